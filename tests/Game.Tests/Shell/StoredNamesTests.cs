/*
 * Pins the texts and numbers that saved profiles and level scenes rely on by comparing them with
 * literals. Constants are read by reflection, computed keys come from the methods of ProfileKeys,
 * and scene names are converted both ways through LevelSet. The last test writes a profile file by
 * hand and opens a game on it, to see how stored numbers are read back.
 */
using System.Reflection;
using Busway.Game.Level;
using Busway.Game.Shell;

namespace Busway.Game.Tests.Shell;

/// <summary>
/// The names a saved profile and the content depend on: a key renamed in code would quietly lose
/// every player's progress, so each one is pinned here letter for letter.
/// </summary>
public sealed class StoredNamesTests
{
    /// <summary>
    /// nameof follows a field when it is renamed, while the literal beside it stays, so a field may
    /// change its name but not its value. The two differ in places: TotalLevels is stored as
    /// "totalLevels" and GdprShown as "GDPRShown".
    /// </summary>
    [Theory]
    [InlineData(nameof(ProfileKeys.SelectedMode), "SelectedMode")]
    [InlineData(nameof(ProfileKeys.TotalLevels), "totalLevels")]
    [InlineData(nameof(ProfileKeys.TotalLevelsSimple), "totalLevelsSimple")]
    [InlineData(nameof(ProfileKeys.CurrentLevel), "CurrentLevel")]
    [InlineData(nameof(ProfileKeys.CurrentLevelSimple), "CurrentLevelSimple")]
    [InlineData(nameof(ProfileKeys.SelectedBus), "SelectedBus")]
    [InlineData(nameof(ProfileKeys.UserCash), "UserCash")]
    [InlineData(nameof(ProfileKeys.Controls), "Controls")]
    [InlineData(nameof(ProfileKeys.OnScreenControls), "OnScreenControls")]
    [InlineData(nameof(ProfileKeys.MasterVolume), "MasterVolume")]
    [InlineData(nameof(ProfileKeys.MusicVolume), "MusicVolume")]
    [InlineData(nameof(ProfileKeys.EffectsVolume), "EffectsVolume")]
    [InlineData(nameof(ProfileKeys.MuteInBackground), "MuteInBackground")]
    [InlineData(nameof(ProfileKeys.DisplayMode), "DisplayMode")]
    [InlineData(nameof(ProfileKeys.WindowWidth), "WindowWidth")]
    [InlineData(nameof(ProfileKeys.WindowHeight), "WindowHeight")]
    [InlineData(nameof(ProfileKeys.VSync), "VSync")]
    [InlineData(nameof(ProfileKeys.FrameRateCap), "FrameRateCap")]
    [InlineData(nameof(ProfileKeys.AntiAliasing), "AntiAliasing")]
    [InlineData(nameof(ProfileKeys.UiScale), "UiScale")]
    [InlineData(nameof(ProfileKeys.GraphicsQuality), "GraphicsQuality")]
    [InlineData(nameof(ProfileKeys.SpeedUnit), "SpeedUnit")]
    [InlineData(nameof(ProfileKeys.PauseOnFocusLoss), "PauseOnFocusLoss")]
    [InlineData(nameof(ProfileKeys.ShowGhost), "ShowGhost")]
    [InlineData(nameof(ProfileKeys.FallAssist), "FallAssist")]
    [InlineData(nameof(ProfileKeys.ShowRateDialog), "ShowRateDialog")]
    [InlineData(nameof(ProfileKeys.AlreadyRated), "AlreadyRated")]
    [InlineData(nameof(ProfileKeys.GdprShown), "GDPRShown")]
    [InlineData(nameof(ProfileKeys.BusSpeed), "BusSpeed")]
    [InlineData(nameof(ProfileKeys.JoyStickValX), "JoyStickValX")]
    [InlineData(nameof(ProfileKeys.JoyStickValY), "JoyStickValY")]
    [InlineData(nameof(ProfileKeys.Time), "Time")]
    [InlineData(nameof(ProfileKeys.ImageName), "ImageName")]
    public void Each_profile_key_is_stored_under_its_saved_name(string field, string stored)
    {
        // GetRawConstantValue works only on a const and throws for a static readonly field, so the
        // keys have to stay public constants for this test to read them.
        var value = typeof(ProfileKeys).GetField(field, BindingFlags.Public | BindingFlags.Static)!.GetRawConstantValue();
        Assert.Equal(stored, value);
    }

    [Fact]
    public void The_keys_built_from_a_number_or_a_set_are_the_saved_ones()
    {
        Assert.Equal(new[] { "Bus2Status", "Bus3Status", "Bus4Status" }, new[] { 2, 3, 4 }.Select(ProfileKeys.BusStatus));
        Assert.Equal(("BestTime.Level3", "Medal.LevelSimple2"), (ProfileKeys.BestTime("Level3"), ProfileKeys.Medal("LevelSimple2")));
        Assert.Equal(("totalLevels", "CurrentLevel"), (ProfileKeys.UnlockedLevels(1), ProfileKeys.CurrentLevelOf(1)));
        Assert.Equal(("totalLevelsSimple", "CurrentLevelSimple"), (ProfileKeys.UnlockedLevels(2), ProfileKeys.CurrentLevelOf(2)));
        // 0 and 3 lie just outside the two sets, and both lookups answer null there instead of
        // building a key. Callers have to allow for that null.
        Assert.Equal((null, null), (ProfileKeys.UnlockedLevels(0), ProfileKeys.CurrentLevelOf(3)));
    }

    [Fact]
    public void The_sets_and_the_control_schemes_keep_their_stored_numbers()
    {
        // These are written as plain numbers because the numbers are what is stored: swapping two
        // constants would compile, yet turn a player's saved choice into another one. Default
        // shares the number 2 with Buttons.
        Assert.Equal((1, 2), (LevelSet.Stunt, LevelSet.Career));
        Assert.Equal((1, 2, 3, 2), (ControlScheme.Wheel, ControlScheme.Buttons, ControlScheme.Tilt, ControlScheme.Default));
    }

    /// <summary>
    /// "LevelSimple1" also begins with "Level", so OfScene has to tell the two apart: a bare test
    /// for "Level" would put both in set 1. The two-digit rows show that the number is written
    /// without padding and does not disturb the way back.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "Level1")]
    [InlineData(1, 15, "Level15")]
    [InlineData(2, 1, "LevelSimple1")]
    [InlineData(2, 10, "LevelSimple10")]
    public void A_level_scene_is_named_from_its_set_and_number_and_names_its_set_back(int set, int number, string scene)
    {
        Assert.Equal(scene, LevelSet.SceneName(set, number));
        Assert.Equal(set, LevelSet.OfScene(scene));
    }

    [Fact]
    public void A_level_of_no_set_has_no_scene_name()
    {
        // Set 0 throws here, unlike the key lookups in ProfileKeys, which answer null for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelSet.SceneName(0, 1));
    }

    [Fact]
    public void The_games_profile_reads_cash_below_zero_as_zero()
    {
        var dir = Path.Combine(Path.GetTempPath(), "busway-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The file is written before the engine is created on its folder, so the negative numbers
        // arrive by loading and not through SetInt.
        File.WriteAllText(Path.Combine(dir, "profile.json"), """{"version": 1, "ints": {"UserCash": -5000, "totalLevels": -3}}""");
        using var engine = TestGame.Create(dir);
        // The fallback is 100, so reading 0 shows that the stored -5000 was raised to zero and not
        // dropped as if the key were missing.
        Assert.Equal(0, engine.Prefs.GetInt("UserCash", 100));
        // The floor at zero is not applied to every number: -3 comes back as it was stored.
        Assert.Equal(-3, engine.Prefs.GetInt("totalLevels", 1));
    }
}
