namespace Busway.Game.Records;

/// <summary>
/// Samples a bus's pose at a fixed rate of level time. Frames do not fall on the sample times, so
/// each sample is taken between the poses of the frames either side of it.
/// </summary>
public sealed class GhostRecorder
{
    // Half an hour of driving at the usual rate; a run longer than that records no further.
    private const int MaxSamples = 36000;

    private readonly GhostSamples _samples = new();
    private GhostPose _last;
    private float _lastTime;

    public GhostRecorder(float interval = 1f / GhostRun.SamplesPerSecond)
    {
        Interval = interval;
    }

    /// <summary>Seconds of level time between samples.</summary>
    public float Interval { get; }

    public IReadOnlyList<GhostPose> Samples => _samples;

    /// <summary>Starts a new recording with the pose at level time 0.</summary>
    public void Begin(GhostPose first)
    {
        _samples.Clear();
        _samples.Add(first);
        _last = first;
        _lastTime = 0f;
    }

    /// <summary>Enters the pose at a later level time; every sample time passed since the last call gets its sample.</summary>
    public void Record(float time, GhostPose pose)
    {
        if (_samples.Count == 0 || !(time > _lastTime) || !pose.IsFinite)
        {
            return;
        }
        while (_samples.Count < MaxSamples)
        {
            var due = _samples.Count * Interval;
            if (due > time)
            {
                break;
            }
            var t = (due - _lastTime) / (time - _lastTime);
            _samples.Add(GhostPose.Lerp(_last, pose, Math.Clamp(t, 0f, 1f)));
        }
        _last = pose;
        _lastTime = time;
    }

    /// <summary>The recording so far as a run of the level.</summary>
    public GhostRun ToRun(string level, int bus, float time, IReadOnlyList<float> checkpoints) =>
        new(level, bus, Interval, time, _samples.ToArray(), checkpoints.ToArray());
}
