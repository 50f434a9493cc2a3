using Busway.Desktop.Window;
using Busway.Game;
using Busway.Game.Shell;
using Busway.Platform.Input;

namespace Busway.Desktop.Tests;

public class PlayerScreenshotTests
{
    private static string TempFolder() => Path.Combine(Path.GetTempPath(), "busway-tests", Guid.NewGuid().ToString("N"));

    private static Platform.Core.Engine PressScreenshotKey(int times)
    {
        var engine = GameEngine.Create();
        engine.Content.AddScene("Anywhere", """{"objects": [{"name": "Nothing"}]}""");
        engine.Scenes.LoadNow("Anywhere");
        engine.RunFrame(1f / 60f);
        for (var i = 0; i < times; i++)
        {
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
        File.WriteAllText(Path.Combine(folder, "busway-1.png"), "an older picture");
        using var engine = PressScreenshotKey(2);

        var saved = PlayerScreenshots.SaveRequested(engine, path => { File.WriteAllText(path, "frame"); return true; }, folder);

        Assert.Equal(2, saved);
        Assert.Equal("an older picture", File.ReadAllText(Path.Combine(folder, "busway-1.png")));
        Assert.True(File.Exists(Path.Combine(folder, "busway-1 (2).png")));
        // The player is told where the picture went, folder and all.
        Assert.Equal("Screenshot saved: " + Path.Combine(folder, "busway-2.png"), Platform.Packages.Toast.ToastService.Of(engine)?.CurrentText);
        Assert.True(File.Exists(Path.Combine(folder, "busway-2.png")));
        Assert.True(engine.Log.Contains("Screenshot saved to " + Path.Combine(folder, "busway-2.png")));
        Assert.False(engine.App.HasScreenshotRequest);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_logged_and_the_game_goes_on()
    {
        var blocker = TempFolder();
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        File.WriteAllText(blocker, "a file where the folder should be");
        using var engine = PressScreenshotKey(1);

        var saved = PlayerScreenshots.SaveRequested(engine, path => { File.WriteAllText(path, "frame"); return true; }, Path.Combine(blocker, "Busway"));

        Assert.Equal(0, saved);
        Assert.True(engine.Log.Contains("The screenshot could not be saved in " + Path.Combine(blocker, "Busway")));
        engine.RunFrame(1f / 60f);
        Assert.Equal(1, engine.Prefs.GetInt("ImageName", 0));
    }

    [Fact]
    public void Pictures_go_to_the_pictures_folder_named_by_the_desktop()
    {
        var before = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        try
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", "/srv/shots");
            Assert.Equal("/srv/shots/Busway", PlayerScreenshots.Folder);
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", "relative/shots");
            Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures", "Busway"), PlayerScreenshots.Folder);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", before);
        }
    }
}
