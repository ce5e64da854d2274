/*
 * Checks the per-pass update of buffs: when periodic damage falls due, how much it deals and in
 * which order buffs end and tick. Most tests set trickTimer to 1.5, past the one-second mark, so
 * the next UpdateBuff call ticks at once; the first test lets the host's frames gather the time
 * instead. Rolls must be queued before the pass that uses them, a hit roll and then a critical
 * roll for the usual tick. Damage is read from the unit's health and journal, buff.LastDamage and
 * the numbers sent to the Fx recorder.
 */
using Skill;

namespace Plinketh.Game.Tests.Combat;

public sealed class BuffTickTests : IDisposable
{
    private const int Poison = 30;
    private const int Ignited = 31;
    private const int AttackUp = 32;
    private const int Slow = 33;
    private const int PerMaxHp = 34;
    private const int MagicPoison = 35;
    private const int ChainedPoison = 36;
    private const int PhyShield = 37;
    private const int Reduction = 38;

    /// <summary>
    /// Here heroAdd is the damage rate in thousandths: 500 makes a caster with 100 attack deal 50 a
    /// tick. The share of health and the reduction read buffEffect in thousandths as well.
    /// </summary>
    private readonly CombatHost _battle = new(new[]
    {
        CombatHost.Effect(Poison, 2005, buffTime: "3000", heroAdd: 500),
        CombatHost.Effect(Ignited, 2007, buffTime: "3000", heroAdd: 500),
        CombatHost.Effect(AttackUp, 2001, buffEffect: "100"),
        CombatHost.Effect(Slow, 2006),
        CombatHost.Effect(PerMaxHp, 2028, buffEffect: "50"),
        CombatHost.Effect(MagicPoison, 2005, damageType: 2, heroAdd: 1000),
        CombatHost.Effect(ChainedPoison, 2005, damageType: 4, heroAdd: 500),
        CombatHost.Effect(PhyShield, 2049, buffEffect: "120"),
        CombatHost.Effect(Reduction, 2046, buffEffect: "2000"),
    });

    private readonly TestUnit _unit = TestUnit.Make("target");
    private readonly TestUnit _caster = TestUnit.Make("caster");

    public void Dispose() => _battle.Dispose();

    [Theory]
    [InlineData(Poison, 4)]
    [InlineData(Ignited, 3)]
    public void Periodic_damage_ticks_on_scaled_time_through_pauses_and_speed_changes(int buffId, int numberKind)
    {
        var host = _battle.Host;
        host.FrameDelta = 0.25f;
        _unit.Ticking = true;
        _battle.Put(_unit, buffId, _caster);
        _battle.Rolls.Add(0.5f, 0.5f, 0.5f, 0.5f); // hit and no crit, for each of two ticks
        var hitFrames = new List<int>();
        var goneAt = -1;
        var lastHp = _unit.Hp;
        var frame = 0;
        // Steps the host at one time scale and notes the frames on which health changed and the
        // first frame without buffs. The frame count runs on across calls, so all expected frames
        // are counted from the start of the test.
        void Run(float timeScale, int frames)
        {
            host.Runtime.Time.TimeScale = timeScale;
            for (var i = 0; i < frames; i++)
            {
                host.Step();
                frame++;
                if (_unit.Hp != lastHp)
                    hitFrames.Add(frame);
                lastHp = _unit.Hp;
                if (goneAt < 0 && _unit.BuffEntities.Count == 0)
                    goneAt = frame;
            }
        }

        Run(1f, 6);    // 0.25 s frames: the timer passes 1 s on frame 5 and ticks on frame 6
        Run(0f, 4);    // paused: nothing moves
        Run(0.5f, 8);  // 0.125 s frames: the next second has gathered by frame 17, the tick comes on 18
        Run(2f, 3);    // 0.5 s frames: the time runs out on frame 20, the buff leaves on 21 before it can tick again

        // The tick on 18 shows that the timer restarts from zero. Carrying over the 0.25 s
        // gathered beyond the first second would bring the second tick on frame 16.
        Assert.Equal(new[] { 6, 18 }, hitFrames);
        Assert.Equal(21, goneAt);
        Assert.Equal(900, _unit.Hp);
        Assert.All(_battle.Fx.Numbers, n => Assert.Equal((_unit, 50, _caster, false, numberKind), (n.Target, n.Content, n.Attacker, n.IsCritical, n.Type)));
        Assert.Equal(2, _battle.Fx.Numbers.Count);
        Assert.Equal(0, _battle.Rolls.Remaining);
    }

    /// <summary>
    /// The poison stands first in the list and is due, yet the finished attack raise must be taken
    /// back before it deals damage. The journal is cleared after the setup so that it holds only
    /// this pass, in order.
    /// </summary>
    [Fact]
    public void Finished_buffs_leave_before_the_others_tick()
    {
        _battle.Put(_unit, Poison, _caster);
        var attack = _battle.Put(_unit, AttackUp, _caster);
        _unit.BuffEntities[0].trickTimer = 1.5f;
        attack.RestTime = -0.1f;
        _unit.Journal.Clear();
        _battle.Rolls.Add(0.5f, 0.5f);

        _battle.Buffs.UpdateBuff(_unit, 0.1f);

        Assert.Equal(new[] { "take back 2001", "damage 50 taken 50" }, _unit.Journal);
    }

    [Fact]
    public void A_buff_whose_monster_caster_died_still_ticks_once_and_leaves_on_the_next_pass()
    {
        var monster = TestUnit.Make("monster");
        monster.IsMonster = true;
        monster.Attack = 100;
        var poison = _battle.Put(_unit, Poison, monster);
        _battle.Put(_unit, AttackUp, monster);
        _battle.Put(_unit, Slow, monster);
        poison.trickTimer = 1.5f;
        monster.Life = false;
        _unit.Journal.Clear();
        _battle.Rolls.Add(0.5f, 0.5f);

        _battle.Buffs.UpdateBuff(_unit, 0.1f);
        Assert.Equal(3, _unit.BuffEntities.Count);
        // The dead caster's buffs drop to level 0 and -1 s, and the same pass then takes off its
        // 0.1 s. The due poison still deals its 50, and the attack raise and the slow are undone
        // only when the next pass removes the buffs.
        Assert.All(_unit.BuffEntities, b => Assert.Equal((0, -1.1f), (b.Lv, b.RestTime)));
        Assert.Equal(new[] { "damage 50 taken 50" }, _unit.Journal);

        _battle.Buffs.UpdateBuff(_unit, 0.1f);
        Assert.Empty(_unit.BuffEntities);
        Assert.Equal((100, false), (_unit.Attack, _unit.isSlow));
    }

    /// <summary>
    /// The row's 50 is thousandths of maximum health: 1234 gives 61.7, floored to 61, and level 2
    /// doubles 50 to 100. This kind needs no scripted rolls, and the level is set by hand to avoid
    /// further applications.
    /// </summary>
    [Theory]
    [InlineData(1000, 1, 50)]
    [InlineData(1000, 2, 100)]
    [InlineData(1234, 1, 61)]
    public void A_share_of_maximum_health_is_floored_and_multiplied_by_the_level(int maxHp, int level, int damage)
    {
        _unit.MaxHp = _unit.Hp = maxHp;
        var buff = _battle.Put(_unit, PerMaxHp, _caster);
        buff.Lv = level;
        buff.trickTimer = 1.5f;

        _battle.Buffs.UpdateBuff(_unit, 0.1f);

        Assert.Equal(maxHp - damage, _unit.Hp);
        Assert.Equal(damage, buff.LastDamage);
    }

    /// <summary>
    /// The caster's 5000 magic attack does not enter the result: a plain hit comes to 0 and a
    /// critical one to 1, which the level multiplies to 3. A tick of 0 shows no number.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1, 0)]
    [InlineData(0.03125f, 1, 1)]
    [InlineData(0.03125f, 3, 3)]
    public void Magic_periodic_damage_works_from_the_formula_defaults(float critRoll, int level, int damage)
    {
        _caster.MagicAttack = 5000;
        var buff = _battle.Put(_unit, MagicPoison, _caster);
        buff.Lv = level;
        buff.trickTimer = 1.5f;
        _battle.Rolls.Add(0.5f, critRoll);

        _battle.Buffs.UpdateBuff(_unit, 0.1f);

        Assert.Equal(1000 - damage, _unit.Hp);
        Assert.Equal(damage > 0 ? 1 : 0, _battle.Fx.Numbers.Count);
    }

    /// <summary>
    /// Half of the caster's 300 attack gives 150, and from then on each tick halves the one before:
    /// 75, then 37.5 cut to 37. Only a hit roll is queued per tick, with none for a critical hit.
    /// </summary>
    [Fact]
    public void Chained_periodic_damage_starts_from_the_caster_attack_then_follows_the_previous_tick()
    {
        _caster.Attack = 300;
        var buff = _battle.Put(_unit, ChainedPoison, _caster);
        var ticks = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            buff.trickTimer = 1.5f;
            _battle.Rolls.Add(0.5f);
            _battle.Buffs.UpdateBuff(_unit, 0.1f);
            ticks.Add(buff.LastDamage);
        }

        Assert.Equal(new[] { 150, 75, 37 }, ticks);
    }

    [Fact]
    public void A_shield_absorbs_periodic_damage_before_health_and_numbers_show_only_what_got_through()
    {
        _battle.Put(_unit, PhyShield, _caster);
        var poison = _battle.Put(_unit, Poison, _caster);
        Assert.Equal(120, _unit.phyShield);
        var hp = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            poison.trickTimer = 1.5f;
            _battle.Rolls.Add(0.5f, 0.5f);
            _battle.Buffs.UpdateBuff(_unit, 0.1f);
            hp.Add(_unit.Hp);
        }

        // The shield of 120 falls to 70 and 20; the third tick spends those 20 and passes 30 on to
        // health, the fourth all 50. The two absorbed ticks show no number, while the third shows
        // its whole 50 and not the 30 that were lost.
        Assert.Equal(new[] { 1000, 1000, 970, 920 }, hp);
        Assert.Equal(0, _unit.phyShield);
        Assert.Equal(new[] { 50, 50 }, _battle.Fx.Numbers.Select(n => n.Content));
    }

    [Fact]
    public void A_reduction_beyond_the_whole_damage_makes_a_tick_deal_nothing_rather_than_heal()
    {
        // Half health leaves room above, so healing would show here and not be hidden by a full
        // bar.
        _unit.Hp = 500;
        _battle.Put(_unit, Reduction, _caster);
        var poison = _battle.Put(_unit, Poison, _caster);
        poison.trickTimer = 1.5f;
        _battle.Rolls.Add(0.5f, 0.5f);

        _battle.Buffs.UpdateBuff(_unit, 0.1f);

        // A reduction of 2000 thousandths takes 100 off a tick of 50. LastDamage keeps the
        // negative result, but health and the shown numbers ignore it.
        Assert.Equal(-50, poison.LastDamage);
        Assert.Equal(500, _unit.Hp);
        Assert.Empty(_battle.Fx.Numbers);
    }

    [Fact]
    public void A_periodic_buff_without_a_caster_deals_nothing()
    {
        var poison = _battle.Buffs.getBuff(Poison);
        // AddTo puts the buff on directly, without the chance roll and without the caster that
        // AddBuff would hand over.
        _battle.Buffs.AddTo(_unit, poison);
        poison.trickTimer = 1.5f;

        _battle.Buffs.UpdateBuff(_unit, 0.1f);

        Assert.Equal(1000, _unit.Hp);
        Assert.Equal(0, _battle.Rolls.Remaining);
    }

    [Fact]
    public void A_tick_that_empties_the_list_ends_the_pass()
    {
        var first = _battle.Put(_unit, Poison, _caster);
        var second = _battle.Put(_unit, Ignited, _caster);
        first.trickTimer = second.trickTimer = 1.5f;
        // Clears the list from inside the first tick, while the pass is still walking it. The
        // second buff is due as well, so a pass that relied on the old count would read beyond the
        // list or tick a buff that is gone. Both rolls belong to the first tick, which alone takes
        // health to 950.
        _unit.AfterDamage = u => u.BuffEntities.Clear();
        _battle.Rolls.Add(0.5f, 0.5f);

        _battle.Buffs.UpdateBuff(_unit, 0.1f);

        Assert.Equal(950, _unit.Hp);
        Assert.Equal(0, _battle.Rolls.Remaining);
    }
}
