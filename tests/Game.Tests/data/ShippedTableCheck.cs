/*
 * Walks the loaded configuration tables and records a line of text for each broken rule instead of
 * stopping at the first one. Run wraps a ConfigMgr in an instance, RunAll calls the group checks
 * in turn, and they share one problem list, which Run returns; an empty list means nothing was
 * found. The group checks are built from small helpers: Expect records a failed condition, Ref a
 * missing row, and IntList and Number turn a cell that does not read into a problem. The global
 * row must exist before the other checks start, since several take their limits from it.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using GameApp;

namespace Plinketh.Game.Tests.Data;

/// <summary>
/// Proves the loaded tables consistent: every id a cell names has its row, every list cell reads
/// with the cell readers, codes are ones the rules know, level tables reach their caps, and every
/// text key a row names has its English and Chinese text. Each problem names table, row and column.
/// </summary>
internal sealed partial class ShippedTableCheck
{
    private static readonly HashSet<int> EffectTypes = new(
        new[]
        {
            2001, 2002, 2003, 2004, 2011, 2012, 2013, 2014, 2015, 2016, 2017, 2018, 2021, 2022, 2023, 2024, 2025, 2026,
            2027, 2028, 2029, 2030, 2031, 2032, 2033, 2034, 2035, 2036, 2037, 2038, 2039, 2040, 2041, 2042, 2043, 2044,
            2045, 2046, 2047, 2049, 2050, 2051, 2052, 2053, 2055, 2056, 2057, 2058, 2059, 2060, 2062, 2063, 2064, 2065,
            2066, 2067, 2068, 2069, 2070, 2071, 2072, 2073, 2074, 2075, 2076, 2077, 2078, 2079, 2080, 2081, 2082, 2083,
            2084, 2085, 2086, 2088, 2089, 2090, 9000, 9001, 9002, 9003, 9004,
            2005, 2006, 2007, 2008, 2009, 2010, 2048, 2054, 2061, 2087,
        });

    /// <summary>
    /// Ordered by the quality each skill stands in for, starting at 2: CheckSkills reads index
    /// quality - 2, so 210030 must have quality 2 and 210032 quality 4. Reordering the entries
    /// changes which quality is demanded of which skill.
    /// </summary>
    private static readonly int[] FallbackSkills = { 210030, 210031, 210032 };

    private readonly ConfigMgr _config;
    private readonly List<string> _problems = new();

    private ShippedTableCheck(ConfigMgr config) => _config = config;

    /// <summary>
    /// Returns the instance's own list in the order the problems were found, so the order of calls
    /// in RunAll decides the order of the report.
    /// </summary>
    public static IReadOnlyList<string> Run(ConfigMgr config)
    {
        var check = new ShippedTableCheck(config);
        check.RunAll();
        return check._problems;
    }

    private void RunAll()
    {
        // Without the global row the run ends with that single problem, because the skill,
        // progression and global checks all read limits or lists from it. The other tables then go
        // unexamined, so one problem here does not mean they are in order.
        var global = _config.getGlobalCfg();
        if (global is null)
        {
            _problems.Add("table 'global' has no row");
            return;
        }
        CheckHeroes();
        CheckMonsters();
        CheckSkills(global);
        CheckChapters();
        CheckItems();
        CheckEquipment();
        CheckProgression(global);
        CheckShopAndTasks();
        CheckGlobal(global);
        CheckTexts();
    }

    // ---- battle -------------------------------------------------------------------------------

    private void CheckHeroes()
    {
        var heroes = Rows<HeroC>(ConfigConst.hero);
        // The first hero sets the digit count for all the others, so if that row is the odd one
        // out, it passes and its neighbours are reported. With no heroes the value is 0 and the
        // loop below does not run.
        var length = heroes.Count > 0 ? Digits(heroes[0].id) : 0;
        // The highest level over the whole level table, not per hero. DefaultIfEmpty(1) keeps Max
        // from throwing when the table has no rows.
        var levelCap = Rows<HeroLvUpC>(ConfigConst.heroLvUp).Select(r => r.heroLv).DefaultIfEmpty(1).Max();
        foreach (var hero in heroes)
        {
            const string t = ConfigConst.hero;
            Expect(t, hero.id, "id", Digits(hero.id) == length, $"has {Digits(hero.id)} digits where the first hero has {length}");
            Expect(t, hero.id, "id", DesignIds.HeroStar(hero.id) is >= 1 and <= 7, "does not end in a star digit 1 to 7");
            var star = DesignIds.HeroStar(hero.id);
            // A hero of star 3 needs the row with the id one lower; that row goes through the same
            // test for star 2, so a gap anywhere in a family shows up. The upper bound of 7 avoids
            // a second problem for an id whose star digit has already been reported.
            if (star is > 1 and <= 7)
                Expect(t, hero.id, "id", Has(t, hero.id - 1), $"has no hero of star {star - 1} in its family");
            RowIds(t, hero.id, "skill", hero.skill, ConfigConst.skill, noneAllowed: true);
            OptionalRef(t, hero.id, "upTarget", hero.upTarget, t);
            OptionalRef(t, hero.id, "changId", hero.changId, t);
            Ref(t, hero.id, "jobId", hero.jobId, ConfigConst.heroJob);
            Expect(t, hero.id, "type2", hero.type2 is >= 1 and <= 3, "is not a job 1 to 3");
            Expect(t, hero.id, "quality", hero.quality is >= 1 and <= 5, "is not a quality 1 to 5");
            var stand = IntList(t, hero.id, "standPos", hero.standPos, StringExt.Convert2IntArray);
            // The length test is needed because All is true for an empty array, so a hero with no
            // board row would otherwise pass.
            if (stand is not null)
                Expect(t, hero.id, "standPos", stand.Length > 0 && stand.All(r => r is >= 1 and <= 3), "names a board row other than 1 to 3");
            var recover = IntList(t, hero.id, "hpRecover", hero.hpRecover, StringExt.Convert2IntArray);
            if (recover is not null)
                Expect(t, hero.id, "hpRecover", recover.Length == 2, "does not hold two numbers");
            // The five growth columns follow one rule, so each is paired with its column name and
            // run through the same steps; a new growth column only needs another entry here.
            foreach (var (column, cell) in new[]
                     {
                         ("atkGrow", hero.atkGrow), ("defenseGrow", hero.defenseGrow), ("hpGrow", hero.hpGrow),
                         ("magicAtkGrow", hero.magicAtkGrow), ("magicDefenseGrow", hero.magicDefenseGrow),
                     })
            {
                var grow = IntList(t, hero.id, column, cell, c => c.Split(';').Select(StringExt.Convert2Int).ToArray());
                // A list holding nothing but zeros passes at any length, since such a hero does
                // not grow in that attribute. Once one value is non-zero there must be an entry
                // for each level: with a cap of 40, a list of 39 values is reported and one of 40
                // or more passes.
                if (grow is not null && grow.Any(v => v != 0))
                    Expect(t, hero.id, column, grow.Length >= levelCap, $"has {grow.Length} entries, too few to grow to level {levelCap}");
            }
            Expect(t, hero.id, "bulletSpeed", hero.bulletSpeed > 0, "is not positive (the missile speed divides by it)");
            Expect(t, hero.id, "atkSpeed", hero.atkSpeed > 0, "is not positive (attacks per second divide by it)");
        }
        foreach (var change in Rows<HeroChangeC>(ConfigConst.heroChange))
            Pairs(ConfigConst.heroChange, change.id, "list", change.list.Replace(" ", "", StringComparison.Ordinal), ConfigConst.hero, ':');
    }

    private void CheckMonsters()
    {
        foreach (var monster in Rows<MonsterC>(ConfigConst.monster))
        {
            RowIds(ConfigConst.monster, monster.id, "skill", monster.skill, ConfigConst.skill, noneAllowed: true);
            Expect(ConfigConst.monster, monster.id, "hp", monster.hp > 0, "is not positive");
            Expect(ConfigConst.monster, monster.id, "spWeight", monster.spWeight >= 0, "is negative");
            Expect(ConfigConst.monster, monster.id, "bulletSpeed", monster.bulletSpeed > 0, "is not positive");
        }
        foreach (var summon in Rows<SummonC>(ConfigConst.summon))
            RowIds(ConfigConst.summon, summon.id, "skill", summon.skill, ConfigConst.skill, noneAllowed: true);
    }

    private void CheckSkills(GlobalC global)
    {
        CheckSkillRows();
        CheckEffectRows();
        var pool = IntList(ConfigConst.global, 1, "chooseSkill", global.chooseSkill.Replace(" ", "", StringComparison.Ordinal), c => c.Split(';').Select(StringExt.Convert2Int).ToArray());
        // An unreadable pool counts as empty, so the fallback skills are still checked. Each id
        // must have a row in three tables: the skill itself, its skip row and its unlock row.
        // Problems about a fallback skill are also filed under the chooseSkill column, even when
        // the cell does not name it.
        foreach (var id in (pool ?? Array.Empty<int>()).Concat(FallbackSkills))
        {
            Ref(ConfigConst.global, global.id, "chooseSkill", id, ConfigConst.skill);
            Ref(ConfigConst.global, global.id, "chooseSkill", id, ConfigConst.skillSkip);
            Ref(ConfigConst.global, global.id, "chooseSkill", id, ConfigConst.skillUnlock);
        }
        // Runs over qualities 2, 3 and 4, which match indexes 0, 1 and 2 of the fallback list. A
        // fallback skill without a row is passed over here because the loop above has already
        // reported it.
        for (var quality = 2; quality <= 4; quality++)
        {
            var fallback = _config.GetRow<SkillC>(ConfigConst.skill, FallbackSkills[quality - 2]);
            if (fallback is not null)
                Expect(ConfigConst.skill, fallback.id, "quality", fallback.quality == quality, $"is not {quality}, the quality it stands in for");
        }
        foreach (var skip in Rows<SkillSkipC>(ConfigConst.skillSkip))
        {
            Ref(ConfigConst.skillSkip, skip.id, "id", skip.id, ConfigConst.skill);
            // The skill list is read only for types 1 and 2. For those it may not be "none": a
            // cell of "0" is looked up as row 0 like any other id.
            if (skip.type is 1 or 2)
                RowIds(ConfigConst.skillSkip, skip.id, "skill", skip.skill, ConfigConst.skill, noneAllowed: false);
            OptionalRef(ConfigConst.skillSkip, skip.id, "schools", skip.schools, ConfigConst.skillSchools);
        }
        foreach (var unlock in Rows<SkillUnlockC>(ConfigConst.skillUnlock))
        {
            Ref(ConfigConst.skillUnlock, unlock.id, "id", unlock.id, ConfigConst.skill);
            Ref(ConfigConst.skillUnlock, unlock.id, "unlockStage", unlock.unlockStage, ConfigConst.chapter);
        }
        foreach (var school in Rows<SkillSchoolsC>(ConfigConst.skillSchools))
            Ref(ConfigConst.skillSchools, school.id, "chapter", school.chapter, ConfigConst.chapter);
    }

    private void CheckChapters()
    {
        var chapters = Rows<Chapter>(ConfigConst.chapter);
        // The position in the table gives the expected id, so both gaps and a wrong order are
        // caught. If the third row holds the first id plus 3 instead of plus 2, it is reported,
        // and so is each later row that stays shifted by one.
        for (var i = 0; i < chapters.Count; i++)
        {
            var chapter = chapters[i];
            const string t = ConfigConst.chapter;
            Expect(t, chapter.id, "id", chapter.id == DesignIds.FirstChapter + i, $"is not {DesignIds.FirstChapter + i}: chapters run on from {DesignIds.FirstChapter}");
            foreach (var piece in chapter.list.Split(';'))
                Ref(t, chapter.id, "list", ParseInt(t, chapter.id, "list", piece), ConfigConst.stageGroup);
            ItemLines(t, chapter.id, "item", chapter.item, minimumParts: 2);
            // The unlock type decides which table the ids in unlockValue belong to. For other
            // types the table is null and the cell is not examined.
            var unlockTable = chapter.unlockType switch
            {
                GameConst.ChapterUnlockTypeHero => ConfigConst.hero,
                GameConst.ChapterUnlockTypeEquip => ConfigConst.equipment,
                GameConst.ChapterUnlockTypeSkill => ConfigConst.skill,
                _ => null,
            };
            if (unlockTable is not null)
                RowIds(t, chapter.id, "unlockValue", chapter.unlockValue, unlockTable, noneAllowed: false);
            Expect(t, chapter.id, "time", chapter.time > 0, "is not a positive countdown");
        }
        foreach (var group in Rows<StageGroupC>(ConfigConst.stageGroup))
        {
            const string t = ConfigConst.stageGroup;
            // The group's stage list is read by StageList.Parse rather than by a cell helper, so
            // its FormatException is turned into a problem here. That lets the run go on with the
            // group's remaining columns and the groups after it.
            try
            {
                foreach (var choice in StageList.Parse(group))
                    Ref(t, group.id, "stageList", choice.StageId, ConfigConst.stage);
            }
            catch (FormatException e)
            {
                Add(t, group.id, "stageList", e.Message);
            }
            ItemLines(t, group.id, "item", group.item, minimumParts: 2);
            // Random items need a third number, the chance, where the plain item column above
            // needs only an id and a count.
            ItemLines(t, group.id, "randomItem", group.randomItem, minimumParts: 3);
            if (!DesignIds.IsNone(group.getSkill))
            {
                // Read in two steps: the cell is cut into pieces first, then each piece into
                // numbers, so one bad piece does not hide the others. A piece read as {2, 50}
                // passes; {5, 50} fails because the quality must be 1 to 4, and {2} fails for want
                // of a weight.
                foreach (var piece in StringExt.Convert2IntArrayOne(group.getSkill))
                {
                    var pair = IntList(t, group.id, "getSkill", piece, StringExt.Convert2IntArraySecond);
                    if (pair is not null)
                        Expect(t, group.id, "getSkill", pair.Length == 2 && pair[0] is >= 1 and <= 4, $"piece '{piece}' is not quality:weight");
                }
            }
        }
        foreach (var stage in Rows<Stage>(ConfigConst.stage))
        {
            const string t = ConfigConst.stage;
            Number(t, stage.id, "groupTime", stage.groupTime, c => StringExt.Convert2Int(c) >= 0);
            // A stage with a boss is checked for that monster alone; the continue leaves its group
            // cell unread. A bossId of 0 means the stage is made up of the spawns in that cell.
            if (stage.bossId != 0)
            {
                Ref(t, stage.id, "bossId", stage.bossId, ConfigConst.monster);
                continue;
            }
            foreach (var piece in stage.group.Split(';'))
            {
                var spawn = IntList(t, stage.id, "group", piece, StringExt.Convert2IntArray);
                // A leading 0 marks a piece that spawns nothing. This must come before the shape
                // test below, which would report a lone 0 for not having three numbers. An empty
                // array is not skipped here and is reported there.
                if (spawn is null || (spawn.Length > 0 && spawn[0] == 0))
                    continue;
                // With monster m, a piece read as {m, 1, 3} goes on to the monster lookup, while
                // {m, 0, 3} fails on the step and {m, 1, 4} on the spawn point. The length is
                // tested first, so indexes 1 and 2 exist when they are read.
                if (spawn.Length != 3 || spawn[1] < 1 || spawn[2] is < 1 or > 3)
                {
                    Add(t, stage.id, "group", $"piece '{piece}' is not monster, step from 1 and spawn point 1 to 3");
                    continue;
                }
                Ref(t, stage.id, "group", spawn[0], ConfigConst.monster);
            }
        }
    }

    // ---- economy ------------------------------------------------------------------------------

    private void CheckItems()
    {
        foreach (var item in Rows<ItemC>(ConfigConst.item))
        {
            const string t = ConfigConst.item;
            Expect(t, item.id, "quality", item.quality is >= 1 and <= 5, "is not a quality 1 to 5");
            // The item type decides what its content cell means: an equipment id, item lines, a
            // hero id or a daily box id. The content of other types is left unread, so a new type
            // whose content names rows needs a case of its own.
            switch (item.type)
            {
                case 4:
                    Ref(t, item.id, "content", ParseInt(t, item.id, "content", item.content), ConfigConst.equipment);
                    break;
                case 5:
                case 7:
                    ItemLines(t, item.id, "content", item.content, minimumParts: 2, noneAllowed: false);
                    break;
                case 8:
                    var hero = ParseInt(t, item.id, "content", item.content);
                    Ref(t, item.id, "content", hero, ConfigConst.hero);
                    Expect(t, item.id, "content", DesignIds.HeroStar(hero) == 1, "names a hero that is not the first star of its family");
                    break;
                case 9:
                    Ref(t, item.id, "content", ParseInt(t, item.id, "content", item.content), ConfigConst.everydayBox);
                    break;
            }
        }
        // These ids are constants of the program rather than values in a cell, so they are looked
        // up here directly instead of relying on some row to name them.
        foreach (var id in new[] { GameConst.Medal, GameConst.MedalAward, GameConst.GoldId, GameConst.Diamond, GameConst.ApId, GameConst.BattlePass })
            Expect(ConfigConst.item, id, "id", Has(ConfigConst.item, id), "is a currency of the program but has no row");
    }

    private void CheckEquipment()
    {
        foreach (var piece in Rows<EquipmentC>(ConfigConst.equipment))
        {
            const string t = ConfigConst.equipment;
            Ref(t, piece.id, "baseAttr", piece.baseAttr, ConfigConst.attribute);
            Pairs(t, piece.id, "attrGroup", piece.attrGroup, ConfigConst.equipAttibute, ':');
            var range = IntList(t, piece.id, "attrNumRange", piece.attrNumRange, c => c.Split(';').Select(StringExt.Convert2Int).ToArray());
            // Equal ends are allowed: "5;5" passes as a fixed value, "7;5" fails because the order
            // is reversed, and a single "5" fails because two numbers are required.
            if (range is not null)
                Expect(t, piece.id, "attrNumRange", range.Length == 2 && range[0] <= range[1], "is not a minimum and a maximum");
            Expect(t, piece.id, "type", piece.type is >= 1 and <= 3, "is not an equipment type 1 to 3");
            Expect(t, piece.id, "position", piece.position is >= 1 and <= 4, "is not a position 1 to 4");
        }
        foreach (var attr in Rows<EquipAttributeC>(ConfigConst.equipAttibute))
        {
            const string t = ConfigConst.equipAttibute;
            Ref(t, attr.id, "baseAttr", attr.baseAttr, ConfigConst.attribute);
            var range = IntList(t, attr.id, "attrRange", attr.attrRange, c => c.Split(';').Select(StringExt.Convert2Int).ToArray());
            if (range is not null)
                Expect(t, attr.id, "attrRange", range.Length == 2 && range[0] <= range[1], "is not a lowest and a highest value");
            Expect(t, attr.id, "sectionNum", attr.sectionNum >= 2, "is below 2");
        }
        // Collects the highest slot cap while the loops visit the 3 types times 4 positions; the
        // upgrade loop below then uses it as its upper end. Both must stay in this order.
        var topLevel = 0;
        for (var type = 1; type <= 3; type++)
        {
            for (var pos = 1; pos <= 4; pos++)
            {
                var slot = _config.GetEquipPosAttr(type, pos);
                if (slot is null)
                {
                    // Added straight to the list, because a missing slot has no row id for the
                    // usual table, row and column form.
                    _problems.Add($"table 'equipPosAttr' has no row for type {type}, position {pos}");
                    continue;
                }
                Ref(ConfigConst.equipPosAttr, slot.id, "cost", slot.cost, ConfigConst.item);
                Ref(ConfigConst.equipPosAttr, slot.id, "attr", slot.attr, ConfigConst.attribute);
                topLevel = Math.Max(topLevel, slot.maxLv);
            }
        }
        // Both ends are included, so a highest cap of 50 asks for 51 rows, levels 0 to 50. If no
        // slot row was found, the top stays at 0 and only level 0 is asked for.
        for (var level = 0; level <= topLevel; level++)
        {
            if (!Has(ConfigConst.equipUpgrade, level))
                _problems.Add($"table 'equipUpgrade' has no row for slot level {level}");
        }
        foreach (var scroll in Rows<EquipScrollPowerC>(ConfigConst.equipScrollPower))
        {
            // All three attribute columns are required: they go through Ref, not OptionalRef, so a
            // 0 is looked up as an id and does not count as "none".
            foreach (var (column, code) in new[] { ("attrId", scroll.attrId), ("attrId2", scroll.attrId2), ("attrId3", scroll.attrId3) })
                Ref(ConfigConst.equipScrollPower, scroll.id, column, code, ConfigConst.attribute);
        }
        CheckScrollLadders();
        foreach (var piece in Rows<EquipmentC>(ConfigConst.equipment))
        {
            // A composition that succeeds looks for the row one quality higher; without it the three pieces are lost.
            var higher = Rows<EquipmentC>(ConfigConst.equipment).Any(e => e.type == piece.type && e.position == piece.position && e.quality == piece.quality + 1);
            // Only pieces that can succeed need a higher row. A piece of the top quality passes as
            // long as its success rate is 0.
            if (piece.composeSuccessRate > 0)
                Expect(ConfigConst.equipment, piece.id, "composeSuccessRate", higher, "lets a composition succeed, but no piece of the next quality exists");
        }
    }

    /// <summary>
    /// The scroll rows of each type run on from type x 1000, each needing a higher sum of slot
    /// levels, and the last needs exactly the sum of the type's slot caps: every scroll level is
    /// reachable and the caps reach the last.
    /// </summary>
    private void CheckScrollLadders()
    {
        const string t = ConfigConst.equipScrollPower;
        for (var type = 1; type <= 3; type++)
        {
            // The sum of the four slot caps of this type. A missing slot row counts as 0 here,
            // which lowers the cap and can bring further problems below; the missing row itself is
            // reported by CheckEquipment.
            var cap = Enumerable.Range(1, 4).Sum(pos => _config.GetEquipPosAttr(type, pos)?.maxLv ?? 0);
            // Starting below zero lets the first scroll row need 0 slot levels and still count as
            // higher than the row before it.
            var previous = -1;
            var id = type * 1000;
            // Follows the ids upward and stops at the first one without a row, so rows after a gap
            // are not visited. The gap usually still shows: with a cap of 20, rows needing 0, 8
            // and 20 pass, but if the third is missing the ladder ends at 8 and the test after the
            // loop reports it.
            for (; _config.GetRow<EquipScrollPowerC>(t, id) is { } scroll; id++)
            {
                Expect(t, id, "level", scroll.level > previous, $"needs {scroll.level} slot levels, no more than the row before");
                Expect(t, id, "level", scroll.level <= cap, $"needs {scroll.level} slot levels, above the {cap} the type's slots reach");
                previous = scroll.level;
            }
            // An id that has not moved means the loop found no row at all. Otherwise the loop has
            // stepped one past the end, so the last row is id - 1 and previous holds what that row
            // needs.
            if (id == type * 1000)
                _problems.Add($"table '{t}' has no row {type * 1000}, the first scroll level of type {type}");
            else
                Expect(t, id - 1, "level", previous == cap, $"is the last scroll level of type {type} but needs {previous}, not the {cap} the slot caps reach");
        }
    }

    private void CheckProgression(GlobalC global)
    {
        // The highest level of each hero is gathered in a first pass so the second can recognise a
        // hero's last row whatever the order of the table. A hero not seen yet starts at 0.
        var lastLevel = new Dictionary<int, int>();
        foreach (var up in Rows<HeroLvUpC>(ConfigConst.heroLvUp))
            lastLevel[up.heroId] = Math.Max(lastLevel.GetValueOrDefault(up.heroId), up.heroLv);
        foreach (var up in Rows<HeroLvUpC>(ConfigConst.heroLvUp))
        {
            const string t = ConfigConst.heroLvUp;
            Ref(t, up.id, "heroId", up.heroId, ConfigConst.hero);
            Ref(t, up.id, "attrId", up.attrId, ConfigConst.attribute);
            // Nothing can be bought beyond the last level, so its cost must be empty; the rows
            // below it must list item and number pairs. Appending a level for a hero therefore
            // also means filling the cost of the row that used to be last.
            if (up.heroLv == lastLevel[up.heroId])
                Expect(t, up.id, "itemCost", up.itemCost.Length == 0, "is not empty at the hero's last level");
            else
                Pairs(t, up.id, "itemCost", up.itemCost, ConfigConst.item, ':');
        }
        // The rows are looked up by level rather than by id, and each level from 1 up to and
        // including the cap must be there. Raising the cap in the global row without adding level
        // rows is what this catches; the hero level loop below works the same way.
        for (var lv = 1; lv <= global.globalLevelMax; lv++)
        {
            if (_config.GetGlobalLevelCfgByLevel(lv) is null)
                _problems.Add($"table 'globalLevel' has no row for account level {lv} (the cap is {global.globalLevelMax})");
        }
        for (var lv = 1; lv <= global.maxHeroLevel; lv++)
        {
            if (_config.GetHeroLevelCfgByLevel(lv) is null)
                _problems.Add($"table 'heroLevel' has no row for hero level {lv} (the cap is {global.maxHeroLevel})");
        }
        // The number of award grades is the number of pieces in the global range cell: "1;5;10"
        // gives 3, so each free and paid award must have 3 pieces. A trailing ";" would count as
        // one more grade. Whether the numbers themselves are valid is left to CheckGlobal.
        var grades = global.BattlePassChapterRange.Split(';').Length;
        foreach (var level in Rows<BattlePassLevelC>(ConfigConst.battlePassLevel))
        {
            const string t = ConfigConst.battlePassLevel;
            Ref(t, level.id, "season", level.season, ConfigConst.battlePassSeason);
            foreach (var (column, award) in new[] { ("freeAward", level.freeAward), ("paymentAward", level.paymentAward) })
            {
                Expect(t, level.id, column, award.Split(';').Length == grades, $"does not hold one piece for each of the {grades} award grades");
                Pairs(t, level.id, column, award, ConfigConst.item, ':');
            }
        }
        foreach (var season in Rows<BattlePassSeasonC>(ConfigConst.battlePassSeason))
        {
            // Parsed with the invariant culture so the verdict does not depend on the regional
            // settings of the machine running the check.
            Expect(ConfigConst.battlePassSeason, season.id, "startDate",
                DateTime.TryParse(season.startDate, CultureInfo.InvariantCulture, DateTimeStyles.None, out _), "is not a date");
        }
        foreach (var idle in Rows<IdleProduceC>(ConfigConst.idleProduce))
        {
            Ref(ConfigConst.idleProduce, idle.id, "randomItem", idle.randomItem, ConfigConst.item);
            Ref(ConfigConst.idleProduce, idle.id, "chapter", idle.chapter, ConfigConst.chapter);
        }
    }

    private void CheckShopAndTasks()
    {
        foreach (var task in Rows<MainTaskC>(ConfigConst.mainTask))
        {
            Ref(ConfigConst.mainTask, task.id, "level", task.level, ConfigConst.chapter);
            Ref(ConfigConst.mainTask, task.id, "award", task.award, ConfigConst.item);
        }
        foreach (var task in Rows<EverydayTaskC>(ConfigConst.everydayTask))
        {
            const string t = ConfigConst.everydayTask;
            Expect(t, task.id, "condition", task.condition is >= 1 and <= 10, "is not a daily-task kind 1 to 10");
            ItemLines(t, task.id, "award", task.award, minimumParts: 2, noneAllowed: false);
            // An empty cell means the task has no extra filter. Otherwise each piece must read as
            // two numbers with a kind of 1 to 3, so {3, 10} passes while {4, 10} and {3} are
            // reported.
            if (task.childCondition.Length > 0)
            {
                foreach (var piece in StringExt.Convert2IntArrayOne(task.childCondition))
                {
                    var filter = IntList(t, task.id, "childCondition", piece, StringExt.Convert2IntArraySecond);
                    if (filter is not null)
                        Expect(t, task.id, "childCondition", filter.Length == 2 && filter[0] is >= 1 and <= 3, $"piece '{piece}' is not kind:value");
                }
            }
        }
        foreach (var award in Rows<EverydayAwardC>(ConfigConst.everydayAward))
        {
            Ref(ConfigConst.everydayAward, award.id, "chapterId", award.chapterId, ConfigConst.chapter);
            ItemLines(ConfigConst.everydayAward, award.id, "award", award.award, minimumParts: 2, noneAllowed: false);
        }
        foreach (var box in Rows<EverydayBoxC>(ConfigConst.everydayBox))
        {
            Ref(ConfigConst.everydayBox, box.id, "item", box.item, ConfigConst.item);
            Ref(ConfigConst.everydayBox, box.id, "unlockChapter", box.unlockChapter, ConfigConst.chapter);
        }
        // Carried from row to row to make sure the required counts do not fall in table order.
        // Equal neighbours are allowed: 10, 20, 20 passes, but 10, 20, 15 reports the third row.
        // The minimum value lets the first row through.
        var previous = int.MinValue;
        foreach (var box in Rows<MedalBoxC>(ConfigConst.medalBox))
        {
            Ref(ConfigConst.medalBox, box.id, "awardId", box.awardId, ConfigConst.item);
            Expect(ConfigConst.medalBox, box.id, "getCount", box.getCount >= previous, "is below the row before it");
            previous = box.getCount;
        }
        foreach (var offer in Rows<DailyShopC>(ConfigConst.dailyShop))
        {
            const string t = ConfigConst.dailyShop;
            // An itemId of 0 is accepted as an offer without a fixed item; other ids must have an
            // item row.
            OptionalRef(t, offer.id, "itemId", offer.itemId, ConfigConst.item);
            Expect(t, offer.id, "type", offer.type is >= 1 and <= 3, "is not an offer group 1 to 3");
            // The formula is tried out for the first chapter. A negative count is reported as out
            // of range, and a formula that throws a format or overflow error as one that does not
            // read.
            Number(t, offer.id, "formula", offer.formula, f => DailyShopRules.Count(f, DesignIds.FirstChapter) >= 0);
        }
        foreach (var offer in Rows<ShopHeroC>(ConfigConst.shopHero))
        {
            Ref(ConfigConst.shopHero, offer.id, "itemId", offer.itemId, ConfigConst.item);
            Expect(ConfigConst.shopHero, offer.id, "itemId", IsHeroCardOrBox(offer.itemId), "is neither a hero card nor a box of hero cards");
        }
        foreach (var band in Rows<RankC>(ConfigConst.rank))
            Pairs(ConfigConst.rank, band.id, "award", band.award, ConfigConst.item, ':');
    }

    private void CheckGlobal(GlobalC global)
    {
        const string t = ConfigConst.global;
        var heroes = IntList(t, global.id, "initHeros", global.initHeros, c => c.Split(';').Select(StringExt.Convert2Int).ToArray());
        foreach (var hero in heroes ?? Array.Empty<int>())
            Ref(t, global.id, "initHeros", hero, ConfigConst.hero);
        Pairs(t, global.id, "NewPeopleGiftPack", global.NewPeopleGiftPack, ConfigConst.item, ':');
        // The numbers are not used; the call is made only so that a missing or unreadable cell is
        // recorded.
        IntList(t, global.id, "controlBuff", global.controlBuff, StringExt.Convert2IntArray);
        var range = IntList(t, global.id, "BattlePassChapterRange", global.BattlePassChapterRange, c => c.Split(';').Select(StringExt.Convert2Int).ToArray());
        if (range is not null)
        {
            Expect(t, global.id, "BattlePassChapterRange", range.Length > 0 && range[0] <= 1, "starts above the first chapter");
            // Zip pairs each number with the one after it, and each pair must rise strictly: 1, 5,
            // 10 passes and 1, 5, 5 fails. A single number forms no pair and passes.
            Expect(t, global.id, "BattlePassChapterRange", range.Zip(range.Skip(1)).All(p => p.First < p.Second), "does not rise");
        }
        Number(t, global.id, "waveMinTime", global.waveMinTime, c => StringExt.Convert2Int(c) >= 0);
        // The lower time is read again inside the test. If it does not read, the problem appears
        // under its own column and once more here, quoting the waveMaxTime cell, so fix
        // waveMinTime first when both are reported.
        Number(t, global.id, "waveMaxTime", global.waveMaxTime, c => StringExt.Convert2Int(c) >= StringExt.Convert2Int(global.waveMinTime));
    }

    private void CheckTexts()
    {
        // Text keys are gathered first, each with the place that names it, and looked up together
        // at the end. A key named by several rows is kept once per row, so each of those places
        // gets its own problem.
        var keys = new List<(string Table, int Row, string Column, string Key)>();
        // Adds the key of each row of one table. The constraint to Config is what makes row.id
        // available for the report.
        void Collect<T>(string table, Func<T, string> key, string column)
            where T : Config
        {
            foreach (var row in Rows<T>(table))
                keys.Add((table, row.id, column, key(row)));
        }

        Collect<HeroC>(ConfigConst.hero, r => r.heroName, "heroName");
        Collect<HeroC>(ConfigConst.hero, r => r.heroDesc, "heroDesc");
        Collect<MonsterC>(ConfigConst.monster, r => r.heroName, "heroName");
        Collect<HeroJobC>(ConfigConst.heroJob, r => r.name, "name");
        Collect<Chapter>(ConfigConst.chapter, r => r.name, "name");
        Collect<Chapter>(ConfigConst.chapter, r => r.desc, "desc");
        Collect<SummonC>(ConfigConst.summon, r => r.heroName, "heroName");
        Collect<SkillC>(ConfigConst.skill, r => r.name, "name");
        Collect<SkillC>(ConfigConst.skill, r => r.desc, "desc");
        Collect<SkillSchoolsC>(ConfigConst.skillSchools, r => r.name, "name");
        Collect<ItemC>(ConfigConst.item, r => r.name, "name");
        Collect<ItemC>(ConfigConst.item, r => r.desc, "desc");
        Collect<EquipmentC>(ConfigConst.equipment, r => r.name, "name");
        Collect<EquipScrollPowerC>(ConfigConst.equipScrollPower, r => r.title, "title");
        Collect<EquipScrollPowerC>(ConfigConst.equipScrollPower, r => r.desc, "desc");
        Collect<AttributeC>(ConfigConst.attribute, r => r.attrName, "attrName");
        Collect<MainTaskC>(ConfigConst.mainTask, r => r.name, "name");
        Collect<EverydayTaskC>(ConfigConst.everydayTask, r => r.desc, "desc");
        Collect<EverydayBoxC>(ConfigConst.everydayBox, r => r.name, "name");
        Collect<EverydayBoxC>(ConfigConst.everydayBox, r => r.desc, "desc");
        Collect<ShopTypeC>(ConfigConst.shopType, r => r.typeTitle, "typeTitle");
        Collect<ShopDiamondC>(ConfigConst.shopDiamond, r => r.title, "title");
        Collect<ShopGoldC>(ConfigConst.shopGold, r => r.title, "title");
        Collect<IdleProduceC>(ConfigConst.idleProduce, r => r.title, "title");
        Collect<BattlePassSeasonC>(ConfigConst.battlePassSeason, r => r.name, "name");
        Collect<RankC>(ConfigConst.rank, r => r.title, "title");
        // These names come from constants of the program, so a made-up table name and row 0 stand
        // where a real location would. The literal keys below are labelled in the same way.
        foreach (var key in GameConst.qualityName.Concat(GameConst.qualityNames))
            keys.Add(("GameConst", 0, "qualityName", key));
        foreach (var key in new[] { "str_heroJob_shezhou", "str_heroJob_zhanshi", "str_heroJob_fashi", "str_time_dayHour", "str_time_hourMinute", "str_time_minuteSecond" })
            keys.Add(("program", 0, "text", key));

        var texts = _config._i18nCfg;
        foreach (var (table, row, column, key) in keys)
        {
            // A missing table of texts, a missing key or an entry that is not an object all end as
            // null, and both languages are then reported for that key.
            var entry = texts?[key] as JsonObject;
            foreach (var language in new[] { "en", "cn" })
            {
                // Only a JSON string counts as text; a number, an object or a missing language
                // gives null. An empty string is treated like a missing one by the test below.
                var text = entry?[language] is JsonValue value && value.TryGetValue(out string? s) ? s : null;
                if (string.IsNullOrEmpty(text))
                    Add(table, row, column, $"names the text '{key}', which has no \"{language}\" text");
            }
        }
    }

    // ---- helpers ------------------------------------------------------------------------------

    private IReadOnlyList<T> Rows<T>(string table)
        where T : Config => _config.GetRows<T>(table);

    /// <summary>
    /// Gives 0 no special meaning; callers for which 0 stands for "none" must filter it out first,
    /// as OptionalRef does.
    /// </summary>
    private bool Has(string table, int id) => _config.getData(table, id) is not null;

    private void Add(string table, int row, string column, string problem) =>
        _problems.Add($"table '{table}', row {row}, column '{column}': {problem}");

    /// <summary>
    /// The problem text is built before the call even when the condition holds, so the expressions
    /// inside it must be valid in both cases.
    /// </summary>
    private void Expect(string table, int row, string column, bool holds, string problem)
    {
        if (!holds)
            Add(table, row, column, problem);
    }

    private void Ref(string table, int row, string column, int id, string target) =>
        Expect(table, row, column, Has(target, id), $"names {id}, which has no row in '{target}'");

    /// <summary>
    /// For columns where 0 means the row names nothing. Any other value, negative ones included,
    /// must have a row in the target table.
    /// </summary>
    private void OptionalRef(string table, int row, string column, int id, string target)
    {
        if (id != 0)
            Ref(table, row, column, id, target);
    }

    /// <summary>
    /// Reads a cell with the given reader, which decides the separators. A null result means a
    /// problem has already been recorded, so callers skip their own tests instead of reporting the
    /// cell twice. Only format and overflow errors are handled; any other exception leaves the
    /// whole run.
    /// </summary>
    private int[]? IntList(string table, int row, string column, string? cell, Func<string, int[]> reader)
    {
        if (cell is null)
        {
            Add(table, row, column, "is missing");
            return null;
        }
        try
        {
            return reader(cell);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Add(table, row, column, $"\"{cell}\" does not read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The test both reads the cell and judges it: returning false means the value is out of range,
    /// while throwing a format or overflow error means the cell does not read. Either way one
    /// problem is recorded.
    /// </summary>
    private void Number(string table, int row, string column, string? cell, Func<string, bool> holds)
    {
        if (cell is null)
        {
            Add(table, row, column, "is missing");
            return;
        }
        try
        {
            Expect(table, row, column, holds(cell), $"\"{cell}\" is out of range");
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Add(table, row, column, $"\"{cell}\" does not read: {e.Message}");
        }
    }

    /// <summary>
    /// Falls back to 0 after recording an unreadable cell. A caller that passes the result on to
    /// Ref then looks up row 0, so one bad cell can produce two problems.
    /// </summary>
    private int ParseInt(string table, int row, string column, string cell)
    {
        var values = IntList(table, row, column, cell, c => new[] { StringExt.Convert2Int(c) });
        return values?[0] ?? 0;
    }

    /// <summary>A list of row ids read with the integer-array reader; "0" alone means none where allowed.</summary>
    private void RowIds(string table, int row, string column, string? cell, string target, bool noneAllowed)
    {
        // Compares the whole cell, so only a lone "0" is skipped; a 0 inside a longer list is
        // looked up like any other id.
        if (noneAllowed && cell == "0")
            return;
        var ids = IntList(table, row, column, cell, StringExt.Convert2IntArray);
        if (ids is null)
            return;
        // The loop below would pass an empty list silently, so it is reported here.
        Expect(table, row, column, ids.Length > 0, "names nothing");
        foreach (var id in ids)
            Ref(table, row, column, id, target);
    }

    /// <summary>Pieces split at ";", each an id and a number split at <paramref name="separator"/>.</summary>
    private void Pairs(string table, int row, string column, string? cell, string target, char separator)
    {
        var pieces = cell?.Split(';');
        if (pieces is null)
        {
            Add(table, row, column, "is missing");
            return;
        }
        foreach (var piece in pieces)
        {
            // Each piece is read on its own, so an unreadable one is recorded and the rest are
            // still checked.
            var pair = IntList(table, row, column, piece, p => p.Split(separator).Select(StringExt.Convert2Int).ToArray());
            if (pair is null)
                continue;
            // With ":" as separator, "101:5" looks up row 101 and "101" alone is reported. Numbers
            // after the first are required to read, but their values are not judged, and more than
            // two are accepted.
            if (pair.Length < 2)
                Add(table, row, column, $"piece '{piece}' is not an id and a number");
            else
                Ref(table, row, column, pair[0], target);
        }
    }

    /// <summary>Item lines: pieces at ";", each item id and count (and a chance) by the pair reader.</summary>
    private void ItemLines(string table, int row, string column, string? cell, int minimumParts, bool noneAllowed = true)
    {
        if (cell is null)
        {
            Add(table, row, column, "is missing");
            return;
        }
        // Comes before the cell is split, so a cell standing for "none" is not taken for an item
        // line. Callers whose column must hold something pass noneAllowed as false, and such a
        // cell is then read like any other.
        if (noneAllowed && DesignIds.IsNone(cell))
            return;
        foreach (var piece in StringExt.Convert2IntArrayOne(cell))
        {
            var parts = IntList(table, row, column, piece, StringExt.Convert2IntArraySecond);
            if (parts is null)
                continue;
            // With a minimum of 3, a piece read as {id, count} is reported for lacking its chance.
            // Extra numbers are accepted, and only the first is looked up, as the item id. The
            // minimum must be at least 1 for that first number to exist.
            if (parts.Length < minimumParts)
                Add(table, row, column, $"piece '{piece}' has fewer than {minimumParts} numbers");
            else
                Ref(table, row, column, parts[0], ConfigConst.item);
        }
    }

    /// <summary>
    /// Counts characters of the invariant text, so a minus sign would count as well: 120 gives 3
    /// and -12 also gives 3.
    /// </summary>
    private static int Digits(int id) => id.ToString(CultureInfo.InvariantCulture).Length;
}
