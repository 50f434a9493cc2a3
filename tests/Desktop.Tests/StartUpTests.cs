namespace Busway.Desktop.Tests;

/// <summary>Starting the game on damaged content: a clear message and exit status 1, never a crash.</summary>
public class StartUpTests
{
    [Fact]
    public void A_damaged_build_order_stops_the_start_with_a_message_naming_the_file()
    {
        var root = Path.Combine(Path.GetTempPath(), "busway-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "content", "scenes"));
        File.WriteAllText(Path.Combine(root, "content", "scenes.json"), "{\"scenes\": [1, 2]}");
        // The log file goes to the state folder: keep it in the throw-away folder.
        var oldState = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        var oldError = Console.Error;
        var error = new StringWriter();
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(root, "state"));
        Console.SetError(error);
        try
        {
            var options = CommandLine.Parse(new[] { "--headless", "--frames", "1", "--profile", Path.Combine(root, "profile") });
            var status = new DesktopHost(options, Path.Combine(root, "content")).Run();
            Assert.Equal(1, status);
            Assert.Contains("scenes.json: $.scenes[0]: expected a scene name", error.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            Console.SetError(oldError);
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", oldState);
        }
    }

    [Fact]
    public void A_profile_that_cannot_be_saved_at_the_end_is_a_failed_run_not_a_clean_one()
    {
        var root = Path.Combine(Path.GetTempPath(), "busway-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        // The profile folder's place is taken by a file, so no save can succeed.
        var blocked = Path.Combine(root, "profile");
        File.WriteAllText(blocked, "not a folder");
        var oldState = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        var oldError = Console.Error;
        var error = new StringWriter();
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(root, "state"));
        Console.SetError(error);
        try
        {
            var options = CommandLine.Parse(new[] { "--headless", "--scene", "MainMenu", "--frames", "3", "--profile", blocked });
            var status = new DesktopHost(options).Run();
            Assert.Equal(1, status);
            Assert.Contains("the profile could not be saved", error.ToString(), StringComparison.Ordinal);
            Assert.Equal("not a folder", File.ReadAllText(blocked));
        }
        finally
        {
            Console.SetError(oldError);
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", oldState);
        }
    }
}
