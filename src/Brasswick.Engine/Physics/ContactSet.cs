namespace Brasswick.Engine;

/// <summary>
/// The pairs in contact after this step and after the previous one. Comparing the two gives the
/// enters and the exits; events come out sorted by collider ids so that every run calls in one order.
/// </summary>
internal sealed class ContactSet
{
    // Room for this many pairs from the start, so that a busy moment in play does not grow the sets.
    private const int CAPACITY = 256;

    private List<ContactPair> _current = new(CAPACITY);
    private List<ContactPair> _previous = new(CAPACITY);
    private Dictionary<long, int> _currentIndex = new(CAPACITY);
    private Dictionary<long, int> _previousIndex = new(CAPACITY);

    public void BeginStep()
    {
        (_current, _previous) = (_previous, _current);
        (_currentIndex, _previousIndex) = (_previousIndex, _currentIndex);
        _current.Clear();
        _currentIndex.Clear();
    }

    /// <summary>
    /// Copies into this step the previous step's pairs whose colliders both stayed as they were (stamped
    /// this step) and are still in <paramref name="world"/>; with <paramref name="asleepOnly"/>, only pairs
    /// whose bodies both sleep or are static; with <paramref name="layers"/>, only pairs whose layers still collide.
    /// </summary>
    public void CarryOverUnmoved(PhysicsWorld world, bool asleepOnly, bool layers)
    {
        foreach (var pair in _previous)
        {
            var a = pair.A;
            var b = pair.B;
            if (a.World != world || b.World != world || a.Scan.Moved || b.Scan.Moved
                || (asleepOnly && (a.Body!.IsActive || b.Body!.IsActive))
                || (layers && !world.LayersCollide(a.GameObject.Layer, b.GameObject.Layer)))
            {
                continue;
            }

            Add(pair);
        }
    }

    public bool Contains(Collider a, Collider b) => _currentIndex.ContainsKey(new ContactPair(a, b, default, default, 0).Key);

    /// <summary>Adds a pair, or keeps the lower-ranked contact of a pair already there.</summary>
    public void Add(in ContactPair pair)
    {
        var key = pair.Key;
        if (_currentIndex.TryGetValue(key, out var index))
        {
            if (pair.Rank < _current[index].Rank)
            {
                _current[index] = pair;
            }

            return;
        }

        _currentIndex[key] = _current.Count;
        _current.Add(pair);
    }

    /// <summary>Appends the pairs that began (in <paramref name="enters"/>) and ended (in <paramref name="exits"/>) this step.</summary>
    public void Diff(List<ContactPair> enters, List<ContactPair> exits)
    {
        var enterStart = enters.Count;
        foreach (var pair in _current)
        {
            if (!_previousIndex.ContainsKey(pair.Key))
            {
                enters.Add(pair);
            }
        }

        var exitStart = exits.Count;
        foreach (var pair in _previous)
        {
            if (!_currentIndex.ContainsKey(pair.Key))
            {
                exits.Add(pair);
            }
        }

        SortByKey(enters, enterStart);
        SortByKey(exits, exitStart);
    }

    /// <summary>Forgets every pair of a collider that left the world, so that it gets no exit.</summary>
    public void Remove(Collider collider)
    {
        RemoveFrom(_current, _currentIndex, collider);
        RemoveFrom(_previous, _previousIndex, collider);
    }

    private static void RemoveFrom(List<ContactPair> pairs, Dictionary<long, int> index, Collider collider)
    {
        var removed = false;
        for (var i = pairs.Count - 1; i >= 0; i--)
        {
            if (pairs[i].Involves(collider))
            {
                pairs.RemoveAt(i);
                removed = true;
            }
        }

        if (!removed)
        {
            return;
        }

        index.Clear();
        for (var i = 0; i < pairs.Count; i++)
        {
            index[pairs[i].Key] = i;
        }
    }

    // Insertion sort: the lists are a handful long, and List.Sort with a comparer would allocate.
    private static void SortByKey(List<ContactPair> pairs, int start)
    {
        for (var i = start + 1; i < pairs.Count; i++)
        {
            var item = pairs[i];
            var key = item.Key;
            var j = i - 1;
            while (j >= start && pairs[j].Key > key)
            {
                pairs[j + 1] = pairs[j];
                j--;
            }

            pairs[j + 1] = item;
        }
    }
}
