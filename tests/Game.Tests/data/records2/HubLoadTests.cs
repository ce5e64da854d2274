/*
 * Checks which records the hub creates, keeps or sets aside when it loads from the preferences
 * store. The host has already loaded the hub once on an empty store, so a test reads that first
 * start through _host.Hub. For a stored state, a test writes texts or changes records, then calls
 * Relaunch, which disposes the managers and loads again from the same store. The clock moves only
 * by hand, which lets timestamps be compared exactly.
 */
using GameApp;
using Plinketh.Engine.Storage;

namespace Plinketh.Game.Tests.Data.Records2;

/// <summary>What the hub's load makes of these records' stored texts, and of their absence.</summary>
public sealed class HubLoadTests : IDisposable
{
    private static readonly DateTime Noon = new(2025, 3, 10, 12, 0, 0);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no stored text passes from
    /// one case to the next.
    /// </summary>
    private readonly RecordHost _host = new(Noon);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_first_start_rolls_the_shop_starts_idle_production_and_opens_the_pass()
    {
        var hub = _host.Hub;

        Assert.Equal(6, hub.ShopData!.DailyShopItem.Length);
        Assert.True(hub.IsHaveForFreeCommodity());
        Assert.Equal(TimeTool.GetTimeStamp(), hub.IdleProduceData!.ProduceStartTime);
        Assert.True(hub.BattlePassData!.IsVIP);
        Assert.Equal(3, hub.TaskData.EverydayTaskList.Count);
        Assert.Empty(hub.GetUnlockBoxs());
        Assert.Empty(hub.EquipmentsData!.EquipmentDic);
        Assert.False(hub.IsHaveBattleSave);
        foreach (var key in new[] { ShopData.SaveName, IdleProduceData.SaveName, BattlePassData.SaveName })
            Assert.NotNull(_host.Stored(key));
    }

    /// <summary>
    /// The second case has a chapter but no heroes, the third has heroes but chapter 0; either gap
    /// alone withholds the offer. The other saved values must still be read in all three cases.
    /// </summary>
    [Theory]
    // A chapter the tables hold, with more than the saved wave's 4: other saves are dropped at the load.
    [InlineData(4002, "\"0-1\":10011", true)]
    [InlineData(4002, "", false)]
    [InlineData(0, "\"0-1\":10011", false)]
    public void A_stored_battle_is_offered_only_with_a_chapter_and_heroes_and_a_clear_drops_it(int chapter, string heroes, bool offered)
    {
        // With $$ a hole takes two braces, so in {{{heroes}}} the outer pair is literal JSON: an
        // empty heroes argument yields "heroList":{}.
        Prefs.SetString(BattleSaveData.SaveName,
            $$"""{"ChapterId":{{chapter}},"wave":4,"JZ":4,"sp":31,"buyNum":5,"skilList":{"210001":3},"heroList":{{{heroes}}},"diceHeroList":[10021],"itemList":[{"id":310010,"num":2}]}""");

        var hub = _host.Relaunch();

        Assert.Equal(offered, hub.IsHaveBattleSave);
        Assert.Equal((chapter, 4, 31, 5, 3), (hub.BattleSaveData!.ChapterId, hub.BattleSaveData.wave, hub.BattleSaveData.sp,
            hub.BattleSaveData.buyNum, hub.BattleSaveData.skilList![210001]));

        hub.ClearBattleSaveData();
        Assert.False(_host.Relaunch().IsHaveBattleSave);
        Assert.Equal(0, DataMgr.Instance.BattleSaveData!.ChapterId);
    }

    /// <summary>
    /// The clock moves three days before the relaunch, so a load that rolled the shop or restarted
    /// production would show up as a changed text.
    /// </summary>
    [Fact]
    public void Loading_stored_records_rolls_restarts_and_stores_nothing()
    {
        _host.SetLocalNow(Noon.AddDays(3));
        var keys = new[] { ShopData.SaveName, IdleProduceData.SaveName, BattlePassData.SaveName, EquipmentData.SaveName, UnlockBoxData.SaveName, BattleSaveData.SaveName };
        // Stored gives null for an absent key, and two nulls compare equal, so these records are
        // changed first to give the comparison something to catch.
        _host.Hub.EquipmentsData!.AddEquipmentRandom(7111);
        _host.Hub.UnlockBoxData!.AddUnlockBox(1);
        _host.Hub.ClearBattleSaveData();
        var before = keys.Select(_host.Stored).ToArray();

        var hub = _host.Relaunch();

        Assert.Equal(before, keys.Select(_host.Stored));
        // The start time still lies 259200 seconds back, at the first start.
        Assert.Equal(TimeTool.GetTimeStamp() - 3 * 86400, hub.IdleProduceData!.ProduceStartTime);
        Assert.False(TimeTool.IsCommonDay(hub.ShopData!.LastRefreshTime, TimeTool.GetTimeStamp()));
        Assert.Single(hub.EquipmentsData!.EquipmentDic);
        Assert.Single(hub.GetUnlockBoxs());

        // The roll comes only when the refresh is asked for; before[0] is the shop's text, as its
        // key is first in the list.
        Assert.True(hub.ShopData.RefreshDailyShop());
        Assert.NotEqual(before[0], _host.Stored(ShopData.SaveName));
    }

    [Fact]
    public void The_day_s_tasks_survive_a_restart_once_stored_and_roll_again_when_not()
    {
        var hub = _host.Hub;
        var rolled = hub.TaskData.EverydayTaskList.Select(t => t.id).ToArray();
        // The first roll is held in memory only; adding the chapter's wave below is what gets the
        // task record stored.
        Assert.Null(_host.Stored(TaskData.SaveName));

        hub.AddMainTaskInfo(4001, 1);
        hub = _host.Relaunch();
        Assert.Equal(rolled, hub.TaskData.EverydayTaskList.Select(t => t.id));
        Assert.Equal(1, hub.GetMaxWaveById(4001));

        // On the next day the tasks carry the new day's time, while the best wave of 4001 stays.
        _host.SetLocalNow(Noon.AddDays(1));
        hub = _host.Relaunch();
        Assert.True(TimeTool.IsCommonDay(hub.TaskData.LastUpEverydayTaskTime, TimeTool.GetTimeStamp()));
        Assert.Equal(1, hub.GetMaxWaveById(4001));
    }

    /// <summary>
    /// Each text is well-formed JSON, so what fails is fitting it to the record, not parsing it.
    /// The old text must survive unchanged under the backup key.
    /// </summary>
    [Theory]
    [InlineData(ShopData.SaveName, """{"BuyRecord":"1","LastRefreshTime":5}""")]
    [InlineData(EquipmentData.SaveName, """{"EquipmentOnBody":[[1,2]]}""")]
    [InlineData(BattleSaveData.SaveName, """{"itemList":[null]}""")]
    public void A_stored_text_of_the_wrong_shape_is_set_aside_and_the_record_starts_anew(string key, string text)
    {
        Prefs.SetString(key, text);

        _host.Relaunch();

        Assert.Equal(text, _host.Stored(key + RecordStore.BackupSuffix));
        Assert.Contains(_host.Logs.Errors, e => e.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void Idle_production_goes_by_the_best_wave_of_the_highest_chapter()
    {
        var hub = _host.Hub;
        hub.AddMainTaskInfo(4001, 5);
        _host.SetLocalNow(Noon.AddSeconds(600));

        var gold = hub.IdleProduceData!.CountAward()[GameConst.GoldId];

        // One 600 s period at best wave 5 gives 5000 + 1000 = 6000 thousandths, that is 6 gold.
        Assert.Equal((5000 + 5 * 200) / 1000f, gold, 3);
    }
}
