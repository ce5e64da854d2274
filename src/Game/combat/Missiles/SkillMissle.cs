using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.World;

namespace Skill;

/// <summary>
/// A pooled missile: it flies on every fixed step, hits units through its trigger sphere, bounces
/// off walls and hands itself back to its pool once its life or its hits are spent. What a hit on a
/// unit does is the <see cref="OnHitHandler"/> the firing code installs.
/// </summary>
public sealed class SkillMissle : Component, ITriggerEnter
{
    private const int EnemyPassLayerA = 14;
    private const int EnemyPassLayerB = 18;
    private const int PlayerPassLayer = 16;
    private const int CircleBallLayer = 31;

    // A circling missile turns 225 degrees per unit of speed and second, moving 4 units per unit of speed.
    private const float CircleTravel = 4f;
    private const float CircleTurnDegrees = 225f;

    public enum MISSLE_STATE
    {
        playing = 0,
        stopped = 1,
        recycle = 2,
    }

    public enum MISSLE_STYLE
    {
        /// <summary>Straight ahead.</summary>
        shock_wave = 0,

        /// <summary>Falls along its own down axis.</summary>
        from_above = 1,

        /// <summary>Circles around its parent.</summary>
        circle_run = 2,
    }

    public Vector3 _distanceDebug;

    // Until a flight starts the missile neither flies nor hits.
    public MISSLE_STATE state = MISSLE_STATE.recycle;

    public MISSLE_STYLE MissleStyle;

    /// <summary>Current yaw of a circling missile, degrees.</summary>
    public float StartRotation;

    public MissileInfo ConfigInfo = new();

    public ISkillCaster? _caster;

    public ISkillReceiver[]? _recivers;

    public List<ISkillReceiver> DamagedList = new();

    /// <summary>Returns the object to its pool.</summary>
    public Action<SceneObject>? OnDeSpawn;

    /// <summary>What a hit on a unit does: (the missile's caster, the unit hit).</summary>
    public Action<ISkillCaster?, ISkillReceiver>? OnHitHandler;

    public float Speed;

    /// <summary>Seconds of life left.</summary>
    public float RestTime;

    public float HitRange;

    public int HitCount;

    public bool isDispearImmeidate = true;

    /// <summary>Wall bounces left.</summary>
    public int ReflectCount;

    /// <summary>Radius of the trigger sphere, taken at the missile's first frame.</summary>
    public float radius = 0.15f;

    public string _owner = "player";

    public bool allStoped;

    private readonly List<ParticleEmitter> _particals = new();
    private bool _gathered;

    /// <summary>Starts a flight with the settings already in <see cref="ConfigInfo"/>.</summary>
    public void Init(ISkillCaster? caster, ISkillReceiver[]? receivers, string owner, bool isInverseCausal, int maxClear)
    {
        state = MISSLE_STATE.playing;
        Speed = ConfigInfo.FlySpeed;
        RestTime = ConfigInfo.LifeTime * 0.001f;
        HitCount = ConfigInfo.Time == 0 ? 99 : ConfigInfo.Time;
        _owner = owner;
        _caster = caster;
        _recivers = receivers;
        DamagedList.Clear();
        // Shows at a tenth of its size for its first moment, so it does not pop up full size at the muzzle.
        Transform.LocalScale = new Vector3(0.1f);
        Invoke(nameof(ResetScale), 0.05f);
    }

    public void ResetScale() => Transform.LocalScale = Vector3.One;

    public void DeSpwan()
    {
        state = MISSLE_STATE.recycle;
        OnDeSpawn?.Invoke(SceneObject);
    }

    protected override void OnFirstFrame() => Gather();

    protected override void OnFixedStep()
    {
        Gather();
        var dt = Runtime.Current.Time.FixedDeltaTime;
        switch (state)
        {
            case MISSLE_STATE.playing:
                if (RestTime < 0f || HitCount <= 0)
                {
                    state = MISSLE_STATE.stopped;
                    return;
                }
                RestTime -= dt;
                Move(dt);
                break;
            case MISSLE_STATE.stopped:
                if (isDispearImmeidate)
                {
                    DeSpwan();
                    return;
                }
                Move(dt);
                for (var i = 0; i < _particals.Count; i++)
                {
                    _particals[i].Stop();
                    allStoped = _particals[i].IsStopped && _particals[i].ParticleCount == 0;
                }
                if (allStoped || _particals.Count == 0)
                    DeSpwan();
                break;
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (state != MISSLE_STATE.playing && state != MISSLE_STATE.stopped)
            return;
        var layer = other.Layer;
        if (layer == 0)
            return;
        if (_owner == "player" && (layer == EnemyPassLayerA || layer == EnemyPassLayerB))
            return;
        if (_owner == "enemy" && layer == PlayerPassLayer)
            return;
        if (layer == CircleBallLayer)
        {
            HitCount--;
            return;
        }
        if (HitCount <= 0)
            return;
        DoReflect(other);
        var receiver = other.SceneObject.GetComponent<ISkillReceiver>();
        if (receiver is not null && !ReferenceEquals(receiver, _caster))
            HitOnUnit(_caster, receiver);
    }

    public void HitOnUnit(ISkillCaster? caster, ISkillReceiver receiver)
    {
        CountHit();
        OnHitHandler?.Invoke(caster, receiver);
        SpawnHitEffect();
    }

    public void HitOnWall()
    {
        CountHit();
        SpawnHitEffect();
    }

    /// <summary>Bounces off a wall while bounces are left; a wall without bounces left counts as a hit.</summary>
    public void DoReflect(Collider collider)
    {
        var wall = collider.SceneObject.GetComponent<SkillWall>();
        if (wall is null)
            return;
        if (ReflectCount <= 0)
        {
            HitOnWall();
            return;
        }
        ReflectCount--;
        TurnAway(wall.WallNormal);
    }

    /// <summary>Turns the flight to its forward direction reflected about <paramref name="normal"/>.</summary>
    internal void TurnAway(Vector3 normal)
    {
        if (normal.LengthSquared() < 1e-12f)
            return;
        var direction = Vector3.Reflect(Transform.Forward, Vector3.Normalize(normal));
        if (direction.LengthSquared() < 1e-12f)
            return;
        Transform.Rotation = Rotations.LookRotation(direction, Vector3.UnitY);
    }

    private void CountHit()
    {
        HitCount--;
        if (HitCount <= 0)
            state = MISSLE_STATE.stopped;
    }

    private void SpawnHitEffect()
    {
        var name = ConfigInfo.HitEffect;
        if (string.IsNullOrEmpty(name) || CombatPresentation.Fx is not { } fx)
            return;
        var hit = fx.Spawn_Fx(name, 2f, "effect");
        if (hit is not null && hit.Self.IsAlive())
        {
            hit.NeedFollower = false;
            hit.Self.Transform.Position = Transform.Position;
        }
    }

    private void Move(float dt)
    {
        var transform = Transform;
        switch (MissleStyle)
        {
            case MISSLE_STYLE.shock_wave:
                transform.Position += transform.Forward * (Speed * dt);
                break;
            case MISSLE_STYLE.from_above:
                transform.Position -= transform.Up * (Speed * dt);
                break;
            case MISSLE_STYLE.circle_run:
                transform.Position += transform.Forward * (CircleTravel * dt * Speed);
                StartRotation += dt * CircleTurnDegrees * Speed;
                transform.Rotation = Rotations.FromEuler(0f, StartRotation, 0f);
                break;
        }
    }

    // Once per component: a pooled missile keeps the sphere of its first flight.
    private void Gather()
    {
        if (_gathered)
            return;
        _gathered = true;
        _particals.AddRange(SceneObject.GetComponentsInChildren<ParticleEmitter>(includeInactive: true));
        var collider = SceneObject.GetComponent<Collider>();
        if (collider is SphereCollider sphere)
            sphere.Radius = radius;
        else if (collider is null)
        {
            var added = SceneObject.AddComponent<SphereCollider>();
            added.Radius = radius;
            collider = added;
        }
        collider.IsTrigger = true;
    }
}
