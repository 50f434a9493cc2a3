/*
 * Components that let a test observe the engine from inside. Recorder turns its lifecycle
 * overrides into text entries in one static list, so entries from several instances keep their
 * relative order. Probe opens the inherited routine and delayed-call methods to outside callers,
 * and its handlers leave their results in public fields. Thrower fails in its frame hook.
 */
using System.Collections;
using Busway.Platform.Core;

namespace Busway.Platform.Tests.Support;

/// <summary>A component that writes every lifecycle moment it sees into a shared journal.</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Static, so entries from earlier instances remain until the list is cleared.
    /// </summary>
    public static readonly List<string> Journal = new();

    /// <summary>
    /// Prefixes each entry: with "A", creation logs "A:created"; while still empty, it logs
    /// ":created".
    /// </summary>
    public string Label { get; set; } = "";

    private void Note(string what)
    {
        // List does not support concurrent adds, so writers take turns on the list itself.
        lock (Journal)
        {
            Journal.Add($"{Label}:{what}");
        }
    }

    protected override void OnCreated() => Note("created");
    protected override void OnEnabled() => Note("enabled");
    protected override void OnDisabled() => Note("disabled");
    protected override void OnSceneStart() => Note("start");
    protected override void OnFrame() => Note("frame");
    protected override void OnPhysicsStep() => Note("step");
    protected override void OnAfterFrame() => Note("after");
    protected override void OnDestroyed() => Note("destroyed");
}

/// <summary>A component with handlers for delayed calls, routines, messages and bindings.</summary>
public sealed class Probe : Component
{
    public int Calls;
    public int Ticks;
    /// <summary>
    /// Holds a boxed int from Take or a string from Receive, whichever ran last.
    /// </summary>
    public object? LastArg;
    public List<string> Steps { get; } = new();
    public int Number { get; set; }
    public float Speed { get; set; }
    public string Title { get; set; } = "";
    public SceneObject? Other { get; set; }
    public Probe? Partner { get; set; }
    public List<SceneObject> Items { get; set; } = new();
    public Binding? OnDone { get; set; }

    public void Ping() => Calls++;

    public void Take(int value) => LastArg = value;

    public void Receive(string text) => LastArg = text;

    public void Explode() => throw new InvalidOperationException("boom");

    public void Go(IEnumerator steps) => StartRoutine(steps);

    /// <summary>
    /// The method is named by a string, so the compiler won't catch a stale literal after a rename.
    /// </summary>
    public void Later(string method, float delay) => CallLater(method, delay);

    public void Every(string method, float delay, float interval) => CallRepeating(method, delay, interval);

    public void Cancel(string method) => CancelCalls(method);

    /// <summary>
    /// Counts frames apart from Calls, which only Ping raises here.
    /// </summary>
    protected override void OnFrame() => Ticks++;
}

/// <summary>A component whose per-frame hook always throws.</summary>
public sealed class Thrower : Component
{
    protected override void OnFrame() => throw new InvalidOperationException("frame hook failed");
}
