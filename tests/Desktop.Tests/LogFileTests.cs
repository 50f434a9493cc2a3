/*
 * Checks the log file through what is on the disk: its size limit, the copy kept from the run
 * before, and lines that arrive without waiting for the log to close. Each test writes to a folder
 * with a new random name, so no earlier log can be taken for a previous run.
 */
namespace Busway.Desktop.Tests;

public class LogFileTests
{
    [Fact]
    public void A_log_past_its_size_limit_says_so_once_and_takes_no_more_lines()
    {
        var dir = Path.Combine(Path.GetTempPath(), "busway-tests", Guid.NewGuid().ToString("N"));
        using (var log = new LogFile(dir, sizeLimit: 100))
        {
            for (var i = 0; i < 50; i++)
            {
                log.Write($"The same fault again, frame {i}");
            }
        }
        var lines = File.ReadAllLines(Path.Combine(dir, "busway.log"));
        // A message with its line end takes 30 bytes, so three make 90 and a fourth would pass
        // 100. The fourth line is the notice, which is written although it goes over the limit
        // itself.
        Assert.Equal(4, lines.Length);
        Assert.Equal("The same fault again, frame 0", lines[0]);
        Assert.Equal("The log file has reached its size limit; later lines are left out of it.", lines[^1]);
    }

    [Fact]
    public void The_previous_runs_log_is_kept_beside_the_new_one()
    {
        var dir = Path.Combine(Path.GetTempPath(), "busway-tests", Guid.NewGuid().ToString("N"));
        // The first log is closed before the second opens, as it would be between two runs.
        using (var first = new LogFile(dir))
        {
            first.Write("first run");
        }
        using (var second = new LogFile(dir))
        {
            second.Write("second run");
        }
        Assert.Equal(new[] { "first run" }, File.ReadAllLines(Path.Combine(dir, "busway.previous.log")));
        Assert.Equal(new[] { "second run" }, File.ReadAllLines(Path.Combine(dir, "busway.log")));
    }

    [Fact]
    public void Each_line_is_in_the_file_as_soon_as_it_is_written_so_a_crash_leaves_it()
    {
        var dir = Path.Combine(Path.GetTempPath(), "busway-tests", Guid.NewGuid().ToString("N"));
        using var log = new LogFile(dir);
        log.Write("first");
        log.Write("second");
        // Read while the file is still open, as after a kill: nothing waits in a buffer.
        using var reader = new StreamReader(new FileStream(log.Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        // The line end is a bare \n on every platform, and the last line has one too.
        Assert.Equal("first\nsecond\n", reader.ReadToEnd());
    }
}
