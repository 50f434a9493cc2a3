using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Rendering;

/// <summary>A camera: the view from its object's position along its forward axis, with a vertical field of view in degrees.</summary>
public sealed class Camera : Component
{
    private float _fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees (1 to 179).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : _fieldOfView;
    }

    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 1000f;
    public Color Background { get; set; } = new(135, 190, 235);

    protected internal override void OnEnabled() => Engine.Rendering.Cameras.Add(this);
    protected internal override void OnDisabled() => Engine.Rendering.Cameras.Remove(this);

    /// <summary>The world-to-view matrix (left-handed, row vectors).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            return Matrix4x4.CreateLookAtLeftHanded(pos, pos + Transform.Forward, Transform.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathF.PI / 180f, MathF.Max(aspect, 0.01f), Near, Far);

    /// <summary>
    /// The screen position in pixels (origin top left) of a world point, and its distance in
    /// front of the camera (negative when behind it).
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world, float screenWidth, float screenHeight)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix(screenWidth / screenHeight));
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        var ndcX = clip.X / w;
        var ndcY = clip.Y / w;
        return new Vector3((ndcX * 0.5f + 0.5f) * screenWidth, (0.5f - ndcY * 0.5f) * screenHeight, clip.W);
    }
}
