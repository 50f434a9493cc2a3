namespace Busway.Platform.Data;

/// <summary>A checked scene file: its name and its top-level objects.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, string file)
    {
        Name = name;
        File = file;
    }

    public string Name { get; }
    public string File { get; }
    public List<ObjectDefinition> Roots { get; } = new();
}
