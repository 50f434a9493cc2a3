/*
 * Drives a bus through simulated seconds and checks which named sounds start, when, and how loud.
 * Tests of whole play go through Level1, which opens the level in a ShellWorld and dismisses its
 * objective; the others load a small scene from JSON, switch off the player's controls and write
 * throttle and steering themselves before each frame. A recorder, where a test needs one, becomes
 * the audio device before the scene loads, so sounds begun by the load are counted too. Time moves
 * only when a test runs frames, so counts and start times belong to the stretch just run.
 */
using Busway.Game.Sound;
using Busway.Game.Tests.Shell;
using Busway.Platform.Audio;
using Busway.Platform.Input;

namespace Busway.Game.Tests.Sound;

/// <summary>
/// Engines made through TestGame reset process-wide flags, so these tests share a collection with
/// the others that do; xUnit does not run the classes of one collection in parallel.
/// </summary>
[Collection("GameStatics")]
public sealed class BusSoundTests
{
    /// <summary>
    /// Gives a level already in play: 1.2 s bring the scene up to its objective, where the time
    /// scale is still 0, and the OK button starts the clock. The last 1.5 s let the bus settle
    /// before a test touches the keys. The caller disposes the world.
    /// </summary>
    private static (ShellWorld World, RecordingAudioDevice Heard) Level1()
    {
        var world = new ShellWorld();
        var heard = new RecordingAudioDevice();
        world.Engine.Audio.Device = heard;
        world.Open("Level1");
        world.Run(1.2f);
        world.Press("HUD/ObjectiveDialog/OkButton");
        world.Run(1.5f);
        return (world, heard);
    }

    /// <summary>
    /// When nothing matches, FirstOrDefault gives a default that fails the pattern, so the answer
    /// is NaN and cannot be mistaken for a sound at time 0.
    /// </summary>
    private static double FirstAfter(RecordingAudioDevice heard, string name, double from = 0) =>
        heard.Starts.FirstOrDefault(s => s.Name == name && s.Time >= from) is { Name: not null } s ? s.Time : double.NaN;

    [Fact]
    public void A_run_of_stunt_level_1_sounds_its_gears_nitro_jump_landing_and_stop()
    {
        var (world, heard) = Level1();
        using (world)
        {
            var bus = world.Engine.FindFirst<BusSound>()!;
            Assert.True(heard.Count("engine-diesel") == 1, "the engine runs from the start");
            var input = world.Engine.Input;
            input.SetKey(Key.Up, true);
            world.Run(5f);
            Assert.True(bus.Gearbox.Gear >= 3, $"gear {bus.Gearbox.Gear} after 5 s of full throttle");
            // Taken after the run through the gears, so the last assertion needs at least one more
            // shift during the nitro, the jump or the braking.
            var shifts = bus.Gearbox.Shifts;
            input.SetKey(Key.N, true);
            world.Run(2.5f);
            input.SetKey(Key.N, false);
            Assert.Equal(1, heard.Count("nitro-roar"));
            Assert.Contains("rumble", heard.Names);
            Assert.Contains("wind", heard.Names);
            // Up is still held here: the bus keeps its speed over the jump and comes down within
            // these 4.5 s.
            world.Run(4.5f);
            Assert.True(heard.Count("thump") >= 1, string.Join(", ", heard.Names));
            // Smaller bumps may thump as well, so the loudest one is taken for the landing.
            var landing = heard.Starts.Where(s => s.Name == "thump").MaxBy(s => s.Gain);
            Assert.True(landing.Gain > 1.5f, $"the jump's landing is a hard one ({landing.Gain})");
            input.SetKey(Key.Up, false);
            input.SetKey(Key.Space, true);
            // The mixer's clock at the moment of braking; hisses that started earlier are left out
            // of the checks below.
            var braking = world.Engine.Audio.Mixer.Time;
            // Space also backs up a standing bus, as the reversing test relies on. The hold is
            // therefore just long enough to stop, and the speed check allows up to 0.5 either way.
            world.Run(3.25f);
            input.SetKey(Key.Space, false);
            world.Run(1f);
            var hiss = FirstAfter(heard, "hiss", braking);
            Assert.False(double.IsNaN(hiss), "the brakes hiss when the bus comes to rest");
            Assert.InRange(MathF.Abs(world.Engine.FindFirst<Platform.Packages.Vehicle.VehicleController>()!.ForwardSpeed), 0f, 0.5f);
            Assert.Equal(1, heard.Starts.Count(s => s.Name == "hiss" && s.Time >= braking));
            Assert.True(bus.Gearbox.Shifts > shifts);
        }
    }

    [Fact]
    public void Reversing_beeps_until_the_bus_stops_going_back()
    {
        var (world, heard) = Level1();
        using (world)
        {
            var input = world.Engine.Input;
            // From a standstill the brake key drives the bus backwards.
            input.SetKey(Key.Space, true);
            world.Run(1f);
            input.SetKey(Key.Space, false);
            // Count is the number of starts and PlayingNamed the voices sounding now. One start
            // and one voice mean that the beeper runs on as a single sound instead of starting
            // again each frame.
            Assert.Equal(1, heard.Count("beeper"));
            Assert.Equal(1, world.Engine.Audio.Mixer.PlayingNamed("beeper"));
            // With the key up the bus rolls to rest, and the beeper has to end by itself.
            world.Run(3f);
            Assert.Equal(0, world.Engine.Audio.Mixer.PlayingNamed("beeper"));
        }
    }

    [Theory]
    [InlineData(Key.Left)]
    [InlineData(Key.Right)]
    public void A_hard_turn_at_speed_squeals(Key turn)
    {
        var (world, heard) = Level1();
        using (world)
        {
            var input = world.Engine.Input;
            input.SetKey(Key.Up, true);
            world.Run(5f);
            // The straight run must be free of squeals first, so that one heard later can only
            // come from the turn. Up stays held through the turn to keep the speed.
            Assert.DoesNotContain("squeal", heard.Names);
            input.SetKey(turn, true);
            world.Run(1.5f);
            Assert.Contains("squeal", heard.Names);
        }
    }

    [Fact]
    public void Driving_into_a_barrier_hits_hard_and_a_gentle_knock_is_soft()
    {
        var heard = new RecordingAudioDevice();
        using var engine = TestGame.Load("""
            {"objects": [
              {"name": "Camera", "tag": "MainCamera", "position": [0, 6, -12], "components": [{"type": "Camera"}]},
              {"piece": "Deck", "name": "Deck", "from": [0, -10], "to": [0, 140], "width": 16, "top": 1},
              {"piece": "Barrier", "name": "Wall", "at": [0, 60], "size": [14, 3, 2], "top": 1},
              {"piece": "Barrier", "name": "Post", "at": [0, 9], "size": [14, 3, 1], "top": 1},
              {"prefab": "Bus1", "name": "Bus", "position": [0, 1.6, 0]}
            ]}
            """, beforeLoad: e => e.Audio.Device = heard);
        var bus = engine.FindFirst<Platform.Packages.Vehicle.VehicleController>()!;
        // The pedals are worked here, not by the player's controls.
        engine.FindFirst<Busway.Game.Vehicle.VehicleStandardInput>()!.Enabled = false;
        // The bus is placed at y 1.6 above a deck whose top is at 1; this second lets it drop onto
        // its wheels before the pedals move.
        engine.Advance(1f);
        // Creep into the post at walking pace, back off, then run at the wall.
        for (var t = 0f; t < 3f; t += 1f / 60f)
        {
            // A quarter of the throttle over the few units to the post at z 9 keeps the knock slow
            // enough to count as soft.
            bus.Throttle = 0.25f;
            engine.RunFrame(1f / 60f);
        }
        Assert.True(heard.Count("hit-soft") == 1, $"at z {bus.Transform.Position.Z:0.0}, {bus.ForwardSpeed:0.0} m/s: {string.Join(", ", heard.Names)}");
        Assert.Equal(0, heard.Count("hit-hard"));
        Assert.Equal(1, heard.Count("hit-soft"));
        // The post is switched off where it stands, so the same bus goes on from there and has
        // some 50 units to gather speed before the wall at z 60.
        engine.FindPath("Scratch/Post")!.SetActive(false);
        for (var t = 0f; t < 8f; t += 1f / 60f)
        {
            bus.Throttle = 1f;
            engine.RunFrame(1f / 60f);
        }
        Assert.Equal(1, heard.Count("hit-hard"));
        // Single also fails the test if the wall gives more than one hard hit.
        var hard = heard.Starts.Single(s => s.Name == "hit-hard");
        var soft = heard.Starts.First(s => s.Name == "hit-soft");
        Assert.True(hard.Gain > soft.Gain);
    }

    [Fact]
    public void Sliding_along_a_wall_scrapes()
    {
        var heard = new RecordingAudioDevice();
        using var engine = TestGame.Load("""
            {"objects": [
              {"name": "Camera", "tag": "MainCamera", "position": [0, 6, -12], "components": [{"type": "Camera"}]},
              {"piece": "Deck", "name": "Deck", "from": [0, -10], "to": [0, 200], "width": 30, "top": 1},
              {"piece": "Barrier", "name": "Wall", "at": [4.5, 100], "size": [1, 3, 200], "top": 1},
              {"prefab": "Bus1", "name": "Bus", "position": [0, 1.6, 0]}
            ]}
            """, beforeLoad: e => e.Audio.Device = heard);
        var bus = engine.FindFirst<Platform.Packages.Vehicle.VehicleController>()!;
        engine.FindFirst<Busway.Game.Vehicle.VehicleStandardInput>()!.Enabled = false;
        engine.Advance(1f);
        // Three seconds straight, then five with a slight steer that holds the bus against the
        // long wall beside it, so that it slides along instead of striking once.
        for (var t = 0f; t < 8f; t += 1f / 60f)
        {
            bus.Throttle = 1f;
            // Up to speed, then leaning into the wall on the right.
            bus.Steering = t > 3f ? 0.3f : 0f;
            engine.RunFrame(1f / 60f);
        }
        Assert.True(heard.Names.Contains("scrape"), $"{string.Join(", ", heard.Names)}; bus at {bus.Transform.Position}");
    }

    [Fact]
    public void The_rumble_knows_the_open_ground_from_the_deck()
    {
        // The ground box is 1 thick and centred at y -0.5, so its top lies at 0, one unit below
        // the deck, which ends at z 40. No recorder is needed, as the test reads OffRoad directly.
        using var engine = TestGame.Load("""
            {"objects": [
              {"name": "Ground", "position": [0, -0.5, 0], "components": [{"type": "BoxCollider", "Size": [200, 1, 400]}]},
              {"piece": "Deck", "name": "Deck", "from": [0, -10], "to": [0, 40], "width": 16, "top": 1},
              {"prefab": "Bus1", "name": "Bus", "position": [0, 1.6, 0]}
            ]}
            """);
        var bus = engine.FindFirst<Platform.Packages.Vehicle.VehicleController>()!;
        engine.FindFirst<Busway.Game.Vehicle.VehicleStandardInput>()!.Enabled = false;
        var sound = engine.FindFirst<BusSound>()!;
        engine.Advance(1f);
        Assert.False(sound.OffRoad);
        // Off the deck's end and on across the ground.
        for (var t = 0f; t < 8f && bus.Transform.Position.Z < 60f; t += 1f / 60f)
        {
            bus.Throttle = 1f;
            engine.RunFrame(1f / 60f);
        }
        // Half a second more lets the bus come down from the deck's edge before the verdict is
        // read.
        engine.Advance(0.5f);
        // Guards the next check: well past z 40 the bus can only be on the open ground.
        Assert.True(bus.Transform.Position.Z > 45f, $"the bus got to z {bus.Transform.Position.Z:0}");
        Assert.True(sound.OffRoad);
    }

    [Fact]
    public void The_engine_idles_under_the_objective_and_falls_silent_under_the_pause_menu()
    {
        using var world = new ShellWorld();
        // With the music at zero the recorded samples hold only the world and the interface, so a
        // peak tells whether the engine is heard.
        world.SetPref("MusicVolume", 0);
        var heard = new RecordingAudioDevice(keepSamples: true);
        world.Engine.Audio.Device = heard;
        world.Open("Level1");
        world.Run(1.2f);
        // The objective holds play at scale 0, yet the engine must be heard: silence cannot simply
        // follow from a stopped clock.
        Assert.Equal(0f, world.Engine.Time.Scale);
        float Loudest(float seconds)
        {
            // Measures only the samples added by this run and returns their largest absolute
            // value. It returns 0 if none arrive, so the loud checks before and after the pause
            // also prove that samples keep coming.
            var from = heard.Samples.Count;
            world.Run(seconds);
            var most = 0f;
            for (var i = from; i < heard.Samples.Count; i++)
            {
                most = MathF.Max(most, MathF.Abs(heard.Samples[i]));
            }
            return most;
        }
        Assert.True(Loudest(0.5f) > 0.01f, "the objective is read over the idling engine");
        world.Press("HUD/ObjectiveDialog/OkButton");
        world.Run(0.5f);
        world.Press("HUD/TopBar/PauseButton");
        // Past the button's own sound.
        world.Run(0.5f);
        var still = Loudest(0.5f);
        Assert.True(still < 1e-3f, $"under the pause menu the world is still ({still}; {string.Join(", ", heard.Names.TakeLast(4))})");
        world.Press("HUD/PauseMenu/PauseDialog/ResumeButton");
        // The resume button makes a sound of its own, so a moment passes before the engine is
        // measured.
        world.Run(0.2f);
        Assert.True(Loudest(0.5f) > 0.01f);
    }

    [Fact]
    public void While_paused_the_bus_starts_no_sound_and_the_pause_menu_still_clicks()
    {
        var (world, heard) = Level1();
        using (world)
        {
            var input = world.Engine.Input;
            input.SetKey(Key.Up, true);
            world.Run(3f);
            input.SetKey(Key.Up, false);
            world.Press("HUD/TopBar/PauseButton");
            Assert.Equal(0f, world.Engine.Time.Scale);
            // One frame under the menu lets the music bus take its lowered level.
            world.Engine.RunFrame(ShellWorld.Frame);
            // The music goes on under the pause menu, turned down.
            Assert.Equal(SceneSound.Ducked, world.Engine.Audio.Mixer.BusLevel(AudioBus.Music), 3);
            // Marks the end of the list so far; Skip(paused) below leaves just the sounds started
            // under the pause menu or later.
            var paused = heard.Starts.Count;
            // Brake and nitro both make sounds in play, so holding them for 3 s would show up on
            // the effects bus if the bus still answered.
            input.SetKey(Key.Space, true);
            input.SetKey(Key.N, true);
            world.Run(3f);
            input.SetKey(Key.Space, false);
            input.SetKey(Key.N, false);
            Assert.DoesNotContain(heard.Starts.Skip(paused), s => s.Bus == AudioBus.Effects);
            world.Press("HUD/PauseMenu/PauseDialog/ResumeButton");
            Assert.Contains(heard.Starts.Skip(paused), s => s.Bus == AudioBus.Interface);
            world.Run(0.1f);
            Assert.Equal(1f, world.Engine.Audio.Mixer.BusLevel(AudioBus.Music), 3);
        }
    }
}
