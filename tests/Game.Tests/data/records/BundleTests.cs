/*
 * Checks the bundle that carries a player's whole save as one JSON object, with each record held
 * as a string of JSON inside it. GetAllDataTOString writes it from the loaded records, and
 * ReadAllDataByString either takes a bundle in or returns false and leaves the held and the stored
 * records as they were. Tests therefore compare a bundle written before with one written after,
 * and often the stored texts too. The managers are reached through singletons, so a test that
 * needs two hosts disposes the first before it makes the second. Init must have loaded the records
 * before a bundle can be written.
 */
using System.Text;
using System.Text.Json.Nodes;
using GameApp;

namespace Plinketh.Game.Tests.Data.Records;

/// <summary>The whole-save bundle: writing, restoring into another store, and refusing a damaged one.</summary>
public class BundleTests
{
    /// <summary>
    /// Put into the store directly as text, and expected back character for character after the
    /// restore.
    /// </summary>
    private const string GuideText = "{\"GuideRecord\":[1,3]}";

    [Fact]
    public void A_bundle_restores_every_record_into_another_store_and_the_restore_survives_a_restart()
    {
        string bundle;
        // The block ends the first host before the second is made; just the bundle string passes
        // between them.
        using (var source = new RecordHost(seed: 3))
        {
            source.Store.SetString(DataMgr.GuideSaveName, GuideText);
            Play(source.Data);
            bundle = PlayerPrefsMgr.Instance.GetAllDataTOString();
        }

        // This compares order as well as names, so the members must be written in the order of
        // DataMgr.BundleMembers.
        Assert.Equal(DataMgr.BundleMembers, JsonNode.Parse(bundle)!.AsObject().Select(m => m.Key));
        // The player name set in Play has Chinese characters, so this holds only if they are
        // written as escapes. The trip through ASCII bytes below would turn a raw one into a
        // question mark.
        Assert.All(bundle, c => Assert.True(c < 128, "the bundle holds only ASCII"));

        using var target = new RecordHost(seed: 11);
        target.Data.Init();
        // Shows that the target starts with different records; otherwise the equality after the
        // restore would prove nothing.
        Assert.NotEqual(bundle, PlayerPrefsMgr.Instance.GetAllDataTOString());

        // The cloud copy arrives as ASCII bytes.
        var arrived = Encoding.ASCII.GetString(Encoding.ASCII.GetBytes(bundle));
        Assert.True(PlayerPrefsMgr.Instance.ReadAllDataByString(arrived));

        Assert.Equal(bundle, PlayerPrefsMgr.Instance.GetAllDataTOString());
        Assert.Equal("龙王 Ann", target.Data.PlayerData!.PlayerName);
        Assert.Equal(GuideText, target.Stored(DataMgr.GuideSaveName));

        // A relaunch reads the records from the store again, so this part fails if the restore
        // changed only what is held in memory.
        target.Relaunch();
        Assert.Equal(bundle, PlayerPrefsMgr.Instance.GetAllDataTOString());
        Assert.Equal("龙王 Ann", target.Data.PlayerData!.PlayerName);
        // Play levels this hero up three times, from 1 to 4.
        Assert.Equal(4, target.Data.HeroData!.GetHero(10021)!.Level);
    }

    /// <summary>
    /// There is one case for each bundle member, so a member added to the list is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Members => new(DataMgr.BundleMembers);

    [Theory]
    [MemberData(nameof(Members))]
    public void A_bundle_with_one_unreadable_member_replaces_nothing(string member)
    {
        using var host = new RecordHost();
        host.Data.Init();
        var bundle = JsonNode.Parse(PlayerPrefsMgr.Instance.GetAllDataTOString())!.AsObject();
        // A valid change to the player goes in beside the damaged member. If records were applied
        // one by one before the damage was noticed, level 9 would show up in the comparison below.
        bundle["PlayerData"] = bundle["PlayerData"]!.GetValue<string>().Replace("\"PlayerLevel\":1", "\"PlayerLevel\":9", StringComparison.Ordinal);
        // The text breaks off after the colon, so it can't be parsed. When the member is
        // PlayerData, this replaces the level change made above.
        bundle[member] = "{\"" + member + "\":";
        var before = PlayerPrefsMgr.Instance.GetAllDataTOString();
        // The bundle above shows the records as the game holds them and this shows the store; a
        // refusal has to leave both alone.
        var storedBefore = DataMgr.BundleMembers.Select(host.Stored).ToArray();

        Assert.False(PlayerPrefsMgr.Instance.ReadAllDataByString(bundle.ToJsonString()));

        Assert.Equal(before, PlayerPrefsMgr.Instance.GetAllDataTOString());
        Assert.Equal(storedBefore, DataMgr.BundleMembers.Select(host.Stored).ToArray());
        // The logged error has to give the member's name in double quotes, so that the damaged
        // record can be found.
        Assert.Contains(host.Logs.Errors, e => e.Contains('"' + member + '"'));
    }

    /// <summary>
    /// The cases are an empty text, an array in place of an object, a member that is a number, a
    /// member that is null, and an object without its closing brace.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[\"PlayerData\"]")]
    [InlineData("{\"PlayerData\":5}")]
    [InlineData("{\"PlayerData\":null}")]
    [InlineData("{\"SettingData\":\"{}\"")]
    public void An_unreadable_bundle_is_refused(string bundle)
    {
        using var host = new RecordHost();
        host.Data.Init();
        var before = PlayerPrefsMgr.Instance.GetAllDataTOString();

        Assert.False(PlayerPrefsMgr.Instance.ReadAllDataByString(bundle));
        Assert.Equal(before, PlayerPrefsMgr.Instance.GetAllDataTOString());
    }

    [Fact]
    public void A_bundle_of_the_settings_alone_changes_only_the_settings()
    {
        using var host = new RecordHost();
        host.Data.Init();
        var before = JsonNode.Parse(PlayerPrefsMgr.Instance.GetAllDataTOString())!.AsObject();

        // The record is JSON inside a JSON string, hence the double escaping. Members that are
        // left out are no error and keep their present values.
        Assert.True(PlayerPrefsMgr.Instance.ReadAllDataByString("{\"SettingData\":\"{\\\"PlayMusic\\\":false,\\\"PlaySound\\\":false,\\\"language\\\":1}\"}"));

        var after = JsonNode.Parse(PlayerPrefsMgr.Instance.GetAllDataTOString())!.AsObject();
        foreach (var member in DataMgr.BundleMembers.Where(m => m != "SettingData"))
            Assert.Equal(before[member]!.GetValue<string>(), after[member]!.GetValue<string>());
        Assert.Equal("{\"PlayMusic\":false,\"PlaySound\":false,\"language\":1}", host.Stored("SettingData"));
    }

    // A first start with no record still makes a new named player (FirstRunTests); a restore never does.
    [Theory]
    [InlineData("{\"PlayerData\":\"\"}")]
    [InlineData("{\"PlayerData\":\"   \"}")]
    [InlineData("{\"PlayerData\":\"{}\"}")]
    [InlineData("{\"PlayerData\":\"null\"}")]
    [InlineData("{\"PlayerData\":\"\",\"SettingData\":\"{\\\"PlayMusic\\\":false,\\\"PlaySound\\\":true,\\\"language\\\":1}\"}")]
    [InlineData("{}")]
    [InlineData("{\"isClear\":\"1\"}")]
    public void A_bundle_with_an_empty_player_or_no_record_at_all_is_refused_and_the_held_player_stays(string bundle)
    {
        using var host = new RecordHost();
        host.Data.Init();
        // The name is changed and saved so that the held player can be told from one newly made
        // during a refused restore.
        host.Data.PlayerData!.PlayerName = "Ann";
        host.Data.SavePlayerData();
        var before = PlayerPrefsMgr.Instance.GetAllDataTOString();
        var storedBefore = DataMgr.BundleMembers.Select(host.Stored).ToArray();

        // In the case that pairs an empty player with valid settings, the settings are refused
        // too, as the comparison of stored texts shows.
        Assert.False(PlayerPrefsMgr.Instance.ReadAllDataByString(bundle));

        Assert.Equal("Ann", host.Data.PlayerData!.PlayerName);
        Assert.Equal(before, PlayerPrefsMgr.Instance.GetAllDataTOString());
        Assert.Equal(storedBefore, DataMgr.BundleMembers.Select(host.Stored).ToArray());
    }

    [Fact]
    public void A_restore_renews_the_daily_tasks_of_a_bundle_written_on_an_earlier_day()
    {
        string bundle;
        long rolledThen;
        using (var source = new RecordHost(seed: 3))
        {
            source.Data.Init();
            // Kept to show later that the restore did not simply take over the time written in the
            // bundle.
            rolledThen = source.Data.TaskData.LastUpEverydayTaskTime;
            bundle = PlayerPrefsMgr.Instance.GetAllDataTOString();
        }

        using var target = new RecordHost(seed: 11);
        // The clock is moved on before Init, so the target's own records and the restore both fall
        // on a later day than the bundle.
        target.Wait(TimeSpan.FromDays(2));
        target.Data.Init();
        var today = TimeTool.GetTimeStamp();

        Assert.True(PlayerPrefsMgr.Instance.ReadAllDataByString(bundle));

        var tasks = target.Data.TaskData;
        Assert.NotEqual(rolledThen, tasks.LastUpEverydayTaskTime);
        Assert.True(TimeTool.IsCommonDay(today, tasks.LastUpEverydayTaskTime));
        // Renewal gives a list of three tasks with none of them claimed.
        Assert.Equal(3, tasks.EverydayTaskList.Count);
        Assert.All(tasks.EverydayTaskList, t => Assert.False(t.IsGet));
        // An equal time after a relaunch shows that the renewal was saved with the restore and is
        // not done again on the same day.
        Assert.Equal(tasks.LastUpEverydayTaskTime, target.Relaunch().TaskData.LastUpEverydayTaskTime);
    }

    [Fact]
    public void No_bundle_is_written_before_the_records_are_loaded()
    {
        using var host = new RecordHost();
        // The host exists but Data.Init has not run, so there are no records to write and the call
        // throws instead of returning an empty bundle.
        Assert.Throws<InvalidOperationException>(() => PlayerPrefsMgr.Instance.GetAllDataTOString());
    }

    /// <summary>Changes every record the bundle carries.</summary>
    private static void Play(DataMgr data)
    {
        // Init comes first because it loads the records that the lines below reach through the
        // null-forgiving operator.
        data.Init();
        data.PlayerData!.PlayerName = "龙王 Ann";
        data.GainGlobalExp(150);
        data.UnlockNextChapter(4001);
        data.SavePlayerData();
        data.AddItemNum(GameConst.GoldId, 900, true, default);
        data.AddItemNum(311002, 5, true, default);
        data.AddItemNum(330111, 1, true, default);
        data.AddItemNum(GameConst.BattlePass, 30, true, default);
        data.HeroData!.HeroLevelUp(10021);
        data.HeroData.HeroLevelUp(10021);
        data.HeroData.HeroLevelUp(10021);
        data.ChangeTeamHero(10031, 10041);
        data.SettingData!.SwitchSound();
        // Adding to the list changes only the held record; SaveTaskData writes it to the store.
        data.TaskData.MainTaskList.Add(new MainTaskData { id = 1, Level = 4001, Wave = 6 });
        data.SaveTaskData();
        data.ClearBattleSaveData();
        // Taken after the clear, so that the values set below are not wiped by it. They reach the
        // store with SaveData.
        var save = data.BattleSaveData!;
        save.ChapterId = 4002;
        save.wave = 3;
        save.heroList!["1-2"] = 10012;
        save.itemList!.Add(new ItemData(GameConst.GoldId, 40));
        save.SaveData();
        // These two records are saved as they stand, without a change to their values here.
        data.IdleProduceData!.SaveData();
        data.ShopData!.SaveData();
    }
}
