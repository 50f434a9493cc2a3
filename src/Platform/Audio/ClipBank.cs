namespace Busway.Platform.Audio;

/// <summary>
/// The clips by name, each made once: a 16-bit PCM file content/sounds/NAME.wav when there is
/// one, else one the game makes itself (<see cref="ClipSynth"/>). A name neither knows is logged
/// once and stays silent.
/// </summary>
public sealed class ClipBank
{
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly Func<string?> _contentRoot;
    private readonly Action<string> _log;

    public ClipBank(Func<string?> contentRoot, Action<string> log)
    {
        _contentRoot = contentRoot;
        _log = log;
    }

    public AudioClip? Get(string name)
    {
        if (_clips.TryGetValue(name, out var known))
        {
            return known;
        }
        AudioClip? clip = null;
        if (_contentRoot() is { } root && name.Length > 0 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && !name.Contains(".."))
        {
            var file = Path.Combine(root, "sounds", name + ".wav");
            if (File.Exists(file))
            {
                try
                {
                    clip = WavFile.Read(file, name);
                }
                catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
                {
                    _log($"The sound file {file} cannot be used ({e.Message}); the game's own '{name}' plays if it has one.");
                }
            }
        }
        if (clip is null && ClipSynth.Make(name) is { } samples)
        {
            clip = new AudioClip(name, samples, ClipSynth.Rate);
        }
        if (clip is null)
        {
            _log($"No sound named '{name}' (no content/sounds/{name}.wav, and not one the game makes); it stays silent.");
        }
        _clips[name] = clip;
        return clip;
    }
}
