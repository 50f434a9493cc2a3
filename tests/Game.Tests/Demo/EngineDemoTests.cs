/*
 * Runs the EngineDemo scene without a window and checks its motion, lamp switch and frame rate
 * text. Each test gets its own engine from Demo and disposes it, so turned wheels or switched
 * lamps do not carry over. Time moves only when a test runs frames, which makes the expected
 * angles plain products of speed and time. The last test covers the lamps and frame rate again
 * through a parsed script.
 */
using System.Numerics;
using Busway.Game;
using Busway.Game.Demo;
using Busway.Platform.App;
using Busway.Platform.Core;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Demo;

/// <summary>The engine demo and the three decorative turners it shows.</summary>
public class EngineDemoTests
{
    private static Engine Demo()
    {
        var engine = GameEngine.Create();
        engine.Scenes.LoadNow("EngineDemo");
        return engine;
    }

    // The angle between two orientations in degrees, free of how Euler angles wrap.
    private static float TurnedDegrees(Quaternion from, Quaternion to)
    {
        // A quaternion and its negative are the same orientation, so the sign of the dot product
        // is dropped. The result therefore lies between 0 and 180 degrees, and a turn of 270 would
        // read as 90. The clamp below keeps rounding just above 1 from making Acos return NaN.
        var d = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(from), Quaternion.Normalize(to)));
        return 2f * MathF.Acos(Math.Clamp(d, 0f, 1f)) * 180f / MathF.PI;
    }

    [Fact]
    public void The_turntable_turns_90_degrees_in_3_seconds_about_its_up_axis_and_not_at_time_scale_0()
    {
        using var engine = Demo();
        var table = engine.FindPath("EngineDemo/Turntable")!.Transform;
        // A frame of zero length runs the scene once without passing time, so the starting angle
        // is read from a scene that has already been updated.
        engine.RunFrame(0f);
        var start = table.LocalEulerAngles.Y;
        engine.Advance(3f);
        Assert.Equal(start + 90f, table.LocalEulerAngles.Y, 0.1f);

        engine.Time.Scale = 0f;
        var frozen = table.LocalRotation;
        engine.Advance(1f);
        Assert.Equal(frozen, table.LocalRotation);
    }

    [Theory]
    [InlineData("EngineDemo/Turntable/Bus/WheelFR")]
    [InlineData("EngineDemo/Turntable/Bus/WheelFL")]
    [InlineData("EngineDemo/Turntable/Bus/WheelRR")]
    [InlineData("EngineDemo/Turntable/Bus/WheelRL")]
    public void Each_wheel_spins_1000_degrees_a_second_about_its_own_x_axis(string path)
    {
        using var engine = Demo();
        var wheel = engine.FindPath(path)!.Transform;
        var before = wheel.LocalRotation;
        // 0.09 s at 1000 degrees a second is 90 degrees, short of the 180 where TurnedDegrees
        // would begin to fold back.
        engine.Advance(0.09f, 0.01f);
        // Concatenate applies its first argument first: the old orientation is undone, then the
        // new one applied, which leaves only the turn made in between.
        var turned = Quaternion.Concatenate(Quaternion.Inverse(before), wheel.LocalRotation);
        Assert.Equal(90f, TurnedDegrees(before, wheel.LocalRotation), 0.5f);
        // The turn is about x: the x axis does not move.
        Assert.Equal(Vector3.UnitX.X, Vector3.Transform(Vector3.UnitX, turned).X, 0.001f);
    }

    [Fact]
    public void The_spinner_turns_about_the_screen_normal_at_1000_degrees_a_second()
    {
        using var engine = Demo();
        var spinner = engine.FindPath("EngineDemo/Canvas/Spinner")!.Transform;
        // 0.045 s at 1000 degrees a second is 45 degrees. The angle is compared directly, so the
        // spinner has to start at zero.
        engine.Advance(0.045f, 0.005f);
        Assert.Equal(45f, spinner.LocalEulerAngles.Z, 0.5f);
        Assert.Equal(0f, spinner.LocalEulerAngles.X, 0.01f);
    }

    [Fact]
    public void The_lamp_button_switches_the_lamps_and_says_what_the_next_press_does()
    {
        using var engine = Demo();
        engine.RunFrame(1f / 60f);
        var lamps = engine.FindPath("EngineDemo/Turntable/Bus/Lamps")!;
        var label = engine.FindPath("EngineDemo/Canvas/Panel/ToggleButton/Label")!.GetComponent<UiText>()!;
        Assert.Equal("Lamps off", label.Text);

        Assert.Null(engine.Press("EngineDemo/Canvas/Panel/ToggleButton"));
        Assert.False(lamps.ActiveSelf);
        Assert.Equal("Lamps on", label.Text);
        Assert.Empty(engine.Rendering.Flares);
        Assert.True(engine.Log.Contains("Demo lamps off"));

        // The second press goes by the handler's name instead of the button's path, and must reach
        // the same switch and bring the five flares back.
        Assert.Null(engine.PressHandler("ToggleClicked"));
        Assert.True(lamps.ActiveSelf);
        Assert.Equal(5, engine.Rendering.Flares.Count);
    }

    [Fact]
    public void The_frame_rate_text_shows_the_rate_of_the_frames_run()
    {
        using var engine = Demo();
        engine.Advance(1f, 1f / 30f);
        Assert.Equal("30 FPS", engine.FindPath("EngineDemo/Canvas/Fps")!.GetComponent<UiText>()!.Text);
        Assert.Equal(30, engine.FindFirst<EngineDemoScript>()!.FramesPerSecond);
    }

    [Fact]
    public void A_script_drives_the_demo_headless()
    {
        using var engine = Demo();
        // The handler press turns the lamps off and the L key turns them on again. A frame runs
        // while the key is down, so that the press is seen before it is released.
        var script = Script.Parse("""
            wait 1
            expect text EngineDemo/Canvas/Fps "60 FPS"
            press @ToggleClicked
            expect active EngineDemo/Turntable/Bus/Lamps false
            key down L
            frames 1
            key up L
            frames 1
            expect active EngineDemo/Turntable/Bus/Lamps true
            expect log "Demo lamps on"
            """, "demo.script");
        Assert.Null(new ScriptRunner(engine, script).RunHeadless());
    }
}
