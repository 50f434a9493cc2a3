using System.Numerics;
using Busway.Game.Level;
using Busway.Platform.Packages.Vehicle;
using Xunit.Abstractions;

namespace Busway.Game.Tests.Level;

/// <summary>
/// Every level's route driven in the chase view and in the driver's view: on no frame is the
/// camera inside a still solid, and in the chase view no still solid stands between the camera
/// and the bus nor is the bus off the screen, over the jumps as on the road.
/// </summary>
[Collection("GameStatics")]
public sealed class CameraClearanceTests(ITestOutputHelper output)
{
    public static TheoryData<int, int, CameraMode> Drives()
    {
        var data = new TheoryData<int, int, CameraMode>();
        foreach (var view in new[] { CameraMode.SmoothFollow, CameraMode.Fixed, CameraMode.Front })
        {
            for (var level = 1; level <= 15; level++)
            {
                data.Add(1, level, view);
            }
            for (var level = 1; level <= 10; level++)
            {
                data.Add(2, level, view);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Drives))]
    public void No_frame_of_a_route_drive_has_the_camera_in_a_solid_or_the_bus_behind_one(int mode, int level, CameraMode view)
    {
        using var run = new LevelRun(mode: mode, level: level, unlocked: level).Start();
        var camera = FollowCamera.Find(run.Engine)!;
        camera.mode = view;
        var faults = new List<string>();
        void Look()
        {
            if (camera.target is null)
            {
                return;
            }
            var eye = camera.Transform.Position;
            var physics = run.Engine.Physics;
            // The near plane's corners lie about 0.13 m from the eye.
            if (physics.InsideStill(eye, 0.15f))
            {
                faults.Add($"{run.Played:0.00} s: the camera at {eye} is inside a solid (bus at {run.BusPosition})");
            }
            else if (view == CameraMode.SmoothFollow)
            {
                var body = run.BusPosition + run.Bus.Transform.Up * 2f;
                var to = body - eye;
                if (to.Length() > 0.5f && physics.SphereCastStill(eye, to, 0.05f, to.Length(), out var hit))
                {
                    faults.Add($"{run.Played:0.00} s: {hit.Collider?.SceneObject.Path} hides the bus at {run.BusPosition} from the camera at {eye}");
                }
                var seen = run.Engine.Rendering.MainCamera!.WorldToScreen(body, 1280, 720);
                if (seen.Z <= 0f || seen.X is < 0f or > 1280f || seen.Y is < 0f or > 720f)
                {
                    faults.Add($"{run.Played:0.00} s: the bus at {run.BusPosition} is off the screen at {seen}");
                }
            }
        }
        var bay = run.Engine.FindFirst<Hotelfinallparking>();
        bool Arrived() => mode == 2 ? bay!.IsParking : run.Engine.Log.Contains("final......");
        bool Lost() => run.Shown("HUD/ResultDialogs/GameFailDialog");
        run.Follow(run.RouteOf(), Arrived, Lost, eachFrame: Look);
        foreach (var f in faults.Take(20))
        {
            output.WriteLine(f);
        }
        Assert.True(faults.Count == 0, $"{faults.Count} frames: " + string.Join("\n", faults.Take(5)));
    }
}
