/*
 * Forwards each call to both wrapped devices, _a first and then _b, so an exception from _a keeps
 * that call from reaching _b.
 */
using Busway.Platform.Audio;

namespace Busway.Desktop.Audio;

/// <summary>Sends the mix to two devices (the sound card and the --audio-out file).</summary>
public sealed class TeeAudioDevice : IAudioDevice
{
    private readonly IAudioDevice _a;
    private readonly IAudioDevice _b;

    public TeeAudioDevice(IAudioDevice a, IAudioDevice b)
    {
        _a = a;
        _b = b;
    }

    /// <summary>
    /// One willing device is enough, so Write can reach a device whose own answer is false.
    /// </summary>
    public bool WantsSamples => _a.WantsSamples || _b.WantsSamples;

    public void Write(ReadOnlySpan<float> stereo)
    {
        _a.Write(stereo);
        _b.Write(stereo);
    }

    public void Started(in VoiceStart start)
    {
        _a.Started(start);
        _b.Started(start);
    }

    public void Close()
    {
        _a.Close();
        _b.Close();
    }
}
