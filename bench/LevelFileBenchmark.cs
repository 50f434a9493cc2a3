using System.Text.Json.Nodes;
using Busway.Game.Levels;

namespace Busway.Bench;

/// <summary>
/// A player's level of 2,000 pieces (decks, ramps, barriers and pads in lanes side by side): read
/// and checked as a file from elsewhere is, its sharing checks, its thumbnail, and that saving it
/// again gives the same bytes.
/// </summary>
public sealed class LevelFileBenchmark : IBenchmark
{
    public const int Pieces = 2000;

    public string Name => "levelfile";

    public static PlayerLevel BigLevel()
    {
        var level = PlayerLevelFile.NewStunt();
        for (var i = 0; i < Pieces; i++)
        {
            // 40 lanes 30 m apart, each a run of 50 pieces along z.
            var x = ((i % 40) * 30) - 600;
            var z = (i / 40 * 40) + 200;
            level.Objects.Add((i % 4) switch
            {
                0 => JsonNode.Parse($$"""{"piece": "Deck", "name": "D{{i}}", "from": [{{x}}, {{z}}], "to": [{{x}}, {{z + 30}}], "width": 12}"""),
                1 => JsonNode.Parse($$"""{"piece": "Ramp", "name": "R{{i}}", "at": [{{x}}, {{z}}], "angle": 10, "length": 12}"""),
                2 => JsonNode.Parse($$"""{"piece": "Barrier", "name": "B{{i}}", "at": [{{x}}, {{z + 10}}], "size": [4, 2, 2]}"""),
                _ => JsonNode.Parse($$"""{"piece": "Pad", "name": "P{{i}}", "at": [{{x}}, {{z + 20}}], "size": [12, 12]}"""),
            });
        }
        return level;
    }

    public void Run(BenchReport report)
    {
        var level = BigLevel();
        var text = PlayerLevelFile.Serialize(level);
        Console.WriteLine($"  {Pieces} pieces, {text.Length / 1024} KB");
        var same = PlayerLevelFile.Serialize(PlayerLevelFile.Parse(text, "big.level.json")) == text;
        report.Timing("saved again, the same bytes", same ? 1 : 0, "", "1", same);

        var read = BenchReport.MedianSeconds(() => PlayerLevelFile.Parse(text, "big.level.json"), calls: 1, rounds: BenchReport.Count(9)) * 1000.0;
        report.Timing("read and check the bounds of a 2,000-piece level", read, "ms", "under 600 ms", read < 600.0);

        var checks = BenchReport.MedianSeconds(() => LevelChecks.Run(level), calls: 1, rounds: BenchReport.Count(9)) * 1000.0;
        report.Timing("the sharing checks of a 2,000-piece level", checks, "ms", "under 800 ms", checks < 800.0);

        var paint = BenchReport.MedianSeconds(() => LevelThumbnail.Paint(level, PlayerLevelFile.Content), calls: 1, rounds: BenchReport.Count(9)) * 1000.0;
        report.Timing("paint the thumbnail of a 2,000-piece level", paint, "ms", "under 1000 ms", paint < 1000.0);
    }
}
