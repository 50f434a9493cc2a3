using Busway.Platform.Core;

namespace Busway.Platform.Audio;

/// <summary>
/// A sound on a scene object: a clip by name (a file under content/sounds, or one of the sounds
/// the desktop makes itself: "click", "music", "engine", "win", "fail", "nitro", "horn").
/// Play and Stop do nothing while the source is disabled or its object inactive.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public string Clip { get; set; } = "click";
    public bool Loop { get; set; }
    public bool PlayOnStart { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
    }

    /// <summary>Playback speed and pitch factor.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>How many times Play has taken effect (tests read this).</summary>
    public int PlayCount { get; private set; }

    public bool IsPlaying => Live && Engine.Audio.Device.IsPlaying(this);

    protected internal override void OnEnabled()
    {
        Engine.Audio.Sources.Add(this);
    }

    protected internal override void OnSceneStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected internal override void OnDisabled()
    {
        Engine.Audio.Device.Stop(this);
        Engine.Audio.Sources.Remove(this);
    }

    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        PlayCount++;
        Engine.Audio.Device.Play(this);
    }

    public void Stop()
    {
        if (SceneObject.Engine is { } e)
        {
            e.Audio.Device.Stop(this);
        }
    }
}
