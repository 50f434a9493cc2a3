/*
 * Runs samples one at a time through a second-order difference equation. The Set methods turn
 * corner, Q and sample rate into five coefficients through Corner, and Process applies them to the
 * last two inputs and outputs. Setting leaves that history alone, so the corner can move
 * mid-sound. Process changes the struct itself, so a copy carries on with its own history.
 */
namespace Busway.Platform.Audio.Dsp;

/// <summary>A second-order filter (low-pass, high-pass or band-pass) whose corner can move as it runs.</summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public static Biquad LowPass(float hz, float q, int rate)
    {
        var f = new Biquad();
        f.SetLowPass(hz, q, rate);
        return f;
    }

    public static Biquad BandPass(float hz, float q, int rate)
    {
        var f = new Biquad();
        f.SetBandPass(hz, q, rate);
        return f;
    }

    public static Biquad HighPass(float hz, float q, int rate)
    {
        var f = new Biquad();
        f.SetHighPass(hz, q, rate);
        return f;
    }

    public void SetLowPass(float hz, float q, int rate)
    {
        var (cos, alpha) = Corner(hz, q, rate);
        var a0 = 1f + alpha;
        // Dividing by a0 here spares Process a division. At 0 Hz the b terms and 1 + _a1 + _a2
        // both sum to 2(1 - cos) / a0, a gain of 1.
        _b1 = (1f - cos) / a0;
        _b0 = _b1 * 0.5f;
        _b2 = _b0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    public void SetHighPass(float hz, float q, int rate)
    {
        var (cos, alpha) = Corner(hz, q, rate);
        var a0 = 1f + alpha;
        _b0 = (1f + cos) * 0.5f / a0;
        _b1 = -(1f + cos) / a0;
        _b2 = _b0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    /// <summary>Band-pass with a peak gain of 1.</summary>
    public void SetBandPass(float hz, float q, int rate)
    {
        var (cos, alpha) = Corner(hz, q, rate);
        var a0 = 1f + alpha;
        _b0 = alpha / a0;
        _b1 = 0f;
        _b2 = -alpha / a0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // Near-zero outputs become 0, so a dying tail does not linger in tiny, slow floats.
        if (!float.IsFinite(y) || MathF.Abs(y) < 1e-20f)
        {
            y = float.IsFinite(y) ? 0f : 0f;
            if (!float.IsFinite(_y1))
            {
                _y1 = _y2 = _x1 = _x2 = 0f;
            }
        }
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    private static (float Cos, float Alpha) Corner(float hz, float q, int rate)
    {
        // At 44100 the corner stays within 10..19845 Hz, under half the rate; Math.Clamp throws if
        // the rate puts the top below 10.
        var f = Math.Clamp(float.IsFinite(hz) ? hz : 1000f, 10f, rate * 0.45f);
        var w = 2f * MathF.PI * f / rate;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * MathF.Max(0.1f, float.IsFinite(q) ? q : 0.707f)));
    }
}
