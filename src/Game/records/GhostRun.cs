namespace Busway.Game.Records;

/// <summary>
/// A recorded run: the level, the bus, the bus's pose sampled every <see cref="Interval"/>
/// seconds of level time from the objective's OK, the level-clock time at each checkpoint and
/// the run's finishing time.
/// </summary>
public sealed class GhostRun
{
    /// <summary>Samples a second of level time.</summary>
    public const float SamplesPerSecond = 20f;

    public GhostRun(string level, int bus, float interval, float time, IReadOnlyList<GhostPose> samples, IReadOnlyList<float> checkpoints)
    {
        if (samples.Count == 0)
        {
            throw new ArgumentException("A recorded run needs at least one sample.", nameof(samples));
        }
        if (!float.IsFinite(interval) || interval <= 0f)
        {
            throw new ArgumentException("The sample interval must be a positive number of seconds.", nameof(interval));
        }
        Level = level;
        Bus = bus;
        Interval = interval;
        Time = time;
        Samples = samples;
        Checkpoints = checkpoints;
    }

    public string Level { get; }

    /// <summary>The bus driven, 1 for the first.</summary>
    public int Bus { get; }

    /// <summary>Seconds of level time between samples.</summary>
    public float Interval { get; }

    /// <summary>The run's finishing time in level-clock seconds.</summary>
    public float Time { get; }

    public IReadOnlyList<GhostPose> Samples { get; }

    /// <summary>Level-clock seconds at each checkpoint passed, in order.</summary>
    public IReadOnlyList<float> Checkpoints { get; }

    /// <summary>The pose at a level time, between the two samples around it; held at the first and last sample outside the run.</summary>
    public GhostPose PoseAt(float time)
    {
        if (!(time > 0f))
        {
            return Samples[0];
        }
        var at = time / Interval;
        var index = (int)MathF.Floor(Math.Min(at, Samples.Count - 1));
        if (index >= Samples.Count - 1)
        {
            return Samples[^1];
        }
        return GhostPose.Lerp(Samples[index], Samples[index + 1], at - index);
    }
}
