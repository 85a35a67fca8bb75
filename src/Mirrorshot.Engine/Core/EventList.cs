namespace Mirrorshot.Engine;

/// <summary>
/// An event list without arguments: designer listeners first, then code listeners in subscription order.
/// </summary>
public sealed class EventList : EventListBase<Action>
{
    public void Invoke()
    {
        RaisePersistent(null, hasArgument: false);
        foreach (var listener in Snapshot())
            listener();
    }

    private protected override EventListBase<Action> CreateEmpty() => new EventList();
}

/// <summary>An event list whose listeners take one argument.</summary>
public sealed class EventList<T> : EventListBase<Action<T>>
{
    public void Invoke(T argument)
    {
        // Designer listeners take the argument boxed; skip the boxing when there are none.
        if (PersistentListeners.Count > 0)
            RaisePersistent(argument, hasArgument: true);
        foreach (var listener in Snapshot())
            listener(argument);
    }

    private protected override EventListBase<Action<T>> CreateEmpty() => new EventList<T>();
}
