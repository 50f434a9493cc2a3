using System.Numerics;
using Busway.Platform.Audio;
using Busway.Platform.Core;
using Busway.Platform.Packages.Vehicle;

namespace Busway.Game.Sound;

/// <summary>
/// The sound of a driven bus, read from its <see cref="VehicleController"/> each frame: the
/// engine (revs through an automatic gearbox, load from the throttle), the tyres' squeal from
/// their slip, the road's rumble (rougher off the road), the wind, the nitro's roar, the reverse
/// beeper, and the one-off sounds (see the other part of this class). Every bus sets its own
/// engine here in its prefab, so no two sound quite alike.
/// </summary>
public sealed partial class BusSound : Component
{
    private readonly EngineModel _model = new();
    private EngineSound? _engineSound;
    private NoiseSound? _squeal, _rumble, _wind, _roar, _scrape;
    private SoundHandle _engineVoice, _squealVoice, _rumbleVoice, _windVoice, _roarVoice, _scrapeVoice, _beeper;
    private VehicleController? _vehicle;
    private float _surfaceCheck;
    private bool _offRoad;
    private bool _againstWall;

    /// <summary>The engine's voice, by name.</summary>
    public const string EngineName = "engine-diesel";

    public int Cylinders { get; set; } = 6;
    public float IdleRpm { get; set; } = 650f;
    public float MaxRpm { get; set; } = 2500f;
    public float ShiftUpRpm { get; set; } = 2050f;
    public float ShiftDownRpm { get; set; } = 1050f;
    public List<float> GearRatios { get; set; } = new() { 3.4f, 2.05f, 1.4f, 1.0f, 0.78f };
    public float FinalDrive { get; set; } = 5.8f;

    /// <summary>The firing harmonics' strengths, the first the fundamental.</summary>
    public List<float> Harmonics { get; set; } = new() { 1f, 0.7f, 0.45f, 0.35f, 0.22f, 0.16f, 0.1f, 0.07f };
    public float EngineVolume { get; set; } = 0.9f;
    public float Clatter { get; set; } = 0.35f;
    public float Breath { get; set; } = 0.5f;
    public float Brightness { get; set; } = 1f;

    /// <summary>The pitch of the one-off sounds (hits, the hiss, the doors): a bigger bus lower.</summary>
    public float BodyPitch { get; set; } = 1f;
    public int Seed { get; set; } = 1;

    /// <summary>The gearbox and revs as the sound hears them (tests and the HUD read these).</summary>
    public EngineModel Gearbox => _model;

    /// <summary>Whether the wheels are on the open ground (the rougher rumble) rather than a road or deck.</summary>
    public bool OffRoad => _offRoad;

    /// <summary>The engine's voice, while it runs.</summary>
    public SoundHandle EngineVoice => _engineVoice;

    protected override void OnSceneStart()
    {
        _vehicle = GetComponent<VehicleController>();
        _model.IdleRpm = IdleRpm;
        _model.MaxRpm = MaxRpm;
        _model.ShiftUpRpm = ShiftUpRpm;
        _model.ShiftDownRpm = ShiftDownRpm;
        _model.GearRatios = GearRatios.Count > 0 ? GearRatios.ToArray() : new[] { 1f };
        _model.FinalDrive = FinalDrive;
        _model.WheelRadius = _vehicle?.WheelRadius ?? 0.55f;
        _model.Reset();
        var seed = (uint)Math.Max(1, Seed);
        _engineSound = new EngineSound(Cylinders, Harmonics.ToArray(), seed)
        {
            Rpm = IdleRpm, Clatter = Clatter, Breath = Breath, Brightness = Brightness, Level = EngineVolume,
        };
        _squeal = new NoiseSound(NoiseSound.Shape.BandPass, 1150f, 7f, seed + 11) { ToneHz = 980f, ToneLevel = 0.25f, Wobble = 0.03f, WobbleHz = 7f };
        _rumble = new NoiseSound(NoiseSound.Shape.LowPass, 90f, 1.2f, seed + 23);
        _wind = new NoiseSound(NoiseSound.Shape.BandPass, 400f, 0.8f, seed + 31) { Flutter = 0.3f };
        _roar = new NoiseSound(NoiseSound.Shape.LowPass, 700f, 1.4f, seed + 41) { ToneHz = 62f, ToneLevel = 0.3f, Wobble = 0.05f, WobbleHz = 11f };
        _scrape = new NoiseSound(NoiseSound.Shape.BandPass, 2600f, 3f, seed + 53) { Flutter = 0.8f };
        StartEvents();
    }

    protected override void OnDisabled() => StopAll();

    protected override void OnDestroyed() => StopAll();

    protected override void OnFrame()
    {
        if (_vehicle is not { } v || _engineSound is null)
        {
            return;
        }
        if (!v.IsActiveAndEnabled)
        {
            // A bus out of use (parked in the test drive, left on foot in a level) is quiet.
            StopAll();
            return;
        }
        if (Engine.Audio.WorldPaused)
        {
            Frozen();
            return;
        }
        Engine.Audio.Mixer.Set(_engineVoice, 1f, 1f);
        var dt = Time.DeltaTime;
        var body = v.Body;
        var place = Transform.Position;
        var velocity = body?.Velocity ?? Vector3.Zero;
        var speed = v.ForwardSpeed;
        var grounded = false;
        var slip = 0f;
        var wheels = v.Wheels;
        for (var i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w.Grounded)
            {
                grounded = true;
                slip = MathF.Max(slip, MathF.Abs(w.SlipSpeed));
            }
        }
        var throttle = MathF.Abs(v.Throttle);
        _model.Update(dt, speed, throttle, grounded);
        _engineSound.Rpm = _model.Rpm;
        _engineSound.Load = _model.Load;
        Keep(ref _engineVoice, EngineName, _engineSound, 1f, place, velocity, 90);

        var speedAbs = MathF.Abs(speed);
        CheckSurface(dt);
        // The tyres hold a bus that follows its wheels, so grip starts to go at about a metre a second
        // of sideways slip: a hard turn-in at speed, a skid or a slide.
        var squeal = grounded ? Smooth(slip, 1f, 6f) : 0f;
        _squeal!.Level = squeal * 0.55f;
        _squeal.ToneHz = 900f + slip * 12f;
        Keep(ref _squealVoice, "squeal", _squeal, squeal, place, velocity, 60);

        var rumble = grounded ? Smooth(speedAbs, 0.5f, 18f) : 0f;
        _rumble!.Level = rumble * (_offRoad ? 1.0f : 0.45f);
        _rumble.Hz = _offRoad ? 160f + speedAbs * 6f : 70f + speedAbs * 2f;
        _rumble.Flutter = _offRoad ? 0.7f : 0.15f;
        Keep(ref _rumbleVoice, "rumble", _rumble, rumble, place, velocity, 40);

        var windSpeed = velocity.Length();
        var wind = Smooth(windSpeed, 6f, 40f);
        _wind!.Level = wind * wind * 0.4f;
        _wind.Hz = 300f + windSpeed * 22f;
        Keep(ref _windVoice, "wind", _wind, wind, place, velocity, 30);

        var burning = Vehicle.VehicleNitro.NitroClicked && GetComponent<Vehicle.VehicleNitro>() is not null;
        _roar!.Level = burning ? 0.3f : 0f;
        Keep(ref _roarVoice, "nitro-roar", _roar, burning ? 1f : 0f, place, velocity, 70);

        UpdateBeeper(speed, v.Throttle, place);
        UpdateEvents(dt, v, grounded, velocity, place);
    }

    // Play is frozen. Under the pause menu the engine holds with the rest of the world; under the
    // level's other dialogs (the objective, the results) it settles to an idle.
    private void Frozen()
    {
        var paused = Level.PauseMenuScript.isGamePaused;
        Engine.Audio.Mixer.Set(_engineVoice, paused ? 0f : 1f, 1f);
        if (!paused)
        {
            _model.Update(Time.UnscaledDeltaTime, 0f, 0f, grounded: true);
            _engineSound!.Rpm = _model.Rpm;
            _engineSound.Load = _model.Load;
        }
    }

    // Keeps a generated sound running while it is heard and stops it when it falls silent.
    private void Keep(ref SoundHandle handle, string name, ISoundGenerator gen, float level, Vector3 place, Vector3 velocity, int priority)
    {
        var audio = Engine.Audio;
        if (level > 0.001f)
        {
            if (!audio.Mixer.IsPlaying(handle))
            {
                // The engine goes on while play is frozen (see Frozen); the rest hold with the world.
                handle = audio.Play(name, gen, new SoundRequest(AudioBus.Effects) { Position = place, Velocity = velocity, Priority = priority, NearDistance = 18f, FadeIn = 0.05f, World = name != EngineName });
            }
            audio.Mixer.SetPlace(handle, place, velocity);
        }
        else if (audio.Mixer.IsPlaying(handle) && name != EngineName)
        {
            audio.Mixer.Stop(handle, 0.15f);
            handle = SoundHandle.None;
        }
    }

    private void UpdateBeeper(float speed, float throttle, Vector3 place)
    {
        var mixer = Engine.Audio.Mixer;
        var reversing = speed < -0.4f && throttle < 0f;
        if (reversing && !mixer.IsPlaying(_beeper))
        {
            _beeper = Engine.Audio.Play("beeper", new SoundRequest(AudioBus.Effects) { Loop = true, Gain = 0.45f, Position = place, Priority = 55, NearDistance = 18f });
        }
        else if (!reversing && mixer.IsPlaying(_beeper))
        {
            mixer.Stop(_beeper, 0.05f);
        }
        mixer.SetPlace(_beeper, place, Vector3.Zero);
    }

    // Off the road (the open ground) the rumble is rougher; looked at ten times a second.
    private void CheckSurface(float dt)
    {
        _surfaceCheck -= dt;
        if (_surfaceCheck > 0f || _vehicle?.Body is not { } body)
        {
            return;
        }
        _surfaceCheck = 0.1f;
        var from = Transform.Position + new Vector3(0f, 1.5f, 0f);
        _offRoad = Engine.Physics.Raycast(from, new Vector3(0f, -1f, 0f), 4f, out var hit, body) && hit.Collider?.SceneObject.Name == "Ground";
        _againstWall = Touching(body);
    }

    // Whether a side of the bus rubs on something solid: short rays out of each flank, front, middle and back.
    private bool Touching(Platform.Physics.Rigidbody body)
    {
        var half = GetComponent<Platform.Physics.BoxCollider>() is { } box ? box.Size * 0.5f : new Vector3(1.3f, 1.3f, 5.5f);
        var t = Transform;
        var middle = t.Position + t.Up * MathF.Max(1f, half.Y);
        for (var side = -1; side <= 1; side += 2)
        {
            for (var along = -1; along <= 1; along++)
            {
                var from = middle + t.Forward * (along * half.Z * 0.8f);
                if (Engine.Physics.Raycast(from, t.Right * side, half.X + 0.35f, out _, body))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private void StopAll()
    {
        var mixer = Engine.Audio.Mixer;
        mixer.Stop(_engineVoice, 0.1f);
        mixer.Stop(_squealVoice, 0.1f);
        mixer.Stop(_rumbleVoice, 0.1f);
        mixer.Stop(_windVoice, 0.1f);
        mixer.Stop(_roarVoice, 0.1f);
        mixer.Stop(_scrapeVoice, 0.1f);
        mixer.Stop(_beeper, 0.1f);
        _engineVoice = _squealVoice = _rumbleVoice = _windVoice = _roarVoice = _scrapeVoice = _beeper = SoundHandle.None;
    }

    // 0 below a, 1 above b, smooth between.
    private static float Smooth(float x, float a, float b)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
