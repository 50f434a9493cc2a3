namespace Busway.Platform.Audio;

/// <summary>
/// For tests: keeps the name, bus, gain and pitch of every sound that starts, and, when asked,
/// the mix's samples too (so a test can measure what it would hear).
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<float> _samples = new();

    public RecordingAudioDevice(bool keepSamples = false) => WantsSamples = keepSamples;

    public bool WantsSamples { get; }
    public List<VoiceStart> Starts { get; } = new();

    /// <summary>The mix, interleaved stereo, when samples are kept.</summary>
    public IReadOnlyList<float> Samples => _samples;

    /// <summary>How many times a sound of this name has started.</summary>
    public int Count(string name) => Starts.Count(s => s.Name == name);

    /// <summary>The names of the sounds that started, in order.</summary>
    public IEnumerable<string> Names => Starts.Select(s => s.Name);

    public void Write(ReadOnlySpan<float> stereo)
    {
        foreach (var s in stereo)
        {
            _samples.Add(s);
        }
    }

    public void Started(in VoiceStart start) => Starts.Add(start);

    public void Close() { }
}
