namespace Busway.Platform.Audio;

/// <summary>A sound that started: its name, bus, gain and pitch as asked, and the mixer's time in seconds when it sounds (after any delay).</summary>
public readonly record struct VoiceStart(string Name, AudioBus Bus, float Gain, float Pitch, int Priority, double Time);
