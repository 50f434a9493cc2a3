/*
 * Checks how long toasts stay up, how they replace each other, and that the service survives scene
 * loads and calls from other threads. Each test but the last gets the service from a scene object,
 * which the rig's constructor loads and runs for one frame.
 */
using Busway.Platform.Core;
using Busway.Platform.Packages.Toast;

namespace Busway.Platform.Tests.Packages.Toast;

public class ToastServiceTests
{
    private const string Scene = """{"objects":[{"name":"Toast","components":[{"type":"ToastService"}]}]}""";

    [Fact]
    public void A_long_toast_stays_up_for_its_seconds_of_real_time_even_while_the_game_is_frozen()
    {
        using var rig = new PackageRig(Scene);
        var toast = ToastService.Of(rig.Engine)!;
        // Game time stands still from here, so only real time can end the toast.
        rig.Engine.Time.Scale = 0f;

        toast.ShowLong("Hello");
        Assert.Equal("Hello", toast.CurrentText);
        Assert.True(rig.Engine.FindPath("Persistent/Toast/Bubble")!.ActiveSelf);
        // Still up at 3.4 s and gone at 3.6 s, which brackets the long duration.
        rig.Advance(3.4f);
        Assert.True(toast.IsShowing);
        rig.Advance(0.2f);

        Assert.False(toast.IsShowing);
        Assert.Null(toast.CurrentText);
        Assert.False(rig.Engine.FindPath("Persistent/Toast/Bubble")!.ActiveSelf);
    }

    [Fact]
    public void A_new_toast_replaces_the_one_on_screen_and_restarts_its_time()
    {
        using var rig = new PackageRig(Scene);
        var toast = ToastService.Of(rig.Engine)!;
        toast.ShowLong("first");
        rig.Advance(3f);

        toast.ShowShort("second");
        // By now 4.5 s have passed since the first toast, beyond its own end, so a leftover timer
        // would have hidden the second.
        rig.Advance(1.5f);

        Assert.Equal("second", toast.CurrentText);
        Assert.Equal(new[] { "first", "second" }, toast.Shown);
    }

    [Fact]
    public void The_service_outlives_its_scene_and_a_second_one_removes_itself()
    {
        using var rig = new PackageRig(Scene);
        var first = ToastService.Of(rig.Engine);

        // Loading the scene again creates another Toast object; the frame after it lets the
        // duplicate go.
        rig.Engine.Scenes.LoadNow("Test");
        rig.Step();

        Assert.Same(first, ToastService.Of(rig.Engine));
        Assert.Single(rig.Engine.Scenes.Survivors, s => s.Name == "Toast");
    }

    [Fact]
    public void A_toast_asked_for_from_another_thread_shows_on_the_next_frame()
    {
        using var rig = new PackageRig(Scene);
        var toast = ToastService.Of(rig.Engine)!;
        var t = new Thread(() => toast.ShowLong("from afar"));
        t.Start();
        t.Join();
        Assert.False(toast.IsShowing);

        rig.Step();

        Assert.Equal("from afar", toast.CurrentText);
    }

    [Fact]
    public void An_engine_without_the_service_has_none()
    {
        using var engine = new Engine();
        Assert.Null(ToastService.Of(engine));
    }
}
