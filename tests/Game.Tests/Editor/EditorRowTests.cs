using System.Numerics;
using Busway.Game.Editor;
using Busway.Game.Levels;

namespace Busway.Game.Tests.Editor;

/// <summary>A row of buildings turns by quarters about its middle, each building keeping its place in the row.</summary>
[Collection("GameStatics")]
public sealed class EditorRowTests
{
    // The palette's row at (50, 0): four buildings at x 50, z 0, 30, 60 and 90, facing -x; its middle (50, 45).
    // Turned a quarter clockwise seen from above (+z towards +x) the first one stands at (5, 45) and
    // the row runs along +x; a quarter the other way the first stands at (95, 45) and it runs along -x.
    [Theory]
    [InlineData(15, "x", 45, 5, 30, "+z")]
    [InlineData(-15, "x", 45, 95, -30, "-z")]
    [InlineData(90, "x", 45, 5, 30, "+z")]
    [InlineData(180, "z", 50, 90, -30, "+x")]
    public void A_row_turns_a_quarter_or_more_about_its_middle_and_back(double degrees, string axis, double line, double start, double step, string face)
    {
        using var rig = new EditorRig();
        var s = rig.Session;
        var row = s.Place(EditorPalette.Find("Row of buildings")!, new Vector2(50, 0), 0)!;
        var before = PlayerLevelFile.Serialize(s.Level);
        Assert.True(EntryGeometry.IsTurnable(row));
        s.Turn(degrees);
        row = Assert.Single(s.Selection);
        Assert.Equal(
            (axis, line, start, step, face),
            (EditorItems.Text(row, "axis") ?? "z", EntryNumbers.Get(row, "line", double.NaN), EntryNumbers.Get(row, "start", double.NaN), EntryNumbers.Get(row, "step", double.NaN), EditorItems.Text(row, "face")));
        s.Turn(-degrees);
        Assert.Equal(before, PlayerLevelFile.Serialize(s.Level));
    }
}
