/*
 * Checks how buffs get onto a unit and leave it: the chance roll, immunity to control, status
 * flags shared by several buffs, and the label shown on adding. The host is built with one effect
 * row per constant, and the tests add buffs by row id or as built entities. Rolls are queued
 * beforehand, and time moves only when a test runs host frames or calls UpdateBuff. xUnit makes a
 * new instance for each case, so host and unit start fresh.
 */
using Skill;

namespace Plinketh.Game.Tests.Combat;

public sealed class AddBuffTests : IDisposable
{
    private const int Stun = 20;
    private const int Frozen = 21;
    private const int Slow = 22;
    private const int SecondSlow = 23;
    private const int AttackUp = 24;
    private const int Silent = 25;

    /// <summary>
    /// Times are in milliseconds and given as text. Stun, Frozen and Silent raise isControl, while
    /// both slow rows share one kind and raise isSlow.
    /// </summary>
    private readonly CombatHost _battle = new(new[]
    {
        CombatHost.Effect(Stun, 2009, buffTime: "2000"),
        CombatHost.Effect(Frozen, 2008, buffTime: "4000"),
        CombatHost.Effect(Slow, 2006, buffTime: "2000"),
        CombatHost.Effect(SecondSlow, 2006, buffTime: "4000"),
        CombatHost.Effect(AttackUp, 2001, buffEffect: "155"),
        CombatHost.Effect(Silent, 2048, buffTime: "2000"),
        CombatHost.Effect(HalfChance, 2001, buffEffect: "155", triggerRate: 5000, heroAdd: 700),
    });

    private const int HalfChance = 26;

    private readonly TestUnit _unit = TestUnit.Make();

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// The rate is in ten-thousandths, so 5000 means 0.5. A roll equal to the chance succeeds;
    /// 0.50000006 is the next float above 0.5 and fails. At rate 0 a roll of exactly 0 still
    /// succeeds.
    /// </summary>
    [Theory]
    [InlineData(10000, 1f, true)]
    [InlineData(0, 0f, true)]
    [InlineData(0, 0.000000059604645f, false)]
    [InlineData(5000, 0.5f, true)]
    [InlineData(5000, 0.50000006f, false)]
    public void A_buff_takes_hold_when_the_roll_is_at_most_its_chance(int triggerRate, float roll, bool takesHold)
    {
        var buff = _battle.Buffs.getBuff(AttackUp);
        // The description is shared by all buffs of the row, so this changes the row's rate for
        // the whole host, not just for this buff.
        buff.ConfigInfo.triggerRate = triggerRate;
        _battle.Rolls.Add(roll);

        _battle.Caster.AddBuff(_unit, buff, null);

        Assert.Equal(takesHold, _unit.BuffEntities.Contains(buff));
        // The queued roll must be used up whether or not the buff takes hold.
        Assert.Equal(0, _battle.Rolls.Remaining);
    }

    // A try by row id rolls before it makes the buff: one roll either way, a fresh buff of the row
    // when it holds, and buffs of one row share their description, which is the row's.
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.50000006f, false)]
    public void A_buff_tried_by_its_row_rolls_once_and_takes_hold_as_a_built_one_does(float roll, bool takesHold)
    {
        _battle.Rolls.Add(roll);

        _battle.Caster.AddBuff(_unit, HalfChance, null);

        Assert.Equal(0, _battle.Rolls.Remaining);
        Assert.Equal(takesHold ? 1 : 0, _unit.BuffEntities.Count);
        if (!takesHold)
            return;
        var buff = _unit.BuffEntities[0];
        // The damage rate of 700 comes from the row's heroAdd, the effect rate from its buffEffect
        // text.
        Assert.Equal((1, 700, 155, 5000), (buff.Lv, buff.DamageRate, buff.ConfigInfo.EffectRate, buff.ConfigInfo.triggerRate));
        Assert.Same(buff.ConfigInfo, _battle.Buffs.getBuff(HalfChance).ConfigInfo);
        Assert.NotSame(buff, _battle.Buffs.getBuff(HalfChance));
    }

    /// <summary>
    /// The two skills offer immunity of 3000 and 9000 ms; the expected 3 seconds show that the
    /// first one found counts, neither the longest nor the sum.
    /// </summary>
    [Fact]
    public void Control_immunity_refuses_control_buffs_while_its_period_runs_and_the_next_one_starts_a_new_period()
    {
        _unit.Ticking = true;
        _unit.SkillEntities.Add(CombatHost.OwnedSkill(900, 1, (2017, 50, 1), (2083, 3000, 1)));
        _unit.SkillEntities.Add(CombatHost.OwnedSkill(901, 1, (2083, 9000, 1)));
        var host = _battle.Host;
        host.FrameDelta = 0.25f;

        var first = _battle.Put(_unit, Stun);
        Assert.Contains(first, _unit.BuffEntities);
        Assert.Equal(3.0000002f, _unit.immuneTime); // 3000 x 0.001 in single precision

        // Four frames of 0.25 s leave about 2 of the 3 seconds, so the control buff is refused
        // while the attack buff still gets in.
        host.RunFrames(4);
        var refused = _battle.Put(_unit, Frozen);
        var attack = _battle.Put(_unit, AttackUp);
        Assert.DoesNotContain(refused, _unit.BuffEntities);
        Assert.Contains(attack, _unit.BuffEntities);

        // Thirteen frames make 3.25 s in all, just past the period. The accepted buff sets the
        // time back to the full 3 seconds.
        host.RunFrames(9);
        var accepted = _battle.Put(_unit, Frozen);
        Assert.Contains(accepted, _unit.BuffEntities);
        Assert.Equal(3.0000002f, _unit.immuneTime); // 3000 x 0.001 in single precision
    }

    [Fact]
    public void A_unit_without_an_immunity_effect_takes_every_control_buff()
    {
        _battle.Put(_unit, Stun);
        _battle.Put(_unit, Frozen);

        Assert.Equal(2, _unit.BuffEntities.Count);
        Assert.Equal(0f, _unit.immuneTime);
    }

    /// <summary>
    /// The pairs cover two different kinds behind isControl and two rows of the same kind behind
    /// isSlow.
    /// </summary>
    [Theory]
    [InlineData(Stun, Frozen)]
    [InlineData(Silent, Frozen)]
    [InlineData(Slow, SecondSlow)]
    public void A_status_flag_stays_while_another_buff_that_sets_it_is_still_on(int shorter, int longer)
    {
        _battle.Put(_unit, shorter);
        _battle.Put(_unit, longer);
        // A local function, so that each assert reads the flag as it is at that moment.
        bool Flag() => shorter == Slow ? _unit.isSlow : _unit.isControl;
        Assert.True(Flag());

        // The shorter buff runs out at 2 s and leaves on the next pass; the longer one lasts 4 s.
        for (var i = 0; i < 6; i++)
            _battle.Buffs.UpdateBuff(_unit, 0.5f);
        // After 3 s only the longer buff is left, and removing the shorter one must not have
        // cleared the flag they share.
        Assert.Single(_unit.BuffEntities);
        Assert.True(Flag());

        // This brings the total to 5.5 s, past the 4 s of the longer buff with passes to spare for
        // its removal.
        for (var i = 0; i < 5; i++)
            _battle.Buffs.UpdateBuff(_unit, 0.5f);
        Assert.Empty(_unit.BuffEntities);
        Assert.False(Flag());
    }

    [Fact]
    public void A_unit_in_play_shows_the_buff_strength_as_a_percentage_label()
    {
        var gone = TestUnit.Make("gone");
        // With Exit false the unit counts as out of play, so its buff must add no second label.
        gone.Exit = false;

        _battle.Put(_unit, AttackUp);
        _battle.Put(gone, AttackUp);

        var label = Assert.Single(_battle.Labels.Shown);
        // The strength 155 is in thousandths: 15.5 percent, cut to 15 rather than rounded up. The
        // icon name carries the row id.
        Assert.Equal(("15%", _unit.Transform, "icon_24", "0"), (label.Text, label.At, label.Icon, label.Show));
    }
}
