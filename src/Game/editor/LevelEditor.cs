using System.Numerics;
using System.Text.Json.Nodes;
using Busway.Game.Levels;
using Busway.Platform.Core;
using Busway.Platform.Input;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Editor;

/// <summary>
/// The level editor's screen: the free camera over the level, the palette, the panel of the
/// selected piece's parameters, the checks, and the file. Everything it edits lives in the
/// engine's <see cref="EditorSession"/>, so the scene may go (a test drive) and come back
/// as it was. Every key and button is an action of the action map.
/// </summary>
public sealed partial class LevelEditor : Component
{
    /// <summary>The scene the editor is.</summary>
    public const string SceneName = "Editor";

    /// <summary>Metres a second the camera pans at a distance of 100 m (it pans faster further out).</summary>
    public const float PanSpeed = 80f;

    /// <summary>Degrees a second Q and E orbit the camera.</summary>
    public const float OrbitSpeed = 90f;

    /// <summary>Pixels the pointer travels before a press becomes a drag.</summary>
    public const float DragThreshold = 4f;

    private EditorSession? _session;
    private EditorView? _view;
    private Camera? _camera;
    private int _viewRevision = -1;
    private List<JsonObject> _marked = new();
    private string _status = "";
    private IReadOnlyList<LevelProblem>? _problems;

    /// <summary>The session being edited (null until the player chose a level to edit).</summary>
    public EditorSession? Session => _session;

    /// <summary>The view of the level, for tests and benchmarks.</summary>
    public EditorView? View => _view;

    /// <summary>The last line the editor said (saved, undone, what is wrong).</summary>
    public string Status => _status;

    /// <summary>The checks' findings from the last run, or null before one.</summary>
    public IReadOnlyList<LevelProblem>? Problems => _problems;

    protected override void OnSceneStart()
    {
        Time.Scale = 1f;
        _camera = FindFirst<Camera>();
        var root = FindObject("Level") ?? Engine.ActiveScene!.Add(new SceneObject("Level"));
        var marks = FindObject("Marks") ?? Engine.ActiveScene!.Add(new SceneObject("Marks"));
        _view = new EditorView(Engine, root, marks);
        if (LevelEditRequest.Take(Engine) is { } asked)
        {
            // Edit on a list of levels: that file, in place of whatever was open.
            try
            {
                EditorSession.OpenFile(Engine, asked);
            }
            catch (LevelFileException e)
            {
                EditorSession.Close(Engine);
                Say(e.Message);
            }
        }
        _session = EditorSession.Of(Engine);
        if (_session is null)
        {
            _dialog = Dialog.NewLevel;
            return;
        }
        Begin();
    }

    // The session is there: show its level, and say what a drive came back with or offer an autosave.
    private void Begin()
    {
        var s = _session!;
        Sync();
        if (s.LastDrive is { } drive)
        {
            s.LastDrive = null;
            AfterDrive(drive);
            return;
        }
        if (s.History.Revision == 0 && s.LeftAutosave() is not null)
        {
            _dialog = Dialog.Autosave;
        }
        Say(s.IsNewFile ? $"A new level; Ctrl+S saves it as {System.IO.Path.GetFileName(s.Path)}." : $"Editing {System.IO.Path.GetFileName(s.Path)}.");
    }

    protected override void OnFrame()
    {
        if (_session is not { } s)
        {
            HandleDialogKeys();
            return;
        }
        s.Tick(Time.UnscaledDeltaTime);
        if (_dialog != Dialog.None)
        {
            HandleDialogKeys();
        }
        else if (_typing is not null)
        {
            HandleTyping();
        }
        else
        {
            HandleKeys(s);
            HandleMouse(s);
        }
        Sync();
        PlaceCamera(s.Camera);
    }

    /// <summary>
    /// The editor's scene goes (a test drive, or the window closed with the game): unsaved changes
    /// are written to the autosave at once, so the next editor offers them back whatever happens next.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (EditorSession.Of(Engine) is { HasUnsavedChanges: true } s)
        {
            s.Autosave();
        }
    }

    /// <summary>Brings the view up to the level: the entries changed since the last look are built again, the rest kept.</summary>
    public void Sync()
    {
        if (_session is not { } s || _view is null)
        {
            return;
        }
        var dragging = s.IsDragging;
        if (_viewRevision != s.History.Revision || dragging || !_marked.SequenceEqual(s.Selection))
        {
            _view.Sync(s.Items);
            _viewRevision = s.History.Revision;
            if (!_marked.SequenceEqual(s.Selection) || dragging)
            {
                _view.Mark(s.Selection);
                _marked = new List<JsonObject>(s.Selection);
            }
        }
    }

    private void PlaceCamera(EditorCamera c)
    {
        if (_camera is null)
        {
            return;
        }
        _camera.FieldOfView = EditorCamera.FieldOfView;
        _camera.Transform.Position = c.Position;
        _camera.Transform.Rotation = c.Rotation;
    }

    private void Say(string line)
    {
        _status = line;
        Log("Editor: " + line);
    }

    private float Width => App.ScreenWidth;
    private float Height => App.ScreenHeight;

    // What the editor's own keys mean: an action held with the command key (Ctrl) or not.
    private bool Command => Engine.Actions.IsDown(GameAction.EditCommand);
    private bool Shift => Engine.Actions.IsDown(GameAction.EditShift);
    private bool Free => Engine.Actions.IsDown(GameAction.EditFree);
    private bool Pressed(GameAction a) => Engine.Actions.WentDown(a);
}
