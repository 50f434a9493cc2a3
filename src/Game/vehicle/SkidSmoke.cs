using Busway.Platform.Core;
using Busway.Platform.Packages.Vehicle;
using Busway.Platform.Rendering;

namespace Busway.Game.Vehicle;

/// <summary>
/// Tyre smoke behind the rear wheels of the player's bus: each puffs while its wheel slides over
/// the ground (a handbrake turn, a hard skid), so that a skid can be seen as well as felt.
/// </summary>
public class SkidSmoke : Component
{
    /// <summary>Sideways tyre speed, units per second, above which a sliding wheel smokes even without rolling.</summary>
    public const float SlipToSmoke = 1f;

    /// <summary>Forward speed above which a locked, sliding wheel smokes.</summary>
    public const float SpeedToSmoke = 2f;

    public ParticleEmitter? left;
    public ParticleEmitter? right;

    private VehicleController? _vehicle;

    protected override void OnEnabled()
    {
        _vehicle = GetComponent<VehicleController>();
    }

    protected override void OnFrame()
    {
        if (_vehicle is not { } v)
        {
            return;
        }
        var wheels = v.Wheels;
        var speed = MathF.Abs(v.ForwardSpeed);
        // The rear wheels are listed after the front ones; a bus set up without them simply makes no smoke.
        Puff(left, wheels.Count > 2 ? wheels[2] : null, speed);
        Puff(right, wheels.Count > 3 ? wheels[3] : null, speed);
    }

    private static void Puff(ParticleEmitter? smoke, WheelState? wheel, float speed)
    {
        if (smoke is null)
        {
            return;
        }
        smoke.Emitting = wheel is { Grounded: true, Sliding: true } && (MathF.Abs(wheel.SlipSpeed) > SlipToSmoke || speed > SpeedToSmoke);
    }
}
