namespace Brasswick;

/// <summary>
/// Ordered, removable callback registrations of one channel event. A raise walks the slots that existed
/// when it began, so callbacks added during it wait for the next raise; a callback removed during it is
/// blanked and skipped, and the blanks are closed once the outermost raise ends. Raising allocates nothing.
/// </summary>
internal sealed class SubscriberList<THandler> where THandler : Delegate
{
    private THandler?[] _slots = new THandler?[4];
    private int _used;
    private int _blanks;
    private int _raiseDepth;

    public int Count => _used - _blanks;

    public void Add(THandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (_used == _slots.Length)
        {
            Array.Resize(ref _slots, _slots.Length * 2);
        }

        _slots[_used++] = handler;
    }

    /// <summary>Removes the most recent registration equal to the handler (same target and method).</summary>
    public bool Remove(THandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        for (var i = _used - 1; i >= 0; i--)
        {
            var slot = _slots[i];
            if (slot is null || !slot.Equals(handler))
            {
                continue;
            }

            if (_raiseDepth > 0)
            {
                _slots[i] = null;
                _blanks++;
            }
            else
            {
                Array.Copy(_slots, i + 1, _slots, i, _used - i - 1);
                _slots[--_used] = null;
            }

            return true;
        }

        return false;
    }

    /// <summary>Starts a raise; it calls the slots below the returned bound.</summary>
    public int BeginRaise()
    {
        _raiseDepth++;
        return _used;
    }

    /// <summary>The handler in a slot, or null when it was removed during the raise.</summary>
    public THandler? this[int slot] => _slots[slot];

    public void EndRaise()
    {
        if (--_raiseDepth == 0 && _blanks > 0)
        {
            Compact();
        }
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _used; i++)
        {
            if (_slots[i] is { } handler)
            {
                _slots[kept++] = handler;
            }
        }

        Array.Clear(_slots, kept, _used - kept);
        _used = kept;
        _blanks = 0;
    }
}
