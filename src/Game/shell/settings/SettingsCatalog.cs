using System.Globalization;
using Busway.Game.Level;
using Busway.Platform.Core;

namespace Busway.Game.Shell.Settings;

/// <summary>The settings of each page of the Settings screen, read from and written to the profile at once.</summary>
public static class SettingsCatalog
{
    /// <summary>Window sizes offered, smallest first; the monitor's own size limits the list.</summary>
    public static readonly (int Width, int Height)[] WindowSizes =
    {
        (1024, 576), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160),
    };

    /// <summary>Frame-rate caps offered; 0 is none.</summary>
    public static readonly int[] FrameRateCaps = { 30, 60, 120, 144, 240, 0 };

    /// <summary>UI scales offered: smaller than the full fit, for more of the road on screen (larger ones would not fit the window).</summary>
    public static readonly float[] UiScales = { 0.7f, 0.8f, 0.9f, 1f };

    /// <summary>
    /// The window size to use for the one asked for on a monitor of <paramref name="monitorWidth"/>
    /// x <paramref name="monitorHeight"/> (0 when unknown): the size itself when it fits, else the
    /// largest offered size that does, else a 16:9 window as wide as the monitor.
    /// </summary>
    public static (int Width, int Height) FitWindow(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0 || (width <= monitorWidth && height <= monitorHeight))
        {
            return (width, height);
        }
        // A monitor smaller than every offered size gets a 16:9 window as wide as it can show.
        var fit = (Width: monitorWidth, Height: Math.Min(monitorHeight, monitorWidth * 9 / 16));
        foreach (var size in WindowSizes)
        {
            if (size.Width <= monitorWidth && size.Height <= monitorHeight)
            {
                fit = size;
            }
        }
        return fit;
    }

    public static List<SettingChoice> Audio(Engine engine) => new()
    {
        Level(engine, ProfileKeys.MasterVolume, "Master volume", SettingChoice.Percent(100, 5)),
        Level(engine, ProfileKeys.MusicVolume, "Music volume", SettingChoice.Percent(100, 5)),
        Level(engine, ProfileKeys.EffectsVolume, "Effects volume", SettingChoice.Percent(100, 5)),
        Int(engine, ProfileKeys.MuteInBackground, "Mute in background", OffOn),
    };

    public static List<SettingChoice> Display(Engine engine) => new()
    {
        Int(engine, ProfileKeys.DisplayMode, "Display mode", SettingChoice.Named("Windowed", "Borderless full screen", "Full screen")),
        WindowSize(engine),
        Int(engine, ProfileKeys.VSync, "Vertical sync", OffOn),
        Int(engine, ProfileKeys.FrameRateCap, "Frame-rate cap", FrameRateCaps.Select(c => ((float)c, c == 0 ? "None" : c.ToString(CultureInfo.InvariantCulture) + " fps")).ToList()),
        Int(engine, ProfileKeys.AntiAliasing, "Anti-aliasing", SettingChoice.Named("Auto", "Off", "On")),
        new SettingChoice(ProfileKeys.UiScale, "UI scale",
            UiScales.Select(s => (s, ((int)MathF.Round(s * 100f)).ToString(CultureInfo.InvariantCulture) + "%")).ToList(),
            () => engine.Prefs.GetFloat(ProfileKeys.UiScale, SettingsDefaults.UiScale),
            v =>
            {
                engine.Prefs.SetFloat(ProfileKeys.UiScale, v);
                engine.Rendering.UiScale = v;
            }),
    };

    public static List<SettingChoice> Graphics(Engine engine) => new()
    {
        Int(engine, ProfileKeys.GraphicsQuality, "Graphics quality", SettingChoice.Named("Auto", "Low", "Medium", "High")),
    };

    public static List<SettingChoice> Gameplay(Engine engine) => new()
    {
        new SettingChoice("ControlScheme", "Steering",
            new List<(float, string)> { (ControlScheme.Wheel, "Steering wheel"), (ControlScheme.Buttons, "Left and right buttons"), (ControlScheme.Tilt, "Tilt") },
            () => engine.Prefs.GetInt(ProfileKeys.Controls, SettingsDefaults.Of(ProfileKeys.Controls)),
            v => SetScheme(engine, (int)v)),
        Int(engine, ProfileKeys.SpeedUnit, "Speed in", SettingChoice.Named("km/h", "mph")),
        Int(engine, ProfileKeys.OnScreenControls, "On-screen driving controls", SettingChoice.Named("Auto", "Always", "Never")),
        Int(engine, ProfileKeys.PauseOnFocusLoss, "Pause when the window loses focus", OffOn),
        Int(engine, ProfileKeys.ShowGhost, "Show the ghost of the best run", OffOn),
        Int(engine, ProfileKeys.FallAssist, "Fall assist: rewind after a fall", OffOn),
    };

    private static IReadOnlyList<(float, string)> OffOn => SettingChoice.Named("Off", "On");

    private static SettingChoice Level(Engine engine, string key, string label, IReadOnlyList<(float, string)> options) =>
        new(key, label, options, () => engine.Prefs.GetInt(key, SettingsDefaults.Of(key)), v => engine.Prefs.SetInt(key, (int)v)) { Wraps = false };

    private static SettingChoice Int(Engine engine, string key, string label, IReadOnlyList<(float, string)> options) =>
        new(key, label, options, () => engine.Prefs.GetInt(key, SettingsDefaults.Of(key)), v => engine.Prefs.SetInt(key, (int)v));

    private static SettingChoice WindowSize(Engine engine)
    {
        var fits = new List<(int Width, int Height)>();
        foreach (var size in WindowSizes)
        {
            // Headless (no monitor known) every size is offered; the window falls back if need be.
            if (engine.App.DisplayWidth <= 0 || (size.Width <= engine.App.DisplayWidth && size.Height <= engine.App.DisplayHeight))
            {
                fits.Add(size);
            }
        }
        if (fits.Count == 0)
        {
            fits.Add(WindowSizes[0]);
        }
        var options = new List<(float, string)>();
        for (var i = 0; i < fits.Count; i++)
        {
            options.Add((i, $"{fits[i].Width} x {fits[i].Height}"));
        }
        return new SettingChoice("WindowSize", "Window size", options,
            () =>
            {
                var w = engine.Prefs.GetInt(ProfileKeys.WindowWidth, SettingsDefaults.Of(ProfileKeys.WindowWidth));
                var best = 0;
                for (var i = 1; i < fits.Count; i++)
                {
                    if (Math.Abs(fits[i].Width - w) < Math.Abs(fits[best].Width - w))
                    {
                        best = i;
                    }
                }
                return best;
            },
            v =>
            {
                var (w, h) = fits[Math.Clamp((int)v, 0, fits.Count - 1)];
                engine.Prefs.SetInt(ProfileKeys.WindowWidth, w);
                engine.Prefs.SetInt(ProfileKeys.WindowHeight, h);
            });
    }

    // In a level the pause menu's own options change the HUD at once; elsewhere only the profile.
    private static void SetScheme(Engine engine, int scheme)
    {
        if (engine.FindFirst<PauseMenuScript>() is { } pause)
        {
            switch (scheme)
            {
                case ControlScheme.Wheel:
                    pause.SteeringOptionClicked();
                    return;
                case ControlScheme.Buttons:
                    pause.ButtonsOptionClicked();
                    return;
                case ControlScheme.Tilt:
                    pause.TiltOptionClicked();
                    return;
            }
        }
        engine.Prefs.SetInt(ProfileKeys.Controls, scheme);
    }
}
