using Busway.Game.Levels;
using Busway.Game.Shell;

namespace Busway.Game.Tests.Levels;

public class BuiltInLevelCheckTests
{
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        for (var n = 1; n <= LevelSet.StuntLevels; n++)
        {
            data.Add(LevelSet.SceneName(LevelSet.Stunt, n));
        }
        for (var n = 1; n <= LevelSet.CareerLevels; n++)
        {
            data.Add(LevelSet.SceneName(LevelSet.Career, n));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_built_in_level_copied_passes_the_checks_and_saves_back_unchanged(string scene)
    {
        var level = PlayerLevelFile.FromBuiltIn(scene);
        var problems = LevelChecks.Run(level);
        if (problems.Count > 0)
        {
            Assert.Fail(string.Join("\n", problems.Select(p => p.Message)));
        }

        var text = PlayerLevelFile.Serialize(level);
        var again = PlayerLevelFile.Parse(text, scene + ".level.json");
        Assert.Equal(text, PlayerLevelFile.Serialize(again));
        Assert.Equal(level.ContentHash(), again.ContentHash());
    }

    [Theory]
    [InlineData("Level1", LevelKind.Stunt, 150, 31, 38, 45)]
    [InlineData("LevelSimple1", LevelKind.Career, 180, 24, 28, 31)]
    public void A_copy_takes_its_kind_clock_and_pars_from_the_level_file_and_a_stunt_copy_brings_the_stunt_track(string scene, LevelKind kind, int clock, float gold, float silver, float bronze)
    {
        var level = PlayerLevelFile.FromBuiltIn(scene);
        Assert.Equal(kind, level.Kind);
        Assert.Equal(clock, level.Clock);
        Assert.Equal(new[] { gold, silver, bronze }, level.Pars);
        Assert.Equal(kind == LevelKind.Stunt, level.Objects[0]!["prefab"]?.GetValue<string>() == "StuntMap");
    }

    [Fact]
    public void The_example_written_by_hand_reads_passes_and_keeps_its_content_through_a_save()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "levels", "jump-the-gap.level.json");
        var level = PlayerLevelFile.Read(path);
        Assert.Empty(LevelChecks.Run(level));
        var saved = PlayerLevelFile.Parse(PlayerLevelFile.Serialize(level), "saved.level.json");
        Assert.Equal(level.ContentHash(), saved.ContentHash());
        Assert.Equal(new[] { 14f, 18f, 24f }, saved.Pars);
    }

    [Fact]
    public void The_templates_pass_the_checks()
    {
        foreach (var level in new[] { PlayerLevelFile.NewStunt(), PlayerLevelFile.NewCareer() })
        {
            var problems = LevelChecks.Run(level);
            if (problems.Count > 0)
            {
                Assert.Fail(string.Join("\n", problems.Select(p => p.Message)));
            }
        }
    }
}
