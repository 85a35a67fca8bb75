namespace Mirrorshot.Engine;

/// <summary>
/// The components that receive one kind of update, in lifecycle order. Removal during iteration leaves a
/// hole that is skipped; additions wait in a side list until the next <see cref="Flush"/>, which runs
/// before each pass, so iterating allocates nothing and never sees the list move under it.
/// </summary>
internal sealed class ComponentList(UpdateKind kind)
{
    private Component?[] _items = new Component?[64];
    private readonly List<Component> _pending = [];
    private int _count;
    private bool _hasHoles;

    public int Count => _count;

    public Component? this[int index] => _items[index];

    private ref int Slot(Component c)
    {
        switch (kind)
        {
            case UpdateKind.Update: return ref c.UpdateSlot;
            case UpdateKind.AfterUpdate: return ref c.AfterUpdateSlot;
            default: return ref c.PhysicsSlot;
        }
    }

    // Slot values: -1 not listed, -2 waiting in _pending, >= 0 index in _items.
    public void Add(Component c)
    {
        ref var slot = ref Slot(c);
        if (slot != -1)
            return;
        slot = -2;
        _pending.Add(c);
    }

    public void Remove(Component c)
    {
        ref var slot = ref Slot(c);
        if (slot == -2)
            _pending.Remove(c);
        else if (slot >= 0)
        {
            _items[slot] = null;
            _hasHoles = true;
        }
        slot = -1;
    }

    public void Flush()
    {
        if (_hasHoles)
        {
            var w = 0;
            for (var r = 0; r < _count; r++)
            {
                if (_items[r] is { } c)
                {
                    _items[w] = c;
                    Slot(c) = w++;
                }
            }
            Array.Clear(_items, w, _count - w);
            _count = w;
            _hasHoles = false;
        }
        if (_pending.Count == 0)
            return;

        _pending.Sort(LifecycleInfo.Compare);
        var needed = _count + _pending.Count;
        if (needed > _items.Length)
            Array.Resize(ref _items, Math.Max(needed, _items.Length * 2));

        // Merge from the back: most additions are newer than everything listed, so this is usually an append.
        int i = _count - 1, j = _pending.Count - 1, k = needed - 1;
        while (j >= 0)
        {
            if (i >= 0 && LifecycleInfo.Compare(_items[i]!, _pending[j]) > 0)
            {
                _items[k] = _items[i--];
            }
            else
            {
                _items[k] = _pending[j--];
            }
            Slot(_items[k]!) = k;
            k--;
        }
        _count = needed;
        _pending.Clear();
    }
}
