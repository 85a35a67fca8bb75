namespace Mirrorshot.Engine;

/// <summary>
/// The engine: live scene objects, their component lifecycle and the frame loop. One runtime is one
/// game; hosts create it, feed its input, call <see cref="Frame"/> and draw. One thread at a time: a host may
/// make and load it on one thread and run its frames on another; several runtimes may run at once, each on its own.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    private readonly List<GameObject> _roots = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _startBatch = [];
    private readonly ComponentList _update = new(UpdateKind.Update);
    private readonly ComponentList _afterUpdate = new(UpdateKind.AfterUpdate);
    private readonly ComponentList _physics = new(UpdateKind.PhysicsStep);
    private readonly List<object> _destroyQueue = [];
    private readonly List<IFrameSystem> _systems = [];
    private readonly Dictionary<int, Func<IReadOnlyList<GameObject>>> _scenes = [];
    private int? _pendingScene;
    private long _sequence;
    private double _fixedAccumulator;

    [ThreadStatic] private static Runtime? t_current;

    /// <param name="dataDirectory">The data folder (save, preferences); null keeps nothing on disk.</param>
    public Runtime(DebugLog? log = null, Resources? resources = null, string? dataDirectory = null)
    {
        Enter();
        DataDirectory = dataDirectory;
        Log = log ?? new DebugLog(null, null);
        Resources = resources ?? new Resources(null);
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Interface = new InterfaceSystem(this);
        Vibration = new Vibration(Time);
        // The engine's own phases come first among the frame systems: animation, then tweens.
        AddSystem(Animation);
        AddSystem(Tweens);
        // The quality levels' settings are named data assets, so scenes and template files can refer to them.
        foreach (var level in Rendering.Quality.Levels)
            Assets.Add(level);
    }

    /// <summary>
    /// The runtime last made, run or loaded on the calling thread, or null: how code without a runtime at hand (the
    /// game's one-per-game accessors) finds its own. Every entry point of a runtime makes it the thread's current one.
    /// </summary>
    public static Runtime? Current => t_current;

    /// <summary>The calling thread's current runtime's <typeparamref name="T"/>, or null.</summary>
    public static T? CurrentService<T>() where T : class => t_current?.Services.Get<T>();

    /// <summary>The calling thread's current runtime; an error names <paramref name="what"/> when there is none.</summary>
    public static Runtime CurrentOrThrow(string what) =>
        t_current ?? throw new InvalidOperationException($"{what}: no game runtime has run on this thread.");

    /// <summary>Makes this the calling thread's <see cref="Current"/> runtime.</summary>
    public void Enter() => t_current = this;

    /// <summary>The game's per-runtime managers, records and event handlers.</summary>
    public RuntimeServices Services { get; } = new();

    /// <summary>The persistent data folder, or null when this runtime keeps nothing on disk (some tests).</summary>
    public string? DataDirectory { get; }

    public Time Time { get; } = new();

    /// <summary>The layer names this runtime's template files may use.</summary>
    public LayerNames LayerNames { get; } = new();

    /// <summary>The component types this runtime's template files may name.</summary>
    public ComponentTypes ComponentTypes { get; } = new();

    /// <summary>The named data assets this runtime's template files may name; shared by every scene load of the run.</summary>
    public AssetLibrary Assets { get; } = new();
    public InputState Input { get; } = new();
    public DebugLog Log { get; }
    public Resources Resources { get; }
    public RenderRegistry Rendering { get; } = new();
    public ExceptionPolicy ExceptionPolicy { get; set; } = ExceptionPolicy.Log;
    public PhysicsWorld Physics { get; }

    /// <summary>The screen interface's pointer and keyboard delivery and its hit test.</summary>
    public InterfaceSystem Interface { get; }

    /// <summary>The animation phase: every enabled <see cref="AnimationController"/>.</summary>
    public AnimationSystem Animation { get; } = new();

    /// <summary>The tween phase, after animation.</summary>
    public TweenSystem Tweens { get; } = new();

    /// <summary>The device vibration service; on the desktop a camera shake.</summary>
    public Vibration Vibration { get; }

    /// <summary>The sounds to start this frame, which the window host plays.</summary>
    public AudioQueue Audio { get; } = new();

    /// <summary>Counts changes of any live transform, so the physics can tell when static colliders must follow.</summary>
    internal long PoseEpoch;

    /// <summary>Build index of the scene last loaded, or -1.</summary>
    public int SceneIndex { get; private set; } = -1;

    /// <summary>Top-level live objects in creation order.</summary>
    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal RoutineScheduler Routines { get; }
    internal DelayedCallScheduler DelayedCalls { get; }

    /// <summary>Number of exceptions components have thrown and the runtime has logged.</summary>
    public int ExceptionCount { get; private set; }

    internal long NextSequence() => ++_sequence;

    public void AddSystem(IFrameSystem system) => _systems.Add(system);

    // ---- Objects -------------------------------------------------------------------------------

    /// <summary>A new empty live object, at the top level or under <paramref name="parent"/>.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        Enter();
        if (parent is not null)
        {
            if (parent.GameObject.Runtime != this)
                throw new ArgumentException("The parent belongs to another runtime or is a template.", nameof(parent));
            return parent.GameObject.CreateChild(name);
        }
        var go = GameObject.CreateLive(name, this);
        _roots.Add(go);
        return go;
    }

    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    /// <summary>Live objects whose components include a <typeparamref name="T"/>: a whole-scene search, not for the frame loop.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var root in _roots)
            results.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return results;
    }

    public T? Find<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
            if (root.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        return null;
    }

    /// <summary>The first active object tagged <paramref name="tag"/>, depth first through the roots in order, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var root in _roots)
            if (FindWithTag(root, tag) is { } found)
                return found;
        return null;
    }

    private static GameObject? FindWithTag(GameObject go, string tag)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed)
            return null;
        if (go.CompareTag(tag))
            return go;
        foreach (var child in go.Transform.Children)
            if (FindWithTag(child.GameObject, tag) is { } found)
                return found;
        return null;
    }

    /// <summary>Destroys every live object, with their destruction steps.</summary>
    public void Dispose()
    {
        Enter();
        foreach (var root in _roots.ToArray())
            DestroyNow(root);
        Physics.Dispose();
        Log.Dispose();
        if (t_current == this)
            t_current = null;
    }
}
