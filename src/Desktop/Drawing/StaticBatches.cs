using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Raylib_cs;

namespace Busway.Desktop.Drawing;

/// <summary>
/// Merges the shapes that stay still into a few large meshes, one group per material (lit or
/// glowing) and per patch of ground, so that a street of hundreds of shapes costs a few draw calls.
/// A shape is merged once it has stood unchanged for a few frames and has no rigid body above it;
/// when a merged shape moves, changes or goes away, its group is made again without it and the
/// shape is drawn on its own from then on. Everything else is listed in <see cref="Loose"/>.
/// </summary>
public sealed class StaticBatches : IDisposable
{
    /// <summary>Frames a shape must stand unchanged before it is merged.</summary>
    public const int SettleFrames = 10;

    /// <summary>Changes after which a shape is taken to be a moving one and left unmerged.</summary>
    public const int RestlessChanges = 3;

    private const float PatchSize = 256f;
    private const float ReferenceDistance = 15f;

    private readonly MeshBaker _baker;
    private readonly Dictionary<ShapeRenderer, Entry> _entries = new();
    private readonly List<Entry> _visited = new();
    private readonly List<Entry> _settled = new();
    private readonly List<ShapeRenderer> _loose = new();
    private readonly List<Group> _groups = new();
    private Scene? _scene;
    private long _frame;
    private int _merged;
    private float _detail = 1f;

    /// <param name="units">The unit solids to build from.</param>
    /// <param name="upload">Hands a filled accumulator to the graphics card (and empties it); the library's upload when null.</param>
    /// <param name="unload">Frees a mesh made by <paramref name="upload"/>; the library's when null.</param>
    public StaticBatches(UnitMeshes units, Func<MeshAccumulator, Mesh>? upload = null, Action<Mesh>? unload = null)
    {
        _baker = new MeshBaker(units, upload, unload);
    }

    /// <summary>The shapes to draw one by one this frame, in the registry's order.</summary>
    public List<ShapeRenderer> Loose => _loose;

    /// <summary>The merged groups.</summary>
    public IReadOnlyList<Group> Groups => _groups;

    /// <summary>Merged meshes made so far (each a bake and an upload).</summary>
    public int Baked => _baker.Baked;

    /// <summary>Shapes drawn as part of a merged mesh.</summary>
    public int MergedCount => _merged;

    /// <summary>A merged group: its shapes, and its meshes with the box round each.</summary>
    public sealed class Group
    {
        internal readonly List<Entry> Members = new();
        internal bool Dirty;

        public bool Emissive { get; init; }

        /// <summary>A group of ground-sized flat shapes, drawn after everything else so what stands on them hides them.</summary>
        public bool Underlay { get; init; }

        public List<Part> Parts { get; } = new();
    }

    /// <summary>One merged mesh and the box round it (the drawing library's space).</summary>
    public readonly record struct Part(Mesh Mesh, Vector3 Min, Vector3 Max);

    internal sealed class Entry : WatchedShape
    {
        public bool Candidate;
        public Group? Group;

        public override bool Merged => Group is not null;
    }

    /// <summary>
    /// Brings the groups up to date with the scene's shapes and lists the loose ones. Call once a
    /// frame before drawing; <paramref name="detail"/> scales the sides of curved shapes.
    /// </summary>
    public void Update(Engine engine, float detail)
    {
        _frame++;
        if (engine.Scenes.Active != _scene)
        {
            _scene = engine.Scenes.Active;
            Clear();
        }
        if (detail != _detail)
        {
            _detail = detail;
            foreach (var g in _groups)
            {
                g.Dirty = true;
            }
        }
        _visited.Clear();
        _settled.Clear();
        var seenMerged = 0;
        var shapes = engine.Rendering.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (!_entries.TryGetValue(shape, out var e))
            {
                e = new Entry { Shape = shape, Stamp = shape.LatestChange, Candidate = StandsStill(shape.SceneObject) };
                _entries.Add(shape, e);
            }
            e.Seen = _frame;
            var latest = shape.LatestChange;
            if (e.Group is not null)
            {
                if (latest != e.Stamp)
                {
                    Unmerge(e);
                    e.Changed(latest);
                }
                else
                {
                    seenMerged++;
                }
            }
            else if (e.Candidate && e.Changes < RestlessChanges && !shape.IsTranslucent)
            {
                if (latest != e.Stamp)
                {
                    e.Changed(latest);
                }
                else if (++e.Settled >= SettleFrames)
                {
                    _settled.Add(e);
                }
            }
            _visited.Add(e);
        }
        if (seenMerged != _merged)
        {
            UnmergeGone();
        }
        Rebuild();
        _loose.Clear();
        foreach (var e in _visited)
        {
            if (e.Group is null)
            {
                _loose.Add(e.Shape);
            }
        }
        if (_frame % 600 == 0)
        {
            WatchedShape.ForgetStale(_entries, _frame);
        }
    }

    /// <summary>
    /// Whether a shape carried by <paramref name="drawing"/> (row vectors, the drawing library's
    /// space) is ground-sized and flat: at least <see cref="UnderlaySpan"/> across both ways on the
    /// level and at most <see cref="UnderlayThickness"/> high.
    /// </summary>
    public static bool IsUnderlay(in Matrix4x4 drawing)
    {
        var (min, max) = Frustum.BoundsOfUnitCube(drawing);
        var size = max - min;
        return size.X >= UnderlaySpan && size.Z >= UnderlaySpan && size.Y <= UnderlayThickness;
    }

    /// <summary>The least width and depth of a ground-sized shape.</summary>
    public const float UnderlaySpan = 100f;

    /// <summary>The greatest height of a ground-sized shape.</summary>
    public const float UnderlayThickness = 4f;

    // Bodies move, and so does everything under one.
    private static bool StandsStill(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p.GetComponent<Rigidbody>() is not null)
            {
                return false;
            }
        }
        return true;
    }

    private void Unmerge(Entry e)
    {
        e.Group!.Members.Remove(e);
        e.Group.Dirty = true;
        e.Group = null;
        _merged--;
    }

    private void UnmergeGone()
    {
        foreach (var g in _groups)
        {
            for (var i = g.Members.Count - 1; i >= 0; i--)
            {
                var e = g.Members[i];
                if (e.Seen != _frame)
                {
                    Unmerge(e);
                    e.Changes++;
                    e.Settled = 0;
                }
            }
        }
    }

    private void Rebuild()
    {
        for (var i = _groups.Count - 1; i >= 0; i--)
        {
            var g = _groups[i];
            if (!g.Dirty)
            {
                continue;
            }
            Unload(g);
            if (g.Members.Count == 0)
            {
                _groups.RemoveAt(i);
                continue;
            }
            Fill(g);
        }
        if (_settled.Count == 0)
        {
            return;
        }
        var byKey = new Dictionary<(bool, bool, int, int), Group>();
        foreach (var e in _settled)
        {
            var at = e.Shape.Transform.Position;
            var underlay = IsUnderlay(Conversions.ToDrawingRows(e.Shape.WorldMatrix));
            var key = (e.Shape.Emissive, underlay, (int)MathF.Floor(at.X / PatchSize), (int)MathF.Floor(at.Z / PatchSize));
            if (!byKey.TryGetValue(key, out var g))
            {
                g = new Group { Emissive = e.Shape.Emissive, Underlay = underlay };
                byKey.Add(key, g);
                _groups.Add(g);
            }
            g.Members.Add(e);
            e.Group = g;
            _merged++;
        }
        foreach (var g in byKey.Values)
        {
            Fill(g);
        }
    }

    private void Fill(Group g)
    {
        g.Dirty = false;
        foreach (var e in g.Members)
        {
            var drawing = Conversions.ToDrawingRows(e.Shape.WorldMatrix);
            var unit = _baker.Solid(e.Shape, drawing, ReferenceDistance, _detail);
            if (!_baker.Accumulator.Fits(unit))
            {
                Flush(g);
            }
            _baker.Accumulator.Add(unit, drawing, e.Shape.Color);
        }
        Flush(g);
    }

    private void Flush(Group g)
    {
        if (_baker.Finish() is { } part)
        {
            g.Parts.Add(part);
        }
    }

    private void Unload(Group g)
    {
        foreach (var p in g.Parts)
        {
            _baker.Free(p);
        }
        g.Parts.Clear();
    }

    private void Clear()
    {
        foreach (var g in _groups)
        {
            Unload(g);
        }
        _groups.Clear();
        _entries.Clear();
        _merged = 0;
    }

    public void Dispose() => Clear();
}
