namespace FrameWork;

/// <summary>
/// The idle objects of a pool, first in first out. An object already idle is not taken a second
/// time, so returning it twice can never hand it to two callers.
/// </summary>
internal sealed class PoolQueue<T>
    where T : class
{
    private readonly Queue<T> _queue = new();
    private readonly HashSet<T> _idle = new(ReferenceEqualityComparer.Instance);

    public int Count => _queue.Count;

    /// <summary>False when the object is idle already.</summary>
    public bool Enqueue(T item)
    {
        if (!_idle.Add(item))
            return false;
        _queue.Enqueue(item);
        return true;
    }

    public bool TryDequeue(out T item)
    {
        if (!_queue.TryDequeue(out item!))
            return false;
        _idle.Remove(item);
        return true;
    }

    public void Clear()
    {
        _queue.Clear();
        _idle.Clear();
    }
}
