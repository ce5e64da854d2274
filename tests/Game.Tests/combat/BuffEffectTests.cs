/*
 * Checks which visual effect a buff gives a unit, where it is placed, how long it runs and when it
 * stops. Each test puts buffs on one TestUnit through CombatHost.Put, which queues a sure chance
 * roll, moves time with Buffs.UpdateBuff and reads the outcome from the Fx recorder, the unit's
 * buff list and buff.fxHolder. An update first removes buffs whose time is already below zero and
 * only then counts time down, so a buff leaves one pass after its time ran out.
 */
using System.Numerics;
using Skill;

namespace Plinketh.Game.Tests.Combat;

public sealed class BuffEffectTests : IDisposable
{
    private const int StunFx = 40;
    private const int FrozenFx = 41;
    private const int SlowFx = 42;
    private const int AttackFx = 43;
    private const int SameFxFirst = 44;
    private const int SameFxSecond = 45;
    private const int AwayFx = 46;
    private const int MissingFx = 47;

    private readonly CombatHost _battle = new(new[]
    {
        CombatHost.Effect(StunFx, 2009, buffTime: "2000", effectRes: "fx_stun"),
        CombatHost.Effect(FrozenFx, 2008, buffTime: "2000", effectRes: "fx_frozen"),
        CombatHost.Effect(SlowFx, 2006, buffTime: "2000", effectRes: "fx_slow"),
        CombatHost.Effect(AttackFx, 2001, buffTime: "2000", effectRes: "fx_attack"),
        CombatHost.Effect(SameFxFirst, 2001, buffTime: "1000", effectRes: "fx_same"),
        CombatHost.Effect(SameFxSecond, 2002, buffTime: "4000", effectRes: "fx_same"),
        CombatHost.Effect(AwayFx, 2001, buffTime: "1000", effectRes: "fx_held", awayEffect: "fx_away"),
        CombatHost.Effect(MissingFx, 2001, buffTime: "1000", effectRes: "fx_missing"),
    });

    private readonly TestUnit _unit = TestUnit.Make();

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// With a sprite 2 high, kind 2009 sits half the height up (+1) and kind 2008 half the height
    /// down (-1), while 2006 and 2001 stay at 0. The three board cell cases get offset 0, even 2008
    /// with a sprite. The duration of 2 is buffTime 2000 turned into seconds.
    /// </summary>
    [Theory]
    [InlineData(UnitIcon.Sprite, false, StunFx, "effect", 1f)]
    [InlineData(UnitIcon.Sprite, false, FrozenFx, "effectDown", -1f)]
    [InlineData(UnitIcon.Sprite, false, SlowFx, "effectDown", 0f)]
    [InlineData(UnitIcon.Sprite, false, AttackFx, "effect", 0f)]
    [InlineData(UnitIcon.NoSprite, true, StunFx, "effect", 0f)]
    [InlineData(UnitIcon.Missing, true, StunFx, "effectDown", 0f)]
    [InlineData(UnitIcon.Sprite, true, FrozenFx, "effectDown", 0f)]
    public void A_buff_effect_is_placed_by_the_unit_icon_and_follows_the_unit(UnitIcon icon, bool boardCell, int buffId, string layer, float offset)
    {
        _unit.Icon = icon;
        _unit.IconHeight = 2f;
        _unit.IsBoardCell = boardCell;

        var buff = _battle.Put(_unit, buffId);

        var spawned = Assert.Single(_battle.Fx.Spawned);
        Assert.Same(spawned.Fx, buff.fxHolder);
        Assert.Equal((layer, offset, 2f), (spawned.Layer, spawned.Fx.offectZ, spawned.Duration));
        Assert.Equal((_unit.Transform, true, 2f), (spawned.Fx.FollowTarget, spawned.Fx.NeedFollower, spawned.Fx.Duration));
    }

    [Theory]
    [InlineData(UnitIcon.Missing, StunFx)]
    [InlineData(UnitIcon.Sprite, MissingFx)]
    public void A_unit_with_nothing_to_place_an_effect_by_or_a_missing_template_keeps_the_buff_without_one(UnitIcon icon, int buffId)
    {
        _unit.Icon = icon;
        _battle.Fx.Missing.Add("fx_missing");

        var buff = _battle.Put(_unit, buffId);

        Assert.Contains(buff, _unit.BuffEntities);
        Assert.Null(buff.fxHolder);
    }

    [Fact]
    public void Effects_of_equal_name_show_once_and_the_first_buff_ending_stops_it()
    {
        var first = _battle.Put(_unit, SameFxFirst);
        var second = _battle.Put(_unit, SameFxSecond);
        var fx = Assert.Single(_battle.Fx.Spawned).Fx;
        Assert.Null(second.fxHolder);

        // It takes all four passes: the first buff's 1 s goes to 0.5, 0 and -0.5, and the fourth
        // pass removes it. The second buff still has 2 of its 4 s, but it never held the effect,
        // so the effect stops with the first.
        for (var i = 0; i < 4; i++)
            _battle.Buffs.UpdateBuff(_unit, 0.5f);

        Assert.DoesNotContain(first, _unit.BuffEntities);
        Assert.Contains(second, _unit.BuffEntities);
        Assert.False(fx.Playing);
        Assert.Null(second.fxHolder);
    }

    [Fact]
    public void A_buff_applied_again_keeps_its_effect_for_the_new_full_duration()
    {
        var buff = _battle.Put(_unit, AttackFx);
        var fx = (RecordedFx)buff.fxHolder!;
        // Shortened by hand, so that the check below proves the second Put wrote the full 2 s back
        // into the same effect.
        fx.Duration = 0.5f;
        _battle.Buffs.UpdateBuff(_unit, 1.5f);

        _battle.Put(_unit, AttackFx);

        Assert.Single(_battle.Fx.Spawned);
        Assert.Equal(2f, fx.Duration);
    }

    [Fact]
    public void The_end_of_a_buff_stops_its_effect_tells_the_unit_and_shows_the_away_effect_where_it_stands()
    {
        _unit.Transform.Position = new Vector3(1f, 0f, 4f);
        var buff = _battle.Put(_unit, AwayFx);
        var held = (RecordedFx)buff.fxHolder!;

        _battle.Buffs.UpdateBuff(_unit, 1.5f);
        // The pass before left 1 - 1.5 = -0.5 s, so this one finds the buff finished and ends it.
        // The away effect is the second spawn and runs 2 s, not the buff's own 1 s.
        _battle.Buffs.UpdateBuff(_unit, 0.1f);

        Assert.False(held.Playing);
        Assert.Contains("buff end 46", _unit.Journal);
        var away = _battle.Fx.Spawned[1];
        Assert.Equal(("fx_away", 2f, "effect"), (away.Name, away.Duration, away.Layer));
        Assert.Equal(new Vector3(1f, 0f, 4f), away.Fx.Transform.Position);
        Assert.Equal(1, away.Fx.Activations);
    }
}
