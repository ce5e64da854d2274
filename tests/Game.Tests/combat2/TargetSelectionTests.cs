/*
 * Checks which units the skill caster's selection methods pick, and in what order, on small
 * hand-laid fields. A table of cases drives the main theory: Lay turns each case's unit list into
 * a caster and a candidate array, and the query string chooses the selection method and its
 * number. Separate facts cover turning the strip effect, searches over no units and destroyed
 * units. Each test builds its own arena first, because laying units out needs its roster and
 * loaded tables.
 */
using System.Numerics;
using Plinketh.Engine;
using Skill;

namespace Plinketh.Game.Tests.Combat2;

public sealed class TargetSelectionTests
{
    /// <summary>
    /// The skill id that Lay teaches to a "highhp" caster. With it learned, SelectNearest goes by
    /// health instead of distance.
    /// </summary>
    private const int HighHp = 1079;

    /// <summary>
    /// All tests load the same rows; only a caster that learns the skill is affected by them.
    /// </summary>
    private static SkillTables Tables() => new SkillTables()
        .Skill(HighHp, 1, "3079")
        .Effect(3079, 2079, 2);

    /// <summary>
    /// A unit on the test lane: 'h' hero and 'm' monster go into the candidate list in order; 'p' is
    /// a pet on the board ('d' a dead one); 't' is a monster the caster hero tapped, not in the list.
    /// </summary>
    public sealed record Unit(string Name, char Kind, float X, float Z, int Hp = 1000);

    private static Unit M(string name, float x, float z, int hp = 1000) => new(name, 'm', x, z, hp);

    /// <summary>
    /// Takes no health because Lay passes none on for heroes.
    /// </summary>
    private static Unit H(string name, float x, float z) => new(name, 'h', x, z);

    /// <summary>
    /// Distances are easy to check by hand: (3, 4) and (-3, 4) both lie 5 from the origin, so the
    /// earlier wins. Limits differ by query: "nearest 5" refuses a unit at exactly 5, while "range
    /// 5" and "front 5" accept it. In "strip 1", x of 0.5 is in and -0.6 is out, which fits half
    /// the number on either side. On the diagonal through (2, 2), "strip 2" keeps (3, 4.2), about
    /// 0.85 off the line, and drops (0, 4), about 2.83 off.
    /// </summary>
    public static TheoryData<string, string, Unit[], string, string[]> Cases => new()
    {
        // name, caster ("hero", "highhp", "monster", "pet") at the origin or z 10 for the monster, units, query, expected picks
        { "nearest of three", "hero", [M("a", 0, 5), M("b", 0, 3), M("c", 0, 8)], "nearest 29", ["b"] },
        { "equal distances: the earlier", "hero", [M("a", 3, 4), M("b", -3, 4)], "nearest 29", ["a"] },
        { "a unit at the range limit is not the nearest", "hero", [M("a", 0, 5), M("b", 0, 6)], "nearest 5", [] },
        { "attack-high-health: the healthiest in range, not the last", "highhp", [M("a", 0, 3, 300), M("b", 0, 4, 900), M("c", 0, 5, 100), M("d", 0, 9, 5000)], "nearest 6", ["b"] },
        { "attack-high-health: the range limit counts", "highhp", [M("a", 0, 6, 10), M("b", 0, 2, 5)], "nearest 6", ["a"] },
        { "attack-high-health: equal health, the earlier", "highhp", [M("a", 0, 4, 500), M("b", 0, 2, 500)], "nearest 6", ["a"] },
        { "a monster takes a living pet over a nearer hero", "monster", [H("a", 0, 9), new("p", 'p', 0, 6)], "nearest 29", ["p"] },
        { "a dead pet is passed over", "monster", [H("a", 0, 9), new("p", 'd', 0, 6)], "nearest 29", ["a"] },
        { "front search gives pets no preference", "monster", [H("a", 0, 9), new("p", 'p', 0, 6)], "front-nearest 29", ["a"] },
        { "a pet out of range leaves the hero", "monster", [H("a", 0, 9), new("p", 'p', 0, 50)], "nearest 29", ["a"] },
        { "a pet aims at its nearest monster", "pet", [M("a", 0, 7), M("b", 0, 4)], "nearest 29", ["b"] },
        { "a tapped monster in range comes first", "hero", [M("a", 0, 3), new("t", 't', 0, 10)], "nearest 29", ["t"] },
        { "a tapped monster out of range falls back", "hero", [M("a", 0, 3), new("t", 't', 0, 40)], "nearest 29", ["a"] },
        { "two nearest, nearest first", "hero", [M("a", 0, 5), M("b", 0, 3), M("c", 0, 8)], "count 2", ["b", "a"] },
        { "more asked than listed: all, sorted", "hero", [M("a", 0, 5), M("b", 0, 3), M("c", 0, 8)], "count 9", ["b", "a", "c"] },
        { "sorted with ties in list order", "hero", [M("a", 3, 4), M("b", 0, 1), M("c", -3, 4)], "count 3", ["b", "a", "c"] },
        { "range takes its limit, in list order", "hero", [M("a", 0, 5), M("b", 0, 6), M("c", 0, -2)], "range 5", ["a", "c"] },
        { "front takes its limit and any direction", "hero", [M("a", 0, 5), M("b", 0, -3), M("c", 0, 7)], "front 5", ["a", "b"] },
        { "strip straight along the lane: by x alone", "hero", [M("a", 0, 3), M("b", 0.4f, 10), M("c", -0.6f, 5), M("d", 0.5f, -4)], "strip 1", ["a", "b", "d"] },
        { "strip on a diagonal, both ways", "hero", [M("a", 2, 2), M("b", 5, 5), M("c", 0, 4), M("d", 3, 4.2f), M("e", -2, -2)], "strip 2", ["a", "b", "d", "e"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_selection_picks_the_units_its_rule_names(string because, string casterKind, Unit[] units, string query, string[] expected)
    {
        using var arena = new SkillArena(Tables());
        // For a monster caster distances count from z 10: the hero at z 9 is 1 away and the pet at
        // z 6 is 4 away, yet the pet is expected.
        var (caster, list) = Lay(arena, casterKind, units);

        var parts = query.Split(' ');
        // The invariant culture keeps a decimal point in a query readable on a machine with other
        // number settings.
        var argument = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        // The single-pick queries are wrapped in an array, which holds a null when nothing was
        // found, so one comparison serves all queries.
        var picked = parts[0] switch
        {
            "nearest" => new[] { arena.Rules.SelectNearest(caster, list, argument, false) },
            "front-nearest" => new[] { arena.Rules.SelectNearest(caster, list, argument, true) },
            "count" => arena.Rules.SelectNearest(caster, list, (int)argument),
            "range" => arena.Rules.SelectRange(caster, list, argument)!,
            "front" => arena.Rules.SelectFront(caster, list, argument),
            "strip" => arena.Rules.SelectFrontRange(caster, list, argument, null),
            _ => throw new ArgumentException(query),
        };

        // Nulls are filtered out first, so an empty expectation matches a search that found
        // nobody. The comparison is by name and in sequence, which makes the order of the picks
        // part of the rule.
        Assert.True(expected.SequenceEqual(picked.Where(p => p is not null).Select(p => p!.SelfThis!.Name)),
            $"{because}: got [{string.Join(", ", picked.Select(p => p?.SelfThis?.Name ?? "none"))}]");
    }

    [Fact]
    public void The_strip_turns_its_effect_to_face_the_target_and_leaves_it_without_one()
    {
        using var arena = new SkillArena(Tables());
        var (caster, list) = Lay(arena, "hero", [M("a", 3, 3)]);
        var effect = new SceneObject("strip").Transform;

        // With the target at (3, 3) the normalised direction is 1/√2, about 0.7071, on both X and
        // Z.
        arena.Rules.SelectFrontRange(caster, list, 1f, effect);
        var forward = effect.Forward;
        Assert.Equal(1f / MathF.Sqrt(2f), forward.X, 4);
        Assert.Equal(1f / MathF.Sqrt(2f), forward.Z, 4);

        // The rotation is put back to zero first; otherwise the facing left by the previous call
        // would hide whether the empty search touched the effect.
        effect.EulerAngles = Vector3.Zero;
        Assert.Empty(arena.Rules.SelectFrontRange(caster, [], 1f, effect));
        Assert.Equal(Vector3.UnitZ, effect.Forward);
    }

    [Fact]
    public void A_range_search_over_no_units_gives_nothing_rather_than_an_empty_result()
    {
        using var arena = new SkillArena(Tables());
        var (caster, _) = Lay(arena, "hero", []);

        // Covers both overloads, one measuring from a caster with an empty list and one from a
        // point with a null list. The strip search differs: over no units it returns an empty
        // array.
        Assert.Null(arena.Rules.SelectRange(caster, [], 5f));
        Assert.Null(arena.Rules.SelectRange(Vector3.Zero, null, 5f));
    }

    [Fact]
    public void Destroyed_units_are_passed_over()
    {
        using var arena = new SkillArena(Tables());
        var (caster, list) = Lay(arena, "hero", [M("a", 0, 2), M("b", 0, 4)]);
        // Destruction is immediate because no frame runs in this test. The array still holds the
        // dead component, and at distance 2 it would beat "b" at 4 if it were not passed over.
        EngineObject.DestroyImmediate(((Component)list[0]).SceneObject);

        Assert.Equal("b", arena.Rules.SelectNearest(caster, list, 29f, false)!.SelfThis!.Name);
        Assert.Equal(["b"], arena.Rules.SelectRange(caster, list, 29f)!.Select(r => r.SelfThis!.Name));
    }

    /// <summary>
    /// Builds the field of one case. Only heroes and monsters enter the returned array, in the
    /// order given, since ties are decided by that order; pets and tapped monsters are registered
    /// in the arena's roster alone. An unknown caster kind throws, while an unknown unit kind adds
    /// nothing.
    /// </summary>
    private static (ISkillCaster Caster, ISkillReceiver[] List) Lay(SkillArena arena, string casterKind, Unit[] units)
    {
        TestUnit caster = casterKind switch
        {
            "hero" or "highhp" => arena.Hero("caster", Vector3.Zero),
            "monster" => arena.Monster("caster", new Vector3(0f, 0f, 10f)),
            "pet" => arena.Pet("caster", Vector3.Zero),
            _ => throw new ArgumentException(casterKind),
        };
        if (casterKind == "highhp")
            arena.Learn(caster, HighHp);
        var list = new List<ISkillReceiver>();
        foreach (var unit in units)
        {
            var at = new Vector3(unit.X, 0f, unit.Z);
            switch (unit.Kind)
            {
                case 'h':
                    list.Add(arena.Hero(unit.Name, at));
                    break;
                case 'm':
                    var monster = arena.Monster(unit.Name, at, unit.Hp);
                    list.Add(monster);
                    break;
                case 'p':
                case 'd':
                    // Living and dead pets are laid out alike and both stay in the roster, so it
                    // is the flag alone that must make the search skip a dead one.
                    arena.Pet(unit.Name, at).isDie = unit.Kind == 'd';
                    break;
                // The tapped monster reaches the rules through the hero's skillTarget. The cast
                // demands a hero caster, so a case pairing 't' with another caster kind throws.
                case 't':
                    ((TestHero)caster).skillTarget = arena.Monster(unit.Name, at);
                    break;
            }
        }
        return (caster, list.ToArray());
    }
}
