namespace Engine.Objects;

/// <summary>
/// An ordered list of behaviours that tolerates removal and addition while it is walked, without allocating:
/// removed entries leave holes that are closed after the walk; entries added during a walk wait for the next one.
/// </summary>
internal sealed class BehaviourList(int slot)
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private int _walking;

    public int Count => _count - _holes;

    public void Add(Behaviour behaviour)
    {
        if (behaviour.Slots[slot] >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        behaviour.Slots[slot] = _count;
        _items[_count++] = behaviour;
    }

    public void Remove(Behaviour behaviour)
    {
        var index = behaviour.Slots[slot];
        if (index < 0)
        {
            return;
        }

        _items[index] = null;
        behaviour.Slots[slot] = -1;
        _holes++;
        Compact();
    }

    /// <summary>Calls <paramref name="action"/> on every entry present when the walk began and still present when reached.</summary>
    public void Walk(Action<Behaviour> action)
    {
        _walking++;
        var end = _count;
        try
        {
            for (var i = 0; i < end; i++)
            {
                var b = _items[i];
                if (b is not null)
                {
                    action(b);
                }
            }
        }
        finally
        {
            _walking--;
            Compact();
        }
    }

    /// <summary>Removes every entry, handing each to <paramref name="action"/> first; entries added meanwhile are handled too.</summary>
    public void Drain(Action<Behaviour> action)
    {
        _walking++;
        try
        {
            for (var i = 0; i < _count; i++)
            {
                var b = _items[i];
                if (b is null)
                {
                    continue;
                }

                _items[i] = null;
                b.Slots[slot] = -1;
                _holes++;
                action(b);
            }
        }
        finally
        {
            _walking--;
            Compact();
        }
    }

    private void Compact()
    {
        if (_walking > 0 || _holes == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var b = _items[read];
            if (b is null)
            {
                continue;
            }

            b.Slots[slot] = write;
            _items[write++] = b;
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
