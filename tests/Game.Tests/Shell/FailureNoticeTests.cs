/*
 * Checks the two notices a player gets when something outside the game is missing: a toast when no
 * browser opens, and a line on the audio page when there is no sound device. Each test sets up the
 * failure on the engine before opening the page or pressing the button.
 */
using Busway.Game.Shell.Settings;
using Busway.Platform.Packages.Toast;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Shell;

/// <summary>What fails outside the game is said on screen, not only in the log.</summary>
[Collection("GameStatics")]
public class FailureNoticeTests
{
    [Fact]
    public void An_address_no_browser_opens_is_shown_to_the_player()
    {
        using var w = new ShellWorld().Open("MainMenu");
        // The opener throws in place of starting a browser, so the game has to catch the error and
        // turn it into the toast.
        w.Engine.App.UrlOpener = _ => throw new InvalidOperationException("xdg-open: no method available");
        w.Press("Canvas/MoreAppsButton");
        w.Run(ShellWorld.Frame);
        var toast = ToastService.Of(w.Engine)!.CurrentText;
        Assert.NotNull(toast);
        Assert.StartsWith("No browser opened. The page is at https://", toast, StringComparison.Ordinal);
    }

    [Fact]
    public void The_audio_page_says_when_there_is_no_sound_device_and_not_when_there_is()
    {
        foreach (var silent in new[] { true, false })
        {
            using var w = new ShellWorld();
            // Without this the world reports no sound card, which is the silent case. It is set
            // before the page opens, so the page is built with the device already known.
            if (!silent)
            {
                w.Engine.Audio.HasSoundCard = true;
            }
            w.Open("Settings");
            w.Run(ShellWorld.Frame);
            var note = w.Engine.FindPath("Settings/Settings/Root/Page/NoSound");
            Assert.Equal(silent, note is not null);
            if (note is not null)
            {
                Assert.Equal(SettingsScreen.NoSoundText, note.GetComponent<UiText>()!.Text);
            }
        }
    }
}
