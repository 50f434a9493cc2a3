using System.Numerics;
using Busway.Platform.Audio;
using Busway.Platform.Packages.Vehicle;
using Busway.Platform.Physics;

namespace Busway.Game.Sound;

public sealed partial class BusSound
{
    /// <summary>Seconds all wheels must be off the ground before touching down counts as a landing.</summary>
    public float AirSeconds { get; set; } = 0.25f;

    /// <summary>Falling speed (m/s) at touchdown that makes the loudest thump.</summary>
    public float HardLanding { get; set; } = 9f;

    /// <summary>Impact speed (m/s) from which a hit is hard.</summary>
    public float HardHit { get; set; } = 7f;

    private float _airborne;
    private float _fallSpeed;
    private float[] _lastCompression = Array.Empty<float>();
    private bool _braked;
    private float _hitWait;
    private float _scrapeLeft;
    private float _scrapeStrength;
    private bool? _onFoot;
    private Level.ExitCarScript? _exit;

    /// <summary>How many landings, hits and hisses have sounded (tests read these).</summary>
    public int Landings { get; private set; }

    private void StartEvents()
    {
        _exit = FindFirst<Level.ExitCarScript>();
        _onFoot = _exit?.player?.ActiveSelf;
    }

    private void UpdateEvents(float dt, VehicleController v, bool grounded, Vector3 velocity, Vector3 place)
    {
        _hitWait = MathF.Max(0f, _hitWait - dt);
        // Landing: a thump as loud as the fall was fast.
        if (!grounded)
        {
            _airborne += dt;
            _fallSpeed = MathF.Max(_fallSpeed, -velocity.Y);
        }
        else
        {
            if (_airborne >= AirSeconds && _fallSpeed > 1f)
            {
                var strength = Math.Clamp(_fallSpeed / HardLanding, 0.2f, 1f);
                GameSounds.World(Engine, "thump", strength * 2f, BodyPitch * (1.05f - 0.15f * strength), place, 80, 18f);
                if (strength > 0.6f)
                {
                    GameSounds.World(Engine, "hit-soft", strength * 0.6f, BodyPitch * 0.8f, place, 70, 18f);
                }
                Landings++;
                // The springs' blow is the landing's, not a kerb's.
                _hitWait = 0.4f;
                Log($"The bus landed (falling at {_fallSpeed:0.0} m/s after {_airborne:0.00} s in the air).");
            }
            _airborne = 0f;
            _fallSpeed = 0f;
        }
        Kerbs(v, place);

        // The air brakes let go with a hiss when the bus comes to rest after braking.
        var speed = MathF.Abs(v.ForwardSpeed);
        if (v.Brake > 0.3f && speed > 2f)
        {
            _braked = true;
        }
        if (_braked && speed < 0.3f)
        {
            _braked = false;
            GameSounds.World(Engine, "hiss", 0.7f, BodyPitch, place, 65, 18f);
        }

        // A scrape while sliding along something: a glancing hit, or a flank against a wall while moving.
        if (_againstWall && MathF.Abs(v.ForwardSpeed) > 2f)
        {
            _scrapeLeft = 0.15f;
            _scrapeStrength = Math.Clamp(MathF.Abs(v.ForwardSpeed) / 15f, 0.2f, 1f);
        }
        _scrapeLeft = MathF.Max(0f, _scrapeLeft - dt);
        var scrape = _scrapeLeft > 0f ? _scrapeStrength : 0f;
        _scrape!.Level = scrape * 0.6f;
        Keep(ref _scrapeVoice, "scrape", _scrape, scrape, place, velocity, 60);

        Doors(place);
    }

    // A wheel whose spring is struck much harder than a moment ago has hit a kerb or a bump.
    private void Kerbs(VehicleController v, Vector3 place)
    {
        var wheels = v.Wheels;
        if (_lastCompression.Length != wheels.Count)
        {
            _lastCompression = new float[wheels.Count];
        }
        var strongest = 0f;
        for (var i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w.Grounded && _airborne == 0f)
            {
                strongest = MathF.Max(strongest, w.Compression - _lastCompression[i]);
            }
            _lastCompression[i] = w.Grounded ? w.Compression : float.MaxValue;
        }
        if (strongest > 0.08f && _hitWait <= 0f)
        {
            _hitWait = 0.15f;
            GameSounds.World(Engine, "kerb", Math.Clamp(strongest * 4f, 0.2f, 1f), BodyPitch, place, 55, 18f);
        }
    }

    protected override void OnCollided(Collision collision)
    {
        if (Engine.Audio.WorldPaused || collision.Other.IsTrigger)
        {
            return;
        }
        var rel = collision.RelativeVelocity;
        var impact = rel.Length();
        if (impact < 1.2f)
        {
            return;
        }
        var normal = Vector3.Normalize(collision.Point - Transform.Position);
        var head = MathF.Abs(Vector3.Dot(rel, normal));
        var glancing = impact - head;
        if (glancing > 2.5f)
        {
            _scrapeLeft = 0.2f;
            _scrapeStrength = Math.Clamp(glancing / 12f, 0.2f, 1f);
        }
        if (_hitWait > 0f || head < 1.2f)
        {
            return;
        }
        _hitWait = 0.2f;
        var hard = head >= HardHit;
        var gain = Math.Clamp(head / (HardHit * 1.6f), 0.15f, 1f);
        GameSounds.World(Engine, hard ? "hit-hard" : "hit-soft", gain, BodyPitch * (hard ? 1f : 1.1f), collision.Point, hard ? 85 : 60, 18f);
    }

    // The doors sound as the driver gets out and back in.
    private void Doors(Vector3 place)
    {
        var onFoot = _exit?.player?.ActiveSelf;
        if (onFoot is { } now && _onFoot is { } before && now != before)
        {
            GameSounds.World(Engine, "door", 0.8f, BodyPitch, place, 60, 18f);
        }
        _onFoot = onFoot;
    }
}
