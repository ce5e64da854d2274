using Plinketh.Engine;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>Freezes and releases everything drawn under a unit: render queues, the action component and particle systems.</summary>
public class PauseSTMC
{
    /// <summary>Render queue of a paused (or never set) unit.</summary>
    public const int PausedRenderQueue = 3000;

    /// <summary>Render queue of a running unit.</summary>
    public const int RunningRenderQueue = 3002;

    /// <summary>-1 never set, 0 running, 1 paused.</summary>
    public int _isPause = -1;

    public DisplaySTMC? displaySTMC;

    /// <summary>The root of what is paused.</summary>
    public Transform? theTransform;

    public void pause(int value, ActionSTMC? actionSTMC)
    {
        if (value == _isPause)
            return;
        var previous = _isPause;
        _isPause = value;
        var root = theTransform.IsAliveTransform() ? theTransform.SceneObject : null;
        if (root is not null)
        {
            var queue = value is 1 or -1 ? PausedRenderQueue : RunningRenderQueue;
            foreach (var renderer in root.GetComponentsInChildren<WorldDrawable>(includeInactive: true))
                UnitMaterial.Of(renderer).renderQueue = queue;
        }
        if (actionSTMC is not null)
        {
            if (value == 1)
                actionSTMC.paushAction(-1f, 0f);
            else if (previous == 1)
                actionSTMC.resumeAction();
        }
        if (root is null)
            return;
        foreach (var particles in root.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
        {
            if (value == 1)
                particles.Pause(withChildren: false);
            else if (previous == 1)
                particles.Play(withChildren: false);
        }
    }

    public void destroy()
    {
        displaySTMC = null;
        theTransform = null;
    }
}
