/*
 * Builds the set of missiles that circles a caster and decides what each does on touch.
 * SkillCircleBall first rolls the caster's skill entries, adding to the counters in the firing's
 * collection and choosing the ball effect, then clears the old set and spawns the new one as
 * children of the caster. The missiles of a set share one CircleBallHit, which holds the ball
 * effect and the on-hit entries gathered in that pass and calls back into SkillCaster for damage
 * and buffs. Old balls are found again by object name, so the effect's AreaEffect serves as both
 * template key and lookup key.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Services;

namespace Skill;

public sealed partial class SkillCaster
{
    private const int CircleBallType = 2065;
    private const int CircleBallAddType = 2066;
    private const int CircleBallSpeedType = 2067;
    private const int PiercingBallHits = 9999;
    private const int BallLifeTime = 99999999;

    /// <summary>
    /// Rebuilds the balls that circle the caster: its cooldown-free passive entries roll for more
    /// balls, more speed and the ball effect itself; the caster's circling-ball skills ride on every
    /// hit. The old balls go before the new set is placed evenly around the caster.
    /// </summary>
    public void SkillCircleBall(DamageCollection collection, SkillEntity tempSkill)
    {
        var caster = collection.Caster;
        if (caster?.SelfThis.OrNull() is not { } casterObject)
            return;
        SkillEntity? ball = null;
        var onHit = new List<SkillEntity>();
        var skills = caster.SkillEntities;
        for (var s = 0; s < skills.Count; s++)
        {
            var skill = skills[s];
            if (skill.ConfigInfo.BaseCD <= 0f)
            {
                var entries = skill.EffectSkillEntity;
                for (var e = 0; e < entries.Count; e++)
                {
                    var entry = entries[e];
                    if (entry.ConfigInfo.SelectorType != SelfSelector || EffectRowOf(entry, nameof(SkillCircleBall)) is not { } row)
                        continue;
                    // The roll comes before the type is looked at, so speed, count and ball
                    // entries each need their own success. A triggerRate of 2500 passes for values
                    // up to 0.25.
                    if (SharedRandom.Shared.Value > row.triggerRate / 10000f)
                        continue;
                    switch (row.type)
                    {
                        case CircleBallSpeedType:
                            // DamageRate is per mille here: 500 at level 3 adds 1.5. The sum goes
                            // on top of what the collection already holds.
                            collection.CircleBallSpeed += entry.ConfigInfo.DamageRate * 0.001f * skill.Lv;
                            break;
                        case CircleBallAddType:
                            // Unlike speed, DamageRate counts whole balls: 1 at level 3 adds
                            // three.
                            collection.CircleBallNum += entry.ConfigInfo.DamageRate * skill.Lv;
                            break;
                        case CircleBallType:
                            // When several ball entries pass their rolls, the last one wins.
                            ball = entry;
                            break;
                    }
                }
            }
            // Stands outside the cooldown test, so skills with a cooldown contribute their entries
            // too, and without a roll.
            if (skill.ConfigInfo.triggerCondition == CircleBallCondition)
                onHit.AddRange(skill.EffectSkillEntity);
        }
        // Without a ball effect from this pass the method ends before the despawn, so balls
        // already circling stay.
        if (ball is null)
            return;
        var ballName = ball.ConfigInfo.AreaEffect ?? string.Empty;
        DespawnBalls(casterObject, ballName);
        collection.ArrowTransfixion = true;
        var count = collection.CircleBallNum;
        // No balls is a set of none; the even spacing below would divide by zero.
        if (count <= 0 || BattleHooks.Fx is not { } fx)
            return;
        var hitEffect = ConfigMgr.Instance.getData(ConfigConst.skillEffect, ball.ConfigInfo.Id) is SkillEffectC ballRow && Names(ballRow.atkedEffect)
            ? ballRow.atkedEffect
            : null;
        var rule = new CircleBallHit(this, ball, onHit);
        // Whole degrees; four balls give a step of 90.
        var step = 360 / count;
        for (var k = 1; k <= count; k++)
        {
            // A failed spawn leaves its slot empty; the other balls keep their angles.
            if (fx.Spawn_SkillMissle(ballName) is not { } missile || !missile.IsAlive())
                continue;
            missile.Transform.SetParent(casterObject.Transform, worldPositionStays: false);
            missile.ConfigInfo = new MissileInfo
            {
                FlySpeed = collection.CircleBallSpeed,
                Time = collection.ArrowTransfixion ? PiercingBallHits : _arrowHitCount,
                LifeTime = BallLifeTime,
                HitEffect = hitEffect,
            };
            missile.MissleStyle = SkillMissle.MISSLE_STYLE.circle_run;
            missile.ReflectCount = collection.OtherInt;
            missile.radius = ball.ConfigInfo.AngleDegree * 0.001f;
            missile.SceneObject.Layer = SkillMissle.CircleBallLayer;
            var degrees = step * k;
            var radians = degrees * (MathF.PI / 180f);
            // One unit from the caster in its local space. With four balls, k = 1 is 90 degrees,
            // giving (-1, 0, 0) and a start rotation of 360; k = 2 gives (0, 0, -1) and 270.
            missile.Transform.LocalPosition = new Vector3(-MathF.Sin(radians), 0f, MathF.Cos(radians));
            missile.StartRotation = 360f - (degrees - 90f);
            missile.Transform.Rotation = Rotations.FromEuler(0f, missile.StartRotation, 0f);
            missile.OnHitHandler = rule.OnHit;
            missile.OnDeSpawn = ReturnToPool;
            missile.Init(caster, collection.Recievers, collection.owner, false, 1);
        }
    }

    /// <summary>The caster's children that are balls of this name go back to their pool.</summary>
    private static void DespawnBalls(SceneObject caster, string ballName)
    {
        var children = caster.Transform;
        var old = new List<SkillMissle>();
        for (var i = 0; i < children.ChildCount; i++)
        {
            var child = children.GetChild(i).SceneObject;
            // Both name and component must match, so the caster's other children are left alone.
            if (child.Name == ballName && child.GetComponent<SkillMissle>() is { } missile)
                old.Add(missile);
        }
        // Despawning moves a ball to its pool, so the children are gathered first.
        for (var i = 0; i < old.Count; i++)
            old[i].DeSpwan();
    }

    /// <summary>What a ball of one set does to a unit it touches: the ball effect's hit, then the circling-ball skills' buffs.</summary>
    private sealed class CircleBallHit
    {
        private readonly SkillCaster _rules;
        private readonly SkillEntity _ball;
        private readonly List<SkillEntity> _onHit;

        public CircleBallHit(SkillCaster rules, SkillEntity ball, List<SkillEntity> onHit)
        {
            _rules = rules;
            _ball = ball;
            _onHit = onHit;
            // The delegate is made once here, so the balls of a set share it.
            OnHit = Hit;
        }

        public Action<ISkillCaster?, ISkillReceiver> OnHit { get; }

        private void Hit(ISkillCaster? caster, ISkillReceiver unit)
        {
            if (unit is not IBuffable holder)
                return;
            _rules.SetDamage(holder, caster as IBuffable, _ball, 1f);
            // A unit that can be damaged but is no IDice takes the hit without the buffs.
            if (unit is not IDice dice)
                return;
            for (var i = 0; i < _onHit.Count; i++)
                _rules.AddBuff(dice, _onHit[i].ConfigInfo.Id, caster);
        }
    }
}
