using Busway.Platform.Core;
using Busway.Platform.Ui;

namespace Busway.Game.Levels;

/// <summary>A built-in level's tile shows its course from above behind the number, as the player's levels do in MY LEVELS.</summary>
public static class TileThumbnail
{
    /// <summary>Puts the thumbnail of <paramref name="sceneName"/> behind the tile's other parts; a level that does not read keeps a plain tile.</summary>
    public static void Show(Engine engine, SceneObject tile, string sceneName)
    {
        PlayerLevel level;
        try
        {
            level = PlayerLevelFile.FromBuiltIn(sceneName, engine.Content);
        }
        catch (LevelFileException e)
        {
            engine.Log.Write($"No thumbnail for {sceneName}: {e.Message}");
            return;
        }
        // The tile's own image carries the picture, tinted by the tile's colour, under its number and badges.
        if (tile.GetComponent<UiImage>() is { } image)
        {
            image.Picture = LevelThumbnail.PlanName(engine, level);
            image.GradientTo = null;
        }
    }
}
