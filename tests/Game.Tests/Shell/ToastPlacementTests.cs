using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Packages.Toast;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Shell;

/// <summary>
/// A toast (a saved screenshot, a pad found) comes while the player may be reaching for a
/// button: wherever it shows, it covers none of the screen's controls.
/// </summary>
[Collection("GameStatics")]
public sealed class ToastPlacementTests
{
    private const int Width = 1280, Height = 720;

    [Theory]
    [InlineData("Intro")]
    [InlineData("MainMenu")]
    [InlineData("BusSelection")]
    [InlineData("LevelSelection")]
    [InlineData("LevelSimple1")]
    [InlineData("Level1")]
    public void A_long_toast_covers_none_of_the_controls_of_the_screen(string scene)
    {
        using var world = new ShellWorld();
        world.Open(scene);
        world.Run(1.2f);
        var toast = Toast(world.Engine);
        toast.ShowLong("Screenshot saved: busway-20261223-140512 (12).png");
        world.Run(0.1f);

        var pill = Bounds(world.Engine.FindPath("Persistent/Toast/Bubble")!.GetComponent<UiRect>()!);
        var covered = world.Engine.FindAll<UiButton>()
            .Where(b => b.SceneObject.ActiveInHierarchy && b.SceneObject.GetComponent<UiRect>() is not null)
            .Where(b => !b.SceneObject.Path.StartsWith("Persistent/Toast", StringComparison.Ordinal))
            .Select(b => (b.SceneObject.Path, Rect: Bounds(b.SceneObject.GetComponent<UiRect>()!)))
            .Where(b => b.Rect.X < pill.Right && pill.X < b.Rect.Right && b.Rect.Y < pill.Bottom && pill.Y < b.Rect.Bottom)
            .Select(b => $"{b.Path} at {b.Rect}")
            .ToList();
        Assert.True(covered.Count == 0, $"the toast at {pill} covers " + string.Join("; ", covered));
    }

    // A run started in a later scene has no toast service yet; the screenshot key makes one the same way.
    private static ToastService Toast(Engine engine)
    {
        if (ToastService.Of(engine) is { } toast)
        {
            return toast;
        }
        var o = new SceneObject("Toast");
        o.AddComponent(new ToastService());
        engine.ActiveScene!.Add(o);
        engine.RunFrame(ShellWorld.Frame);
        return ToastService.Of(engine)!;
    }

    private static Rect Bounds(UiRect rect)
    {
        var corners = rect.ScreenCorners(Width, Height);
        var min = corners.Aggregate(Vector2.Min);
        var max = corners.Aggregate(Vector2.Max);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
