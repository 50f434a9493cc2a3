namespace Busway.Platform.Core;

/// <summary>
/// Frame times that vary as a window's do: each one is drawn evenly from
/// [<see cref="Dt"/> - <see cref="Jitter"/>, <see cref="Dt"/> + <see cref="Jitter"/>] by a
/// generator with a fixed seed, so a run with jittered frames plays the same every time. A jitter
/// of 0 gives <see cref="Dt"/> every frame.
/// </summary>
public sealed class JitteredFrameTime
{
    /// <summary>The seed used unless another is given.</summary>
    public const int DefaultSeed = 17017;

    private readonly Random _random;

    /// <summary>Frame times around <paramref name="dt"/>; the jitter must be 0 or more and less than the frame time.</summary>
    public JitteredFrameTime(float dt, float jitter, int seed = DefaultSeed)
    {
        if (!float.IsFinite(dt) || dt <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(dt), dt, "A frame lasts more than 0 s.");
        }
        if (!float.IsFinite(jitter) || jitter < 0f || jitter >= dt)
        {
            throw new ArgumentOutOfRangeException(nameof(jitter), jitter, "The jitter is 0 or more and less than the frame time.");
        }
        Dt = dt;
        Jitter = jitter;
        _random = new Random(seed);
    }

    /// <summary>The middle frame time, seconds.</summary>
    public float Dt { get; }

    /// <summary>How far a frame time strays from <see cref="Dt"/> at most, seconds.</summary>
    public float Jitter { get; }

    /// <summary>The next frame's time.</summary>
    public float Next() => Jitter == 0f ? Dt : Dt + Jitter * (2f * (float)_random.NextDouble() - 1f);
}
