/*
 * A component for script tests to act on: methods that controls can be bound to by name, a GUI
 * button that pays 1, and public totals of input. The handlers leave their results in the
 * preferences, the log, the time scale or the app, where a test can look for them.
 */
using Busway.Platform.Core;
using Busway.Platform.Input;

namespace Busway.Platform.Tests.Scripting;

/// <summary>Handlers for scripted presses, and a count of frames in which the Up key was held.</summary>
public sealed class ScriptProbe : Component
{
    /// <summary>
    /// Counts frames with the key down, not presses, so holding for three frames gives 3.
    /// </summary>
    public int UpFrames;
    public int RightFrames;
    public float WheelTotal;

    public void Pay(int amount)
    {
        // An unset amount counts as 0, so the first payment sets the total.
        Prefs.SetInt("UserCash", Prefs.GetInt("UserCash", 0) + amount);
        Log($"Paid {amount}");
    }

    public void Freeze() => Time.Scale = 0f;

    public void QuitGame() => App.Quit();

    public void GoInBackground(string scene) => Scenes.LoadInBackground(scene);

    protected override void OnGui(Busway.Platform.Ui.Gui gui)
    {
        if (gui.Button(new Busway.Platform.Ui.Rect(10, 10, 120, 40), "Tip"))
        {
            Pay(1);
        }
    }

    protected override void OnFrame()
    {
        if (Input.IsDown(Key.Up))
        {
            UpFrames++;
        }
        if (Input.SecondaryHeld)
        {
            RightFrames++;
        }
        WheelTotal += Input.Wheel;
    }
}
