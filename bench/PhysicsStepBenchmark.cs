using System.Numerics;
using System.Reflection;
using Busway.Game;
using Busway.Platform.Core;
using Busway.Platform.Packages.Vehicle;
using Busway.Platform.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Busway.Bench;

/// <summary>
/// One physics step of the test drive with all four buses standing on their wheels and 200 more still boxes,
/// against the physics library stepping a copy of the same bodies on its own (the buses held where they
/// stand, as their springs hold them in the engine).
/// </summary>
public sealed class PhysicsStepBenchmark : IBenchmark
{
    public string Name => "physics-step";

    public void Run(BenchReport report)
    {
        using var engine = GameEngine.Create();
        var scene = engine.Scenes.LoadNow("TestDrive");
        engine.Advance(0.5f);
        var manager = engine.FindFirst<VehicleManager>()!;
        for (var i = 0; i < manager.vehicles.Count; i++)
        {
            var v = manager.vehicles[i]!;
            manager.EnableVehicle(v);
            v.Transform.Position = new Vector3(-15f + i * 10f, 0.3f, 0f);
        }
        for (var i = 0; i < 200; i++)
        {
            var box = scene.Add(new SceneObject($"Still{i}"));
            box.Transform.Position = new Vector3(70f + (i % 20) * 4f, 1f, -40f + (i / 20) * 6f);
            box.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        }
        engine.Advance(1f);
        var physics = engine.Physics;
        var bodies = physics.BodyCount;
        // The engine steps its world itself; the benchmark reaches the same internal step.
        var step = typeof(PhysicsWorld).GetMethod("Step", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Action<float>>(physics);
        var raw = (World)typeof(PhysicsWorld).GetProperty("RawWorld", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(physics)!;
        var colliders = (Dictionary<RigidBodyShape, Collider>)typeof(PhysicsWorld).GetField("_colliderOf", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(physics)!;
        // The library has no triggers, so trigger volumes are left out of the copy rather than made solid.
        // The buses ride on their wheels' springs, which the library alone does not have: their copies
        // float where they stand instead of lying on the ground, so neither side pays for contacts the other has not.
        using var bare = Copy(raw, s => !(colliders.TryGetValue(s, out var c) && c.IsTrigger), b => b.Tag is Rigidbody rb && rb.GetComponent<VehicleController>() is not null);
        // Both are measured twice, taking turns, so that neither pays for the warm-up of code they share.
        var engineStep = double.MaxValue;
        var bareStep = double.MaxValue;
        for (var turn = 0; turn < 2; turn++)
        {
            engineStep = Math.Min(engineStep, BenchReport.MedianSeconds(() => step(0.02f), 500));
            bareStep = Math.Min(bareStep, BenchReport.MedianSeconds(() => bare.Step(0.02f, false), 500));
        }
        var ratio = engineStep / bareStep;
        Console.WriteLine($"{bodies} bodies: engine {engineStep * 1e6:0.0} us a step, the physics library alone {bareStep * 1e6:0.0} us");
        report.Timing("physics step against the bare library", ratio, "x", "at most 1.3x", ratio <= 1.3);
        var allocated = BenchReport.AllocatedBytes(() => step(0.02f), 200) / 200.0;
        report.Figure("physics step allocation", allocated, "bytes a step", "0", allocated == 0);
    }

    /// <summary>A world of the same settings holding copies of every body and shape of <paramref name="source"/>.</summary>
    private static World Copy(World source, Func<RigidBodyShape, bool> keep, Func<RigidBody, bool> floats)
    {
        var world = new World
        {
            AllowDeactivation = source.AllowDeactivation,
            SubstepCount = source.SubstepCount,
            Gravity = source.Gravity,
            SolverIterations = source.SolverIterations,
        };
        foreach (var b in source.RigidBodies)
        {
            if (b == source.NullBody)
            {
                continue;
            }
            var copy = world.CreateRigidBody();
            foreach (var s in b.Shapes)
            {
                if (keep(s))
                {
                    copy.AddShape(CopyShape(s));
                }
            }
            copy.Position = b.Position;
            copy.Orientation = b.Orientation;
            copy.MotionType = b.MotionType;
            if (b.MotionType == MotionType.Dynamic)
            {
                copy.SetMassInertia(b.Mass);
                copy.Velocity = b.Velocity;
                copy.AngularVelocity = b.AngularVelocity;
            }
            if (floats(b))
            {
                copy.AffectedByGravity = false;
                copy.Velocity = JVector.Zero;
                copy.AngularVelocity = JVector.Zero;
            }
            copy.Friction = b.Friction;
            copy.Damping = b.Damping;
        }
        for (var i = 0; i < 50; i++)
        {
            world.Step(0.02f, false);
        }
        return world;
    }

    private static RigidBodyShape CopyShape(RigidBodyShape s) => s switch
    {
        BoxShape box => new BoxShape(box.Size),
        TransformedShape t => new TransformedShape(CopyShape(t.OriginalShape), t.Translation, t.Transformation),
        _ => throw new NotSupportedException($"no copy for {s.GetType().Name}"),
    };
}
