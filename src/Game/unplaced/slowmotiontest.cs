using Busway.Platform.Core;

namespace Busway.Game.Unplaced;

/// <summary>Test: keeps the game in slow motion, at half speed whenever it finds normal speed.</summary>
#pragma warning disable CS8981 // the scene data names this component in lower case
public class slowmotiontest : Component
{
    protected override void OnSceneStart()
    {
        Time.Scale = 1f;
    }

    protected override void OnFrame()
    {
        if (Time.Scale == 1f)
        {
            Time.Scale = 0.5f;
        }
    }
}
