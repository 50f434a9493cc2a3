namespace Busway.Platform.Audio;

/// <summary>
/// Where the mix goes: the sound card, a WAV file, a test's recorder, or nowhere. The mixer makes
/// samples only for a device that <see cref="WantsSamples"/>; the rest let time run on without them.
/// </summary>
public interface IAudioDevice
{
    /// <summary>True when the device takes the mix's samples.</summary>
    bool WantsSamples { get; }

    /// <summary>Takes the next stretch of the mix (interleaved stereo at the mixer's rate). Must not keep the span.</summary>
    void Write(ReadOnlySpan<float> stereo);

    /// <summary>Told of each sound that starts.</summary>
    void Started(in VoiceStart start);

    /// <summary>Ends the output cleanly (the run is over).</summary>
    void Close();
}
