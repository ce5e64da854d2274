using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>
/// Pools of instantiated object templates keyed by asset name, so short-lived objects of a battle
/// (effects, sounds, numbers, drops) are taken and returned instead of made and destroyed. The
/// pools belong to the scene they were made in: every single-mode scene load drops the manager,
/// and the next access builds an empty one.
/// </summary>
/// <remarks>
/// A registered pool never answers <see cref="Spawn"/> with nothing while its template can be
/// instantiated: when every instance is handed out, destroyed or still on its way, one more is
/// made at once and joins the pool. Nothing comes back only for a name without a pool (never
/// made, still filling, or made in an earlier scene), for a pool whose instances are never handed
/// out, or when the template itself cannot be made; each of these logs an error, and the result
/// is nullable so callers have to test it.
/// </remarks>
public sealed class ResMgr : Singleton<ResMgr>
{
    /// <summary>Label of the templates <see cref="TryPreLoadAll"/> pools.</summary>
    public const string PooledLabel = "pooled";

    /// <summary>Name of the pools root object.</summary>
    public const string PoolsRootName = "-------Pools------";

    /// <summary>Instances made per growth step.</summary>
    public const int GrowthStep = 5;

    private static SceneDirector? s_subscribedScenes;

    private readonly Dictionary<string, RunTimeResCachePool> _pool = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneObject, InverseResCache> _inversMap = new(ReferenceEqualityComparer.Instance);
    private Transform? _poolParent;

    /// <summary>Set by the first <see cref="Init"/>; never cleared.</summary>
    public static bool s_Initialized { get; private set; }

    /// <summary>Asset locations found under the "pooled" label; 0 until the list has arrived.</summary>
    public int totalTimes { get; private set; }

    /// <summary>Pools registered in this manager, the unlabelled ones too.</summary>
    public int currentTimes { get; private set; }

    /// <summary>The pools root; null until <see cref="TryPreLoadAll"/> made it.</summary>
    public Transform? PoolParent => _poolParent;

    /// <summary>Registered pools by asset name; for diagnostics and tests.</summary>
    public IReadOnlyDictionary<string, RunTimeResCachePool> Pools => _pool;

    /// <summary>Number of instances handed out and not yet returned.</summary>
    public int HandedOutCount => _inversMap.Count;

    /// <summary>Subscribes the pools to scene loads, once per running game; later calls do nothing.</summary>
    public override void Init()
    {
        var scenes = Runtime.Current.Scenes;
        if (ReferenceEquals(s_subscribedScenes, scenes))
            return;
        s_subscribedScenes = scenes;
        s_Initialized = true;
        scenes.SceneLoaded += OnSceneLoaded;
    }

    public override void Dispose()
    {
        base.Dispose();
        _pool.Clear();
        _inversMap.Clear();
    }

    // Bound once, so it drops whichever manager is current rather than the one that subscribed.
    private static void OnSceneLoaded(Scene scene, SceneLoadMode mode)
    {
        if (mode == SceneLoadMode.Single)
            instance?.Dispose();
    }

    // ---- preload -----------------------------------------------------------------------------

    /// <summary>
    /// Starts pooling every template labelled "pooled" (2 instances each, one pool started per
    /// frame), then the three buff effects. Completes once the list of labelled keys has arrived,
    /// before the pools are filled; <see cref="CheckResLoadComplete"/> tells how far they are.
    /// </summary>
    public Task TryPreLoadAll()
    {
        if (_poolParent is null || _poolParent.SceneObject.IsDestroyed)
            _poolParent = new SceneObject(PoolsRootName).Transform;
        var root = _poolParent.SceneObject;
        root.SetActive(false);
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Plain completion callbacks rather than awaits: the work runs on the frame loop whatever
        // context the caller awaits on.
        Runtime.Current.Assets.LoadKeysAsync(PooledLabel).Completed += request =>
        {
            try
            {
                var keys = request.Result ?? Array.Empty<string>();
                totalTimes = keys.Count;
                PreloadFrom(keys, 0);
                if (root.IsAlive())
                    root.SetActive(true);
            }
            finally
            {
                done.TrySetResult();
            }
        };
        return done.Task;
    }

    // One labelled pool per frame, on whichever manager is current by then; the buff effects last.
    private static void PreloadFrom(IReadOnlyList<string> keys, int index)
    {
        if (index < keys.Count)
        {
            Instance.InitPool(keys[index], 2, null, CacheState.recycled);
            Runtime.Current.MainThread.PostNextFrame(() => PreloadFrom(keys, index + 1));
            return;
        }
        var current = Instance;
        current.InitPool("Fx_Dbuff_Poison", 15, null, CacheState.recycled);
        current.InitPool("Fx_Buff_FullEnergy", 15, null, CacheState.recycled);
        current.InitPool("Fx_Dbuff_Bind", 3, null, CacheState.recycled);
    }

    /// <summary>Preload progress: registered pools over labelled keys, 0 before the list arrived; can pass 1.</summary>
    public float CheckResLoadComplete() => totalTimes == 0 ? 0f : currentTimes / (float)totalTimes;

    // ---- pools -------------------------------------------------------------------------------

    /// <summary>
    /// Starts making a pool of <paramref name="count"/> instances of a template; it can be spawned
    /// from once all of them have arrived. A second pool of a name already registered here is
    /// logged and never registered.
    /// </summary>
    public void InitPool(string name, int count, Transform? parent = null, CacheState state = CacheState.recycled)
    {
        var holder = new SceneObject(name + "_pool");
        if (_poolParent is not null && _poolParent.SceneObject.IsAlive())
            holder.Transform.SetParent(_poolParent, worldPositionStays: false);
        if (parent is not null && parent.SceneObject.IsAlive())
            holder.Transform.SetParent(parent, worldPositionStays: false);
        var pool = new RunTimeResCachePool { Capacity = count, UsingCount = 0, CacheTrans = holder.Transform };
        pool.HandsOut = state != CacheState.none;
        Expand(name, count, pool, state, () => Register(name, pool));
    }

    private void Register(string name, RunTimeResCachePool pool)
    {
        if (!_pool.TryAdd(name, pool))
        {
            Log.Error($"ResMgr.InitPool: a pool named '{name}' is already registered; the second one is never handed out.");
            return;
        }
        currentTimes = _pool.Count;
    }

    /// <summary>Makes <paramref name="count"/> instances for a pool, one after another, appending each as it arrives.</summary>
    public Task ExpansionPoolAvalable(string name, int count, RunTimeResCachePool pool, CacheState state)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Expand(name, count, pool, state, () => done.TrySetResult());
        return done.Task;
    }

    /// <summary>Makes one inactive instance named exactly like its key under a parent; nothing when the parent is gone or the key names no template.</summary>
    public Task<RunTimeResCache?> ExpansionPoolAvalable(string name, Transform? parent, CacheState state)
    {
        var done = new TaskCompletionSource<RunTimeResCache?>(TaskCreationOptions.RunContinuationsAsynchronously);
        MakeOne(name, parent, state, cache => done.TrySetResult(cache));
        return done.Task;
    }

    private static void Expand(string name, int remaining, RunTimeResCachePool pool, CacheState state, Action onDone) =>
        new Expansion(name, remaining, pool, state, onDone).Next();

    /// <summary>
    /// One growth of a pool in flight: its instances are made one after another, each arrival
    /// starting the next. One object and one callback serve the whole growth, where a chain of
    /// closures per instance would be made while the battle runs.
    /// </summary>
    private sealed class Expansion
    {
        private readonly string _name;
        private readonly RunTimeResCachePool _pool;
        private readonly CacheState _state;
        private readonly Action _onDone;
        private readonly Action<AssetRequest<SceneObject>> _arrived;
        private int _remaining;

        public Expansion(string name, int remaining, RunTimeResCachePool pool, CacheState state, Action onDone)
        {
            _name = name;
            _remaining = remaining;
            _pool = pool;
            _state = state;
            _onDone = onDone;
            _arrived = Arrived;
        }

        public void Next()
        {
            if (_remaining <= 0)
            {
                _onDone();
                return;
            }
            var parent = _pool.CacheTrans;
            if (parent is null || parent.SceneObject.IsDestroyed)
            {
                // The pool object went (a scene load came in between).
                Log.Error($"ResMgr: the pool object of '{_name}' is gone; no instance is made.");
                _onDone();
                return;
            }
            // Put to sleep in the arrival callback itself, so a pooled object never runs a frame before it is handed out.
            Runtime.Current.Assets.InstantiateAsync(_name, parent).Completed += _arrived;
        }

        private void Arrived(AssetRequest<SceneObject> request)
        {
            if (!request.Result.IsAlive())
            {
                // The template cannot be made.
                _onDone();
                return;
            }
            _pool.RunTimeResCaches.Add(Wrap(request.Result, _name, _state));
            _remaining--;
            Next();
        }
    }

    private static void MakeOne(string name, Transform? parent, CacheState state, Action<RunTimeResCache?> arrived)
    {
        if (parent is null || parent.SceneObject.IsDestroyed)
        {
            Log.Error($"ResMgr: the pool object of '{name}' is gone; no instance is made.");
            arrived(null);
            return;
        }
        // Put to sleep in the arrival callback itself, so a pooled object never runs a frame before it is handed out.
        Runtime.Current.Assets.InstantiateAsync(name, parent).Completed += request =>
            arrived(request.Result.IsAlive() ? Wrap(request.Result, name, state) : null);
    }

    private static RunTimeResCache Wrap(SceneObject instance, string name, CacheState state)
    {
        instance.SetActive(false);
        instance.Name = name;
        return new RunTimeResCache { State = state, ResInstance = instance };
    }

    // ---- spawn and despawn -------------------------------------------------------------------

    /// <summary>
    /// Hands out an available instance of the pool, active and still under the pool object. When
    /// this empties the pool, 5 more are started. Nothing (logged) when no pool of that name is
    /// registered in this scene; see the class remarks.
    /// </summary>
    public SceneObject? Spawn(string name)
    {
        if (!_pool.TryGetValue(name, out var pool))
        {
            Log.Error($"ResMgr.Spawn: no pool named '{name}' is registered in this scene.");
            return null;
        }
        RunTimeResCache? entry = null;
        foreach (var cache in pool.RunTimeResCaches)
        {
            if (cache.State == CacheState.recycled && cache.ResInstance.IsAlive())
            {
                entry = cache;
                break;
            }
        }
        entry ??= MakeAtOnce(name, pool);
        if (entry is null)
            return null;

        var instance = entry.ResInstance;
        var inverse = entry.Inverse ??= new InverseResCache { Pool = pool, ResCache = entry };
        _inversMap[instance] = inverse;
        entry.State = CacheState.in_using;
        pool.UsingCount++;
        if (pool.UsingCount >= pool.Capacity)
        {
            pool.Capacity += GrowthStep;
            Expand(name, GrowthStep, pool, CacheState.recycled, static () => { });
        }
        instance.SetActive(true);
        return instance;
    }

    // A burst of spawns can outrun the growth step; the caller still gets an object.
    private static RunTimeResCache? MakeAtOnce(string name, RunTimeResCachePool pool)
    {
        if (!pool.HandsOut)
        {
            Log.Error($"ResMgr.Spawn: the instances of pool '{name}' are never handed out.");
            return null;
        }
        if (!pool.CacheTrans.SceneObject.IsAlive())
        {
            Log.Error($"ResMgr.Spawn: the pool object of '{name}' is gone; nothing is handed out.");
            return null;
        }
        var instance = Runtime.Current.Assets.InstantiateNow(name, pool.CacheTrans);
        if (!instance.IsAlive())
            return null;
        var entry = Wrap(instance, name, CacheState.recycled);
        pool.RunTimeResCaches.Add(entry);
        pool.Capacity++;
        return entry;
    }

    /// <summary>Takes a handed-out instance back: inactive, under its pool object, available again. Anything else is ignored.</summary>
    public void DeSpawn(SceneObject? obj)
    {
        if (obj is null || !_inversMap.Remove(obj, out var inverse))
            return;
        var pool = inverse.Pool;
        pool.UsingCount--;
        if (obj.IsAlive())
        {
            obj.SetActive(false);
            if (pool.CacheTrans.SceneObject.IsAlive())
                obj.Transform.SetParent(pool.CacheTrans, worldPositionStays: false);
        }
        inverse.ResCache.State = CacheState.recycled;
    }
}
