namespace Busway.Game.Levels;

/// <summary>The words for a level's kind: as a level file writes it (and its content hash reads it), and as a screen shows it.</summary>
public static class LevelKindNames
{
    /// <summary>The word in a level file's "kind": "stunt" or "career".</summary>
    public static string Word(LevelKind kind) => kind == LevelKind.Career ? "career" : "stunt";

    /// <summary>The kind a level file's word names, or null for a word that names none.</summary>
    public static LevelKind? FromWord(string word) => word switch
    {
        "stunt" => LevelKind.Stunt,
        "career" => LevelKind.Career,
        _ => null,
    };

    /// <summary>The kind as a screen shows it: "Stunt" or "Career".</summary>
    public static string Shown(LevelKind kind) => kind == LevelKind.Career ? "Career" : "Stunt";
}
