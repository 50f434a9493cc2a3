using System.Numerics;

namespace Busway.Platform.Data;

/// <summary>A checked description of one scene object, its components and its children, ready to build.</summary>
public sealed class ObjectDefinition
{
    public string Name { get; set; } = "Object";
    public string Tag { get; set; } = "Untagged";
    public bool Active { get; set; } = true;
    public Vector3 Position { get; set; }
    public Vector3 Rotation { get; set; }
    public Vector3 Scale { get; set; } = Vector3.One;
    public List<ComponentDefinition> Components { get; } = new();
    public List<ObjectDefinition> Children { get; } = new();

    /// <summary>The file the object was written in, relative to the content folder.</summary>
    public string File { get; set; } = "";

    /// <summary>Where in that file.</summary>
    public string Place { get; set; } = "$";

    /// <summary>The object that relative reference paths written inside it start from (a prefab's root), or null for the scene's top level.</summary>
    public ObjectDefinition? ReferenceRoot { get; set; }

    internal ObjectDefinition? Parent { get; set; }
}
