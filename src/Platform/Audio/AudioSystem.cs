namespace Busway.Platform.Audio;

/// <summary>The engine's audio: the device in use and the live audio sources.</summary>
public sealed class AudioSystem
{
    public IAudioDevice Device { get; set; } = new NullAudioDevice();
    public List<AudioSource> Sources { get; } = new();
}
