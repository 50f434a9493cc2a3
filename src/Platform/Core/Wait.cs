namespace Busway.Platform.Core;

/// <summary>Something a timed routine can wait for: it resumes once <see cref="IsDone"/> is true.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}

/// <summary>The waits a timed routine yields.</summary>
public static class Wait
{
    /// <summary>Wait this many seconds of scaled time (a time scale of 0 holds the routine).</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, scaled: true);

    /// <summary>Wait this many seconds of real time, whatever the time scale.</summary>
    public static WaitSeconds RealSeconds(float seconds) => new(seconds, scaled: false);

    /// <summary>Wait until the next frame.</summary>
    public static readonly object Frame = new WaitFrameMarker();

    /// <summary>Wait until a condition holds; it is checked once a frame.</summary>
    public static IWaitable Until(Func<bool> condition) => new WaitUntil(condition);

    private sealed class WaitFrameMarker;

    private sealed class WaitUntil(Func<bool> condition) : IWaitable
    {
        public bool IsDone => condition();
    }
}

/// <summary>A wait of a number of seconds, of scaled or real time.</summary>
public sealed class WaitSeconds(float seconds, bool scaled)
{
    public float Duration { get; } = seconds;
    public bool Scaled { get; } = scaled;
}
