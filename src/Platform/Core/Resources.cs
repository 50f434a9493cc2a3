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
}
