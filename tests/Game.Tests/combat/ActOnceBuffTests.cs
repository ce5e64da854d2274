/*
 * Checks buffs whose effect type makes them act at the moment they are added: the heal or damage
 * lands once, and the unit keeps neither the buff nor the status flag of its kind. Both tests
 * build the buff by hand through ActOnce, adjust its description and pass it straight to AddTo, so
 * no chance roll of AddBuff comes into play.
 */
using Skill;

namespace Plinketh.Game.Tests.Combat;

public sealed class ActOnceBuffTests : IDisposable
{
    private readonly CombatHost _battle = new(Array.Empty<string>());
    private readonly TestUnit _unit = TestUnit.Make("holder");
    private readonly TestUnit _caster = TestUnit.Make("healer");

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// The strength is in ten-thousandths of the chosen attribute: source 1 with Atk gives 200 x
    /// 5000 / 10000 = 100. Speed from source 1, and source 0, heal nothing.
    /// </summary>
    [Theory]
    [InlineData(2, "HPMaxBattle", 1500, 150)]
    [InlineData(1, "Atk", 5000, 100)]
    [InlineData(1, "Speed", 5000, 0)]
    [InlineData(0, "Atk", 5000, 0)]
    public void A_heal_buff_heals_once_from_its_source_and_is_not_kept(int source, string attribute, int perTenThousand, int heal)
    {
        _unit.Hp = 500;
        _caster.Attack = 200;
        var buff = ActOnce(BuffSystem.BUFF_TYPE_Heal, 2059);
        buff.ConfigInfo.AttSource = source;
        buff.ConfigInfo.AttSourceID = attribute;
        buff.ConfigInfo.EffectValPer = perTenThousand;

        _battle.Buffs.AddTo(_unit, buff);

        Assert.Equal(500 + heal, _unit.Hp);
        Assert.Empty(_unit.BuffEntities);
        Assert.False(_unit.isInvincible);
    }

    [Fact]
    public void A_damage_buff_hits_once_and_sets_nothing_that_would_outlive_it()
    {
        var buff = ActOnce(BuffSystem.BUFF_TYPE_Damage, 2009);
        buff.ConfigInfo.damageType = 3;
        buff.DamageRate = 500;
        _battle.Rolls.Add(0f);

        _battle.Buffs.AddTo(_unit, buff);

        Assert.Equal(950, _unit.Hp);
        Assert.Empty(_unit.BuffEntities);
        // Kind 2009 sets isControl when a buff is kept, so the flag would show a leftover.
        Assert.False(_unit.isControl);
    }

    private BuffEntity ActOnce(string effectType, int kind)
    {
        var info = new BuffInfo { id = 70, DebuffType = kind, EffectType = effectType, Duration = 1000, Rate = 1000, MaxLv = 1 };
        var buff = new BuffEntity { ConfigInfo = info };
        buff.setCaster(_caster);
        return buff;
    }
}
