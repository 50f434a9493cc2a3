using Busway.Game.Shell;
using Busway.Game.Vehicle;
using Busway.Platform.Core;
using Busway.Platform.Input;
using Busway.Platform.Packages.Vehicle;
using Busway.Platform.Ui;

namespace Busway.Game.Level;

/// <summary>
/// The HUD's driving controls reach the bus the garage chose: the pedals, the left and right
/// buttons, the reset, rewind and camera buttons go to whichever bus is driven, and the steering
/// wheel is pointed at it. One HUD thus serves all four buses of a level.
/// </summary>
public sealed class HudDriveControls : Component, Records.ILevelRestartable
{
    public SteeringWheel? wheel;

    /// <summary>The note saying which keys tilt the bus; shown only while tilt steers and the pedals are on screen.</summary>
    public SceneObject? tiltHint;

    /// <summary>The accelerator, on screen exactly while the driving controls are.</summary>
    public SceneObject? pedal;

    /// <summary>The left steering button, on screen while the buttons steer.</summary>
    public SceneObject? steerButton;

    /// <summary>
    /// The pedals, arrows, wheel and nitro button: drawn or not by the "OnScreenControls" setting
    /// (0 while the mouse is the device used last, 1 always, 2 never). Hidden, they still work
    /// from their keys and buttons.
    /// </summary>
    public List<SceneObject> driveControls = new();

    private readonly DeviceDrive _devices = new();
    private bool? _drawn;
    private VehicleStandardInput? _driver;

    public void Race(float race) => Driver().SetRaceInput(race);

    public void BrakeDown() => Driver().brakedown();

    public void BrakeUp() => Driver().brakeup();

    public void Steer(float steer) => Driver().SetSteerInput(steer);

    public void ResetClicked() => Driver().ResetCar();

    public void RewindClicked() =>
        (FindFirst<TimeLord>() ?? throw new InvalidOperationException("The level has no TimeLord recording the bus.")).startReverse();

    public void CameraClicked() =>
        (FollowCamera.Find(Engine) ?? throw new InvalidOperationException("The level has no follow camera.")).CameraButtonClicked();

    /// <summary>
    /// A restart: the controls came back drawn or not as they were at the objective's OK, so
    /// the next frame draws them again for the device used now.
    /// </summary>
    public void RestartLevel() => _drawn = null;

    protected override void OnFrame()
    {
        var driver = DrivenInput();
        if (wheel is not null && wheel.InputController is not { ActiveInHierarchy: true })
        {
            wheel.InputController = driver?.SceneObject;
        }
        if (driver is not null)
        {
            _devices.Apply(Engine.Actions, driver, pedal is { ActiveInHierarchy: true }, steerButton is { ActiveInHierarchy: true });
        }
        ShowDriveControls(Prefs.GetInt(ProfileKeys.OnScreenControls, 0) switch
        {
            1 => true,
            2 => false,
            _ => Engine.Actions.LastDevice == InputDevice.Mouse,
        });
        // With tilt chosen no steering control is drawn, so a desktop player is told what tilts instead.
        if (tiltHint is not null)
        {
            var wanted = VehicleStandardInput.istilt && pedal is { ActiveInHierarchy: true };
            if (tiltHint.ActiveSelf != wanted)
            {
                tiltHint.SetActive(wanted);
                if (wanted && tiltHint.FindChild("Keys")?.GetComponent<UiText>() is { } keys)
                {
                    keys.Text = TiltKeys(Engine.Actions);
                }
            }
        }
    }

    /// <summary>The tilt hint's line, from the bindings as they are now ("Q / E or right stick").</summary>
    public static string TiltKeys(ActionMap map)
    {
        var keys = $"{InputNames.ShowKey(map.GetKey(GameAction.TiltLeft))} / {InputNames.ShowKey(map.GetKey(GameAction.TiltRight))}";
        var (left, right) = (map.GetPad(GameAction.TiltLeft), map.GetPad(GameAction.TiltRight));
        var pad = (left, right) == (PadControl.RightStickLeft, PadControl.RightStickRight)
            ? "right stick"
            : $"{InputNames.ShowPad(left)} / {InputNames.ShowPad(right)}";
        return $"{keys} or {pad}";
    }

    private void ShowDriveControls(bool drawn)
    {
        if (_drawn == drawn)
        {
            return;
        }
        _drawn = drawn;
        foreach (var control in driveControls)
        {
            foreach (var graphic in control.GetComponentsInChildren<UiGraphic>(includeInactive: true))
            {
                graphic.Enabled = drawn;
            }
        }
    }

    // Kept while it stays in use: the scene is searched again only when the driven bus changes or is left.
    private VehicleStandardInput? DrivenInput() =>
        _driver is { IsActiveAndEnabled: true } ? _driver : _driver = FindFirst<VehicleStandardInput>();

    private VehicleStandardInput Driver() =>
        DrivenInput() ?? throw new InvalidOperationException("The level has no active VehicleStandardInput on the driven bus.");
}
