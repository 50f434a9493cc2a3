using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using Busway.Game.Levels;
using Busway.Platform.Core;

namespace Busway.Game.Editor;

/// <summary>
/// The level being edited and everything the editor keeps about it while it is open: the
/// undo history, the selection, the camera, the grid, the file it saves to and its autosave.
/// It hangs off the engine, not off the editor's scene, so a test drive and back finds it all
/// as it was.
/// </summary>
public sealed partial class EditorSession
{
    /// <summary>Seconds of unsaved changes before they are written beside the file.</summary>
    public const float AutosaveSeconds = 30f;

    /// <summary>What an autosave's file name adds to the level's.</summary>
    public const string AutosaveSuffix = ".autosave";

    private static readonly ConditionalWeakTable<Engine, EditorSession> Sessions = new();

    private readonly Engine _engine;
    private List<EditorItems.Item>? _items;
    private int _itemsRevision = -1;
    private int _savedRevision;
    private int _autosavedRevision;
    private float _unsavedSeconds;
    private string? _hash;
    private int _hashRevision = -1;

    private EditorSession(Engine engine, PlayerLevel level, string path)
    {
        _engine = engine;
        Level = level;
        Path = path;
    }

    /// <summary>The session of this engine, or null when the editor has not been opened.</summary>
    public static EditorSession? Of(Engine engine) => Sessions.TryGetValue(engine, out var s) ? s : null;

    /// <summary>Starts editing a level that saves to <paramref name="path"/>; the engine's earlier session, if any, is dropped.</summary>
    public static EditorSession Open(Engine engine, PlayerLevel level, string path)
    {
        var session = new EditorSession(engine, level, System.IO.Path.GetFullPath(path));
        session.FrameStart();
        Sessions.AddOrUpdate(engine, session);
        engine.Log.Write($"Editing the level \"{level.Title}\" ({session.Path}).");
        return session;
    }

    /// <summary>
    /// Opens the file at <paramref name="path"/> for editing, or a new stunt level that will be
    /// saved there when no file is there yet. A file that does not read throws
    /// <see cref="LevelFileException"/>, and nothing changes.
    /// </summary>
    public static EditorSession OpenFile(Engine engine, string path)
    {
        var level = File.Exists(path) ? PlayerLevelFile.Read(path, engine.Content) : PlayerLevelFile.NewStunt();
        var session = Open(engine, level, path);
        session.IsNewFile = !File.Exists(path);
        return session;
    }

    // The camera starts over the level's start, looking down the course.
    private void FrameStart()
    {
        var start = Items.FirstOrDefault(i => EditorItems.KindOf(i.Entry) == "Buses");
        if (start.Entry is not null && EntryNumbers.List(start.Entry, "at", 3) is { } at)
        {
            Camera.Target = new System.Numerics.Vector3((float)at[0], (float)at[1], (float)at[2]);
            Camera.Yaw = (float)EntryNumbers.Get(start.Entry, "yaw", 0);
            Camera.Pan(40, 0);
            Camera.Distance = 175;
        }
    }

    /// <summary>Forgets the engine's session (the editor was closed).</summary>
    public static void Close(Engine engine) => Sessions.Remove(engine);

    /// <summary>A file in the levels folder for a new level with this title, never one that exists.</summary>
    public static string NewFilePath(Engine engine, string title)
    {
        var folder = PlayerLevelFolder.Of(engine) ?? System.IO.Path.GetTempPath();
        return PlayerLevelFolder.FreeName(folder, PlayerLevelFile.FileNameFor(title)[..^PlayerLevelFile.Suffix.Length]);
    }

    public PlayerLevel Level { get; }

    /// <summary>The file the level saves to.</summary>
    public string Path { get; }

    /// <summary>True until the level is first saved, when it was opened from no file.</summary>
    public bool IsNewFile { get; private set; } = true;

    public EditorHistory History { get; } = new();
    public EditorCamera Camera { get; } = new();

    /// <summary>The entries selected, in the order they were picked.</summary>
    public List<JsonObject> Selection { get; } = new();

    /// <summary>The index into <see cref="EditorSnap.GridSteps"/>.</summary>
    public int GridIndex { get; set; }

    public float GridStep => EditorSnap.GridSteps[GridIndex];

    /// <summary>The parameter of the selection the keyboard changes (Tab moves it on).</summary>
    public int ParameterIndex { get; set; }

    /// <summary>The last test drive, until the editor has shown what came of it.</summary>
    public DriveOutcome? LastDrive { get; set; }

    /// <summary>Whether the level changed since it was opened or last saved.</summary>
    public bool HasUnsavedChanges => History.Revision != _savedRevision;

    /// <summary>The autosave's file, beside the level's.</summary>
    public string AutosavePath => Path + AutosaveSuffix;

    /// <summary>The editable entries, worked out again only after a change.</summary>
    public IReadOnlyList<EditorItems.Item> Items
    {
        get
        {
            if (_items is null || _itemsRevision != History.Revision)
            {
                _items = EditorItems.Collect(Level.Objects);
                _itemsRevision = History.Revision;
            }
            return _items;
        }
    }

    /// <summary>The content hash of the level as it is now (worked out again only after a change).</summary>
    public string ContentHash
    {
        get
        {
            if (_hash is null || _hashRevision != History.Revision)
            {
                _hash = Level.ContentHash();
                _hashRevision = History.Revision;
            }
            return _hash;
        }
    }

    /// <summary>Whether the level was verified on the course it has now.</summary>
    public bool IsVerified => Level.VerifiedHash is not null && Level.VerifiedHash == ContentHash;

    // (An unverified level is not hashed at all: a frame after an edit of a big level stays cheap.)

    /// <summary>
    /// Saves the level to its file atomically (the old file stays whole if anything fails) and
    /// removes the autosave. A verification made on another course is dropped first: the file
    /// never carries an author's run of a course it does not have. Returns the error, or null.
    /// </summary>
    public string? Save()
    {
        if (Level.VerifiedHash is not null && !IsVerified)
        {
            Level.ClearVerification();
        }
        try
        {
            PlayerLevelFile.Write(Path, Level);
        }
        catch (LevelFileException e)
        {
            _engine.Log.Write($"The level was not saved: {e.Message}");
            return e.Message;
        }
        _savedRevision = History.Revision;
        _autosavedRevision = History.Revision;
        _unsavedSeconds = 0;
        IsNewFile = false;
        DeleteAutosave();
        _engine.Log.Write($"Saved the level \"{Level.Title}\" to {Path}.");
        return null;
    }

    /// <summary>Counts time with unsaved changes and writes the autosave every <see cref="AutosaveSeconds"/> of it.</summary>
    public void Tick(float seconds)
    {
        if (!HasUnsavedChanges || History.Revision == _autosavedRevision)
        {
            _unsavedSeconds = 0;
            return;
        }
        _unsavedSeconds += seconds;
        if (_unsavedSeconds >= AutosaveSeconds)
        {
            Autosave();
        }
    }

    /// <summary>Writes the level beside its file as the autosave (never over the file itself).</summary>
    public void Autosave()
    {
        _unsavedSeconds = 0;
        try
        {
            PlayerLevelFile.Write(AutosavePath, Level);
            _autosavedRevision = History.Revision;
            _engine.Log.Write($"Autosaved the level to {AutosavePath}.");
        }
        catch (LevelFileException e)
        {
            _engine.Log.Write($"The autosave failed: {e.Message}");
        }
    }

    /// <summary>An autosave left by a run that did not close (newer than the file, or with no file), or null.</summary>
    public string? LeftAutosave()
    {
        if (!File.Exists(AutosavePath))
        {
            return null;
        }
        return !File.Exists(Path) || File.GetLastWriteTimeUtc(AutosavePath) >= File.GetLastWriteTimeUtc(Path) ? AutosavePath : null;
    }

    /// <summary>
    /// Takes the autosave's level in place of the one opened, as one change (so an undo goes back
    /// to the file). An autosave that does not read is left where it is and its error returned.
    /// </summary>
    public string? RestoreAutosave()
    {
        PlayerLevel saved;
        try
        {
            saved = PlayerLevelFile.Read(AutosavePath, _engine.Content);
        }
        catch (LevelFileException e)
        {
            _engine.Log.Write($"The autosave cannot be restored: {e.Message}");
            return e.Message;
        }
        var ops = new List<IEditOp>();
        for (var i = Level.Objects.Count - 1; i >= 0; i--)
        {
            ops.Add(new EditOp(Level.Objects, i, (JsonObject)Level.Objects[i]!, null));
        }
        var entries = saved.Objects.Select(n => (JsonObject)n!.DeepClone()).ToList();
        for (var i = 0; i < entries.Count; i++)
        {
            ops.Add(new EditOp(Level.Objects, i, null, entries[i]));
        }
        ops.Add(HeaderChange(Level, saved));
        Selection.Clear();
        History.Do("restore the autosave", ops);
        _engine.Log.Write($"Restored the autosave {AutosavePath}.");
        return null;
    }

    /// <summary>Removes the autosave (after a save, or when the player turns an offered one down).</summary>
    public void DeleteAutosave()
    {
        try
        {
            File.Delete(AutosavePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Write($"The autosave {AutosavePath} could not be removed: {e.Message}");
        }
    }

    // The header of one level put on another, and back.
    private static HeaderOp HeaderChange(PlayerLevel level, PlayerLevel to)
    {
        var before = level.Clone();
        return new HeaderOp(() => CopyHeader(to, level), () => CopyHeader(before, level));
    }

    private static void CopyHeader(PlayerLevel from, PlayerLevel to)
    {
        to.Title = from.Title;
        to.Author = from.Author;
        to.Kind = from.Kind;
        to.ClockSeconds = from.ClockSeconds;
        to.Pars = (float[])from.Pars.Clone();
        to.AuthorTime = from.AuthorTime;
        to.AuthorGhost = from.AuthorGhost;
        to.VerifiedHash = from.VerifiedHash;
    }
}
