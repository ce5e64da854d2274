using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>
/// Reusable logic objects created by class name: every object ever made for a class stays in
/// its list (its pool index is its position there), and freed objects are handed out again,
/// the one freed longest ago first. Classes are made through an explicit table of names.
/// </summary>
public class PoolManager
{
    private static readonly Dictionary<string, Func<ObjectBase>> Factories = new(StringComparer.Ordinal)
    {
        [nameof(ShowUnit)] = static () => new ShowUnit(),
        [nameof(ActorRoot)] = static () => new ActorRoot(),
        [nameof(SpEffectUnit)] = static () => new SpEffectUnit(),
    };

    /// <summary>The pool manager made last.</summary>
    public static PoolManager? self;

    public readonly Dictionary<string, List<ObjectBase>> _objectPool = new(StringComparer.Ordinal);
    public readonly Dictionary<string, List<int>> _indexNotUsePool = new(StringComparer.Ordinal);

    public PoolManager() => self = this;

    /// <summary>The pool manager made last, or a new one when none was made yet.</summary>
    public static PoolManager Current => self ?? new PoolManager();

    /// <summary>Adds a class the pools can make by name (a later registration of the name replaces the earlier).</summary>
    public static void RegisterClass(string classInfo, Func<ObjectBase> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        Factories[classInfo] = factory;
    }

    /// <summary>Whether the pools can make objects of that class name.</summary>
    public static bool IsKnownClass(string classInfo) => Factories.ContainsKey(classInfo);

    /// <summary>A free object of the named class, or a new one; marked in use, which runs its <see cref="ObjectBase.initSure"/>.</summary>
    /// <exception cref="ArgumentException">The name is not one the pools can make; nothing changes.</exception>
    public ObjectBase GetIns(string classInfo)
    {
        if (!Factories.TryGetValue(classInfo, out var factory))
            throw new ArgumentException($"PoolManager: no pooled class is named '{classInfo}'.", nameof(classInfo));
        if (!_indexNotUsePool.TryGetValue(classInfo, out var free) || free is null)
            _indexNotUsePool[classInfo] = free = new List<int>();
        if (!_objectPool.TryGetValue(classInfo, out var objects))
            _objectPool[classInfo] = objects = new List<ObjectBase>();

        if (free.Count == 0)
        {
            var made = factory();
            made.poolIndex = objects.Count;
            made.inUse = true;
            objects.Add(made);
            return made;
        }
        var index = free[0];
        free.RemoveAt(0);
        var reused = objects[index];
        reused.inUse = true;
        return reused;
    }

    /// <summary>
    /// Returns an object to the pool of its class (without running its tear-down). An object not
    /// in use is ignored, so one freed twice is listed once.
    /// </summary>
    /// <exception cref="KeyNotFoundException">No object of that class was ever taken; nothing changes.</exception>
    public void RemoveIns(ObjectBase ins, string classInfo)
    {
        ArgumentNullException.ThrowIfNull(ins);
        if (!ins.inUse)
            return;
        var free = _indexNotUsePool[classInfo];
        // An object that this pool did not hand out under that name would later be handed out in place of another.
        if (!_objectPool.TryGetValue(classInfo, out var objects) || ins.poolIndex < 0 || ins.poolIndex >= objects.Count
            || !ReferenceEquals(objects[ins.poolIndex], ins))
        {
            Log.Error($"PoolManager.RemoveIns: the object was not taken from the pool of '{classInfo}'; it is not pooled.");
            return;
        }
        if (free is null)
            _indexNotUsePool[classInfo] = free = new List<int>();
        ins.inUse = false;
        free.Add(ins.poolIndex);
    }
}
