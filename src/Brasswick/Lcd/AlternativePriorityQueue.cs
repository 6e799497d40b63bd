namespace Brasswick;

/// <summary>
/// Elements waiting under integer priorities: the lowest priority number is served first, equal
/// priorities first in, first out. The same element may wait several times. Emptied per-priority
/// queues are kept for reuse, so queueing and serving allocate nothing once the queues have grown.
/// </summary>
public sealed class AlternativePriorityQueue<T>
{
    /// <summary>Room of a new per-priority queue: more than the displays ever hold waiting (eight stop animations and a few more).</summary>
    private const int QUEUE_CAPACITY = 16;

    private readonly SortedList<int, Queue<T>> _storage = new();
    private readonly Stack<Queue<T>> _spare = new();

    /// <summary>Every waiting element, summed over the priorities.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            var queues = _storage.Values;
            for (var i = 0; i < queues.Count; i++)
            {
                count += queues[i].Count;
            }

            return count;
        }
    }

    public void Enqueue(T element, int priority)
    {
        if (!_storage.TryGetValue(priority, out var queue))
        {
            queue = _spare.Count > 0 ? _spare.Pop() : new Queue<T>(QUEUE_CAPACITY);
            _storage.Add(priority, queue);
        }

        queue.Enqueue(element);
    }

    /// <summary>Takes the front element of the smallest priority present.</summary>
    /// <exception cref="InvalidOperationException">Nothing waits ("Queue is empty.").</exception>
    public T Dequeue()
    {
        if (_storage.Count == 0)
        {
            throw new InvalidOperationException("Queue is empty.");
        }

        var queue = _storage.Values[0];
        var element = queue.Dequeue();
        if (queue.Count == 0)
        {
            _storage.RemoveAt(0);
            _spare.Push(queue);
        }

        return element;
    }

    public bool HasElementsInQueueByPriority(int priority) => _storage.TryGetValue(priority, out var queue) && queue.Count > 0;

    public int GetElementsCountInQueueByPriority(int priority) => _storage.TryGetValue(priority, out var queue) ? queue.Count : 0;

    /// <summary>The smallest priority present; 0 when nothing waits.</summary>
    public int GetMinPriority() => _storage.Count == 0 ? 0 : _storage.Keys[0];

    public void Clear()
    {
        var queues = _storage.Values;
        for (var i = 0; i < queues.Count; i++)
        {
            queues[i].Clear();
            _spare.Push(queues[i]);
        }

        _storage.Clear();
    }
}
