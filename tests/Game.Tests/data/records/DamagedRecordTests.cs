/*
 * Loads records whose text is broken, readable only in part, of an older shape or intact, and
 * checks which of these cause a backup and an error. The tests put text in the store, call Init,
 * and then compare the records in memory with the text under the key and under its backup key.
 * Several relaunch afterwards, because a repair counts only if the next start reads it without
 * errors. The developer switches are loaded by DebugMgr in its own Init but follow the same backup
 * rule.
 */
using GameApp;

namespace Plinketh.Game.Tests.Data.Records;

/// <summary>A stored text that cannot be read does not stop the login, is kept, and the record starts over.</summary>
public class DamagedRecordTests
{
    /// <summary>
    /// The rows mix cut-off JSON, text that is no JSON, a wrong root such as an array for
    /// HeroTeamData, and wrong member types. Two are less obvious: "null" is valid JSON yet counts
    /// as damaged, and the HeroData row is well formed but lists hero 10011 twice.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "PlayerData", "{\"PlayerName\":\"Ann\",\"PlayerLevel\":" },
        { "PlayerData", "{\"PlayerLevel\":\"four\"}" },
        { "HeroTeamData", "[1,2,3]" },
        { "TaskData", "not json at all" },
        { "ItemListData", "{\"ItemList\":{\"id\":1}}" },
        { "UnlockBoxData", "{\"list\":[{\"id\":true}]}" },
        { "HeroData", "{\"keys\":[10011,10011],\"values\":[{\"Id\":10011},{\"Id\":10011}]}" },
        { "EquipmentData", "{\"maxId\":" },
        { "ShopData", "null" },
        { "IdleProduceData", "{\"ProduceItems\":[1]}" },
        { "BattlePassData", "{\"Level\":\"x\"}" },
        { "SettingData", "{\"PlayMusic\":1}" },
        { "BattleSaveData", "{\"heroList\":[" },
        { "GuideData", "[]" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void An_unreadable_record_is_kept_aside_and_starts_from_its_defaults(string key, string text)
    {
        using var host = new RecordHost();
        host.Store.SetString(key, text);

        host.Data.Init();

        Assert.Equal(text, host.Stored(key + RecordStore.BackupSuffix));
        // The damaged text must be gone from its own key by the end of Init, otherwise the next
        // start would report it again.
        Assert.NotEqual(text, host.Stored(key));
        // Single also fails on a second error, so one damaged text may be reported only once under
        // its quoted key.
        var error = Assert.Single(host.Logs.Errors, e => e.Contains('"' + key + '"'));
        Assert.Contains(key + RecordStore.BackupSuffix, error);
        Assert.NotNull(host.Data.PlayerData);
        Assert.NotNull(host.Data.HeroData);

        // The next start meets no damaged text.
        host.Logs.Clear();
        host.Relaunch();
        Assert.Empty(host.Logs.Errors);
        Assert.Equal(text, host.Stored(key + RecordStore.BackupSuffix));
    }

    [Fact]
    public void Hero_ids_without_their_heroes_stay_owned_and_the_text_is_kept()
    {
        using var host = new RecordHost();
        // Only the ids are present, with no "values" list, so levels cannot be recovered and each
        // hero comes back at level 1.
        const string text = "{\"keys\":[10011,10012,10021,10031,10041,10042]}";
        host.Store.SetString(HeroData.SaveName, text);

        host.Data.Init();

        // Sorted before comparing, so the order in which the heroes were rebuilt does not matter.
        Assert.Equal(new[] { 10011, 10012, 10021, 10031, 10041, 10042 }, host.Data.HeroData!.HeroList.Keys.Order());
        Assert.All(host.Data.HeroData.HeroList.Values, h => Assert.Equal(1, h.Level));
        Assert.Equal(text, host.Stored(HeroData.SaveName + RecordStore.BackupSuffix));
        // The words "in part" in the log tell a record that was partly kept from one that started
        // over.
        Assert.Contains(host.Logs.Errors, e => e.Contains("\"HeroData\"", StringComparison.Ordinal) && e.Contains("in part", StringComparison.Ordinal));
        Assert.Equal(6, host.Relaunch().HeroData!.HeroList.Count);
    }

    /// <summary>
    /// In the hero row the ids name only 10011, but the values also hold 10041 at level 7, and both
    /// stay owned with their levels. Heroes 10021 and 10031 appear at level 1 because Init adds the
    /// starting heroes that are absent.
    /// </summary>
    public static TheoryData<string, string, string> ReadInPart => new()
    {
        // A hero without its id is owned under its own id, at its level.
        { HeroData.SaveName, "{\"keys\":[10011],\"values\":[{\"Id\":10011,\"Level\":3},{\"Id\":10041,\"Level\":7}]}", "heroes 10011:3 10021:1 10031:1 10041:7" },
        // Entries without counts hold none; the entry beside them keeps its count.
        { ItemListData.SaveName, "{\"ItemList\":[{\"id\":310012},{\"id\":310021,\"num\":50}],\"MedalChestGetCount\":2}", "gold 0 diamonds 50 chests 2" },
        // A main task without its collected mark, an unknown member.
        { TaskData.SaveName, "{\"MainTaskList\":[{\"id\":1,\"Level\":4001,\"Wave\":5}],\"LastUpEverydayTaskTime\":0}", "main task 1 wave 5" },
        { PlayerData.SaveName, "{\"PlayerName\":\"Ann\",\"PlayerLevel\":4,\"Shoes\":2}", "Ann level 4" },
    };

    [Theory]
    [MemberData(nameof(ReadInPart))]
    public void A_record_read_only_in_part_keeps_what_it_holds_and_its_text_is_kept_aside(string key, string text, string expected)
    {
        using var host = new RecordHost();
        host.Store.SetString(key, text);

        host.Data.Init();

        Assert.Equal(expected, Held(host.Data, key));
        Assert.Equal(text, host.Stored(key + RecordStore.BackupSuffix));
        Assert.Single(host.Logs.Errors, e => e.Contains('"' + key + '"') && e.Contains(key + RecordStore.BackupSuffix, StringComparison.Ordinal));
    }

    /// <summary>
    /// Top-level members that are merely absent, such as MedalChestGetCount beside a readable
    /// ItemList, take their defaults silently. This differs from a list entry without its count,
    /// which is reported and backed up.
    /// </summary>
    [Theory]
    [InlineData("PlayerData", "{\"PlayerName\":\"Ann\",\"PlayerLevel\":4}")]
    [InlineData("ItemListData", "{\"ItemList\":[{\"id\":310021,\"num\":50}]}")]
    [InlineData("TaskData", "{\"MainTaskList\":[]}")]
    public void A_record_of_an_older_shape_takes_defaults_for_its_missing_members_without_a_backup(string key, string text)
    {
        using var host = new RecordHost();
        host.Store.SetString(key, text);

        host.Data.Init();

        // Stored gives an empty text for a key that was not written, so this means no backup was
        // made.
        Assert.Equal("", host.Stored(key + RecordStore.BackupSuffix));
        Assert.Empty(host.Logs.Errors);
    }

    [Fact]
    public void Records_a_start_wrote_are_read_whole_at_the_next_start()
    {
        using var host = new RecordHost();
        host.Data.Init();
        // Gold, a hero level and a shop purchase move three records off their starting values, so
        // the relaunch reads changed records as well as fresh ones.
        host.Data.AddItemNum(GameConst.GoldId, 500, true, default);
        host.Data.HeroData!.HeroLevelUp(10011);
        host.Data.ShopData!.BuyDailyItem(1, false);
        host.Logs.Clear();

        host.Relaunch();

        Assert.Empty(host.Logs.Errors);
        // The key is passed as the failure message, so a failing run names the record that was
        // backed up.
        Assert.All(DataMgr.BundleMembers, key => Assert.False(host.Store.HasKey(key + RecordStore.BackupSuffix), key));
    }

    /// <summary>
    /// Heroes are ordered by id to make the text independent of dictionary order; keys without an
    /// arm read the player record.
    /// </summary>
    private static string Held(DataMgr data, string key) => key switch
    {
        HeroData.SaveName => "heroes " + string.Join(" ", data.HeroData!.HeroList.Values.OrderBy(h => h.Id).Select(h => h.Id + ":" + h.Level)),
        ItemListData.SaveName => $"gold {data.GetItemNum(GameConst.GoldId)} diamonds {data.GetItemNum(GameConst.Diamond)} chests {data.ItemData!.MedalChestGetCount}",
        TaskData.SaveName => $"main task 1 wave {data.TaskData.GetMainTaskDataById(1).Wave}",
        _ => $"{data.PlayerData!.PlayerName} level {data.PlayerData.PlayerLevel}",
    };

    [Fact]
    public void A_damaged_player_record_gives_a_new_named_player_and_keeps_the_old_text()
    {
        using var host = new RecordHost();
        // The name is complete before the cut, yet it is not salvaged: text that does not parse as
        // a whole yields a new "Lord" player.
        host.Store.SetString("PlayerData", "{\"PlayerName\":\"Ann\"");
        host.Data.Init();

        Assert.StartsWith("Lord ", host.Data.PlayerData!.PlayerName);
        Assert.Contains(host.Data.PlayerData.PlayerName, host.Stored("PlayerData"));
        Assert.Equal("{\"PlayerName\":\"Ann\"", host.Stored("PlayerData.corrupt"));
    }

    [Fact]
    public void A_second_damaged_text_does_not_overwrite_the_first_backup()
    {
        using var host = new RecordHost();
        host.Store.SetString("SettingData", "{first");
        host.Data.Init();
        // Init has already stored a repaired record under this key, so the second text overwrites
        // the repair and is met by the relaunch. The backup key is taken by then, and the new text
        // goes to the numbered key ".1".
        host.Store.SetString("SettingData", "{second");
        host.Relaunch();

        Assert.Equal("{first", host.Stored("SettingData.corrupt"));
        Assert.Equal("{second", host.Stored("SettingData.corrupt.1"));
    }

    [Fact]
    public void Damaged_developer_switches_give_the_defaults_and_are_kept()
    {
        using var host = new RecordHost();
        // DebugMgr is a shared instance that reads the store in its own Init, so the host and the
        // text must be in place before that call.
        host.Store.SetString(DebugMgr.SaveSettingConst, "{\"IsSpeedUp\":");
        DebugMgr.Instance.Init();

        Assert.True(DebugMgr.Instance.Setting.IsSkillPause);
        Assert.Equal("{\"IsSpeedUp\":", host.Stored("SaveSetting.corrupt"));
    }
}
