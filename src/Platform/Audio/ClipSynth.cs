namespace Busway.Platform.Audio;

/// <summary>
/// The game's own sounds, made from waves when no sound file is shipped: a button click, a
/// short music loop, the engine's hum (its pitch follows the source), a win jingle, a fail
/// sting, the nitro whoosh and the horn; and the menus', the bus's and the world's short sounds
/// (see the other part of this class). Mono, 44.1 kHz, in -1..1.
/// </summary>
public static partial class ClipSynth
{
    public const int Rate = 44100;

    /// <summary>The clip names that can be made.</summary>
    public static IReadOnlyList<string> Names => new[] { "click", "music", "engine", "win", "fail", "nitro", "horn" }.Concat(EffectNames).ToArray();

    /// <summary>The samples of a clip, or null for a name that is not made here.</summary>
    public static float[]? Make(string name) => name switch
    {
        "click" => Click(),
        "music" => Music(),
        "engine" => EngineHum(),
        "win" => Fanfare(),
        "fail" => Fail(),
        "nitro" => Nitro(),
        "horn" => Horn(),
        _ => MakeEffect(name),
    };

    private static float[] Click()
    {
        var s = new float[(int)(Rate * 0.04)];
        var noise = new Random(7);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            s[i] = (float)(Math.Exp(-t * 160) * (0.6 * Math.Sin(2 * Math.PI * 1800 * t) + 0.25 * (noise.NextDouble() * 2 - 1)));
        }
        return Pack(s, 0.8f);
    }

    // Four bars of a gentle progression (C, A minor, F, G) as arpeggios over a soft bass, at 112 beats a minute.
    private static float[] Music()
    {
        const double beat = 60.0 / 112;
        double[][] chords =
        {
            new[] { 261.63, 329.63, 392.00, 523.25 },
            new[] { 220.00, 261.63, 329.63, 440.00 },
            new[] { 174.61, 220.00, 261.63, 349.23 },
            new[] { 196.00, 246.94, 293.66, 392.00 },
        };
        var length = (int)(Rate * beat * 16);
        var s = new float[length];
        for (var bar = 0; bar < 4; bar++)
        {
            var chord = chords[bar];
            for (var step = 0; step < 8; step++)
            {
                var start = (bar * 4 + step * 0.5) * beat;
                var note = chord[step < 4 ? step : 7 - step];
                AddTone(s, start, beat * 0.9, note, 0.22, 6);
            }
            AddTone(s, bar * 4 * beat, beat * 3.8, chord[0] / 2, 0.28, 1.2);
        }
        return Pack(s, 0.9f);
    }

    // A low hum that loops without a click: every part has a whole number of cycles in one second.
    private static float[] EngineHum()
    {
        var s = new float[Rate];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var wobble = 1 + 0.15 * Math.Sin(2 * Math.PI * 6 * t);
            s[i] = (float)(wobble * (0.5 * Math.Sin(2 * Math.PI * 55 * t) + 0.3 * Math.Sin(2 * Math.PI * 110 * t) + 0.15 * Math.Sin(2 * Math.PI * 165 * t) + 0.08 * Math.Sin(2 * Math.PI * 330 * t)));
        }
        return Pack(s, 0.7f);
    }

    private static float[] Notes(double[] notes, double each, double last)
    {
        var s = new float[(int)(Rate * (each * (notes.Length - 1) + last + 0.05))];
        for (var i = 0; i < notes.Length; i++)
        {
            AddTone(s, i * each, i == notes.Length - 1 ? last : each * 1.6, notes[i], 0.35, 5);
        }
        return Pack(s, 0.85f);
    }

    private static float[] Fail()
    {
        var s = new float[(int)(Rate * 0.8)];
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var f = t < 0.3 ? 392 : 392 - (t - 0.3) * 300;
            phase += 2 * Math.PI * f / Rate;
            var env = Math.Min(1, t * 60) * Math.Exp(-t * 2.5);
            s[i] = (float)(env * (Math.Sin(phase) + 0.3 * Math.Sin(2 * phase)));
        }
        return Pack(s, 0.7f);
    }

    // Noise through a filter that opens as the boost builds.
    private static float[] Nitro()
    {
        var s = new float[(int)(Rate * 0.9)];
        var noise = new Random(11);
        var low = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var k = 0.02 + 0.25 * Math.Min(1, t / 0.6);
            low += k * ((noise.NextDouble() * 2 - 1) - low);
            var env = Math.Min(1, t * 20) * Math.Min(1, (0.9 - t) * 6);
            s[i] = (float)(env * low * 2.5);
        }
        return Pack(s, 0.8f);
    }

    private static float[] Horn()
    {
        var s = new float[(int)(Rate * 0.6)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var env = Math.Min(1, t * 40) * Math.Min(1, (0.6 - t) * 20);
            var a = Math.Tanh(3 * Math.Sin(2 * Math.PI * 350 * t));
            var b = Math.Tanh(3 * Math.Sin(2 * Math.PI * 440 * t));
            s[i] = (float)(env * 0.5 * (a + b));
        }
        return Pack(s, 0.6f);
    }

    // A soft tone: a sine with a little second harmonic, quick attack, exponential decay.
    internal static void AddTone(float[] s, double start, double length, double freq, double gain, double decay)
    {
        var from = (int)(start * Rate);
        var count = (int)(length * Rate);
        for (var i = 0; i < count && from + i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var env = Math.Min(1, t * 200) * Math.Exp(-t * decay) * Math.Min(1, (length - t) * 40);
            s[from + i] += (float)(gain * env * (Math.Sin(2 * Math.PI * freq * t) + 0.2 * Math.Sin(4 * Math.PI * freq * t)));
        }
    }

    private static float[] Pack(float[] s, float peak)
    {
        var max = 1e-6f;
        foreach (var v in s)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }
        var k = peak / max;
        for (var i = 0; i < s.Length; i++)
        {
            s[i] *= k;
        }
        return s;
    }
}
