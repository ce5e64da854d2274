using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace FrameWork;

/// <summary>
/// A pool of UI components, one per closed type, under a root canvas that hangs under the
/// game-flow controller's holder and so survives scene loads.
/// </summary>
public class ObjectCanvasPool<T> : BehaviourBase
    where T : Component, IObjectPool, new()
{
    private static readonly PoolQueue<T> s_idle = new();
    private static Transform? s_root;

    /// <summary>The root's canvas; null before the first spawn.</summary>
    public static Canvas? canvas { get; private set; }

    public static Transform? PoolRoot => s_root is not null && s_root.SceneObject.IsAlive() ? s_root : null;

    public static int IdleCount => s_idle.Count;

    public static T Spwan()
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
            var holder = SceneObject.Create<RectTransform>("New Object");
            holder.Transform.SetParent(root, worldPositionStays: false);
            item = holder.AddComponent<T>();
        }
        item.OnSpawn();
        item.SceneObject.SetActive(true);
        return item;
    }

    /// <summary>Puts the object back under the root, inactive; an object already idle is ignored.</summary>
    public static void Despawn(T item)
    {
        if (!item.IsAlive() || !s_idle.Enqueue(item))
            return;
        item.Transform.SetParent(EnsureRoot(), worldPositionStays: false);
        item.SceneObject.SetActive(false);
    }

    /// <summary>Forgets the idle objects; they stay where they are.</summary>
    public static void ClearPool()
    {
        if (PoolRoot is not null)
            s_idle.Clear();
    }

    public static void OnDestory()
    {
        ClearPool();
        canvas = null;
        s_root = null;
    }

    private static Transform EnsureRoot()
    {
        if (PoolRoot is { } root)
            return root;
        s_idle.Clear();
        var holder = FlowHolder.Root() ?? throw new InvalidOperationException("The game-flow controller has no holder object yet.");
        var made = Ui.CreateRect("ObjectPool_" + typeof(T).Name, holder);
        made.SceneObject.AddComponent<CanvasScaler>();
        canvas = made.SceneObject.AddComponent<Canvas>();
        s_root = made;
        return made;
    }
}
