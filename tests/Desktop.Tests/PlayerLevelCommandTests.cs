/*
 * Runs level files through the two command-line routes inside the test process. Check hands
 * LevelCheckReport a writer of its own, while Run builds a DesktopHost from parsed arguments and,
 * for the length of the call, swaps the console writers and XDG_STATE_HOME. Those belong to the
 * whole process, so the class sits in the DesktopRuns collection, whose tests xUnit does not run
 * in parallel with one another. Written levels, scripts, profiles and logs go under one folder,
 * made by the constructor and deleted by Dispose.
 */
using Busway.Game.Levels;

namespace Busway.Desktop.Tests;

/// <summary>Level files from the command line: --check-level prints the checks and ends 0 or 1; --level plays a file, headless too.</summary>
[Collection("DesktopRuns")]
public sealed class PlayerLevelCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share this folder,
    /// even within one run.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "busway-tests", Guid.NewGuid().ToString("N"));

    public PlayerLevelCommandTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Write(string name, string text)
    {
        var path = Path.Combine(_root, name);
        File.WriteAllText(path, text);
        return path;
    }

    private static (int Status, string Output) Check(string path)
    {
        var output = new StringWriter();
        var status = LevelCheckReport.Run(path, output);
        return (status, output.ToString());
    }

    [Fact]
    public void Check_level_passes_a_good_file_and_a_built_in_level_and_names_the_fault_of_a_bad_one()
    {
        var good = Path.Combine(_root, "good.level.json");
        PlayerLevelFile.Write(good, PlayerLevelFile.NewStunt());
        Assert.Equal((0, "good.level.json: passes its checks (not verified)\n"), Check(good));

        // A built-in scene is checked by the same call, from the content folder beside the test
        // assembly; only its status matters here.
        var builtIn = Path.Combine(AppContext.BaseDirectory, "content", "scenes", "LevelSimple3.scene.json");
        Assert.Equal(0, Check(builtIn).Status);

        // No finish, and a checkpoint far off the only road.
        var level = PlayerLevelFile.NewStunt();
        // Index 8 has to be the finish in the order NewStunt lists its objects. If that order
        // changes, another object goes and the message expected below no longer matches.
        level.Objects.RemoveAt(8);
        var (status, output) = Check(Write("nofinish.level.json", PlayerLevelFile.Serialize(level)));
        Assert.Equal(1, status);
        Assert.Equal("nofinish.level.json: No finish: place the finish arch (the \"StuntFinish\" prefab).\n", output);

        var broken = Check(Write("broken.level.json", "{]"));
        Assert.Equal(1, broken.Status);
        // Assert.Single returns the one line it found, so this checks both that a single line was
        // printed and how it starts. The parser's own wording after that is left free.
        Assert.StartsWith("broken.level.json: line 1, column 2: not valid JSON", Assert.Single(broken.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
    }

    [Fact]
    public void Level_plays_a_file_headless_under_a_script_and_refuses_a_bad_one_with_one_line()
    {
        var good = Path.Combine(_root, "drive.level.json");
        var level = PlayerLevelFile.NewStunt();
        level.Title = "Straight run";
        PlayerLevelFile.Write(good, level);
        // The script finds the title set above in the log, which ties the run to this very file,
        // and expects time scale 1 only after the dialog's button is pressed. A failed expectation
        // has to surface as a status other than 0.
        var script = Write("play.script", """
            wait 1.2
            expect scene PlayerLevel
            expect log "Straight run"
            press PlayerLevel/HUD/ObjectiveDialog/OkButton
            wait 0.5
            expect timescale 1
            """);
        var profile = Path.Combine(_root, "profile");
        var played = Run("--headless", "--profile", profile, "--level", good, "--script", script);
        // Standard error is passed as the failure message, because the status alone would not say
        // which script line failed.
        Assert.True(played.Status == 0, played.Error);

        // Format 9 is above the highest readable format, 1. The object list is empty too, so the
        // exact message below also shows that the version is what gets reported.
        var bad = Write("bad.level.json", "{\"version\": 9, \"kind\": \"stunt\", \"objects\": []}");
        var (status, error) = Run("--headless", "--profile", profile, "--level", bad, "--frames", "2");
        Assert.Equal(1, status);
        Assert.Equal("busway: --level: bad.level.json: $.version: made by a newer version of the game (format 9; this one reads up to 1)\n", error);
    }

    [Fact]
    public void The_example_level_is_won_by_its_script_and_the_same_file_in_a_fresh_profile_keeps_its_record_under_the_same_key()
    {
        var root = RepositoryRoot();
        var level = Path.Combine(root, "docs", "levels", "jump-the-gap.level.json");
        var script = Path.Combine(root, "scripts", "level-file.script");
        var keys = new List<string>();
        foreach (var profile in new[] { "first", "second" })
        {
            var dir = Path.Combine(_root, profile);
            var played = Run("--headless", "--profile", dir, "--level", level, "--script", script);
            Assert.True(played.Status == 0, played.Error);
            // The ghost file's name without its extension is the record's key. Assert.Single
            // requires the win to have left exactly one file in this profile.
            keys.Add(Path.GetFileNameWithoutExtension(Assert.Single(Directory.GetFiles(Path.Combine(dir, "ghosts")))));
        }
        // The key is built from the content hash, not from the path or the profile, which is why
        // both fresh profiles must arrive at the same one.
        Assert.Equal("MyLevel-" + PlayerLevelFile.Read(level).ContentHash(), keys[0]);
        Assert.Equal(keys[0], keys[1]);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test output folder until a folder holds the solution file; Parent is
        // null at the top of the file system, which ends the loop.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Busway.slnx")))
            {
                return d.FullName;
            }
        }
        throw new DirectoryNotFoundException("the repository root (with Busway.slnx) was not found above the test folder");
    }

    private (int Status, string Error) Run(params string[] args)
    {
        // The old values are read before anything is changed, so that the finally block can put
        // them back even when the host throws. A null here means the variable was unset, and
        // setting null later removes it again.
        var oldState = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        var oldError = Console.Error;
        var oldOut = Console.Out;
        var error = new StringWriter();
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(_root, "state"));
        Console.SetError(error);
        Console.SetOut(new StringWriter());
        try
        {
            var status = new DesktopHost(CommandLine.Parse(args)).Run();
            return (status, error.ToString());
        }
        finally
        {
            Console.SetError(oldError);
            Console.SetOut(oldOut);
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", oldState);
        }
    }
}
