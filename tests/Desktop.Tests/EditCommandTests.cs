/*
 * Runs the desktop program headless inside the test process, as a command line would, and checks
 * its exit status, error text and the files it leaves. A script drives the editor through a save,
 * then a second run is given a damaged level. Run swaps the process's console and an environment
 * variable, so the class shares the DesktopRuns collection, whose tests xUnit does not run side by
 * side.
 */
namespace Busway.Desktop.Tests;

/// <summary>--edit FILE: the editor on a new file (saved there) or an existing one; a file that does not read is refused with one line and left as it was.</summary>
[Collection("DesktopRuns")]
public sealed class EditCommandTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "busway-tests", Guid.NewGuid().ToString("N"));

    public EditCommandTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Edit_opens_a_new_file_in_the_editor_saves_it_there_and_refuses_a_broken_one()
    {
        // The constructor makes only the root folder, so the run has to make "levels" itself for
        // the save to succeed.
        var file = Path.Combine(_root, "levels", "fresh.level.json");
        var script = Path.Combine(_root, "save.script");
        // The ramp gives the saved file something to look for, "Ramp1". EditCommand goes down
        // before EditSave and stays down for a frame, so that both are held when the editor reads
        // its input.
        File.WriteAllText(script, """
            frames 2
            expect scene Editor
            press gui Ramp
            frames 1
            key down EditCommand
            key down EditSave
            frames 1
            key up EditSave
            key up EditCommand
            frames 1
            expect log "Editor: Saved fresh.level.json."
            """);
        var (status, error) = Run("--headless", "--profile", Path.Combine(_root, "p"), "--edit", file, "--script", script);
        Assert.True(status == 0, error);
        Assert.Contains("\"Ramp1\"", File.ReadAllText(file));

        var broken = Path.Combine(_root, "broken.level.json");
        File.WriteAllText(broken, "{\"version\": 1, \"objects\": [");
        (status, error) = Run("--headless", "--profile", Path.Combine(_root, "p"), "--edit", broken, "--frames", "2");
        Assert.Equal(1, status);
        Assert.StartsWith("busway: --edit: broken.level.json: line 1", error, StringComparison.Ordinal);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("{\"version\": 1, \"objects\": [", File.ReadAllText(broken));
        // A level file and a scene both say where to start, so the pair is refused while parsing,
        // before any host exists.
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(new[] { "--edit", file, "--scene", "MainMenu" }));
    }

    private (int Status, string Error) Run(params string[] args)
    {
        var oldState = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        var oldError = Console.Error;
        var oldOut = Console.Out;
        var error = new StringWriter();
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(_root, "state"));
        Console.SetError(error);
        Console.SetOut(new StringWriter());
        try
        {
            // The tuple is evaluated from left to right, so the error text is read after the run
            // has ended.
            return (new DesktopHost(CommandLine.Parse(args)).Run(), error.ToString());
        }
        finally
        {
            Console.SetError(oldError);
            Console.SetOut(oldOut);
            // If the variable was not set before, the old value is null, and setting null removes
            // it again.
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", oldState);
        }
    }
}
