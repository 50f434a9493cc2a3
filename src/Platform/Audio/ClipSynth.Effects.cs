/*
 * Builds short sound effects from sines, filtered noise and decay curves, chosen by name in
 * MakeEffect. The makers share a pattern: allocate Rate times the length in samples, shape each
 * sample by envelopes over t, its time in seconds, and return the buffer through Pack with a peak.
 * Factors such as Math.Min(1, t * k) are ramps lasting 1/k seconds that keep a sound from starting
 * or ending in a click. Noise, filters and running phases carry state from sample to sample, so
 * those loops must run in order.
 */
using Busway.Platform.Audio.Dsp;

namespace Busway.Platform.Audio;

public static partial class ClipSynth
{
    /// <summary>The short sounds of the menus, the bus and the world.</summary>
    public static readonly IReadOnlyList<string> EffectNames = new[]
    {
        "tick", "confirm", "back", "refuse", "toast",
        "thump", "kerb", "hit-soft", "hit-hard", "door", "hiss", "beeper", "footstep",
        "chime", "beep", "beep-last", "fanfare", "medal", "record", "siren",
    };

    /// <summary>
    /// The names here match EffectNames one for one, so a new effect needs an entry in both. A name
    /// with no arm gives null rather than an empty sound.
    /// </summary>
    private static float[]? MakeEffect(string name) => name switch
    {
        "tick" => Blip(2400, 0.03, 0.5f),
        "confirm" => Notes(new[] { 659.25, 880.0 }, 0.06, 0.16),
        "back" => Notes(new[] { 880.0, 587.33 }, 0.06, 0.14),
        "refuse" => Refuse(),
        "toast" => Bell(new[] { 880.0, 1318.5 }, 0.09, 0.6, 0.6f),
        "thump" => Thump(0.6, 95, 38, 0.95f),
        "kerb" => Thump(0.18, 140, 70, 0.8f),
        "hit-soft" => Hit(0.3, 0.2, 0.8f),
        "hit-hard" => Hit(0.9, 1.0, 0.95f),
        "door" => Door(),
        "hiss" => Hiss(1.1, 0.9f),
        "beeper" => Beeper(),
        "footstep" => Footstep(),
        "chime" => Bell(new[] { 1046.5, 1318.5, 1568.0 }, 0.08, 0.9, 0.8f),
        "beep" => Blip(880, 0.14, 0.7f, 18),
        "beep-last" => Blip(1320, 0.45, 0.75f, 6),
        "fanfare" => Fanfare(),
        "medal" => Bell(new[] { 783.99, 987.77, 1174.7, 1568.0, 1975.5 }, 0.07, 0.9, 0.8f),
        "record" => Bell(new[] { 1046.5, 783.99, 1046.5, 1318.5, 1568.0, 1318.5, 1568.0 }, 0.1, 0.7, 0.8f),
        "siren" => Siren(),
        _ => null,
    };

    /// <summary>
    /// A sine with 15% of its third harmonic. Decay alone does not reach silence: at 60 per second,
    /// a 0.03 s tick still stands at e^-1.8, about 17%, so the last 5 ms are ramped down to zero.
    /// </summary>
    private static float[] Blip(double freq, double length, float peak, double decay = 60)
    {
        var s = new float[(int)(Rate * length)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var env = Math.Min(1, t * 800) * Math.Exp(-t * decay) * Math.Min(1, (length - t) * 200);
            s[i] = (float)(env * (Math.Sin(2 * Math.PI * freq * t) + 0.15 * Math.Sin(6 * Math.PI * freq * t)));
        }
        return Pack(s, peak);
    }

    // Two low buzzes: "that will not do".
    private static float[] Refuse()
    {
        var s = new float[(int)(Rate * 0.3)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            // Time within the current buzz: the first fills 0 to 0.12 s, the second 0.16 to 0.28
            // s. Between them local is above 0.12 or negative, so those samples are skipped and
            // keep the array's zeros.
            var local = t < 0.13 ? t : t - 0.16;
            if (local < 0 || local > 0.12)
            {
                continue;
            }
            var env = Math.Min(1, local * 300) * Math.Min(1, (0.12 - local) * 200);
            // Tanh flattens the sine's tops, which adds the odd harmonics that make it buzz.
            s[i] = (float)(env * Math.Tanh(2.5 * Math.Sin(2 * Math.PI * 196 * t)));
        }
        return Pack(s, 0.55f);
    }

    /// <summary>
    /// Notes start each seconds apart and ring on over one another to the end of the buffer. Two
    /// notes at 0.09 with a ring of 0.6 take 0.18 + 0.6 + 0.05 = 0.83 s. There is no closing ramp;
    /// the decay does that work, being down to e^-4.5, about 1%, after ring seconds.
    /// </summary>
    private static float[] Bell(double[] notes, double each, double ring, float peak)
    {
        var s = new float[(int)(Rate * (each * notes.Length + ring + 0.05))];
        for (var n = 0; n < notes.Length; n++)
        {
            var from = (int)(n * each * Rate);
            for (var i = 0; from + i < s.Length; i++)
            {
                var t = i / (double)Rate;
                var env = Math.Min(1, t * 1000) * Math.Exp(-t * 4.5 / ring);
                var f = notes[n];
                // The partials at 2.76 and 5.4 times the note are not whole multiples, which gives
                // the metallic colour, and they die sooner than the note itself.
                s[from + i] += (float)(env * (Math.Sin(2 * Math.PI * f * t) + 0.35 * Math.Sin(2 * Math.PI * f * 2.76 * t) * Math.Exp(-t * 6) + 0.2 * Math.Sin(2 * Math.PI * f * 5.4 * t) * Math.Exp(-t * 12)));
            }
        }
        return Pack(s, peak);
    }

    // A low blow: a falling sine under a burst of dark noise.
    private static float[] Thump(double length, double fromHz, double toHz, float peak)
    {
        var s = new float[(int)(Rate * length)];
        var noise = new Noise(31);
        var low = Biquad.LowPass(300, 0.8f, Rate);
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var f = toHz + (fromHz - toHz) * Math.Exp(-t * 9 / length);
            // The pitch changes with every sample, so phase is summed step by step; Sin(2 * PI * f
            // * t) with a moving f would sound at the wrong pitch. From 95 to 38 Hz over 0.6 s, f
            // has fallen to about 59 Hz after 0.067 s.
            phase += 2 * Math.PI * f / Rate;
            var env = Math.Min(1, t * 400) * Math.Exp(-t * 5.5 / length);
            // This decay ignores length, so the noise burst is equally brief in a long thump and a
            // short one.
            var crack = Math.Exp(-t * 40);
            s[i] = (float)(env * Math.Sin(phase) + 0.7 * crack * low.Process(noise.Next()));
        }
        return Pack(s, peak);
    }

    // A knock with metal ringing in it; hardness adds the rings and the length.
    private static float[] Hit(double length, double hardness, float peak)
    {
        var s = new float[(int)(Rate * length)];
        var noise = new Noise(47);
        var bands = new[] { Biquad.BandPass(420, 6, Rate), Biquad.BandPass(1230, 9, Rate), Biquad.BandPass(2710, 12, Rate) };
        var low = Biquad.LowPass(500, 0.7f, Rate);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            // One noise value per sample feeds the low-pass and the three bands, so body and rings
            // come from the same blow.
            var n = noise.Next();
            var body = low.Process(n) * Math.Exp(-t * 25) * 2.0 + Math.Sin(2 * Math.PI * 70 * t) * Math.Exp(-t * 14);
            var ring = 0.0;
            for (var b = 0; b < bands.Length; b++)
            {
                // Higher bands fade faster, and a longer hit rings longer: the rates are 20, 33
                // and 47 per second at a length of 0.3, but 6.7, 11 and 16 at 0.9.
                ring += bands[b].Process(n) * Math.Exp(-t * (6 + 4 * b) / length);
            }
            s[i] = (float)((body + hardness * 3.0 * ring) * Math.Min(1, t * 2000));
        }
        return Pack(s, peak);
    }

    // A folding door on air: a hiss, then the clunk as it stops.
    private static float[] Door()
    {
        var s = new float[(int)(Rate * 0.9)];
        var noise = new Noise(53);
        var high = Biquad.HighPass(2500, 0.7f, Rate);
        var clunk = Thump(0.25, 160, 80, 1f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            // The hiss falls in a straight line to nothing at 0.6 s. Without the Max the envelope
            // would turn negative after that and the hiss would grow again.
            var env = Math.Min(1, t * 30) * Math.Max(0, 1 - t / 0.6);
            s[i] = (float)(0.5 * env * high.Process(noise.Next()));
            // Index into the clunk, negative until the hiss ends at 0.6 s. The clunk lasts 0.25 s
            // and so finishes at 0.85 s, inside the 0.9 s buffer.
            var c = i - (int)(0.6 * Rate);
            if (c >= 0 && c < clunk.Length)
            {
                s[i] += clunk[c] * 0.8f;
            }
        }
        return Pack(s, 0.6f);
    }

    // The air brakes letting go: a sharp burst of bright noise that falls away.
    private static float[] Hiss(double length, float peak)
    {
        var s = new float[(int)(Rate * length)];
        var noise = new Noise(59);
        var high = Biquad.HighPass(1800, 0.7f, Rate);
        var band = Biquad.BandPass(5200, 1.2f, Rate);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            // The decay leaves about 4% at the end (e^-3.2), so the last 50 ms are also ramped to
            // zero.
            var env = Math.Min(1, t * 150) * Math.Exp(-t * 3.2 / length) * Math.Min(1, (length - t) * 20);
            var n = noise.Next();
            s[i] = (float)(env * (high.Process(n) + 0.8 * band.Process(n)));
        }
        return Pack(s, peak);
    }

    // One beep of the reverse warning and the gap after it, to loop.
    private static float[] Beeper()
    {
        var s = new float[(int)(Rate * 0.9)];
        // Only the first 0.4 s is written; the remaining 0.5 s stays zero and is the gap, so a
        // looped clip beeps every 0.9 s.
        for (var i = 0; i < (int)(Rate * 0.4); i++)
        {
            var t = i / (double)Rate;
            var env = Math.Min(1, t * 300) * Math.Min(1, (0.4 - t) * 300);
            s[i] = (float)(env * Math.Tanh(1.8 * Math.Sin(2 * Math.PI * 1000 * t)));
        }
        return Pack(s, 0.5f);
    }

    private static float[] Footstep()
    {
        var s = new float[(int)(Rate * 0.09)];
        var noise = new Noise(61);
        var low = Biquad.LowPass(900, 0.9f, Rate);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            // The decay is down to about 0.7% by 0.09 s (e^-4.95), which is why no closing ramp is
            // used.
            s[i] = (float)(low.Process(noise.Next()) * Math.Min(1, t * 1500) * Math.Exp(-t * 55));
        }
        return Pack(s, 0.45f);
    }

    // Brass-like chords: C, then F, then a held C with its octave.
    private static float[] Fanfare()
    {
        var s = new float[(int)(Rate * 2.2)];
        (double At, double Len, double[] Chord)[] hits =
        {
            (0.0, 0.18, new[] { 261.63, 329.63, 392.0 }),
            (0.2, 0.18, new[] { 261.63, 329.63, 392.0 }),
            (0.4, 0.3, new[] { 349.23, 440.0, 523.25 }),
            (0.75, 1.4, new[] { 392.0, 523.25, 659.25, 1046.5 }),
        };
        foreach (var (at, len, chord) in hits)
        {
            var from = (int)(at * Rate);
            for (var i = 0; i < (int)(len * Rate) && from + i < s.Length; i++)
            {
                var t = i / (double)Rate;
                // Each chord opens at full strength and settles towards 80%, then closes over its
                // last 33 ms.
                var env = Math.Min(1, t * 60) * Math.Min(1, (len - t) * 30) * (0.8 + 0.2 * Math.Exp(-t * 8));
                var v = 0.0;
                foreach (var f in chord)
                {
                    var vib = 1 + 0.004 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, t * 3);
                    // Each note is bent by Tanh before the sum; bending the whole chord at once
                    // would add tones between the notes.
                    v += Math.Tanh(2.2 * Math.Sin(2 * Math.PI * f * vib * t));
                }
                s[from + i] += (float)(env * v);
            }
        }
        return Pack(s, 0.8f);
    }

    // A wail that rises and falls over two seconds and loops without a seam.
    private static float[] Siren()
    {
        var s = new float[Rate * 2];
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            // One full sweep, 600 to 1300 Hz, fits the two seconds exactly. The swing averages
            // out, leaving 950 * 2 = 1900 whole cycles, so pitch and phase both meet at the loop
            // point. Changing the length or the middle pitch must keep both counts whole, and an
            // envelope would break the join.
            var f = 950 + 350 * Math.Sin(2 * Math.PI * t / 2);
            phase += 2 * Math.PI * f / Rate;
            s[i] = (float)Math.Tanh(1.5 * Math.Sin(phase));
        }
        return Pack(s, 0.6f);
    }
}
