/*
 * Checks how a buff's record is built from its table row and two rules that work on the record
 * alone. The first tests write rows into CombatHost and read them back through Buffs.getBuff
 * without putting the buff on a unit; the debuff and caster tests build BuffInfo and BuffEntity by
 * hand and use no row.
 */
using Skill;

namespace Plinketh.Game.Tests.Combat;

public sealed class BuffRecordTests : IDisposable
{
    private readonly CombatHost _battle = new(new[]
    {
        CombatHost.Effect(1, 2001, effectRes: "0"),
        CombatHost.Effect(2, 2001, effectRes: "  fx_burn \\t"),
        CombatHost.Effect(3, 2005, buffTime: "0"),
        CombatHost.Effect(4, 2005, buffTime: "2500;500", otherEffect: ""),
        CombatHost.Effect(5, 2005, otherEffect: "77"),
        CombatHost.Effect(6, 2005, otherEffect: "77;3"),
        CombatHost.Effect(7, 2005, otherEffect: "77;3;9"),
        CombatHost.Effect(8, 2005, buffTime: ""),
    });

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// An effectRes of "0" means no effect, a buffTime of "0" becomes 9999000 ms and only the first
    /// part of "2500;500" counts. A chain needs both id and level: "77" alone gives 0 and 0, and a
    /// third part is ignored.
    /// </summary>
    [Theory]
    [InlineData(1, "NoEffect", "", 5000, 0, 0)]
    [InlineData(2, "", "fx_burn", 5000, 0, 0)]
    [InlineData(3, "NoEffect", "", 9999000, 0, 0)]
    [InlineData(4, "NoEffect", "", 2500, 0, 0)]
    [InlineData(5, "NoEffect", "", 5000, 0, 0)]
    [InlineData(6, "NoEffect", "", 5000, 77, 3)]
    [InlineData(7, "NoEffect", "", 5000, 77, 3)]
    public void A_built_buff_reads_its_effect_duration_and_chain_from_the_row(int id, string effectType, string spell, int duration, int chainId, int chainLevel)
    {
        var buff = _battle.Buffs.getBuff(id);

        var info = buff.ConfigInfo;
        Assert.Equal((effectType, spell, duration, chainId, chainLevel), (info.EffectType, info.BuffSpell, info.Duration, info.otherEffectId, info.otherEffectTiggerNum));
        // RestTime holds -999 until the buff is put on. A triggerRate of 10000 is read as a Rate
        // of 1000.
        Assert.Equal((1, -999f, 1000, 1000), (buff.Lv, buff.RestTime, info.Rate, buff.DamageRate));
    }

    [Theory]
    [InlineData(99)]
    [InlineData(8)]
    public void A_buff_without_a_row_or_a_duration_cannot_be_built(int id) =>
        Assert.Throws<InvalidOperationException>(() => _battle.Buffs.getBuff(id));

    [Theory]
    [InlineData(2005, true)]
    [InlineData(2028, true)]
    [InlineData(2054, true)]
    [InlineData(2087, true)]
    [InlineData(2090, true)]
    [InlineData(2049, false)]
    [InlineData(2059, false)]
    [InlineData(2001, false)]
    public void Debuff_kinds(int kind, bool isDebuff) =>
        Assert.Equal(isDebuff, new BuffInfo { DebuffType = kind }.IsDebuff());

    /// <summary>
    /// Type 1 compares attack and type 2 magic attack. Type 3 compares the higher of the two: 150
    /// loses to 200, but a tie at 150 keeps the first caster, although the newcomer has 10 magic
    /// besides. Type 4 keeps the first even against 9999.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 0, 100, 0, false)]
    [InlineData(1, 100, 0, 101, 0, true)]
    [InlineData(2, 0, 100, 0, 101, true)]
    [InlineData(2, 500, 100, 0, 100, false)]
    [InlineData(3, 150, 0, 50, 200, true)]
    [InlineData(3, 150, 0, 150, 10, false)]
    [InlineData(4, 1, 1, 9999, 9999, false)]
    public void The_stronger_caster_for_the_damage_type_replaces_the_first(int damageType, int firstAtk, int firstMagic, int nextAtk, int nextMagic, bool replaced)
    {
        var first = TestUnit.Make("first");
        first.Attack = firstAtk;
        first.MagicAttack = firstMagic;
        var next = TestUnit.Make("next");
        next.Attack = nextAtk;
        next.MagicAttack = nextMagic;
        var buff = new BuffEntity { ConfigInfo = new BuffInfo { damageType = damageType } };

        buff.setCaster(first);
        buff.setCaster("not a unit");
        buff.setCaster(next);

        Assert.Same(replaced ? next : first, buff.Caster);
    }
}
