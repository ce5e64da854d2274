/*
 * Covers the ranged attack from the choice of target to the end of the arrow. Tables supplies
 * modifier skills that change the shape or the properties of a shot, and Attack builds the damage
 * collection that a cast works from. The tests cast through the arena's rules and look at the
 * missiles launched, at flags left on the collection, or, after running the host, at the damage
 * done. The collection is held while its arrow flies and released when the arrow ends.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.World;
using Skill;

namespace Plinketh.Game.Tests.Combat2;

public sealed class RangedAttackTests
{
    private const int Forward = 1011;
    private const int Slant = 1012;
    /// <summary>
    /// Shares its effect row with the first skill but has a cooldown, which is enough to keep it
    /// from shaping the normal attack.
    /// </summary>
    private const int SlowForward = 1013;
    private const int Rider = 1006;

    /// <summary>
    /// Skill 1020 is the slot for the modifier under test. Only the test of modifier effects passes
    /// its own type and rate, and the others never learn that skill.
    /// </summary>
    private static SkillTables Tables(int modifierType = 2015, int modifierRate = 50000) => new SkillTables()
        .Skill(Forward, 1, "3011")
        .Effect(3011, 2011, 2, ("range", "500"))
        .Skill(Slant, 1, "3012")
        .Effect(3012, 2012, 2, ("range", "15"))
        .Skill(SlowForward, 1, "3011", ("cd", "1000"))
        .Skill(1020, 1, "3020")
        .Effect(3020, modifierType, 2, ("heroAdd", modifierRate))
        // Rides on the normal attack: an attack buff on the unit hit.
        .Skill(Rider, 6, "3006")
        .Effect(3006, 2001, 8, ("buffEffect", "10"));

    /// <summary>
    /// The sound names are made up here and looked for later: "twang" when an arrow leaves and
    /// "thud" when it hits.
    /// </summary>
    private static DamageCollection Attack(SkillArena arena, TestUnit caster, float range = 29f)
    {
        var collection = ScriptsMgr.Instance.GetDamageCollection();
        collection.Caster = caster;
        collection.Recievers = arena.MonsterArray();
        collection.AtkDistance = range;
        collection.CurrentSkill = new SkillEntity
        {
            ConfigInfo = new SkillInfo { Id = 0, MissleEffect = "arrow", SoundEffect = "twang", AtkedSoundEffect = "thud", damageType = 3 },
        };
        return collection;
    }

    /// <summary>
    /// The bonus is applied first and the result limited afterwards: 19 with 150 % is 47.5 and
    /// becomes 40, 19 with -100 % is 0 and becomes 1, and 10 with 50 % stays at 15.
    /// </summary>
    [Theory]
    [InlineData(0f, 19f, 19f)]
    [InlineData(150f, 19f, 40f)]
    [InlineData(-100f, 19f, 1f)]
    [InlineData(50f, 10f, 15f)]
    public void Arrow_speed_takes_its_bonus_in_percent_between_1_and_40(float bonus, float speed, float expected)
    {
        using var arena = new SkillArena(Tables());

        Assert.Equal(expected, arena.Rules.GetArrowSpeed(bonus, speed), 4);
    }

    /// <summary>
    /// Each arrow is written as sideways position and yaw. One forward level gives two parallel
    /// arrows 1 unit apart and two levels give three, while each slant level adds a pair 15 degrees
    /// further out. The skill with a cooldown leaves the single straight arrow.
    /// </summary>
    [Theory]
    [InlineData(new int[0], "0:0")]
    [InlineData(new[] { Forward }, "0.5:0 -0.5:0")]
    [InlineData(new[] { Forward, Forward }, "1:0 0:0 -1:0")]
    [InlineData(new[] { Slant }, "0:15 0:-15 0:0")]
    [InlineData(new[] { Slant, Slant }, "0:15 0:-15 0:30 0:-30 0:0")]
    [InlineData(new[] { Forward, Forward, Slant }, "0:15 0:-15 1:0 0:0 -1:0")]
    [InlineData(new[] { SlowForward }, "0:0")]
    public void A_shot_takes_the_shape_its_modifier_levels_give(int[] learned, string expected)
    {
        using var arena = new SkillArena(Tables());
        var hero = arena.Hero("hero", Vector3.Zero);
        arena.Monster("target", new Vector3(0f, 0f, 10f));
        foreach (var id in learned)
            arena.Rules.AddSkill(hero, id, false);

        Assert.True(arena.Rules.CastRangedAttack(Attack(arena, hero), null));

        var arrows = arena.Presentation.Missiles.Select(m =>
        {
            // Euler angles run from 0 to 360, so an arrow turned to the left reads 345 and is
            // brought back to -15.
            var yaw = m.Transform.EulerAngles.Y;
            yaw = yaw > 180f ? yaw - 360f : yaw;
            // Adding 0 turns a negative zero into a plain one.
            return FormattableString.Invariant($"{MathF.Round(m.Transform.Position.X, 3) + 0f}:{MathF.Round(yaw, 2) + 0f}");
        });
        // Side arrows leave first, then the parallel ones (or the single one), across the shot from right to left.
        Assert.Equal(expected, string.Join(" ", arrows));
    }

    /// <summary>
    /// A rate of 50000 means 50 %, so the base speed of 19 becomes 28.5.
    /// </summary>
    [Theory]
    [InlineData(2015, 50000, "speed", 28.5f)]
    [InlineData(2016, 0, "hits", 99f)]
    [InlineData(2014, 0, "bounces", 1f)]
    [InlineData(2013, 0, "follow-ups", 1f)]
    [InlineData(2082, 0, "extra arrow", 1f)]
    public void Modifier_effects_of_skills_without_cooldown_shape_the_attack(int type, int rate, string what, float expected)
    {
        using var arena = new SkillArena(Tables(type, rate));
        var hero = arena.Hero("hero", Vector3.Zero);
        arena.Monster("target", new Vector3(0f, 0f, 10f));
        arena.Rules.AddSkill(hero, 1020, false);
        var attack = Attack(arena, hero);

        arena.Rules.CastRangedAttack(attack, null);

        // Follow-up shots and the extra arrow are only noted on the attack, so this cast still
        // launches a single missile.
        var arrow = Assert.Single(arena.Presentation.Missiles);
        var actual = what switch
        {
            "speed" => arrow.ConfigInfo.FlySpeed,
            "hits" => arrow.HitCount,
            "bounces" => arrow.ReflectCount,
            "follow-ups" => attack.ContinuousShoot,
            _ => attack.MultipleShot ? 1f : 0f,
        };
        Assert.Equal(expected, actual, 3);
    }

    [Fact]
    public void A_target_beyond_the_attack_distance_is_refused_but_a_follow_up_shot_takes_it()
    {
        using var arena = new SkillArena(Tables());
        var hero = arena.Hero("hero", Vector3.Zero);
        var far = arena.Monster("far", new Vector3(0f, 0f, 12f));
        var attack = Attack(arena, hero, range: 10f);

        Assert.False(arena.Rules.CastRangedAttack(attack, far));
        Assert.Empty(arena.Presentation.Missiles);

        // The overload with the flag set to true skips the distance check, so a target at 12 is
        // accepted with an attack distance of 10.
        Assert.True(arena.Rules.CastRangedAttack(attack, true, far));
        Assert.Single(arena.Presentation.Missiles);
        // One sound after two casts shows that the refused one stayed silent.
        Assert.Equal(new[] { "twang" }, arena.Presentation.Sounds);
    }

    /// <summary>
    /// A lone monster leaves no second target, and one at 30 lies beyond the range of 29. In both
    /// cases the call returns false and launches nothing.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 5f }, false)]
    [InlineData(new float[] { 5f, 8f }, true)]
    [InlineData(new float[] { 5f, 30f }, false)]
    public void The_extra_arrow_goes_to_the_second_nearest_within_range(float[] monsterZ, bool expected)
    {
        using var arena = new SkillArena(Tables());
        var hero = arena.Hero("hero", Vector3.Zero);
        foreach (var z in monsterZ)
            arena.Monster("m" + z, new Vector3(0f, 0f, z));
        var attack = Attack(arena, hero, range: 29f);

        Assert.Equal(expected, arena.Rules.MultipleShotAttack(attack));

        Assert.Equal(expected ? 1 : 0, arena.Presentation.Missiles.Count);
        if (expected)
            Assert.Equal("m8", attack.TargetRecevier!.SelfThis!.Name);
    }

    [Fact]
    public void An_arrow_flies_on_the_physics_step_hits_through_the_damage_intake_and_carries_the_riding_skills()
    {
        using var arena = new SkillArena(Tables());
        var hero = arena.Hero("hero", Vector3.Zero);
        hero.CurrentAttack = 40;
        arena.Learn(hero, Rider);
        // Something on a layer the player's arrows pass through stands in the way.
        var shade = new SceneObject("shade") { Layer = 14 };
        shade.Transform.Position = new Vector3(0f, 0f, 2f);
        shade.AddComponent<SphereCollider>().Radius = 0.5f;
        var monster = arena.Monster("target", new Vector3(0f, 0f, 5f));
        monster.SceneObject.Layer = 10;
        monster.AddComponent<SphereCollider>().Radius = 0.5f;
        var attack = Attack(arena, hero);

        Assert.True(arena.Rules.CastRangedAttack(attack, null));
        var arrow = Assert.Single(arena.Presentation.Missiles);
        Assert.Equal(19f, arrow.Speed);
        // The attack must stay held while the arrow is in the air, because the arrow still needs
        // it for the damage and the riding skills.
        Assert.True(attack.IsHeld);

        Assert.True(arena.Host.RunUntil(() => monster.Taken.Count > 0, maxFrames: 60));
        Assert.Equal(new[] { 40 }, monster.Taken);
        Assert.Equal(3006, Assert.Single(monster.BuffEntities).ConfigInfo.id);
        Assert.Contains("thud", arena.Presentation.Sounds);
        // The damage has to come from contact, so the arrow must be close to the monster when it
        // lands and not still back at the hero.
        Assert.True(monster.Position.Z - arrow.Transform.Position.Z < 1f);

        // A few more frames let the arrow end and release the attack, and show that the same
        // monster is not hit a second time.
        arena.Host.RunFrames(3);
        Assert.False(arrow.IsAlive());
        Assert.False(attack.IsHeld);
        Assert.Equal(new[] { 40 }, monster.Taken);
    }

    [Fact]
    public void An_arrow_that_meets_nothing_is_returned_when_its_life_runs_out()
    {
        using var arena = new SkillArena(Tables());
        var hero = arena.Hero("hero", Vector3.Zero);
        // No collider is added to this monster, so the arrow has a target to aim at but nothing to
        // strike.
        arena.Monster("target", new Vector3(0f, 0f, 5f));
        var attack = Attack(arena, hero);

        arena.Rules.CastRangedAttack(attack, null);
        var arrow = Assert.Single(arena.Presentation.Missiles);
        // The arrow lives about five seconds, or 300 frames: it is still there after 290 and gone
        // after 310.
        arena.Host.RunFrames(290);
        Assert.True(arrow.IsAlive());
        arena.Host.RunFrames(20);

        Assert.False(arrow.IsAlive());
        Assert.False(attack.IsHeld);
    }
}
