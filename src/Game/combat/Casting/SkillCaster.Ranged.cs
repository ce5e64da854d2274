/*
 * Turns a normal attack into arrows in flight, and an arrow's hit into damage. A CastRangedAttack
 * overload settles the target; the one for a fresh attack also rolls the caster's modifiers into
 * the DamageCollection, from which LaunchShot chooses side, parallel or single arrows. LaunchArrow
 * sets up a missile and arms its ArrowHitRule with that same collection, and ArrowHit deals the
 * damage and fires the skills riding on the attack. The collection is the shared state: target and
 * modifiers must be in it before launch, and its riders are read at the hit.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Services;

namespace Skill;

public sealed partial class SkillCaster
{
    /// <summary>
    /// Effect types that GatherArrowModifiers acts on; it passes over an effect of another type, so
    /// these numbers must agree with the type values in the effect rows.
    /// </summary>
    private const int ForwardAttackType = 2011;
    private const int SlantAttackType = 2012;
    private const int ContinuousShootType = 2013;
    private const int ReboundWallType = 2014;
    private const int FollowingWindType = 2015;
    private const int ThroughShootType = 2016;
    private const int MultipleShotType = 2082;

    /// <summary>Units an arrow can hit.</summary>
    public int _arrowHitCount = 1;

    /// <summary>Life of an arrow, milliseconds.</summary>
    public int _arrowLifeTime = 5000;

    /// <summary>Angle step of side arrows in degrees; every side shot sets it anew.</summary>
    public float _arrowAngle = 15f;

    /// <summary>
    /// A normal attack: aims at <paramref name="target"/> (refused beyond the attack distance) or
    /// at the nearest receiver, gathers the caster's arrow modifiers and the skills that ride on the
    /// attack, and launches the arrows. False when nothing was shot.
    /// </summary>
    public bool CastRangedAttack(DamageCollection collection, ISkillReceiver? target)
    {
        var caster = collection.Caster;
        if (target is null)
        {
            // The nearest-receiver rule accepts only distances strictly below the attack distance,
            // whereas a given target standing exactly at that distance is accepted by
            // WithinAttackDistance.
            target = SelectNearest(caster, collection.Recievers, collection.AtkDistance, false);
        }
        else if (caster is null || !caster.SelfThis.IsAlive() || !target.SelfThis.IsAlive()
            || !WithinAttackDistance(caster.SelfThis.Transform.Position, target.SelfThis.Transform.Position, collection.AtkDistance))
        {
            return false;
        }
        if (target is null || caster is null)
            return false;
        collection.TargetRecevier = target;
        // Riders are appended while gathering, so without this a collection used for a second
        // attack would fire the earlier riders again on a hit.
        collection.NormalAtkSkillEntity.Clear();
        GatherArrowModifiers(collection, caster);
        // The result reports that a target was found and a launch tried; without presentation or a
        // live missile LaunchArrow adds no arrow, and the result is still true.
        LaunchShot(collection);
        return true;
    }

    /// <summary>
    /// Whether a normal attack from <paramref name="from"/> reaches <paramref name="to"/>: the test
    /// by which <see cref="CastRangedAttack(DamageCollection, ISkillReceiver)"/> refuses a target,
    /// for the units that must not stand at a target their shots would never reach.
    /// </summary>
    public static bool WithinAttackDistance(Vector3 from, Vector3 to, float distance) => Vector3.Distance(to, from) <= distance;

    /// <summary>A follow-up shot with the modifiers already gathered; a given target is shot at whatever its distance.</summary>
    public bool CastRangedAttack(DamageCollection collection, bool flag, ISkillReceiver? target)
    {
        // Neither clears nor gathers: modifier levels and riders stay as the first shot left them,
        // so chances are not rolled a second time.
        target ??= SelectNearest(collection.Caster, collection.Recievers, collection.AtkDistance, false);
        if (target is null)
            return false;
        collection.TargetRecevier = target;
        LaunchShot(collection);
        return true;
    }

    /// <summary>An extra arrow at the second nearest receiver when it is within the attack distance.</summary>
    public bool MultipleShotAttack(DamageCollection collection)
    {
        var receivers = collection.Recievers;
        if (receivers is null || receivers.Length <= 1)
            return false;
        var caster = collection.Caster;
        // Ranks by distance from the caster alone, without regard to the target already shot at.
        // Receivers without a scene object sort last, so the second entry can still be unusable
        // and is checked below.
        var nearest = SelectNearest(caster, receivers, 2);
        if (nearest.Length < 2 || caster is null || !caster.SelfThis.IsAlive())
            return false;
        var second = nearest[1];
        if (second is null || !second.SelfThis.IsAlive())
            return false;
        var range = collection.AtkDistance;
        if (Vector3.DistanceSquared(second.SelfThis.Transform.Position, caster.SelfThis.Transform.Position) > range * range)
            return false;
        // Replaces the attack's target in the collection, and it stays replaced afterwards. Only a
        // single arrow follows, without side or parallel ones.
        collection.TargetRecevier = second;
        NormalAttack_Arrow_OneHit(collection);
        return true;
    }

    /// <summary>Arrow speed with a bonus in percent, kept between 1 and 40.</summary>
    public float GetArrowSpeed(float otherValue, float arrowSpeed) => Math.Clamp((1f + otherValue * 0.01f) * arrowSpeed, 1f, 40f);

    /// <summary>One arrow at the target, with the launch sound.</summary>
    public void NormalAttack_Arrow_OneHit(DamageCollection collection)
    {
        // Aim runs before the sound, so a caster or target that has gone leaves neither sound nor
        // arrow.
        if (!Aim(collection, out var from, out var direction))
            return;
        PlayLaunchSound(collection);
        LaunchArrow(collection, from, Facing(direction), playsHitSound: true);
    }

    /// <summary><paramref name="mutileCount"/> parallel arrows, spaced twice the forward-attack spacing, centred on the caster.</summary>
    /// <exception cref="InvalidOperationException">The collection has no target.</exception>
    public void NormalAttack_Arrow_MutipleHit(DamageCollection collection, int mutileCount)
    {
        if (collection.TargetRecevier is null)
            throw new InvalidOperationException("Parallel arrows need the attack's target.");
        if (!Aim(collection, out var from, out var direction))
            return;
        PlayLaunchSound(collection);
        // This is half the gap between neighbours. With AngleDistance 200 it is 0.2, and three
        // arrows get offsets -0.4, 0 and 0.4; two arrows get -0.2 and 0.2, with none in the
        // middle.
        var spacing = collection.CurrentSkill!.ConfigInfo.AngleDistance * 0.001f;
        var across = Vector3.Cross(direction, Vector3.UnitY);
        // The cross product vanishes when the target is straight above, below or at the caster;
        // normalizing it would give NaN positions, so the X axis stands in.
        across = across.LengthSquared() > 1e-12f ? Vector3.Normalize(across) : Vector3.UnitX;
        var facing = Facing(direction);
        for (var i = 0; i < mutileCount; i++)
        {
            var offset = 2 * i * spacing - (mutileCount - 1) * spacing;
            LaunchArrow(collection, from + across * offset, facing, playsHitSound: true);
        }
    }

    /// <summary><paramref name="mutileCount"/> pairs of side arrows, turned alternately right and left by growing steps of the side angle.</summary>
    public void NormalAttack_Arrow_SideHit(DamageCollection collection, int mutileCount)
    {
        // Set before the count is tested, so the field changes even when no side arrow is
        // launched, and the collection needs its CurrentSkill for that case too.
        _arrowAngle = collection.CurrentSkill!.ConfigInfo.AngleDegree;
        if (mutileCount <= 0 || !Aim(collection, out var from, out var direction))
            return;
        var facing = Facing(direction);
        for (var k = 0; k < 2 * mutileCount; k++)
        {
            var sign = k % 2 == 0 ? 1f : -1f;
            // Whole-number division makes both arrows of a pair share a step: two pairs at 15
            // degrees turn by 15, -15, 30 and -30. The turn stands on the left of the product, so
            // it is applied after the facing, about the world's vertical axis.
            var turn = Rotations.FromEuler(0f, sign * _arrowAngle * (k / 2 + 1), 0f);
            LaunchArrow(collection, from, turn * facing, playsHitSound: false);
        }
    }

    /// <summary>
    /// Folds the caster's skills into the collection. Levels and bonuses are added to what it
    /// already holds, so they must be at their starting values when an attack begins.
    /// </summary>
    private void GatherArrowModifiers(DamageCollection collection, ISkillCaster caster)
    {
        var normal = collection.CurrentSkill!.ConfigInfo;
        var skills = caster.SkillEntities;
        for (var i = 0; i < skills.Count; i++)
        {
            var skill = skills[i];
            // Only skills without a cooldown modify arrows; the rider test after this block
            // applies to skills with one as well.
            if (!(skill.ConfigInfo.BaseCD > 0f))
            {
                var entries = skill.EffectSkillEntity;
                for (var k = 0; k < entries.Count; k++)
                {
                    var entry = entries[k].ConfigInfo;
                    if (entry.SelectorType != SelfSelector)
                        continue;
                    // Rates count in ten-thousandths: 2500 passes on a roll up to and including
                    // 0.25. Each effect rolls separately, once per attack and not per arrow.
                    if (SharedRandom.Shared.Value > entry.triggerRate / 10000f)
                        continue;
                    switch (entry.type)
                    {
                        case FollowingWindType:
                            // GetArrowSpeed reads the sum as a percentage: DamageRate 5000 at
                            // level 2 adds 10, which makes arrows 1.1 times as fast before the
                            // clamp.
                            collection.OtherValue += entry.DamageRate * 0.001f * skill.Lv;
                            break;
                        case ThroughShootType:
                            collection.ArrowTransfixion = true;
                            break;
                        case ReboundWallType:
                            collection.OtherInt += skill.Lv;
                            break;
                        case ContinuousShootType:
                            collection.ContinuousShoot += skill.Lv;
                            break;
                        case SlantAttackType:
                            // Written to the attack skill's own settings, where
                            // NormalAttack_Arrow_SideHit reads it. Levels of several such effects
                            // add up, but the angle of the last one to pass its roll wins.
                            normal.AngleDegree = entry.AngleDegree;
                            collection.SlantAttackLv += skill.Lv;
                            break;
                        case ForwardAttackType:
                            // The source is the effect's AngleDegree, yet here it serves as the
                            // spacing of parallel arrows, which is scaled by 0.001 at launch.
                            normal.AngleDistance = entry.AngleDegree;
                            collection.ForwardAttackLv += skill.Lv;
                            break;
                        case MultipleShotType:
                            collection.MultipleShot = true;
                            break;
                    }
                }
            }
            // Only collected here; the effects of a rider roll their own chances when it fires on
            // a hit.
            if (skill.ConfigInfo.triggerCondition == NormalAttackCondition)
                collection.NormalAtkSkillEntity.Add(skill);
        }
    }

    /// <summary>
    /// Side arrows come on top of the forward shot, while parallel arrows replace the single one.
    /// Slant level 1 with forward level 2 gives two side arrows and three parallel ones, five in
    /// all.
    /// </summary>
    private void LaunchShot(DamageCollection collection)
    {
        NormalAttack_Arrow_SideHit(collection, collection.SlantAttackLv);
        if (collection.ForwardAttackLv != 0)
            NormalAttack_Arrow_MutipleHit(collection, collection.ForwardAttackLv + 1);
        else
            NormalAttack_Arrow_OneHit(collection);
    }

    /// <summary>
    /// The direction is not normalized and keeps its height difference, so arrows also tilt towards
    /// a target above or below. On false both outputs are zero and must not be used.
    /// </summary>
    private static bool Aim(DamageCollection collection, out Vector3 from, out Vector3 direction)
    {
        var caster = collection.Caster;
        var target = collection.TargetRecevier;
        if (caster is null || !caster.SelfThis.IsAlive() || target is null || !target.SelfThis.IsAlive())
        {
            from = direction = default;
            return false;
        }
        from = caster.SelfThis.Transform.Position;
        direction = target.SelfThis.Transform.Position - from;
        return true;
    }

    /// <summary>
    /// A zero direction has no facing, so a target at the caster's own position gets the unrotated
    /// arrow.
    /// </summary>
    private static Quaternion Facing(Vector3 direction) =>
        direction.LengthSquared() > 1e-12f ? Rotations.LookRotation(direction, Vector3.UnitY) : Quaternion.Identity;

    private static void PlayLaunchSound(DamageCollection collection)
    {
        var sound = collection.CurrentSkill!.ConfigInfo.SoundEffect;
        if (!string.IsNullOrEmpty(sound))
            BattleHooks.Fx?.PlaySound(sound, true, false);
    }

    /// <summary>
    /// The modifiers are copied onto the missile here, so later changes to them in the collection
    /// do not reach an arrow already launched.
    /// </summary>
    private void LaunchArrow(DamageCollection collection, Vector3 position, Quaternion rotation, bool playsHitSound)
    {
        if (BattleHooks.Fx is not { } fx)
            return;
        var normal = collection.CurrentSkill!.ConfigInfo;
        var missile = fx.Spawn_SkillMissle(normal.MissleEffect ?? string.Empty);
        if (missile is null || !missile.IsAlive())
            return;
        var settings = missile.ConfigInfo;
        settings.FlySpeed = GetArrowSpeed(collection.OtherValue, collection.FlySpeed);
        // The number of units the arrow may hit: a piercing arrow is still limited, to 99.
        settings.Time = collection.ArrowTransfixion ? 99 : _arrowHitCount;
        settings.LifeTime = _arrowLifeTime;
        settings.HitEffect = normal.HitEffect;
        missile.ReflectCount = collection.OtherInt;
        missile.Transform.SetPositionAndRotation(position, rotation);
        // Reuses a rule the missile already carries, so launching the same missile again does not
        // stack a second one. It is armed before Init, so the rule already knows its attack when
        // the missile is started.
        var rule = missile.GetComponent<ArrowHitRule>() ?? missile.SceneObject.AddComponent<ArrowHitRule>();
        rule.Arm(missile, collection, playsHitSound);
        missile.Init(collection.Caster, collection.Recievers, collection.owner, false, 1);
    }

    /// <summary>An arrow of a normal attack hit a unit: the attack's damage, then the skills that ride on it.</summary>
    internal void ArrowHit(DamageCollection attack, ISkillCaster? caster, ISkillReceiver unit, bool playsHitSound)
    {
        if (unit is not IBuffable target)
            return;
        var normal = attack.CurrentSkill!;
        if (playsHitSound && !string.IsNullOrEmpty(normal.ConfigInfo.AtkedSoundEffect))
            BattleHooks.Fx?.PlaySound(normal.ConfigInfo.AtkedSoundEffect, true, false);
        // Damage comes before the riders, so their effects meet the target with this hit already
        // applied.
        SetDamage(target, caster as IBuffable, normal, 1f);
        var riders = attack.NormalAtkSkillEntity;
        for (var i = 0; i < riders.Count; i++)
        {
            // Each rider gets its own collection because the attack's one is shared by the arrows
            // of the shot and must keep its CurrentSkill for later hits.
            var collection = ScriptsMgr.Instance.GetDamageCollection();
            collection.Caster = attack.Caster;
            collection.Recievers = attack.Recievers;
            collection.CurrentSkill = riders[i];
            collection.Atked = target;
            // A SkillDataException is not caught here: it leaves the method, and the riders after
            // the failing one do not fire.
            TrickPassiveSkill(collection);
        }
    }
}
