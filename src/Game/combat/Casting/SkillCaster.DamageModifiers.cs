using GameApp;
using Plinketh.Engine;

namespace Skill;

public sealed partial class SkillCaster
{
    private const int PhyVulnerableType = 2025;
    private const int PhyReductionType = 2046;

    /// <summary>Seconds a computed damage-up or damage-down value holds on its unit, for every partner.</summary>
    private const float ModifierCacheSeconds = 1f;

    /// <summary>
    /// The attacker's physical damage bonus against the target, per 10000: the hero's equipment
    /// bonus plus the effects of its conditional skills (enemy low health, debuffed enemy).
    /// </summary>
    public int checkPhyDamageUp(IBuffable attacker, IBuffable hoder)
    {
        if (attacker is not IDice a)
            return 0;
        if (a.refreshPhyDamageUpTime > 0f)
            return a.tempPhyDamageUp;
        a.refreshPhyDamageUpTime = ModifierCacheSeconds;
        var sum = a.DiceType == HeroKind ? EquipmentBonus(a.Type2, PhyVulnerableType) * 0.001f : 0f;
        if (!a.SelfThis.IsAlive() || !a.IsExit)
            return ToPer10000(sum);

        var targetDebuffed = CarriesDebuff(hoder);
        var skills = a.SkillEntities;
        for (var i = 0; i < skills.Count; i++)
        {
            var skill = skills[i];
            var counts = skill.ConfigInfo.triggerCondition switch
            {
                EnemyHpDownCondition => (float)hoder.CurrentHitPoint / hoder.BaseHitPoint <= LowHealthShare(skill),
                DebuffCondition => targetDebuffed,
                _ => false,
            };
            if (counts)
                sum += EffectSum(skill, PhyVulnerableType);
        }
        a.tempPhyDamageUp = ToPer10000(sum);
        return a.tempPhyDamageUp;
    }

    /// <summary>
    /// The target's physical damage reduction against the attacker, per 10000: the hero's equipment
    /// bonus, its permanent and debuff-conditional skill effects, and its reduction buffs.
    /// </summary>
    public int checkPhyDamageDown(IBuffable attacker, IBuffable hoder)
    {
        if (hoder is not IDice t)
            return 0;
        if (!t.SelfThis.IsAlive() || !t.IsExit)
            return 0;
        if (t.refreshPhyDamageDownTime > 0f)
            return t.tempPhyDamageDown;
        t.refreshPhyDamageDownTime = ModifierCacheSeconds;
        var sum = t.DiceType == HeroKind ? EquipmentBonus(t.Type2, PhyReductionType) * 0.001f : 0f;

        var attackerDebuffed = attacker is not null && CarriesDebuff(attacker);
        var skills = t.SkillEntities;
        for (var i = 0; i < skills.Count; i++)
        {
            var skill = skills[i];
            var trigger = skill.ConfigInfo.triggerCondition;
            if (trigger == ForeverCondition || (trigger == DebuffCondition && attackerDebuffed))
                sum += EffectSum(skill, PhyReductionType);
        }
        var buffs = t.BuffEntities;
        for (var i = 0; i < buffs.Count; i++)
        {
            var buff = buffs[i];
            if (buff.ConfigInfo.DebuffType == PhyReductionType)
                sum += buff.ConfigInfo.EffectRate * 0.001f * buff.Lv;
        }
        t.tempPhyDamageDown = ToPer10000(sum);
        return t.tempPhyDamageDown;
    }

    private static bool CarriesDebuff(IBuffable unit)
    {
        var buffs = unit.BuffEntities;
        for (var i = 0; i < buffs.Count; i++)
        {
            if (buffs[i].ConfigInfo.IsDebuff())
                return true;
        }
        return false;
    }

    private static float EffectSum(SkillEntity skill, int type)
    {
        var sum = 0f;
        var entries = skill.EffectSkillEntity;
        for (var k = 0; k < entries.Count; k++)
        {
            var entry = entries[k];
            if (entry.ConfigInfo.type == type)
                sum += entry.ConfigInfo.DamageRate * 0.001f * entry.Lv;
        }
        return sum;
    }

    /// <summary>The health share at or below which an enemy-low-health skill counts: its row's value1 per mille.</summary>
    /// <exception cref="InvalidOperationException">The skill has no row in the skill table.</exception>
    private static float LowHealthShare(SkillEntity skill)
    {
        var row = ConfigMgr.Instance.getData(ConfigConst.skill, skill.ConfigInfo.Id) as SkillC
            ?? throw new InvalidOperationException($"No skill row {skill.ConfigInfo.Id}: its health threshold cannot be read.");
        return (float)StringExt.Convert2Int(row.value1) / 1000f;
    }

    private static int ToPer10000(float sum) => (int)MathF.Round(sum * 10000f);
}
