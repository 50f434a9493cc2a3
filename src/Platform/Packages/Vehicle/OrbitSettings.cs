namespace Busway.Platform.Packages.Vehicle;

/// <summary>How the orbit view of the <see cref="FollowCamera"/> circles its target.</summary>
public sealed class OrbitSettings
{
    /// <summary>Radius of the circle, in units.</summary>
    public float distance = 13f;

    /// <summary>Angle above the horizon, in degrees.</summary>
    public float pitch = 18f;

    /// <summary>Turn by itself, degrees per second, while the pointer is not dragging.</summary>
    public float autoSpeed = 20f;

    /// <summary>Degrees of turn per unit of the "Mouse X" axis while the pointer is held.</summary>
    public float dragSpeed = 150f;
}
