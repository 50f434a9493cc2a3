namespace Busway.Platform.Input;

/// <summary>Key, gamepad and action names as profiles and scripts write them (the enum names, any case).</summary>
public static class InputNames
{
    private static readonly Dictionary<string, Key> Keys = Build<Key>(k => k is not (Key.None or Key.Count));
    private static readonly Dictionary<string, PadControl> Pads = Build<PadControl>(p => p != PadControl.None);
    private static readonly Dictionary<string, GamepadButton> Buttons = Build<GamepadButton>(b => b is not (GamepadButton.None or GamepadButton.Count));
    private static readonly Dictionary<string, GamepadAxis> Axes = Build<GamepadAxis>(a => a is not (GamepadAxis.None or GamepadAxis.Count));
    private static readonly Dictionary<string, GameAction> Actions = Build<GameAction>(_ => true);

    /// <summary>Reads a key name; "None" reads as no key.</summary>
    public static bool TryKey(string? name, out Key key) => TryRead(Keys, name, Key.None, out key);

    /// <summary>Reads a gamepad control name; "None" reads as no control.</summary>
    public static bool TryPad(string? name, out PadControl pad) => TryRead(Pads, name, PadControl.None, out pad);

    /// <summary>Reads a gamepad button name.</summary>
    public static bool TryButton(string? name, out GamepadButton button) => TryRead(Buttons, name, GamepadButton.None, out button) && button != GamepadButton.None;

    /// <summary>Reads a gamepad axis name.</summary>
    public static bool TryAxis(string? name, out GamepadAxis axis) => TryRead(Axes, name, GamepadAxis.None, out axis) && axis != GamepadAxis.None;

    /// <summary>Reads an action name.</summary>
    public static bool TryAction(string? name, out GameAction action)
    {
        action = default;
        return name is not null && Actions.TryGetValue(name, out action);
    }

    /// <summary>The names a script or profile may use, for messages.</summary>
    public static string ListOf<T>() where T : struct, Enum =>
        string.Join(", ", Enum.GetNames<T>().Where(n => n is not ("None" or "Count")));

    private static bool TryRead<T>(Dictionary<string, T> table, string? name, T none, out T value) where T : struct
    {
        value = none;
        if (name is null)
        {
            return false;
        }
        if (string.Equals(name, "None", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        return table.TryGetValue(name, out value);
    }

    private static Dictionary<string, T> Build<T>(Func<T, bool> keep) where T : struct, Enum
    {
        var d = new Dictionary<string, T>(StringComparer.OrdinalIgnoreCase);
        foreach (var v in Enum.GetValues<T>())
        {
            if (keep(v))
            {
                d[v.ToString()] = v;
            }
        }
        return d;
    }
}
