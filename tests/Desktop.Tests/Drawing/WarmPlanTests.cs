using Busway.Desktop.Drawing;
using Busway.Game;
using Busway.Platform.Core;

namespace Busway.Desktop.Tests.Drawing;

/// <summary>
/// What a scene's load makes ahead of its first frames: every picture and text face of its
/// canvases, shown yet or not, and every face its world texts can be drawn with.
/// </summary>
public sealed class WarmPlanTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "busway-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    private Engine Load(string objects)
    {
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        Directory.CreateDirectory(Path.Combine(_root, "prefabs"));
        File.WriteAllText(Path.Combine(_root, "scenes", "Panel.scene.json"), "{\"objects\": [" + objects + "]}");
        File.WriteAllText(Path.Combine(_root, "scenes.json"), "{\"scenes\": [\"Panel\"]}");
        var engine = new Engine(new EngineOptions { ContentRoot = _root, ProfileDirectory = Path.Combine(_root, "profile") });
        engine.Scenes.LoadNow("Panel");
        return engine;
    }

    private const string HiddenDialog = """
        {"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
          {"name": "Dialog", "active": false, "components": [{"type": "UiRect"}, {"type": "UiImage", "Picture": "Badge"}], "children": [
            {"name": "Title", "components": [{"type": "UiRect"}, {"type": "UiText", "Text": "DONE", "FontSize": 20, "Bold": true, "Outline": "#000000"}]},
            {"name": "Body", "components": [{"type": "UiRect"}, {"type": "UiText", "Text": "well driven", "FontSize": 9}]}
          ]}
        ]},
        {"name": "Loose", "components": [{"type": "UiText", "Text": "no canvas", "FontSize": 50}]}
        """;

    [Theory]
    // The reference size (1280x720) draws at its own size, a window twice as large at twice it; in
    // a window half as large the title stops at 11 px, the least that reads, and a text set
    // smaller than that keeps its own 9 px.
    [InlineData(1280, 720, 20, 9)]
    [InlineData(2560, 1440, 40, 18)]
    [InlineData(640, 360, 11, 9)]
    public void A_hidden_dialog_is_planned_at_the_size_the_canvas_will_draw_it(int width, int height, int title, int body)
    {
        using var engine = Load(HiddenDialog);
        var plan = WarmPlan.Of(engine, width, height);
        Assert.Equal(new[] { "Badge" }, plan.Pictures);
        Assert.Equal(new[] { (title, true), (body, false) }.OrderBy(f => f.Item1), plan.Faces.OrderBy(f => f.Face));
        Assert.True(plan.Outline);
        Assert.False(plan.Shapes);
    }

    [Theory]
    [InlineData(720)]
    [InlineData(1080)]
    [InlineData(2160)]
    public void Every_face_a_world_text_can_be_drawn_with_is_planned(int height)
    {
        using var engine = Load("""{"name": "Sign", "components": [{"type": "WorldText", "Text": "GOAL", "Size": 4}]}""");
        var faces = WarmPlan.Of(engine, height * 16 / 9, height).Faces;
        // As the 3D pass draws them: from 2 px up, held at a share of the window's height.
        var cap = SceneRenderer.WorldTextCap(height);
        for (var px = 2f; px < height; px += 0.25f)
        {
            Assert.Contains((TextDrawer.FaceSize(MathF.Min(px, cap)), true), faces);
        }
        Assert.All(faces, f => Assert.True(f.Bold));
    }

    [Fact]
    public void A_career_level_plans_the_hud_it_has_not_shown_yet()
    {
        var profile = Path.Combine(_root, "game");
        using var engine = GameEngine.Create(profile);
        engine.Scenes.LoadNow("Level1");
        var plan = WarmPlan.Of(engine, 1280, 720);
        // The nitro's flames show only while it burns; the dial and pedals from the start.
        Assert.Contains("HudFlame1", plan.Pictures);
        Assert.Contains("HudDial", plan.Pictures);
        Assert.Contains("HudPedal", plan.Pictures);
        Assert.True(plan.Shapes);
        Assert.True(plan.Outline);
    }
}
