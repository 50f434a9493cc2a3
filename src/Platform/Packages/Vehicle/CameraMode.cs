namespace Busway.Platform.Packages.Vehicle;

/// <summary>The views of the <see cref="FollowCamera"/>, in the order the camera button steps back through them.</summary>
public enum CameraMode
{
    /// <summary>Sits on the vehicle's fixed camera point (the driver's seat).</summary>
    Fixed = 0,

    /// <summary>The chase view behind the vehicle.</summary>
    SmoothFollow = 1,

    /// <summary>Circles the vehicle.</summary>
    MouseOrbit = 2,

    /// <summary>Sits on the vehicle's front camera point.</summary>
    Front = 3,
}
