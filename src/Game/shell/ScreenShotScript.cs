using Busway.Platform.Core;
using Busway.Platform.Input;

namespace Busway.Game.Shell;

/// <summary>
/// The screenshot key (F unless rebound): every press counts up "ImageName" in the profile and asks for the frame
/// to be saved as a picture named by that count. The game puts one in every scene it starts.
/// </summary>
public sealed class ScreenShotScript : Component
{
    /// <summary>The name of the object the game adds to every scene.</summary>
    public const string ObjectName = "ScreenShot";

    /// <summary>The count of screenshot presses, as the profile holds it.</summary>
    public int imageName;

    /// <summary>The file name a count is saved under.</summary>
    public static string FileNameFor(int count) => $"busway-{count}.png";

    /// <summary>Makes every scene the engine starts carry a screenshot key, unless its file already has one.</summary>
    public static void AddToEveryScene(Engine engine)
        => engine.Scenes.AddToEveryScene<ScreenShotScript>(ObjectName);

    protected override void OnSceneStart() => imageName = Prefs.GetInt(ProfileKeys.ImageName, 0);

    protected override void OnFrame()
    {
        if (!Engine.Actions.WentDown(GameAction.Screenshot))
        {
            return;
        }
        imageName++;
        Prefs.SetInt(ProfileKeys.ImageName, imageName);
        App.RequestScreenshot(FileNameFor(imageName));
    }
}
