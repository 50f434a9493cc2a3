/*
 * Turns a piece into mono samples. Render counts samples down to the next sixteenth, calls
 * NextStep there, and then takes each sample from RenderVoices. NextStep moves the position on,
 * has Locate find the section and chord, and starts the notes and drums due on that step. Chords
 * and tunes are held as scale steps, which ScaleNote makes into MIDI notes and Hz into
 * frequencies. The lead has its own noise, restarted from the section's seed, so that other random
 * draws can't alter its tune.
 */
using Busway.Platform.Audio.Dsp;

namespace Busway.Platform.Audio;

/// <summary>
/// Plays a <see cref="MusicPiece"/> as it goes: pads, bass, arpeggio and lead voices and a small
/// drum kit, stepped a sixteenth at a time, section after section, then from the top.
/// </summary>
public sealed partial class MusicSequencer : ISoundGenerator
{
    /// <summary>
    /// Semitones above the root for the seven degrees; ScaleNote counts on there being seven.
    /// </summary>
    private static readonly int[] MajorScale = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] MinorScale = { 0, 2, 3, 5, 7, 8, 10 };

    private readonly MusicPiece _piece;
    private readonly int[] _scale;
    private readonly int _bars;
    /// <summary>
    /// Samples left until the next sixteenth; from 0, the first sample rendered starts step 0.
    /// </summary>
    private double _stepClock;
    private int _step = -1;
    private Noise _noise = new(977);
    private Noise _tune;
    private int _leadNote;

    public MusicSequencer(MusicPiece piece)
    {
        _piece = piece;
        _scale = piece.Minor ? MinorScale : MajorScale;
        _bars = Math.Max(1, piece.Sections.Sum(s => s.Chords.Length));
        _tune = new Noise(1);
    }

    public MusicPiece Piece => _piece;

    /// <summary>The section playing now.</summary>
    public string Section { get; private set; } = "";

    public void Render(Span<float> mono, float pitch, int rate)
    {
        var stepSamples = 60.0 / _piece.Tempo / 4.0 * rate;
        for (var i = 0; i < mono.Length; i++)
        {
            _stepClock -= 1.0;
            if (_stepClock <= 0.0)
            {
                // Added, not assigned, so the fraction carries over: at tempo 120 and 44100 Hz a
                // step is 5512.5 samples, and steps settle into 5512 and 5513 by turns.
                _stepClock += stepSamples;
                NextStep(rate);
            }
            mono[i] = RenderVoices(rate) * 2.5f;
        }
    }

    private void NextStep(int rate)
    {
        // Wraps to the top after the last bar; notes still sounding ring on across the join.
        _step = (_step + 1) % (_bars * 16);
        var bar = _step / 16;
        var sixteenth = _step % 16;
        var (section, chordStep, first) = Locate(bar);
        Section = section.Name;
        if (first && sixteenth == 0)
        {
            _tune = new Noise((uint)(section.Seed * 7919 + 17));
            _leadNote = 2;
        }
        var chord = Triad(chordStep);
        var e = section.Energy;
        var stepLen = 60f / _piece.Tempo / 4f;
        if (sixteenth == 0)
        {
            foreach (var n in chord)
            {
                Start(Wave.Pad, Hz(n + 12), stepLen * 16f, 0.10f, 0.35f, rate);
            }
        }
        // Bass: the root, on the beat, and on the off-beats too when the section drives.
        if (e > 0.15f && (sixteenth % 8 == 0 || (e > 0.6f && sixteenth % 4 == 2) || (e > 0.85f && sixteenth % 2 == 1 && _noise.Next() > 0.4f)))
        {
            Start(Wave.Bass, Hz(chord[0] - 12), stepLen * (e > 0.6f ? 1.6f : 3.5f), 0.28f, 0.005f, rate);
        }
        if (section.Arpeggio)
        {
            var pattern = sixteenth % 4;
            // Up and back through the triad (0, 1, 2, 1), an octave higher in the bar's second
            // half.
            var note = pattern switch { 0 => chord[0], 1 => chord[1], 2 => chord[2], _ => chord[1] } + 12 + (sixteenth >= 8 ? 12 : 0);
            Start(Wave.Pluck, Hz(note), stepLen * 1.2f, 0.07f, 0.002f, rate);
        }
        if (section.Lead && sixteenth % 2 == 0)
        {
            // Drawn even when the step turns out to be a rest, and used again below to choose the
            // note's length.
            var r = _tune.Next();
            if (r > -0.35f || sixteenth == 0)
            {
                _leadNote = Math.Clamp(_leadNote + (int)MathF.Round(_tune.Next() * 2.4f), -2, 9);
                // Replaces the walk's note: with chord step 3 and the walk at 6, the lead plays
                // 10, the chord's root an octave up.
                if (sixteenth == 0)
                {
                    // Land on a chord tone at each bar.
                    _leadNote = chordStep + 7 * (_leadNote > 4 ? 1 : 0);
                }
                var hold = r > 0.6f ? 4f : 2f;
                Start(Wave.Lead, Hz(ScaleNote(_leadNote) + 12), stepLen * hold * 0.9f, 0.085f, 0.01f, rate);
            }
        }
        DrumStep(sixteenth, e);
    }

    /// <summary>
    /// With sections of 4 and 8 bars, bar 4 is the first of the second section and bar 5 gives its
    /// chord at index 1.
    /// </summary>
    private (MusicSection Section, int Chord, bool First) Locate(int bar)
    {
        var at = 0;
        var sections = _piece.Sections;
        for (var i = 0; i < sections.Count; i++)
        {
            var s = sections[i];
            if (bar < at + s.Chords.Length)
            {
                return (s, s.Chords[bar - at], bar == at);
            }
            at += s.Chords.Length;
        }
        var last = _piece.Sections[^1];
        return (last, last.Chords[^1], false);
    }

    /// <summary>
    /// Reused by each Triad call, so a chord holds only until the next one.
    /// </summary>
    private readonly int[] _triad = new int[3];

    private int[] Triad(int step)
    {
        _triad[0] = ScaleNote(step);
        _triad[1] = ScaleNote(step + 2);
        _triad[2] = ScaleNote(step + 4);
        return _triad;
    }

    private int ScaleNote(int step)
    {
        // Floor, not integer division, for steps below the root: -2 gives octave -1 and degree 5,
        // where division would give a negative index.
        var octave = (int)Math.Floor(step / 7.0);
        var degree = step - octave * 7;
        return _piece.Root + octave * 12 + _scale[degree];
    }

    /// <summary>
    /// MIDI note 69 is 440 Hz and each 12 notes double it, so 57 is 220 Hz.
    /// </summary>
    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
