/*
 * Drives iterator bodies as routines over many frames. Start runs a body up to its first yield,
 * and Advance turns each yielded value into a wait stored on the routine. The frame loop calls the
 * two phase methods, one before and one after drawing, and both go through Run, which resumes the
 * routines that are due. Stopping only flags a routine; Compact removes it once the pass is over.
 */
using System.Collections;

namespace Mirrorshot.Engine;

/// <summary>The runtime's routines, resumed in the frame's routine phase and again after drawing.</summary>
internal sealed class RoutineScheduler(Runtime runtime)
{
    private readonly List<Routine> _routines = [];
    /// <summary>
    /// Lets Compact skip scanning the list in phases where this scheduler stopped nothing.
    /// </summary>
    private bool _hasStopped;

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"{owner} cannot start a routine: its object is not active.");
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// Matches one component, while StopAllOn matches the object and so covers all of its
    /// components.
    /// </summary>
    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner)
                Stop(r);
    }

    public void StopAllOn(GameObject gameObject)
    {
        foreach (var r in _routines)
            if (r.Owner.GameObject == gameObject)
                Stop(r);
    }

    private void Stop(Routine r)
    {
        r.Stop();
        _hasStopped = true;
    }

    /// <summary>Resumes the routines whose wait is over (frame and seconds waits), in start order.</summary>
    public void RunFramePhase() => Run(endOfFrame: false);

    public void RunEndOfFramePhase() => Run(endOfFrame: true);

    private void Run(bool endOfFrame)
    {
        var time = runtime.Time;
        // Routines started while this phase runs wait for their own first resume.
        var count = _routines.Count;
        // Indexing up to a fixed count allows resumed bodies to append routines, which would break
        // an enumerator.
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning)
                continue;
            if (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy)
            {
                Stop(r);
                continue;
            }
            // A routine awaiting one listed earlier can resume in the same phase that the earlier
            // one ends; if the awaited one is listed later, it resumes a frame later.
            var due = r.WaitKind switch
            {
                RoutineWait.NextFrame => !endOfFrame && time.FrameCount >= r.ResumeFrame,
                RoutineWait.Seconds => !endOfFrame && time.Elapsed >= r.ResumeTime,
                RoutineWait.EndOfFrame => endOfFrame,
                RoutineWait.Routine => !endOfFrame && !r.Awaited!.IsRunning,
                _ => false,
            };
            if (due)
                Advance(r);
        }
        Compact();
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            // Stopped before reporting, because ReportException may rethrow and the failed body
            // must not be resumed.
            Stop(r);
            runtime.ReportException(e, r.Owner);
            return;
        }
        if (!more || !r.IsRunning)
        {
            Stop(r);
            return;
        }
        var time = runtime.Time;
        switch (r.Body.Current)
        {
            case null:
                r.WaitKind = RoutineWait.NextFrame;
                // A null yielded in frame 10 resumes in frame 11, even when yielded after drawing.
                r.ResumeFrame = time.FrameCount + 1;
                break;
            case WaitSeconds s:
                r.WaitKind = RoutineWait.Seconds;
                // With zero seconds, a routine started from an update step is already due in that
                // same frame's routine phase.
                r.ResumeTime = time.Elapsed + s.Seconds;
                break;
            case WaitEndOfFrame:
                r.WaitKind = RoutineWait.EndOfFrame;
                break;
            case Routine other:
                r.WaitKind = RoutineWait.Routine;
                r.Awaited = other;
                break;
            case IEnumerator nested:
                r.WaitKind = RoutineWait.Routine;
                r.Awaited = Start(r.Owner, nested);
                break;
            default:
                throw new InvalidOperationException($"{r.Owner} yielded {r.Body.Current.GetType().Name}, which a routine cannot wait for.");
        }
    }

    private void Compact()
    {
        if (!_hasStopped)
            return;
        // Removal keeps the remaining routines in start order, which is the order they resume in.
        _routines.RemoveAll(static r => !r.IsRunning);
        _hasStopped = false;
    }
}
