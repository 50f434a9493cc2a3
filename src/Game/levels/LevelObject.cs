using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Data;

namespace Busway.Game.Levels;

/// <summary>One object of a built level, placed in the world, with the top-level entry of the file it came from.</summary>
internal sealed class LevelObject
{
    public LevelObject(ObjectDefinition def, LevelObject? parent, int? entry)
    {
        Definition = def;
        Parent = parent;
        Entry = entry;
        var local = Matrix4x4.CreateScale(def.Scale) * Matrix4x4.CreateFromQuaternion(Transform.FromEuler(def.Rotation)) * Matrix4x4.CreateTranslation(def.Position);
        World = parent is null ? local : local * parent.World;
        Path = parent is null ? def.Name : parent.Path + "/" + def.Name;
    }

    public ObjectDefinition Definition { get; }
    public LevelObject? Parent { get; }

    /// <summary>The index in the file's "objects" of the entry that wrote this object, or null for one the header added.</summary>
    public int? Entry { get; }

    public Matrix4x4 World { get; }

    /// <summary>Where the entry that wrote this object is written in the file ("$.objects[7].children[1]"), or null.</summary>
    public string? EntryPlace
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
            {
                if (o.Definition.Place.StartsWith("$.objects[", StringComparison.Ordinal))
                {
                    return LevelChecks.EntryPlaceOf(o.Definition.Place);
                }
            }
            return null;
        }
    }

    /// <summary>The object and all its parents start active.</summary>
    public bool IsActive => Definition.Active && (Parent?.IsActive ?? true);
    public string Path { get; }
    public string Name => Definition.Name;
    public Vector3 Position => World.Translation;

    public ComponentDefinition? Component(string typeName) => Definition.Components.FirstOrDefault(c => c.Type.Name == typeName);

    public bool Has(string typeName) => Component(typeName) is not null;

    /// <summary>The value a component's entry sets for a field, or <paramref name="fallback"/>.</summary>
    public static T Field<T>(ComponentDefinition c, string name, T fallback) =>
        c.Fields.LastOrDefault(f => f.Member.Name == name).Value is ValueDefinition.Literal { Value: T v } ? v : fallback;

    /// <summary>
    /// Every object of a scene, parents before children, each with the entry of the file's
    /// <paramref name="entries"/> objects that wrote it, as the reader stamped its root's place
    /// (a piece's roots all carry the place of the piece's entry); those after them the header added.
    /// </summary>
    public static List<LevelObject> All(SceneDefinition scene, int entries)
    {
        var list = new List<LevelObject>();
        foreach (var root in scene.Roots)
        {
            Add(list, root, null, LevelChecks.EntryOf(root.Place) is { } i && i < entries ? i : null);
        }
        return list;
    }

    private static void Add(List<LevelObject> list, ObjectDefinition def, LevelObject? parent, int? entry)
    {
        var o = new LevelObject(def, parent, entry);
        list.Add(o);
        foreach (var child in def.Children)
        {
            Add(list, child, o, entry);
        }
    }
}
