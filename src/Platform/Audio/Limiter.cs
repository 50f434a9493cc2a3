namespace Busway.Platform.Audio;

/// <summary>
/// Keeps the mix under a ceiling: the gain falls at once to whatever keeps a sample under it and
/// recovers over about a fifth of a second, so a loud moment is turned down instead of clipped.
/// </summary>
public sealed class Limiter
{
    private float _gain = 1f;
    private float _release;

    public Limiter(int sampleRate, float ceiling = 0.89f, float releaseSeconds = 0.2f)
    {
        Ceiling = ceiling;
        _release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    /// <summary>The highest sample the limiter lets through (0.89 is 1 dB under full scale).</summary>
    public float Ceiling { get; }

    /// <summary>The gain now applied (1 when nothing is being turned down).</summary>
    public float Gain => _gain;

    /// <summary>Limits interleaved stereo samples in place.</summary>
    public void Process(Span<float> stereo)
    {
        var g = _gain;
        var ceiling = Ceiling;
        var release = _release;
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var l = stereo[i];
            var r = stereo[i + 1];
            if (!float.IsFinite(l) || !float.IsFinite(r))
            {
                l = 0f;
                r = 0f;
            }
            var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            g += (1f - g) * release;
            if (peak * g > ceiling)
            {
                g = ceiling / peak;
            }
            stereo[i] = l * g;
            stereo[i + 1] = r * g;
        }
        _gain = g;
    }
}
