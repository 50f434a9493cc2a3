/*
 * Expands prefab instances and applies their overrides. ExpandPrefab parses the prefab's text and
 * reads its root through ReadObjectInto, which comes back here for any instance nested inside,
 * with _prefabStack holding the names now being read. ReadOverrides then finds objects in the
 * expanded copy with Descend and changes their definitions in place. Descend also serves Resolve,
 * so override paths and reference paths follow the same rules.
 */
using System.Text.Json;

namespace Busway.Platform.Data;

// Prefab instances: the prefab read in place (never inside itself) and the overrides by path.
internal sealed partial class SceneReader
{
    private ObjectDefinition ExpandPrefab(string name, string place, string? fromFile)
    {
        var file = ContentLibrary.PrefabFile(name);
        // Only prefabs still being read are on the stack. Using one twice side by side is allowed,
        // but if A holds B and B holds A, the second A is refused before its text is fetched.
        if (_prefabStack.Contains(name))
        {
            throw new SceneDataException(fromFile ?? file, place, $"prefab '{name}' contains itself");
        }
        if (_prefabStack.Count >= ContentLibrary.MaxPrefabDepth)
        {
            // A Stack lists its newest entry first, so it is reversed to print the chain from the
            // outermost prefab inwards.
            var chain = string.Join(" > ", _prefabStack.Reverse().Append(name));
            throw new SceneDataException(fromFile ?? file, place, $"prefabs nest more than {ContentLibrary.MaxPrefabDepth} deep ({chain}); flatten the chain");
        }
        var text = _content.PrefabText(name) ?? throw new SceneDataException(fromFile ?? file, place, $"no prefab named '{name}' (expected {file})");
        _prefabStack.Push(name);
        try
        {
            // The document is disposed on return, and its JsonElements with it, so definitions
            // must hold converted values and never an element. Parsing anew for each instance also
            // gives each its own definitions, so overriding one leaves the others alone.
            using var doc = Parse(file, text);
            var def = new ObjectDefinition();
            // Must be set before ReadObjectInto, which passes it on as the start of the paths
            // written in this prefab.
            def.ReferenceRoot = def;
            ReadObjectInto(def, doc.RootElement, file, "$", null);
            return def;
        }
        finally
        {
            _prefabStack.Pop();
        }
    }

    private void ReadOverrides(ObjectDefinition inst, JsonElement list, string file, string place, ObjectDefinition? refRoot)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new SceneDataException(file, place, "expected a list of overrides");
        }
        var i = 0;
        foreach (var o in list.EnumerateArray())
        {
            var at = $"{place}[{i++}]";
            if (o.ValueKind != JsonValueKind.Object)
            {
                throw new SceneDataException(file, at, "expected an override entry with \"path\"");
            }
            // Without "path" the override applies to the instance itself.
            var path = o.TryGetProperty("path", out var pathEl) ? Text(pathEl, file, at + ".path") : ".";
            // The lookup uses names as they stand now: once an override renames "Door" to "Gate",
            // later entries must say "Gate".
            var target = Descend(inst, path) ?? throw new SceneDataException(file, at + ".path", $"the prefab instance '{inst.Name}' has no object at '{path}'");
            foreach (var p in o.EnumerateObject())
            {
                var pat = $"{at}.{p.Name}";
                switch (p.Name)
                {
                    case "path":
                    case "comment":
                        break;
                    case "components":
                        if (p.Value.ValueKind != JsonValueKind.Array)
                        {
                            throw new SceneDataException(file, pat, "expected a list of component settings");
                        }
                        var k = 0;
                        foreach (var c in p.Value.EnumerateArray())
                        {
                            var cat = $"{pat}[{k++}]";
                            var type = ComponentType(c, file, cat);
                            // The first component of the named class or of a class derived from it
                            // is taken. Fields are then looked up on its actual type, so naming a
                            // base class still lets members of the derived one be set.
                            var comp = target.Components.Find(x => type.IsAssignableFrom(x.Type))
                                ?? throw new SceneDataException(file, cat + ".type", $"'{target.Name}' in the prefab has no {type.Name} to override");
                            ReadFields(comp.Fields, comp.Type, c, file, cat, refRoot, target, skipType: true);
                        }
                        break;
                    default:
                        if (!OverrideKeys.Contains(p.Name))
                        {
                            throw new SceneDataException(file, pat, $"unknown key '{p.Name}'; an override has {string.Join(", ", OverrideKeys)}");
                        }
                        ReadObjectSetting(target, p, file, pat);
                        break;
                }
            }
        }
    }

    private static ObjectDefinition? Descend(ObjectDefinition from, string path)
    {
        var current = from;
        foreach (var part in path.Split('/'))
        {
            // Empty and "." parts stay where they are, so "", "." and "A//B" work, the last like
            // "A/B". Among children of the same name the first is taken.
            if (part.Length == 0 || part == ".")
            {
                continue;
            }
            current = current.Children.Find(c => c.Name == part);
            if (current is null)
            {
                return null;
            }
        }
        return current;
    }
}
