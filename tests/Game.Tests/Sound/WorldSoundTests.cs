/*
 * Checks the sounds around the bus: checkpoints and results, the countdown, town ambience, doors
 * and footsteps, music and the volume settings. Level opens a level in a chosen mode and dismisses
 * its objective; tests about music or settings build their own ShellWorld, as they start from the
 * menu. The recorder logs each start with its time on the audio clock, which goes on while play is
 * frozen, and the mixer tells what is sounding at the moment. The composed pieces are checked as
 * plain data, without an engine.
 */
using Busway.Game.Level;
using Busway.Game.Sound;
using Busway.Game.Shell;
using Busway.Game.Tests.Shell;
using Busway.Platform.Audio;
using Busway.Platform.Input;

namespace Busway.Game.Tests.Sound;

[Collection("GameStatics")]
public sealed class WorldSoundTests
{
    /// <summary>
    /// The mode must be in the profile before the scene opens, since the level takes its music from
    /// it: here mode 1 goes with the stunt piece and mode 2 with the career piece. Play has only
    /// just begun on return.
    /// </summary>
    private static (ShellWorld World, RecordingAudioDevice Heard) Level(string scene, int mode)
    {
        var world = new ShellWorld();
        world.SetPref(ProfileKeys.SelectedMode, mode);
        var heard = new RecordingAudioDevice();
        world.Engine.Audio.Device = heard;
        world.Open(scene);
        world.Run(1.2f);
        world.Press("HUD/ObjectiveDialog/OkButton");
        return (world, heard);
    }

    [Fact]
    public void Winning_stunt_level_1_chimes_at_the_checkpoints_then_plays_the_fanfare_the_medal_and_the_record()
    {
        var (world, heard) = Level("Level1", 1);
        using (world)
        {
            Assert.Contains("music-stunt", heard.Names);
            Assert.Contains("ambience-country", heard.Names);
            world.Engine.Input.SetKey(Key.Up, true);
            // Full throttle alone, with no steering, finishes the level within this time.
            world.Run(44f);
            var order = heard.Starts.OrderBy(s => s.Time).Select(s => s.Name).Where(n => n is "chime" or "win" or "medal" or "record").ToList();
            Assert.True(order.Count(n => n == "chime") >= 2, string.Join(", ", order));
            // The exact list demands one of each, in this order, with the chimes set aside.
            Assert.Equal(new[] { "win", "medal", "record" }, order.Where(n => n != "chime"));
            var win = heard.Starts.Single(s => s.Name == "win");
            // Play is frozen behind the result dialog, and the jingles still sound.
            Assert.Equal(0f, world.Engine.Time.Scale);
            // The last argument is a number of decimals, so the jingles may be off by a few
            // hundredths of a second. Their delays count from the start of the fanfare.
            Assert.Equal(win.Time + 2.2, heard.Starts.Single(s => s.Name == "medal").Time, 1);
            Assert.Equal(win.Time + 3.4, heard.Starts.Single(s => s.Name == "record").Time, 1);
        }
    }

    [Fact]
    public void The_countdown_beeps_at_each_of_its_last_five_seconds_then_the_fail_sting_sounds()
    {
        var (world, heard) = Level("Level1", 1);
        using (world)
        {
            world.Run(0.5f);
            // The countdown is a static value, so the test can jump to 7 s left. The next 8 s then
            // pass all of the last five seconds and the end: four plain beeps, the last beep, then
            // the fail sting.
            TimeTrialScript.currenttime = 7f;
            world.Run(8f);
            Assert.Equal(4, heard.Count("beep"));
            Assert.Equal(1, heard.Count("beep-last"));
            Assert.Equal(1, heard.Count("fail"));
            var beeps = heard.Starts.Where(s => s.Name.StartsWith("beep", StringComparison.Ordinal)).Select(s => s.Time).ToList();
            for (var i = 1; i < beeps.Count; i++)
            {
                // Neighbouring beeps, the last one included, lie one second apart to one decimal.
                Assert.Equal(1.0, beeps[i] - beeps[i - 1], 1);
            }
        }
    }

    [Fact]
    public void A_town_level_hums_its_traffic_is_heard_and_the_doors_and_footsteps_sound_on_foot()
    {
        var (world, heard) = Level("LevelSimple1", 2);
        using (world)
        {
            world.Run(2f);
            Assert.Contains("ambience-town", heard.Names);
            Assert.Contains("music-career", heard.Names);
            Assert.Contains("traffic-engine", heard.Names);
            Assert.Contains("siren", heard.Names);
            // No door before the button is pressed, so the one counted afterwards belongs to
            // getting off.
            Assert.Equal(0, heard.Count("door"));
            world.Press("HUD/ExitBus");
            world.Run(0.5f);
            Assert.Equal(1, heard.Count("door"));
            var player = world.Engine.Find("Player")!;
            var from = player.Transform.Position;
            // On foot the same key moves the walker instead of the bus.
            world.Engine.Input.SetKey(Key.Up, true);
            world.Run(2f);
            world.Engine.Input.SetKey(Key.Up, false);
            var walked = (player.Transform.Position - from).Length();
            // Both ends matter: too few steps means silent walking, too many means that a step
            // starts nearly every frame.
            Assert.True(heard.Count("footstep") is >= 3 and <= 6, $"{heard.Count("footstep")} steps over {walked:0.0} m; walker {world.Engine.FindFirst<Busway.Platform.Packages.Character.WalkingCharacter>()?.SceneObject.Path} playing {world.Engine.Audio.Mixer.Playing} scale {world.Engine.Time.Scale}");
        }
    }

    [Fact]
    public void The_music_plays_on_between_menus_and_cross_fades_into_a_level()
    {
        var world = new ShellWorld();
        using (world)
        {
            var heard = new RecordingAudioDevice();
            world.Engine.Audio.Device = heard;
            var mixer = world.Engine.Audio.Mixer;
            world.Open("MainMenu");
            world.Run(1f);
            world.Open("ModeSelection");
            world.Run(1f);
            // One start across two menus shows that the piece played on instead of starting again.
            Assert.Equal(1, heard.Count("music-menu"));
            world.Open("Level1");
            world.Run(0.5f);
            // Both pieces sound while the one hands over to the other, then only the level's.
            Assert.Equal((1, 1), (mixer.PlayingNamed("music-menu"), mixer.PlayingNamed("music-stunt")));
            // The fade has begun half a second into the level and must be over after two more.
            world.Run(2f);
            Assert.Equal((0, 1), (mixer.PlayingNamed("music-menu"), mixer.PlayingNamed("music-stunt")));
        }
    }

    [Fact]
    public void Each_piece_runs_a_minute_and_a_half_before_it_repeats_in_sections()
    {
        foreach (var piece in new[] { MusicPieces.Menu, MusicPieces.Stunt, MusicPieces.Career })
        {
            Assert.True(piece.Seconds >= 90f, $"{piece.Name}: {piece.Seconds:0} s");
            // Distinct counts a section that returns only once, so at least four different ones
            // are needed.
            Assert.True(piece.Sections.Select(s => s.Name).Distinct().Count() >= 4, piece.Name);
        }
    }

    [Fact]
    public void The_players_levels_act_at_once_and_the_sound_mutes_in_the_background_when_asked()
    {
        var world = new ShellWorld();
        using (world)
        {
            world.Open("MainMenu");
            var mixer = world.Engine.Audio.Mixer;
            world.SetPref(ProfileKeys.MusicVolume, 30);
            world.SetPref(ProfileKeys.EffectsVolume, 0);
            // The settings are picked up as frames run; a few frames are enough, without reopening
            // the screen.
            world.Run(0.05f);
            Assert.Equal(0.3f, mixer.BusLevel(AudioBus.Music), 3);
            Assert.Equal(0f, mixer.BusLevel(AudioBus.Effects));
            // The mute preference has not been touched yet, so this also checks that muting in the
            // background is the default.
            world.Engine.App.HasFocus = false;
            world.Run(0.05f);
            Assert.Equal(0f, mixer.Master);
            // The window is still without focus: the master level must come back because of the
            // preference alone.
            world.SetPref(ProfileKeys.MuteInBackground, 0);
            world.Run(0.05f);
            Assert.Equal(AudioSystem.Headroom, mixer.Master);
        }
    }
}
