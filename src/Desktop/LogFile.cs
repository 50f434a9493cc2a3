namespace Busway.Desktop;

/// <summary>
/// The run's log file: busway.log in the state folder, the previous run's moved to
/// busway.previous.log first. When the folder cannot be written the run goes on without a file.
/// </summary>
public sealed class LogFile : IDisposable
{
    private readonly StreamWriter? _writer;
    private readonly object _gate = new();
    private long _written;
    private bool _full;

    /// <param name="directory">The state folder.</param>
    /// <param name="sizeLimit">Most characters the file takes: a fault repeated every frame must not fill the disk.</param>
    public LogFile(string directory, long sizeLimit = 32L * 1024 * 1024)
    {
        SizeLimit = sizeLimit;
        Path = System.IO.Path.Combine(directory, "busway.log");
        try
        {
            Directory.CreateDirectory(directory);
            if (File.Exists(Path))
            {
                File.Move(Path, System.IO.Path.Combine(directory, "busway.previous.log"), overwrite: true);
            }
            _writer = new StreamWriter(new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem = $"The log file {Path} could not be opened ({e.Message}); this run keeps its log in memory.";
        }
    }

    public string Path { get; }

    public long SizeLimit { get; }

    /// <summary>Why there is no file, or null.</summary>
    public string? Problem { get; }

    public void Write(string line)
    {
        lock (_gate)
        {
            if (_writer is null || _full)
            {
                return;
            }
            try
            {
                _written += line.Length + 1;
                if (_written > SizeLimit)
                {
                    _full = true;
                    _writer.WriteLine("The log file has reached its size limit; later lines are left out of it.");
                    return;
                }
                _writer.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the lines stay in memory.
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
        }
    }
}
