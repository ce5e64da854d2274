/*
 * Runs units through whole frames of the host and checks what their per-frame step does: counting
 * timers down, sorting the icon by depth and firing automatic skills. A test places units through
 * UnitHost, sets a field or adds a skill, advances with Step, RunFrames or Run, and then reads the
 * unit. Skill tests look for the buff Mark on a possible receiver, which shows whether the skill
 * reached it. The expected values rest on a frame of 0.02 seconds, so changing the host's frame
 * time breaks most of the numbers here.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine.World;
using Plinketh.Game.Tests.Combat2;
using Skill;

namespace Plinketh.Game.Tests.Units;

public sealed class FrameTests : IDisposable
{
    private const int AutoSkill = 1201;
    /// <summary>
    /// Serves both as the effect id in the skill table and as the buff id that isHaveBuff looks up.
    /// </summary>
    private const int Mark = 4201;

    // An automatic skill without cooldown whose one effect marks every receiver (a random draw of 99 of them) with an attack buff.
    private readonly UnitHost _battle = new(new SkillTables()
        .Skill(AutoSkill, 2, Mark.ToString())
        .Effect(Mark, 2001, 12, ("buffTime", "5000"), ("buffEffect", "99")));

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// One frame takes off 0.02: 0.05 becomes 0.03 after one frame and -0.01 after three. Only a
    /// value still above 0 is reduced, so the fourth frame stores 0, and a start of -0.3 jumps to 0
    /// in a single frame.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1, 0.03f)]
    [InlineData(0.05f, 3, -0.01f)]     // it may end a little below 0
    [InlineData(0.05f, 4, 0f)]         // and is set to 0 on the next frame
    [InlineData(-0.3f, 1, 0f)]
    [InlineData(0f, 5, 0f)]
    public void The_control_immune_time_counts_down_by_the_frame_time_and_then_rests_at_zero(float start, int frames, float expected)
    {
        var unit = _battle.Unit<Dice>("unit", Vector3.Zero);
        unit.immuneTime = start;

        _battle.Host.RunFrames(frames);

        Assert.Equal(expected, unit.immuneTime, 4);
    }

    [Fact]
    public void The_damage_modifier_caches_run_down_every_frame_without_a_floor()
    {
        var unit = _battle.Unit<Dice>("unit", Vector3.Zero);
        unit.refreshPhyDamageUpTime = 1f;
        unit.refreshPhyDamageDownTime = 0.5f;

        // 60 frames are 1.2 seconds, so 1 ends at -0.2 and 0.5 at -0.7. Unlike immuneTime, these
        // timers are not pulled back to 0.
        _battle.Host.RunFrames(60);

        Assert.Equal(-0.2f, unit.refreshPhyDamageUpTime, 4);
        Assert.Equal(-0.7f, unit.refreshPhyDamageDownTime, 4);
    }

    [Fact]
    public void The_attribute_cache_timers_run_down_unclamped()
    {
        var unit = _battle.Unit<Dice>("unit", Vector3.Zero);
        // Reading the property fills the attack cache and starts its timer at 2 seconds. The
        // recovery value is not read, so its timer runs from 0 to -3 during the 3 seconds below.
        _ = unit.CurrentAttack;

        _battle.Host.RunFrames(150);

        Assert.Equal(2f - 3f, unit.refreshAttackTime, 4);
        Assert.Equal(-3f, unit.refreshHpRecoverTime, 4);
    }

    /// <summary>
    /// The minus sign puts units with a smaller z in front: -3.25 sorts at 325, above 0. Midpoints
    /// go to the even neighbour, so 234.5 becomes 234 but 235.5 becomes 236.
    /// </summary>
    [Theory]
    [InlineData(2.345f, -234)]   // 234.5 rounds to the even 234
    [InlineData(2.355f, -236)]
    [InlineData(0.025f, -2)]     // 2.5 to the even 2
    [InlineData(-3.25f, 325)]
    [InlineData(0f, 0)]
    public void The_icon_sorts_by_minus_its_depth_times_100_rounded_to_even(float z, int order)
    {
        var unit = _battle.Unit<Dice>("unit", new Vector3(1f, 0f, z));

        _battle.Host.Step();

        Assert.Equal(order, unit.image!.SortingOrder);
    }

    /// <summary>
    /// The limit includes 8 itself, so the monster at 8 is marked and the one at 8.5 is not. The
    /// dead one stands at 2, well in range, so only its Alive flag can keep it out.
    /// </summary>
    [Fact]
    public void A_player_side_unit_fires_its_automatic_skills_at_the_living_monsters_up_to_z_8()
    {
        var hero = _battle.Hero("hero", Vector3.Zero);
        var near = _battle.Monster("near", new Vector3(0f, 0f, 8f));
        var far = _battle.Monster("far", new Vector3(0f, 0f, 8.5f));
        var dead = _battle.Monster("dead", new Vector3(0f, 0f, 2f));
        dead.Alive = false;
        SkillCaster.Instance.AddSkill(hero, AutoSkill, false);

        _battle.Host.Step();

        Assert.Equal(new[] { true, false, false }, new[] { near, far, dead }.Select(m => m.isHaveBuff(Mark)));
    }

    /// <summary>
    /// What counts is the monster's own z, with 7 included, not its distance to a hero: at 7 it
    /// reaches both heroes, although one stands at -3.
    /// </summary>
    [Theory]
    [InlineData(7.5f, false)]
    [InlineData(7f, true)]
    public void A_monster_side_unit_fires_its_automatic_skills_at_every_hero_only_once_it_is_down_to_z_7(float z, bool fires)
    {
        var heroes = new[] { _battle.Hero("a", Vector3.Zero), _battle.Hero("b", new Vector3(1f, 0f, -3f)) };
        var monster = _battle.Monster("monster", new Vector3(0f, 0f, z));
        SkillCaster.Instance.AddSkill(monster, AutoSkill, false);

        _battle.Host.Step();

        Assert.All(heroes, h => Assert.Equal(fires, h.isHaveBuff(Mark)));
    }

    [Fact]
    public void A_reticent_unit_fires_no_automatic_skills_but_still_counts_down()
    {
        var hero = _battle.Hero("hero", Vector3.Zero);
        // At z 3 the monster is within reach, so nothing but isReticent can hold the skill back.
        // Five frames still take 0.1 off the immune time of 1.
        var monster = _battle.Monster("monster", new Vector3(0f, 0f, 3f));
        SkillCaster.Instance.AddSkill(hero, AutoSkill, false);
        hero.isReticent = true;
        hero.immuneTime = 1f;

        _battle.Host.RunFrames(5);

        Assert.False(monster.isHaveBuff(Mark));
        Assert.Equal(0.9f, hero.immuneTime, 4);
    }

    [Fact]
    public void The_receivers_follow_the_registry_from_frame_to_frame()
    {
        var hero = _battle.Hero("hero", Vector3.Zero);
        var first = _battle.Monster("first", new Vector3(0f, 0f, 3f));
        SkillCaster.Instance.AddSkill(hero, AutoSkill, false);
        // This frame fires with only the first monster present. A receiver list kept from here
        // would miss the second monster, which joins before the next frame.
        _battle.Host.Step();
        var second = _battle.Monster("second", new Vector3(0f, 0f, 4f));

        _battle.Host.Step();

        Assert.True(first.isHaveBuff(Mark));
        Assert.True(second.isHaveBuff(Mark));
    }

    [Fact]
    public void A_destroyed_unit_leaves_the_battle_and_answers_no_scene_object()
    {
        var unit = _battle.Unit<Dice>("unit", Vector3.Zero);

        Plinketh.Engine.EngineObject.Destroy(unit.SceneObject);
        _battle.Host.Step();

        // The C# reference outlives the scene object, so code that still holds a destroyed unit
        // can ask it these two questions.
        Assert.False(unit.IsExit);
        Assert.Null(unit.SelfThis);
    }

    /// <summary>
    /// Without the icon child the call reports Missing and a height of 0 instead of failing.
    /// </summary>
    [Theory]
    [InlineData(true, UnitIcon.Sprite)]
    [InlineData(false, UnitIcon.Missing)]
    public void The_icon_child_tells_where_buff_effects_sit(bool icon, UnitIcon expected)
    {
        var unit = _battle.Unit<Dice>("unit", Vector3.Zero, icon);

        Assert.Equal(expected, unit.GetIcon(out var height));
        Assert.Equal(icon ? 0.01f : 0f, height, 4);
    }

    [Fact]
    public void A_hit_tint_is_undone_by_ResetColor()
    {
        var unit = _battle.Unit<Dice>("unit", Vector3.Zero);
        unit.image!.Color = new Plinketh.Engine.Rendering.Color(1f, 0.2f, 0.2f, 1f);

        unit.Invoke(nameof(Dice.ResetColor), 0.2f);
        // The reset is due after 0.2 seconds; running 0.24 leaves two frames of margin beyond it.
        _battle.Run(0.24f);

        Assert.Equal(Plinketh.Engine.Rendering.Color.White, unit.image.Color);
    }

    [Fact]
    public void The_per_frame_step_of_many_units_allocates_nothing_once_warm()
    {
        // The skill engine's own firings allocate; the units' part (receivers, counters, sorting) must not.
        for (var i = 0; i < 15; i++)
            _battle.Hero("hero" + i, new Vector3(i % 3, 0f, -i * 0.5f));
        // The monsters' z runs from 2 to 10.7, so they stand on both sides of the limits at 7 and
        // 8. No unit gets a skill, which keeps firings out of the measurement.
        for (var i = 0; i < 30; i++)
            _battle.Monster("monster" + i, new Vector3(i % 5, 0f, 2f + i * 0.3f));
        // Warm-up: one-time allocations, such as lists growing to their working size, must happen
        // before the counter is read.
        _battle.Host.RunFrames(30);

        // The counter covers the calling thread only, so work a frame did on another thread would
        // not show up here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _battle.Host.RunFrames(30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
