/*
 * Strike skills are fired through the rules of a simulated battle, and the tests look at what the
 * battle recorded: damage taken, effects, sounds, moves and raised events. Each test builds a
 * BattleField from a small skill table, places heroes and monsters, fires a skill entry and then
 * advances the clock with Run. Delays are pinned by running to just before and just after the
 * expected moment. The order matters: listeners and units go in before the firing, except where a
 * test checks that a late arrival is struck or an early leaver is handled.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Game.Tests.Combat2;
using Skill;

namespace Plinketh.Game.Tests.Combat3;

/// <summary>Strikes on the board: destruction of back cells, the ram, the impact wave along a row, and the row-and-column strike with its push-back.</summary>
public sealed class BoardStrikeTests
{
    /// <summary>
    /// Each id keys a row in Tables, and the tests that fire a skill repeat it in the entry, so
    /// both must agree. BuffId is not fired on its own: it reaches the row strike through the
    /// otherEffect column of the RowColId row.
    /// </summary>
    private const int DestructionId = 900001;
    private const int CollideId = 900101;
    private const int ImpactId = 900201;
    private const int RowColId = 160001;
    private const int BuffId = 170001;

    /// <summary>
    /// Both parameters go into the RowColId row alone, so tests of the other skills can call this
    /// without arguments.
    /// </summary>
    private static SkillTables Tables(string range = "0", string buffTime = "0") => new SkillTables()
        .Effect(DestructionId, 9000, 1, ("atkedEffect", "Fx_Warn"))
        .Effect(CollideId, 9001, 1)
        .Effect(ImpactId, 9002, 1, ("atkedEffect", "Fx_Mark"))
        .Effect(RowColId, 2009, 16, ("range", range), ("buffTime", buffTime), ("otherEffect", BuffId.ToString()))
        .Effect(BuffId, 2001, 1, ("buffTime", "5000"), ("buffEffect", "100"));

    /// <summary>
    /// The count travels as the entry's damage rate. Asking for 5 gives 3, because the draw stops
    /// when the eligible cells run out, and asking for 0 raises nothing.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(5, 3)]
    [InlineData(0, 0)]
    public void Destruction_strikes_distinct_back_cells_through_the_board_after_three_and_a_half_seconds(int count, int struck)
    {
        using var field = new BattleField(Tables());
        // These three cells are the eligible ones. The hero added next on 2-2 is a decoy: with a
        // count of 5 a fourth strike would show that it had been drawn.
        var back = new[] { field.Hero("0-0"), field.Hero("1-1"), field.Hero("3-0") };
        field.Hero("2-2");
        var caster = field.Monster("boss", new Vector3(0f, 0f, 8f));
        var raised = field.Listen(GMEventType.destruction_hero);

        field.Rules.SkillDestruction(field.Firing(caster), BattleField.Entry(DestructionId, 9000, damageRate: count));
        // Stopping at 3.4 seconds and again at 3.6 brackets the 3.5 second delay, which is also
        // the duration expected of the warning effects.
        field.Run(3.4f);
        Assert.Empty(raised);
        field.Run(0.2f);

        var cells = raised.Select(args => (string)args[0]).ToList();
        Assert.Equal(struck, cells.Count);
        Assert.Equal(struck, cells.Distinct().Count());
        Assert.All(cells, cell => Assert.Contains(cell, back.Select(h => h._pos)));
        // When the count covers all eligible heroes the order is fixed too, and follows the order
        // in which they were placed. For smaller counts only membership and distinctness are
        // checked.
        if (count >= back.Length)
            Assert.Equal(back.Select(h => h._pos), cells);
        Assert.Equal(struck, field.Fx.Effects.Count(e => e.Name == "Fx_Warn" && e.Duration == 3.5f));
    }

    [Fact]
    public void Destruction_draws_no_more_cells_than_the_heroes_stand_on()
    {
        using var field = new BattleField(Tables());
        // Three heroes share one cell, so a draw of 2 per hero would raise the same cell twice.
        // The draw has to work on cell names, which leaves a single event.
        for (var i = 0; i < 3; i++)
            field.Hero("1-0");
        var caster = field.Monster("boss", new Vector3(0f, 0f, 8f));
        var raised = field.Listen(GMEventType.destruction_hero);

        field.Rules.SkillDestruction(field.Firing(caster), BattleField.Entry(DestructionId, 9000, damageRate: 2));
        field.Run(3.6f);

        Assert.Equal(new[] { "1-0" }, raised.Select(args => (string)args[0]));
    }

    // A boss killed during its wind-up still brings the strike it aimed; only the impact wave is called off.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destruction_strikes_its_cells_also_when_its_caster_left_the_battle_before_the_strike(bool destroyed)
    {
        using var field = new BattleField(Tables());
        field.Hero("0-0");
        var caster = field.Monster("boss", new Vector3(0f, 0f, 8f));
        var raised = field.Listen(GMEventType.destruction_hero);
        var entry = BattleField.Entry(DestructionId, 9000, damageRate: 1);
        entry.ConfigInfo.SoundEffect = "sfx_meteor";

        field.Rules.SkillDestruction(field.Firing(caster), entry);
        field.Run(1f);
        // Setting IsExit to false is what marks a unit as out of the battle, as OnGoDie does in
        // the field units, so the flag reads opposite to its name.
        caster.IsExit = false;
        // The second case also removes the scene object, so the delayed strike must not depend on
        // the caster's transform still existing.
        if (destroyed)
            EngineObject.Destroy(caster.SceneObject);
        // One second before the caster leaves plus three after makes four, well past the 3.5
        // second delay.
        field.Run(3f);

        Assert.Equal(new[] { "0-0" }, raised.Select(args => (string)args[0]));
        Assert.Equal(new[] { "sfx_meteor" }, field.Fx.Sounds);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ram_takes_a_share_of_the_targets_health_after_a_second_also_when_the_caster_is_gone_by_then(bool casterGone)
    {
        using var field = new BattleField(Tables());
        var target = field.Spawn<FieldHero>("hero", new Vector3(0f, 0f, 1f));
        var caster = field.Monster("ram", new Vector3(0f, 0f, 5f));

        field.Rules.SkillCollide(field.Firing(caster, target), BattleField.Entry(CollideId, 9001, damageRate: 300, areaEffect: "Fx_Dust"));
        // The clock stops halfway to the blow, so the caster can vanish while the ram is under
        // way. The later 0.6 seconds bring the total to 1.1, just past the one second mark.
        field.Run(0.5f);
        if (casterGone)
        {
            caster.IsExit = false;
            EngineObject.Destroy(caster.SceneObject);
        }
        field.Run(0.6f);

        // The blow must land in both cases, because it depends on the target and not on the caster
        // surviving.
        Assert.Equal(new[] { 300 }, target.Taken);
        var dust = Assert.Single(field.Fx.Effects, e => e.Name == "Fx_Dust").Holder;
        Assert.True(dust.NeedFollower);
        // A destroyed caster has no position to compare, so these checks run only while it lives.
        // By then it has moved from z 5 onto the target at z 1, with the dust set to follow it.
        if (!casterGone)
        {
            Assert.Same(caster.Transform, dust.FollowTarget);
            Assert.True(Vector3.Distance(target.Position, caster.Position) < 1e-3f);
        }
    }

    [Fact]
    public void The_ram_spares_a_target_that_left_the_battle_before_the_blow()
    {
        using var field = new BattleField(Tables());
        var target = field.Spawn<FieldHero>("hero", new Vector3(0f, 0f, 1f));
        var caster = field.Monster("ram", new Vector3(0f, 0f, 5f));

        field.Rules.SkillCollide(field.Firing(caster, target), BattleField.Entry(CollideId, 9001, damageRate: 300));
        field.Run(0.5f);
        // The target drops out at 0.5 seconds, so the check for presence has to be made when the
        // blow falls and not when the skill is fired.
        target.IsExit = false;
        field.Run(0.6f);

        Assert.Empty(target.Taken);
    }

    [Fact]
    public void The_impact_wave_strikes_the_heroes_of_the_targets_row_at_the_end_and_holds_the_caster_meanwhile()
    {
        using var field = new BattleField(Tables());
        var left = field.Hero("2-0");
        var right = field.Hero("2-2");
        var other = field.Hero("1-1");
        var caster = field.Monster("charger", new Vector3(0f, 0f, 10f));
        var entry = BattleField.Entry(ImpactId, 9002, areaEffect: "Fx_Wave");
        entry.ConfigInfo.SoundEffect = "sfx_wave";

        // The first receiver, on 2-0, sets the row. The hero on 1-1 is passed as a receiver too,
        // which shows that the wave filters by row and does not strike everyone it was given. The
        // last argument is the length in milliseconds.
        field.Rules.SkillImpactWave(field.Firing(caster, left, right, other), entry, 2000);

        Assert.True(caster.manualStop);
        Assert.True(entry.IsHeld);
        var laser = Assert.Single(field.Fx.Effects, e => e.Name == SkillTemplates.LaserKey);
        Assert.Equal(2f, laser.Duration);
        // The warning line takes its x from the target and its z from the caster, so it starts
        // level with the charger but in the target's column.
        Assert.Equal(new Vector3(left.Position.X, 0f, 10f), laser.Holder.Transform.Position);
        Assert.Same(laser.Holder, field.Rules.lineEffect);
        // Two marks for three receivers: one for each hero in the row.
        Assert.Equal(2, field.Rules.atkedEffect.Count);
        // The checks at 1.45 and 1.55 seconds bracket the wave effect at 1.5, half a second before
        // the end. Damage is still absent then and arrives by 2.05 seconds, after the full 2000
        // milliseconds.
        field.Run(1.45f);
        Assert.DoesNotContain(field.Fx.Effects, e => e.Name == "Fx_Wave");
        field.Run(0.1f);
        Assert.Single(field.Fx.Effects, e => e.Name == "Fx_Wave");
        Assert.Equal(new[] { "sfx_wave" }, field.Fx.Sounds);
        Assert.Empty(left.Taken);
        field.Run(0.5f);

        Assert.Single(left.Taken);
        Assert.Single(right.Taken);
        Assert.Empty(other.Taken);
        // Both holds must be released at the end, or the caster would stay stopped and the entry
        // stay held after the wave.
        Assert.False(caster.manualStop);
        Assert.False(entry.IsHeld);
    }

    [Fact]
    public void An_impact_wave_whose_caster_falls_before_the_warning_shows_nothing_strikes_nobody_and_lets_go()
    {
        using var field = new BattleField(Tables());
        var hero = field.Hero("2-1");
        var caster = field.Monster("charger", new Vector3(0f, 0f, 10f));

        field.Rules.SkillImpactWave(field.Firing(caster, hero), BattleField.Entry(ImpactId, 9002, areaEffect: "Fx_Wave"), 2000);
        // The caster leaves at 1 second, before the wave effect is due at 1.5. Running on to 2.5
        // passes the strike time as well, so the empty results mean it was called off and not
        // merely late.
        field.Run(1f);
        caster.IsExit = false;
        field.Run(1.5f);

        Assert.DoesNotContain(field.Fx.Effects, e => e.Name == "Fx_Wave");
        Assert.Empty(hero.Taken);
        Assert.False(caster.manualStop);
    }

    /// <summary>
    /// A range entry gives column then row, from one, while a cell name gives row then column, from
    /// zero. So 2:3 becomes 2-1: row 3 is index 2 and column 2 is index 1. Repeated cells are
    /// dropped and the first mention keeps its place, and a lone 0 names no cell.
    /// </summary>
    [Theory]
    [InlineData("1:0", "0-0,1-0,2-0,3-0,4-0")]
    [InlineData("2:3", "2-1")]
    [InlineData("3:5", "4-2")]
    [InlineData("2:3;1:1;2:3", "2-1,0-0")]
    [InlineData("0:2", "1-0,1-1,1-2")]
    [InlineData("0", "")]
    public void A_range_names_cells_by_column_and_row_counted_from_one_with_zero_for_all(string range, string cells)
    {
        Assert.Equal(cells.Length == 0 ? Array.Empty<string>() : cells.Split(','), SkillCaster.CellNames(range, 1));
    }

    [Fact]
    public void A_range_of_zero_and_zero_names_all_fifteen_cells_once()
    {
        // 0:0 already covers five rows by three columns, so the extra 1:1 must not add a sixteenth
        // name.
        var names = SkillCaster.CellNames("0:0;1:1", 1);

        Assert.Equal(15, names.Count);
        Assert.Equal(15, names.Distinct().Count());
    }

    [Fact]
    public void A_range_entry_that_is_not_a_column_and_a_row_is_reported_with_its_row()
    {
        // An entry of 2 has no colon and is rejected, unlike the lone 0. The second argument is
        // the row id that the message must carry, so bad data can be traced to its table row.
        var error = Assert.Throws<SkillDataException>(() => SkillCaster.CellNames("2", 160001));

        Assert.Contains("160001", error.Message);
    }

    [Fact]
    public void An_instant_row_strike_hits_the_heroes_on_the_named_cells_and_puts_the_follow_up_buffs_on_them()
    {
        // Range 1:0 is the whole first column, cells 0-0 to 4-0. The caster stands on 1-0 inside
        // it and must still come out unharmed.
        using var field = new BattleField(Tables(range: "1:0", buffTime: "0"));
        var struck = field.Hero("3-0");
        var spared = field.Hero("3-1");
        var caster = field.Hero("1-0");
        var entry = BattleField.Entry(RowColId, 2009, target: 16, areaEffect: "Fx_Cell");

        // No receivers are passed, so the struck hero has to be found through the cell it stands
        // on.
        field.Rules.SkillTagRowCol(field.Firing(caster), entry);

        Assert.Single(struck.Taken);
        Assert.Single(struck.BuffEntities, b => b.ConfigInfo.Id == BuffId);
        Assert.Empty(spared.Taken);
        Assert.Empty(caster.Taken);
        // One effect per named cell, including the empty ones: five cells, although just two of
        // them hold a hero.
        Assert.Equal(5, field.Fx.Effects.Count(e => e.Name == "Fx_Cell"));
    }

    [Fact]
    public void A_lasting_row_strike_hits_the_hero_then_on_each_cell_once_per_interval()
    {
        using var field = new BattleField(Tables(range: "2:3", buffTime: "2000;500"));
        var caster = field.Monster("caster", new Vector3(0f, 0f, 9f));
        var entry = BattleField.Entry(RowColId, 2009, target: 16);
        entry.ConfigInfo.TriggerCount = 2;
        entry.ConfigInfo.TriggerInterval = 0.5f;

        field.Rules.SkillTagRowCol(field.Firing(caster), entry);
        Assert.True(entry.IsHeld);
        var lasting = Assert.Single(field.Fx.Lasting);
        Assert.Equal(field.Board.Cell("2-1").Position, lasting.Transform.Position);
        // The hero steps onto the cell after the firing. Its three hits therefore prove that the
        // occupant is looked up at each strike and not remembered from the start.
        field.Run(0.2f);
        var first = field.Hero("2-1");
        field.Run(3f);

        Assert.Equal(3, first.Taken.Count);
        // Once the strike has run out, the lasting effect must go back to the pool and the entry's
        // hold must end.
        Assert.Single(field.Fx.Despawned);
        Assert.False(entry.IsHeld);
    }

    [Fact]
    public void A_row_strike_without_a_strike_shape_still_sends_the_monsters_round_the_anchor_back()
    {
        // An empty buffTime switches the cell strike off, so the hero on 2-0 is untouched although
        // range 1:0 names its cell.
        using var field = new BattleField(Tables(range: "1:0", buffTime: ""));
        var hero = field.Hero("2-0");
        var caster = field.Hero("0-1");
        var near = field.Monster("near", new Vector3(0f, 0f, 5f));
        var close = field.Monster("close", new Vector3(0.5f, 0f, 5.5f));
        var far = field.Monster("far", new Vector3(0f, 0f, 12f));
        var entry = BattleField.Entry(RowColId, 2009, target: 16);
        entry.ConfigInfo.TriggerRaduis = 29f;
        // With a radius of 1, close is about 0.71 from near and is sent back with it, while far is
        // 7 units away and stays.
        entry.ConfigInfo.DamageRaduis = 1f;

        field.Rules.SkillTagRowCol(field.Firing(caster, near, close, far), entry);

        Assert.Empty(hero.Taken);
        Assert.Equal(new[] { "back" }, near.Moves);
        Assert.Equal(new[] { "back" }, close.Moves);
        Assert.Empty(far.Moves);
    }
}
