namespace Brasswick.Engine;

/// <summary>
/// A generic pool: items are made by the create callback, handed out (take callback) and given back
/// (release callback). Past the maximum size, released items are dropped through the destroy callback.
/// With the collection check on, releasing an item that is already in the pool is refused.
/// </summary>
public sealed class ObjectPool<T> where T : class
{
    private readonly Stack<T> _idle;
    private readonly HashSet<T>? _idleSet;
    private readonly Func<T> _create;
    private readonly Action<T>? _onTake;
    private readonly Action<T>? _onRelease;
    private readonly Action<T>? _onDestroy;
    private readonly int _maxSize;

    public ObjectPool(
        Func<T> create,
        Action<T>? onTake = null,
        Action<T>? onRelease = null,
        Action<T>? onDestroy = null,
        bool collectionCheck = true,
        int initialCapacity = 10,
        int maxSize = 10000)
    {
        ArgumentNullException.ThrowIfNull(create);
        ArgumentOutOfRangeException.ThrowIfNegative(initialCapacity);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxSize);
        _create = create;
        _onTake = onTake;
        _onRelease = onRelease;
        _onDestroy = onDestroy;
        _maxSize = maxSize;
        _idle = new Stack<T>(initialCapacity);
        _idleSet = collectionCheck ? new HashSet<T>(initialCapacity, ReferenceEqualityComparer.Instance) : null;
    }

    /// <summary>Items made and not dropped.</summary>
    public int CountAll { get; private set; }

    public int CountInactive => _idle.Count;

    public int CountActive => CountAll - _idle.Count;

    public T Take()
    {
        T item;
        if (_idle.Count > 0)
        {
            item = _idle.Pop();
            _idleSet?.Remove(item);
        }
        else
        {
            item = _create();
            CountAll++;
        }

        _onTake?.Invoke(item);
        return item;
    }

    public void Release(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_idleSet is not null && _idleSet.Contains(item))
        {
            throw new InvalidOperationException("Trying to release an object that has already been released to the pool.");
        }

        _onRelease?.Invoke(item);
        if (_idle.Count < _maxSize)
        {
            _idle.Push(item);
            _idleSet?.Add(item);
        }
        else
        {
            CountAll--;
            _onDestroy?.Invoke(item);
        }
    }

    /// <summary>Drops every idle item through the destroy callback.</summary>
    public void Clear()
    {
        while (_idle.Count > 0)
        {
            var item = _idle.Pop();
            CountAll--;
            _onDestroy?.Invoke(item);
        }

        _idleSet?.Clear();
    }
}
