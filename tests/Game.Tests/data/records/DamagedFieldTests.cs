/*
 * Writes JSON with wrongly typed or missing members into the store before Init, then checks the
 * loaded values, the backup text and the error log. A relaunch on the same store shows that the
 * repaired text loads silently. Held flattens the record behind a key into one line, which lets a
 * single theory cover player, item, setting and idle records. Bundles follow the opposite policy:
 * one damaged member makes RestoreBundle refuse the whole bundle.
 */
using GameApp;

namespace Plinketh.Game.Tests.Data.Records;

/// <summary>
/// A stored record with a damaged member: that member takes its default and is logged once, the
/// record's other members are kept, the stored text is kept aside, and the repaired record is
/// what the next start reads.
/// </summary>
public class DamagedFieldTests
{
    // key, stored text, the damaged members the errors name, what the record then holds
    public static TheoryData<string, string, string[], string> Damaged => new()
    {
        { PlayerData.SaveName, """{"PlayerName":"Ann","PlayerLevel":"abc","PassChapters":[4001,4002]}""", new[] { "PlayerLevel" }, "Ann level 1 chapters 4001,4002" },
        { PlayerData.SaveName, """{"PlayerName":"Ann","PlayerLevel":1e30,"PassChapters":[4001,4002]}""", new[] { "PlayerLevel" }, "Ann level 1 chapters 4001,4002" },
        { PlayerData.SaveName, """{"PlayerName":"Ann","PlayerLevel":99999999999,"PassChapters":[4001,4002]}""", new[] { "PlayerLevel" }, "Ann level 1 chapters 4001,4002" },
        { PlayerData.SaveName, """{"PlayerName":"Ann","PlayerLevel":[4],"PassChapters":[4001,4002]}""", new[] { "PlayerLevel" }, "Ann level 1 chapters 4001,4002" },
        { PlayerData.SaveName, """{"PlayerName":7,"PlayerLevel":3,"PassChapters":[4001,"x",4002]}""", new[] { "PlayerName", "PassChapters[1]" }, "TestPlayer level 3 chapters 4001,4002" },
        { PlayerData.SaveName, """{"PlayerName":"Ann","PlayerLevel":3,"PassChapters":{"a":1}}""", new[] { "PassChapters" }, "Ann level 3 chapters 4001" },
        { ItemListData.SaveName, """{"ItemList":[{"id":310012,"num":"500"},{"id":310021,"num":50}],"MedalChestGetCount":2}""", new[] { "ItemList[0].num" }, "gold 0 diamonds 50 chests 2" },
        { ItemListData.SaveName, """{"ItemList":[{"id":310012,"num":500},7,{"id":310021,"num":50}],"MedalChestGetCount":2}""", new[] { "ItemList[1]" }, "gold 500 diamonds 50 chests 2" },
        { ItemListData.SaveName, """{"MedalChestGetCount":2}""", new[] { "ItemList" }, "gold 0 diamonds 0 chests 2" },
        { SettingData.SaveName, """{"PlayMusic":1,"PlaySound":false,"language":1}""", new[] { "PlayMusic" }, "music True sound False language Chinese" },
        { IdleProduceData.SaveName, """{"ProduceStartTime":100,"AwardCount":"x","ProduceItems":{"abc":1.5,"310012":2.5},"ItemNumber":3}""", new[] { "AwardCount", "ProduceItems[abc]" }, "start 100 awards 0 items 310012:2.5 number 3" },
    };

    /// <summary>
    /// Damage is cut out at the smallest level that can be named. The list [4001,"x",4002] loses
    /// only index 1 and keeps both chapters, while an object in place of the list drops all of it
    /// and leaves the starting chapter 4001. Text is not converted to a number either: a num of
    /// "500" counts as damaged and the stack reads 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_member_takes_its_default_the_rest_is_kept_and_the_text_is_kept_aside(string key, string text, string[] members, string held)
    {
        using var host = new RecordHost();
        // Init is what reads the records, so the damaged text has to be in the store before it
        // runs.
        host.Store.SetString(key, text);

        host.Data.Init();

        Assert.Equal(held, Held(host.Data, key));
        Assert.Equal(text, host.Stored(key + RecordStore.BackupSuffix));
        // The key is matched with its quotes, so errors about other records are left out, and a
        // mention of the backup key alone does not count because its suffix comes before the
        // closing quote.
        var errors = host.Logs.Errors.Where(e => e.Contains('"' + key + '"', StringComparison.Ordinal)).ToList();
        // One error per damaged member, in the order the row lists them, since the loop below
        // pairs them by index.
        Assert.Equal(members.Length, errors.Count);
        for (var i = 0; i < members.Length; i++)
        {
            Assert.Contains("'" + members[i] + "'", errors[i], StringComparison.Ordinal);
            Assert.Contains(key + RecordStore.BackupSuffix, errors[i], StringComparison.Ordinal);
        }

        // The repaired record was stored: the next start reads it whole and logs nothing.
        host.Logs.Clear();
        // Relaunch starts a second DataMgr over the same store, so it reads what the first start
        // wrote back.
        var again = host.Relaunch();
        Assert.Empty(host.Logs.Errors);
        Assert.Equal(held, Held(again, key));
        // The backup must still hold the first damaged text; a clean start does not touch it.
        Assert.Equal(text, host.Stored(key + RecordStore.BackupSuffix));
    }

    [Fact]
    public void A_bundle_with_a_damaged_member_still_replaces_nothing()
    {
        using var host = new RecordHost();
        host.Data.Init();
        host.Data.AddItemNum(GameConst.GoldId, 70, true, default);
        var bundle = host.Data.GetBundleText();
        // The member texts sit in the bundle with their quotes written as \u0022.
        var damaged = bundle.Replace("\\u0022PlayerLevel\\u0022:1", "\\u0022PlayerLevel\\u0022:\\u0022abc\\u0022", StringComparison.Ordinal);
        // Guards the setup: if the bundle wrote its quotes or the level differently, Replace would
        // find nothing and the test would restore an intact bundle.
        Assert.NotEqual(bundle, damaged);

        Assert.False(host.Data.RestoreBundle(damaged));

        // A fresh start holds no gold, so 70 is exactly the grant made before the bundle was
        // taken.
        Assert.Equal(70, host.Data.GetItemNum(GameConst.GoldId));
        Assert.Equal(1, host.Data.PlayerData!.PlayerLevel);
    }

    /// <summary>
    /// Keys without an arm of their own fall through to the player record, so a new record kind in
    /// the table needs its own arm here. A stack that is not in the list reads as 0 through
    /// GetItemNum, which is where "gold 0" comes from when ItemList is missing.
    /// </summary>
    private static string Held(DataMgr data, string key) => key switch
    {
        ItemListData.SaveName => $"gold {data.GetItemNum(GameConst.GoldId)} diamonds {data.GetItemNum(GameConst.Diamond)} chests {data.ItemData!.MedalChestGetCount}",
        SettingData.SaveName => $"music {data.SettingData!.PlayMusic} sound {data.SettingData.PlaySound} language {data.SettingData.language}",
        IdleProduceData.SaveName => $"start {data.IdleProduceData!.ProduceStartTime} awards {data.IdleProduceData.AwardCount} items {string.Join(",", data.IdleProduceData.ProduceItems.Select(p => $"{p.Key}:{p.Value}"))} number {data.IdleProduceData.ItemNumber}",
        _ => $"{data.PlayerData!.PlayerName} level {data.PlayerData.PlayerLevel} chapters {string.Join(",", data.PlayerData.PassChapters)}",
    };
}
