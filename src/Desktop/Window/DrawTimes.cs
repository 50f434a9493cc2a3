namespace Busway.Desktop.Window;

/// <summary>
/// Where the main thread spent a drawn frame, in seconds: the 3D pass, the canvases, the GUI and
/// the overlays, and the swap (on a software renderer the wait for the rasteriser to finish).
/// </summary>
public readonly record struct DrawTimes(double Scene, double Canvas, double Swap);
