using System.Text;

namespace Busway.Platform.Core;

/// <summary>
/// A named node of a scene: an active flag, a tag, a transform, a parent, ordered children and
/// components. Find by name and by tag see active objects only; child by name and by index see
/// inactive children too.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public SceneObject(string name)
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>The tag, matched as text ("Untagged" when none is set).</summary>
    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene this object belongs to; null until added to one.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The engine that runs this object's scene, or null when it is in none.</summary>
    public Engine? Engine => Scene?.Engine;

    public bool IsDestroyed { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every ancestor are active and the object is in a running scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
            {
                if (!o._activeSelf || o.IsDestroyed)
                {
                    return false;
                }
            }
            return Scene is { IsRunning: true };
        }
    }

    /// <summary>The path of names from the top level, joined with '/'.</summary>
    public string Path
    {
        get
        {
            if (Parent is null)
            {
                return Name;
            }
            var sb = new StringBuilder();
            Build(this, sb);
            return sb.ToString();

            static void Build(SceneObject o, StringBuilder sb)
            {
                if (o.Parent is not null)
                {
                    Build(o.Parent, sb);
                    sb.Append('/');
                }
                sb.Append(o.Name);
            }
        }
    }

    /// <summary>Switches the object's own active flag; components below it are enabled or disabled accordingly.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        var was = ActiveInHierarchy;
        _activeSelf = active;
        Engine?.Lifecycle.HierarchyChanged(this, was);
    }

    /// <summary>
    /// Moves the object under another parent (null: to the top level of its scene), keeping its
    /// world position and rotation when <paramref name="keepWorld"/> is true. Illegal when the
    /// new parent is the object itself or one of its descendants.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == Parent)
        {
            return;
        }
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of itself or of its own descendant '{parent!.Name}'.");
            }
        }
        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        var was = ActiveInHierarchy;
        var scene = parent?.Scene ?? Scene;
        if (Parent is not null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            Scene?.RemoveRoot(this);
        }
        Parent = parent;
        Transform.Touch();
        if (parent is not null)
        {
            parent._children.Add(this);
        }
        else
        {
            scene?.AddRootInternal(this);
        }
        if (scene != Scene)
        {
            SetSceneRecursive(scene);
        }
        if (keepWorld)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
        }
        Engine?.Lifecycle.HierarchyChanged(this, was);
    }

    internal void AddChildInternal(SceneObject child)
    {
        child.Parent = this;
        _children.Add(child);
        child.SetSceneRecursive(Scene);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in _children)
        {
            c.SetSceneRecursive(scene);
        }
    }

    /// <summary>The direct child with this name, or a descendant when the name is a path "a/b/c"; inactive ones too.</summary>
    public SceneObject? FindChild(string nameOrPath)
    {
        var current = this;
        foreach (var part in nameOrPath.Split('/'))
        {
            if (part.Length == 0 || part == ".")
            {
                continue;
            }
            SceneObject? next = null;
            foreach (var c in current._children)
            {
                if (!c.IsDestroyed && c.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>The child at a position in child order. Illegal outside 0 .. ChildCount-1.</summary>
    public SceneObject GetChild(int index)
    {
        if (index < 0 || index >= _children.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {_children.Count} children.");
        }
        return _children[index];
    }

    public int ChildCount => _children.Count;

    /// <summary>The first component of a type (or derived type), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.Destroyed)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Every component of a type on this object.</summary>
    public List<T> GetComponents<T>() where T : class => _components.OfType<T>().ToList();

    /// <summary>The first component of a type on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveSelf)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var c in _children)
        {
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every component of a type on this object and below it.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> list, bool inactive)
        {
            if (!inactive && !o.ActiveSelf)
            {
                return;
            }
            list.AddRange(o._components.OfType<T>());
            foreach (var c in o._children)
            {
                Collect(c, list, inactive);
            }
        }
    }

    /// <summary>The first component of a type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Attaches a new component; in a running scene its lifecycle starts at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component instance made elsewhere (the scene builder uses this).</summary>
    public Component AddComponent(Component component)
    {
        if (component.SceneObject is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.SceneObject.Name}'.");
        }
        component.SceneObject = this;
        component.Hooks = ComponentHooks.For(component.GetType());
        _components.Add(component);
        Engine?.Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>Calls the named public or private method on every component of this object, with an optional argument.</summary>
    public void SendMessage(string method, object? arg = null, bool requireReceiver = false)
    {
        var engine = Engine;
        if (engine is null)
        {
            return;
        }
        engine.Messages.Send(this, method, arg, requireReceiver);
    }

    /// <summary>Marks this object and everything below it for destruction at the end of the current pass.</summary>
    public void Destroy()
    {
        if (Engine is { } engine)
        {
            engine.Lifecycle.Destroy(this);
        }
        else
        {
            IsDestroyed = true;
        }
    }

    /// <summary>Keeps this top-level object (and its children) when another scene is loaded.</summary>
    public void KeepAcrossScenes()
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException($"Only top-level objects survive scene loads; detach '{Path}' first.");
        }
        Engine?.Scenes.MakeSurvivor(this);
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    internal void RemoveChildInternal(SceneObject child) => _children.Remove(child);

    public override string ToString() => Path;
}
