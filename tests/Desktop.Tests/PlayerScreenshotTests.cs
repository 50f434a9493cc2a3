/*
 * Drives PlayerScreenshots against a small engine with one scene, with delegates supplying the
 * picture bytes instead of a drawn frame. PressScreenshotKey leaves requests waiting in the
 * engine; SaveRequested then turns them into files, log lines and a toast, and returns how many
 * pictures were saved. The tests vary what stands in the way: a taken name, a folder that cannot
 * be made, a write that breaks off, a frame without bytes, or a link.
 */
using Busway.Desktop.Window;
using Busway.Game;
using Busway.Game.Shell;
using Busway.Platform.Input;

namespace Busway.Desktop.Tests;

public class PlayerScreenshotTests
{
    /// <summary>
    /// Only makes up a path and creates nothing, so each test decides whether a folder, a file or
    /// nothing stands there.
    /// </summary>
    private static string TempFolder() => Path.Combine(Path.GetTempPath(), "busway-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The caller owns the returned engine and has to dispose it.
    /// </summary>
    private static Platform.Core.Engine PressScreenshotKey(int times)
    {
        var engine = GameEngine.Create();
        engine.Content.AddScene("Anywhere", """{"objects": [{"name": "Nothing"}]}""");
        engine.Scenes.LoadNow("Anywhere");
        engine.RunFrame(1f / 60f);
        for (var i = 0; i < times; i++)
        {
            // Each press takes two frames, one with the key down and one with it up, so that the
            // next press counts as a new one. With times = 2 the engine runs five frames, counting
            // the one before the loop.
            engine.Input.SetKey(Key.F, true);
            engine.RunFrame(1f / 60f);
            engine.Input.SetKey(Key.F, false);
            engine.RunFrame(1f / 60f);
        }
        return engine;
    }

    [Fact]
    public void The_screenshot_key_saves_pictures_named_by_the_count_and_keeps_an_earlier_picture_of_the_same_name()
    {
        var folder = TempFolder();
        Directory.CreateDirectory(folder);
        // Takes the name the first picture would get. The two presses count 1 and 2, so the first
        // picture moves aside to "busway-1 (2).png" and the second still gets "busway-2.png".
        File.WriteAllText(Path.Combine(folder, "busway-1.png"), "an older picture");
        using var engine = PressScreenshotKey(2);

        var saved = PlayerScreenshots.SaveRequested(engine, () => "frame"u8.ToArray(), folder);

        Assert.Equal(2, saved);
        Assert.Equal("an older picture", File.ReadAllText(Path.Combine(folder, "busway-1.png")));
        Assert.True(File.Exists(Path.Combine(folder, "busway-1 (2).png")));
        // The player is told where the picture went, folder and all.
        Assert.Equal("Screenshot saved: " + Path.Combine(folder, "busway-2.png"), Platform.Packages.Toast.ToastService.Of(engine)?.CurrentText);
        Assert.True(File.Exists(Path.Combine(folder, "busway-2.png")));
        Assert.True(engine.Log.Contains("Screenshot saved to " + Path.Combine(folder, "busway-2.png")));
        // Saving must use up the requests, or the same presses would be served again on the next
        // call.
        Assert.False(engine.App.HasScreenshotRequest);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_logged_and_the_game_goes_on()
    {
        var blocker = TempFolder();
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        // A file at this path makes it impossible to create the "Busway" folder below it, whatever
        // rights the test runs with.
        File.WriteAllText(blocker, "a file where the folder should be");
        using var engine = PressScreenshotKey(1);

        var saved = PlayerScreenshots.SaveRequested(engine, () => "frame"u8.ToArray(), Path.Combine(blocker, "Busway"));

        Assert.Equal(0, saved);
        Assert.True(engine.Log.Contains("The screenshot could not be saved in " + Path.Combine(blocker, "Busway")));
        engine.RunFrame(1f / 60f);
        // The count stands at 1 although nothing was saved: a failed picture still uses up its
        // number.
        Assert.Equal(1, engine.Prefs.GetInt("ImageName", 0));
    }

    [Fact]
    public void A_picture_that_cannot_be_written_whole_is_told_as_not_saved_and_leaves_no_file()
    {
        var folder = TempFolder();
        using var engine = PressScreenshotKey(1);

        // As on a full disk: the file opens, part of the picture goes in, then the write fails.
        var saved = PlayerScreenshots.SaveRequested(engine, () => new byte[5000], folder, (s, bytes) =>
        {
            // 100 of the 5000 bytes go in before the throw, so there is a partial picture to clean
            // up, not just an empty file.
            s.Write(bytes, 0, 100);
            throw new IOException("No space left on device");
        });

        Assert.Equal(0, saved);
        // GetFiles throws when the folder is missing, and the test never creates it, so this also
        // shows that SaveRequested made the folder itself.
        Assert.Empty(Directory.GetFiles(folder));
        Assert.False(engine.Log.Contains("Screenshot saved"));
        Assert.True(engine.Log.Contains("The screenshot could not be saved in " + folder + ": No space left on device"));
        Assert.StartsWith("Screenshot not saved", Platform.Packages.Toast.ToastService.Of(engine)!.CurrentText);
    }

    [Fact]
    public void A_frame_that_cannot_be_encoded_is_told_as_not_saved()
    {
        var folder = TempFolder();
        using var engine = PressScreenshotKey(1);
        // A null from the delegate stands for a frame that could not be encoded; it must be
        // reported, not thrown.
        Assert.Equal(0, PlayerScreenshots.SaveRequested(engine, () => null, folder));
        Assert.Empty(Directory.GetFiles(folder));
        Assert.True(engine.Log.Contains("could not be made from the frame"));
    }

    [Fact]
    public void A_link_at_the_pictures_name_is_never_written_through()
    {
        var folder = TempFolder();
        Directory.CreateDirectory(folder);
        var victim = Path.Combine(TempFolder() + "-victim.txt");
        File.WriteAllText(victim, "not a picture");
        // Opening the link for writing in the ordinary way would follow it and overwrite the
        // victim. The link has to count as a taken name, which sends the picture to "busway-1
        // (2).png".
        File.CreateSymbolicLink(Path.Combine(folder, "busway-1.png"), victim);
        using var engine = PressScreenshotKey(1);

        Assert.Equal(1, PlayerScreenshots.SaveRequested(engine, () => "frame"u8.ToArray(), folder));

        Assert.Equal("not a picture", File.ReadAllText(victim));
        Assert.Equal("frame", File.ReadAllText(Path.Combine(folder, "busway-1 (2).png")));
    }

    [Fact]
    public void Pictures_go_to_the_pictures_folder_named_by_the_desktop()
    {
        var before = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        try
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", "/srv/shots");
            Assert.Equal("/srv/shots/Busway", PlayerScreenshots.Folder);
            // A relative value is ignored and the folder falls back to Pictures in the user's
            // home, so pictures never depend on the working directory.
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", "relative/shots");
            Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures", "Busway"), PlayerScreenshots.Folder);
        }
        finally
        {
            // The variable belongs to the whole process; a null in before removes it again.
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", before);
        }
    }
}
