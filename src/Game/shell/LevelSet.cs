using System.Globalization;

namespace Busway.Game.Shell;

/// <summary>The two sets of levels, as "SelectedMode" stores them, and which set a level scene belongs to.</summary>
public static class LevelSet
{
    /// <summary>The 15 stunt levels, scenes "Level1" to "Level15".</summary>
    public const int Stunt = 1;

    /// <summary>The 10 career levels, scenes "LevelSimple1" to "LevelSimple10".</summary>
    public const int Career = 2;

    public const string StuntScenePrefix = "Level";
    public const string CareerScenePrefix = "LevelSimple";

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

    private static bool IsNumbered(string name, string prefix) =>
        name.Length > prefix.Length
        && name.StartsWith(prefix, StringComparison.Ordinal)
        && int.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
        && n > 0;
}
