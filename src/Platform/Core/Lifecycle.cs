/*
 * Moves components through the flags Created, Live, Started and Destroyed, calling the matching
 * hook at each change. Attach, ComponentAdded and HierarchyChanged lead into Refresh, which
 * registers a component with the tick lists, calls OnEnabled and queues it for OnSceneStart. That
 * last hook waits until RunStarts is called. Destroy likewise only queues an object, and
 * ApplyDestructions later tears it down through DestroyNow. Hooks run through Guard, so one that
 * throws is logged and the pass goes on.
 */
namespace Busway.Platform.Core;

/// <summary>
/// Starts and stops components as objects become active or inactive, keeps the lists of
/// components that are ticked, and applies destructions between passes.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Engine _engine;
    private readonly List<Component> _pendingStart = new();
    /// <summary>
    /// Holds the components being started, so that a hook may add to _pendingStart while this list
    /// is walked.
    /// </summary>
    private readonly List<Component> _startBatch = new();
    private readonly List<SceneObject> _pendingDestroy = new();

    public Lifecycle(Engine engine)
    {
        _engine = engine;
    }

    public TickList FrameList { get; } = new();
    public TickList PhysicsList { get; } = new();
    public TickList AfterFrameList { get; } = new();
    public TickList GuiList { get; } = new();

    /// <summary>Starts the components of a newly added subtree, parent first.</summary>
    public void Attach(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        ActivateTree(obj);
    }

    public void ComponentAdded(Component c)
    {
        if (c.SceneObject.ActiveInHierarchy)
        {
            // Refresh creates only components that are active and enabled, so this call is what
            // gives a disabled component on an active object its OnCreated.
            Create(c);
            Refresh(c);
        }
    }

    /// <summary>Brings one component's live state in line with its switches.</summary>
    public void Refresh(Component c)
    {
        if (c.IsActiveAndEnabled)
        {
            if (!c.Created)
            {
                Create(c);
            }
            // The switches are read again because OnCreated may have turned the component or its
            // object off.
            if (!c.Live && c.IsActiveAndEnabled)
            {
                // Set before the hook runs, so a nested Refresh from OnEnabled does not enable the
                // component a second time.
                c.Live = true;
                Register(c);
                Guard(c, nameof(Component.OnEnabled), static x => x.OnEnabled());
                if (!c.Started)
                {
                    _pendingStart.Add(c);
                }
            }
        }
        else if (c.Live)
        {
            c.Live = false;
            Unregister(c);
            Guard(c, nameof(Component.OnDisabled), static x => x.OnDisabled());
        }
    }

    /// <summary>
    /// Call this after the switch has changed, with the value from before. Turning on an object
    /// under an inactive parent gives false both times, so nothing happens.
    /// </summary>
    public void HierarchyChanged(SceneObject obj, bool wasActive)
    {
        var now = obj.ActiveInHierarchy;
        if (now == wasActive)
        {
            return;
        }
        if (now)
        {
            ActivateTree(obj);
        }
        else
        {
            DeactivateTree(obj);
        }
    }

    private void ActivateTree(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }
        // Components first get created, then enabled, so that enabling may look at siblings.
        var comps = obj.Components;
        // Counting by index rereads Count on every turn, so the loop tolerates a list that grows
        // while OnCreated runs.
        for (var i = 0; i < comps.Count; i++)
        {
            if (!comps[i].Created)
            {
                Create(comps[i]);
            }
        }
        for (var i = 0; i < comps.Count; i++)
        {
            Refresh(comps[i]);
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            ActivateTree(children[i]);
        }
    }

    private void DeactivateTree(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            // Refresh does not stop routines, so they are stopped here, before OnDisabled runs.
            // Delayed calls are not cancelled on this path, unlike in TearDown.
            _engine.Routines.StopAll(c);
            Refresh(c);
        }
        foreach (var child in obj.Children)
        {
            // A child switched off by itself was already inactive, so its subtree needs no change.
            if (child.ActiveSelf)
            {
                DeactivateTree(child);
            }
        }
    }

    private void Create(Component c)
    {
        if (c.Created || !c.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        c.Created = true;
        Guard(c, nameof(Component.OnCreated), static x => x.OnCreated());
    }

    private void Register(Component c)
    {
        if (c.Hooks.Frame) { FrameList.Add(c); }
        if (c.Hooks.PhysicsStep) { PhysicsList.Add(c); }
        if (c.Hooks.AfterFrame) { AfterFrameList.Add(c); }
        if (c.Hooks.Gui) { GuiList.Add(c); }
    }

    private void Unregister(Component c)
    {
        if (c.Hooks.Frame) { FrameList.Remove(c); }
        if (c.Hooks.PhysicsStep) { PhysicsList.Remove(c); }
        if (c.Hooks.AfterFrame) { AfterFrameList.Remove(c); }
        if (c.Hooks.Gui) { GuiList.Remove(c); }
    }

    /// <summary>Runs <see cref="Component.OnSceneStart"/> for every component that is live and not yet started.</summary>
    public void RunStarts()
    {
        // Repeats until nothing is waiting, so components enabled by an OnSceneStart are started
        // in the same call.
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBatch)
            {
                // A component can be queued twice if it is disabled and enabled again before
                // starting; Started stops the second run. One that is not live is dropped here,
                // and Refresh queues it again when it is next enabled.
                if (!c.Started && c.Live && c.IsActiveAndEnabled)
                {
                    c.Started = true;
                    Guard(c, nameof(Component.OnSceneStart), static x => x.OnSceneStart());
                }
            }
        }
    }

    public void Destroy(SceneObject obj)
    {
        if (!_pendingDestroy.Contains(obj))
        {
            _pendingDestroy.Add(obj);
        }
    }

    /// <summary>Applies the destructions asked for during the frame.</summary>
    public void ApplyDestructions()
    {
        while (_pendingDestroy.Count > 0)
        {
            // Works on a copy, since OnDisabled or OnDestroyed may queue more objects; those are
            // taken by the next turn of the loop.
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var obj in batch)
            {
                DestroyNow(obj);
            }
        }
    }

    /// <summary>Destroys an object tree at once: disables and destroys its components, then detaches it.</summary>
    public void DestroyNow(SceneObject obj)
    {
        // With a parent and then its child in one batch, the parent's teardown already marks the
        // child, so the child's own turn ends here.
        if (obj.IsDestroyed)
        {
            return;
        }
        TearDown(obj);
        if (obj.Parent is { } parent)
        {
            parent.RemoveChildInternal(obj);
        }
        else
        {
            obj.Scene?.RemoveRoot(obj);
            _engine.Scenes.ForgetSurvivor(obj);
        }
    }

    /// <summary>
    /// Children go before their parent's components, so a parent's OnDestroyed runs after those
    /// below it.
    /// </summary>
    private void TearDown(SceneObject obj)
    {
        foreach (var child in obj.Children.ToArray())
        {
            TearDown(child);
        }
        foreach (var c in obj.Components)
        {
            _engine.Routines.StopAll(c);
            _engine.Calls.Cancel(c, null);
            if (c.Live)
            {
                c.Live = false;
                Unregister(c);
                Guard(c, nameof(Component.OnDisabled), static x => x.OnDisabled());
            }
            // A component that never had OnCreated, such as one on an object that was never
            // active, gets no OnDestroyed.
            if (c.Created && !c.Destroyed)
            {
                Guard(c, nameof(Component.OnDestroyed), static x => x.OnDestroyed());
            }
            c.Destroyed = true;
        }
        obj.IsDestroyed = true;
    }

    public void CompactLists()
    {
        FrameList.Compact();
        PhysicsList.Compact();
        AfterFrameList.Compact();
        GuiList.Compact();
    }

    /// <summary>
    /// The exception is swallowed after logging and the flags stay as set, so a component whose
    /// OnCreated threw still counts as created and is not retried.
    /// </summary>
    private void Guard(Component c, string hook, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            _engine.Log.WriteException($"{c.GetType().Name}.{hook} on '{c.SceneObject.Path}'", e);
        }
    }
}
