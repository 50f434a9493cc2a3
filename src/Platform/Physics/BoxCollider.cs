using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Busway.Platform.Physics;

/// <summary>A box-shaped collider or trigger volume, <see cref="Size"/> across in its object's space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full size of the box in the object's space, before the object's scale. Every side must be above zero.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!JitterMath.IsFinite(value) || value.X <= 0f || value.Y <= 0f || value.Z <= 0f)
            {
                throw new ArgumentException($"A box collider's size must be finite and above zero on every side, got {value}.", nameof(Size));
            }
            if (_size == value)
            {
                return;
            }
            _size = value;
            Rebuild();
        }
    }

    internal override RigidBodyShape CreateLocalShape(Vector3 worldScale)
    {
        var s = _size * Vector3.Abs(worldScale);
        return new BoxShape(MathF.Max(s.X, 0.001f), MathF.Max(s.Y, 0.001f), MathF.Max(s.Z, 0.001f));
    }
}
