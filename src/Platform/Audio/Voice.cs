using System.Numerics;

namespace Busway.Platform.Audio;

/// <summary>One slot of the mixer: what it plays and the gains it glides between.</summary>
internal sealed class Voice
{
    public bool Active;
    // From 1, so that a default handle (generation 0) names no voice.
    public int Generation = 1;
    public string Name = "";
    public AudioClip? Clip;
    public ISoundGenerator? Generator;
    public double Position;
    public bool Loop;
    public bool World;
    public AudioBus Bus;
    public int Priority;
    public long Order;

    // What the owner asks for.
    public float Gain;
    public float Pitch = 1f;
    public float Pan;

    // Where the voice is in the world, when it has a place.
    public bool Positional;
    public Vector3 Place;
    public Vector3 Velocity;
    public float Near;
    public float Far;

    // What the block loop last used, so that changes glide.
    public float GainNow;
    public float LeftNow;
    public float RightNow;
    public float FadeSeconds;
    public bool Stopping;
    public int DelayFrames;
    public float StopSeconds;
    public float StopStep;

    public void Clear()
    {
        Active = false;
        Clip = null;
        Generator = null;
        Stopping = false;
        Positional = false;
        Generation++;
    }
}
