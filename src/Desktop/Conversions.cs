using System.Numerics;
using EngineColor = Busway.Platform.Rendering.Color;
using RayColor = Raylib_cs.Color;

namespace Busway.Desktop;

/// <summary>
/// The one place where the game's world meets the drawing library's. The game's world is
/// left-handed (+X right, +Y up, +Z forward); the library's is right-handed. Mirroring Z takes
/// one to the other: a point (x, y, z) is drawn at (x, y, -z), and a world matrix M (row vectors)
/// becomes S·M·S with S = diag(1, 1, -1). Conjugating keeps a matrix's determinant, so the
/// library's own meshes keep their winding. The library takes matrices in the column-vector
/// convention, so they are handed over transposed.
/// </summary>
public static class Conversions
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A point or direction of the game's world, in the library's world.</summary>
    public static Vector3 ToDrawing(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>A world matrix of the game (row vectors, left-handed) as the library's transform.</summary>
    public static Matrix4x4 ToDrawing(Matrix4x4 world) => Matrix4x4.Transpose(ToDrawingRows(world));

    /// <summary>A world matrix of the game as a matrix of the library's space, still in row vectors (for carrying corners on the CPU).</summary>
    public static Matrix4x4 ToDrawingRows(Matrix4x4 world) => Mirror * world * Mirror;

    /// <summary>The same for a mesh that the library makes off centre: <paramref name="meshLocal"/> comes first.</summary>
    public static Matrix4x4 ToDrawing(Matrix4x4 meshLocal, Matrix4x4 world) => Matrix4x4.Transpose(meshLocal * Mirror * world * Mirror);

    public static RayColor ToDrawing(EngineColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>A colour multiplied by a tint, part by part.</summary>
    public static EngineColor Multiply(EngineColor a, EngineColor b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>A colour as red, green, blue from 0 to 1.</summary>
    public static Vector3 ToVector(EngineColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
