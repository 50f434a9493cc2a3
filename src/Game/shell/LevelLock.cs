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
        if (Button.SceneObject.FindChild("Number")?.GetComponent<UiText>() is { } number)
        {
            if (NumberText is not null)
            {
                NumberText.Text = number.Text;
            }
            // The focus stops on a locked tile and says what opens it: the level before.
            if (GetComponent<FocusNote>() is { } note)
            {
                note.Text = int.TryParse(number.Text, out var n) && n > 1 ? $"Locked: finish level {n - 1} to open it" : "Locked: finish the levels before it";
            }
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
