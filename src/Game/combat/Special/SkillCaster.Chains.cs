using GameApp;
using Plinketh.Engine;

namespace Skill;

public sealed partial class SkillCaster
{
    /// <summary>
    /// Damage hopping from unit to unit: one hop per multiplier of the effect row's
    /// <c>buffEffect</c> (per mille), the first at the caster's nearest receiver in front within 29,
    /// every later one at the remaining receiver nearest to the caster. It ends when the
    /// multipliers or the receivers run out, whichever comes first.
    /// </summary>
    public void SkillLightningChain(DamageCollection collection, SkillEntity tempSkill)
    {
        if (EffectRowOf(tempSkill, nameof(SkillLightningChain)) is not { } row)
            return;
        var multipliers = BuffIds(row.buffEffect, row.id, "buffEffect");
        var caster = collection.Caster;
        var pool = new List<ISkillReceiver>();
        var receivers = collection.Recievers;
        if (receivers is not null)
        {
            // Hops look at the units in the battle; one that left it is not hit again.
            for (var i = 0; i < receivers.Length; i++)
            {
                if (TakesPart(receivers[i]))
                    pool.Add(receivers[i]);
            }
        }
        for (var hop = 0; hop < multipliers.Length && pool.Count > 0; hop++)
        {
            var candidates = pool.ToArray();
            var target = hop == 0
                ? SelectNearest(caster, candidates, NearestSearchRadius, true)
                : FirstOf(SelectNearest(caster, candidates, 1));
            if (target is null)
                return;
            if (target is IBuffable struck)
                SetDamage(struck, caster as IBuffable, tempSkill, multipliers[hop] * 0.001f);
            pool.Remove(target);
        }
    }

    private static ISkillReceiver? FirstOf(ISkillReceiver[]? receivers) => receivers is { Length: > 0 } ? receivers[0] : null;

    /// <summary>
    /// Puts the effect row's buffs on <c>heroAdd</c> distinct units drawn from the group (all living
    /// monsters, all board heroes or the receivers, by target), each unit its own buffs' caster; a
    /// casting monster then dies.
    /// </summary>
    public void SkillParasitic(DamageCollection collection, SkillEntity tempSkill)
    {
        if (EffectRowOf(tempSkill, nameof(SkillParasitic)) is not { } row)
            return;
        var buffIds = BuffIds(row.buffEffect, row.id, "buffEffect");
        IReadOnlyList<ISkillReceiver> group = tempSkill.ConfigInfo.SelectorType switch
        {
            RandomAllTarget => LivingMonsters(),
            SelfRandomTarget => Heroes,
            _ => collection.Recievers ?? Array.Empty<ISkillReceiver>(),
        };
        var taken = DrawDistinct(group, row.heroAdd);
        for (var i = 0; i < taken.Count; i++)
            PutBuffs(taken[i], buffIds, taken[i]);
        if (collection.Caster is IMonsterUnit dying)
            dying.OnGoDie();
    }

    /// <summary>A casting hero hands itself to the board's transformation (event "changeable").</summary>
    public void SkillChangeable(DamageCollection collection, SkillEntity tempSkill)
    {
        if (collection.Caster is IHeroUnit hero)
            EventMgr.Instance.ExecuteEvent(GMEventType.changeable, new object[] { hero._pos, hero.cfgId });
    }
}
