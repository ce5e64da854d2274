/*
 * Checks how monsters walk their lanes, choose targets, stop and attack, by stepping a simulated
 * field and reading positions, agents and missiles. Rows are set before the field is made, then
 * heroes and monsters are placed, and Run, RunFrames, Step or RunUntil moves time on. Monsters
 * come in at high z and walk toward lower z, where the heroes stand. Attacks, melee ones too, are
 * counted through field.Fx.Missiles, so a test can wait for the first missile and measure from
 * there. One test only checks the mapping from angle to clip and needs no field.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.World;
using Plinketh.Game.Tests.Combat;
using Skill;

namespace Plinketh.Game.Tests.Units.Monsters;

/// <summary>
/// Row values are in thousandths: a moveSpeed of 2500 walks 2.5 units a second, an atkDistance of
/// 5000 reaches 5 units, and an atkSpeed of 1000 means about one attack a second.
/// </summary>
public sealed class MonsterWalkTests
{
    private const int Id = 200001;

    [Theory]
    [InlineData(12f, 1000, 1.5f)]
    [InlineData(12f, 3000, 1.5f)]
    [InlineData(7.5f, 1000, 1f)]
    [InlineData(7.5f, 2500, 2.5f)]
    public void A_monster_walks_straight_down_its_lane_at_the_entry_speed_above_z_8_and_at_its_own_below(float startZ, int moveSpeed, float speed)
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("moveSpeed", moveSpeed)));
        field.Hero(new Vector3(0.9f, 0f, -6f));
        var monster = field.Monster(Id, new Vector3(0.9f, 0f, startZ));
        // The speed is measured from a monster already under way. From z 12 at 1.5 a second it is
        // near 10.35 when the measuring ends, still above 8, so the entry speed holds for the
        // whole second.
        field.Run(0.1f);
        var from = monster.Transform.Position;

        field.Run(1f);

        var to = monster.Transform.Position;
        Assert.Equal(speed, from.Z - to.Z, 2);
        Assert.Equal(0.9f, to.X, 4);
    }

    // Monsters made on one spawn point walk to a hero: each takes its row's radius of room, so the
    // lane shows no stacked picture, and those behind the one that fights go round it and reach
    // the hero too.
    [Theory]
    [InlineData(500, 3)]
    [InlineData(800, 2)]
    public void Monsters_of_one_lane_keep_their_row_radius_apart_and_each_reaches_the_hero(int radius, int count)
    {
        // The long attack interval keeps fighting to a minimum over the 12 seconds, so the result
        // is about finding room.
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("radius", radius), ("atkSpeed", 20000)));
        var hero = field.Hero(new Vector3(0.9f, 0f, 0f));
        // They all start on the very same point, so any distance between them later comes from the
        // agents pushing apart.
        var monsters = Enumerable.Range(0, count).Select(_ => field.Monster(Id, new Vector3(0.9f, 0f, 7f))).ToArray();
        Assert.All(monsters, m => Assert.Equal((radius * 0.001f, 50), (m.navMeshAgent!.Radius, m.navMeshAgent.AvoidancePriority)));

        field.Run(12f);

        foreach (var monster in monsters)
        {
            Assert.Same(hero, monster.target);
            Assert.True(monster.navMeshAgent!.IsStopped);
            Assert.InRange(Vector3.Distance(monster.Transform.Position, hero.Transform.Position), 0.5f, 1.001f);
            // Two monsters need the sum of their radii between them: for 500 that is 2 * 0.5 = 1
            // unit, less a thousandth for rounding.
            foreach (var other in monsters.Where(o => o != monster))
                Assert.True(Vector3.Distance(monster.Transform.Position, other.Transform.Position) > 2 * radius * 0.001f - 1e-3f);
        }
    }

    // A ranged monster stands at its range from the hero, beyond the hero's own reach; the melee
    // monsters of its lane behind it do not wait there for as long as it stands: they go round it,
    // toward the middle of the lanes (never out past the field's edge), and fight the hero.
    [Theory]
    [InlineData(0.9f)]
    [InlineData(-0.9f)]
    [InlineData(2.7f)]
    [InlineData(-2.7f)]
    public void Melee_monsters_behind_a_ranged_one_that_stands_in_their_lane_go_round_it_and_reach_the_hero(float lane)
    {
        const int Ranged = 200002;
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("moveSpeed", 2000)).Monster(Ranged, ("atkDistance", 5000), ("atkSpeed", 20000)));
        var hero = field.Hero(new Vector3(lane, 0f, 0f), hp: 1_000_000);
        var ranged = field.Monster(Ranged, new Vector3(lane, 0f, 7f));
        // The melee monsters are made only once the ranged one has stopped, so its post is known
        // and they meet it as a standing obstacle.
        Assert.True(field.Host.RunUntil(() => ranged.navMeshAgent!.IsStopped && ranged.target == hero, maxFrames: 300));
        var stands = ranged.Transform.Position;
        var melee = Enumerable.Range(0, 2).Select(_ => field.Monster(Id, new Vector3(lane, 0f, 9f))).ToArray();
        // The four lanes lie either side of x 0.
        var inward = -MathF.Sign(lane);
        // Holds the furthest any monster strays to the outer side of its lane. With lane 0.9,
        // inward is -1, so x 1.2 gives (0.9 - 1.2) * -1 = 0.3, while a step toward the middle
        // gives a negative number.
        var outmost = float.NegativeInfinity;

        // The way round is only a passing state, so the 15 seconds are cut into 0.1 s steps and
        // the position is sampled after each one.
        for (var step = 0; step < 150; step++)
        {
            field.Run(0.1f);
            foreach (var m in melee)
                outmost = MathF.Max(outmost, (lane - m.Transform.Position.X) * inward);
        }

        Assert.Equal(stands, ranged.Transform.Position);
        Assert.All(melee, m => Assert.InRange(Vector3.Distance(m.Transform.Position, hero.Transform.Position), 0.5f, 1.001f));
        Assert.All(melee, m => Assert.Same(hero, m.target));
        // Asks for ten hits from each of the two melee monsters. The ranged one attacks only every
        // 20 s, so it cannot make up the number.
        Assert.True(hero.Hits >= 2 * 10, $"the hero was hit {hero.Hits} times");
        Assert.True(outmost < 0.05f, $"a monster went round {outmost} out of its lane, away from the middle");
    }

    [Fact]
    public void A_melee_monster_stops_within_reach_of_the_hero_and_attacks_once_per_interval()
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("atkDistance", 1000), ("atkSpeed", 1000)));
        var hero = field.Hero(new Vector3(0f, 0f, 0f));
        var monster = field.Monster(Id, new Vector3(0f, 0f, 3f));

        Assert.True(field.Host.RunUntil(() => field.Fx.Missiles.Count == 1, maxFrames: 200));
        var stoppedAt = monster.Transform.Position;
        // The upper bound is the reach of 1 plus a little rounding; the lower bound shows that it
        // stops as soon as it is in reach and does not walk into the hero.
        Assert.InRange(Vector3.Distance(stoppedAt, hero.Transform.Position), 0.95f, 1.001f);
        Assert.Same(hero, monster.target);

        // The timer counts down only while in reach and strikes once it is below 0: 51 frames apart.
        field.Run(3.1f);

        Assert.Equal(stoppedAt, monster.Transform.Position);
        // 3.1 s is 155 frames, and three intervals of 51 take 153, so three attacks join the first
        // one. A fourth would need 204 frames.
        Assert.Equal(4, field.Fx.Missiles.Count);
        Assert.All(field.Fx.Missiles, m => Assert.Equal(DiceMonster.NormalMissile, m.SceneObject.Name));
    }

    [Theory]
    [InlineData(4f, true)]
    [InlineData(6f, false)]
    public void A_ranged_monster_stops_and_shoots_from_z_8_at_a_hero_in_range_and_walks_on_otherwise(float heroDistance, bool shoots)
    {
        // heroDistance is counted from z 8, not from the start at z 9. At 4 the hero stands at z
        // 4, exactly 5 from the start, yet the monster must still come down to 8 before it stops.
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("atkDistance", 5000)));
        field.Hero(new Vector3(0f, 0f, 8f - heroDistance));
        var monster = field.Monster(Id, new Vector3(0f, 0f, 9f));

        field.Run(1.5f);

        var z = monster.Transform.Position.Z;
        if (shoots)
        {
            Assert.InRange(z, 7.9f, 8f);
            Assert.NotEmpty(field.Fx.Missiles);
        }
        else
        {
            // With the hero at z 2 a range of 5 begins at z 7, so the monster has passed 8 without
            // stopping and goes on toward the end of its lane.
            Assert.True(z < 7.4f, $"the monster stands at z {z}");
            Assert.Empty(field.Fx.Missiles);
            Assert.Equal(DiceMonster.RangedLaneEndZ, monster.navMeshAgent!.Destination.Z);
        }
    }

    // A ranged monster that stands shooting at its range is knocked a unit away from the hero by a
    // hard hit, or its target moves off: the target is out of its shots' reach, so it lets it go,
    // walks back into reach and shoots again, instead of standing there shooting nothing.
    [Theory]
    [InlineData("knocked back")]
    [InlineData("target moved off")]
    public void A_ranged_monster_whose_target_leaves_its_reach_walks_back_into_reach_and_shoots_again(string how)
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("atkDistance", 5000), ("hardStraight", 50)));
        var hero = field.Hero(new Vector3(0f, 0f, 0f), bulletStrength: 120, hp: 1_000_000);
        var monster = field.Monster(Id, new Vector3(0f, 0f, 7f));
        // The first missile shows that the monster has taken its post at the edge of its range;
        // only then does it make sense to break the contact.
        Assert.True(field.Host.RunUntil(() => field.Fx.Missiles.Count > 0, maxFrames: 300));
        var stood = monster.Transform.Position;
        Assert.InRange(Vector3.Distance(stood, hero.Transform.Position), 4.9f, 5f);

        if (how == "knocked back")
        {
            // The roll is fixed before the check that uses it, so the knock does not depend on
            // chance.
            ScriptedRolls.Install(0.0625f);
            monster.CheckHardStraight(hero, false);
        }
        else
        {
            // The hero is moved through its parent. It ends up about 6.5 from a monster that
            // stands 5 away, well out of range.
            hero.Transform.Parent!.Position = new Vector3(0f, 0f, -1.5f);
        }
        field.Run(1.5f);
        // Counted only after 1.5 s, so shots from before the break do not pass for new ones; the
        // next 3 s must bring more.
        var shots = field.Fx.Missiles.Count;
        field.Run(3f);

        Assert.Same(hero, monster.target);
        Assert.True(field.Fx.Missiles.Count > shots, "the monster shot nothing more");
        Assert.InRange(Vector3.Distance(monster.Transform.Position, hero.Transform.Position), 4.9f, 5f);
        Assert.True(monster.navMeshAgent!.IsStopped);
    }

    // The lanes are narrower than the board: from the far lane on one side a hero at the edge of
    // the other lies beyond a ranged monster's range all along the lane, and the lane's end beyond
    // the hero's. At the end of its lane the monster turns to the nearest hero and shoots it.
    [Theory]
    [InlineData(2.7f, -3.8f, -1.7f)]
    [InlineData(-2.7f, 3.8f, -1.7f)]
    [InlineData(2.7f, -3.8f, -3.6f)]
    public void A_ranged_monster_with_no_hero_in_reach_at_its_lane_end_turns_to_the_nearest_and_shoots(float lane, float heroX, float heroZ)
    {
        // The hero is 6.5 units to the side (2.7 + 3.8) with a range of 5, so no point along the
        // lane brings it into reach.
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("atkDistance", 5000), ("moveSpeed", 3000)));
        var hero = field.Hero(new Vector3(heroX, 0f, heroZ), hp: 1_000_000);
        var monster = field.Monster(Id, new Vector3(lane, 0f, 7f));

        var deepest = float.PositiveInfinity;
        var widest = 0f;

        Assert.True(field.Host.RunUntil(() =>
        {
            var at = monster.Transform.Position;
            deepest = MathF.Min(deepest, at.Z);
            // Sideways drift counts only until the monster first comes within the slack of the
            // lane's end. After that it is meant to leave the lane for the hero. deepest never
            // rises again, so later steps back up do not restart the measuring.
            if (deepest > DiceMonster.RangedLaneEndZ + DiceMonster.LaneEndSlack)
                widest = MathF.Max(widest, MathF.Abs(at.X - lane));
            return field.Fx.Missiles.Count > 0;
        }, maxFrames: 60 * 50), $"the monster shot nothing from {monster.Transform.Position}");

        Assert.Same(hero, monster.target);
        // Shows both that it walks the lane to its end before turning and that it goes no deeper
        // on the way to the hero.
        Assert.Equal(DiceMonster.RangedLaneEndZ, deepest, 3);
        Assert.True(widest < 0.01f, $"it left its lane by {widest} before the lane's end");
        Assert.InRange(Vector3.Distance(monster.Transform.Position, hero.Transform.Position), 4.9f, 5f);
    }

    [Theory]
    [InlineData(500, 2f, 0.2f)]
    [InlineData(2000, 1f, 0.4f)]
    [InlineData(1000, 1f, 0.4f)]
    public void The_shot_leaves_at_the_same_point_of_the_attack_clip_however_fast_the_clip_plays(int atkSpeed, float clipSpeed, float delay)
    {
        // bulletDelay is counted in clip time: 400 ms at double speed is 0.2 s on the clock. An
        // atkSpeed of 2000 does not slow the clip below 1, so its delay stays at 0.4 s.
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("atkSpeed", atkSpeed), ("limitSpeed", 1), ("bulletDelay", 400)));
        field.Hero(new Vector3(0f, 0f, 0f));
        var monster = field.Monster(Id, new Vector3(0f, 0f, 1.5f));

        // The clip's start is the zero point of the measurement, so the wait ends on the first
        // frame that shows an attack clip.
        Assert.True(field.Host.RunUntil(() => monster.animationMgr!.curActionName.StartsWith("Attack_", StringComparison.Ordinal), maxFrames: 100));
        var started = field.Runtime.Time.Time;
        Assert.Equal("Attack_0", monster.animationMgr!.curActionName);
        Assert.Equal(clipSpeed, monster.GetComponentInChildren<Animator>()!.Speed);
        Assert.Empty(field.Fx.Missiles);
        Assert.True(field.Host.RunUntil(() => field.Fx.Missiles.Count == 1, maxFrames: 100));

        Assert.Equal(delay, field.Runtime.Time.Time - started, 2);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Monsters_freeze_while_the_board_has_no_hero_or_a_skill_offer_is_open(bool hero, bool offerOpen)
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id));
        var battle = field.Battle();
        if (hero)
            field.Hero(new Vector3(0f, 0f, -5f));
        // hasChooseSkill false is what stands for an open offer, hence the negation.
        battle.hasChooseSkill = !offerOpen;
        var monster = field.Monster(Id, new Vector3(0f, 0f, 7f));
        var at = monster.Transform.Position;

        field.Run(1f);

        Assert.Equal(at, monster.Transform.Position);
        // Age stops along with movement, so skills that depend on lifeTime do not come closer
        // during a freeze.
        Assert.Equal(0, monster.lifeTime);
        if (!hero)
            return;
        // Closing the offer has to set the same monster going again, which shows that the offer
        // alone held it. The case without a hero has nothing to release and returns earlier.
        battle.hasChooseSkill = true;
        field.Run(0.5f);
        Assert.True(monster.Transform.Position.Z < at.Z);
        Assert.True(monster.lifeTime > 0);
    }

    [Fact]
    public void A_melee_monster_keeps_to_its_lane_past_a_hero_to_the_side_and_turns_to_it_at_the_heroes_line()
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("moveSpeed", 2000)));
        var hero = field.Hero(new Vector3(3f, 0f, -1.5f));
        var monster = field.Monster(Id, new Vector3(0f, 0f, 2f));

        // Stops on the first frame at or past the line, while the monster has not yet had time to
        // turn, so its x must still be that of the lane.
        Assert.True(field.Host.RunUntil(() => monster.Transform.Position.Z <= DiceMonster.HeroLineZ, maxFrames: 200));
        Assert.Equal(0f, monster.Transform.Position.X, 4);
        Assert.True(field.Host.RunUntil(() => field.Fx.Missiles.Count > 0, maxFrames: 300));

        Assert.True(Vector3.Distance(monster.Transform.Position, hero.Transform.Position) <= 1.001f);
        Assert.Same(hero, monster.underTarget);
    }

    // The crowd round a hero may put a monster back over the heroes' line: it goes on for the hero
    // it turned to there, instead of walking down its lane again and turning back at the line.
    [Fact]
    public void A_melee_monster_put_back_over_the_heroes_line_goes_on_for_the_hero_it_turned_to()
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("moveSpeed", 2000)));
        var hero = field.Hero(new Vector3(3f, 0f, -1.5f));
        var monster = field.Monster(Id, new Vector3(0f, 0f, 2f));
        // underTarget is filled when the monster turns to a hero, so this waits for the turn
        // itself and not for a position.
        Assert.True(field.Host.RunUntil(() => monster.underTarget is not null, maxFrames: 200));

        var p = monster.Transform.Position;
        monster.Transform.Position = new Vector3(p.X, p.Y, DiceMonster.HeroLineZ + 0.3f);
        // One step is enough for the monster to choose its way again. The destination must then be
        // the hero and not a point down the lane.
        field.Host.Step();

        Assert.Same(hero, monster.underTarget);
        Assert.Equal(hero.Transform.Position, monster.navMeshAgent!.Destination);
        Assert.True(field.Host.RunUntil(() => field.Fx.Missiles.Count > 0, maxFrames: 300));
        Assert.True(Vector3.Distance(monster.Transform.Position, hero.Transform.Position) <= 1.001f);
    }

    [Fact]
    public void Walking_and_waiting_monsters_take_no_firing_records_from_the_per_wave_pool()
    {
        // Both monsters stay far from the hero at z -8 for the whole second, so none attacks and
        // any record found would have been taken by walking alone.
        using var field = new MonsterField(new MonsterRows().Monster(Id).Monster(200002, ("atkDistance", 5000)));
        field.Hero(new Vector3(0f, 0f, -8f));
        field.Monster(Id, new Vector3(0f, 0f, 7f));
        field.Monster(200002, new Vector3(1.8f, 0f, 12f));

        field.Run(1f);

        Assert.Empty(ScriptsMgr.Instance.damageCollections);
        Assert.Empty(ScriptsMgr.Instance.skillEntitys);
    }

    /// <summary>
    /// The suffix goes up by one for each 45 degrees from 90, and 0 and 360 agree. The sectors are
    /// not even, though: 300 still gives 4 like 270, although it is nearer to 315. NaN falls to 4
    /// as well, so a clip can still be chosen.
    /// </summary>
    [Theory]
    [InlineData(90.0, 0)]
    [InlineData(270.0, 4)]
    [InlineData(300.0, 4)]
    [InlineData(45.0, 7)]
    [InlineData(0.0, 6)]
    [InlineData(360.0, 6)]
    [InlineData(135.0, 1)]
    [InlineData(180.0, 2)]
    [InlineData(double.NaN, 4)]
    public void Monsters_face_their_clips_by_their_own_sectors(double angle, int suffix) =>
        Assert.Equal(suffix, DiceMonster.MonsterDirectionIndex(angle));

    [Fact]
    public void A_slowed_monster_runs_its_clip_at_half_speed()
    {
        var skills = new Combat2.SkillTables().Effect(7001, 2006, 2, ("buffTime", "10000"));
        using var field = new MonsterField(new MonsterRows().Monster(Id), skills);
        field.Hero(new Vector3(0f, 0f, -8f));
        var monster = field.Monster(Id, new Vector3(0f, 0f, 12f));
        // A few frames let the walking clip start, and the speed of 1 read here makes the later
        // 0.5 an effect of the buff.
        field.Host.RunFrames(3);
        Assert.Equal(1f, monster.GetComponentInChildren<Animator>()!.Speed);

        // Fixes the random roll before the buff is added, so the outcome does not vary between
        // runs.
        Combat.ScriptedRolls.Install(0f);
        SkillCaster.Instance.AddBuff(monster, BuffSystem.Instance.getBuff(7001), null);
        field.Host.RunFrames(2);

        Assert.Equal("Run_0", monster.animationMgr!.curActionName);
        Assert.Equal(0.5f, monster.GetComponentInChildren<Animator>()!.Speed);
    }

    [Fact]
    public void A_continuous_shot_follows_the_attack_with_one_more_shot_per_level_an_eighth_of_a_second_apart()
    {
        var skills = new Combat2.SkillTables().Skill(8010, 1, "7010").Effect(7010, 2013, 2);
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("skill", "8010"), ("atkSpeed", 5000)), skills);
        field.Hero(new Vector3(0f, 0f, 0f));
        var monster = field.Monster(Id, new Vector3(0f, 0f, 1.5f));
        // Level 2 means two further shots. The attack interval of 5 s keeps the next ordinary
        // attack out of the 0.6 s watched below.
        monster.SkillEntities[0].Lv = 2;
        Assert.True(field.Host.RunUntil(() => field.Fx.Missiles.Count == 1, maxFrames: 100));
        var first = field.Runtime.Time.Time;
        var times = new List<double>();

        for (var frame = 0; frame < 30; frame++)
        {
            field.Host.Step();
            // The extra 1 stands for the first shot, which is not in the list. Each new missile
            // adds the time of the frame it is first seen in.
            if (field.Fx.Missiles.Count > times.Count + 1)
                times.Add(field.Runtime.Time.Time - first);
        }

        Assert.Equal(2, times.Count);
        // Each follow-up leaves on the first frame at or after its moment (frames are 0.02 s).
        Assert.InRange(times[0], 0.125, 0.145);
        Assert.InRange(times[1], 0.25, 0.27);
        Assert.Equal(3, field.Fx.Missiles.Count);
    }

    [Fact]
    public void A_delayed_shot_whose_target_has_gone_fires_nothing()
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("bulletDelay", 400), ("limitSpeed", 1)));
        var hero = field.Hero(new Vector3(0f, 0f, 0f));
        var monster = field.Monster(Id, new Vector3(0f, 0f, 1.5f));
        // The interval timer is set when the attack begins, while the missile leaves 0.4 s later,
        // so this stops inside the gap between the two.
        Assert.True(field.Host.RunUntil(() => monster._attackIntervalTimer > 0f, maxFrames: 100));

        EngineObject.Destroy(hero.SceneObject);
        // Runs past the 0.4 s delay, so the shot's moment has come and gone with its target
        // missing.
        field.Run(0.5f);

        Assert.Empty(field.Fx.Missiles);
        Assert.Empty(DiceData.Instance.diceHeroes);
    }
}
