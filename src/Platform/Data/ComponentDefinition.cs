using System.Reflection;

namespace Busway.Platform.Data;

/// <summary>One component of an object definition: its class and the fields the file sets.</summary>
public sealed class ComponentDefinition
{
    public ComponentDefinition(Type type, string file, string place)
    {
        Type = type;
        File = file;
        Place = place;
    }

    public Type Type { get; }
    public string File { get; }
    public string Place { get; }

    /// <summary>Field settings in file order; a later one for the same member wins.</summary>
    public List<(MemberInfo Member, ValueDefinition Value)> Fields { get; } = new();
}
