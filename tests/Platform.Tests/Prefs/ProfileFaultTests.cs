/*
 * Tests how PreferenceStore loads and saves a profile.json that is strange, unreadable or blocked.
 * A test plants the file or folder first and then builds a store, or an engine that holds one,
 * because the constructor does the reading, the moving aside and the clearing up. It then checks
 * the values read, the log lines, NotSavedReason and the files left in the folder. Where a save
 * matters, a second store is often built on the same folder to prove what really reached the disk.
 */
using System.Text;
using Busway.Platform.Core;
using Busway.Platform.Packages.Toast;
using Busway.Platform.Prefs;
using Busway.Platform.Tests.Support;

namespace Busway.Platform.Tests.Prefs;

/// <summary>Profiles that are odd rather than damaged, values out of their range, and a disk that refuses writes.</summary>
public class ProfileFaultTests
{
    /// <summary>
    /// Writes raw bytes rather than text, so the three mark bytes stand at the front only when
    /// asked for. The result is the folder, which is what the store's constructor takes, not the
    /// path of the file.
    /// </summary>
    private static string ProfileWith(string text, bool byteOrderMark = false)
    {
        var dir = TestEngine.TempDir();
        var bytes = Encoding.UTF8.GetBytes(text);
        File.WriteAllBytes(Path.Combine(dir, "profile.json"), byteOrderMark ? [0xEF, 0xBB, 0xBF, .. bytes] : bytes);
        return dir;
    }

    /// <summary>
    /// Finds what the store has set aside, whether it was moved there or copied. Only files are
    /// listed, so a folder of a matching name does not count.
    /// </summary>
    private static string[] Damaged(string dir) => Directory.GetFiles(dir, "profile.damaged-*");

    [Fact]
    public void A_profile_starting_with_a_byte_order_mark_is_read_as_it_stands()
    {
        var dir = ProfileWith("""{"version": 1, "ints": {"UserCash": 2500, "totalLevels": 4}, "floats": {"BusSpeed": 1.5}}""", byteOrderMark: true);
        var log = new EngineLog();
        var store = new PreferenceStore(dir, log);
        Assert.Equal(2500, store.GetInt("UserCash"));
        Assert.Equal(4, store.GetInt("totalLevels"));
        Assert.Equal(1.5f, store.GetFloat("BusSpeed"));
        // A file set aside here, or a line in the log, would mean the mark had been taken for
        // damage.
        Assert.Empty(Damaged(dir));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The stored value is raised to its lowest allowed value and is not swapped for the caller's
    /// default: -5000 gives 0, not 100. The last case has a key without a lower limit, so -3 comes
    /// back unchanged.
    /// </summary>
    [Theory]
    [InlineData("""{"ints": {"UserCash": -5000}}""", "UserCash", 100, 0)]
    [InlineData("""{"ints": {"UserCash": -2147483648}}""", "UserCash", 100, 0)]
    [InlineData("""{"ints": {"UserCash": 0}}""", "UserCash", 100, 0)]
    [InlineData("""{"ints": {"totalLevels": -3}}""", "totalLevels", 1, -3)]
    public void Cash_below_zero_reads_as_zero_and_other_integers_as_they_stand(string profile, string key, int defaultValue, int expected)
    {
        // The third argument maps a key to the lowest value it may read as. Only UserCash has an
        // entry here.
        var store = new PreferenceStore(ProfileWith(profile), new EngineLog(), new Dictionary<string, int> { ["UserCash"] = 0 });
        Assert.Equal(expected, store.GetInt(key, defaultValue));
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    public void A_non_finite_float_reads_as_the_default_of_its_reader(string stored)
    {
        // JSON has no number for NaN or the infinities, so the value is stored as a string.
        var dir = ProfileWith("{\"floats\": {\"UiScale\": \"" + stored + "\"}}");
        var store = new PreferenceStore(dir, new EngineLog());
        // Two different defaults show that the fallback comes from the call in hand and is not
        // fixed when the profile is loaded.
        Assert.Equal(1.0f, store.GetFloat("UiScale", 1.0f));
        Assert.Equal(0.5f, store.GetFloat("UiScale", 0.5f));
        Assert.Empty(Damaged(dir));
        // The same rule holds for a value set during play, with no file involved.
        store.SetFloat("Other", float.NaN);
        Assert.Equal(2f, store.GetFloat("Other", 2f));
    }

    [Theory]
    [InlineData(2147483000, 500, 2147483500)]
    [InlineData(2147483000, 1000, 2147483647)]
    [InlineData(2147483647, 500, 2147483647)]
    [InlineData(0, 7500, 7500)]
    [InlineData(-2147483000, -1000, -2147483648)]
    public void Sums_of_cash_stop_at_the_integer_limit(int start, int add, int expected)
    {
        // With no folder the store works in memory only, which is enough for arithmetic.
        // 2147483000 + 1000 would be 2147484000, which is 353 past the largest int, so the sum
        // stops at 2147483647. Ordinary int addition would wrap round to a large debt. The last
        // case does the same at the lower end.
        var store = new PreferenceStore(null, new EngineLog());
        store.SetInt("Total", start);
        store.AddInt("Total", add);
        Assert.Equal(expected, store.GetInt("Total"));
    }

    /// <summary>
    /// The first case follows the format constant, so it stays the nearest newer version when that
    /// constant is raised. The version text expected in the rewritten file below is a literal and
    /// has to be changed by hand.
    /// </summary>
    [Theory]
    [InlineData(PreferenceStore.FormatVersion + 1)]
    [InlineData(99)]
    public void A_profile_from_a_newer_game_is_copied_aside_before_the_first_write_and_only_then(int version)
    {
        // The copy is later compared with this whole text, so the "future" section has to survive
        // in it too.
        var newer = "{\"version\": " + version + """, "ints": {"UserCash": 700}, "future": {"x": 1}}""";
        var dir = ProfileWith(newer);
        var log = new EngineLog();
        var store = new PreferenceStore(dir, log);
        Assert.Equal(700, store.GetInt("UserCash"));
        // Loading alone must leave no copy, so a player who only looks in with this version gets
        // no extra file.
        Assert.Empty(Directory.GetFiles(dir, $"profile.v{version}-*"));

        store.SetInt("UserCash", 1200);
        store.Save();
        var kept = Assert.Single(Directory.GetFiles(dir, $"profile.v{version}-*.json"));
        Assert.Equal(newer, File.ReadAllText(kept));
        // The log line has to give the full path of the copy, so that the player can find it.
        Assert.Contains(log.Lines, l => l.Contains("newer version", StringComparison.Ordinal) && l.Contains(kept, StringComparison.Ordinal));
        Assert.Contains("\"version\": 1", File.ReadAllText(Path.Combine(dir, "profile.json")));

        store.SetInt("UserCash", 1300);
        store.Save();
        // Still one copy after the second save. By now profile.json is in this version's format,
        // and another copy would keep nothing of the newer game.
        Assert.Single(Directory.GetFiles(dir, $"profile.v{version}-*"));
        Assert.Equal(1300, new PreferenceStore(dir, new EngineLog()).GetInt("UserCash"));
    }

    [Fact]
    public void A_profile_that_cannot_be_opened_is_not_damaged_is_never_written_and_the_player_is_told()
    {
        var dir = TestEngine.TempDir();
        var path = Path.Combine(dir, "profile.json");
        // A file that refuses to be opened for reading, to any user (as one without read permission does).
        const string closed = "/proc/sys/vm/drop_caches";
        File.CreateSymbolicLink(path, closed);
        // Creating the engine reads the profile, so the reason and the log line are there before a
        // scene is loaded. The scene is needed only for its ToastService, which shows the message.
        using var engine = TestEngine.Create(new[] { ("S", """{"objects":[{"name":"Toast","components":[{"type":"ToastService"}]}]}""") }, profileDir: dir);

        Assert.NotNull(engine.Prefs.NotSavedReason);
        Assert.Contains(engine.Log.Lines, l => l.Contains("cannot be opened", StringComparison.Ordinal));
        Assert.DoesNotContain(engine.Log.Lines, l => l.Contains("moved to", StringComparison.Ordinal));
        engine.Scenes.LoadNow("S");
        engine.Prefs.SetInt("UserCash", 500);
        // A frame runs between the change and the save, so the toast has a chance to appear and
        // any saving done by the frame is covered as well.
        engine.RunFrame(1f / 60f);
        engine.Prefs.Save();

        Assert.Equal(500, engine.Prefs.GetInt("UserCash"));
        // The link must still be in place. A save that wrote a temporary file and renamed it over
        // profile.json would have replaced the link without ever opening its target.
        Assert.Equal(closed, new FileInfo(path).LinkTarget);
        Assert.Empty(Damaged(dir));
        Assert.False(File.Exists(path + ".tmp"));
        // The whole list is compared, so a message shown twice fails as well.
        Assert.Equal(new[] { ToastService.NotSavedText }, ToastService.Of(engine)!.Shown);
    }

    [Fact]
    public void A_damaged_profile_that_cannot_be_moved_aside_is_never_written_over()
    {
        var dir = ProfileWith("{ damaged");
        // A folder stands at the name the damaged file would be moved to.
        var now = new DateTime(2026, 3, 1, 12, 0, 0);
        // The name is built from the time, so the clock is fixed at 2026-03-01 12:00:00 to give
        // 20260301-120000. If the naming pattern changes, this folder no longer blocks the move
        // and the test loses its point.
        Directory.CreateDirectory(Path.Combine(dir, "profile.damaged-20260301-120000.json"));
        var store = new PreferenceStore(dir, new EngineLog(), clock: () => now);
        Assert.NotNull(store.NotSavedReason);
        store.SetInt("UserCash", 500);
        store.Save();
        Assert.Equal("{ damaged", File.ReadAllText(Path.Combine(dir, "profile.json")));
        // SaveCount staying at 0 shows that the explicit Save was not carried out, besides the
        // file being unchanged.
        Assert.Equal(0, store.SaveCount);
    }

    [Fact]
    public void A_write_while_the_folder_is_blocked_is_logged_once_and_reaches_the_disk_once_it_is_free()
    {
        var dir = TestEngine.TempDir();
        using var engine = TestEngine.Create(profileDir: dir);
        engine.RunFrame(1f / 60f);
        // A plain file takes the place of the profile folder, so nothing can be created inside it
        // and a write fails for any user.
        Directory.Delete(dir, recursive: true);
        File.WriteAllText(dir, "a file where the profile folder goes");

        engine.Prefs.SetInt("UserCash", 900);
        // Seven seconds pass in steps of 0.1 without a call to Save, so the writing is left to the
        // engine's own frames. However many attempts that makes, one log line is allowed.
        engine.Advance(7f, 0.1f);
        Assert.Single(engine.Log.Lines, l => l.Contains("could not be saved", StringComparison.Ordinal));
        // The failed write must leave the change marked as unsaved, or nothing would try again
        // once the folder is free.
        Assert.True(engine.Prefs.HasUnsavedChanges);

        // This leaves nothing at the path, so the later write has to create the folder again as
        // well as the file.
        File.Delete(dir);
        engine.Advance(2.5f, 0.1f);
        Assert.False(engine.Prefs.HasUnsavedChanges);
        Assert.Equal(900, new PreferenceStore(dir, new EngineLog()).GetInt("UserCash"));
    }

    /// <summary>
    /// The cases cover a wrong type inside a section, a section that is null, text among the
    /// integers, and a fraction among the integers beside a section that is an array. The good
    /// integers are the same throughout, so the checks below hold for all four.
    /// </summary>
    [Theory]
    [InlineData("""{"version":1,"ints":{"UserCash":1234,"totalLevels":3},"strings":{"Key.Nitro":5}}""", "\"Key.Nitro\" in \"strings\" is not a string")]
    [InlineData("""{"version":1,"ints":{"UserCash":1234,"totalLevels":3},"strings":null}""", "the section \"strings\" is not a set of keys")]
    [InlineData("""{"version":1,"ints":{"UserCash":1234,"totalLevels":3,"Medal.Level1":"gold"}}""", "\"Medal.Level1\" in \"ints\" is not a whole number")]
    [InlineData("""{"version":1,"ints":{"UserCash":1234,"totalLevels":3,"Bus2Status":1.5},"floats":[1,2]}""", "\"Bus2Status\" in \"ints\" is not a whole number")]
    public void One_wrong_entry_or_section_is_left_out_and_the_rest_of_the_progress_kept(string profile, string said)
    {
        var dir = ProfileWith(profile);
        var log = new EngineLog();
        var store = new PreferenceStore(dir, log);

        Assert.Equal(1234, store.GetInt("UserCash"));
        Assert.Equal(3, store.GetInt("totalLevels"));
        Assert.Null(store.NotSavedReason);
        Assert.Contains(log.Lines, l => l.Contains(said, StringComparison.Ordinal) && l.Contains("the rest is kept", StringComparison.Ordinal));
        // The file as it was is kept, so the next save loses none of it.
        var copy = Assert.Single(Damaged(dir));
        Assert.Equal(profile, File.ReadAllText(copy));
        // The profile is written again without the wrong entry: the next start finds it sound and copies nothing more.
        Assert.True(store.HasUnsavedChanges);
        // No value has been set since loading, so this writes only because the repair itself
        // marked the store as changed.
        store.SaveIfDirty(includeChannels: false);
        var clean = new EngineLog();
        Assert.Equal(1234, new PreferenceStore(dir, clean).GetInt("UserCash"));
        Assert.Empty(clean.Lines);
        Assert.Single(Damaged(dir));
        store.SetInt("UserCash", 1500);
        store.Save();
        // The copy is compared again after two saves, to show that later writes do not touch it.
        Assert.Equal(profile, File.ReadAllText(copy));
        var again = new PreferenceStore(dir, new EngineLog());
        Assert.Equal(1500, again.GetInt("UserCash"));
        Assert.Equal(3, again.GetInt("totalLevels"));
    }

    [Fact]
    public void A_profile_of_many_bad_entries_names_the_first_few_and_counts_the_rest()
    {
        // Makes K0 to K49, each a string where an integer belongs. The log names 10 of them and
        // sums up the other 40, so a badly broken file cannot flood it.
        var entries = string.Join(",", Enumerable.Range(0, 50).Select(i => $"\"K{i}\": \"x\""));
        var log = new EngineLog();
        var store = new PreferenceStore(ProfileWith("{\"ints\": {\"UserCash\": 9, " + entries + "}}"), log);
        Assert.Equal(9, store.GetInt("UserCash"));
        Assert.Equal(10, log.Count("is not a whole number"));
        Assert.Contains(log.Lines, l => l.Contains("40 more entries are left out", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("folder")]
    public void A_profile_that_is_not_a_regular_file_is_left_alone_and_play_goes_on_in_memory(string kind)
    {
        var dir = TestEngine.TempDir();
        var path = Path.Combine(dir, "profile.json");
        switch (kind)
        {
            case "fifo":
                // Opening a fifo for reading normally blocks until something opens it for writing,
                // and nothing does here.
                IO.SpecialFiles.Fifo(path);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                // /dev/zero never comes to an end, so a store that tried to read the file whole
                // would not finish.
                File.CreateSymbolicLink(path, kind);
                break;
        }
        var log = new EngineLog();
        // The constructor runs through this helper because the failure looked for is a hang, not
        // only a wrong result.
        var store = IO.SpecialFiles.Returns(() => new PreferenceStore(dir, log));

        Assert.Contains(log.Lines, l => l.Contains("is not usable", StringComparison.Ordinal) && l.Contains("not a regular file", StringComparison.Ordinal));
        Assert.NotNull(store.NotSavedReason);
        store.SetInt("UserCash", 500);
        store.Save();
        Assert.Equal(500, store.GetInt("UserCash"));
        Assert.Equal(0, store.SaveCount);
        Assert.Empty(Damaged(dir));
    }

    [Fact]
    public void A_profile_past_the_size_limit_is_set_aside_as_damaged_without_being_read_whole()
    {
        var dir = TestEngine.TempDir();
        var path = Path.Combine(dir, "profile.json");
        using (var f = File.Create(path))
        {
            // Sets the length to one byte over the limit without writing any content, which keeps
            // the test quick.
            f.SetLength(PreferenceStore.MaxFileBytes + 1L);
        }
        var log = new EngineLog();
        var store = new PreferenceStore(dir, log);
        // The big file was moved out of the way, so saving stays possible, unlike for a profile
        // that cannot be moved.
        Assert.Null(store.NotSavedReason);
        Assert.Equal(PreferenceStore.MaxFileBytes + 1L, new FileInfo(Assert.Single(Damaged(dir))).Length);
        Assert.Contains(log.Lines, l => l.Contains($"larger than {PreferenceStore.MaxFileBytes} bytes", StringComparison.Ordinal));
    }

    /// <summary>
    /// One name is fixed and the other carries extra parts before .tmp. Both forms have to be
    /// recognised when the store clears up.
    /// </summary>
    [Theory]
    [InlineData("profile.json.tmp")]
    [InlineData("profile.json.77-0123abcd.part.tmp")]
    public void A_planted_temporary_link_is_removed_and_the_save_never_writes_through_it(string planted)
    {
        var dir = ProfileWith("""{"ints": {"UserCash": 300}}""");
        var target = Path.Combine(TestEngine.TempDir(), "victim.txt");
        File.WriteAllText(target, "not the game's");
        File.CreateSymbolicLink(Path.Combine(dir, planted), target);
        var log = new EngineLog();
        // The link has to be planted before this line, since the constructor does the removing and
        // logs it.
        var store = new PreferenceStore(dir, log);
        Assert.Contains(log.Lines, l => l.Contains("Removed 1 temporary profile file", StringComparison.Ordinal));

        store.SetInt("UserCash", 400);
        store.Save();

        Assert.Equal("not the game's", File.ReadAllText(target));
        // The full listing shows that the planted link is gone and that the save left no temporary
        // file of its own.
        Assert.Equal(new[] { Path.Combine(dir, "profile.json") }, Directory.GetFiles(dir));
        Assert.Null(new FileInfo(Path.Combine(dir, "profile.json")).LinkTarget);
        Assert.Equal(400, new PreferenceStore(dir, new EngineLog()).GetInt("UserCash"));
    }
}
