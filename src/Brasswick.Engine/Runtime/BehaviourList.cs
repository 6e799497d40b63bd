namespace Brasswick.Engine;

/// <summary>
/// Behaviours that receive one per-frame call. Removal leaves a hole that the next pass compacts, so
/// behaviours may be added or removed while a pass runs; each behaviour remembers its slot.
/// </summary>
internal sealed class BehaviourList
{
    private readonly int _phase;
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;

    public BehaviourList(int phase) => _phase = phase;

    public int Count => _count - _holes;

    public void Add(Behaviour behaviour)
    {
        ref var slot = ref SlotOf(behaviour);
        if (slot >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        slot = _count;
        _items[_count++] = behaviour;
    }

    public void Remove(Behaviour behaviour)
    {
        ref var slot = ref SlotOf(behaviour);
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    /// <summary>Number of entries to visit in a pass; entries appended during the pass wait for the next one.</summary>
    public int BeginPass()
    {
        if (_holes > 0)
        {
            Compact();
        }

        return _count;
    }

    public Behaviour? this[int index] => _items[index];

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var item = _items[read];
            if (item is null)
            {
                continue;
            }

            SlotOf(item) = write;
            _items[write++] = item;
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }

    private ref int SlotOf(Behaviour behaviour)
    {
        switch (_phase)
        {
            case 0:
                return ref behaviour.Slots.FixedUpdate;
            case 1:
                return ref behaviour.Slots.Update;
            default:
                return ref behaviour.Slots.LateUpdate;
        }
    }
}
