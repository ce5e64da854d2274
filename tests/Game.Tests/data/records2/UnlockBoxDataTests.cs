/*
 * Exercises the held boxes: adding up to four, starting one countdown, opening, clearing the wait,
 * the medal chest badge and the stored text. The host gets its own three-row box table, so the
 * expected seconds follow from the numbers here. A box is added through the list, started through
 * the Hub, and then compared with the host's clock, which the cases advance by hand. Since a start
 * is a stamp of local time, moving the clock or the zone afterwards changes the time left.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using GameApp;
using Plinketh.Engine.Serialization;

namespace Plinketh.Game.Tests.Data.Records2;

public sealed class UnlockBoxDataTests : IDisposable
{
    private static readonly DateTime Noon = new(2025, 3, 10, 12, 0, 0);

    /// <summary>
    /// Unlock times are in milliseconds and count as whole seconds, rounded down: 1500 gives 1,
    /// 600000 gives 600 and 999 gives 0.
    /// </summary>
    private readonly RecordHost _host = new(Noon, 1, (ConfigConst.everydayBox, RecordHost.Rows(
        """{"id":1,"name":"","desc":"","quality":1,"weight":1,"item":340001,"res":"","unlockTime":1500,"unlockChapter":4001}""",
        """{"id":2,"name":"","desc":"","quality":2,"weight":1,"item":340002,"res":"","unlockTime":600000,"unlockChapter":4001}""",
        """{"id":3,"name":"","desc":"","quality":3,"weight":1,"item":340003,"res":"","unlockTime":999,"unlockChapter":4001}""")));

    public void Dispose() => _host.Dispose();

    private UnlockBoxData Boxes => _host.Hub.UnlockBoxData!;

    /// <summary>
    /// Time left is start + whole seconds - now. For row 2, an hour back gives 600 + 3600 = 4200,
    /// zone 0 in place of 2 gives 600 + 7200 = 7800, and zone 3 gives 600 - 3600 = -3000. Negative
    /// results are not clamped.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 2, 1)]            // 1500 ms count down one whole second
    [InlineData(1, 1, 2, 0)]
    [InlineData(3, 0, 2, 0)]            // 999 ms: ready at once
    [InlineData(2, 599, 2, 1)]
    [InlineData(2, -3600, 2, 4200)]     // the clock was set back an hour
    [InlineData(2, 0, 0, 7800)]         // the device moved two zones west: its stamps fall back with it
    [InlineData(2, 0, 3, -3000)]
    public void Residue_is_the_start_plus_whole_seconds_of_the_row_minus_the_local_now(int row, int secondsLater, int zoneHours, long expected)
    {
        Boxes.AddUnlockBox(row);
        // The box starts before clock and zone change, so its stamp is taken in the host's first
        // zone.
        var box = _host.Hub.UnlockBox(Boxes.list[0])!;

        _host.Clock.Advance(TimeSpan.FromSeconds(secondsLater));
        _host.Clock.LocalZone = TimeZoneInfo.CreateCustomTimeZone("z", TimeSpan.FromHours(zoneHours), "z", "z");

        Assert.Equal(expected, _host.Hub.GetUnlockBoxResidueTime(box));
    }

    [Fact]
    public void A_fifth_box_does_not_fit_and_is_reported_as_not_kept()
    {
        // Returns how many boxes were kept, not how many were asked for: 3 of 3 here, and 0 of 2
        // once all four places are taken.
        Assert.Equal(3, Boxes.AddUnlockBoxes(2, 3));
        Assert.True(Boxes.AddUnlockBox(1));

        Assert.False(Boxes.AddUnlockBox(3));
        Assert.Equal(0, Boxes.AddUnlockBoxes(3, 2));

        Assert.Equal(new[] { 2, 2, 2, 1 }, Boxes.list.Select(b => b.id));
        Assert.Equal(4, UnlockBoxData.FromJson(_host.Stored(UnlockBoxData.SaveName)!).list.Count);
    }

    [Fact]
    public void Only_one_box_counts_down_at_a_time_and_a_finished_one_no_longer_blocks()
    {
        Boxes.AddUnlockBox(2);
        Boxes.AddUnlockBox(1);
        var (slow, fast) = (Boxes.list[0], Boxes.list[1]);

        Assert.NotNull(_host.Hub.UnlockBox(fast));
        // The question is about the other boxes: the running one blocks its neighbour but not
        // itself.
        Assert.True(_host.Hub.IsHaveOtherOpenBox(slow));
        Assert.False(_host.Hub.IsHaveOtherOpenBox(fast));

        // One second uses up the whole countdown of row 1. The finished box is still in the list,
        // yet the slow one may start.
        _host.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.False(_host.Hub.IsHaveOtherOpenBox(slow));
        Assert.NotNull(_host.Hub.UnlockBox(slow));
        Assert.True(_host.Hub.IsHaveOtherOpenBox(fast));
    }

    [Fact]
    public void Unlocking_needs_a_held_box_that_has_not_started()
    {
        Boxes.AddUnlockBox(2);
        var held = Boxes.list[0];
        // Same row as the held box but another instance: unlocking goes by the box itself, not by
        // its row id.
        var stranger = new UnlockBox(2);

        Assert.Null(_host.Hub.UnlockBox(stranger));
        Assert.Same(held, _host.Hub.UnlockBox(held));
        var started = held.unlockTime;
        _host.Clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Null(_host.Hub.UnlockBox(held));
        Assert.Equal(started, held.unlockTime);
        // The stamp still marks the first start, five seconds ago; the refused second call did not
        // restart the countdown.
        Assert.Equal(TimeTool.GetTimeStamp() - 5, started);
    }

    [Theory]
    // the box asked for: the held third box (the second of row 2), or a box of row 2 that is not held
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void Opening_removes_the_box_asked_for_or_else_the_first_of_its_row_and_grants_its_item(bool held, int removed)
    {
        Boxes.AddUnlockBox(2);
        Boxes.AddUnlockBox(1);
        Boxes.AddUnlockBox(2);
        // Opening removes from the live list, so a copy keeps the order for comparison.
        var before = Boxes.list.ToList();
        var asked = held ? Boxes.list[2] : new UnlockBox(2);

        // A held box is removed itself, index 2, although index 0 has the same row. An unheld one
        // falls back to the first box of its row, index 0.
        Assert.Same(before[removed], _host.Hub.OpenEverydayBox(asked));

        Assert.Equal(before.Where((_, i) => i != removed), Boxes.list);
        Assert.Equal(2, UnlockBoxData.FromJson(_host.Stored(UnlockBoxData.SaveName)!).list.Count);
        var card = Assert.Single(_host.Reveals.Shown[^1]);  // the row's item 340002 is a pick of one hero card
        Assert.Equal(1, card.num);
        Assert.InRange(card.id, 311001, 311004);
        // No box of row 3 is held, so there is nothing to fall back to and the result is null.
        Assert.Null(_host.Hub.OpenEverydayBox(new UnlockBox(3)));
    }

    [Fact]
    public void Making_one_of_two_boxes_of_a_row_ready_leaves_its_twin_as_it_was()
    {
        Boxes.AddUnlockBox(2);
        Boxes.AddUnlockBox(2);
        var (first, second) = (Boxes.list[0], Boxes.list[1]);

        // The overload taking a box changes that instance only; going by row id could hit the
        // first twin instead.
        Boxes.ClearBoxUnlockTime(second);

        Assert.Equal(UnlockBox.NotStarted, first.unlockTime);
        Assert.Equal(UnlockBox.ReadyAtOnce, second.unlockTime);
    }

    [Fact]
    public void Clearing_the_unlock_time_makes_a_box_ready_at_once()
    {
        Boxes.AddUnlockBox(2);
        var box = Boxes.list[0];

        // Here the argument is a row id.
        Boxes.ClearBoxUnlockTime(2);

        Assert.Equal(1, box.unlockTime);
        // The stamp of 1 plus 600 seconds lies far in the past, so the time left is negative. As
        // the stamp no longer says not started, a new unlock is refused.
        Assert.True(_host.Hub.GetUnlockBoxResidueTime(box) <= 0);
        Assert.Null(_host.Hub.UnlockBox(box));
        Assert.Contains("\"unlockTime\":1", _host.Stored(UnlockBoxData.SaveName));
    }

    /// <summary>
    /// The cost rises with the chests already opened: 10 medals at 0 opened, 20 at 7 and 30 at 12.
    /// Pairs such as 29 and 30 show that the exact cost is enough.
    /// </summary>
    [Theory]
    [InlineData(0, 9, false)]
    [InlineData(0, 10, true)]
    [InlineData(5, 19, false)]
    [InlineData(7, 20, true)]
    [InlineData(12, 30, true)]
    [InlineData(12, 29, false)]
    public void The_medal_chest_badge_shows_when_the_medals_reach_the_cost_of_the_chest_in_force(int opened, int medals, bool expected)
    {
        _host.Hub.ItemData!.MedalChestGetCount = opened;
        _host.Hub.AddItemNum(GameConst.Medal, medals, true, Vector3.Zero);

        Assert.Equal(expected, _host.Hub.IsOpenJZbox());
    }

    [Fact]
    public void Stored_form_round_trips_and_a_hand_written_text_reads_back()
    {
        Boxes.AddUnlockBox(2);
        // Starting the box puts a real stamp into the text, so the round trip covers more than
        // default values.
        _host.Hub.UnlockBox(Boxes.list[0]);
        var text = _host.Stored(UnlockBoxData.SaveName)!;
        var json = JsonNode.Parse(text)!.AsObject();
        Assert.Equal(new[] { "lastTime", "list" }, json.Select(m => m.Key));
        Assert.Equal(new[] { "id", "unlockTime", "isOpen" }, json["list"]![0]!.AsObject().Select(m => m.Key));
        Assert.Equal(text, UtilityJson.ToJson(UnlockBoxData.FromJson(text)));

        var read = UnlockBoxData.FromJson("""{"lastTime":7,"list":[{"id":3,"unlockTime":0,"isOpen":false},{"id":1,"unlockTime":1,"isOpen":false}]}""");

        Assert.Equal(7, read.lastTime);
        Assert.Equal(new[] { (3, 0L), (1, 1L) }, read.list.Select(b => (b.id, b.unlockTime)));
        // Integer division makes this 0: a row of less than a second has no countdown.
        Assert.Equal(999 / 1000, read.list[0].CountdownSeconds);
    }
}
