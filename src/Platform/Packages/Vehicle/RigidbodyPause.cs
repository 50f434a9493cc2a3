using Busway.Platform.Core;
using Busway.Platform.Physics;

namespace Busway.Platform.Packages.Vehicle;

/// <summary>
/// The stunt-ramp component on the bus. When the bus meets a trigger tagged "stunt", the ramp's
/// box collider is switched off (each ramp fires once), the HUD's reset button is hidden, and
/// 0.4 s later the follow camera stops swinging round to the motion for the jump; 1.5 s after
/// that the time scale is 1 again, the camera follows the motion and the reset button is back.
/// A missing HUD (<see cref="IRampHud"/>) or follow camera stops the step that needs it, in the log.
/// </summary>
public sealed class RigidbodyPause : Component
{
    /// <summary>Raised when a ramp fires, with the ramp's collider, for level code that wants to know.</summary>
    public event Action<Collider>? RampEntered;

    protected internal override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Tag != "stunt")
        {
            return;
        }
        var box = other.SceneObject.GetComponent<BoxCollider>() ?? other;
        box.Enabled = false;
        RampEntered?.Invoke(other);
        Hud().ResetButton?.SetActive(false);
        CallLater(nameof(comMoveStunt), 0.4f);
    }

    /// <summary>The jump begins: the camera stops following the motion, and the end is scheduled.</summary>
    public void comMoveStunt()
    {
        Camera().smoothFollow.followVelocity = false;
        timescalehalf();
    }

    /// <summary>Schedules the end of the jump 1.5 s later; it does not change the time scale.</summary>
    public void timescalehalf() => CallLater(nameof(stuntbreak), 1.5f);

    /// <summary>The jump is over: normal speed, the camera follows the motion again, the reset button is back.</summary>
    public void stuntbreak()
    {
        Time.Scale = 1f;
        Camera().smoothFollow.followVelocity = true;
        Hud().ResetButton?.SetActive(true);
    }

    private IRampHud Hud() =>
        FindFirst<IRampHud>() ?? throw new InvalidOperationException("No level HUD (a component implementing IRampHud) is active; the ramp cannot reach the reset button.");

    private FollowCamera Camera() =>
        FollowCamera.Find(Engine) ?? throw new InvalidOperationException("No follow camera in the scene; add a FollowCamera to the main camera.");
}
