/*
 * Checks how idle time turns into gold, items and opened boxes, and how the result is collected
 * and stored. Most tests create a record at Start, move the clock with After, then call
 * CountAward, which adds the periods not yet counted to ProduceItems. GainAward hands out the
 * whole units and begins a new run. The host must exist before a record is made, because the
 * record reads the clock, the tables and the player's chapter through shared managers.
 */
using System.Text.Json.Nodes;
using GameApp;
using Plinketh.Engine.Serialization;
using Plinketh.Engine.Storage;

namespace Plinketh.Game.Tests.Data.Records2;

// Shipped global row: a production period of 600 s, a box period of 1800 s, at most 28800 s of idle time.
// Shipped row of chapter 4001: 5 gold and 0.1 idle items per period at wave 0, 0.2 gold more per best wave.
public sealed class IdleProduceDataTests : IDisposable
{
    private static readonly DateTime Start = new(2025, 3, 10, 8, 0, 0);
    private static readonly int[] Scrolls = { 312001, 312002, 312003 };

    /// <summary>
    /// Not readonly, because one test swaps in a host with a changed table; Dispose then releases
    /// the replacement.
    /// </summary>
    private RecordHost _host = new(Start);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Counts from Start, not from the previous call: After(6000) followed by After(6600) adds one
    /// period.
    /// </summary>
    private void After(int seconds) => _host.SetLocalNow(Start.AddSeconds(seconds));

    /// <summary>
    /// At 1500 s, 2.5 periods count as 2. At 1800 s there are 3 periods and the first box period.
    /// Anything past 28800 s stays at 48 periods, 16 box periods and 48 * 5 = 240 gold.
    /// </summary>
    [Theory]
    [InlineData(600, 1, 0, 5f)]
    [InlineData(1500, 2, 0, 10f)]
    [InlineData(1800, 3, 1, 15f)]
    [InlineData(28800, 48, 16, 240f)]
    [InlineData(100_000, 48, 16, 240f)]
    public void Whole_periods_are_counted_up_to_the_idle_cap(int seconds, int periods, int boxPeriods, float gold)
    {
        var idle = new IdleProduceData();
        After(seconds);

        var produced = idle.CountAward();

        Assert.Equal((periods, boxPeriods), (idle.AwardCount, idle.RandomAwardCount));
        Assert.Equal(gold, produced[GameConst.GoldId], 3);
        Assert.Equal(Math.Min(seconds, 28800), idle.GetIdleTime());
    }

    [Fact]
    public void Less_than_a_period_changes_and_stores_nothing()
    {
        var idle = new IdleProduceData();
        var stored = _host.Stored(IdleProduceData.SaveName);
        After(599);

        idle.CountAward();

        Assert.Equal(0, idle.AwardCount);
        Assert.Equal(stored, _host.Stored(IdleProduceData.SaveName));
    }

    [Fact]
    public void Counting_in_steps_gives_what_one_count_gives_and_boxes_wait_for_their_period()
    {
        var idle = new IdleProduceData();
        _host.Hub.AddMainTaskInfo(4001, 2);                 // best wave 2: 5.4 gold a period

        // The counts are totals since the start, so 1799 adds nothing to 1500, and one second
        // later both a period and a box fall due. The last step is cut to 28800 s.
        var steps = new (int Seconds, int Periods, int Boxes)[] { (1500, 2, 0), (1799, 2, 0), (1800, 3, 1), (5400, 9, 3), (30000, 48, 16) };
        foreach (var (seconds, periods, boxes) in steps)
        {
            After(seconds);
            idle.CountAward();
            Assert.Equal((periods, boxes), (idle.AwardCount, idle.RandomAwardCount));
        }
        // Two decimals only, since the total is built up from several float additions.
        Assert.Equal(48 * 5.4f, idle.ProduceItems[GameConst.GoldId], 2);
    }

    [Fact]
    public void Idle_item_units_become_items_only_above_one()
    {
        // The old host goes first: its clean-up disposes the shared managers, which would
        // otherwise tear down those the new host has just set up.
        _host.Dispose();
        // Box 999 adds no items, so any scroll counted below comes from item units alone.
        _host = new RecordHost(Start, 1, (ConfigConst.idleProduce, RecordHost.Rows(
            """{"id":1,"type":1,"chapter":4001,"title":"","goldBase":5000,"goldGrow":200,"itemBase":100,"itemGrow":10,"randomItem":999}""")));
        var idle = new IdleProduceData();
        After(6000);                                        // ten periods of 0.1
        idle.CountAward();
        // Exactly 1 is not enough for an item. The exact comparison matters: adding 0.1f ten times
        // in single precision ends slightly above 1 and would pass the threshold early.
        Assert.Equal(1f, idle.ItemNumber);
        Assert.Equal(0f, Scrolls.Sum(id => idle.ProduceItems[id]));

        // The eleventh period brings the units to 1.1: one scroll is given and 0.1 is carried on.
        After(6600);
        idle.CountAward();
        Assert.Equal(0.1f, idle.ItemNumber, 4);
        Assert.Equal(1f, Scrolls.Sum(id => idle.ProduceItems[id]));
    }

    [Fact]
    public void Box_periods_open_the_row_s_box_entry_by_entry_with_their_chances()
    {
        var idle = new IdleProduceData();
        var cards = new[] { 311001, 311002, 311003, 311004 };

        // For 200 boxes the chances give about 100 scrolls and 40 cards; the ranges below allow 20
        // either way, and the seeded random source keeps the result repeatable.
        idle.AddBoxItem(340005, 200);                       // a scroll pick at 500 in 1000, a card pick at 200

        Assert.Equal(cards.Concat(Scrolls).Append(GameConst.GoldId).Order(), idle.ProduceItems.Keys.Order());
        Assert.InRange(Scrolls.Sum(id => idle.ProduceItems[id]), 80, 120);
        Assert.InRange(cards.Sum(id => idle.ProduceItems[id]), 20, 60);
        // An id with no box behind it adds no key: 4 cards, 3 scrolls and gold remain.
        idle.AddBoxItem(999, 5);
        Assert.Equal(8, idle.ProduceItems.Count);
    }

    /// <summary>
    /// Exactly one period does not ask yet. A clock set back before the start must not give a
    /// negative idle time.
    /// </summary>
    [Theory]
    [InlineData(600, false)]
    [InlineData(601, true)]
    [InlineData(-50, false)]
    public void More_than_a_whole_period_not_yet_counted_asks_for_a_count(int seconds, bool expected)
    {
        var idle = new IdleProduceData();
        After(seconds);

        Assert.Equal(expected, idle.IsNeedCount());
        Assert.True(idle.GetIdleTime() >= 0);
    }

    /// <summary>
    /// Chapter 0 means the highest chapter reached, so 4003 leads to row 2. A given chapter
    /// overrides it, and 4000 lies below the first row, so no row is found.
    /// </summary>
    [Theory]
    [InlineData(0, 4001, 1)]
    [InlineData(0, 4003, 2)]
    [InlineData(4002, 4001, 2)]
    [InlineData(4001, 4001, 1)]
    [InlineData(4000, 4001, 0)]
    public void The_row_in_force_is_the_last_not_above_the_chapter(int chapter, int highest, int expected)
    {
        _host.ReachChapter(highest);

        Assert.Equal(expected, new IdleProduceData().GetIdleCfg(chapter)?.id ?? 0);
    }

    [Fact]
    public void Collecting_takes_the_whole_units_and_starts_a_new_run()
    {
        var idle = new IdleProduceData();
        After(3000);
        idle.CountAward();
        // Set by hand to show the rounding: 12.7 pays 12 and the remaining 0.7 is lost, as is the
        // 0.5 scroll, which pays nothing.
        idle.ProduceItems[GameConst.GoldId] = 12.7f;
        idle.ProduceItems[312002] = 0.5f;

        var gained = idle.GainAward();

        Assert.Equal(12, gained[GameConst.GoldId]);
        Assert.False(gained.ContainsKey(312002));
        Assert.Equal((TimeTool.GetTimeStamp(), 0, 0, 0f), (idle.ProduceStartTime, idle.AwardCount, idle.RandomAwardCount, idle.ItemNumber));
        Assert.All(idle.ProduceItems.Values, v => Assert.Equal(0f, v));
        // Collecting zeroes the amounts but keeps the keys, in this order.
        Assert.Equal(new[] { 312001, 312002, 312003, GameConst.GoldId }, idle.ProduceItems.Keys);
    }

    /// <summary>
    /// With nothing to pay out, a reset would cost the player the 0.9 gold and the 300 s already
    /// run.
    /// </summary>
    [Fact]
    public void Collecting_nothing_whole_keeps_the_run()
    {
        var idle = new IdleProduceData();
        After(300);
        idle.ProduceItems[GameConst.GoldId] = 0.9f;

        Assert.Empty(idle.GainAward());
        Assert.Equal(0.9f, idle.ProduceItems[GameConst.GoldId]);
        Assert.Equal(TimeTool.GetTimeStamp() - 300, idle.ProduceStartTime);
    }

    [Fact]
    public void Stored_form_round_trips_and_a_stored_run_reads_back_without_restarting()
    {
        var idle = new IdleProduceData();
        After(28800);
        idle.CountAward();
        var text = _host.Stored(IdleProduceData.SaveName)!;
        var json = JsonNode.Parse(text)!.AsObject();
        Assert.Equal(new[] { "ProduceStartTime", "AwardCount", "RandomAwardCount", "ProduceItems", "ItemNumber" }, json.Select(m => m.Key));
        Assert.Equal(text, SerializerJson.Serialize(IdleProduceData.FromJson(text)));

        // The key is removed first so that a write made while reading would be seen.
        Prefs.DeleteKey(IdleProduceData.SaveName);
        var read = IdleProduceData.FromJson("""{"ProduceStartTime":1000,"AwardCount":3,"RandomAwardCount":1,"ProduceItems":{"310012":15.5,"312001":2},"ItemNumber":0.25}""");

        Assert.Null(_host.Stored(IdleProduceData.SaveName));
        Assert.Equal((1000L, 3, 1, 0.25f), (read.ProduceStartTime, read.AwardCount, read.RandomAwardCount, read.ItemNumber));
        Assert.Equal(new Dictionary<int, int> { [310012] = 15, [312001] = 2 }, read.GainAward());
    }
}
