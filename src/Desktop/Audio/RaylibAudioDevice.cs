using Busway.Platform.Audio;
using Busway.Platform.Core;
using Raylib_cs;

namespace Busway.Desktop.Audio;

/// <summary>
/// Plays the engine's mix through the sound card: one stereo float stream, fed from a ring the
/// mixer writes into each frame. When the card has used a buffer, the next one is taken from the
/// ring (silence where the ring runs short). The ring never holds more than three buffers: past
/// that its oldest samples go, so the sound never falls behind the picture.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    // 46 ms a buffer, two buffers: a frame of up to about 80 ms still keeps the card fed.
    private const int Chunk = 2048;
    private readonly float[] _ring = new float[AudioSystem.SampleRate / 2 * 2];
    private readonly float[] _chunk = new float[Chunk * 2];
    private AudioStream _stream;
    private int _read;
    private int _count;
    private bool _open;

    private RaylibAudioDevice(AudioStream stream)
    {
        _stream = stream;
        _open = true;
    }

    /// <summary>Opens the sound card, or returns null (and logs one line) when there is none.</summary>
    public static RaylibAudioDevice? TryOpen(EngineLog log)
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
        Raylib.SetAudioStreamBufferSizeDefault(Chunk);
        var stream = Raylib.LoadAudioStream(AudioSystem.SampleRate, 32, 2);
        Raylib.PlayAudioStream(stream);
        return new RaylibAudioDevice(stream);
    }

    public bool WantsSamples => _open;

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (!_open)
        {
            return;
        }
        foreach (var s in stereo)
        {
            if (_count == _ring.Length)
            {
                _read = (_read + 1) % _ring.Length;
                _count--;
            }
            _ring[(_read + _count) % _ring.Length] = s;
            _count++;
        }
        if (_count > Chunk * 2 * 3)
        {
            var drop = _count - Chunk * 2 * 2;
            _read = (_read + drop) % _ring.Length;
            _count -= drop;
        }
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            for (var i = 0; i < _chunk.Length; i++)
            {
                if (_count > 0)
                {
                    _chunk[i] = _ring[_read];
                    _read = (_read + 1) % _ring.Length;
                    _count--;
                }
                else
                {
                    _chunk[i] = 0f;
                }
            }
            fixed (float* p = _chunk)
            {
                Raylib.UpdateAudioStream(_stream, p, Chunk);
            }
        }
    }

    public void Started(in VoiceStart start) { }

    public void Close()
    {
        if (!_open)
        {
            return;
        }
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }

    public void Dispose() => Close();
}
