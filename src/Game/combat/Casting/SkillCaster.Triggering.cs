using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Services;

namespace Skill;

public sealed partial class SkillCaster
{
    private const int CdUpType = 2004;

    /// <summary>
    /// Deepest nesting of firings at which a chained skill (use-skill, school, charge) may still
    /// fire. A chain whose condition matches its own firing would otherwise fire itself without end.
    /// </summary>
    public const int MaxChainDepth = 8;

    private int _firingDepth;

    // value1 of chain skills read once per row: a chain is looked at on every firing of its owner.
    private readonly Dictionary<SkillC, int[]> _chainValues = new();

    /// <summary>True for a skill that casts itself once its cooldown and channel time are spent.</summary>
    public bool IsPassiveSkill(SkillEntity entity) => entity.ConfigInfo.triggerCondition == ActiveCondition;

    /// <summary>True for a hand skill, cast by the player's tap once its cooldown is spent.</summary>
    public bool IsActiveSkill(SkillEntity entity) => entity.ConfigInfo.triggerCondition == HandCondition;

    /// <summary>
    /// One frame of a unit's automatic and hand skills: counts down cooldown and channel time,
    /// fires an automatic skill whose channel time is found spent, and marks a ready hand skill.
    /// A skill whose data cannot be used is logged and the other skills go on.
    /// </summary>
    public void UpdatePassiveSkills(ISkillCaster caster, ISkillReceiver[] receivers, float deltaTime)
    {
        var skills = caster.SkillEntities;
        for (var i = 0; i < skills.Count; i++)
        {
            var skill = skills[i];
            var automatic = IsPassiveSkill(skill);
            if (!automatic && !IsActiveSkill(skill))
                continue;
            if (skill.ColdDown <= 0f)
            {
                if (automatic)
                {
                    if (skill.ChannelTime <= 0f)
                        FireReady(caster, receivers, skill);
                    skill.ChannelTime -= deltaTime;
                }
                else if (caster is IHeroUnit hero && hero.bigSkillImg.IsAlive())
                {
                    hero.bigSkillImg.SetActive(true);
                }
            }
            if (skill.ColdDown > 0f)
                skill.ColdDown -= deltaTime;
        }
    }

    private void FireReady(ISkillCaster caster, ISkillReceiver[] receivers, SkillEntity skill)
    {
        var collection = ScriptsMgr.Instance.GetDamageCollection();
        collection.Caster = caster;
        collection.Recievers = receivers;
        collection.CurrentSkill = skill;
        try
        {
            TrickPassiveSkill(collection);
        }
        catch (SkillDataException e)
        {
            Log.Error(e.Message);
        }
    }

    /// <summary>
    /// Sets a skill's next cooldown and channel time from the caster's reductions:
    /// f = (1 - cd) x the product of (1 - rate)^level over its always-on cooldown effects and its
    /// cooldown buffs, taken as a percentage between 0 and 100.
    /// </summary>
    /// <exception cref="InvalidOperationException">The caster is not a battle unit.</exception>
    public void SetCd(ISkillCaster caster, SkillEntity skill)
    {
        if (caster is not IDice unit)
            throw new InvalidOperationException($"The cooldown of skill {skill.ConfigInfo.Id} needs a battle unit as caster, not {caster.GetType().Name}.");
        var f = 1f - unit.cd;
        var skills = unit.SkillEntities;
        for (var i = 0; i < skills.Count; i++)
        {
            var owned = skills[i];
            if (owned.ConfigInfo.triggerCondition != ForeverCondition)
                continue;
            var entries = owned.EffectSkillEntity;
            for (var k = 0; k < entries.Count; k++)
            {
                var entry = entries[k].ConfigInfo;
                if (entry.SelectorType == SelfSelector && entry.type == CdUpType)
                    f *= MathF.Pow(1f - entry.DamageRate * 0.001f, owned.Lv);
            }
        }
        var buffs = unit.BuffEntities;
        for (var i = 0; i < buffs.Count; i++)
        {
            var buff = buffs[i];
            if (buff.ConfigInfo.DebuffType == CdUpType)
                f *= MathF.Pow(1f - buff.ConfigInfo.EffectRate * 0.001f, buff.Lv);
        }
        skill.CDReduction = Math.Clamp(f * 100f, 0f, 100f);
        skill.ResetCD();
        skill.ResetChannelTime();
    }

    /// <summary>
    /// One firing: sets the skill's next cooldown, plays the skill action, rolls and runs each
    /// effect in order, then fires the caster's skills chained to this one.
    /// </summary>
    /// <exception cref="SkillDataException">The skill or an effect has no usable row; effects before it have run.</exception>
    public void TrickPassiveSkill(DamageCollection collection)
    {
        var skill = collection.CurrentSkill ?? throw new ArgumentException("A firing needs its skill.", nameof(collection));
        var row = SkillRows.Skill(skill.ConfigInfo.Id);
        _firingDepth++;
        try
        {
            Fire(collection, skill, row);
        }
        finally
        {
            _firingDepth--;
        }
    }

    private void Fire(DamageCollection collection, SkillEntity skill, SkillC row)
    {
        var caster = collection.Caster;
        if (caster is not null)
        {
            SetCd(caster, skill);
            if (collection.Recievers is { Length: > 0 } && (IsPassiveSkill(skill) || IsActiveSkill(skill)))
                PlaySkillAction(caster, row);
        }
        var entries = skill.EffectSkillEntity;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var effect = SkillRows.EntryEffect(skill, entry);
            if (SharedRandom.Shared.Value > effect.triggerRate / 10000f)
                continue;
            RunEffect(collection, skill, row, entry, effect);
        }
        if (caster is null)
            return;
        FireChains(collection, caster, skill, row);
    }

    private static void PlaySkillAction(ISkillCaster caster, SkillC row)
    {
        if (caster is IDice unit)
        {
            var sound = caster is IHeroUnit hero ? hero._baseCfg?.skillSound ?? "0" : "0";
            unit.playSkillAction(sound);
        }
        if (!string.IsNullOrEmpty(row.skillSound))
            BattleHooks.Fx?.PlaySound(row.skillSound, true, false);
    }

    private void FireChains(DamageCollection cause, ISkillCaster caster, SkillEntity fired, SkillC firedRow)
    {
        var skills = caster.SkillEntities;
        if (IsPassiveSkill(fired))
        {
            for (var i = 0; i < skills.Count; i++)
            {
                var chained = skills[i];
                if (chained.ConfigInfo.triggerCondition != UseSkillCondition)
                    continue;
                var chainRow = SkillRows.Skill(chained.ConfigInfo.Id);
                var chance = SkillRows.Int(chainRow.value1, $"skill {chained.ConfigInfo.Id} value1") / 10000f;
                if (SharedRandom.Shared.Value <= chance)
                    FireChained(cause, caster, chained, fired);
            }
        }
        for (var i = 0; i < skills.Count; i++)
        {
            var chained = skills[i];
            var condition = chained.ConfigInfo.triggerCondition;
            if (condition != SchoolsCondition && condition != ChargeCondition)
                continue;
            var values = ChainValues(chained);
            if (values.Length == 0)
                throw new SkillDataException($"skill {chained.ConfigInfo.Id}: value1 is empty; a chained skill needs a school and a number.");
            if (values[0] != 0 && values[0] != firedRow.schools)
                continue;
            if (values.Length < 2)
                throw new SkillDataException($"skill {chained.ConfigInfo.Id}: value1 has one entry; a chained skill needs a school and a number.");
            if (condition == SchoolsCondition)
            {
                if (SharedRandom.Shared.Value <= values[1] / 10000f)
                    FireChained(cause, caster, chained, fired);
                continue;
            }
            chained.rechargeTimes++;
            if (chained.rechargeTimes < values[1])
                continue;
            chained.rechargeTimes = 0;
            FireChained(cause, caster, chained, fired);
        }
    }

    private int[] ChainValues(SkillEntity chained)
    {
        var chainRow = SkillRows.Skill(chained.ConfigInfo.Id);
        if (!_chainValues.TryGetValue(chainRow, out var values))
        {
            values = SkillRows.IntList(chainRow.value1, $"skill {chained.ConfigInfo.Id} value1").ToArray();
            _chainValues[chainRow] = values;
        }
        return values;
    }

    private void FireChained(DamageCollection cause, ISkillCaster caster, SkillEntity chained, SkillEntity fired)
    {
        if (_firingDepth >= MaxChainDepth)
        {
            Log.Error($"skill {chained.ConfigInfo.Id}, chained to skill {fired.ConfigInfo.Id}, would fire {MaxChainDepth + 1} firings deep; the chain stops here. A chained skill whose condition matches its own firing repeats itself.");
            return;
        }
        var collection = ScriptsMgr.Instance.GetDamageCollection();
        collection.Caster = caster;
        collection.Recievers = cause.Recievers;
        collection.CurrentSkill = chained;
        TrickPassiveSkill(collection);
    }
}
