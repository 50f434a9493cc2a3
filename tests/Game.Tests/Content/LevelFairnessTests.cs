using System.Numerics;
using System.Text.RegularExpressions;
using Busway.Platform.Core;
using Busway.Platform.Rendering;

namespace Busway.Game.Tests.Content;

/// <summary>
/// A first careful drive sees what is coming in time: objectives speak of the road ahead, not of
/// a compass the game does not have, and a sharp turn is announced on the deck before it by a
/// sign in sight above the countdown over the bus and red bars to brake on, with the countdown topped up before it.
/// </summary>
[Collection("GameStatics")]
public sealed partial class LevelFairnessTests
{
    [GeneratedRegex(@"\b(north|south|east|west)(wards?)?\b", RegexOptions.IgnoreCase)]
    private static partial Regex Compass();

    [Theory]
    [MemberData(nameof(LevelSurfaceTests.Levels), MemberType = typeof(LevelSurfaceTests))]
    public void An_objective_names_no_compass_direction(string level)
    {
        using var engine = GameEngine.Create();
        var scene = engine.Scenes.LoadNow(level);
        var objective = scene.FindPath("HUD/ObjectiveDialog/Panel/Message")!.GetComponent<Busway.Platform.Ui.UiText>()!.Text;
        // Street names may carry one ("the north street"); a heading to drive in may not.
        var heading = Compass().Matches(objective).Where(m => !objective[(m.Index + m.Length)..].StartsWith(" street", StringComparison.Ordinal)).ToList();
        Assert.True(heading.Count == 0, $"{level}: \"{objective}\"");
    }

    [Theory]
    // stunt level 3: the bend right at the end of the first deck (stunt level 10's beam, taken at
    // full throttle with the steering as it is now, no longer asks to slow down)
    [InlineData("Level3", 0f, 640f, 0f, 1f)]
    public void A_sharp_turn_is_announced_by_a_sign_over_the_countdown_with_bars_to_brake_on_well_before_it(string level, float turnX, float turnZ, float alongX, float alongZ)
    {
        using var engine = GameEngine.Create();
        var scene = engine.Scenes.LoadNow(level);
        var turn = new Vector2(turnX, turnZ);
        var along = new Vector2(alongX, alongZ);
        float Before(Vector3 p) => Vector2.Dot(turn - new Vector2(p.X, p.Z), along);

        var deckTop = scene.FindPath("Course")!.Children.Select(c => c.Transform.Position)
            .Where(p => Vector2.Distance(new Vector2(p.X, p.Z), turn) < 1f).Select(p => p.Y + 0.5f).First();
        var signs = scene.Roots.SelectMany(r => r.GetComponentsInChildren<WorldText>(includeInactive: true))
            .Where(t => t.Text.Contains("SLOW", StringComparison.Ordinal)).Select(t => t.Transform.Position).ToList();
        Assert.Contains(signs, p => Before(p) is > 20f and < 60f && p.Y - deckTop is > 7f and < 11f);

        var bars = scene.FindPath("SlowMarks")!.Children.Select(c => Before(c.Transform.Position)).ToList();
        Assert.True(bars.Count >= 3 && bars.All(b => b is > 5f and < 40f), $"bars at {string.Join(", ", bars)} m before the turn");

        var first = scene.FindPath("checkpoints")!.Children[0].Transform.Position;
        Assert.True(Before(first) > 45f, $"the first checkpoint is only {Before(first):0} m before the turn");
    }
}
