using FrameWork;
using Plinketh.Engine;

namespace GameApp;

/// <summary>
/// Base of the framework's scene components: whether its own object is shown, and
/// <see cref="OnSpawn"/> for the pools. The lifecycle hooks are the engine's own.
/// </summary>
public class BehaviourBase : Component, IObjectPool
{
    /// <summary>Whether its own object is active by itself; writing activates or deactivates it.</summary>
    public virtual bool visible
    {
        get => SceneObject.ActiveSelf;
        set => SceneObject.SetActive(value);
    }

    /// <summary>Called by the pools each time this object is handed out.</summary>
    public virtual void OnSpawn()
    {
    }
}
