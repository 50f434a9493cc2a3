using Busway.Platform.Audio.Dsp;

namespace Busway.Platform.Audio;

/// <summary>
/// Filtered noise, with a tone mixed in if wanted: wind, road rumble, a tyre's squeal, a scrape,
/// the nitro's roar, a town's hum. Its level, corner and tone glide as they are changed.
/// </summary>
public sealed class NoiseSound : ISoundGenerator
{
    public enum Shape
    {
        LowPass,
        BandPass,
        HighPass,
    }

    private Noise _noise;
    private Biquad _filter;
    private Biquad _second;
    private float _re = 1f;
    private float _im;
    private double _wobblePhase;
    private float _level;
    private float _flutter = 1f;
    private int _flutterLeft;

    public NoiseSound(Shape shape, float hz, float q = 0.707f, uint seed = 7)
    {
        Filter = shape;
        Hz = hz;
        Q = q;
        _noise = new Noise(seed);
    }

    public Shape Filter { get; set; }
    public float Hz { get; set; }
    public float Q { get; set; }
    public float Level { get; set; }

    /// <summary>A tone in Hz mixed with the noise (0 for none), at <see cref="ToneLevel"/>.</summary>
    public float ToneHz { get; set; }
    public float ToneLevel { get; set; }

    /// <summary>The tone's slow wander, as a share of its frequency, at <see cref="WobbleHz"/>.</summary>
    public float Wobble { get; set; }
    public float WobbleHz { get; set; } = 5f;

    /// <summary>0..1: how much the level jumps about (grit for a scrape, gusts for rumble).</summary>
    public float Flutter { get; set; }

    public void Render(Span<float> mono, float pitch, int rate)
    {
        var n = mono.Length;
        var hz = Hz * pitch;
        switch (Filter)
        {
            case Shape.LowPass:
                _filter.SetLowPass(hz, Q, rate);
                _second.SetLowPass(hz * 1.5f, 0.7f, rate);
                break;
            case Shape.HighPass:
                _filter.SetHighPass(hz, Q, rate);
                _second.SetLowPass(MathF.Min(rate * 0.45f, hz * 6f), 0.7f, rate);
                break;
            default:
                _filter.SetBandPass(hz, Q, rate);
                _second.SetLowPass(MathF.Min(rate * 0.45f, hz * 3f), 0.7f, rate);
                break;
        }
        var level1 = float.IsFinite(Level) ? Math.Clamp(Level, 0f, 2f) : 0f;
        var dLevel = (level1 - _level) / Math.Max(1, n);
        var flutter = Math.Clamp(Flutter, 0f, 1f);
        var tone = ToneLevel > 0f && ToneHz > 0f;
        float stepSin = 0f, stepCos = 1f;
        if (tone)
        {
            // The wander moves a block at a time; the tone turns a phasor, a multiply a sample.
            _wobblePhase = (_wobblePhase + WobbleHz * n / (double)rate) % 1.0;
            var w = 1f + Wobble * MathF.Sin((float)(_wobblePhase * 2 * Math.PI));
            (stepSin, stepCos) = MathF.SinCos(2f * MathF.PI * ToneHz * pitch * w / rate);
            var norm = _re == 0f && _im == 0f ? 0f : 1f / MathF.Sqrt(_re * _re + _im * _im);
            (_re, _im) = norm == 0f ? (1f, 0f) : (_re * norm, _im * norm);
        }
        var toneLevel = ToneLevel;
        for (var i = 0; i < n; i++)
        {
            _level += dLevel;
            var s = _second.Process(_filter.Process(_noise.Next()));
            if (tone)
            {
                var re = _re * stepCos - _im * stepSin;
                _im = _re * stepSin + _im * stepCos;
                _re = re;
                s += toneLevel * _im;
            }
            if (flutter > 0f && --_flutterLeft <= 0)
            {
                _flutterLeft = rate / 60 + (int)(MathF.Abs(_noise.Next()) * rate / 30);
                _flutter = 1f - flutter * MathF.Abs(_noise.Next());
            }
            mono[i] = s * _level * (flutter > 0f ? _flutter : 1f);
        }
    }
}
