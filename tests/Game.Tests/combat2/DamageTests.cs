/*
 * Checks what one call of SetDamage does: the amount dealt, the records kept about the hit, and
 * the skills that answer it. Most tests build the attack entity directly, without a table row, and
 * read the result from the monster's Taken list. Passive skills 1084 and 1085 change the amount
 * only for a hero that has learned them. Skills with trigger 9 answer hits on a debuffed target,
 * and the tests place debuff 4005 by hand to set them off.
 */
using System.Numerics;
using Skill;

namespace Plinketh.Game.Tests.Combat2;

public sealed class DamageTests
{
    /// <summary>
    /// Rates are per mille, so the defaults of 1000 and 0 stand for a factor of one and no gold
    /// share. They matter only in tests that learn 1084 or 1085.
    /// </summary>
    private static SkillTables Tables(int randomRate = 1000, int goldRate = 0) => new SkillTables()
        .Skill(1084, 1, "3084")
        .Effect(3084, 2084, 2, ("buffEffect", randomRate.ToString()))
        .Skill(1085, 1, "3085")
        .Effect(3085, 2085, 2, ("buffEffect", goldRate.ToString()))
        // Answers a hit on a debuffed target: an attack buff on every receiver.
        .Skill(1009, 9, "3009")
        .Effect(3009, 2001, 12, ("buffEffect", "99"))
        .Effect(4005, 2005, 1, ("buffTime", "5000"));

    /// <summary>
    /// An entity with skill id 0 is treated as a normal attack. At a rate of 1000 it deals the
    /// attacker's full attack, which comes to 100 for a hero or monster left at its defaults.
    /// </summary>
    private static SkillEntity NormalAttack(int damageType = 3, int rate = 1000) =>
        new() { ConfigInfo = new SkillInfo { Id = 0, DamageRate = rate, damageType = damageType } };

    private static SkillEntity Effect(int type, int rate) =>
        new() { ConfigInfo = new SkillInfo { Id = 3999, type = type, DamageRate = rate, damageType = 3 } };

    /// <summary>
    /// Type 2028 at 50 per mille of 1234 is 61.7 and is cut to 61. Type 2029 works from current
    /// health, so 1000 left gives 50. Type 2045 deals the full 1234 although only 10 health is
    /// left. A share of zero records no hit at all, not a hit of 0.
    /// </summary>
    [Theory]
    [InlineData(2028, 50, 1234, 1234, 61)]
    [InlineData(2029, 50, 1234, 1000, 50)]
    [InlineData(2029, 50, 1234, 0, null)]
    [InlineData(2045, 1, 1234, 10, 1234)]
    [InlineData(2028, 0, 1234, 1234, null)]
    public void Health_share_effects_take_their_share_of_the_target(int type, int rate, int maxHp, int hp, int? expected)
    {
        using var arena = new SkillArena(Tables());
        var hero = arena.Hero("hero", Vector3.Zero);
        var monster = arena.Monster("monster", new Vector3(0f, 0f, 3f), maxHp);
        monster.CurrentHitPoint = hp;

        arena.Rules.SetDamage(monster, hero, Effect(type, rate), 1f);

        Assert.Equal(expected is { } d ? new[] { d } : Array.Empty<int>(), monster.Taken);
    }

    /// <summary>
    /// The rate is turned into a whole factor before it multiplies the attack of 100. Halves go to
    /// the even neighbour: 1.5 and 2.5 both become 2, and 3.5 becomes 4. A rate of 400 rounds to 0
    /// and deals nothing, yet the attack is still counted on the hero.
    /// </summary>
    [Theory]
    [InlineData(1500, 200)]
    [InlineData(2500, 200)]
    [InlineData(3500, 400)]
    [InlineData(400, null)]
    public void Random_damage_multiplies_a_normal_attack_by_its_rate_rounded_half_to_even(int rate, int? expected)
    {
        using var arena = new SkillArena(Tables(randomRate: rate));
        var hero = arena.Hero("hero", Vector3.Zero);
        var monster = arena.Monster("monster", new Vector3(0f, 0f, 3f));
        arena.Learn(hero, 1084);

        arena.Rules.SetDamage(monster, hero, NormalAttack(), 1f);

        Assert.Equal(expected is { } d ? new[] { d } : Array.Empty<int>(), monster.Taken);
        Assert.Equal(1, hero.atkTotalNum);
    }

    /// <summary>
    /// In the plain case 500 per mille of 40 gold adds 20 to the attack of 100. The second case
    /// sets the critical rate to 1000 so that the hit is critical without depending on luck.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0, 40, 500, 120)]
    [InlineData(1, 1000, 500, 40, 500, 260)]
    public void Gold_damage_adds_a_share_of_the_battle_gold_scaled_by_the_critical_bonus_on_a_critical_hit(int damageType, int critRate, int critUp, int gold, int rate, int expected)
    {
        using var arena = new SkillArena(Tables(goldRate: rate));
        arena.Gold.Gold = gold;
        var hero = arena.Hero("hero", Vector3.Zero);
        hero.CriticalRate = critRate;
        hero.CriticalUp = critUp;
        var monster = arena.Monster("monster", new Vector3(0f, 0f, 3f));
        arena.Learn(hero, 1085);

        arena.Rules.SetDamage(monster, hero, NormalAttack(damageType), 1f);

        Assert.Equal(new[] { expected }, monster.Taken);
    }

    /// <summary>
    /// The bonuses are looked up by occupation, so the hero's Type2 must equal the key 3. Entry
    /// 2069 adds to blows the hero deals and 2070 takes from blows the hero receives. A cut of 500
    /// from 100 would go below zero and is held at 10.
    /// </summary>
    [Theory]
    [InlineData(0, 500, 10)]
    [InlineData(0, 30, 70)]
    [InlineData(50, 0, 150)]
    public void Equipment_adds_to_a_hero_blow_and_takes_from_a_blow_on_a_hero_but_never_below_a_tenth(int heroUp, int heroDown, int expected)
    {
        using var arena = new SkillArena(Tables());
        arena.Equipment.ByOccupation[3] = new Dictionary<int, int> { [2069] = heroUp, [2070] = heroDown };
        var hero = arena.Hero("hero", Vector3.Zero);
        hero.Type2 = 3;
        var monster = arena.Monster("monster", new Vector3(0f, 0f, 3f));

        // A positive heroUp also picks the direction: the hero attacks in that case and is
        // attacked in the others.
        if (heroUp > 0)
            arena.Rules.SetDamage(monster, hero, NormalAttack(), 1f);
        else
            arena.Rules.SetDamage(hero, monster, NormalAttack(), 1f);

        Assert.Equal(new[] { expected }, heroUp > 0 ? monster.Taken : hero.Taken);
    }

    /// <summary>
    /// The first hit of 500 beats the 400 set beforehand and is recorded. The second hero's equal
    /// 500 does not beat it, so the record keeps the first hero's id.
    /// </summary>
    [Fact]
    public void A_hero_best_hit_is_recorded_only_when_it_beats_the_best_so_far()
    {
        using var arena = new SkillArena(Tables());
        arena.Roster.maxOutput = 400;
        var first = arena.Hero("first", Vector3.Zero, cfgId: 10013);
        var second = arena.Hero("second", Vector3.Zero, cfgId: 10024);
        first.CurrentAttack = second.CurrentAttack = 500;
        var monster = arena.Monster("monster", new Vector3(0f, 0f, 3f), hp: 10_000);

        arena.Rules.SetDamage(monster, first, NormalAttack(), 1f);
        arena.Rules.SetDamage(monster, second, NormalAttack(), 1f);

        Assert.Equal((500, 10013), (arena.Roster.maxOutput, arena.Roster.maxOutputHero));
    }

    /// <summary>
    /// Absorb receives the damage and returns what is left after the shield. When nothing is left,
    /// no number is shown, not even a zero.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(30, 70)]
    [InlineData(100, null)]
    public void The_floating_number_shows_the_damage_taken_after_shields(int absorbed, int? expected)
    {
        using var arena = new SkillArena(Tables());
        var hero = arena.Hero("hero", Vector3.Zero);
        var monster = arena.Monster("monster", new Vector3(0f, 0f, 3f));
        monster.Absorb = d => d - absorbed;

        arena.Rules.SetDamage(monster, hero, NormalAttack(), 1f);

        Assert.Equal(expected is { } n ? new[] { n } : Array.Empty<int>(), arena.Presentation.Numbers.Select(x => x.Content));
    }

    /// <summary>
    /// Two hits on one target bring the count to 2. The switch to another target starts it again at
    /// 1 and moves lastAtk. Each blow adds one stun entry to the monster hit.
    /// </summary>
    [Fact]
    public void A_normal_attack_counts_hits_on_the_same_target_and_a_hero_blow_stuns_its_monster()
    {
        using var arena = new SkillArena(Tables());
        var hero = arena.Hero("hero", Vector3.Zero);
        var a = arena.Monster("a", new Vector3(0f, 0f, 3f));
        var b = arena.Monster("b", new Vector3(0f, 0f, 4f));

        arena.Rules.SetDamage(a, hero, NormalAttack(), 1f);
        arena.Rules.SetDamage(a, hero, NormalAttack(), 1f);
        Assert.Equal(2, hero.atkTotalNum);
        arena.Rules.SetDamage(b, hero, NormalAttack(), 1f);

        Assert.Equal(1, hero.atkTotalNum);
        Assert.Same(b, hero.lastAtk);
        Assert.Equal(2, a.HardStraights.Count);
        Assert.Empty(arena.Monster("c", Vector3.One).HardStraights);
    }

    /// <summary>
    /// The first hit lands before the debuff is placed and must trigger nothing. After the second,
    /// the buff is on both monsters, including the one that was not hit, and not on the ally: the
    /// receivers are the side opposite the attacker.
    /// </summary>
    [Fact]
    public void A_hit_on_a_debuffed_target_fires_the_attacker_debuff_skills_against_the_other_side()
    {
        using var arena = new SkillArena(Tables());
        var hero = arena.Hero("hero", Vector3.Zero);
        var ally = arena.Hero("ally", Vector3.One);
        var a = arena.Monster("a", new Vector3(0f, 0f, 3f));
        var b = arena.Monster("b", new Vector3(0f, 0f, 9f));
        arena.Learn(hero, 1009);

        arena.Rules.SetDamage(a, hero, NormalAttack(), 1f);
        Assert.Empty(b.BuffEntities);

        // The debuff is placed between the two hits, so it is the only difference between them.
        a.BuffEntities.Add(arena.Rules.getBuff(4005));
        arena.Rules.SetDamage(a, hero, NormalAttack(), 1f);

        Assert.Single(b.BuffEntities);
        Assert.Contains(a.BuffEntities, x => x.ConfigInfo.id == 3009);
        Assert.Empty(ally.BuffEntities);
    }

    // A debuff-answering skill whose effect hits (a chain of lightning at once, a strike on every
    // monster a frame later) answers the outside hit once and not its own hits; the other
    // answering skill answers every hit on the debuffed monster, and one error names the skill
    // held back.
    [Theory]
    [InlineData(2086, 8, "1000;500", true)]
    [InlineData(2009, 6, "0", false)]
    public void A_debuff_skill_that_deals_damage_answers_the_outside_hit_once_and_not_its_own_hits(int type, int target, string hops, bool specialRules)
    {
        var tables = Tables()
            .Skill(1010, 9, "3010")
            .Effect(3010, type, target, ("buffEffect", hops), ("damageType", 3));
        using var arena = new SkillArena(tables);
        // The chain case runs with the static BattleHooks.Special hook cleared before the first
        // hit; the other case leaves it as it stands.
        if (specialRules)
            BattleHooks.Special = null;
        var hero = arena.Hero("hero", Vector3.Zero);
        var a = arena.Monster("a", new Vector3(0f, 0f, 3f), hp: 100000);
        var b = arena.Monster("b", new Vector3(0f, 0f, 5f), hp: 100000);
        arena.Learn(hero, 1010);
        arena.Learn(hero, 1009);
        a.BuffEntities.Add(arena.Rules.getBuff(4005));

        // The frames are needed because the strike on every monster lands only after the hit
        // itself has returned.
        arena.Rules.SetDamage(a, hero, NormalAttack(), 1f);
        arena.Host.RunFrames(30);

        // The normal hit and one answer on a; one answer on b.
        Assert.Equal(2, a.Taken.Count);
        Assert.Single(b.Taken);
        // The attack buff answers the normal hit and the answer's hit on a (the debuffed one).
        Assert.Equal(2, b.BuffEntities.Single(x => x.ConfigInfo.id == 3009).Lv);
        var error = Assert.Single(arena.Logs.Errors);
        Assert.Contains("skill 1010", error);

        // A second outside hit must be answered afresh, which adds two hits on a and one on b. The
        // log still holds a single error, so holding the skill back is reported once and not per
        // hit.
        arena.Rules.SetDamage(a, hero, NormalAttack(), 1f);
        arena.Host.RunFrames(30);

        Assert.Equal(4, a.Taken.Count);
        Assert.Equal(2, b.Taken.Count);
        Assert.Single(arena.Logs.Errors);
    }

    /// <summary>
    /// With a null attacker the damage comes from the global unit's attack, set to 77 so that it
    /// cannot be mistaken for the usual 100. Once the roster has no such unit, the same call
    /// throws.
    /// </summary>
    [Fact]
    public void A_hit_without_an_attacker_is_dealt_by_the_battle_wide_unit_and_fails_without_one()
    {
        using var arena = new SkillArena(Tables());
        arena.Global.CurrentAttack = 77;
        var monster = arena.Monster("monster", new Vector3(0f, 0f, 3f));

        arena.Rules.SetDamage(monster, null, NormalAttack(), 1f);
        Assert.Equal(new[] { 77 }, monster.Taken);

        arena.Roster.diceGlobal = null;
        Assert.Throws<InvalidOperationException>(() => arena.Rules.SetDamage(monster, null, NormalAttack(), 1f));
    }
}
