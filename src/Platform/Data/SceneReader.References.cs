/*
 * Handles links between objects in two steps. While the tree is read, ReadBinding and ReadValue
 * add what they find to _references, because a path may name an object that has not been read yet.
 * When ReadScene or ReadPrefab has the whole tree, CheckReferences resolves each entry and throws
 * on the first that names no object, lacks the component asked for or has no matching method. The
 * definitions themselves keep their paths; the objects found are used only for the check.
 */
using System.Text.Json;
using Busway.Platform.Core;

namespace Busway.Platform.Data;

// References and bindings: recorded while reading, resolved once the whole tree is read.
internal sealed partial class SceneReader
{
    private ValueDefinition ReadBinding(JsonElement v, string file, string at, ObjectDefinition? refRoot, ObjectDefinition owner)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            throw new SceneDataException(file, at, "a binding is {\"target\": path, \"method\": name, \"arg\": value}");
        }
        string? target = null, method = null;
        object? arg = null;
        var hasArg = false;
        foreach (var p in v.EnumerateObject())
        {
            switch (p.Name)
            {
                case "target":
                    target = Text(p.Value, file, $"{at}.target");
                    break;
                case "method":
                    method = Text(p.Value, file, $"{at}.method");
                    break;
                case "arg":
                    // Noted apart from the value, since "arg": null is an argument and a missing
                    // "arg" is not.
                    hasArg = true;
                    // The number's form decides its type, which the method lookup later uses: 3
                    // becomes an int, while 3.5, 3.0 and 3000000000 become floats. The cast to
                    // object keeps the int from being widened to float by the conditional.
                    arg = p.Value.ValueKind switch
                    {
                        JsonValueKind.Number => p.Value.TryGetInt32(out var n) ? n : (object)p.Value.GetSingle(),
                        JsonValueKind.String => p.Value.GetString(),
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        JsonValueKind.Null => null,
                        _ => throw new SceneDataException(file, $"{at}.arg", "a binding's argument is a number, text or true/false"),
                    };
                    break;
                case "comment":
                    break;
                default:
                    throw new SceneDataException(file, $"{at}.{p.Name}", $"unknown key '{p.Name}'; a binding has target, method and arg");
            }
        }
        if (method is null)
        {
            throw new SceneDataException(file, at, "a binding needs \"method\"");
        }
        // Without "target" the path "." starts at the owner, so the binding points at the object
        // it is written on. A written "." in a prefab means the prefab's root instead.
        var targetRef = new ValueDefinition.Reference(target ?? ".", typeof(SceneObject), target is null ? owner : refRoot, file, $"{at}.target");
        var b = new ValueDefinition.BindingValue(targetRef, method, arg, hasArg, file, at);
        // Only the binding is recorded, not targetRef, because CheckReferences resolves the target
        // as part of the binding.
        _references.Add((b, owner));
        return b;
    }

    private void CheckReferences(List<ObjectDefinition> sceneRoots)
    {
        foreach (var (value, owner) in _references)
        {
            switch (value)
            {
                case ValueDefinition.Reference r:
                    Resolve(r, sceneRoots, owner);
                    break;
                case ValueDefinition.BindingValue b:
                    var target = Resolve(b.Target, sceneRoots, owner);
                    // One component with a fitting method is enough. The type passed is the
                    // argument's own, null for a null argument, or PointerEvent when the binding
                    // has none.
                    var found = target.Components.Exists(c => Binding.FindMethod(c.Type, b.Method, b.HasArgument, b.HasArgument ? b.Argument?.GetType() : typeof(Ui.PointerEvent)) is not null);
                    if (!found)
                    {
                        throw new SceneDataException(b.File, b.Place + ".method",
                            $"no component on '{target.Name}' has a public method '{b.Method}'{(b.HasArgument ? " taking " + (b.Argument?.GetType().Name ?? "a reference") : "")}");
                    }
                    break;
            }
        }
        // Emptied so that a later read with this reader does not check these entries against
        // another tree.
        _references.Clear();
    }

    /// <summary>Finds the object a reference names, and checks that it carries the component asked for.</summary>
    internal static ObjectDefinition Resolve(ValueDefinition.Reference r, List<ObjectDefinition> sceneRoots, ObjectDefinition? owner)
    {
        ObjectDefinition? found;
        // With no root, "." stands for the owner. With a root the path is followed from there, and
        // otherwise its first name is sought among the top-level objects.
        if (r.Path == "." && r.Root is null && owner is not null)
        {
            found = owner;
        }
        else if (r.Root is not null)
        {
            found = Descend(r.Root, r.Path);
        }
        else
        {
            // Splits off the first name only: "Hud/Panel/Label" looks for "Hud" at the top level,
            // then descends by "Panel/Label".
            var parts = r.Path.Split('/', 2);
            var top = sceneRoots.Find(o => o.Name == parts[0]);
            found = top is null ? null : parts.Length == 1 ? top : Descend(top, parts[1]);
        }
        if (found is null)
        {
            throw new SceneDataException(r.File, r.Place, $"no object at '{r.Path}'" + (r.Root is not null ? " (paths in a prefab start from its root)" : " (paths start from the scene's top level)"));
        }
        // A component of a derived class satisfies the reference. Target types that are not
        // components need only the object to exist.
        if (typeof(Component).IsAssignableFrom(r.TargetType) && !found.Components.Exists(c => r.TargetType.IsAssignableFrom(c.Type)))
        {
            throw new SceneDataException(r.File, r.Place, $"'{r.Path}' has no {r.TargetType.Name}");
        }
        return found;
    }
}
