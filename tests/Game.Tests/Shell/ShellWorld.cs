using Busway.Game.Ads;
using Busway.Game.Shell;
using Busway.Platform.Audio;
using Busway.Platform.Core;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Shell;

/// <summary>
/// One headless game for a shell test: the game's engine and content, store addresses recorded
/// instead of opened, and the process-wide flags put back when the test ends.
/// </summary>
public sealed class ShellWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public ShellWorld(string? profileDirectory = null)
    {
        Engine = TestGame.Create(profileDirectory);
    }

    public Engine Engine { get; }

    public string Scene => Engine.ActiveScene?.Name ?? "";

    public float TimeScale => Engine.Time.Scale;

    public int Pref(string key, int fallback = 0) => Engine.Prefs.GetInt(key, fallback);

    public void SetPref(string key, int value) => Engine.Prefs.SetInt(key, value);

    /// <summary>Loads a scene and runs its first frame, as when the player arrives on it.</summary>
    public ShellWorld Open(string scene)
    {
        Engine.Scenes.LoadNow(scene);
        Engine.RunFrame(Frame);
        return this;
    }

    public void Run(float seconds) => Engine.Advance(seconds, Frame);

    /// <summary>Presses the control at a path under the active scene ("Canvas/PlayButton") and runs the frame.</summary>
    public void Press(string path)
    {
        var reason = Engine.Press($"{Scene}/{path}");
        Assert.True(reason is null, reason);
        Engine.RunFrame(Frame);
    }

    /// <summary>Why the control cannot be pressed, or null after pressing it.</summary>
    public string? TryPress(string path) => Engine.Press($"{Scene}/{path}");

    public SceneObject Object(string path) =>
        Engine.FindPath($"{Scene}/{path}") ?? throw new Xunit.Sdk.XunitException($"no object '{path}' in scene '{Scene}'");

    public bool Active(string path) => Object(path).ActiveInHierarchy;

    public string Text(string path) => Object(path).GetComponent<UiText>()!.Text;

    public int Clicks => Engine.Find(ButtonClick.ObjectName)?.GetComponent<AudioSource>()?.PlayCount ?? 0;

    /// <summary>
    /// Runs frames until the scene is <paramref name="scene"/> and has run its first frame, as the
    /// player first sees it. A background load is read on another thread: while one is under way
    /// each frame waits for its read first, so the outcome never depends on the machine's speed.
    /// </summary>
    public void RunUntilScene(string scene, float gameSecondsLimit = 3f)
    {
        var waited = 0f;
        var loadingFrames = 0;
        while (Scene != scene)
        {
            var loading = Engine.Scenes.PendingLoads.Count > 0;
            Assert.True(waited < gameSecondsLimit && loadingFrames < 100,
                $"still on '{Scene}' after {waited:0.00} s, waiting for '{scene}'. Log:\n{string.Join("\n", Engine.Log.Lines.TakeLast(8))}");
            if (loading)
            {
                Engine.Scenes.WaitForReads();
                loadingFrames++;
            }
            else
            {
                waited += Frame;
            }
            Engine.RunFrame(Frame);
        }
        Engine.RunFrame(Frame);
    }

    /// <summary>Runs frames until no scene load is under way, then one more so the last scene has started.</summary>
    public void FinishLoads()
    {
        for (var frame = 0; Engine.Scenes.PendingLoads.Count > 0; frame++)
        {
            Assert.True(frame < 100, "a scene load did not finish");
            Engine.Scenes.WaitForReads();
            Engine.RunFrame(Frame);
        }
        Engine.RunFrame(Frame);
    }

    /// <summary>
    /// Checks that a timed change of scene comes after the wait and not before: the screen is
    /// still there, with no load asked for, just before <paramref name="seconds"/>, and the load
    /// of <paramref name="scene"/> is asked for within a few frames after it.
    /// </summary>
    public void ExpectSceneAfter(float seconds, string scene)
    {
        var from = Scene;
        Run(seconds - 0.05f);
        Assert.Equal(from, Scene);
        Assert.Empty(Engine.Scenes.PendingLoads);
        RunUntilScene(scene, 0.15f);
    }

    /// <summary>As <see cref="ExpectSceneAfter"/>, for a screen that loads itself again.</summary>
    public void ExpectReloadAfter(float seconds)
    {
        var loads = Engine.Scenes.LoadCount;
        Run(seconds - 0.05f);
        Assert.Equal(loads, Engine.Scenes.LoadCount);
        Assert.Empty(Engine.Scenes.PendingLoads);
        Run(0.1f);
        for (var frame = 0; Engine.Scenes.LoadCount == loads; frame++)
        {
            Assert.True(Engine.Scenes.PendingLoads.Count > 0 && frame < 100, $"'{Scene}' was not loaded again");
            Engine.Scenes.WaitForReads();
            Engine.RunFrame(Frame);
        }
    }

    public void Dispose()
    {
        Engine.Time.Scale = 1f;
        Engine.Dispose();
        GameFlags.Reset();
    }
}
