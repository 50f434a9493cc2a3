using Busway.Game.Vehicle;
using Busway.Platform.Core;
using Busway.Platform.Physics;

namespace Busway.Game.Level;

/// <summary>
/// The finish of a stunt level. The bus that reaches it skids round in a hard left turn, "Level
/// Complete . . ." shows, and the level completes 3.5 s later. Once it has fired, the failure
/// volume no longer acts.
/// </summary>
public sealed class StuntFinalPosition : Component
{
    /// <summary>The finish has been reached; the driver input holds the bus in a handbrake turn while set.</summary>
    public static bool isOver;

    protected override void OnSceneStart() => isOver = false;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Tag != "Player" || isOver || !Enabled)
        {
            return;
        }
        LevelCamera.SetTarget(Engine, null);
        LevelObjects.Gameplay(Engine).HideGameButtons();
        isOver = true;
        var input = FindFirst<VehicleStandardInput>() ?? throw new InvalidOperationException("The level has no active VehicleStandardInput on the driven bus.");
        input.SetSteerInput(-1f);
        var fail = FindFirst<StuntFailScript>();
        if (fail is not null)
        {
            fail.Enabled = false;
        }
        LevelObjects.Text(Engine, "LevelEnd").Text = "Level Complete . . .";
        Log("final......");
        CallLater(nameof(GameComplete), 3.5f);
    }

    public void GameComplete() => LevelObjects.Gameplay(Engine).ShowGameComplete();
}
