/*
 * Stores best times and medals in the preferences, opens a level list and reads what its tiles
 * show. Both lists run through the same steps, differing in key prefix, mode and number of tiles.
 * Level 1 has no record, 2 has a time and a medal, 3 a time alone and 4 an unusable time.
 */
using Busway.Game.Records;
using Busway.Game.Tests.Shell;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Records;

/// <summary>The level tiles show each level's best time, coloured by its medal.</summary>
[Collection("GameStatics")]
public sealed class LevelTileTests
{
    [Theory]
    [InlineData("LevelSelection", "Level", 1)]
    [InlineData("LevelSelectionSimple", "LevelSimple", 2)]
    public void A_tile_shows_its_levels_best_time_and_medal_and_a_level_without_a_record_shows_none(string list, string prefix, int mode)
    {
        using var world = new ShellWorld();
        world.SetPref("SelectedMode", mode);
        world.SetPref(mode == 2 ? "totalLevelsSimple" : "totalLevels", 4);
        world.Engine.Prefs.SetFloat($"BestTime.{prefix}2", 41.5f);
        world.SetPref($"Medal.{prefix}2", 2);
        world.Engine.Prefs.SetFloat($"BestTime.{prefix}3", 75.25f);
        world.Engine.Prefs.SetFloat($"BestTime.{prefix}4", float.NaN);
        world.Open(list);

        // ToDictionary throws on a repeated key, so this also proves that no two tiles stand for
        // the same level.
        var tiles = world.Engine.FindAll<LevelTileRecord>().ToDictionary(t => t.Level!);
        Assert.Equal(mode == 2 ? 10 : 15, tiles.Count);
        var second = tiles[prefix + "2"];
        Assert.True(second.Badge!.ActiveInHierarchy);
        Assert.Equal("Silver 0:41.50", second.BadgeText!.Text);
        Assert.Equal(LevelTileRecord.SilverColor, second.BadgeImage!.Color);
        // With no medal stored the badge holds the time alone: 75.25 s is one minute and 15.25 s.
        Assert.Equal("1:15.25", tiles[prefix + "3"].BadgeText!.Text);
        Assert.False(second.Caption!.ActiveInHierarchy);
        Assert.False(tiles[prefix + "1"].Badge!.ActiveInHierarchy);
        Assert.True(tiles[prefix + "1"].Caption!.ActiveInHierarchy);
        // A best time that is not a time shows nothing and is logged.
        Assert.False(tiles[prefix + "4"].Badge!.ActiveInHierarchy);
        Assert.Contains(world.Engine.Log.Lines, l => l.Contains($"\"BestTime.{prefix}4\"", StringComparison.Ordinal));
    }
}
