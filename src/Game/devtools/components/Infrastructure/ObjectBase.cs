namespace GameApp;

/// <summary>
/// Base of every object the pool manager hands out. Marking an object in use runs its
/// <see cref="initSure"/>, so a reused object sets itself up again each time it is taken.
/// </summary>
public class ObjectBase
{
    protected bool _inUse;
    protected int _index;

    /// <summary>Whether a user holds the object; setting true runs <see cref="initSure"/>, setting false runs nothing.</summary>
    public bool inUse
    {
        get => _inUse;
        set
        {
            _inUse = value;
            if (value)
                initSure();
        }
    }

    /// <summary>Position of the object in the list of its class in the pool manager.</summary>
    public int poolIndex
    {
        get => _index;
        set => _index = value;
    }

    /// <summary>Runs each time the object is marked in use.</summary>
    public virtual void initSure()
    {
    }

    /// <summary>Tear-down hook that units override and call.</summary>
    public virtual void destroy()
    {
    }
}
