/*
 * Plays real levels through LevelRun, setting raw keys, gamepad state or the pointer and checking
 * what the bus, the HUD and the pause menu do. Input passes through the engine's action map, so
 * rebinding a key changes both what drives the bus and what the hints say. Most tests start the
 * first level with Level1, change the input, let the level run for a while so that it takes
 * effect, and then read the driver's values or the bus speed. Speeds are compared with wide limits
 * because they come out of the physics.
 */
using System.Numerics;
using Busway.Game.Level;
using Busway.Game.Tests.Level;
using Busway.Game.Vehicle;
using Busway.Platform.Input;
using Busway.Platform.Packages.Vehicle;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Vehicle;

/// <summary>The keyboard, the gamepad and the mouse driving a level through the action map.</summary>
[Collection("GameStatics")]
public class DrivingControlsTests
{
    private const float Frame = LevelRun.Frame;

    /// <summary>
    /// Returns a level that has already started; the caller disposes it. The tilt test passes 3 for
    /// the tilt scheme, the others keep 2.
    /// </summary>
    private static LevelRun Level1(int controls = 2) => new LevelRun(mode: 1, level: 1, unlocked: 1, controls: controls).Start();

    private static VehicleStandardInput Driver(LevelRun run) => run.Engine.FindFirst<VehicleStandardInput>()!;

    /// <summary>
    /// Runs a frame with the key down and another with it up. Both are needed, as reset, camera and
    /// rewind act on release.
    /// </summary>
    private static void Tap(LevelRun run, Key key)
    {
        run.Key(key, true);
        run.Run(Frame);
        run.Key(key, false);
        run.Run(Frame);
    }

    [Fact]
    public void Letting_go_of_nitro_keeps_the_bus_driving_while_the_accelerator_key_is_held()
    {
        using var run = Level1();
        run.Key(Key.Up, true);
        run.Run(3f);
        run.Key(Key.N, true);
        run.Run(1f);
        run.Key(Key.N, false);
        run.Run(0.2f);
        // Measured shortly after nitro ends, as the speed to hold. Nitro sets the race value to 1
        // as well, so letting go of it must not clear the 1 that the held accelerator still asks
        // for.
        var speed = run.Bus.ForwardSpeed;
        Assert.Equal(1f, Driver(run).MyRaceInput);
        run.Run(2f); // still short of the first ramp
        Assert.Equal(1f, run.Bus.Throttle);
        Assert.True(run.Bus.ForwardSpeed > speed - 0.5f, $"the bus coasted: {speed:0.0} then {run.Bus.ForwardSpeed:0.0}");
    }

    [Theory]
    [InlineData("key", "N")]
    [InlineData("key", "B")]
    [InlineData("key", "R")]
    [InlineData("key", "C")]
    [InlineData("key", "Up")]
    [InlineData("pad", "East")]
    [InlineData("pad", "LeftShoulder")]
    [InlineData("pad", "North")]
    [InlineData("pad", "West")]
    [InlineData("axis", "RightTrigger")]
    [InlineData("mouse", "HUD/Controls/Nitro")]
    [InlineData("mouse", "HUD/Controls/RewindButton")]
    [InlineData("mouse", "HUD/Controls/ResetButton")]
    [InlineData("mouse", "HUD/Controls/Accelerator")]
    public void No_driving_control_acts_behind_the_pause_menu_and_the_bus_drives_on_after_resume(string device, string control)
    {
        using var run = Level1();
        run.Key(Key.Up, true);
        run.Run(1.5f);
        // Lets go before pausing, so that a race value other than 0 behind the menu can only come
        // from the control being tried.
        run.Key(Key.Up, false);
        run.Run(0.5f);
        var camera = FollowCamera.Find(run.Engine)!;
        var mode = camera.mode;
        Tap(run, Key.Escape);
        Assert.True(run.Shown("HUD/PauseMenu/PauseDialog"));
        Assert.Equal(0f, run.Engine.Time.Scale);
        var at = run.BusPosition;

        var input = run.Engine.Input;
        void Work(bool down)
        {
            switch (device)
            {
                case "key":
                    input.SetKey(Enum.Parse<Key>(control), down);
                    break;
                case "pad":
                    input.SetGamepadButton(Enum.Parse<GamepadButton>(control), down);
                    break;
                case "axis":
                    input.SetGamepadAxis(Enum.Parse<GamepadAxis>(control), down ? 1f : 0f);
                    break;
                default:
                    var rect = run.World.Object(control).GetComponent<UiRect>()!;
                    // Presses at the centre of the control's place on the screen, where the pause
                    // menu now lies over it.
                    input.SetPointer(rect.ScreenCenter(run.Engine.App.ScreenWidth, run.Engine.App.ScreenHeight), down);
                    break;
            }
        }
        Work(true);
        run.Run(0.5f);
        Assert.False(VehicleNitro.NitroClicked);
        Assert.False(run.World.Object("Cars").GetComponentInChildren<VehicleNitro>()!.Car1AfterBurner1!.ActiveSelf);
        Assert.Equal(0f, Driver(run).MyRaceInput);
        // Rewind, reset and camera act on release, so their checks come after this and not while
        // the control is held.
        Work(false);
        run.Run(0.5f);
        Assert.False(run.Engine.FindFirst<TimeLord>()!.IsReplaying);
        Assert.False(Driver(run).m_doReset);
        Assert.Equal(mode, camera.mode);
        // An exact comparison is possible because the time scale is 0 and the bus must not move at
        // all.
        Assert.Equal(at, run.BusPosition);

        Tap(run, Key.Return); // the pause menu's Resume
        Assert.Equal(1f, run.Engine.Time.Scale);
        // The first press after resume has to drive the bus, so the input tried behind the menu
        // must have left nothing stuck.
        run.Key(Key.Up, true);
        run.Run(2f);
        Assert.True(run.Bus.ForwardSpeed > 3f, $"the bus stands after resume ({run.Bus.ForwardSpeed:0.0})");
    }

    [Fact]
    public void Return_is_only_ok_and_r_resets_the_bus()
    {
        foreach (var bus in new[] { "Bus1", "Bus2", "Bus3", "Bus4" })
        {
            // Looks for this exact text, spacing included, so reformatting a prefab would fail the
            // test too.
            Assert.Contains("\"resetVehicleKey\": \"R\"", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "prefabs", bus + ".prefab.json")));
        }
        using var run = Level1();
        run.Key(Key.Up, true);
        run.Run(2f);
        run.Key(Key.Return, true);
        run.Run(Frame);
        run.Key(Key.Return, false);
        run.Run(0.1f);
        Assert.True(run.Bus.ForwardSpeed > 3f, "Return stopped the bus");
        // The accelerator is let go first; otherwise the bus would pull away again after the reset
        // and the speed would not stay near 0.
        run.Key(Key.Up, false);
        Tap(run, Key.R);
        run.Run(0.1f);
        Assert.True(MathF.Abs(run.Bus.ForwardSpeed) < 0.5f, $"R did not reset the bus ({run.Bus.ForwardSpeed:0.0})");
    }

    /// <summary>
    /// The rows fit (raw - zone) / (1 - zone), with a zone of 0.08 for the triggers and 0.15 for
    /// the stick. Right trigger 0.54: 0.46 / 0.92 = 0.5. Stick 0.575: 0.425 / 0.85 = 0.5. Stick 0.1
    /// lies inside its zone and gives 0. The left trigger counts as negative race, and the stick
    /// keeps its sign.
    /// </summary>
    [Theory]
    // input, raw value, expected race (or steering) value: in proportion past the dead zone
    [InlineData("RightTrigger", 0.54f, 0.5f, 0f)]
    [InlineData("RightTrigger", 1f, 1f, 0f)]
    [InlineData("LeftTrigger", 0.77f, -0.75f, 0f)]
    [InlineData("LeftX", 0.575f, 0f, 0.5f)]
    [InlineData("LeftX", -0.3625f, 0f, -0.25f)]
    [InlineData("LeftX", 0.1f, 0f, 0f)]
    public void The_gamepad_drives_in_proportion(string axis, float raw, float race, float steer)
    {
        using var run = Level1();
        run.Engine.Input.SetGamepadAxis(Enum.Parse<GamepadAxis>(axis), raw);
        run.Run(0.1f);
        Assert.Equal(race, Driver(run).MyRaceInput, 3);
        Assert.Equal(steer, Driver(run).MySteerInput, 3);
        run.Engine.Input.SetGamepadAxis(Enum.Parse<GamepadAxis>(axis), 0f);
        run.Run(0.1f);
        Assert.Equal(0f, Driver(run).MyRaceInput);
        Assert.Equal(0f, Driver(run).MySteerInput);
    }

    [Fact]
    public void A_tilt_key_held_leans_the_bus_to_full_lock_in_the_tilt_scheme()
    {
        using var run = Level1(controls: 3);
        Assert.Equal("Q / E or right stick", run.World.Text("HUD/TiltHint/Keys"));
        run.Key(Key.Q, true);
        run.Run(0.1f);
        // A tilt key does not jump to full lock as a steering key does: after 0.1 s the lean is
        // only part of the way, and after 0.6 s it has reached -1.
        Assert.InRange(Driver(run).MySteerInput, -0.5f, -0.1f);
        run.Run(0.5f);
        Assert.Equal(-1f, Driver(run).MySteerInput);
    }

    [Fact]
    public void The_tilt_hint_names_the_tilt_keys_as_bound_when_it_comes_up()
    {
        using var run = new LevelRun(mode: 1, level: 1, unlocked: 1, controls: 3);
        // Bound after the run is built but before it starts, so the hint must take its text from
        // the binding. Only the left key changes; E stays.
        run.Engine.Actions.SetKey(GameAction.TiltLeft, Key.Z);
        run.Start();
        run.Run(0.1f);
        Assert.Equal("Z / E or right stick", run.World.Text("HUD/TiltHint/Keys"));
    }

    [Theory]
    [InlineData("key", "Up", "HUD/Controls/Accelerator")]
    [InlineData("key", "Space", "HUD/Controls/Brake")]
    [InlineData("key", "Left", "HUD/Controls/LeftButton")]
    [InlineData("key", "D", "HUD/Controls/RightButton")]
    [InlineData("key", "N", "HUD/Controls/Nitro")]
    [InlineData("pad", "East", "HUD/Controls/Nitro")]
    [InlineData("axis", "RightTrigger", "HUD/Controls/Accelerator")]
    [InlineData("axis", "LeftTrigger", "HUD/Controls/Brake")]
    public void An_on_screen_control_shows_pressed_while_its_key_or_button_is_held(string device, string control, string path)
    {
        using var run = Level1();
        // Drawn whatever the device, so that there is something to see pressed.
        run.World.SetPref("OnScreenControls", 1);
        run.Run(0.1f);
        var image = run.World.Object(path).GetComponent<UiImage>()!;
        // The colour at rest, taken once the controls are drawn, to compare with while pressed and
        // again after release.
        var rest = image.Color;
        var input = run.Engine.Input;
        void Work(bool down)
        {
            switch (device)
            {
                case "key":
                    input.SetKey(Enum.Parse<Key>(control), down);
                    break;
                case "pad":
                    input.SetGamepadButton(Enum.Parse<GamepadButton>(control), down);
                    break;
                default:
                    input.SetGamepadAxis(Enum.Parse<GamepadAxis>(control), down ? 1f : 0f);
                    break;
            }
        }
        var highlight = run.World.Object(path).GetComponent<PressHighlight>()!;
        Work(true);
        run.Run(0.1f);
        Assert.True(run.World.Object(path).GetComponent<EventTrigger>()!.Pressed);
        // A shade of its colour, or for a picture in its own colours a light over it.
        Assert.True(image.Color != rest || highlight.Glow is { ActiveInHierarchy: true }, $"{path} does not show pressed");
        Work(false);
        run.Run(0.1f);
        Assert.Equal(rest, image.Color);
        // The pattern is also false when Glow is null, so controls that only change shade pass
        // here.
        Assert.False(highlight.Glow is { ActiveInHierarchy: true });
    }

    /// <summary>
    /// Setting 0 follows the device used last: drawn for the mouse, hidden for a key or the
    /// gamepad. Setting 1 draws the controls even after a key, and 2 hides them even after the
    /// mouse.
    /// </summary>
    [Theory]
    [InlineData(0, "mouse", true)]
    [InlineData(0, "key", false)]
    [InlineData(0, "pad", false)]
    [InlineData(1, "key", true)]
    [InlineData(2, "mouse", false)]
    public void The_on_screen_drive_controls_are_drawn_by_the_setting_and_the_device_used_last_and_keys_drive_either_way(int setting, string device, bool drawn)
    {
        using var run = Level1();
        run.Engine.Prefs.SetInt("OnScreenControls", setting);
        var input = run.Engine.Input;
        switch (device)
        {
            case "mouse":
                input.SetPointer(new Vector2(300f, 300f), false);
                break;
            case "key":
                input.SetKey(Key.Up, true);
                break;
            default:
                input.SetGamepadButton(GamepadButton.South, true);
                break;
        }
        run.Run(0.2f);
        foreach (var path in new[] { "HUD/Controls/Accelerator", "HUD/Controls/LeftButton", "HUD/Controls/Nitro/Icon" })
        {
            Assert.Equal(drawn, run.World.Object(path).GetComponent<UiImage>()!.Enabled);
        }
        // The back of the nitro bar is a display and not a control, so it stays visible in every
        // row.
        Assert.True(run.World.Object("HUD/Controls/NitroBarBack").GetComponent<UiImage>()!.Enabled);
        input.SetKey(Key.Up, true);
        run.Run(1.5f);
        Assert.True(run.Bus.ForwardSpeed > 2f);
    }

    [Fact]
    public void A_key_bound_in_place_of_the_accelerator_drives_the_bus_and_the_old_one_no_longer_does()
    {
        using var run = Level1();
        run.Engine.Actions.SetKey(GameAction.Accelerate, Key.I);
        run.Key(Key.Up, true);
        run.Run(1f);
        Assert.True(MathF.Abs(run.Bus.ForwardSpeed) < 0.5f);
        run.Key(Key.Up, false);
        run.Key(Key.I, true);
        run.Run(2f);
        Assert.True(run.Bus.ForwardSpeed > 3f);
    }

    [Fact]
    public void G_leaves_the_bus_and_the_right_shoulder_boards_it_again()
    {
        using var run = new LevelRun(mode: 2, level: 1, unlocked: 3, cash: 1000).Start();
        // Drives to the stop and slows well before it, since the bus has to stand before the
        // driver gets out.
        run.DriveTo(150f, laneX: 4f, slowFrom: 112f, slowSpeed: 5f);
        run.Stop(4f);
        var player = run.World.Object("Player");
        var bus = run.World.Object("Cars/Bus1");

        run.Key(Key.G, true);
        run.Run(0.1f);
        run.Key(Key.G, false);
        run.Run(0.1f);
        Assert.True(player.ActiveInHierarchy);
        // Walks towards a point beside the bus until the prompt to board appears; boarding depends
        // on being near enough.
        run.WalkTowards(bus.Transform.Position + new Vector3(2.2f, 0f, 2f), () => run.Shown("HUD/EnterBus"));
        // While driving, this same button works the handbrake; on foot by the bus it boards.
        run.Engine.Input.SetGamepadButton(GamepadButton.RightShoulder, true);
        run.Run(0.1f);
        run.Engine.Input.SetGamepadButton(GamepadButton.RightShoulder, false);
        run.Run(0.1f);
        Assert.False(player.ActiveInHierarchy);
        Assert.True(run.Shown("HUD/ExitBus"));
    }

    [Fact]
    public void A_gamepad_unplugged_during_play_opens_the_pause_menu_and_one_plugged_in_is_named_in_the_log()
    {
        using var run = Level1();
        run.Engine.Actions.SetGamepad(true, "Test Pad");
        run.Run(0.2f);
        Assert.Contains(run.Engine.Log.Lines, l => l.Contains("Gamepad connected: Test Pad"));
        // Plugging in a gamepad must only be logged; losing one is what pauses the game.
        Assert.False(run.Shown("HUD/PauseMenu/PauseDialog"));
        // No name is passed here, yet the log line below must still say Test Pad, so the name has
        // to be kept from when it was connected.
        run.Engine.Actions.SetGamepad(false, null);
        run.Run(0.2f);
        Assert.True(run.Shown("HUD/PauseMenu/PauseDialog"));
        Assert.Equal(0f, run.Engine.Time.Scale);
        Assert.Contains(run.Engine.Log.Lines, l => l.Contains("Gamepad disconnected: Test Pad"));
    }
}
