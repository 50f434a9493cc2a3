namespace Busway.Desktop.Drawing;

/// <summary>What one frame of the 3D pass drew: draw calls, triangles, boxes left out, merged shapes and shadows.</summary>
public struct SceneDrawStats
{
    public int DrawCalls;
    public int Triangles;
    public int Culled;
    public int Merged;
    public int Shadows;
}
