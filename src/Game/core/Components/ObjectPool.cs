namespace FrameWork;

/// <summary>A pool of plain objects with a default constructor; one per closed type.</summary>
public static class ObjectPool<T>
    where T : class, IObjectPool, new()
{
    private static PoolQueue<T>? s_queue;

    /// <summary>Idle objects; 0 before the first <see cref="Spawn"/>.</summary>
    public static int IdleCount => s_queue?.Count ?? 0;

    /// <summary>An idle object or a new one, told <see cref="IObjectPool.OnSpawn"/>.</summary>
    public static T Spawn()
    {
        s_queue ??= new PoolQueue<T>();
        if (!s_queue.TryDequeue(out var item))
            item = new T();
        item.OnSpawn();
        return item;
    }

    /// <summary>Takes an object back; ignored before the first spawn, and for an object already idle.</summary>
    public static void Despawn(T item)
    {
        if (item is null)
            return;
        s_queue?.Enqueue(item);
    }

    public static void ClearPool() => s_queue?.Clear();
}
