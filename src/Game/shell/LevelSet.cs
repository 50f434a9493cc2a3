using System.Globalization;

namespace Busway.Game.Shell;

/// <summary>The two sets of levels, as "SelectedMode" stores them, and which set a level scene belongs to.</summary>
public static class LevelSet
{
    /// <summary>The 15 stunt levels, scenes "Level1" to "Level15".</summary>
    public const int Stunt = 1;

    /// <summary>The 10 career levels, scenes "LevelSimple1" to "LevelSimple10".</summary>
    public const int Career = 2;

    /// <summary>How many stunt levels there are.</summary>
    public const int StuntLevels = 15;

    /// <summary>How many career levels there are.</summary>
    public const int CareerLevels = 10;

    public const string StuntScenePrefix = "Level";
    public const string CareerScenePrefix = "LevelSimple";

    /// <summary>
    /// The scene of level <paramref name="number"/> of a set: "Level" and the number for the stunt
    /// set, "LevelSimple" and the number for the career set. Illegal for any other set.
    /// </summary>
    public static string SceneName(int set, int number)
    {
        var prefix = set switch
        {
            Stunt => StuntScenePrefix,
            Career => CareerScenePrefix,
            _ => throw new ArgumentOutOfRangeException(nameof(set), set, "Level sets are 1 (stunt) and 2 (career)."),
        };
        return prefix + number.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The set of a level scene named "Level" or "LevelSimple" and a number; 0 for any other scene.</summary>
    public static int OfScene(string? sceneName)
    {
        if (sceneName is null)
        {
            return 0;
        }
        if (IsNumbered(sceneName, CareerScenePrefix))
        {
            return Career;
        }
        return IsNumbered(sceneName, StuntScenePrefix) ? Stunt : 0;
    }

    /// <summary>
    /// The level a scene is, named as the scene ("Level3"), or null for a scene that is not one of
    /// the two level sets. Records belong to the scene played, whatever level the lists chose last.
    /// </summary>
    public static string? LevelOfScene(string? sceneName) => OfScene(sceneName) != 0 ? sceneName : null;

    private static bool IsNumbered(string name, string prefix) =>
        name.Length > prefix.Length
        && name.StartsWith(prefix, StringComparison.Ordinal)
        && int.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
        && n > 0;
}
