using Plinketh.Engine;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// The effect component on an effect object: at each set-up it restarts the effect's delayed
/// parts, rescales its particles from the scale they reflect and switches its colliders off;
/// it reports the end of the effect to its unit.
/// </summary>
public class SpEffectLogicSTMC : BaseSTMC
{
    /// <summary>Seconds an effect lasts when its object carries no timer.</summary>
    public const float DefaultLength = 3f;

    public SpEffectCallBack? spEffectCallBack;
    public PauseSTMC? pauseSTMC;
    public int activeIndex;
    public ParticleEmitter[]? particles;
    public EffectTimeDelay[]? effectDelays;

    /// <summary>Seconds since the component was last enabled.</summary>
    public float _internal;

    /// <summary>The planned length of the effect in seconds.</summary>
    public float overTimer;

    public bool manualDel;

    /// <summary>The scale the particle sizes reflect now.</summary>
    public float preScale = 1f;

    /// <summary>The scale wanted.</summary>
    public float scale = 1f;

    /// <summary>Sets the effect up for its unit: delayed parts, particle scale, colliders off.</summary>
    public void inisure(SpEffectUnit parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        particles ??= GetComponentsInChildren<ParticleEmitter>(includeInactive: true);
        if (effectDelays is not null)
        {
            foreach (var part in effectDelays)
            {
                if (part.IsAlive())
                    part.ResetDelay();
            }
        }
        else
        {
            // Found on first use; they start by themselves then.
            effectDelays = GetComponentsInChildren<EffectTimeDelay>(includeInactive: true);
        }
        if (scale != preScale)
        {
            ScaleParticles(scale / preScale);
            preScale = scale;
        }
        foreach (var collider in GetComponentsInChildren<Collider>(includeInactive: true))
            collider.Enabled = false;
    }

    /// <summary>The effect is over: the unit is told so.</summary>
    public void dispear() => spEffectCallBack?.Invoke(0);

    /// <summary>Back to the template's particle sizes, no callback, scale 1.</summary>
    public void clear()
    {
        scale = 1f;
        if (particles is not null)
            ScaleParticles(1f / preScale);
        spEffectCallBack = null;
        preScale = 1f;
    }

    protected override void OnFirstFrame() => overTimer = GetComponent<ActionTimer>()?.endTimer ?? DefaultLength;

    protected override void OnEnable() => _internal = 0f;

    protected override void OnFixedStep() => _internal += Runtime.Current.Time.FixedDeltaTime;

    private void ScaleParticles(float factor)
    {
        if (particles is null)
            return;
        foreach (var system in particles)
        {
            if (system.IsAlive())
                system.StartSize = new FloatRange(system.StartSize.Min * factor, system.StartSize.Max * factor);
        }
    }
}
