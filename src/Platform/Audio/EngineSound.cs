using Busway.Platform.Audio.Dsp;

namespace Busway.Platform.Audio;

/// <summary>
/// A diesel engine made as it runs: the firing frequency (revs / 60 x cylinders / 2) and its
/// harmonics, brighter under load; the clatter of each firing (noise bursts through a band
/// filter); the exhaust (dark noise pulsing with the firing) and the intake (a band of noise
/// that rises with the revs and opens with the throttle). Off the throttle the harmonics drop and
/// the exhaust burbles. Set <see cref="Rpm"/> and <see cref="Load"/> each frame; they glide.
/// </summary>
public sealed class EngineSound : ISoundGenerator
{
    private readonly float[] _harmonics;
    private Noise _noise;
    private Biquad _clatter;
    private Biquad _exhaust;
    private Biquad _intake;
    private Biquad _body;
    private double _phase;
    private float _re = 1f;
    private float _im;
    private float _rpm;
    private float _load;
    private float _level;

    public EngineSound(int cylinders = 6, float[]? harmonics = null, uint seed = 1)
    {
        Cylinders = Math.Clamp(cylinders, 1, 16);
        _harmonics = harmonics is { Length: > 0 } h ? (float[])h.Clone() : new[] { 1f, 0.7f, 0.45f, 0.35f, 0.22f, 0.16f, 0.1f, 0.07f };
        _noise = new Noise(seed);
        _rpm = Rpm;
    }

    public int Cylinders { get; }
    public float Rpm { get; set; } = 650f;
    public float Load { get; set; }

    /// <summary>The overall level, 0..1.</summary>
    public float Level { get; set; } = 1f;

    /// <summary>How much the firing clatters (a diesel's knock), 0..1.</summary>
    public float Clatter { get; set; } = 0.35f;

    /// <summary>How loud the intake and exhaust noise is against the harmonics, 0..1.</summary>
    public float Breath { get; set; } = 0.5f;

    /// <summary>Multiplies the harmonics' brightness under load.</summary>
    public float Brightness { get; set; } = 1f;

    /// <summary>The firing frequency now, in Hz.</summary>
    public float FiringHz => _rpm / 60f * Cylinders / 2f;

    public void Render(Span<float> mono, float pitch, int rate)
    {
        var n = mono.Length;
        if (n == 0)
        {
            return;
        }
        var rpm1 = float.IsFinite(Rpm) ? Math.Clamp(Rpm, 100f, 9000f) : _rpm;
        var load1 = float.IsFinite(Load) ? Math.Clamp(Load, 0f, 1f) : _load;
        var level1 = float.IsFinite(Level) ? Math.Clamp(Level, 0f, 2f) : _level;
        _clatter.SetBandPass(2400f + rpm1 * 0.4f, 2.2f, rate);
        _exhaust.SetLowPass(140f + rpm1 * 0.12f + load1 * 120f, 1.1f, rate);
        _intake.SetBandPass(500f + rpm1 * 0.55f, 1.6f, rate);
        _body.SetLowPass(1800f + load1 * 2200f, 0.7f, rate);
        var dLoad = (load1 - _load) / n;
        var dLevel = (level1 - _level) / n;
        var perRev = Cylinders / 2f / 60f * pitch;
        var count = _harmonics.Length;
        var clatterAmt = Clatter;
        var breath = Breath;
        var bright = Brightness;
        // The firing turns a phasor once a cycle: the block's revs set its step (they glide from
        // block to block), so each sample costs a multiply instead of a sine and a cosine.
        var f = 0.5f * (_rpm + rpm1) * perRev;
        _rpm = rpm1;
        var step = f / rate;
        var (stepSin, stepCos) = MathF.SinCos(2f * MathF.PI * step);
        if (_re == 0f && _im == 0f)
        {
            _re = 1f;
        }
        var norm = 1f / MathF.Sqrt(_re * _re + _im * _im);
        _re *= norm;
        _im *= norm;
        for (var i = 0; i < n; i++)
        {
            _load += dLoad;
            _level += dLevel;
            _phase += step;
            if (_phase >= 1.0)
            {
                _phase -= Math.Floor(_phase);
            }
            var re = _re * stepCos - _im * stepSin;
            _im = _re * stepSin + _im * stepCos;
            _re = re;
            var s1 = _im;
            var c2 = 2f * _re;
            // The harmonics by the recurrence sin((k+1)x) = 2cos(x) sin(kx) - sin((k-1)x).
            float prev = 0f, cur = s1, tone = 0f;
            var tilt = 0.35f + _load * 0.65f * bright;
            var weight = 1f;
            var fall = 0.55f + 0.45f * tilt;
            for (var k = 0; k < count; k++)
            {
                tone += _harmonics[k] * weight * cur;
                var next = c2 * cur - prev;
                prev = cur;
                cur = next;
                weight *= fall;
            }
            var onGas = 0.55f + 0.45f * _load;
            // Close to exp(-9 x) over the cycle, for a fraction of its cost.
            var rest = 1f - (float)_phase;
            var r2 = rest * rest;
            var r4 = r2 * r2;
            var pulse = r4 * r4;
            var noise = _noise.Next();
            var clatter = _clatter.Process(noise) * pulse * clatterAmt * (0.4f + 0.6f * _load);
            var exhaust = _exhaust.Process(noise) * (0.6f + 0.8f * pulse) * (0.35f + 0.65f * (1f - _load) * 0.5f + 0.5f * _load);
            var intake = _intake.Process(noise) * _load * (rpm1 / 2500f);
            var mix = tone * 0.32f * onGas + clatter * 1.4f + breath * (exhaust * 2.2f + intake * 1.2f);
            mix = _body.Process(mix);
            // A soft knee keeps the sum round.
            mono[i] = _level * mix / (1f + MathF.Abs(mix) * 0.6f);
        }
    }
}
