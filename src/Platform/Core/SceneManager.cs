using Busway.Platform.Data;

namespace Busway.Platform.Core;

/// <summary>
/// Loads scenes by name or build position, immediately (the swap happens at the end of the
/// current frame) or in the background (the file is read and checked off the main thread while
/// the current scene runs on; the new scene is built and swapped in on the main thread). A scene
/// that fails to read or check is never built: the current scene stays and the failure is logged.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly List<SceneObject> _survivors = new();
    private readonly List<SceneLoad> _loads = new();
    private Scene? _survivorHome;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>The running scene, or null before the first load.</summary>
    public Scene? Active { get; private set; }

    /// <summary>Scene names in build order (from scenes.json).</summary>
    public IReadOnlyList<string> BuildOrder => _engine.Content.BuildOrder;

    /// <summary>Objects kept across scene loads.</summary>
    public IReadOnlyList<SceneObject> Survivors => _survivors;

    /// <summary>The reason the latest load failed, or null.</summary>
    public string? LastError { get; private set; }

    /// <summary>Raised on the main thread right after a new scene has started.</summary>
    public event Action<Scene>? SceneStarted;

    /// <summary>
    /// Loads the running scene again in the background: by its build position, or by its name
    /// when it has none (a scene added at run time). Illegal while no scene runs.
    /// </summary>
    public void ReloadActiveInBackground()
    {
        var scene = Active ?? throw new InvalidOperationException("No scene runs, so none can be loaded again.");
        if (scene.BuildIndex >= 0)
        {
            LoadInBackground(scene.BuildIndex);
        }
        else
        {
            LoadInBackground(scene.Name);
        }
    }

    /// <summary>
    /// Makes every scene started from now on carry a <typeparamref name="T"/> on an object of its own
    /// named <paramref name="objectName"/>, unless the scene's file already places one (active or not).
    /// </summary>
    public void AddToEveryScene<T>(string objectName) where T : Component, new()
    {
        SceneStarted += scene =>
        {
            foreach (var root in scene.Roots)
            {
                if (root.GetComponentInChildren<T>(includeInactive: true) is not null)
                {
                    return;
                }
            }
            var o = new SceneObject(objectName);
            o.AddComponent(new T());
            scene.Add(o);
        };
    }

    /// <summary>Raised on the main thread right before the running scene is unloaded.</summary>
    public event Action<Scene>? SceneEnding;

    /// <summary>Number of scenes started so far.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Loads a scene by name at the end of this frame.</summary>
    public SceneLoad Load(string name) => Queue(name, background: false);

    /// <summary>Loads the scene at a build position at the end of this frame.</summary>
    public SceneLoad Load(int buildIndex) => Queue(NameAt(buildIndex), background: false);

    /// <summary>Reads the scene off the main thread; swaps it in once ready.</summary>
    public SceneLoad LoadInBackground(string name) => Queue(name, background: true);

    public SceneLoad LoadInBackground(int buildIndex) => Queue(NameAt(buildIndex), background: true);

    /// <summary>Loads and starts a scene at once, outside the frame loop (start-up and tests). Throws when the scene cannot be read.</summary>
    public Scene LoadNow(string name)
    {
        var def = _engine.Content.ReadScene(name);
        return Swap(def);
    }

    /// <summary>The loads still under way.</summary>
    public IReadOnlyList<SceneLoad> PendingLoads => _loads;

    /// <summary>
    /// Blocks until the background reads under way have finished, failed or not; the next frame
    /// then swaps the first ready one in. For tools and tests, which run frames far faster than a
    /// reader thread and must not race it; the game itself never waits.
    /// </summary>
    public void WaitForReads()
    {
        foreach (var load in _loads.ToArray())
        {
            if (load.Reading is { } reading)
            {
                // The outcome is the load's: a failed read is reported by the frame that applies it.
                ((IAsyncResult)reading).AsyncWaitHandle.WaitOne();
            }
        }
    }

    private string NameAt(int index)
    {
        var order = BuildOrder;
        return index >= 0 && index < order.Count ? order[index] : $"#{index}";
    }

    private SceneLoad Queue(string name, bool background)
    {
        var load = new SceneLoad(name, background);
        if (background)
        {
            var content = _engine.Content;
            load.Reading = Task.Run(() => content.ReadScene(name));
        }
        _loads.Add(load);
        return load;
    }

    /// <summary>Called at the end of each frame: swaps in the first load that is ready.</summary>
    internal void ApplyPending()
    {
        if (_loads.Count == 0)
        {
            return;
        }
        for (var i = 0; i < _loads.Count; i++)
        {
            var load = _loads[i];
            if (load.Reading is { } task)
            {
                if (!task.IsCompleted)
                {
                    load.Progress = 0.45f;
                    continue;
                }
                if (task.IsFaulted)
                {
                    Fail(load, task.Exception!.GetBaseException());
                    _loads.RemoveAt(i--);
                    continue;
                }
                load.Definition = task.Result;
            }
            else
            {
                try
                {
                    load.Definition = _engine.Content.ReadScene(load.SceneName);
                }
                catch (Exception e)
                {
                    Fail(load, e);
                    _loads.RemoveAt(i--);
                    continue;
                }
            }
            load.Progress = 0.9f;
            // The first ready load replaces the scene; later ones queued in the same frame win in turn.
            _loads.RemoveAt(i--);
            try
            {
                Swap(load.Definition!);
                load.Progress = 1f;
                load.IsDone = true;
            }
            catch (Exception e)
            {
                Fail(load, e);
            }
        }
    }

    private void Fail(SceneLoad load, Exception e)
    {
        load.Error = e.Message;
        load.IsDone = true;
        LastError = e.Message;
        if (e is SceneDataException)
        {
            _engine.Log.Write($"Scene '{load.SceneName}' was not loaded: {e.Message}");
        }
        else
        {
            _engine.Log.WriteException($"Loading scene '{load.SceneName}'", e);
        }
    }

    private Scene Swap(SceneDefinition def)
    {
        var index = IndexOf(def.Name);
        var scene = new Scene(def.Name, _engine, index);
        // Built before the old scene goes: a value refused while building leaves the old scene running.
        SceneBuilder.Build(def, scene, _engine);
        if (Active is { } old)
        {
            Unload(old);
        }
        Active = scene;
        LoadCount++;
        _engine.Prefs.SaveIfDirty(includeChannels: false);
        scene.IsRunning = true;
        foreach (var root in scene.Roots.ToArray())
        {
            _engine.Lifecycle.Attach(root);
        }
        SceneStarted?.Invoke(scene);
        return scene;
    }

    private int IndexOf(string name)
    {
        var order = BuildOrder;
        for (var i = 0; i < order.Count; i++)
        {
            if (order[i] == name)
            {
                return i;
            }
        }
        return -1;
    }

    private void Unload(Scene scene)
    {
        SceneEnding?.Invoke(scene);
        foreach (var root in scene.Roots.ToArray())
        {
            if (!_survivors.Contains(root))
            {
                _engine.Lifecycle.DestroyNow(root);
            }
        }
        scene.IsRunning = false;
    }

    internal void UnloadAll()
    {
        if (Active is { } s)
        {
            Unload(s);
            Active = null;
        }
        foreach (var o in _survivors.ToArray())
        {
            _engine.Lifecycle.DestroyNow(o);
        }
        _survivors.Clear();
    }

    internal void MakeSurvivor(SceneObject obj)
    {
        if (_survivors.Contains(obj))
        {
            return;
        }
        obj.Scene?.RemoveRoot(obj);
        _survivorHome ??= new Scene("Persistent", _engine) { IsRunning = true };
        _survivorHome.AddRootInternal(obj);
        obj.SetSceneRecursive(_survivorHome);
        _survivors.Add(obj);
    }

    internal void ForgetSurvivor(SceneObject obj) => _survivors.Remove(obj);

    internal SceneObject? FindSurvivor(string path) => _survivorHome?.FindPath(path);

    /// <summary>Top-level objects of the active scene, then the survivors.</summary>
    internal IEnumerable<SceneObject> AllRoots()
    {
        if (Active is { } s)
        {
            var roots = s.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                yield return roots[i];
            }
        }
        for (var i = 0; i < _survivors.Count; i++)
        {
            yield return _survivors[i];
        }
    }
}
