namespace Busway.Game.Levels;

/// <summary>What <c>--check-level FILE</c> prints: the file's problems one a line, or that it passes.</summary>
public static class LevelCheckReport
{
    /// <summary>
    /// Reads and checks a level file (or a built-in level's <c>NAME.scene.json</c>, checked as a
    /// copy of it would be), writes the report and gives the exit status: 0 when it passes, 1 when not.
    /// </summary>
    public static int Run(string path, TextWriter output)
    {
        const string sceneSuffix = ".scene.json";
        var name = Path.GetFileName(path);
        PlayerLevel level;
        Platform.Data.SceneDefinition scene;
        try
        {
            if (name.EndsWith(sceneSuffix, StringComparison.Ordinal))
            {
                var text = File.Exists(path) ? BoundedText.Read(path, name, LevelBounds.MaxFileBytes) : throw new LevelFileException(name, "$", $"no such file ({path})");
                level = LevelTemplates.FromSceneText(name[..^sceneSuffix.Length], name, text);
                scene = LevelScene.Read(PlayerLevelFile.Content, level, name);
            }
            else
            {
                level = PlayerLevelFile.Read(path, null, out scene);
            }
        }
        catch (LevelFileException e)
        {
            output.WriteLine(e.Message);
            return 1;
        }
        var problems = LevelChecks.Run(level, scene);
        foreach (var p in problems)
        {
            output.WriteLine(p.ObjectIndex is { } i ? $"{name}: $.objects[{i}]: {p.Message}" : $"{name}: {p.Message}");
        }
        if (problems.Count == 0)
        {
            output.WriteLine($"{name}: passes its checks ({(level.IsVerified ? "verified" : "not verified")})");
            return 0;
        }
        return 1;
    }
}
