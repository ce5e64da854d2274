namespace GameApp;

/// <summary>The 44 tables in request order, and the way from a key to its place.</summary>
internal static class TableCatalog
{
    public static readonly TableSpec[] Specs =
    {
        new RowTableSpec<StageS, Stage>(ConfigConst.stage, static w => w.data, static r => r.id, true),
        new RowTableSpec<StageGroupCS, StageGroupC>(ConfigConst.stageGroup, static w => w.data, static r => r.id, true),
        new RowTableSpec<MonsterCS, MonsterC>(ConfigConst.monster, static w => w.data, static r => r.id, true),
        new RowTableSpec<MonsterBundleS, MonsterBundle>(ConfigConst.monsterBundle, static w => w.data, static r => r.id, true),
        new RowTableSpec<SkillCS, SkillC>(ConfigConst.skill, static w => w.data, static r => r.id, true),
        new RowTableSpec<SkillChangeCS, SkillChangeC>(ConfigConst.skillChange, static w => w.data, static r => r.id, true),
        new RowTableSpec<SkillSchoolsCS, SkillSchoolsC>(ConfigConst.skillSchools, static w => w.data, static r => r.id, true),
        new RowTableSpec<SkillEffectCS, SkillEffectC>(ConfigConst.skillEffect, static w => w.data, static r => r.id, true),
        new RowTableSpec<ChapterS, Chapter>(ConfigConst.chapter, static w => w.data, static r => r.id, true),
        new RowTableSpec<GlobalCS, GlobalC>(ConfigConst.global, static w => w.data, null, false),
        new TextTableSpec(ConfigConst.i18nClient),
        new TextTableSpec(ConfigConst.i18n),
        new RowTableSpec<HeroCS, HeroC>(ConfigConst.hero, static w => w.data, static r => r.id, true),
        new RowTableSpec<HeroLevelS, HeroLevel>(ConfigConst.heroLevel, static w => w.data, static r => r.id, true),
        new RowTableSpec<GlobalLevelS, GlobalLevel>(ConfigConst.globalLevel, static w => w.data, static r => r.id, true),
        new RowTableSpec<SkillSummonedCS, SkillSummonedC>(ConfigConst.skillSummoned, static w => w.data, static r => r.id, true),
        new RowTableSpec<HeroChangeCS, HeroChangeC>(ConfigConst.heroChange, static w => w.data, static r => r.id, true),
        new RowTableSpec<HeroJobCS, HeroJobC>(ConfigConst.heroJob, static w => w.data, static r => r.id, true),
        new RowTableSpec<SummonCS, SummonC>(ConfigConst.summon, static w => w.data, static r => r.id, true),
        new RowTableSpec<EquipmentCS, EquipmentC>(ConfigConst.equipment, static w => w.data, static r => r.id, true),
        new RowTableSpec<EquipAttributeCS, EquipAttributeC>(ConfigConst.equipAttibute, static w => w.data, static r => r.id, true),
        new RowTableSpec<AttributeCS, AttributeC>(ConfigConst.attribute, static w => w.data, static r => r.id, true),
        new RowTableSpec<MainTaskCS, MainTaskC>(ConfigConst.mainTask, static w => w.data, static r => r.id, true),
        new RowTableSpec<ItemCS, ItemC>(ConfigConst.item, static w => w.data, static r => r.id, true),
        new RowTableSpec<EverydayBoxCS, EverydayBoxC>(ConfigConst.everydayBox, static w => w.data, static r => r.id, true),
        new RowTableSpec<HeroLvUpCS, HeroLvUpC>(ConfigConst.heroLvUp, static w => w.data, null, true),
        new RowTableSpec<DailyShopCS, DailyShopC>(ConfigConst.dailyShop, static w => w.data, static r => r.id, true),
        new RowTableSpec<SkillSkipCS, SkillSkipC>(ConfigConst.skillSkip, static w => w.data, static r => r.id, true),
        new RowTableSpec<MedalBoxCS, MedalBoxC>(ConfigConst.medalBox, static w => w.data, static r => r.id, true),
        new RowTableSpec<EverydayAwardCS, EverydayAwardC>(ConfigConst.everydayAward, static w => w.data, static r => r.id, true),
        new RowTableSpec<EverydayTaskCS, EverydayTaskC>(ConfigConst.everydayTask, static w => w.data, static r => r.id, true),
        new RowTableSpec<EquipPosAttrCS, EquipPosAttrC>(ConfigConst.equipPosAttr, static w => w.data, static r => r.id, true),
        new RowTableSpec<EquipUpgradeCS, EquipUpgradeC>(ConfigConst.equipUpgrade, static w => w.data, static r => r.id, true),
        new RowTableSpec<EquipScrollPowerCS, EquipScrollPowerC>(ConfigConst.equipScrollPower, static w => w.data, static r => r.id, true),
        new RowTableSpec<IdleProduceCS, IdleProduceC>(ConfigConst.idleProduce, static w => w.data, static r => r.id, true),
        new RowTableSpec<ModleAttributeCS, ModleAttributeC>(ConfigConst.heroModel, static w => w.data, static r => r.modleId, true),
        new RowTableSpec<SkillUnlockCS, SkillUnlockC>(ConfigConst.skillUnlock, static w => w.data, static r => r.id, true),
        new RowTableSpec<ShopTypeCS, ShopTypeC>(ConfigConst.shopType, static w => w.data, static r => r.id, true),
        new RowTableSpec<ShopHeroCS, ShopHeroC>(ConfigConst.shopHero, static w => w.data, null, true),
        new RowTableSpec<ShopDiamondCS, ShopDiamondC>(ConfigConst.shopDiamond, static w => w.data, null, true),
        new RowTableSpec<ShopGoldCS, ShopGoldC>(ConfigConst.shopGold, static w => w.data, null, true),
        new RowTableSpec<BattlePassLevelCS, BattlePassLevelC>(ConfigConst.battlePassLevel, static w => w.data, static r => r.id, true),
        new RowTableSpec<BattlePassSeasonCS, BattlePassSeasonC>(ConfigConst.battlePassSeason, static w => w.data, static r => r.id, true),
        new RowTableSpec<RankCS, RankC>(ConfigConst.rank, static w => w.data, static r => r.id, true),
    };

    private static readonly Dictionary<string, int> IndexByKey = BuildIndex();

    public static int Count => Specs.Length;

    public static bool TryIndex(string? key, out int index)
    {
        if (key is null)
        {
            index = -1;
            return false;
        }
        return IndexByKey.TryGetValue(key, out index);
    }

    private static Dictionary<string, int> BuildIndex()
    {
        var index = new Dictionary<string, int>(Specs.Length, StringComparer.Ordinal);
        for (var i = 0; i < Specs.Length; i++)
            index.Add(Specs[i].Key, i);
        return index;
    }
}
