using Busway.Game.Level;
using Busway.Game.Tests.Level;
using Busway.Platform.Physics;
using Busway.Platform.Ui;
using Xunit.Abstractions;

namespace Busway.Game.Tests.Content;

/// <summary>
/// The levels after the two samples, each won by a scripted drive from the garage with the
/// keyboard along the line a player takes, which each level holds beside its course. A win pays the level's number times
/// 500 and, from the highest unlocked level, unlocks the next one.
/// </summary>
[Collection("GameStatics")]
public sealed class LevelSetTests(ITestOutputHelper output)
{
    private const string Complete = "HUD/ResultDialogs/GameCompleteDialog";
    private const string Failed = "HUD/ResultDialogs/GameFailDialog";

    /// <summary>The stunt levels; each holds the line a player drives through it ("Route").</summary>
    public static TheoryData<int> StuntLevels() => new() { 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15 };

    [Theory]
    [InlineData(11, 800f, 860f)]
    [InlineData(15, 1030f, 1090f)]
    public void The_gap_of_a_nitro_level_is_not_cleared_without_the_nitro(int level, float gapStart, float gapEnd)
    {
        using var run = new LevelRun(mode: 1, level: level, unlocked: level).Start();
        var banner = run.World.Object("HUD/FailBanner").GetComponent<UiImage>()!;
        var route = run.RouteOf().Select(p => p with { Nitro = false }).ToArray();
        run.Follow(route, () => banner.Enabled, () => run.Engine.Log.Contains("final......"));
        Assert.InRange(run.BusPosition.Z, gapStart, gapEnd);
    }

    [Theory]
    [MemberData(nameof(StuntLevels))]
    public void Whichever_edge_of_a_stunt_course_the_bus_goes_over_it_falls_into_a_failure_volume(int level)
    {
        // A bus that left the course and landed on open ground would sit there until the clock ran out.
        using var run = new LevelRun(mode: 1, level: level, unlocked: level).Start();
        // The pieces that are driven on: slabs of decks, ramps and pads (barriers stand up from them).
        var pieces = run.Engine.FindAll<BoxCollider>()
            .Where(c => !c.IsTrigger && c.Size.Y <= 1.01f && c.SceneObject.Path.StartsWith("Course/", StringComparison.Ordinal))
            .ToList();
        Assert.NotEmpty(pieces);
        var down = new System.Numerics.Vector3(0f, -1f, 0f);
        var dry = new List<string>();
        foreach (var piece in pieces)
        {
            var half = piece.Size / 2f;
            foreach (var (sx, sz) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f), (-1f, 0f), (1f, 0f) })
            {
                // Three metres past the edge and just under the slab: what is below is where a bus that went over ends up.
                var local = piece.Center + new System.Numerics.Vector3(sx * (half.X + 3f), -half.Y - 0.5f, sz * (half.Z + 3f));
                var from = piece.Transform.Position + System.Numerics.Vector3.Transform(local, piece.Transform.Rotation);
                var below = run.Engine.Physics.Raycast(from, down, 40f, out var hit, hitTriggers: true) ? hit.Collider : null;
                var caught = below is not null
                    && (below.SceneObject.GetComponent<StuntFailScript>() is not null
                        || (!below.IsTrigger && below.SceneObject.Path.StartsWith("Course/", StringComparison.Ordinal)));
                if (!caught)
                {
                    dry.Add($"{piece.SceneObject.Path} at ({from.X:0}, {from.Z:0})");
                }
            }
        }
        Assert.True(dry.Count == 0, "no failure volume below: " + string.Join("; ", dry));
    }

    /// <summary>The career levels; each holds the line to its final bay ("Route") and to its bus stop ("WalkRoute").</summary>
    public static TheoryData<int> CareerLevels() => new() { 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    /// <summary>What level N pays, written out (the README's economy: N x 500).</summary>
    private static readonly int[] Pay = { 0, 500, 1000, 1500, 2000, 2500, 3000, 3500, 4000, 4500, 5000, 5500, 6000, 6500, 7000, 7500 };

    /// <summary>The same pay as the completion dialog shows it.</summary>
    private static readonly string[] PayText = { "", "500", "1000", "1500", "2000", "2500", "3000", "3500", "4000", "4500", "5000", "5500", "6000", "6500", "7000", "7500" };

    [Theory]
    [MemberData(nameof(CareerLevels))]
    public void A_career_level_is_won_by_a_scripted_drive_into_its_bay_and_pays_its_number_times_500_and_unlocks_the_next(int level)
    {
        using var run = new LevelRun(mode: 2, level: level, unlocked: level, cash: 100).Start();
        Assert.Null(run.Engine.Find("StuntMap"));
        var bay = run.Engine.FindFirst<Hotelfinallparking>()!;
        // The bay holds the bus as soon as the gauge fills, so the drive ends once the bus is in it.
        run.Follow(run.RouteOf(), () => bay.IsParking, () => run.Shown(Failed), trace: output.WriteLine);
        run.Stop();
        Assert.True(bay.IsParking, $"the bus stopped at {run.BusPosition}, outside the bay");
        Assert.Equal(0, run.Engine.Find("checkpoints")!.ChildCount);
        var parked = run.Played;
        output.WriteLine($"LevelSimple{level}: parked {parked:0.0} s after the objective");

        // A second for the gauge, six more until the level completes.
        run.Run(7.2f);
        Assert.True(run.Shown(Complete));
        Assert.Equal(PayText[level], run.World.Text("HUD/ResultDialogs/GameCompleteDialog/RewardBox/RewardText"));
        Assert.Equal(100 + Pay[level], run.World.Pref("UserCash"));
        Assert.Equal(level + 1, run.World.Pref("totalLevelsSimple"));
    }

    [Theory]
    [MemberData(nameof(CareerLevels))]
    [InlineData(1)]
    public void The_police_post_of_a_career_level_flashes_its_emergency_lights_blue_then_red_never_both(int level)
    {
        using var run = new LevelRun(mode: 2, level: level, unlocked: level).Start();
        var blue = run.World.Object("PolicePost/Booth/LightBar/Blue").GetComponent<Busway.Platform.Rendering.FlareEffect>()!;
        var red = run.World.Object("PolicePost/Booth/LightBar/Red").GetComponent<Busway.Platform.Rendering.FlareEffect>()!;
        var seen = new List<string>();
        for (var t = 0f; t < 2.1f; t += 0.01f)
        {
            run.Run(0.01f);
            Assert.False(blue.Enabled && red.Enabled, "both emergency lights are on at once");
            var now = blue.Enabled ? "blue" : red.Enabled ? "red" : "-";
            if (seen.Count == 0 || seen[^1] != now)
            {
                seen.Add(now);
            }
        }
        // Two flashes of each colour a second, over and over.
        Assert.Equal(new[] { "blue", "-", "blue", "-", "red", "-", "red", "-", "blue", "-", "blue", "-", "red", "-", "red" },
            seen.SkipWhile(s => s != "blue").Take(15));
    }

    [Theory]
    [MemberData(nameof(CareerLevels))]
    public void A_career_level_is_also_won_on_foot_from_its_bus_stop_by_the_challan_and_a_no_to_the_dance(int level)
    {
        using var run = new LevelRun(mode: 2, level: level, unlocked: level, cash: 0).Start();
        var walk = run.RouteComponent("WalkRoute");
        run.Follow(run.RouteOf("WalkRoute"), () => walk.IsPastStop(run.BusPosition), () => run.Shown(Failed), trace: output.WriteLine);
        run.Stop();

        run.Press("HUD/ExitBus");
        Assert.True(run.Shown("HUD/Joystick"));
        run.WalkTowards(walk.WalkTo, () => run.Shown("HUD/ChallanDialog"));
        output.WriteLine($"LevelSimple{level}: at the officer {run.Played:0.0} s after the objective");
        run.Press("HUD/ChallanDialog/OkButton");
        run.Run(1.1f);
        Assert.True(run.Shown("HUD/DanceDialog"));
        run.Press("HUD/DanceDialog/NoButton");
        run.Run(2.1f);
        Assert.True(run.Shown(Complete));
        Assert.Equal(Pay[level], run.World.Pref("UserCash"));
        Assert.Equal(level + 1, run.World.Pref("totalLevelsSimple"));
    }

    [Theory]
    [MemberData(nameof(StuntLevels))]
    public void A_stunt_level_is_won_by_its_scripted_drive_and_pays_its_number_times_500_and_unlocks_the_next(int level)
    {
        using var run = new LevelRun(mode: 1, level: level, unlocked: level, cash: 100).Start();
        Assert.NotNull(run.Engine.Find("StuntMap"));
        bool Lost() => run.World.Object("HUD/FailBanner").GetComponent<UiImage>()!.Enabled || run.Shown(Failed);

        run.Follow(run.RouteOf(), () => run.Engine.Log.Contains("final......"), Lost, trace: output.WriteLine);
        var countdown = run.Engine.FindFirst<TimeTrialScript>() is null ? "no countdown" : $"{TimeTrialScript.currenttime:0.0} s left on the countdown";
        output.WriteLine($"Level{level}: finish reached {run.Played:0.0} s after the objective, {countdown}");
        Assert.Equal(0, run.Engine.Find("checkpoints")!.ChildCount);

        run.Run(3.6f);
        Assert.True(run.Shown(Complete));
        Assert.False(run.Shown(Failed));
        Assert.Equal(PayText[level], run.World.Text("HUD/ResultDialogs/GameCompleteDialog/RewardBox/RewardText"));
        Assert.Equal(100 + Pay[level], run.World.Pref("UserCash"));
        Assert.Equal(level + 1, run.World.Pref("totalLevels"));
    }
}
