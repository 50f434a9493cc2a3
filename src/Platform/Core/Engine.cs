using Busway.Platform.App;
using Busway.Platform.Audio;
using Busway.Platform.Data;
using Busway.Platform.Input;
using Busway.Platform.Physics;
using Busway.Platform.Prefs;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Platform.Core;

/// <summary>
/// One running engine: its services, its scenes and the frame loop. Services hang off the
/// instance, never off statics, so that a test builds a fresh engine in one line.
/// </summary>
public sealed partial class Engine : IDisposable
{
    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Log = new EngineLog();
        Time = new GameTime();
        MainThread = new MainThreadQueue(Log);
        Lifecycle = new Lifecycle(this);
        Calls = new DelayedCalls(this);
        Routines = new Routines(this);
        Messages = new Messages(this);
        Types = new ComponentTypes(Options.ComponentAssemblies);
        Content = new ContentLibrary(Options.ContentRoot, Types);
        Scenes = new SceneManager(this);
        Resources = new Resources(this);
        Prefs = new PreferenceStore(Options.ProfileDirectory, Log, Options.IntFloors);
        Input = new InputState();
        Actions = new ActionMap(this);
        Input.Actions = Actions;
        App = new AppServices(Log, MainThread);
        Audio = new AudioSystem(this);
        Rendering = new RenderRegistry();
        Pointer = new PointerSystem(this);
        Focus = new FocusSystem(this);
        Gui = new Gui(this);
        Physics = new PhysicsWorld(this);
    }

    public EngineOptions Options { get; }
    public EngineLog Log { get; }
    public GameTime Time { get; }
    public MainThreadQueue MainThread { get; }
    internal Lifecycle Lifecycle { get; }
    public DelayedCalls Calls { get; }
    public Routines Routines { get; }
    public Messages Messages { get; }
    public ComponentTypes Types { get; }
    public ContentLibrary Content { get; }
    public SceneManager Scenes { get; }
    public Resources Resources { get; }
    public PreferenceStore Prefs { get; }
    public InputState Input { get; }

    /// <summary>The game's actions and their key and gamepad bindings; every input source goes through it.</summary>
    public ActionMap Actions { get; }
    public AppServices App { get; }
    public AudioSystem Audio { get; }
    public RenderRegistry Rendering { get; }
    public PointerSystem Pointer { get; }

    /// <summary>Keyboard and gamepad focus over the canvas controls.</summary>
    public FocusSystem Focus { get; }
    public Gui Gui { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>
    /// When true (headless scripted runs), services that answer on threads of their own, such as
    /// the ad network, deliver every event they have queued before the frame ends. Their
    /// latencies then count in frames of engine time, and a run gives the same result on any
    /// machine. When false (windowed play) events arrive whenever their thread delivers them.
    /// </summary>
    public bool DeliversEventsEachFrame { get; set; }

    /// <summary>The scene that runs now, or null before the first load.</summary>
    public Scene? ActiveScene => Scenes.Active;

    /// <summary>The first active object with this name, in the active scene then among survivors; depth first.</summary>
    public SceneObject? Find(string name)
    {
        var match = new NameMatch(name);
        return Search(ref match);
    }

    /// <summary>The first active object with this tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        var match = new TagMatch(tag);
        return Search(ref match);
    }

    /// <summary>Every active object with this tag.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var root in Scenes.AllRoots())
        {
            Collect(root, list, tag);
        }
        return list;

        static void Collect(SceneObject o, List<SceneObject> list, string tag)
        {
            if (!o.ActiveSelf || o.IsDestroyed)
            {
                return;
            }
            if (o.Tag == tag)
            {
                list.Add(o);
            }
            foreach (var c in o.Children)
            {
                Collect(c, list, tag);
            }
        }
    }

    /// <summary>The first active and enabled component of a type, in the active scene then among survivors.</summary>
    public T? FindFirst<T>() where T : class
    {
        var match = new FirstOf<T>();
        Search(ref match);
        return match.Found;
    }

    /// <summary>Every active and enabled component of a type.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var match = new AllOf<T>(new List<T>());
        Search(ref match);
        return match.Found;
    }

    /// <summary>
    /// The object at a path: the first segment names the active scene or "Persistent" (objects
    /// that survive loads), the rest is a path of names from the top level. Inactive objects too.
    /// </summary>
    public SceneObject? FindPath(string path)
    {
        var slash = path.IndexOf('/');
        if (slash < 0)
        {
            return null;
        }
        var head = path[..slash];
        var rest = path[(slash + 1)..];
        if (head == "Persistent")
        {
            return Scenes.FindSurvivor(rest);
        }
        if (ActiveScene is { } s && s.Name == head)
        {
            return s.FindPath(rest) ?? Scenes.FindSurvivor(rest);
        }
        return null;
    }

    // The searches below run every frame in game code, so they allocate nothing: the test is a
    // struct handed down by reference, and the roots are walked by index.
    private interface IMatch
    {
        bool Test(SceneObject o);
    }

    private readonly struct NameMatch(string name) : IMatch
    {
        public bool Test(SceneObject o) => o.Name == name;
    }

    private readonly struct TagMatch(string tag) : IMatch
    {
        public bool Test(SceneObject o) => o.Tag == tag;
    }

    private struct FirstOf<T> : IMatch where T : class
    {
        public T? Found;

        public bool Test(SceneObject o)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T t && comps[i].IsActiveAndEnabled)
                {
                    Found = t;
                    return true;
                }
            }
            return false;
        }
    }

    private readonly struct AllOf<T>(List<T> found) : IMatch where T : class
    {
        public List<T> Found => found;

        public bool Test(SceneObject o)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T t && comps[i].IsActiveAndEnabled)
                {
                    found.Add(t);
                }
            }
            return false;
        }
    }

    private SceneObject? Search<TMatch>(ref TMatch match) where TMatch : struct, IMatch
    {
        if (Scenes.Active is { } scene)
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                var found = SearchTree(roots[i], ref match);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        var survivors = Scenes.Survivors;
        for (var i = 0; i < survivors.Count; i++)
        {
            var found = SearchTree(survivors[i], ref match);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static SceneObject? SearchTree<TMatch>(SceneObject o, ref TMatch match) where TMatch : struct, IMatch
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return null;
        }
        if (match.Test(o))
        {
            return o;
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = SearchTree(children[i], ref match);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void Dispose()
    {
        Scenes.UnloadAll();
        Audio.Shutdown();
        Prefs.Save();
        Physics.Dispose();
    }
}
