using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>
/// Draws a lit solid at its object: a unit box, cylinder (along Y), sphere or cone (tip up)
/// scaled by <see cref="Size"/> and the object's scale, moved by <see cref="Offset"/>.
/// </summary>
public sealed class ShapeRenderer : Component
{
    public ShapeKind Shape { get; set; } = ShapeKind.Box;
    public Color Color { get; set; } = Color.White;

    /// <summary>Size in the object's space, before its scale.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Centre offset in the object's space.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Rotation of the shape in the object's space, Euler degrees.</summary>
    public Vector3 Rotation { get; set; }

    /// <summary>Drawn at full brightness, unlit (lamps, glowing signs).</summary>
    public bool Emissive { get; set; }

    protected internal override void OnEnabled() => Engine.Rendering.Shapes.Add(this);
    protected internal override void OnDisabled() => Engine.Rendering.Shapes.Remove(this);

    /// <summary>The matrix that takes the unit shape to the world.</summary>
    public Matrix4x4 WorldMatrix =>
        Matrix4x4.CreateScale(Size) * Matrix4x4.CreateFromQuaternion(Core.Transform.FromEuler(Rotation)) * Matrix4x4.CreateTranslation(Offset) * Transform.LocalToWorld;
}
