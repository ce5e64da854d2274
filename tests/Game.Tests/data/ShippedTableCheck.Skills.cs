/*
 * Checks the skill and skill-effect tables for rows the battle rules could not run or would
 * misread. CheckSkillRows looks at a skill's own columns and passes it to CheckValue1.
 * CheckEffectRows first works out how effects are used, from the fired skills and the links
 * between rows, and then checks each effect's columns against that use through CheckBuffEffect,
 * CheckRange and CheckFollowUps. Problems are recorded by table, row id and column, and checking
 * goes on, so one run can report several. The sets of uses must be complete before the last loop,
 * because a row's use may come from a row further down the table.
 */
using GameApp;
using Skill;

namespace Plinketh.Game.Tests.Data;

/// <summary>
/// The skill and skill-effect rows, read the way the battle rules read them: each cell by the
/// reader its effect type and target call for, and the follow-up column by what the row is used as.
/// </summary>
internal sealed partial class ShippedTableCheck
{
    // Trigger conditions no rule fires or reads.
    private static readonly HashSet<int> DeadTriggers = new() { 4, 23, 25, 26, 27 };

    // Skills of these triggers are read by the units' attribute getters and never fired.
    private static readonly HashSet<int> ReadOnlyTriggers = new() { 1, 8, 17, 18, 19, 22 };

    // Effect rows run directly from a buff (death effects): no skill, only these targets reach anyone.
    private const int DirectType = 1;

    /// <summary>
    /// Each of these effect types has its own layout for the buffEffect cell in CheckBuffEffect;
    /// Parasitic cells also mark the rows they name as buffs.
    /// </summary>
    private const int BossSummon = 2051, SummonMonster = 2081, DropSkill = 2077, LightningChain = 2086, Parasitic = 2088;
    /// <summary>
    /// SummonPet and Transform also name rows in buffEffect. AreaTrap keeps skill ids, not effect
    /// ids, in otherEffect, so the code that follows otherEffect as effects has to leave it out.
    /// </summary>
    private const int SummonPet = 2063, Transform = 2071, AreaTrap = 2052, ImpactWave = 9002, HeroSummon = 2055;

    /// <summary>
    /// Reads each cell with the game's own readers, so what passes here is what the game can parse.
    /// The two trigger checks are separate: the first bounds the code to 0 to 29, the second
    /// rejects codes within that range that lead nowhere.
    /// </summary>
    private void CheckSkillRows()
    {
        const string t = ConfigConst.skill;
        foreach (var skill in Rows<SkillC>(t))
        {
            RowIds(t, skill.id, "effects", skill.effects, ConfigConst.skillEffect, noneAllowed: false);
            IntList(t, skill.id, "type2", skill.type2, StringExt.Convert2IntArray);
            Number(t, skill.id, "studyNum", skill.studyNum, c => StringExt.Convert2Int(c) >= 1);
            Number(t, skill.id, "cd", skill.cd, c => StringExt.Convert2Float(c) >= 0);
            OptionalRef(t, skill.id, "schools", skill.schools, ConfigConst.skillSchools);
            Expect(t, skill.id, "triggerCondition", skill.triggerCondition is >= 0 and <= 29, "is not a trigger code");
            Expect(t, skill.id, "triggerCondition", !DeadTriggers.Contains(skill.triggerCondition), $"is {skill.triggerCondition}, a trigger no rule fires");
            Expect(t, skill.id, "quality", skill.quality is >= 1 and <= 4, "is not an offer quality 1 to 4");
            var links = IntList(t, skill.id, "linkageId", skill.linkageId, StringExt.Convert2IntArray);
            // For trigger 13 the second number is a level, not an id, so only links[0] is looked
            // up. A null list means the cell did not read, and there is nothing further to check.
            if (skill.triggerCondition == 13 && links is not null)
            {
                if (links.Length == 2)
                    Ref(t, skill.id, "linkageId", links[0], ConfigConst.skillEffect);
                else
                    Add(t, skill.id, "linkageId", "is not a buff id and a level, which a linked-buff skill needs");
            }
            CheckValue1(skill);
        }
    }

    /// <summary>
    /// What value1 means depends on the trigger, so the bounds are chosen by trigger code. Triggers
    /// without a case have no rule for the cell here, unless the skill carries an ImpactWave
    /// effect.
    /// </summary>
    private void CheckValue1(SkillC skill)
    {
        const string t = ConfigConst.skill;
        switch (skill.triggerCondition)
        {
            case 8 or 15 or 20:
                Number(t, skill.id, "value1", skill.value1, c => StringExt.Convert2Int(c) is >= 0 and <= 1000);
                break;
            case 21:
                Number(t, skill.id, "value1", skill.value1, c => StringExt.Convert2Int(c) > 0);
                break;
            case 28:
                Number(t, skill.id, "value1", skill.value1, c => StringExt.Convert2Int(c) is > 0 and <= 10000);
                break;
            // The cell is a pair of school and number, with 0 for any school. For trigger 29, a
            // skill of school 3 with "3;10000" is reported, since its own firing would meet the
            // condition with certainty; "3;9999" and "4;10000" pass that test.
            case 7 or 29:
                var v = IntList(t, skill.id, "value1", skill.value1, StringExt.Convert2IntArray);
                if (v is null)
                    break;
                if (v.Length != 2 || v[1] <= 0)
                {
                    Add(t, skill.id, "value1", $"\"{skill.value1}\" is not a school (0 for any) and a positive number");
                    break;
                }
                OptionalRef(t, skill.id, "value1", v[0], ConfigConst.skillSchools);
                // A school skill of its own school that always fires would fire itself without end.
                if (skill.triggerCondition == 29)
                    Expect(t, skill.id, "value1", !((v[0] == 0 || v[0] == skill.schools) && v[1] >= 10000), "makes the skill fire itself on every firing");
                break;
        }
        // Stands outside the switch because it depends on the skill's effects, not its trigger;
        // one value1 may have to satisfy both rules.
        if (EffectRowsOf(skill).Any(e => e.type == ImpactWave))
            Number(t, skill.id, "value1", skill.value1, c => StringExt.Convert2Int(c) > 0);
    }

    /// <summary>
    /// Runs in three stages: collect the rows used as strikes and as buffs, collect the ids that
    /// anything names, then check each row. A row's use decides how its buffTime and otherEffect
    /// are read, so a new way of reaching an effect has to be added to these sets as well, or good
    /// rows are reported as never run.
    /// </summary>
    private void CheckEffectRows()
    {
        const string t = ConfigConst.skillEffect;
        var firedSkills = FiredSkills();
        var struck = new HashSet<int>();      // rows whose follow-ups are buffs put on after a strike
        var buffs = new HashSet<int>();       // rows used as buff definitions
        foreach (var skill in Rows<SkillC>(ConfigConst.skill))
        {
            // A skill that is only read strikes nobody, so its effects are not put in struck and
            // its damage targets are not checked.
            var fired = firedSkills.Contains(skill.id);
            foreach (var effect in EffectRowsOf(skill))
            {
                var route = EffectRoutes.Of(effect.type, effect.target);
                if (fired && route is EffectRoute.Area or EffectRoute.RowAndCol)
                    struck.Add(effect.id);
                // Trigger 19 makes the effects buffs whatever route their type and target give.
                if (route == EffectRoute.Buff || skill.triggerCondition == 19)
                    buffs.Add(effect.id);
                // A damage effect with a target it cannot take stops the firing that reaches it.
                if (fired && EffectGroups.Of(effect.type) == EffectGroup.Damage && !EffectGroups.IsDamageTarget(effect.target))
                    Add(t, effect.id, "target", $"is {effect.target}, which a damage effect cannot take (skill {skill.id} fires it)");
                // Takes back the entry made above: hero summons under trigger 12 are not held to
                // the strike rules for buffTime and follow-ups.
                if (fired && skill.triggerCondition == 12 && effect.type == HeroSummon)
                    struck.Remove(effect.id);
            }
        }
        // One pass is enough, because struck grows only from the row at hand and never from buffs.
        // Within a row the order matters: DirectType must enter struck before the test that marks
        // the follow-ups as buffs.
        foreach (var effect in Rows<SkillEffectC>(t))
        {
            foreach (var id in Ints(effect.attEffs))
                buffs.Add(id);
            if (effect.type == Parasitic)
                buffs.UnionWith(Ints(effect.buffEffect));
            if (effect.type == DirectType)
                struck.Add(effect.id);
            // A 0 in otherEffect stands for no follow-up and must not enter the set as an id.
            if (struck.Contains(effect.id) && effect.type != AreaTrap)
                buffs.UnionWith(Ints(effect.otherEffect).Where(id => id != 0));
        }
        // A copy, since buffs is still consulted below and must not take in rows that are merely
        // named.
        var named = new HashSet<int>(buffs);
        named.UnionWith(Rows<SkillC>(ConfigConst.skill).SelectMany(s => Ints(s.effects)));
        foreach (var effect in Rows<SkillEffectC>(t))
        {
            named.UnionWith(Ints(effect.dieEffs));
            var chain = Ints(effect.otherEffect);
            // Only the first number is taken as an id, because in a chain the second is a stack
            // count: "77;3" names effect 77, not 3. Follow-ups of struck rows are already in,
            // through buffs.
            if (chain.Length > 0 && effect.type != AreaTrap)
                named.Add(chain[0]);
        }
        foreach (var effect in Rows<SkillEffectC>(t))
        {
            // Expect records the message when its condition is false, so the conditions state what
            // a good row looks like.
            Expect(t, effect.id, "id", named.Contains(effect.id), "is named by no skill, follow-up, chain, death or parasite, so no rule ever runs it");
            Expect(t, effect.id, "type", EffectTypes.Contains(effect.type) || effect.type == DirectType, "is not an effect code the rules know");
            Expect(t, effect.id, "target", effect.target is >= 1 and <= 21, "is not a target code");
            Expect(t, effect.id, "damageType", effect.damageType is >= 1 and <= 4, "is not a damage type");
            Expect(t, effect.id, "triggerRate", effect.triggerRate is >= 0 and <= 10000, "is not a chance out of 10000");
            var times = IntList(t, effect.id, "buffTime", effect.buffTime, StringExt.Convert2IntArray);
            CheckBuffEffect(effect);
            CheckRange(effect);
            CheckFollowUps(effect, struck.Contains(effect.id), buffs.Contains(effect.id));
            // A buff needs only a first number of at least 0; a strike is held to the stricter
            // rule below, and a row used both ways must meet both.
            if (buffs.Contains(effect.id) && times is not null)
                Expect(t, effect.id, "buffTime", times.Length >= 1 && times[0] >= 0, "gives the buff no duration");
            // "0" passes as a single strike and "3000;500" as a duration with an interval. "3000"
            // alone fails for want of an interval, and "0;500" for want of a duration.
            if (struck.Contains(effect.id) && times is not null && effect.type != DirectType)
                Expect(t, effect.id, "buffTime", (times.Length == 1 && times[0] == 0) || (times.Length == 2 && times[0] > 0 && times[1] > 0),
                    $"\"{effect.buffTime}\" is neither 0 (strike once) nor a duration and a positive interval, so the strike does nothing");
            if (effect.type == DirectType)
            {
                Expect(t, effect.id, "target", effect.target is 13 or 14, "is not 13 or 14, the only targets a directly run effect reaches");
                Expect(t, effect.id, "buffTime", effect.buffTime == "0", "is not 0; a directly run effect strikes once");
            }
            // A cell that does not read gives null and is treated as an empty list, so the loop
            // has nothing to do.
            foreach (var id in IntList(t, effect.id, "dieEffs", effect.dieEffs, StringExt.Convert2IntArray) ?? Array.Empty<int>())
            {
                Ref(t, effect.id, "dieEffs", id, t);
                var death = _config.GetRow<SkillEffectC>(t, id);
                // An id without a row has already been through Ref, so only an existing row is
                // tested for what a death can run.
                if (death is not null)
                    Expect(t, effect.id, "dieEffs", death.type == DirectType && death.target is 13 or 14, $"names {id}, which a death does not run (only type 1 with target 13 or 14 run)");
            }
            foreach (var id in IntList(t, effect.id, "attEffs", effect.attEffs, StringExt.Convert2IntArray) ?? Array.Empty<int>())
                Ref(t, effect.id, "attEffs", id, t);
        }
    }

    /// <summary>
    /// The types in the switch give buffEffect a layout of their own and return from their case.
    /// The rest fall through to the end, where the cell must be a single whole number.
    /// </summary>
    private void CheckBuffEffect(SkillEffectC effect)
    {
        const string t = ConfigConst.skillEffect;
        const string c = "buffEffect";
        switch (effect.type)
        {
            case BossSummon:
                var burst = IntList(t, effect.id, c, effect.buffEffect, StringExt.Convert2IntArray);
                if (burst is null)
                    return;
                // Ref is reached only for a pair with a burst size of at least 1, so burst[0]
                // exists when it is looked up.
                if (burst.Length == 2 && burst[1] >= 1)
                    Ref(t, effect.id, c, burst[0], ConfigConst.monster);
                else
                    Add(t, effect.id, c, "is not a monster id and a burst size");
                return;
            case SummonMonster:
                foreach (var entry in StringExt.Convert2IntArrayOne(effect.buffEffect))
                    Ref(t, effect.id, c, ParseInt(t, effect.id, c, entry), ConfigConst.monster);
                return;
            // Pieces are parted first and then split into skill and weight, so
            // "210001:30;210002:70" gives two pairs. A bad piece is recorded and skipped, and the
            // remaining ones are still checked.
            case DropSkill:
                foreach (var entry in StringExt.Convert2IntArrayOne(effect.buffEffect))
                {
                    var pair = IntList(t, effect.id, c, entry, StringExt.Convert2IntArraySecond);
                    if (pair is null)
                        continue;
                    if (pair.Length != 2 || pair[1] <= 0)
                    {
                        Add(t, effect.id, c, $"piece '{entry}' is not a skill and a weight");
                        continue;
                    }
                    Ref(t, effect.id, c, pair[0], ConfigConst.skill);
                    // A dropped token stays for the number of waves in its skill's value1.
                    if (_config.GetRow<SkillC>(ConfigConst.skill, pair[0]) is { } token)
                        Number(ConfigConst.skill, token.id, "value1", token.value1, v => StringExt.Convert2Int(v) >= 1);
                }
                return;
            case LightningChain:
                var hops = IntList(t, effect.id, c, effect.buffEffect, StringExt.Convert2IntArray);
                // The length test is needed because All holds for an empty list, which an empty
                // cell gives.
                if (hops is not null)
                    Expect(t, effect.id, c, hops.Length > 0 && hops.All(h => h > 0), "is not a list of positive hop multipliers");
                return;
            case Parasitic:
                // Acquisition reads the cell as one number, so a parasite carries a single buff.
                Ref(t, effect.id, c, ParseInt(t, effect.id, c, effect.buffEffect), t);
                return;
            case SummonPet:
                Ref(t, effect.id, c, ParseInt(t, effect.id, c, effect.buffEffect), ConfigConst.summon);
                return;
            case Transform:
                Ref(t, effect.id, c, ParseInt(t, effect.id, c, effect.buffEffect), ConfigConst.monster);
                return;
        }
        // The parse is done for all remaining types, as it also checks that the cell reads; the
        // value itself matters only for target 12.
        var value = ParseInt(t, effect.id, c, effect.buffEffect);
        // Random receivers are counted by this cell.
        if (effect.target == 12)
            Expect(t, effect.id, c, value >= 1, "is not a positive count of random receivers");
    }

    /// <summary>
    /// The target decides the syntax of range. For 16 it is a list of column and row pairs, where
    /// "0:5;3:0" passes and "4:0" does not; for 20 it is a whole number from 1 to 15; otherwise it
    /// is a number that may have a fraction but not be negative.
    /// </summary>
    private void CheckRange(SkillEffectC effect)
    {
        const string t = ConfigConst.skillEffect;
        switch (effect.target)
        {
            case 16:
                foreach (var entry in StringExt.Convert2IntArrayOne(effect.range))
                {
                    var cell = IntList(t, effect.id, "range", entry, StringExt.Convert2IntArraySecond);
                    if (cell is not null)
                        Expect(t, effect.id, "range", cell.Length == 2 && cell[0] is >= 0 and <= 3 && cell[1] is >= 0 and <= 5, $"piece '{entry}' is not a column 0 to 3 and a row 0 to 5");
                }
                return;
            case 20:
                Number(t, effect.id, "range", effect.range, v => StringExt.Convert2Int(v) is >= 1 and <= 15);
                return;
            default:
                Number(t, effect.id, "range", effect.range, v => StringExt.Convert2Float(v) >= 0);
                return;
        }
    }

    /// <summary>
    /// After a strike every entry is a buff put on; on a buff definition two entries chain a buff
    /// by stacks. A trap lists the skills it fires.
    /// </summary>
    private void CheckFollowUps(SkillEffectC effect, bool isStruck, bool isBuff)
    {
        const string t = ConfigConst.skillEffect;
        var ids = IntList(t, effect.id, "otherEffect", effect.otherEffect, StringExt.Convert2IntArray);
        if (ids is null)
            return;
        if (effect.type == AreaTrap)
        {
            foreach (var id in ids.Where(id => id != 0))
                Ref(t, effect.id, "otherEffect", id, ConfigConst.skill);
            return;
        }
        // With fewer than two entries there is no stack count, so the nonzero entry can only be an
        // effect id. After a strike that holds for any length, which is why a struck row that is
        // also a buff clashes only from two entries on.
        if (isStruck || ids.Length < 2)
        {
            foreach (var id in ids.Where(id => id != 0))
                Ref(t, effect.id, "otherEffect", id, t);
            if (isStruck && isBuff && ids.Length >= 2)
                Add(t, effect.id, "otherEffect", "is read as follow-up buffs after a strike and as a chained buff with its stack count; the row cannot be both");
            return;
        }
        // Here the cell has at least two entries: "77;3" chains buff 77 at 3 stacks, so only the
        // first is looked up.
        if (isBuff)
        {
            Ref(t, effect.id, "otherEffect", ids[0], t);
            Expect(t, effect.id, "otherEffect", ids[1] >= 1, "chains a buff at a stack count below 1");
        }
    }

    /// <summary>Skills some rule fires: every skill but those only read, and the skills traps carry.</summary>
    private HashSet<int> FiredSkills()
    {
        var fired = new HashSet<int>();
        foreach (var skill in Rows<SkillC>(ConfigConst.skill))
        {
            if (!ReadOnlyTriggers.Contains(skill.triggerCondition) && skill.triggerCondition != 0)
                fired.Add(skill.id);
        }
        // Runs after the skill loop and adds to it: a skill carried by a trap counts as fired even
        // if its own trigger is 0 or a read-only one.
        foreach (var effect in Rows<SkillEffectC>(ConfigConst.skillEffect))
        {
            if (effect.type == AreaTrap)
                fired.UnionWith(Ints(effect.otherEffect).Where(id => id != 0));
        }
        return fired;
    }

    /// <summary>
    /// Ids without a row are left out silently, since CheckSkillRows already looks up the same
    /// cell. The rows are produced lazily, so a caller that stops early, as Any does, reads no
    /// further ids.
    /// </summary>
    private IEnumerable<SkillEffectC> EffectRowsOf(SkillC skill)
    {
        foreach (var id in Ints(skill.effects))
        {
            if (_config.GetRow<SkillEffectC>(ConfigConst.skillEffect, id) is { } row)
                yield return row;
        }
    }

    /// <summary>
    /// True for an item of type 8, or for one of type 5 whose content pieces all begin with a type
    /// 8 item and have at least two numbers. An unknown id is false.
    /// </summary>
    private bool IsHeroCardOrBox(int itemId)
    {
        var item = _config.GetRow<ItemC>(ConfigConst.item, itemId);
        if (item?.type == 8)
            return true;
        if (item?.type != 5)
            return false;
        var lines = StringExt.Convert2IntArrayOne(item.content).Select(Ints).ToList();
        // One piece of another type makes the whole box false. An unreadable piece becomes an
        // empty array through Ints and fails the length test before l[0] is touched.
        return lines.Count > 0 && lines.All(l => l.Length >= 2 && _config.GetRow<ItemC>(ConfigConst.item, l[0])?.type == 8);
    }

    /// <summary>The integers of a cell, or none when it does not read (the cell's own check reports that).</summary>
    private static int[] Ints(string? cell)
    {
        // Null is read as an empty cell. Only the two parse failures are swallowed; other
        // exceptions pass through, so a fault in the reader itself is not hidden as an empty list.
        try
        {
            return StringExt.Convert2IntArray(cell ?? string.Empty);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            return Array.Empty<int>();
        }
    }
}
