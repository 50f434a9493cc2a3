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
        File.WriteAllText(script, "# plays for a long time\nframes 2\nwait 100000\nexpect scene Nowhere\n");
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
        game.OutputDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        var error = game.StandardError.ReadToEndAsync();
        // The main menu counts its visit in its first frame; once that is on disk the script is in its long wait.
        for (var i = 0; i < 300 && !File.Exists(Path.Combine(profile, "profile.json")); i++)
        {
            await Task.Delay(100);
        }
        await Task.Delay(300);
        Assert.Equal(0, SendSignal(game.Id, signal));
        using (var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30)))
        {
            await game.WaitForExitAsync(timeout.Token);
        }
        var text = await error;

        Assert.Equal(status, game.ExitCode);
        Assert.StartsWith($"script {script}:3: stopped by {name}", text.Trim(), StringComparison.Ordinal);
        Assert.Contains("the profile was saved", text, StringComparison.Ordinal);
        Assert.Contains("\"ShowRateDialog\"", File.ReadAllText(Path.Combine(profile, "profile.json")), StringComparison.Ordinal);
    }
}
