using Busway.Desktop.Audio;
using Busway.Game.Shell;
using Busway.Game.Shell.Settings;
using Busway.Platform.Core;
using Raylib_cs;

namespace Busway.Desktop.Window;

/// <summary>
/// Puts the player's settings into effect on the desktop as soon as they change in the profile:
/// the display mode, the window size (one the monitor can show), vertical sync, the frame-rate
/// cap, the UI scale, and whether the window has the focus (the sound mutes in the background
/// when the player asked for that). Read once a frame; a setting is applied only when its value moves.
/// </summary>
public sealed class PlayerSettings
{
    private readonly bool _paced;
    private readonly StoredSettings _stored;
    private int _mode = -1;
    private int _width;
    private int _height;
    private int _vsync = -1;
    private int _cap = -2;

    /// <param name="paced">Whether frames follow the clock (play); scripted runs keep running flat out.</param>
    /// <param name="width">The window's size as opened, so the profile's size is applied only when it changes.</param>
    /// <param name="height">See <paramref name="width"/>.</param>
    public PlayerSettings(Engine engine, bool paced, int width, int height)
    {
        _stored = new StoredSettings(engine);
        _paced = paced;
        _width = width;
        _height = height;
    }

    /// <summary>The window size to open with: the profile's, through the same bounds as every later change (with a log line when it had to change).</summary>
    public static (int Width, int Height) StartSize(Engine engine) => new StoredSettings(engine).WindowSize(0, 0);

    /// <summary>Applies what changed since the last frame.</summary>
    public void Apply(Engine engine)
    {
        var prefs = engine.Prefs;
        var monitor = Raylib.GetCurrentMonitor();
        engine.App.DisplayWidth = Raylib.GetMonitorWidth(monitor);
        engine.App.DisplayHeight = Raylib.GetMonitorHeight(monitor);
        engine.App.HasFocus = Raylib.IsWindowFocused();
        engine.Rendering.UiScale = _stored.UiScale();

        var mode = _stored.Choice(ProfileKeys.DisplayMode, 3);
        if (mode != _mode)
        {
            SetMode(engine, mode);
        }
        var w = prefs.GetInt(ProfileKeys.WindowWidth, SettingsDefaults.Of(ProfileKeys.WindowWidth));
        var h = prefs.GetInt(ProfileKeys.WindowHeight, SettingsDefaults.Of(ProfileKeys.WindowHeight));
        if ((w != _width || h != _height) && _mode == 0)
        {
            (_width, _height) = _stored.WindowSize(engine.App.DisplayWidth, engine.App.DisplayHeight);
            Raylib.SetWindowSize(_width, _height);
            engine.Log.Write($"Window size {_width}x{_height}.");
        }
        var vsync = prefs.GetInt(ProfileKeys.VSync, 1) != 0 ? 1 : 0;
        if (vsync != _vsync && _paced)
        {
            _vsync = vsync;
            if (vsync == 1)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
        var cap = _stored.FrameRateCap();
        if (cap != _cap && _paced)
        {
            _cap = cap;
            Raylib.SetTargetFPS(cap);
        }
        // The sound levels and the mute in the background are the game's own (they hold
        // headless too, for a recording); only the window's focus is read here.
        // Read for its word in the log only: the drawing treats a choice out of range as auto.
        _stored.Choice(ProfileKeys.GraphicsQuality, 4);
        _stored.Choice(ProfileKeys.AntiAliasing, 3);
    }

    /// <summary>F11: borderless full screen and back, kept as the display mode setting.</summary>
    public static void ToggleFullScreen(Engine engine)
    {
        var mode = engine.Prefs.GetInt(ProfileKeys.DisplayMode, 0);
        engine.Prefs.SetInt(ProfileKeys.DisplayMode, mode == 0 ? 1 : 0);
    }

    private void SetMode(Engine engine, int mode)
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
        }
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }
        if (mode == 1)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        else if (mode == 2)
        {
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else if (_mode > 0)
        {
            // Back to a window: the size the player chose, not the monitor's (nor a size never set).
            if (_width <= 0 || _height <= 0)
            {
                (_width, _height) = _stored.WindowSize(engine.App.DisplayWidth, engine.App.DisplayHeight);
            }
            Raylib.SetWindowSize(_width, _height);
        }
        if (_mode >= 0 || mode != 0)
        {
            engine.Log.Write($"Display mode {(mode == 0 ? "windowed" : mode == 1 ? "borderless full screen" : "full screen")}.");
        }
        _mode = mode;
    }
}
