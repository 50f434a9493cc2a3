/*
 * Loads each level scene in an engine of its own and checks the LevelPars found there. Levels
 * names the 15 stunt and 10 career scenes, so a level without pars fails as a case under its own
 * name.
 */
using Busway.Game.Records;
using Busway.Game.Shell;
using Busway.Game.Tests.Level;

namespace Busway.Game.Tests.Records;

/// <summary>Every level of both sets carries its three par times.</summary>
[Collection("GameStatics")]
public sealed class ParsTests
{
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        for (var i = 1; i <= 15; i++)
        {
            data.Add(LevelSet.SceneName(LevelSet.Stunt, i));
        }
        for (var i = 1; i <= 10; i++)
        {
            data.Add(LevelSet.SceneName(LevelSet.Career, i));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_has_one_set_of_pars_in_order(string level)
    {
        // Statics outlive an engine, so they are cleared before this one is created as well as at
        // the end.
        LevelFixture.ResetStatics();
        using var engine = GameEngine.Create();
        engine.Prefs.SetInt("SelectedMode", level.StartsWith("LevelSimple", StringComparison.Ordinal) ? 2 : 1);
        engine.Scenes.LoadNow(level);
        // One frame is run before the log is checked, so complaints made as the level starts are
        // caught too.
        engine.RunFrame(1f / 60f);
        var pars = Assert.Single(engine.FindAll<LevelPars>());
        Assert.True(pars.IsValid, $"{level}: gold {pars.Gold}, silver {pars.Silver}, bronze {pars.Bronze}");
        Assert.DoesNotContain(engine.Log.Lines, l => l.Contains("LevelPars", StringComparison.Ordinal));
        LevelFixture.ResetStatics();
    }
}
