namespace GameApp;

/// <summary>
/// Base of the plain manager objects: one instance per closed type, made on first access.
/// <see cref="Init"/> is never run here; start-up code calls it in its own order.
/// </summary>
public class Singleton<T>
    where T : class, new()
{
    protected static T? instance;

    public static T Instance => instance ??= new T();

    public virtual void Init()
    {
    }

    /// <summary>Drops the instance so that the next access builds a fresh manager.</summary>
    public virtual void Dispose()
    {
        // A stale reference disposing itself must not throw away the manager that replaced it.
        if (instance is null || ReferenceEquals(instance, this))
            instance = null;
    }
}
