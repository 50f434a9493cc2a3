/*
 * Checks what changes on screen when the player leaves the bus: where the walking joystick sits
 * and which view the camera gives. Both tests begin with OnFoot, which starts a level and steps
 * out of the bus. The joystick test then compares interface rectangles with projected world
 * points, so the same 1280 by 720 screen has to be used for both.
 */
using System.Numerics;
using Busway.Game.Level;
using Busway.Platform.Core;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Level;

[Collection("GameStatics")]
public class OnFootTests
{
    private const string Level = "LevelSimple1";

    /// <summary>
    /// Statics outlive an engine, so they are reset before a new one is created, and the mode is
    /// stored before the level loads. The objective has to be confirmed before the exit button is
    /// pressed; a null from Press is the success result here.
    /// </summary>
    private static Engine OnFoot()
    {
        LevelFixture.ResetStatics();
        var engine = GameEngine.Create();
        engine.Prefs.SetInt("SelectedMode", 2);
        engine.Scenes.LoadNow(Level);
        engine.Advance(1.1f);
        Assert.Null(engine.Press(Level + "/HUD/ObjectiveDialog/OkButton"));
        engine.Advance(0.2f);
        Assert.Null(engine.Press(Level + "/HUD/ExitBus"));
        engine.Advance(0.5f);
        return engine;
    }

    /// <summary>
    /// Takes the smallest and largest x and y of the four corners, so the result does not depend on
    /// the order in which the corners come.
    /// </summary>
    private static Rect OnScreen(UiRect rect)
    {
        var c = rect.ScreenCorners(1280, 720);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>A point on the ground that the camera shows at this pixel, found by search.</summary>
    private static Vector3 GroundUnder(Engine engine, Vector2 pixel)
    {
        var camera = engine.Rendering.MainCamera!;
        var eye = camera.Transform.Position;
        var best = eye;
        var bestError = float.MaxValue;
        // Tries a grid on the plane y = 0 in quarter-unit steps, 15 to either side and 1 to 25
        // ahead of the camera, and keeps the point that projects nearest to the pixel. If no point
        // lies in front of the camera, the eye position is returned.
        for (var dx = -15f; dx <= 15f; dx += 0.25f)
        {
            for (var dz = 1f; dz <= 25f; dz += 0.25f)
            {
                // Dropping the height of the view direction keeps the grid level. The side vector
                // is its quarter turn: forward (0, 0, 1) gives side (1, 0, 0).
                var flat = Vector3.Normalize(new Vector3(camera.Transform.Forward.X, 0f, camera.Transform.Forward.Z));
                var side = new Vector3(flat.Z, 0f, -flat.X);
                var p = new Vector3(eye.X, 0f, eye.Z) + flat * dz + side * dx;
                var s = camera.WorldToScreen(p, 1280, 720);
                var error = s.Z > 0 ? Vector2.Distance(new Vector2(s.X, s.Y), pixel) : float.MaxValue;
                if (error < bestError)
                {
                    bestError = error;
                    best = p;
                }
            }
        }
        return best;
    }

    [Fact]
    public void The_walking_joystick_moves_aside_when_the_challan_point_shows_under_it()
    {
        using var engine = OnFoot();
        var stick = engine.FindPath(Level + "/HUD/Joystick")!;
        Assert.True(stick.ActiveInHierarchy);
        var rect = stick.GetComponent<UiRect>()!;
        var home = OnScreen(rect);
        var point = engine.FindFirst<ChallanPositionScript>()!.SceneObject;
        // The walker stands still; the challan point is put where the joystick is drawn.
        var camera = engine.Rendering.MainCamera!;
        point.Transform.Position = GroundUnder(engine, home.Center);
        engine.RunFrame(1f / 60f);
        engine.RunFrame(1f / 60f);

        var now = OnScreen(rect);
        var target = camera.WorldToScreen(point.Transform.Position, 1280, 720);
        Assert.False(now.Contains(new Vector2(target.X, target.Y)), $"the joystick at {now} covers the challan point at {target}");
        // 640 is half the screen width, so the stick must have changed sides, while its height
        // stays the same to one decimal.
        Assert.True(now.X > 640f, "the joystick went to the other corner");
        Assert.Equal(home.Y, now.Y, 1);
    }

    [Fact]
    public void Leaving_the_bus_gives_the_on_foot_view_and_boarding_again_the_chase_view()
    {
        using var engine = OnFoot();
        var camera = Busway.Platform.Packages.Vehicle.FollowCamera.Find(engine)!;
        Assert.True(camera.onFoot);
        engine.FindFirst<PlayerSitInCar>()!.EnterButtonClicked();
        engine.RunFrame(1f / 60f);
        Assert.False(camera.onFoot);
        // The camera's target belongs to the bus's hierarchy, so the test climbs to the vehicle
        // controller before comparing objects.
        Assert.Same(engine.FindPath(Level + "/Cars/Bus1")!, camera.target!.Owner.GetComponentInParent<Busway.Platform.Packages.Vehicle.VehicleController>()!.SceneObject);
    }
}
