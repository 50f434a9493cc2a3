using System.Globalization;
using Busway.Platform.Prefs;

namespace Busway.Game.Records;

/// <summary>The profile keys of the records, and the name of the level a record belongs to.</summary>
public static class RecordKeys
{
    /// <summary>The Settings switch for the ghost of the best run (1 shown, 0 hidden).</summary>
    public const string ShowGhost = "ShowGhost";

    /// <summary>The best time of a level, in seconds ("BestTime.Level3").</summary>
    public static string BestTime(string level) => "BestTime." + level;

    /// <summary>The best medal of a level, 0 to 3 ("Medal.LevelSimple2").</summary>
    public static string Medal(string level) => "Medal." + level;

    /// <summary>A level named as its scene: "Level3" for stunt level 3, "LevelSimple3" for career level 3.</summary>
    public static string LevelName(bool career, int number) =>
        (career ? "LevelSimple" : "Level") + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The level being played, from the chosen mode and level; null outside the two level sets.</summary>
    public static string? CurrentLevel(PreferenceStore prefs) => prefs.GetInt("SelectedMode", 0) switch
    {
        1 => LevelName(false, prefs.GetInt("CurrentLevel", 1)),
        2 => LevelName(true, prefs.GetInt("CurrentLevelSimple", 1)),
        _ => null,
    };
}
