namespace Busway.Platform.Packages.Ads;

/// <summary>A display ad's size in density-independent units; on the desktop one unit is one canvas reference unit.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard strip, 320 by 50.</summary>
    public static readonly AdSize Banner = new(320, 50);

    /// <summary>The standard box, 300 by 250.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);

    public override string ToString() => $"{Width}x{Height}";
}
