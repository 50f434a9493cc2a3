using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using Busway.Platform.Core;
using Busway.Platform.Data;
using Busway.Platform.Rendering;

namespace Busway.Game.Levels;

/// <summary>
/// A level's thumbnail: its course seen from above, painted from the level's solid and flat shapes (the
/// course runs left to right), with the start, the checkpoints and the finish marked. It is
/// painted the same with or without a window, and once per course: it is named by the content
/// hash, so an edited level gets a new one.
/// </summary>
public static class LevelThumbnail
{
    public const int Width = 320;
    public const int Height = 180;

    /// <summary>A shape wider than this on the ground is the ground itself: its colour is the background.</summary>
    public const float GroundSize = 500f;

    private static readonly ConditionalWeakTable<Engine, ConcurrentQueue<(string Name, PlayerLevel Level)>> Requests = new();

    private static readonly Color Start = new(0xFF, 0xFF, 0xFF);
    private static readonly Color Gate = new(0x2E, 0xC4, 0xB6);
    private static readonly Color Goal = new(0xFF, 0xD1, 0x66);
    private static readonly Color Outline = new(0x14, 0x21, 0x3D);

    /// <summary>
    /// The picture name of a level's thumbnail, registered with the engine's pictures on first use:
    /// the plan view at once, and a window may draw the course in 3D in its place once it has time.
    /// </summary>
    public static string PictureName(Engine engine, PlayerLevel level, string? contentHash = null) => Register(engine, level, "LevelMap-", drawn: true, contentHash);

    /// <summary>The picture name of a level's plan view alone (a small tile, where a view in 3D of a long course shows too little).</summary>
    public static string PlanName(Engine engine, PlayerLevel level) => Register(engine, level, "LevelPlan-", drawn: false);

    private static string Register(Engine engine, PlayerLevel level, string prefix, bool drawn, string? contentHash = null)
    {
        var name = prefix + (contentHash ?? level.ContentHash())[..16];
        var pictures = engine.Rendering.Pictures;
        if (!pictures.Has(name))
        {
            var copy = level.Clone();
            var content = engine.Content;
            pictures.Register(name, () => Paint(copy, content));
            if (drawn)
            {
                Requests.GetOrCreateValue(engine).Enqueue((name, copy));
            }
        }
        return name;
    }

    /// <summary>
    /// The next thumbnail a window may draw in 3D and register under the same name in place of
    /// the painted one; false when none is waiting.
    /// </summary>
    public static bool TryTakeRequest(Engine engine, out string name, out PlayerLevel level)
    {
        if (Requests.TryGetValue(engine, out var queue) && queue.TryDequeue(out var request))
        {
            (name, level) = request;
            return true;
        }
        (name, level) = ("", null!);
        return false;
    }

    /// <summary>The course's extent on the ground (x, z) and its highest top, as the painted thumbnail frames it; null for an empty level.</summary>
    public static (Vector2 Min, Vector2 Max, float Top)? CourseBounds(PlayerLevel level, ContentLibrary content)
    {
        SceneDefinition scene;
        try
        {
            scene = LevelScene.Read(content, level, "level");
        }
        catch (LevelFileException)
        {
            return null;
        }
        var objects = LevelObject.All(scene, 0);
        var points = new List<Vector2>();
        var top = 0f;
        foreach (var o in objects.Where(o => o.IsActive && !UnderBuses(o)))
        {
            foreach (var c in o.Definition.Components.Where(c => c.Type.Name == "BoxCollider" && !LevelObject.Field(c, "IsTrigger", false)))
            {
                var box = SolidBox.Of(o.World, LevelObject.Field(c, "Center", Vector3.Zero), LevelObject.Field(c, "Size", Vector3.One));
                if (box.Half.X * 2f <= GroundSize && box.Half.Z * 2f <= GroundSize)
                {
                    points.AddRange(Footprint(box));
                    top = MathF.Max(top, box.Height.High);
                }
            }
        }
        points.AddRange(Markers(objects).Select(m => m.At));
        if (points.Count == 0)
        {
            return null;
        }
        return (points.Aggregate(new Vector2(float.MaxValue), Vector2.Min), points.Aggregate(new Vector2(float.MinValue), Vector2.Max), top);
    }

    /// <summary>Paints a level; one that does not build paints as an empty field.</summary>
    public static Picture Paint(PlayerLevel level, ContentLibrary content)
    {
        var picture = new Picture(Width, Height);
        SceneDefinition scene;
        try
        {
            scene = LevelScene.Read(content, level, "level");
        }
        catch (LevelFileException)
        {
            return picture.Fill(new Color(0x3A, 0x3D, 0x42));
        }
        var objects = LevelObject.All(scene, 0);
        var background = new Color(0x6B, 0x8F, 0x5A);
        var shapes = new List<(float Top, Vector2[] Corners, Color Color)>();
        foreach (var o in objects.Where(o => o.IsActive && !UnderBuses(o)))
        {
            if (o.Component("ShapeRenderer") is not { } shape || LevelObject.Field<object?>(shape, "Shape", null)?.ToString() is not (null or "Box"))
            {
                continue;
            }
            var box = SolidBox.Of(o.World, Vector3.Zero, LevelObject.Field(shape, "Size", Vector3.One));
            var color = LevelObject.Field(shape, "Color", Color.Gray);
            if (box.Half.X * 2f > GroundSize || box.Half.Z * 2f > GroundSize)
            {
                background = color;
                continue;
            }
            // The course: what the bus meets and what is painted on the ground, not the scenery around it.
            var solid = o.Definition.Components.Any(c => c.Type.Name == "BoxCollider" && !LevelObject.Field(c, "IsTrigger", false));
            if (solid || box.Half.Y * 2f < 0.5f)
            {
                shapes.Add((box.Height.High, Footprint(box), color with { A = 255 }));
            }
        }
        picture.Fill(background);
        var markers = Markers(objects);
        var points = shapes.SelectMany(s => s.Corners).Concat(markers.Select(m => m.At)).ToList();
        if (points.Count == 0)
        {
            return picture;
        }
        var view = View(points);
        foreach (var (_, corners, color) in shapes.OrderBy(s => s.Top))
        {
            picture.FillPolygon(corners.Select(view).ToArray(), color);
        }
        foreach (var (at, color) in markers)
        {
            var p = view(at);
            picture.FillCircle(p.X, p.Y, 6f, Outline);
            picture.FillCircle(p.X, p.Y, 4.5f, color);
        }
        return picture;
    }

    private static bool UnderBuses(LevelObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p.Definition.Tag == "Cars" || p.Has("Rigidbody"))
            {
                return true;
            }
        }
        return false;
    }

    // The outline of the box's top face seen from above, in order round it.
    private static Vector2[] Footprint(SolidBox b)
    {
        var ax = new Vector2(b.AxisX.X, b.AxisX.Z) * b.Half.X;
        var az = new Vector2(b.AxisZ.X, b.AxisZ.Z) * b.Half.Z;
        var c = new Vector2(b.Center.X, b.Center.Z);
        return new[] { c - ax - az, c + ax - az, c + ax + az, c - ax + az };
    }

    private static List<(Vector2 At, Color Color)> Markers(List<LevelObject> objects)
    {
        var list = new List<(Vector2, Color)>();
        var group = objects.FirstOrDefault(o => o.Parent is null && o.Name == "checkpoints");
        list.AddRange(objects.Where(o => group is not null && o.Parent == group).Select(o => (Flat(o.Position), Gate)));
        list.AddRange(objects.Where(o => o.Has("StuntFinalPosition") || o.Has("Hotelfinallparking")).Select(o => (Flat(o.Position), Goal)));
        if (objects.FirstOrDefault(o => o.Parent is null && o.Definition.Tag == "Cars" && o.Definition.Children.Count > 0) is { } buses)
        {
            list.Add((Flat(Vector3.Transform(buses.Definition.Children[0].Position, buses.World)), Start));
        }
        return list;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // The course's z runs left to right and its x top to bottom, fitted with a margin and the same scale both ways.
    private static Func<Vector2, Vector2> View(List<Vector2> points)
    {
        var min = points.Aggregate(new Vector2(float.MaxValue), Vector2.Min);
        var max = points.Aggregate(new Vector2(float.MinValue), Vector2.Max);
        var spanZ = MathF.Max(max.Y - min.Y, 1f);
        var spanX = MathF.Max(max.X - min.X, 1f);
        const float margin = 12f;
        var scale = MathF.Min((Width - (2 * margin)) / spanZ, (Height - (2 * margin)) / spanX);
        var mid = (min + max) / 2f;
        return p => new Vector2((Width / 2f) + ((p.Y - mid.Y) * scale), (Height / 2f) + ((p.X - mid.X) * scale));
    }
}
