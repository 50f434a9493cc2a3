/*
 * Fires the stunt finish and the failure volume on a small running engine and checks that
 * whichever acts first shuts the other out. Each test starts an engine with the Course objects
 * added, reports contacts by hand through Trigger, then advances time to either side of a delayed
 * result. StuntFinalPosition.isOver is static and so outlives an engine; Dispose resets such state
 * after each test, and the shared collection keeps these tests from running beside others that use
 * it.
 */
using Busway.Game.Level;
using Busway.Game.Vehicle;
using Busway.Platform.Packages.Vehicle;
using Busway.Platform.Ui;
using static Busway.Game.Tests.Level.LevelFixture;

namespace Busway.Game.Tests.Level;

/// <summary>The stunt finish and the failure volumes, which exclude each other.</summary>
[Collection("GameStatics")]
public sealed class StuntRuleTests : IDisposable
{
    public void Dispose() => ResetStatics();

    /// <summary>
    /// A list of objects without its enclosing brackets, handed over as extra objects. The banner
    /// starts disabled and the camera starts with a target, so a later change to either can only
    /// come from the rule under test.
    /// </summary>
    private const string Course = """
        {"name": "Chase", "tag": "MainCamera", "components": [{"type": "Camera"}, {"type": "FollowCamera", "target": "Bus"}]},
        {"name": "Driver", "tag": "Player"},
        {"name": "Finish", "components": [{"type": "BoxCollider", "IsTrigger": true}, {"type": "StuntFinalPosition"}]},
        {"name": "Drop", "components": [{"type": "BoxCollider", "IsTrigger": true}, {"type": "StuntFailScript", "failedimage": "Banner"}]},
        {"name": "Banner", "components": [{"type": "UiImage", "Enabled": false}]}
        """;

    private static StuntFinalPosition Finish(Busway.Platform.Core.Engine e) => Get<StuntFinalPosition>(e, "Finish");

    private static StuntFailScript Drop(Busway.Platform.Core.Engine e) => Get<StuntFailScript>(e, "Drop");

    [Fact]
    public void The_finish_turns_the_bus_hard_left_says_so_and_completes_the_level_3_5_seconds_later()
    {
        using var engine = Started(extraObjects: Course, profile: e => e.Prefs.SetInt("SelectedMode", 1));
        // The finish answers to the Driver object, tagged Player, and not to the bus, so this
        // first contact must change nothing.
        Trigger(Finish(engine), Obj(engine, "Bus"));
        Assert.False(StuntFinalPosition.isOver);

        Trigger(Finish(engine), Obj(engine, "Driver"));
        Assert.True(StuntFinalPosition.isOver);
        Assert.Equal(-1f, engine.FindFirst<VehicleStandardInput>()!.MySteerInput);
        Assert.Equal("Level Complete . . .", Get<UiText>(engine, "LevelEnd").Text);
        Assert.True(engine.Log.Contains("final......"));
        Assert.Null(Get<FollowCamera>(engine, "Chase").target);
        Assert.False(Shown(engine, "Canvas/Race"));
        Assert.False(Drop(engine).Enabled);

        // 3.4 s falls just short of the 3.5 s wait and 3.4 + 0.2 = 3.6 s just past it, so the two
        // checks bracket the delay.
        engine.Advance(3.4f);
        Assert.False(Shown(engine, "Canvas/Complete"));
        engine.Advance(0.2f);
        Assert.True(Shown(engine, "Canvas/Complete"));
        Assert.Equal("", Get<UiText>(engine, "LevelEnd").Text);
        Assert.Equal(500, engine.Prefs.GetInt("UserCash"));

        // The finish has disabled this volume, so a contact after the win must leave the banner
        // hidden.
        Trigger(Drop(engine), Obj(engine, "Bus"));
        Assert.False(Get<UiImage>(engine, "Banner").Enabled);
    }

    [Fact]
    public void A_fall_shows_the_banner_at_half_speed_and_fails_the_level_four_real_seconds_later()
    {
        using var engine = Started(extraObjects: Course);
        // The reverse of the finish: the fall answers to the bus and ignores the driver.
        Trigger(Drop(engine), Obj(engine, "Driver"));
        Assert.Equal(1f, engine.Time.Scale);

        Trigger(Drop(engine), Obj(engine, "Bus"));
        Assert.True(Get<UiImage>(engine, "Banner").Enabled);
        Assert.Equal(0.5f, engine.Time.Scale);
        Assert.False(Shown(engine, "Canvas/Race"));
        Assert.False(Finish(engine).Enabled);

        // The time scale is 0.5 here, so a wait in game time would need 8 s. The dialog is absent
        // at 3.9 s and present at 4.1 s, which shows the wait runs in real time.
        engine.Advance(3.9f);
        Assert.False(Shown(engine, "Canvas/Fail"));
        engine.Advance(0.2f);
        Assert.True(Shown(engine, "Canvas/Fail"));
        Assert.False(Get<UiImage>(engine, "Banner").Enabled);
        Assert.Equal(0f, engine.Time.Scale);

        Trigger(Finish(engine), Obj(engine, "Driver"));
        Assert.False(StuntFinalPosition.isOver);
        Assert.Equal(0, engine.Prefs.GetInt("UserCash"));
    }

    [Fact]
    public void Each_failure_volume_fires_once()
    {
        using var engine = Started(extraObjects: Course);
        Trigger(Drop(engine), Obj(engine, "Bus"));
        // The second contact comes 1 s into the 4 s wait. The 5 s in total pass the end of the
        // first wait, so a repeated failure would have played the sound again.
        engine.Advance(1f);
        Trigger(Drop(engine), Obj(engine, "Bus"));
        engine.Advance(4f);
        Assert.Equal(1, PlayCount(engine, "LevelFailsound"));
    }

    [Fact]
    public void The_level_clock_running_out_during_the_finish_wait_fails_the_level()
    {
        // The 2 s clock ends before the 3.5 s finish wait, and the 4 s advance passes both, so a
        // completion still pending must neither show nor pay.
        using var engine = Started(levelTime: 2f, extraObjects: Course, profile: e => e.Prefs.SetInt("SelectedMode", 1));
        Trigger(Finish(engine), Obj(engine, "Driver"));
        engine.Advance(4f);
        Assert.True(Shown(engine, "Canvas/Fail"));
        Assert.False(Shown(engine, "Canvas/Complete"));
        Assert.Equal(0, engine.Prefs.GetInt("UserCash"));
    }
}
