using Busway.Platform.Audio;
using Busway.Game.Records;
using Busway.Platform.Core;
using Busway.Platform.Physics;

namespace Busway.Game.Level;

/// <summary>
/// Leaving the bus for the walk, and the passenger and dance scene at the challan point that
/// completes a career level: 1 s to the dance question, then 18 s of dance or 2 s without.
/// </summary>
public sealed class ExitCarScript : Component, ILevelRestartable
{
    public SceneObject? playerPos1;
    public SceneObject? playerPos2;
    public SceneObject? playerPos3;
    public SceneObject? playerPos4;
    public SceneObject? player;
    public SceneObject? joystick;
    public Rigidbody? carKinematic1;
    public Rigidbody? carKinematic2;
    public Rigidbody? carKinematic3;
    public Rigidbody? carKinematic4;
    public SceneObject? playerCom;
    public SceneObject? exitCarButton;
    public SceneObject? PlayerAnimator;
    public SceneObject? FakePoliceMan;
    public SceneObject? MyJoystick;
    public AudioSource? GPsound;
    public AudioSource? Dancesound;
    public SceneObject? DanceDialog;
    public SceneObject? speedmeter;

    /// <summary>A restart: the pending passenger and dance steps are called off.</summary>
    public void RestartLevel() => CancelCalls();

    public void ExitCarClicked()
    {
        speedmeter!.SetActive(false);
        Log("Exit Car button Clicked");
        player!.SetActive(true);
        joystick!.SetActive(true);
        exitCarButton!.SetActive(false);
        LevelCamera.SetTarget(Engine, playerCom);
        LevelCamera.SetFollowVelocity(Engine, false);
        LevelObjects.Gameplay(Engine).HideGameButtons();
        SetBusesKinematic(true);
        var exit = LevelObjects.DrivenBus(Engine) switch
        {
            1 => playerPos1,
            2 => playerPos2,
            3 => playerPos3,
            4 => playerPos4,
            _ => null,
        };
        if (exit is not null)
        {
            player.Transform.Position = exit.Transform.Position;
        }
    }

    public void CarKinematicFalse() => SetBusesKinematic(false);

    public void OkButtonclicked()
    {
        var challan = FindFirst<ChallanPositionScript>() ?? throw new InvalidOperationException("The level has no ChallanPositionScript.");
        challan.DialougeBoxFalse();
        GPsound!.Enabled = false;
        CallLater(nameof(ShowDancingDialog), 1f);
    }

    public void ShowDancingDialog() => DanceDialog!.SetActive(true);

    public void DanceDialogYesButtonClicked() => InvokeGameCompleteAfterDance();

    public void DanceDialogNoButtonClicked() => InvokeGameCompleteWithoutDance();

    public void InvokeGameCompleteAfterDance()
    {
        CallLater(nameof(Gamecomplete), 18f);
        DanceDialog!.SetActive(false);
        CallLater(nameof(StartDance), 1f);
    }

    public void InvokeGameCompleteWithoutDance()
    {
        CallLater(nameof(Gamecomplete), 2f);
        DanceDialog!.SetActive(false);
    }

    public void StartDance()
    {
        Dancesound!.Enabled = true;
        var model = PlayerAnimator!;
        // The passenger's seat stays in the world when the walking model makes way for the dancer.
        model.FindChild("Varno")?.SetParent(null);
        FakePoliceMan!.SetActive(true);
        FakePoliceMan.Transform.Position = model.Transform.Position;
        model.SetActive(false);
    }

    public void Gamecomplete() => LevelObjects.Gameplay(Engine).ShowGameComplete();

    private void SetBusesKinematic(bool kinematic)
    {
        // Every bus stops under physics while the player walks, not only the one driven.
        foreach (var body in new[] { carKinematic1, carKinematic2, carKinematic3, carKinematic4 })
        {
            body!.IsKinematic = kinematic;
        }
    }
}
