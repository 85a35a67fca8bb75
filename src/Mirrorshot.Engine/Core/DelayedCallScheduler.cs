/*
 * Keeps calls to be made on a component once a delay of game time has passed. Schedule resolves
 * the method name to a delegate at once and stores it with a due time; RunDue collects what has
 * come due, runs it in order and drops it. Cancel only marks entries, which stay listed until a
 * later RunDue sweeps them out.
 */
using System.Reflection;

namespace Mirrorshot.Engine;

/// <summary>Calls of a component's parameterless methods by name after a delay of game time.</summary>
internal sealed class DelayedCallScheduler(Runtime runtime)
{
    private sealed class Call
    {
        public required Component Owner;
        public required string Method;
        public required Action Action;
        public float DueTime;
        public long Order;
        public bool Cancelled;
    }

    private readonly List<Call> _calls = [];
    private readonly List<Call> _due = [];
    private long _order;

    /// <summary>
    /// Includes cancelled calls that have not been swept out yet.
    /// </summary>
    public int Count => _calls.Count;

    public void Schedule(Component owner, string methodName, float seconds)
    {
        var method = FindMethod(owner.GetType(), methodName)
            ?? throw new MissingMethodException($"{owner.GetType().Name} has no parameterless method \"{methodName}\" to call later.");
        // A negative delay counts as zero: at time 10, a delay of -3 gives a due time of 10.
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
        // Goes up one class at a time because reflection on a derived type does not return private
        // methods of its bases; the most derived match wins.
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
        foreach (var c in _calls)
            if (!c.Cancelled && c.DueTime <= now)
                _due.Add(c);
        // List.Sort is not stable, so equal due times need the order number to run as scheduled.
        if (_due.Count > 1)
            _due.Sort(static (a, b) => a.DueTime != b.DueTime ? a.DueTime.CompareTo(b.DueTime) : a.Order.CompareTo(b.Order));
        foreach (var c in _due)
        {
            // An earlier call in this same pass may have cancelled this one.
            if (c.Cancelled)
                continue;
            // Marked before it runs, so IsPending no longer counts this call inside its own
            // action.
            c.Cancelled = true;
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
