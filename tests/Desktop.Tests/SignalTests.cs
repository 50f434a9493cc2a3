using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Busway.Desktop.Tests;

/// <summary>A run stopped by the system: the profile is saved, the script line it stopped at is named, and the status tells which signal.</summary>
public class SignalTests
{
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    [Theory]
    [InlineData(2, 130, "SIGINT")]
    [InlineData(15, 143, "SIGTERM")]
    public async Task A_signal_during_a_script_saves_the_profile_and_ends_with_the_signals_status_naming_the_line(int signal, int status, string name)
    {
        var root = Path.Combine(Path.GetTempPath(), "busway-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var script = Path.Combine(root, "long.script");
        // The main menu counts its visit in its first frame, saved by the end of it; the script then says so and waits.
        File.WriteAllText(script, "# plays for a long time\nframes 2\nsay Waiting for a signal\nwait 100000\nexpect scene Nowhere\n");
        var profile = Path.Combine(root, "profile");
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "busway"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { ["XDG_STATE_HOME"] = Path.Combine(root, "state") },
        };
        foreach (var a in new[] { "--headless", "--scene", "MainMenu", "--profile", profile, "--script", script })
        {
            start.ArgumentList.Add(a);
        }
        using var game = Process.Start(start)!;
        var output = new List<string>();
        var waiting = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                waiting.TrySetResult();
                return;
            }
            lock (output)
            {
                output.Add(e.Data);
            }
            if (e.Data == "Waiting for a signal")
            {
                waiting.TrySetResult();
            }
        };
        game.BeginOutputReadLine();
        var error = game.StandardError.ReadToEndAsync();
        // The signal goes when the run says it is in its long wait: no guess at how long the start takes.
        await waiting.Task;
        Assert.Equal(0, SendSignal(game.Id, signal));
        using (var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120)))
        {
            await game.WaitForExitAsync(timeout.Token);
        }
        var text = await error;

        Assert.Equal(status, game.ExitCode);
        Assert.StartsWith($"script {script}:4: stopped by {name}", text.Trim(), StringComparison.Ordinal);
        // Said once: on standard error, and in the log file, not again among the log lines on standard output.
        lock (output)
        {
            Assert.Contains("Waiting for a signal", output);
            Assert.Equal(1, output.Concat(text.Split('\n')).Count(l => l.Contains($"stopped by {name}", StringComparison.Ordinal)));
        }
        Assert.Contains($"stopped by {name}", File.ReadAllText(Path.Combine(root, "state", "busway", "busway.log")), StringComparison.Ordinal);
        Assert.Contains("the profile was saved", text, StringComparison.Ordinal);
        Assert.Contains("\"ShowRateDialog\"", File.ReadAllText(Path.Combine(profile, "profile.json")), StringComparison.Ordinal);
    }
}
