/*
 * Loads the level selection screen at several window sizes and UI scales, focuses each locked tile
 * in turn, and asks FocusRingRenderer where its note would go. That box must stay within the
 * window's height and overlap no other focusable control.
 */
using Busway.Desktop.Drawing;
using Busway.Game;
using Busway.Platform.Ui;

namespace Busway.Desktop.Tests.Drawing;

/// <summary>A locked tile's note never covers another tile (their padlocks sit in their top corners).</summary>
[Collection("DesktopRuns")]
public class FocusNotePlaceTests
{
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(800, 600, 0.7f)]
    [InlineData(1920, 1080, 1f)]
    public void The_note_of_every_locked_tile_stays_clear_of_the_other_tiles(int width, int height, float uiScale)
    {
        using var engine = GameEngine.Create();
        engine.App.ScreenWidth = width;
        engine.App.ScreenHeight = height;
        engine.Rendering.UiScale = uiScale;
        // With the stored count at 5, tiles 6 to 15 are the locked ones that the loop visits.
        engine.Prefs.SetInt("totalLevels", 5);
        engine.Scenes.LoadNow("LevelSelection");
        engine.RunFrame(1f / 60f);
        var focus = engine.Focus;
        for (var tile = 6; tile <= 15; tile++)
        {
            // A locked tile is reached through the lock laid over it, which carries the note.
            var control = focus.Candidates.Single(c => c.Name == $"Lock{tile}");
            focus.Request(control);
            // The requested focus is checked after a frame has run, and the note and rectangle are
            // read from that state.
            engine.RunFrame(1f / 60f);
            Assert.True(control == focus.Current, $"{focus.Current?.Path}; candidates {string.Join(", ", focus.Candidates.Select(c => c.Name))}");
            Assert.NotNull(focus.Note);
            var r = focus.ScreenRectOf(control)!.Value;
            // The ring stands 6 pixels outside the control on each side, so a 100 by 50 control
            // gets a 112 by 62 ring.
            var ring = new Rect(r.X - 6, r.Y - 6, r.Width + 12, r.Height + 12);
            var box = FocusRingRenderer.NotePlace(focus, control, ring, 300f, 38f, 8f, width, height);
            Assert.True(box.Y >= 0 && box.Bottom <= height, $"tile {tile}: the note at {box} leaves the window");
            foreach (var other in focus.Candidates.Where(c => c != control))
            {
                var o = focus.ScreenRectOf(other)!.Value;
                // Strict comparisons: boxes that only share an edge do not count as overlapping.
                var overlaps = o.X < box.Right && box.X < o.Right && o.Y < box.Bottom && box.Y < o.Bottom;
                Assert.False(overlaps, $"tile {tile}: the note at {box} covers {other.Name} at {o}");
            }
        }
    }
}
