/*
 * Fixes which design tables exist and how each is read, and turns a table key into a position in
 * that list. Each entry pairs a key with a definition object whose Read parses and checks that
 * table's text and returns a LoadedTable. The position is the shared handle: TryIndex finds it in
 * a dictionary built once from the array, and the same number then selects the entry in
 * Definitions. Both are built when the type is initialized and the code here does not change them
 * afterwards, so lookups need no setup call.
 */
namespace GameApp;

/// <summary>The 44 tables in request order, and the way from a key to its place.</summary>
internal static class TableCatalog
{
    /// <summary>
    /// An entry's place is its index, so inserting or moving one shifts the number TryIndex gives
    /// for those after it; hero, for example, is the thirteenth entry and has index 12. For a row
    /// table the arguments are the key, the way to the row list in the wrapper, the id column and
    /// the whole-table flag. A null id selector, as for heroLvUp or shopGold, leaves the loaded
    /// table's ById null, while its rows stay readable in file order. The heroModel table takes its
    /// id from modleId instead of id. The flag is false for global, and the text definitions pass
    /// false themselves.
    /// </summary>
    public static readonly TableDefinition[] Definitions =
    {
        new RowTableDefinition<StageS, Stage>(ConfigConst.stage, static w => w.data, static r => r.id, true),
        new RowTableDefinition<StageGroupCS, StageGroupC>(ConfigConst.stageGroup, static w => w.data, static r => r.id, true),
        new RowTableDefinition<MonsterCS, MonsterC>(ConfigConst.monster, static w => w.data, static r => r.id, true),
        new RowTableDefinition<MonsterBundleS, MonsterBundle>(ConfigConst.monsterBundle, static w => w.data, static r => r.id, true),
        new RowTableDefinition<SkillCS, SkillC>(ConfigConst.skill, static w => w.data, static r => r.id, true),
        new RowTableDefinition<SkillChangeCS, SkillChangeC>(ConfigConst.skillChange, static w => w.data, static r => r.id, true),
        new RowTableDefinition<SkillSchoolsCS, SkillSchoolsC>(ConfigConst.skillSchools, static w => w.data, static r => r.id, true),
        new RowTableDefinition<SkillEffectCS, SkillEffectC>(ConfigConst.skillEffect, static w => w.data, static r => r.id, true),
        new RowTableDefinition<ChapterS, Chapter>(ConfigConst.chapter, static w => w.data, static r => r.id, true),
        new RowTableDefinition<GlobalCS, GlobalC>(ConfigConst.global, static w => w.data, null, false),
        new TextTableDefinition(ConfigConst.i18nClient, byLanguage: false),
        new TextTableDefinition(ConfigConst.i18n, byLanguage: true),
        new RowTableDefinition<HeroCS, HeroC>(ConfigConst.hero, static w => w.data, static r => r.id, true),
        new RowTableDefinition<HeroLevelS, HeroLevel>(ConfigConst.heroLevel, static w => w.data, static r => r.id, true),
        new RowTableDefinition<GlobalLevelS, GlobalLevel>(ConfigConst.globalLevel, static w => w.data, static r => r.id, true),
        new RowTableDefinition<SkillSummonedCS, SkillSummonedC>(ConfigConst.skillSummoned, static w => w.data, static r => r.id, true),
        new RowTableDefinition<HeroChangeCS, HeroChangeC>(ConfigConst.heroChange, static w => w.data, static r => r.id, true),
        new RowTableDefinition<HeroJobCS, HeroJobC>(ConfigConst.heroJob, static w => w.data, static r => r.id, true),
        new RowTableDefinition<SummonCS, SummonC>(ConfigConst.summon, static w => w.data, static r => r.id, true),
        new RowTableDefinition<EquipmentCS, EquipmentC>(ConfigConst.equipment, static w => w.data, static r => r.id, true),
        new RowTableDefinition<EquipAttributeCS, EquipAttributeC>(ConfigConst.equipAttibute, static w => w.data, static r => r.id, true),
        new RowTableDefinition<AttributeCS, AttributeC>(ConfigConst.attribute, static w => w.data, static r => r.id, true),
        new RowTableDefinition<MainTaskCS, MainTaskC>(ConfigConst.mainTask, static w => w.data, static r => r.id, true),
        new RowTableDefinition<ItemCS, ItemC>(ConfigConst.item, static w => w.data, static r => r.id, true),
        new RowTableDefinition<EverydayBoxCS, EverydayBoxC>(ConfigConst.everydayBox, static w => w.data, static r => r.id, true),
        new RowTableDefinition<HeroLvUpCS, HeroLvUpC>(ConfigConst.heroLvUp, static w => w.data, null, true),
        new RowTableDefinition<DailyShopCS, DailyShopC>(ConfigConst.dailyShop, static w => w.data, static r => r.id, true),
        new RowTableDefinition<SkillSkipCS, SkillSkipC>(ConfigConst.skillSkip, static w => w.data, static r => r.id, true),
        new RowTableDefinition<MedalBoxCS, MedalBoxC>(ConfigConst.medalBox, static w => w.data, static r => r.id, true),
        new RowTableDefinition<EverydayAwardCS, EverydayAwardC>(ConfigConst.everydayAward, static w => w.data, static r => r.id, true),
        new RowTableDefinition<EverydayTaskCS, EverydayTaskC>(ConfigConst.everydayTask, static w => w.data, static r => r.id, true),
        new RowTableDefinition<EquipPosAttrCS, EquipPosAttrC>(ConfigConst.equipPosAttr, static w => w.data, static r => r.id, true),
        new RowTableDefinition<EquipUpgradeCS, EquipUpgradeC>(ConfigConst.equipUpgrade, static w => w.data, static r => r.id, true),
        new RowTableDefinition<EquipScrollPowerCS, EquipScrollPowerC>(ConfigConst.equipScrollPower, static w => w.data, static r => r.id, true),
        new RowTableDefinition<IdleProduceCS, IdleProduceC>(ConfigConst.idleProduce, static w => w.data, static r => r.id, true),
        new RowTableDefinition<ModleAttributeCS, ModleAttributeC>(ConfigConst.heroModel, static w => w.data, static r => r.modleId, true),
        new RowTableDefinition<SkillUnlockCS, SkillUnlockC>(ConfigConst.skillUnlock, static w => w.data, static r => r.id, true),
        new RowTableDefinition<ShopTypeCS, ShopTypeC>(ConfigConst.shopType, static w => w.data, static r => r.id, true),
        new RowTableDefinition<ShopHeroCS, ShopHeroC>(ConfigConst.shopHero, static w => w.data, null, true),
        new RowTableDefinition<ShopDiamondCS, ShopDiamondC>(ConfigConst.shopDiamond, static w => w.data, null, true),
        new RowTableDefinition<ShopGoldCS, ShopGoldC>(ConfigConst.shopGold, static w => w.data, null, true),
        new RowTableDefinition<BattlePassLevelCS, BattlePassLevelC>(ConfigConst.battlePassLevel, static w => w.data, static r => r.id, true),
        new RowTableDefinition<BattlePassSeasonCS, BattlePassSeasonC>(ConfigConst.battlePassSeason, static w => w.data, static r => r.id, true),
        new RowTableDefinition<RankCS, RankC>(ConfigConst.rank, static w => w.data, static r => r.id, true),
    };

    /// <summary>
    /// Must stay below Definitions: static field initializers run in textual order, and BuildIndex
    /// reads that array, which would still be null if this field came first.
    /// </summary>
    private static readonly Dictionary<string, int> IndexByKey = BuildIndex();

    /// <summary>
    /// Valid positions run from 0 to Count - 1, so an array of this length can hold one slot per
    /// table.
    /// </summary>
    public static int Count => Definitions.Length;

    /// <summary>
    /// Check the result before using the index: an unknown key returns false with index 0, which is
    /// also the position of the stage table, while a null key returns false with -1.
    /// </summary>
    public static bool TryIndex(string? key, out int index)
    {
        // Dictionary lookups throw on a null key, so null is answered here as not found.
        if (key is null)
        {
            index = -1;
            return false;
        }
        return IndexByKey.TryGetValue(key, out index);
    }

    /// <summary>
    /// Runs once, during type initialization; an exception here surfaces as a
    /// TypeInitializationException on use of the class.
    /// </summary>
    private static Dictionary<string, int> BuildIndex()
    {
        // Ordinal comparison makes keys match exactly, including upper and lower case, whatever
        // the culture.
        var index = new Dictionary<string, int>(Definitions.Length, StringComparer.Ordinal);
        // Add throws on a repeated key, so two entries with the same key stop the catalog from
        // initializing rather than one hiding the other.
        for (var i = 0; i < Definitions.Length; i++)
            index.Add(Definitions[i].Key, i);
        return index;
    }
}
