using System.Globalization;
using Busway.Platform.Core;

namespace Busway.Game.Shell.Settings;

/// <summary>
/// The display and sound settings as the window and the sound device use them, read from the
/// profile and brought into their ranges: a volume to 0 … 100, the UI scale to the scales offered,
/// a frame-rate cap to one offered, the graphics quality and anti-aliasing to their choices, a
/// window size to one that can be opened. A value out of its range is said in the log once (for
/// that key and value), not on every frame it is read.
/// </summary>
public sealed class StoredSettings
{
    private readonly Engine _engine;
    private readonly HashSet<(string Key, string Value)> _told = new();

    public StoredSettings(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>A volume in percent, 0 … 100.</summary>
    public int Volume(string key)
    {
        var stored = _engine.Prefs.GetInt(key, SettingsDefaults.Of(key));
        return Checked(key, stored, Math.Clamp(stored, 0, 100));
    }

    /// <summary>The UI scale, within the smallest and largest scale offered; a value that is not a number reads as the default.</summary>
    public float UiScale()
    {
        var stored = _engine.Prefs.GetFloat(ProfileKeys.UiScale, SettingsDefaults.UiScale);
        var used = float.IsFinite(stored) ? Math.Clamp(stored, SettingsCatalog.UiScales[0], SettingsCatalog.UiScales[^1]) : SettingsDefaults.UiScale;
        if (used != stored)
        {
            Tell(ProfileKeys.UiScale, stored.ToString(CultureInfo.InvariantCulture), used.ToString(CultureInfo.InvariantCulture));
        }
        return used;
    }

    /// <summary>
    /// The frame-rate cap: one of <see cref="SettingsCatalog.FrameRateCaps"/> (0 for none). Any
    /// other value snaps to the nearest cap offered, so a stored 1 never runs the game at one frame
    /// a second; a negative one reads as the default.
    /// </summary>
    public int FrameRateCap()
    {
        var key = ProfileKeys.FrameRateCap;
        var stored = _engine.Prefs.GetInt(key, SettingsDefaults.Of(key));
        if (Array.IndexOf(SettingsCatalog.FrameRateCaps, stored) >= 0)
        {
            return stored;
        }
        var used = SettingsDefaults.Of(key);
        if (stored > 0)
        {
            used = SettingsCatalog.FrameRateCaps.Where(c => c > 0).MinBy(c => Math.Abs((long)c - stored));
        }
        return Checked(key, stored, used);
    }

    /// <summary>A setting chosen from a list of <paramref name="choices"/> (0 … choices − 1); a value outside reads as 0 (auto).</summary>
    public int Choice(string key, int choices)
    {
        var stored = _engine.Prefs.GetInt(key, SettingsDefaults.Of(key));
        return Checked(key, stored, stored >= 0 && stored < choices ? stored : 0);
    }

    /// <summary>
    /// The window size to use on a monitor of <paramref name="monitorWidth"/> x
    /// <paramref name="monitorHeight"/> (0 when not known yet): the stored size through
    /// <see cref="SettingsCatalog.FitWindow"/>. When it had to change, the log says why and the
    /// profile keeps the size in use, so the Settings screen shows what the window is.
    /// </summary>
    public (int Width, int Height) WindowSize(int monitorWidth, int monitorHeight)
    {
        var prefs = _engine.Prefs;
        var w = prefs.GetInt(ProfileKeys.WindowWidth, SettingsDefaults.Of(ProfileKeys.WindowWidth));
        var h = prefs.GetInt(ProfileKeys.WindowHeight, SettingsDefaults.Of(ProfileKeys.WindowHeight));
        var fit = SettingsCatalog.FitWindow(w, h, monitorWidth, monitorHeight);
        if (fit != (w, h))
        {
            var why = SettingsCatalog.FitWindow(w, h, 0, 0) != (w, h)
                ? "cannot be opened"
                : $"does not fit the monitor ({monitorWidth}x{monitorHeight})";
            _engine.Log.Write($"The stored window size {w}x{h} {why}; using {fit.Width}x{fit.Height}.");
            prefs.SetInt(ProfileKeys.WindowWidth, fit.Width);
            prefs.SetInt(ProfileKeys.WindowHeight, fit.Height);
        }
        return fit;
    }

    private int Checked(string key, int stored, int used)
    {
        if (used != stored)
        {
            Tell(key, stored.ToString(CultureInfo.InvariantCulture), used.ToString(CultureInfo.InvariantCulture));
        }
        return used;
    }

    private void Tell(string key, string stored, string used)
    {
        if (_told.Add((key, stored)))
        {
            _engine.Log.Write($"The stored setting {key} = {stored} is out of its range; using {used}.");
        }
    }
}
