namespace Mirrorshot.Engine;

/// <summary>
/// What a game keeps one of per runtime: its managers and records by type, and the handlers of its game-wide events
/// by key. Two runtimes in one process (the window's game and a solver's, each on its own thread) never see each
/// other's. Used from the thread running the runtime only.
/// </summary>
public sealed class RuntimeServices
{
    private readonly Dictionary<Type, object> _byType = [];
    private readonly Dictionary<object, Delegate> _handlers = new(ReferenceEqualityComparer.Instance);

    /// <summary>The <typeparamref name="T"/> this runtime holds, or null.</summary>
    public T? Get<T>() where T : class => _byType.TryGetValue(typeof(T), out var value) ? (T)value : null;

    /// <summary>Holds <paramref name="value"/> as this runtime's <typeparamref name="T"/>; null forgets it.</summary>
    public void Set<T>(T? value) where T : class
    {
        if (value is null)
            _byType.Remove(typeof(T));
        else
            _byType[typeof(T)] = value;
    }

    /// <summary>Forgets this runtime's <typeparamref name="T"/> if it is still <paramref name="value"/>.</summary>
    public void Remove<T>(T value) where T : class
    {
        if (_byType.TryGetValue(typeof(T), out var held) && ReferenceEquals(held, value))
            _byType.Remove(typeof(T));
    }

    /// <summary>The handlers subscribed under <paramref name="key"/>, combined in subscription order, or null.</summary>
    public TDelegate? Handler<TDelegate>(object key) where TDelegate : Delegate =>
        _handlers.TryGetValue(key, out var handler) ? (TDelegate)handler : null;

    public void AddHandler(object key, Delegate? handler)
    {
        if (handler is null)
            return;
        _handlers[key] = Delegate.Combine(_handlers.GetValueOrDefault(key), handler)!;
    }

    public void RemoveHandler(object key, Delegate? handler)
    {
        if (handler is null || !_handlers.TryGetValue(key, out var held))
            return;
        if (Delegate.Remove(held, handler) is { } rest)
            _handlers[key] = rest;
        else
            _handlers.Remove(key);
    }
}
