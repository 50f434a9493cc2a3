using System.Diagnostics;
using Busway.Platform.Core;

namespace Busway.Platform.App;

/// <summary>Quit, open an address, the window's size in pixels and the screen-sleep switch.</summary>
public sealed class AppServices
{
    private readonly EngineLog _log;
    private readonly MainThreadQueue? _mainThread;
    private readonly List<string> _opened = new();
    private readonly Queue<string> _screenshots = new();

    /// <summary>At most this many screenshots wait for a backend; older ones are dropped (a headless run takes none).</summary>
    public const int ScreenshotQueueLimit = 8;

    internal AppServices(EngineLog log, MainThreadQueue? mainThread = null)
    {
        _log = log;
        _mainThread = mainThread;
        UrlOpener = OpenWithDesktop;
    }

    /// <summary>
    /// Raised on the main thread with the address when it could not be opened (no handler, or the
    /// handler found no browser), so that the player can be told, not just the log.
    /// </summary>
    public event Action<string>? OpenFailed;

    /// <summary>Window size in pixels; the backend keeps it current (1280x720 headless).</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Whether the game's window has the keyboard focus (the desktop sets it each frame; true headless).</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>The size in pixels of the monitor the window is on; 0 while unknown (headless).</summary>
    public int DisplayWidth { get; set; }

    /// <summary>See <see cref="DisplayWidth"/>.</summary>
    public int DisplayHeight { get; set; }

    /// <summary>Set once the game asked to quit; the host ends the run after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Whether the game asked the screen not to dim. The desktop window holds the screen saver off for the whole run anyway.</summary>
    public bool KeepScreenAwake { get; set; }

    /// <summary>
    /// How addresses are opened: by default the desktop's handler (xdg-open, open or the shell's
    /// default on Windows), started directly with the address as its one argument, never through
    /// a shell. Tests put a recorder here.
    /// </summary>
    public Action<string>? UrlOpener { get; set; }

    /// <summary>Addresses opened so far in this run.</summary>
    public IReadOnlyList<string> OpenedUrls => _opened;

    /// <summary>
    /// Asks the backend to save the next drawn frame as a picture with this file name (no folder:
    /// the backend chooses where pictures go). A name with a folder part or one that is not a
    /// plain file name is refused and logged. Main thread only.
    /// </summary>
    public void RequestScreenshot(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName != Path.GetFileName(fileName) || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || fileName is "." or "..")
        {
            _log.Write($"Refused a screenshot named {LogText.Quote(fileName)}: give a plain file name.");
            return;
        }
        if (_screenshots.Count >= ScreenshotQueueLimit)
        {
            _screenshots.Dequeue();
        }
        _screenshots.Enqueue(fileName);
    }

    /// <summary>Whether a screenshot waits to be taken.</summary>
    public bool HasScreenshotRequest => _screenshots.Count > 0;

    /// <summary>Takes the next screenshot file name asked for, if any; the backend calls it after drawing a frame.</summary>
    public bool TryTakeScreenshotRequest(out string fileName) => _screenshots.TryDequeue(out fileName!);

    public void Quit()
    {
        QuitRequested = true;
    }

    /// <summary>
    /// Opens a web address with the desktop's handler. Only http and https addresses are opened;
    /// anything else is refused and logged, so that no text can make the handler run a program.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            _log.Write($"Refused to open {LogText.Quote(url)}: only http and https addresses are opened.");
            return false;
        }
        _opened.Add(uri.AbsoluteUri);
        try
        {
            UrlOpener?.Invoke(uri.AbsoluteUri);
            return true;
        }
        catch (Exception e)
        {
            _log.Write($"Could not open '{uri.AbsoluteUri}': {e.Message}");
            OpenFailed?.Invoke(uri.AbsoluteUri);
            return false;
        }
    }

    private void OpenWithDesktop(string url)
    {
        var psi = OperatingSystem.IsWindows()
            ? new ProcessStartInfo("explorer.exe")
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        psi.UseShellExecute = false;
        psi.ArgumentList.Add(url);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        var p = Process.Start(psi) ?? throw new InvalidOperationException($"{psi.FileName} did not start");
        // The handler answers later: one that finds no browser ends with a failure status.
        _ = p.WaitForExitAsync().ContinueWith(_ =>
        {
            var failed = p.ExitCode != 0;
            p.Dispose();
            if (failed)
            {
                _mainThread?.Post(() =>
                {
                    _log.Write($"Could not open '{url}': {psi.FileName} found no program to open it.");
                    OpenFailed?.Invoke(url);
                });
            }
        }, TaskScheduler.Default);
    }
}
