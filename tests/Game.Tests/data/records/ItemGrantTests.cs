/*
 * Grants plain items, packs, weighted picks, hero cards, equipment, boxes and pass experience, and
 * checks the returned list, the counts held, the stored text and the events and badges raised.
 * Loaded gives an initialised host whose item table also holds four test items. Where chance
 * matters, a test seeds SharedRandom.Shared and replays a second source with the same seed, so
 * expected results depend on the exact number and order of draws. Seeding has to come after
 * Loaded, or draws made during Init could shift the sequence.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine.Services;

namespace Plinketh.Game.Tests.Data.Records;

/// <summary>Grants through <see cref="DataMgr.AddItemNum"/> for every item type, with the shared random source seeded.</summary>
public class ItemGrantTests
{
    // Packs and picks of the tests, beside the shipped items.
    private const string ChancePack = "{\"id\":349001,\"type\":5,\"quality\":1,\"content\":\"310012:1:1000;310021:1:0;310022:1\"}";
    /// <summary>
    /// A content line is an item, a count and an optional chance out of 1000. Here 100 gold is
    /// certain and 5 diamonds come at 300; a line without a chance makes no draw.
    /// </summary>
    private const string CurrencyPack = "{\"id\":349002,\"type\":5,\"quality\":1,\"content\":\"310012:100;310021:5:300\"}";
    /// <summary>
    /// The last line, "5", has no count and is skipped, so each pack yields one currency pack and
    /// one card pick.
    /// </summary>
    private const string NestedPack = "{\"id\":349003,\"type\":5,\"quality\":1,\"content\":\"349002:1;349004:1;5\"}";
    /// <summary>
    /// In a pick the number after the item is its weight, not a count: 10 against 30. The count
    /// comes from the grant itself.
    /// </summary>
    private const string CardPick = "{\"id\":349004,\"type\":7,\"quality\":1,\"content\":\"311001:10;311004:30;7\"}";

    /// <summary>
    /// The caller owns the host and must dispose it.
    /// </summary>
    private static RecordHost Loaded()
    {
        var host = new RecordHost(replacements: RecordHost.ItemsWith(ChancePack, CurrencyPack, NestedPack, CardPick));
        host.Data.Init();
        return host;
    }

    [Theory]
    [InlineData(GameConst.GoldId, 250)]
    [InlineData(GameConst.Diamond, 30)]
    [InlineData(GameConst.ApId, 4)]
    [InlineData(GameConst.GoldId, 0)]
    public void A_plain_item_adds_to_its_stack_and_is_stored(int id, int num)
    {
        using var host = Loaded();
        // Init may already have filled the stack, as it does with stamina, so the change is
        // measured from here.
        var before = host.Data.GetItemNum(id);

        var granted = host.Data.AddItemNum(id, num, true, default);

        // A grant of 0 is reported too, as one entry with a count of 0.
        Assert.Equal((id, num), (Assert.Single(granted).id, granted[0].num));
        Assert.Equal(before + num, host.Data.GetItemNum(id));
        Assert.Equal(before + num, host.Relaunch().GetItemNum(id));
    }

    [Fact]
    public void A_pack_grants_each_line_per_repetition_and_draws_its_chances_in_order()
    {
        using var host = Loaded();
        SharedRandom.Shared = new SharedRandom(42);
        var replay = new SharedRandom(42);
        var expectedDiamonds = 0;
        for (var n = 0; n < 2; n++)
        {
            // The draw runs from 0 to 1000, so a chance of 300 hits on 0 to 299. Only the diamond
            // line draws, once per repetition.
            if (replay.Range(0, 1001) < 300)
                expectedDiamonds += 5;
        }
        var gold = host.Data.GetItemNum(GameConst.GoldId);
        var diamonds = host.Data.GetItemNum(GameConst.Diamond);

        var granted = host.Data.AddItemNum(349002, 2, true, default);

        Assert.Equal(200, granted.Single(g => g.id == GameConst.GoldId).num);
        // If neither draw hits, the diamonds have no entry at all, which counts as 0.
        Assert.Equal(expectedDiamonds, granted.SingleOrDefault(g => g.id == GameConst.Diamond)?.num ?? 0);
        Assert.Equal(granted.Length, granted.Select(g => g.id).Distinct().Count());
        Assert.Equal(gold + 200, host.Data.GetItemNum(GameConst.GoldId));
        Assert.Equal(diamonds + expectedDiamonds, host.Data.GetItemNum(GameConst.Diamond));
    }

    [Fact]
    public void A_chance_of_1000_misses_only_the_draw_of_1000_and_a_chance_of_0_never_hits()
    {
        using var host = Loaded();
        const int Repetitions = 3000;
        SharedRandom.Shared = new SharedRandom(5);
        var replay = new SharedRandom(5);
        var hits = 0;
        for (var n = 0; n < Repetitions; n++)
        {
            // A chance of 1000 misses only when the draw is exactly 1000, about 3 times in 3000
            // repetitions.
            if (replay.Range(0, 1001) < 1000)
                hits++;
            // The diamond line has a chance of 0 but still uses up a draw; without this discarded
            // one the replay would fall out of step.
            replay.Range(0, 1001);
        }
        // Makes sure that this seed produces at least one miss, so the edge is really met.
        Assert.InRange(hits, Repetitions - 20, Repetitions - 1);

        var granted = host.Data.AddItemNum(349001, Repetitions, false, default);

        Assert.Equal(hits, granted.Single(g => g.id == GameConst.GoldId).num);
        Assert.DoesNotContain(granted, g => g.id == GameConst.Diamond);
        Assert.Equal(Repetitions, granted.Single(g => g.id == GameConst.ApId).num);
    }

    [Fact]
    public void A_weighted_pick_gives_all_its_count_of_one_drawn_item()
    {
        using var host = Loaded();
        var outcomes = new HashSet<int>();
        // Many seeds are tried so that both cards turn up, even the one with the smaller weight.
        for (var seed = 0; seed < 40; seed++)
        {
            SharedRandom.Shared = new SharedRandom(seed);
            var granted = Assert.Single(host.Data.AddItemNum(349004, 2, false, default));
            // One draw decides the item for the whole count: a pick of 2 gives two of the same
            // card.
            Assert.Equal(2, granted.num);
            outcomes.Add(granted.id);
        }
        // The malformed last line is skipped; both real lines come up.
        Assert.Equal(new[] { 311001, 311004 }, outcomes.Order());
    }

    [Fact]
    public void A_nested_pack_merges_its_grants_and_is_stored_once()
    {
        using var host = Loaded();
        SharedRandom.Shared = new SharedRandom(8);
        var payloads = new List<object[]>();
        EventMgr.Instance.AddEvent(GMEventType.item_data_change, p => payloads.Add(p));
        var badges = new BadgeLog();
        RecordServices.Badges = badges;

        var granted = host.Data.AddItemNum(349003, 3, true, new Vector3(1, 2, 3));

        // Three outer packs each open one currency pack of 100 gold, merged into a single entry of
        // 300.
        Assert.Equal(300, granted.Single(g => g.id == GameConst.GoldId).num);
        // Each outer pack makes a pick of one card, so the two kinds add up to 3 however the draws
        // fall.
        Assert.Equal(3, granted.Where(g => g.id is 311001 or 311004).Sum(g => g.num));
        Assert.Equal(granted.Length, granted.Select(g => g.id).Distinct().Count());
        // The inner grants must not store or announce on their own: one badge update and one event
        // cover the whole nest.
        Assert.Equal(1, badges.Calls.Count(c => c == nameof(RedDotType.TiaoZhan_JZbox)));
        var payload = Assert.Single(payloads);
        Assert.Same(granted.GetType(), payload[0].GetType());
        Assert.Equal(granted.Select(g => (g.id, g.num)), ((ItemData[])payload[0]).Select(g => (g.id, g.num)));
        // With a position other than zero the event carries two values, the merged grants and the
        // position.
        Assert.Equal(new Vector3(1, 2, 3), payload[1]);
    }

    [Fact]
    public void A_card_of_a_new_hero_unlocks_it_and_keeps_the_other_cards()
    {
        using var host = Loaded();
        var task = new EverydayTaskData { id = 5 };
        host.Data.TaskData.EverydayTaskList.Add(task);

        var granted = host.Data.AddItemNum(311004, 3, true, default);

        // The grant reports all 3 cards although the unlock uses one, and the daily task below
        // counts 3 as well.
        Assert.Equal((311004, 3), (Assert.Single(granted).id, granted[0].num));
        var hero = host.Data.HeroData!.GetHero(10041)!;
        Assert.True(hero.IsNew);
        Assert.Equal(1, hero.Level);
        Assert.Equal(2, host.Data.GetItemNum(311004));
        Assert.Equal(3, task.num);
        Assert.Contains("10041", host.Stored("HeroData"));

        // The hero is owned by now, so no card is spent and 2 + 3 gives 5.
        host.Data.AddItemNum(311004, 3, true, default);
        Assert.Equal(5, host.Data.GetItemNum(311004));
    }

    [Fact]
    public void Equipment_boxes_and_pass_experience_go_to_their_records()
    {
        using var host = Loaded();
        var task = new EverydayTaskData { id = 6 };
        host.Data.TaskData.EverydayTaskList.Add(task);
        var pass = host.Data.BattlePassData!;
        var exp = pass.Exp;

        host.Data.AddItemNum(330111, 2, true, default);
        host.Data.AddItemNum(350002, 5, true, default);
        host.Data.AddItemNum(GameConst.BattlePass, 15, true, default);

        Assert.Equal(2, host.Data.EquipmentsData!.GetEquipCount(7111));
        // Only the two pieces of equipment move this task; the boxes and the pass experience do
        // not.
        Assert.Equal(2, task.num);
        // Four slots: the fifth box is dropped.
        Assert.Equal(4, host.Data.UnlockBoxData!.list.Count);
        Assert.All(host.Data.UnlockBoxData.list, b => Assert.Equal(2, b.id));
        // Experience may have been turned into a level and Exp lowered again, so either sign of
        // progress is accepted.
        Assert.True(pass.Exp > exp || pass.Level > 0);
        Assert.Equal(15, host.Data.GetItemNum(GameConst.BattlePass));
    }

    [Fact]
    public void Boxes_that_find_no_slot_and_pass_experience_after_the_season_are_not_reported_as_granted()
    {
        using var host = Loaded();

        var boxes = host.Data.AddItemNum(350002, 6, true, default);
        Assert.Equal(4, host.Data.UnlockBoxData!.list.Count);
        // The returned list gives what was really received: 4 of 6 boxes, and no entry at all once
        // the slots are full.
        Assert.Equal(4, Assert.Single(boxes, i => i.id == 350002).num);
        Assert.DoesNotContain(host.Data.AddItemNum(350002, 1, true, default), i => i.id == 350002);

        var pass = host.Data.BattlePassData!;
        host.Wait(TimeSpan.FromDays(3700)); // past the end of the only shipped season
        Assert.True(pass.IsSeasonFinish());
        // Read after the season has ended, so the comparison below covers only the refused grant.
        var held = host.Data.GetItemNum(GameConst.BattlePass);
        Assert.DoesNotContain(host.Data.AddItemNum(GameConst.BattlePass, 15, true, default), i => i.id == GameConst.BattlePass);
        Assert.Equal(held, host.Data.GetItemNum(GameConst.BattlePass));
    }

    [Theory]
    [InlineData(GameConst.GoldId, true)]
    [InlineData(311001, true)]
    [InlineData(GameConst.Diamond, false)]
    public void A_grant_without_storing_raises_nothing_but_gold_and_cards_still_update_the_badges(int id, bool badges)
    {
        using var host = Loaded();
        var log = new BadgeLog();
        RecordServices.Badges = log;
        var raised = 0;
        EventMgr.Instance.AddEvent(GMEventType.item_data_change, _ => raised++);
        // Taken before the grant to show that passing false leaves the stored text alone and
        // raises no event. Gold and cards still update three badges, in the order listed below,
        // while diamonds update none.
        var stored = host.Stored("ItemListData");

        host.Data.AddItemNum(id, 2, false, default);

        Assert.Equal(0, raised);
        Assert.Equal(stored, host.Stored("ItemListData"));
        var expected = badges
            ? new[] { nameof(RedDotType.hero_level_Up), nameof(RedDotType.equip_pos_level_up), nameof(RedDotType.equip_scroll_level_up) }
            : Array.Empty<string>();
        Assert.Equal(expected, log.Calls);
    }

    [Fact]
    public void A_grant_at_the_zero_position_raises_an_empty_payload()
    {
        using var host = Loaded();
        // Starts as null to tell an event with an empty payload from no event at all.
        object[]? payload = null;
        EventMgr.Instance.AddEvent(GMEventType.item_data_change, p => payload = p);

        // Vector3.Zero equals default, so grants made with default count as having no position
        // too.
        host.Data.AddItemNum(GameConst.Diamond, 1, true, Vector3.Zero);

        Assert.NotNull(payload);
        Assert.Empty(payload);
    }

    [Fact]
    public void An_item_without_a_row_grants_nothing()
    {
        using var host = Loaded();
        var stored = host.Stored("ItemListData");

        Assert.Empty(host.Data.AddItemNum(999999, 5, true, default));
        Assert.Equal(0, host.Data.GetItemNum(999999));
        Assert.Equal(stored, host.Stored("ItemListData"));
        // The unknown id is not passed over silently: the error log must name it.
        Assert.Contains(host.Logs.Errors, e => e.Contains("999999"));
    }

    [Fact]
    public void Pack_contents_for_display_split_gold_from_the_rest_by_quality()
    {
        using var host = Loaded();
        var pack = host.Config.GetRow<ItemC>(ConfigConst.item, 340003)!;

        ItemListData.GetItemContentNum(pack, out var gold, out var total, out var byQuality);

        Assert.Equal(2000, gold);
        // The total leaves the 2000 gold out and is the sum of the quality counts, 3 at index 2
        // and 100 at index 3.
        Assert.Equal(103, total);
        Assert.Equal(new[] { 0, 0, 3, 100, 0 }, byQuality);
    }
}
