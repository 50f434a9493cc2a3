using Busway.Game.Shell.Settings;
using Busway.Platform.Core;
using Busway.Platform.Input;
using Busway.Platform.Ui;

namespace Busway.Game.Level;

/// <summary>
/// The player's settings in the level HUD: the on-screen driving controls show always, never,
/// or while the mouse is the device used last; and when the window loses the focus while the
/// level runs, the level pauses as the pause key would.
/// <para>Hidden controls stay live (only their pictures go), so their keys and pad controls keep
/// driving; hidden, the mouse cannot press them.</para>
/// </summary>
public sealed class HudSettings : Component
{
    /// <summary>The on-screen driving controls.</summary>
    public SceneObject? controls;

    private readonly List<UiGraphic> _hidden = new();
    private bool _shown = true;
    private bool _hadFocus = true;

    /// <summary>True while the on-screen controls are drawn.</summary>
    public bool ControlsShown => _shown;

    protected override void OnFrame()
    {
        var focused = App.HasFocus;
        if (_hadFocus && !focused && Prefs.GetInt(SettingsKeys.PauseOnFocusLoss, 1) != 0
            && GameplayScript.isGameStarted && !GameplayScript.isGameComplete && !Engine.Actions.DrivingSuspended)
        {
            Engine.Actions.Pulse(GameAction.Pause);
        }
        _hadFocus = focused;

        var wanted = Prefs.GetInt(SettingsKeys.OnScreenControls, 0) switch
        {
            1 => true,
            2 => false,
            _ => Engine.Actions.LastDevice == InputDevice.Mouse,
        };
        if (wanted != _shown && controls is not null)
        {
            Show(wanted);
        }
    }

    protected override void OnDisabled()
    {
        if (!_shown)
        {
            Show(true);
        }
    }

    private void Show(bool show)
    {
        _shown = show;
        if (show)
        {
            foreach (var g in _hidden)
            {
                g.Enabled = true;
            }
            _hidden.Clear();
            return;
        }
        foreach (var g in controls!.GetComponentsInChildren<UiGraphic>(includeInactive: true))
        {
            if (g.Enabled)
            {
                g.Enabled = false;
                _hidden.Add(g);
            }
        }
    }
}
