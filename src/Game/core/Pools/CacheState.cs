namespace GameApp;

/// <summary>State of one pooled instance.</summary>
public enum CacheState
{
    /// <summary>Never handed out by <see cref="ResMgr.Spawn"/>.</summary>
    none = 0,

    /// <summary>Handed out.</summary>
    in_using = 1,

    /// <summary>Available.</summary>
    recycled = 2,
}
