/*
 * Makes the music's sound a sample at a time from a fixed pool of notes and three drums. On a
 * sixteenth, NextStep calls Start for each pitched note and DrumStep for the kit; these only set
 * state, and RenderVoices then advances that state and sums it into one mono value. Growth, decay
 * and rotation are worked out beforehand as amounts a sample, so the inner loop has little costly
 * maths. A note keeps the rate it was started with, while the drums' factors are worked out again
 * when the rate changes.
 */
namespace Busway.Platform.Audio;

public sealed partial class MusicSequencer
{
    private enum Wave
    {
        Pad,
        Bass,
        Pluck,
        Lead,
    }

    private struct Note
    {
        public bool On;
        public Wave Wave;
        /// <summary>
        /// Cycles a sample (hz / rate), added to a phase that runs from 0 to 1.
        /// </summary>
        public float Step;
        public float Phase;
        public float Phase2;
        public float Age;
        public float Length;
        public float Gain;
        public float Attack;
        /// <summary>
        /// The memory of the one-pole low-pass that the pad and the lead run through.
        /// </summary>
        public float Low;

        // A phasor for the sine (a multiply a sample) and the decay as a factor a sample.
        public float Re;
        /// <summary>
        /// The sine itself; it starts at 0 with Re at 1, so a note begins without a click.
        /// </summary>
        public float Im;
        public float StepSin;
        public float StepCos;
        public float Fade;
        public float FadeBy;
        public float Bright;
        public float BrightBy;
    }

    private readonly Note[] _notes = new Note[28];
    /// <summary>
    /// Ages begin at 9 seconds, past the length of each drum, so the kit is silent until DrumStep
    /// sets an age to 0.
    /// </summary>
    private float _kickAge = 9f, _kickPhase, _snareAge = 9f, _hatAge = 9f, _hatLevel;
    private float _snareLow, _hatPrev, _hatHigh;
    private float _kickSweep, _kickFade, _snareFade, _hatFade;
    private float _kickSweepBy = 1f, _kickFadeBy = 1f, _snareFadeBy = 1f, _hatFadeBy = 1f;
    private int _drumRate;
    private float _seconds;
    private float _vibrato = 1f;
    private int _tick;

    /// <summary>
    /// Takes the first free slot or, when all are sounding, the one with the greatest age, which is
    /// cut off without its release.
    /// </summary>
    private void Start(Wave wave, float hz, float length, float gain, float attack, int rate)
    {
        var slot = 0;
        var oldest = -1f;
        for (var i = 0; i < _notes.Length; i++)
        {
            if (!_notes[i].On)
            {
                slot = i;
                oldest = float.MaxValue;
                break;
            }
            if (_notes[i].Age > oldest)
            {
                oldest = _notes[i].Age;
                slot = i;
            }
        }
        var (sin, cos) = MathF.SinCos(2f * MathF.PI * hz / rate);
        // Decay a second: a pluck is at about a quarter after 0.1 s (e^-1.4), while pads and leads
        // get a factor of 1 and hold their level.
        var decay = wave switch { Wave.Bass => 3f, Wave.Pluck => 14f, _ => 0f };
        // A whole new Note clears the phases, age and filter memory left by the last one. The
        // floor under the attack keeps RenderVoices from dividing by zero.
        _notes[slot] = new Note
        {
            On = true, Wave = wave, Step = hz / rate, Length = length, Gain = gain, Attack = MathF.Max(0.001f, attack),
            Re = 1f, StepSin = sin, StepCos = cos, Fade = 1f, FadeBy = MathF.Exp(-decay / rate),
            Bright = 1f, BrightBy = MathF.Exp(-30f / rate),
        };
    }

    private void DrumStep(int sixteenth, float e)
    {
        // Energy 0.5 kicks on sixteenths 0 and 8, 0.8 adds 4 and 12, and 0.95 adds 14 as a lead-in
        // to the next bar.
        var kick = e > 0.3f && (sixteenth % 8 == 0 || (e > 0.7f && sixteenth % 4 == 0) || (e > 0.9f && sixteenth == 14));
        if (kick)
        {
            _kickAge = 0f;
            _kickPhase = 0f;
            _kickSweep = 1f;
            _kickFade = 1f;
        }
        // Sixteenths 4 and 12, the second and fourth beats.
        if (e > 0.45f && sixteenth % 8 == 4)
        {
            _snareAge = 0f;
            _snareFade = 1f;
        }
        if (e > 0.2f && (sixteenth % 2 == 0 || e > 0.8f))
        {
            _hatAge = 0f;
            _hatFade = 1f;
            // The hats halfway between beats (2, 6, 10, 14) are the loud ones.
            _hatLevel = sixteenth % 4 == 2 ? 1f : 0.6f;
        }
    }

    private float RenderVoices(int rate)
    {
        var dt = 1f / rate;
        if (_drumRate != rate)
        {
            _drumRate = rate;
            _kickSweepBy = MathF.Exp(-30f / rate);
            _kickFadeBy = MathF.Exp(-9f / rate);
            _snareFadeBy = MathF.Exp(-18f / rate);
            _hatFadeBy = MathF.Exp(-70f / rate);
        }
        _seconds += dt;
        if (_seconds > 3600f)
        {
            _seconds -= 3600f;
        }
        // The lead's vibrato, a slow wave shared by its notes, moved on every 64 samples.
        if ((_tick++ & 63) == 0)
        {
            _vibrato = 1f + 0.004f * MathF.Sin(_seconds * 5.5f * MathF.Tau);
        }
        var vibrato = _vibrato;
        var sum = 0f;
        for (var i = 0; i < _notes.Length; i++)
        {
            // By reference, so that the changes stay in the pool and not in a copy.
            ref var n = ref _notes[i];
            if (!n.On)
            {
                continue;
            }
            n.Age += dt;
            // The release comes after Length, so a pad fades for 0.6 s under the next bar's chord
            // and its slot stays taken until then.
            var release = n.Wave == Wave.Pad ? 0.6f : 0.08f;
            if (n.Age > n.Length + release)
            {
                n.On = false;
                continue;
            }
            var env = MathF.Min(1f, n.Age / n.Attack);
            if (n.Age > n.Length)
            {
                // Falls in a line to silence: a 2.4 s pad is at half level at 2.7 s.
                env *= 1f - (n.Age - n.Length) / release;
            }
            n.Phase += n.Step;
            if (n.Phase >= 1f)
            {
                n.Phase -= 1f;
            }
            // Turns the phasor by one sample's angle. The new Re waits in a local because the next
            // line still needs the old one.
            var re = n.Re * n.StepCos - n.Im * n.StepSin;
            n.Im = n.Re * n.StepSin + n.Im * n.StepCos;
            n.Re = re;
            n.Fade *= n.FadeBy;
            float s;
            switch (n.Wave)
            {
                case Wave.Pad:
                {
                    // Two slightly detuned saws, darkened.
                    n.Phase2 += n.Step * 1.004f;
                    if (n.Phase2 >= 1f)
                    {
                        n.Phase2 -= 1f;
                    }
                    var raw = (n.Phase * 2f - 1f) + (n.Phase2 * 2f - 1f);
                    // Moves 4% of the way to the raw wave each sample, which takes the edge off
                    // the saws.
                    n.Low += (raw - n.Low) * 0.04f;
                    s = n.Low * 0.5f;
                    break;
                }
                case Wave.Bass:
                {
                    // A triangle: -1 at phase 0, 1 at phase 0.5.
                    var tri = 1f - 4f * MathF.Abs(n.Phase - 0.5f);
                    s = tri * 0.8f + n.Im * 0.5f;
                    env *= n.Fade;
                    break;
                }
                case Wave.Pluck:
                    // A sine with a bright second harmonic that dies quickly.
                    n.Bright *= n.BrightBy;
                    // 2 * Im * Re is the sine of twice the angle, so the harmonic needs no phasor
                    // of its own.
                    s = n.Im + 0.7f * n.Bright * 2f * n.Im * n.Re;
                    env *= n.Fade;
                    break;
                default:
                {
                    // Vibrato bends only the square wave; the sine mixed in below keeps the steady
                    // pitch.
                    n.Phase2 += n.Step * vibrato;
                    if (n.Phase2 >= 1f)
                    {
                        n.Phase2 -= 1f;
                    }
                    var sq = n.Phase2 < 0.5f ? 1f : -1f;
                    n.Low += (sq - n.Low) * 0.12f;
                    s = n.Low * 0.6f + n.Im * 0.5f;
                    break;
                }
            }
            sum += s * env * n.Gain;
        }
        // Drums.
        if (_kickAge < 0.4f)
        {
            _kickAge += dt;
            _kickSweep *= _kickSweepBy;
            _kickFade *= _kickFadeBy;
            // The pitch drops from 155 Hz towards 45: after 0.1 s the sweep is about 0.05, giving
            // some 50 Hz.
            var f = 45f + 110f * _kickSweep;
            _kickPhase += f * dt;
            sum += MathF.Sin(_kickPhase * MathF.Tau) * _kickFade * 0.45f;
        }
        if (_snareAge < 0.3f)
        {
            _snareAge += dt;
            // Snare and hat draw from the same noise as NextStep's bass choice, so a change to the
            // drums also changes which off-beats the bass plays.
            var w = _noise.Next();
            _snareLow += (w - _snareLow) * 0.5f;
            _snareFade *= _snareFadeBy;
            // A 190 Hz triangle taken from the snare's age, so it restarts with each hit.
            var ring = 1f - 4f * MathF.Abs((_snareAge * 190f) % 1f - 0.5f);
            sum += (_snareLow * 0.8f + ring * 0.3f) * _snareFade * 0.22f;
        }
        if (_hatAge < 0.08f)
        {
            _hatAge += dt;
            var w = _noise.Next();
            // The difference of neighbouring noise values keeps the highs and drops the lows.
            _hatHigh = w - _hatPrev;
            _hatPrev = w;
            _hatFade *= _hatFadeBy;
            sum += _hatHigh * _hatFade * 0.05f * _hatLevel;
        }
        return sum;
    }
}
