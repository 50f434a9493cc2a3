using System.Numerics;

namespace Busway.Platform.Audio;

/// <summary>
/// The game's mixer: a fixed set of voices, each a clip or a generator with a gain, a pitch and a
/// pan, summed into the music, effects and interface buses, those under the master level, and
/// the sum through a <see cref="Limiter"/>. Every gain glides (no clicks); positional voices take
/// their gain, pan and Doppler shift from the listener. When every voice is busy a new sound
/// takes the voice of the lowest priority (the quietest of those), or does not start when all
/// playing sounds matter more. <see cref="Render"/> allocates nothing.
/// </summary>
public sealed partial class Mixer
{
    public const int DefaultVoices = 32;
    public const int Block = 256;
    private const float SpeedOfSound = 343f;

    private readonly Voice[] _voices;
    private readonly float[] _mono = new float[Block];
    private readonly float[][] _bus = { new float[Block * 2], new float[Block * 2], new float[Block * 2] };
    private readonly float[] _busLevel = { 1f, 1f, 1f };
    private readonly float[] _busNow = { 1f, 1f, 1f };
    private readonly float _glide;
    private long _order;
    private long _frames;
    private float _masterNow = 1f;

    public Mixer(int sampleRate = 44100, int voices = DefaultVoices)
    {
        SampleRate = sampleRate;
        _voices = new Voice[Math.Max(1, voices)];
        for (var i = 0; i < _voices.Length; i++)
        {
            _voices[i] = new Voice();
        }
        Limiter = new Limiter(sampleRate);
        // Gains move a block at a time toward what was asked, settling in about 30 ms.
        _glide = 1f - MathF.Exp(-Block / (0.03f * sampleRate));
    }

    public int SampleRate { get; }
    public int VoiceCount => _voices.Length;
    public Limiter Limiter { get; }

    /// <summary>The master level, 0..1 (0 mutes).</summary>
    public float Master { get; set; } = 1f;

    /// <summary>While true the world's voices hold where they are and no world sound starts.</summary>
    public bool WorldPaused { get; set; }

    /// <summary>Seconds of sound made (or skipped) so far.</summary>
    public double Time => _frames / (double)SampleRate;

    /// <summary>Told of each sound that starts (the recording device listens here).</summary>
    public Action<VoiceStart>? Started { get; set; }

    public Vector3 ListenerPosition { get; set; }
    public Vector3 ListenerRight { get; set; } = Vector3.UnitX;
    public Vector3 ListenerVelocity { get; set; }

    /// <summary>A bus's level, 0..1; the music bus is ducked by multiplying its level.</summary>
    public float BusLevel(AudioBus bus) => _busLevel[(int)bus];

    public void SetBusLevel(AudioBus bus, float level) => _busLevel[(int)bus] = Clean(level);

    /// <summary>How many voices play now.</summary>
    public int Playing
    {
        get
        {
            var n = 0;
            foreach (var v in _voices)
            {
                n += v.Active ? 1 : 0;
            }
            return n;
        }
    }

    public SoundHandle Play(AudioClip clip, in SoundRequest request) => Start(clip.Name, clip, null, request);

    public SoundHandle Play(string name, ISoundGenerator generator, in SoundRequest request) => Start(name, null, generator, request);

    public bool IsPlaying(SoundHandle h) => Get(h) is { Stopping: false };

    /// <summary>How many voices of this name sound now (fading ones too).</summary>
    public int PlayingNamed(string name)
    {
        var n = 0;
        foreach (var v in _voices)
        {
            n += v.Active && v.Name == name ? 1 : 0;
        }
        return n;
    }

    /// <summary>Changes a playing sound's gain and pitch (they glide there).</summary>
    public void Set(SoundHandle h, float gain, float pitch)
    {
        if (Get(h) is { } v)
        {
            v.Gain = Clean(gain);
            v.Pitch = Pitch(pitch);
        }
    }

    public void SetPan(SoundHandle h, float pan)
    {
        if (Get(h) is { } v && float.IsFinite(pan))
        {
            v.Pan = Math.Clamp(pan, -1f, 1f);
        }
    }

    /// <summary>Moves a positional sound.</summary>
    public void SetPlace(SoundHandle h, Vector3 place, Vector3 velocity)
    {
        if (Get(h) is { } v && float.IsFinite(place.X + place.Y + place.Z))
        {
            v.Positional = true;
            v.Place = place;
            v.Velocity = float.IsFinite(velocity.X + velocity.Y + velocity.Z) ? velocity : Vector3.Zero;
        }
    }

    /// <summary>Fades a sound out over <paramref name="seconds"/>, then frees its voice.</summary>
    public void Stop(SoundHandle h, float seconds = 0.02f)
    {
        if (Get(h) is { } v)
        {
            v.Stopping = true;
            v.StopSeconds = MathF.Max(0.005f, float.IsFinite(seconds) ? seconds : 0.02f);
            // A straight fade from where the gain is now to silence.
            v.StopStep = MathF.Max(v.GainNow, 1e-3f) / (v.StopSeconds * SampleRate);
        }
    }

    /// <summary>Stops every voice at once (the end of the run).</summary>
    public void StopAll()
    {
        foreach (var v in _voices)
        {
            if (v.Active)
            {
                v.Clear();
            }
        }
    }

    private Voice? Get(SoundHandle h) =>
        h.Slot >= 0 && h.Slot < _voices.Length && _voices[h.Slot] is { Active: true } v && v.Generation == h.Generation ? v : null;

    private SoundHandle Start(string name, AudioClip? clip, ISoundGenerator? generator, in SoundRequest r)
    {
        if (r.World && WorldPaused)
        {
            return SoundHandle.None;
        }
        var slot = FreeSlot(r.Priority);
        if (slot < 0)
        {
            return SoundHandle.None;
        }
        var v = _voices[slot];
        if (v.Active)
        {
            v.Clear();
        }
        v.Active = true;
        v.Name = name;
        v.Clip = clip;
        v.Generator = generator;
        v.Position = 0;
        v.Loop = r.Loop;
        v.World = r.World;
        v.Bus = r.Bus;
        v.Priority = r.Priority;
        v.Order = ++_order;
        v.Gain = Clean(r.Gain);
        v.Pitch = Pitch(r.Pitch);
        v.Pan = float.IsFinite(r.Pan) ? Math.Clamp(r.Pan, -1f, 1f) : 0f;
        v.Positional = r.Position is not null;
        v.Place = r.Position ?? Vector3.Zero;
        v.Velocity = r.Velocity;
        v.Near = MathF.Max(0.1f, r.NearDistance);
        v.Far = MathF.Max(v.Near + 1f, r.FarDistance);
        v.FadeSeconds = MathF.Max(0f, r.FadeIn);
        v.Stopping = false;
        v.DelayFrames = float.IsFinite(r.Delay) && r.Delay > 0f ? (int)(Math.Min(r.Delay, 60f) * SampleRate) : 0;
        var (gain, left, right) = Aim(v);
        v.GainNow = v.FadeSeconds > 0f ? 0f : gain;
        v.LeftNow = left;
        v.RightNow = right;
        Started?.Invoke(new VoiceStart(name, r.Bus, v.Gain, v.Pitch, r.Priority, Time + v.DelayFrames / (double)SampleRate));
        return new SoundHandle(slot, v.Generation);
    }

    private int FreeSlot(int priority)
    {
        var victim = -1;
        for (var i = 0; i < _voices.Length; i++)
        {
            var v = _voices[i];
            if (!v.Active)
            {
                return i;
            }
            if (v.Priority > priority)
            {
                continue;
            }
            if (victim < 0 || Weaker(v, _voices[victim]))
            {
                victim = i;
            }
        }
        return victim;
    }

    // Lower priority first, then the quieter, then the older.
    private static bool Weaker(Voice a, Voice b) =>
        a.Priority != b.Priority ? a.Priority < b.Priority
        : MathF.Abs(a.GainNow - b.GainNow) > 1e-3f ? a.GainNow < b.GainNow
        : a.Order < b.Order;

    private static float Clean(float x) => float.IsFinite(x) ? Math.Clamp(x, 0f, 4f) : 0f;

    private static float Pitch(float x) => float.IsFinite(x) ? Math.Clamp(x, 0.05f, 8f) : 1f;
}
