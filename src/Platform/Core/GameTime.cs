namespace Busway.Platform.Core;

/// <summary>
/// Frame time, the time scale and the fixed physics clock. Delayed calls, timed routines and
/// animations run on scaled time; a scale of 0 freezes them and stops physics.
/// </summary>
public sealed class GameTime
{
    private float _scale = 1f;

    /// <summary>The global game-speed factor (0 freezes, 1 is normal). Negative or non-finite values are refused.</summary>
    public float Scale
    {
        get => _scale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of zero or more.");
            }
            _scale = value;
        }
    }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame (after the frame cap).</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; internal set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedStep { get; set; } = 0.02f;

    /// <summary>The physics clock: seconds of physics simulated since the start.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>The longest frame time taken at once, so that a stall never runs a burst of physics steps.</summary>
    public float MaxFrameStep { get; set; } = 1f / 3f;

    /// <summary>Number of frames run so far; the first frame is frame 1.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>True while the engine runs physics steps.</summary>
    public bool InPhysicsStep { get; internal set; }

    internal double PhysicsAccumulator;
}
