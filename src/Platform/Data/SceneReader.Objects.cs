/*
 * Builds the tree of object definitions from object entries. ReadObject takes one of two routes:
 * an entry with "prefab" is expanded by ExpandPrefab and then has its own keys laid over the
 * result, while a plain entry is filled by ReadObjectInto. Both end in ReadKeys, which sends
 * children, components, overrides and simple settings to their readers, and ReadChildren leads
 * back to ReadObject. The refRoot passed down is the object from which reference paths start; it
 * is null in a scene file, where they start at the top level.
 */
using System.Numerics;
using System.Text.Json;

namespace Busway.Platform.Data;

// Object entries: their settings, children and components, in file order.
internal sealed partial class SceneReader
{
    private ObjectDefinition ReadObject(JsonElement e, string file, string place, ObjectDefinition? parent, ObjectDefinition? refRoot)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new SceneDataException(file, place, "expected an object entry");
        }
        if (e.TryGetProperty("prefab", out var prefabName))
        {
            if (prefabName.ValueKind != JsonValueKind.String)
            {
                throw new SceneDataException(file, place + ".prefab", "expected the prefab's name as text");
            }
            var inst = ExpandPrefab(prefabName.GetString()!, place + ".prefab", file);
            // ExpandPrefab knows nothing of the surrounding tree, so the parent is set here.
            inst.Parent = parent;
            // The instance is where the scene writes it; what its prefab holds keeps the prefab's places.
            inst.Place = place;
            // The instance's own keys come after the prefab's, so a "name" here replaces the
            // prefab's name, while "children" and "components" add to what the prefab holds. They
            // get the refRoot of the file that writes the instance, so their paths do not start
            // from the prefab's root.
            ReadKeys(inst, e, file, place, refRoot, instance: true);
            return inst;
        }
        var def = new ObjectDefinition { Parent = parent, ReferenceRoot = refRoot };
        ReadObjectInto(def, e, file, place, refRoot);
        return def;
    }

    private void ReadObjectInto(ObjectDefinition def, JsonElement e, string file, string place, ObjectDefinition? refRootForChildren)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new SceneDataException(file, place, "expected an object entry");
        }
        // ReadObject has already sent entries with "prefab" elsewhere, so this can only be met by
        // the root of a prefab file, which ExpandPrefab passes in directly.
        if (e.TryGetProperty("prefab", out _))
        {
            throw new SceneDataException(file, place, "a prefab file's root cannot itself be a prefab instance; wrap it in an object");
        }
        // Objects inside expanded prefabs pass through here too, so a prefab of 10 objects used 3
        // times adds 30. The count is raised before the children are read, which stops an
        // oversized tree while it is still being built.
        if (++_objectCount > ContentLibrary.MaxSceneObjects)
        {
            throw new SceneDataException(file, place, $"more than {ContentLibrary.MaxSceneObjects} objects; a scene holds at most {ContentLibrary.MaxSceneObjects}");
        }
        def.File = file;
        def.Place = place;
        // A prefab's root is its own ReferenceRoot, set by ExpandPrefab before this call, so the
        // children and components below it resolve their paths from that root.
        ReadKeys(def, e, file, place, def.ReferenceRoot ?? refRootForChildren, instance: false);
    }

    // The keys of an object entry, in file order; only a prefab instance takes "overrides".
    private void ReadKeys(ObjectDefinition def, JsonElement e, string file, string place, ObjectDefinition? refRoot, bool instance)
    {
        // File order matters for an instance: overrides written after "children" can reach the
        // added children by path, and those written before cannot. A simple setting given twice
        // keeps the last value.
        foreach (var p in e.EnumerateObject())
        {
            var at = $"{place}.{p.Name}";
            switch (p.Name)
            {
                case "prefab":
                case "comment":
                    break;
                case "overrides" when instance:
                    ReadOverrides(def, p.Value, file, at, refRoot);
                    break;
                case "overrides":
                    throw new SceneDataException(file, at, "\"overrides\" belong to a prefab instance; add \"prefab\"");
                case "children":
                    ReadChildren(def, p.Value, file, at, refRoot);
                    break;
                case "components":
                    ReadComponents(def, p.Value, file, at, refRoot);
                    break;
                default:
                    ReadObjectSetting(def, p, file, at);
                    break;
            }
        }
    }

    private static void ReadObjectSetting(ObjectDefinition def, JsonProperty p, string file, string at)
    {
        // Shared by object entries and overrides. ReadOverrides checks the key against its own
        // list first, so the default case answers only for object entries.
        switch (p.Name)
        {
            case "name":
                def.Name = Text(p.Value, file, at);
                break;
            case "tag":
                def.Tag = Text(p.Value, file, at);
                break;
            case "active":
                def.Active = Bool(p.Value, file, at);
                break;
            case "position":
                def.Position = (Vector3)ConvertVector(p.Value, typeof(Vector3), file, at);
                break;
            case "rotation":
                def.Rotation = (Vector3)ConvertVector(p.Value, typeof(Vector3), file, at);
                break;
            case "scale":
                def.Scale = (Vector3)ConvertVector(p.Value, typeof(Vector3), file, at);
                break;
            default:
                throw new SceneDataException(file, at, $"unknown key '{p.Name}'; an object has {string.Join(", ", ObjectKeys)}");
        }
    }

    private void ReadChildren(ObjectDefinition def, JsonElement list, string file, string place, ObjectDefinition? refRoot)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new SceneDataException(file, place, "expected a list of objects");
        }
        // Entries replaces piece entries as it goes, so one item of the list may add several
        // children.
        foreach (var (c, at) in Entries(list, file, place))
        {
            def.Children.Add(ReadObject(c, file, at, def, refRoot));
        }
    }
}
