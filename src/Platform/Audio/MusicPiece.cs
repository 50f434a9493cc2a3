namespace Busway.Platform.Audio;

/// <summary>
/// A piece of music as the sequencer plays it: a tempo, a key and its sections in play order.
/// Each section has its chords (one a bar, as steps of the scale from the key's root), how busy
/// the drums and the bass are (<see cref="MusicSection.Energy"/>), whether the arpeggio and the
/// lead play, and a seed for the lead's tune, so a section that comes back can come back varied.
/// </summary>
public sealed class MusicPiece
{
    public string Name { get; init; } = "";
    public float Tempo { get; init; } = 100f;

    /// <summary>The key's root as a MIDI note number (57 is A3).</summary>
    public int Root { get; init; } = 57;
    public bool Minor { get; init; }
    public IReadOnlyList<MusicSection> Sections { get; init; } = Array.Empty<MusicSection>();

    public float SecondsPerBar => 4f * 60f / Tempo;

    /// <summary>Seconds before the piece repeats.</summary>
    public float Seconds => Sections.Sum(s => s.Chords.Length) * SecondsPerBar;
}

/// <param name="Name">What the section is ("intro", "verse").</param>
/// <param name="Chords">One chord a bar: the scale step (0 the root) the triad stands on.</param>
/// <param name="Energy">0 (pads only) to 1 (full drums, driving bass).</param>
/// <param name="Arpeggio">Whether the chord is broken into sixteenths.</param>
/// <param name="Lead">Whether a tune plays over it.</param>
/// <param name="Seed">The lead's tune; the same seed plays the same tune.</param>
public sealed record MusicSection(string Name, int[] Chords, float Energy, bool Arpeggio, bool Lead, int Seed);
