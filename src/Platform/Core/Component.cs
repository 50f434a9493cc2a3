using System.Collections;
using Busway.Platform.Physics;
using Busway.Platform.Ui;

namespace Busway.Platform.Core;

/// <summary>
/// A piece of behaviour attached to a scene object. Subclasses override the lifecycle moments
/// they need; only components that override a per-frame, per-step or GUI hook are ticked.
/// <para>Lifecycle order (pinned by the engine tests):</para>
/// <list type="number">
/// <item>When an object tree becomes active, its components get <see cref="OnCreated"/> (once in
/// their life) and then <see cref="OnEnabled"/>, parent before children, components in order.</item>
/// <item><see cref="OnSceneStart"/> runs once, before the component's first physics step or frame.</item>
/// <item>Every frame: physics steps (<see cref="OnPhysicsStep"/>, then trigger and collision
/// events), pointer and key events, <see cref="OnFrame"/>, due delayed calls and routines,
/// <see cref="OnAfterFrame"/>, then the GUI pass (<see cref="OnGui"/>).</item>
/// <item><see cref="OnDisabled"/> when the component or its object stops being active, and
/// <see cref="OnDestroyed"/> when the object is destroyed or its scene unloaded.</item>
/// </list>
/// A hook that throws is logged with its stack; the frame goes on.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Created;
    internal bool Started;
    internal bool Live; // OnEnabled has run and OnDisabled has not
    internal bool Destroyed;
    internal ComponentHooks Hooks = null!;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The transform of the scene object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The running engine. Illegal before the component is attached to a scene object in a scene.</summary>
    public Engine Engine => _engine ??= SceneObject.Engine ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' is not in a scene yet.");

    // A component never moves to another engine, so the first answer stands.
    private Engine? _engine;

    /// <summary>The component's own switch. A disabled component gets no per-frame hooks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            SceneObject?.Engine?.Lifecycle.Refresh(this);
        }
    }

    /// <summary>True when the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && SceneObject is { ActiveInHierarchy: true };

    /// <summary>The scene object's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>The scene object's tag.</summary>
    public string Tag => SceneObject.Tag;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnSceneStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnTriggerEntered(Collider other) { }
    protected internal virtual void OnTriggerStayed(Collider other) { }
    protected internal virtual void OnTriggerExited(Collider other) { }
    protected internal virtual void OnCollided(Collision collision) { }
    protected internal virtual void OnGui(Gui gui) { }
    protected internal virtual void OnDestroyed() { }

    // Short ways to the engine services, for game code.
    protected GameTime Time => Engine.Time;
    protected Prefs.PreferenceStore Prefs => Engine.Prefs;
    protected Input.InputState Input => Engine.Input;
    protected SceneManager Scenes => Engine.Scenes;
    protected App.AppServices App => Engine.App;

    /// <summary>Writes one line to the engine log.</summary>
    protected void Log(string line) => Engine.Log.Write(line);

    /// <summary>The first active scene object with this name, or null.</summary>
    protected SceneObject? FindObject(string name) => Engine.Find(name);

    /// <summary>The first active scene object with this tag, or null.</summary>
    protected SceneObject? FindWithTag(string tag) => Engine.FindWithTag(tag);

    /// <summary>The first active and enabled component of a type in the running scenes, or null.</summary>
    protected T? FindFirst<T>() where T : class => Engine.FindFirst<T>();

    /// <summary>Runs the named method of this component once after <paramref name="delay"/> seconds of scaled time.</summary>
    protected void CallLater(string method, float delay) => Engine.Calls.Schedule(this, method, delay, -1f);

    /// <summary>Runs the named method after <paramref name="delay"/> seconds and then every <paramref name="interval"/> seconds.</summary>
    protected void CallRepeating(string method, float delay, float interval) => Engine.Calls.Schedule(this, method, delay, interval);

    /// <summary>Cancels the pending calls of the named method (all of this component's when null).</summary>
    protected void CancelCalls(string? method = null) => Engine.Calls.Cancel(this, method);

    /// <summary>True while a call of the named method (any, when null) is pending.</summary>
    protected bool IsCallPending(string? method = null) => Engine.Calls.IsPending(this, method);

    /// <summary>Starts a timed routine; its first step runs now, up to its first wait.</summary>
    protected Routine StartRoutine(IEnumerator steps) => Engine.Routines.Start(this, steps);

    /// <summary>Stops a routine this component started. Stopping a finished routine does nothing.</summary>
    protected void StopRoutine(Routine? routine) => Engine.Routines.Stop(routine);

    /// <summary>Stops every routine this component started.</summary>
    protected void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Copies a prefab resource into the active scene.</summary>
    protected SceneObject Instantiate(string prefab, SceneObject? parent = null) => Engine.Resources.Instantiate(prefab, parent);

    /// <summary>The first component of a type on the same scene object, or null.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Path}'";
}
