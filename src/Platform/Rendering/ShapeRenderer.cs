using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>
/// Draws a lit solid at its object: a unit box, cylinder (along Y), sphere or cone (tip up)
/// scaled by <see cref="Size"/> and the object's scale, moved by <see cref="Offset"/>.
/// A colour with an opacity under 255 is drawn see-through, after the solid shapes.
/// </summary>
public sealed class ShapeRenderer : Component
{
    private ShapeKind _shape = ShapeKind.Box;
    private Color _color = Color.White;
    private Vector3 _size = Vector3.One;
    private Vector3 _offset;
    private Vector3 _rotation;
    private bool _emissive;

    public ShapeKind Shape
    {
        get => _shape;
        set => Set(ref _shape, value);
    }

    public Color Color
    {
        get => _color;
        set => Set(ref _color, value);
    }

    /// <summary>Size in the object's space, before its scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set => Set(ref _size, value);
    }

    /// <summary>Centre offset in the object's space.</summary>
    public Vector3 Offset
    {
        get => _offset;
        set => Set(ref _offset, value);
    }

    /// <summary>Rotation of the shape in the object's space, Euler degrees.</summary>
    public Vector3 Rotation
    {
        get => _rotation;
        set => Set(ref _rotation, value);
    }

    /// <summary>Drawn at full brightness, unlit (lamps, glowing signs).</summary>
    public bool Emissive
    {
        get => _emissive;
        set => Set(ref _emissive, value);
    }

    /// <summary>
    /// When a property of this shape last changed, on the transforms' change clock
    /// (<see cref="Core.Transform.NextStamp"/>); with <see cref="Core.Transform.ChainStamp"/> it tells
    /// a backend whether a picture of the shape it keeps is still true.
    /// </summary>
    public long ChangeStamp { get; private set; } = Core.Transform.NextStamp();

    /// <summary>The latest change of this shape, its object or any parent of its object.</summary>
    public long LatestChange => Math.Max(ChangeStamp, Transform.ChainStamp);

    /// <summary>True when the shape is drawn see-through (its colour's opacity is under 255).</summary>
    public bool IsTranslucent => _color.A < 255;

    protected internal override void OnEnabled() => Engine.Rendering.Shapes.Add(this);
    protected internal override void OnDisabled() => Engine.Rendering.Shapes.Remove(this);

    /// <summary>The matrix that takes the unit shape to the world.</summary>
    public Matrix4x4 WorldMatrix =>
        Matrix4x4.CreateScale(Size) * Matrix4x4.CreateFromQuaternion(Core.Transform.FromEuler(Rotation)) * Matrix4x4.CreateTranslation(Offset) * Transform.LocalToWorld;

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            ChangeStamp = Core.Transform.NextStamp();
        }
    }
}
