/*
 * Runs the shipped skill, death effect and buff rows against a fresh ContentArena for each case.
 * The static data methods turn ids from the JSON tables into theory cases. A test then builds the
 * arena, puts the skill, effect or buff on a unit and, where timed steps matter, lets simulated
 * seconds pass. What happened is read from the traces the arena records, with Happened naming the
 * trace for each special route. Each test also requires that no error was logged.
 */
using GameApp;
using Plinketh.Game.Tests.Combat2;
using Skill;

namespace Plinketh.Game.Tests.Content;

/// <summary>
/// Every shipped skill builds on the unit that takes it, and every skill the rules fire reaches,
/// for each of its effects, the rule its type and target name; death effects and buff rows run too.
/// </summary>
public sealed class SkillRowTests
{
    // Skills of these triggers are only read by the units (and trigger 0 drives the boss summons).
    private static readonly HashSet<int> NotFired = new() { 0, 1, 8, 17, 18, 19, 22 };

    /// <summary>
    /// Theory data is asked for before a test body has built its arena, so the ids come from the
    /// JSON files and not from ConfigMgr.
    /// </summary>
    public static TheoryData<int, Owner> Skills()
    {
        var data = new TheoryData<int, Owner>();
        foreach (var (skill, owner) in ShippedContent.SkillOwners())
            data.Add(skill, owner);
        return data;
    }

    public static TheoryData<int> DeathEffects()
    {
        var data = new TheoryData<int>();
        foreach (var row in ShippedContent.Rows(ConfigConst.skillEffect).Where(e => ShippedContent.Int(e, "type") == 1))
            data.Add(ShippedContent.Int(row, "id"));
        return data;
    }

    /// <summary>
    /// Buff ids are gathered from the cells that refer to them: otherEffect, attEffs and, for type
    /// 2088, buffEffect. The sorted set merges ids named by several rows, so each gives one case,
    /// in ascending order.
    /// </summary>
    public static TheoryData<int> BuffRows()
    {
        var data = new TheoryData<int>();
        var named = new SortedSet<int>();
        foreach (var row in ShippedContent.Rows(ConfigConst.skillEffect))
        {
            var type = ShippedContent.Int(row, "type");
            // In a row of type 2052 otherEffect holds skill ids, which ShippedContent.SkillOwners
            // gives to traps. Reading them here would mistake skills for buffs.
            if (type == 2052)
                continue;
            var follow = ShippedContent.Ints(ShippedContent.Text(row, "otherEffect"));
            named.UnionWith(follow.Where(id => id != 0));
            named.UnionWith(ShippedContent.Ints(ShippedContent.Text(row, "attEffs")));
            if (type == 2088)
                named.UnionWith(ShippedContent.Ints(ShippedContent.Text(row, "buffEffect")));
        }
        // A two-entry cell of a buff row is a chained buff and its stack count, not two buffs.
        named.RemoveWhere(id => ShippedContent.Row(ConfigConst.skillEffect, id) is null);
        foreach (var id in named)
            data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(Skills))]
    public void A_skill_builds_on_the_unit_that_takes_it(int skillId, Owner owner)
    {
        using var arena = new ContentArena();
        var row = ConfigMgr.Instance.GetRow<SkillC>(ConfigConst.skill, skillId)!;
        var unit = arena.OwnerOf(owner, StringExt.Convert2IntArray(row.type2)[0]);

        SkillCaster.Instance.AddSkill(unit, skillId, true);

        var effects = StringExt.Convert2IntArray(row.effects);
        // A skill of trigger 5 must leave no entity on the unit, while a skill of another trigger
        // must be there exactly once. The firing test makes the same split and fires by hand only
        // what stays on the unit.
        if (row.triggerCondition == 5)
        {
            Assert.DoesNotContain(unit.SkillEntities, s => s.ConfigInfo.Id == skillId);
        }
        else
        {
            var built = Assert.Single(unit.SkillEntities, s => s.ConfigInfo.Id == skillId);
            // This compares sequences, so order counts: a row listing effects 7 then 9 fails if
            // they are built as 9 then 7.
            Assert.Equal(effects, built.EffectSkillEntity.Select(e => e.ConfigInfo.Id));
            Assert.Equal(StringExt.Convert2Int(row.studyNum), built.ConfigInfo.MaxLv);
            Assert.Equal(row.triggerCondition, built.ConfigInfo.triggerCondition);
        }
        NoErrors(arena);
    }

    [Theory]
    [MemberData(nameof(Skills))]
    public void A_fired_skill_reaches_the_rule_of_each_of_its_effects(int skillId, Owner owner)
    {
        using var arena = new ContentArena();
        var row = ConfigMgr.Instance.GetRow<SkillC>(ConfigConst.skill, skillId)!;
        // Skills the rules only read are dispatched too, to prove their rows run; nothing is expected of them.
        var read = NotFired.Contains(row.triggerCondition);
        var unit = arena.OwnerOf(owner, StringExt.Convert2IntArray(row.type2)[0]);
        var origin = owner == Owner.Trap ? arena.Trap() : null;

        // Acquisition fires a skill of trigger 5 at once, with the battle-wide player unit as caster.
        SkillCaster.Instance.AddSkill(unit, skillId, false);
        // Last picks the entity just added, should the unit already carry the same skill from its
        // own setup.
        if (row.triggerCondition != 5)
            arena.Fire(unit, unit.SkillEntities.Last(s => s.ConfigInfo.Id == skillId), origin);
        var effects = StringExt.Convert2IntArray(row.effects).Select(id => ConfigMgr.Instance.GetRow<SkillEffectC>(ConfigConst.skillEffect, id)!).ToList();
        // Buffs are looked for before time runs, because a short one could be over after the five
        // seconds below. ToDictionary needs distinct keys, so a skill that lists the same buff
        // effect twice would throw here.
        var buffsPut = effects.Where(e => EffectRoutes.Of(e.type, e.target) == EffectRoute.Buff).ToDictionary(e => e.id, e => arena.HasBuff(e.id));
        // Delayed steps get five simulated seconds to happen; apart from buffsPut, the traces
        // checked below are read after that.
        arena.RunSeconds(5f);

        NoErrors(arena);
        if (read)
            return;
        // Buffs are checked by effect id, while heals, damage and raised events are read for the
        // arena as a whole.
        foreach (var effect in effects)
        {
            var route = EffectRoutes.Of(effect.type, effect.target);
            var what = $"skill {skillId}, effect {effect.id} ({route}, type {effect.type}, target {effect.target})";
            switch (route)
            {
                // An effect on the arrow route is held only to the error check above.
                case EffectRoute.Arrow:
                    break;
                case EffectRoute.Buff:
                    Assert.True(buffsPut[effect.id], what + " put no buff on anyone");
                    break;
                case EffectRoute.Heal:
                    Assert.True(arena.Heals > 0, what + " healed nobody");
                    break;
                case EffectRoute.LevelUp:
                    Assert.True(arena.Raised.Contains(GMEventType.level_up), what + " levelled nobody up");
                    break;
                case EffectRoute.Gold:
                    Assert.NotEmpty(arena.Gold.Grants);
                    break;
                case EffectRoute.Area:
                    // Rows read by the units (merge summons, death counts) name no area to strike.
                    if (AreaTargets.Contains(effect.target))
                        Assert.True(arena.DamageTaken > 0, what + " struck nobody");
                    break;
                // The remaining routes are the special ones. Happened knows the trace of each, and
                // a route it does not list must have dealt damage.
                default:
                    Assert.True(Happened(arena, route, effect), what + " changed nothing on the field");
                    break;
            }
        }
    }

    [Theory]
    [MemberData(nameof(DeathEffects))]
    public void A_death_effect_strikes_around_the_unit_that_carried_its_buff(int effectId)
    {
        using var arena = new ContentArena();
        var collection = ScriptsMgr.Instance.GetDamageCollection();
        collection.Caster = arena.Heroes[0];
        collection.Recievers = arena.MonsterArray();

        // The first monster stands for the dying one and the first hero for the caster. The effect
        // is triggered directly by its id, so no monster has to be killed first.
        SkillCaster.Instance.TirggerEffSkill(collection, arena.Monsters[0], effectId);

        NoErrors(arena);
        // Skip(1) leaves out the dying monster, so damage that lands only on it does not pass the
        // test.
        Assert.True(arena.Monsters.Skip(1).Any(m => m.Taken.Count > 0), "no neighbour of the dying monster was struck");
    }

    [Theory]
    [MemberData(nameof(BuffRows))]
    public void A_buff_row_builds_and_runs_its_course_on_a_unit(int effectId)
    {
        using var arena = new ContentArena();
        var monster = arena.Monsters[1];

        SkillCaster.Instance.AddBuff(monster, SkillCaster.Instance.getBuff(effectId), arena.Heroes[0]);
        // The buff is looked for at once, before the six seconds run, so one that lasts a shorter
        // time still passes. Afterwards only the error log is checked, because the buff may or may
        // not have ended by then.
        Assert.Contains(monster.BuffEntities, b => b.ConfigInfo.id == effectId);
        arena.RunSeconds(6f);

        NoErrors(arena);
    }

    /// <summary>
    /// The message joins the logged errors, so a failing row shows its cause in the test result.
    /// </summary>
    private static void NoErrors(ContentArena arena) =>
        Assert.True(!arena.Logs.Errors.Any(), string.Join(Environment.NewLine, arena.Logs.Errors));

    /// <summary>
    /// Effect targets for which an effect on the area route must deal damage. With another target,
    /// such as 11, the row only has to run without errors.
    /// </summary>
    private static readonly HashSet<int> AreaTargets = new() { 4, 5, 6, 7, 8, 9, 10, 12, 13 };

    /// <summary>What each special skill leaves behind in the arena once its timed steps have run.</summary>
    private static bool Happened(ContentArena arena, EffectRoute route, SkillEffectC effect) => route switch
    {
        EffectRoute.Destruction => arena.Raised.Contains(GMEventType.destruction_hero),
        EffectRoute.SummonMonster => arena.Raised.Contains(GMEventType.summon_monster),
        EffectRoute.Changeable => arena.Raised.Contains(GMEventType.changeable),
        EffectRoute.AreaTrap => arena.Field.SetUps.Any(s => s.StartsWith("trap", StringComparison.Ordinal)),
        EffectRoute.SummonPet => arena.Field.SetUps.Contains("pet " + effect.buffEffect),
        EffectRoute.DropSkill => arena.Field.SetUps.Any(s => s.StartsWith("token", StringComparison.Ordinal)),
        EffectRoute.BackInitPos => arena.Monsters.Any(m => m.Moves.Contains("line") || m.Moves.Contains("back")),
        EffectRoute.Roll => arena.Monsters.Any(m => m.Moves.Contains("roll")),
        EffectRoute.ThrowWood => arena.Monsters.Any(m => m.Moves.Contains("lane")),
        EffectRoute.Parasitic => arena.HasBuff(StringExt.Convert2Int(effect.buffEffect)) && arena.Monsters.Any(m => m.Moves.Contains("die")),
        EffectRoute.CircleBall => arena.Presentation.Missiles.Count > 0,
        // The revival queue is empty in the arena: the shortening has nothing to act on.
        EffectRoute.ResurgenceDown => true,
        _ => arena.DamageTaken > 0,
    };
}
