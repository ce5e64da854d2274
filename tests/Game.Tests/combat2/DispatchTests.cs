/*
 * Exercises how a fired skill effect is routed to a rule by its type number, and how the target
 * number picks the units that rule acts on. Tests build a small set of table rows, usually with
 * OneEffect, put heroes and monsters into a SkillArena, teach the caster the skill and fire it.
 * They then read what the arena recorded: buffs, heals, damage taken, gold, events, labels,
 * effects and error logs. Strikes land on a later update, so those tests must step or run the host
 * before looking at damage, while buffs and heals are read straight after firing.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Skill;

namespace Plinketh.Game.Tests.Combat2;

public sealed class DispatchTests
{
    /// <summary>
    /// The test of the refused lasting strike spells both ids out in its expected log text, so
    /// changing either number means changing that text too.
    /// </summary>
    private const int Skill = 1001;
    private const int Effect = 3001;

    /// <summary>One automatic skill with one effect that always takes hold; the effect's columns are the test's.</summary>
    private static SkillTables OneEffect(int type, int target, params (string Column, object Value)[] columns)
    {
        // The test's own columns are appended after these defaults, and a column given twice
        // relies on the later value winning: a strike with range 1500 must miss a monster 2 units
        // away, which the default 3000 would reach.
        var defaults = new List<(string, object)> { ("range", "3000"), ("buffEffect", "1"), ("damageType", 3) };
        defaults.AddRange(columns);
        return new SkillTables()
            .Skill(Skill, 2, Effect.ToString(), ("value1", "7"))
            .Effect(Effect, type, target, defaults.ToArray());
    }

    /// <summary>
    /// The third value is the trace the firing leaves, in the words the test below collects, with
    /// "none" for no trace at all. The 7 in "SkillImpactWave:7" is the value1 that OneEffect writes
    /// into the skill row. The same type can end differently by target: 2028 strikes an area with
    /// 6, calls a special skill with 16 and is a data error with 14.
    /// </summary>
    public static TheoryData<int, int, string> Routes => new()
    {
        { 2011, 1, "none" },
        { 2016, 2, "none" },
        { 2082, 1, "none" },
        { 2001, 2, "buff" },
        { 2090, 1, "buff" },
        { 2040, 6, "buff" },
        { 2001, 16, "none" },
        { 2027, 9, "heal" },
        { 2041, 9, "level up" },
        { 2042, 2, "gold" },
        { 9000, 1, "SkillDestruction" },
        { 9001, 1, "SkillCollide" },
        { 9002, 1, "SkillImpactWave:7" },
        { 2052, 16, "SkillAreaTrap" },
        { 2028, 16, "SkillTagRowCol" },
        { 2058, 16, "SkillTagRowCol" },
        { 2058, 19, "SkillBackInitPos" },
        { 2063, 1, "SkillSummonPet" },
        { 2065, 1, "SkillCircleBall" },
        { 2066, 1, "SkillCircleBall" },
        { 2067, 1, "SkillCircleBall" },
        { 2076, 1, "SkillResurgenceDown" },
        { 2077, 1, "SkillDropSkill" },
        { 2081, 1, "SkillSummonMonster" },
        { 2086, 1, "SkillLightningChain" },
        { 2088, 1, "SkillParasitic" },
        { 2089, 1, "SkillChangeable" },
        { 9003, 1, "SkillRoll" },
        { 9004, 1, "SkillThrowWood" },
        { 2062, 4, "Fx_FightBack+area" },
        { 2028, 6, "area" },
        { 2044, 4, "area" },
        { 2005, 5, "area" },
        { 2028, 14, "data error" },
        { 2063, 3, "data error" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Each_effect_type_goes_to_its_rule(int type, int target, string expected)
    {
        using var arena = new SkillArena(OneEffect(type, target));
        var hero = arena.Hero("hero", Vector3.Zero);
        // Both monsters stand inside the default range, which is in thousandths of a unit: 3000 is
        // 3 units, and they are 0.8 and about 2.24 away from the hero.
        var monsters = new[] { arena.Monster("a", new Vector3(0f, 0f, 0.8f)), arena.Monster("b", new Vector3(1f, 0f, 2f)) };
        var levelUps = 0;
        // The handler has to be in place before the skill fires, because a level up leaves no
        // other trace that this test looks at.
        EventMgr.Instance.AddEvent(GMEventType.level_up, _ => levelUps++);
        var skill = arena.Learn(hero, Skill);

        var seen = new List<string>();
        // A row that cannot be carried out throws while firing. Catching it here turns the failure
        // into one more trace, so bad combinations can sit in the same table as the good ones.
        try
        {
            arena.Fire(hero, skill);
        }
        catch (SkillDataException)
        {
            seen.Add("data error");
        }
        // An area strike does its damage on the first update after the firing, so without this
        // step the "area" rows would come out as "none".
        arena.Host.Step();

        // The order of these checks is the order of the names in the joined text, so
        // "Fx_FightBack+area" depends on the effect being looked up before the damage.
        if (arena.Presentation.Effects.Any(e => e.Name == "Fx_FightBack"))
            seen.Add("Fx_FightBack");
        if (hero.BuffEntities.Count + monsters.Sum(m => m.BuffEntities.Count) > 0)
            seen.Add("buff");
        if (hero.Heals.Count > 0)
            seen.Add("heal");
        if (levelUps > 0)
            seen.Add("level up");
        if (arena.Gold.Grants.Count > 0)
            seen.Add("gold");
        seen.AddRange(arena.Special.Calls);
        if (monsters.Any(m => m.Taken.Count > 0))
            seen.Add("area");
        // Traces are joined rather than checked one at a time, so an effect that also sets off a
        // second rule fails its row.
        Assert.Equal(expected, seen.Count == 0 ? "none" : string.Join("+", seen));
    }

    /// <summary>
    /// For targets 17 and 18, heroAdd is the number of units to pick, weakest first: 17 with 2
    /// gives the heroes at 20 % and 50 %, and 18 with 1 the monster at 10 %. Asking for 5 of three
    /// heroes gives the three there are.
    /// </summary>
    [Theory]
    [InlineData(2001, 17, 2, new[] { "h20", "h50" })]
    [InlineData(2001, 18, 1, new[] { "m10" })]
    [InlineData(2001, 17, 5, new[] { "h20", "h50", "h90" })]
    [InlineData(2001, 9, 0, new[] { "h50", "h20", "h90" })]
    [InlineData(2001, 6, 0, new[] { "m10", "m60" })]
    [InlineData(2001, 1, 0, new[] { "m10" })]
    [InlineData(2001, 2, 0, new[] { "h50" })]
    [InlineData(2001, 15, 0, new[] { "pet" })]
    public void Buffs_reach_the_units_their_target_names(int type, int target, int heroAdd, string[] expected)
    {
        using var arena = new SkillArena(OneEffect(type, target, ("heroAdd", heroAdd)));
        var units = Board(arena);
        var skill = arena.Learn(units[0], Skill);

        arena.Fire(units[0], skill);

        // Sorting by place in the expected list makes this a comparison of sets. A unit that
        // should have no buff gets index -1, moves to the front and breaks the match.
        Assert.Equal(expected, units.Where(u => u.BuffEntities.Count > 0).Select(u => u.Name).OrderBy(n => Array.IndexOf(expected, n)));
        // Ordering by current health ties the expected names to the weakest-first rule, so a case
        // for target 17 must list its units from the lowest health up.
        if (target == 17)
            Assert.Equal(expected, units.Where(u => u.BuffEntities.Count > 0).OrderBy(u => u.CurrentHitPoint).Select(u => u.Name));
    }

    /// <summary>
    /// The code is the effect type less 2000, so 27 fires type 2027. Target 12 heals nobody here,
    /// although the same target hands out buffs in the test of random receivers.
    /// </summary>
    [Theory]
    [InlineData(27, 17, 2, new[] { "h20", "h50" })]
    [InlineData(27, 18, 1, new[] { "m10" })]
    [InlineData(27, 2, 0, new[] { "h50" })]
    [InlineData(27, 6, 0, new[] { "m10", "m60" })]
    [InlineData(27, 12, 0, new string[0])]
    public void Heals_reach_the_units_their_target_names_with_a_label(int code, int target, int heroAdd, string[] expected)
    {
        // A heal reads buffEffect in thousandths of full health, so 250 must arrive as a share of
        // 0.25.
        using var arena = new SkillArena(OneEffect(2000 + code, target, ("heroAdd", heroAdd), ("buffEffect", "250")));
        var units = Board(arena);
        var skill = arena.Learn(units[0], Skill);

        arena.Fire(units[0], skill);

        var healed = units.Where(u => u.Heals.Count > 0).ToList();
        Assert.Equal(expected.OrderBy(n => n), healed.Select(u => u.Name).OrderBy(n => n));
        Assert.All(healed, u => Assert.Equal(0.25f, Assert.Single(u.Heals), 4));
        Assert.Equal(expected.Length, arena.Presentation.Labels.Count(l => l.Text == "0%"));
    }

    /// <summary>
    /// The expected number is the smaller of the count asked for and the receivers present: 3 of 2
    /// gives 2, 3 of 5 gives 3, and 0 of 4 gives none.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 2)]
    [InlineData(3, 5, 3)]
    [InlineData(0, 4, 0)]
    public void Random_receivers_are_different_units_or_all_of_them(int count, int receivers, int expected)
    {
        // With target 12 the buffEffect column holds how many units to draw. The fixed seed makes
        // the draw the same on every run.
        using var arena = new SkillArena(OneEffect(2001, 12, ("buffEffect", count.ToString())), seed: 99);
        var hero = arena.Hero("hero", Vector3.Zero);
        var monsters = Enumerable.Range(0, receivers).Select(i => arena.Monster("m" + i, new Vector3(i, 0f, 5f))).ToArray();
        var skill = arena.Learn(hero, Skill);

        arena.Fire(hero, skill);

        // A unit drawn twice would leave too few different units with a buff, so this count also
        // shows that the draw does not repeat itself.
        Assert.Equal(expected, monsters.Count(m => m.BuffEntities.Count == 1));
        Assert.DoesNotContain(monsters, m => m.BuffEntities.Count > 1);
    }

    [Fact]
    public void The_lowest_star_heroes_are_those_of_the_smallest_star_in_board_order()
    {
        using var arena = new SkillArena(OneEffect(2001, 2));
        arena.Hero("three", Vector3.Zero, cfgId: 10013);
        var first = arena.Hero("two", Vector3.Zero, cfgId: 20012);
        // The two expected ids end in 2 and the one left out ends in 3. Placing two matches shows
        // that the result keeps the order in which the heroes joined the board.
        var second = arena.Hero("two again", Vector3.Zero, cfgId: 30012);

        Assert.Equal(new IHeroUnit[] { first, second }, arena.Rules.GetMinStar());
    }

    [Fact]
    public void A_level_up_of_random_lowest_star_heroes_raises_level_up_and_shows_the_label_at_their_cells()
    {
        // Just one hero has the lowest star here, so the random pick has a single possible outcome
        // and no seed is needed.
        using var arena = new SkillArena(OneEffect(2041, 11, ("buffEffect", "1")));
        var caster = arena.Hero("three", Vector3.Zero, cfgId: 10013, cell: "2-1");
        var cell = new SceneObject("1-2").Transform;
        var low = arena.Hero("two", Vector3.Zero, cfgId: 20012, cell: "1-2");
        // The label is expected on the transform the hero hangs from, not on the hero's own, so
        // the hero must be parented to the cell before the skill fires.
        low.Transform.SetParent(cell);
        var raised = new List<object[]>();
        EventMgr.Instance.AddEvent(GMEventType.level_up, args => raised.Add(args));
        var skill = arena.Learn(caster, Skill);

        arena.Fire(caster, skill);

        // Listeners get the cell name first and the hero's config id second, and the caster with
        // the higher star raises no event.
        Assert.Equal(new object[] { "1-2", 20012 }, Assert.Single(raised));
        Assert.Same(cell, Assert.Single(arena.Presentation.LevelUps));
    }

    [Fact]
    public void Battle_gold_grants_its_rate_and_shows_a_plus_sign_and_the_amount()
    {
        using var arena = new SkillArena(OneEffect(2042, 2, ("buffEffect", "50")));
        // The hero stands away from the origin so that an effect left at the default position
        // would fail the last check.
        var hero = arena.Hero("hero", new Vector3(1f, 0f, 2f));
        var skill = arena.Learn(hero, Skill);

        arena.Fire(hero, skill);

        Assert.Equal(new[] { 50 }, arena.Gold.Grants);
        Assert.Equal(new[] { "+50" }, arena.Presentation.GoldTexts);
        var shown = Assert.Single(arena.Presentation.Effects, e => e.Name == "Fx_Buff_JinBi");
        Assert.Equal(hero.Position, shown.Holder.Transform.Position);
    }

    /// <summary>
    /// With target 20 the range column is a number of cells, not a distance. The result is the
    /// smaller of that number and the four cells on the board, so 9 gives 4.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    [InlineData(9, 4)]
    public void Random_board_cells_asked_beyond_the_board_are_the_cells_there_are(int asked, int expected)
    {
        using var arena = new SkillArena(OneEffect(2001, 20, ("range", asked.ToString())));
        var hero = arena.Hero("hero", Vector3.Zero);
        var cells = Enumerable.Range(0, 4).Select(i => arena.Spawn<TestUnit>("cell" + i, new Vector3(i, 0f, 0f))).ToList();
        // The cells are spawned as plain units, and the test adds them to the roster itself so
        // that the target can find them.
        arena.Roster.Cells.AddRange(cells);
        var skill = arena.Learn(hero, Skill);

        arena.Fire(hero, skill);

        Assert.Equal(expected, cells.Count(c => c.BuffEntities.Count == 1));
        // Asking for more cells than exist is an ordinary case and must not be logged as an error.
        Assert.Empty(arena.Logs.Errors);
    }

    [Fact]
    public void A_strike_without_an_effect_hits_around_its_anchor_on_the_first_update_and_adds_its_buffs()
    {
        // The strike centres on the monster at z 4. Range 1500 is 1.5 units, so the one exactly
        // 1.5 to the side is still hit and the one 2 units behind is not. The otherEffect column
        // names a second row, whose buff goes to the units struck.
        using var arena = new SkillArena(OneEffect(2028, 5, ("range", "1500"), ("buffEffect", "0"), ("heroAdd", 100), ("otherEffect", "4005"))
            .Effect(4005, 2005, 1, ("buffTime", "3000")));
        var hero = arena.Hero("hero", Vector3.Zero);
        var near = arena.Monster("near", new Vector3(0f, 0f, 4f));
        var beside = arena.Monster("beside", new Vector3(1.5f, 0f, 4f));
        var far = arena.Monster("far", new Vector3(0f, 0f, 6f));
        var skill = arena.Learn(hero, Skill);

        arena.Fire(hero, skill);
        // Firing only prepares the strike, and the damage belongs to the next update. Checking
        // between the two pins down that timing.
        Assert.Empty(near.Taken);
        arena.Host.Step();

        Assert.Equal(new[] { 100 }, near.Taken);
        Assert.Equal(new[] { 100 }, beside.Taken);
        Assert.Empty(far.Taken);
        // The buff is checked on the neighbour rather than the anchor, which shows that it follows
        // the damage instead of staying with the targeted unit.
        Assert.Equal(4005, Assert.Single(beside.BuffEntities).ConfigInfo.id);
    }

    [Fact]
    public void A_flying_strike_hits_around_where_its_effect_arrives_after_a_second()
    {
        // The flight is set by columns of the skill row, which OneEffect does not let a test
        // choose, so the tables are built here. The spaces around the res name are deliberate: the
        // effect must be found under the trimmed name.
        var tables = new SkillTables()
            .Skill(Skill, 2, Effect.ToString(), ("skillBallistic", 1), ("res", " fx_fireball "))
            .Effect(Effect, 2028, 5, ("range", "1000"), ("heroAdd", 100), ("damageType", 3));
        using var arena = new SkillArena(tables);
        var hero = arena.Hero("hero", Vector3.Zero);
        var anchor = arena.Monster("anchor", new Vector3(0f, 0f, 5f));
        var bystander = arena.Monster("bystander", new Vector3(0f, 0f, 20f));
        var skill = arena.Learn(hero, Skill);

        arena.Fire(hero, skill);
        var flight = Assert.Single(arena.Presentation.Effects, e => e.Name == "fx_fireball");
        // The effect starts at 0.3 of its size and has grown to full size on arrival, as the last
        // check confirms.
        Assert.Equal(0.3f, flight.Holder.Transform.LocalScale.X, 3);
        arena.Host.RunFrames(30);
        Assert.Empty(anchor.Taken);
        // The anchor walks out of the blast while the effect flies to where it stood.
        anchor.Position = new Vector3(0f, 0f, 8f);
        // The landing point stays at z 5, where the anchor stood when the skill fired. The
        // bystander is now 0.5 from it, inside the range of 1, and the anchor is 3 away.
        bystander.Position = new Vector3(0.5f, 0f, 5f);
        // With the 30 frames before, this makes 62, just over one second at 60 frames a second.
        arena.Host.RunFrames(32);

        Assert.Empty(anchor.Taken);
        Assert.Equal(new[] { 100 }, bystander.Taken);
        Assert.Equal(1f, flight.Holder.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_lasting_strike_of_three_seconds_every_half_second_ticks_six_times_from_its_first_update()
    {
        // The buffTime column holds duration and interval in milliseconds, so 3000;500 gives 3000
        // / 500 = 6 ticks, the first of them on the first update.
        using var arena = new SkillArena(OneEffect(2028, 5, ("range", "2000"), ("heroAdd", 10), ("buffTime", "3000;500")));
        var hero = arena.Hero("hero", Vector3.Zero);
        var monster = arena.Monster("m", new Vector3(0f, 0f, 3f), hp: 10_000);
        var skill = arena.Learn(hero, Skill);

        arena.Fire(hero, skill);
        arena.Host.Step();
        Assert.Single(monster.Taken);
        // These 240 frames are four seconds, one more than the strike lasts, so a seventh tick
        // would show up in the count.
        arena.Host.RunFrames(240);

        Assert.Equal(6, monster.Taken.Count);
        Assert.Equal(6, Assert.Single(arena.Presentation.Lasting).Ticks);
        Assert.Equal(monster.Position, arena.Presentation.Lasting[0].Transform.Position);
    }

    /// <summary>
    /// The second case parts the numbers with a full-width colon. Both spellings must end in no
    /// strike and one logged error, not in an exception.
    /// </summary>
    [Theory]
    [InlineData("3000;0")]
    [InlineData("3000：0")]
    public void A_lasting_strike_without_a_positive_interval_does_not_strike_and_says_why(string buffTime)
    {
        using var arena = new SkillArena(OneEffect(2028, 5, ("range", "2000"), ("buffTime", buffTime)));
        var hero = arena.Hero("hero", Vector3.Zero);
        var monster = arena.Monster("m", new Vector3(0f, 0f, 3f));
        var skill = arena.Learn(hero, Skill);

        arena.Fire(hero, skill);
        arena.Host.RunFrames(10);

        Assert.Empty(monster.Taken);
        Assert.Empty(arena.Presentation.Lasting);
        var error = Assert.Single(arena.Logs.Errors);
        // The log has to name both the skill and the effect so that the bad row can be found in
        // the tables.
        Assert.Contains("skill 1001 effect 3001", error);
    }

    [Fact]
    public void A_strike_on_every_hero_leaves_out_its_caster()
    {
        // Target 9 includes the caster when it hands out buffs, as the buff cases above show, but
        // a strike with the same target must spare the caster.
        using var arena = new SkillArena(OneEffect(2028, 9, ("heroAdd", 100)));
        var caster = arena.Hero("caster", Vector3.Zero);
        var ally = arena.Hero("ally", new Vector3(3f, 0f, 0f));
        var skill = arena.Learn(caster, Skill);

        arena.Fire(caster, skill);
        arena.Host.Step();

        Assert.Empty(caster.Taken);
        Assert.Equal(new[] { 100 }, ally.Taken);
    }

    /// <summary>
    /// Tag 0 filters nothing, 1 keeps the monsters that are not bosses and 2 keeps only bosses.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "boss", "minion" })]
    [InlineData(1, new[] { "minion" })]
    [InlineData(2, new[] { "boss" })]
    public void A_strike_tag_keeps_only_bosses_or_only_other_monsters(int tag, string[] expected)
    {
        using var arena = new SkillArena(OneEffect(2028, 6, ("heroAdd", 100), ("tagType", tag)));
        var hero = arena.Hero("hero", Vector3.Zero);
        var boss = arena.Monster("boss", new Vector3(0f, 0f, 3f));
        boss.isBoss = true;
        var minion = arena.Monster("minion", new Vector3(0f, 0f, 4f));
        var skill = arena.Learn(hero, Skill);

        arena.Fire(hero, skill);
        arena.Host.Step();

        Assert.Equal(expected, new TestMonster[] { boss, minion }.Where(m => m.Taken.Count > 0).Select(m => m.Name));
    }

    /// <summary>
    /// Target 14 strikes the holder alone and 13 strikes around it. The range here is in whole
    /// units, unlike the thousandths of a fired strike: 2 reaches the monster 1.5 away and not the
    /// one 4 away. The last two cases, a buff type and an unsupported target, do nothing and do not
    /// throw.
    /// </summary>
    [Theory]
    [InlineData(1, 14, "0", new[] { "holder" })]
    [InlineData(1, 13, "2", new[] { "holder", "near" })]
    [InlineData(2001, 14, "0", new string[0])]
    [InlineData(1, 5, "0", new string[0])]
    public void An_effect_a_buff_carries_strikes_its_holder_or_around_it(int type, int target, string range, string[] expected)
    {
        var tables = new SkillTables().Effect(3500, type, target, ("range", range), ("heroAdd", 500), ("damageType", 3));
        using var arena = new SkillArena(tables);
        var caster = arena.Hero("caster", Vector3.Zero);
        var holder = arena.Monster("holder", new Vector3(0f, 0f, 5f));
        var near = arena.Monster("near", new Vector3(0f, 0f, 6.5f));
        var far = arena.Monster("far", new Vector3(0f, 0f, 9f));
        var collection = ScriptsMgr.Instance.GetDamageCollection();
        collection.Caster = caster;
        collection.Recievers = arena.MonsterArray();

        // The effect is triggered directly by its id, with no skill learned or fired, and the
        // damage is expected at once without a host step.
        arena.Rules.TirggerEffSkill(collection, holder, 3500);

        Assert.Equal(expected, new[] { holder, near, far }.Where(m => m.Taken.Count > 0).Select(m => m.Name));
        Assert.All(new[] { holder, near }.Where(m => m.Taken.Count > 0), m => Assert.Equal(new[] { 50 }, m.Taken));
    }

    [Fact]
    public void An_effect_a_buff_carries_that_has_no_row_fails_with_its_id()
    {
        using var arena = new SkillArena(new SkillTables());
        var collection = ScriptsMgr.Instance.GetDamageCollection();

        var error = Assert.Throws<SkillDataException>(() => arena.Rules.TirggerEffSkill(collection, arena.Global, 3777));

        Assert.Contains("skill effect 3777", error.Message);
    }

    /// <summary>Three heroes at 50 %, 20 % and 90 % health (the first one casts), two monsters at 10 % and 60 %, one pet.</summary>
    private static List<TestUnit> Board(SkillArena arena)
    {
        // The order matters: the tests use the first unit as the caster, and the health shares
        // below are matched to units by position.
        var units = new List<TestUnit>
        {
            arena.Hero("h50", new Vector3(0f, 0f, 0f)),
            arena.Hero("h20", new Vector3(1.8f, 0f, 0f)),
            arena.Hero("h90", new Vector3(-1.8f, 0f, 0f)),
            arena.Monster("m10", new Vector3(0f, 0f, 5f)),
            arena.Monster("m60", new Vector3(0f, 0f, 8f)),
            arena.Pet("pet", new Vector3(0f, 0f, 1f)),
        };
        // These are hit points out of 1000, so 500 is 50 %. A unit added above needs its own share
        // at the same index.
        var shares = new[] { 500, 200, 900, 100, 600, 1000 };
        for (var i = 0; i < units.Count; i++)
            units[i].CurrentHitPoint = shares[i];
        return units;
    }
}
