/*
 * Plays the two special moves of a boss monster frame by frame in a MonsterField. MovePos starts
 * the laser move: walk to a lane, charge, skill clip, throw. StartRoll starts the stone roll,
 * where rollState goes from 0 while aiming to 1 while winding up, 2 while rolling, 3 while
 * standing up, and back to 0. The tests cut into these sequences at chosen times, some by killing
 * the boss, and check what is left behind: effects, sounds, colliders and the upper wall.
 * Listeners and hooks are put in place before a move starts, so that nothing it raises is missed.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Audio;
using Plinketh.Engine.World;
using Skill;

namespace Plinketh.Game.Tests.Units.Monsters;

public sealed class BossMoveTests
{
    private const int Id = 200101;

    /// <summary>
    /// Made by hand instead of from a skill row, because StartRoll takes the skill as an argument.
    /// </summary>
    private static SkillEntity RollSkill() => new()
    {
        ConfigInfo = new SkillInfo { Id = 220101, type = 1, DamageRaduis = 0.8f, DamageRate = 1000, damageType = 1 },
    };

    // ---- the lane-change laser -------------------------------------------------------------------

    [Theory]
    [InlineData(1.5f, 3, 2.7f, 1.5f, "walk_R")]
    [InlineData(1.5f, 0, -2.7f, 1.5f, "walk_L")]
    [InlineData(2f, 2, 0.9f, 0f, null)]
    public void The_laser_boss_walks_a_second_per_lane_charges_for_3_seconds_and_throws_0_6_seconds_after_its_skill_clip(
        float line, int targetLine, float x, float walk, string? clip)
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id));
        field.Hero(new Vector3(0f, 0f, -3f));
        var boss = field.Monster(Id, new Vector3(0f, 0f, 7f));
        field.Host.RunFrames(2);
        boss.line = line;
        var start = field.Runtime.Time.Time;
        var driver = boss.animationMgr!;
        // Kept for the case without a walk, where MovePos must leave the current clip running.
        var idleBefore = driver.curActionName;

        boss.MovePos(targetLine);

        Assert.Equal(1, boss.rollState);
        Assert.Equal(clip ?? idleBefore, driver.curActionName);
        double? laserAt = null, skillAt = null, throwAt = null;
        Vector3? laserPlace = null;
        // Notes the first moment each stage is seen. The frame limit ends the loop if no throw
        // comes, and reading the empty time below then fails the test.
        for (var frame = 0; frame < 400 && throwAt is null; frame++)
        {
            field.Host.Step();
            var now = field.Runtime.Time.Time - start;
            if (laserAt is null && field.Fx.Effects.Any(e => e.Name == DiceMonster.LaserEffect))
            {
                laserAt = now;
                laserPlace = boss.Transform.Position;
            }
            if (skillAt is null && driver.curActionName == AnimationMgr.SkillClip)
                skillAt = now;
            if (throwAt is null && field.Fx.Missiles.Any(m => m.SceneObject.Name == SkillTemplates.LogKey))
                throwAt = now;
        }

        Assert.Equal(walk, laserAt!.Value, 1);
        Assert.Equal(x, laserPlace!.Value.X, 3);
        Assert.Equal(walk + 3f, skillAt!.Value, 1);
        Assert.Equal(walk + 3.6f, throwAt!.Value, 1);
        // The move is over with the throw: the state is back at 0 and the boss counts as standing
        // in the target lane.
        Assert.Equal((0, (float)targetLine), (boss.rollState, boss.line));
        Assert.Same(boss.lineEffect, field.Fx.Effects.Single(e => e.Name == DiceMonster.LaserEffect).Holder);
    }

    [Fact]
    public void A_laser_boss_that_dies_on_its_way_throws_nothing_and_gives_its_laser_back()
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("hp", 100)));
        var hero = field.Hero(new Vector3(0f, 0f, -3f));
        var boss = field.Monster(Id, new Vector3(0f, 0f, 7f), isBoss: true);
        field.Run(1.5f);
        boss.MovePos(3);
        // By now the laser is out, but the throw cannot have come, as charging alone takes 3
        // seconds.
        field.Run(2f);
        // Held here because the boss drops its own reference when it dies, and the check needs the
        // effect to find it among the despawned ones.
        var laser = boss.lineEffect;
        Assert.NotNull(laser);

        boss.ApplyDamage(100, hero, 3, false);
        field.Run(2f);

        Assert.Contains(laser!.Self.SceneObject, field.Fx.Despawned);
        Assert.Null(boss.lineEffect);
        Assert.DoesNotContain(field.Fx.Missiles, m => m.SceneObject.Name == SkillTemplates.LogKey);
        Assert.Equal(0, boss.rollState);
    }

    // ---- the stone roll --------------------------------------------------------------------------

    [Fact]
    public void The_stone_boss_marks_a_hero_waits_rolls_at_it_bounces_off_a_wall_and_stands_up_in_its_end_box()
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id));
        var battle = field.Battle();
        battle.upWall = new SceneObject("upWall").Transform;
        // Both heroes stand between the boss and the wall, so the roll passes over them. Only the
        // one aimed at gives its cell to the roll.
        var aimed = field.Hero(new Vector3(0f, 0f, -2f), cell: "2-1");
        var other = field.Hero(new Vector3(0f, 0f, 2f), cell: "2-2");
        Wall(new Vector3(0f, 0f, -4f), Vector3.UnitZ);
        var boss = field.Monster(Id, new Vector3(0f, 0f, 6.5f));
        field.Host.RunFrames(2);
        // The roll turns the body, so the facing is kept to check that it is restored at the end.
        var facing = boss.Transform.Rotation;
        var aimedCells = field.Listen(GMEventType.apply_damage);
        var ends = field.Listen(GMEventType.end_roll);
        var start = field.Runtime.Time.Time;

        boss.StartRoll(RollSkill(), aimed, aimed.Transform.Position - boss.Transform.Position);
        var aimingAt = boss.Transform.Position;

        Assert.True(boss.manualStop);
        Assert.Equal("2-1", boss.rollPos);
        Assert.Equal(DiceMonster.UpWallIn, battle.upWall.LocalPosition);
        var marker = field.Fx.Effects.Single(e => e.Name == DiceMonster.TargetMarker).Holder;
        Assert.Equal(aimed.Transform.Position, marker.Transform.Position);
        field.Run(0.6f);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), marker.Transform.LocalScale);
        // Brings the time to 2.98 seconds, just short of the 3 seconds of aiming: the boss must
        // still be on its spot. The 0.04 seconds after it cross that limit and start the wind-up.
        field.Run(2.38f);
        Assert.Equal((0, aimingAt), (boss.rollState, boss.Transform.Position));
        field.Run(0.04f);
        Assert.Equal((1, false, DiceMonster.RollStartClip), (boss.rollState, boss.manualStop, boss.animationMgr!.curActionName));
        Assert.True(field.Host.RunUntil(() => boss.rollState == 2, maxFrames: 40));
        Assert.Equal(DiceMonster.RollingSeconds, field.Runtime.Time.Time - start, 1);
        Assert.Equal(9999, boss.image!.SortingOrder);

        // The boss starts inside its end box, z 6 to 7, so being there is not enough to end the
        // roll; it has to come back after a bounce.
        Assert.True(field.Host.RunUntil(() => ends.Count > 0, maxFrames: 400));

        Assert.Equal(1, boss.hitTimes);
        Assert.InRange(boss.Transform.Position.Z, 6f, 7f);
        Assert.Equal(3, boss.rollState);
        Assert.NotEmpty(aimedCells);
        // The two heroes are hurt in different ways. The one aimed at is reported by its cell in
        // an apply_damage event and gets no direct hit, while the other is hit directly.
        Assert.All(aimedCells, payload => Assert.Equal(new object[] { "2-1" }, payload));
        Assert.Equal(0, aimed.Hits);
        Assert.True(other.Hits >= 1);
        Assert.Equal(facing, boss.Transform.Rotation);
        Assert.Equal(DiceMonster.UpWallOut, battle.upWall.LocalPosition);
        // Rolling uses the collider and walking the navigation agent, so the end of the roll
        // switches one off and the other on.
        Assert.False(boss.GetComponent<SphereCollider>()!.Enabled);
        Assert.True(boss.navMeshAgent!.Enabled);
        // Standing up takes between 0.6 and 0.7 seconds after end_roll: the state is still 3 here
        // and 0 after the next run.
        field.Run(0.6f);
        Assert.Equal((3, DiceMonster.RollEndClip), (boss.rollState, boss.animationMgr.curActionName));
        field.Run(0.1f);
        Assert.Equal(0, boss.rollState);
        var stoodUpAt = boss.Transform.Position;
        // Movement after state 0 shows that the boss has gone back to walking.
        field.Run(0.2f);
        Assert.NotEqual(stoodUpAt, boss.Transform.Position);
        Assert.Equal(Vector3.Zero, other.Transform.LocalPosition);
    }

    [Fact]
    public void A_roll_that_reaches_its_end_box_before_any_bounce_rolls_on_and_ends_there_after_one()
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id));
        var hero = field.Hero(new Vector3(0f, 0f, -3f));
        var boss = field.Monster(Id, new Vector3(0f, 0f, 4f));
        field.Host.RunFrames(2);
        var ends = field.Listen(GMEventType.end_roll);
        var passedTheBox = false;

        // Sent up the field, away from the hero, so it crosses the box from z 4 on its way out
        // with no bounce counted yet.
        boss.StartRoll(RollSkill(), hero, Vector3.UnitZ);
        Assert.True(field.Host.RunUntil(() => boss.rollState == 2, maxFrames: 300));
        for (var frame = 0; frame < 300 && ends.Count == 0; frame++)
        {
            field.Host.Step();
            // Being seen beyond z 7 proves that the first crossing did not end the roll.
            passedTheBox |= boss.Transform.Position.Z > 7f;
        }

        Assert.True(passedTheBox);
        Assert.Single(ends);
        Assert.Equal(1, boss.hitTimes);
        Assert.InRange(boss.Transform.Position.Z, 6f, 7f);
    }

    [Fact]
    public void A_stone_boss_killed_while_it_aims_never_rolls_and_its_upper_wall_stays_in()
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("hp", 100)));
        var battle = field.Battle();
        battle.upWall = new SceneObject("upWall").Transform;
        var hero = field.Hero(new Vector3(0f, 0f, -2f));
        var boss = field.Monster(Id, new Vector3(0f, 0f, 6.5f), isBoss: true);
        field.Run(1.5f);

        boss.StartRoll(RollSkill(), hero, hero.Transform.Position - boss.Transform.Position);
        // One second into the 3 seconds of aiming. The run after the death goes on to 3.2 seconds,
        // past the moment when the roll would have started.
        field.Run(1f);
        boss.ApplyDamage(100, hero, 3, false);
        field.Run(2.2f);

        Assert.Equal(0, boss.rollState);
        // No collider at all, where a finished roll leaves a disabled one: the body gets it only
        // once a roll starts.
        Assert.Null(boss.GetComponent<SphereCollider>());
        Assert.Equal(DiceMonster.DieClip, boss.animationMgr!.curActionName);
        Assert.Equal(DiceMonster.UpWallIn, battle.upWall.LocalPosition);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), field.Fx.Effects.Single(e => e.Name == DiceMonster.TargetMarker).Holder.Transform.LocalScale);
    }

    // Killed once its roll has started (winding up, or rolling), by a hit or at once.
    [Theory]
    [InlineData(1, "hit")]
    [InlineData(2, "hit")]
    [InlineData(2, "instant")]
    public void A_stone_boss_killed_mid_roll_stops_its_roll_sound_and_puts_the_upper_wall_back_as_it_dies(int rollState, string death)
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("hp", 100)));
        var sounds = new List<AudioSource>();
        // Stands in for the sound player and keeps each source it hands out, so the test can tell
        // that the roll started exactly one loop and that the boss holds it.
        MonsterHooks.PlayLoopingSound = name =>
        {
            var source = new SceneObject(name).AddComponent<AudioSource>();
            sounds.Add(source);
            return source;
        };
        var battle = field.Battle();
        battle.upWall = new SceneObject("upWall").Transform;
        var hero = field.Hero(new Vector3(0f, 0f, -2f));
        var boss = field.Monster(Id, new Vector3(0f, 0f, 6.5f), isBoss: true);
        field.Run(1.5f);
        boss.StartRoll(RollSkill(), hero, hero.Transform.Position - boss.Transform.Position);
        Assert.True(field.Host.RunUntil(() => boss.rollState == rollState, maxFrames: 300));
        Assert.Same(Assert.Single(sounds), boss.rollSound);
        Assert.Equal(DiceMonster.UpWallIn, battle.upWall.LocalPosition);

        if (death == "hit")
            boss.ApplyDamage(100, hero, 3, false);
        else
            boss.OnGoDie();

        // Checked before another frame runs, so the clean-up has to happen within the death call
        // itself, for a deadly hit as well as for a direct OnGoDie.
        Assert.Null(boss.rollSound);
        Assert.Equal(DiceMonster.UpWallOut, battle.upWall.LocalPosition);
        // Time for the rest of the roll to play out, if any step of it were still pending and
        // moved the wall again.
        field.Run(3f);
        Assert.Equal(DiceMonster.UpWallOut, battle.upWall.LocalPosition);
    }

    [Fact]
    public void A_walking_monster_touching_a_hero_is_no_roll()
    {
        // A monster that never attacks, so only the bodies' touch could reach the hero.
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("atkDistance", 300), ("atkSpeed", 20000)));
        var hero = field.Hero(new Vector3(0f, 0f, 0f));
        var cells = field.Listen(GMEventType.apply_damage);
        field.Monster(Id, new Vector3(0f, 0f, 2f));

        field.Run(3f);

        // Both ways in which a roll hurts heroes are checked, the event for a cell and the direct
        // hit.
        Assert.Empty(cells);
        Assert.Equal(0, hero.Hits);
    }

    private static void Wall(Vector3 at, Vector3 normal)
    {
        // The roll needs three things from a wall: the layer, a collider to touch and the
        // SkillWall normal, which gives the side to bounce to. The box is 20 wide so that a
        // slanting roll still meets it.
        var wall = new SceneObject("wall") { Layer = MonsterDiceLayers.Wall };
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 1f);
        wall.AddComponent<SkillWall>().WallNormal = normal;
    }
}
