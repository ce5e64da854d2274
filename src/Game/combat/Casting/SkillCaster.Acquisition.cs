using System.Globalization;
using System.Runtime.CompilerServices;
using GameApp;
using Plinketh.Engine;

namespace Skill;

public sealed partial class SkillCaster
{

    /// <summary>
    /// Builds a skill from its row and the rows of its effects and hands it to
    /// <see cref="AddSkill(ISkillCaster, SkillEntity)"/>; <paramref name="flag"/> asks for the
    /// percentage labels of an always-on skill. Nothing reaches the unit when a row is missing.
    /// </summary>
    /// <exception cref="SkillDataException">The skill or one of its effects has no row, or a cell cannot be read.</exception>
    public void AddSkill(ISkillCaster playerHasSkill, int skillId, bool flag)
    {
        var row = SkillRows.Skill(skillId);
        var template = TemplateOf(row, skillId);
        var info = template.Info;
        var skill = new SkillEntity(skillId) { ConfigInfo = info };
        skill.EffectSkillEntity.Capacity = template.Effects.Length;
        for (var i = 0; i < template.Effects.Length; i++)
        {
            var child = new SkillEntity { ConfigInfo = template.EffectInfos[i] };
            skill.ResetCD();
            skill.ResetChannelTime();
            skill.EffectSkillEntity.Add(child);
            if (info.triggerCondition == ForeverCondition && flag)
                ShowRateLabel(playerHasSkill, child.ConfigInfo, template.Effects[i]);
        }
        AddSkill(playerHasSkill, skill);
    }

    // The descriptions of a skill and its effects, built once per skill row and shared by every
    // entity of the skill: a battle makes and merges heroes all the time and each one learns its
    // skills afresh. Safe to share because a description is never written once built (running
    // state lives on the entity). Keyed weakly by the row, so reloaded tables build anew.
    private sealed record SkillTemplate(SkillInfo Info, SkillEffectC[] Effects, SkillInfo[] EffectInfos);

    private static readonly ConditionalWeakTable<SkillC, SkillTemplate> Templates = new();

    private static SkillTemplate TemplateOf(SkillC row, int skillId)
    {
        // Every effect row is looked up at each learning, so a missing one fails here whether or
        // not the skill has a template, and a skill-effect table loaded after the template was built
        // is answered from its own rows, not from those the template was built of.
        var effectIds = SkillRows.IntList(row.effects, $"skill {skillId} effects");
        if (Templates.TryGetValue(row, out var held) && held.Info.Id == skillId && held.Effects.Length == effectIds.Length)
        {
            var current = true;
            for (var i = 0; i < effectIds.Length && current; i++)
                current = ReferenceEquals(SkillRows.Effect(skillId, effectIds[i]), held.Effects[i]);
            if (current)
                return held;
        }
        var built = BuildTemplate(row, skillId, effectIds);
        Templates.AddOrUpdate(row, built);
        return built;
    }

    private static SkillTemplate BuildTemplate(SkillC row, int skillId, ReadOnlySpan<int> effectIds)
    {
        var info = new SkillInfo
        {
            Id = skillId,
            MaxLv = SkillRows.Int(row.studyNum, $"skill {skillId} studyNum"),
            Name = row.name,
            Desc = row.desc,
            BaseChannelTime = row.guidanceTime * 0.001f,
            linkageId = row.linkageId,
            BaseCD = SkillRows.Float(row.cd, $"skill {skillId} cd") * 0.001f,
            triggerCondition = row.triggerCondition,
        };
        var effects = new SkillEffectC[effectIds.Length];
        var effectInfos = new SkillInfo[effectIds.Length];
        for (var i = 0; i < effectIds.Length; i++)
        {
            var effectId = effectIds[i];
            var effect = SkillRows.Effect(skillId, effectId);
            var entry = new SkillInfo { type = effect.type, SelectorType = effect.target, triggerRate = effect.triggerRate };
            FillEffect(entry, effect, row, skillId, effectId);
            effects[i] = effect;
            effectInfos[i] = entry;
        }
        return new SkillTemplate(info, effects, effectInfos);
    }

    /// <summary>
    /// Fires a skill that acts on acquisition against the monsters on the board; otherwise raises
    /// the level of the equal skill the unit owns (up to its <c>MaxLv</c>) or appends the skill.
    /// </summary>
    public void AddSkill(ISkillCaster playerHasSkill, SkillEntity newSkill)
    {
        if (newSkill.ConfigInfo.triggerCondition == ImmediatelyCondition)
        {
            var collection = ScriptsMgr.Instance.GetDamageCollection();
            collection.Caster = playerHasSkill;
            collection.CurrentSkill = newSkill;
            collection.Recievers = MonstersArray();
            TrickPassiveSkill(collection);
            return;
        }
        var skills = playerHasSkill.SkillEntities;
        for (var i = 0; i < skills.Count; i++)
        {
            var owned = skills[i];
            if (owned.ConfigInfo.Id != newSkill.ConfigInfo.Id)
                continue;
            owned.Lv = ClampLevel(owned.Lv + 1, owned.ConfigInfo.MaxLv);
            return;
        }
        skills.Add(newSkill);
    }

    // A level cap below 1 wins over the floor, as a design row with studyNum 0 asks.
    private static int ClampLevel(int level, int maxLv) => level < 1 ? 1 : level > maxLv ? maxLv : level;

    private static void FillEffect(SkillInfo info, SkillEffectC effect, SkillC skill, int skillId, int effectId)
    {
        var type = effect.type;
        switch (EffectGroups.Of(type))
        {
            case EffectGroup.Attribute:
                info.Id = effectId;
                info.Name = skill.name;
                info.Desc = skill.desc;
                info.DamageRate = SkillRows.Int(effect.buffEffect, $"skill {skillId} effect {effectId} buffEffect");
                info.damageType = effect.damageType;
                info.AreaEffect = skill.res?.Trim();
                return;
            case EffectGroup.Modifier:
                info.Id = effectId;
                info.Name = skill.name;
                info.Desc = skill.desc;
                info.AngleDegree = SkillRows.Float(effect.range, $"skill {skillId} effect {effectId} range");
                info.DamageRate = effect.heroAdd;
                info.damageType = effect.damageType;
                info.AreaEffect = skill.res?.Trim();
                return;
        }
        if (!EffectGroups.IsDamageTarget(effect.target))
        {
            // Kept without an id: units may still read its type, but a firing that reaches it stops with an error naming it.
            SkillRows.MarkUnusable(info, effectId);
            return;
        }
        info.Id = effectId;
        info.Damage = effect.damage;
        info.DamageRate = effect.heroAdd;
        info.Ballistic = SkillInfo.BallisticType.immediate;
        info.BallisticSpeed = 10f;
        info.HitType = SkillInfo.TargetHit.single;
        info.AreaEffect = skill.res?.Trim();
        info.Name = skill.name;
        info.Desc = skill.desc;
        info.SoundEffect = skill.skillSound;
        info.DamageRaduis = effect.target == RowAndColTarget ? 0f : SkillRows.Float(effect.range, $"skill {skillId} effect {effectId} range") * 0.001f;
        info.TriggerRaduis = 29f;
        info.AngleDegree = 20f;
        info.damageType = effect.damageType;
        var times = SkillRows.IntList(effect.buffTime, $"skill {skillId} effect {effectId} buffTime");
        if (times.Length == 2)
        {
            info.TriggerCount = (int)(times[0] * 0.001f);
            info.TriggerInterval = times[1] * 0.001f;
        }
    }

    private static void ShowRateLabel(ISkillCaster unit, SkillInfo entry, SkillEffectC effect)
    {
        if (BattleHooks.Labels is not { } labels || !unit.SelfThis.IsAlive())
            return;
        var text = entry.DamageRate.ToString(CultureInfo.InvariantCulture) + "%";
        labels.ShowAandRInfo(text, unit.SelfThis.Transform, effect.effectIcon, effect.effectShow);
    }
}
