using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.World;
using Skill;

namespace GameApp;

// The two boss moves: the stone boss marks a hero and rolls at it, bouncing off walls; the laser
// boss walks sideways to a lane, charges and fires down it. While a move runs the per-frame
// routine gives way to it.
public sealed partial class DiceMonster : ITriggerEnter
{
    public const string TargetMarker = "Fx_Buff_Target_01";
    public const string StoneHitEffect = "Fx_StoneHit";
    public const string SmokeTemplate = "RockMan_Smoke";
    public const string SmokeChild = "smoke";
    public const string RollSound = "shitouBOSSgundong";
    public const string LaserEffect = "skill_laser";
    public const string RollStartClip = "rollstart";
    public const string RollClip = "roll";
    public const string RollEndClip = "rollend";
    public const string WalkLeftClip = "walk_L";
    public const string WalkRightClip = "walk_R";

    /// <summary>Seconds from the mark to the start of the roll, and to the rolling itself.</summary>
    public const float RollStartSeconds = 3f;

    public const float RollingSeconds = 3.667f;

    public const float RollEndSeconds = 0.667f;

    /// <summary>World units per second of the roll.</summary>
    public const float RollSpeed = 7f;

    /// <summary>Seconds of the laser's charge, and from the lane's reaching to the throw.</summary>
    public const float LaserChargeSeconds = 3f;

    public const float LaserThrowSeconds = 3.6f;

    /// <summary>World x of lane 0; every lane is <see cref="LaneWidth"/> further.</summary>
    public const float FirstLaneX = -2.7f;

    public const float LaneWidth = 1.8f;

    /// <summary>World x of the middle of the four lanes, which lie evenly either side of it.</summary>
    public const float LanesMiddleX = 0f;

    /// <summary>Physics layers a rolling boss reacts to: walls and the player's units.</summary>
    public const int WallLayer = 13;

    public const int HeroLayer = 14;

    public const int PetLayer = 18;

    private const float MarkerShrinkSeconds = 0.5f;
    private const float KnockDistance = 0.3f;
    private const float KnockSeconds = 0.1f;
    private const int RollSortingOrder = 9999;

    private static readonly Vector3 MarkerStartScale = new(10f, 10f, 1f);
    private static readonly Vector3 MarkerEndScale = new(1.5f, 1.5f, 1f);
    private static readonly Vector3 SmokeOffset = new(0f, 6f, 0f);

    /// <summary>Where a roll puts the battle's upper wall, closing the board's top for the bounces.</summary>
    public static Vector3 UpWallIn { get; set; } = new(0.02f, -0.23f, 18f);

    /// <summary>Where the end of a roll puts the upper wall back.</summary>
    public static Vector3 UpWallOut { get; set; } = new(0.02f, -0.23f, 46.8f);

    /// <summary>
    /// The field a roll keeps to when the scene has no wall in the way: a boss that rolls out of it
    /// is turned back as if a wall stood at its edge, so a roll always comes back to its end box.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) RollField { get; set; } = (new Vector2(-4.5f, -9f), new Vector2(4.5f, 9f));

    [NonSerialized]
    private SphereCollider? _rollSphere;

    [NonSerialized]
    private Collider? _bodyCollider;

    // From the roll's start until its end: the boss rolls with its sound on and the upper wall in.
    private bool _rolling;

    /// <summary>
    /// Starts the stone boss's roll at the hero <paramref name="dice"/> along
    /// <paramref name="dst_dir"/>: a marker shrinks onto the hero while the boss stands still for
    /// 3 s, then the boss winds up and, at 3.667 s, rolls.
    /// </summary>
    public void StartRoll(SkillEntity tempSkill, Dice dice, Vector3 dst_dir)
    {
        rotation = Transform.Rotation;
        rollSkill = tempSkill;
        rollPos = dice.Pos;
        manualStop = true;
        hitTimes = 0;
        var sequence = Tweens.Sequence();
        if (BattleHooks.Fx?.Spawn_Fx(TargetMarker, RollStartSeconds, SkillTemplates.EffectLayer) is { } marker && marker.Self.IsAlive())
        {
            var markerTransform = marker.Self.Transform;
            if (dice.SelfThis is { } heroBody)
                markerTransform.Position = heroBody.Transform.Position;
            markerTransform.LocalScale = MarkerStartScale;
            marker.ActiveFx();
            sequence.Append(markerTransform.ScaleTo(MarkerEndScale, MarkerShrinkSeconds));
        }
        var direction = dst_dir;
        sequence.InsertCallback(RollStartSeconds, () => BeginRoll(direction));
        sequence.InsertCallback(RollingSeconds, Roll);
        if (DiceBattleMgr.Instance?.upWall is { } wall)
            wall.LocalPosition = UpWallIn;
    }

    /// <summary>Handler of <c>end_roll</c>: a rolling boss stops, stands up and goes back to walking after 0.667 s.</summary>
    public void EndRoll(object[] args)
    {
        if (rollState != 2)
            return;
        _rolling = false;
        StopRollSound();
        Transform.Rotation = rotation;
        if (Agent() is { } agent)
            agent.Enabled = true;
        if (_rollSphere.IsAlive())
            _rollSphere.Enabled = false;
        if (_bodyCollider.IsAlive())
            _bodyCollider.Enabled = true;
        rollState = 3;
        Driver()?.setActionState(RollEndClip, true, 1f, false, -1f);
        if (Transform.Find(SmokeChild) is { } smoke)
        {
            smoke.SceneObject.GetComponent<ParticleEmitter>()?.Stop();
            smoke.SceneObject.SetActive(false);
        }
        Tweens.DelayedCall(RollEndSeconds, StandUp);
        if (DiceBattleMgr.Instance?.upWall is { } wall)
            wall.LocalPosition = UpWallOut;
    }

    /// <summary>
    /// The laser boss walks sideways to lane <paramref name="targetLine"/> (one second per lane),
    /// shows the laser for 3 s, plays its skill clip and 0.6 s later throws down the lane.
    /// </summary>
    public void MovePos(int targetLine)
    {
        if (Agent() is { } agent)
            agent.IsStopped = true;
        rollState = 1;
        if (line < targetLine)
            Driver()?.setActionState(WalkRightClip, true, 1f, true, -1f);
        else if (line > targetLine)
            Driver()?.setActionState(WalkLeftClip, true, 1f, true, -1f);
        var duration = Math.Abs(targetLine - line);
        var sequence = Tweens.Sequence();
        sequence.Append(Transform.MoveXTo(targetLine * LaneWidth + FirstLaneX, duration));
        sequence.InsertCallback(duration, () => ReachLane(targetLine));
        sequence.InsertCallback(duration + LaserChargeSeconds, Charge);
        sequence.InsertCallback(duration + LaserThrowSeconds, Throw);
    }

    /// <summary>A rolling boss reacts to walls and to the player's units it touches.</summary>
    public void OnTriggerEnter(Collider other)
    {
        if (rollState != 2 || rollSkill is null)
            return;
        var layer = other.Layer;
        if (layer != WallLayer && layer != HeroLayer && layer != PetLayer)
            return;
        var touched = other.SceneObject;
        if (touched.GetComponent<SkillWall>() is { } wall)
            Bounce(wall.WallNormal);
        if (touched.GetComponentInParent<Dice>() is not { } unit || ReferenceEquals(unit, this))
            return;
        if (unit.Pos == rollPos)
        {
            EventMgr.Instance.ExecuteEvent(GMEventType.apply_damage, new object[] { rollPos! });
            return;
        }
        try
        {
            SkillCaster.Instance.SetDamage(unit, this, rollSkill, 1f);
        }
        catch (SkillDataException e)
        {
            Log.Error($"Monster {cfgId}: the roll's hit cannot be used ({e.Message}).");
        }
        if (unit.SelfThis is not { } body)
            return;
        if (BattleHooks.Fx?.Spawn_Fx(StoneHitEffect, 1f, SkillTemplates.EffectLayer) is { } hit && hit.Self.IsAlive())
        {
            hit.Self.Transform.Position = body.Transform.Position;
            hit.ActiveFx();
        }
        if (unit is IHeroUnit)
            Knock(body.Transform);
    }

    // ---- the roll ------------------------------------------------------------------------------

    private void BeginRoll(Vector3 direction)
    {
        if (!this.IsAlive() || !_life)
            return;
        rollState = 1;
        _rolling = true;
        manualStop = false;
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() > 0f)
            Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        Driver()?.setActionState(RollStartClip, true, 1f, false, -1f);
        ShowSmoke();
        rollSound = MonsterHooks.PlayLoopingSound?.Invoke(RollSound);
    }

    private void Roll()
    {
        if (!this.IsAlive() || !_life)
            return;
        _rollSphere = GetComponent<SphereCollider>();
        if (_rollSphere is null)
        {
            _rollSphere = AddComponent<SphereCollider>();
            _rollSphere.Radius = rollSkill?.ConfigInfo.DamageRaduis ?? 1f;
            _rollSphere.IsTrigger = true;
        }
        // The body's own collider would report every touch a second time.
        _bodyCollider = BodyCollider();
        if (_bodyCollider is not null)
            _bodyCollider.Enabled = false;
        if (Agent() is { } agent)
            agent.Enabled = false;
        _rollSphere.Enabled = true;
        rollState = 2;
        Driver()?.setActionState(RollClip, true, 1f, true, -1f);
        if (image.IsAlive())
            image.SortingOrder = RollSortingOrder;
    }

    // One frame of rolling along the boss's facing; back in the end box after a bounce, the roll ends.
    private void RollStep(float dt)
    {
        var forward = Transform.Forward;
        var position = Transform.Position + new Vector3(forward.X, 0f, forward.Z) * (RollSpeed * dt);
        Transform.Position = position;
        KeepToField(position, forward);
        position = Transform.Position;
        if (position.Z >= 6f && position.Z <= 7f && hitTimes >= 1 && position.X >= -2.5f && position.X <= 2.5f)
            EventMgr.Instance.ExecuteEvent(GMEventType.end_roll, Array.Empty<object>());
    }

    private void KeepToField(Vector3 position, Vector3 forward)
    {
        var (min, max) = RollField;
        Vector3 normal;
        if (position.X < min.X && forward.X < 0f)
            normal = Vector3.UnitX;
        else if (position.X > max.X && forward.X > 0f)
            normal = -Vector3.UnitX;
        else if (position.Z < min.Y && forward.Z < 0f)
            normal = Vector3.UnitZ;
        else if (position.Z > max.Y && forward.Z > 0f)
            normal = -Vector3.UnitZ;
        else
            return;
        Log.Info($"Monster {cfgId}: the roll left the field without meeting a wall; it turns back at the field's edge.");
        Bounce(normal);
    }

    private void Bounce(Vector3 normal)
    {
        var forward = Transform.Forward;
        var reflected = Vector3.Reflect(new Vector3(forward.X, 0f, forward.Z), normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : normal);
        reflected.Y = 0f;
        if (reflected.LengthSquared() > 0f)
            Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(reflected), Vector3.UnitY);
        hitTimes += 1;
    }

    private void StandUp()
    {
        if (!this.IsAlive())
            return;
        Driver()?.setActionState(IdleClip, true, 1f, false, -1f);
        rollState = 0;
    }

    private void ShowSmoke()
    {
        if (Transform.Find(SmokeChild) is { } smoke)
        {
            smoke.SceneObject.SetActive(true);
            smoke.LocalPosition = SmokeOffset;
            smoke.SceneObject.GetComponent<ParticleEmitter>()?.Play();
            return;
        }
        Runtime.Current.Assets.InstantiateAsync(SmokeTemplate).Completed += request =>
        {
            if (request.Result is not { } made)
                return;
            if (!this.IsAlive())
            {
                EngineObject.Destroy(made);
                return;
            }
            made.Name = SmokeChild;
            made.Transform.SetParent(Transform, worldPositionStays: false);
            made.Transform.LocalPosition = SmokeOffset;
            made.GetComponent<ParticleEmitter>()?.Play();
        };
    }

    // A touched hero is pushed 0.3 away from the boss and back onto its cell.
    private void Knock(Transform hero)
    {
        var away = hero.Position - Transform.Position;
        away.Y = 0f;
        if (away.LengthSquared() <= 0f)
            return;
        var knocked = hero.LocalPosition + Vector3.Normalize(away) * KnockDistance;
        Tweens.Sequence()
            .Append(hero.MoveLocalTo(knocked, KnockSeconds))
            .Append(hero.MoveLocalTo(Vector3.Zero, KnockSeconds));
    }

    // A boss that dies while it rolls (from the roll's start on) is silent at once and opens the
    // board's top again; its body stays for its death clip, but the roll is over.
    private void EndRollOnDeath()
    {
        StopRollSound();
        if (!_rolling)
            return;
        _rolling = false;
        if (DiceBattleMgr.Instance?.upWall is { } wall)
            wall.LocalPosition = UpWallOut;
    }

    private void StopRollSound()
    {
        if (rollSound.IsAlive())
            rollSound.Stop();
        rollSound = null;
    }

    private Collider? BodyCollider()
    {
        var colliders = SceneObject.GetComponents<Collider>();
        for (var i = 0; i < colliders.Length; i++)
        {
            if (!ReferenceEquals(colliders[i], _rollSphere))
                return colliders[i];
        }
        return null;
    }

    // ---- the lane change -----------------------------------------------------------------------

    private void ReachLane(int targetLine)
    {
        if (!this.IsAlive())
            return;
        line = targetLine;
        Driver()?.setActionState(IdleClip, true, 1f, false, -1f);
        if (BattleHooks.Fx?.Spawn_Fx(LaserEffect, LaserChargeSeconds, SkillTemplates.EffectLayer) is { } laser && laser.Self.IsAlive())
        {
            laser.Self.Transform.Position = Transform.Position;
            laser.ActiveFx();
            lineEffect = laser;
        }
    }

    private void Charge()
    {
        if (this.IsAlive())
            Driver()?.setActionState(AnimationMgr.SkillClip, true, 1f, false, -1f);
    }

    private void Throw()
    {
        if (!this.IsAlive() || !_life)
            return;
        try
        {
            SkillCaster.Instance.WoodHit(GetDamageCollection());
        }
        catch (SkillDataException e)
        {
            Log.Error($"Monster {cfgId}: the thrown log cannot be used ({e.Message}).");
        }
        if (Agent() is { } agent)
            agent.IsStopped = false;
        rollState = 0;
    }
}
