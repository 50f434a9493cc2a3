using Busway.Platform.Core;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Desktop.Drawing;

/// <summary>
/// What a scene will draw for the first time in its first seconds, found from its objects, active
/// or not (a dialog shown later counts with the rest): the pictures of its canvases, the font face
/// of each canvas text at this window's size, every face its world texts pass through as the
/// camera nears them, and whether it has 3D shapes at all.
/// </summary>
public sealed class WarmPlan
{
    private readonly HashSet<string> _pictures = new(StringComparer.Ordinal);
    private readonly HashSet<(int Face, bool Bold)> _faces = new();

    private WarmPlan()
    {
    }

    /// <summary>The pictures by name.</summary>
    public IReadOnlyCollection<string> Pictures => _pictures;

    /// <summary>The font faces by size (<see cref="TextDrawer.FaceSize"/>) and weight.</summary>
    public IReadOnlyCollection<(int Face, bool Bold)> Faces => _faces;

    /// <summary>True when some text is drawn with an outline (world texts always are).</summary>
    public bool Outline { get; private set; }

    /// <summary>True when the scene has shapes to draw in 3D.</summary>
    public bool Shapes { get; private set; }

    /// <summary>The plan for the active scene in a window <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static WarmPlan Of(Engine engine, int width, int height)
    {
        var plan = new WarmPlan();
        var worldTexts = false;
        if (engine.Scenes.Active is { } scene)
        {
            foreach (var root in scene.Roots)
            {
                worldTexts |= plan.Walk(root, null, width, height);
            }
        }
        if (worldTexts)
        {
            plan.Outline = true;
            var cap = SceneRenderer.WorldTextCap(height);
            for (var px = 2; px <= MathF.Ceiling(cap); px++)
            {
                plan._faces.Add((TextDrawer.FaceSize(MathF.Min(px, cap)), true));
            }
        }
        return plan;
    }

    // True when a world text was seen at or below o.
    private bool Walk(SceneObject o, Canvas? canvas, int width, int height)
    {
        var worldText = false;
        canvas = o.GetComponent<Canvas>() ?? canvas;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UiImage { Picture: { Length: > 0 } name }:
                    _pictures.Add(name);
                    break;
                case UiText text when canvas is not null:
                    _faces.Add((TextDrawer.FaceSize(CanvasRenderer.TextPixels(text.FontSize, canvas.ScaleFor(width, height))), text.Bold));
                    Outline |= text.Outline is not null;
                    break;
                case WorldText:
                    worldText = true;
                    break;
                case ShapeRenderer:
                    Shapes = true;
                    break;
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            worldText |= Walk(children[i], canvas, width, height);
        }
        return worldText;
    }
}
