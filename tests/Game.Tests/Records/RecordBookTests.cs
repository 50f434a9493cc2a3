/*
 * Covers how a finished run becomes a stored record and how it is shown. The constructor gives
 * each test case a new store and book sharing one log, so a test can submit runs or write raw
 * values under the book's keys, then check the result, the store and the log lines together. The
 * remaining tests need no store: they check medals from pars, the text and colour of times, and
 * which scenes count as levels.
 */
using Busway.Game.Records;
using Busway.Game.Shell;
using Busway.Platform.Core;
using Busway.Platform.Prefs;

namespace Busway.Game.Tests.Records;

/// <summary>The best times and medals in the profile, the pars' medals and how the records read.</summary>
public sealed class RecordBookTests
{
    private readonly EngineLog _log = new();
    private readonly PreferenceStore _prefs;
    private readonly RecordBook _book;

    public RecordBookTests()
    {
        _prefs = new PreferenceStore(null, _log);
        _book = new RecordBook(_prefs, _log);
    }

    [Fact]
    public void A_faster_run_replaces_the_best_time_and_a_slower_one_keeps_it_while_the_best_medal_stays()
    {
        var first = _book.Submit("Level3", 50f, Medal.Silver);
        // The returned record carries the run's own time and medal beside the best time so far: 70
        // s and Bronze against 50 s. The stored medal is kept apart from the time and only ever
        // rises here, ending at 3 for Gold.
        var slower = _book.Submit("Level3", 70f, Medal.Bronze);
        var faster = _book.Submit("Level3", 40f, Medal.Gold);

        Assert.Equal(new RunRecord(50f, 50f, Medal.Silver, true), first);
        Assert.Equal(new RunRecord(70f, 50f, Medal.Bronze, false), slower);
        Assert.Equal(new RunRecord(40f, 40f, Medal.Gold, true), faster);
        Assert.Equal(40f, _prefs.GetFloat("BestTime.Level3"));
        Assert.Equal(3, _prefs.GetInt("Medal.Level3"));
        _book.Submit("Level3", 90f, Medal.None);
        Assert.Equal(3, _prefs.GetInt("Medal.Level3"));
        Assert.False(_prefs.HasKey("BestTime.LevelSimple3"));
    }

    [Fact]
    public void A_run_as_fast_as_the_best_is_no_new_record()
    {
        _book.Submit("Level3", 50f, Medal.Silver);
        // Only a strictly smaller time is a record; 50 against 50 is not.
        Assert.Equal(new RunRecord(50f, 50f, Medal.Silver, false), _book.Submit("Level3", 50f, Medal.Silver));
    }

    [Theory]
    // Kept best, the ghost's time: the best after, and whether the records changed.
    [InlineData(null, 20f, 20f, true)]
    [InlineData(30f, 20f, 20f, true)]
    [InlineData(20f, 25f, 20f, false)]
    [InlineData(20f, 20f, 20f, false)]
    [InlineData(30f, float.NaN, 30f, false)]
    public void The_best_time_agrees_with_a_faster_ghost_so_a_slower_run_never_replaces_it(float? kept, float ghost, float best, bool changed)
    {
        if (kept is { } k)
        {
            _book.Submit("Level4", k, Medal.Bronze);
        }
        Assert.Equal(changed, _book.AgreeWithGhost("Level4", ghost, Medal.Gold));
        Assert.Equal(best, _book.BestTime("Level4"));
        // A ghost that is taken over brings its medal with it, here Gold. Otherwise the Bronze
        // submitted with the kept time stays.
        Assert.Equal(changed || kept is null ? (int)Medal.Gold : (int)Medal.Bronze, _prefs.GetInt("Medal.Level4", (int)Medal.Gold));
        Assert.Equal(changed ? 1 : 0, _log.Count("holds a faster run"));
        // A run between the ghost and the stale best is no record: the ghost stays.
        if (changed)
        {
            // 25 s would beat the old best of 30 s but not the ghost's 20 s, which is now the
            // best.
            Assert.False(_book.Submit("Level4", 25f, Medal.Silver).IsNewRecord);
        }
    }

    public static TheoryData<string, float> BadTimes() => new()
    {
        { "NaN", float.NaN },
        { "infinite", float.PositiveInfinity },
        { "negative", -3f },
        { "zero", 0f },
    };

    [Theory]
    [MemberData(nameof(BadTimes))]
    public void A_stored_best_time_that_is_not_a_finite_positive_number_is_ignored_with_a_log_line(string what, float stored)
    {
        _prefs.SetFloat("BestTime.LevelSimple2", stored);
        Assert.Null(_book.BestTime("LevelSimple2"));
        Assert.Contains(_log.Lines, l => l.Contains("\"BestTime.LevelSimple2\"", StringComparison.Ordinal) && l.Contains("ignored", StringComparison.Ordinal));
        // The next finished run is the best.
        Assert.True(_book.Submit("LevelSimple2", 80f, Medal.None).IsNewRecord, what);
        Assert.Equal(80f, _prefs.GetFloat("BestTime.LevelSimple2"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(99)]
    public void A_stored_medal_out_of_range_is_ignored_with_a_log_line(int stored)
    {
        _prefs.SetInt("Medal.Level1", stored);
        Assert.Equal(Medal.None, _book.BestMedal("Level1"));
        Assert.Contains(_log.Lines, l => l.Contains("\"Medal.Level1\"", StringComparison.Ordinal));
        // An unusable medal counts as none, so Bronze replaces it. Compared as a plain number, a
        // stored 99 would outrank every medal for good.
        _book.Submit("Level1", 30f, Medal.Bronze);
        Assert.Equal(1, _prefs.GetInt("Medal.Level1"));
    }

    [Fact]
    public void A_best_time_stored_as_a_whole_number_is_ignored_with_a_log_line()
    {
        // The key holds an integer, and the book does not convert it to 30 seconds: a best time
        // has to be stored as a float.
        _prefs.SetInt("BestTime.Level1", 30);
        Assert.Null(_book.BestTime("Level1"));
        Assert.Contains(_log.Lines, l => l.Contains("\"BestTime.Level1\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(29.9f, Medal.Gold)]
    [InlineData(30f, Medal.Gold)]
    [InlineData(30.01f, Medal.Silver)]
    [InlineData(40f, Medal.Silver)]
    [InlineData(55f, Medal.Bronze)]
    [InlineData(55.5f, Medal.None)]
    public void A_run_earns_the_best_medal_whose_par_it_meets(float time, Medal expected)
    {
        var pars = new LevelPars { Gold = 30f, Silver = 40f, Bronze = 55f };
        Assert.Equal(expected, pars.MedalFor(time));
    }

    [Theory]
    [InlineData(40f, 30f, 55f)]
    [InlineData(0f, 40f, 55f)]
    [InlineData(30f, 40f, float.NaN)]
    public void Pars_out_of_order_or_not_positive_award_nothing(float gold, float silver, float bronze)
    {
        // One second would meet the 40 s gold of the first row, the 40 s silver of the second and
        // the 30 s gold of the third. None therefore means that one bad par rules out the whole
        // set.
        Assert.Equal(Medal.None, new LevelPars { Gold = gold, Silver = silver, Bronze = bronze }.MedalFor(1f));
    }

    /// <summary>
    /// Hundredths are cut, not rounded: 7.259 reads 7.25. Yet 65.2f is stored slightly below 65.2
    /// and must still read 1:05.20, so cutting the raw float, which gives 1:05.19, is not enough.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.00")]
    [InlineData(7.259f, "0:07.25")]
    [InlineData(65.2f, "1:05.20")]
    [InlineData(600f, "10:00.00")]
    [InlineData(float.NaN, "-:--.--")]
    public void A_time_reads_as_minutes_seconds_and_hundredths(float seconds, string shown) =>
        Assert.Equal(shown, RecordText.Time(seconds));

    [Theory]
    [InlineData(-1.254f, "-1.25")]
    [InlineData(0.4f, "+0.40")]
    [InlineData(12f, "+12.00")]
    public void A_time_against_the_ghost_is_always_signed(float seconds, string shown) =>
        Assert.Equal(shown, RecordText.Delta(seconds));

    /// <summary>
    /// Unlike a run's time, the difference is rounded: -0.006 reads -0.01. At -0.004 it rounds to
    /// zero, which takes a plus sign, and the colour follows that text and not the sign of the raw
    /// number.
    /// </summary>
    [Theory]
    [InlineData(-0.004f, "+0.00", false)]
    [InlineData(-0.006f, "-0.01", true)]
    [InlineData(0.004f, "+0.00", false)]
    [InlineData(-1.254f, "-1.25", true)]
    [InlineData(0.3f, "+0.30", false)]
    public void A_time_against_the_ghost_is_coloured_ahead_only_when_it_reads_ahead(float delta, string shown, bool ahead)
    {
        Assert.Equal(shown, RecordText.Delta(delta));
        Assert.Equal(ahead ? LevelRecords.Ahead : LevelRecords.Behind, LevelRecords.DeltaColor(delta));
    }

    /// <summary>
    /// Starting with "Level" is not enough, as LevelSelection shows, and a null scene gives null
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Level3", "Level3")]
    [InlineData("LevelSimple10", "LevelSimple10")]
    [InlineData("LevelSelection", null)]
    [InlineData("TestDrive", null)]
    [InlineData(null, null)]
    public void Records_belong_to_the_level_scene_played_and_to_no_other_scene(string? scene, string? level) =>
        Assert.Equal(level, LevelSet.LevelOfScene(scene));
}
