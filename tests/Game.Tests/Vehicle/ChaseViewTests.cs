/*
 * Checks the follow camera and the walker by stepping small scenes and measuring where they end
 * up. The walking tests share StartWalking, which sets the camera behind the player, and then
 * steer through the joystick values in the preferences. The bus tests pose a bus by hand and
 * examine the camera's position against the bus, a wall and a roof. Two means tell whether a view
 * is blocked: physics queries for things with colliders, and Inside for shapes that are only
 * drawn.
 */
using System.Numerics;
using Busway.Game.Level;
using Busway.Platform.Core;
using Busway.Platform.Packages.Vehicle;
using Busway.Platform.Rendering;

namespace Busway.Game.Tests.Vehicle;

/// <summary>What the follow camera lets the player see: the walker on foot, the road past the bus on a crest.</summary>
[Collection("GameStatics")]
public class ChaseViewTests
{
    // The walker starts at the origin facing +z; the camera stands behind it as it would after
    // leaving a bus that drove north.
    private static string Walk(string extra = "") => $$"""
    {"objects": [
      {"name": "Main Camera", "tag": "MainCamera", "position": [0, 3.4, -6.5], "components": [{"type": "Camera"}, {"type": "FollowCamera"}]},
      {"name": "Ground", "position": [0, -0.5, 0], "components": [{"type": "BoxCollider", "Size": [200, 1, 200]}]},
      {"prefab": "Player", "position": [0, 0.05, 0]}{{extra}}
    ]}
    """;

    /// <summary>
    /// The extra text is pasted into the object list after the player, so it has to begin with a
    /// comma. The camera is aimed at the walker's head before it gets its target, and 0.2 s lets
    /// both settle.
    /// </summary>
    private static Engine StartWalking(string extra = "")
    {
        var engine = TestGame.Load(Walk(extra));
        engine.Find("Main Camera")!.Transform.LookAt(new Vector3(0f, 1.4f, 0f));
        LevelCamera.SetTarget(engine, engine.Find("Player"));
        LevelCamera.SetFollowVelocity(engine, false);
        engine.Advance(0.2f);
        return engine;
    }

    /// <summary>
    /// Degrees around the vertical axis, with height ignored: 0 is +z, 90 is +x and 180 is -z.
    /// </summary>
    private static float HeadingOf(Vector3 d) => MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.7f, 0.7f)]
    [InlineData(0f, -1f)]
    public void Holding_one_direction_keeps_the_walker_going_roughly_the_same_way(float x, float y)
    {
        using var engine = StartWalking();
        var player = engine.Find("Player")!.Transform;
        // The stick values stay in the preferences until changed, so the direction is held for the
        // whole test.
        engine.Prefs.SetFloat("JoyStickValX", x);
        engine.Prefs.SetFloat("JoyStickValY", y);
        // The first second goes to turning and setting off and is not measured; the second one
        // gives the heading that the later ones are compared with.
        engine.Advance(1f);
        var first = player.Position;
        engine.Advance(1f);
        var heading = HeadingOf(player.Position - first);
        for (var second = 0; second < 4; second++)
        {
            var from = player.Position;
            engine.Advance(1f);
            var now = HeadingOf(player.Position - from);
            // Wraps the difference into -180 to 180 before taking its size. From 170 to -170 the
            // raw difference is -340; adding 540 gives 200, and taking off 180 leaves 20 degrees,
            // not 340.
            var drift = MathF.Abs(((now - heading) % 360f + 540f) % 360f - 180f);
            Assert.True(drift < 40f, $"second {second + 3}: the walker heads {now:0} degrees, {drift:0} from its first {heading:0}");
        }
        // A walker who stands still has heading 0 throughout and would pass the drift check. The
        // distance is a straight line from the start, so walking in circles fails as well.
        Assert.True(Vector3.Distance(player.Position, Vector3.Zero) > 12f, "the walker covered the ground in six seconds");
    }

    [Fact]
    public void The_view_keeps_the_walker_in_sight_past_walls_and_out_of_trees()
    {
        // Walking down towards the camera backs it into a wall (with a collider) and a tree (without).
        using var engine = StartWalking("""
          , {"name": "Wall", "position": [3, 2, -7], "components": [{"type": "BoxCollider", "Size": [4, 4, 0.4]},
              {"type": "ShapeRenderer", "Shape": "Box", "Size": [4, 4, 0.4]}]}
          , {"name": "Tree", "position": [-3, 0, -9], "children": [
              {"name": "Crown", "position": [0, 3.6, 0], "components": [{"type": "ShapeRenderer", "Shape": "Sphere", "Size": [3.6, 3.6, 3.6]}]}]}
        """);
        var camera = engine.Find("Main Camera")!.Transform;
        var player = engine.Find("Player")!.Transform;
        var wall = engine.Find("Wall")!.GetComponent<ShapeRenderer>()!;
        var crown = engine.Find("Crown")!.GetComponent<ShapeRenderer>()!;
        // Towards the camera to one side, to the other, then straight at it, 2.5 s each. Each leg
        // goes on from where the last one ended.
        foreach (var (x, y) in new[] { (0.5f, -0.4f), (-0.5f, -0.4f), (0f, -1f) })
        {
            engine.Prefs.SetFloat("JoyStickValX", x);
            engine.Prefs.SetFloat("JoyStickValY", y);
            for (var i = 0; i < 150; i++)
            {
                engine.RunFrame(1f / 60f);
                var head = player.Position + new Vector3(0f, 1f, 0f) * 1.4f;
                var toHead = head - camera.Position;
                // The ray runs from the camera to a point 0.2 short of the head, 1.4 above the
                // walker's feet, so it reports only what stands between them.
                Assert.False(engine.Physics.Raycast(camera.Position, toHead, toHead.Length() - 0.2f, out var hit, engine.Find("Player")!.GetComponent<Busway.Platform.Physics.Rigidbody>()),
                    $"frame {i} of ({x}, {y}): {hit.Collider?.SceneObject.Name} stands between the camera at {camera.Position} and the walker at {player.Position}, hit {hit.Point}");
                // The ray cannot find the tree, which has no collider, so the drawn shapes are
                // tested by their own geometry.
                Assert.False(Inside(wall, camera.Position) || Inside(crown, camera.Position), $"frame {i} of ({x}, {y}): the camera is inside the scenery at {camera.Position}");
            }
        }
    }

    [Fact]
    public void A_fence_stops_the_walker_instead_of_being_climbed()
    {
        using var engine = StartWalking("""
          , {"name": "Fence", "position": [0, 0.6, 3], "components": [{"type": "BoxCollider", "Size": [20, 1.2, 0.2]}]}
        """);
        var player = engine.Find("Player")!.Transform;
        engine.Prefs.SetFloat("JoyStickValY", 1f);
        engine.Advance(4f);
        // The fence is 0.2 thick and centred at z 3, so 2.9 is its near face. Its top is at 1.2;
        // the height check below catches a walker who starts to climb it.
        Assert.True(player.Position.Z < 2.9f, $"the walker went through to z {player.Position.Z}");
        Assert.True(player.Position.Y < 0.3f, $"the walker climbed to y {player.Position.Y}");
    }

    [Theory]
    [InlineData(2.81f, 20f)]
    [InlineData(2.81f, 0f)]
    [InlineData(6f, 25f)]
    public void On_a_crest_the_chase_view_looks_over_the_bus_to_the_landing(float height, float noseDown)
    {
        // This bus is a bare box without physics, so it hangs in the pose it is given. The box is
        // 3 high and centred 2.2 up, which puts its roof 3.7 above the bus's origin, higher than
        // the lower camera heights tried here.
        using var engine = TestGame.Load("""
        {"objects": [
          {"name": "Main Camera", "tag": "MainCamera", "components": [{"type": "Camera"}, {"type": "FollowCamera", "target": "Bus"}]},
          {"name": "Bus", "position": [0, 10, 0], "children": [
            {"name": "Box", "position": [0, 2.2, 0], "components": [{"type": "ShapeRenderer", "Shape": "Box", "Size": [2.8, 3, 11.2]}]}]}
        ]}
        """);
        var bus = engine.Find("Bus")!.Transform;
        bus.EulerAngles = new Vector3(noseDown, 0f, 0f);
        var follow = engine.FindFirst<FollowCamera>()!;
        follow.smoothFollow.height = height;
        // Two seconds let the camera reach its place behind the bus before the view is judged.
        engine.Advance(2f);
        var camera = engine.FindFirst<Camera>()!;
        var box = engine.Find("Box")!.GetComponent<ShapeRenderer>()!;
        // The landing: 40 units on down the slope the bus points along.
        var landing = bus.Position + bus.Forward * 40f;
        var eye = camera.Transform.Position;
        // Walks along the sight line in steps of a fiftieth, leaving out both ends, and asks at
        // each point whether it lies in the box.
        for (var k = 0.02f; k < 1f; k += 0.02f)
        {
            Assert.False(Inside(box, Vector3.Lerp(eye, landing, k), 0.5f), $"the line of sight to the landing runs through the bus at {k:0.00}");
        }
        var onScreen = camera.WorldToScreen(landing, 1280, 720);
        // A positive Z means in front of the camera; without that check, a point behind it could
        // still give coordinates within the screen.
        Assert.True(onScreen.Z > 0f && onScreen.X is > 0f and < 1280f && onScreen.Y is > 0f and < 720f, $"the landing is off screen at {onScreen}");
    }

    [Theory]
    [InlineData(CameraMode.Front, 0f)]
    [InlineData(CameraMode.Fixed, 0f)]
    [InlineData(CameraMode.SmoothFollow, 180f)]
    [InlineData(CameraMode.MouseOrbit, 0f)]
    public void With_the_bus_against_a_wall_no_view_is_inside_the_wall_or_beyond_it(CameraMode view, float yaw)
    {
        // A wall of the town, 0.6 m thick, standing 0.2 m from the bus's nose (or its tail, backed up to it).
        using var engine = TestGame.Load("""
        {"objects": [
          {"name": "Main Camera", "tag": "MainCamera", "components": [{"type": "Camera"}, {"type": "FollowCamera"}]},
          {"name": "Ground", "position": [0, -0.5, 0], "components": [{"type": "BoxCollider", "Size": [200, 1, 200]}]},
          {"name": "Wall", "position": [0, 5, 6.0], "components": [{"type": "BoxCollider", "Size": [30, 10, 0.6]}]},
          {"name": "Roof", "position": [0, 10.3, -20], "components": [{"type": "BoxCollider", "Size": [30, 0.6, 52]}]},
          {"prefab": "Bus1", "position": [0, 0.1, 0]}
        ]}
        """);
        var bus = engine.Find("Bus1")!;
        // The smooth view stands behind the bus, so its case turns the bus by 180 degrees to bring
        // the wall to its tail, where that camera wants to be.
        bus.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var follow = engine.FindFirst<FollowCamera>()!;
        follow.Follow(bus);
        follow.mode = view;
        // The still colliders join the world at its first step.
        engine.RunFrame(0.05f);
        // Four seconds checked frame by frame from the start, so a camera that passes through the
        // wall on its way to a good place fails too.
        for (var i = 0; i < 240; i++)
        {
            engine.RunFrame(1f / 60f);
            var eye = engine.Find("Main Camera")!.Transform.Position;
            Assert.False(engine.Physics.InsideStill(eye, 0.15f), $"frame {i}: the camera at {eye} is in the wall or the roof");
            // A camera that has gone right through is in free air again, and the check above would
            // miss it. The wall's near face is at 6.0 - 0.3 = 5.7 and the roof's underside at 10.3
            // - 0.3 = 10.
            Assert.True(eye.Z < 5.7f, $"frame {i}: the camera at {eye} is beyond the wall");
            Assert.True(eye.Y < 10f, $"frame {i}: the camera at {eye} is above the roof");
        }
    }

    /// <summary>
    /// Takes the point into the shape's own space, where the shape is one unit across and half its
    /// extent is 0.5. For a box 11.2 long, a point 5 from the centre along it becomes 0.45 and is
    /// inside; one at 6 becomes 0.54 and is not. A sphere goes by distance from the centre; other
    /// kinds are treated as a box.
    /// </summary>
    private static bool Inside(ShapeRenderer shape, Vector3 point, float half = 0.5f)
    {
        Matrix4x4.Invert(shape.WorldMatrix, out var inv);
        var p = Vector3.Transform(point, inv);
        return shape.Shape == ShapeKind.Sphere ? p.Length() <= half : MathF.Abs(p.X) <= half && MathF.Abs(p.Y) <= half && MathF.Abs(p.Z) <= half;
    }
}
