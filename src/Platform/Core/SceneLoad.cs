using Busway.Platform.Data;

namespace Busway.Platform.Core;

/// <summary>A scene load under way: its progress for a loading overlay, and whether it is done or failed.</summary>
public sealed class SceneLoad : IWaitable
{
    internal SceneLoad(string name, bool background)
    {
        SceneName = name;
        Background = background;
    }

    public string SceneName { get; }
    public bool Background { get; }

    /// <summary>0 at the start, 0.9 once the file is read and checked, 1 once the scene runs.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>The reason the load failed, or null.</summary>
    public string? Error { get; internal set; }

    internal Task<SceneDefinition>? Reading;
    internal SceneDefinition? Definition;
}
