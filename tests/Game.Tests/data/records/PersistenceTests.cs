/*
 * Checks that record changes reach the preferences store and that a start does not overwrite or
 * renew what it should keep. Tests change records through DataMgr, then call Relaunch, which
 * disposes the hub and loads it again from the same store, so only stored values come back. Day
 * changes are made by moving the host's clock, which starts at 04:00 UTC and does not run by
 * itself. The spending tests need no restart and compare return values, counts and raised events.
 */
using GameApp;

namespace Plinketh.Game.Tests.Data.Records;

/// <summary>Changes that must survive a restart, and collections that a start must not wipe.</summary>
public class PersistenceTests
{
    /// <summary>
    /// The dictionary is stored as parallel key and value arrays. The test compares the whole text
    /// exactly, so its field order and spacing matter.
    /// </summary>
    private const string OwnedHeroes =
        "{\"keys\":[10011,10012,10041],\"values\":[{\"Id\":10011,\"Level\":4,\"CfgData\":{\"id\":10011},\"IsNew\":false}," +
        "{\"Id\":10012,\"Level\":2,\"CfgData\":{\"id\":10012},\"IsNew\":true},{\"Id\":10041,\"Level\":7,\"CfgData\":{\"id\":10041},\"IsNew\":false}]}";

    public static TheoryData<string, (string, string)[]> NoHeroRows => new()
    {
        { "no tables loaded", Array.Empty<(string, string)>() },
        { "hero table unreadable", new[] { (ConfigConst.hero, "{\"data\":[{\"id\":\"x\"}]}") } },
    };

    /// <summary>
    /// The hero rows are missing either because no table was loaded or because the row's id is not
    /// a number. In both cases the load must keep heroes it cannot match to rows, and must not
    /// write a reduced list back.
    /// </summary>
    [Theory]
    [MemberData(nameof(NoHeroRows))]
    public void A_start_without_hero_rows_keeps_the_stored_heroes(string why, (string, string)[] replacements)
    {
        // The label in the first argument also decides whether tables are loaded, so changing its
        // wording changes the case.
        using var host = new RecordHost(loadTables: why != "no tables loaded", replacements: replacements);
        host.Store.SetString("HeroData", OwnedHeroes);

        host.Data.Init();

        Assert.Equal(OwnedHeroes, host.Stored("HeroData"));
        var heroes = host.Data.HeroData!;
        Assert.True(heroes.RowsUnavailable);
        Assert.Equal(new[] { 10011, 10012, 10041 }, heroes.HeroList.Keys);
        Assert.Equal(7, heroes.GetHero(10041)!.Level);
        Assert.Contains(host.Logs.Errors, e => e.Contains("hero table is not loaded"));
    }

    [Fact]
    public void The_days_stamina_is_granted_once_across_restarts()
    {
        using var host = new RecordHost();
        host.Data.Init();
        Assert.True(host.Data.UseAp(5));
        Assert.Equal(15, host.Data.GetItemNum(GameConst.ApId));

        // 04:00 plus 19 hours is 23:00 on the same day, so the 15 left after spending 5 must stay.
        host.Wait(TimeSpan.FromHours(19));
        Assert.Equal(15, host.Relaunch().GetItemNum(GameConst.ApId));

        // One more hour reaches 00:00, where the day turns and the refill brings 15 back to 20.
        host.Wait(TimeSpan.FromHours(1));
        Assert.Equal(20, host.Relaunch().GetItemNum(GameConst.ApId));
    }

    [Theory]
    [InlineData("stamina")]
    [InlineData("daily tasks")]
    [InlineData("award steps")]
    [InlineData("shop")]
    public void A_clock_moved_back_a_day_and_forward_again_renews_nothing_until_a_later_day(string renewal)
    {
        using var host = new RecordHost();
        host.Data.Init();
        // step: use the day: spend stamina, collect a task and an award step, buy the first offer
        Assert.True(host.Data.UseAp(5));
        host.Data.GetEverydayTaskAward(0);
        host.Data.GetEverydayAward(0);
        host.Data.ShopData!.BuyDailyItem(1, false);
        var used = Day(host.Data, renewal);

        // step: back a day, then forward to the same day: each start keeps the day as it was used
        host.Wait(TimeSpan.FromDays(-1));
        // The stored stamps now lie a day ahead of the clock. A renewal that only asked whether
        // the days differ would fire here, and again on the way forward.
        Assert.Equal(used, Day(host.Relaunch(), renewal));
        host.Wait(TimeSpan.FromDays(1));
        Assert.Equal(used, Day(host.Relaunch(), renewal));

        // step: the next real day renews it
        host.Wait(TimeSpan.FromDays(1));
        Assert.NotEqual(used, Day(host.Relaunch(), renewal));
    }

    // What a renewal changes, read after the shop had its chance to roll.
    private static string Day(DataMgr data, string renewal)
    {
        data.ShopData!.RefreshDailyShop();
        // The tasks and the shop add their time stamp to the text, because a new roll could by
        // chance give the same content. The last arm serves "shop".
        return renewal switch
        {
            "stamina" => data.GetItemNum(GameConst.ApId).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "daily tasks" => string.Join(",", data.TaskData.EverydayTaskList.Select(t => t.id + ":" + t.IsGet)) + "@" + data.TaskData.LastUpEverydayTaskTime,
            "award steps" => string.Join(",", data.TaskData.EverydayAwardList.Select(a => a.IsGet)),
            _ => data.ShopData.BuyRecord + "@" + data.ShopData.LastRefreshTime,
        };
    }

    /// <summary>
    /// The grant is what is missing up to 20: 7 gets 13 and 20 gets none. A stack of 25 is above
    /// the cap and is not cut down.
    /// </summary>
    [Theory]
    [InlineData(7, 13)]
    [InlineData(20, 0)]
    [InlineData(25, 0)]
    public void A_new_day_fills_the_stamina_up_to_the_cap_and_moves_the_stamp(int held, int granted)
    {
        using var host = new RecordHost();
        host.Data.Init();
        // A new player starts with 20, so this empties the stack and the next line sets the held
        // amount exactly.
        host.Data.DelItemNum(GameConst.ApId, 20, true);
        host.Data.AddItemNum(GameConst.ApId, held, true, default);
        host.Wait(TimeSpan.FromDays(1));

        var data = host.Relaunch();

        Assert.Equal(held + granted, data.GetItemNum(GameConst.ApId));
        // The stamp moves even when nothing was granted, so spending later that day does not bring
        // a refill.
        Assert.Equal(TimeTool.GetTimeStamp(), data.PlayerData!.LastLoginGainActivitPointTime);
        Assert.Contains("\"LastLoginGainActivitPointTime\":" + TimeTool.GetTimeStamp(), host.Stored("PlayerData"));
    }

    [Fact]
    public void Spent_diamonds_stay_spent_after_a_restart()
    {
        using var host = new RecordHost();
        host.Data.Init();
        host.Data.PlayerData!.AddPlayerZuan(10);
        host.Data.SavePlayerData();

        // 11 is more than the 10 held and is refused whole; 4 then leaves 6. No save follows, so
        // the relaunch shows that ExpendZuan stores the record itself.
        Assert.False(host.Data.ExpendZuan(11));
        Assert.True(host.Data.ExpendZuan(4));

        Assert.Equal(6, host.Relaunch().PlayerData!.PlayerZuan);
    }

    [Fact]
    public void A_spend_larger_than_the_stack_changes_nothing_and_says_so()
    {
        using var host = new RecordHost();
        host.Data.Init();
        host.Data.AddItemNum(GameConst.GoldId, 3, true, default);
        var raised = 0;
        // Added after the gold was given, so that gain is not counted.
        EventMgr.Instance.AddEvent(GMEventType.item_data_change, _ => raised++);

        Assert.False(host.Data.DelItemNum(GameConst.GoldId, 5, true));
        Assert.Equal(3, host.Data.GetItemNum(GameConst.GoldId));
        // A negative amount is refused; subtracting it would have raised the stack to 7.
        Assert.False(host.Data.DelItemNum(GameConst.GoldId, -4, true));
        Assert.Equal(3, host.Data.GetItemNum(GameConst.GoldId));
        Assert.False(host.Data.DelItemNum(GameConst.Diamond, 1, true));
        // The three refused spends each raised the event, although no count changed.
        Assert.Equal(3, raised);

        Assert.True(host.Data.DelItemNum(GameConst.GoldId, 3, true));
        Assert.Equal(0, host.Data.GetItemNum(GameConst.GoldId));
        // A stack spent down to 0 stays in the stored list.
        Assert.Contains("{\"id\":310012,\"num\":0}", host.Stored("ItemListData"));
    }

    [Fact]
    public void Stamina_that_is_not_held_is_not_paid_and_counts_no_task()
    {
        using var host = new RecordHost();
        host.Data.Init();
        // Uses up the starting 20, so the first UseAp has nothing to pay with.
        host.Data.DelItemNum(GameConst.ApId, 20, true);
        // Only the stamina task: the day's rolled tasks are not looked at here.
        host.Data.TaskData.EverydayTaskList.Clear();
        host.Data.TaskData.EverydayTaskList.Add(new EverydayTaskData { id = 1 });

        Assert.False(host.Data.UseAp(1));
        Assert.Equal(0, host.Data.TaskData.EverydayTaskList[0].num);

        // With 2 held, paying 1 succeeds, moves the task to 1 and leaves 1.
        host.Data.AddItemNum(GameConst.ApId, 2, true, default);
        Assert.True(host.Data.UseAp(1));
        Assert.Equal(1, host.Data.TaskData.EverydayTaskList[0].num);
        Assert.Equal(1, host.Data.GetItemNum(GameConst.ApId));
    }
}
