/*
 * Puts a held value in place, adds to it through DataMgr, and compares the result with a sum
 * capped at the 32-bit limit. Item stacks, grant lists, last-level account experience and daily
 * task progress share the Sums table, while battle gold has its own rows because it can also fall.
 * Each test builds its own RecordHost and calls Data.Init before it touches a record.
 */
using GameApp;

namespace Plinketh.Game.Tests.Data.Records;

/// <summary>Every count the records add to stops at the largest 32-bit value instead of turning negative.</summary>
public class CountLimitTests
{
    /// <summary>
    /// Top - 598 plus 598 lands exactly on this value, while Top - 100 plus 598 would pass it by
    /// 498 and wrap negative in unchecked arithmetic.
    /// </summary>
    private const int Top = int.MaxValue;

    // held, added, held after
    public static TheoryData<int, int, int> Sums => new()
    {
        { Top, 598, Top },
        { Top - 100, 598, Top },
        { Top - 598, 598, Top },
        { 1000, 598, 1598 },
        { Top, 0, Top },
    };

    [Theory]
    [MemberData(nameof(Sums))]
    public void An_item_grant_stops_at_the_top_and_is_stored_so(int held, int added, int after)
    {
        using var host = new RecordHost();
        host.Data.Init();
        // AddItemNum takes a difference, so what Init left in the stack is subtracted to reach
        // exactly the held value.
        host.Data.AddItemNum(GameConst.GoldId, held - host.Data.GetItemNum(GameConst.GoldId), true, default);
        Assert.Equal(held, host.Data.GetItemNum(GameConst.GoldId));

        host.Data.AddItemNum(GameConst.GoldId, added, true, default);

        Assert.Equal(after, host.Data.GetItemNum(GameConst.GoldId));
        Assert.Equal(after, host.Relaunch().GetItemNum(GameConst.GoldId));
    }

    [Theory]
    [MemberData(nameof(Sums))]
    public void A_grant_list_entry_stops_at_the_top(int held, int added, int after)
    {
        using var host = new RecordHost();
        host.Data.Init();
        var list = new List<ItemData> { new(GameConst.Medal, held) };

        host.Data.AddItemNumToList(list, GameConst.Medal, added);

        Assert.Equal(after, Assert.Single(list).num);
    }

    [Theory]
    [MemberData(nameof(Sums))]
    public void Account_experience_at_the_last_level_stops_at_the_top(int held, int added, int after)
    {
        using var host = new RecordHost();
        host.Data.Init();
        var player = host.Data.PlayerData!;
        // At the configured last level the experience piles up in PlayerExp with no level-up
        // taking from it, so plain sums can be expected.
        player.PlayerLevel = host.Config.getGlobalCfg()!.globalLevelMax;
        player.PlayerExp = held;

        host.Data.GainGlobalExp(added);

        Assert.Equal(after, player.PlayerExp);
    }

    [Theory]
    [MemberData(nameof(Sums))]
    public void Daily_task_progress_stops_at_the_top(int held, int added, int after)
    {
        using var host = new RecordHost();
        host.Data.Init();
        // Progress is reported below with a child value of 0, so the task picked must have no
        // child condition.
        var task = host.Data.TaskData.EverydayTaskList.First(t => t.Cfg is { childCondition: null or "" });
        var kind = (EVERYDAY_TASK_TYPE)task.Cfg!.condition;
        task.num = held;

        host.Data.AddEverydayTaskStatistic(kind, added, 0);

        Assert.Equal(after, task.num);
    }

    [Theory]
    [InlineData(Top, 598, Top)]
    [InlineData(int.MinValue, -5, int.MinValue)]
    [InlineData(100, -30, 70)]
    public void Battle_gold_stops_at_either_end(int held, int added, int after)
    {
        // Amounts may be negative here: 100 and -30 give 70, and the smallest int stays put when 5
        // more is taken.
        using var host = new RecordHost();
        host.Data.Init();
        host.Data.PlayerData!.Gold = held;

        host.Data.GainGold(added);

        Assert.Equal(after, host.Data.PlayerData.Gold);
    }
}
