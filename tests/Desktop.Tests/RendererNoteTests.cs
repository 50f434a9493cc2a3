/*
 * Checks how the name of a graphics card is carried from one run to the next through a small file.
 * Keep writes or removes the note according to the graphics it is given, Read returns the noted
 * name or null, and FirstOpeningMultisampled decides from that name and the quality setting. Null
 * is the one answer for a missing, malformed or unreadable note, so callers need no error
 * handling. Each test case works in a new folder.
 */
using Busway.Desktop.Drawing;
using Busway.Desktop.Window;

namespace Busway.Desktop.Tests;

/// <summary>The note of the last run's graphics card, which lets a machine with one open its window multisampled at once.</summary>
public class RendererNoteTests
{
    private static readonly GraphicsInfo Card = new("Radeon RX 6600 (radeonsi, navi23)", Software: false, Multisampled: true);
    private static readonly GraphicsInfo Software = new("llvmpipe (LLVM 15.0.6, 256 bits)", Software: true, Multisampled: false);
    /// <summary>
    /// An unknown renderer is flagged as software, so it must clear the note just as a known
    /// software renderer does.
    /// </summary>
    private static readonly GraphicsInfo Unreadable = new("unknown", Software: true, Multisampled: false);

    [Fact]
    public void A_card_is_noted_and_opens_the_next_window_multisampled_unless_smoothing_is_off()
    {
        var folder = NewFolder();
        Assert.Null(RendererNote.Read(folder));
        // With no note the answer is no, so a first run under Auto does not start multisampled.
        Assert.False(RendererNote.FirstOpeningMultisampled(RendererNote.Read(folder), RenderQuality.Auto));
        RendererNote.Keep(folder, noted: null, Card);
        var noted = RendererNote.Read(folder);
        Assert.Equal(Card.Renderer, noted);
        Assert.True(RendererNote.FirstOpeningMultisampled(noted, RenderQuality.Auto));
        Assert.True(RendererNote.FirstOpeningMultisampled(noted, RenderQuality.On));
        Assert.False(RendererNote.FirstOpeningMultisampled(noted, RenderQuality.Off));
    }

    [Theory]
    [MemberData(nameof(NotCards))]
    public void A_window_on_a_software_renderer_or_an_unreadable_one_removes_the_note(GraphicsInfo graphics)
    {
        var folder = NewFolder();
        RendererNote.Keep(folder, noted: null, Card);
        // The note is first written for a card and then read back, so Keep gets the earlier name
        // as it would on a later run and has something to remove.
        RendererNote.Keep(folder, RendererNote.Read(folder), graphics);
        Assert.Null(RendererNote.Read(folder));
        Assert.False(File.Exists(Path.Combine(folder, RendererNote.FileName)));
        Assert.False(RendererNote.FirstOpeningMultisampled(RendererNote.Read(folder), RenderQuality.Auto));
    }

    public static TheoryData<GraphicsInfo> NotCards() => new() { Software, Unreadable };

    [Theory]
    [InlineData("")]
    [InlineData("two\nlines")]
    [InlineData("\u0001binary\u0002")]
    [InlineData("too long")]
    public void A_note_this_game_did_not_write_is_no_note(string text)
    {
        var folder = NewFolder();
        // Attribute arguments must be constants, so "too long" is a marker that is swapped here
        // for 600 characters.
        File.WriteAllText(Path.Combine(folder, RendererNote.FileName), text == "too long" ? new string('x', 600) : text);
        Assert.Null(RendererNote.Read(folder));
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_note_loses_only_the_guess()
    {
        var root = NewFolder();
        // A file stands where the cache folder should be; and a folder where the note should be.
        var blocked = Path.Combine(root, "blocked");
        File.WriteAllText(blocked, "not a folder");
        // Keep has nowhere to write; the test passes only if it returns without throwing.
        RendererNote.Keep(blocked, noted: null, Card);
        Assert.Null(RendererNote.Read(blocked));
        Directory.CreateDirectory(Path.Combine(root, RendererNote.FileName));
        Assert.Null(RendererNote.Read(root));
        // Here the folder is fine but the note's own path is a directory, so the write itself
        // fails, and that must not throw either.
        RendererNote.Keep(root, noted: null, Card);
        Assert.Equal("not a folder", File.ReadAllText(blocked));
    }

    private static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "busway-note-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }
}
