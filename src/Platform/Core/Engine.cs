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
        Prefs = new PreferenceStore(Options.ProfileDirectory, Log) { ChannelSaveInterval = Options.ChannelSaveInterval };
        Input = new InputState();
        App = new AppServices(Log);
        Audio = new AudioSystem();
        Rendering = new RenderRegistry();
        Pointer = new PointerSystem(this);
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
    public AppServices App { get; }
    public AudioSystem Audio { get; }
    public RenderRegistry Rendering { get; }
    public PointerSystem Pointer { get; }
    public Gui Gui { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>The scene that runs now, or null before the first load.</summary>
    public Scene? ActiveScene => Scenes.Active;

    /// <summary>The first active object with this name, in the active scene then among survivors; depth first.</summary>
    public SceneObject? Find(string name) => Search(o => o.Name == name);

    /// <summary>The first active object with this tag.</summary>
    public SceneObject? FindWithTag(string tag) => Search(o => o.Tag == tag);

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
        T? found = null;
        Search(o =>
        {
            foreach (var c in o.Components)
            {
                if (c is T t && c.IsActiveAndEnabled)
                {
                    found = t;
                    return true;
                }
            }
            return false;
        });
        return found;
    }

    /// <summary>Every active and enabled component of a type.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        Search(o =>
        {
            foreach (var c in o.Components)
            {
                if (c is T t && c.IsActiveAndEnabled)
                {
                    list.Add(t);
                }
            }
            return false;
        });
        return list;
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

    private SceneObject? Search(Func<SceneObject, bool> match)
    {
        foreach (var root in Scenes.AllRoots())
        {
            var found = SearchTree(root, match);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static SceneObject? SearchTree(SceneObject o, Func<SceneObject, bool> match)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return null;
        }
        if (match(o))
        {
            return o;
        }
        foreach (var c in o.Children)
        {
            var found = SearchTree(c, match);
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
        Prefs.Save();
        Physics.Dispose();
    }
}
