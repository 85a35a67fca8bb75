using System.Runtime.ExceptionServices;

namespace Mirrorshot.Engine;

public sealed partial class Runtime
{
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

    // ---- Application events --------------------------------------------------------------------

    /// <summary>The app lost or regained focus (a window minimised or left); every active component hears it.</summary>
    public void NotifyAppPause(bool paused) => Broadcast(c => c.OnAppPause(paused));

    /// <summary>The app is quitting; every active component hears it once.</summary>
    public void NotifyAppQuit() => Broadcast(static c => c.OnAppQuit());

    private void Broadcast(Action<Component> step)
    {
        Enter();
        var all = FindAll<Component>();
        foreach (var c in all)
            if (c.Created && !c.IsDestroyed)
                Guard(c, step);
    }
}
