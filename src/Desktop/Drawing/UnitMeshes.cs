using System.Numerics;
using Busway.Platform.Rendering;
using Raylib_cs;

namespace Busway.Desktop.Drawing;

/// <summary>
/// The unit solids by kind and side count (one of <see cref="SideCount.Steps"/>), as arrays for
/// merging and, made on first use, as meshes on the graphics card for shapes drawn one by one.
/// </summary>
public sealed class UnitMeshes : IDisposable
{
    private readonly UnitMesh[,] _arrays;
    private readonly Mesh?[,] _uploaded;

    public UnitMeshes()
    {
        var started = StartupTimes.Begin();
        var kinds = Enum.GetValues<ShapeKind>().Length;
        _arrays = new UnitMesh[kinds, SideCount.Steps.Length];
        _uploaded = new Mesh?[kinds, SideCount.Steps.Length];
        for (var k = 0; k < kinds; k++)
        {
            for (var s = 0; s < SideCount.Steps.Length; s++)
            {
                _arrays[k, s] = ShapeGeometry.Make((ShapeKind)k, SideCount.Steps[s]);
            }
        }
        StartupTimes.Took("the unit solids", started);
    }

    /// <summary>The unit solid's arrays.</summary>
    public UnitMesh Arrays(ShapeKind kind, int step) => _arrays[Kind(kind), Step(kind, step)];

    /// <summary>The unit solid on the graphics card; uploaded the first time it is asked for.</summary>
    public unsafe Mesh Uploaded(ShapeKind kind, int step)
    {
        var k = Kind(kind);
        var s = Step(kind, step);
        if (_uploaded[k, s] is { } ready)
        {
            return ready;
        }
        var acc = new MeshAccumulator();
        acc.Add(_arrays[k, s], Matrix4x4.Identity, Busway.Platform.Rendering.Color.White);
        var mesh = acc.Upload();
        // One shape at a time takes its colour from the material; these corners carry none.
        Raylib.MemFree(mesh.Colors);
        mesh.Colors = null;
        _uploaded[k, s] = mesh;
        return mesh;
    }

    /// <summary>
    /// The side step for a shape whose drawing matrix is <paramref name="drawing"/>, seen
    /// <paramref name="distance"/> away by a camera of focal length <paramref name="focalPixels"/>.
    /// </summary>
    public static int StepFor(ShapeKind kind, in Matrix4x4 drawing, float distance, float focalPixels, float detail)
    {
        if (kind == ShapeKind.Box)
        {
            return 0;
        }
        var x = new Vector3(drawing.M11, drawing.M12, drawing.M13).Length();
        var y = new Vector3(drawing.M21, drawing.M22, drawing.M23).Length();
        var z = new Vector3(drawing.M31, drawing.M32, drawing.M33).Length();
        var radius = 0.5f * (kind == ShapeKind.Sphere ? MathF.Max(y, MathF.Max(x, z)) : MathF.Max(x, z));
        return SideCount.StepIndex(SideCount.Pixels(radius, distance, focalPixels), detail);
    }

    private static int Kind(ShapeKind kind) => Math.Clamp((int)kind, 0, Enum.GetValues<ShapeKind>().Length - 1);

    private static int Step(ShapeKind kind, int step) => kind == ShapeKind.Box ? 0 : Math.Clamp(step, 0, SideCount.Steps.Length - 1);

    public void Dispose()
    {
        foreach (var m in _uploaded)
        {
            if (m is { } mesh)
            {
                Raylib.UnloadMesh(mesh);
            }
        }
        Array.Clear(_uploaded);
    }
}
