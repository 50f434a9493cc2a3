namespace Busway.Platform.Core;

public sealed partial class Engine
{
    /// <summary>Raised after the frame's updates and before the scene changes, for the backend to draw.</summary>
    public event Action? FrameUpdated;

    /// <summary>
    /// Runs one frame of <paramref name="dt"/> real seconds (capped at <see cref="GameTime.MaxFrameStep"/>):
    /// <list type="number">
    /// <item>the main-thread queue;</item>
    /// <item>zero or more physics steps, each: scene starts, <c>OnPhysicsStep</c>, the world step, trigger and collision events;</item>
    /// <item>pointer and key events (UI controls, key bindings);</item>
    /// <item>scene starts, then <c>OnFrame</c>;</item>
    /// <item>due delayed calls, then timed routines;</item>
    /// <item><c>OnAfterFrame</c>;</item>
    /// <item>the GUI pass (<c>OnGui</c>) and the draw hook;</item>
    /// <item>destructions, then scene changes, then the profile save policy.</item>
    /// </list>
    /// Illegal from any thread but the one that made the first frame.
    /// </summary>
    public void RunFrame(float dt)
    {
        if (Time.FrameCount == 0)
        {
            MainThread.ClaimCurrentThread();
        }
        else if (!MainThread.IsMainThread)
        {
            throw new InvalidOperationException("Frames must run on the main thread; post work with MainThread.Post instead.");
        }
        if (!float.IsFinite(dt) || dt < 0f)
        {
            dt = 0f;
        }
        dt = MathF.Min(dt, Time.MaxFrameStep);
        Time.FrameCount++;
        Time.UnscaledDeltaTime = dt;
        Time.DeltaTime = dt * Time.Scale;
        Time.UnscaledTime += dt;
        Time.Time += Time.DeltaTime;

        MainThread.Drain();
        RunPhysics();
        Input.BeginFrameEvents();
        Pointer.ProcessFrame();
        Lifecycle.RunStarts();
        Tick(Lifecycle.FrameList, static c => c.OnFrame(), nameof(Component.OnFrame));
        Calls.RunDue();
        Routines.RunDue();
        Tick(Lifecycle.AfterFrameList, static c => c.OnAfterFrame(), nameof(Component.OnAfterFrame));
        Gui.Begin();
        TickGui();
        Gui.End();
        FrameUpdated?.Invoke();
        Lifecycle.ApplyDestructions();
        Lifecycle.CompactLists();
        Scenes.ApplyPending();
        Input.EndFrame();
        Prefs.EndFrame(Time.UnscaledDeltaTime);
    }

    /// <summary>Runs frames of <paramref name="dt"/> seconds until <paramref name="seconds"/> of frame time have passed.</summary>
    public void Advance(float seconds, float dt = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        for (var i = 0; i < frames; i++)
        {
            RunFrame(dt);
        }
    }

    private void RunPhysics()
    {
        Time.PhysicsAccumulator += Time.DeltaTime;
        var step = Time.FixedStep;
        while (Time.PhysicsAccumulator + 1e-7 >= step)
        {
            Time.PhysicsAccumulator -= step;
            Time.InPhysicsStep = true;
            Lifecycle.RunStarts();
            Tick(Lifecycle.PhysicsList, static c => c.OnPhysicsStep(), nameof(Component.OnPhysicsStep));
            try
            {
                Physics.Step(step);
            }
            catch (Exception e)
            {
                Log.WriteException("Physics step", e);
            }
            Time.FixedTime += step;
            Time.InPhysicsStep = false;
        }
    }

    private void Tick(TickList list, Action<Component> hook, string name)
    {
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            if (c is null || !c.Live || !c.Started)
            {
                continue;
            }
            try
            {
                hook(c);
            }
            catch (Exception e)
            {
                Log.WriteException($"{c.GetType().Name}.{name} on '{c.SceneObject.Path}'", e);
            }
        }
    }

    private void TickGui()
    {
        var list = Lifecycle.GuiList;
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            if (c is null || !c.Live || !c.Started)
            {
                continue;
            }
            try
            {
                c.OnGui(Gui);
            }
            catch (Exception e)
            {
                Log.WriteException($"{c.GetType().Name}.OnGui on '{c.SceneObject.Path}'", e);
            }
        }
    }
}
