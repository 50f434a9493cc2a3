using Busway.Platform.Core;

namespace Busway.Game.Vehicle;

/// <summary>Shows its object, the HUD's afterburner flame, exactly while the nitro boost is on.</summary>
public sealed class NitroFlameSwitch : Component
{
    /// <summary>The object shown while boosting.</summary>
    public SceneObject? flames;

    protected override void OnFrame()
    {
        if (flames is not null && flames.ActiveSelf != VehicleNitro.NitroClicked)
        {
            flames.SetActive(VehicleNitro.NitroClicked);
        }
    }
}
