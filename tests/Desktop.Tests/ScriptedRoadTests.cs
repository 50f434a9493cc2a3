/*
 * Plays each script from the repository's scripts folder through a DesktopHost in the test process
 * and requires exit status 0. The profile and state folders are new for each case, which is what
 * makes it a first start. Console writers and XDG_STATE_HOME are swapped for the run and restored
 * afterwards, so the class shares the DesktopRuns collection with other tests that do the same.
 */
namespace Busway.Desktop.Tests;

/// <summary>
/// The scripts that play a first start with the keyboard alone and with a gamepad alone, from
/// the terms dialog through a finished level and back to the garage, run headless to their end.
/// </summary>
[Collection("DesktopRuns")]
public class ScriptedRoadTests
{
    [Theory]
    [InlineData("keyboard-road.script")]
    [InlineData("gamepad-road.script")]
    public void A_first_start_plays_to_a_finished_level_and_back_to_the_garage_without_the_mouse(string script)
    {
        var root = Path.Combine(Path.GetTempPath(), "busway-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var path = Path.Combine(RepositoryRoot(), "scripts", script);
        var text = File.ReadAllText(path);
        // A press line works a control by its path, which would get past a screen that keys or
        // buttons cannot reach.
        Assert.DoesNotContain("\npress ", text, StringComparison.Ordinal);

        var oldState = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        var oldError = Console.Error;
        var oldOut = Console.Out;
        var error = new StringWriter();
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(root, "state"));
        Console.SetError(error);
        Console.SetOut(TextWriter.Null);
        try
        {
            var status = new DesktopHost(CommandLine.Parse(new[] { "--headless", "--profile", Path.Combine(root, "profile"), "--script", path })).Run();
            // The check sits inside the try, so a failure still passes through the finally block
            // and the console is restored before the next test.
            Assert.True(status == 0, error.ToString());
        }
        finally
        {
            Console.SetError(oldError);
            Console.SetOut(oldOut);
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", oldState);
        }
    }

    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Busway.slnx")))
            {
                return d.FullName;
            }
        }
        throw new DirectoryNotFoundException("the repository root (with Busway.slnx) was not found above the test folder");
    }
}
