namespace Busway.Platform.Audio;

/// <summary>What plays sound: the desktop's audio device, or nothing (headless, no sound card).</summary>
public interface IAudioDevice
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);

    /// <summary>Called once a frame so that looping and volume changes take effect.</summary>
    void Update(IReadOnlyList<AudioSource> live);
}
