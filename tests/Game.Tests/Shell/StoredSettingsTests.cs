/*
 * Puts values straight into a headless engine's prefs and reads them back through StoredSettings,
 * checking the value used and, in most tests, what the log says about it. Each test creates its
 * own engine, so prefs and log lines do not carry over from one to the next. A window size that
 * cannot be opened is also corrected in the prefs themselves.
 */
using Busway.Game.Shell;
using Busway.Game.Shell.Settings;

namespace Busway.Game.Tests.Shell;

/// <summary>Settings in the profile that are out of their range: brought into it, and said in the log once.</summary>
public class StoredSettingsTests
{
    /// <summary>
    /// A positive cap goes to a near one on offer: 100 is 20 from 120 and 40 from 60, so it becomes
    /// 120, and anything huge ends at 240. 0 is itself a valid value and stays. A negative cap
    /// gives 60, not the nearest value, 0.
    /// </summary>
    [Theory]
    [InlineData(1, 30)]
    [InlineData(29, 30)]
    [InlineData(75, 60)]
    [InlineData(100, 120)]
    [InlineData(143, 144)]
    [InlineData(100000, 240)]
    [InlineData(-7, 60)]
    [InlineData(0, 0)]
    [InlineData(144, 144)]
    public void A_stored_frame_rate_cap_snaps_to_a_cap_on_offer(int stored, int expected)
    {
        using var engine = TestGame.Create();
        engine.Prefs.SetInt(ProfileKeys.FrameRateCap, stored);
        Assert.Equal(expected, new StoredSettings(engine).FrameRateCap());
        // A corrected cap leaves one line naming its key, and a cap already on offer leaves none.
        Assert.Equal(stored == expected ? 0 : 1, engine.Log.Count("FrameRateCap"));
    }

    [Theory]
    [InlineData(ProfileKeys.MasterVolume, 250, 100)]
    [InlineData(ProfileKeys.MusicVolume, -40, 0)]
    [InlineData(ProfileKeys.EffectsVolume, 35, 35)]
    public void A_volume_is_kept_between_silence_and_full(string key, int stored, int expected)
    {
        using var engine = TestGame.Create();
        engine.Prefs.SetInt(key, stored);
        Assert.Equal(expected, new StoredSettings(engine).Volume(key));
    }

    /// <summary>
    /// Values beyond an end go to that end, 0.7 or 1. NaN compares false with both ends, so a plain
    /// range check would let it through; here it gives 1.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(0.8f, 0.8f)]
    public void The_ui_scale_is_kept_within_the_scales_on_offer(float stored, float expected)
    {
        using var engine = TestGame.Create();
        engine.Prefs.SetFloat(ProfileKeys.UiScale, stored);
        Assert.Equal(expected, new StoredSettings(engine).UiScale());
    }

    [Fact]
    public void A_value_out_of_range_is_told_once_however_often_it_is_read_and_again_when_it_changes()
    {
        using var engine = TestGame.Create();
        var settings = new StoredSettings(engine);
        engine.Prefs.SetInt(ProfileKeys.MasterVolume, 900);
        for (var frame = 0; frame < 100; frame++)
        {
            settings.Volume(ProfileKeys.MasterVolume);
        }
        Assert.Equal(new[] { "The stored setting MasterVolume = 900 is out of its range; using 100." }, engine.Log.Lines.Where(l => l.Contains("MasterVolume")));
        engine.Prefs.SetInt(ProfileKeys.MasterVolume, -1);
        settings.Volume(ProfileKeys.MasterVolume);
        // The count covers the whole log: one line for 900 and one for -1. The new value is
        // reported although the key was reported before.
        Assert.Equal(2, engine.Log.Count("MasterVolume"));
        engine.Prefs.SetInt(ProfileKeys.GraphicsQuality, 9);
        // A choice out of range falls back to 0, not to the nearest end as a volume does.
        Assert.Equal(0, settings.Choice(ProfileKeys.GraphicsQuality, 4));
        Assert.Equal(1, engine.Log.Count("GraphicsQuality = 9"));
    }

    [Theory]
    [InlineData(0, 0, 1280, 720)]
    [InlineData(-640, -480, 1280, 720)]
    [InlineData(10, 10, 320, 180)]
    public void A_stored_window_size_no_window_can_have_starts_at_a_usable_size_said_and_kept(int w, int h, int ew, int eh)
    {
        using var engine = TestGame.Create();
        engine.Prefs.SetInt(ProfileKeys.WindowWidth, w);
        engine.Prefs.SetInt(ProfileKeys.WindowHeight, h);

        // A monitor of 0x0 sets no limit, so only the default and the smallest size decide: 0x0
        // gives 1280x720, and 10x10 is raised to 320x180.
        Assert.Equal((ew, eh), new StoredSettings(engine).WindowSize(0, 0));

        Assert.Contains($"The stored window size {w}x{h} cannot be opened; using {ew}x{eh}.", engine.Log.Lines);
        Assert.Equal(ew, engine.Prefs.GetInt(ProfileKeys.WindowWidth));
        Assert.Equal(eh, engine.Prefs.GetInt(ProfileKeys.WindowHeight));
    }

    [Fact]
    public void A_window_size_too_large_for_the_monitor_is_fitted_and_one_that_fits_is_left_alone()
    {
        using var engine = TestGame.Create();
        var settings = new StoredSettings(engine);
        engine.Prefs.SetInt(ProfileKeys.WindowWidth, 2560);
        engine.Prefs.SetInt(ProfileKeys.WindowHeight, 1440);
        // 1600x900 is a fixed size and not the old one scaled down, which would have given
        // 1680x945.
        Assert.Equal((1600, 900), settings.WindowSize(1680, 1050));
        Assert.Contains("The stored window size 2560x1440 does not fit the monitor (1680x1050); using 1600x900.", engine.Log.Lines);
        // Cleared so that the second call is judged alone: it must give the same size and log
        // nothing.
        engine.Log.Clear();
        Assert.Equal((1600, 900), settings.WindowSize(1680, 1050));
        Assert.Empty(engine.Log.Lines);
    }
}
