using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Services;
using Plinketh.Engine.Tweens;

namespace Skill;

public sealed partial class SkillCaster
{
    private const int BackToSpawn = -1;
    private const int Lanes = 4;
    private const float TrapThrowSeconds = 1f;
    private const float TrapHeight = 0.95f;
    private const float LogSpeed = 7f;
    private const int LogHits = 99;
    private const float LogRadius = 2f;
    private const string LogHitEffect = SkillTemplates.LogHitKey;
    private const string StoneHitEffect = SkillTemplates.StoneHitKey;

    // Made once: the log's handlers allocate nothing per throw.
    private static readonly Action<ISkillCaster?, ISkillReceiver> LogHit = OnLogHit;
    private static readonly Action<SceneObject> ReturnToPool = DespawnToPool;

    /// <summary>
    /// Throws a trap near the caster: the trap template named by <c>AreaEffect</c> arrives on a
    /// later frame, is armed with the effect row's skills and the damage radius, and lands at a
    /// random point in front of the board.
    /// </summary>
    public void SkillAreaTrap(DamageCollection collection, SkillEntity tempSkill)
    {
        var info = tempSkill.ConfigInfo;
        if (!Names(info.AreaEffect) || collection.Caster is not IDice owner)
            return;
        if (EffectRowOf(tempSkill, nameof(SkillAreaTrap)) is not { } row)
            return;
        var skills = row.otherEffect ?? string.Empty;
        var radius = info.DamageRaduis;
        var sound = info.SoundEffect;
        var thrownFrom = PositionOf(owner.SelfThis);
        var request = Runtime.Current.Assets.InstantiateAsync(info.AreaEffect!);
        request.Completed += r =>
        {
            if (r.Result is not { } trap || !trap.IsAlive())
                return;
            if (BattleHooks.Units is not { } units)
            {
                Log.Error($"{nameof(SkillAreaTrap)}: no unit set-up is installed to arm the trap \"{r.Key}\"; it is not thrown.");
                EngineObject.Destroy(trap);
                return;
            }
            PlayOnce(sound);
            trap.Transform.SetParent(TrapParent().Transform, worldPositionStays: false);
            trap.Transform.Position = owner.SelfThis.IsAlive() ? owner.SelfThis.Transform.Position : thrownFrom;
            units.ArmTrap(trap, skills, radius, owner);
            var x = SharedRandom.Shared.Range(-3f, 3f);
            var z = SharedRandom.Shared.Range(0.5f, 3f);
            trap.Transform.MoveTo(new Vector3(x, TrapHeight, z), TrapThrowSeconds);
        };
    }

    /// <summary>
    /// Pushes monsters back: those within the damage radius of the caster (or, for the nearest
    /// target, the row's <c>heroAdd</c> living monsters nearest to it) go back to their spawn points
    /// for <c>DamageRate</c> -1, else move <c>DamageRate</c> per mille of a unit along the lane.
    /// </summary>
    public void SkillBackInitPos(DamageCollection collection, SkillEntity tempSkill)
    {
        var info = tempSkill.ConfigInfo;
        var caster = collection.Caster;
        ISkillReceiver[]? affected;
        if (info.SelectorType == NearestTarget)
        {
            if (EffectRowOf(tempSkill, nameof(SkillBackInitPos)) is not { } row)
                return;
            affected = SelectNearest(caster, LivingMonsters(), row.heroAdd);
        }
        else
        {
            if (caster is null)
                return;
            affected = SelectRange(caster, collection.Recievers, info.DamageRaduis);
        }
        if (affected is null)
            return;
        for (var i = 0; i < affected.Length; i++)
        {
            if (ReferenceEquals(affected[i], caster) || affected[i] is not IMonsterUnit monster)
                continue;
            if (info.DamageRate == BackToSpawn)
                monster.BackInitPos();
            else
                monster.ComeLinePos(info.DamageRate * 0.001f);
        }
    }

    /// <summary>A boss rolls at one receiver drawn at random.</summary>
    public void SkillRoll(DamageCollection collection, SkillEntity tempSkill)
    {
        var receivers = collection.Recievers;
        if (receivers is null || receivers.Length == 0)
            return;
        var chosen = receivers.Length > 1 ? receivers[SharedRandom.Shared.Range(0, receivers.Length)] : receivers[0];
        var caster = collection.Caster;
        if (caster is not IMonsterUnit boss || chosen is not IDice target || !chosen.SelfThis.IsAlive())
            return;
        boss.StartRoll(tempSkill, target, PositionOf(chosen.SelfThis) - PositionOf(caster.SelfThis));
    }

    /// <summary>A boss walks to a lane drawn at random and throws its log from there.</summary>
    public void SkillThrowWood(DamageCollection collection, SkillEntity tempSkill)
    {
        var lane = SharedRandom.Shared.Range(0, Lanes);
        if (collection.Caster is IMonsterUnit boss)
            boss.MovePos(lane);
    }

    /// <summary>
    /// The thrown log: a missile from the caster straight down the lane that crushes every hero it
    /// rolls over (their death skills fire) and passes everything else unharmed.
    /// </summary>
    public void WoodHit(DamageCollection collection)
    {
        var caster = collection.Caster;
        if (caster is null || !caster.SelfThis.IsAlive())
            return;
        if (BattleHooks.Fx?.Spawn_SkillMissle(SkillTemplates.LogKey) is not { } log || !log.IsAlive())
            return;
        log.ConfigInfo = new MissileInfo
        {
            FlySpeed = LogSpeed,
            Time = LogHits,
            LifeTime = _arrowLifeTime,
            HitEffect = LogHitEffect,
        };
        log.Transform.SetPositionAndRotation(caster.SelfThis.Transform.Position, Rotations.LookRotation(-Vector3.UnitZ, Vector3.UnitY));
        log.OnHitHandler = LogHit;
        log.OnDeSpawn = ReturnToPool;
        log.Init(caster, collection.Recievers, collection.owner, false, 1);
        log.radius = LogRadius;
    }

    private static void OnLogHit(ISkillCaster? caster, ISkillReceiver unit)
    {
        // A hero already dying is not crushed a second time.
        if (unit is not IHeroUnit hero || !TakesPart(hero))
            return;
        StartAt(StoneHitEffect, 1f, PositionOf(hero.SelfThis));
        hero.OnGoDie();
    }

    private static void DespawnToPool(SceneObject missile)
    {
        if (BattleHooks.Fx is { } fx)
            fx.DespawnFx(missile);
    }
}
