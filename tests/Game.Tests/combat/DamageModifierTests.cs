/*
 * Pins down the damage bonus and damage reduction that checkPhyDamageUp and checkPhyDamageDown
 * work out from equipment, owned skills and buffs. A test prepares the attacker and target, fills
 * the battle host's buffs or equipment, then asks the host's caster. A contribution is its value
 * times its level times 10, so 150 from equipment reads 1500 and 200 at level 2 reads 4000. The
 * bonus is cached on the attacker with a countdown, so a test that wants a new figure must let
 * frames pass or zero the countdown.
 */
using Skill;

namespace Plinketh.Game.Tests.Combat;

public sealed class DamageModifierTests : IDisposable
{
    private const int LowHealthSkill = 5001;
    private const int Poison = 50;
    private const int Reduction = 51;
    private const int OtherReduction = 52;

    /// <summary>
    /// Two effect ids share type 2046, so one target can carry two separate reduction buffs, and
    /// lvMax 5 leaves room to raise one to level 3. The value1 of 300 is the threshold of the
    /// low-health skill.
    /// </summary>
    private readonly CombatHost _battle = new(
        new[]
        {
            CombatHost.Effect(Poison, 2005),
            CombatHost.Effect(Reduction, 2046, buffEffect: "100", lvMax: 5),
            CombatHost.Effect(OtherReduction, 2046, buffEffect: "100", lvMax: 5),
        },
        new[] { $$"""{"id":{{LowHealthSkill}},"value1":"300"}""" });

    private readonly TestUnit _attacker = TestUnit.Make("attacker");
    private readonly TestUnit _target = TestUnit.Make("target");

    public void Dispose() => _battle.Dispose();

    [Theory]
    [InlineData(1, 150, 1500)]
    [InlineData(2, 150, 0)]
    public void A_hero_attacker_adds_its_equipment_vulnerability_bonus(int diceType, int equipment, int expected)
    {
        // Only DiceType 1 counts as a hero here; with 2 the same equipment entry gives 0. Type2
        // picks the occupation whose bonuses are read.
        _attacker.DiceType = diceType;
        _attacker.Type2 = 3;
        _battle.Equipment.ByOccupation[3] = new Dictionary<int, int> { [2025] = equipment };

        Assert.Equal(expected, _battle.Caster.checkPhyDamageUp(_attacker, _target));
    }

    [Theory]
    [InlineData(300, 4000)]
    [InlineData(310, 0)]
    public void An_enemy_low_health_skill_counts_at_or_below_its_threshold(int targetHp, int expected)
    {
        // Only the 2025 entry feeds the bonus: 200 * 2 * 10 = 4000. The 2046 entry belongs to the
        // reduction side and must not leak into this sum.
        _attacker.SkillEntities.Add(CombatHost.OwnedSkill(LowHealthSkill, 8, (2025, 200, 2), (2046, 999, 1)));
        _target.Hp = targetHp;

        Assert.Equal(expected, _battle.Caster.checkPhyDamageUp(_attacker, _target));
    }

    [Fact]
    public void The_damage_bonus_is_kept_for_one_second_of_the_attacker_frames_whichever_target_asks()
    {
        // Four frames of 0.25 make up the one second. After three the cached 4000 is still
        // returned, even for a target with full hit points; the fourth runs the countdown out, and
        // the healthy target then yields 0. Ticking must be on, because the unit's own frame step
        // does the counting.
        _battle.Host.FrameDelta = 0.25f;
        _attacker.Ticking = true;
        _attacker.SkillEntities.Add(CombatHost.OwnedSkill(LowHealthSkill, 8, (2025, 200, 2)));
        _target.Hp = 100;
        var healthy = TestUnit.Make("healthy");

        var first = _battle.Caster.checkPhyDamageUp(_attacker, _target);
        _battle.Host.RunFrames(3);
        var cached = _battle.Caster.checkPhyDamageUp(_attacker, healthy);
        _battle.Host.RunFrames(1);
        var fresh = _battle.Caster.checkPhyDamageUp(_attacker, healthy);

        Assert.Equal((4000, 4000, 0), (first, cached, fresh));
    }

    [Theory]
    [InlineData(true, 1000)]
    [InlineData(false, 0)]
    public void A_debuff_skill_adds_its_bonus_only_against_a_debuffed_target(bool debuffed, int expected)
    {
        _attacker.SkillEntities.Add(CombatHost.OwnedSkill(7001, 9, (2025, 100, 1)));
        // A skill of kind 1 adds nothing to the attacker's bonus, so the debuffed case gives 100 *
        // 10 = 1000 and not 6000.
        _attacker.SkillEntities.Add(CombatHost.OwnedSkill(7002, 1, (2025, 500, 1)));
        if (debuffed)
            _battle.Put(_target, Poison, _attacker);

        Assert.Equal(expected, _battle.Caster.checkPhyDamageUp(_attacker, _target));
    }

    [Fact]
    public void A_departed_attacker_gets_only_its_equipment_bonus_and_keeps_its_cache()
    {
        _attacker.DiceType = 1;
        // Type2 is left at 0, so the equipment is looked up under occupation 0.
        _battle.Equipment.ByOccupation[0] = new Dictionary<int, int> { [2025] = 100 };
        _attacker.SkillEntities.Add(CombatHost.OwnedSkill(7001, 9, (2025, 100, 1)));
        _battle.Put(_target, Poison, _attacker);
        // A false Exit takes the unit out of play, whatever the name suggests. The debuff skill
        // would add another 1000 if the attacker were still present.
        _attacker.Exit = false;
        _attacker.tempPhyDamageUp = 777;

        Assert.Equal(1000, _battle.Caster.checkPhyDamageUp(_attacker, _target));
        Assert.Equal(777, _attacker.tempPhyDamageUp);
    }

    [Fact]
    public void Reduction_buffs_count_their_level()
    {
        // The first buff stays at level 1 and the second is raised to 3, so the sum is (100 * 1 +
        // 100 * 3) * 10 = 4000.
        _battle.Put(_target, Reduction);
        var second = _battle.Put(_target, OtherReduction);
        second.Lv = 3;

        Assert.Equal(4000, _battle.Caster.checkPhyDamageDown(_attacker, _target));
    }

    [Theory]
    [InlineData(false, 3000)]
    [InlineData(true, 3500)]
    public void Permanent_reduction_skills_always_count_and_debuff_skills_only_against_a_debuffed_attacker(bool attackerDebuffed, int expected)
    {
        _target.SkillEntities.Add(CombatHost.OwnedSkill(7003, 1, (2046, 300, 1)));
        _target.SkillEntities.Add(CombatHost.OwnedSkill(7004, 9, (2046, 50, 1)));
        // Kind 8 reacts to low health and gives no reduction, so its 900 must stay out of both
        // results: 300 * 10 = 3000, plus 50 * 10 once the attacker is debuffed.
        _target.SkillEntities.Add(CombatHost.OwnedSkill(7005, 8, (2046, 900, 1)));
        if (attackerDebuffed)
            _battle.Put(_attacker, Poison, _target);

        Assert.Equal(expected, _battle.Caster.checkPhyDamageDown(_attacker, _target));
    }

    [Fact]
    public void A_hero_target_adds_its_equipment_reduction()
    {
        _target.DiceType = 1;
        _target.Type2 = 2;
        _battle.Equipment.ByOccupation[2] = new Dictionary<int, int> { [2046] = 250, [2025] = 900 };

        Assert.Equal(2500, _battle.Caster.checkPhyDamageDown(_attacker, _target));
    }

    [Fact]
    public void A_target_out_of_play_has_no_reduction_and_its_cache_is_untouched()
    {
        _battle.Put(_target, Reduction);
        _target.Exit = false;
        _target.tempPhyDamageDown = 555;
        // With time left on the countdown a cache read would return 555, and a fresh sum would
        // return 1000 from the buff. The expected 0 rules out both.
        _target.refreshPhyDamageDownTime = 0.5f;

        Assert.Equal(0, _battle.Caster.checkPhyDamageDown(_attacker, _target));
        Assert.Equal((555, 0.5f), (_target.tempPhyDamageDown, _target.refreshPhyDamageDownTime));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_an_equipment_record_heroes_get_no_equipment_bonus_and_the_gap_is_logged_once(bool readerInstalled)
    {
        // Drops the player's records, so the equipment lookup finds nothing to read.
        GameApp.DataMgr.Instance.Dispose();
        // Installing nothing leaves the records hub's reader in place.
        BattleHooks.Equipment = readerInstalled ? new PlayerEquipment() : null;
        _attacker.DiceType = 1;
        _target.DiceType = 1;
        _attacker.SkillEntities.Add(CombatHost.OwnedSkill(7006, 9, (2025, 200, 1)));
        _battle.Put(_target, Poison, _attacker);
        _battle.Logs.Clear();

        var up = _battle.Caster.checkPhyDamageUp(_attacker, _target);
        var down = _battle.Caster.checkPhyDamageDown(_attacker, _target);
        // Running the countdown out by hand makes the third call work the bonus out again and
        // reach the missing record a second time. A cached answer would leave the log-once rule
        // untested.
        _attacker.refreshPhyDamageUpTime = 0f;
        var again = _battle.Caster.checkPhyDamageUp(_attacker, _target);

        Assert.Equal((2000, 0, 2000), (up, down, again));
        Assert.Contains("no equipment record", Assert.Single(_battle.Logs.Errors));
        GameApp.DataMgr.Instance.Dispose();
    }
}
