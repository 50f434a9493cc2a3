/*
 * Checks how scene and prefab JSON becomes live objects, component fields, references and event
 * bindings, and how faults in either are reported. WithScene registers one scene and, if given,
 * one prefab; LoadNow then builds the tree or throws. The Probe component serves as the witness:
 * its fields receive values from the file, and its call count and last argument show which object
 * a binding reached. Faulty input must give a message that opens with the right file and place,
 * and leave no active scene.
 */
using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Data;
using Busway.Platform.Tests.Support;
using Busway.Platform.Ui;

namespace Busway.Platform.Tests.Data;

public class SceneReaderTests
{
    /// <summary>
    /// The target "." is the object that carries the binding, so a click calls Ping on the Probe of
    /// the same copy. The second test relies on this to tell two instances apart.
    /// </summary>
    private const string Button = """
    {"name": "Button", "components": [
      {"type": "UiRect", "Size": [200, 64]},
      {"type": "UiButton", "OnClick": [{"target": ".", "method": "Ping"}]},
      {"type": "Probe", "Title": "from prefab"}
    ]}
    """;

    /// <summary>
    /// The scene is named "S" and the prefab "Button"; both names come back in error messages as
    /// file names. Without a prefab, null is passed on instead of an empty list.
    /// </summary>
    private static Engine WithScene(string json, string? prefab = null) =>
        TestEngine.Create(new[] { ("S", json) }, prefab is null ? null : new[] { ("Button", prefab) });

    [Fact]
    public void Fields_references_lists_and_bindings_are_built_from_the_file()
    {
        // A comes first and points at B and B/Inner, so paths must be resolved after the later
        // objects exist. The same kind of path text gives an object for Other and Items, but the
        // Probe on that object for Partner.
        using var engine = WithScene("""
        {"objects": [
          {"name": "A", "position": [1, 2, 3], "rotation": [0, 90, 0], "components": [
            {"type": "Probe", "Number": 4, "Speed": 2.5, "Title": "hello", "Other": "B/Inner", "Partner": "B",
             "Items": ["B", "B/Inner"], "OnDone": {"target": "B", "method": "Take", "arg": 9}}]},
          {"name": "B", "components": [{"type": "Probe"}], "children": [{"name": "Inner", "tag": "Deep", "active": false}]}
        ]}
        """);
        var scene = engine.Scenes.LoadNow("S");
        var a = scene.FindPath("A")!.GetComponent<Probe>()!;
        var b = scene.FindPath("B")!.GetComponent<Probe>()!;
        Assert.Equal((4, 2.5f, "hello"), (a.Number, a.Speed, a.Title));
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        Assert.Equal(90f, a.Transform.EulerAngles.Y, 2);
        // Inner is inactive, yet both the reference and FindPath reach it.
        Assert.Same(scene.FindPath("B/Inner"), a.Other);
        Assert.Same(b, a.Partner);
        // The list keeps the order of the file.
        Assert.Equal(new[] { "B", "Inner" }, a.Items.Select(o => o.Name));
        a.OnDone!.Invoke(engine.Log);
        // The argument written in the file arrives at B's Probe, which shows that both target and
        // value were bound.
        Assert.Equal(9, b.LastArg);
        Assert.Equal("Deep", scene.FindPath("B/Inner")!.Tag);
    }

    [Fact]
    public void A_prefab_instance_takes_overrides_and_its_bindings_point_inside_the_copy()
    {
        using var engine = WithScene("""
        {"objects": [{"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
          {"prefab": "Button", "name": "Play", "overrides": [{"path": ".", "components": [{"type": "Probe", "Title": "play"}]}]},
          {"prefab": "Button", "name": "Quit", "active": false}
        ]}]}
        """, Button);
        var scene = engine.Scenes.LoadNow("S");
        var play = scene.FindPath("Canvas/Play")!;
        Assert.Equal("play", play.GetComponent<Probe>()!.Title);
        // Quit has no override, so its title shows that the one on Play changed that copy alone
        // and not the prefab they share.
        Assert.Equal("from prefab", scene.FindPath("Canvas/Quit")!.GetComponent<Probe>()!.Title);
        Assert.False(scene.FindPath("Canvas/Quit")!.ActiveSelf);
        // Press returns null when the click went through and the reason as text when it did not.
        // Its path starts with the scene name, whereas FindPath starts at a root object.
        Assert.Null(engine.Press("S/Canvas/Play"));
        Assert.Equal(1, play.GetComponent<Probe>()!.Calls);
        // A zero here shows that the click on Play stayed inside its own copy.
        Assert.Equal(0, scene.FindPath("Canvas/Quit")!.GetComponent<Probe>()!.Calls);
        Assert.Contains("not active", engine.Press("S/Canvas/Quit"));
    }

    public static TheoryData<string, string?, string> Faults => new()
    {
        { """{"objects": [{"name": "A", "components": [{"type": "Nope"}]}]}""", null,
          "scenes/S.scene.json: $.objects[0].components[0].type: unknown component class 'Nope'" },
        { """{"objects": [{"name": "A", "components": [{"type": "Probe", "Numbr": 1}]}]}""", null,
          "scenes/S.scene.json: $.objects[0].components[0].Numbr: Probe has no public field or property 'Numbr'" },
        { """{"objects": [{"name": "A", "components": [{"type": "Probe", "Number": "four"}]}]}""", null,
          "scenes/S.scene.json: $.objects[0].components[0].Number: expected a whole number for Int32, got text \"four\"" },
        { """{"objects": [{"name": "A", "components": [{"type": "Probe", "Other": "Ghost"}]}]}""", null,
          "scenes/S.scene.json: $.objects[0].components[0].Other: no object at 'Ghost'" },
        { """{"objects": [{"name": "A", "components": [{"type": "Probe", "Partner": "B"}]}, {"name": "B"}]}""", null,
          "scenes/S.scene.json: $.objects[0].components[0].Partner: 'B' has no Probe" },
        { """{"objects": [{"name": "A", "components": [{"type": "Probe", "OnDone": {"method": "Vanish"}}]}]}""", null,
          "scenes/S.scene.json: $.objects[0].components[0].OnDone.method: no component on 'A' has a public method 'Vanish'" },
        { """{"objects": [{"name": "A", "wings": 2}]}""", null,
          "scenes/S.scene.json: $.objects[0].wings: unknown key 'wings'" },
        { """{"objects": [{"name": "A", "position": [1, 2]}]}""", null,
          "scenes/S.scene.json: $.objects[0].position: expected a list of 3 numbers" },
        { """{"objects": [{"name": "A", "position": [1, 1e39, 3]}]}""", null,
          "scenes/S.scene.json: $.objects[0].position[1]: expected a number in range" },
        { """{"objects": [{"name": "A", "components": [{"type": "Probe", "Speed": -1e39}]}]}""", null,
          "scenes/S.scene.json: $.objects[0].components[0].Speed: expected a number in range" },
        { "{\"objects\": [\n  {\"name\": \"A\",,}\n]}", null,
          "scenes/S.scene.json: line 2, column" },
        { """{"objects": [{"prefab": "Ghost"}]}""", null,
          "scenes/S.scene.json: $.objects[0].prefab: no prefab named 'Ghost'" },
        { """{"objects": [{"prefab": "Button"}]}""", """{"name": "B", "components": [{"type": "UiButton", "OnClick": [{"target": "Nowhere", "method": "Ping"}]}]}""",
          "prefabs/Button.prefab.json: $.components[0].OnClick[0].target: no object at 'Nowhere' (paths in a prefab start from its root)" },
        { """{"objects": [{"prefab": "Button"}]}""", """{"name": "B", "children": [{"prefab": "Button"}]}""",
          "prefabs/Button.prefab.json: $.children[0].prefab: prefab 'Button' contains itself" },
        { """{"objects": [{"prefab": "Button", "overrides": [{"path": "Missing", "active": false}]}]}""", Button,
          "scenes/S.scene.json: $.objects[0].overrides[0].path: the prefab instance 'Button' has no object at 'Missing'" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_file_gives_one_error_naming_the_file_and_the_place(string scene, string? prefab, string expected)
    {
        using var engine = WithScene(scene, prefab);
        var e = Assert.Throws<SceneDataException>(() => engine.Scenes.LoadNow("S"));
        // Only the start is compared, so a row may stop early, as the one ending in "column" does.
        Assert.StartsWith(expected, e.Message);
        Assert.Null(engine.ActiveScene);
    }

    [Fact]
    public void A_component_field_typed_as_a_platform_component_takes_a_path()
    {
        using var engine = WithScene("""
        {"objects": [{"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
           {"name": "Label", "components": [{"type": "UiRect", "Anchor": [0, 1], "Pivot": [0, 1], "Position": [20, -20], "Size": [300, 40]}, {"type": "UiText", "Text": "Hi", "Align": "Left", "Color": "#FFD166"}]}
        ]}]}
        """);
        var scene = engine.Scenes.LoadNow("S");
        var rect = scene.FindPath("Canvas/Label")!.GetComponent<UiRect>()!;
        // Anchor and pivot [0, 1] tie the label's top left corner to that of the canvas, and the
        // position moves it 20 right and 20 down. Y is measured upwards from the bottom edge, so
        // the lower side lies at 720 - 20 - 40 = 660.
        Assert.Equal(new Rect(20, 720 - 20 - 40, 300, 40), rect.LayoutRect(1280, 720));
        // "#FFD166" is read as the pairs FF, D1 and 66 for red, green and blue.
        Assert.Equal(new Busway.Platform.Rendering.Color(0xFF, 0xD1, 0x66), scene.FindPath("Canvas/Label")!.GetComponent<UiText>()!.Color);
    }
}
