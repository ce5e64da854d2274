/*
 * Checks how a Dice unit computes the totals it reports, such as attack, defence and attack
 * interval. Attack, for example, is the working base plus a flat addition plus the always-on skill
 * bonus, a per mille share of the cfg value rounded to even. Totals are cached for two seconds on
 * separate timers, so a test that reads first and changes a base afterwards sees the old value
 * until the timer runs out or is zeroed. Buffs take another route: RefreshBuff moves the working
 * base itself, with 1 to put the buff on and 2 to take it off.
 */
using System.Numerics;
using GameApp;
using Skill;

namespace Plinketh.Game.Tests.Units;

public sealed class AttributeTests : IDisposable
{
    private readonly UnitHost _battle = new();

    public void Dispose() => _battle.Dispose();

    /// <summary>An always-on skill of one self-aimed entry.</summary>
    private static SkillEntity Passive(int code, int rate, int trigger = 1, int lv = 1, int selector = 2)
    {
        // Level and trigger sit on the outer skill, while code, target selector and rate sit on
        // its single inner entry; the outer part decides how often the inner rate counts.
        var skill = new SkillEntity { ConfigInfo = new SkillInfo { Id = 900, triggerCondition = trigger }, Lv = lv };
        skill.EffectSkillEntity.Add(new SkillEntity { ConfigInfo = new SkillInfo { type = code, SelectorType = selector, DamageRate = rate } });
        return skill;
    }

    private static BuffEntity Buff(int code, int rate) => new() { ConfigInfo = new BuffInfo { DebuffType = code, EffectRate = rate } };

    /// <summary>
    /// The names pick both the inputs and the getter in the test below; a name without an arm there
    /// would read attack distance. Bonuses of 2.5 and 3.5 are exact ties: even rounding gives 2 and
    /// 4, rounding half up would give 3 and 4, and truncation 2 and 3, so the pair tells all three
    /// apart.
    /// </summary>
    public static TheoryData<string, int, double> Totals => new()
    {
        // total, bonus per mille of the always-on skill, expected
        { "attack cfg 25", 100, 30 },          // rounded(2.5) = 2, + 25 + 3
        { "attack cfg 35", 100, 39 },          // rounded(3.5) = 4, + 35
        { "defence", 100, 50 },                // rounded(4.5) = 4, + 45 + 1
        { "max hp", 150, 1300 },               // 0.15 x level 2 x 1000 + 1000
        { "critical", 50, 157 },               // 50 + 100 + 7 (outside bonus)
        { "critical up", 200, 700 },
        { "accuracy", 120, 1020 },
        { "dodge", 33, 83 },
        { "tenacity", 75, 75 },
        { "defence ignore", 10, 110 },
        { "reflection", 5, 6 },
        { "life steal", 1, 2 },
        { "regeneration", 10, 0.03 },          // rounded(20 + 10) / 1000
        { "attack speed", 250, 0.8 },          // 1 / (1 + 0.25 x 1)
        { "move speed", 100, 1.65 },           // (1500 + rounded(0.1 x 1500)) / 1000
        { "move speed slowed", 0, 0.75 },
        { "attack distance", 0, 3.5 },
    };

    [Theory]
    [MemberData(nameof(Totals))]
    public void Totals_add_the_always_on_bonus_to_the_working_base_with_even_rounding(string total, int rate, double expected)
    {
        var unit = _battle.Unit<Dice>("unit", Vector3.Zero);
        // The cfg value is what the per mille bonus is taken from, and the working value is what
        // it is added to. They are equal here; later tests set them apart.
        unit.cfgAttack = unit.Attack = total == "attack cfg 35" ? 35 : 25;
        unit.addAtk = total == "attack cfg 25" ? 3 : 0;
        unit.cfgDefence = unit.Defence = 45;
        unit.addDefense = 1;
        unit.cfgHp = unit.MaxHp = 1000;
        unit.PhysicCritical = 100;
        unit.addWbChance = 7;
        unit.PhysicCriticalUp = 500;
        unit.Accurate = 900;
        unit.Dodge = 50;
        unit.perDefDown = 100;
        unit.reflectDamage = 1;
        unit.phySuckBlood = 1;
        unit.hpRecover = 20;
        unit.cfgAtkSpeed = unit.AttackSpeed = 1f;
        unit.cfgMoveSpeed = unit._moveSpeed = 1500f;
        unit.AttackDistance = 3500f;
        unit.isSlow = total == "move speed slowed";
        // The cast in the first arm gives the lambdas of the other arms their delegate type. Level
        // 2 is used only for max hp, where it doubles the bonus from 150 to 300. Code 0 asks for
        // no bonus, so attack distance shows the plain 3500 / 1000.
        var (code, lv, read) = total switch
        {
            "attack cfg 25" or "attack cfg 35" => (2001, 1, (Func<Dice, double>)(u => u.CurrentAttack)),
            "defence" => (2002, 1, u => u.CurrentDefence),
            "max hp" => (2043, 2, u => u.BaseHitPoint),
            "critical" => (2017, 1, u => u.CriticalRate),
            "critical up" => (2018, 1, u => u.CriticalUp),
            "accuracy" => (2032, 1, u => u.AccurateRate),
            "dodge" => (2033, 1, u => u.DodgeRate),
            "tenacity" => (2034, 1, u => u.WLtenacityRate),
            "defence ignore" => (2030, 1, u => u.PerDefDown),
            "reflection" => (2036, 1, u => u.ReflectDamage),
            "life steal" => (2037, 1, u => u.PhySuckBlood),
            "regeneration" => (2039, 1, u => u.HpRecover),
            "attack speed" => (2003, 1, u => u.AtkSpeed),
            "move speed" or "move speed slowed" => (2053, 1, u => u.MoveSpeed),
            _ => (0, 1, u => u.AtkDistance),
        };
        unit.SkillEntities.Add(Passive(code, rate, lv: lv));

        Assert.Equal(expected, read(unit), 5);
    }

    public static TheoryData<int, int, int, int, int, int, int> Conditions => new()
    {
        // kind, trigger condition, skill level, pets in the battle, respawns, connected heroes, expected attack bonus on 1000
        { 1, 1, 3, 0, 0, 1, 300 },
        { 1, 17, 3, 3, 0, 1, 300 },   // haveSummon: the rate per pet, whatever the level
        { 3, 17, 3, 3, 0, 1, 0 },
        { 2, 17, 3, 3, 0, 1, 0 },
        { 3, 18, 2, 0, 3, 1, 600 },   // afterSummon: level x respawns, pets only
        { 1, 18, 2, 0, 3, 1, 0 },
        { 1, 22, 2, 0, 0, 3, 600 },   // connect: level x connected heroes, heroes only
        { 3, 22, 2, 0, 0, 3, 0 },
        { 1, 2, 3, 0, 0, 1, 0 },      // an automatic skill gives no always-on bonus
    };

    /// <summary>
    /// The bonus is 1000 x 0.1 x weight, so each expected value is 100 times the weight. With
    /// trigger 17 and three pets the weight is 3 and the result 300; multiplying by level 3 as well
    /// would read 900. A trigger that does not apply to the unit's kind gives weight 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Conditions))]
    public void The_always_on_bonus_is_weighted_by_the_owning_skills_trigger(int kind, int trigger, int lv, int pets, int respawns, int connected, int expected)
    {
        for (var i = 0; i < pets; i++)
            _battle.Registry.diceSummons.Add(_battle.Unit<UnitPet>("pet" + i, Vector3.Zero));
        var unit = _battle.Unit<Dice>("unit", Vector3.Zero);
        unit.DiceType = kind;
        // Attack itself stays at 0, so the total read at the end is the bonus alone.
        unit.cfgAttack = 1000;
        unit.resetTimes = respawns;
        unit.connectNum = connected;
        unit.SkillEntities.Add(Passive(2001, 100, trigger, lv));

        Assert.Equal(expected, unit.CurrentAttack);
    }

    [Theory]
    [InlineData(1, 2043, 0)]   // the entry is not aimed at the unit itself
    [InlineData(2, 2002, 0)]   // the entry is of another code
    [InlineData(2, 2001, 100)]
    public void Only_self_aimed_entries_of_the_asked_code_count(int selector, int code, int expected)
    {
        var unit = _battle.Unit<Dice>("unit", Vector3.Zero);
        unit.cfgAttack = 1000;
        unit.SkillEntities.Add(Passive(code, 100, selector: selector));

        Assert.Equal(expected, unit.CurrentAttack);
    }

    [Fact]
    public void A_total_is_recomputed_only_once_its_two_second_cache_has_run_out()
    {
        var unit = _battle.Unit<Dice>("unit", Vector3.Zero);
        unit.Attack = 10;
        unit.Defence = 20;
        // These reads fill both caches and start their two seconds; without them the changes below
        // would be picked up at once.
        Assert.Equal(10, unit.CurrentAttack);
        Assert.Equal(20, unit.CurrentDefence);

        unit.CurrentAttack = 50;                       // the setter writes the base only
        // The buff of 1000 per mille on this 30 lifts Defence from 20 to 50; the cfg value adds
        // nothing by itself.
        unit.cfgDefence = 30;
        unit.RefreshBuff(Buff(2002, 1000), 1);         // so does a buff: +30
        _battle.Host.RunFrames(99);                     // 1.98 s
        Assert.Equal(10, unit.CurrentAttack);
        Assert.Equal(20, unit.CurrentDefence);

        _battle.Host.RunFrames(2);                      // 2.02 s
        Assert.Equal(50, unit.CurrentAttack);
        Assert.Equal(50, unit.CurrentDefence);
    }

    // Each cached total: how it is read, its timer, and what it reads before and after its bases
    // all become 7 (an attack rate of 2).
    private static readonly (string Name, Func<Dice, double> Read, Action<Dice> Expire, double Before, double After)[] CachedTotals =
    {
        ("attack", u => u.CurrentAttack, u => u.refreshAttackTime = 0f, 0, 7),
        ("defence", u => u.CurrentDefence, u => u.refreshDefenceTime = 0f, 0, 7),
        ("max hp", u => u.BaseHitPoint, u => u.refreshHpTime = 0f, 0, 7),
        ("critical", u => u.CriticalRate, u => u.refreshCriticalTime = 0f, 0, 7),
        ("critical up", u => u.CriticalUp, u => u.refreshCriticalUpTime = 0f, 0, 7),
        ("attack speed", u => u.AtkSpeed, u => u.refreshAtkSpeedTime = 0f, 1, 0.5),
        ("accuracy", u => u.AccurateRate, u => u.refreshAccurateTime = 0f, 0, 7),
        ("dodge", u => u.DodgeRate, u => u.refreshDodgeTime = 0f, 0, 7),
        ("tenacity", u => u.WLtenacityRate, u => u.refreshWLtenacityTime = 0f, 0, 7),
        ("defence ignore", u => u.PerDefDown, u => u.refreshPerDefDownTime = 0f, 0, 7),
        ("reflection", u => u.ReflectDamage, u => u.refreshReflectTime = 0f, 0, 7),
        ("life steal", u => u.PhySuckBlood, u => u.refreshPhySuckBloodTime = 0f, 0, 7),
        ("regeneration", u => u.HpRecover, u => u.refreshHpRecoverTime = 0f, 0, 0.007),
    };

    /// <summary>
    /// The theory gets only the names, and the test finds its row again with Array.Find, which
    /// returns the first match, so the names must stay unique.
    /// </summary>
    public static TheoryData<string> CachedTotalNames
    {
        get
        {
            var names = new TheoryData<string>();
            foreach (var total in CachedTotals)
                names.Add(total.Name);
            return names;
        }
    }

    // A total's cache runs on its own timer: running out that timer alone recomputes that total
    // and no other.
    [Theory]
    [MemberData(nameof(CachedTotalNames))]
    public void Each_total_is_recomputed_by_its_own_timer_alone(string name)
    {
        var unit = _battle.Unit<Dice>("unit", Vector3.Zero);
        // Reading every total once checks the starting values and fills the caches, so the new
        // bases below stay hidden behind them.
        foreach (var total in CachedTotals)
            Assert.Equal(total.Before, total.Read(unit), 5);
        unit.Attack = unit.Defence = unit.MaxHp = unit.PhysicCritical = unit.PhysicCriticalUp = unit.Accurate = unit.Dodge = unit.WLtenacity = unit.perDefDown = unit.reflectDamage = unit.phySuckBlood = 7;
        unit.hpRecover = 7f;
        unit.AttackSpeed = 2f;

        // Zeroing one timer stands in for its two seconds passing, without stepping frames that
        // would count down the others too.
        Array.Find(CachedTotals, t => t.Name == name).Expire(unit);

        // A timer shared by two totals would show here as a change in one that was not expired.
        // Attack interval and regeneration do not read 7 afterwards: they are 1 / 2 = 0.5 and 7 /
        // 1000 = 0.007.
        foreach (var total in CachedTotals)
            Assert.True(Math.Abs((total.Name == name ? total.After : total.Before) - total.Read(unit)) < 1e-5, $"{total.Name} reads {total.Read(unit)} after the timer of {name} ran out");
    }

    [Fact]
    public void After_ResetTime_every_total_recomputes_at_its_next_read()
    {
        var unit = _battle.Unit<Dice>("unit", Vector3.Zero);
        var before = new[] { unit.CurrentAttack, unit.CurrentDefence, unit.BaseHitPoint, unit.CriticalRate, unit.CriticalUp, unit.AccurateRate, unit.DodgeRate, unit.WLtenacityRate, unit.PerDefDown, unit.ReflectDamage, unit.PhySuckBlood };
        Assert.All(before, v => Assert.Equal(0, v));
        Assert.Equal(1f, unit.AtkSpeed);
        // The totals read above are cached by now and no frame is stepped, so only ResetTime can
        // bring these values into view.
        unit.Attack = unit.Defence = unit.MaxHp = unit.PhysicCritical = unit.PhysicCriticalUp = unit.Accurate = unit.Dodge = unit.WLtenacity = unit.perDefDown = unit.reflectDamage = unit.phySuckBlood = 7;
        unit.hpRecover = 7f;
        unit.AttackSpeed = 2f;

        unit.ResetTime();

        var after = new[] { unit.CurrentAttack, unit.CurrentDefence, unit.BaseHitPoint, unit.CriticalRate, unit.CriticalUp, unit.AccurateRate, unit.DodgeRate, unit.WLtenacityRate, unit.PerDefDown, unit.ReflectDamage, unit.PhySuckBlood };
        Assert.All(after, v => Assert.Equal(7, v));
        Assert.Equal(0.5f, unit.AtkSpeed);
        Assert.Equal(0.007f, unit.HpRecover);
        Assert.Equal(0f, unit.refreshPhyDamageUpTime);
        Assert.Equal(0f, unit.refreshPhyDamageDownTime);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void An_attack_rate_brought_to_zero_or_below_never_attacks_instead_of_attacking_at_a_negative_interval(float rate)
    {
        var unit = _battle.Unit<Dice>("unit", Vector3.Zero);
        unit.AttackSpeed = rate;

        // The interval is 1 / rate, so a rate of -0.5 would give -2, which any elapsed time
        // exceeds. Positive infinity is an interval that no elapsed time reaches.
        Assert.Equal(float.PositiveInfinity, unit.AtkSpeed);
    }

    /// <summary>
    /// The changes follow from the cfg values set in the test below. With hp and move speed at
    /// 1000, the per mille rate and the change are the same number. The name "none" is no key of
    /// Fields, so its row expects every field unchanged.
    /// </summary>
    public static TheoryData<int, int, string, double> BuffChanges => new()
    {
        // code, per mille, field, change while on
        { 2001, 150, "Attack", 4 },            // rounded(0.15 x 25 = 3.75)
        { 2002, 100, "Defence", 4 },           // rounded(0.1 x 45 = 4.5) to even
        { 2043, 250, "MaxHp", 250 },
        { 2053, 150, "_moveSpeed", 150 },
        { 2003, 150, "AttackSpeed", 0.3 },     // 0.15 x 2, not rounded
        { 2017, 150, "PhysicCritical", 150 },
        { 2018, 300, "PhysicCriticalUp", 300 },
        { 2032, 20, "Accurate", 20 },
        { 2033, 20, "Dodge", 20 },
        { 2034, 20, "WLtenacity", 20 },
        { 2030, 20, "perDefDown", 20 },
        { 2036, 20, "reflectDamage", 20 },
        { 2037, 20, "phySuckBlood", 20 },
        { 2039, 20, "hpRecover", 20 },
        { 2090, 500, "none", 0 },              // not an attribute buff
    };

    [Theory]
    [MemberData(nameof(BuffChanges))]
    public void A_buff_moves_its_working_base_and_taking_it_off_restores_it_exactly(int code, int rate, string field, double change)
    {
        var unit = _battle.Unit<Dice>("unit", Vector3.Zero);
        // Only cfg values are set and the working bases keep their defaults, which shows that a
        // share-type buff takes its size from the cfg value and not from the base it moves.
        unit.cfgAttack = 25;
        unit.cfgDefence = 45;
        unit.cfgHp = 1000;
        unit.cfgMoveSpeed = 1000f;
        unit.cfgAtkSpeed = 2f;
        var before = Fields(unit);
        var buff = Buff(code, rate);

        // Attack gains 4 for a computed 3.75, and taking the buff off must subtract that same 4;
        // undoing 3.75 would leave a remainder.
        unit.RefreshBuff(buff, 1);
        var on = Fields(unit);
        unit.RefreshBuff(buff, 2);

        var off = Fields(unit);
        foreach (var (name, value) in on)
        {
            Assert.Equal(name == field ? before[name] + change : before[name], value, 5);
            // The rounded bases come back exactly; the two float bases within float precision.
            Assert.Equal(before[name], off[name], 5);
        }
    }

    /// <summary>
    /// Copies the values into a new dictionary, so a snapshot keeps its numbers when the unit
    /// changes. The keys have to match the field column of BuffChanges, or a row would expect no
    /// change.
    /// </summary>
    private static Dictionary<string, double> Fields(Dice u) => new()
    {
        ["Attack"] = u.Attack, ["Defence"] = u.Defence, ["MaxHp"] = u.MaxHp, ["_moveSpeed"] = u._moveSpeed,
        ["AttackSpeed"] = u.AttackSpeed, ["PhysicCritical"] = u.PhysicCritical, ["PhysicCriticalUp"] = u.PhysicCriticalUp,
        ["Accurate"] = u.Accurate, ["Dodge"] = u.Dodge, ["WLtenacity"] = u.WLtenacity, ["perDefDown"] = u.perDefDown,
        ["reflectDamage"] = u.reflectDamage, ["phySuckBlood"] = u.phySuckBlood, ["hpRecover"] = u.hpRecover,
    };

    [Fact]
    public void A_unit_takes_its_defaults_at_construction()
    {
        var unit = _battle.Unit<Dice>("unit", Vector3.Zero);

        Assert.Equal((1, 0, "standby", true, 1), (unit.DiceType, unit.Camp, unit.Pos, unit.IsExit, unit.connectNum));
        // Distance and move speed are read in thousandths, so these are raw defaults of 29 and 9.
        Assert.Equal((0.029f, 1f, 0.009f, 2f), (unit.AtkDistance, unit.AtkSpeed, unit.MoveSpeed, unit.refreshTime));
        Assert.Same(unit.SceneObject, unit.SelfThis);
        Assert.Throws<NotImplementedException>(() => unit.UpdateBuffs(0.1f));
        Assert.Throws<NotImplementedException>(() => unit.GetCloneData());
    }
}
