/*
 * Feeds hand-written JSON to the stored records and checks both directions: text to values, and
 * values back to the same text. The first test only parses and writes, while the others place
 * texts in a RecordHost's store, run Init and look at the loaded records or at what was stored
 * afterwards. Because texts are compared character by character, member order, number form and
 * escaping are all part of what is kept. The hero collection is the exception: loading it
 * completes and refreshes the content, so its stored text is expected to change.
 */
using GameApp;
using Plinketh.Engine.Serialization;

namespace Plinketh.Game.Tests.Data.Records;

/// <summary>Stored texts written by hand in the records' forms: they read back with their values and are written back byte for byte.</summary>
public class StoredFormTests
{
    private const string PlayerText =
        "{\"PlayerId\":\"KLMNOPQRSTUV\",\"PlayerName\":\"\\u5F20\\u4E09\",\"PlayerLevel\":4,\"PlayerExp\":120,\"PlayerGold\":7," +
        "\"PlayerZuan\":30,\"PlayerGuanqia\":1,\"PlayerChapter\":1,\"ActivityPoint\":0,\"MaxAp\":21,\"JZ\":2,\"Gold\":55," +
        "\"GoldConsume\":3,\"BuyNum\":5,\"RefreshTimes\":0,\"OutGold\":0,\"HeroExp\":0,\"HeroLevel\":1,\"SelfAddExp\":0," +
        "\"SkillSelectCount\":1,\"HeroSelectCount\":1,\"BuyHeroData\":[10011,0,10021],\"PassChapters\":[4001,4002]," +
        "\"PlayerSkills\":[210001,210001],\"GuankaOutputItem\":[{\"id\":310012,\"num\":40}]," +
        "\"LastLoginGainActivitPointTime\":1773115200,\"LastApUseTime\":0,\"MaximumOutput\":9000}";

    private const string TeamText = "{\"id\":0,\"TeamDict0\":[10021,10011,10031],\"TeamIdx\":0}";

    private const string ItemsText = "{\"ItemList\":[{\"id\":310012,\"num\":500},{\"id\":311001,\"num\":0}],\"MedalChestGetCount\":2}";

    private const string SettingText = "{\"PlayMusic\":false,\"PlaySound\":true,\"language\":1}";

    private const string DebugText = "{\"IsSkillPause\":false,\"IsBuyHeroPause\":true,\"IsShowMonsterId\":true,\"IsHeroMovePos\":false,\"IsSpeedUp\":true}";

    public static TheoryData<string, string> Canonical => new()
    {
        { "PlayerData", PlayerText },
        { "HeroTeamData", TeamText },
        { "ItemListData", ItemsText },
        { "SettingData", SettingText },
        { "SaveSetting", DebugText },
    };

    [Theory]
    [MemberData(nameof(Canonical))]
    public void A_stored_text_is_written_back_unchanged(string key, string text)
    {
        using var host = new RecordHost();
        // Reader and writer must match the form of the record: the settings alone are written by
        // the serializer form, the others by the utility form. Player and settings are read
        // through their own Parse. The last arm serves the SaveSetting key.
        var written = key switch
        {
            "PlayerData" => RecordStore.ToUtility(PlayerData.Parse(text)),
            "HeroTeamData" => RecordStore.ToUtility(RecordStore.FromUtility<HeroTeamData>(text)),
            "ItemListData" => RecordStore.ToUtility(RecordStore.FromUtility<ItemListData>(text)),
            "SettingData" => RecordStore.ToSerializer(SettingData.Parse(text)),
            _ => RecordStore.ToUtility(RecordStore.FromUtility<DebugMgr.DebugSetting>(text)),
        };
        Assert.Equal(text, written);
    }

    [Fact]
    public void Hand_written_records_load_with_their_values()
    {
        using var host = new RecordHost();
        // The texts must be in the store before Init, which is when the records are loaded.
        // DebugMgr loads its switches by an Init of its own.
        host.Store.SetString("PlayerData", PlayerText);
        host.Store.SetString("HeroTeamData", TeamText);
        host.Store.SetString("ItemListData", ItemsText);
        host.Store.SetString("SettingData", SettingText);
        host.Store.SetString("SaveSetting", DebugText);
        host.Data.Init();
        DebugMgr.Instance.Init();

        var player = host.Data.PlayerData!;
        Assert.Equal("张三", player.PlayerName);
        Assert.Equal("KLMNOPQRSTUV", player.PlayerId);
        Assert.Equal(4, player.PlayerLevel);
        Assert.Equal(new[] { 10011, 0, 10021 }, player.BuyHeroData);
        Assert.Equal(new[] { 4001, 4002 }, player.PassChapters);
        Assert.Equal(4002, player.GetMaxChapter());
        Assert.Equal(40, Assert.Single(player.GuankaOutputItem).num);
        Assert.Equal(9000, player.MaximumOutput);
        // PlayerText has no such member, so the value can't come from the text; it equals the
        // start time of the host.
        Assert.Equal(RecordHost.Start, player.LastLoginTime);

        Assert.Equal(new[] { 10021, 10011, 10031 }, host.Data.GetTeamHeros());
        Assert.Equal(2, host.Data.ItemData!.MedalChestGetCount);
        Assert.Equal(500, host.Data.GetItemNum(GameConst.GoldId));
        Assert.Equal(0, host.Data.GetItemNum(311001));

        Assert.False(host.Data.SettingData!.PlayMusic);
        Assert.Equal(LanguageType.Chinese, host.Data.SettingData.language);
        var debug = DebugMgr.Instance.Setting;
        Assert.True(debug.IsSpeedUp && debug.IsShowMonsterId && debug.IsBuyHeroPause);
        Assert.False(debug.IsSkillPause || debug.IsHeroMovePos);
    }

    [Fact]
    public void The_player_record_keeps_no_login_time_and_drops_resolved_rows()
    {
        using var host = new RecordHost();
        host.Data.Init();
        var drop = new ItemData(GameConst.GoldId, 12);
        // Reading Cfg resolves the item's table row before the save, so the check below proves
        // that a resolved row stays out of the stored text and only id and num remain.
        Assert.NotNull(drop.Cfg);
        host.Data.PlayerData!.GuankaOutputItem.Add(drop);
        host.Data.SavePlayerData();

        var stored = host.Stored("PlayerData");
        Assert.DoesNotContain("LastLoginTime", stored);
        Assert.Contains("\"GuankaOutputItem\":[{\"id\":310012,\"num\":12}]", stored);
    }

    [Fact]
    public void A_stored_hero_collection_reads_its_pairs_and_takes_the_current_rows()
    {
        using var host = new RecordHost();
        // A stale copy of the row, and a key without its hero (a hero not among the starting ones): still owned, at level 1.
        host.Store.SetString(
            "HeroData",
            "{\"keys\":[10012,10011,10041],\"values\":[{\"Id\":10012,\"Level\":3,\"CfgData\":{\"id\":10012,\"atk\":1},\"IsNew\":true}," +
            "{\"Id\":10011,\"Level\":1,\"CfgData\":{},\"IsNew\":false}]}");
        host.Data.Init();

        var heroes = host.Data.HeroData!;
        // Stored keys keep their order and the starting heroes that were missing follow: 10011 is
        // already there, so just 10021 and 10031 are added.
        Assert.Equal(new[] { 10012, 10011, 10041, 10021, 10031 }, heroes.HeroList.Keys);
        Assert.Equal(1, heroes.GetHero(10041)!.Level);
        var hero = heroes.GetHero(10012)!;
        Assert.Equal(3, hero.Level);
        Assert.True(hero.IsNew);
        // The stored copy said atk 1; the hero must hold the very row object of the current table,
        // otherwise the attack computed below would come from stale numbers.
        Assert.Same(host.Config.GetRow<HeroC>(ConfigConst.hero, 10012), hero.CfgData);
        // 108 + 13 + 14: the first two entries of the growth cell.
        Assert.Equal(135, hero.GetHeroAttack());

        // The store already holds the completed collection here, with five keys and the full
        // current row in place of the partial copy.
        var stored = host.Stored("HeroData");
        Assert.StartsWith("{\"keys\":[10012,10011,10041,10021,10031],\"values\":[{\"Id\":10012,\"Level\":3,\"CfgData\":{\"id\":10012,\"iconResId\":", stored);
        Assert.Contains(",\"IsNew\":true},{\"Id\":10011,", stored);
        Assert.Contains(UtilityJson.ToJson(hero.CfgData!), stored);
    }
}
