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
    /// <summary>Layers a "player" missile passes through (its own side's units).</summary>
    public const int PlayerPassLayerA = 14;

    /// <summary>Layers a "player" missile passes through (its own side's units).</summary>
    public const int PlayerPassLayerB = 18;

    /// <summary>The layer an "enemy" missile passes through.</summary>
    public const int EnemyPassLayer = 16;

    /// <summary>The layer of circling balls: a contact with one only spends a hit.</summary>
    public const int CircleBallLayer = 31;

    /// <summary>Side of a missile fired by the player's units.</summary>
    public const string PlayerOwner = "player";

    /// <summary>Side of a missile fired by the monsters.</summary>
    public const string EnemyOwner = "enemy";

    // A circling missile moves 4 units and turns 225 degrees per unit of speed and second: a circle of radius ~1.02.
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

    /// <summary>Not used.</summary>
    public Vector3 _distanceDebug;

    // Until a flight starts the missile neither flies nor hits.
    public MISSLE_STATE state = MISSLE_STATE.recycle;

    public MISSLE_STYLE MissleStyle;

    /// <summary>Current yaw of a circling missile, degrees.</summary>
    public float StartRotation;

    public MissileInfo ConfigInfo = new();

    /// <summary>The unit that fired; never hit by its own missile.</summary>
    public ISkillCaster? _caster;

    /// <summary>The candidate receivers given at the start of the flight.</summary>
    public ISkillReceiver[]? _recivers;

    /// <summary>Emptied at every start.</summary>
    public List<ISkillReceiver> DamagedList = new();

    /// <summary>Returns the object to its pool.</summary>
    public Action<SceneObject>? OnDeSpawn;

    /// <summary>What a hit on a unit does: (the missile's caster, the unit hit).</summary>
    public Action<ISkillCaster?, ISkillReceiver>? OnHitHandler;

    public float Speed;

    /// <summary>Seconds of life left.</summary>
    public float RestTime;

    /// <summary>Not used.</summary>
    public float HitRange;

    /// <summary>Hits left.</summary>
    public int HitCount;

    /// <summary>Despawn at once when stopped, rather than letting the particles die out.</summary>
    public bool isDispearImmeidate = true;

    /// <summary>Wall bounces left.</summary>
    public int ReflectCount;

    /// <summary>Radius of the trigger sphere; a change takes effect by the next contact test.</summary>
    public float radius = 0.15f;

    /// <summary>Side of the shooter: "player" or "enemy".</summary>
    public string _owner = PlayerOwner;

    /// <summary>The last particle system asked to stop reported itself stopped.</summary>
    public bool allStoped;

    private readonly List<ParticleEmitter> _particals = new();
    private bool _gathered;
    private SphereCollider? _sphere;

    /// <summary>The particle systems of the missile and its children, gathered on its first frame.</summary>
    public IReadOnlyList<ParticleEmitter> Particles => _particals;

    /// <summary>
    /// Starts a flight with the settings already in <see cref="ConfigInfo"/>, the style and the
    /// handlers. The arrival-time mode (<paramref name="isInverseCausal"/>) is not offered: every
    /// missile hits by contact, and <paramref name="maxClear"/> is not read.
    /// </summary>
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
        EnsureTrigger();
        // Shows at a tenth of its size for its first moment, so it does not pop up full size at the muzzle.
        Transform.LocalScale = new Vector3(0.1f);
        Invoke(nameof(ResetScale), 0.05f);
    }

    public void ResetScale() => Transform.LocalScale = Vector3.One;

    /// <summary>Ends the flight and hands the object to <see cref="OnDeSpawn"/>.</summary>
    public void DeSpwan()
    {
        state = MISSLE_STATE.recycle;
        OnDeSpawn?.Invoke(SceneObject);
    }

    protected override void OnFirstFrame() => EnsureTrigger();

    protected override void OnFixedStep()
    {
        EnsureTrigger();
        var dt = GameTime.DeltaTime;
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
                    var particles = _particals[i];
                    particles.Stop(withChildren: false);
                    allStoped = particles.IsStopped;
                }
                if (allStoped || _particals.Count == 0)
                    DeSpwan();
                break;
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        // A missile back in its pool, or not yet fired, touches nothing.
        if (state == MISSLE_STATE.recycle)
            return;
        var layer = other.Layer;
        if (layer == 0)
            return;
        if (_owner == PlayerOwner && (layer == PlayerPassLayerA || layer == PlayerPassLayerB))
            return;
        if (_owner == EnemyOwner && layer == EnemyPassLayer)
            return;
        if (layer == CircleBallLayer)
        {
            // Takes effect on the next fixed step, which sees the spent hits.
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

    /// <summary>Counts a hit on a unit, runs the hit handler and shows the hit effect.</summary>
    public void HitOnUnit(ISkillCaster? caster, ISkillReceiver receiver)
    {
        CountHit();
        OnHitHandler?.Invoke(caster, receiver);
        SpawnHitEffect();
    }

    /// <summary>Counts a hit on a wall and shows the hit effect.</summary>
    public void HitOnWall()
    {
        CountHit();
        SpawnHitEffect();
    }

    /// <summary>Bounces off a wall while bounces are left; a wall met without bounces left counts as a hit.</summary>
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
        Transform.Rotation = FromWorldForward(Vector3.Normalize(direction));
    }

    /// <summary>The shortest turn that takes the world forward axis (0, 0, 1) onto <paramref name="direction"/>.</summary>
    private static Quaternion FromWorldForward(Vector3 direction)
    {
        var dot = direction.Z;
        if (dot < -0.999999f)
            return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); // straight back: a half turn about the vertical
        var axis = Vector3.Cross(Vector3.UnitZ, direction);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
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
        if (string.IsNullOrEmpty(name) || BattleHooks.Fx is not { } fx)
            return;
        var hit = fx.Spawn_Fx(name, 2f, "effect");
        if (hit is null || !hit.Self.IsAlive())
            return;
        hit.NeedFollower = false;
        hit.Self.Transform.Position = Transform.Position;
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

    /// <summary>
    /// Gathers the particle systems once and makes the collider a trigger; the sphere takes the
    /// radius of the current flight every time, so a pooled missile does not keep the radius of
    /// its first one.
    /// </summary>
    private void EnsureTrigger()
    {
        if (!_gathered)
        {
            _gathered = true;
            _particals.AddRange(SceneObject.GetComponentsInChildren<ParticleEmitter>(includeInactive: true));
            var collider = SceneObject.GetComponent<Collider>();
            if (collider is null)
                collider = SceneObject.AddComponent<SphereCollider>();
            _sphere = collider as SphereCollider;
            collider.IsTrigger = true;
        }
        if (_sphere is not null && _sphere.Radius != radius)
            _sphere.Radius = radius >= 0f ? radius : 0f;
    }
}
