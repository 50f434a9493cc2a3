namespace Busway.Platform.Audio;

/// <summary>
/// Writes the mix to a 16-bit stereo WAV file (the sizes are filled in at <see cref="Close"/>),
/// and beside it, in FILE.wav.txt, a line for each sound that starts: its time, name, bus, gain
/// and pitch, so a recording can be read against what the game did.
/// </summary>
public sealed class WavAudioDevice : IAudioDevice, IDisposable
{
    private readonly FileStream _file;
    private readonly StreamWriter _starts;
    private readonly byte[] _bytes = new byte[Mixer.Block * 16];
    private bool _closed;

    public WavAudioDevice(string path, int rate)
    {
        Path = path;
        _file = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read);
        WavFile.WriteHeader(_file, rate);
        _starts = new StreamWriter(path + ".txt");
        _starts.WriteLine("# seconds  name  bus  gain  pitch");
    }

    public string Path { get; }
    public bool WantsSamples => !_closed;

    /// <summary>The loudest sample written, 0..1 (before the conversion to 16 bits).</summary>
    public float Peak { get; private set; }

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (_closed)
        {
            return;
        }
        var at = 0;
        while (at < stereo.Length)
        {
            var n = Math.Min(stereo.Length - at, _bytes.Length / 2);
            for (var i = 0; i < n; i++)
            {
                var s = stereo[at + i];
                Peak = MathF.Max(Peak, MathF.Abs(s));
                var v = (short)Math.Clamp((int)MathF.Round(s * 32767f), short.MinValue, short.MaxValue);
                _bytes[i * 2] = (byte)v;
                _bytes[i * 2 + 1] = (byte)(v >> 8);
            }
            _file.Write(_bytes, 0, n * 2);
            at += n;
        }
    }

    public void Started(in VoiceStart start)
    {
        if (!_closed)
        {
            _starts.WriteLine(FormattableString.Invariant($"{start.Time:0.000} {start.Name} {start.Bus} {start.Gain:0.00} {start.Pitch:0.00}"));
        }
    }

    public void Close()
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        WavFile.Finish(_file);
        _file.Dispose();
        _starts.Dispose();
    }

    public void Dispose() => Close();
}
