/*
 * Turns a folder listing into rows of UI elements and rebuilds them when the listing or the page
 * changes. OnSceneStart calls Refresh, which replaces the list and resets the page, while NextPage
 * and PreviousPage go through Turn; both routes end in Build, which destroys the old elements and
 * makes new ones from those two fields. The row buttons call back into Play and Edit with an index
 * into the whole list. Play, Edit and BackClicked share one leaving flag, so once one of them has
 * begun to leave, further clicks do nothing.
 */
using System.Globalization;
using System.Numerics;
using Busway.Game.Records;
using Busway.Game.Shell;
using Busway.Platform.Core;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using static Busway.Platform.Ui.OverlayBuilder;

namespace Busway.Game.Levels;

/// <summary>
/// MY LEVELS: the player's levels, a page at a time, each with its thumbnail, title, author,
/// whether it is verified, the best time and medal; Play plays it as a level, Edit opens it in the
/// editor. A file that does not read is listed with its problem and cannot be played.
/// </summary>
public sealed class MyLevelsScreen : Component
{
    /// <summary>Rows on a page.</summary>
    public const int PageSize = 4;

    public const string SceneName = "MyLevels";

    public const string EmptyText = "No levels yet. Make one in the EDITOR, or drop a .level.json file onto the window.";

    public SceneObject loading = null!;

    /// <summary>The element the rows are built under.</summary>
    public SceneObject list = null!;

    private IReadOnlyList<LevelListing> _levels = Array.Empty<LevelListing>();
    private int _page;
    /// <summary>
    /// True once a change of scene has begun; nothing here sets it back to false.
    /// </summary>
    private bool _leaving;

    /// <summary>The levels listed, by file name.</summary>
    public IReadOnlyList<LevelListing> Levels => _levels;

    /// <summary>The page shown, from 0.</summary>
    public int Page => _page;

    protected override void OnSceneStart() => Refresh();

    /// <summary>Reads the folder again (a file was added) and shows the first page.</summary>
    public void Refresh()
    {
        _levels = PlayerLevelFolder.List(Engine);
        _page = 0;
        Build();
    }

    public void NextPage() => Turn(1);

    public void PreviousPage() => Turn(-1);

    /// <summary>Plays the level of row <paramref name="index"/> of the whole list.</summary>
    public void Play(int index)
    {
        // A listing without a Level stops here too, so the load below always has a level that was
        // read.
        if (_leaving || index < 0 || index >= _levels.Count || _levels[index].Level is not { } level)
        {
            return;
        }
        ButtonClick.Play(Engine);
        try
        {
            // The flag is set only after Load returns: if it throws, the message is logged and the
            // screen stays usable.
            PlayerLevelPlay.Load(Engine, level, _levels[index].Path, SceneName);
            _leaving = true;
            loading.SetActive(true);
        }
        catch (LevelFileException e)
        {
            Log(e.Message);
        }
    }

    /// <summary>Opens the level of row <paramref name="index"/> in the editor.</summary>
    public void Edit(int index)
    {
        if (_leaving || index < 0 || index >= _levels.Count)
        {
            return;
        }
        ButtonClick.Play(Engine);
        // A false result leaves the flag and the loading element alone, so the player can click
        // again.
        if (LevelEditRequest.Open(Engine, _levels[index].Path))
        {
            _leaving = true;
            loading.SetActive(true);
        }
    }

    public void BackClicked()
    {
        if (_leaving)
        {
            return;
        }
        _leaving = true;
        ButtonClick.Play(Engine);
        loading.SetActive(true);
        Scenes.LoadInBackground("ModeSelection");
    }

    private void Turn(int by)
    {
        // Rounds up: 9 levels give (9 + 3) / 4 = 3 pages. An empty list would give 0, and
        // Math.Clamp throws when its maximum is below its minimum, hence the floor of 1.
        var pages = Math.Max(1, (_levels.Count + PageSize - 1) / PageSize);
        var page = Math.Clamp(_page + by, 0, pages - 1);
        // At either end the clamp returns the current page, and the rows are not rebuilt.
        if (page != _page)
        {
            _page = page;
            Build();
        }
    }

    private void Build()
    {
        // The children are copied first, so the loop does not depend on the live list staying
        // unchanged while they are destroyed.
        foreach (var child in list.Children.ToList())
        {
            child.Destroy();
        }
        if (_levels.Count == 0)
        {
            Text(list, "Empty", At(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 60)), EmptyText, 26, Muted);
            return;
        }
        var book = new RecordBook(Prefs, Engine.Log);
        for (var row = 0; row < PageSize; row++)
        {
            // Row 1 of page 2 is index 2 * 4 + 1 = 9; on a short last page the indexes past the
            // end get no row.
            var index = (_page * PageSize) + row;
            if (index < _levels.Count)
            {
                Row(list, row, index, _levels[index], book);
            }
        }
        // Needs no floor of 1 as in Turn, because an empty list has already returned.
        var pages = (_levels.Count + PageSize - 1) / PageSize;
        if (pages > 1)
        {
            var at = new Vector2(0.5f, 1f);
            Text(list, "PageText", At(at, at, new Vector2(0, -20), new Vector2(300, 40)), string.Create(CultureInfo.InvariantCulture, $"Page {_page + 1} of {pages}"), 22, Muted);
            Button(list, "PreviousPage", At(at, at, new Vector2(-260, -14), new Vector2(160, 52)), "PREVIOUS", PreviousPage, PanelBorder, Color.White, 22).Interactable = _page > 0;
            Button(list, "NextPage", At(at, at, new Vector2(260, -14), new Vector2(160, 52)), "NEXT", NextPage, PanelBorder, Color.White, 22).Interactable = _page < pages - 1;
        }
    }

    private void Row(SceneObject parent, int row, int index, LevelListing listing, RecordBook book)
    {
        var top = new Vector2(0.5f, 0f);
        // A step of 122 with a height of 110 leaves a gap of 12 between rows.
        var panel = Panel(parent, $"Row{row}", At(top, top, new Vector2(0, row * 122f), new Vector2(1040, 110)), PanelColor, 14f);
        var left = new Vector2(0f, 0.5f);
        var level = listing.Level;
        // Worked out once a row: the picture, the verified mark and the records all go by it.
        var hash = level?.ContentHash() ?? "";
        var thumb = Panel(panel, "Thumb", At(left, left, new Vector2(8, 0), new Vector2(168, 94)), level is null ? Navy : Color.White, 8f);
        thumb.GetComponent<UiImage>()!.Picture = level is null ? null : LevelThumbnail.PictureName(Engine, level, hash);
        // The file name stands in both for a file that did not read and for a level with an empty
        // title.
        var title = level?.Title is { Length: > 0 } t ? t : Path.GetFileName(listing.Path);
        Text(panel, "Title", At(left, left, new Vector2(192, -30), new Vector2(520, 36)), title, 28, Color.White, TextAlign.Left, bold: true);
        Text(panel, "Author", At(left, left, new Vector2(192, 2), new Vector2(520, 26)), level is null ? "" : "by " + (level.Author.Length > 0 ? level.Author : "an unknown author"), 20, Muted, TextAlign.Left);
        var (status, color) = Status(listing, hash);
        Text(panel, "Status", At(left, left, new Vector2(192, 32), new Vector2(560, 26)), status, 20, color, TextAlign.Left, bold: true);
        // A file that did not read ends here, with no records and no Play or Edit button.
        if (level is null)
        {
            return;
        }
        // Records are looked up by content hash, so two files with the same course show the same
        // best time and medal.
        var key = PlayedLevel.RecordKeyOf(hash);
        var best = book.BestTime(key);
        var right = new Vector2(1f, 0.5f);
        Text(panel, "Best", At(right, right, new Vector2(-250, -26), new Vector2(260, 30)), best is { } b ? "Best " + RecordText.Time(b) : "No best time yet", 22, Color.White, TextAlign.Right, bold: true);
        Text(panel, "Medal", At(right, right, new Vector2(-250, 6), new Vector2(260, 26)), RecordText.MedalName(book.BestMedal(key)), 20, Gold, TextAlign.Right);
        var play = Button(panel, "Play", At(right, right, new Vector2(-124, -24), new Vector2(108, 44)), "PLAY", () => Play(index), Orange, Navy, 22);
        // The search starts at the page's first listing and skips those without a Level: if the
        // first row cannot be played and the second can, the second row's button becomes the main
        // action.
        play.MainAction = _levels.Skip(_page * PageSize).FirstOrDefault(l => l.Level is not null) == listing;
        Button(panel, "Edit", At(right, right, new Vector2(-124, 26), new Vector2(108, 40)), "EDIT", () => Edit(index), PanelBorder, Color.White, 20);
    }

    private static (string Text, Color Color) Status(LevelListing listing, string hash)
    {
        if (listing.Level is not { } level)
        {
            // The file's own line, less its name, which the row already shows.
            var problem = listing.Problem ?? "";
            // Cuts after the first colon and space: "a.level.json: bad kind" leaves "bad kind".
            // Text without that separator is kept whole, and anything over 64 characters is cut
            // there and given an ellipsis.
            var cut = problem.IndexOf(": ", StringComparison.Ordinal);
            var why = cut > 0 ? problem[(cut + 2)..] : problem;
            return ("Cannot be played: " + (why.Length > 64 ? why[..64] + "…" : why), Danger);
        }
        var kind = LevelKindNames.Shown(level.Kind);
        // Both are needed: a matching hash without an author's time still shows as not verified.
        return level.IsVerifiedOn(hash) && level.AuthorTime is { } author
            ? ($"{kind} · Verified · author {RecordText.Time(author)}", Success)
            : ($"{kind} · Not verified", Muted);
    }
}
