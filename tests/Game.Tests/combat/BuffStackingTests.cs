/*
 * Checks what happens when a buff is applied to a unit that already carries it: level, remaining
 * time, caster, chained buff and shields. Applications go through CombatHost.Put, which builds a
 * new entity every time, yet the unit keeps the entity it already lists and that one takes the
 * change. The singletons behind Buffs, Caster and EventMgr are shared, so each test has its own
 * CombatHost and disposes it to reset them.
 */
using GameApp;
using Skill;

namespace Plinketh.Game.Tests.Combat;

public sealed class BuffStackingTests : IDisposable
{
    private const int AttackUp = 10;
    private const int AttackUpNoCap = 11;
    private const int ReductionNoCap = 12;
    private const int ChainedPoison = 13;
    private const int ChainTarget = 14;
    private const int PhyShield = 15;
    private const int NumShield = 16;
    private const int MagicShield = 17;

    private readonly CombatHost _battle = new(new[]
    {
        CombatHost.Effect(AttackUp, 2001, buffEffect: "100", lvMax: 3),
        CombatHost.Effect(AttackUpNoCap, 2001, buffEffect: "100", lvMax: 0),
        CombatHost.Effect(ReductionNoCap, 2046, buffEffect: "100", lvMax: 0),
        CombatHost.Effect(ChainedPoison, 2005, lvMax: 5, otherEffect: "14;3"),
        CombatHost.Effect(ChainTarget, 2009, triggerRate: 5000),
        CombatHost.Effect(PhyShield, 2049, buffEffect: "300"),
        CombatHost.Effect(NumShield, 2060, buffEffect: "2"),
        CombatHost.Effect(MagicShield, 2050, buffEffect: "250"),
    });

    private readonly TestUnit _unit = TestUnit.Make();

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// Each raise is 10% of the base attack of 100, not of the raised value, hence 110, 120, 130.
    /// The fourth application finds level 3 of 3 and only sets the time back to 5 s, so the journal
    /// holds three raises and three take-backs.
    /// </summary>
    [Fact]
    public void Stacking_caps_at_the_top_level_restarts_the_duration_each_time_and_the_end_takes_every_raise_back()
    {
        var levels = new List<int>();
        var attacks = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            _battle.Put(_unit, AttackUp);
            var buff = Assert.Single(_unit.BuffEntities);
            levels.Add(buff.Lv);
            attacks.Add(_unit.Attack);
            Assert.Equal(5f, buff.RestTime);
            _battle.Buffs.UpdateBuff(_unit, 2f);
        }

        Assert.Equal(new[] { 1, 2, 3, 3 }, levels);
        Assert.Equal(new[] { 110, 120, 130, 130 }, attacks);

        RunUntilGone();
        Assert.Equal(100, _unit.Attack);
        Assert.Equal(3, _unit.Journal.Count(line => line == "apply 2001"));
        Assert.Equal(3, _unit.Journal.Count(line => line == "take back 2001"));
    }

    /// <summary>
    /// An lvMax of 0 means no stacking, not stacking without end: the second application restores
    /// the 5 s but leaves level, attack raise and damage reduction as they were.
    /// </summary>
    [Theory]
    [InlineData(AttackUpNoCap)]
    [InlineData(ReductionNoCap)]
    public void A_row_without_a_stack_limit_stays_at_level_1_when_applied_again(int buffId)
    {
        _battle.Put(_unit, buffId);
        var reductionBefore = _battle.Caster.checkPhyDamageDown(_unit, _unit);
        _battle.Buffs.UpdateBuff(_unit, 2f);
        _unit.refreshPhyDamageDownTime = 0f;

        _battle.Put(_unit, buffId);

        var buff = Assert.Single(_unit.BuffEntities);
        Assert.Equal((1, 5f), (buff.Lv, buff.RestTime));
        Assert.Equal(reductionBefore, _battle.Caster.checkPhyDamageDown(_unit, _unit));
        Assert.Equal(buffId == AttackUpNoCap ? 110 : 100, _unit.Attack);
    }

    /// <summary>
    /// The row's "14;3" asks for buff 14 once level 3 is reached, below the stack limit of 5. Buff
    /// 14 has a triggerRate of 5000, so a roll of 0.5 puts it on and 0.75 does not; the poison is
    /// consumed either way.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.75f, false)]
    public void The_chain_level_consumes_the_buff_and_puts_on_the_chained_one_with_its_own_roll(float chainRoll, bool chainedOn)
    {
        var first = TestUnit.Make("first");
        first.Attack = 500;
        var completer = TestUnit.Make("completer");
        completer.Attack = 10;
        _battle.Put(_unit, ChainedPoison, first);
        _battle.Put(_unit, ChainedPoison, completer);
        // Two rolls in this order: the third application's own chance, then the chained buff's.
        // Put would queue its 0 behind a chain roll added earlier, so the third application is
        // made by hand.
        _battle.Rolls.Add(0f, chainRoll);
        var third = _battle.Buffs.getBuff(ChainedPoison);
        _battle.Caster.AddBuff(_unit, third, completer);

        var consumed = _unit.BuffEntities[0];
        Assert.Equal((0, 0f), (consumed.Lv, consumed.RestTime));
        // The consumed buff keeps its first caster, while the chained one belongs to whoever
        // completed the chain.
        Assert.Same(first, consumed.Caster);
        var stun = _unit.BuffEntities.SingleOrDefault(b => b.ConfigInfo.id == ChainTarget);
        Assert.Equal(chainedOn, stun is not null);
        Assert.Equal(chainedOn, _unit.isControl);
        if (stun is not null)
            Assert.Same(completer, stun.Caster);

        // A rest time of exactly 0 is not yet finished: this pass takes it to -0.1 and the next
        // one removes the buff.
        _battle.Buffs.UpdateBuff(_unit, 0.1f);
        Assert.Contains(consumed, _unit.BuffEntities);
        _battle.Buffs.UpdateBuff(_unit, 0.1f);
        Assert.DoesNotContain(consumed, _unit.BuffEntities);
        Assert.Equal(0, _battle.Rolls.Remaining);
    }

    /// <summary>
    /// A finished buff stays listed until the next pass, and applying it in that gap revives the
    /// same entity. After DelBuff the level starts again at 1; after running out (5 - 6 = -1 s) the
    /// old level still counts and rises to 2.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void A_finished_buff_still_listed_comes_back_with_the_full_duration(bool endedEarly, int level)
    {
        var buff = _battle.Put(_unit, AttackUp);
        if (endedEarly)
            buff.DelBuff();
        else
            _battle.Buffs.UpdateBuff(_unit, 6f);
        Assert.True(buff.RestTime < 0f);

        _battle.Put(_unit, AttackUp);

        Assert.Same(buff, Assert.Single(_unit.BuffEntities));
        Assert.Equal((level, 5f), (buff.Lv, buff.RestTime));
        RunUntilGone();
        Assert.Equal(100, _unit.Attack);
    }

    /// <summary>
    /// The caster is fixed by the first application here, although setCaster on its own would let
    /// 900 attack replace 10.
    /// </summary>
    [Fact]
    public void A_buff_applied_again_by_a_stronger_caster_keeps_its_first_caster()
    {
        var weak = TestUnit.Make("weak");
        weak.Attack = 10;
        var strong = TestUnit.Make("strong");
        strong.Attack = 900;

        var buff = _battle.Put(_unit, AttackUp, weak);
        _battle.Put(_unit, AttackUp, strong);

        Assert.Same(weak, buff.Caster);
    }

    [Theory]
    [InlineData(PhyShield, 300, 0, 0, 2)]
    [InlineData(MagicShield, 0, 250, 0, 2)]
    [InlineData(NumShield, 0, 0, 2, 0)]
    public void Shields_are_filled_anew_on_every_application(int buffId, int phy, int magic, int hits, int hpUpdates)
    {
        var updates = 0;
        Action<object[]> onUpdate = _ => updates++;
        EventMgr.Instance.AddEvent(GMEventType.update_hp, onUpdate);
        _battle.Put(_unit, buffId);
        // Wears the shield down first, so a second application that did nothing would leave 50 or
        // 1 and one that added would give 350 or 3. Refilling gives the row's full value. Physical
        // and magic shields raise update_hp on both applications, the hit-count shield on neither.
        _unit.phyShield = Math.Min(_unit.phyShield, 50);
        _unit.magicShield = Math.Min(_unit.magicShield, 50);
        _unit.numShield = Math.Min(_unit.numShield, 1);

        _battle.Put(_unit, buffId);

        Assert.Equal((phy, magic, hits, hpUpdates), (_unit.phyShield, _unit.magicShield, _unit.numShield, updates));
    }

    /// <summary>
    /// Runs whole seconds until the list is empty. The limit of 20 passes turns a buff that never
    /// ends into a failed check instead of an endless loop.
    /// </summary>
    private void RunUntilGone()
    {
        for (var i = 0; i < 20 && _unit.BuffEntities.Count > 0; i++)
            _battle.Buffs.UpdateBuff(_unit, 1f);
        Assert.Empty(_unit.BuffEntities);
    }
}
