using Busway.Platform.Core;
using Busway.Platform.Physics;
using Busway.Game.Shell;

namespace Busway.Game.Level;

/// <summary>The challan point the player walks to: it stops the walk and opens the challan dialog.</summary>
public sealed class ChallanPositionScript : Component
{
    public SceneObject? challandialouge;
    public SceneObject? passengercharacter;
    public SceneObject? parkingpath;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Tag != "challan" || challandialouge!.ActiveInHierarchy)
        {
            return;
        }
        // The player is at the challan point: the level is won, and the reading and the dance cost no time.
        LevelObjects.Gameplay(Engine).ObjectiveMet();
        Prefs.SetFloat(ProfileKeys.JoyStickValX, 0f);
        Prefs.SetFloat(ProfileKeys.JoyStickValY, 0f);
        var exitCar = FindFirst<ExitCarScript>() ?? throw new InvalidOperationException("The level has no ExitCarScript.");
        exitCar.MyJoystick!.SetActive(false);
        Log("joystick false");
        challandialouge.SetActive(true);
    }

    public void DialougeBoxFalse()
    {
        challandialouge!.SetActive(false);
        parkingpath!.SetActive(false);
        passengercharacter!.SetActive(true);
        var animator = passengercharacter.GetComponent<CharacterAnimator>() ?? throw new InvalidOperationException($"'{passengercharacter.Name}' carries no CharacterAnimator.");
        animator.Enabled = true;
    }
}
