/*
 * Names the design tables as compile-time strings, which ConfigMgr hands to TableCatalog to find a
 * table's slot. A key the catalog does not know gives null from a lookup by id but a
 * KeyNotFoundException from a whole-table lookup. All repeats the constants by hand, so a new key
 * must be added there too, and ConfigMgr.TableCount holds the matching count of 44 separately.
 */
namespace GameApp;

/// <summary>
/// The keys of the design tables, one member per table; callers name a table only through these.
/// Two members are spelled apart from their keys: <see cref="equipAttibute"/> and <see cref="heroLvUp"/>.
/// </summary>
public static class ConfigConst
{
    public const string stage = "stage";

    public const string stageGroup = "stageGroup";

    public const string monster = "monster";

    public const string monsterBundle = "monsterBundle";

    public const string skill = "skill";

    public const string skillChange = "skillChange";

    public const string skillSchools = "skillSchools";

    public const string skillEffect = "skillEffect";

    public const string chapter = "chapter";

    /// <summary>
    /// ConfigMgr.getGlobalCfg reads only the first row, so further rows have no effect there.
    /// </summary>
    public const string global = "global";

    /// <summary>
    /// Fallback texts, used when the i18n table has neither the current language nor "cn" for a
    /// key.
    /// </summary>
    public const string i18nClient = "i18nClient";

    public const string i18n = "i18n";

    public const string hero = "hero";

    /// <summary>
    /// Searched by the lv column, not by id; heroLvUp is matched on heroId and heroLv together.
    /// </summary>
    public const string heroLevel = "heroLevel";

    public const string globalLevel = "globalLevel";

    public const string skillSummoned = "skillSummoned";

    public const string heroChange = "heroChange";

    public const string heroJob = "heroJob";

    public const string summon = "summon";

    public const string equipment = "equipment";

    public const string equipAttibute = "equipAttribute";

    public const string attribute = "attribute";

    public const string mainTask = "mainTask";

    public const string item = "item";

    public const string everydayBox = "everydayBox";

    public const string heroLvUp = "heroLvup";

    public const string dailyShop = "dailyShop";

    public const string skillSkip = "skillSkip";

    /// <summary>
    /// Rows must ascend by getCount, because GetMedalBox stops at the first larger one: with 0, 10,
    /// 30 and a count of 12 it returns the row of 10.
    /// </summary>
    public const string medalBox = "medalBox";

    /// <summary>
    /// Row order matters: the last row serves each chapter that no row names.
    /// </summary>
    public const string everydayAward = "everydayAward";

    public const string everydayTask = "everydayTask";

    public const string equipPosAttr = "equipPosAttr";

    public const string equipUpgrade = "equipUpgrade";

    public const string equipScrollPower = "equipScrollPower";

    /// <summary>
    /// IdleProduceRules.RowInForce stops at the first row above the chapter, so rows must ascend by
    /// chapter.
    /// </summary>
    public const string idleProduce = "idleProduce";

    /// <summary>
    /// Its rows are read through the ModleAttributeCS wrapper, despite the different name.
    /// </summary>
    public const string heroModel = "heroModel";

    public const string skillUnlock = "skillUnlock";

    public const string shopType = "shopType";

    public const string shopHero = "shopHero";

    public const string shopDiamond = "shopDiamond";

    public const string shopGold = "shopGold";

    public const string battlePassLevel = "battlePassLevel";

    public const string battlePassSeason = "battlePassSeason";

    public const string rank = "rank";

    /// <summary>Every key in the order the service requests them.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        stage,
        stageGroup,
        monster,
        monsterBundle,
        skill,
        skillChange,
        skillSchools,
        skillEffect,
        chapter,
        global,
        i18nClient,
        i18n,
        hero,
        heroLevel,
        globalLevel,
        skillSummoned,
        heroChange,
        heroJob,
        summon,
        equipment,
        equipAttibute,
        attribute,
        mainTask,
        item,
        everydayBox,
        heroLvUp,
        dailyShop,
        skillSkip,
        medalBox,
        everydayAward,
        everydayTask,
        equipPosAttr,
        equipUpgrade,
        equipScrollPower,
        idleProduce,
        heroModel,
        skillUnlock,
        shopType,
        shopHero,
        shopDiamond,
        shopGold,
        battlePassLevel,
        battlePassSeason,
        rank,
    };
}
