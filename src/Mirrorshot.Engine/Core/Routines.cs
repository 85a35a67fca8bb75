/*
 * Runs component work that spreads over several frames, either as iterator bodies that pause at
 * each yield or as single methods called by name after a delay. Starting a routine runs its body
 * up to the first yield, and the yielded value is turned into a wait kind plus a resume frame,
 * time or awaited routine. The frame loop then polls these waits once before delayed calls run and
 * again after drawing. Both schedulers only flag finished entries while work is running and remove
 * them from their lists afterwards, so user code may start, stop or cancel during a pass.
 */
using System.Collections;
using System.Reflection;

namespace Mirrorshot.Engine;

/// <summary>What a routine yields to wait: <see cref="Seconds"/>, <see cref="EndOfFrame"/>, or null for the next frame.</summary>
public static class Wait
{
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Resumes after the frame has been drawn.</summary>
    public static readonly WaitEndOfFrame EndOfFrame = new();
}

public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitEndOfFrame
{
    internal WaitEndOfFrame() { }
}

/// <summary>A timed routine owned by a component. It ends when its body ends, when stopped, or when its owner is hidden or destroyed.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Component Owner { get; }
    internal IEnumerator Body { get; }
    /// <summary>
    /// Selects which of the next three fields is meaningful; the others may hold values left from
    /// an earlier wait.
    /// </summary>
    internal RoutineWait WaitKind;
    internal int ResumeFrame;
    internal float ResumeTime;
    internal Routine? Awaited;

    public bool IsRunning { get; private set; } = true;

    /// <summary>
    /// Only sets the flag, so a body that stops itself still runs on to its next yield, and the
    /// scheduler then ignores what it yielded.
    /// </summary>
    public void Stop() => IsRunning = false;
}

internal enum RoutineWait
{
    NextFrame,
    Seconds,
    EndOfFrame,
    Routine,
}

/// <summary>The runtime's routines, resumed in the frame's routine phase and again after drawing.</summary>
internal sealed class RoutineScheduler(Runtime runtime)
{
    private readonly List<Routine> _routines = [];
    private bool _hasStopped;

    /// <summary>
    /// Includes stopped routines that have not been compacted away yet.
    /// </summary>
    public int Count => _routines.Count;

    /// <summary>
    /// The body runs to its first yield before this returns, so the returned routine may already
    /// have ended. It joins the list before that first run, so a stop of the owner's routines from
    /// inside the body reaches it too.
    /// </summary>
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

    /// <summary>
    /// Raises the flag that Compact checks; the entry stays in the list, which keeps the indexes
    /// and enumerations of callers valid.
    /// </summary>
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
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning)
                continue;
            // Tests the object's visibility, not whether the component is enabled, so disabling a
            // component alone leaves its routines going.
            if (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy)
            {
                Stop(r);
                continue;
            }
            // Each routine is tested once per phase, so one that yields EndOfFrame while resumed
            // after drawing waits for the next frame's end.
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
            Stop(r);
            runtime.ReportException(e, r.Owner);
            return;
        }
        // The body may have stopped its own routine during MoveNext; its last yield must then not
        // set up a new wait.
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
                r.ResumeFrame = time.FrameCount + 1;
                break;
            case WaitSeconds s:
                r.WaitKind = RoutineWait.Seconds;
                // Counted from the moment of the yield: at 2.0 a wait of 0.5 gives 2.5, and if
                // frames fall at 2.4 and 2.6 it resumes at 2.6, from where a following wait is
                // measured.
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
                // The nested body starts at once under the same owner and is listed after its
                // parent. When it ends in a later frame phase, the parent has already been tested
                // there, so it resumes one frame later.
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
        _routines.RemoveAll(static r => !r.IsRunning);
        _hasStopped = false;
    }
}

/// <summary>Calls of a component's parameterless methods by name after a delay of game time.</summary>
internal sealed class DelayedCallScheduler(Runtime runtime)
{
    private sealed class Call
    {
        public required Component Owner;
        public required string Method;
        public required Action Action;
        public float DueTime;
        /// <summary>
        /// Breaks ties between equal due times, because List.Sort does not keep the order of equal
        /// items.
        /// </summary>
        public long Order;
        public bool Cancelled;
    }

    private readonly List<Call> _calls = [];
    private readonly List<Call> _due = [];
    private long _order;

    public int Count => _calls.Count;

    /// <summary>
    /// The name is resolved to a bound delegate here, so a wrong name throws at scheduling time. A
    /// negative delay counts as zero. Scheduling the same method twice gives two separate calls.
    /// </summary>
    public void Schedule(Component owner, string methodName, float seconds)
    {
        var method = FindMethod(owner.GetType(), methodName)
            ?? throw new MissingMethodException($"{owner.GetType().Name} has no parameterless method \"{methodName}\" to call later.");
        _calls.Add(new Call
        {
            Owner = owner,
            Method = methodName,
            Action = method.CreateDelegate<Action>(owner),
            DueTime = runtime.Time.Elapsed + Math.Max(0f, seconds),
            Order = _order++,
        });
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        // Walks from the most derived type upwards with DeclaredOnly, since a plain lookup would
        // not return private methods of base classes. A match that returns a value is passed over
        // and the search goes on.
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void))
                return m;
        }
        return null;
    }

    /// <summary>Cancels <paramref name="owner"/>'s calls of <paramref name="methodName"/>, or all of its calls when null.</summary>
    public void Cancel(Component owner, string? methodName)
    {
        // Flagging also reaches calls already gathered in the due list, so one due call can cancel
        // another later in the same pass.
        foreach (var c in _calls)
            if (c.Owner == owner && (methodName is null || c.Method == methodName))
                c.Cancelled = true;
    }

    public bool IsPending(Component owner, string methodName)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && c.Owner == owner && c.Method == methodName)
                return true;
        return false;
    }

    /// <summary>Runs every call that is due, earliest first; calls scheduled meanwhile wait for a later frame.</summary>
    public void RunDue()
    {
        if (_calls.Count == 0)
            return;
        var now = runtime.Time.Elapsed;
        // Due calls are copied out first because an action may schedule more, which would change
        // the list being enumerated.
        foreach (var c in _calls)
            if (!c.Cancelled && c.DueTime <= now)
                _due.Add(c);
        if (_due.Count > 1)
            _due.Sort(static (a, b) => a.DueTime != b.DueTime ? a.DueTime.CompareTo(b.DueTime) : a.Order.CompareTo(b.Order));
        foreach (var c in _due)
        {
            if (c.Cancelled)
                continue;
            // Marked before the action runs, so IsPending no longer counts this call and the
            // action can schedule itself again as a new entry.
            c.Cancelled = true;
            // Only destruction drops a call here; hiding the owner does not, unlike with routines.
            if (c.Owner.IsDestroyed)
                continue;
            try
            {
                c.Action();
            }
            catch (Exception e)
            {
                runtime.ReportException(e, c.Owner);
            }
        }
        _due.Clear();
        _calls.RemoveAll(static c => c.Cancelled);
    }
}
