/*
 * Checks when preferences reach profile.json and what happens when that file cannot be used. Each
 * test works in its own temporary directory and opens a second PreferenceStore on it to see what
 * is really on disk, as a restarted game would. Some tests use the store alone and call Save,
 * others go through an engine, whose frames and disposal decide when to save.
 */
using Busway.Platform.Core;
using Busway.Platform.Prefs;
using Busway.Platform.Tests.Support;

namespace Busway.Platform.Tests.Prefs;

public class PreferenceStoreTests
{
    [Fact]
    public void Values_read_back_with_their_type_and_default_and_survive_a_restart()
    {
        var dir = TestEngine.TempDir();
        var store = new PreferenceStore(dir, new EngineLog());
        // A missing key gives the caller's default, or 0 when none is passed, as on the next line.
        Assert.Equal(1, store.GetInt("totalLevels", 1));
        Assert.Equal(0, store.GetInt("UserCash"));
        store.SetInt("UserCash", 1500);
        store.SetFloat("BusSpeed", -3.25f);
        Assert.Equal(1500, store.GetInt("UserCash"));
        Assert.Equal(7, store.GetInt("BusSpeed", 7)); // a float key is not an integer
        store.Save();

        var again = new PreferenceStore(dir, new EngineLog());
        Assert.Equal(1500, again.GetInt("UserCash"));
        Assert.Equal(-3.25f, again.GetFloat("BusSpeed"));
        // Fixes the layout of the text as well, including the space after the colon.
        Assert.Contains("\"UserCash\": 1500", File.ReadAllText(Path.Combine(dir, "profile.json")));
    }

    [Fact]
    public void An_important_write_is_on_disk_by_the_end_of_its_frame_without_a_clean_exit()
    {
        var dir = TestEngine.TempDir();
        var engine = TestEngine.Create(profileDir: dir);
        engine.Prefs.SetInt("UserCash", 500);
        // No Save call and no Dispose: running the frame has to be enough to write the value.
        engine.RunFrame(0.01f);
        // The engine is abandoned here, as if the process were killed after the frame.
        var reader = new PreferenceStore(dir, new EngineLog());
        Assert.Equal(500, reader.GetInt("UserCash"));
        // The profile has to be the only file, so saving may leave no temporary file behind.
        Assert.Equal(new[] { Path.Combine(dir, "profile.json") }, Directory.GetFiles(dir));
    }

    [Fact]
    public void Channel_writes_alone_never_save_the_profile_they_go_with_the_next_save_and_at_quit()
    {
        var dir = TestEngine.TempDir();
        var engine = TestEngine.Create(new[] { ("A", """{"objects": []}""") }, profileDir: dir);
        engine.Scenes.LoadNow("A");
        engine.RunFrame(0.01f);
        // Loading and the first frame may already have saved, so later counts are measured from
        // here.
        var saves = engine.Prefs.SaveCount;
        // Thirty seconds of frames, 1800 in all, so the last value written is 1799.
        for (var i = 0; i < 60 * 30; i++)
        {
            engine.Prefs.SetFloat("BusSpeed", i);
            engine.Prefs.SetFloat("Time", i);
            engine.RunFrame(1f / 60f);
        }
        // Changing scenes is no reason to save either while only such values are pending.
        engine.Scenes.Load("A");
        engine.RunFrame(0.01f);
        Assert.Equal(saves, engine.Prefs.SaveCount);
        // The new store reads the disk, where BusSpeed has not yet arrived, so it gives the
        // default 0.
        Assert.Equal(0f, new PreferenceStore(dir, new EngineLog()).GetFloat("BusSpeed"));

        engine.Prefs.SetInt("UserCash", 500);
        engine.RunFrame(0.01f);
        // The UserCash write causes exactly one save, and the pending 1799 goes to disk with it.
        Assert.Equal(saves + 1, engine.Prefs.SaveCount);
        Assert.Equal(1799f, new PreferenceStore(dir, new EngineLog()).GetFloat("BusSpeed"));

        engine.Prefs.SetFloat("BusSpeed", 1f);
        // No frame runs after the last write, so only disposal can have saved it.
        engine.Dispose();
        Assert.Equal(1f, new PreferenceStore(dir, new EngineLog()).GetFloat("BusSpeed"));
    }

    /// <summary>
    /// Two of the inputs do not parse, and two are valid JSON whose root is not an object; both
    /// kinds have to be treated as damage.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"UserCash\": 12")]
    [InlineData("\"just a string\"")]
    public void A_damaged_profile_is_set_aside_untouched_and_the_game_starts_with_defaults(string damaged)
    {
        var dir = TestEngine.TempDir();
        var path = Path.Combine(dir, "profile.json");
        File.WriteAllText(path, damaged);
        var log = new EngineLog();
        var store = new PreferenceStore(dir, log);
        Assert.Equal(0, store.GetInt("UserCash"));
        var aside = Directory.GetFiles(dir, "profile.damaged-*.json");
        Assert.Single(aside);
        Assert.Equal(damaged, File.ReadAllText(aside[0]));
        Assert.Single(log.Lines);
        Assert.Contains("could not be read", log.Lines[0]);
        // The log line has to name the file set aside, so that a player's data can be found again.
        Assert.Contains(aside[0], log.Lines[0]);

        store.SetInt("UserCash", 10);
        store.Save();
        // A later save goes to a new profile.json and must not touch the copy set aside.
        Assert.Equal(damaged, File.ReadAllText(aside[0]));
        var second = new PreferenceStore(dir, new EngineLog());
        Assert.Equal(10, second.GetInt("UserCash"));
    }

    [Fact]
    public void The_line_about_a_damaged_profile_reaches_a_log_file_opened_after_it()
    {
        var dir = TestEngine.TempDir();
        File.WriteAllText(Path.Combine(dir, "profile.json"), "{");
        var log = new EngineLog();
        _ = new PreferenceStore(dir, log);
        var file = new List<string>();
        // With replay, a sink receives the lines written before it was added, then the new ones,
        // hence two entries in that order.
        log.AddSink(file.Add, replay: true);
        log.Write("later");
        Assert.Equal(2, file.Count);
        Assert.Contains("could not be read", file[0]);
        Assert.Equal("later", file[1]);
    }

    [Fact]
    public void A_second_damaged_file_gets_its_own_name()
    {
        var dir = TestEngine.TempDir();
        var path = Path.Combine(dir, "profile.json");
        File.WriteAllText(path, "garbage one");
        _ = new PreferenceStore(dir, new EngineLog());
        File.WriteAllText(path, "garbage two");
        _ = new PreferenceStore(dir, new EngineLog());
        // Two damaged files in quick succession must not share a name, or one would overwrite the
        // other. The texts are sorted because GetFiles promises no order.
        var texts = Directory.GetFiles(dir, "profile.damaged-*.json").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "garbage one", "garbage two" }, texts);
    }

    [Fact]
    public void Non_finite_floats_are_kept_in_the_file_and_read_as_the_default()
    {
        var dir = TestEngine.TempDir();
        var store = new PreferenceStore(dir, new EngineLog());
        store.SetFloat("Time", float.PositiveInfinity);
        store.SetFloat("BusSpeed", float.NaN);
        store.Save();
        var text = File.ReadAllText(Path.Combine(dir, "profile.json"));
        // JSON has no number for infinity or NaN, so they are stored as strings.
        Assert.Contains("\"Time\": \"Infinity\"", text);
        Assert.Contains("\"BusSpeed\": \"NaN\"", text);
        var again = new PreferenceStore(dir, new EngineLog());
        // The value was loaded but is not finite, so the caller's default is returned.
        Assert.Equal(3f, again.GetFloat("Time", 3f));
        Assert.Equal(-1f, again.GetFloat("BusSpeed", -1f));
        // Such strings are a valid part of the profile and must not get it set aside as damaged.
        Assert.Empty(Directory.GetFiles(dir, "profile.damaged-*"));
    }
}
