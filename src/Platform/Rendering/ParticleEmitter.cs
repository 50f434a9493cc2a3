/*
 * Simulates particles in a reusable array and registers itself with the renderer's emitter list
 * while enabled. Each frame OnFrame first ages and moves the live particles, then spends the
 * accumulated emission on free slots, so a new particle is first seen at the origin with age 0.
 * Direction is fixed at birth; turning the object later does not bend existing particles.
 */
using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>
/// Puffs of smoke or sparks: while <see cref="Emitting"/>, particles are made at its object at
/// <see cref="Rate"/> a second, drift with <see cref="Velocity"/> (in the object's space) and fade
/// over <see cref="Lifetime"/> seconds of scaled time. The pool is fixed, so emitting allocates nothing.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        /// <summary>
        /// Zero or less marks the slot as free.
        /// </summary>
        public float Life;
    }

    private Particle[] _pool = new Particle[64];
    private float _carry;
    private uint _seed = 12345;

    public bool Emitting { get; set; } = true;
    public float Rate { get; set; } = 20f;
    public float Lifetime { get; set; } = 1.2f;
    public Vector3 Velocity { get; set; } = new(0, 1, 0);
    public float Spread { get; set; } = 0.4f;
    public float StartSize { get; set; } = 0.3f;
    public float EndSize { get; set; } = 1.2f;
    public Color Color { get; set; } = new(200, 200, 200, 160);

    /// <summary>Most particles alive at once.</summary>
    public int Capacity
    {
        get => _pool.Length;
        // A new array drops the particles still alive.
        set => _pool = new Particle[Math.Clamp(value, 1, 4096)];
    }

    /// <summary>
    /// Includes free slots, so a reader must check Life.
    /// </summary>
    public ReadOnlySpan<Particle> Particles => _pool;

    protected internal override void OnEnabled() => Engine.Rendering.Emitters.Add(this);
    protected internal override void OnDisabled() => Engine.Rendering.Emitters.Remove(this);

    protected internal override void OnFrame()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < _pool.Length; i++)
        {
            ref var p = ref _pool[i];
            if (p.Life <= 0f)
            {
                continue;
            }
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                p.Life = 0f;
                continue;
            }
            p.Position += p.Velocity * dt;
        }
        if (!Emitting)
        {
            // Live particles were already advanced above; only the unspent fraction is dropped.
            _carry = 0f;
            return;
        }
        // Keeps fractions between frames: rate 20 at 1/60 s adds a third, about one particle every
        // three frames.
        _carry += Rate * dt;
        var origin = Transform.Position;
        var vel = Transform.TransformDirection(Velocity);
        while (_carry >= 1f)
        {
            // Spent even when no slot is free, so a full pool skips the particle and the loop
            // still ends.
            _carry -= 1f;
            for (var i = 0; i < _pool.Length; i++)
            {
                if (_pool[i].Life <= 0f)
                {
                    var jitter = new Vector3(Rand(), Rand(), Rand()) * Spread;
                    _pool[i] = new Particle { Position = origin, Velocity = vel + jitter, Age = 0f, Life = Lifetime };
                    break;
                }
            }
        }
    }

    private float Rand()
    {
        _seed = _seed * 1664525u + 1013904223u;
        // The top 24 bits divided by 2^23 give 0 up to 2, shifted to -1 inclusive up to 1
        // exclusive.
        return (_seed >> 8) / 8388608f - 1f;
    }
}
