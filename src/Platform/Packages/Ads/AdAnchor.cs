namespace Busway.Platform.Packages.Ads;

/// <summary>Where a banner or rectangle sits on the screen. The numbers are the network's position values.</summary>
public enum AdAnchor
{
    TopCenter = 0,
    BottomCenter = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
