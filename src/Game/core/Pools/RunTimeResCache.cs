using Plinketh.Engine;

namespace GameApp;

/// <summary>One pooled instance. Its instance may be destroyed by others; the entry then stays but is skipped.</summary>
public sealed class RunTimeResCache
{
    public CacheState State;

    public SceneObject ResInstance = null!;

    // Made once per entry, so handing an instance out again allocates nothing.
    internal InverseResCache? Inverse;
}

/// <summary>One pool: its holder object, the count it is meant to hold and every instance made for it.</summary>
public sealed class RunTimeResCachePool
{
    /// <summary>The pool's object, named asset name + "_pool"; parent of the idle instances.</summary>
    public Transform CacheTrans = null!;

    /// <summary>Instances the pool is meant to hold: the initial count plus 5 per growth step (and 1 per instance made on demand).</summary>
    public int Capacity;

    /// <summary>Instances handed out now.</summary>
    public int UsingCount;

    /// <summary>Every instance made for the pool, in order of arrival.</summary>
    public List<RunTimeResCache> RunTimeResCaches = new();

    // False for pools made in the state `none`: their instances are never handed out.
    internal bool HandsOut = true;
}

/// <summary>The pool and entry of one handed-out instance.</summary>
public sealed class InverseResCache
{
    public RunTimeResCachePool Pool = null!;

    public RunTimeResCache ResCache = null!;
}
