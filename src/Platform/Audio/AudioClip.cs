namespace Busway.Platform.Audio;

/// <summary>A recorded or generated sound: mono samples in -1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int rate)
    {
        Name = name;
        Samples = samples;
        Rate = rate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int Rate { get; }
    public float Seconds => Samples.Length / (float)Rate;
}
