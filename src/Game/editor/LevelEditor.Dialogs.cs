/*
 * Runs the editor's questions as a small state machine held in _dialog: its value picks the box
 * DrawDialog draws and what HandleDialogKeys does with Back, and None means no question is up.
 * Buttons act in the same call that draws them: one moves to another question, opens a session
 * through StartNew or OpenFile, or ends the session through Leave. The Autosave, Leave and Pars
 * questions use _session without checking it, so they need an open session. Both ways of opening
 * set _session first, then clear the question, then call Begin.
 */
using System.Numerics;
using Busway.Game.Levels;
using Busway.Game.Shell;
using Busway.Platform.Input;
using Busway.Platform.Ui;

namespace Busway.Game.Editor;

// The questions the editor asks: which level to start from, whether to take an autosave back,
// whether to save before leaving, and which par times to keep after a verifying drive.
public sealed partial class LevelEditor
{
    private enum Dialog
    {
        None,
        NewLevel,
        CopyBuiltIn,
        OpenMine,
        Autosave,
        Leave,
        Pars,
    }

    private Dialog _dialog;
    /// <summary>
    /// Null means not listed yet, while an empty list is a finished answer that is not looked up
    /// again.
    /// </summary>
    private List<string>? _mine;
    /// <summary>
    /// Gold, silver and bronze in that order, filled by AfterDrive before it raises Pars, as
    /// DrawPars reads it unchecked. An author's time of 60 gives 64 (63.5 rounded up), 76 and 92.
    /// </summary>
    private float[]? _offeredPars;

    /// <summary>Whether a question is up.</summary>
    public bool DialogUp => _dialog != Dialog.None;

    /// <summary>The par times offered after a verifying drive (gold, silver, bronze): the author's time with a margin, and further out.</summary>
    public static float[] OfferPars(float authorTime) => new[]
    {
        MathF.Ceiling((authorTime * 1.05f) + 0.5f),
        MathF.Ceiling((authorTime * 1.25f) + 1f),
        MathF.Ceiling((authorTime * 1.5f) + 2f),
    };

    /// <summary>
    /// Autosave has no case here, so Back and exit leave that question up until one of its buttons
    /// answers it.
    /// </summary>
    private void HandleDialogKeys()
    {
        var map = Engine.Actions;
        if (!map.WentDown(GameAction.Back) && !map.WentDown(GameAction.EditExit))
        {
            return;
        }
        switch (_dialog)
        {
            case Dialog.CopyBuiltIn or Dialog.OpenMine:
                _dialog = Dialog.NewLevel;
                break;
            case Dialog.NewLevel:
                Scenes.Load("MainMenu");
                break;
            case Dialog.Leave or Dialog.Pars:
                _dialog = Dialog.None;
                break;
        }
    }

    private void DrawDialog(Gui gui)
    {
        if (_dialog == Dialog.None)
        {
            return;
        }
        var w = 560f;
        // Tall enough for its rows of buttons (and a line or two of text).
        var rows = _dialog switch
        {
            Dialog.NewLevel => 5,
            Dialog.CopyBuiltIn => 9,
            Dialog.OpenMine => 12,
            _ => 4,
        };
        // Within the band the banners leave, centred in it.
        var band = Height - _adTop - _adBottom;
        // A button row takes 38 (32 and a gap of 6), so five rows ask for 70 + 190 + 40 = 300. A
        // band of 350 cuts that to 230, and the outer Max stops a band under 120 from giving a
        // negative height.
        var h = MathF.Max(0f, MathF.Min(band - 120, 70 + (rows * 38) + 40));
        // With the height capped at the band less 120, centring already leaves 60 or more above
        // the box; the floor of 40 only counts once the band is under 80.
        var rect = new Rect((Width - w) / 2, _adTop + MathF.Max(40, (band - h) / 2), w, h);
        gui.Box(rect, _dialog switch
        {
            Dialog.NewLevel => "New level",
            Dialog.CopyBuiltIn => "Copy a level of the game",
            Dialog.OpenMine => "Open one of my levels",
            Dialog.Autosave => "An autosave is here",
            Dialog.Leave => "Unsaved changes",
            _ => "Verified!",
        });
        var y = rect.Y + 40;
        // Both local functions draw at the captured y and then move it down, so the order of the
        // calls is the layout from top to bottom.
        bool Button(string text)
        {
            var r = new Rect(rect.X + 30, y, rect.Width - 60, 32);
            y += 38;
            return gui.Button(r, text);
        }
        void Line(string text)
        {
            gui.Label(new Rect(rect.X + 30, y, rect.Width - 60, 48), text);
            y += 52;
        }
        // The case is chosen once per call: a button that changes _dialog does not stop the rest
        // of the old question from drawing, and the new one appears on the next call.
        switch (_dialog)
        {
            case Dialog.NewLevel:
                if (Button("Empty stunt course"))
                {
                    StartNew(PlayerLevelFile.NewStunt());
                }
                if (Button("Empty town block"))
                {
                    StartNew(PlayerLevelFile.NewCareer());
                }
                if (Button("Copy a level of the game"))
                {
                    _dialog = Dialog.CopyBuiltIn;
                }
                if (Button("Open one of my levels"))
                {
                    _dialog = Dialog.OpenMine;
                    // Dropping the old list makes DrawMine read the folder again, so levels saved
                    // since the last look show up.
                    _mine = null;
                }
                if (Button("Back to the menu"))
                {
                    Scenes.Load("MainMenu");
                }
                break;
            case Dialog.CopyBuiltIn:
                DrawBuiltIns(gui, rect);
                break;
            case Dialog.OpenMine:
                DrawMine(gui, rect, ref y);
                break;
            case Dialog.Autosave:
                Line($"Changes to {System.IO.Path.GetFileName(_session!.Path)} were kept when the editor last closed without saving.");
                if (Button("Take the autosave back"))
                {
                    var error = _session.RestoreAutosave();
                    Say(error is null ? "Took the autosave back (Undo goes back to the file)." : "The autosave cannot be read: " + error);
                    _dialog = Dialog.None;
                }
                if (Button("Throw it away"))
                {
                    _session.DeleteAutosave();
                    _dialog = Dialog.None;
                }
                break;
            case Dialog.Leave:
                Line($"Save the changes to {System.IO.Path.GetFileName(_session!.Path)} before leaving?");
                if (Button("Save and leave"))
                {
                    // Save returns null when it worked. An error closes the question but keeps the
                    // session open, so the changes are not lost with it.
                    if (_session.Save() is { } error)
                    {
                        Say("Not saved: " + error);
                        _dialog = Dialog.None;
                    }
                    else
                    {
                        Leave();
                    }
                }
                if (Button("Leave without saving"))
                {
                    // This has to come before Leave, which sets _session to null.
                    _session.DeleteAutosave();
                    Leave();
                }
                if (Button("Stay"))
                {
                    _dialog = Dialog.None;
                }
                break;
            case Dialog.Pars:
                DrawPars(gui, ref y, Button, Line);
                break;
        }
    }

    private void DrawBuiltIns(Gui gui, Rect rect)
    {
        for (var i = 0; i < LevelSet.StuntLevels + LevelSet.CareerLevels; i++)
        {
            // One index runs over both sets, stunts first, and each set is numbered from 1. With
            // ten stunt levels, index 10 is career 1, in column 1 of row 3.
            var career = i >= LevelSet.StuntLevels;
            var number = career ? i - LevelSet.StuntLevels + 1 : i + 1;
            var column = i % 3;
            var row = i / 3;
            // Three columns of 168 at steps of 175 end at 20 + 350 + 168 = 538, inside the box's
            // width of 560.
            var r = new Rect(rect.X + 20 + (column * 175), rect.Y + 40 + (row * 36), 168, 32);
            if (gui.Button(r, (career ? "Career " : "Stunt ") + number))
            {
                var scene = LevelSet.SceneName(career ? LevelSet.Career : LevelSet.Stunt, number);
                try
                {
                    var level = PlayerLevelFile.FromBuiltIn(scene, Engine.Content);
                    // The title is set before StartNew because the new file's path is made from
                    // it.
                    level.Title = "My " + (career ? "career " : "stunt ") + number;
                    StartNew(level);
                }
                catch (LevelFileException e)
                {
                    // The question stays up after a failure, so another level can be chosen.
                    Say(e.Message);
                }
            }
        }
    }

    /// <summary>
    /// Sorting comes before the cut, so the twelve kept are the first by ordinal order and not
    /// whichever the file system returns first. Twelve matches the rows DrawDialog allows for this
    /// question.
    /// </summary>
    private List<string> ListMine()
    {
        var folder = PlayerLevelFolder.Of(Engine);
        return folder is not null && Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*" + PlayerLevelFile.Suffix).Order(StringComparer.Ordinal).Take(12).ToList()
            : new List<string>();
    }

    private void DrawMine(Gui gui, Rect rect, ref float y)
    {
        // The folder is listed once as the dialog opens, not on every frame it is drawn.
        var files = _mine ??= ListMine();
        if (files.Count == 0)
        {
            gui.Label(new Rect(rect.X + 30, y, rect.Width - 60, 30), "No levels yet.");
        }
        foreach (var file in files)
        {
            if (gui.Button(new Rect(rect.X + 30, y, rect.Width - 60, 32), System.IO.Path.GetFileName(file)))
            {
                OpenFile(file);
            }
            y += 38;
        }
    }

    private void DrawPars(Gui gui, ref float y, Func<string, bool> button, Action<string> line)
    {
        var s = _session!;
        var pars = _offeredPars!;
        line($"Finished in {RecordText(s.Level.AuthorTime)}: the level is verified, and the run is its author's ghost.");
        line($"Par times from the run: gold {Records.RecordText.Time(pars[0])}, silver {Records.RecordText.Time(pars[1])}, bronze {Records.RecordText.Time(pars[2])}.");
        if (button("Use these par times"))
        {
            // The level gets its own copy of the array, so it shares nothing with _offeredPars.
            s.ChangeHeader("par times", l => l.Pars = (float[])pars.Clone());
            _dialog = Dialog.None;
            Say("Par times set from the author's run.");
        }
        if (button("Keep my par times"))
        {
            _dialog = Dialog.None;
        }
    }

    private void StartNew(PlayerLevel level)
    {
        _session = EditorSession.Open(Engine, level, EditorSession.NewFilePath(Engine, level.Title));
        _dialog = Dialog.None;
        Begin();
    }

    /// <summary>Opens a level file in the editor in place of the question (a file that does not read says why and stays closed).</summary>
    public void OpenFile(string path)
    {
        try
        {
            // When this throws, the assignment does not happen: the earlier session, if any, and
            // the question both stay as they were.
            _session = EditorSession.OpenFile(Engine, path);
        }
        catch (LevelFileException e)
        {
            Say(e.Message);
            return;
        }
        _dialog = Dialog.None;
        Begin();
    }

    private void AskToLeave()
    {
        if (_session is { HasUnsavedChanges: true })
        {
            _dialog = Dialog.Leave;
        }
        else
        {
            Leave();
        }
    }

    /// <summary>
    /// Neither saves nor asks, so callers settle unsaved changes first, as AskToLeave and the Leave
    /// question do.
    /// </summary>
    private void Leave()
    {
        _dialog = Dialog.None;
        EditorSession.Close(Engine);
        _session = null;
        Scenes.Load("MainMenu");
    }
}
