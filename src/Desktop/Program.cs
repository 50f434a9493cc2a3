/*
 * Parses the command line and takes the first path that applies: usage text, version text, a level
 * check or the game, whose result becomes the exit code.
 */
namespace Busway.Desktop;

/// <summary>The busway command: reads the options and runs the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Comes first because the phase runs up to this call; work placed above would be counted
        // in it.
        StartupTimes.Mark("the process to Main");
        CommandLine options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"busway: {e.Message}");
            return 1;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"busway {CommandLine.VersionText}");
            return 0;
        }
        if (options.CheckLevelPath is { } check)
        {
            return Game.Levels.LevelCheckReport.Run(check, Console.Out);
        }
        return new DesktopHost(options).Run();
    }
}
