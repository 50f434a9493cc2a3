namespace Busway.Platform.Audio;

/// <summary>
/// A sound made as it plays (an engine, wind, music). <see cref="Render"/> runs inside the
/// mixer's block loop, so it must not allocate.
/// </summary>
public interface ISoundGenerator
{
    /// <summary>Writes the next <paramref name="mono"/>.Length samples; <paramref name="pitch"/> is the voice's pitch factor (Doppler included).</summary>
    void Render(Span<float> mono, float pitch, int sampleRate);
}
