using System.Reflection;

namespace Busway.Platform.Core;

/// <summary>What an engine is built with. Every field has a default that suits a headless test.</summary>
public sealed class EngineOptions
{
    /// <summary>The folder holding scenes.json, scenes/ and prefabs/.</summary>
    public string ContentRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The folder of the saved profile; null keeps the profile in memory only.</summary>
    public string? ProfileDirectory { get; init; }

    /// <summary>The folder for the game's larger saved files (recorded runs); null keeps them out of files.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Assemblies whose component classes scene files may name (the platform's own is always included).</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies { get; init; } = Array.Empty<Assembly>();

    /// <summary>Integer profile keys that never read below a floor (the game's cash, say); none by default.</summary>
    public IReadOnlyDictionary<string, int> IntFloors { get; init; } = new Dictionary<string, int>();
}
