using Busway.Game.Shell;
using Busway.Platform.Core;

namespace Busway.Game.Unplaced;

/// <summary>Keeps hold of a scene's "Levels" object for the screens that lay out level content.</summary>
public class LevelManagerScript : Component
{
    public SceneObject? LevelParent;

    protected override void OnSceneStart()
    {
        // Read as every level screen does; the value itself is not needed here.
        _ = Prefs.GetInt(ProfileKeys.CurrentLevel, 1);
        LevelParent = FindObject("Levels");
    }
}
