namespace GameApp;

/// <summary>
/// A minimum priority queue that gives back equal priorities in the order they were queued
/// (a binary heap ordered by priority, then by queueing order).
/// </summary>
public sealed class StablePriorityQueue<T>
{
    private readonly List<(T Item, int Priority, long Order)> _heap = new();
    private long _queued;

    public int Count => _heap.Count;

    public void Enqueue(T item, int priority)
    {
        _heap.Add((item, priority, _queued++));
        var child = _heap.Count - 1;
        while (child > 0)
        {
            var parent = (child - 1) / 2;
            if (!Before(child, parent))
                break;
            (_heap[child], _heap[parent]) = (_heap[parent], _heap[child]);
            child = parent;
        }
    }

    /// <summary>The item of lowest priority queued first.</summary>
    /// <exception cref="InvalidOperationException">The queue is empty.</exception>
    public T Dequeue()
    {
        if (_heap.Count == 0)
            throw new InvalidOperationException("The priority queue is empty.");
        var top = _heap[0].Item;
        var last = _heap.Count - 1;
        _heap[0] = _heap[last];
        _heap.RemoveAt(last);
        var parent = 0;
        while (true)
        {
            var left = parent * 2 + 1;
            if (left >= _heap.Count)
                break;
            var right = left + 1;
            var smaller = right < _heap.Count && Before(right, left) ? right : left;
            if (!Before(smaller, parent))
                break;
            (_heap[smaller], _heap[parent]) = (_heap[parent], _heap[smaller]);
            parent = smaller;
        }
        return top;
    }

    public void Clear()
    {
        _heap.Clear();
        _queued = 0;
    }

    private bool Before(int a, int b)
    {
        var x = _heap[a];
        var y = _heap[b];
        return x.Priority != y.Priority ? x.Priority < y.Priority : x.Order < y.Order;
    }
}
