/*
 * Checks small scene effects and helper scripts: the flame animation, the blue and red flasher,
 * the orbit camera, slow motion, and the cube and button scripts. The first three tests load the
 * shared Show scene and the other two a scene of their own; each builds its own engine and
 * disposes it at the end. Time moves only through RunFrame or Advance, after which the component
 * state is read, so the expected values depend on the length and number of frames.
 */
using System.Numerics;
using Busway.Game.Unplaced;
using Busway.Game.Vehicle;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Vehicle;

[Collection("GameStatics")]
public class DecorationTests
{
    /// <summary>
    /// Both flares and the flame picture start disabled, so one found enabled was switched on by a
    /// script. Orbit starts about 3.2 units from Target (the root of 1 + 9), well short of the 10
    /// it must reach.
    /// </summary>
    private const string Show = """
    {"objects": [
      {"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
        {"name": "DragArea", "components": [{"type": "UiRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "Size": [0, 0]},
          {"type": "UiImage"}, {"type": "EventTrigger"}]},
        {"name": "Flame", "components": [{"type": "UiRect"}, {"type": "UiImage", "Enabled": false}]}]},
      {"name": "Fx", "components": [
        {"type": "FlameAnimation", "flame1": "f1", "flame2": "f2", "flame3": "f3", "flame4": "f4", "Flame": "Canvas/Flame", "time": 5},
        {"type": "LensFlayerHandlerScript", "car1BL": "Blue", "car1RL": "Red"}]},
      {"name": "Blue", "components": [{"type": "FlareEffect", "Enabled": false}]},
      {"name": "Red", "components": [{"type": "FlareEffect", "Enabled": false}]},
      {"name": "Target", "position": [0, 1, 0]},
      {"name": "Orbit", "position": [0, 0, -3], "components": [{"type": "MouseOrbitScript", "target": "Target"}]}
    ]}
    """;

    [Fact]
    public void The_flame_shows_its_four_pictures_in_turn_after_a_dark_pause_every_0_15_seconds()
    {
        using var engine = TestGame.Load(Show);
        var flame = engine.Find("Flame")!.GetComponent<UiImage>()!;
        var seen = new List<string>();
        for (var i = 0; i < 90; i++)
        {
            engine.RunFrame(0.005f);
            seen.Add(flame.Enabled ? flame.Picture ?? "?" : "-");
        }
        // Keeps only the frames where the picture differs from the frame before. 90 frames of
        // 0.005 s make 0.45 s, three rounds of 0.15 s with five states each, hence 15 entries.
        var changes = seen.Where((s, i) => i == 0 || s != seen[i - 1]).ToList();
        Assert.Equal(new[] { "-", "f1", "f2", "f3", "f4", "-", "f1", "f2", "f3", "f4", "-", "f1", "f2", "f3", "f4" }, changes.Take(15));
        // The scene asks for 5, so the component replaces that value itself. Five states of 0.03 s
        // give the 0.15 s round.
        Assert.Equal(0.03f, engine.FindFirst<FlameAnimation>()!.time);
    }

    /// <summary>
    /// Each row runs the scene afresh up to one moment. Blue at 1.05 s, after red at 0.55 s, shows
    /// the pattern starting over.
    /// </summary>
    [Theory]
    [InlineData(0.05f, true, false)]
    [InlineData(0.15f, false, false)]
    [InlineData(0.25f, true, false)]
    [InlineData(0.45f, false, false)]
    [InlineData(0.55f, false, true)]
    [InlineData(1.05f, true, false)]
    public void The_emergency_lights_flash_blue_twice_then_red_twice(float at, bool blue, bool red)
    {
        using var engine = TestGame.Load(Show);
        engine.Advance(at, 0.01f);
        Assert.Equal(blue, engine.Find("Blue")!.GetComponent<FlareEffect>()!.Enabled);
        Assert.Equal(red, engine.Find("Red")!.GetComponent<FlareEffect>()!.Enabled);
    }

    [Fact]
    public void The_orbit_camera_glides_to_its_distance_and_keeps_its_pitch_in_the_limits()
    {
        using var engine = TestGame.Load(Show);
        engine.Advance(2f);
        var orbit = engine.FindFirst<MouseOrbitScript>()!;
        Assert.Equal(10f, Vector3.Distance(orbit.Transform.Position, new Vector3(0f, 1f, 0f)), 2);
        orbit.y = 100f;
        engine.RunFrame(1f / 60f);
        Assert.Equal(80f, orbit.y);
        // A whole turn is taken off before clamping: 370 becomes 10, where clamping alone would
        // give 80. -100 needs no turn and stops at the lower limit.
        Assert.Equal(10f, MouseOrbitScript.ClampAngle(370f, -20f, 80f));
        Assert.Equal(-10f, MouseOrbitScript.ClampAngle(-370f, -20f, 80f));
        Assert.Equal(-20f, MouseOrbitScript.ClampAngle(-100f, -20f, 80f));

        var area = engine.Find("DragArea")!.GetComponent<EventTrigger>()!;
        // The scene gives this trigger no handler, so the one found here was added at run time.
        Assert.Single(area.OnDrag);
        orbit.OnPointerDrag(new PointerEvent());
        Assert.True(orbit.isDrag);
        Assert.True(engine.Log.Contains("Drag"));
        orbit.OnEndDrag(new PointerEvent());
        Assert.False(orbit.isDrag);
    }

    [Fact]
    public void Slow_motion_comes_back_after_a_pause_and_leaves_a_stopped_game_alone()
    {
        using var engine = TestGame.Load("""{"objects": [{"name": "S", "components": [{"type": "slowmotiontest"}]}]}""");
        engine.RunFrame(1f / 60f);
        Assert.Equal(0.5f, engine.Time.Scale);
        engine.Time.Scale = 0f;
        engine.RunFrame(1f / 60f);
        Assert.Equal(0f, engine.Time.Scale);
        engine.Time.Scale = 1f;
        engine.RunFrame(1f / 60f);
        Assert.Equal(0.5f, engine.Time.Scale);
    }

    [Fact]
    public void The_test_cube_moves_forwards_while_held_and_the_test_button_shows_its_object()
    {
        using var engine = TestGame.Load("""
        {"objects": [
          {"name": "Cube", "rotation": [0, 90, 0], "components": [{"type": "movecube"}, {"type": "TestScript", "path": "Hidden"}]},
          {"name": "Hidden", "active": false}
        ]}
        """);
        var cube = engine.FindFirst<movecube>()!;
        cube.forwarddownclick();
        engine.Advance(1f);
        cube.forwardupclick();
        engine.Advance(1f);
        // The yaw of 90 degrees turns forwards into +X. One second held gives 5 units; a cube that
        // kept moving in the second after release would be near 10.
        Assert.Equal(5f, cube.Transform.Position.X, 1);
        engine.FindFirst<TestScript>()!.buttonClicked();
        Assert.NotNull(engine.Find("Hidden"));
    }
}
