using System.Runtime.CompilerServices;
using Busway.Platform.Audio;
using Busway.Platform.Core;

namespace Busway.Game.Sound;

/// <summary>
/// The music of one run: the piece playing and its voice, kept across scene loads so that a
/// screen with the same piece lets it play on, and another cross-fades to its own.
/// </summary>
public sealed class GameMusic
{
    public const float FadeSeconds = 1.5f;
    private static readonly ConditionalWeakTable<Engine, GameMusic> Runs = new();

    private SoundHandle _voice;

    public static GameMusic Of(Engine engine) => Runs.GetValue(engine, _ => new GameMusic());

    public MusicPiece? Piece { get; private set; }
    public MusicSequencer? Sequencer { get; private set; }

    /// <summary>Turns the piece down to nothing while another tune plays in the scene (the dance), and back up after.</summary>
    public void Yield(Engine engine, bool toAnother)
    {
        engine.Audio.Mixer.Set(_voice, toAnother ? 0f : Gain, 1f);
    }

    private const float Gain = 0.55f;

    public void Play(Engine engine, MusicPiece? piece)
    {
        if (piece == Piece && engine.Audio.Mixer.IsPlaying(_voice))
        {
            return;
        }
        engine.Audio.Mixer.Stop(_voice, FadeSeconds);
        _voice = SoundHandle.None;
        Piece = piece;
        Sequencer = null;
        if (piece is null)
        {
            return;
        }
        Sequencer = new MusicSequencer(piece);
        _voice = engine.Audio.Play("music-" + piece.Name, Sequencer, new SoundRequest(AudioBus.Music) { Gain = Gain, Priority = 95, FadeIn = FadeSeconds });
    }
}
