using System.Reflection;

namespace Mirrorshot.Engine;

/// <summary>Shared machinery of <see cref="EventList"/> and <see cref="EventList{T}"/>.</summary>
public abstract class EventListBase<TDelegate> : ICopiedEventList where TDelegate : Delegate
{
    private readonly List<PersistentListener> _persistent = [];
    private readonly List<TDelegate> _listeners = [];
    private TDelegate[] _snapshot = [];
    private bool _dirty;

    public IReadOnlyList<PersistentListener> PersistentListeners => _persistent;

    /// <summary>Listeners added by code, in subscription order.</summary>
    public int ListenerCount => _listeners.Count;

    public void AddListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes the most recent listener equal to <paramref name="listener"/> (same target and method).</summary>
    public void RemoveListener(TDelegate listener)
    {
        var i = _listeners.LastIndexOf(listener);
        if (i < 0)
            return;
        _listeners.RemoveAt(i);
        _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void AddPersistentListener(Component target, string method)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrWhiteSpace(method);
        _persistent.Add(new PersistentListener(target, method));
    }

    object ICopiedEventList.CopyPersistent(Func<Component, Component> remap)
    {
        var copy = CreateEmpty();
        foreach (var p in _persistent)
            copy._persistent.Add(p with { Target = remap(p.Target) });
        return copy;
    }

    /// <summary>A new list of this list's own type, with no listeners.</summary>
    private protected abstract EventListBase<TDelegate> CreateEmpty();

    /// <summary>
    /// The code listeners as they stand when raising starts: a listener added or removed while the
    /// event runs takes effect from the next raise.
    /// </summary>
    protected ReadOnlySpan<TDelegate> Snapshot()
    {
        if (_dirty)
        {
            // Builds a new array instead of refilling the old one, because a raise in progress may
            // still be walking that one.
            _snapshot = [.. _listeners];
            _dirty = false;
        }
        return _snapshot;
    }

    protected void RaisePersistent(object? argument, bool hasArgument)
    {
        foreach (var p in _persistent)
        {
            if (p.Target.IsDestroyed)
                continue;
            // A null argument has no type to match, so only a parameterless method can be found
            // for it.
            var method = Resolve(p, hasArgument ? argument?.GetType() : null);
            var parameters = method.GetParameters();
            method.Invoke(p.Target, parameters.Length == 0 ? null : [argument]);
        }
    }

    /// <summary>
    /// A one-parameter method that accepts the argument wins at once, even from a base class, over
    /// a parameterless one; failing that, the most derived parameterless method is used. An int
    /// argument fits a parameter of type int or object, but not long.
    /// </summary>
    private static MethodInfo Resolve(PersistentListener p, Type? argumentType)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? fallback = null;
        for (var type = p.Target.GetType(); type is not null; type = type.BaseType)
        {
            foreach (var m in type.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != p.Method)
                    continue;
                var ps = m.GetParameters();
                if (ps.Length == 1 && argumentType is not null && ps[0].ParameterType.IsAssignableFrom(argumentType))
                    return m;
                if (ps.Length == 0)
                    fallback ??= m;
            }
        }
        return fallback ?? throw new MissingMethodException(p.Target.GetType().Name, p.Method);
    }
}
