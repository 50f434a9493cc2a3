using System.Text.Json.Nodes;
using static Busway.Game.Editor.EntryNumbers;

namespace Busway.Game.Editor;

/// <summary>
/// One parameter of an entry the panel shows and changes: a number (with its step and bounds),
/// a text or a switch, read from and written to the entry.
/// </summary>
public sealed class EditorParameter
{
    private readonly Func<JsonObject, string> _read;
    private readonly Action<JsonObject, double>? _step;
    private readonly Action<JsonObject, string>? _write;

    private EditorParameter(string label, EditorParameterKind kind, Func<JsonObject, string> read, Action<JsonObject, double>? step, Action<JsonObject, string>? write, double increment)
    {
        Label = label;
        Kind = kind;
        _read = read;
        _step = step;
        _write = write;
        Increment = increment;
    }

    public string Label { get; }
    public EditorParameterKind Kind { get; }

    /// <summary>How much one press of more or less changes a number (a switch flips).</summary>
    public double Increment { get; }

    /// <summary>The value as the panel shows it.</summary>
    public string Show(JsonObject entry) => _read(entry);

    /// <summary>Changes a number by <paramref name="times"/> increments (a switch flips), in a copy made by the caller.</summary>
    public void Step(JsonObject entry, double times) => _step?.Invoke(entry, times);

    /// <summary>Sets a text, in a copy made by the caller.</summary>
    public void Write(JsonObject entry, string text) => _write?.Invoke(entry, text);

    /// <summary>A number key of the entry, kept within bounds.</summary>
    public static EditorParameter Number(string label, string key, double fallback, double increment, double min, double max) =>
        new(label, EditorParameterKind.Number, o => EntryNumbers.Show(Get(o, key, fallback)),
            (o, n) => Set(o, key, Math.Clamp(Get(o, key, fallback) + (n * increment), min, max)), null, increment);

    /// <summary>One number of a list key (a size's width, a position's height).</summary>
    public static EditorParameter Element(string label, string key, int count, int index, double increment, double min, double max) =>
        new(label, EditorParameterKind.Number, o => List(o, key, count) is { } v ? EntryNumbers.Show(v[index]) : "-",
            (o, n) =>
            {
                if (List(o, key, count) is { } v)
                {
                    v[index] = Math.Clamp(v[index] + (n * increment), min, max);
                    SetList(o, key, v);
                }
            }, null, increment);

    /// <summary>A computed number with its own way of being changed (a heading, a deck's length).</summary>
    public static EditorParameter Computed(string label, Func<JsonObject, double> read, Action<JsonObject, double> step, double increment) =>
        new(label, EditorParameterKind.Number, o => EntryNumbers.Show(read(o)), step, null, increment);

    /// <summary>A switch key of the entry.</summary>
    public static EditorParameter Flag(string label, string key, bool fallback) =>
        new(label, EditorParameterKind.Flag, o => Read(o, key, fallback) ? "on" : "off", (o, _) => o[key] = !Read(o, key, fallback), null, 1);

    /// <summary>
    /// A text, read and written through the node that holds it (the entry, or one of its
    /// components or overrides); <paramref name="holder"/> makes that node only when asked to
    /// (to write), so showing a value never changes the entry. <paramref name="fallback"/> is shown while there is none.
    /// </summary>
    public static EditorParameter Text(string label, Func<JsonObject, bool, JsonObject?> holder, string key, string fallback = "", Func<string, string>? clean = null) =>
        new(label, EditorParameterKind.Text, o => holder(o, false) is { } h ? EditorItems.Text(h, key) ?? fallback : fallback,
            null, (o, t) =>
            {
                var text = clean is null ? t : clean(t);
                if (text.Length > 0 && holder(o, true) is { } h)
                {
                    h[key] = text;
                }
            }, 0);

    private static bool Read(JsonObject o, string key, bool fallback) => o[key] is JsonValue v && v.TryGetValue<bool>(out var b) ? b : fallback;
}

/// <summary>What a parameter holds.</summary>
public enum EditorParameterKind
{
    Number,
    Text,
    Flag,
}
