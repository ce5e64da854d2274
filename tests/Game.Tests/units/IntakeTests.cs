/*
 * Checks what changes a unit's hit points, shields and buffs: the base damage intake, shields,
 * heals, the removal of shield and silent buffs, and the skills that answer a hit. Most tests make
 * a plain Dice through Unit, call one method and compare the fields. The buff tests either fill
 * BuffEntities by hand or go through BuffSystem, which also sets isControl. The last test needs a
 * hero and two monsters in the registry, because its skill picks its receivers from there.
 */
using System.Numerics;
using GameApp;
using Plinketh.Game.Tests.Combat2;
using Skill;

namespace Plinketh.Game.Tests.Units;

public sealed class IntakeTests : IDisposable
{
    private const int Silent = 4001;
    /// <summary>
    /// Same kind as Silent, 2048, but another id, so a removal that looked for a single id would
    /// leave one of them behind. Stun has a different kind and also controls the unit.
    /// </summary>
    private const int OtherSilent = 4002;
    private const int Stun = 4003;
    private const int AttackBuff = 4004;
    private const int SufferSkill = 1101;

    private readonly UnitHost _battle = new(new SkillTables()
        .Effect(Silent, 2048, 1, ("buffTime", "5000"))
        .Effect(OtherSilent, 2048, 1, ("buffTime", "5000"))
        .Effect(Stun, 2009, 1, ("buffTime", "5000"))
        .Effect(AttackBuff, 2001, 12, ("buffTime", "5000"), ("buffEffect", "99"))
        .Effect(4005, 2001, 8, ("buffTime", "5000"), ("buffEffect", "100"))
        .Skill(SufferSkill, 11, $"{AttackBuff};4005"));

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// The current value may lie above the maximum; one of the heal cases relies on 120 of 100
    /// staying as it was set.
    /// </summary>
    private Dice Unit(int rest, int max)
    {
        var unit = _battle.Unit<Dice>("unit", Vector3.Zero);
        unit.MaxHp = max;
        unit.RestHp = rest;
        return unit;
    }

    /// <summary>
    /// Neither end is clamped: 20 - 30 leaves -10 and the unit still exists, and a damage of -25
    /// raises 100 to 125, past the maximum of 100.
    /// </summary>
    [Theory]
    [InlineData(20, 30, -10)]
    [InlineData(100, 30, 70)]
    [InlineData(100, -25, 125)]
    public void The_base_intake_takes_the_value_off_the_hit_points_and_returns_it(int rest, int damage, int left)
    {
        var unit = Unit(rest, 100);
        // A shield is present to show that the base intake does not use it: the full damage
        // reaches the hit points and the 50 stay.
        unit.phyShield = 50;

        var taken = unit.ApplyDamage(damage, unit, 1, true);

        Assert.Equal((damage, left, 50, true), (taken, unit.RestHp, unit.phyShield, unit.IsExit));
    }

    /// <summary>
    /// The second share replaces the first instead of adding to it: with 1000 hit points, 0.2 sets
    /// 200 and 0.1 then sets 100, not 300.
    /// </summary>
    [Theory]
    [InlineData(1000, 0.2f, 0.1f, 100)]
    [InlineData(10, 0.5f, 0.25f, 2)]      // 2.5 rounds to the even 2
    [InlineData(10, 0.5f, 0.35f, 4)]      // 3.5 rounds to the even 4
    public void A_shield_is_set_from_the_maximum_hit_points_and_replaces_what_was_left(int max, float first, float second, int expected)
    {
        var unit = Unit(max, max);

        unit.AddPhyShield(first);
        unit.AddMagicShield(first);
        unit.AddPhyShield(second);
        unit.AddMagicShield(second);

        Assert.Equal((expected, expected), (unit.phyShield, unit.magicShield));
    }

    [Fact]
    public void Removing_a_spent_shield_ends_the_first_buff_of_its_kind_only()
    {
        var unit = Unit(100, 100);
        var attack = new BuffEntity { ConfigInfo = new BuffInfo { id = 1, DebuffType = 2001 } };
        var first = new BuffEntity { ConfigInfo = new BuffInfo { id = 2, DebuffType = 2049 } };
        var second = new BuffEntity { ConfigInfo = new BuffInfo { id = 3, DebuffType = 2049 } };
        // The attack buff comes first in the list, so the removal must go by kind and not by
        // position.
        unit.BuffEntities.AddRange(new[] { attack, first, second });

        unit.RemoveShieldBuff(2049);
        // No buff of kind 2050 is present, so this call must change nothing.
        unit.RemoveShieldBuff(2050);

        Assert.Equal(new[] { attack, second }, unit.BuffEntities);
        Assert.True(unit.isHaveBuff(3));
        Assert.False(unit.isHaveBuff(2));
    }

    public static TheoryData<int[], int[], bool> SilentCases => new()
    {
        // buffs put on, buffs left after the removal, still controlled
        { new[] { Silent, AttackBuff, OtherSilent }, new[] { AttackBuff }, false },
        { new[] { Silent, Stun }, new[] { Stun }, true },
        { new[] { AttackBuff }, new[] { AttackBuff }, false },
    };

    [Theory]
    [MemberData(nameof(SilentCases))]
    public void Removing_silent_buffs_takes_off_every_one_and_frees_the_unit_unless_another_control_holds(int[] put, int[] left, bool controlled)
    {
        var unit = Unit(100, 100);
        foreach (var id in put)
            BuffSystem.Instance.AddTo(unit, BuffSystem.Instance.getBuff(id));
        // Guards the setup: both silent buffs and the stun control the unit, while the attack buff
        // alone does not. Without this check, a unit that was never controlled would pass as
        // freed.
        Assert.Equal(put.Any(id => id != AttackBuff), unit.isControl);

        unit.RemoveSilentBuff();

        Assert.Equal(left, unit.BuffEntities.Select(b => b.ConfigInfo.id));
        Assert.Equal(controlled, unit.isControl);
    }

    /// <summary>
    /// A heal of 0, or one on a unit already at or above its maximum, changes nothing and shows no
    /// number. In particular 120 of 100 is not cut down to 100.
    /// </summary>
    public static TheoryData<int, int, int, int, string?> Heals => new()
    {
        // current, maximum, heal, current after, number shown
        { 90, 100, 50, 100, "50" },    // the number asked for, not the 10 added
        { 100, 100, 50, 100, null },
        { 90, 100, 0, 90, null },
        { 40, 100, 20, 60, "20" },
        { 120, 100, 20, 120, null },
    };

    [Theory]
    [MemberData(nameof(Heals))]
    public void Healing_is_capped_at_the_maximum_and_shows_the_number_asked_for(int rest, int max, int heal, int after, string? shown)
    {
        var unit = Unit(rest, max);

        unit.DoHealByNum(heal);

        Assert.Equal(after, unit.RestHp);
        Assert.Equal(shown is null ? Array.Empty<string>() : new[] { shown }, _battle.UnitFx.Heals.Select(h => h.Text));
    }

    /// <summary>
    /// Only the share is rounded, then added and capped: 0.35 of 10 is 3.5 and becomes 4, so 4
    /// rises to 8, while 9 would reach 13 and stops at 10.
    /// </summary>
    [Theory]
    [InlineData(1000, 400, 0.25f, 650)]
    [InlineData(10, 4, 0.25f, 6)]      // 2.5 rounds to the even 2
    [InlineData(10, 4, 0.35f, 8)]      // 3.5 rounds to the even 4
    [InlineData(10, 9, 0.35f, 10)]
    public void A_share_heal_rounds_the_share_of_the_maximum(int max, int rest, float share, int after)
    {
        var unit = Unit(rest, max);

        unit.DoHeal(share);

        Assert.Equal(after, unit.RestHp);
    }

    [Fact]
    public void Being_hit_fires_the_skills_that_answer_it_at_every_monster_with_the_attacker_as_the_unit_hit()
    {
        var hero = _battle.Hero("hero", Vector3.Zero);
        var attacker = _battle.Monster("attacker", new Vector3(0f, 0f, 3f));
        var other = _battle.Monster("other", new Vector3(1f, 0f, 12f));
        SkillCaster.Instance.AddSkill(hero, SufferSkill, false);

        // The method is called directly, without any damage, so only the answering skills act. The
        // attacker passed in decides who counts as the unit hit.
        hero.sufferDamageSkill(attacker);

        // Effect 4004 goes to every receiver (all monsters, even beyond z 8), effect 4005 to the unit hit.
        Assert.NotNull(attacker.getBuffEntityById(AttackBuff));
        Assert.NotNull(attacker.getBuffEntityById(4005));
        Assert.NotNull(other.getBuffEntityById(AttackBuff));
        Assert.Null(other.getBuffEntityById(4005));
        Assert.Empty(hero.BuffEntities);
    }
}
