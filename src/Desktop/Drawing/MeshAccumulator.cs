using System.Numerics;
using Busway.Platform.Rendering;
using Raylib_cs;
using Color = Busway.Platform.Rendering.Color;

namespace Busway.Desktop.Drawing;

/// <summary>
/// Gathers unit solids carried to their places, each with its own colour, into one mesh of the
/// drawing library (at most <see cref="MaxVertices"/> corners, the most that 16-bit indices reach),
/// and keeps the box round them for culling.
/// </summary>
public sealed unsafe class MeshAccumulator
{
    /// <summary>The most corners one merged mesh holds.</summary>
    public const int MaxVertices = 65000;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<ushort> _indices = new();
    private Vector3 _min = new(float.PositiveInfinity);
    private Vector3 _max = new(float.NegativeInfinity);

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;
    public Vector3 Min => _min;
    public Vector3 Max => _max;

    /// <summary>True when <paramref name="mesh"/> still fits.</summary>
    public bool Fits(UnitMesh mesh) => _positions.Count + mesh.VertexCount <= MaxVertices;

    /// <summary>
    /// Adds <paramref name="mesh"/> carried by <paramref name="drawing"/> (row vectors, the drawing
    /// library's space). A matrix that flattens the solid to nothing adds nothing and returns false.
    /// </summary>
    public bool Add(UnitMesh mesh, in Matrix4x4 drawing, Color color)
    {
        if (!Matrix4x4.Invert(drawing, out var inverse))
        {
            return false;
        }
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var first = _positions.Count;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = Vector3.Transform(mesh.Positions[i], drawing);
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            var len = n.Length();
            _positions.Add(p);
            _normals.Add(len > 1e-12f ? n / len : new Vector3(0f, 1f, 0f));
            _colors.Add(color);
            _min = Vector3.Min(_min, p);
            _max = Vector3.Max(_max, p);
        }
        // A mirroring matrix turns the triangles inside out; they are wound back so that culling keeps their fronts.
        var mirrored = drawing.GetDeterminant() < 0f;
        var indices = mesh.Indices;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            _indices.Add((ushort)(first + indices[i]));
            _indices.Add((ushort)(first + indices[mirrored ? i + 2 : i + 1]));
            _indices.Add((ushort)(first + indices[mirrored ? i + 1 : i + 2]));
        }
        return true;
    }

    /// <summary>Hands the gathered corners to the graphics card as one mesh, and empties the accumulator.</summary>
    public Mesh Upload()
    {
        var mesh = new Mesh
        {
            VertexCount = _positions.Count,
            TriangleCount = _indices.Count / 3,
        };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(_positions.Count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(_normals.Count * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(_colors.Count * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(_indices.Count * sizeof(ushort)));
        for (var i = 0; i < _positions.Count; i++)
        {
            var p = _positions[i];
            var n = _normals[i];
            var c = _colors[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            mesh.Colors[i * 4] = c.R;
            mesh.Colors[i * 4 + 1] = c.G;
            mesh.Colors[i * 4 + 2] = c.B;
            mesh.Colors[i * 4 + 3] = c.A;
        }
        for (var i = 0; i < _indices.Count; i++)
        {
            mesh.Indices[i] = _indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        Clear();
        return mesh;
    }

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
        _min = new Vector3(float.PositiveInfinity);
        _max = new Vector3(float.NegativeInfinity);
    }
}
