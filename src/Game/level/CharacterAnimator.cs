using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Game.Level;

/// <summary>
/// Brings a character model to life while enabled: a bounce, a sway and, for a dancer, a spin.
/// The waiting passenger starts it when the challan is settled; the dancer has it on from the start.
/// </summary>
public sealed class CharacterAnimator : Component
{
    /// <summary>Height of each bounce in units.</summary>
    public float Bounce = 0.15f;

    /// <summary>Bounces per second.</summary>
    public float Tempo = 2f;

    /// <summary>Side-to-side lean in degrees.</summary>
    public float Sway = 8f;

    /// <summary>Turn in degrees per second; 0 for none.</summary>
    public float Spin;

    private Vector3 _rest;
    private float _phase;
    private float _heading;

    protected override void OnEnabled()
    {
        _rest = Transform.LocalPosition;
        _heading = Transform.LocalEulerAngles.Y;
        _phase = 0f;
    }

    protected override void OnDisabled() => Transform.LocalPosition = _rest;

    protected override void OnFrame()
    {
        _phase += Time.DeltaTime * Tempo * MathF.Tau;
        _heading += Spin * Time.DeltaTime;
        Transform.LocalPosition = _rest + new Vector3(0f, MathF.Abs(MathF.Sin(_phase)) * Bounce, 0f);
        Transform.LocalEulerAngles = new Vector3(0f, _heading, MathF.Sin(_phase * 0.5f) * Sway);
    }
}
