/*
 * Each frame Draw casts a ray down from every active body and lays one textured quad where it
 * hits, sized from the body's boxes and faded by the gap beneath it. Measure works out those sizes
 * on first sight of a body, and the result stays cached until the active scene changes. All quads
 * share the patch texture made in the constructor and go out in one batch with depth writing off,
 * so Draw must run after the solid shapes have filled the depth buffer.
 */
using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Raylib_cs;
using Transform = Busway.Platform.Core.Transform;

namespace Busway.Desktop.Drawing;

/// <summary>
/// A soft dark patch under each moving body, laid on the surface straight below it: as wide as the
/// body's colliders, wider and fainter the higher the body is, so a jump's landing can be judged.
/// </summary>
public sealed class SoftShadows : IDisposable
{
    /// <summary>Heights above the ground at which a shadow has faded away.</summary>
    public const float FadeHeight = 14f;

    /// <summary>
    /// Raises the quad along the surface normal so that it does not flicker against the surface it
    /// lies on.
    /// </summary>
    private const float Lift = 0.04f;
    private const float Reach = 60f;

    private readonly Dictionary<Rigidbody, Footprint> _footprints = new();
    private readonly Texture2D _patch;
    private Scene? _scene;

    /// <summary>
    /// Centre is in the body's local space, while Half is already scaled to world units; a Half of
    /// zero marks a body without solid boxes.
    /// </summary>
    private readonly record struct Footprint(Vector3 Centre, Vector3 Half);

    public SoftShadows()
    {
        _patch = MakePatch(64);
    }

    /// <summary>Shadows drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>Draws the shadows; call inside the 3D pass after the solid shapes.</summary>
    public void Draw(Engine engine, float strength, float drawDistance, Vector3 eye)
    {
        // Reset before the early return, so a strength of zero also reports no shadows.
        Drawn = 0;
        if (engine.Scenes.Active != _scene)
        {
            _scene = engine.Scenes.Active;
            _footprints.Clear();
        }
        strength = Math.Clamp(strength, 0f, 1f);
        if (strength <= 0f)
        {
            return;
        }
        var bodies = engine.Physics.Rigidbodies;
        // Flushes what is already queued, since the depth mask applies when a batch is drawn, not
        // when its vertices are added.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_patch.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.IsActiveAndEnabled)
            {
                continue;
            }
            if (!_footprints.TryGetValue(body, out var foot))
            {
                foot = Measure(body);
                _footprints[body] = foot;
            }
            if (foot.Half.X <= 0f)
            {
                continue;
            }
            var rotation = body.Transform.Rotation;
            var centre = body.Transform.TransformPoint(foot.Centre);
            if (Vector3.DistanceSquared(centre, eye) > drawDistance * drawDistance)
            {
                continue;
            }
            if (!engine.Physics.Raycast(centre, -Transform.WorldUp, Reach, out var hit, body))
            {
                continue;
            }
            // The ray starts at the box's centre, so half the box's height comes off to leave the
            // gap under an upright body.
            var height = MathF.Max(0f, hit.Distance - foot.Half.Y);
            // At strength 0.5 and height 7 this gives 0.5 * (1 - 7/14) = 0.25, a vertex alpha of
            // 63.
            var alpha = strength * Math.Clamp(1f - height / FadeHeight, 0f, 1f);
            if (alpha < 0.02f)
            {
                continue;
            }
            var normal = hit.Normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.Normal) : Transform.WorldUp;
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            // Removes the part of forward along the normal, so the patch lies flat on slopes and
            // still turns with the body.
            forward -= normal * Vector3.Dot(forward, normal);
            // A body pointing straight along the normal leaves almost nothing to normalize, so
            // another direction in the surface is used.
            if (forward.LengthSquared() < 1e-6f)
            {
                forward = Vector3.Cross(Vector3.UnitX, normal);
            }
            forward = Vector3.Normalize(forward);
            var right = Vector3.Cross(normal, forward);
            // The patch is 1.25 times the footprint at rest and about 2.09 times at the fade
            // height.
            var grow = 1.25f + height * 0.06f;
            var f = forward * foot.Half.Z * grow;
            var r = right * foot.Half.X * grow;
            var at = hit.Point + normal * Lift;
            Quad(at, f, r, (byte)(alpha * 255f));
            Drawn++;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Draws the quads while depth writing is still off; the mask is restored only afterwards.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void Quad(Vector3 at, Vector3 f, Vector3 r, byte alpha)
    {
        Rlgl.Color4ub(0, 0, 0, alpha);
        Corner(at - r - f, 0f, 0f);
        Corner(at - r + f, 0f, 1f);
        Corner(at + r + f, 1f, 1f);
        Corner(at + r - f, 1f, 0f);
    }

    private static void Corner(Vector3 world, float u, float v)
    {
        var p = Conversions.ToDrawing(world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // The box round the body's solid colliders, in the body's own space.
    private static Footprint Measure(Rigidbody body)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        Matrix4x4.Invert(body.Transform.LocalToWorld, out var toBody);
        foreach (var box in body.SceneObject.GetComponentsInChildren<BoxCollider>())
        {
            // Triggers are not solid, and a box attached to another body counts towards that
            // body's footprint.
            if (box.IsTrigger || box.AttachedRigidbody != body)
            {
                continue;
            }
            var toLocal = box.Transform.LocalToWorld * toBody;
            for (var c = 0; c < 8; c++)
            {
                // The three bits of c pick the signs of x, y and z: c = 5 gives (1, -1, 1).
                var corner = box.Center + box.Size * 0.5f * new Vector3((c & 1) == 0 ? -1 : 1, (c & 2) == 0 ? -1 : 1, (c & 4) == 0 ? -1 : 1);
                var p = Vector3.Transform(corner, toLocal);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        // Still infinite when no box was counted.
        if (!float.IsFinite(min.X))
        {
            return new Footprint(Vector3.Zero, Vector3.Zero);
        }
        var scale = body.Transform.LossyScale;
        return new Footprint((min + max) / 2f, (max - min) / 2f * Vector3.Abs(scale));
    }

    // A rounded patch: dark in the middle, fading to clear at its edge.
    private static Texture2D MakePatch(int size)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = MathF.Abs((x + 0.5f) / size * 2f - 1f);
                var v = MathF.Abs((y + 0.5f) / size * 2f - 1f);
                // Zero within 0.45 of the middle on both axes and 1 at the edge, with rounded
                // corners because the two overshoots combine as a length.
                var d = new Vector2(MathF.Max(u - 0.45f, 0f), MathF.Max(v - 0.45f, 0f)).Length() / 0.55f;
                var a = MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 1.6f);
                var i = (y * size + x) * 4;
                // White texels leave the colour to the quad's black vertices; only alpha shapes
                // the patch.
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255f);
            }
        }
        return TextureCache.Upload(pixels, size, size);
    }

    public void Dispose() => Raylib.UnloadTexture(_patch);
}
