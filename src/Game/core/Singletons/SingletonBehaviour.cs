using Plinketh.Engine;

namespace GameApp;

/// <summary>
/// Base of the managers that must be scene components. The first access through
/// <see cref="Instance"/> makes a holder object named after the type that survives scene loads;
/// a component of the type already in a scene becomes the instance when it wakes.
/// A derived manager type shares its base's slot (the slot is per <typeparamref name="T"/>).
/// </summary>
public class SingletonBehaviour<T> : Component
    where T : Component, new()
{
    protected static T? instance;
    private static Transform? _root;

    /// <summary>Transform of the holder <see cref="Instance"/> made; null until it made one.</summary>
    public static Transform? root => _root;

    public static T Instance
    {
        get
        {
            if (!instance.IsAlive())
            {
                var holder = new SceneObject(typeof(T).Name);
                _root = holder.Transform;
                holder.KeepAcrossSceneLoads();
                instance = holder.AddComponent<T>();
            }
            return instance;
        }
    }

    public virtual void Init()
    {
    }

    /// <summary>Destroys the holder and the component and empties the slot.</summary>
    public virtual void Dispose()
    {
        if (_root is not null && ReferenceEquals(_root.SceneObject, SceneObject))
        {
            Destroy(_root.SceneObject);
            _root = null;
        }
        Destroy(this);
        if (instance is null || ReferenceEquals(instance, this))
            instance = null;
    }

    // Sealed so no manager can skip registering itself; derived managers use the enable or first-frame hooks.
    protected sealed override void OnWake() => instance = this as T;
}
