using System.Numerics;

namespace Busway.Platform.Audio;

/// <summary>
/// How to start a sound. <see cref="World"/> sounds belong to the game world: they hold while the
/// game is paused, and none starts then. <see cref="Position"/> makes the sound positional
/// (distance gain, pan from the listener's direction, Doppler from <see cref="Velocity"/>).
/// A higher <see cref="Priority"/> takes the voice of a lower one when all are busy.
/// </summary>
public struct SoundRequest
{
    public SoundRequest(AudioBus bus)
    {
        Bus = bus;
        World = bus == AudioBus.Effects;
    }

    public AudioBus Bus;
    public float Gain = 1f;
    public float Pitch = 1f;
    public float Pan;
    public int Priority = 50;
    public bool Loop;
    public bool World;
    public Vector3? Position;
    public Vector3 Velocity;

    /// <summary>Distance at which a positional sound is at full gain; it halves each doubling beyond.</summary>
    public float NearDistance = 6f;

    /// <summary>Distance beyond which a positional sound is silent.</summary>
    public float FarDistance = 140f;

    /// <summary>Seconds over which the sound rises from silence (0 for at once).</summary>
    public float FadeIn;

    /// <summary>Seconds of the mix before it starts to sound (a jingle after the fanfare).</summary>
    public float Delay;
}
