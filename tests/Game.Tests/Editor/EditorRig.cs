using System.Numerics;
using Busway.Game.Editor;
using Busway.Game.Tests.Level;
using Busway.Platform.Input;

namespace Busway.Game.Tests.Editor;

/// <summary>
/// The editor as a player works it, headless: the level file it edits, the GUI's buttons by their
/// text, keys and actions held for a frame, the mouse dragged from one point of the level to
/// another, and (through <see cref="LevelRun"/>) the bus of a test drive.
/// </summary>
public sealed class EditorRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public EditorRig(string? file = null)
    {
        Profile = Path.Combine(Path.GetTempPath(), "busway-editor-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Profile);
        Run = new LevelRun(mode: 1, level: 1, unlocked: 1, profileDirectory: Profile);
        File = file ?? Path.Combine(Profile, "levels", "test.level.json");
        EditorSession.OpenFile(Engine, File);
        Engine.Scenes.LoadNow(LevelEditor.SceneName);
        Frames(2);
    }

    public string Profile { get; }
    public string File { get; }
    public LevelRun Run { get; }
    public Busway.Platform.Core.Engine Engine => Run.Engine;
    public LevelEditor Editor => Engine.FindFirst<LevelEditor>() ?? throw new InvalidOperationException($"no editor in {Engine.ActiveScene?.Name}");
    public EditorSession Session => EditorSession.Of(Engine)!;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Engine.RunFrame(Frame);
        }
    }

    /// <summary>Clicks the GUI button with this text (it must be drawn).</summary>
    public void Click(string text)
    {
        Engine.Gui.QueueClick(text);
        Frames(1);
        Assert.False(Engine.Gui.MissedClick(text), $"no button \"{text}\" was drawn");
        Frames(1);
    }

    /// <summary>Taps the first key of each action together (a chord such as the command key and Z), a frame down and a frame up.</summary>
    public void Tap(params GameAction[] actions)
    {
        foreach (var a in actions)
        {
            Engine.Input.SetKey(Engine.Actions.GetKey(a), true);
        }
        Frames(1);
        foreach (var a in actions)
        {
            Engine.Input.SetKey(Engine.Actions.GetKey(a), false);
        }
        Frames(1);
    }

    /// <summary>The window point of a point of the level, as the editor's camera sees it.</summary>
    public Vector2 Screen(Vector3 world)
    {
        var p = Session.Camera.ToScreen(world, Engine.App.ScreenWidth, Engine.App.ScreenHeight);
        Assert.True(p.Z > 0, $"{world} is behind the camera");
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses the left button at one point of the level, drags over a few frames to another, and lets go.</summary>
    public void Drag(Vector3 from, Vector3 to)
    {
        var a = Screen(from);
        var b = Screen(to);
        Engine.Input.SetPointer(a, false);
        Frames(1);
        Engine.Input.SetPointer(a, true);
        Frames(1);
        for (var i = 1; i <= 6; i++)
        {
            Engine.Input.SetPointer(Vector2.Lerp(a, b, i / 6f), true);
            Frames(1);
        }
        Engine.Input.SetPointer(b, false);
        Frames(1);
    }

    /// <summary>Clicks the left button at a point of the level.</summary>
    public void ClickAt(Vector3 world, bool shift = false)
    {
        var p = Screen(world);
        Engine.Input.SetKey(Key.LeftShift, shift);
        Engine.Input.SetPointer(p, false);
        Frames(1);
        Engine.Input.SetPointer(p, true);
        Frames(1);
        Engine.Input.SetPointer(p, false);
        Frames(1);
        Engine.Input.SetKey(Key.LeftShift, false);
    }

    public void Dispose()
    {
        Run.Dispose();
        try
        {
            Directory.Delete(Profile, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
