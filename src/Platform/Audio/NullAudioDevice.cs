namespace Busway.Platform.Audio;

/// <summary>Plays nothing (headless, no sound card): time runs on, sounds start and end, no samples are made.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool WantsSamples => false;
    public void Write(ReadOnlySpan<float> stereo) { }
    public void Started(in VoiceStart start) { }
    public void Close() { }
}
