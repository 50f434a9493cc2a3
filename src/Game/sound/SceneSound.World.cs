/*
 * Gives a scene its surrounding sounds: traffic engines, sirens, footsteps and countdown beeps.
 * StartWorld gathers the cars, the siren lights and the countdown once, and UpdateWorld then runs
 * the four sounds in turn on each call while the world is not paused. The lists hold value tuples,
 * so each loop copies an entry out, changes the copy and stores it back; without that, a new voice
 * handle or timer would be lost. Walkers are the exception to the gathering at the start, being
 * looked for as play goes on.
 */
using System.Numerics;
using Busway.Game.Level;
using Busway.Game.Vehicle;
using Busway.Platform.Audio;
using Busway.Platform.Packages.Character;

namespace Busway.Game.Sound;

public sealed partial class SceneSound
{
    private const int TrafficVoices = 6;
    /// <summary>
    /// Last is where the car was when it last moved, Since the seconds from that move, and Velocity
    /// the speed worked out then, kept through frames in which the car stands still.
    /// </summary>
    private readonly List<(TrafficCar Car, EngineSound Sound, SoundHandle Voice, Vector3 Last, float Since, Vector3 Velocity)> _traffic = new();
    private readonly List<(LensFlayerHandlerScript Lights, SoundHandle Voice)> _sirens = new();
    private readonly List<(WalkingCharacter Walker, Vector3 Last, float Wait, float Still)> _walkers = new();
    /// <summary>
    /// The countdown second seen on the previous update, or -1 when no countdown was running.
    /// </summary>
    private int _lastBeep = -1;
    private float _walkerLook;
    private TimeTrialScript? _countdown;

    /// <summary>
    /// Adds to the lists without clearing them, so it must run once per object or each car and
    /// siren would be entered twice.
    /// </summary>
    private void StartWorld()
    {
        var scene = Engine.ActiveScene;
        if (scene is null)
        {
            return;
        }
        uint seed = 200;
        foreach (var root in scene.Roots)
        {
            // Inactive cars are listed too, so one switched on later is heard without another
            // search; Traffic checks on each update whether it is active.
            foreach (var car in root.GetComponentsInChildren<TrafficCar>(includeInactive: true))
            {
                var sound = new EngineSound(4, new[] { 1f, 0.5f, 0.3f, 0.15f, 0.08f }, seed++) { Clatter = 0.05f, Breath = 0.35f, Level = 0.7f, Rpm = 900f };
                _traffic.Add((car, sound, SoundHandle.None, car.Transform.Position, 0f, Vector3.Zero));
            }
            foreach (var lights in root.GetComponentsInChildren<LensFlayerHandlerScript>(includeInactive: true))
            {
                _sirens.Add((lights, SoundHandle.None));
            }
            _countdown ??= root.GetComponentInChildren<TimeTrialScript>(includeInactive: true);
        }
    }

    private void StopWorld()
    {
        var mixer = Engine.Audio.Mixer;
        foreach (var t in _traffic)
        {
            mixer.Stop(t.Voice, 0.2f);
        }
        foreach (var s in _sirens)
        {
            mixer.Stop(s.Voice, 0.2f);
        }
    }

    private void UpdateWorld()
    {
        if (Engine.Audio.WorldPaused)
        {
            return;
        }
        var dt = Time.DeltaTime;
        Traffic(dt);
        Sirens();
        Footsteps(dt);
        Countdown();
    }

    // The nearest few cars are heard, each with its own small engine.
    private void Traffic(float dt)
    {
        var audio = Engine.Audio;
        var ear = audio.Mixer.ListenerPosition;
        for (var i = 0; i < _traffic.Count; i++)
        {
            var (car, sound, voice, last, since, velocity) = _traffic[i];
            var place = car.Transform.Position;
            // Cars move in the physics steps: their speed is measured from one move to the next.
            since += dt;
            // A car that moves 0.2 m after 0.02 s gets 10 m/s. Dividing by the time since the last
            // move, not by this frame's dt, keeps the speed right when several frames pass between
            // physics steps.
            if (place != last && since > 0f)
            {
                velocity = (place - last) / since;
                since = 0f;
                last = place;
            }
            else if (since > 0.1f)
            {
                // No move for over 0.1 s is taken as standing, so the engine drops to its idle of
                // 850 rpm.
                velocity = Vector3.Zero;
            }
            var near = car.IsActiveAndEnabled && (place - ear).Length() < 90f && NearerThanOthers(i, ear, TrafficVoices);
            if (near)
            {
                var speed = velocity.Length();
                // At 5 m/s this gives 1550 rpm and a load of about 0.42; the load reaches its 0.8
                // limit at 9.6 m/s.
                sound.Rpm = 850f + speed * 140f;
                sound.Load = Math.Clamp(speed / 12f, 0.2f, 0.8f);
                if (!audio.Mixer.IsPlaying(voice))
                {
                    voice = audio.Play("traffic-engine", sound, new SoundRequest(AudioBus.Effects) { Position = place, Velocity = velocity, Priority = 25, NearDistance = 5f, FarDistance = 90f, FadeIn = 0.3f, Gain = 0.6f });
                }
                audio.Mixer.SetPlace(voice, place, velocity);
            }
            else if (audio.Mixer.IsPlaying(voice))
            {
                audio.Mixer.Stop(voice, 0.3f);
                voice = SoundHandle.None;
            }
            _traffic[i] = (car, sound, voice, last, since, velocity);
        }
    }

    /// <summary>
    /// Counts the active cars strictly nearer to the ear and stops once there are enough to rule
    /// this one out. Cars at equal distance don't count against each other, so a tie can let more
    /// than the number to keep through.
    /// </summary>
    private bool NearerThanOthers(int index, Vector3 ear, int keep)
    {
        var d = (_traffic[index].Car.Transform.Position - ear).LengthSquared();
        var nearer = 0;
        for (var j = 0; j < _traffic.Count && nearer < keep; j++)
        {
            if (j != index && _traffic[j].Car.IsActiveAndEnabled && (_traffic[j].Car.Transform.Position - ear).LengthSquared() < d)
            {
                nearer++;
            }
        }
        return nearer < keep;
    }

    // The police post's siren sounds wherever its lights run.
    private void Sirens()
    {
        var audio = Engine.Audio;
        for (var i = 0; i < _sirens.Count; i++)
        {
            var (lights, voice) = _sirens[i];
            var place = lights.Transform.Position;
            if (lights.IsActiveAndEnabled)
            {
                if (!audio.Mixer.IsPlaying(voice))
                {
                    voice = audio.Play("siren", new SoundRequest(AudioBus.Effects) { Loop = true, Position = place, Priority = 45, NearDistance = 8f, FarDistance = 160f, Gain = 0.5f, FadeIn = 0.2f });
                }
                audio.Mixer.SetPlace(voice, place, Vector3.Zero);
            }
            else if (audio.Mixer.IsPlaying(voice))
            {
                audio.Mixer.Stop(voice, 0.3f);
                voice = SoundHandle.None;
            }
            _sirens[i] = (lights, voice);
        }
    }

    // A step every 0.42 s for whoever walks (looked for once a second: the walkers come out of the bus).
    private void Footsteps(float dt)
    {
        if ((_walkerLook -= dt) <= 0f)
        {
            _walkerLook = 1f;
            FindWalkers();
        }
        for (var i = 0; i < _walkers.Count; i++)
        {
            var (w, last, wait, still) = _walkers[i];
            var place = w.Transform.Position;
            // Height is left out, so falling or being lifted makes no steps.
            var moved = new Vector2(place.X - last.X, place.Z - last.Z).Length();
            // A frame without a physics step moves nobody: standing means still for a while.
            still = !w.IsActiveAndEnabled || dt <= 0f || moved / dt < 0.8f ? still + dt : 0f;
            if (still > 0.15f)
            {
                // Holding the wait here makes the first step come 0.1 s after walking starts,
                // rather than at once or after a full stride.
                wait = 0.1f;
            }
            else if ((wait -= dt) <= 0f)
            {
                wait = 0.42f;
                // The frame number picks one of five pitches, 0.9 to 1.1, so steps don't all sound
                // the same.
                GameSounds.World(Engine, "footstep", 0.7f, 0.9f + (Engine.Time.FrameCount % 5) * 0.05f, place, 40, 8f);
            }
            _walkers[i] = (w, place, wait, still);
        }
    }

    // The walker on foot (the driver out of the bus), found without a search of the scene.
    private void FindWalkers()
    {
        if (Engine.FindFirst<WalkingCharacter>() is not { } walker)
        {
            return;
        }
        for (var i = 0; i < _walkers.Count; i++)
        {
            if (_walkers[i].Walker == walker)
            {
                return;
            }
        }
        // Starts with a full second of stillness, so a walker just found is silent until it moves.
        _walkers.Add((walker, walker.Transform.Position, 0.1f, 1f));
    }

    // A beep at each of the countdown's last five seconds.
    private void Countdown()
    {
        if (_countdown is not { IsActiveAndEnabled: true })
        {
            _lastBeep = -1;
            return;
        }
        var left = TimeTrialScript.currenttime;
        var second = (int)MathF.Ceiling(left);
        // Rounding up makes 4.2 s left count as second 5, and the beep comes as that number
        // changes. A countdown first seen already at 3 stays silent until 2, because the last
        // second is still -1.
        if (second is >= 1 and <= 5 && second != _lastBeep && _lastBeep != -1)
        {
            GameSounds.Jingle(Engine, second == 1 ? "beep-last" : "beep", 0.8f);
        }
        _lastBeep = second;
    }
}
