using GameApp;

namespace Plinketh.Game.Tests.Data.Records;

/// <summary>A stored text that cannot be read does not stop the login, is kept, and the record starts over.</summary>
public class DamagedRecordTests
{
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
        Assert.NotEqual(text, host.Stored(key));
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
    public void A_damaged_player_record_gives_a_new_named_player_and_keeps_the_old_text()
    {
        using var host = new RecordHost();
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
        host.Store.SetString("SettingData", "{second");
        host.Relaunch();

        Assert.Equal("{first", host.Stored("SettingData.corrupt"));
        Assert.Equal("{second", host.Stored("SettingData.corrupt.1"));
    }

    [Fact]
    public void Damaged_developer_switches_give_the_defaults_and_are_kept()
    {
        using var host = new RecordHost();
        host.Store.SetString(DebugMgr.SaveSettingConst, "{\"IsSpeedUp\":");
        DebugMgr.Instance.Init();

        Assert.True(DebugMgr.Instance.Setting.IsSkillPause);
        Assert.Equal("{\"IsSpeedUp\":", host.Stored("SaveSetting.corrupt"));
    }
}
