/*
 * Checks how keys, pad buttons and axes turn into game actions, and how the bindings between them
 * are changed, stored and shown. Most tests take an engine from Fresh, set raw input, run a frame
 * and then ask the action map, because presses and releases are worked out per frame. A press
 * counts as new for one frame only, so the number of RunFrame calls between two checks matters.
 * Tests about stored bindings write or reuse a profile.json in a temporary folder and start
 * another engine or store on it to act as a restart.
 */
using Busway.Platform.Core;
using Busway.Platform.Input;
using Busway.Platform.Prefs;
using Busway.Platform.Tests.Support;

namespace Busway.Platform.Tests.Input;

public class ActionMapTests
{
    /// <summary>
    /// Loads an empty scene and runs one frame with nothing held, so that the first key set by a
    /// test counts as a new press. Passing the same folder twice gives the second engine the
    /// profile of the first.
    /// </summary>
    private static Engine Fresh(string? profile = null)
    {
        var engine = TestEngine.Create(new[] { ("Test", """{"objects": []}""") }, profileDir: profile);
        engine.Scenes.LoadNow("Test");
        engine.RunFrame(1f / 60f);
        return engine;
    }

    [Theory]
    [InlineData(GameAction.Accelerate, Key.Up)]
    [InlineData(GameAction.Accelerate, Key.W)]
    [InlineData(GameAction.Brake, Key.Space)]
    [InlineData(GameAction.Nitro, Key.N)]
    [InlineData(GameAction.Reset, Key.R)]
    [InlineData(GameAction.Rewind, Key.B)]
    [InlineData(GameAction.Pause, Key.Escape)]
    [InlineData(GameAction.Restart, Key.Backspace)]
    [InlineData(GameAction.Screenshot, Key.F)]
    [InlineData(GameAction.Confirm, Key.Return)]
    public void A_default_key_holds_its_action_and_reports_the_press_and_the_release_once(GameAction action, Key key)
    {
        var engine = Fresh();
        engine.Input.SetKey(key, true);
        engine.RunFrame(1f / 60f);
        Assert.True(engine.Actions.IsDown(action));
        Assert.True(engine.Actions.WentDown(action));
        // A key has no in-between: it gives the full value of 1, unlike a trigger or stick.
        Assert.Equal(1f, engine.Actions.Value(action));
        // The key is still held in this second frame, so the action stays down but no longer
        // counts as just pressed.
        engine.RunFrame(1f / 60f);
        Assert.True(engine.Actions.IsDown(action));
        Assert.False(engine.Actions.WentDown(action));
        engine.Input.SetKey(key, false);
        engine.RunFrame(1f / 60f);
        Assert.False(engine.Actions.IsDown(action));
        Assert.True(engine.Actions.WentUp(action));
        // Letting go of a key does not clear the device; the last one used stands until another
        // takes over.
        Assert.Equal(InputDevice.Keyboard, engine.Actions.LastDevice);
    }

    [Fact]
    public void An_action_that_claims_its_keys_takes_their_presses_from_the_actions_sharing_them_until_released()
    {
        // Escape is Back, Pause and the editor's way out; the pad's Select is Restart and the way out.
        var engine = Fresh();
        var map = engine.Actions;
        // Pressed for a frame after a frame with nothing held.
        void Tap(Action<bool> press)
        {
            // This frame lets the map see the release made before the tap. Without it, key up and
            // key down could fall between the same two frames and no new press would be noticed.
            engine.RunFrame(1f / 60f);
            press(true);
            engine.RunFrame(1f / 60f);
        }
        // First of two claims on the same action; the count matters further down.
        map.Claim(GameAction.EditExit);
        Tap(down => engine.Input.SetKey(Key.Escape, down));
        Assert.True(map.WentDown(GameAction.EditExit));
        // Escape belongs to three actions, but only the claiming one may see it.
        Assert.False(map.IsDown(GameAction.Back) || map.IsDown(GameAction.Pause));
        engine.Input.SetKey(Key.Escape, false);
        Tap(down => engine.Input.SetGamepadButton(GamepadButton.Select, down));
        Assert.True(map.WentDown(GameAction.EditExit));
        // One claim covers the pad as well as the keyboard: Select is withheld from Restart in the
        // same way.
        Assert.False(map.IsDown(GameAction.Restart));
        engine.Input.SetGamepadButton(GamepadButton.Select, false);
        // Backspace is Back's own second key: not claimed, it still goes back.
        Tap(down => engine.Input.SetKey(Key.Backspace, down));
        Assert.True(map.WentDown(GameAction.Back));
        engine.Input.SetKey(Key.Backspace, false);

        // Claims are counted; once the last is released, the key is shared again.
        map.Claim(GameAction.EditExit);
        // Two claims less one release leaves one, so Escape is still withheld from Back below.
        map.Release(GameAction.EditExit);
        Tap(down => engine.Input.SetKey(Key.Escape, down));
        Assert.False(map.IsDown(GameAction.Back));
        engine.Input.SetKey(Key.Escape, false);
        map.Release(GameAction.EditExit);
        // The release before this one dropped the last claim. This one has nothing left to drop,
        // and the action must still read as unclaimed.
        map.Release(GameAction.EditExit);
        Assert.False(map.IsClaimed(GameAction.EditExit));
        Tap(down => engine.Input.SetKey(Key.Escape, down));
        // With no claim in force, a single tap on Escape reaches the three actions that share it.
        Assert.True(map.WentDown(GameAction.Back) && map.WentDown(GameAction.Pause) && map.WentDown(GameAction.EditExit));
    }

    [Theory]
    [InlineData(GameAction.Nitro, GamepadButton.East)]
    [InlineData(GameAction.Restart, GamepadButton.Select)]
    [InlineData(GameAction.Pause, GamepadButton.Start)]
    [InlineData(GameAction.Confirm, GamepadButton.South)]
    public void A_default_pad_button_holds_its_action_and_makes_the_pad_the_last_device(GameAction action, GamepadButton button)
    {
        var engine = Fresh();
        engine.Input.SetGamepadButton(button, true);
        engine.RunFrame(1f / 60f);
        Assert.True(engine.Actions.WentDown(action));
        // One button press is enough to switch the device, and Prompt goes by it.
        Assert.Equal(InputDevice.Gamepad, engine.Actions.LastDevice);
    }

    /// <summary>
    /// The figures fit a dead zone of 0.08 for triggers and 0.15 for the stick, with the rest
    /// stretched to 0..1. For example, (0.54 - 0.08) / 0.92 = 0.5 and (0.3625 - 0.15) / 0.85 =
    /// 0.25. A stick pushed left has a negative raw value but gives SteerLeft a positive one, while
    /// SteerRight reads 0.
    /// </summary>
    [Theory]
    // axis, raw value, action, expected value (0 inside the dead zone, then in proportion up to 1)
    [InlineData(GamepadAxis.RightTrigger, 0.05f, GameAction.Accelerate, 0f)]
    [InlineData(GamepadAxis.RightTrigger, 0.54f, GameAction.Accelerate, 0.5f)]
    [InlineData(GamepadAxis.RightTrigger, 1f, GameAction.Accelerate, 1f)]
    [InlineData(GamepadAxis.LeftTrigger, 0.77f, GameAction.Brake, 0.75f)]
    [InlineData(GamepadAxis.LeftX, -0.1f, GameAction.SteerLeft, 0f)]
    [InlineData(GamepadAxis.LeftX, -0.575f, GameAction.SteerLeft, 0.5f)]
    [InlineData(GamepadAxis.LeftX, -0.575f, GameAction.SteerRight, 0f)]
    [InlineData(GamepadAxis.LeftX, 0.3625f, GameAction.SteerRight, 0.25f)]
    public void Triggers_and_sticks_press_their_actions_in_proportion_past_a_small_dead_zone(GamepadAxis axis, float raw, GameAction action, float expected)
    {
        var engine = Fresh();
        engine.Input.SetGamepadAxis(axis, raw);
        engine.RunFrame(1f / 60f);
        Assert.Equal(expected, engine.Actions.Value(action), 3);
    }

    [Fact]
    public void Driving_actions_read_as_released_while_the_game_is_frozen_and_menu_actions_still_work()
    {
        var engine = Fresh();
        // A time scale of 0 is what counts as frozen.
        engine.Time.Scale = 0f;
        engine.Input.SetKey(Key.N, true);
        engine.Input.SetKey(Key.B, true);
        engine.Input.SetKey(Key.Return, true);
        engine.Input.SetKey(Key.Escape, true);
        // The trigger is pulled as well, so the analog value is also shown to be cut to 0 and not
        // just the pressed state.
        engine.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        engine.RunFrame(1f / 60f);
        foreach (var a in new[] { GameAction.Nitro, GameAction.Rewind, GameAction.Accelerate })
        {
            Assert.False(engine.Actions.IsDown(a));
            Assert.Equal(0f, engine.Actions.Value(a));
        }
        Assert.True(engine.Actions.WentDown(GameAction.Confirm));
        Assert.True(engine.Actions.WentDown(GameAction.Pause));
        engine.Time.Scale = 1f;
        engine.RunFrame(1f / 60f);
        // N was held all along: once time runs again, the action reads as down without a fresh
        // press.
        Assert.True(engine.Actions.IsDown(GameAction.Nitro));
    }

    [Fact]
    public void A_tilt_key_leans_to_full_tilt_over_a_short_ramp_and_comes_back_when_let_go()
    {
        var engine = Fresh();
        engine.Input.SetKey(Key.E, true);
        engine.RunFrame(0.1f);
        var early = engine.Input.AccelerationX;
        // After 0.1 s the tilt has covered between a fifth and two fifths of the way, so it
        // neither jumps nor lags.
        Assert.InRange(early, 0.2f, 0.4f);
        engine.Advance(0.4f, 0.05f);
        // Half a second in all is enough to arrive, and the exact 1 shows that the ramp stops at
        // full tilt.
        Assert.Equal(1f, engine.Input.AccelerationX);
        engine.Input.SetKey(Key.E, false);
        engine.Input.SetKey(Key.Q, true);
        // The way from 1 to -1 is twice as long as from rest, so this run is given a full second.
        engine.Advance(1f, 0.05f);
        Assert.Equal(-1f, engine.Input.AccelerationX);
        engine.Input.SetKey(Key.Q, false);
        engine.Advance(0.5f, 0.05f);
        // Exactly 0 is needed: a ramp that overshot would leave a slight lean with no key held.
        Assert.Equal(0f, engine.Input.AccelerationX);
        // Left alone, the map does not overrule a tilt set from elsewhere (a phone's sensor).
        engine.Input.AccelerationX = 0.4f;
        engine.RunFrame(0.05f);
        Assert.Equal(0.4f, engine.Input.AccelerationX);
    }

    [Fact]
    public void Bindings_set_at_run_time_work_at_once_and_hold_after_a_restart_as_strings_in_the_profile()
    {
        var dir = TestEngine.TempDir();
        var engine = Fresh(dir);
        // Without a slot number this sets the first slot, so M takes the place of N instead of
        // joining it, as the check on N below shows.
        engine.Actions.SetKey(GameAction.Nitro, Key.M);
        engine.Actions.SetPad(GameAction.Nitro, PadControl.West);
        engine.Input.SetKey(Key.M, true);
        engine.RunFrame(1f / 60f);
        Assert.True(engine.Actions.IsDown(GameAction.Nitro));
        engine.Input.SetKey(Key.M, false);
        engine.Input.SetKey(Key.N, true);
        engine.RunFrame(1f / 60f);
        Assert.False(engine.Actions.IsDown(GameAction.Nitro));
        // Save is not called here, so the bindings must be on disk by the time Dispose returns.
        engine.Dispose();

        var text = File.ReadAllText(Path.Combine(dir, "profile.json"));
        Assert.Contains("\"strings\"", text);
        // An entry is named by "Key." or "Pad." plus the action, with the binding's name as its
        // value.
        Assert.Contains("\"Key.Nitro\": \"M\"", text);
        Assert.Contains("\"Pad.Nitro\": \"West\"", text);
        var again = Fresh(dir);
        Assert.Equal(Key.M, again.Actions.GetKey(GameAction.Nitro));
        Assert.Equal(PadControl.West, again.Actions.GetPad(GameAction.Nitro));
        again.Actions.ResetToDefaults();
        Assert.Equal(Key.N, again.Actions.GetKey(GameAction.Nitro));
        // A reset removes the stored entry instead of writing the default into it.
        Assert.Null(again.Prefs.GetString("Key.Nitro"));
    }

    [Fact]
    public void A_stored_binding_that_names_no_key_is_logged_and_the_default_holds()
    {
        var dir = TestEngine.TempDir();
        // Two entries name nothing that exists and one is a valid key in lower case. Each is
        // judged alone: the bad ones fall back to their defaults, while "t" is taken as T and the
        // cash is still read.
        File.WriteAllText(Path.Combine(dir, "profile.json"), """
            {"version": 1, "ints": {"UserCash": 700}, "floats": {},
             "strings": {"Key.Nitro": "Banana", "Pad.Camera": "Trumpet", "Key.Reset": "t"}}
            """);
        var engine = Fresh(dir);
        Assert.Equal(Key.N, engine.Actions.GetKey(GameAction.Nitro));
        Assert.Equal(PadControl.West, engine.Actions.GetPad(GameAction.Camera));
        Assert.Equal(Key.T, engine.Actions.GetKey(GameAction.Reset));
        Assert.Equal(700, engine.Prefs.GetInt("UserCash"));
        // The log line must carry both the entry's name and the bad value, so that a player can
        // find it in the profile.
        Assert.Contains(engine.Log.Lines, l => l.Contains("Key.Nitro") && l.Contains("Banana"));
        Assert.Contains(engine.Log.Lines, l => l.Contains("Pad.Camera") && l.Contains("Trumpet"));
    }

    [Fact]
    public void A_conflict_is_found_within_play_or_menu_actions_and_a_swap_trades_the_keys()
    {
        var map = Fresh().Actions;
        Assert.Equal(GameAction.Camera, map.FindKeyConflict(GameAction.Nitro, Key.C));
        // W is one of two default keys for Accelerate, the other being Up, and a conflict with
        // either is found.
        Assert.Equal(GameAction.Accelerate, map.FindKeyConflict(GameAction.Nitro, Key.W));
        // The arrows both steer and move the menu focus: that is no conflict.
        Assert.Null(map.FindKeyConflict(GameAction.MenuLeft, Key.Left));
        Assert.Null(map.FindKeyConflict(GameAction.Nitro, Key.M));
        // Pad controls are searched like keys: the left shoulder belongs to Rewind.
        Assert.Equal(GameAction.Rewind, map.FindPadConflict(GameAction.Nitro, PadControl.LeftShoulder));

        // The swap returns the action that lost the key and gives it the asking action's old one:
        // Nitro gets C and Camera gets N, so neither is left without a key.
        Assert.Equal(GameAction.Camera, map.SwapKey(GameAction.Nitro, Key.C));
        Assert.Equal(Key.C, map.GetKey(GameAction.Nitro));
        Assert.Equal(Key.N, map.GetKey(GameAction.Camera));
        Assert.Equal(GameAction.Rewind, map.SwapPad(GameAction.Nitro, PadControl.LeftShoulder));
        // East was Nitro's default button, so it passes to Rewind.
        Assert.Equal(PadControl.East, map.GetPad(GameAction.Rewind));
    }

    [Fact]
    public void A_prompt_names_the_binding_in_the_form_of_the_device_used_last()
    {
        var engine = Fresh();
        // Before any input the prompts take the keyboard form.
        Assert.Equal("Enter", engine.Actions.Prompt(GameAction.Confirm));
        // North is pressed only to make the pad the last device; the prompts asked for next belong
        // to other controls.
        engine.Input.SetGamepadButton(GamepadButton.North, true);
        engine.RunFrame(1f / 60f);
        Assert.Equal("A", engine.Actions.Prompt(GameAction.Confirm));
        Assert.Equal("RT", engine.Actions.Prompt(GameAction.Accelerate));
        engine.Actions.SetKey(GameAction.Nitro, Key.Alpha4);
        // Any key would do to switch the prompts back to the keyboard; Q is not the key being
        // named.
        engine.Input.SetKey(Key.Q, true);
        engine.RunFrame(1f / 60f);
        // The prompt shows the character on the key, not the name Alpha4.
        Assert.Equal("4", engine.Actions.Prompt(GameAction.Nitro));
        Assert.Equal("Esc", engine.Actions.Prompt(GameAction.Back));
    }

    [Fact]
    public void The_key_or_pad_control_pressed_this_frame_is_reported_once_for_binding_it()
    {
        var engine = Fresh();
        engine.Input.SetKey(Key.Semicolon, true);
        // A trigger is an axis, yet pulled this far it is reported as a pressed control, so it can
        // be bound like a button.
        engine.Input.SetGamepadAxis(GamepadAxis.LeftTrigger, 0.9f);
        engine.RunFrame(1f / 60f);
        Assert.Equal(Key.Semicolon, engine.Actions.PressedKey);
        Assert.Equal(PadControl.LeftTrigger, engine.Actions.PressedPad);
        engine.RunFrame(1f / 60f);
        // Both are still held here. Only the frame of the press reports them, so a binding screen
        // cannot take one press twice.
        Assert.Equal(Key.None, engine.Actions.PressedKey);
        Assert.Equal(PadControl.None, engine.Actions.PressedPad);
    }

    [Fact]
    public void The_default_bindings_have_no_conflicts()
    {
        var map = Fresh().Actions;
        foreach (var action in Enum.GetValues<GameAction>())
        {
            // Covers the further slots as well as the first. The search is given an action's own
            // key and must not report that action as its own conflict.
            for (var s = 0; s < ActionDefaults.Slots; s++)
            {
                Assert.Null(map.FindKeyConflict(action, map.GetKey(action, s)));
                Assert.Null(map.FindPadConflict(action, map.GetPad(action, s)));
            }
        }
    }

    [Fact]
    public void A_pad_plugged_in_is_named_in_a_toast_and_one_unplugged_taps_pause_unless_the_game_is_frozen()
    {
        // Fresh loads an empty scene, but this test needs a ToastService in the scene to read the
        // message from.
        var engine = TestEngine.Create(new[] { ("Test", """{"objects":[{"name":"Toast","components":[{"type":"ToastService"}]}]}""") });
        engine.Scenes.LoadNow("Test");
        engine.RunFrame(1f / 60f);
        var toast = Busway.Platform.Packages.Toast.ToastService.Of(engine)!;
        // The spaces around the name are there to be trimmed, both in the toast and in
        // GamepadName.
        engine.Actions.SetGamepad(true, " Couch Pad ");
        engine.RunFrame(1f / 60f);
        Assert.Equal("Gamepad connected: Couch Pad", toast.CurrentText);
        Assert.Equal("Couch Pad", engine.Actions.GamepadName);
        engine.Actions.SetGamepad(true, null); // still there: nothing new
        engine.RunFrame(1f / 60f);
        Assert.False(engine.Actions.IsDown(GameAction.Pause));

        engine.Actions.SetGamepad(false, null);
        engine.RunFrame(1f / 60f);
        // No name comes with the disconnect, so the map must remember the one given on connecting.
        Assert.Equal("Gamepad disconnected: Couch Pad", toast.CurrentText);
        Assert.True(engine.Actions.WentDown(GameAction.Pause));
        engine.RunFrame(1f / 60f);
        // The pause is a tap: down for one frame and up in the next, with no key involved.
        Assert.True(engine.Actions.WentUp(GameAction.Pause));

        // Behind a dialog (frozen) a pause tap would close the pause menu instead: none is sent.
        engine.Actions.SetGamepad(true, "Couch Pad");
        // The pad is connected before time stops, so the unplugging is the one change made while
        // frozen.
        engine.Time.Scale = 0f;
        engine.Actions.SetGamepad(false, null);
        engine.RunFrame(1f / 60f);
        Assert.False(engine.Actions.IsDown(GameAction.Pause));
    }

    [Fact]
    public void Strings_survive_a_restart_and_a_non_string_in_their_section_is_left_out_alone()
    {
        var dir = TestEngine.TempDir();
        var store = new PreferenceStore(dir, new EngineLog());
        store.SetString("Key.Nitro", "M");
        store.Save();
        // A second store on the same folder reads from disk, so the value must have gone through
        // the file.
        Assert.Equal("M", new PreferenceStore(dir, new EngineLog()).GetString("Key.Nitro"));

        // The number under "Key.Nitro" is dropped, while its neighbour and the "ints" section are
        // kept. The file also has no version or floats, and it still loads.
        File.WriteAllText(Path.Combine(dir, "profile.json"), """{"ints": {"UserCash": 5}, "strings": {"Key.Nitro": 4, "Key.Reset": "T"}}""");
        var partly = new PreferenceStore(dir, new EngineLog());
        Assert.Equal(5, partly.GetInt("UserCash"));
        Assert.Null(partly.GetString("Key.Nitro"));
        Assert.Equal("T", partly.GetString("Key.Reset"));
    }

    [Fact]
    public void The_second_slots_are_read_back_from_the_profile()
    {
        var dir = TestEngine.TempDir();
        // "Key2" and "Pad2" name the second slots, which the getters reach with index 1; plain
        // "Key" is the first slot, index 0.
        File.WriteAllText(Path.Combine(dir, "profile.json"), """{"strings": {"Key2.Nitro": "M", "Pad2.Nitro": "North", "Key.Nitro": "J"}}""");
        var engine = Fresh(dir);
        Assert.Equal(Key.J, engine.Actions.GetKey(GameAction.Nitro));
        Assert.Equal(Key.M, engine.Actions.GetKey(GameAction.Nitro, 1));
        Assert.Equal(PadControl.North, engine.Actions.GetPad(GameAction.Nitro, 1));
        engine.Input.SetKey(Key.M, true);
        // The press uses M, the second slot's key, so being readable is not enough: it must drive
        // the action too.
        engine.RunFrame(1f / 60f);
        Assert.True(engine.Actions.IsDown(GameAction.Nitro));
    }

    [Theory]
    // A key no action holds, the action's own key, and a key the player gave to another action.
    [InlineData(Key.F9, true)]
    [InlineData(Key.R, true)]
    [InlineData(Key.N, false)]
    [InlineData(Key.M, false)]
    public void A_components_own_key_works_only_when_no_other_action_holds_it(Key key, bool works)
    {
        var engine = Fresh();
        // M goes into Camera's second slot, so the check has to look beyond the first slot to find
        // that M is taken.
        engine.Actions.SetKey(GameAction.Camera, Key.M, 1);
        engine.Input.SetKey(key, true);
        // No frame runs between the key press and this call, so OwnKeyWentDown must answer from
        // the key state as it stands now.
        Assert.Equal(works, engine.Actions.OwnKeyWentDown(key, GameAction.Reset));
    }

    [Fact]
    public void A_bad_bindings_value_reaches_the_log_escaped_and_shortened_on_one_line()
    {
        var dir = TestEngine.TempDir();
        // As JSON writes them: an escape sequence, a NUL and a line break that would forge a line of its own.
        var forged = @"\u001b[2J\u0000Banana\nThe profile was saved.";
        var huge = new string('x', 1_000_000);
        File.WriteAllText(Path.Combine(dir, "profile.json"), "{\"strings\": {\"Key.Nitro\": \"" + forged + "\", \"Key.Reset\": \"" + huge + "\"}}");
        var engine = Fresh(dir);
        // Single also proves the count: the value contains a line break, yet it must give one log
        // line and not two.
        var nitro = Assert.Single(engine.Log.Lines, l => l.Contains("Key.Nitro", StringComparison.Ordinal));
        // The escape character, the NUL and the line break come out as visible text: \x1B, \0 and
        // \n.
        Assert.Equal("The binding Key.Nitro = \"\\x1B[2J\\0Banana\\nThe profile was saved.\" names no key; Nitro keeps N.", nitro);
        Assert.DoesNotContain(engine.Log.Lines, l => l.StartsWith("The profile was saved.", StringComparison.Ordinal));
        var reset = Assert.Single(engine.Log.Lines, l => l.Contains("Key.Reset", StringComparison.Ordinal));
        // A value of a million characters must shrink to a line of at most 300; the full length is
        // still told in brackets.
        Assert.InRange(reset.Length, 100, 300);
        Assert.Contains("(1000000 characters)", reset);
    }
}
