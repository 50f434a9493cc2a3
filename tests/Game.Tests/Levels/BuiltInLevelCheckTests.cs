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
