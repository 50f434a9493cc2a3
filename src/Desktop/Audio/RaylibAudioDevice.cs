using Busway.Platform.Audio;
using Busway.Platform.Core;
using Raylib_cs;

namespace Busway.Desktop.Audio;

/// <summary>
/// Plays the engine's audio sources through the desktop's sound card. Each clip is loaded once
/// (content/sounds/NAME.wav or .ogg, else made by <see cref="ClipSynth"/>); each source plays
/// through its own voice of the clip so that its volume and pitch are its own. Looping sources
/// start again when their clip ends.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly EngineLog _log;
    private readonly string _contentRoot;
    private readonly Dictionary<string, Sound?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, (string Clip, Sound Voice)> _voices = new();
    private readonly HashSet<AudioSource> _looping = new();
    private readonly List<AudioSource> _gone = new();

    private RaylibAudioDevice(EngineLog log, string contentRoot)
    {
        _log = log;
        _contentRoot = contentRoot;
    }

    /// <summary>Opens the sound card, or returns null (and logs one line) when there is none.</summary>
    public static RaylibAudioDevice? TryOpen(EngineLog log, string contentRoot)
    {
        AlsaQuiet.Apply();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Write("No sound device could be opened; the game runs without sound.");
            return null;
        }
        return new RaylibAudioDevice(log, contentRoot);
    }

    /// <summary>The player's music level, 0..1, multiplied into every music source.</summary>
    public float MusicLevel { get; set; } = 1f;

    /// <summary>The player's effects level, 0..1, multiplied into every other source.</summary>
    public float EffectsLevel { get; set; } = 1f;

    /// <summary>Sets the level of everything at once (the master volume, 0 to mute).</summary>
    public void SetMasterLevel(float level) => Raylib.SetMasterVolume(Math.Clamp(level, 0f, 1f));

    // The menu and level tunes are the "music" clip; every other sound is an effect.
    private float LevelOf(AudioSource source) => source.Clip == "music" ? MusicLevel : EffectsLevel;

    public void Play(AudioSource source)
    {
        if (Voice(source) is not { } voice)
        {
            return;
        }
        Raylib.SetSoundVolume(voice, source.Volume * LevelOf(source));
        Raylib.SetSoundPitch(voice, Math.Clamp(source.Pitch, 0.1f, 4f));
        Raylib.PlaySound(voice);
        if (source.Loop)
        {
            _looping.Add(source);
        }
    }

    public void Stop(AudioSource source)
    {
        _looping.Remove(source);
        if (_voices.TryGetValue(source, out var v))
        {
            Raylib.StopSound(v.Voice);
        }
    }

    public bool IsPlaying(AudioSource source) =>
        _looping.Contains(source) || (_voices.TryGetValue(source, out var v) && Raylib.IsSoundPlaying(v.Voice));

    public void Update(IReadOnlyList<AudioSource> live)
    {
        _gone.Clear();
        foreach (var (source, v) in _voices)
        {
            if (!source.IsActiveAndEnabled)
            {
                _gone.Add(source);
                continue;
            }
            Raylib.SetSoundVolume(v.Voice, source.Volume * LevelOf(source));
            Raylib.SetSoundPitch(v.Voice, Math.Clamp(source.Pitch, 0.1f, 4f));
            if (_looping.Contains(source) && !Raylib.IsSoundPlaying(v.Voice))
            {
                Raylib.PlaySound(v.Voice);
            }
        }
        foreach (var source in _gone)
        {
            var v = _voices[source];
            Raylib.StopSound(v.Voice);
            Raylib.UnloadSoundAlias(v.Voice);
            _voices.Remove(source);
            _looping.Remove(source);
        }
    }

    private Sound? Voice(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v))
        {
            if (v.Clip == source.Clip)
            {
                return v.Voice;
            }
            Raylib.StopSound(v.Voice);
            Raylib.UnloadSoundAlias(v.Voice);
            _voices.Remove(source);
        }
        if (Clip(source.Clip) is not { } clip)
        {
            return null;
        }
        var voice = Raylib.LoadSoundAlias(clip);
        _voices[source] = (source.Clip, voice);
        return voice;
    }

    private Sound? Clip(string name)
    {
        if (_clips.TryGetValue(name, out var known))
        {
            return known;
        }
        Sound? sound = null;
        foreach (var ext in new[] { ".wav", ".ogg" })
        {
            var file = Path.Combine(_contentRoot, "sounds", name + ext);
            if (File.Exists(file))
            {
                var s = Raylib.LoadSound(file);
                if (s.FrameCount > 0)
                {
                    sound = s;
                    break;
                }
            }
        }
        if (sound is null && ClipSynth.Make(name) is { } samples)
        {
            fixed (short* p = samples)
            {
                var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = ClipSynth.Rate, SampleSize = 16, Channels = 1, Data = p };
                sound = Raylib.LoadSoundFromWave(wave);
            }
        }
        if (sound is null)
        {
            _log.Write($"No sound named '{name}' (no content/sounds/{name}.wav or .ogg, and not one the game makes); it stays silent.");
        }
        _clips[name] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values)
        {
            Raylib.UnloadSoundAlias(v.Voice);
        }
        foreach (var s in _clips.Values)
        {
            if (s is { } sound)
            {
                Raylib.UnloadSound(sound);
            }
        }
        Raylib.CloseAudioDevice();
    }
}
