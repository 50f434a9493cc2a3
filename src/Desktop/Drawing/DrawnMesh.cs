using System.Numerics;
using Raylib_cs;
using EngineColor = Busway.Platform.Rendering.Color;

namespace Busway.Desktop.Drawing;

/// <summary>One mesh drawn in a frame: the mesh, its transform as handed to the library, its colour and whether it glowed.</summary>
public readonly record struct DrawnMesh(Mesh Mesh, Matrix4x4 Transform, EngineColor Color, bool Emissive);
