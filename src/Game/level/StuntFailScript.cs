using Busway.Game.Records;
using Busway.Game.Shell;
using Busway.Game.Shell.Settings;
using Busway.Platform.Core;
using Busway.Platform.Physics;
using Busway.Platform.Ui;

namespace Busway.Game.Level;

/// <summary>
/// A volume below the stunt track. A bus that falls into it sees the failure banner, the game
/// slows to half speed, and the level fails 2 s of game time later. Once it has fired, the finish
/// no longer acts. With the fall assist on in Settings ("FallAssist"), a fall rewinds the bus to
/// the last checkpoint instead, when there is history to go back over.
/// </summary>
public sealed class StuntFailScript : Component, ILevelRestartable
{
    private bool isgamefail;
    public UiImage? failedimage;

    protected override void OnSceneStart() => isgamefail = false;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Tag != "sitcar" || isgamefail || !Enabled)
        {
            return;
        }
        if (Prefs.GetInt(ProfileKeys.FallAssist, SettingsDefaults.Of(ProfileKeys.FallAssist)) != 0
            && FindFirst<Vehicle.TimeLord>() is { } lord && lord.RewindToOldest())
        {
            // The fall assist: back to the last checkpoint (or the last rewind), and on.
            Log("Fall assist: rewinding to the last checkpoint");
            return;
        }
        LevelCamera.SetTarget(Engine, null);
        failedimage!.Enabled = true;
        Time.Scale = 0.5f;
        CallLater(nameof(Gameovershow), 2f);
        LevelObjects.Gameplay(Engine).HideGameButtons();
        var finish = FindFirst<StuntFinalPosition>();
        if (finish is not null)
        {
            finish.Enabled = false;
        }
        isgamefail = true;
    }

    /// <summary>A restart from a fall: the pending failure is called off.</summary>
    public void RestartLevel()
    {
        CancelCalls();
        isgamefail = false;
    }

    public void Gameovershow()
    {
        LevelObjects.Gameplay(Engine).ShowGameOver();
        failedimage!.Enabled = false;
    }
}
