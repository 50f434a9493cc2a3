using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Audio;

/// <summary>
/// The engine's sound: the <see cref="Mixer"/>, the clips by name, the device the mix goes to
/// and the audio sources of the scene. Once a frame (<see cref="Frame"/>) the listener takes the
/// main camera's place, the world's sounds hold while the game is paused (time scale 0), the
/// player's levels reach the buses, and the mixer makes as many samples as the frame lasted,
/// so sample time follows frame time with any device (a sound card, a WAV file, none).
/// </summary>
public sealed partial class AudioSystem
{
    public const int SampleRate = 44100;

    private readonly Engine _engine;
    private readonly float[] _buffer;
    private readonly Dictionary<AudioSource, SoundHandle> _playing = new();
    private readonly List<AudioSource> _ended = new();
    private IAudioDevice _device = new NullAudioDevice();
    private double _carry;
    private Vector3 _lastListener;
    private bool _hasListener;
    private float _sinceMove;
    private long _interfaceFrame = -1;

    public AudioSystem(Engine engine)
    {
        _engine = engine;
        Mixer = new Mixer(SampleRate);
        Mixer.Started = s => _device.Started(s);
        Clips = new ClipBank(() => engine.Content.Root, engine.Log.Write);
        _buffer = new float[(int)(SampleRate * 0.35f) * 2 + Mixer.Block * 2];
    }

    public Mixer Mixer { get; }
    public ClipBank Clips { get; }
    public List<AudioSource> Sources { get; } = new();

    public IAudioDevice Device
    {
        get => _device;
        set => _device = value ?? new NullAudioDevice();
    }

    /// <summary>The player's levels, 0..1. They act at once (within a few hundredths of a second, without a click).</summary>
    public float MasterVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Everything silent (the window is in the background and the player asked for that).</summary>
    public bool Muted { get; set; }

    /// <summary>The music's share while a dialog or the pause menu is up (1 when nothing ducks it).</summary>
    public float MusicDuck { get; set; } = 1f;

    /// <summary>The mix's level at full master volume: room under full scale, so the limiter only catches the loudest moments.</summary>
    public const float Headroom = 0.5f;

    /// <summary>The clip each menu sound plays.</summary>
    public Dictionary<InterfaceCue, string> CueClips { get; } = new()
    {
        [InterfaceCue.Focus] = "tick",
        [InterfaceCue.Confirm] = "confirm",
        [InterfaceCue.Back] = "back",
        [InterfaceCue.Refuse] = "refuse",
        [InterfaceCue.Toast] = "toast",
    };

    /// <summary>True when a sound card takes the mix (the settings can say when there is none).</summary>
    public bool HasSoundCard { get; set; }

    /// <summary>True while the world's sounds hold (the game is paused).</summary>
    public bool WorldPaused => Mixer.WorldPaused;

    /// <summary>Starts a clip by name; <see cref="SoundHandle.None"/> when it cannot start (unknown, paused world, no voice free).</summary>
    public SoundHandle Play(string clip, in SoundRequest request)
    {
        if (request.Bus == AudioBus.Interface && request.Priority < ToastPriority)
        {
            // One control sound a frame: a click asked for by the button and again by the
            // screen's handler plays once, as the first one asked.
            if (_interfaceFrame == _engine.Time.FrameCount)
            {
                return SoundHandle.None;
            }
            _interfaceFrame = _engine.Time.FrameCount;
        }
        return Clips.Get(clip) is { } c ? Mixer.Play(c, request) : SoundHandle.None;
    }

    /// <summary>Starts a sound made as it plays.</summary>
    public SoundHandle Play(string name, ISoundGenerator generator, in SoundRequest request) => Mixer.Play(name, generator, request);

    /// <summary>Plays a menu sound (these go on while the game is paused).</summary>
    public SoundHandle Cue(InterfaceCue cue) =>
        CueClips.TryGetValue(cue, out var clip)
            ? Play(clip, new SoundRequest(AudioBus.Interface) { Priority = cue is InterfaceCue.Toast or InterfaceCue.Refuse ? ToastPriority : 90, Gain = 0.8f })
            : SoundHandle.None;

    // Menu sounds under this priority play one a frame; the toast and the refusal always sound.
    private const int ToastPriority = 95;

    /// <summary>Moves the sound on by one frame of <paramref name="dt"/> seconds.</summary>
    internal void Frame(float dt)
    {
        Mixer.WorldPaused = _engine.Time.Scale <= 0f;
        FollowCamera(dt);
        UpdateSources();
        Mixer.Master = Muted ? 0f : Level(MasterVolume) * Headroom;
        Mixer.SetBusLevel(AudioBus.Music, Level(MusicVolume) * Level(MusicDuck));
        Mixer.SetBusLevel(AudioBus.Effects, Level(EffectsVolume));
        Mixer.SetBusLevel(AudioBus.Interface, Level(EffectsVolume));
        _carry += dt * SampleRate;
        var frames = (int)_carry;
        _carry -= frames;
        frames = Math.Min(frames, _buffer.Length / 2);
        if (_device.WantsSamples)
        {
            var span = _buffer.AsSpan(0, frames * 2);
            Mixer.Render(span);
            _device.Write(span);
        }
        else
        {
            Mixer.Skip(frames);
        }
    }

    /// <summary>Fades the sound out over a few hundredths of a second, stops every sound and closes the device (the end of the run).</summary>
    public void Shutdown()
    {
        if (_device.WantsSamples)
        {
            // The last stretch falls to silence, so the end is no click.
            var span = _buffer.AsSpan(0, (SampleRate / 25) * 2);
            Mixer.Render(span);
            var frames = span.Length / 2;
            for (var i = 0; i < frames; i++)
            {
                var k = 1f - (i + 1f) / frames;
                span[i * 2] *= k;
                span[i * 2 + 1] *= k;
            }
            _device.Write(span);
        }
        Mixer.StopAll();
        _playing.Clear();
        _device.Close();
    }

    private void FollowCamera(float dt)
    {
        if (_engine.Rendering.MainCamera is not { } cam)
        {
            return;
        }
        var t = cam.Transform;
        var pos = t.Position;
        Mixer.ListenerPosition = pos;
        Mixer.ListenerRight = t.Right;
        // A camera that follows a body moves only in the frames that step the physics: its speed
        // is measured from one move to the next, and smoothed, so Doppler does not warble.
        _sinceMove += dt;
        if (!_hasListener)
        {
            _lastListener = pos;
            _hasListener = true;
            return;
        }
        if (pos != _lastListener && _sinceMove > 0f)
        {
            var v = (pos - _lastListener) / _sinceMove;
            // A cut, not a move.
            v = v.Length() > 200f ? Vector3.Zero : v;
            Mixer.ListenerVelocity = Vector3.Lerp(Mixer.ListenerVelocity, v, 0.5f);
            _lastListener = pos;
            _sinceMove = 0f;
        }
        else if (_sinceMove > 0.1f)
        {
            Mixer.ListenerVelocity = Vector3.Zero;
        }
    }

    private static float Level(float x) => float.IsFinite(x) ? Math.Clamp(x, 0f, 1f) : 1f;
}
