namespace Busway.Desktop.Drawing;

/// <summary>
/// The one-off work the drawing has done so far: font faces rasterised, pictures made into
/// textures, meshes baked and uploaded, shaders made. Two counts taken either side of a frame
/// tell what that frame did for the first time.
/// </summary>
public readonly record struct DrawWork(int Faces, int Textures, int Meshes, int Shaders)
{
    public static DrawWork operator -(DrawWork a, DrawWork b) =>
        new(a.Faces - b.Faces, a.Textures - b.Textures, a.Meshes - b.Meshes, a.Shaders - b.Shaders);

    /// <summary>True when any of the counts is above zero.</summary>
    public bool Any => Faces > 0 || Textures > 0 || Meshes > 0 || Shaders > 0;

    public override string ToString() => $"{Faces} faces, {Textures} textures, {Meshes} meshes, {Shaders} shaders";
}
