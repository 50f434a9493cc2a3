/*
 * Runs small JSON scenes through the physics world and checks falling, contacts, triggers, body
 * counts, kinematic and frozen bodies, pushes, and ray and ball casts. Most tests load the Yard
 * scene, and two use Drop, where a solid collider sits on a child and a tilted box may not turn.
 * Time moves only through RunFrame and Advance, and contacts are read from the ContactLog
 * components named in the scenes. The expected ranges follow from the positions and sizes in the
 * JSON, so changing a scene means working them out again.
 */
using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Physics;
using Busway.Platform.Tests.Support;

namespace Busway.Platform.Tests.Physics;

public class PhysicsWorldTests
{
    // A floor, a crate dropped on it, a trigger gate the crate is pushed through, and a bus-like
    // body whose trigger sits on a child object.
    private const string Yard = """
    {"objects": [
      {"name": "Floor", "tag": "Ground", "position": [0, -0.5, 0],
       "components": [{"type": "BoxCollider", "Size": [100, 1, 100]}, {"type": "ContactLog"}]},
      {"name": "Crate", "tag": "Box", "position": [0, 3, 5],
       "components": [{"type": "Rigidbody", "Mass": 20}, {"type": "BoxCollider"}, {"type": "ContactLog"}]},
      {"name": "Gate", "tag": "stunt", "position": [10, 1, 0],
       "components": [{"type": "BoxCollider", "Size": [2, 2, 2], "IsTrigger": true}, {"type": "ContactLog"}]},
      {"name": "Van", "position": [-10, 0.6, 0],
       "components": [{"type": "Rigidbody", "Mass": 500, "UseGravity": false}, {"type": "ContactLog"}],
       "children": [{"name": "Sensor", "tag": "sitcar",
         "components": [{"type": "BoxCollider", "Size": [1, 1, 1], "IsTrigger": true}, {"type": "ContactLog"}]}]}
    ]}
    """;

    /// <summary>
    /// Hands ownership of the engine to the caller, which has to dispose it.
    /// </summary>
    private static (Engine Engine, Scene Scene) Load()
    {
        var engine = TestEngine.Create(new[] { ("Yard", Yard) });
        var scene = engine.Scenes.LoadNow("Yard");
        return (engine, scene);
    }

    /// <summary>
    /// A wrong path throws here, while a missing component comes back as null and fails only where
    /// the caller uses it.
    /// </summary>
    private static T Get<T>(Scene scene, string path) where T : Component => scene.FindPath(path)!.GetComponent<T>()!;

    [Fact]
    public void A_dropped_crate_falls_lands_on_the_floor_and_both_hear_the_collision()
    {
        var (engine, scene) = Load();
        using var _ = engine;
        var crate = scene.FindPath("Crate")!;
        engine.Advance(0.3f);
        // Free fall over 0.3 s is about 0.44, so the crate should be near 2.56: moving, but still
        // in the air.
        Assert.InRange(crate.Transform.Position.Y, 1f, 2.9f);
        engine.Advance(2f);
        // The floor's top is at 0 (centre -0.5, height 1), so a crate one unit high comes to rest
        // with its centre at 0.5.
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);
        Assert.Contains("hit Floor Ground", Get<ContactLog>(scene, "Crate").Events);
        Assert.Contains("hit Crate Box", Get<ContactLog>(scene, "Floor").Events);
        // The crate goes on lying on the floor, but the landing is reported once and not for each
        // step of contact.
        Assert.Single(Get<ContactLog>(scene, "Crate").Events, e => e.StartsWith("hit Floor"));
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0f, 0f)]
    public void Physics_runs_on_scaled_time(float scale, float expectedSeconds)
    {
        var (engine, scene) = Load();
        using var _ = engine;
        engine.Time.Scale = scale;
        var before = engine.Time.FixedTime;
        engine.Advance(0.5f);
        // Fixed time may trail the scaled time by up to 0.021 s, but may hardly run ahead of it.
        // At scale 0.5, half a second of frames gives 0.229 to 0.251 s.
        Assert.InRange((float)(engine.Time.FixedTime - before), expectedSeconds - 0.021f, expectedSeconds + 0.001f);
        var fell = 3f - scene.FindPath("Crate")!.Transform.Position.Y;
        // Distance of a free fall from rest: about 1.23 for 0.5 s and 0.31 for 0.25 s. At scale 0
        // both bounds below are 0, so the crate may not move at all.
        var free = 0.5f * 9.81f * expectedSeconds * expectedSeconds;
        Assert.InRange(fell, free * 0.75f, free * 1.05f);
    }

    [Fact]
    public void A_trigger_reports_enter_stay_and_leave_to_both_objects_and_to_the_body_of_a_child_collider()
    {
        var (engine, scene) = Load();
        using var _ = engine;
        var van = Get<Rigidbody>(scene, "Van");
        engine.RunFrame(0.02f);
        // The van has no gravity and its sensor's underside is 0.1 above the floor, so it glides
        // from X -10 through the gate, and the floor adds no events to the lists below.
        van.Velocity = new Vector3(10f, 0f, 0f);
        engine.Advance(3f);

        // The gate names the child that carries the collider, not the van that carries the body.
        Assert.Equal(new[] { "entered Sensor", "exited Sensor" }, Get<ContactLog>(scene, "Gate").Events);
        Assert.Equal(new[] { "entered Gate", "exited Gate" }, Get<ContactLog>(scene, "Van/Sensor").Events);
        // The van has no collider of its own; it hears these events because its body owns the
        // sensor.
        Assert.Equal(new[] { "entered Gate", "exited Gate" }, Get<ContactLog>(scene, "Van").Events);
        // The boxes overlap while the van moves from X 8.5 to 11.5, about 0.3 s at speed 10. With
        // steps of 0.02 s that is some 15 stays, and the range leaves room for where the steps
        // fall.
        Assert.InRange(Get<ContactLog>(scene, "Gate").Stays, 5, 20);
        Assert.True(van.Transform.Position.X > 5f, "a trigger does not stop what passes through it");
    }

    [Fact]
    public void A_disabled_trigger_fires_no_more_and_a_deactivated_object_leaves_the_world()
    {
        var (engine, scene) = Load();
        using var _ = engine;
        engine.RunFrame(0.02f);
        // Later counts are compared with this one, taken while all of Yard's objects are active.
        var count = engine.Physics.BodyCount;
        Get<BoxCollider>(scene, "Gate").Enabled = false;
        // Disabling the collider takes the gate out at once, with no frame in between.
        Assert.Equal(count - 1, engine.Physics.BodyCount);
        Get<Rigidbody>(scene, "Van").Velocity = new Vector3(10f, 0f, 0f);
        // At speed 10 the van covers 20 units and ends in the middle of the gate, so an active
        // trigger would have reported it.
        engine.Advance(2f);
        Assert.Empty(Get<ContactLog>(scene, "Gate").Events);

        scene.FindPath("Crate")!.SetActive(false);
        Assert.Equal(count - 2, engine.Physics.BodyCount);
        scene.FindPath("Crate")!.SetActive(true);
        engine.RunFrame(0.02f);
        // One below the start, not equal to it: the crate is back, but the gate is still disabled.
        Assert.Equal(count - 1, engine.Physics.BodyCount);
        scene.FindPath("Crate")!.Destroy();
        // Unlike deactivation above, destruction is checked only after a frame has run.
        engine.RunFrame(0.02f);
        Assert.Equal(count - 2, engine.Physics.BodyCount);
    }

    [Fact]
    public void Unloading_the_scene_empties_the_world()
    {
        var engine = TestEngine.Create(new[] { ("Yard", Yard), ("Empty", "{\"objects\": []}") });
        using var e = engine;
        engine.Scenes.LoadNow("Yard");
        engine.RunFrame(0.02f);
        // Floor, Crate, Gate and Van. The van's sensor belongs to the van's body and is not
        // counted separately.
        Assert.Equal(4, engine.Physics.BodyCount);
        engine.Scenes.LoadNow("Empty");
        // Checked without running a frame: the old scene's bodies are gone when LoadNow returns.
        Assert.Equal(0, engine.Physics.BodyCount);
    }

    [Fact]
    public void A_kinematic_body_stays_where_code_puts_it_and_starts_at_rest_when_released()
    {
        var (engine, scene) = Load();
        using var _ = engine;
        var crate = Get<Rigidbody>(scene, "Crate");
        engine.RunFrame(0.02f);
        // Given just before the body turns kinematic, to show later that this speed does not come
        // back on release.
        crate.Velocity = new Vector3(0f, 0f, 5f);
        crate.IsKinematic = true;
        engine.Advance(0.5f);
        // Neither gravity nor the earlier speed moves the crate; the one-decimal tolerance absorbs
        // the slight fall in the first frame.
        Assert.Equal(3f, crate.Transform.Position.Y, 1);

        crate.Transform.Position = new Vector3(4f, 6f, 5f);
        engine.Advance(0.1f);
        // Position is read from the body, so exact equality shows that the place set on the
        // transform has reached it unchanged.
        Assert.Equal(new Vector3(4f, 6f, 5f), crate.Position);

        crate.IsKinematic = false;
        Assert.Equal(Vector3.Zero, crate.Velocity);
        // From rest at height 6 the crate may only fall, so X has to stay at 4.
        engine.Advance(0.3f);
        Assert.True(crate.Transform.Position.Y < 6f);
        Assert.Equal(4f, crate.Transform.Position.X, 2);
    }

    // A cart whose solid collider sits on a child object, dropped on a floor, and a crate that may not turn.
    private const string Drop = """
    {"objects": [
      {"name": "Floor", "tag": "Ground", "position": [0, -0.5, 0],
       "components": [{"type": "BoxCollider", "Size": [100, 1, 100]}, {"type": "ContactLog"}]},
      {"name": "Cart", "position": [0, 2, 0],
       "components": [{"type": "Rigidbody", "Mass": 50}, {"type": "ContactLog"}],
       "children": [{"name": "Bumper", "tag": "Box", "position": [0, -0.5, 0],
         "components": [{"type": "BoxCollider", "Size": [2, 0.5, 3]}, {"type": "ContactLog"}]}]},
      {"name": "Stiff", "position": [10, 2, 0], "rotation": [0, 0, 30],
       "components": [{"type": "Rigidbody", "Mass": 10, "FreezeRotation": true}, {"type": "BoxCollider"}]}
    ]}
    """;

    [Fact]
    public void A_child_collider_carries_its_parents_body_and_the_body_hears_its_collisions_too()
    {
        var engine = TestEngine.Create(new[] { ("Drop", Drop) });
        using var e = engine;
        var scene = engine.Scenes.LoadNow("Drop");
        engine.Advance(2f);
        var cart = scene.FindPath("Cart")!;
        // The bumper's underside rests on the floor: the cart's origin stands 0.75 above it.
        Assert.InRange(cart.Transform.Position.Y, 0.7f, 0.76f);
        // The whole list is compared, so one landing must give the collider's object and the
        // body's object one event each, without repeats.
        Assert.Equal(new[] { "hit Floor Ground" }, Get<ContactLog>(scene, "Cart/Bumper").Events);
        Assert.Equal(new[] { "hit Floor Ground" }, Get<ContactLog>(scene, "Cart").Events);
        // Stiff lands on the same floor and is logged there too, so only the entries about the
        // bumper are compared. The floor names the child with the collider, not Cart.
        Assert.Equal(new[] { "hit Bumper Box" }, Get<ContactLog>(scene, "Floor").Events.Where(x => x.Contains("Bumper")));
    }

    [Fact]
    public void A_body_with_frozen_rotation_keeps_its_angle_when_it_lands_on_an_edge_and_when_pushed_to_spin()
    {
        var engine = TestEngine.Create(new[] { ("Drop", Drop) });
        using var e = engine;
        var scene = engine.Scenes.LoadNow("Drop");
        var stiff = Get<Rigidbody>(scene, "Stiff");
        var start = stiff.Transform.Rotation;
        engine.RunFrame(0.02f);
        // Asks for a spin on top of the landing: the box is tilted by 30 degrees and meets the
        // floor edge first, so both would turn a free body.
        stiff.AngularVelocity = new Vector3(0f, 0f, 5f);
        engine.Advance(2f);
        // Tilted by 30 degrees, a unit box rests with its centre about 0.68 above the floor, so
        // below 1 means that it has come down.
        Assert.True(stiff.Transform.Position.Y < 1f, "it still falls");
        // For unit quaternions the dot product is the cosine of half the angle between them, so
        // 0.9999 allows a turn of about 1.6 degrees.
        Assert.True(Quaternion.Dot(start, stiff.Transform.Rotation) > 0.9999f, $"turned to {stiff.Transform.EulerAngles}");
    }

    [Fact]
    public void A_forward_push_is_an_acceleration_whatever_the_mass()
    {
        var (engine, scene) = Load();
        using var _ = engine;
        var van = Get<Rigidbody>(scene, "Van");
        // A yaw of 90 degrees points forward along X, so the whole push should show in Velocity.X
        // and nothing in Z.
        van.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var light = Get<Rigidbody>(scene, "Crate");
        light.UseGravity = false;
        // Without gravity, and high up away from the other objects, the crate meets nothing that
        // could slow it.
        light.Transform.Position = new Vector3(0f, 20f, 20f);
        light.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        engine.RunFrame(0f);
        // The push is given anew before each frame: 50 frames of 0.02 s at 10 make 1 s, hence a
        // speed of 10. The masses are 500 and 20, so a push that acted as a force would give very
        // different speeds.
        for (var i = 0; i < 50; i++)
        {
            van.AddForwardAcceleration(10f);
            light.AddForwardAcceleration(10f);
            engine.RunFrame(0.02f);
        }
        // Zero decimals means that the values are rounded to whole numbers before they are
        // compared.
        Assert.Equal(10f, van.Velocity.X, 0);
        Assert.Equal(10f, light.Velocity.X, 0);
        Assert.Equal(0f, van.Velocity.Z, 1);
    }

    [Fact]
    public void Non_finite_values_never_reach_the_world_and_are_logged_once()
    {
        var (engine, scene) = Load();
        using var _ = engine;
        var crate = Get<Rigidbody>(scene, "Crate");
        engine.RunFrame(0.02f);
        crate.Velocity = new Vector3(float.NaN, 0f, 0f);
        crate.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f));
        crate.Mass = -3f;
        engine.Advance(0.2f);
        Assert.True(float.IsFinite(crate.Transform.Position.X));
        // The negative mass is refused and the 20 from the scene stays in force.
        Assert.Equal(20f, crate.Mass);
        // Two non-finite values were offered, a speed and a force, yet only one line may mention
        // it, so that bad input in every frame cannot flood the log.
        Assert.Single(engine.Log.Lines, l => l.Contains("refused a non-finite", StringComparison.Ordinal));
    }

    [Fact]
    public void A_ray_finds_the_nearest_solid_collider_and_skips_triggers_and_the_ignored_body()
    {
        var (engine, scene) = Load();
        using var e = engine;
        var crate = Get<Rigidbody>(scene, "Crate");
        // Holds the crate at height 3, so that its top stays at 3.5 for the rays below.
        crate.IsKinematic = true;
        engine.RunFrame(0.02f);

        Assert.True(engine.Physics.Raycast(new Vector3(0f, 10f, 5f), -Transform.WorldUp, 50f, out var hit));
        Assert.Equal("Crate", hit.Collider!.SceneObject.Name);
        Assert.Equal(3.5f, hit.Point.Y, 1);

        // The same ray with the crate's body ignored goes on to the floor beneath it.
        Assert.True(engine.Physics.Raycast(new Vector3(0f, 10f, 5f), -Transform.WorldUp, 50f, out hit, crate));
        Assert.Equal("Floor", hit.Collider!.SceneObject.Name);

        // This ray passes through the gate, which counts only when hitTriggers is set, as in the
        // second cast.
        Assert.True(engine.Physics.Raycast(new Vector3(10f, 10f, 0f), -Transform.WorldUp, 50f, out hit));
        Assert.Equal("Floor", hit.Collider!.SceneObject.Name);
        Assert.True(engine.Physics.Raycast(new Vector3(10f, 10f, 0f), -Transform.WorldUp, 50f, out hit, hitTriggers: true));
        Assert.Equal("Gate", hit.Collider!.SceneObject.Name);

        Assert.False(engine.Physics.Raycast(new Vector3(0f, 10f, 0f), Transform.WorldUp, 50f, out _));
        // A NaN start gives a plain miss, not an exception.
        Assert.False(engine.Physics.Raycast(new Vector3(float.NaN, 0f, 0f), Transform.WorldUp, 50f, out _));
    }

    /// <summary>
    /// Each row spoils exactly one argument and keeps the others usable, so a failure points to
    /// that argument. An infinite distance is among them: a caller wanting a long ray has to give a
    /// finite length. Bad radii are tried in the test itself.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, float> BadCasts() => new()
    {
        // Where from, which way, how far and (for the ball) how wide: each asks nothing.
        { new Vector3(float.NaN, 10f, 0f), -Transform.WorldUp, 50f, 0.5f },
        { new Vector3(0f, 10f, 0f), new Vector3(0f, float.NegativeInfinity, 0f), 50f, 0.5f },
        { new Vector3(0f, 10f, 0f), Vector3.Zero, 50f, 0.5f },
        { new Vector3(0f, 10f, 0f), -Transform.WorldUp, 0f, 0.5f },
        { new Vector3(0f, 10f, 0f), -Transform.WorldUp, -5f, 0.5f },
        { new Vector3(0f, 10f, 0f), -Transform.WorldUp, float.PositiveInfinity, 0.5f },
    };

    [Theory]
    [MemberData(nameof(BadCasts))]
    public void A_ray_or_a_ball_cast_with_a_point_a_way_or_a_distance_that_asks_nothing_meets_nothing(Vector3 from, Vector3 way, float distance, float radius)
    {
        var (engine, _) = Load();
        using var e = engine;
        engine.RunFrame(0.02f);
        // The same casts straight down from there meet the floor.
        Assert.True(engine.Physics.Raycast(new Vector3(10f, 10f, 0f), -Transform.WorldUp, 50f, out _));
        // SphereCastStill takes the radius before the distance, here 0.5 and 50. These two hits
        // show that the world is filled, so the misses below come from the arguments.
        Assert.True(engine.Physics.SphereCastStill(new Vector3(10f, 10f, 0f), -Transform.WorldUp, 0.5f, 50f, out _));

        Assert.False(engine.Physics.Raycast(from, way, distance, out _));
        Assert.False(engine.Physics.SphereCastStill(from, way, radius, distance, out _));
        // The start, direction and distance are those of the hit above, so only the width can
        // cause the miss.
        foreach (var width in new[] { 0f, -1f, float.NaN })
        {
            Assert.False(engine.Physics.SphereCastStill(new Vector3(10f, 10f, 0f), -Transform.WorldUp, width, 50f, out _));
        }
    }
}
