using System.Numerics;

namespace Busway.Desktop.Drawing;

/// <summary>
/// One unit solid as plain arrays, in the drawing library's space (right-handed, counter-clockwise
/// triangles face outward): centred on the origin, one unit across, curved shapes round the Y axis.
/// </summary>
public sealed class UnitMesh
{
    public UnitMesh(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }

    /// <summary>Three a triangle, into <see cref="Positions"/>.</summary>
    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
}
