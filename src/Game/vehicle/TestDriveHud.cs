using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Platform.Core;
using Busway.Platform.Packages.Vehicle;
using Busway.Platform.Ui;

namespace Busway.Game.Vehicle;

/// <summary>
/// The heads-up display of the test drive: it relays the nitro button like a level does, shows
/// the steering buttons or the wheel for the stored control scheme, shows the speed, and lends
/// its reset button to the stunt ramps.
/// </summary>
public class TestDriveHud : Component, IRampHud
{
    public SceneObject? resetbutton;
    public UiText? speedText;
    public List<SceneObject> steeringButtons = new();
    public SceneObject? steeringWheel;
    public UiText? schemeText;
    public SteeringWheel? wheel;

    private int _shownSpeed = int.MinValue;
    private readonly DeviceDrive _devices = new();
    private VehicleStandardInput? _driver;

    public SceneObject? ResetButton => resetbutton;

    // The test drive holds four buses, so the pedals and buttons reach whichever one is driven.

    /// <summary>The accelerator: +1 pressed, 0 released.</summary>
    public void Race(float race) => Driver()?.SetRaceInput(race);

    /// <summary>The brake pressed.</summary>
    public void BrakeDown() => Driver()?.brakedown();

    /// <summary>The brake released.</summary>
    public void BrakeUp() => Driver()?.brakeup();

    /// <summary>A steering button: -1 left, +1 right, 0 released.</summary>
    public void Steer(float steer) => Driver()?.SetSteerInput(steer);

    /// <summary>
    /// The test drive's skid control: holds the handbrake on while pressed (1) and lets it go (0).
    /// A level has no such control; there the handbrake only comes on at the stunt finish.
    /// </summary>
    public void Handbrake(float on)
    {
        if (Driver() is { } d)
        {
            d.myhandbrakeinput = on;
        }
    }

    /// <summary>The reset button.</summary>
    public void ResetClicked() => Driver()?.ResetCar();

    /// <summary>Nitro pressed: full throttle and the boost, as in a level.</summary>
    public void NitroButtonClickedDown()
    {
        FindFirst<VehicleStandardInput>()?.SetRaceInput(1f);
        FindFirst<VehicleNitro>()?.NitroButtonClickedDown1();
    }

    /// <summary>Nitro released.</summary>
    public void NitroButtonClickedUp()
    {
        FindFirst<VehicleStandardInput>()?.SetRaceInput(0f);
        FindFirst<VehicleNitro>()?.NitroButtonClickedUp1();
    }

    /// <summary>Switches between the steering buttons and the steering wheel.</summary>
    public void SwitchControlsClicked()
    {
        Prefs.SetInt(ProfileKeys.Controls, Prefs.GetInt(ProfileKeys.Controls, ControlScheme.Default) == ControlScheme.Wheel ? ControlScheme.Buttons : ControlScheme.Wheel);
        ShowScheme();
    }

    protected override void OnSceneStart()
    {
        // The test drive has no stunt finish, so a finish reached in a level played before must not hold the bus in a skid here.
        StuntFinalPosition.isOver = false;
        ShowScheme();
    }

    protected override void OnFrame()
    {
        if (wheel is not null && wheel.InputController is null && wheel.IsActiveAndEnabled)
        {
            wheel.InputController = Driver()?.SceneObject;
        }
        if (Driver() is { } driver)
        {
            _devices.Apply(Engine.Actions, driver, pedals: true, steering: steeringButtons.Exists(b => b.ActiveInHierarchy));
        }
        if (speedText is null)
        {
            return;
        }
        // As the level's speed meter shows it: three times the forward speed, unsigned.
        var speed = (int)MathF.Abs(Prefs.GetFloat(ProfileKeys.BusSpeed, 0f) * 3f);
        if (speed != _shownSpeed)
        {
            _shownSpeed = speed;
            speedText.Text = speed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    // Kept while it stays in use: the scene is searched again only when the driven bus changes.
    private VehicleStandardInput? Driver() =>
        _driver is { IsActiveAndEnabled: true } ? _driver : _driver = FindFirst<VehicleStandardInput>();

    private void ShowScheme()
    {
        var wheel = Prefs.GetInt(ProfileKeys.Controls, ControlScheme.Default) == ControlScheme.Wheel;
        foreach (var b in steeringButtons)
        {
            b.SetActive(!wheel);
        }
        steeringWheel?.SetActive(wheel);
        if (schemeText is not null)
        {
            schemeText.Text = wheel ? "WHEEL" : "BUTTONS";
        }
        if (!wheel)
        {
            FindFirst<VehicleStandardInput>()?.SetSteerInput(0f);
        }
    }
}
