namespace Busway.Platform.Core;

public sealed partial class Engine
{
    /// <summary>
    /// Raised once a frame after the updates and the GUI pass, before destructions and scene
    /// changes, while the frame's scene still runs: services that keep their own clock (the ad
    /// network, the consent dialogs) move on here. Nothing draws here; the backend draws after
    /// <see cref="RunFrame"/> has returned.
    /// </summary>
    public event Action? BeforeSceneChange;

    /// <summary>
    /// Runs one frame of <paramref name="dt"/> real seconds (capped at <see cref="GameTime.MaxFrameStep"/>):
    /// <list type="number">
    /// <item>the main-thread queue;</item>
    /// <item>zero or more physics steps, each: scene starts, <c>OnPhysicsStep</c>, the world step, trigger and collision events;</item>
    /// <item>the action map takes the devices' state, then pointer and key events (UI controls, key bindings), then the keyboard and gamepad focus;</item>
    /// <item>scene starts, then <c>OnFrame</c>;</item>
    /// <item>due delayed calls, then timed routines;</item>
    /// <item><c>OnAfterFrame</c>, then the sound (as many samples as the frame lasted);</item>
    /// <item>the GUI pass (<c>OnGui</c>), then <see cref="BeforeSceneChange"/>;</item>
    /// <item>destructions, then scene changes, then the profile save policy.</item>
    /// </list>
    /// Drawing is not part of the frame: the backend draws once this call has returned, so it
    /// follows the updates and the scene change, and a frame that changed scenes shows the new one.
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
        Actions.BeginFrame();
        Pointer.ProcessFrame();
        Focus.ProcessFrame();
        Lifecycle.RunStarts();
        Tick<FrameHook>(Lifecycle.FrameList);
        Calls.RunDue();
        Routines.RunDue();
        Tick<AfterFrameHook>(Lifecycle.AfterFrameList);
        Audio.Frame(dt);
        Gui.Begin();
        TickGui();
        Gui.End();
        BeforeSceneChange?.Invoke();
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
            Tick<PhysicsStepHook>(Lifecycle.PhysicsList);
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

    /// <summary>One per-frame hook; a struct, so that each tick loop is compiled with a direct call.</summary>
    private interface IFrameHook
    {
        string Name { get; }
        void Call(Component c);
    }

    private readonly struct FrameHook : IFrameHook
    {
        public string Name => nameof(Component.OnFrame);
        public void Call(Component c) => c.OnFrame();
    }

    private readonly struct PhysicsStepHook : IFrameHook
    {
        public string Name => nameof(Component.OnPhysicsStep);
        public void Call(Component c) => c.OnPhysicsStep();
    }

    private readonly struct AfterFrameHook : IFrameHook
    {
        public string Name => nameof(Component.OnAfterFrame);
        public void Call(Component c) => c.OnAfterFrame();
    }

    private void Tick<THook>(TickList list) where THook : struct, IFrameHook
    {
        var n = list.Count;
        var i = 0;
        Component? current = null;
        while (i < n)
        {
            // The guard sits outside the loop, so a frame of well-behaved components pays nothing
            // for it; after a throw the loop picks up with the next component.
            try
            {
                for (; i < n; i++)
                {
                    var c = list[i];
                    if (c is not null && c.Live && c.Started)
                    {
                        current = c;
                        default(THook).Call(c);
                    }
                }
            }
            catch (Exception e)
            {
                // The failed component is named from the local: it may have left the list (its
                // object deactivated or destroyed) before it threw.
                var c = current!;
                Log.WriteException($"{c.GetType().Name}.{default(THook).Name} on '{c.SceneObject.Path}'", e);
                i++;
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
