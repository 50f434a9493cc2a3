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

    /// <summary>The key of a key line; <see cref="Key.None"/> when the line names an action (see <see cref="Action"/>).</summary>
    public Key Key { get; init; }

    /// <summary>The action whose first bound key a key line works, when it names an action instead of a key.</summary>
    public GameAction? Action { get; init; }

    /// <summary>The button of a pad down or up line.</summary>
    public GamepadButton Button { get; init; }

    /// <summary>The point of a mouse move line, in window pixels.</summary>
    public System.Numerics.Vector2 Point { get; init; }

    /// <summary>The axis of a pad axis line (its value is <see cref="Number"/>).</summary>
    public GamepadAxis Axis { get; init; }
}
