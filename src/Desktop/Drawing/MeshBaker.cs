using System.Numerics;
using Busway.Platform.Rendering;
using Raylib_cs;

namespace Busway.Desktop.Drawing;

/// <summary>
/// Bakes shapes into merged meshes for <see cref="StaticBatches"/> and <see cref="BodyClusters"/>:
/// picks each shape's unit solid, gathers the solids in one <see cref="Accumulator"/>, hands the
/// result to the graphics card as a <see cref="StaticBatches.Part"/>, and frees parts again.
/// </summary>
public sealed class MeshBaker
{
    private const float ReferenceFocal = 623f;

    private readonly UnitMeshes _units;
    private readonly Func<MeshAccumulator, Mesh> _upload;
    private readonly Action<Mesh> _unload;

    /// <param name="units">The unit solids to build from.</param>
    /// <param name="upload">Hands a filled accumulator to the graphics card (and empties it); the library's upload when null.</param>
    /// <param name="unload">Frees a mesh made by <paramref name="upload"/>; the library's when null.</param>
    public MeshBaker(UnitMeshes units, Func<MeshAccumulator, Mesh>? upload, Action<Mesh>? unload)
    {
        _units = units;
        _upload = upload ?? (a => a.Upload());
        _unload = unload ?? Raylib.UnloadMesh;
    }

    /// <summary>Parts handed to the graphics card so far.</summary>
    public int Baked { get; private set; }

    /// <summary>The solids gathered for the next part.</summary>
    public MeshAccumulator Accumulator { get; } = new();

    /// <summary>The unit solid of <paramref name="shape"/> carried by <paramref name="drawing"/>, with the sides it needs seen from <paramref name="distance"/>.</summary>
    public UnitMesh Solid(ShapeRenderer shape, in Matrix4x4 drawing, float distance, float detail) =>
        _units.Arrays(shape.Shape, UnitMeshes.StepFor(shape.Shape, drawing, distance, ReferenceFocal, detail));

    /// <summary>Uploads what the accumulator gathered as one part (emptying it); null when it holds nothing.</summary>
    public StaticBatches.Part? Finish()
    {
        if (Accumulator.VertexCount == 0)
        {
            return null;
        }
        var min = Accumulator.Min;
        var max = Accumulator.Max;
        Baked++;
        return new StaticBatches.Part(_upload(Accumulator), min, max);
    }

    /// <summary>Frees a part's mesh; nothing for a missing part.</summary>
    public void Free(StaticBatches.Part? part)
    {
        if (part is { } p)
        {
            _unload(p.Mesh);
        }
    }
}
