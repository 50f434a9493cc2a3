using System.Diagnostics;
using System.Runtime.InteropServices;
using Busway.Platform.Core;

namespace Busway.Desktop.Window;

/// <summary>
/// Keeps the screen from blanking while the game runs. On X11 it suspends the screen saver (and
/// the display's power saving with it) through the screen-saver extension on a connection of its
/// own, and where the extension is missing it resets the idle timer every half minute. Where the
/// desktop offers neither, it says so once in the log.
/// </summary>
internal sealed class ScreenSaverInhibitor : IDisposable
{
    private const double ResetSeconds = 30;

    private readonly nint _display;
    private readonly bool _suspended;
    private readonly Stopwatch _sinceReset = Stopwatch.StartNew();

    private ScreenSaverInhibitor(nint display, bool suspended)
    {
        _display = display;
        _suspended = suspended;
    }

    /// <summary>Holds the screen saver off; null (after one log line) where the desktop offers no way to.</summary>
    public static ScreenSaverInhibitor? Start(EngineLog log)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            log.Write("The screen saver cannot be held off on this desktop (no X11 display); the screen may blank during long play.");
            return null;
        }
        nint display;
        try
        {
            display = XOpenDisplay(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Write("The screen saver cannot be held off: the X11 library is missing.");
            return null;
        }
        if (display == 0)
        {
            log.Write("The screen saver cannot be held off: the X11 display could not be reached.");
            return null;
        }
        try
        {
            if (XScreenSaverQueryExtension(display, out _, out _) != 0)
            {
                XScreenSaverSuspend(display, 1);
                XFlush(display);
                log.Write("The screen saver is held off while the game runs.");
                return new ScreenSaverInhibitor(display, suspended: true);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No screen-saver extension library: fall back on resetting the idle timer.
        }
        XResetScreenSaver(display);
        XFlush(display);
        log.Write("The screen saver is held off by resetting its timer while the game runs.");
        return new ScreenSaverInhibitor(display, suspended: false);
    }

    /// <summary>Called once a frame; without the extension it resets the idle timer now and then.</summary>
    public void Tick()
    {
        if (_suspended || _sinceReset.Elapsed.TotalSeconds < ResetSeconds)
        {
            return;
        }
        _sinceReset.Restart();
        XResetScreenSaver(_display);
        XFlush(_display);
    }

    public void Dispose()
    {
        // Closing the connection ends the suspension; the server restores the screen saver.
        XCloseDisplay(_display);
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XResetScreenSaver(nint display);

    [DllImport("libXss.so.1")]
    private static extern int XScreenSaverQueryExtension(nint display, out int eventBase, out int errorBase);

    [DllImport("libXss.so.1")]
    private static extern void XScreenSaverSuspend(nint display, int suspend);
}
