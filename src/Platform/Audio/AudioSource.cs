using Busway.Platform.Core;

namespace Busway.Platform.Audio;

/// <summary>
/// A sound on a scene object: a clip by name (a file under content/sounds, or one of the sounds
/// the game makes itself, see <see cref="ClipSynth"/>), played through the engine's mixer.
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

    /// <summary>The bus it plays on; unset, the "music" clip is music and every other clip an effect.</summary>
    public AudioBus? Bus { get; set; }

    /// <summary>Which sounds give way when every voice is busy (higher keeps its voice).</summary>
    public int Priority { get; set; } = 50;

    /// <summary>
    /// Whether it belongs to the world (holds while the game is paused, and does not start then);
    /// unset, every effect does and the music and the menus' sounds do not.
    /// </summary>
    public bool? World { get; set; }

    /// <summary>Heard from where its object is (distance, direction and motion from the camera).</summary>
    public bool Positional { get; set; }

    public bool IsPlaying => Live && Engine.Audio.IsPlaying(this);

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
        Engine.Audio.Stop(this);
        Engine.Audio.Sources.Remove(this);
    }

    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        PlayCount++;
        Engine.Audio.Play(this);
    }

    public void Stop()
    {
        if (SceneObject.Engine is { } e)
        {
            e.Audio.Stop(this);
        }
    }
}
