using System.Globalization;

namespace Busway.Game.Shell.Settings;

/// <summary>
/// One setting of the Settings screen: its label, the values it can take (each with the text
/// shown for it) and how the value is read and written. Left and right step through the values
/// and stop at the ends; a press steps on and wraps round.
/// </summary>
public sealed class SettingChoice
{
    private readonly Func<float> _read;
    private readonly Action<float> _write;

    public SettingChoice(string name, string label, IReadOnlyList<(float Value, string Text)> options, Func<float> read, Action<float> write)
    {
        Name = name;
        Label = label;
        Options = options;
        _read = read;
        _write = write;
    }

    /// <summary>Whether a press past the last value comes round to the first (a choice), or stops (a level, which would fall silent).</summary>
    public bool Wraps { get; init; } = true;

    /// <summary>The object name of the setting's row ("MasterVolume").</summary>
    public string Name { get; }

    public string Label { get; }

    public IReadOnlyList<(float Value, string Text)> Options { get; }

    /// <summary>The option nearest the stored value.</summary>
    public int Index
    {
        get
        {
            var v = _read();
            var best = 0;
            for (var i = 1; i < Options.Count; i++)
            {
                if (MathF.Abs(Options[i].Value - v) < MathF.Abs(Options[best].Value - v))
                {
                    best = i;
                }
            }
            return best;
        }
    }

    /// <summary>The text of the value as it stands.</summary>
    public string Text => Options.Count == 0 ? "" : Options[Index].Text;

    /// <summary>Steps the value; false when it is already at that end (and <paramref name="wrap"/> is off).</summary>
    public bool Step(int direction, bool wrap)
    {
        if (Options.Count == 0)
        {
            return false;
        }
        var i = Index + direction;
        if (i < 0 || i >= Options.Count)
        {
            if (!wrap)
            {
                return false;
            }
            i = (i + Options.Count) % Options.Count;
        }
        _write(Options[i].Value);
        return true;
    }

    /// <summary>Options 0, step … max shown as percentages ("80%").</summary>
    public static IReadOnlyList<(float, string)> Percent(int max, int step)
    {
        var list = new List<(float, string)>();
        for (var v = 0; v <= max; v += step)
        {
            list.Add((v, v.ToString(CultureInfo.InvariantCulture) + "%"));
        }
        return list;
    }

    /// <summary>Options numbered 0, 1, 2 … with these texts.</summary>
    public static IReadOnlyList<(float, string)> Named(params string[] texts)
    {
        var list = new List<(float, string)>();
        for (var i = 0; i < texts.Length; i++)
        {
            list.Add((i, texts[i]));
        }
        return list;
    }
}
