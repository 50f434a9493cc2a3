namespace Busway.Desktop.Tests;

/// <summary>Starting and ending the game on damaged content or a profile that cannot be saved: a clear message and exit status 1, never a crash.</summary>
[Collection("DesktopRuns")]
public class StartUpTests
{
    [Fact]
    public void A_damaged_build_order_stops_the_start_with_a_message_naming_the_file()
    {
        var root = NewFolder();
        Directory.CreateDirectory(Path.Combine(root, "content", "scenes"));
        File.WriteAllText(Path.Combine(root, "content", "scenes.json"), "{\"scenes\": [1, 2]}");
        var (status, error) = Run(root, new[] { "--headless", "--frames", "1", "--profile", Path.Combine(root, "profile") }, Path.Combine(root, "content"));
        Assert.Equal(1, status);
        Assert.Contains("scenes.json: $.scenes[0]: expected a scene name", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("scenes/Startup.scene.json", "scene 'Startup' cannot be loaded: scenes/Startup.scene.json: $: cannot be read")]
    [InlineData("scenes.json", "the build order cannot be read: scenes.json: $: cannot be read")]
    public void An_unreadable_content_file_stops_the_start_with_one_line_naming_it(string file, string expected)
    {
        var root = NewFolder();
        var content = Path.Combine(root, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "scenes.json"), "{\"scenes\": [\"Startup\"]}");
        File.WriteAllText(Path.Combine(content, "scenes", "Startup.scene.json"), "{\"objects\": []}");
        // A file that exists but fails when read, as one without read permission does.
        File.Delete(Path.Combine(content, file));
        File.CreateSymbolicLink(Path.Combine(content, file), "/proc/self/mem");
        var (status, error) = Run(root, new[] { "--headless", "--frames", "1", "--profile", Path.Combine(root, "profile") }, content);
        Assert.Equal(1, status);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("busway: " + expected, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_profile_that_cannot_be_saved_at_the_end_is_a_failed_run_not_a_clean_one()
    {
        var root = NewFolder();
        // The profile folder's place is taken by a file, so no save can succeed.
        var blocked = Path.Combine(root, "profile");
        File.WriteAllText(blocked, "not a folder");
        var (status, error) = Run(root, new[] { "--headless", "--scene", "MainMenu", "--frames", "3", "--profile", blocked }, contentRoot: null);
        Assert.Equal(1, status);
        Assert.Contains("the profile could not be saved", error, StringComparison.Ordinal);
        Assert.Equal("not a folder", File.ReadAllText(blocked));
    }

    private static string NewFolder()
    {
        var root = Path.Combine(Path.GetTempPath(), "busway-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        return root;
    }

    /// <summary>Runs the game with its log file kept in the throw-away folder; returns the exit status and what went to standard error.</summary>
    private static (int Status, string Error) Run(string root, string[] args, string? contentRoot)
    {
        var oldState = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        var oldError = Console.Error;
        var error = new StringWriter();
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(root, "state"));
        Console.SetError(error);
        try
        {
            var status = new DesktopHost(CommandLine.Parse(args), contentRoot).Run();
            return (status, error.ToString());
        }
        finally
        {
            Console.SetError(oldError);
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", oldState);
        }
    }
}
