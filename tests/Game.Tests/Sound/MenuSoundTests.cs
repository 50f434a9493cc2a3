/*
 * Opens the menu screens with a recording audio device and checks which interface sounds follow a
 * key or a pressed control. Open builds the world, lets a test change the profile, attaches the
 * recorder and only then loads the scene; Tap sends one key press over two frames. Tests that
 * compare two situations dispose of the first world and open a second, so each has its own list of
 * sounds. Music starts with a screen too, so exact comparisons filter it out.
 */
using Busway.Game.Tests.Shell;
using Busway.Platform.Audio;
using Busway.Platform.Input;

namespace Busway.Game.Tests.Sound;

[Collection("GameStatics")]
public sealed class MenuSoundTests
{
    /// <summary>
    /// The intro is not among them: it has a single control, so there is no focus to move, and it
    /// gets a test of its own.
    /// </summary>
    public static TheoryData<string> Screens => new()
    {
        "MainMenu", "ModeSelection", "LevelSelection", "LevelSelectionSimple", "LevelSelectionScroll",
        "Environment Selection", "BusSelection", "Settings",
    };

    /// <summary>
    /// The profile callback runs before the scene is opened, so the screen comes up with those
    /// values already set. The caller disposes the world.
    /// </summary>
    private static (ShellWorld World, RecordingAudioDevice Heard) Open(string scene, Action<ShellWorld>? profile = null)
    {
        var world = new ShellWorld();
        profile?.Invoke(world);
        var heard = new RecordingAudioDevice();
        world.Engine.Audio.Device = heard;
        world.Open(scene);
        world.Run(1.2f);
        return (world, heard);
    }

    /// <summary>
    /// The key is down for one frame and up for the next. Without the second frame, two taps of the
    /// same key would look like one long hold.
    /// </summary>
    private static void Tap(ShellWorld world, Key key)
    {
        world.Engine.Input.SetKey(key, true);
        world.Engine.RunFrame(ShellWorld.Frame);
        world.Engine.Input.SetKey(key, false);
        world.Engine.RunFrame(ShellWorld.Frame);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_screen_ticks_as_the_focus_moves_and_sounds_confirm_and_back(string scene)
    {
        var (world, heard) = Open(scene);
        using (world)
        {
            // The first key shows the ring; the next ones move it, then Return works the control
            // the focus starts on (a locked tile refuses instead).
            foreach (var key in new[] { Key.Down, Key.Right, Key.Down, Key.Left })
            {
                Tap(world, key);
            }
            Assert.Contains("tick", heard.Names);
            Tap(world, Key.Return);
            Assert.True(heard.Names.Any(n => n is "confirm" or "refuse"), $"on {world.Engine.Focus.Current?.Path}: {string.Join(", ", heard.Names)}");
        }
        (world, heard) = Open(scene);
        using (world)
        {
            // Escape is tried in a fresh world, because Return may have left the first one on
            // another screen or in a dialog.
            Tap(world, Key.Escape);
            Assert.True(heard.Names.Contains("back"), string.Join(", ", heard.Names));
            // The sounds of the controls must be on the interface bus, which still sounds while
            // play is paused.
            Assert.All(heard.Starts.Where(s => s.Name is "tick" or "confirm" or "back"), s => Assert.Equal(AudioBus.Interface, s.Bus));
        }
    }

    [Fact]
    public void The_first_screen_confirms_with_its_one_control()
    {
        var (world, heard) = Open("Intro");
        using (world)
        {
            Tap(world, Key.Return);
            // Comparing the whole list also rules out a second confirm or a stray tick.
            Assert.Equal(new[] { "confirm" }, heard.Names.Where(n => n != "music-menu"));
        }
    }

    [Fact]
    public void A_locked_tile_and_a_purchase_without_cash_are_refused_with_one_sound_each()
    {
        var (world, heard) = Open("LevelSelection");
        using (world)
        {
            // Only level 1 is open: the tile past it is locked.
            Tap(world, Key.Right);
            // The first Right only brought up the focus ring; this one moves it from level 1 to
            // the locked tile.
            Tap(world, Key.Right);
            Tap(world, Key.Return);
            Assert.Equal(1, heard.Count("refuse"));
            Assert.Equal(0, heard.Count("confirm"));
        }
        (world, heard) = Open("BusSelection", w => w.SetPref("UserCash", 0));
        using (world)
        {
            // Moves on to a bus that is still for sale; with no cash, the purchase must then end
            // in the dialog.
            world.Press("Canvas/rightButton");
            world.Press("Canvas/BuyButton");
            Assert.True(world.Active("Canvas/NotEnoughCashDialog"));
            Assert.Equal(1, heard.Count("refuse"));
        }
    }

    [Fact]
    public void A_control_sound_asked_twice_in_a_frame_plays_once_and_a_toast_sounds_even_paused()
    {
        // The toast service comes with the first scene and stays.
        var (world, heard) = Open("Startup");
        using (world)
        {
            world.Engine.Time.Scale = 0f;
            // No frame runs between the two cues, so the second falls in the same frame and is
            // dropped.
            world.Engine.Audio.Cue(InterfaceCue.Confirm);
            world.Engine.Audio.Cue(InterfaceCue.Confirm);
            Platform.Packages.Toast.ToastService.Of(world.Engine)!.ShowShort("Saved");
            Assert.Equal(new[] { "confirm", "toast" }, heard.Names.Where(n => !n.StartsWith("music", StringComparison.Ordinal)));
            // Once a frame has passed, the same cue may sound again: one from the pair and one
            // from here make 2.
            world.Engine.RunFrame(ShellWorld.Frame);
            world.Engine.Audio.Cue(InterfaceCue.Confirm);
            Assert.Equal(2, heard.Count("confirm"));
        }
    }
}
