using System.Diagnostics;
using Busway.Platform.Core;

namespace Busway.Platform.App;

/// <summary>Quit, open an address, the window's size in pixels and the screen-sleep switch.</summary>
public sealed class AppServices
{
    private readonly EngineLog _log;
    private readonly List<string> _opened = new();

    internal AppServices(EngineLog log)
    {
        _log = log;
    }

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

    /// <summary>Whether the game asked the screen not to dim. The desktop has no sleep timeout to turn off, so this is only kept.</summary>
    public bool KeepScreenAwake { get; set; }

    /// <summary>
    /// How addresses are opened: by default the desktop's handler (xdg-open, open or the shell's
    /// default on Windows), started directly with the address as its one argument, never through
    /// a shell. Tests put a recorder here.
    /// </summary>
    public Action<string>? UrlOpener { get; set; } = OpenWithDesktop;

    /// <summary>Addresses opened so far in this run.</summary>
    public IReadOnlyList<string> OpenedUrls => _opened;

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
            _log.Write($"Refused to open '{url}': only http and https addresses are opened.");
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
            return false;
        }
    }

    private static void OpenWithDesktop(string url)
    {
        var psi = OperatingSystem.IsWindows()
            ? new ProcessStartInfo("explorer.exe")
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        psi.UseShellExecute = false;
        psi.ArgumentList.Add(url);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        using var p = Process.Start(psi);
    }
}
