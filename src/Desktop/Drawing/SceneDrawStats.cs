namespace Busway.Desktop.Drawing;

/// <summary>What one frame of the 3D pass drew: draw calls, triangles, boxes left out, merged shapes, shadows and the main thread's time.</summary>
public struct SceneDrawStats
{
    public int DrawCalls;
    public int Triangles;
    public int Culled;
    public int Merged;
    public int Shadows;

    /// <summary>Seconds the main thread spent handing the 3D pass to the renderer (not the rasterising it waits for at the end of the frame).</summary>
    public double MainThreadSeconds;
}
