/*
 * Checks that resetting a SkillEntity or a DamageCollection puts it back into its starting state
 * for the next use. The cooldown theory covers ResetCD and ResetChannelTime, which scale the base
 * times by CDReduction. The two reuse facts set fields away from their defaults, call ResetSelf
 * and compare: lists must be emptied in place, and the receiver array must survive.
 */
using Skill;

namespace Plinketh.Game.Tests.Combat;

public sealed class CombatRecordTests
{
    [Theory]
    [InlineData(0f, 100f, 0.7f, 0.7f)]
    [InlineData(2f, 50f, 0.7f, 1f)]
    [InlineData(3f, 100f, 9f, 3f)]
    public void ResetCD_with_a_minimum_uses_the_minimum_only_for_skills_without_a_base_cooldown(float baseCd, float reduction, float min, float cooldown)
    {
        // CDReduction is the percentage of the time that remains: base 2 at 50 gives 2 * 50 * 0.01
        // = 1. Base 3 at 100 stays 3 although the minimum is 9, because the minimum replaces only
        // a base of 0.
        var skill = new SkillEntity { ConfigInfo = new SkillInfo { BaseCD = baseCd, BaseChannelTime = 2f }, CDReduction = reduction };

        skill.ResetCD(min);
        skill.ResetChannelTime();

        Assert.Equal(cooldown, skill.ColdDown);
        Assert.Equal(2f * reduction * 0.01f, skill.ChannelTime);
    }

    [Fact]
    public void A_skill_entity_reset_for_reuse_is_ready_at_level_1_with_the_same_effect_list()
    {
        var skill = new SkillEntity { ConfigInfo = new SkillInfo(), Lv = 4, LastDamage = 9, CDReduction = 20f, ColdDown = 3f, ChannelTime = 2f };
        // Taken before the reset, so that a list emptied in place can be told from one replaced by
        // a new list.
        var effects = skill.EffectSkillEntity;
        effects.Add(new SkillEntity());

        skill.ResetSelf();

        Assert.Equal((1, -1, 100f, -1f, -1f), (skill.Lv, skill.LastDamage, skill.CDReduction, skill.ColdDown, skill.ChannelTime));
        Assert.Same(effects, skill.EffectSkillEntity);
        Assert.Empty(effects);
        Assert.Null(skill.ConfigInfo);
    }

    [Fact]
    public void A_collection_reset_for_reuse_has_its_defaults_and_leaves_the_shared_receivers_alone()
    {
        var receivers = new ISkillReceiver[1];
        var collection = new DamageCollection
        {
            Recievers = receivers,
            owner = "enemy",
            FlySpeed = 3f,
            AtkDistance = 4f,
            CircleBallNum = 9,
            CircleBallSpeed = 7f,
            ContinuousShoot = 2,
            MultipleShot = true,
            CurrentSkill = new SkillEntity(),
        };
        var normal = collection.NormalAtkSkillEntity;
        normal.Add(new SkillEntity());

        collection.ResetSelf();

        Assert.Equal(("player", 19f, 29f, 5, 1f, 0, false), (collection.owner, collection.FlySpeed, collection.AtkDistance, collection.CircleBallNum, collection.CircleBallSpeed, collection.ContinuousShoot, collection.MultipleShot));
        Assert.Null(collection.CurrentSkill);
        Assert.Same(normal, collection.NormalAtkSkillEntity);
        Assert.Empty(normal);
        Assert.Same(receivers, collection.Recievers);
    }
}
