namespace Busway.Platform.Core;

/// <summary>A loaded unit of content: a name, a build position and its top-level objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    // The top-level objects as a set, so that adding or removing one is a constant-time check, not a
    // search of the list. A removed object leaves the set at once and the list at the next read
    // (or add), so that a scene change taking out every root is one pass, not one search a root.
    private readonly HashSet<SceneObject> _rootSet = new(ReferenceEqualityComparer.Instance);
    private readonly Predicate<SceneObject> _removedRoot;
    private int _removed;

    public Scene(string name, Engine engine, int buildIndex = -1)
    {
        Name = name;
        Engine = engine;
        _removedRoot = r => !_rootSet.Contains(r);
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the build order, or -1 when the scene is not in it.</summary>
    public int BuildIndex { get; }

    public Engine Engine { get; }

    /// <summary>True from the moment the scene is started until it is unloaded.</summary>
    public bool IsRunning { get; internal set; }

    public IReadOnlyList<SceneObject> Roots
    {
        get
        {
            Compact();
            return _roots;
        }
    }

    /// <summary>Adds a new top-level object; in a running scene its components start at once.</summary>
    public SceneObject Add(SceneObject obj)
    {
        if (obj.Scene is not null || obj.Parent is not null)
        {
            throw new InvalidOperationException($"'{obj.Name}' already belongs to a scene; move it with SetParent.");
        }
        AddRootInternal(obj);
        obj.SetSceneRecursive(this);
        if (IsRunning)
        {
            Engine.Lifecycle.Attach(obj);
        }
        return obj;
    }

    /// <summary>Adds a new object under a parent of this scene; in a running scene its components start at once.</summary>
    public SceneObject AddChild(SceneObject parent, SceneObject child)
    {
        if (parent.Scene != this)
        {
            throw new InvalidOperationException($"'{parent.Name}' is not in scene '{Name}'.");
        }
        parent.AddChildInternal(child);
        if (IsRunning)
        {
            Engine.Lifecycle.Attach(child);
        }
        return child;
    }

    /// <summary>The object at a path of names from the top level ("Canvas/Panel/Button"); inactive ones too.</summary>
    public SceneObject? FindPath(string path)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        foreach (var r in Roots)
        {
            if (r.Name == first && !r.IsDestroyed)
            {
                if (slash < 0)
                {
                    return r;
                }
                var found = r.FindChild(path[(slash + 1)..]);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    internal void AddRootInternal(SceneObject obj)
    {
        if (_rootSet.Contains(obj))
        {
            return;
        }
        // First out with the removed ones: the object may be one of them, coming back.
        Compact();
        _rootSet.Add(obj);
        _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        if (_rootSet.Remove(obj))
        {
            _removed++;
        }
    }

    private void Compact()
    {
        if (_removed > 0)
        {
            _roots.RemoveAll(_removedRoot);
            _removed = 0;
        }
    }

    public override string ToString() => Name;
}
