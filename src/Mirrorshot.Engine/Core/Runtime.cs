using System.Numerics;
using System.Runtime.ExceptionServices;

namespace Mirrorshot.Engine;

/// <summary>What happens to an exception thrown by a component's step.</summary>
public enum ExceptionPolicy
{
    /// <summary>Write it to the debug log and go on with the frame, as a shipped game should.</summary>
    Log,

    /// <summary>Let it escape the frame, so a test fails at the fault.</summary>
    Rethrow,
}

/// <summary>A system driven by the frame loop after the routines (tweens, animation).</summary>
public interface IFrameSystem
{
    void Tick(Runtime runtime);
}

/// <summary>
/// The engine: live scene objects, their component lifecycle and the frame loop. One runtime is one
/// game; hosts create it, feed its input, call <see cref="Frame"/> and draw. Main thread only.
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

    /// <param name="dataDirectory">The data folder (save, preferences); null keeps nothing on disk.</param>
    public Runtime(DebugLog? log = null, Resources? resources = null, string? dataDirectory = null)
    {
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
    }

    /// <summary>The persistent data folder, or null when this runtime keeps nothing on disk (some tests).</summary>
    public string? DataDirectory { get; }

    public Time Time { get; } = new();

    /// <summary>The layer names this runtime's template files may use.</summary>
    public LayerNames LayerNames { get; } = new();

    /// <summary>The component types this runtime's template files may name.</summary>
    public ComponentTypes ComponentTypes { get; } = new();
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

    /// <summary>Keeps a top-level object (and its children) when scenes are loaded.</summary>
    public void KeepAcrossLoads(GameObject go)
    {
        if (go.Runtime != this)
            throw new ArgumentException("Only this runtime's live objects can be kept.", nameof(go));
        if (go.Transform.Parent is not null)
            go.Transform.SetParent(null);
        go.KeptAcrossLoads = true;
    }

    /// <summary>
    /// Marks an object for destruction at the end of the frame; its components' disable and destruction
    /// steps run then. Destroying a template is refused.
    /// </summary>
    public void Destroy(GameObject go)
    {
        if (go.Runtime != this)
            throw new ArgumentException($"\"{go.Name}\" is not a live object of this runtime.", nameof(go));
        if (!go.IsDestroyed && !_destroyQueue.Contains(go))
            _destroyQueue.Add(go);
    }

    public void Destroy(Component component)
    {
        if (component.GameObject.Runtime != this)
            throw new ArgumentException($"{component} is not live in this runtime.", nameof(component));
        if (!component.IsDestroyed && !_destroyQueue.Contains(component))
            _destroyQueue.Add(component);
    }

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

    // ---- Lifecycle -----------------------------------------------------------------------------

    /// <summary>Creation and enable steps of a component added to an active object.</summary>
    internal void Awaken(Component c)
    {
        Guard(c, static c =>
        {
            c.Created = true;
            c.OnCreate();
        });
        if (c.IsActiveAndEnabled)
            EnableNow(c);
    }

    /// <summary>The object became visible in the hierarchy: run the steps of every component that did too.</summary>
    internal void Activate(GameObject go)
    {
        var batch = RentBatch();
        CollectActive(go, batch);
        RunActivation(batch);
    }

    private void Activate(IReadOnlyList<GameObject> objects)
    {
        var batch = RentBatch();
        foreach (var go in objects)
            if (go.ActiveInHierarchy)
                CollectActive(go, batch);
        RunActivation(batch);
    }

    // Showing an object (a pooled bullet handed out) must not allocate; creation steps may show more objects, so batches nest.
    private readonly Stack<List<Component>> _spareBatches = new();
    private static readonly Comparison<Component> s_lifecycleOrder = LifecycleInfo.Compare;

    private List<Component> RentBatch() => _spareBatches.TryPop(out var list) ? list : [];

    private void RunActivation(List<Component> batch)
    {
        try
        {
            if (batch.Count > 1)
                batch.Sort(s_lifecycleOrder);
            foreach (var c in batch)
            {
                if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
                    continue;
                if (!c.Created)
                    Guard(c, static c =>
                    {
                        c.Created = true;
                        c.OnCreate();
                    });
                if (c.IsActiveAndEnabled)
                    EnableNow(c);
            }
        }
        finally
        {
            batch.Clear();
            _spareBatches.Push(batch);
        }
    }

    // Indexed loops: enumerating the read-only views would box an enumerator on every show and hide.
    private static void CollectActive(GameObject go, List<Component> batch)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
            return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            batch.Add(components[i]);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            CollectActive(children[i].GameObject, batch);
    }

    /// <summary>The object was hidden in the hierarchy: disable steps, and its routines end.</summary>
    internal void Deactivate(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            DisableNow(components[i]);
        Routines.StopAllOn(go);
        // Every child, not only the ones still shown: a disable step above may have hidden a child that was
        // in the hierarchy until now, and its components must still hear it. Children hidden earlier have nothing enabled.
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Deactivate(children[i].GameObject);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.Created || c.IsDestroyed || c.GameObject.IsAssembling)
            return;
        if (c.IsActiveAndEnabled)
            EnableNow(c);
        else
            DisableNow(c);
    }

    private void EnableNow(Component c)
    {
        if (c.EnabledState)
            return;
        c.EnabledState = true;
        var info = LifecycleInfo.For(c.GetType());
        if (info.HasUpdate) _update.Add(c);
        if (info.HasAfterUpdate) _afterUpdate.Add(c);
        if (info.HasPhysicsStep) _physics.Add(c);
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
        Guard(c, static c => c.OnEnable());
    }

    private void DisableNow(Component c)
    {
        if (!c.EnabledState)
            return;
        c.EnabledState = false;
        _update.Remove(c);
        _afterUpdate.Remove(c);
        _physics.Remove(c);
        Guard(c, static c => c.OnDisable());
    }

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
            return;
        var all = new List<GameObject>();
        CollectSubtree(go, all);
        // Disable steps for the whole subtree first, then destruction steps, so no destruction step sees a neighbour still enabled.
        foreach (var o in all)
            foreach (var c in o.Components)
                DisableNow(c);
        foreach (var o in all)
            foreach (var c in o.Components)
                FinishComponent(c);
        foreach (var o in all)
            o.IsDestroyed = true;
        if (go.Transform.Parent is null)
            _roots.Remove(go);
        go.Transform.DetachForDestroy();
    }

    private static void CollectSubtree(GameObject go, List<GameObject> all)
    {
        all.Add(go);
        foreach (var child in go.Transform.Children)
            CollectSubtree(child.GameObject, all);
    }

    private void DestroyNow(Component c)
    {
        if (c.IsDestroyed)
            return;
        DisableNow(c);
        FinishComponent(c);
        c.GameObject.RemoveComponent(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        Routines.StopAll(c);
        DelayedCalls.Cancel(c, null);
        if (c.Created)
            Guard(c, static c => c.OnDestroyed());
        c.IsDestroyed = true;
    }

    /// <summary>Calls a step, applying the exception policy.</summary>
    private void Guard(Component c, Action<Component> step)
    {
        try
        {
            step(c);
        }
        catch (Exception e)
        {
            ReportException(e, c);
        }
    }

    internal void ReportException(Exception e, Component? source)
    {
        ExceptionCount++;
        Log.Write($"Exception in {source?.ToString() ?? "the frame loop"}: {e}");
        if (ExceptionPolicy == ExceptionPolicy.Rethrow)
            ExceptionDispatchInfo.Throw(e);
    }

    // ---- Scenes --------------------------------------------------------------------------------

    /// <summary>Registers the scene with build index <paramref name="buildIndex"/>: a builder of the template roots it spawns.</summary>
    public void RegisterScene(int buildIndex, Func<IReadOnlyList<GameObject>> build) => _scenes[buildIndex] = build;

    /// <summary>Loads a scene at the end of this frame: every live object not kept across loads is destroyed, then the scene's objects are spawned.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!_scenes.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has this build index.");
        _pendingScene = buildIndex;
    }

    /// <summary>Loads a scene at once; hosts use it for the first scene.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        if (!_scenes.TryGetValue(buildIndex, out var build))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has this build index.");
        _pendingScene = null;
        foreach (var root in _roots.ToArray())
            if (!root.KeptAcrossLoads)
                DestroyNow(root);
        SceneIndex = buildIndex;
        // One copy of the whole scene, so its objects may refer to each other across top-level objects,
        // and one batch of creation steps in execution order across all of them.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var roots = ObjectCopier.CopyRoots(build(), this, map);
        ObjectCopier.EndAssembly(map);
        Activate(roots);
    }

    // ---- Application events --------------------------------------------------------------------

    /// <summary>The app lost or regained focus (a window minimised or left); every active component hears it.</summary>
    public void NotifyAppPause(bool paused) => Broadcast(c => c.OnAppPause(paused));

    /// <summary>The app is quitting; every active component hears it once.</summary>
    public void NotifyAppQuit() => Broadcast(static c => c.OnAppQuit());

    private void Broadcast(Action<Component> step)
    {
        var all = FindAll<Component>();
        foreach (var c in all)
            if (c.Created && !c.IsDestroyed)
                Guard(c, step);
    }

    // ---- The frame -----------------------------------------------------------------------------

    /// <summary>
    /// Runs one frame of <paramref name="deltaSeconds"/> real time: first-frame steps, physics steps,
    /// the interface's pointer and keyboard events, updates, routines and delayed calls, frame systems (animation, tweens, then any added), after-frame updates, <paramref name="draw"/>,
    /// end-of-frame routines, deferred destruction, then a requested scene load.
    /// </summary>
    public void Frame(float deltaSeconds, Action? draw = null)
    {
        Time.BeginFrame(deltaSeconds);
        RunFirstFrameSteps();
        RunPhysicsSteps();
        Interface.Tick();
        RunUpdates(_update, UpdateKind.Update);
        Routines.RunFramePhase();
        DelayedCalls.RunDue();
        foreach (var system in _systems)
            system.Tick(this);
        RunUpdates(_afterUpdate, UpdateKind.AfterUpdate);
        draw?.Invoke();
        Routines.RunEndOfFramePhase();
        ProcessDestroyQueue();
        if (_pendingScene is { } scene)
            LoadSceneNow(scene);
    }

    private void RunFirstFrameSteps()
    {
        // Components enabled by a first-frame step (a level spawned by the level manager) start in the same frame, after the current batch.
        for (var round = 0; _startQueue.Count > 0; round++)
        {
            if (round > 1000)
                throw new InvalidOperationException("First-frame steps keep creating components that need first-frame steps.");
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            if (_startBatch.Count > 1)
                _startBatch.Sort(LifecycleInfo.Compare);
            foreach (var c in _startBatch)
            {
                c.StartQueued = false;
                if (c.Started || !c.IsActiveAndEnabled)
                    continue;
                c.Started = true;
                Guard(c, static c => c.OnFirstFrame());
            }
            _startBatch.Clear();
        }
    }

    private void RunPhysicsSteps()
    {
        _fixedAccumulator += Time.DeltaTime;
        while (_fixedAccumulator >= Time.FixedStep - 1e-6)
        {
            _fixedAccumulator -= Time.FixedStep;
            Time.AdvanceFixed();
            Time.InPhysicsStep = true;
            try
            {
                RunUpdates(_physics, UpdateKind.PhysicsStep);
                Physics.Step(Time.FixedStep);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }
    }

    private void RunUpdates(ComponentList list, UpdateKind kind)
    {
        list.Flush();
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.Started)
                continue;
            try
            {
                switch (kind)
                {
                    case UpdateKind.Update: c.OnUpdate(); break;
                    case UpdateKind.AfterUpdate: c.OnAfterUpdate(); break;
                    default: c.OnPhysicsStep(); break;
                }
            }
            catch (Exception e)
            {
                ReportException(e, c);
            }
        }
    }

    private void ProcessDestroyQueue()
    {
        // Destruction steps may destroy more; those go in the same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go: DestroyNow(go); break;
                case Component c: DestroyNow(c); break;
            }
        }
        _destroyQueue.Clear();
    }

    /// <summary>Destroys every live object, with their destruction steps.</summary>
    public void Dispose()
    {
        foreach (var root in _roots.ToArray())
            DestroyNow(root);
        Physics.Dispose();
        Log.Dispose();
    }
}
