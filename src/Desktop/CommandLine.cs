/*
 * Turns the argument list into a set of options that the rest of the run only reads. Parse walks
 * the list once, checks each value as it meets it and stores it through private setters; rules
 * that join two options wait until the walk is over, so the order of options does not matter.
 * Every refusal is a CommandLineException, and no half-filled object is returned. Null in an
 * optional property means the option was not given, which DesktopHost treats differently from a
 * default. DesktopHost takes its fixed frame times from FrameTimes, which combines Dt and
 * DtJitter.
 */
using System.Globalization;
using Busway.Platform.Core;

namespace Busway.Desktop;

/// <summary>The options of the busway command; <see cref="Parse"/> refuses anything it does not know.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Written by hand, so the defaults and limits quoted here must change together with Width,
    /// Height, Dt and the checks in Parse.
    /// </summary>
    public const string Usage = """
        Usage: busway [options]

        Busway, a 3D bus-driving game.

        Options:
          --scene NAME        start in that scene (default: the first of the build order)
          --profile DIR       keep the saved profile in DIR (default: $XDG_CONFIG_HOME/busway)
          --headless          no window and no sound; the same frame loop, the log on standard output
          --frames N          stop after N frames
          --dt SECONDS        fixed frame time, at most 1/3 (default 1/60; a window without a script
                              or --frames uses the real frame time unless --dt is given)
          --dt-jitter SECONDS vary each frame's time over [dt - j, dt + j], drawn with a fixed seed
                              (as a window's frame times vary); less than the frame time
          --script FILE       play a script of actions and checks (one a line, # for comments)
          --screenshot PATH   save the last frame as PNG (needs a window)
          --size WxH          window size in pixels (default 1280x720)
          --version           print the version and end
          --help              show this text

        The log is written to $XDG_STATE_HOME/busway/busway.log (default ~/.local/state/busway/),
        the previous run's log kept beside it as busway.previous.log.
        Exit status: 0 when the run ends normally, 1 when an option, a script line or a check fails.
        """;

    /// <summary>The longest <c>--dt</c>: the engine's cap on one frame.</summary>
    public static readonly float MaxDt = new GameTime().MaxFrameStep;

    /// <summary>
    /// Parse does not check the name; DesktopHost compares it with the scenes in the content. Null
    /// starts the first of the build order.
    /// </summary>
    public string? Scene { get; private set; }
    public string? ProfileDirectory { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Null sets no limit. 0 is valid: the host's loop then stops before it runs a frame.
    /// </summary>
    public long? Frames { get; private set; }
    /// <summary>
    /// Kept apart from Dt because null matters: only without a fixed time, jitter, frame limit or
    /// script does a window use real frame times.
    /// </summary>
    public float? FixedDt { get; private set; }

    /// <summary>How far each fixed frame time strays, at most (<c>--dt-jitter</c>); 0 keeps every frame the same.</summary>
    public float DtJitter { get; private set; }
    public string? ScriptPath { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// DesktopHost uses Width and Height only when SizeGiven is true; otherwise the size comes from
    /// the profile.
    /// </summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    /// <summary>True when --size was given: it wins over the window size kept in the profile for this run.</summary>
    public bool SizeGiven { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }

    /// <summary>The program's version, as built (for example "1.0.0").</summary>
    public static string VersionText =>
        (typeof(CommandLine).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion ?? "0").Split('+')[0];

    /// <summary>The frame time used: the fixed one, else 1/60.</summary>
    public float Dt => FixedDt ?? 1f / 60f;

    /// <summary>Reads the arguments. Throws <see cref="CommandLineException"/> naming the first bad one.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        // A repeated option overwrites the earlier one, so the last wins.
        var c = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the argument after the current option and moves i onto it, so the loop's own
            // step passes over it. With --frames 10 --headless, i goes from 0 to 1 here and the
            // loop continues at 2.
            string Value()
            {
                // A following "--" counts as the next option, so --scene --headless reports a
                // missing value. A single dash passes, so --dt -1 reaches its range check and gets
                // the more exact message.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new CommandLineException($"option {a} needs a value (see --help)");
                }
                return args[++i];
            }

            // Names must match exactly, including case; a joined form such as --dt=0.02 falls
            // through to the default case.
            switch (a)
            {
                case "--help" or "-h":
                    // Only recorded: the arguments after it are still checked, so --help followed
                    // by an unknown option throws.
                    c.Help = true;
                    break;
                case "--version":
                    c.Version = true;
                    break;
                case "--headless":
                    c.Headless = true;
                    break;
                case "--scene":
                    c.Scene = Value();
                    break;
                case "--profile":
                    c.ProfileDirectory = FullPath(a, Value());
                    break;
                case "--frames":
                {
                    var v = Value();
                    // NumberStyles.None admits digits alone, so signs, spaces and separators fail,
                    // as does a number too large for a long.
                    if (!long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                    {
                        throw new CommandLineException($"--frames {v}: expected a whole number of frames, 0 or more");
                    }
                    c.Frames = n;
                    break;
                }
                case "--dt":
                {
                    var v = Value();
                    // NaN makes dt <= 0 false, so IsFinite has to refuse it. The invariant culture
                    // keeps the decimal point the same on every machine.
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) || !float.IsFinite(dt) || dt <= 0f)
                    {
                        throw new CommandLineException($"--dt {v}: expected seconds a frame, more than 0 (for example 0.0166667)");
                    }
                    if (dt > MaxDt)
                    {
                        // The engine caps a longer frame, so a script's waits would count time the game never ran.
                        throw new CommandLineException($"--dt {v}: a frame lasts at most {MaxDt.ToString("0.####", CultureInfo.InvariantCulture)} s (1/3), the engine's cap on one frame; use --dt 0.3333 or less");
                    }
                    c.FixedDt = dt;
                    break;
                }
                case "--dt-jitter":
                {
                    var v = Value();
                    // 0 is allowed and means no jitter. The upper limit depends on the frame time,
                    // which a later --dt may still set, so it is checked after the loop.
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var j) || !float.IsFinite(j) || j < 0f)
                    {
                        throw new CommandLineException($"--dt-jitter {v}: expected seconds, 0 or more (for example 0.005)");
                    }
                    c.DtJitter = j;
                    break;
                }
                case "--script":
                {
                    var v = Value();
                    // Kept as given, so that messages about its lines name it as the player typed it.
                    FullPath(a, v);
                    c.ScriptPath = v;
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    // Checked now, not after the whole run has been played.
                    if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        throw new CommandLineException($"--screenshot {v}: the file name must end in .png");
                    }
                    c.ScreenshotPath = FullPath(a, v);
                    break;
                }
                case "--size":
                {
                    var v = Value();
                    // Only a lower-case x separates: 1280X720 gives one part and 1x2x3 gives
                    // three, and both are refused.
                    var parts = v.Split('x');
                    // The limits are inclusive: 160x120 and 8192x8192 both pass.
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 160 || h < 120 || w > 8192 || h > 8192)
                    {
                        throw new CommandLineException($"--size {v}: expected WIDTHxHEIGHT in pixels, for example 1280x720");
                    }
                    c.Width = w;
                    c.Height = h;
                    c.SizeGiven = true;
                    break;
                }
                default:
                    // Value has already moved i past the values, so i + 1 is the true position
                    // counted from 1: in --frames 10 foo, foo is argument 3.
                    throw new CommandLineException($"unknown option '{a}' (argument {i + 1}); see --help");
            }
        }
        if (c.Headless && c.ScreenshotPath is not null)
        {
            throw new CommandLineException("--screenshot needs a window, and --headless has none (with no display, run under xvfb-run)");
        }
        // The shortest frame is Dt - DtJitter and must stay above 0. At the default 1/60, a jitter
        // of 0.005 gives about 0.0117 to 0.0217 s, while 0.02 is refused unless --dt is larger,
        // such as 0.05.
        if (c.DtJitter > 0f && c.DtJitter >= c.Dt)
        {
            var dt = c.Dt.ToString("0.######", CultureInfo.InvariantCulture);
            throw new CommandLineException($"--dt-jitter {c.DtJitter.ToString("0.######", CultureInfo.InvariantCulture)}: must be less than the frame time ({dt} s), so every frame lasts more than 0 s");
        }
        return c;
    }

    /// <summary>The frame times of a run with a fixed frame time: <see cref="Dt"/>, varied by <see cref="DtJitter"/>.</summary>
    public JitteredFrameTime FrameTimes() => new(Dt, DtJitter);

    /// <summary>
    /// Resolves a relative path against the current directory at parse time. It does not look for
    /// the file, so a missing one only shows when it is opened.
    /// </summary>
    private static string FullPath(string option, string value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            throw new CommandLineException($"{option}: expected a path, got an empty text");
        }
        // Path errors become CommandLineException, so a caller of Parse has one type to handle and
        // the message names the option.
        try
        {
            return Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new CommandLineException($"{option} {value}: not a usable path ({e.Message})");
        }
    }
}
