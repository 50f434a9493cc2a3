namespace Busway.Platform.Ui;

/// <summary>How a <see cref="UiImage"/> shows its fill amount.</summary>
public enum FillMethod
{
    /// <summary>Always whole.</summary>
    None,
    /// <summary>From the left edge to the right.</summary>
    Horizontal,
    /// <summary>From the bottom edge up.</summary>
    Vertical,
    /// <summary>A clockwise sweep from the top.</summary>
    Radial,
}
