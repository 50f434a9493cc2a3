using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Packages.Vehicle;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Records;

/// <summary>
/// The state of a running level at one moment, held in memory so that the level can be put back
/// to it at once, without reading its scene data again: every object's parent, place among its
/// parent's children, local pose and active flag, every component's enabled flag, every rigid
/// body's motion, every gauge's fill, every camera's field of view and the follow camera's
/// target and view. What a component keeps in its own fields is put back by the component itself
/// (<see cref="ILevelRestartable"/>).
/// </summary>
public sealed class LevelSnapshot
{
    private readonly List<ObjectState> _objects = new();
    private readonly List<(Component Component, bool Enabled)> _components = new();
    private readonly List<(Rigidbody Body, bool Kinematic)> _bodies = new();
    private readonly List<(UiImage Image, float Fill)> _fills = new();
    private readonly List<(Camera Camera, float FieldOfView)> _views = new();
    private readonly List<(SceneObject Parent, SceneObject[] Children)> _families = new();
    private readonly List<Component> _all = new();
    private FollowCamera? _camera;
    private Transform? _cameraTarget;
    private float _cameraHeight;
    private bool _cameraFollowsVelocity;
    private bool _cameraOnFoot;

    private LevelSnapshot()
    {
    }

    /// <summary>How many objects the snapshot holds.</summary>
    public int ObjectCount => _objects.Count;

    /// <summary>Every component of the level when the snapshot was taken.</summary>
    public IReadOnlyList<Component> Components => _all;

    /// <summary>Takes the state of every object of the scene, inactive ones too.</summary>
    public static LevelSnapshot Take(Scene scene)
    {
        var s = new LevelSnapshot();
        foreach (var root in scene.Roots)
        {
            s.Add(root);
        }
        if (FollowCamera.Find(scene.Engine) is { } camera)
        {
            s._camera = camera;
            s._cameraTarget = camera.target;
            s._cameraHeight = camera.smoothFollow.height;
            s._cameraFollowsVelocity = camera.smoothFollow.followVelocity;
            s._cameraOnFoot = camera.onFoot;
        }
        return s;
    }

    /// <summary>
    /// Puts every object back as it was. Objects destroyed since are left out; objects made since
    /// are left as they are. Bodies stand still at their old poses.
    /// </summary>
    public void Restore()
    {
        foreach (var (parent, children) in _families)
        {
            if (!parent.IsDestroyed && !SameChildren(parent, children))
            {
                // A child moved back under its parent goes last, and some rules count children
                // by place (the next checkpoint is the first one left), so the order is rebuilt.
                foreach (var child in children)
                {
                    if (!child.IsDestroyed)
                    {
                        child.SetParent(null, keepWorld: false);
                        child.SetParent(parent, keepWorld: false);
                    }
                }
            }
        }
        foreach (var o in _objects)
        {
            var obj = o.Object;
            if (obj.IsDestroyed)
            {
                continue;
            }
            if (o.Parent is null && obj.Parent is not null)
            {
                obj.SetParent(null, keepWorld: false);
            }
            var t = obj.Transform;
            if (t.LocalPosition != o.Position)
            {
                t.LocalPosition = o.Position;
            }
            if (t.LocalRotation != o.Rotation)
            {
                t.LocalRotation = o.Rotation;
            }
            if (t.LocalScale != o.Scale)
            {
                t.LocalScale = o.Scale;
            }
            obj.SetActive(o.Active);
        }
        foreach (var (component, enabled) in _components)
        {
            if (component.Enabled != enabled)
            {
                component.Enabled = enabled;
            }
        }
        foreach (var (body, kinematic) in _bodies)
        {
            if (body.IsKinematic != kinematic)
            {
                body.IsKinematic = kinematic;
            }
            if (body.InWorld)
            {
                body.Teleport(body.Transform.Position, body.Transform.Rotation);
            }
            body.Stop();
        }
        foreach (var (image, fill) in _fills)
        {
            image.FillAmount = fill;
        }
        foreach (var (view, fieldOfView) in _views)
        {
            view.FieldOfView = fieldOfView;
        }
        if (_camera is { } camera)
        {
            camera.target = _cameraTarget;
            camera.smoothFollow.height = _cameraHeight;
            camera.smoothFollow.followVelocity = _cameraFollowsVelocity;
            // A restart on foot puts the player back in the bus: the chase view, not the walker's.
            camera.onFoot = _cameraOnFoot;
        }
    }

    private void Add(SceneObject obj)
    {
        var t = obj.Transform;
        _objects.Add(new ObjectState(obj, obj.Parent, t.LocalPosition, t.LocalRotation, t.LocalScale, obj.ActiveSelf));
        foreach (var c in obj.Components)
        {
            _all.Add(c);
            _components.Add((c, c.Enabled));
            switch (c)
            {
                case Rigidbody body:
                    _bodies.Add((body, body.IsKinematic));
                    break;
                case UiImage image:
                    _fills.Add((image, image.FillAmount));
                    break;
                case Camera view:
                    _views.Add((view, view.FieldOfView));
                    break;
            }
        }
        if (obj.ChildCount > 0)
        {
            _families.Add((obj, obj.Children.ToArray()));
        }
        foreach (var child in obj.Children)
        {
            Add(child);
        }
    }

    private static bool SameChildren(SceneObject parent, SceneObject[] children)
    {
        if (parent.ChildCount != children.Length)
        {
            return false;
        }
        for (var i = 0; i < children.Length; i++)
        {
            if (parent.Children[i] != children[i])
            {
                return false;
            }
        }
        return true;
    }

    private readonly record struct ObjectState(SceneObject Object, SceneObject? Parent, Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Active);
}
