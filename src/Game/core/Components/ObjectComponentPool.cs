using System.Numerics;
using GameApp;
using Plinketh.Engine;

namespace FrameWork;

/// <summary>
/// A pool of components, one per closed type, under a root object named "ObjectPool_" plus the
/// type's name. The root belongs to the scene it was made in; after it is gone the next spawn
/// makes a new one.
/// </summary>
public class ObjectComponentPool<T> : BehaviourBase
    where T : Component, IObjectPool, new()
{
    private static readonly PoolQueue<T> s_idle = new();
    private static Transform? s_root;

    /// <summary>The pool's root; null before the first spawn or once it is gone.</summary>
    public static Transform? PoolRoot => s_root is not null && s_root.SceneObject.IsAlive() ? s_root : null;

    public static int IdleCount => s_idle.Count;

    /// <summary>An idle component or one on a new object under the root; told <see cref="IObjectPool.OnSpawn"/> and activated.</summary>
    public static T Spawn()
    {
        var root = EnsureRoot();
        T? item = null;
        while (s_idle.TryDequeue(out var idle))
        {
            if (idle.IsAlive())
            {
                item = idle;
                break;
            }
        }
        if (item is null)
        {
            var holder = new SceneObject(typeof(T).Name);
            holder.Transform.SetParent(root, worldPositionStays: false);
            item = holder.AddComponent<T>();
        }
        item.OnSpawn();
        item.SceneObject.SetActive(true);
        return item;
    }

    /// <summary>Puts the object back under the root at its origin, inactive; an object already idle is ignored.</summary>
    public static void Despawn(T item)
    {
        if (!item.IsAlive() || !s_idle.Enqueue(item))
            return;
        var root = EnsureRoot();
        var transform = item.Transform;
        transform.SetParent(root, worldPositionStays: false);
        ResetLocal(transform);
        item.SceneObject.SetActive(false);
    }

    /// <summary>Destroys every pooled object and forgets the idle ones.</summary>
    public static void ClearPool()
    {
        var root = PoolRoot;
        if (root is null)
            return;
        foreach (var child in root.Children)
            Destroy(child.SceneObject);
        s_idle.Clear();
    }

    public static void OnDestory()
    {
        ClearPool();
        s_root = null;
    }

    /// <summary>Destroys the pool's root object.</summary>
    public virtual void Dispose()
    {
        if (PoolRoot is { } root)
            Destroy(root.SceneObject);
    }

    internal static void ResetLocal(Transform transform)
    {
        transform.LocalPosition = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
    }

    private static Transform EnsureRoot()
    {
        if (PoolRoot is { } root)
            return root;
        // The old root went with its scene, and the idle objects with it.
        s_idle.Clear();
        s_root = new SceneObject("ObjectPool_" + typeof(T).Name).Transform;
        return s_root;
    }
}
