/*
 * Draws the editor's panels and carries out what their buttons ask. OnGui first measures the space
 * taken by ads, because the four panel rectangles are worked out from _adTop and _adBottom, then
 * draws the panels from the open EditorSession, and the dialog last. The parameter panel works on
 * PanelRow objects from CurrentParameters, whose delegates show values and change them through the
 * session. RunChecks fills _problems, DrawBottom lists them, and a click there goes to
 * SelectProblem, which changes the selection and so the rows drawn next.
 */
using System.Globalization;
using System.Numerics;
using Busway.Game.Levels;
using Busway.Platform.Input;
using Busway.Platform.Ui;

namespace Busway.Game.Editor;

// The panels, drawn with the game's immediate-mode GUI: the bar at the top, the palette on the
// left, the parameters on the right, the checks and the status line along the bottom.
public sealed partial class LevelEditor
{
    private const float Bar = 40f;
    private const float PaletteWidth = 150f;
    private const float PanelWidth = 310f;
    private const float Bottom = 118f;
    private const float RowHeight = 30f;

    // Pixels at the top and the bottom of the window that a shown ad takes (the main menu's banner
    // stays through later scenes): the panels keep clear of them.
    private readonly List<Rect> _adAreas = new();
    private float _adTop;
    private float _adBottom;

    private Rect TopBar => new(0, _adTop, Width, Bar);
    /// <summary>
    /// The side panels leave 4 pixels free above and below: in a 720-pixel window without ads the
    /// height is 720 - 40 - 118 - 8 = 554, from 44 to 598.
    /// </summary>
    private Rect PaletteRect => new(0, _adTop + Bar + 4, PaletteWidth, Height - _adTop - _adBottom - Bar - Bottom - 8);
    private Rect PanelRect => new(Width - PanelWidth, _adTop + Bar + 4, PanelWidth, Height - _adTop - _adBottom - Bar - Bottom - 8);
    private Rect BottomRect => new(0, Height - _adBottom - Bottom, Width, Bottom);

    // An ad over the top bar puts the panels below it; one over the bottom panel puts that above
    // it. A quarter of the window at most each way, so the panels never fold up.
    private void KeepClearOfAds()
    {
        Platform.Packages.Ads.AdNetwork.For(Engine).ScreenAreasInto(_adAreas, Width, Height);
        _adTop = 0f;
        _adBottom = 0f;
        foreach (var a in _adAreas)
        {
            // A banner from 0 to 50 begins within the bar's 40 pixels and gives _adTop 54. In a
            // 720-pixel window one from 670 to 720 reaches past 602 and gives _adBottom 54. An
            // area between the two moves nothing, and one that touches both counts for the top
            // only.
            if (a.Y < Bar)
            {
                _adTop = MathF.Max(_adTop, a.Bottom + 4f);
            }
            else if (a.Bottom > Height - Bottom)
            {
                _adBottom = MathF.Max(_adBottom, Height - a.Y + 4f);
            }
        }
        _adTop = MathF.Min(_adTop, Height / 4f);
        _adBottom = MathF.Min(_adBottom, Height / 4f);
    }

    /// <summary>Whether a window point is on a panel (or a dialog is up), so the level under it is not touched.</summary>
    public bool OverPanel(Vector2 p) =>
        _dialog != Dialog.None || TopBar.Contains(p) || PaletteRect.Contains(p) || PanelRect.Contains(p) || BottomRect.Contains(p);

    /// <summary>
    /// The Gui's styles are changed in place, so the finally block puts the old values back even
    /// when a panel throws; otherwise whatever is drawn next with this Gui would take them over.
    /// </summary>
    protected override void OnGui(Gui gui)
    {
        var font = gui.ButtonStyle.FontSize;
        var labelFont = gui.LabelStyle.FontSize;
        var radius = gui.ButtonStyle.CornerRadius;
        gui.ButtonStyle.FontSize = 15;
        gui.LabelStyle.FontSize = 15;
        gui.ButtonStyle.CornerRadius = 6f;
        try
        {
            KeepClearOfAds();
            if (_session is { } s)
            {
                DrawBar(gui, s);
                DrawPalette(gui, s);
                DrawPanel(gui, s);
                DrawBottom(gui, s);
                if (SelectionBox is { } box)
                {
                    gui.Box(box);
                }
            }
            // Outside the session test, because the dialog for a new level comes up when there is
            // no session, and last, so that it is drawn over the panels.
            DrawDialog(gui);
        }
        finally
        {
            gui.ButtonStyle.FontSize = font;
            gui.LabelStyle.FontSize = labelFont;
            gui.ButtonStyle.CornerRadius = radius;
        }
    }

    private void DrawBar(Gui gui, EditorSession s)
    {
        gui.Box(TopBar);
        var name = System.IO.Path.GetFileName(s.Path) + (s.HasUnsavedChanges ? " *" : "");
        var top = TopBar.Y;
        gui.Label(new Rect(10, top + 10, 330, 24), name);
        var x = 340f;
        // Lays the buttons out from left to right, 6 pixels apart: Save takes 340 to 400 and Undo
        // starts at 406. While a dialog is up the buttons are not drawn, yet x still moves on, so
        // the verified label keeps its place at 1032.
        bool Button(string text, float w)
        {
            var r = new Rect(x, top + 5, w, 30);
            x += w + 6;
            return _dialog == Dialog.None && gui.Button(r, text);
        }
        if (Button("Save", 60))
        {
            Save();
        }
        if (Button("Undo", 60))
        {
            Undo();
        }
        if (Button("Redo", 60))
        {
            Redo();
        }
        if (Button(s.GridStep > 0 ? $"Grid {EntryNumbers.Show(s.GridStep)} m" : "Grid off", 96))
        {
            s.GridIndex = (s.GridIndex + 1) % EditorSnap.GridSteps.Length;
        }
        if (Button("Drive (F5)", 100))
        {
            StartDrive(fromCamera: false);
        }
        if (Button("Drive from here", 130))
        {
            StartDrive(fromCamera: true);
        }
        if (Button("Check", 70))
        {
            RunChecks();
        }
        if (Button("Exit", 60))
        {
            AskToLeave();
        }
        gui.Label(new Rect(x + 8, top + 10, Width - x - 8, 24), s.IsVerified ? $"Verified: {RecordText(s.Level.AuthorTime)}" : "Not verified");
    }

    private void DrawPalette(Gui gui, EditorSession s)
    {
        gui.Box(PaletteRect, "Place");
        // gui.Button stands first in the test, so the palette stays drawn under a dialog and only
        // the click is ignored.
        for (var i = 0; i < EditorPalette.Entries.Count; i++)
        {
            var entry = EditorPalette.Entries[i];
            // A button let go of after its piece was carried onto the level places nothing more.
            if (gui.Button(PaletteButton(i), entry.Label) && _dialog == Dialog.None && !(_carried && Input.PointerWentUp))
            {
                PlaceAtView(s, entry);
            }
        }
    }

    private Rect PaletteButton(int index)
    {
        var area = PaletteRect;
        // The 34 is 28 pixels over the first button plus 6 below the last. In an area 554 high, up
        // to 18 entries keep the full 28; 20 would get 520 / 20 = 26 each, 23 for the button and 3
        // for the gap.
        var h = MathF.Min(28f, (area.Height - 34) / EditorPalette.Entries.Count);
        return new Rect(area.X + 6, area.Y + 28 + (index * h), area.Width - 12, h - 3);
    }

    /// <summary>The palette entry whose button is under a window point, or null.</summary>
    private EditorPalette.Entry? PaletteEntryAt(Vector2 p)
    {
        // Goes through the same rectangles that DrawPalette draws, so both follow a change to
        // PaletteButton. A point in the gap between two buttons finds nothing.
        for (var i = 0; i < EditorPalette.Entries.Count; i++)
        {
            if (PaletteButton(i).Contains(p))
            {
                return EditorPalette.Entries[i];
            }
        }
        return null;
    }

    private void DrawPanel(Gui gui, EditorSession s)
    {
        var area = PanelRect;
        var title = s.Selection.Count switch
        {
            0 => "Level",
            1 => EditorItems.KindOf(s.Selection[0]) + ": " + EditorItems.LabelOf(s.Selection[0]),
            var n => $"{n} selected ({EditorItems.KindOf(s.Selection[0])})",
        };
        gui.Box(area, title);
        var rows = CurrentParameters();
        var y = area.Y + 30;
        // Rows that would pass the lower edge are left out: a panel 554 high has room for 17,
        // since 30 + 17 * 30 = 540.
        for (var i = 0; i < rows.Count && y + RowHeight <= area.Bottom; i++)
        {
            var row = rows[i];
            var chosen = i == s.ParameterIndex;
            gui.Label(new Rect(area.X + 8, y + 4, 110, 24), (chosen ? "> " : "") + row.Label);
            // The row being typed shows the text so far, with an underscore as the cursor. Rows
            // may have been built again since typing began, so the match goes by the label's
            // string reference, not by the row itself.
            var value = _typing is { } t && ReferenceEquals(t.Row.Label, row.Label) && chosen ? t.Text + "_" : row.Show();
            switch (row.Kind)
            {
                case EditorParameterKind.Number:
                    gui.Label(new Rect(area.X + 122, y + 4, 90, 24), value);
                    if (gui.Button(new Rect(area.X + 214, y, 40, RowHeight - 4), "-"))
                    {
                        s.ParameterIndex = i;
                        ChangeParameter(row, -1);
                    }
                    if (gui.Button(new Rect(area.X + 258, y, 40, RowHeight - 4), "+"))
                    {
                        s.ParameterIndex = i;
                        ChangeParameter(row, 1);
                    }
                    break;
                case EditorParameterKind.Flag:
                    if (gui.Button(new Rect(area.X + 122, y, 176, RowHeight - 4), value))
                    {
                        s.ParameterIndex = i;
                        ChangeParameter(row, 1);
                    }
                    break;
                // A text is edited by typing, not by steps. The button shows up to 22 characters
                // in full; a longer value is cut to its first 21 and three dots.
                default:
                    if (gui.Button(new Rect(area.X + 122, y, 176, RowHeight - 4), value.Length > 22 ? value[..21] + "..." : value))
                    {
                        s.ParameterIndex = i;
                        StartTyping(row);
                    }
                    break;
            }
            y += RowHeight;
        }
        if (s.Selection.Count == 1 && _view?.ErrorOf(s.Selection[0]) is { } error)
        {
            gui.Label(new Rect(area.X + 8, y + 4, area.Width - 16, 60), "Cannot be shown: " + error);
        }
    }

    private void DrawBottom(Gui gui, EditorSession s)
    {
        var area = BottomRect;
        gui.Box(area);
        gui.Label(new Rect(10, area.Y + 6, area.Width - 20, 22), _status);
        if (_problems is null || _problems.Count == 0)
        {
            var line = _problems is null
                ? "Check (the bar above) lists what keeps the level from being shared."
                : "The checks pass." + (s.IsVerified ? "" : $" Drive it from the start to the finish ({KeyName(GameAction.EditDrive)}) to verify it.");
            gui.Label(new Rect(10, area.Y + 32, area.Width - 20, 22), line);
            DrawHelp(gui, area);
            return;
        }
        var y = area.Y + 30;
        // Three rows are what the panel holds: they start at 30, 58 and 86, and the last ends at
        // 112 of 118. Further problems stay in the list unseen.
        for (var i = 0; i < _problems.Count && i < 3; i++)
        {
            var problem = _problems[i];
            if (gui.Button(new Rect(10, y, area.Width - 20, 26), problem.Message) && _dialog == Dialog.None)
            {
                SelectProblem(s, problem);
            }
            y += 28;
        }
    }

    // How the mouse and the main keys work, for a player who has not read the README.
    private void DrawHelp(Gui gui, Rect area)
    {
        gui.Label(new Rect(10, area.Y + 62, area.Width - 20, 22),
            "Mouse: drag a piece off the palette onto the level, drag a piece to move it, Ctrl-drag to turn it; drag the ground to pan, right-drag to orbit, the wheel to zoom.");
        gui.Label(new Rect(10, area.Y + 88, area.Width - 20, 22),
            $"Keys: {KeyName(GameAction.EditRotate)} turns, Ctrl+{KeyName(GameAction.EditDuplicate)} copies, {KeyName(GameAction.EditDelete)} deletes, Ctrl+{KeyName(GameAction.EditUndo)} undoes, Ctrl+{KeyName(GameAction.EditSave)} saves, {KeyName(GameAction.EditDrive)} drives, {KeyName(GameAction.EditExit)} lets go or comes back from a drive.");
    }

    private string KeyName(GameAction action) => Engine.Actions.GetKey(action).ToString();

    // The rows as last built, and what they were built for: the keys and the panel both ask each
    // frame, and they change only with the session, the selection or an edit.
    private IReadOnlyList<PanelRow> _rows = Array.Empty<PanelRow>();
    /// <summary>
    /// Level is part of the key because HeaderRows holds on to the level it was given, and Count
    /// because the route row is for a single piece only. Later pieces do not matter: going from A
    /// and B to A and C keeps the rows.
    /// </summary>
    private (EditorSession? Session, Levels.PlayerLevel? Level, System.Text.Json.Nodes.JsonObject? First, int Count, int Revision) _rowsFor;

    /// <summary>What the panel shows: the selection's parameters, or the level's header when nothing is selected.</summary>
    public IReadOnlyList<PanelRow> CurrentParameters()
    {
        var s = _session;
        var key = (s, s?.Level, s?.Selection.Count > 0 ? s.Selection[0] : null, s?.Selection.Count ?? 0, s?.History.Revision ?? 0);
        if (key != _rowsFor)
        {
            _rowsFor = key;
            _rows = s is null ? Array.Empty<PanelRow>() : BuildRows(s);
        }
        return _rows;
    }

    private static IReadOnlyList<PanelRow> BuildRows(EditorSession s)
    {
        if (s.Selection.Count == 0)
        {
            return HeaderRows(s);
        }
        var first = s.Selection[0];
        // The first piece decides which parameters are listed. Show looks up the selection when it
        // is called, not when the row is built, and falls back to that first piece if nothing is
        // selected by then.
        var rows = EditorParameters.For(first)
            .Select(p => new PanelRow(p.Label, p.Kind, () => p.Show(s.Selection.Count > 0 ? s.Selection[0] : first),
                times => s.StepParameter(p, times), text => s.WriteParameter(p, text)))
            .ToList();
        // Only the sign of a step counts here, so a step of 5 asks MoveInRoute for one place, just
        // as a step of 1 does. Typed text is ignored.
        if (s.Selection.Count == 1 && s.RouteOrder(first) > 0)
        {
            // A checkpoint's place in the route: the order the bus must pass them.
            rows.Add(new PanelRow("Route order", EditorParameterKind.Number, () => s.RouteOrder(s.Selection[0]).ToString(CultureInfo.InvariantCulture),
                times => s.MoveInRoute(Math.Sign(times)), _ => { }));
        }
        return rows;
    }

    private static List<PanelRow> HeaderRows(EditorSession s)
    {
        var level = s.Level;
        PanelRow Par(string label, int index) => new(label, EditorParameterKind.Number, () => EntryNumbers.Show(level.Pars[index]),
            times => s.ChangeHeader(label.ToLowerInvariant(), l =>
            {
                // The copy is changed and then assigned, so whoever still holds the old array
                // keeps the old numbers. A par of 45 stepped by -1 becomes 44, and 1 stays 1.
                var pars = (float[])l.Pars.Clone();
                pars[index] = Math.Clamp(pars[index] + (float)times, 1f, 3600f);
                l.Pars = pars;
            }), _ => { });
        // Text rows ignore steps and number rows ignore typed text, hence the empty delegates. The
        // clock moves 5 seconds a step: from 12, one step down gives 7, which is raised to 10.
        return new List<PanelRow>
        {
            new("Title", EditorParameterKind.Text, () => level.Title, _ => { }, t => s.ChangeHeader("title", l => l.Title = t)),
            new("Author", EditorParameterKind.Text, () => level.Author, _ => { }, t => s.ChangeHeader("author", l => l.Author = t)),
            new("Clock (s)", EditorParameterKind.Number, () => level.Clock.ToString(CultureInfo.InvariantCulture),
                times => s.ChangeHeader("clock", l => l.ClockSeconds = Math.Clamp(l.Clock + (float)(times * 5), 10f, 3600f)), _ => { }),
            Par("Gold", 0),
            Par("Silver", 1),
            Par("Bronze", 2),
        };
    }

    private void ChangeParameter(PanelRow row, double times)
    {
        // Step comes before Show, so the status line gives the value reached after any clamping,
        // not the one asked for.
        row.Step(times);
        Say($"{row.Label}: {row.Show()}");
    }

    private void RunChecks()
    {
        try
        {
            _problems = LevelChecks.Run(_session!.Level, Engine.Content);
            Say(_problems.Count switch { 0 => "The checks pass.", 1 => "One thing to put right; click it to select the piece.", var n => $"{n} things to put right; click one to select its piece." });
        }
        catch (LevelFileException e)
        {
            // A level that cannot be built yields one problem made from the exception, with the
            // entry worked out from its place, so the bottom panel can list it and a click can
            // select the piece as usual.
            _problems = new[] { new LevelProblem(e.Message, LevelChecks.EntryOf(e.Place)) };
            Say("The level does not build: " + e.Message);
        }
    }

    private void SelectProblem(EditorSession s, LevelProblem problem)
    {
        // Cleared first, so a problem that names no entry leaves nothing selected and the panel
        // turns to the level's header.
        s.Selection.Clear();
        if (ProblemEntry(s, problem) is { } entry)
        {
            s.Selection.Add(entry);
            if (EntryGeometry.FootprintOf(entry) is { } fp)
            {
                // The footprint's centre is a point on the ground plane, so its Y becomes the
                // world's Z, while the height comes from fp.Y. A piece without a footprint is
                // selected but the camera stays.
                s.Camera.Target = new Vector3(fp.Center.X, fp.Y, fp.Center.Y);
            }
        }
        Say(problem.Message);
    }

    // The entry at fault: the one its place names inside a group ("$.objects[7].children[1]"), else the top-level one.
    private static System.Text.Json.Nodes.JsonObject? ProblemEntry(EditorSession s, LevelProblem problem)
    {
        if (problem.ObjectIndex is not { } index)
        {
            return null;
        }
        // For "$.objects[7].children[1]" these are the items whose TopIndex is 7; the search below
        // wants the one at position 1 of an owner other than the level's own list. Without a
        // children part, or without a match, the first item is taken.
        var inGroup = s.Items.Where(i => i.TopIndex == index).ToList();
        if (problem.Place is { } place && System.Text.RegularExpressions.Regex.Match(place, @"^\$\.objects\[\d+\]\.children\[(\d+)\]") is { Success: true } m
            && int.TryParse(m.Groups[1].Value, CultureInfo.InvariantCulture, out var child))
        {
            var named = inGroup.FirstOrDefault(i => !ReferenceEquals(i.Owner, s.Level.Objects) && i.Owner.IndexOf(i.Entry) == child);
            if (named.Entry is not null)
            {
                return named.Entry;
            }
        }
        return inGroup.FirstOrDefault().Entry;
    }

    // A click on the palette puts the piece where the view's centre meets the course.
    private void PlaceAtView(EditorSession s, EditorPalette.Entry entry)
    {
        var y = s.Camera.Target.Y;
        // Asks for the point under the window's centre at the height of the camera's target; when
        // Ground gives none, the target's own X and Z serve.
        var at = Ground(s, new Vector2(Width / 2, Height / 2), y) ?? new Vector2(s.Camera.Target.X, s.Camera.Target.Z);
        if (s.Place(entry, at, PlaceHeight(s)) is not { } placed)
        {
            Say(s.RefusedPlace(entry)!);
            return;
        }
        Say($"Placed {EditorItems.LabelOf(placed)}; drag it where it goes, or drag the next one off the palette.");
    }

    private static double PlaceHeight(EditorSession s) => s.Level.Kind == LevelKind.Career ? 0 : EntryGeometry.CourseTop;

    private static string RecordText(float? seconds) => seconds is { } t ? Records.RecordText.Time(t) : "-";
}
