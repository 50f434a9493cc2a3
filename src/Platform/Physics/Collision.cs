using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Physics;

/// <summary>What a collision notification carries: the other collider, its object and tag, and how hard they met.</summary>
public sealed class Collision
{
    public Collision(Collider other, Vector3 point, Vector3 relativeVelocity)
    {
        Other = other;
        Point = point;
        RelativeVelocity = relativeVelocity;
    }

    public Collider Other { get; }
    public SceneObject OtherObject => Other.SceneObject;
    public string OtherTag => Other.SceneObject.Tag;
    public Vector3 Point { get; }
    public Vector3 RelativeVelocity { get; }
}
