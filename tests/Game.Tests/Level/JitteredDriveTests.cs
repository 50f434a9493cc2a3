using Busway.Game.Level;
using Busway.Platform.Core;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Level;

/// <summary>
/// Levels driven along their routes with frame times that vary as a window's do (each drawn from
/// 1/60 s ± 8 ms with a fixed seed): the physics steps fall differently between frames, and the
/// drive must still end at the finish or in the bay.
/// </summary>
[Collection("GameStatics")]
public sealed class JitteredDriveTests
{
    private const string Failed = "HUD/ResultDialogs/GameFailDialog";

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1, 3, 2)]
    [InlineData(1, 10, 3)]
    [InlineData(2, 4, 4)]
    public void A_level_is_won_along_its_route_with_window_like_frame_times(int set, int level, int seed)
    {
        using var run = new LevelRun(mode: set, level: level, unlocked: level).Start();
        var frames = new JitteredFrameTime(1f / 60f, 0.008f, seed);
        bool Lost() => (set == 1 && run.World.Object("HUD/FailBanner").GetComponent<UiImage>()!.Enabled) || run.Shown(Failed);
        Func<bool> done = set == 1
            ? () => run.Engine.Log.Contains("final......")
            : () => run.Engine.FindFirst<Hotelfinallparking>()?.IsParking == true;
        run.Follow(run.RouteOf(), done, Lost, frameTime: frames.Next);
    }
}
