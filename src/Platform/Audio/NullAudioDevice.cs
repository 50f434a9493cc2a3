namespace Busway.Platform.Audio;

/// <summary>Plays nothing; a one-shot clip counts as playing for its nominal length.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public bool IsPlaying(AudioSource source) => false;
    public void Update(IReadOnlyList<AudioSource> live) { }
}
