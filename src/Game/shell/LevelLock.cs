using Busway.Platform.Core;
using Busway.Platform.Ui;

namespace Busway.Game.Shell;

/// <summary>
/// A level's lock badge. While the badge shows, its level button takes no presses, from the
/// pointer, a key or a script alike; when the list opens the level, the button comes alive.
/// The badge covers the whole tile, so it shows the tile's number itself.
/// </summary>
public class LevelLock : Component
{
    public UiButton? Button;

    /// <summary>The badge's own number, filled from the covered tile's "Number" text.</summary>
    public UiText? NumberText;

    protected override void OnEnabled()
    {
        if (Button is null)
        {
            return;
        }
        Button.Interactable = false;
        if (NumberText is not null && Button.SceneObject.FindChild("Number")?.GetComponent<UiText>() is { } number)
        {
            NumberText.Text = number.Text;
        }
    }

    protected override void OnDisabled()
    {
        if (Button is not null)
        {
            Button.Interactable = true;
        }
    }
}
