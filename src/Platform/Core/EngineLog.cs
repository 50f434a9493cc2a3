namespace Busway.Platform.Core;

/// <summary>
/// The engine's diagnostic log: one entry a line, without level or prefix. Entries are kept in
/// memory for tests and scripted runs, and handed to every attached sink (standard output, the
/// log file). Safe to call from any thread; sinks are called on the calling thread under a lock.
/// </summary>
public sealed class EngineLog
{
    private readonly object _gate = new();
    // A queue, so that dropping the oldest line past the limit costs nothing however long the log is.
    private readonly Queue<string> _lines = new();
    private readonly List<Action<string>> _sinks = new();

    /// <summary>The most lines kept in memory; the oldest are dropped past it.</summary>
    public int MemoryLimit { get; set; } = 20000;

    /// <summary>
    /// Writes one entry. A text with line breaks becomes one entry per line; outside text in it
    /// goes through <see cref="LogText.Quote"/>, so it cannot break a line of its own.
    /// </summary>
    public void Write(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Most entries are one line: those are kept as they are, without splitting (which would
        // allocate on every write, and the log is written from busy threads).
        if (text.AsSpan().IndexOfAny('\n', '\r') < 0)
        {
            lock (_gate)
            {
                Append(text);
            }
            return;
        }
        lock (_gate)
        {
            foreach (var line in text.Split('\n'))
            {
                Append(line.TrimEnd('\r'));
            }
        }
    }

    private void Append(string line)
    {
        // A line carrying outside text is cleaned here too, whatever its writer did: no control
        // character reaches the terminal or the file, and no line grows without end.
        if (line.Length > LogText.MaxLine || LogText.NeedsEscape(line))
        {
            line = LogText.Line(line);
        }
        _lines.Enqueue(line);
        while (_lines.Count > Math.Max(0, MemoryLimit))
        {
            _lines.Dequeue();
        }
        foreach (var sink in _sinks)
        {
            sink(line);
        }
    }

    /// <summary>Writes an exception thrown by a handler: a headline, then its stack, one line each.</summary>
    public void WriteException(string where, Exception e)
    {
        var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
        Write($"{where} failed: {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}");
    }

    /// <summary>Adds a sink that receives every later line (and, with <paramref name="replay"/>, the earlier ones).</summary>
    /// <param name="sink">Called with every line from now on.</param>
    /// <param name="replay">Also hands it the lines already kept, oldest first, so that what was
    /// said while the engine started (a damaged profile set aside, say) reaches it too.</param>
    public void AddSink(Action<string> sink, bool replay = false)
    {
        lock (_gate)
        {
            if (replay)
            {
                foreach (var line in _lines)
                {
                    sink(line);
                }
            }
            _sinks.Add(sink);
        }
    }

    /// <summary>A copy of the lines kept so far.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
            {
                return _lines.ToArray();
            }
        }
    }

    /// <summary>True when some line so far contains the text.</summary>
    public bool Contains(string text)
    {
        lock (_gate)
        {
            return _lines.Any(l => l.Contains(text, StringComparison.Ordinal));
        }
    }

    /// <summary>How many lines so far contain the text.</summary>
    public int Count(string text)
    {
        lock (_gate)
        {
            return _lines.Count(l => l.Contains(text, StringComparison.Ordinal));
        }
    }

    /// <summary>Forgets the lines kept in memory (sinks are unaffected).</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _lines.Clear();
        }
    }
}
