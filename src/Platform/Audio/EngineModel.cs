namespace Busway.Platform.Audio;

/// <summary>
/// What a vehicle's engine does, for its sound: revs from the wheels' speed through an automatic
/// gearbox that shifts up past <see cref="ShiftUpRpm"/> and down under <see cref="ShiftDownRpm"/>,
/// with a short dip at each change (the clutch lets go, the load falls away, the revs drop to the
/// new gear's); the load follows the throttle. With the wheels off the ground the engine revs
/// freely with the throttle; standing, it idles.
/// </summary>
public sealed class EngineModel
{
    private float _shiftLeft;

    public float IdleRpm { get; set; } = 650f;
    public float MaxRpm { get; set; } = 2500f;
    public float ShiftUpRpm { get; set; } = 2050f;
    public float ShiftDownRpm { get; set; } = 1050f;
    public float[] GearRatios { get; set; } = { 3.4f, 2.05f, 1.4f, 1.0f, 0.78f };
    public float FinalDrive { get; set; } = 5.8f;
    public float WheelRadius { get; set; } = 0.55f;

    /// <summary>Seconds a gear change takes.</summary>
    public float ShiftSeconds { get; set; } = 0.32f;

    /// <summary>How fast the revs follow (per second), as a share of the way left.</summary>
    public float RevResponse { get; set; } = 9f;

    public float Rpm { get; private set; } = 650f;

    /// <summary>1 for first; 0 in reverse is not kept apart (it runs in first).</summary>
    public int Gear { get; private set; } = 1;

    /// <summary>0 (coasting) to 1 (full throttle).</summary>
    public float Load { get; private set; }

    public bool Shifting => _shiftLeft > 0f;

    /// <summary>Counts the changes up and down (tests and the HUD read it).</summary>
    public int Shifts { get; private set; }

    public void Reset()
    {
        Rpm = IdleRpm;
        Gear = 1;
        Load = 0f;
        _shiftLeft = 0f;
    }

    /// <param name="dt">Seconds since the last update.</param>
    /// <param name="wheelSpeed">The driven wheels' speed over the ground, m/s (either way).</param>
    /// <param name="throttle">0..1.</param>
    /// <param name="grounded">Whether the driven wheels touch the ground.</param>
    public void Update(float dt, float wheelSpeed, float throttle, bool grounded)
    {
        if (!(dt > 0f))
        {
            return;
        }
        wheelSpeed = float.IsFinite(wheelSpeed) ? MathF.Abs(wheelSpeed) : 0f;
        throttle = float.IsFinite(throttle) ? Math.Clamp(throttle, 0f, 1f) : 0f;
        var top = Math.Max(1, GearRatios.Length);
        Gear = Math.Clamp(Gear, 1, top);
        float target;
        if (grounded)
        {
            target = MathF.Max(IdleRpm, WheelRpm(wheelSpeed, Gear));
            if (!Shifting)
            {
                if (target > ShiftUpRpm && Gear < top)
                {
                    Shift(+1);
                }
                else if (Gear > 1 && WheelRpm(wheelSpeed, Gear) < ShiftDownRpm)
                {
                    Shift(-1);
                }
            }
            if (Shifting)
            {
                // The new gear's revs, a little under while the clutch takes up.
                target = MathF.Max(IdleRpm, WheelRpm(wheelSpeed, Gear)) * 0.97f;
            }
        }
        else
        {
            target = IdleRpm + throttle * (MaxRpm - IdleRpm) * 0.85f;
        }
        target = MathF.Min(target, MaxRpm);
        var rate = Shifting ? RevResponse * 2.2f : RevResponse;
        Rpm += (target - Rpm) * (1f - MathF.Exp(-rate * dt));
        var loadTarget = Shifting ? 0f : throttle;
        Load += (loadTarget - Load) * (1f - MathF.Exp(-12f * dt));
        _shiftLeft = MathF.Max(0f, _shiftLeft - dt);
    }

    /// <summary>The engine's revs that <paramref name="speed"/> means in <paramref name="gear"/>.</summary>
    public float WheelRpm(float speed, int gear)
    {
        var ratio = GearRatios.Length == 0 ? 1f : GearRatios[Math.Clamp(gear, 1, GearRatios.Length) - 1];
        return speed / (2f * MathF.PI * MathF.Max(0.05f, WheelRadius)) * 60f * ratio * FinalDrive;
    }

    private void Shift(int step)
    {
        Gear += step;
        Shifts++;
        _shiftLeft = ShiftSeconds;
    }
}
