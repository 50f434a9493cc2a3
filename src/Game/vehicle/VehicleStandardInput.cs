using Busway.Game.Level;
using Busway.Platform.Core;
using Busway.Platform.Input;
using Busway.Platform.Packages.Vehicle;
using Busway.Platform.Rendering;

namespace Busway.Game.Vehicle;

/// <summary>
/// The driver's controls on the player's bus. The pedals, steering buttons, the steering wheel
/// and tilt write a race value and a steering value; every physics step they become the bus's
/// steering, throttle, brake and handbrake. Holding the brake lights the brake lights and pulls
/// the chase camera in.
/// </summary>
public class VehicleStandardInput : Component, Records.ILevelRestartable
{
    /// <summary>Tilt steering is on: the accelerometer steers every frame.</summary>
    public static bool istilt;

    public VehicleController? target;
    public bool continuousForwardAndReverse = true;
    public string steerAxis = "Horizontal";
    public string throttleAndBrakeAxis = "Vertical";
    public Key resetVehicleKey = Key.Return;
    public float MyRaceInput;
    public float MySteerInput;
    public float myhandbrakeinput;
    public bool isbrakecamera;
    public float cameramaxval = 10f;
    public float cameraminval = 7f;
    public SmoothFollowSettings? cameradistance;
    public bool m_doReset;

    /// <summary>
    /// A restart: the controls let go (a control released while the HUD was hidden, in a fall,
    /// left its value behind); keys still held drive again from the next frame.
    /// </summary>
    public void RestartLevel()
    {
        MyRaceInput = 0f;
        MySteerInput = 0f;
        myhandbrakeinput = 0f;
        isbrakecamera = false;
        m_doReset = false;
        SetBrakeLights(false);
        (target ?? GetComponent<VehicleController>())?.ClearInputs();
    }

    /// <summary>The on-screen accelerator, the brake and the nitro relay: +1 accelerate, -1 brake or reverse, 0 released.</summary>
    public void SetRaceInput(float race) => MyRaceInput = race;

    /// <summary>The brake control is pressed: brake (or reverse), brake lights on, the camera closes in.</summary>
    public void brakedown()
    {
        isbrakecamera = true;
        MyRaceInput = -1f;
        SetBrakeLights(true);
    }

    /// <summary>The brake control is released.</summary>
    public void brakeup()
    {
        isbrakecamera = false;
        MyRaceInput = 0f;
        SetBrakeLights(false);
    }

    /// <summary>A steering value from the buttons, the wheel or the stunt finish; it also ends tilt steering.</summary>
    public void SetSteerInput(float steer)
    {
        istilt = false;
        MySteerInput = steer;
    }

    /// <summary>Tilt steering on, starting from the accelerometer's current value.</summary>
    public void SetTilt()
    {
        istilt = true;
        MySteerInput = Input.AccelerationX;
    }

    /// <summary>The reset button: at the next physics step the bus is put back on the level's route, at rest (see <see cref="CourseReturn"/>), or set upright where it stands.</summary>
    public void ResetCar() => m_doReset = true;

    protected override void OnCreated()
    {
        cameradistance = FollowCamera.Find(Engine)?.smoothFollow;
    }

    protected override void OnEnabled()
    {
        target ??= GetComponent<VehicleController>();
    }

    /// <summary>Where the bus stood when the level started: the route back to the course starts here.</summary>
    public System.Numerics.Vector3 StartPosition { get; private set; }

    protected override void OnSceneStart()
    {
        StartPosition = (target?.SceneObject ?? SceneObject).Transform.Position;
        istilt = false;
        MyRaceInput = 0f;
        MySteerInput = 0f;
        myhandbrakeinput = 0f;
        isbrakecamera = false;
    }

    protected override void OnPhysicsStep()
    {
        if (target is null)
        {
            return;
        }
        float steering, forward, reverse;
        if (Input.IsEditor)
        {
            var axis = Finite(Input.GetAxis(throttleAndBrakeAxis));
            steering = Math.Clamp(Finite(Input.GetAxis(steerAxis)), -1f, 1f);
            forward = Math.Clamp(axis, 0f, 1f);
            reverse = Math.Clamp(-axis, 0f, 1f);
        }
        else
        {
            var race = Finite(MyRaceInput);
            steering = Math.Clamp(Finite(MySteerInput), -1f, 1f);
            forward = Math.Clamp(race, 0f, 1f);
            reverse = Math.Clamp(-race, 0f, 1f);
        }
        var handbrake = Finite(myhandbrakeinput);
        if (StuntFinalPosition.isOver)
        {
            // Past the stunt finish the bus skids round to a stop whatever the player does.
            steering = -1f;
            handbrake = 1f;
        }
        var (throttle, brake) = ThrottleAndBrake(forward, reverse, target.ForwardSpeed);
        target.Steering = steering;
        target.Throttle = throttle;
        target.Brake = brake;
        target.Handbrake = handbrake;
        if (m_doReset)
        {
            // Back on the course where the level has a route; otherwise upright where it stands.
            if (CourseReturn.TryFind(Engine, target, StartPosition, out var position, out var rotation))
            {
                target.PlaceAt(position, rotation);
            }
            else
            {
                target.ResetVehicle();
            }
            m_doReset = false;
        }
    }

    /// <summary>The pedal mapping: one brake control both brakes and, from a standstill, reverses.</summary>
    public (float Throttle, float Brake) ThrottleAndBrake(float forward, float reverse, float speed)
    {
        if (!continuousForwardAndReverse)
        {
            return Input.IsDown(Key.LeftControl) || Input.IsDown(Key.RightControl) ? (-reverse, 0f) : (forward, reverse);
        }
        if (speed > 0.1f)
        {
            return (forward, reverse);
        }
        if (reverse > 0.1f)
        {
            return (-reverse, 0f);
        }
        if (forward <= 0.1f)
        {
            return (0f, 0f);
        }
        if (speed >= -0.1f)
        {
            return (forward, 0f);
        }
        return (0f, forward);
    }

    protected override void OnFrame()
    {
        if (cameradistance is { } cam)
        {
            var step = 0.6f * Time.DeltaTime;
            if (isbrakecamera)
            {
                cam.distance -= step;
            }
            if (cam.distance < cameraminval)
            {
                cam.distance = cameraminval;
            }
            if (!isbrakecamera)
            {
                cam.distance += step;
                if (cam.distance > cameramaxval)
                {
                    cam.distance = cameramaxval;
                }
            }
        }
        if (istilt)
        {
            MySteerInput = Input.AccelerationX;
        }
        // The bus's own reset key works unless the player gave that key to another action
        // (Return is OK in the dialogs); the Reset action's keys work through the HUD's button.
        if (target is not null && Engine.Actions.OwnKeyWentDown(resetVehicleKey, GameAction.Reset))
        {
            m_doReset = true;
        }
    }

    private void SetBrakeLights(bool on)
    {
        var flare = SceneObject.FindChild("body/BackLightFlare");
        if (flare is null)
        {
            return;
        }
        if (flare.GetComponent<FlareEffect>() is { } f)
        {
            f.Enabled = on;
        }
        if (flare.ChildCount > 0 && flare.GetChild(0).GetComponent<FlareEffect>() is { } f2)
        {
            f2.Enabled = on;
        }
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
