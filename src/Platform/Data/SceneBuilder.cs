/*
 * Turns object definitions into live scene objects in two passes, because a field may refer to an
 * object that is created later. Create walks a definition tree depth first, making objects and
 * components and setting the plain fields, while Assign queues each value that contains a
 * reference or binding. Finish then runs that queue, when Lookup can find the objects in the map
 * Create filled. Each static entry point makes its own builder, so the map and the queue serve one
 * build only. A preview stops after the first pass.
 */
using System.Collections;
using System.Reflection;
using Busway.Platform.Core;

namespace Busway.Platform.Data;

/// <summary>
/// Builds scene objects from checked definitions: objects and components first, then the
/// references and bindings between them. Nothing starts here; the caller attaches the result.
/// </summary>
internal sealed class SceneBuilder
{
    /// <summary>
    /// Filled by Create and read by Lookup; a reference can reach only objects this same builder
    /// has made.
    /// </summary>
    private readonly Dictionary<ObjectDefinition, SceneObject> _built = new();
    /// <summary>
    /// Assignments waiting for Finish, each with the file and place to report if it fails.
    /// </summary>
    private readonly List<(Action Apply, string File, string Place)> _late = new();
    /// <summary>
    /// Handed to the reader when a reference is resolved; empty for a preview or a single object
    /// tree, which have no scene roots to search.
    /// </summary>
    private readonly List<ObjectDefinition> _sceneRoots;
    private readonly Engine _engine;
    // A preview build keeps only these components, and sets none of their references.
    private readonly Func<Type, bool>? _keep;

    private SceneBuilder(List<ObjectDefinition> sceneRoots, Engine engine, Func<Type, bool>? keep = null)
    {
        _sceneRoots = sceneRoots;
        _engine = engine;
        _keep = keep;
    }

    /// <summary>
    /// Builds an object tree for a preview (a level editor's view of one entry): only the
    /// components <paramref name="keep"/> accepts are made, and fields that refer to other objects
    /// are left unset. The result is not attached to any scene.
    /// </summary>
    public static SceneObject BuildPreview(ObjectDefinition def, Engine engine, Func<Type, bool> keep)
    {
        // Finish isn't called here: with a keep filter set, Create skips the values that would be
        // queued.
        var b = new SceneBuilder(new List<ObjectDefinition>(), engine, keep);
        return b.Create(def);
    }

    /// <summary>Builds every top-level object of a scene definition into a scene that is not running yet.</summary>
    public static void Build(SceneDefinition def, Scene scene, Engine engine)
    {
        var b = new SceneBuilder(def.Roots, engine);
        foreach (var root in def.Roots)
        {
            var obj = b.Create(root);
            scene.AddRootInternal(obj);
            obj.SetSceneRecursive(scene);
        }
        // Runs after the loop, so that a field under the first root may refer to an object under
        // the last.
        b.Finish();
    }

    /// <summary>Builds one object tree (a prefab copy) and puts it under a parent or into a scene's top level.</summary>
    public static SceneObject BuildObject(ObjectDefinition def, Scene scene, SceneObject? parent, Engine engine)
    {
        var b = new SceneBuilder(new List<ObjectDefinition>(), engine);
        var obj = b.Create(def);
        // References are set before the tree is attached, so a failure here leaves the parent and
        // the scene untouched.
        b.Finish();
        if (parent is not null)
        {
            parent.AddChildInternal(obj);
        }
        else
        {
            obj.SetSceneRecursive(scene);
        }
        return obj;
    }

    /// <summary>
    /// Makes one object with its components and then its children, recursively; the queue therefore
    /// holds a parent's assignments before those of its children.
    /// </summary>
    private SceneObject Create(ObjectDefinition def)
    {
        var obj = new SceneObject(def.Name) { Tag = def.Tag };
        obj.Transform.LocalPosition = def.Position;
        obj.Transform.LocalEulerAngles = def.Rotation;
        obj.Transform.LocalScale = def.Scale;
        if (!def.Active)
        {
            obj.SetActive(false);
        }
        _built[def] = obj;
        foreach (var cd in def.Components)
        {
            if (_keep is not null && !_keep(cd.Type))
            {
                continue;
            }
            Component comp;
            try
            {
                comp = (Component)Activator.CreateInstance(cd.Type)!;
            }
            catch (TargetInvocationException e)
            {
                // Activator wraps whatever a constructor throws, so the useful message is in the
                // inner exception.
                throw new SceneDataException(cd.File, cd.Place, $"{cd.Type.Name} could not be made: {e.InnerException?.Message}");
            }
            obj.AddComponent(comp);
            foreach (var (member, value) in cd.Fields)
            {
                if (_keep is null || !NeedsLate(value))
                {
                    Assign(comp, member, value);
                }
            }
        }
        foreach (var child in def.Children)
        {
            obj.AddChildInternal(Create(child));
        }
        return obj;
    }

    /// <summary>
    /// Runs the queued assignments in the order they were added; call it once, after every Create
    /// of the build.
    /// </summary>
    private void Finish()
    {
        foreach (var (apply, file, place) in _late)
        {
            try
            {
                // A SceneDataException passes through unchanged, as it already names its place;
                // other failures, such as a definition missing from the map, get the place of the
                // queued value.
                apply();
            }
            catch (Exception e) when (e is not SceneDataException)
            {
                throw new SceneDataException(file, place, e.InnerException?.Message ?? e.Message);
            }
        }
    }

    private void Assign(object target, MemberInfo member, ValueDefinition value)
    {
        if (NeedsLate(value))
        {
            _late.Add((() => Set(target, member, Materialize(value)), value.File, value.Place));
        }
        else
        {
            try
            {
                Set(target, member, Materialize(value));
            }
            catch (TargetInvocationException e)
            {
                throw new SceneDataException(value.File, value.Place, e.InnerException?.Message ?? e.Message);
            }
        }
    }

    /// <summary>
    /// One reference anywhere inside is enough to delay the whole value: a list of two numbers is
    /// set at once, but a list of three records of which one holds a reference waits entire for
    /// Finish.
    /// </summary>
    private static bool NeedsLate(ValueDefinition v) => v switch
    {
        ValueDefinition.Reference or ValueDefinition.BindingValue => true,
        ValueDefinition.Sequence s => s.Items.Exists(NeedsLate),
        ValueDefinition.Record r => r.Fields.Exists(f => NeedsLate(f.Value)),
        _ => false,
    };

    private static void Set(object target, MemberInfo member, object? value)
    {
        if (member is FieldInfo f)
        {
            f.SetValue(target, value);
        }
        else
        {
            ((PropertyInfo)member).SetValue(target, value);
        }
    }

    /// <summary>
    /// Builds a value recursively, with new collections and records on each call; references and
    /// bindings need the map complete, so they get here only through Finish.
    /// </summary>
    private object? Materialize(ValueDefinition v)
    {
        switch (v)
        {
            case ValueDefinition.Literal l:
                return l.Value;
            case ValueDefinition.Reference r:
                return Lookup(r);
            case ValueDefinition.BindingValue b:
                var target = (SceneObject)Lookup(b.Target)!;
                return new Binding { Target = target, Method = b.Method, Argument = b.Argument, HasArgument = b.HasArgument };
            case ValueDefinition.Sequence s:
                if (s.CollectionType.IsArray)
                {
                    var arr = Array.CreateInstance(s.ElementType, s.Items.Count);
                    for (var i = 0; i < s.Items.Count; i++)
                    {
                        arr.SetValue(Materialize(s.Items[i]), i);
                    }
                    return arr;
                }
                // A collection that isn't an array must implement IList and have a parameterless
                // constructor.
                var list = (IList)Activator.CreateInstance(s.CollectionType)!;
                foreach (var item in s.Items)
                {
                    list.Add(Materialize(item));
                }
                return list;
            case ValueDefinition.Record rec:
                // Kept as object so that a struct stays in one box; reflection then sets the
                // fields in that box instead of in a copy.
                var o = Activator.CreateInstance(rec.Type)!;
                foreach (var (member, value) in rec.Fields)
                {
                    Set(o, member, Materialize(value));
                }
                return o;
            default:
                throw new InvalidOperationException($"unknown value kind {v.GetType().Name}");
        }
    }

    private object? Lookup(ValueDefinition.Reference r)
    {
        var def = SceneReader.Resolve(r, _sceneRoots, null);
        var obj = _built[def];
        if (r.TargetType == typeof(SceneObject))
        {
            return obj;
        }
        if (r.TargetType == typeof(Transform))
        {
            return obj.Transform;
        }
        return obj.GetComponent(r.TargetType);
    }
}
