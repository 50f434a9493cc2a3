/*
 * Checks how PlayerLevelFile reads, refuses, hashes and saves level files. BadFiles pairs broken
 * texts with the place and words their LevelFileException must carry, and further tests cover the
 * total object count, the file size and paths that are not regular files. The saving tests check
 * that repeated saves give the same bytes and that a failed save disturbs nothing else. Each test
 * works in a folder of its own, made in the constructor and deleted in Dispose.
 */
using Busway.Game.Levels;

namespace Busway.Game.Tests.Levels;

/// <summary>Level files: what a bad one is refused with, that refusing it changes nothing, and that saving is whole and repeatable.</summary>
public sealed class LevelFileTests : IDisposable
{
    /// <summary>
    /// The fresh GUID keeps tests apart from each other and from folders left by an interrupted
    /// run. The leftovers test lists the whole folder and so needs it to start empty.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "busway-level-file-tests", Guid.NewGuid().ToString("N"));

    public LevelFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// A valid header without its braces. BadFiles spoils one part of it with Replace, which looks
    /// for the exact text: changing the spacing or a value here without changing those calls would
    /// leave the header valid and the case without its fault.
    /// </summary>
    private const string Head = "\"version\": 1, \"title\": \"T\", \"author\": \"A\", \"kind\": \"stunt\", \"clock\": 90, \"pars\": [20, 30, 40]";

    private static string WithObjects(string objects) => "{" + Head + ", \"objects\": [" + objects + "]}";

    /// <summary>
    /// The place is a JSON path, or a line number when the text is not JSON at all. The version 2
    /// text also has an unknown key, yet the version must be reported, so it is judged first. In
    /// [40, 30, 20] the entry at index 1 is the first to fall below the one before it. The child at
    /// 4000 inside a parent at 4000 is in range by itself, but the sum of 8000 passes 5000, so
    /// offsets are added up down the tree. 1e39 is beyond what a float can hold.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles() => new()
    {
        // What the file holds, the place named, and words of the problem.
        { "{\"version\": 1, \"objects\": [", "line 1", "not valid JSON" },
        { "{\"version\": 2, \"kind\": \"stunt\", \"future\": true, \"objects\": []}", "$.version", "newer version of the game (format 2" },
        { "{" + Head.Replace("\"kind\": \"stunt\"", "\"kind\": \"race\"", StringComparison.Ordinal) + ", \"objects\": []}", "$.kind", "\"stunt\" or \"career\"" },
        { "{" + Head.Replace("[20, 30, 40]", "[40, 30, 20]", StringComparison.Ordinal) + ", \"objects\": []}", "$.pars[1]", "in order" },
        { "{" + Head.Replace("\"clock\": 90", "\"clock\": 1e9", StringComparison.Ordinal) + ", \"objects\": []}", "$.clock", "from 10 to 3600" },
        { "{" + Head + ", \"objects\": [], \"script\": \"x\"}", "$.script", "unknown key" },
        { WithObjects("{\"piece\": \"BuildingRow\", \"prefix\": \"B\", \"start\": 0, \"count\": 1000000000, \"step\": 30, \"line\": 20, \"depth\": 14, \"face\": \"-x\", \"seed\": 1}"), "$.objects[0].count", "at most 200" },
        { WithObjects("{\"piece\": \"Deck\", \"name\": \"D\", \"from\": [0, 0], \"to\": [0, 1e30], \"width\": 16}"), "$.objects[0].to[1]", "at most 5000" },
        { WithObjects("{\"piece\": \"Marks\", \"prefix\": \"M\", \"at\": [0, 0, 0], \"step\": [0, 0, 1], \"count\": 2000000000, \"size\": [1, 1, 1], \"color\": \"#FFFFFF\"}"), "$.objects[0].count", "at most 1000" },
        { WithObjects("{\"piece\": \"Deck\", \"name\": \"D\", \"from\": [0, 0], \"to\": [0, 100]}"), "$.objects[0]", "needs \"width\"" },
        { WithObjects("{\"piece\": \"Ramp\", \"name\": \"R\", \"at\": [0, 0], \"angle\": 10, \"length\": 10, \"colour\": \"red\"}"), "$.objects[0].colour", "no parameter 'colour'" },
        { WithObjects("{\"name\": \"Far\", \"position\": [0, 0, 90000]}"), "$.objects[0].position", "at most 5000" },
        { WithObjects("{\"name\": \"A\", \"position\": [4000, 0, 0], \"children\": [{\"name\": \"B\", \"position\": [4000, 0, 0]}]}"), "$.objects[0].children[0].position", "at most 5000" },
        { WithObjects("{\"name\": \"Huge\", \"components\": [{\"type\": \"BoxCollider\", \"Size\": [3000, 1, 1]}]}"), "$.objects[0].components[0].Size", "at most 2000" },
        { WithObjects("{\"name\": \"Far\", \"position\": [0, 0, 1e39]}"), "$.objects[0].position[2]", "in range" },
        { WithObjects("{\"name\": \"S\", \"components\": [{\"type\": \"AudioSource\", \"Clip\": \"/etc/passwd\"}]}"), "$.objects[0].components[0].Clip", "no file paths" },
        { WithObjects("{\"name\": \"S\", \"components\": [{\"type\": \"WorldText\", \"Text\": \"..\\\\..\\\\secret\"}]}"), "$.objects[0].components[0].Text", "no file paths" },
        { WithObjects("{\"prefab\": \"NoSuchThing\"}"), "$.objects[0].prefab", "no prefab named" },
        // Only what levels are made of: a component that acts beyond the level cannot be written in.
        { WithObjects("{\"name\": \"Menu\", \"components\": [{\"type\": \"MainMenuScriptNew\"}]}"), "$.objects[0].components[0]", "may not hold a MainMenuScriptNew" },
        { WithObjects("{\"prefab\": \"Checkpoint\", \"components\": [{\"type\": \"MainMenuScriptNew\"}]}"), "$.objects[0].components[0]", "may not hold a MainMenuScriptNew" },
        // A pause button rewired to win the level.
        { WithObjects("{\"prefab\": \"HUD\", \"name\": \"Cheat\", \"overrides\": [{\"path\": \"TopBar/PauseButton\", \"components\": [{\"type\": \"UiButton\", \"OnClick\": [{\"target\": \"HUD\", \"method\": \"ShowGameComplete\"}]}]}]}"), "$.objects[0].overrides[0].components[0].OnClick[0]", "may not bind controls" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_one_line_naming_the_file_and_place(string text, string place, string problem)
    {
        var e = Assert.Throws<LevelFileException>(() => PlayerLevelFile.Parse(text, "bad.level.json"));
        // The message opens with the name handed to Parse, then the place. It must stay on one
        // line because the level list shows it as a row's status.
        Assert.StartsWith($"bad.level.json: {place}", e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Too_many_objects_once_pieces_are_laid_out_is_refused()
    {
        // 51 rows of 1000 marks each: every piece in range, the whole past the level's limit of 50,000.
        var marks = string.Join(", ", Enumerable.Range(0, 51).Select(i =>
            $"{{\"piece\": \"Marks\", \"prefix\": \"M{i}\", \"at\": [{i}, 0, 0], \"step\": [0, 0, 1], \"count\": 1000, \"size\": [0.2, 0.02, 0.5], \"color\": \"#FFFFFF\"}}"));
        var e = Assert.Throws<LevelFileException>(() => PlayerLevelFile.Parse(WithObjects(marks), "many.level.json"));
        // The limit is read from LevelScene, but the input is fixed at 51 × 1000 = 51,000 marks,
        // so raising the limit that far calls for more rows.
        Assert.Contains($"more than {LevelScene.MaxObjects} objects", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_over_the_size_limit_is_refused_without_being_read_whole()
    {
        var path = Path.Combine(_dir, "big.level.json");
        using (var f = File.Create(path))
        {
            // Sets the length to one byte over the limit without writing any content. What the
            // file holds is not JSON, so a reader that went on to parse it would report a
            // different problem from the size.
            f.SetLength(LevelBounds.MaxFileBytes + 1L);
        }
        var e = Assert.Throws<LevelFileException>(() => PlayerLevelFile.Read(path));
        // The size is spelled out here, so a change to MaxFileBytes has to be made in this text as
        // well.
        Assert.Equal("big.level.json: $: larger than 8 MB; a level file is at most that", e.Message);
    }

    /// <summary>
    /// Opening a pipe that has no writer can block for ever, and /dev/zero never comes to an end.
    /// The refusal therefore has to come from the kind of file, before any attempt to read it
    /// through.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    public void A_level_that_is_not_a_regular_file_is_refused_at_once(string what)
    {
        var path = Path.Combine(_dir, "odd.level.json");
        if (what == "fifo")
        {
            Platform.Tests.IO.SpecialFiles.Fifo(path);
        }
        else
        {
            // The link itself has an ordinary level file name, so only looking at its target can
            // tell that it is a device.
            File.CreateSymbolicLink(path, what);
        }
        var e = Platform.Tests.IO.SpecialFiles.Returns(() => Assert.Throws<LevelFileException>(() => PlayerLevelFile.Read(path)));
        Assert.StartsWith("odd.level.json: $: cannot be read", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Save_and_load_round_trip_byte_for_byte_and_a_hand_written_file_settles_after_one_save()
    {
        var level = PlayerLevelFile.NewStunt();
        // Letters outside ASCII show whether the encoding survives the round trip, and 17.25 is
        // exact in binary, so the time can be compared without a tolerance.
        level.Title = "Über die Rampe";
        level.Author = "Zoë";
        level.AuthorTime = 17.25f;
        level.AuthorGhost = Convert.ToBase64String(new byte[] { 1, 2, 3 });
        // Taken from the course as it now stands. IsVerified holds after loading only if the
        // course read back still gives this hash.
        level.VerifiedHash = level.ContentHash();
        var path = Path.Combine(_dir, "a.level.json");
        PlayerLevelFile.Write(path, level);
        // The bytes are kept before the second save, which writes over the same path; reading them
        // afterwards would compare the file with itself.
        var bytes = File.ReadAllBytes(path);
        var loaded = PlayerLevelFile.Read(path);
        PlayerLevelFile.Write(path, loaded);
        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.True(loaded.IsVerified);
        Assert.Equal(17.25f, loaded.AuthorTime);
        Assert.Equal("Zoë", loaded.Author);

        // Written by hand: comments, spacing, 1.0 for 1. Saved once, it saves the same from then on.
        var hand = "// by hand\n{ \"version\":1,\"kind\":\"stunt\",\"title\":\"H\",\"author\":\"\",\"clock\":60,\"pars\":[10.0,20,30],\n \"objects\":[ {\"name\":\"Lamp\",  \"position\":[1.0, 2, 3]} ] }";
        // The first save may rewrite the layout, so its text is never compared with the
        // hand-written one, only with the save that follows it.
        var once = PlayerLevelFile.Serialize(PlayerLevelFile.Parse(hand, "h.level.json"));
        Assert.Equal(once, PlayerLevelFile.Serialize(PlayerLevelFile.Parse(once, "h.level.json")));
    }

    [Fact]
    public void The_hash_is_of_the_course_alone()
    {
        var level = PlayerLevelFile.NewStunt();
        var hash = level.ContentHash();
        // 64 lowercase hex digits, which is a digest of 256 bits. Records and ghost files use it
        // as part of their key, so its form matters beyond this class.
        Assert.Matches("^[0-9a-f]{64}$", hash);

        // Title, pars and an added comment leave the hash alone, so a player keeps the records of
        // a level that was only renamed or given new pars.
        var renamed = level.Clone();
        renamed.Title = "Another name";
        renamed.Pars = new[] { 1f, 2f, 3f };
        ((System.Text.Json.Nodes.JsonObject)renamed.Objects[0]!)["comment"] = "a note";
        Assert.Equal(hash, renamed.ContentHash());

        // Each copy changes one thing that alters the drive: the deck's end from 160 to 161, the
        // kind, or the clock. Each starts from a fresh clone so that the changes do not mix.
        var moved = level.Clone();
        ((System.Text.Json.Nodes.JsonObject)moved.Objects[4]!)["to"] = new System.Text.Json.Nodes.JsonArray(0, 161);
        var career = level.Clone();
        career.Kind = LevelKind.Career;
        var clock = level.Clone();
        clock.ClockSeconds = 91;
        // Four distinct values mean that each edit differs from the original and also from the
        // other two.
        Assert.Equal(4, new[] { hash, moved.ContentHash(), career.ContentHash(), clock.ContentHash() }.Distinct().Count());
    }

    [Fact]
    public void A_refused_save_leaves_the_old_file_and_no_leftovers()
    {
        var path = Path.Combine(_dir, "keep.level.json");
        PlayerLevelFile.Write(path, PlayerLevelFile.NewStunt());
        var before = File.ReadAllBytes(path);
        // A folder where the file would go cannot be written over.
        var blocked = Path.Combine(_dir, "blocked.level.json");
        Directory.CreateDirectory(blocked);
        Assert.Throws<LevelFileException>(() => PlayerLevelFile.Write(blocked, PlayerLevelFile.NewCareer()));
        // The level saved earlier in the same folder must come through the failed save byte for
        // byte.
        Assert.Equal(before, File.ReadAllBytes(path));
        // Listing every entry, and not just the level files, also catches a temporary file left
        // behind by the failed write.
        Assert.Equal(new[] { "blocked.level.json", "keep.level.json" }, Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order());
    }
}
