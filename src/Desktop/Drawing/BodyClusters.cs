using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Raylib_cs;

namespace Busway.Desktop.Drawing;

/// <summary>
/// Merges the shapes that ride on one moving thing (a bus's body panels, windows and lamps, a
/// car's cabin) into one mesh in that thing's own space, drawn with its matrix: the thing is the
/// nearest object above a shape with a rigid body, else the shape's parent. A shape that moves
/// against its thing (a turning wheel) falls back to a cluster of the shapes on its own object,
/// and one that moves even against that (a shape whose offset is animated) is drawn on its own.
/// </summary>
public sealed class BodyClusters : IDisposable
{
    private const int MaxMembers = 100;

    private readonly MeshBaker _baker;
    private readonly Dictionary<ShapeRenderer, Member> _members = new();
    private readonly Dictionary<SceneObject, Cluster> _clusters = new();
    private readonly List<ShapeRenderer> _loose = new();
    private readonly List<Cluster> _drawn = new();
    private Scene? _scene;
    private long _frame;
    private float _detail = 1f;

    /// <param name="units">The unit solids to build from.</param>
    /// <param name="upload">Hands a filled accumulator to the graphics card (and empties it); the library's upload when null.</param>
    /// <param name="unload">Frees a mesh made by <paramref name="upload"/>; the library's when null.</param>
    public BodyClusters(UnitMeshes units, Func<MeshAccumulator, Mesh>? upload = null, Action<Mesh>? unload = null)
    {
        _baker = new MeshBaker(units, upload, unload);
    }

    /// <summary>Cluster meshes made so far (each a bake and an upload).</summary>
    public int Baked => _baker.Baked;

    /// <summary>The shapes still to draw one by one this frame.</summary>
    public List<ShapeRenderer> Loose => _loose;

    /// <summary>The clusters to draw this frame.</summary>
    public List<Cluster> Drawn => _drawn;

    /// <summary>The shapes on one moving thing, merged: one mesh for the lit ones and one for the glowing ones.</summary>
    public sealed class Cluster
    {
        internal readonly List<Member> Members = new();
        internal int Seen;
        internal bool Dirty;

        public required SceneObject Root { get; init; }

        /// <summary>The lit mesh and the glowing mesh (either may be missing), in the root's space, with the box round each.</summary>
        public StaticBatches.Part? Lit { get; internal set; }
        public StaticBatches.Part? Glowing { get; internal set; }
    }

    internal sealed class Member : WatchedShape
    {
        public required SceneObject Root { get; set; }
        public Cluster? Cluster;

        public override bool Merged => Cluster is not null;
    }

    /// <summary>Sorts this frame's loose opaque shapes into clusters and the ones left loose.</summary>
    public void Update(Engine engine, List<ShapeRenderer> shapes, float detail)
    {
        _frame++;
        if (engine.Scenes.Active != _scene || detail != _detail)
        {
            _scene = engine.Scenes.Active;
            _detail = detail;
            Clear();
        }
        _loose.Clear();
        _drawn.Clear();
        foreach (var c in _clusters.Values)
        {
            c.Seen = 0;
        }
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (shape.IsTranslucent)
            {
                _loose.Add(shape);
                continue;
            }
            if (!_members.TryGetValue(shape, out var m))
            {
                var root = RootOf(shape.SceneObject);
                m = new Member { Shape = shape, Root = root, Stamp = StampBelow(shape, root) };
                _members.Add(shape, m);
            }
            m.Seen = _frame;
            var stamp = StampBelow(shape, m.Root);
            if (m.Cluster is { } cluster)
            {
                if (stamp != m.Stamp)
                {
                    Leave(m);
                    m.Changed(stamp);
                }
                else
                {
                    cluster.Seen++;
                    continue;
                }
            }
            else if (m.Changes < StaticBatches.RestlessChanges)
            {
                if (stamp != m.Stamp)
                {
                    m.Changed(stamp);
                }
                else if (++m.Settled >= StaticBatches.SettleFrames && Room(m.Root))
                {
                    Join(m);
                    continue;
                }
            }
            else if (m.Root != shape.SceneObject)
            {
                // It moves against what it rides on (a wheel turning on its bus): it may still
                // stand still on its own object, with the other shapes of that object.
                m.Root = shape.SceneObject;
                m.Stamp = StampBelow(shape, m.Root);
                m.Changes = 0;
                m.Settled = 0;
            }
            _loose.Add(shape);
        }
        foreach (var c in _clusters.Values)
        {
            if (c.Seen != c.Members.Count)
            {
                for (var i = c.Members.Count - 1; i >= 0; i--)
                {
                    if (c.Members[i].Seen != _frame)
                    {
                        var gone = c.Members[i];
                        Leave(gone);
                        gone.Changes++;
                    }
                }
            }
            if (c.Dirty)
            {
                Fill(c);
            }
            if (c.Members.Count > 0)
            {
                _drawn.Add(c);
            }
        }
        if (_frame % 600 == 0)
        {
            Forget();
        }
    }

    // A cluster stays small enough for one mesh whatever its shapes are.
    private bool Room(SceneObject root) => !_clusters.TryGetValue(root, out var c) || c.Members.Count < MaxMembers;

    // What a shape rides on: the nearest object with a body, else its parent (or itself at the top).
    private static SceneObject RootOf(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p.GetComponent<Rigidbody>() is not null)
            {
                return p;
            }
        }
        return o.Parent ?? o;
    }

    // The latest change of the shape and the objects between it and its root (the root's own moves do not count).
    private static long StampBelow(ShapeRenderer shape, SceneObject root)
    {
        var stamp = shape.ChangeStamp;
        for (var p = shape.SceneObject; p is not null && p != root; p = p.Parent)
        {
            stamp = Math.Max(stamp, p.Transform.ChangeStamp);
        }
        return stamp;
    }

    private void Join(Member m)
    {
        if (!_clusters.TryGetValue(m.Root, out var c))
        {
            c = new Cluster { Root = m.Root };
            _clusters.Add(m.Root, c);
        }
        c.Members.Add(m);
        c.Dirty = true;
        c.Seen++;
        m.Cluster = c;
    }

    private static void Leave(Member m)
    {
        m.Cluster!.Members.Remove(m);
        m.Cluster.Dirty = true;
        m.Cluster = null;
    }

    private void Fill(Cluster c)
    {
        c.Dirty = false;
        Unload(c);
        if (c.Members.Count == 0)
        {
            return;
        }
        if (!Matrix4x4.Invert(c.Root.Transform.LocalToWorld, out var toRoot))
        {
            return;
        }
        c.Lit = Build(c, toRoot, emissive: false);
        c.Glowing = Build(c, toRoot, emissive: true);
    }

    private StaticBatches.Part? Build(Cluster c, Matrix4x4 toRoot, bool emissive)
    {
        foreach (var m in c.Members)
        {
            if (m.Shape.Emissive != emissive)
            {
                continue;
            }
            var drawing = Conversions.ToDrawingRows(m.Shape.WorldMatrix * toRoot);
            var unit = _baker.Solid(m.Shape, drawing, 8f, _detail);
            if (_baker.Accumulator.Fits(unit))
            {
                _baker.Accumulator.Add(unit, drawing, m.Shape.Color);
            }
        }
        return _baker.Finish();
    }

    private void Unload(Cluster c)
    {
        _baker.Free(c.Lit);
        _baker.Free(c.Glowing);
        c.Lit = null;
        c.Glowing = null;
    }

    private void Forget()
    {
        WatchedShape.ForgetStale(_members, _frame);
        var empty = _clusters.Where(kv => kv.Value.Members.Count == 0).Select(kv => kv.Key).ToList();
        foreach (var e in empty)
        {
            _clusters.Remove(e);
        }
    }

    private void Clear()
    {
        foreach (var c in _clusters.Values)
        {
            Unload(c);
        }
        _clusters.Clear();
        _members.Clear();
    }

    public void Dispose() => Clear();
}
