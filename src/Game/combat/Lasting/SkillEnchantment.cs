using Plinketh.Engine;
using Plinketh.Engine.World;

namespace Skill;

/// <summary>
/// A lasting skill effect: a pooled visual effect that plays for <see cref="Duration"/> seconds
/// and, while it plays, calls <see cref="TriggerHandler"/> once every <see cref="TriggerInterval"/>
/// until <see cref="TriggerWaves"/> are spent. It knows nothing of skills: whoever spawns it installs
/// the callback that strikes. Being pooled, every user sets the interval, waves, timer, duration and
/// handler anew at each spawn.
/// </summary>
public sealed class SkillEnchantment : Component, ILastingEffect
{
    private readonly List<ParticleEmitter> _particles = new();
    private readonly List<Animator> _animators = new();
    private bool _gathered;
    private HolderState _holderState;

    private enum HolderState
    {
        /// <summary>Not started, or handed back to its pool.</summary>
        Idle,
        Playing,

        /// <summary>Stopped; handed to the end handler on its next frame.</summary>
        Stopped,
    }

    // ---- the effect holder ---------------------------------------------------------------------

    public Component Self => this;

    /// <summary>Seconds the effect still plays; it stops once this falls below 0.</summary>
    public float Duration { get; set; }

    /// <summary>Offset along the depth axis from the followed target.</summary>
    public float offectZ { get; set; }

    public bool NeedFollower { get; set; }

    public Transform? FollowTarget { get; set; }

    public bool _hasFireLockOn { get; set; }

    /// <summary>Called once when the duration runs out.</summary>
    public Action? OnStartDispear { get; set; }

    /// <summary>Called with the effect's object on the frame after it stopped; returns it to its pool.</summary>
    public Action<SceneObject>? OnEndDispearHandler { get; set; }

    /// <summary>True from <see cref="ActiveFx"/> until it stops.</summary>
    public bool IsPlaying => _holderState == HolderState.Playing;

    // ---- the lasting part ----------------------------------------------------------------------

    /// <summary>Seconds between two triggers.</summary>
    public float TriggerInterval { get; set; } = 0.25f;

    /// <summary>Carried; nothing reads it.</summary>
    public float TriggerRange { get; set; } = 1f;

    /// <summary>Triggers left.</summary>
    public int TriggerWaves { get; set; } = 5;

    /// <summary>What one trigger does.</summary>
    public Action? TriggerHandler { get; set; }

    /// <summary>Seconds since the last trigger.</summary>
    public float triggerTimer { get; set; }

    /// <summary>
    /// The number of triggers a lasting effect of <paramref name="duration"/> seconds gets at
    /// <paramref name="interval"/>: their quotient to the nearest integer, a half to the even one.
    /// An interval that is not above 0 (bad design data) gives none rather than an endless count.
    /// </summary>
    public static int WavesFor(float duration, float interval)
    {
        if (!(interval > 0f) || float.IsNaN(duration))
            return 0;
        var waves = MathF.Round(duration / interval, MidpointRounding.ToEven);
        return waves >= int.MaxValue ? int.MaxValue : (int)waves;
    }

    /// <summary>Plays the effect's particle systems and animators.</summary>
    public void ActiveFx()
    {
        Gather();
        for (var i = 0; i < _particles.Count; i++)
            _particles[i].Play(withChildren: false);
        for (var i = 0; i < _animators.Count; i++)
            _animators[i].Enabled = true;
        _holderState = HolderState.Playing;
    }

    /// <summary>Stops the effect; it goes back to its pool on its next frame.</summary>
    public void StopFx()
    {
        Gather();
        for (var i = 0; i < _particles.Count; i++)
            _particles[i].Stop(withChildren: false);
        for (var i = 0; i < _animators.Count; i++)
            _animators[i].Enabled = false;
        _holderState = HolderState.Stopped;
    }

    /// <summary>Starts the effect as a fresh spawn.</summary>
    public void OnSpawn()
    {
        ActiveFx();
        _hasFireLockOn = false;
    }

    /// <summary>Stops the effect at once.</summary>
    public void PositiveDespwan() => StopFx();

    /// <summary>Spends one trigger at once.</summary>
    public void OnTrickTrigger()
    {
        TriggerWaves--;
        TriggerHandler?.Invoke();
    }

    protected override void OnFrame()
    {
        var dt = GameTime.DeltaTime;
        if (!HolderFrame(dt))
            return;
        if (TriggerWaves <= 0)
        {
            PositiveDespwan();
            return;
        }
        triggerTimer += dt;
        if (triggerTimer > TriggerInterval)
        {
            // What lies beyond the interval is dropped: at most one trigger a frame.
            triggerTimer = 0f;
            TriggerWaves--;
            TriggerHandler?.Invoke();
        }
    }

    /// <summary>
    /// The holder's own frame: follow, count the duration down, hand a stopped effect back. True
    /// when the effect took part in this frame (it may have stopped during it); false once it has
    /// been handed back, so an effect on its way to the pool never strikes.
    /// </summary>
    private bool HolderFrame(float dt)
    {
        if (_holderState == HolderState.Stopped)
        {
            _holderState = HolderState.Idle;
            OnEndDispearHandler?.Invoke(SceneObject);
            return false;
        }
        if (_holderState != HolderState.Playing)
            return false;
        if (NeedFollower)
        {
            var target = FollowTarget;
            if (target is not null && target.SceneObject.IsAlive())
            {
                var position = target.Position;
                position.Z += offectZ;
                Transform.Position = position;
            }
            else
            {
                StopFx();
            }
        }
        if (_holderState == HolderState.Playing)
        {
            Duration -= dt;
            if (Duration < 0f)
            {
                StopFx();
                OnStartDispear?.Invoke();
            }
        }
        return true;
    }

    private void Gather()
    {
        if (_gathered)
            return;
        _gathered = true;
        _particles.AddRange(SceneObject.GetComponentsInChildren<ParticleEmitter>(includeInactive: true));
        _animators.AddRange(SceneObject.GetComponentsInChildren<Animator>(includeInactive: true));
    }
}
