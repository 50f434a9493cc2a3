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

    /// <summary>Height above the target, in units. A negative height is a view from below and is kept as it is.</summary>
    public float height = 6f;

    /// <summary>When on, the view swings round to the direction the target moves in; when off, to the way it faces.</summary>
    public bool followVelocity = true;

    /// <summary>How fast the height catches up, per second.</summary>
    public float heightDamping = 3f;

    /// <summary>How fast the heading catches up, per second.</summary>
    public float rotationDamping = 3f;

    /// <summary>How far above the target the camera looks, in units.</summary>
    public float lookHeight = 2.5f;

    /// <summary>
    /// The lowest height above the target the view takes for a height of 0 or more: a lower view
    /// sees nothing past the vehicle's roof. Units.
    /// </summary>
    public float minHeight = 6.5f;

    /// <summary>How far ahead of the target, along its heading, the view looks, so that the road beyond it is in sight. Units.</summary>
    public float lookAhead = 6f;

    /// <summary>
    /// The steepest nose-down pitch, in degrees, that the view follows over a crest: it rises
    /// behind the vehicle and looks down the slope with it. Climbs are not followed.
    /// </summary>
    public float maxPitch = 35f;
}
