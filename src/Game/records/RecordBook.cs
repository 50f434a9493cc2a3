using System.Globalization;
using Busway.Game.Shell;
using Busway.Platform.Core;
using Busway.Platform.Prefs;

namespace Busway.Game.Records;

/// <summary>
/// The best times and medals kept in the profile. A stored best time that is not a finite
/// positive number, or a medal outside 0 to 3, is ignored with a log line (and replaced by the
/// next finished run).
/// </summary>
public sealed class RecordBook
{
    private readonly PreferenceStore _prefs;
    private readonly EngineLog _log;

    public RecordBook(PreferenceStore prefs, EngineLog log)
    {
        _prefs = prefs;
        _log = log;
    }

    /// <summary>The level's best time in seconds, or null when it has none (or a bad one).</summary>
    public float? BestTime(string level)
    {
        var key = ProfileKeys.BestTime(level);
        if (!_prefs.HasKey(key))
        {
            return null;
        }
        var value = _prefs.GetFloat(key, float.NaN);
        if (!float.IsFinite(value) || value <= 0f)
        {
            _log.Write($"The profile's \"{key}\" is not a time in seconds ({Shown(value)}); it is ignored.");
            return null;
        }
        return value;
    }

    /// <summary>The level's best medal; none when it has none (or a bad one).</summary>
    public Medal BestMedal(string level)
    {
        var key = ProfileKeys.Medal(level);
        if (!_prefs.HasKey(key))
        {
            return Medal.None;
        }
        var value = _prefs.GetInt(key, -1);
        if (value is < 0 or > 3)
        {
            _log.Write($"The profile's \"{key}\" is not a medal from 0 to 3; it is ignored.");
            return Medal.None;
        }
        return (Medal)value;
    }

    /// <summary>
    /// Enters a finished run: its time becomes the best when it beats the kept one (or there is
    /// none), and its medal is kept when it is better than the kept one (or none is kept yet). A time that is not a
    /// finite positive number changes nothing.
    /// </summary>
    public RunRecord Submit(string level, float time, Medal earned)
    {
        var best = BestTime(level);
        if (!float.IsFinite(time) || time <= 0f)
        {
            _log.Write($"A run of {level} with no proper time ({Shown(time)}) is not recorded.");
            return new RunRecord(time, best ?? 0f, Medal.None, false);
        }
        var isNew = best is not { } b || time < b;
        if (isNew)
        {
            _prefs.SetFloat(ProfileKeys.BestTime(level), time);
        }
        if (!_prefs.HasKey(ProfileKeys.Medal(level)) || earned > BestMedal(level))
        {
            _prefs.SetInt(ProfileKeys.Medal(level), (int)earned);
        }
        return new RunRecord(time, isNew ? time : best!.Value, earned, isNew);
    }

    /// <summary>
    /// The level's ghost is its best run, and the best time agrees with it: a ghost faster than the
    /// kept best (the game was stopped after the ghost was written and before the profile was)
    /// makes its time the best, and its medal the best when better, so a slower run can never
    /// replace it. True when the records changed.
    /// </summary>
    public bool AgreeWithGhost(string level, float ghostTime, Medal ghostMedal)
    {
        if (!float.IsFinite(ghostTime) || ghostTime <= 0f)
        {
            return false;
        }
        var best = BestTime(level);
        if (best is { } b && b <= ghostTime)
        {
            return false;
        }
        _prefs.SetFloat(ProfileKeys.BestTime(level), ghostTime);
        if (!_prefs.HasKey(ProfileKeys.Medal(level)) || ghostMedal > BestMedal(level))
        {
            _prefs.SetInt(ProfileKeys.Medal(level), (int)ghostMedal);
        }
        var kept = best is { } old ? RecordText.Time(old) : "none";
        _log.Write($"The ghost of {level} holds a faster run ({RecordText.Time(ghostTime)}) than the best time kept ({kept}); its time is now the best.");
        return true;
    }

    private static string Shown(float value) =>
        float.IsNaN(value) ? "not a number" : value.ToString(CultureInfo.InvariantCulture);
}
