/*
 * Checks the guidance scripts on small scenes: each test builds an engine from the shared fixture
 * plus a few objects written as JSON, runs a frame or more, and reads back the scripts' state.
 * Volumes are not driven into; the tests call Trigger with the volume's script and the visiting
 * object, then run a frame where a change needs one to show. The trial clock and the checkpoint
 * count are static, so the tests share a collection, which keeps them from running beside others
 * that use the same statics.
 */
using System.Numerics;
using Busway.Game.Level;
using Busway.Game.Vehicle;
using Busway.Platform.Packages.Vehicle;
using Busway.Platform.Ui;
using static Busway.Game.Tests.Level.LevelFixture;

namespace Busway.Game.Tests.Level;

/// <summary>Route guidance: the checkpoint chain, the bus marker, the camera-height volumes and the speedometer.</summary>
[Collection("GameStatics")]
public sealed class GuidanceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs after each fact and each row of
    /// a theory. Disposing the engine alone would not clear static fields.
    /// </summary>
    public void Dispose() => ResetStatics();

    /// <summary>
    /// Only First starts active, so the chain has one open gate at a time. Walker carries a tag
    /// other than the bus's and stands for a visitor that must be ignored.
    /// </summary>
    private const string Route = """
        {"name": "checkpoints", "children": [
          {"name": "First", "children": [{"name": "Gate", "components": [{"type": "BoxCollider", "IsTrigger": true}, {"type": "CheckPointScript"}]}]},
          {"name": "Second", "active": false, "children": [{"name": "Gate", "components": [{"type": "BoxCollider", "IsTrigger": true}, {"type": "CheckPointScript"}]}]},
          {"name": "Third", "active": false, "children": [{"name": "Gate", "components": [{"type": "BoxCollider", "IsTrigger": true}, {"type": "CheckPointScript"}]}]}
        ]},
        {"name": "Walker", "tag": "challan"},
        {"name": "Trial", "components": [{"type": "WorldText"}, {"type": "TimeTrialScript", "leveltime": 60}]}
        """;

    /// <summary>
    /// Looks among the scene's roots as well as under "checkpoints", because a passed group leaves
    /// its parent and becomes a root. An unknown group name throws.
    /// </summary>
    private static CheckPointScript Gate(Busway.Platform.Core.Engine engine, string group) =>
        engine.Scenes.Active!.Roots.Concat(Obj(engine, "checkpoints").Children)
            .First(o => o.Name == group).FindChild("Gate")!.GetComponent<CheckPointScript>()!;

    /// <summary>
    /// Gives the children in order, each marked by its own active flag: "First+" is on, "Second-"
    /// is off. A group that has left the parent drops out of the list.
    /// </summary>
    private static string[] Groups(Busway.Platform.Core.Engine engine) =>
        Obj(engine, "checkpoints").Children.Select(c => c.Name + (c.ActiveSelf ? "+" : "-")).ToArray();

    [Fact]
    public void Three_checkpoints_are_revealed_one_at_a_time_and_each_gives_15_seconds_and_a_fresh_rewind()
    {
        // The objective is not confirmed in this test, so the clock stands still and each gain can
        // be compared exactly: 15, 30, then 45 seconds over the starting value.
        using var engine = Create(extraObjects: Route);
        engine.RunFrame(1f / 60f);
        Assert.Equal(new[] { "First+", "Second-", "Third-" }, Groups(engine));
        var bus = Obj(engine, "Bus");
        var rewind = engine.FindFirst<TimeLord>()!;

        Trigger(Gate(engine, "First"), Obj(engine, "Walker"));
        Assert.Equal(new[] { "First+", "Second-", "Third-" }, Groups(engine));

        // Lets the rewind record something first; otherwise the empty history after the gate would
        // prove nothing.
        engine.Advance(0.1f);
        Assert.NotEmpty(rewind.History);
        var trial = TimeTrialScript.currenttime;
        Trigger(Gate(engine, "First"), bus);
        Assert.Empty(rewind.History);
        // A frame of zero length lets the change of groups take effect without spending any trial
        // time.
        engine.RunFrame(0f);
        Assert.Equal(new[] { "Second+", "Third-" }, Groups(engine));
        Assert.False(engine.Scenes.Active!.Roots.First(o => o.Name == "First").ActiveSelf);
        Assert.Equal(trial + 15f, TimeTrialScript.currenttime, 3);
        Assert.Equal(0, CheckPointScript.checkpointcount);

        Trigger(Gate(engine, "Second"), bus);
        engine.RunFrame(0f);
        Assert.Equal(new[] { "Third+" }, Groups(engine));
        Assert.Equal(trial + 30f, TimeTrialScript.currenttime, 3);

        // The last gate has no successor to reveal, yet its group still leaves the parent and the
        // 15 seconds are still added.
        Trigger(Gate(engine, "Third"), bus);
        engine.RunFrame(0f);
        Assert.Empty(Groups(engine));
        Assert.Equal(trial + 45f, TimeTrialScript.currenttime, 3);
        Assert.Equal(0, CheckPointScript.checkpointcount);
    }

    /// <summary>
    /// The sum is 60 + 2 × 15 = 90 seconds. After 89.4 s about 0.6 s is left, so the text still
    /// starts with "0 : 0" and the level is not lost; another 0.7 s makes 90.1 s and passes the
    /// end.
    /// </summary>
    [Fact]
    public void A_time_trial_of_60_seconds_with_two_checkpoints_runs_out_90_seconds_after_the_objective()
    {
        using var engine = Create(extraObjects: Route);
        // The clock must not run before the objective is confirmed, so half a second here leaves
        // the full 60.
        engine.Advance(0.5f);
        Assert.Equal(60f, TimeTrialScript.currenttime);
        Press(engine, "Canvas/Objective/Ok");
        Trigger(Gate(engine, "First"), Obj(engine, "Bus"));
        engine.RunFrame(0f);
        Trigger(Gate(engine, "Second"), Obj(engine, "Bus"));
        engine.Advance(89.4f);
        Assert.False(Shown(engine, "Canvas/Fail"));
        Assert.StartsWith("0 : 0", Get<Busway.Platform.Rendering.WorldText>(engine, "Trial").Text);
        engine.Advance(0.7f);
        Assert.True(Shown(engine, "Canvas/Fail"));
    }

    [Fact]
    public void A_time_trial_of_zero_fails_the_level_in_the_first_frame_after_the_objective()
    {
        using var engine = Create(extraObjects: """{"name": "Trial", "components": [{"type": "WorldText"}, {"type": "TimeTrialScript", "leveltime": 0}]}""");
        // A clock already at zero must not fail the level while the objective is still up; only
        // the frame after OK may do that.
        engine.Advance(1.1f);
        Assert.False(Shown(engine, "Canvas/Fail"));
        Press(engine, "Canvas/Objective/Ok");
        engine.RunFrame(1f / 60f);
        Assert.True(Shown(engine, "Canvas/Fail"));
    }

    /// <summary>
    /// The number is the speed without its sign, times three, with the fraction cut off: 0.3 gives
    /// 0.9 and shows "0". The needle turns -0.8 degrees per unit of the uncut value, so the same
    /// 0.9 gives -0.72, and 300 gives -240 with no stop at the end of the dial.
    /// </summary>
    [Theory]
    // forward speed -> number shown, needle angle
    [InlineData(10f, "30", -24f)]
    [InlineData(-10f, "30", -24f)]
    [InlineData(0.3f, "0", -0.72f)]
    [InlineData(0f, "0", 0f)]
    [InlineData(200f / 3f, "200", -160f)]
    [InlineData(100f, "300", -240f)]
    public void The_speedometer_shows_three_times_the_speed_and_turns_its_needle_unclamped(float speed, string text, float angle)
    {
        using var engine = Create(extraObjects: """
            {"name": "Meter", "components": [{"type": "UiText"}, {"type": "SpeedMeter", "busSpeedText": "Meter", "needle": "Meter/Needle"}],
             "children": [{"name": "Needle"}]}
            """);
        // The meter takes its speed from this preference, so no bus has to move.
        engine.Prefs.SetFloat("BusSpeed", speed);
        engine.RunFrame(1f / 60f);
        var meter = Get<SpeedMeter>(engine, "Meter");
        Assert.Equal(text, Get<UiText>(engine, "Meter").Text);
        Assert.Equal(angle, meter.NeedleAngle, 3);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, hence the absolute value; a dot
        // product near 1 means the two agree.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, Obj(engine, "Meter/Needle").Transform.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void The_marker_hovers_over_the_chosen_bus_at_its_own_height_and_turns_with_it()
    {
        using var engine = Create(profile: e => e.Prefs.SetInt("SelectedBus", 3), extraObjects: """
            {"name": "Cars", "tag": "Cars", "children": [
              {"name": "Bus1", "position": [1, 0, 1]}, {"name": "Bus2", "position": [2, 0, 2]},
              {"name": "Bus3", "position": [30, 4, -7], "rotation": [0, 45, 0]}, {"name": "Bus4"}]},
            {"name": "Marker", "position": [0, 12, 0], "components": [{"type": "CarPointerScript"}]}
            """);
        engine.RunFrame(1f / 60f);
        var marker = Obj(engine, "Marker").Transform;
        // X and Z come from Bus3, while the 12 is the marker's own starting height, not the bus's
        // 4.
        Assert.Equal(new Vector3(30, 12, -7), marker.Position);
        Assert.Equal(45f, marker.EulerAngles.Y, 2);
        // The marker starts unrotated, so the 90 degrees about Z are the script's doing.
        Assert.Equal(90f, marker.EulerAngles.Z, 2);
    }

    [Fact]
    public void The_camera_volumes_set_the_chase_height_for_the_bus_only_and_the_last_one_entered_wins()
    {
        using var engine = Create(extraObjects: """
            {"name": "Chase", "tag": "MainCamera", "components": [{"type": "Camera"}, {"type": "FollowCamera"}]},
            {"name": "Low", "components": [{"type": "BoxCollider", "IsTrigger": true}, {"type": "CameraAngleScript"}]},
            {"name": "High", "components": [{"type": "BoxCollider", "IsTrigger": true}, {"type": "OffRoundAngle"}]},
            {"name": "Walker", "tag": "challan"}
            """);
        engine.RunFrame(1f / 60f);
        var camera = Get<FollowCamera>(engine, "Chase");
        var start = camera.smoothFollow.height;
        Trigger(Get<CameraAngleScript>(engine, "Low"), Obj(engine, "Walker"));
        Assert.Equal(start, camera.smoothFollow.height);
        Trigger(Get<CameraAngleScript>(engine, "Low"), Obj(engine, "Bus"));
        Assert.Equal(-5f, camera.smoothFollow.height);
        // Low was never exited, yet High's value replaces its height: the volumes keep no stack.
        Trigger(Get<OffRoundAngle>(engine, "High"), Obj(engine, "Bus"));
        Assert.Equal(2.81f, camera.smoothFollow.height);
        // Leaving a volume does not bring back the starting height.
        Trigger(Get<OffRoundAngle>(engine, "High"), Obj(engine, "Bus"), "Exited");
        Assert.Equal(2.81f, camera.smoothFollow.height);
    }
}
