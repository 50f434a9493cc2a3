using Busway.Platform.Core;

namespace Busway.Platform.Packages.Vehicle;

/// <summary>
/// What a stunt ramp needs of the level's heads-up display: the reset button it hides while the
/// bus flies. The level controller implements it; <see cref="RigidbodyPause"/> finds the first
/// component that does.
/// </summary>
public interface IRampHud
{
    /// <summary>The HUD's reset button, or null when the level has none.</summary>
    SceneObject? ResetButton { get; }
}
