using Busway.Game.Level;
using Busway.Game.Tests.Level;
using Busway.Platform.Physics;
using Busway.Platform.Ui;
using Xunit.Abstractions;
using static Busway.Game.Tests.Content.RouteDriver;

namespace Busway.Game.Tests.Content;

/// <summary>
/// The levels after the two samples, each won by a scripted drive from the garage with the
/// keyboard: the route below is the line a player takes. A win pays the level's number times
/// 500 and, from the highest unlocked level, unlocks the next one.
/// </summary>
[Collection("GameStatics")]
public sealed class LevelSetTests(ITestOutputHelper output)
{
    private const string Complete = "HUD/ResultDialogs/GameCompleteDialog";
    private const string Failed = "HUD/ResultDialogs/GameFailDialog";

    /// <summary>The stunt levels and the line a player drives through each.</summary>
    public static TheoryData<int> StuntLevels() => new() { 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15 };

    private static Waypoint[] StuntRoute(int level) => level switch
    {
        2 => new Waypoint[]
        {
            new(0, 700, 40), new(0, 745, 16), new(4.5, 762, 14), new(4.5, 782, 13), new(-4.5, 815, 13), new(-4.5, 842, 16),
            new(0, 862, 40), new(0, 1000, 40),
        },
        3 => new Waypoint[]
        {
            new(0, 560, 40), new(0, 636, 14), new(40, 704, 14), new(40, 724, 14), new(40, 800, 40), new(40, 1100, 40),
        },
        4 => new Waypoint[]
        {
            new(-30, 534.5, 40), new(-140, 534.5, 40), new(-180, 530, 40), new(-255, 530, 13), new(-320, 480, 13),
            new(-340, 480, 40), new(-600, 480, 40),
        },
        5 => new Waypoint[]
        {
            new(120, 520, 40), new(150, 520, 40), new(213, 526, 40), new(243, 526, 40), new(304, 514, 40),
            new(335, 514, 40), new(600, 514, 40),
        },
        6 => new Waypoint[]
        {
            new(0, 600, 40), new(0, 696, 40), new(0, 712, 5), new(0, 718, 5), new(12, 730, 5), new(38, 730, 5), new(50, 718, 5),
            new(50, 706, 10), new(54, 694, 10),
            new(54, 676, 10), new(46, 656, 10), new(46, 636, 16), new(50, 622, 40), new(50, 400, 40),
        },
        7 => new Waypoint[]
        {
            new(0, 606, 14), new(0, 620, 10), new(20, 680, 10), new(20, 720, 10), new(-10, 790, 10), new(-10, 800, 40),
            new(-10, 1100, 40),
        },
        8 => new Waypoint[] { new(-20, 560, 40), new(-20, 1100, 40) },
        9 => new Waypoint[]
        {
            new(5, 580, 40), new(5, 690, 16), new(-5, 712, 16), new(-5, 765, 20), new(0, 785, 40), new(0, 872, 40), new(0, 886, 12),
            new(0, 900, 12), new(30, 950, 12), new(30, 962, 40), new(30, 1100, 40),
        },
        10 => new Waypoint[]
        {
            new(30, 485.5, 40), new(130, 485.5, 40), new(188, 485.5, 12), new(201, 485.5, 10), new(241, 500, 10),
            new(250, 500, 40), new(420, 500, 40),
        },
        11 => new Waypoint[] { new(20, 740, 40), new(20, 802, 40, Nitro: true), new(20, 1100, 40) },
        12 => new Waypoint[]
        {
            new(0, 585, 14), new(0, 600, 11), new(4.5, 612, 11), new(4.5, 624, 11), new(-4.5, 645, 11), new(-4.5, 658, 11),
            new(4.5, 679, 11), new(4.5, 692, 12), new(0, 708, 40), new(0, 790, 40), new(5, 806, 16), new(5, 870, 16),
            new(0, 1000, 16),
        },
        13 => new Waypoint[]
        {
            new(-4, 580, 40), new(-4, 690, 40), new(0, 700, 40), new(0, 786, 40), new(0, 796, 12), new(-30, 850, 12),
            new(-27, 866, 14), new(-27, 905, 30), new(-30, 918, 40), new(-30, 1100, 40),
        },
        14 => new Waypoint[]
        {
            new(0, 600, 40), new(0, 778, 40), new(0, 788, 12), new(-18, 818, 12), new(-24, 828, 6), new(-22, 836, 6), new(5, 880, 12), new(9, 892, 14),
            new(9, 930, 30), new(5, 940, 40), new(5, 1100, 40),
        },
        15 => new Waypoint[]
        {
            new(-4, 580, 40), new(-4, 690, 40), new(0, 700, 40), new(0, 778, 40), new(0, 788, 12), new(-18, 818, 12),
            new(-24, 828, 6), new(-22, 836, 6), new(5, 880, 12), new(9, 892, 14), new(9, 936, 30), new(5, 960, 40),
            new(5, 1032, 40, Nitro: true), new(5, 1300, 40),
        },
        _ => throw new ArgumentOutOfRangeException(nameof(level)),
    };

    [Theory]
    [InlineData(11, 800f, 860f)]
    [InlineData(15, 1030f, 1090f)]
    public void The_gap_of_a_nitro_level_is_not_cleared_without_the_nitro(int level, float gapStart, float gapEnd)
    {
        using var run = new LevelRun(mode: 1, level: level, unlocked: level).Start();
        var banner = run.World.Object("HUD/FailBanner").GetComponent<UiImage>()!;
        var route = StuntRoute(level).Select(p => p with { Nitro = false }).ToArray();
        Drive(run, route, () => banner.Enabled, () => run.Engine.Log.Contains("final......"));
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

    /// <summary>The career levels and the line to their final bay.</summary>
    public static TheoryData<int> CareerLevels() => new() { 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    private static Waypoint[] CareerRoute(int level) => level switch
    {
        2 => new Waypoint[]
        {
            new(3.5, 185, 14), new(3.5, 204, 6), new(18, 216.5, 6), new(40, 216.5, 14), new(275, 216.5, 14),
            new(292, 216.5, 4), new(330, 216.5, 4),
        },
        3 => new Waypoint[]
        {
            new(3.5, 138, 14), new(3.5, 150, 6), new(-8, 163.5, 6), new(-30, 163.5, 14), new(-183, 163.5, 14),
            new(-196, 163.5, 6), new(-206.5, 176, 6), new(-206.5, 200, 14), new(-206.5, 358, 14), new(-206.5, 372, 4),
            new(-206.5, 420, 4),
        },
        4 => new Waypoint[]
        {
            new(3.5, 100, 14), new(3.5, 114, 6), new(16, 126.5, 6), new(40, 126.5, 14), new(150, 126.5, 14),
            new(162, 126.5, 6), new(173.5, 140, 6), new(173.5, 160, 14), new(173.5, 288, 14), new(173.5, 298, 5),
            new(160, 314, 4), new(160, 322, 3), new(160, 360, 3),
        },
        5 => new Waypoint[]
        {
            new(3.5, 186, 14), new(3.5, 198, 6), new(-8, 213, 6), new(-24, 213, 10), new(-112, 213, 10),
            new(-122, 213, 5), new(-126.5, 226, 6), new(-126.5, 240, 14), new(-126.5, 336, 14), new(-126.5, 348, 4),
            new(-126.5, 400, 4),
        },
        6 => new Waypoint[]
        {
            new(3.5, 160, 14), new(3.5, 172, 6), new(16, 186.5, 6), new(40, 186.5, 14), new(100, 186.5, 14),
            new(110, 186.5, 6), new(116.5, 176, 6), new(116.5, 160, 14), new(116.5, 32, 14), new(116.5, 20, 4),
            new(116.5, -30, 4),
        },
        7 => new Waypoint[]
        {
            new(3.5, 160, 14), new(3.5, 174, 6), new(-8, 193.5, 6), new(-30, 193.5, 14), new(-98, 193.5, 14),
            new(-110, 193.5, 6), new(-123.5, 178, 6), new(-123.5, 160, 14), new(-123.5, 32, 14), new(-123.5, 20, 4),
            new(-123.5, -30, 4),
        },
        8 => new Waypoint[]
        {
            new(3.5, 160, 14), new(3.5, 172, 6), new(16, 186.5, 6), new(40, 186.5, 14), new(100, 186.5, 14),
            new(110, 186.5, 6), new(123.5, 200, 6), new(123.5, 220, 14), new(123.5, 318, 14), new(123.5, 328, 4),
            new(123.5, 380, 4),
        },
        9 => new Waypoint[]
        {
            new(3.5, 160, 14), new(3.5, 174, 6), new(-8, 193.5, 6), new(-30, 193.5, 14), new(-98, 193.5, 14),
            new(-110, 193.5, 6), new(-116.5, 204, 6), new(-116.5, 220, 14), new(-116.5, 318, 14), new(-116.5, 328, 4),
            new(-116.5, 380, 4),
        },
        10 => new Waypoint[]
        {
            new(3.5, 160, 14), new(3.5, 172, 6), new(16, 186.5, 6), new(40, 186.5, 14), new(100, 186.5, 14),
            new(110, 186.5, 6), new(123.5, 200, 6), new(123.5, 220, 14), new(123.5, 300, 14), new(123.5, 314, 6),
            new(136, 326.5, 6), new(160, 326.5, 14), new(193, 326.5, 14), new(205, 326.5, 4), new(255, 326.5, 4),
        },
        _ => throw new ArgumentOutOfRangeException(nameof(level)),
    };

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
        Drive(run, CareerRoute(level), () => bay.IsParking, () => run.Shown(Failed), trace: output.WriteLine);
        Brake(run);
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

    /// <summary>The line to the bus stop of a career level, where to stop, and the challan point to walk to.</summary>
    private static (Waypoint[] Route, Func<System.Numerics.Vector3, bool> AtStop, System.Numerics.Vector3 Challan) WalkRoute(int level) => level switch
    {
        2 => (new Waypoint[] { new(3.5, 58, 14), new(4, 70, 4), new(4, 120, 4) }, p => p.Z > 74f, new(9, 0, 102)),
        3 => (new Waypoint[]
        {
            new(3.5, 138, 14), new(3.5, 150, 6), new(-8, 163.5, 6), new(-30, 163.5, 14), new(-183, 163.5, 14),
            new(-196, 163.5, 6), new(-206.5, 176, 6), new(-206, 206, 10), new(-206, 218, 4), new(-206, 260, 4),
        }, p => p.Z > 224f, new(-201, 0, 252)),
        4 => (new Waypoint[]
        {
            new(3.5, 100, 14), new(3.5, 114, 6), new(16, 126.5, 6), new(40, 126.5, 14), new(150, 126.5, 14),
            new(162, 126.5, 6), new(173.5, 140, 6), new(173.5, 180, 10), new(174, 192, 4), new(174, 240, 4),
        }, p => p.Z > 198f, new(179, 0, 226)),
        5 => (new Waypoint[] { new(3.5, 82, 14), new(4, 94, 4), new(4, 140, 4) }, p => p.Z > 98f, new(9, 0, 126)),
        6 => (new Waypoint[] { new(3.5, 42, 14), new(4, 54, 4), new(4, 100, 4) }, p => p.Z > 58f, new(9, 0, 86)),
        7 => (new Waypoint[] { new(3.5, 42, 14), new(4, 54, 4), new(4, 100, 4) }, p => p.Z > 58f, new(9, 0, 86)),
        8 or 9 or 10 => (new Waypoint[] { new(3.5, 42, 14), new(4, 54, 4), new(4, 100, 4) }, p => p.Z > 58f, new(9, 0, 86)),
        _ => throw new ArgumentOutOfRangeException(nameof(level)),
    };

    [Theory]
    [MemberData(nameof(CareerLevels))]
    public void A_career_level_is_also_won_on_foot_from_its_bus_stop_by_the_challan_and_a_no_to_the_dance(int level)
    {
        using var run = new LevelRun(mode: 2, level: level, unlocked: level, cash: 0).Start();
        var (route, atStop, challan) = WalkRoute(level);
        Drive(run, route, () => atStop(run.BusPosition), () => run.Shown(Failed), trace: output.WriteLine);
        Brake(run);

        run.Press("HUD/ExitBus");
        Assert.True(run.Shown("HUD/Joystick"));
        run.WalkTowards(challan, () => run.Shown("HUD/ChallanDialog"));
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

        Drive(run, StuntRoute(level), () => run.Engine.Log.Contains("final......"), Lost, trace: output.WriteLine);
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
