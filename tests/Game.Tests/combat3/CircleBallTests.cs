/*
 * Orbiting balls are checked by firing a ball skill on a hero and reading the missiles that end up
 * as the hero's children. Caster builds the field and teaches the hero two skills, one holding the
 * ball, count and speed effects and one carrying a buff. The tests then fire the ball effect
 * directly and use Balls to collect the live set. The field comes back from Caster in a tuple, so
 * each test has to take over disposing it.
 */
using System.Numerics;
using Plinketh.Game.Tests.Combat2;
using Skill;

namespace Plinketh.Game.Tests.Combat3;

/// <summary>Balls that circle their caster: how many, where they start, their rebuild and what they do to a unit they touch.</summary>
public sealed class CircleBallTests
{
    private const int BallSkill = 6501;
    private const int BallEffect = 206501;
    private const int AddEffect = 206601;
    private const int SpeedEffect = 206701;
    private const int RidingSkill = 6502;
    private const int RidingBuff = 206502;

    /// <summary>A hero whose cooldown-free skill holds the ball effect and a ball-count change, and who carries a buff on every ball hit.</summary>
    private static (BattleField Field, FieldHero Hero) Caster(int addBalls, int speedPerMille = 0)
    {
        // The ball effect must stay first in the list, because the tests fire
        // EffectSkillEntity[0]. The count change is added to a base of five, and the speed change
        // is in thousandths, so 500 makes 1 into 1.5.
        var tables = new SkillTables()
            .Skill(BallSkill, 1, $"{BallEffect};{AddEffect};{SpeedEffect}", ("res", "Ball"))
            .Skill(RidingSkill, 19, RidingBuff.ToString())
            .Effect(BallEffect, 2065, 2, ("range", "300"), ("heroAdd", 1000), ("atkedEffect", "Fx_BallHit"))
            .Effect(AddEffect, 2066, 2, ("heroAdd", addBalls))
            .Effect(SpeedEffect, 2067, 2, ("heroAdd", speedPerMille))
            .Effect(RidingBuff, 2001, 2, ("buffTime", "5000"), ("buffEffect", "100"));
        var field = new BattleField(tables);
        var hero = field.Spawn<FieldHero>("hero", new Vector3(0f, 0f, 2f));
        hero.DiceType = 2; // no equipment bonus to look up for the ball hits
        // The ball skill has to be added before the riding skill, since the tests reach it as
        // SkillEntities[0].
        field.Rules.AddSkill(hero, BallSkill, false);
        field.Rules.AddSkill(hero, RidingSkill, false);
        return (field, hero);
    }

    /// <summary>
    /// The expected count is five plus the change, floored at zero: -1 gives 4, and -7 gives 0 and
    /// not -2. The zero cases also guard the spacing, which would otherwise divide the circle by no
    /// balls.
    /// </summary>
    [Theory]
    [InlineData(-1, 4)]
    [InlineData(0, 5)]
    [InlineData(3, 8)]
    [InlineData(-5, 0)] // no balls: nothing to space out
    [InlineData(-7, 0)]
    public void The_caster_gets_its_count_of_balls_on_layer_31_that_pass_through_units(int addBalls, int balls)
    {
        var (field, hero) = Caster(addBalls);
        using var _ = field;
        var firing = field.Firing(hero);

        field.Rules.SkillCircleBall(firing, hero.SkillEntities[0].EffectSkillEntity[0]);

        var made = Balls(hero);
        Assert.Equal(balls, made.Count);
        Assert.All(made, ball =>
        {
            Assert.Equal(SkillMissle.CircleBallLayer, ball.SceneObject.Layer);
            Assert.Equal(SkillMissle.MISSLE_STYLE.circle_run, ball.MissleStyle);
            Assert.Equal(9999, ball.HitCount);
            // The range column holds thousandths, so 300 becomes a radius of 0.3.
            Assert.Equal(0.3f, ball.radius, 5);
            Assert.Equal("Fx_BallHit", ball.ConfigInfo.HitEffect);
        });
        Assert.True(firing.ArrowTransfixion);
    }

    [Fact]
    public void Four_balls_start_at_90_180_270_and_360_degrees_facing_along_the_circle()
    {
        var (field, hero) = Caster(-1);
        using var _ = field;

        field.Rules.SkillCircleBall(field.Firing(hero), hero.SkillEntities[0].EffectSkillEntity[0]);

        var balls = Balls(hero);
        // Four balls are 90 degrees apart, and ball i sits at angle a = 90 * (i + 1), at (-sin a,
        // 0, cos a). Ball 0 at 90 degrees is therefore at (-1, 0, 0) and ball 3 at 360 is at (0,
        // 0, 1).
        var expected = new[] { new Vector3(-1f, 0f, 0f), new Vector3(0f, 0f, -1f), new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 1f) };
        for (var i = 0; i < 4; i++)
        {
            Assert.True(Vector3.Distance(expected[i], balls[i].Transform.LocalPosition) < 1e-4f, $"ball {i} at {balls[i].Transform.LocalPosition}");
            // The start rotation counts the other way, giving 360, 270, 180 and 90 for balls 0 to
            // 3.
            Assert.Equal(360f - (90f * (i + 1) - 90f), balls[i].StartRotation);
            // Facing along the circle: square to the line from the caster.
            Assert.True(MathF.Abs(Vector3.Dot(balls[i].Transform.Forward, expected[i])) < 1e-4f);
        }
    }

    [Fact]
    public void A_second_firing_returns_the_old_balls_before_placing_the_new_set()
    {
        var (field, hero) = Caster(-1);
        using var _ = field;
        var entry = hero.SkillEntities[0].EffectSkillEntity[0];
        field.Rules.SkillCircleBall(field.Firing(hero), entry);
        // The first set has to be collected before the second firing, because returning a ball
        // deactivates it and takes it off the hero, after which Balls no longer finds it.
        var first = Balls(hero);

        field.Rules.SkillCircleBall(field.Firing(hero), entry);

        Assert.Equal(first.Select(b => b.SceneObject), field.Fx.Despawned);
        Assert.Equal(4, Balls(hero).Count);
    }

    [Fact]
    public void Balls_speed_up_with_the_speed_effect_and_hit_a_monster_in_their_circle_with_the_riding_buff()
    {
        // A change of -3 leaves two balls. The monster stands one unit from the hero, the same
        // distance as the balls' starting points, so its body lies on their circle.
        var (field, hero) = Caster(-3, speedPerMille: 500);
        using var _ = field;
        var monster = field.Monster("near", new Vector3(0f, 0f, 3f)).WithBody(16, radius: 0.3f);
        var firing = field.Firing(hero, monster);

        field.Rules.SkillCircleBall(firing, hero.SkillEntities[0].EffectSkillEntity[0]);
        field.Run(1f);

        Assert.Equal(1.5f, firing.CircleBallSpeed, 5);
        Assert.All(Balls(hero), ball => Assert.Equal(1.5f, ball.Speed, 5));
        Assert.NotEmpty(monster.Taken);
        // The buff comes from the second skill and not from the ball effect, which shows that a
        // ball hit also applies what rides along on the hero.
        Assert.Contains(monster.BuffEntities, b => b.ConfigInfo.Id == RidingBuff);
        Assert.Contains(field.Fx.Effects, e => e.Name == "Fx_BallHit");
    }

    private static List<SkillMissle> Balls(FieldHero hero)
    {
        // Inactive children and children of another name are skipped, so the list holds the balls
        // in play, in child order.
        var balls = new List<SkillMissle>();
        for (var i = 0; i < hero.Transform.ChildCount; i++)
        {
            var child = hero.Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf && child.Name == "Ball" && child.GetComponent<SkillMissle>() is { } ball)
                balls.Add(ball);
        }
        return balls;
    }
}
