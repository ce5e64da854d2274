/*
 * Pins how a facing angle becomes the number at the end of a clip name, and how the play methods
 * drive a body's animator. The two angle theories and the sweep call the static Dice methods
 * alone. The others build a body with UnitBody.Create, add a Dice where a clip has to be played,
 * and read the state name and speed back from the Animator on the same body. xUnit makes a new
 * instance of the class for each case, so each one runs with its own UnitHost.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.World;

namespace Plinketh.Game.Tests.Units;

public sealed class DirectionClipTests : IDisposable
{
    private readonly UnitHost _battle = new();

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// A sector excludes its lower bound and includes its upper one: 247.6 to 292.5 give 0, while
    /// exactly 247.5 drops to 1. Sector 6 wraps around zero, so 337.6, 360, 0 and -10 all land in
    /// it.
    /// </summary>
    [Theory]
    [InlineData(270.0, 0)]
    [InlineData(292.5, 0)]      // upper bounds belong to their sector
    [InlineData(247.6, 0)]
    [InlineData(247.5, 1)]
    [InlineData(202.6, 1)]
    [InlineData(202.5, 2)]
    [InlineData(180.0, 2)]
    [InlineData(157.6, 2)]
    [InlineData(157.5, 4)]      // the whole lower half is one sector: 3 never occurs
    [InlineData(90.0, 4)]
    [InlineData(22.6, 4)]       // nor 5
    [InlineData(22.5, 6)]
    [InlineData(0.0, 6)]
    [InlineData(-10.0, 6)]
    [InlineData(360.0, 6)]
    [InlineData(337.6, 6)]
    [InlineData(337.5, 7)]
    [InlineData(300.0, 7)]
    [InlineData(292.6, 7)]
    [InlineData(double.NaN, 0)] // in no sector
    public void The_direction_index_comes_from_the_sector_of_the_angle(double angle, int index)
    {
        Assert.Equal(index, Dice.DirectionIndex(angle));
    }

    [Fact]
    public void No_angle_gives_the_suffixes_3_or_5()
    {
        var seen = new HashSet<int>();
        // The step of 0.125 has an exact binary form, so the sweep hits bounds such as 22.5 and
        // 157.5 exactly instead of stepping past them.
        for (var a = -5.0; a <= 365.0; a += 0.125)
            seen.Add(Dice.DirectionIndex(a));

        Assert.Equal(new[] { 0, 1, 2, 4, 6, 7 }, seen.OrderBy(i => i));
    }

    /// <summary>
    /// Growing z must land in the sector around 270 degrees and growing x in the one around 180.
    /// The diagonal (1, -1) shares index 4 with straight down because that sector spans 22.5 to
    /// 157.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0)]     // toward growing z: up
    [InlineData(1f, 0f, 2)]     // toward growing x: right
    [InlineData(0f, -1f, 4)]
    [InlineData(-1f, 0f, 6)]
    [InlineData(1f, 1f, 1)]
    [InlineData(-1f, 1f, 7)]
    [InlineData(1f, -1f, 4)]
    public void The_angle_to_a_target_names_the_clip_that_faces_it(float dx, float dz, int index)
    {
        Assert.Equal(index, Dice.DirectionIndex(Dice.AngleOfLine(dx, dz)));
    }

    /// <summary>
    /// The expected speed is the rate times the base seconds, with a floor of 1: 4 × 0.5 gives 2,
    /// while 0.5 × 1 gives 0.5 and is lifted to 1.
    /// </summary>
    [Theory]
    [InlineData(270.0, 2f, 1f, "Attack_0", 2f)]    // attacks twice as fast as its base: double speed
    [InlineData(90.0, 0.5f, 1f, "Attack_4", 1f)]   // slower than its base: never below normal
    [InlineData(0.0, 1f, 1f, "Attack_6", 1f)]
    [InlineData(300.0, 4f, 0.5f, "Attack_7", 2f)]
    public void PlayAction_plays_the_attack_of_the_direction_at_the_speed_of_the_attack_rate(double angle, float rate, float baseSeconds, string clip, float speed)
    {
        var body = UnitBody.Create("hero", Sprite.White);
        var unit = body.AddComponent<Dice>();
        unit.AttackSpeed = rate;

        unit.PlayAction(angle, baseSeconds);

        var animator = body.GetComponent<Animator>()!;
        Assert.Equal((clip, speed), (animator.CurrentStateName, animator.Speed));
    }

    [Fact]
    public void Run_and_skill_clips_play_at_speed_1_and_the_skill_sound_unless_it_is_0()
    {
        var body = UnitBody.Create("hero", Sprite.White);
        var unit = body.AddComponent<Dice>();
        var animator = body.GetComponent<Animator>()!;

        // 200 lies above 157.5 and not above 202.5, hence the suffix 2.
        unit.PlayRunAction(200.0);
        Assert.Equal(("Run_2", 1f), (animator.CurrentStateName, animator.Speed));
        // This call must leave no sound behind; the list compared below would otherwise hold two
        // entries.
        unit.playSkillAction("0");
        unit.playSkillAction("sfx_cast_1");

        Assert.Equal("skill", animator.CurrentStateName);
        Assert.Equal(new[] { "sfx_cast_1" }, _battle.Fx.Sounds);
    }

    [Fact]
    public void A_one_image_body_has_every_clip_the_units_ask_for()
    {
        var body = UnitBody.Create("monster", Sprite.White);
        var animator = body.GetComponent<Animator>()!;
        var names = new List<string> { "spawn", "skill", "bossSpawn", "change" };
        // All eight suffixes are required of the body, even 3 and 5, which DirectionIndex does not
        // return.
        for (var i = 0; i < 8; i++)
            names.AddRange(new[] { "Idle_" + i, "Attack_" + i, "Run_" + i });

        Assert.All(names, n => Assert.True(animator.HasState(n), n));
        Assert.Equal("Idle_0", animator.CurrentStateName);
        Assert.NotNull(body.Transform.Find(Dice.IconChild)?.SceneObject.GetComponent<SpriteRenderer>());
    }
}
