using System.Globalization;
using Busway.Game.Shell;

namespace Busway.Game.Records;

/// <summary>The profile keys of the records, and the name of the level a record belongs to.</summary>
public static class RecordKeys
{
    /// <summary>The best time of a level, in seconds ("BestTime.Level3").</summary>
    public static string BestTime(string level) => "BestTime." + level;

    /// <summary>The best medal of a level, 0 to 3 ("Medal.LevelSimple2").</summary>
    public static string Medal(string level) => "Medal." + level;

    /// <summary>A level named as its scene: "Level3" for stunt level 3, "LevelSimple3" for career level 3.</summary>
    public static string LevelName(bool career, int number) =>
        (career ? LevelSet.CareerScenePrefix : LevelSet.StuntScenePrefix) + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The level a scene is, named as the scene ("Level3"), or null for a scene that is not one of
    /// the two level sets. Records belong to the scene played, whatever level the lists chose last.
    /// </summary>
    public static string? LevelOfScene(string? sceneName) => LevelSet.OfScene(sceneName) != 0 ? sceneName : null;
}
