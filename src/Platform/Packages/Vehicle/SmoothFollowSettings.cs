namespace Busway.Platform.Packages.Vehicle;

/// <summary>
/// How the chase view of the <see cref="FollowCamera"/> follows: how far behind and how high,
/// whether it swings round to the direction of travel, and how soft the following is. Other
/// components hold on to this record and change it while playing (the brake camera, ramps).
/// </summary>
public sealed class SmoothFollowSettings
{
    /// <summary>Distance behind the target, in units.</summary>
    public float distance = 14f;

    /// <summary>Height above the target, in units.</summary>
    public float height = 6f;

    /// <summary>When on, the view swings round to the direction the target moves in; when off, to the way it faces.</summary>
    public bool followVelocity = true;

    /// <summary>How fast the height catches up, per second.</summary>
    public float heightDamping = 3f;

    /// <summary>How fast the heading catches up, per second.</summary>
    public float rotationDamping = 3f;

    /// <summary>How far above the target the camera looks, in units.</summary>
    public float lookHeight = 2.5f;
}
