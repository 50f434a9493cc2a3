using Xunit.Abstractions;

namespace Busway.Game.Tests.Level;

/// <summary>
/// Every level is won within three tries by a first-time player at the keyboard (see
/// <see cref="FirstTimeDriver"/>), at the default settings; and a careless one, throttle and nitro
/// down and never braking, loses the levels whose signs say to slow down.
/// </summary>
[Collection("GameStatics")]
public sealed class FirstTimeDriverTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(LabelsInViewTests.AllLevels), MemberType = typeof(LabelsInViewTests))]
    public void A_first_time_keyboard_driver_wins_every_level_within_three_tries(int mode, int level)
    {
        var result = FirstTimeDriver.Play(mode, level, log: Environment.GetEnvironmentVariable("BUSWAY_DRIVER_LOG") == $"{mode}.{level}" ? output.WriteLine : null);
        output.WriteLine($"{(mode == 1 ? "Level" : "LevelSimple")}{level}: {result.Trace}");
        Assert.True(result.Time is not null, result.Trace);
        // The medals are within that driver's reach: its winning run earns at least bronze.
        Assert.True(result.Time <= result.Bronze, $"won in {result.Time:0.0} s, over the bronze par of {result.Bronze:0} s");
    }

    [Theory]
    [MemberData(nameof(LabelsInViewTests.AllLevels), MemberType = typeof(LabelsInViewTests))]
    public void With_frame_times_that_vary_as_a_window_s_do_the_driver_still_wins_every_level_within_three_tries(int mode, int level)
    {
        // A window's frames come every 1/60 s give or take 6 ms.
        var frames = new Busway.Platform.Core.JitteredFrameTime(1f / 60f, 0.006f);
        var result = FirstTimeDriver.Play(mode, level, frame: frames.Next);
        output.WriteLine($"{(mode == 1 ? "Level" : "LevelSimple")}{level}: {result.Trace}");
        Assert.True(result.Time is not null, result.Trace);
    }

    /// <summary>The stunt levels with a sign that says to slow down.</summary>
    public static TheoryData<int> LevelsSignedSlow()
    {
        var data = new TheoryData<int>();
        for (var level = 1; level <= 15; level++)
        {
            using var engine = GameEngine.Create();
            engine.Scenes.LoadNow(Busway.Game.Shell.LevelSet.SceneName(Busway.Game.Shell.LevelSet.Stunt, level));
            if (engine.Rendering.Texts.Any(t => t.Text.Contains("SLOW", StringComparison.Ordinal)))
            {
                data.Add(level);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsSignedSlow))]
    public void A_careless_driver_loses_the_stunt_levels_whose_signs_say_slow(int level)
    {
        Assert.True(LevelsSignedSlow().Count >= 3, "some levels ask the player to slow down");
        var result = FirstTimeDriver.Play(1, level, careless: true, tries: 1);
        output.WriteLine($"Level{level}: {result.Trace}");
        Assert.True(result.Time is null, result.Trace);
    }
}
