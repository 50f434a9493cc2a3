using System.Numerics;
using System.Text.Json.Nodes;
using Busway.Platform.Core;
using Busway.Platform.Data;
using Busway.Platform.Rendering;

namespace Busway.Game.Editor;

/// <summary>
/// What the editor shows of the level: each entry built on its own (its shapes, texts and
/// light, none of its rules), so an edit rebuilds only the entries it changed. Entries are known
/// by their nodes: a changed entry is a new node, and the old one's objects go.
/// </summary>
public sealed class EditorView
{
    private readonly Engine _engine;
    private readonly SceneObject _root;
    private readonly SceneObject _marks;
    private readonly Dictionary<JsonObject, List<SceneObject>> _built = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<JsonObject, string> _errors = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<JsonObject> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<JsonObject> _stale = new();

    public EditorView(Engine engine, SceneObject root, SceneObject marks)
    {
        _engine = engine;
        _root = root;
        _marks = marks;
    }

    /// <summary>How many entries the last <see cref="Sync"/> built (the rest were kept as they were).</summary>
    public int LastBuilt { get; private set; }

    /// <summary>The entries shown.</summary>
    public int Count => _built.Count;

    /// <summary>Why an entry could not be shown, or null.</summary>
    public string? ErrorOf(JsonObject entry) => _errors.GetValueOrDefault(entry);

    /// <summary>What the editor keeps of an entry's components: how it looks.</summary>
    public static bool Shows(Type type) => type == typeof(ShapeRenderer) || type == typeof(WorldText) || type == typeof(Lighting);

    /// <summary>Builds the entries not shown yet and takes away those no longer in the level.</summary>
    public void Sync(IReadOnlyList<EditorItems.Item> items)
    {
        LastBuilt = 0;
        _seen.Clear();
        foreach (var item in items)
        {
            _seen.Add(item.Entry);
            if (!_built.ContainsKey(item.Entry))
            {
                Build(item.Entry);
            }
        }
        _stale.Clear();
        foreach (var entry in _built.Keys)
        {
            if (!_seen.Contains(entry))
            {
                _stale.Add(entry);
            }
        }
        foreach (var entry in _stale)
        {
            foreach (var obj in _built[entry])
            {
                obj.Destroy();
            }
            _built.Remove(entry);
            _errors.Remove(entry);
        }
    }

    private void Build(JsonObject entry)
    {
        LastBuilt++;
        try
        {
            _built[entry] = new List<SceneObject>(_engine.Resources.BuildPreview(entry.ToJsonString(), _root, Shows, "level"));
            _errors.Remove(entry);
        }
        catch (SceneDataException e)
        {
            // The entry stays in the level and in the list; the panel says what is wrong with it.
            _built[entry] = new List<SceneObject>();
            _errors[entry] = e.Problem;
        }
    }

    private const float MarkWidth = 1f;

    /// <summary>Outlines the footprints of the selected entries in a glowing colour.</summary>
    public void Mark(IEnumerable<JsonObject> selected)
    {
        foreach (var child in _marks.Children.ToList())
        {
            child.Destroy();
        }
        foreach (var entry in selected)
        {
            if (EntryGeometry.FootprintOf(entry) is not { } fp)
            {
                continue;
            }
            var holder = new SceneObject("Mark");
            holder.Transform.LocalPosition = new Vector3(fp.Center.X, fp.Y + 0.8f, fp.Center.Y);
            holder.Transform.LocalEulerAngles = new Vector3(0, fp.Yaw, 0);
            _engine.ActiveScene!.AddChild(_marks, holder);
            // A metre wide, so the frame shows from the height the editor looks from (a pixel is
            // about a quarter of a metre there).
            const float w = MarkWidth;
            Edge(holder, new Vector3(0, 0, fp.Half.Y), new Vector3((fp.Half.X * 2) + (2 * w), 0.4f, w));
            Edge(holder, new Vector3(0, 0, -fp.Half.Y), new Vector3((fp.Half.X * 2) + (2 * w), 0.4f, w));
            Edge(holder, new Vector3(fp.Half.X, 0, 0), new Vector3(w, 0.4f, (fp.Half.Y * 2) + (2 * w)));
            Edge(holder, new Vector3(-fp.Half.X, 0, 0), new Vector3(w, 0.4f, (fp.Half.Y * 2) + (2 * w)));
        }
    }

    private void Edge(SceneObject holder, Vector3 at, Vector3 size)
    {
        var edge = new SceneObject("Edge");
        edge.Transform.LocalPosition = at;
        // Cyan, which no piece of a course is, where the course's own edges are yellow and orange.
        edge.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = size, Color = new Color(61, 220, 255), Emissive = true });
        _engine.ActiveScene!.AddChild(holder, edge);
    }
}
