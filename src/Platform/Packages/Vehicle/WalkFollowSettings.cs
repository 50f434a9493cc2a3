namespace Busway.Platform.Packages.Vehicle;

/// <summary>
/// How the <see cref="FollowCamera"/> follows a person on foot (<see cref="FollowCamera.onFoot"/>).
/// The walker moves relative to the view, so the view must not turn with the walker: it stays
/// where it looks and only turns slowly, by itself, towards where the walker heads away from it.
/// </summary>
public sealed class WalkFollowSettings
{
    /// <summary>Distance behind the walker, in units.</summary>
    public float distance = 6.5f;

    /// <summary>Height above the walker's feet, in units.</summary>
    public float height = 3.4f;

    /// <summary>Where on the walker the view looks, above the feet, in units.</summary>
    public float lookHeight = 1.4f;

    /// <summary>The fastest the view turns, degrees per second.</summary>
    public float turnSpeed = 20f;

    /// <summary>
    /// The view turns only while the walker heads away from it within this angle of straight
    /// ahead, degrees; walking across or towards the view leaves it still.
    /// </summary>
    public float followAngle = 35f;

    /// <summary>The closest the view comes to the walker when something stands between them before it rises over the walker instead, in units.</summary>
    public float nearest = 1.2f;
}
