using Busway.Platform.Input;

namespace Busway.Platform.App;

/// <summary>One script line, read and checked.</summary>
public sealed record ScriptAction(ScriptActionKind Kind, int Line, string Text)
{
    /// <summary>The path, handler, key name, file, scene, key of the profile or text the line names.</summary>
    public string Subject { get; init; } = "";

    /// <summary>The handler's argument, the expected text or the profile value as written.</summary>
    public string? Argument { get; init; }

    /// <summary>Seconds, frames or the expected number.</summary>
    public double Number { get; init; }

    /// <summary>For comparisons: '=', '&lt;' or '&gt;'.</summary>
    public char Comparison { get; init; } = '=';

    /// <summary>The expected active state.</summary>
    public bool Flag { get; init; }

    public Key Key { get; init; }
}
