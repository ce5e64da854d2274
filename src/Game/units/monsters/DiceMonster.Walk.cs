using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.World;
using Skill;

namespace GameApp;

// The per-frame routine: timers, buffs, standing still, walking down the lane, picking a target,
// the delayed shot of the normal attack and the conditional skills.
public sealed partial class DiceMonster
{
    /// <summary>Missile of the normal attack when the row names none.</summary>
    public const string NormalMissile = "noEffectAttack";

    /// <summary>Hit effect of the normal attack when the row names none.</summary>
    public const string NormalHit = "Hit 14";

    /// <summary>Side of the monsters' missiles.</summary>
    public const string EnemyOwner = "enemy";

    public const int PhysicalDamage = 1;

    public const string IdleClip = "Idle_0";

    /// <summary>Above this depth a melee monster only walks; its conditional skills wait.</summary>
    public const float WalkOnlyAboveZ = 8f;

    /// <summary>Where a melee monster walks while it has no target in reach.</summary>
    public const float MeleeLaneEndZ = -1f;

    /// <summary>Where a ranged monster walks while it has no target in range.</summary>
    public const float RangedLaneEndZ = -4.6f;

    /// <summary>A ranged monster this close to its lane's end has reached it.</summary>
    public const float LaneEndSlack = 0.01f;

    /// <summary>Depth of the heroes' line: a melee monster this far down turns to the nearest hero.</summary>
    public const float HeroLineZ = -0.8f;

    /// <summary>How far a melee monster looks for a target.</summary>
    public const float SearchRadius = 29f;

    /// <summary>Beyond this reach a monster fights from range.</summary>
    public const float MeleeReach = 2f;

    /// <summary>Seconds between the follow-up shots of a continuous shot.</summary>
    public const float FollowUpSpacing = 0.125f;

    private const int SlowType = 2006;
    private const int BuffAttackType = 2054;
    private const int HpUnderCondition = 20;
    private const int LifeTimeCondition = 21;
    private const float MissileSpeedBase = 19000f;
    private const double NoTint = -1;
    private const double DueTolerance = 1e-6;

    private static readonly string[] AttackClips = ClipNames("Attack_");
    private static readonly string[] RunClips = ClipNames("Run_");

    // Receiver arrays handed to the skill engine, kept while the units they list stay the same.
    private readonly ReceiverCache _heroReceivers = new();
    private readonly ReceiverCache _monsterReceivers = new();

    // Shots waiting for their moment, in the order they were scheduled.
    private readonly List<PendingShot> _shots = new(4);

    // Conditional skills with their thresholds read from the skill table once.
    private readonly List<ConditionalSkill> _conditions = new();

    private double _tintResetAt = NoTint;

    /// <summary>
    /// The monster's own clip suffix for the direction to a target (atan2 of the offset in degrees
    /// plus 180; 90 is straight toward smaller z). Suffixes 3 and 5 never occur; an angle in no
    /// sector gives 4.
    /// </summary>
    public static int MonsterDirectionIndex(double angleOfLine)
    {
        var a = angleOfLine;
        if (a > 22.5 && a <= 67.5)
            return 7;
        if (a > 67.5 && a <= 112.5)
            return 0;
        if (a > 112.5 && a <= 157.5)
            return 1;
        if (a > 157.5 && a <= 202.5)
            return 2;
        if (a > 202.5 && a <= 337.5)
            return 4;
        if (a <= 22.5 || a > 337.5)
            return 6;
        return 4;
    }

    /// <summary>Plays the attack clip of the direction at once, faster when the monster attacks faster than <paramref name="baseAtkSpeed"/>.</summary>
    public new void PlayAction(double angleOfLine, float baseAtkSpeed)
    {
        var speed = Math.Max(baseAtkSpeed / AtkSpeed, 1f);
        Driver()?.setActionState(AttackClips[MonsterDirectionIndex(angleOfLine)], true, speed, false, -1f);
    }

    /// <summary>Plays the run clip of the direction at once, at half speed while a slow buff is on the monster.</summary>
    public new void PlayRunAction(double angleOfLine)
    {
        var speed = HasBuffOfType(SlowType) ? 0.5f : 1f;
        Driver()?.setActionState(RunClips[MonsterDirectionIndex(angleOfLine)], true, speed, false, -1f);
    }

    /// <summary>The normal attack's firing record: the monster at every hero, physical, with the row's missile, hit effect and speed.</summary>
    public DamageCollection GetDamageCollection()
    {
        var collection = ScriptsMgr.Instance.GetDamageCollection();
        collection.Caster = this;
        collection.Recievers = _heroReceivers.Heroes();
        var skill = ScriptsMgr.Instance.GetSkillEntity();
        skill.ConfigInfo = _normalAttack ??= new SkillInfo { MissleEffect = NormalMissile, HitEffect = NormalHit, damageType = PhysicalDamage };
        collection.CurrentSkill = skill;
        collection.owner = EnemyOwner;
        collection.AtkDistance = AtkDistance;
        collection.FlySpeed = MissileSpeedBase / (_baseCfg?.bulletSpeed ?? 0);
        return collection;
    }

    /// <summary>
    /// One normal attack on <paramref name="ta"/>: the missile or hit (nothing beyond the reach),
    /// the attack sound, the buffs that ride on an attack, then the follow-up shots.
    /// </summary>
    public void CastRangedAttack(Dice? ta)
    {
        if (!Present(ta))
            return;
        var collection = GetDamageCollection();
        try
        {
            SkillCaster.Instance.CastRangedAttack(collection, ta);
        }
        catch (SkillDataException e)
        {
            Log.Error($"Monster {cfgId}: its attack cannot be used ({e.Message}).");
        }
        PlayRowSound(_baseCfg?.atkSound);
        RunAttackBuffs();
        for (var k = 1; k <= collection.ContinuousShoot; k++)
        {
            collection.Hold();
            _shots.Add(new PendingShot(Now() + k * FollowUpSpacing, ta, collection));
        }
    }

    // ---- the per-frame routine -----------------------------------------------------------------

    protected override void OnFrame()
    {
        var dt = GameTime.DeltaTime;
        if (DiceData.Instance.diceHeroes.Count == 0)
        {
            HoldStill();
            return;
        }
        if (DiceBattleMgr.Instance is { hasChooseSkill: false })
        {
            HoldStill();
            return;
        }
        var driver = Driver();
        if (driver is not null && (driver.curActionName == AnimationMgr.BossSpawnClip || driver.curActionName == AnimationMgr.SkillClip))
            return;
        if (!_hasInited || !_life)
        {
            if (!_life)
                HoldStill();
            return;
        }
        lifeTime += dt;
        if (invincibleTime > 0)
        {
            invincibleTime -= dt;
            if (invincibleTime > 0)
            {
                HoldStill();
                return;
            }
            invincibleTime = 0;
            var done = invincibleEndFun;
            invincibleEndFun = null;
            done?.Invoke();
        }
        BuffSystem.Instance.UpdateBuff(this, dt);
        hardStraightTime = hardStraightTime > 0f ? hardStraightTime - dt : 0f;
        hardStraightResetTime = hardStraightResetTime > 0f ? hardStraightResetTime - dt : 0f;
        if (rollState is 1 or 3)
            return;
        if (rollState == 2)
        {
            RollStep(dt);
            return;
        }
        var agent = Agent();
        if (isControl || manualStop || hardStraightTime > 0f)
        {
            if (agent is not null)
            {
                agent.IsStopped = true;
                agent.UpdatePosition = true;
            }
            driver?.setActionState(driver.getIdleAction(), true, 1f, false, -1f);
            return;
        }
        base.OnFrame();
        if (agent is null)
            return;
        agent.Speed = Transform.Position.Z <= changeSpeedZ ? MoveSpeed : initSpeed;
        var rest = true;
        if (AtkDistance > MeleeReach)
            Ranged(agent, dt);
        else
            rest = Melee(agent, dt);
        if (!rest)
            return;
        RunConditionalSkills();
        checkTransform();
        var share = RestHp / (float)MaxHp;
        if (share != hpPercentage)
            hpPercentage = share;
    }

    protected override void OnLateFrame()
    {
        RunDueShots();
        if (_tintResetAt >= 0 && Now() + DueTolerance >= _tintResetAt)
        {
            _tintResetAt = NoTint;
            ResetColor();
        }
        StepFlinch(GameTime.DeltaTime);
    }

    // Returns whether the rest of the routine runs this frame.
    private bool Melee(LaneAgent agent, float dt)
    {
        var position = Transform.Position;
        if (position.Z > WalkOnlyAboveZ)
        {
            agent.UpdatePosition = true;
            agent.IsStopped = false;
            agent.SetDestination(new Vector3(position.X, position.Y, MeleeLaneEndZ));
            PlayRunAction(90);
            return false;
        }
        var heroes = _heroReceivers.Heroes();
        if (!Present(target))
            target = SkillCaster.Instance.SelectNearest(this, heroes, SearchRadius, false) as Dice;
        if (target is null)
            return true;
        var at = target.Transform.Position;
        var reach = AtkDistance;
        if (Vector3.DistanceSquared(position, at) <= reach * reach)
        {
            agent.UpdatePosition = false;
            agent.IsStopped = true;
            _attackIntervalTimer -= dt;
            if (_attackIntervalTimer < 0f)
                StartAttack();
            return true;
        }
        agent.IsStopped = false;
        agent.UpdatePosition = true;
        // Once at the heroes' line it has turned to a hero and goes on for it, also when the crowd
        // round that hero puts it back over the line: walking down again there it would turn back
        // at the line, frame after frame, and reach no hero.
        if (position.Z > HeroLineZ && !Present(underTarget))
        {
            WalkDownLane(agent, position, MeleeLaneEndZ);
            return true;
        }
        if (!Present(underTarget))
        {
            underTarget = SkillCaster.Instance.SelectNearest(this, heroes, SearchRadius, true) as Dice;
            target = underTarget;
        }
        // Past the heroes' line with no hero within reach of the search: walk on down the lane.
        if (!Present(target))
        {
            WalkDownLane(agent, position, MeleeLaneEndZ);
            return true;
        }
        WalkTo(agent, position, target!.Transform.Position);
        return true;
    }

    // A ranged monster stands only while its target is within its shots' reach: a target that
    // leaves it (the monster knocked away, a pet walking off) is let go, or the monster would stand
    // there for good shooting nothing, often above the line where close-range heroes reach.
    private void Ranged(LaneAgent agent, float dt)
    {
        var position = Transform.Position;
        var heroes = _heroReceivers.Heroes();
        if (Present(target) && !InShotReach(target!, position))
            target = null;
        if (!Present(target))
        {
            target = SkillCaster.Instance.SelectNearest(this, heroes, AtkDistance, false) as Dice;
            if (target is not null && !InShotReach(target, position))
                target = null;
        }
        if (target is null || position.Z > WalkOnlyAboveZ)
        {
            if (target is null && position.Z <= WalkOnlyAboveZ && TurnAtLaneEnd(position, heroes) is { } hero)
                WalkTo(agent, position, hero.Transform.Position);
            else
                WalkDownLane(agent, position, RangedLaneEndZ);
            return;
        }
        agent.IsStopped = true;
        _attackIntervalTimer -= dt;
        if (_attackIntervalTimer < 0f)
            StartAttack();
    }

    private bool InShotReach(Dice unit, Vector3 position) =>
        SkillCaster.WithinAttackDistance(position, unit.Transform.Position, AtkDistance);

    // At the end of its lane with nobody in reach, a ranged monster turns to the nearest hero and
    // keeps to it, as a melee one does at the heroes' line: a hero beside the far edge of the board
    // lies beyond the reach of a monster in the outer lane on the other side, and that lane's end is
    // beyond the reach of the hero, so neither would ever hit the other.
    private Dice? TurnAtLaneEnd(Vector3 position, ISkillReceiver[] heroes)
    {
        if (!Present(underTarget))
        {
            underTarget = null;
            if (position.Z > RangedLaneEndZ + LaneEndSlack)
                return null;
            underTarget = SkillCaster.Instance.SelectNearest(this, heroes, SearchRadius, true) as Dice;
        }
        return underTarget;
    }

    private void WalkTo(LaneAgent agent, Vector3 position, Vector3 at)
    {
        agent.IsStopped = false;
        agent.SetDestination(at);
        PlayRunAction(AngleOfLine(at.X - position.X, at.Z - position.Z));
    }

    private void WalkDownLane(LaneAgent agent, Vector3 position, float endZ)
    {
        agent.IsStopped = false;
        agent.SetDestination(new Vector3(position.X, position.Y, endZ));
        PlayRunAction(90);
    }

    // The clip now, the shot when the clip reaches its shooting point, the next attack after the interval.
    private void StartAttack()
    {
        var at = target!.Transform.Position;
        var position = Transform.Position;
        PlayAction(AngleOfLine(at.X - position.X, at.Z - position.Z), _baseAtkSpeed);
        var delay = (_baseCfg?.bulletDelay ?? 0) * 0.001f / Math.Max(_baseAtkSpeed / AtkSpeed, 1f);
        _shots.Add(new PendingShot(Now() + delay, null, null));
        _attackIntervalTimer = AtkSpeed;
    }

    // A normal shot takes the target of its moment; a follow-up shot keeps its record and target.
    private void RunDueShots()
    {
        if (_shots.Count == 0)
            return;
        var now = Now();
        for (var i = 0; i < _shots.Count; i++)
        {
            var shot = _shots[i];
            // Within a microsecond counts as due: frame times add up in single precision.
            if (shot.Due > now + DueTolerance)
                continue;
            _shots.RemoveAt(i);
            i--;
            if (shot.Collection is null)
            {
                CastRangedAttack(target);
                continue;
            }
            shot.Collection.Release();
            FollowUpShot(shot.Collection, shot.Target);
        }
    }

    private void FollowUpShot(DamageCollection collection, Dice? ta)
    {
        try
        {
            SkillCaster.Instance.CastRangedAttack(collection, true, ta);
        }
        catch (SkillDataException e)
        {
            Log.Error($"Monster {cfgId}: its follow-up shot cannot be used ({e.Message}).");
        }
        PlayRowSound(_baseCfg?.atkSound);
    }

    // Buffs that ride on an attack: their attack effects land on the monster itself, and a
    // buff-attack buff strikes from its caster. Buffs put on here wait for the next attack.
    private void RunAttackBuffs()
    {
        var count = _buffEntities.Count;
        for (var i = 0; i < count && i < _buffEntities.Count; i++)
        {
            var buff = _buffEntities[i];
            var info = buff.ConfigInfo;
            if (Names(info.atkEffs))
            {
                foreach (var id in ReadIds(info.atkEffs, "attack effects of buff " + info.id))
                    SkillCaster.Instance.AddBuff(this, id, buff.Caster);
            }
            if (info.DebuffType != BuffAttackType)
                continue;
            var strike = ScriptsMgr.Instance.GetDamageCollection();
            strike.Caster = buff.Caster as ISkillCaster;
            strike.Recievers = _monsterReceivers.Monsters(livingOnly: true, maxZ: float.PositiveInfinity);
            strike.lastDamage = buff.LastDamage;
            SkillCaster.Instance.TirggerEffSkill(strike, this, info.id);
        }
    }

    // ---- conditional skills --------------------------------------------------------------------

    // A life-time skill fires once the monster has lived long enough, an hp-under skill while its
    // health is low; while the condition fails the skill's buffs come off.
    private void RunConditionalSkills()
    {
        for (var i = 0; i < _skillEntities.Count; i++)
        {
            var skill = _skillEntities[i];
            var condition = skill.ConfigInfo.triggerCondition;
            if (condition != LifeTimeCondition && condition != HpUnderCondition)
                continue;
            var rule = ConditionOf(skill);
            if (rule is null)
                continue;
            var holds = condition == LifeTimeCondition ? lifeTime >= rule.Threshold : hpPercentage <= rule.Threshold;
            if (holds)
                FireConditional(skill, rule);
            else
                EndBuffs(rule.Ids);
        }
    }

    private void FireConditional(SkillEntity skill, ConditionalSkill rule)
    {
        if (rule.Ids.Length > 0 && isHaveBuff(rule.Ids[0]))
            return;
        var collection = ScriptsMgr.Instance.GetDamageCollection();
        collection.Caster = this;
        collection.Recievers = _monsterReceivers.Monsters(livingOnly: true, maxZ: float.PositiveInfinity);
        collection.CurrentSkill = skill;
        Trick(collection);
    }

    private void EndBuffs(int[] ids)
    {
        for (var i = 0; i < _buffEntities.Count; i++)
        {
            var buff = _buffEntities[i];
            if (Array.IndexOf(ids, buff.ConfigInfo.id) >= 0)
                buff.DelBuff();
        }
    }

    private ConditionalSkill? ConditionOf(SkillEntity skill)
    {
        for (var i = 0; i < _conditions.Count; i++)
        {
            if (ReferenceEquals(_conditions[i].Skill, skill))
                return _conditions[i].Usable ? _conditions[i] : null;
        }
        var rule = ConditionalSkill.Read(skill, cfgId);
        _conditions.Add(rule);
        return rule.Usable ? rule : null;
    }

    // ---- helpers -------------------------------------------------------------------------------

    private void HoldStill()
    {
        if (Agent() is { } agent)
            agent.IsStopped = true;
    }

    private LaneAgent? Agent() => navMeshAgent.IsAlive() ? navMeshAgent : null;

    private AnimationMgr? Driver() => animationMgr.IsAlive() ? animationMgr : null;

    private bool HasBuffOfType(int type)
    {
        for (var i = 0; i < _buffEntities.Count; i++)
        {
            if (_buffEntities[i].ConfigInfo.DebuffType == type)
                return true;
        }
        return false;
    }

    // A target is gone once its unit or object has been destroyed.
    private static bool Present(Dice? unit) => unit.IsAlive() && unit.SelfThis is not null;

    private static double Now() => Runtime.Current.Time.Time;

    private int[] ReadIds(string cell, string what)
    {
        try
        {
            return StringExt.Convert2IntArray(cell);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Log.Error($"Monster {cfgId}: the {what} \"{cell}\" cannot be read ({e.Message}); they are skipped.");
            return Array.Empty<int>();
        }
    }

    private static string[] ClipNames(string prefix)
    {
        var names = new string[8];
        for (var i = 0; i < names.Length; i++)
            names[i] = prefix + i;
        return names;
    }

    private readonly record struct PendingShot(double Due, Dice? Target, DamageCollection? Collection);

    // The threshold and buff ids of a conditional skill, from its row in table "skill".
    private sealed class ConditionalSkill
    {
        private ConditionalSkill(SkillEntity skill, float threshold, int[] ids, bool usable)
        {
            Skill = skill;
            Threshold = threshold;
            Ids = ids;
            Usable = usable;
        }

        public SkillEntity Skill { get; }

        /// <summary>Seconds of life for a life-time skill, a share of health for an hp-under skill.</summary>
        public float Threshold { get; }

        public int[] Ids { get; }

        public bool Usable { get; }

        public static ConditionalSkill Read(SkillEntity skill, int monsterId)
        {
            var id = skill.ConfigInfo.Id;
            if (ConfigMgr.Instance.getData(ConfigConst.skill, id) is not SkillC row)
            {
                Log.Error($"Monster {monsterId}: skill {id} has no row in table \"skill\"; its condition is never tested.");
                return new ConditionalSkill(skill, 0f, Array.Empty<int>(), false);
            }
            try
            {
                var threshold = StringExt.Convert2Int(row.value1) * 0.001f;
                var ids = string.IsNullOrEmpty(row.effects) ? Array.Empty<int>() : StringExt.Convert2IntArray(row.effects);
                return new ConditionalSkill(skill, threshold, ids, true);
            }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
            {
                Log.Error($"Monster {monsterId}: skill {id} has a threshold \"{row.value1}\" or effects \"{row.effects}\" that cannot be read ({e.Message}); its condition is never tested.");
                return new ConditionalSkill(skill, 0f, Array.Empty<int>(), false);
            }
        }
    }
}
