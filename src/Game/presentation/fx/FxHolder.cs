using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.World;

namespace Skill;

/// <summary>
/// The component on every pooled effect object: it plays and stops the effect's particle systems
/// and animators, counts the effect's lifetime down, can keep the effect on a moving target, and
/// hands the object back to its pool (<see cref="OnEndDispearHandler"/>) on the frame after the
/// effect stopped. A pooled object keeps its holder, and with it the follow settings and callbacks
/// of its previous use, unless the next user sets them again.
/// </summary>
public class FxHolder : Component, IFxHolder
{
    // Closer than 0.2 world units counts as having reached the followed point.
    private const float LockOnDistanceSquared = 0.04f;

    [NonSerialized]
    private readonly List<Animator> _allAnimators = new();

    [NonSerialized]
    private readonly List<ParticleEmitter> _allParticals = new();

    [NonSerialized]
    private bool _gathered;

    [NonSerialized]
    private bool _stopNoticePending;

    public enum FX_STATE
    {
        playing = 0,
        stopped = 1,
        recyced = 2,
    }

    /// <summary>Playing until its lifetime runs out or it is stopped; then stopped for one frame; then back in its pool.</summary>
    public FX_STATE fxState = FX_STATE.playing;

    /// <summary>Run once when the lifetime runs out, before the effect stops.</summary>
    public Action? OnStartDispear;

    /// <summary>Run once with the effect's object on the frame after the effect stopped; the effects service returns the object to its pool here.</summary>
    public Action<SceneObject>? OnEndDispearHandler;

    /// <summary>Run once per spawn with the effect's position when a speed-following effect reaches its point.</summary>
    public Action<Vector3>? OnLockOnHandler;

    /// <summary>Follow speed in world units per second; 0 or less puts the effect on its target every frame.</summary>
    public float FollowSpeed;

    /// <summary>Last follow step: direction times speed.</summary>
    [NonSerialized]
    public Vector3 _velocity;

    public Component Self => this;

    /// <summary>Seconds of scaled game time the effect still plays; it stops on the first frame this is below 0.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Offset along the depth axis (z) from the followed target.</summary>
    public float offectZ { get; set; }

    /// <summary>The effect stays on <see cref="FollowTarget"/>.</summary>
    public bool NeedFollower { get; set; }

    public Transform? FollowTarget { get; set; }

    /// <summary>The lock-on callback has run since the last spawn.</summary>
    public bool _hasFireLockOn { get; set; }

    /// <summary>True from <see cref="ActiveFx"/> until the effect stops.</summary>
    public bool IsPlaying => fxState == FX_STATE.playing;

    /// <summary>Every particle system of the object and its children, gathered once.</summary>
    public IReadOnlyList<ParticleEmitter> Particles
    {
        get
        {
            Gather();
            return _allParticals;
        }
    }

    /// <summary>Every animator of the object and its children, gathered once.</summary>
    public IReadOnlyList<Animator> Animators
    {
        get
        {
            Gather();
            return _allAnimators;
        }
    }

    /// <summary>Starts the effect as a fresh spawn: plays it and re-arms the lock-on notification.</summary>
    public void OnSpawn()
    {
        ActiveFx();
        _hasFireLockOn = false;
    }

    /// <summary>Plays every particle system and enables every animator; the state becomes playing.</summary>
    public void ActiveFx()
    {
        Gather();
        fxState = FX_STATE.playing;
        _stopNoticePending = true;
        for (var i = 0; i < _allParticals.Count; i++)
        {
            if (_allParticals[i].IsAlive())
                _allParticals[i].Play(withChildren: false);
        }
        for (var i = 0; i < _allAnimators.Count; i++)
        {
            if (_allAnimators[i].IsAlive())
                _allAnimators[i].Enabled = true;
        }
    }

    /// <summary>Stops emission of every particle system and disables every animator; the object goes back to its pool on its next frame.</summary>
    public void StopFx()
    {
        Gather();
        fxState = FX_STATE.stopped;
        for (var i = 0; i < _allParticals.Count; i++)
        {
            if (_allParticals[i].IsAlive())
                _allParticals[i].Stop(withChildren: false);
        }
        for (var i = 0; i < _allAnimators.Count; i++)
        {
            if (_allAnimators[i].IsAlive())
                _allAnimators[i].Enabled = false;
        }
        NoticeStop();
    }

    /// <summary>Ends the effect early; the pool return follows on the next frame.</summary>
    public void PositiveDespwan() => StopFx();

    /// <summary>True while at least one particle system of the effect is playing.</summary>
    public bool CheckPlaying()
    {
        Gather();
        for (var i = 0; i < _allParticals.Count; i++)
        {
            if (_allParticals[i].IsAlive() && _allParticals[i].IsPlaying)
                return true;
        }
        return false;
    }

    /// <summary>Hands the object to <see cref="OnEndDispearHandler"/>; the state becomes recycled.</summary>
    public void OnEndDispear()
    {
        OnEndDispearHandler?.Invoke(SceneObject);
        fxState = FX_STATE.recyced;
    }

    /// <summary>
    /// The follow step: onto the target plus the depth offset, at once or at <see cref="FollowSpeed"/>.
    /// A target that no longer exists stops the effect.
    /// </summary>
    public void FollowUpdate(float deltaTime)
    {
        if (!NeedFollower || fxState == FX_STATE.stopped)
            return;
        var target = FollowTarget;
        if (target is null || !target.SceneObject.IsAlive())
        {
            StopFx();
            return;
        }
        var point = target.Position;
        point.Z += offectZ;
        if (FollowSpeed > 0f)
        {
            var own = Transform.Position;
            var d = point - own;
            if (!_hasFireLockOn && OnLockOnHandler is not null && d.LengthSquared() < LockOnDistanceSquared)
            {
                _hasFireLockOn = true;
                OnLockOnHandler(own);
            }
            // Not shortened near the point: a fast effect may pass it and come back next frame.
            _velocity = d.LengthSquared() > 0f ? Vector3.Normalize(d) * FollowSpeed : Vector3.Zero;
            Transform.Position = own + _velocity * deltaTime;
        }
        else
        {
            Transform.Position = point;
        }
    }

    protected override void OnWake() => Gather();

    protected override void OnFrame() => HolderStep(GameTime.DeltaTime);

    // An effect whose object goes away while it plays has stopped for whoever waits on its end.
    protected override void OnDisable()
    {
        if (fxState == FX_STATE.playing)
            NoticeStop();
    }

    protected override void OnDestroyed() => NoticeStop();

    /// <summary>
    /// The holder's frame: a playing effect whose count is below 0 stops (after
    /// <see cref="OnStartDispear"/>), then the count goes down and the follow step runs; a stopped
    /// one is handed back. True when the effect was playing at the start of the frame.
    /// </summary>
    protected bool HolderStep(float deltaTime)
    {
        switch (fxState)
        {
            case FX_STATE.playing:
                if (Duration < 0f)
                {
                    OnStartDispear?.Invoke();
                    StopFx();
                }
                Duration -= deltaTime;
                FollowUpdate(deltaTime);
                return true;
            case FX_STATE.stopped:
                OnEndDispear();
                return false;
            default:
                return false;
        }
    }

    /// <summary>Called once each time a started effect stops, or its object goes while it plays; the base does nothing.</summary>
    protected virtual void OnStopped()
    {
    }

    private void NoticeStop()
    {
        if (!_stopNoticePending)
            return;
        _stopNoticePending = false;
        OnStopped();
    }

    private void Gather()
    {
        if (_gathered)
            return;
        _gathered = true;
        _allParticals.AddRange(SceneObject.GetComponentsInChildren<ParticleEmitter>(includeInactive: true));
        _allAnimators.AddRange(SceneObject.GetComponentsInChildren<Animator>(includeInactive: true));
    }
}
