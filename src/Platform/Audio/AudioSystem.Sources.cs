/*
 * Ties audio sources to mixer voices through _playing, which holds at most one handle per source.
 * Play and Stop change that table on demand, while UpdateSources runs once a frame before the mix
 * is made, pushing live volume, pitch and place to each voice and dropping entries whose voice or
 * source has ended.
 */
namespace Busway.Platform.Audio;

public sealed partial class AudioSystem
{
    /// <summary>Starts an audio source's clip (a new start of the same source replaces the old one).</summary>
    internal void Play(AudioSource source)
    {
        if (_playing.Remove(source, out var old))
        {
            Mixer.Stop(old);
        }
        var bus = source.Bus ?? (source.Clip == "music" ? AudioBus.Music : AudioBus.Effects);
        var request = new SoundRequest(bus)
        {
            Gain = source.Volume,
            Pitch = source.Pitch,
            Loop = source.Loop,
            Priority = source.Priority,
            World = source.World ?? bus == AudioBus.Effects,
            Position = source.Positional ? source.Transform.Position : null,
        };
        var h = Play(source.Clip, request);
        // A refused start leaves no entry, so IsPlaying is false, yet the source's earlier sound
        // has already been stopped.
        if (!h.IsNone)
        {
            _playing[source] = h;
        }
    }

    internal void Stop(AudioSource source)
    {
        if (_playing.Remove(source, out var h))
        {
            Mixer.Stop(h);
        }
    }

    internal bool IsPlaying(AudioSource source) => _playing.TryGetValue(source, out var h) && Mixer.IsPlaying(h);

    private void UpdateSources()
    {
        _ended.Clear();
        foreach (var (source, h) in _playing)
        {
            if (!source.IsActiveAndEnabled || !Mixer.IsPlaying(h))
            {
                // Stop removes from _playing, so ended sources are gathered here and stopped after
                // the enumeration.
                _ended.Add(source);
                continue;
            }
            Mixer.Set(h, source.Volume, source.Pitch);
            if (source.Positional)
            {
                Mixer.SetPlace(h, source.Transform.Position, System.Numerics.Vector3.Zero);
            }
        }
        foreach (var s in _ended)
        {
            Stop(s);
        }
    }
}
