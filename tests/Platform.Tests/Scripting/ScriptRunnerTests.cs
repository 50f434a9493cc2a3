/*
 * Runs short scripts against a small shop scene without a window and checks the outcome.
 * ShopEngine loads the scene, Run parses the text and plays it at 60 frames a second, and the
 * result is null on success or the exception for the line that failed. Handlers on ScriptProbe
 * turn presses into preferences, log lines and time scale, which the scripts or the tests then
 * read. Frame counts are compared exactly, so a change in how many frames an action takes shows up
 * here.
 */
using Busway.Platform.App;
using Busway.Platform.Core;
using Busway.Platform.Input;
using Busway.Platform.Tests.Support;

namespace Busway.Platform.Tests.Scripting;

public class ScriptRunnerTests
{
    /// <summary>
    /// PayButton and Small Pay are bound to the same handler with arguments 500 and 6, so a press
    /// by handler has to tell them apart by argument. Dialog starts inactive and Caption has no
    /// button, which gives the failing presses something to fail on.
    /// </summary>
    private const string Shop = """
        {"objects": [
          {"name": "Controller", "components": [{"type": "ScriptProbe"}]},
          {"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
            {"name": "PayButton", "components": [
              {"type": "UiRect", "Size": [200, 64]}, {"type": "UiImage"},
              {"type": "UiButton", "OnClick": [{"target": "Controller", "method": "Pay", "arg": 500}]}]},
            {"name": "Small Pay", "components": [
              {"type": "UiRect"}, {"type": "UiImage"},
              {"type": "UiButton", "OnClick": [{"target": "Controller", "method": "Pay", "arg": 6}]}]},
            {"name": "Freeze", "components": [
              {"type": "UiRect"}, {"type": "UiImage"},
              {"type": "UiButton", "OnClick": [{"target": "Controller", "method": "Freeze"}]}]},
            {"name": "Quit", "components": [
              {"type": "UiRect"}, {"type": "UiImage"},
              {"type": "UiButton", "OnClick": [{"target": "Controller", "method": "QuitGame"}]}]},
            {"name": "Leave", "components": [
              {"type": "UiRect"}, {"type": "UiImage"},
              {"type": "UiButton", "OnClick": [{"target": "Controller", "method": "GoInBackground", "arg": "Depot"}]}]},
            {"name": "Dialog", "active": false, "components": [{"type": "UiRect"}, {"type": "UiText", "Text": "Sure?"}]},
            {"name": "Caption", "components": [{"type": "UiRect"}, {"type": "UiText", "Text": "Cash"}]}
          ]}
        ]}
        """;

    // Big enough that reading it takes far longer than one of the shop's frames.
    private static readonly string Depot = "{\"objects\": [{\"name\": \"Yard\"}"
        + string.Concat(Enumerable.Range(0, 4000).Select(i => $", {{\"name\": \"Bay{i}\", \"position\": [{i}, 0, 0]}}"))
        + "]}";

    /// <summary>
    /// Both scenes are known to the engine but only Shop is loaded; Depot waits for the background
    /// loading test. The caller disposes of the engine.
    /// </summary>
    private static Engine ShopEngine()
    {
        var engine = TestEngine.Create(new[] { ("Shop", Shop), ("Depot", Depot) });
        engine.Scenes.LoadNow("Shop");
        return engine;
    }

    /// <summary>
    /// The name t.script is the one that the expected messages carry. Without a frame limit, the
    /// run lasts until the script ends, fails or quits.
    /// </summary>
    private static ScriptException? Run(Engine engine, string text, long maxFrames = long.MaxValue) =>
        new ScriptRunner(engine, Script.Parse(text, "t.script")).RunHeadless(1f / 60f, maxFrames);

    [Fact]
    public void Presses_by_path_and_by_handler_then_checks_the_profile_the_log_and_objects()
    {
        using var engine = ShopEngine();
        // The payments add up to 500 + 6 + 6 = 512, which lies between the 510 and 513 checked
        // for. Freeze comes last because it stops the time scale that the check before it expects
        // to be 1.
        var failure = Run(engine, """
            press Shop/Canvas/PayButton
            expect pref UserCash 500
            press @Pay 6
            expect pref UserCash 506
            press "Shop/Canvas/Small Pay"
            expect pref UserCash > 510
            expect pref UserCash < 513
            expect log "Paid 6"
            expect active Shop/Canvas/Dialog false
            expect active Shop/Canvas/Caption true
            expect text Shop/Canvas/Caption "Cash"
            expect scene Shop
            expect timescale 1
            press @Freeze
            expect timescale 0
            """);

        Assert.Null(failure);
        Assert.Equal(512, engine.Prefs.GetInt("UserCash"));
    }

    [Fact]
    public void Waits_count_frames_of_the_fixed_frame_time()
    {
        using var engine = ShopEngine();
        // Half a second at 1/60 is 30 frames, the next line adds 4, and a wait of 0 adds none, so
        // 34 in all.
        Assert.Null(Run(engine, "wait 0.5\nframes 4\nwait 0"));
        Assert.Equal(34, engine.Time.FrameCount);
    }

    [Fact]
    public void A_held_key_stays_down_for_the_frames_between_key_down_and_key_up()
    {
        using var engine = ShopEngine();
        // The frame before the key goes down and the two after it comes up must not count, which
        // leaves 3.
        Assert.Null(Run(engine, "frames 1\nkey down Up\nframes 3\nkey up Up\nframes 2"));
        Assert.Equal(3, engine.FindPath("Shop/Controller")!.GetComponent<ScriptProbe>()!.UpFrames);
    }

    /// <summary>
    /// The cases cover buttons, axes, a key by its own name and a key by the name of an action. A
    /// trigger at 0.54 gives an action value of 0.5, so the action map does not pass on the raw
    /// position. The cases expecting 0 show that letting go is noticed too.
    /// </summary>
    [Theory]
    [InlineData("pad down East\nframes 2", GameAction.Nitro, 1f)]
    [InlineData("pad down East\nframes 1\npad up East\nframes 1", GameAction.Nitro, 0f)]
    [InlineData("pad axis RightTrigger 0.54\nframes 2", GameAction.Accelerate, 0.5f)]
    [InlineData("pad axis LeftX -1\nframes 2\npad axis LeftX 0\nframes 1", GameAction.SteerLeft, 0f)]
    [InlineData("key down keypad5\nframes 1\nkey down accelerate\nframes 2", GameAction.Accelerate, 1f)]
    [InlineData("key down Nitro\nframes 2", GameAction.Nitro, 1f)]
    public void Pad_lines_and_action_names_work_the_action_map_as_a_player_would(string text, GameAction action, float value)
    {
        using var engine = ShopEngine();
        // Nitro is moved to M before the script runs, so "key down Nitro" has to look up the
        // current binding. The check on Key.M below proves that it did.
        engine.Actions.SetKey(GameAction.Nitro, Key.M);
        Assert.Null(Run(engine, text));
        Assert.Equal(value, engine.Actions.Value(action), 3);
        if (text.Contains("key down Nitro"))
        {
            Assert.True(engine.Input.IsDown(Key.M));
        }
    }

    [Theory]
    [InlineData("expect scene MainMenu", "script t.script:2: expected scene 'MainMenu', but the active scene is 'Shop'")]
    [InlineData("expect pref UserCash 5", "script t.script:2: expected pref UserCash 5, but it is 0 (not set, read as its default)")]
    [InlineData("expect pref UserCash > 0", "script t.script:2: expected pref UserCash > 0, but it is 0")]
    [InlineData("press Shop/Canvas/Missing", "script t.script:2: no object at 'Shop/Canvas/Missing'")]
    [InlineData("press Shop/Canvas/Dialog", "script t.script:2: 'Shop/Canvas/Dialog' is not active")]
    [InlineData("press Shop/Canvas/Caption", "script t.script:2: 'Shop/Canvas/Caption' is not a pressable control")]
    [InlineData("press @Pay 7", "script t.script:2: no active control is bound to 'Pay' with argument 7")]
    [InlineData("expect log \"Accepted\"", "script t.script:2: no engine-log line so far contains \"Accepted\"")]
    [InlineData("expect active Shop/Canvas/Dialog true", "script t.script:2: expected 'Shop/Canvas/Dialog' to be active, but it is inactive")]
    [InlineData("expect timescale 0", "script t.script:2: expected time scale 0, but it is 1")]
    [InlineData("expect text Shop/Canvas/Caption \"Money\"", "script t.script:2: expected the text at 'Shop/Canvas/Caption' to be \"Money\", but it is \"Cash\"")]
    [InlineData("hold Shop/Canvas/Caption", "script t.script:2: 'Shop/Canvas/Caption' is not an active control that can be held")]
    public void The_first_failed_check_stops_the_script_and_names_its_line(string line, string message)
    {
        using var engine = ShopEngine();
        // The press on the third line would pay 500. Cash still at 0 afterwards shows that nothing
        // ran past the failed line.
        var failure = Run(engine, "wait 0.1\n" + line + "\npress Shop/Canvas/PayButton");
        Assert.NotNull(failure);
        Assert.StartsWith(message, failure.Message);
        Assert.Equal(0, engine.Prefs.GetInt("UserCash"));
    }

    /// <summary>
    /// 16777217 is the first whole number a float cannot hold; it rounds to 16777216. Comparing as
    /// floats would therefore accept the fourth case, which must fail. The two values near the top
    /// of the int range would likewise round to the same float.
    /// </summary>
    [Theory]
    [InlineData("expect pref Big 16777217", null)]
    [InlineData("expect pref Big > 16777216", null)]
    [InlineData("expect pref Big < 16777218", null)]
    [InlineData("expect pref Big 16777216", "script t.script:1: expected pref Big 16777216, but it is 16777217")]
    [InlineData("expect pref Big < 16777217", "script t.script:1: expected pref Big < 16777217, but it is 16777217")]
    [InlineData("expect pref Max 2147483646", "script t.script:1: expected pref Max 2147483646, but it is 2147483647")]
    [InlineData("expect pref Max 2147483647", null)]
    public void Integer_prefs_compare_exactly(string line, string? message)
    {
        using var engine = ShopEngine();
        engine.Prefs.SetInt("Big", 16777217);
        engine.Prefs.SetInt("Max", int.MaxValue);
        // A passing script gives no exception, so its message is null, which matches the null in
        // the table.
        Assert.Equal(message, Run(engine, line)?.Message);
    }

    [Fact]
    public void A_gui_press_clicks_a_drawn_button_and_fails_on_one_never_drawn()
    {
        using var engine = ShopEngine();
        Assert.Null(Run(engine, "press gui Tip\nexpect pref UserCash 1"));
        // This second script runs on the same engine, where cash is already 1. Its own last check
        // would pass, so the failure can come only from the missing button.
        var failure = Run(engine, "frames 1\npress gui \"Not There\"\nexpect pref UserCash 1");
        Assert.NotNull(failure);
        Assert.Equal("script t.script:2: no GUI button \"Not There\" was drawn to click", failure.Message);
    }

    [Fact]
    public void A_frame_longer_than_the_engines_cap_is_refused_since_waits_would_count_time_that_never_ran()
    {
        using var engine = ShopEngine();
        var runner = new ScriptRunner(engine, Script.Parse("wait 1", "t.script"));
        // The refused call must run no frames. The same runner is then used again at the longest
        // step allowed, and the total of 3 frames covers both calls.
        Assert.Throws<ArgumentOutOfRangeException>(() => runner.RunHeadless(0.5f));
        Assert.Null(runner.RunHeadless(engine.Time.MaxFrameStep));
        Assert.Equal(3, engine.Time.FrameCount);
    }

    [Fact]
    public void A_shot_without_a_window_fails_before_any_frame_runs()
    {
        using var engine = ShopEngine();
        // The shot stands after a wait of a second, yet no frame is counted. The need for a window
        // is therefore checked over the whole script before it starts.
        var failure = Run(engine, "wait 1\nshot menu.png");
        Assert.NotNull(failure);
        Assert.StartsWith("script t.script:2: shot needs a window", failure.Message);
        Assert.Equal(0, engine.Time.FrameCount);
    }

    [Fact]
    public void A_frame_limit_that_cuts_the_script_short_is_a_failure()
    {
        using var engine = ShopEngine();
        var failure = Run(engine, "wait 10\nexpect scene Shop", maxFrames: 5);
        Assert.NotNull(failure);
        Assert.StartsWith("script t.script:2: not reached: the run stopped after 5 frames", failure.Message);
    }

    [Fact]
    public void A_scene_read_in_the_background_has_arrived_by_the_next_frame_of_a_script()
    {
        using var engine = ShopEngine();
        // Leave starts loading Depot in the background. The script allows just one frame before
        // its checks, so the run has to wait for the read to finish instead of racing through
        // frames while it goes on.
        var failure = Run(engine, """
            press Shop/Canvas/Leave
            frames 1
            expect scene Depot
            expect active Depot/Yard true
            """);
        Assert.Null(failure);
    }

    [Fact]
    public void Quitting_ends_the_run_after_the_frame()
    {
        using var engine = ShopEngine();
        // The long wait is never finished, yet there is no failure: quitting is a proper end to a
        // script, unlike reaching the frame limit.
        Assert.Null(Run(engine, "press Shop/Canvas/Quit\nwait 100"));
        Assert.True(engine.App.QuitRequested);
        Assert.Equal(1, engine.Time.FrameCount);
    }

    [Fact]
    public void Print_pose_writes_where_an_object_is_how_it_is_turned_and_how_fast_it_goes()
    {
        using var engine = TestEngine.Create(new[] { ("Yard", """
            {"objects": [
              {"name": "Floor", "position": [0, -0.5, 0], "components": [{"type": "BoxCollider", "Size": [100, 1, 100]}]},
              {"name": "Sign", "position": [1.5, 2, -3.25], "rotation": [-10, 270, 0]},
              {"name": "Crate", "position": [0, 40, 0], "components": [{"type": "Rigidbody"}, {"type": "BoxCollider"}]}
            ]}
            """) });
        engine.Scenes.LoadNow("Yard");
        var printed = new List<string>();
        // The print argument collects the lines in a list. The last line of the script names an
        // object that does not exist, to check that what was printed before a failure is kept.
        var failure = new ScriptRunner(engine, Script.Parse("print pose Yard/Sign\nwait 1\nprint pose Yard/Crate\nprint pose Yard/Nowhere", "t.script"), print: printed.Add)
            .RunHeadless(1f / 60f);
        // After the path come the position, three angles and the speed. The turn about the
        // vertical axis is printed first, and 270 is written as -90; the tilt of -10 follows it.
        Assert.Equal("pose Yard/Sign 1.5 2 -3.25 -90 -10 0 0", printed[0]);
        // After a second of falling a body goes at about 9.8 m/s.
        var crate = printed[1].Split(' ');
        // The crate falls from a height of 40 and drops only about 5 in a second, so it is still
        // well above the floor and moving freely. Its height is left out of the comparison.
        Assert.Equal(new[] { "pose", "Yard/Crate", "0" }, crate[..3]);
        // Field 8 is the speed. The range allows for the physics running in steps, and for small
        // losses on the way to 9.8.
        Assert.InRange(float.Parse(crate[8], System.Globalization.CultureInfo.InvariantCulture), 9.3f, 9.9f);
        Assert.Equal(2, printed.Count);
        Assert.Contains("t.script:4", failure!.Message);
        Assert.Contains("no object at 'Yard/Nowhere'", failure.Message);
    }
}
