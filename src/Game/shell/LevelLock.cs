using Busway.Platform.Core;
using Busway.Platform.Ui;

namespace Busway.Game.Shell;

/// <summary>
/// A level's lock badge. While the badge shows, its level button takes no presses, from the
/// pointer, a key or a script alike; when the list opens the level, the button comes alive.
/// </summary>
public class LevelLock : Component
{
    public UiButton? Button;

    protected override void OnEnabled()
    {
        if (Button is not null)
        {
            Button.Interactable = false;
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
