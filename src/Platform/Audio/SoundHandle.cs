namespace Busway.Platform.Audio;

/// <summary>A playing voice, or <see cref="None"/> when a sound could not start. A handle to a finished voice does nothing.</summary>
public readonly record struct SoundHandle(int Slot, int Generation)
{
    public static readonly SoundHandle None = new(-1, 0);
    public bool IsNone => Slot < 0;
}
