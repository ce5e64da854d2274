/*
 * Checks how a unit gains a skill through AddSkill: raising one it already owns, firing one that
 * acts on acquisition, reading its table rows and failing on bad ones. Tables builds the skill and
 * effect rows as text cells, and a SkillArena made from them supplies the units, the rules and the
 * recorders for gold, labels and logs. Learn hands back the owned entity so a test can read or
 * alter it, while direct AddSkill calls exercise acquisition itself. The last tests go on to fire
 * skills whose rows load but cannot be carried out.
 */
using System.Numerics;
using Skill;

namespace Plinketh.Game.Tests.Combat2;

public sealed class AcquisitionTests
{
    /// <summary>
    /// Returns a new builder per call, so a test never sees rows altered by another. Time cells are
    /// in milliseconds and arrive on the entity in seconds: a cd of 2000 becomes a ColdDown of 2.
    /// Effect lists are separated by semicolons, and their order fixes the index in
    /// EffectSkillEntity.
    /// </summary>
    private static SkillTables Tables() => new SkillTables()
        .Skill(1001, 2, "3001", ("studyNum", "5"), ("cd", "2000"))
        .Skill(1002, 2, "3001", ("studyNum", "2"))
        .Skill(1003, 2, "3001", ("studyNum", "1"))
        .Effect(3001, 2042, 2, ("buffEffect", "1"))
        // Acts on acquisition: an attack buff on every receiver (the count reaches any board).
        .Skill(1005, 5, "3005")
        .Effect(3005, 2001, 12, ("buffEffect", "99"))
        // Always-on with two effects, for the labels.
        .Skill(1006, 1, "3006;3007")
        .Effect(3006, 2001, 2, ("buffEffect", "50"), ("effectIcon", "icon_atk"))
        .Effect(3007, 2002, 2, ("buffEffect", "70"), ("effectIcon", "icon_def"))
        // Strikes by timing cell, and a row-and-column strike.
        .Skill(1010, 2, "3010;3011;3012;3013;3014")
        .Effect(3010, 2028, 5, ("buffTime", "3000"), ("range", "2000"))
        .Effect(3011, 2028, 5, ("buffTime", "3000;500"), ("range", "2000"))
        .Effect(3012, 2028, 5, ("buffTime", "2500;400"), ("range", "2000"))
        .Effect(3013, 2028, 16, ("buffTime", "0"), ("range", "2000"))
        .Effect(3014, 2028, 5, ("buffTime", "0"), ("range", "1500"))
        // Broken data: an effect list naming a missing row, and a damage effect aimed where it cannot strike.
        .Skill(1020, 2, "3001;4242")
        .Skill(1021, 2, "3021;3001")
        .Effect(3021, 2028, 19)
        .Skill(1022, 2, "3001", ("studyNum", "many"));

    /// <summary>
    /// The first acquisition gives level 1 and each repeat adds one until studyNum is reached.
    /// Seven acquisitions of 1001 therefore stop at 5, and 1003, with a studyNum of 1, stays at
    /// level 1 after three.
    /// </summary>
    [Theory]
    [InlineData(1001, 3, 3)]
    [InlineData(1001, 7, 5)]
    [InlineData(1002, 3, 2)]
    [InlineData(1003, 3, 1)]
    public void Acquiring_a_skill_again_raises_the_owned_one_up_to_its_study_number(int skillId, int times, int expectedLevel)
    {
        using var arena = new SkillArena(Tables());
        var hero = arena.Hero("hero", Vector3.Zero);

        for (var i = 0; i < times; i++)
            arena.Rules.AddSkill(hero, skillId, false);

        var skill = Assert.Single(hero.SkillEntities);
        Assert.Equal(expectedLevel, skill.Lv);
    }

    /// <summary>
    /// A fresh skill starts with its full 2 s still to wait. Setting 0.5 by hand makes a reset
    /// visible, because a restack that restarted the cooldown would bring back 2.
    /// </summary>
    [Fact]
    public void A_restacked_skill_keeps_its_running_cooldown()
    {
        using var arena = new SkillArena(Tables());
        var hero = arena.Hero("hero", Vector3.Zero);
        var skill = arena.Learn(hero, 1001);
        Assert.Equal(2f, skill.ColdDown, 3);
        skill.ColdDown = 0.5f;

        arena.Rules.AddSkill(hero, 1001, false);

        Assert.Equal(0.5f, skill.ColdDown, 3);
    }

    /// <summary>
    /// Both heroes learn from the same row, so the entities and their effect entries must be
    /// separate objects. If either were shared, raising the first hero's level would show on the
    /// second.
    /// </summary>
    [Fact]
    public void Learners_of_one_skill_keep_their_own_level_and_cooldown()
    {
        using var arena = new SkillArena(Tables());
        var first = arena.Hero("first", Vector3.Zero);
        var second = arena.Hero("second", new Vector3(1f, 0f, 0f), cell: "0-1");
        var mine = arena.Learn(first, 1001);
        var theirs = arena.Learn(second, 1001);

        mine.ColdDown = 0.5f;
        arena.Rules.AddSkill(first, 1001, false);

        Assert.NotSame(mine, theirs);
        Assert.NotSame(mine.EffectSkillEntity[0], theirs.EffectSkillEntity[0]);
        Assert.Equal((2, 0.5f), (mine.Lv, mine.ColdDown));
        Assert.Equal((1, 2f), (theirs.Lv, theirs.ColdDown));
    }

    /// <summary>
    /// The three table sets reuse id 1001, and the last two also reuse effect 3002 with another
    /// type and rate. Anything remembered by id from an earlier load would give 2001 and 40 again
    /// in the last result.
    /// </summary>
    [Fact]
    public void A_skill_learned_after_its_tables_are_loaded_again_reads_the_new_rows()
    {
        // Flattens the rows into one array in the order level cap, cooldown in seconds, effect id,
        // effect type, rate. Single also demands that the skill has exactly one effect.
        float[] Learned(SkillTables tables)
        {
            using var arena = new SkillArena(tables);
            var skill = arena.Learn(arena.Hero("hero", Vector3.Zero), 1001);
            var entry = skill.EffectSkillEntity.Single().ConfigInfo;
            return new float[] { skill.ConfigInfo.MaxLv, skill.ConfigInfo.BaseCD, entry.Id, entry.type, entry.DamageRate };
        }

        var before = Learned(Tables());
        var after = Learned(new SkillTables()
            .Skill(1001, 2, "3002", ("studyNum", "3"), ("cd", "500"))
            .Effect(3002, 2001, 2, ("buffEffect", "40")));
        var again = Learned(new SkillTables()
            .Skill(1001, 2, "3002", ("studyNum", "3"), ("cd", "500"))
            .Effect(3002, 2002, 2, ("buffEffect", "60")));

        Assert.Equal(new float[] { 5, 2f, 3001, 2042, 1 }, before);
        Assert.Equal(new float[] { 3, 0.5f, 3002, 2001, 40 }, after);
        Assert.Equal(new float[] { 3, 0.5f, 3002, 2002, 60 }, again);
    }

    /// <summary>
    /// Nothing is kept on the unit, so the second acquisition cannot raise an owned skill and has
    /// to fire again. That second firing stacks the same buff, which is why each monster ends with
    /// one buff at level 2. The monsters stand as far out as 40 to show that distance does not
    /// limit the reach.
    /// </summary>
    [Fact]
    public void A_skill_that_acts_on_acquisition_fires_at_once_against_all_monsters_and_is_not_kept()
    {
        using var arena = new SkillArena(Tables());
        var global = arena.Global;
        var monsters = new[]
        {
            arena.Monster("m1", new Vector3(0f, 0f, 3f)),
            arena.Monster("m2", new Vector3(1.8f, 0f, 20f)),
            arena.Monster("m3", new Vector3(-1.8f, 0f, 40f)),
        };

        arena.Rules.AddSkill(global, 1005, true);
        arena.Rules.AddSkill(global, 1005, true);

        Assert.Empty(global.SkillEntities);
        Assert.All(monsters, m => Assert.Equal(2, Assert.Single(m.BuffEntities, b => b.ConfigInfo.id == 3005).Lv));
    }

    /// <summary>
    /// The entry argument indexes the effect list of skill 1010. Two numbers in buffTime set count
    /// and interval: 3000;500 gives 3 hits 0.5 s apart and 2500;400 gives 2 hits 0.4 s apart. A
    /// single number, zero included, leaves 5 hits at 0.5 s. The range cell becomes the radius in
    /// thousandths, so 1500 is 1.5, except for target 16, where it is 0.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0.5f, 2f)]
    [InlineData(1, 3, 0.5f, 2f)]
    [InlineData(2, 2, 0.4f, 2f)]
    [InlineData(3, 5, 0.5f, 0f)]
    [InlineData(4, 5, 0.5f, 1.5f)]
    public void Damage_effects_take_their_timing_from_two_entry_buff_times_and_no_radius_for_row_and_column(int entry, int count, float interval, float radius)
    {
        using var arena = new SkillArena(Tables());
        var hero = arena.Hero("hero", Vector3.Zero);

        var info = arena.Learn(hero, 1010).EffectSkillEntity[entry].ConfigInfo;

        Assert.Equal(count, info.TriggerCount);
        Assert.Equal(interval, info.TriggerInterval, 4);
        Assert.Equal(radius, info.DamageRaduis, 4);
        Assert.Equal(29f, info.TriggerRaduis);
    }

    /// <summary>
    /// The second acquisition passes false and must add no labels, so only one pair is expected, in
    /// effect list order.
    /// </summary>
    [Fact]
    public void An_always_on_skill_picked_in_an_offer_shows_one_rate_label_per_effect()
    {
        using var arena = new SkillArena(Tables());
        var hero = arena.Hero("hero", Vector3.Zero);

        arena.Rules.AddSkill(hero, 1006, true);
        arena.Rules.AddSkill(hero, 1006, false);

        Assert.Equal(new[] { ("50%", "icon_atk"), ("70%", "icon_def") }, arena.Presentation.Labels.Select(l => (l.Text, l.Icon)));
    }

    /// <summary>
    /// The three rows fail differently: no skill row, a list whose second effect is missing after a
    /// good first one, and a studyNum that is not a number. The empty skill list afterwards shows
    /// that a failure leaves no half-built entity behind.
    /// </summary>
    [Theory]
    [InlineData(999, "skill 999")]
    [InlineData(1020, "skill 1020: its effect 4242 has no row")]
    [InlineData(1022, "skill 1022 studyNum")]
    public void Acquiring_from_rows_that_cannot_be_used_fails_with_the_rows_named_and_leaves_nothing_on_the_unit(int skillId, string expected)
    {
        using var arena = new SkillArena(Tables());
        var hero = arena.Hero("hero", Vector3.Zero);

        var error = Assert.Throws<SkillDataException>(() => arena.Rules.AddSkill(hero, skillId, false));

        Assert.Contains(expected, error.Message);
        Assert.Empty(hero.SkillEntities);
    }

    /// <summary>
    /// Learning 1021 succeeds and the error comes only on firing. The gold effect 3001 stands after
    /// the faulty 3021 in the list, so the empty grants show that the firing ends at the fault.
    /// </summary>
    [Fact]
    public void A_damage_effect_aimed_where_damage_cannot_go_stops_its_firing_with_both_ids_named()
    {
        using var arena = new SkillArena(Tables());
        var hero = arena.Hero("hero", Vector3.Zero);
        var broken = arena.Learn(hero, 1021);

        var error = Assert.Throws<SkillDataException>(() => arena.Fire(hero, broken));

        Assert.Contains("skill 1021", error.Message);
        Assert.Contains("effect 3021", error.Message);
        Assert.Empty(arena.Gold.Grants);
    }

    /// <summary>
    /// The same fault that escapes from a direct Fire is logged when the host steps the unit.
    /// Neither skill has a cooldown cell, so one step of 0.1 s is enough for both to try. The
    /// single coin comes from 1002.
    /// </summary>
    [Fact]
    public void A_unit_whose_skill_cannot_fire_logs_it_and_still_fires_its_other_skills()
    {
        using var arena = new SkillArena(Tables());
        var hero = arena.Hero("hero", Vector3.Zero);
        hero.Receivers = arena.MonsterArray;
        arena.Learn(hero, 1021);
        arena.Learn(hero, 1002);

        arena.Host.Step(0.1f);

        Assert.Contains(arena.Logs.Errors, e => e.Contains("skill 1021") && e.Contains("effect 3021"));
        Assert.Equal(new[] { 1 }, arena.Gold.Grants);
    }
}
