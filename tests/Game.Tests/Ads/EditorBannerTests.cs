/*
 * Opens the level editor with a banner already on screen and compares the rectangle of each GUI
 * command with the banner's area. The banner is requested and loaded first, then the session is
 * given a file in a temporary folder and the editor scene is loaded. Commands must also stay
 * within the window's height, so a panel cannot get clear by leaving it.
 */
using Busway.Game.Editor;
using Busway.Game.Tests.Level;
using Busway.Platform.Packages.Ads;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Ads;

/// <summary>The main menu's banner stays on into the editor: the editor's panels keep clear of it.</summary>
[Collection("GameStatics")]
public sealed class EditorBannerTests
{
    [Theory]
    [InlineData(AdAnchor.TopLeft, 1280, 720)]
    [InlineData(AdAnchor.TopCenter, 1280, 720)]
    [InlineData(AdAnchor.TopRight, 800, 600)]
    [InlineData(AdAnchor.BottomCenter, 1280, 720)]
    [InlineData(AdAnchor.BottomLeft, 1920, 1080)]
    public void Nothing_the_editor_draws_but_the_view_lies_under_a_shown_banner(AdAnchor anchor, int width, int height)
    {
        LevelFixture.ResetStatics();
        // The GUID gives each case a folder of its own, so files left by another run cannot affect
        // it.
        var profile = Path.Combine(Path.GetTempPath(), "busway-editor-banner-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so the engine is disposed before the finally block deletes
            // the folder.
            using var rig = new AdRig().Start();
            rig.Engine.App.ScreenWidth = width;
            rig.Engine.App.ScreenHeight = height;
            Action request = anchor switch
            {
                AdAnchor.TopLeft => rig.Manager.RequestBannerTopLeft,
                AdAnchor.TopCenter => rig.Manager.RequestBannerTop,
                AdAnchor.TopRight => rig.Manager.RequestBannerTopRight,
                AdAnchor.BottomLeft => rig.Manager.RequestBannerBottomLeft,
                _ => rig.Manager.RequestBannerBottom,
            };
            request();
            rig.Advance(0.6f);
            // The file is chosen before the scene is loaded, so the editor comes up with it
            // already open.
            EditorSession.OpenFile(rig.Engine, Path.Combine(profile, "banner.level.json"));
            rig.Engine.Scenes.LoadNow(LevelEditor.SceneName);
            rig.Advance(0.1f);

            var areas = new List<Rect>();
            AdNetwork.For(rig.Engine).ScreenAreasInto(areas, width, height);
            // Exactly one area must be there. Without this, a banner that never appeared would
            // leave nothing to test against.
            var banner = Assert.Single(areas);
            var drawn = rig.Engine.Gui.Commands;
            // Shows that the editor really drew, since the loop below would pass on an empty list.
            // The name may carry a trailing asterisk.
            Assert.Contains(drawn, c => c.Text == "banner.level.json *" || c.Text == "banner.level.json");
            foreach (var c in drawn)
            {
                var r = c.Rect;
                var under = r.X < banner.Right && banner.X < r.Right && r.Y < banner.Bottom && banner.Y < r.Bottom;
                Assert.False(under, $"the editor's {c.Kind} \"{c.Text}\" at {r} lies under the banner at {banner}");
                Assert.True(r.Y >= 0 && r.Bottom <= height, $"the editor's {c.Kind} \"{c.Text}\" at {r} is off a {width}x{height} window");
            }
        }
        finally
        {
            if (Directory.Exists(profile))
            {
                Directory.Delete(profile, recursive: true);
            }
        }
    }
}
