namespace Mirrorshot.Engine;

public sealed partial class Runtime
{
    /// <summary>
    /// Runs one frame of <paramref name="deltaSeconds"/> real time: first-frame steps, physics steps,
    /// the interface's pointer and keyboard events, updates, routines and delayed calls, frame systems (animation, tweens, then any added), after-frame updates, <paramref name="draw"/>,
    /// end-of-frame routines, deferred destruction, then a requested scene load.
    /// </summary>
    public void Frame(float deltaSeconds, Action? draw = null)
    {
        Enter();
        Time.BeginFrame(deltaSeconds);
        Audio.BeginFrame();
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
}
