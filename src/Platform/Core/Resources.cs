using Busway.Platform.Data;

namespace Busway.Platform.Core;

/// <summary>Prefab resources loaded by name and copied into the running scene.</summary>
public sealed class Resources
{
    private readonly Engine _engine;

    internal Resources(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>
    /// Builds a copy of the prefab <paramref name="name"/> under <paramref name="parent"/> (the top
    /// level of the active scene when null) and starts it. Illegal before a scene is running;
    /// throws <see cref="SceneDataException"/> when the prefab file does not read or check.
    /// </summary>
    public SceneObject Instantiate(string name, SceneObject? parent = null)
    {
        var scene = parent?.Scene ?? _engine.ActiveScene
            ?? throw new InvalidOperationException($"Cannot place '{name}': no scene is running.");
        var def = _engine.Content.ReadPrefab(name);
        var obj = SceneBuilder.BuildObject(def, scene, parent, _engine);
        if (parent is null)
        {
            scene.AddRootInternal(obj);
        }
        _engine.Lifecycle.Attach(obj);
        return obj;
    }

    /// <summary>
    /// Builds what one entry of a scene's list of objects (an object, a prefab instance or a
    /// piece) looks like, under <paramref name="parent"/> in a running scene, and starts it: only
    /// the components <paramref name="keep"/> accepts are made (a level editor keeps the shapes
    /// and texts and leaves out the rules), and references to the rest of the scene are not set.
    /// Throws <see cref="SceneDataException"/> naming <paramref name="file"/> when the entry does
    /// not read or check.
    /// </summary>
    public IReadOnlyList<SceneObject> BuildPreview(string entryJson, SceneObject parent, Func<Type, bool> keep, string file)
    {
        var scene = parent.Scene ?? throw new InvalidOperationException($"Cannot preview under '{parent.Name}': it is in no scene.");
        var defs = new SceneReader(_engine.Content).ReadPreviewEntry(file, entryJson);
        var built = new List<SceneObject>(defs.Count);
        foreach (var def in defs)
        {
            var obj = SceneBuilder.BuildPreview(def, _engine, keep);
            scene.AddChild(parent, obj);
            built.Add(obj);
        }
        return built;
    }
}
