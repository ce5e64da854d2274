using System.Numerics;
using Plinketh.Engine;
using Plinketh.Game.Tests.Combat2;
using Skill;

namespace Plinketh.Game.Tests.Combat3;

/// <summary>Push-backs, traps, the boss roll, the lane change and the log it throws.</summary>
public sealed class LaneMoveTests
{
    private const int BackId = 205801;
    private const int TrapId = 205201;

    /// <summary>
    /// The nearest count sits in the heroAdd column of the push-back row, so the number of monsters
    /// to move comes from the table and not from the entry.
    /// </summary>
    private static SkillTables Tables(int nearestCount = 2) => new SkillTables()
        .Effect(BackId, 2058, 19, ("heroAdd", nearestCount))
        .Effect(TrapId, 2052, 4, ("otherEffect", "1201;1202"));

    /// <summary>
    /// The rate picks the move: -1 sends a monster back to its start, and zero or more sends it to
    /// a line at that many thousandths, so 1500 becomes 1.5.
    /// </summary>
    [Theory]
    [InlineData(-1, "back")]
    [InlineData(0, "line 0")]
    [InlineData(1500, "line 1.5")]
    public void A_push_back_moves_the_monsters_around_the_caster_by_its_rate(int rate, string move)
    {
        using var field = new BattleField(Tables());
        var caster = field.Monster("caster", new Vector3(0f, 0f, 5f));
        var near = field.Monster("near", new Vector3(1f, 0f, 5f));
        var far = field.Monster("far", new Vector3(0f, 0f, 9f));
        var hero = field.Spawn<FieldHero>("hero", new Vector3(0f, 0f, 5.5f));
        var entry = BattleField.Entry(BackId, 2058, target: 4, damageRate: rate);
        // A radius of 2 takes in near, 1 unit from the caster, and leaves out far at 4 units.
        entry.ConfigInfo.DamageRaduis = 2f;

        // The caster is passed among its own receivers and must not push itself. The hero is half
        // a unit away and has no push-back moves at all, so it has to be passed over.
        field.Rules.SkillBackInitPos(field.Firing(caster, caster, near, far, hero), entry);

        Assert.Equal(new[] { move }, near.Moves);
        Assert.Empty(caster.Moves);
        Assert.Empty(far.Moves);
    }

    [Fact]
    public void A_push_back_of_the_nearest_moves_that_many_living_monsters_nearest_the_caster()
    {
        using var field = new BattleField(Tables(nearestCount: 2));
        var caster = field.Hero("0-1");
        // The monsters are added out of order, the farthest first, so taking the first two of the
        // registry would give the wrong answer.
        var third = field.Monster("third", new Vector3(0f, 0f, 9f));
        // The dead monster is nearer than the living ones. It must be dropped before counting, or
        // it would use up one of the two places and second would stay put.
        var dead = field.Monster("dead", new Vector3(0f, 0f, 0f));
        dead.Life = false;
        var first = field.Monster("first", new Vector3(0f, 0f, 2f));
        var second = field.Monster("second", new Vector3(0f, 0f, 4f));

        // Target 19 selects the nearest-monsters form. No receivers are passed, so the candidates
        // come from the battle's registry.
        field.Rules.SkillBackInitPos(field.Firing(caster), BattleField.Entry(BackId, 2058, target: 19, damageRate: -1));

        Assert.Equal(new[] { "back" }, first.Moves);
        Assert.Equal(new[] { "back" }, second.Moves);
        Assert.Empty(third.Moves);
        Assert.Empty(dead.Moves);
    }

    [Fact]
    public void A_roll_without_receivers_does_nothing_and_with_one_rolls_at_it()
    {
        using var field = new BattleField(Tables());
        var boss = field.Monster("boss", new Vector3(0f, 0f, 10f));
        var hero = field.Spawn<FieldHero>("hero", new Vector3(1f, 0f, 2f));
        var entry = BattleField.Entry(900301, 9003);

        // Without a receiver there is no one to aim at, so the boss must not be told to roll.
        field.Rules.SkillRoll(field.Firing(boss), entry);
        Assert.Null(boss.Roll);

        field.Rules.SkillRoll(field.Firing(boss, hero), entry);
        var (skill, target, direction) = boss.Roll!.Value;
        Assert.Same(entry, skill);
        Assert.Same(hero, target);
        // The direction is target minus boss, (1, 0, 2) - (0, 0, 10) = (1, 0, -8), and is handed
        // over without being scaled to length one.
        Assert.Equal(new Vector3(1f, 0f, -8f), direction);
    }

    [Fact]
    public void A_lane_change_walks_the_boss_to_one_of_the_four_lanes_and_other_casters_stay()
    {
        using var field = new BattleField(Tables());
        var boss = field.Monster("boss", new Vector3(0f, 0f, 10f));
        var hero = field.Hero("0-0");

        // Repeated because the lane varies from one firing to the next: a single firing could not
        // show that more than one lane is used. With four equally likely lanes, twenty equal
        // results would have a chance of 1 in 4 to the power 19.
        for (var i = 0; i < 20; i++)
            field.Rules.SkillThrowWood(field.Firing(boss), BattleField.Entry(900401, 9004));
        field.Rules.SkillThrowWood(field.Firing(hero), BattleField.Entry(900401, 9004));

        // Still twenty after the hero's firing, so a caster that is no monster does not move the
        // boss either.
        Assert.Equal(20, boss.Moves.Count);
        Assert.All(boss.Moves, move => Assert.Contains(move, new[] { "lane 0", "lane 1", "lane 2", "lane 3" }));
        Assert.True(boss.Moves.Distinct().Count() > 1);
    }

    [Fact]
    public void The_log_rolls_down_the_lane_crushing_the_heroes_within_two_units_and_sparing_the_rest()
    {
        using var field = new BattleField(Tables());
        var boss = field.Monster("boss", new Vector3(0f, 0f, 8f));
        // The log has radius 2 and each body 0.3, so contact reaches 2.3 units to the side. The
        // hero at x 1.8 is crushed and the one at 3.6 is missed.
        var inLine = field.Spawn<FieldHero>("in line", new Vector3(0f, 0f, 2f)).WithBody(14, radius: 0.3f);
        var beside = field.Spawn<FieldHero>("beside", new Vector3(1.8f, 0f, 4f)).WithBody(14, radius: 0.3f);
        var wide = field.Spawn<FieldHero>("wide", new Vector3(3.6f, 0f, 4f)).WithBody(14, radius: 0.3f);
        // Stands right in the log's path but on another layer, so it shows that the log passes its
        // own side without harm.
        var monster = field.Monster("friend", new Vector3(0f, 0f, 5f)).WithBody(18, radius: 0.3f);
        var firing = field.Firing(boss, inLine, beside, wide);
        // The owner has to be set before the log is thrown, since it decides which side the
        // missile strikes.
        firing.owner = SkillMissle.EnemyOwner;

        field.Rules.WoodHit(firing);
        var log = Assert.Single(field.Fx.Missiles);
        Assert.Equal(2f, log.radius);
        Assert.Equal((7f, 99, 5000, "Hit 14"), (log.ConfigInfo.FlySpeed, log.ConfigInfo.Time, log.ConfigInfo.LifeTime, log.ConfigInfo.HitEffect));
        // At speed 7 the log covers 10.5 units in 1.5 seconds, from z 8 to about -2.5, and so
        // passes both heroes in its reach.
        field.Run(1.5f);

        Assert.True(log.Transform.Position.Z < 0f);
        Assert.Equal((1, 1, 0), (inLine.Deaths, beside.Deaths, wide.Deaths));
        Assert.Equal(0, monster.Deaths);
        Assert.Empty(monster.Taken);
        Assert.Equal(2, field.Fx.Effects.Count(e => e.Name == "Fx_StoneHit"));
        Assert.Equal(3, field.Fx.Effects.Count(e => e.Name == "Hit 14"));
    }

    [Fact]
    public void A_trap_lands_in_front_of_the_board_armed_with_the_rows_skills()
    {
        using var field = new BattleField(Tables());
        // The trap's model is loaded by name, so the template has to be registered before the
        // skill fires.
        field.Host.Runtime.Assets.RegisterTemplate("Fx_Trap", () => new SceneObject("Fx_Trap"));
        var caster = field.Hero("2-1");
        var entry = BattleField.Entry(TrapId, 2052, target: 4, areaEffect: "Fx_Trap");
        entry.ConfigInfo.DamageRaduis = 1.5f;
        entry.ConfigInfo.SoundEffect = "sfx_trap";

        field.Rules.SkillAreaTrap(field.Firing(caster), entry);
        field.Run(1.2f);

        var (trap, skills, radius, owner) = Assert.Single(field.Units.Traps);
        // The skill list is passed on as the raw table text, unsplit, together with the entry's
        // radius.
        Assert.Equal(("1201;1202", 1.5f), (skills, radius));
        Assert.Same(caster, owner);
        Assert.Equal("----traps-----", trap.Transform.Parent!.Name);
        var at = trap.Transform.Position;
        // The landing place is checked as a range and not as a point. Its z starts at 0.5, beyond
        // the last board row at z -1.2, so a trap cannot land on a hero's cell.
        Assert.InRange(at.X, -3f, 3f);
        Assert.InRange(at.Z, 0.5f, 3f);
        Assert.Equal(0.95f, at.Y, 4);
        Assert.Equal(new[] { "sfx_trap" }, field.Fx.Sounds);
    }

    [Fact]
    public void A_trap_parent_destroyed_by_a_scene_change_is_made_again()
    {
        using var field = new BattleField(Tables());
        field.Host.Runtime.Assets.RegisterTemplate("Fx_Trap", () => new SceneObject("Fx_Trap"));
        var caster = field.Hero("2-1");
        var entry = BattleField.Entry(TrapId, 2052, target: 4, areaEffect: "Fx_Trap");
        field.Rules.SkillAreaTrap(field.Firing(caster), entry);
        field.Run(0.1f);
        // After this the field still holds a reference, but to a dead object, so a plain null
        // check would not notice. The short run that follows lets the destruction take effect
        // before the next trap.
        EngineObject.Destroy(field.Rules._trapParent);
        field.Run(0.1f);

        field.Rules.SkillAreaTrap(field.Firing(caster), entry);
        field.Run(0.1f);

        Assert.True(field.Rules._trapParent.IsAlive());
        // Index 1 is the trap of the second firing, which must hang under the new parent and not
        // the destroyed one.
        Assert.Same(field.Rules._trapParent.Transform, field.Units.Traps[1].Trap.Transform.Parent);
    }
}
