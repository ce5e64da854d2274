/*
 * Reads rows of the shipped config tables through the static helpers of ShippedContent and asserts
 * on the codes they use and on how many there are. The code check picks a set of skill ids, lets
 * Reach walk from those skills to their effects and on to whatever those name, and compares the
 * codes met with the fixed lists at the top of the class. The remaining tests look up or count
 * rows directly. Expected, SchoolsAndQualities and Amounts feed the theories, and no test leaves
 * state behind for another, so their order does not matter.
 */
using System.Text.Json.Nodes;
using GameApp;
using static Plinketh.Game.Tests.Content.ShippedContent;

namespace Plinketh.Game.Tests.Content;

/// <summary>
/// The shipped content uses what the battle rules offer: the skill offer reaches every trigger,
/// target and effect a hero, pet or the battle-wide player unit can use, the monsters and heroes
/// the rest; every school can fill an offer of every quality; and there is enough of everything.
/// </summary>
public sealed class CoverageTests
{
    /// <summary>
    /// The lists are compared one way only: a code listed here that no skill reaches fails, while a
    /// code the tables use but the list lacks passes unnoticed. A new rule is therefore checked
    /// only once its code is added.
    /// </summary>
    private static readonly int[] AllTriggers = { 1, 2, 3, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 24, 28, 29 };

    private static readonly int[] AllTargets = { 1, 2, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 15, 16, 17, 18, 19, 20, 21 };

    // Every effect code with a rule that changes the battle. Left out: the magic codes (no hit
    // carries magic values, and monsters hit physically), 2019 and 2020 (no rule), 2040 (read by
    // nothing), 2044 (only the default strike) and 2069 and 2070 (read from equipment only).
    private static readonly int[] AllEffects =
    {
        2001, 2002, 2003, 2004, 2005, 2006, 2007, 2008, 2009, 2010, 2011, 2012, 2013, 2014, 2015, 2016, 2017, 2018,
        2025, 2027, 2028, 2029, 2030, 2032, 2033, 2034, 2036, 2037, 2039, 2041, 2042, 2043, 2045, 2046, 2048, 2049,
        2051, 2052, 2053, 2054, 2055, 2056, 2057, 2058, 2059, 2060, 2061, 2062, 2063, 2064, 2065, 2066, 2067, 2068,
        2071, 2072, 2073, 2074, 2075, 2076, 2077, 2078, 2079, 2080, 2081, 2082, 2083, 2084, 2085, 2086, 2087, 2088,
        2089, 2090, 9000, 9001, 9002, 9003, 9004,
    };

    // Only a monster can use these: they act on the heroes' board, summon or change monsters, or
    // make the caster die; and 2056, 2057 and 2078 are properties of a hero's own row.
    private static readonly int[] MonsterOnlyEffects = { 2051, 2056, 2057, 2061, 2071, 2078, 2081, 2088, 2090, 9000, 9001, 9002, 9003, 9004 };

    /// <summary>
    /// Taken off the "offer" expectation only; the "game" rows still demand these codes. Of the 19
    /// targets, 16 must be reached from the offer and all 19 from the whole skill table.
    /// </summary>
    private static readonly int[] MonsterOnlyTargets = { 10, 16, 21 };

    private static readonly int[] MonsterOnlyTriggers = { 21 };

    public static TheoryData<string, string, int[]> Expected => new()
    {
        { "offer", "trigger", AllTriggers.Except(MonsterOnlyTriggers).ToArray() },
        { "offer", "target", AllTargets.Except(MonsterOnlyTargets).ToArray() },
        { "offer", "effect", AllEffects.Except(MonsterOnlyEffects).ToArray() },
        { "game", "trigger", AllTriggers },
        { "game", "target", AllTargets },
        { "game", "effect", AllEffects },
    };

    [Theory]
    [MemberData(nameof(Expected))]
    public void The_skills_use_every_code_the_rules_implement(string scope, string kind, int[] codes)
    {
        // The scope decides only where the walk starts: the ids of the offer pool, or every id in
        // the skill table. Any text other than "offer" means the whole table.
        var skills = scope == "offer" ? Pool() : Rows(ConfigConst.skill).Select(s => Int(s, "id")).ToArray();
        var (triggers, targets, effects) = Reach(skills);
        // The last arm takes every kind that is not "trigger" or "target", so a misspelt kind
        // would be compared with the effect codes instead of throwing.
        var used = kind switch
        {
            "trigger" => triggers,
            "target" => targets,
            _ => effects,
        };

        var missing = codes.Where(c => !used.Contains(c)).ToList();
        Assert.True(missing.Count == 0, $"no {scope} skill uses the {kind} codes {string.Join(", ", missing)}");
    }

    [Fact]
    public void Equipment_rolls_the_damage_bonuses_that_only_equipment_gives()
    {
        var codes = Rows(ConfigConst.equipAttibute).Select(r => Int(r, "baseAttr")).ToHashSet();

        // Assert.Subset takes the superset first: the four codes must be among those of the table,
        // and further codes in the table are fine.
        Assert.Subset(codes, new HashSet<int> { 2025, 2046, 2069, 2070 });
    }

    public static TheoryData<int, int> SchoolsAndQualities()
    {
        var data = new TheoryData<int, int>();
        foreach (var school in Rows(ConfigConst.skillSchools))
        {
            for (var quality = 1; quality <= 4; quality++)
                data.Add(Int(school, "id"), quality);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SchoolsAndQualities))]
    public void A_school_offers_two_skills_of_each_quality_from_its_first_chapter(int school, int quality)
    {
        // An offer draws three schools and one skill of each; a school without candidates makes it draw again.
        var from = Int(Row(ConfigConst.skillSchools, school)!, "chapter");
        // The school and quality are tested first, so only skills that match both are looked up in
        // skillUnlock and skillSkip, and those need a row in each. The chapter bound is inclusive:
        // for a school with chapter 4003, an unlockStage of 4003 counts and 4004 does not.
        var candidates = Pool().Where(id =>
        {
            var skill = Row(ConfigConst.skill, id)!;
            return Int(skill, "schools") == school && Int(skill, "quality") == quality
                && Int(Row(ConfigConst.skillUnlock, id)!, "unlockStage") <= from
                && Int(Row(ConfigConst.skillSkip, id)!, "type") is not (1 or 2);
        }).ToList();

        Assert.True(candidates.Count >= 2, $"school {school} has {candidates.Count} quality {quality} skills open from chapter {from}");
    }

    /// <summary>
    /// Each name is a key into the switch of the test below and must match an arm letter for
    /// letter; a name without an arm throws. The number is the lowest amount that passes.
    /// </summary>
    public static TheoryData<string, int> Amounts => new()
    {
        { "hero families of seven stars", 12 },
        { "warrior families", 4 },
        { "archer families", 4 },
        { "mage families", 4 },
        { "monsters", 15 },
        { "melee monsters", 5 },
        { "ranged monsters", 3 },
        { "bosses", 3 },
        { "pets", 3 },
        { "chapters", 10 },
        { "equipment rows per type, position and quality", 1 },
        { "daily-task rows of each kind", 1 },
        { "daily-shop rows of group 1", 1 },
        { "daily-shop rows of group 2", 4 },
        { "daily-shop rows of group 3", 1 },
        { "item rows of each type", 1 },
        { "battle-pass levels", 20 },
        { "account levels", 20 },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void There_is_enough_of_everything(string what, int atLeast)
    {
        // Integer division drops the last digit, the star: 10021 to 10027 all fall into family
        // 1002. A family with more or fewer than seven rows is left out, also from the warrior,
        // archer and mage counts.
        var families = Rows(ConfigConst.hero).GroupBy(h => Int(h, "id") / 10).Where(f => f.Count() == 7).ToList();
        var monsters = Rows(ConfigConst.monster).ToList();
        // A monster is a boss when some stage names it as bossId; nothing in its own row is asked.
        // Such a monster drops out of the ordinary, melee and ranged counts.
        bool IsBoss(JsonObject m) => Rows(ConfigConst.stage).Any(s => Int(s, "bossId") == Int(m, "id"));
        // Gives the count of the worst-served key, so a single gap shows: if 59 of the 60
        // combinations of equipment type, position and quality have rows and one has none, the
        // result is 0. DefaultIfEmpty makes an empty key list count as 0, where Min alone would
        // throw.
        int Least<T>(IEnumerable<T> keys, Func<T, int> count) => keys.Select(count).DefaultIfEmpty(0).Min();

        var amount = what switch
        {
            "hero families of seven stars" => families.Count,
            "warrior families" => families.Count(f => Int(f.First(), "type2") == 2),
            "archer families" => families.Count(f => Int(f.First(), "type2") == 1),
            "mage families" => families.Count(f => Int(f.First(), "type2") == 3),
            "monsters" => monsters.Count(m => !IsBoss(m)),
            "melee monsters" => monsters.Count(m => !IsBoss(m) && Int(m, "atkDistance") <= 2000),
            "ranged monsters" => monsters.Count(m => !IsBoss(m) && Int(m, "atkDistance") > 2000),
            "bosses" => monsters.Count(IsBoss),
            "pets" => Rows(ConfigConst.summon).Count,
            "chapters" => Rows(ConfigConst.chapter).Count,
            "equipment rows per type, position and quality" => Least(
                from type in Enumerable.Range(1, 3) from pos in Enumerable.Range(1, 4) from q in Enumerable.Range(1, 5) select (type, pos, q),
                k => Rows(ConfigConst.equipment).Count(e => (Int(e, "type"), Int(e, "position"), Int(e, "quality")) == k)),
            "daily-task rows of each kind" => Least(Enumerable.Range(1, 10), k => Rows(ConfigConst.everydayTask).Count(t => Int(t, "condition") == k)),
            "daily-shop rows of group 1" => Rows(ConfigConst.dailyShop).Count(s => Int(s, "type") == 1),
            "daily-shop rows of group 2" => Rows(ConfigConst.dailyShop).Count(s => Int(s, "type") == 2),
            "daily-shop rows of group 3" => Rows(ConfigConst.dailyShop).Count(s => Int(s, "type") == 3),
            "item rows of each type" => Least(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 }, k => Rows(ConfigConst.item).Count(i => Int(i, "type") == k)),
            "battle-pass levels" => Rows(ConfigConst.battlePassLevel).Count,
            "account levels" => Rows(ConfigConst.globalLevel).Count,
            _ => throw new ArgumentOutOfRangeException(nameof(what), what, null),
        };

        Assert.True(amount >= atLeast, $"{amount} {what}, fewer than {atLeast}");
    }

    [Theory]
    [InlineData(9003, "rolls a stone across the board")]
    [InlineData(9004, "changes lane and fires down it")]
    [InlineData(2051, "summons monsters in bursts")]
    public void A_boss_of_the_chapters_has_the_move(int effectType, string move)
    {
        var bosses = Rows(ConfigConst.stage).Select(s => Int(s, "bossId")).Where(id => id != 0).Distinct();
        // Follows only the direct path from boss to skills to effects. Unlike Reach it does not go
        // on through otherEffect, so a move that only a follow-up effect makes does not count.
        var moves = bosses.SelectMany(id => Ints(Text(Row(ConfigConst.monster, id)!, "skill")))
            .SelectMany(s => Ints(Text(Row(ConfigConst.skill, s)!, "effects")))
            .Select(e => Int(Row(ConfigConst.skillEffect, e)!, "type"));

        Assert.True(moves.Contains(effectType), "no boss " + move);
    }

    /// <summary>Triggers, targets and effect types reached from these skills, following strikes, buffs, traps and drops.</summary>
    private static (HashSet<int> Triggers, HashSet<int> Targets, HashSet<int> Effects) Reach(IEnumerable<int> skills)
    {
        var triggers = new HashSet<int>();
        var targets = new HashSet<int>();
        var effects = new HashSet<int>();
        // Skills and effects come from separate tables, so each has its own set of visited ids.
        // They also end the walk when effects refer back to one another.
        var seenSkills = new HashSet<int>();
        var seenEffects = new HashSet<int>();
        // The flag tells which table an id belongs to. The order of popping is irrelevant, as the
        // results are sets.
        var todo = new Stack<(bool IsSkill, int Id)>(skills.Select(s => (true, s)));
        while (todo.Count > 0)
        {
            var (isSkill, id) = todo.Pop();
            if (isSkill)
            {
                // An id without a row is skipped silently, so a dangling reference shows up here
                // only if a code goes missing because of it.
                if (!seenSkills.Add(id) || Row(ConfigConst.skill, id) is not { } skill)
                    continue;
                triggers.Add(Int(skill, "triggerCondition"));
                foreach (var e in Ints(Text(skill, "effects")))
                    todo.Push((false, e));
                continue;
            }
            if (!seenEffects.Add(id) || Row(ConfigConst.skillEffect, id) is not { } effect)
                continue;
            var type = Int(effect, "type");
            effects.Add(type);
            targets.Add(Int(effect, "target"));
            var follow = Ints(Text(effect, "otherEffect")).Where(x => x != 0);
            // The otherEffect ids of a type 2052 effect are skills; those of every other type are
            // effects.
            foreach (var next in follow)
                todo.Push((type == 2052, next));
            foreach (var next in Ints(Text(effect, "dieEffs")).Concat(Ints(Text(effect, "attEffs"))))
                todo.Push((false, next));
            // For this type buffEffect holds one effect id.
            if (type == 2088)
                todo.Push((false, StringExt.Convert2Int(Text(effect, "buffEffect"))));
            if (type == 2077)
            {
                // Here buffEffect is a list of entries, and the first number of each is a skill
                // id; the rest of the entry is ignored.
                foreach (var token in StringExt.Convert2IntArrayOne(Text(effect, "buffEffect")))
                    todo.Push((true, StringExt.Convert2IntArraySecond(token)[0]));
            }
        }
        return (triggers, targets, effects);
    }
}
