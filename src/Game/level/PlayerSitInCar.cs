/*
 * Shows the enter button while a collider is inside the trigger volume and hides it when one
 * leaves. EnterButtonClicked then swaps walking for driving: the camera follows the driven bus,
 * the walker and joystick go, and the speedometer and exit button appear. Except for the four
 * camera targets, the object fields must be set beforehand, as they are used without a null check.
 */
using Busway.Platform.Core;
using Busway.Platform.Physics;

namespace Busway.Game.Level;

/// <summary>The boarding volume beside the bus: near it the walking player may get back on.</summary>
public sealed class PlayerSitInCar : Component
{
    public SceneObject? carCom1;
    public SceneObject? carCom2;
    public SceneObject? carCom3;
    public SceneObject? carCom4;
    public SceneObject? player;
    public SceneObject? enterCarButton;
    public SceneObject? joystick;
    public SceneObject? exitButton;

    protected override void OnTriggerEntered(Collider other)
    {
        // Only the first collider found has its tag compared.
        var first = other.SceneObject.GetComponentInChildren<Collider>(true);
        if (first is not null && first.SceneObject.Tag == "sitcar")
        {
            enterCarButton!.SetActive(true);
            Log("here");
        }
    }

    protected override void OnTriggerStayed(Collider other) => enterCarButton!.SetActive(true);

    protected override void OnTriggerExited(Collider other) => enterCarButton!.SetActive(false);

    public void EnterButtonClicked()
    {
        // Looked up before anything changes, so a level without it throws with the walking state
        // intact.
        var exitCar = FindFirst<ExitCarScript>() ?? throw new InvalidOperationException("The level has no ExitCarScript.");
        exitCar.speedmeter!.SetActive(true);
        // Bus 2 gives carCom2; a number outside 1 to 4 gives null, which leaves the camera as it
        // was.
        var target = LevelObjects.DrivenBus(Engine) switch
        {
            1 => carCom1,
            2 => carCom2,
            3 => carCom3,
            4 => carCom4,
            _ => null,
        };
        if (target is not null)
        {
            LevelCamera.SetTarget(Engine, target);
            LevelCamera.SetFollowVelocity(Engine, true);
        }
        LevelObjects.Gameplay(Engine).ShowGameButtons();
        joystick!.SetActive(false);
        player!.SetActive(false);
        enterCarButton!.SetActive(false);
        exitButton!.SetActive(true);
        exitCar.CarKinematicFalse();
    }
}
