using Busway.Game.Shell;
using Busway.Game.Shell.Settings;
using Busway.Platform.Core;
using Busway.Platform.Input;

namespace Busway.Game.Level;

/// <summary>
/// When the window loses the focus while the level runs (after the objective's OK, before the
/// end), the level pauses as the pause key would, unless the player switched that off in
/// Settings ("PauseOnFocusLoss").
/// </summary>
public sealed class FocusLossPause : Component
{
    private bool _hadFocus = true;

    protected override void OnFrame()
    {
        var focused = App.HasFocus;
        if (_hadFocus && !focused && Prefs.GetInt(ProfileKeys.PauseOnFocusLoss, SettingsDefaults.Of(ProfileKeys.PauseOnFocusLoss)) != 0
            && GameplayScript.isGameStarted && !GameplayScript.isGameComplete && !Engine.Actions.DrivingSuspended)
        {
            Engine.Actions.Pulse(GameAction.Pause);
        }
        _hadFocus = focused;
    }
}
