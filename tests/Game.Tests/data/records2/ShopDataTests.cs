/*
 * Exercises the daily shop through its day roll, its purchases and its stored text. xUnit builds a
 * new instance for every test case, so each case begins with its own host, which Dispose releases.
 * A case sets chapter, clock and gold on the host, then acts on a ShopData and reads back offers,
 * item counts and the stored text. Order matters: the chapter has to be reached before the roll,
 * because the roll fixes the amounts, and gold has to be added before buying.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using GameApp;
using Plinketh.Engine.Storage;

namespace Plinketh.Game.Tests.Data.Records2;

public sealed class ShopDataTests : IDisposable
{
    /// <summary>
    /// Half an hour before midnight, so small steps cross the day: 29 minutes later is 23:59 on the
    /// same day, 31 minutes later is 00:01 on the next.
    /// </summary>
    private static readonly DateTime Evening = new(2025, 3, 10, 23, 30, 0);

    private RecordHost _host = new(Evening);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Disposes the old host before building its successor, so two hosts are not alive together,
    /// and leaves the new one in the field for Dispose to release.
    /// </summary>
    private void Restart(int seed)
    {
        _host.Dispose();
        _host = new RecordHost(Evening, seed);
    }

    /// <summary>
    /// Five seeds vary the draw while the shape must hold: 1 + 4 + 1 = 6 offers.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_day_roll_offers_one_first_four_distinct_middle_and_one_last_offer_free_first_then_by_quality(int seed)
    {
        Restart(seed);

        var offers = new ShopData().DailyShopItem;

        Assert.Equal(6, offers.Length);
        Assert.Single(offers, o => o.type == 1);
        Assert.Single(offers, o => o.type == 3);
        // With six offers, one of type 1 and one of type 3, four distinct ids here also prove that
        // the remaining offers are of type 2 and that none repeats.
        Assert.Equal(4, offers.Where(o => o.type == 2).Select(o => o.id).Distinct().Count());
        Assert.Equal(0, offers[0].cost);
        var qualities = offers.Skip(1).Select(o => ConfigMgr.Instance.GetRow<ItemC>(ConfigConst.item, o.itemId)!.quality).ToArray();
        // Comparing with the sorted copy lets equal qualities stand next to each other; only a
        // drop fails. The free offer was skipped because its price, not its quality, puts it
        // first.
        Assert.Equal(qualities.Order(), qualities);
    }

    [Fact]
    public void Offers_settle_their_amount_and_hero_card_on_copies_of_the_rows()
    {
        _host.ReachChapter(4002);
        // ToList runs the query now and the tuples copy the values. A deferred query would read
        // the rows after the roll and compare them with themselves.
        var rowsBefore = ConfigMgr.Instance.GetRows<DailyShopC>(ConfigConst.dailyShop).Select(r => (r.id, r.itemId, r.formula)).ToList();
        var shop = NewShopWithRow(6);

        var offer = shop.DailyShopItem.Single(o => o.id == 6);
        Assert.Equal(311004, offer.itemId);                 // first hero-card slot of the 4002 group
        foreach (var o in shop.DailyShopItem)
        {
            var row = ConfigMgr.Instance.GetRow<DailyShopC>(ConfigConst.dailyShop, o.id)!;
            Assert.NotSame(row, o);
            // An offer's formula holds the settled number as text, while its row keeps the
            // expression: "chapter*2" at chapter 4003 becomes "6".
            Assert.Equal(DailyShopRules.Count(row.formula, 4002).ToString(), o.formula);
        }
        Assert.Equal(rowsBefore, ConfigMgr.Instance.GetRows<DailyShopC>(ConfigConst.dailyShop).Select(r => (r.id, r.itemId, r.formula)));
    }

    /// <summary>
    /// At 4002 row 4 takes the first slot from row 1, while rows 2 and 3 stay where they were: the
    /// fourth row wraps round, as 3 % 3 = 0.
    /// </summary>
    [Theory]
    [InlineData(4001, new[] { 1, 2, 3 })]
    [InlineData(4002, new[] { 4, 2, 3 })]
    public void Hero_card_offers_cycle_through_three_slots_up_to_the_highest_chapter(int chapter, int[] rows)
    {
        _host.ReachChapter(chapter);

        var slots = new ShopData().GetShopHeroItems();

        Assert.Equal(rows, slots.Select(s => s!.id));
    }

    [Fact]
    public void The_offers_change_once_a_day_and_the_new_day_forgets_the_purchases()
    {
        var shop = _host.Hub.ShopData!;
        _host.Hub.AddItemNum(GameConst.GoldId, 10_000, true, Vector3.Zero);
        var first = shop.DailyShopItem;
        // Position 1 is the free offer, so buying it is what turns the free-offer badge off below.
        Assert.True(shop.BuyDailyItem(1, true));
        Assert.False(_host.Hub.IsHaveForFreeCommodity());

        _host.SetLocalNow(Evening.AddMinutes(29));
        Assert.False(shop.RefreshDailyShop());
        // The same array instance proves that nothing was rolled, which equal contents would not.
        Assert.Same(first, shop.GetDailyShopItem());
        Assert.Equal("1", shop.BuyRecord);

        _host.SetLocalNow(Evening.AddMinutes(31));
        // The getter itself rolls when the day has changed; no refresh call comes before it. It
        // has to run before the purchase record is read as empty.
        Assert.NotSame(first, shop.GetDailyShopItem());
        Assert.Equal("", shop.BuyRecord);
        Assert.True(_host.Hub.IsHaveForFreeCommodity());
    }

    [Fact]
    public void Buying_charges_the_price_grants_the_amount_and_marks_the_position()
    {
        _host.ReachChapter(4003);
        var shop = NewShopWithRow(7);                       // scroll 312001, chapter*2 for 30 gold each
        // Positions count from 1, the array from 0. The helper guarantees that row 7 is on offer,
        // so FindIndex cannot return -1 here.
        var position = Array.FindIndex(shop.DailyShopItem, o => o.id == 7) + 1;
        _host.Hub.AddItemNum(GameConst.GoldId, 200, true, Vector3.Zero);

        Assert.True(shop.BuyDailyItem(position, false));

        // Chapter 4003 gives 3 * 2 = 6 scrolls at 30 gold, so 180 of the 200 are charged and 20
        // remain.
        Assert.Equal(200 - 6 * 30, _host.Hub.GetItemNum(GameConst.GoldId));
        Assert.Equal(6, _host.Hub.GetItemNum(312001));
        Assert.Equal(position.ToString(), shop.BuyRecord);
        Assert.True(shop.HasBought(position));
        Assert.Equal(shop.BuyRecord, JsonNode.Parse(_host.Stored(ShopData.SaveName)!)!["BuyRecord"]!.GetValue<string>());
    }

    [Fact]
    public void A_chapter_opened_after_the_day_roll_changes_neither_the_amount_nor_the_price_of_an_offer()
    {
        _host.ReachChapter(4003);
        var shop = NewShopWithRow(7);                       // scroll 312001, chapter*2 for 30 gold each
        var position = Array.FindIndex(shop.DailyShopItem, o => o.id == 7) + 1;
        // Settled anew at 4005, the offer would be 10 scrolls for 300 gold. The 500 gold covers
        // that too, so a wrong amount would show up in the counts and not as a refusal.
        _host.ReachChapter(4005);
        _host.Hub.AddItemNum(GameConst.GoldId, 500, true, Vector3.Zero);

        Assert.True(shop.BuyDailyItem(position, false));

        Assert.Equal(6, _host.Hub.GetItemNum(312001));
        Assert.Equal(500 - 6 * 30, _host.Hub.GetItemNum(GameConst.GoldId));
    }

    [Fact]
    public void An_offer_already_bought_today_is_refused_and_charges_nothing()
    {
        var shop = NewShopWithRow(7);
        var position = Array.FindIndex(shop.DailyShopItem, o => o.id == 7) + 1;
        // The first purchase costs 2 * 30 = 60, so 940 gold remain and the second refusal cannot
        // come from a lack of money.
        _host.Hub.AddItemNum(GameConst.GoldId, 1000, true, Vector3.Zero);
        Assert.True(shop.BuyDailyItem(position, true));
        var gold = _host.Hub.GetItemNum(GameConst.GoldId);

        Assert.False(shop.BuyDailyItem(position, true));

        Assert.Equal(gold, _host.Hub.GetItemNum(GameConst.GoldId));
        Assert.Equal(2, _host.Hub.GetItemNum(312001));
        Assert.Equal(position.ToString(), shop.BuyRecord);
    }

    [Fact]
    public void Without_the_price_nothing_is_charged_or_marked()
    {
        var shop = NewShopWithRow(7);
        var position = Array.FindIndex(shop.DailyShopItem, o => o.id == 7) + 1;
        // One gold short of the price of 2 * 30 = 60.
        _host.Hub.AddItemNum(GameConst.GoldId, 59, true, Vector3.Zero);

        Assert.False(shop.BuyDailyItem(position, true));

        Assert.Equal(59, _host.Hub.GetItemNum(GameConst.GoldId));
        Assert.Equal("", shop.BuyRecord);
        Assert.False(shop.HasBought(position));
    }

    [Fact]
    public void Stored_form_round_trips_and_a_stored_text_is_read_without_rolling_or_storing()
    {
        var shop = new ShopData();
        var text = _host.Stored(ShopData.SaveName)!;
        var json = JsonNode.Parse(text)!.AsObject();
        Assert.Equal(new[] { "DailyShopItem", "BuyRecord", "LastRefreshTime" }, json.Select(m => m.Key));
        Assert.Equal(new[] { "id", "type", "itemId", "formula", "costType", "cost", "weight" },
            json["DailyShopItem"]![0]!.AsObject().Select(m => m.Key));
        // SaveData returns the text it writes, so reading and saving again must give back the same
        // string, member order included.
        Assert.Equal(text, ShopData.FromJson(text).SaveData());

        // With the key gone, a text found after FromJson could only have been written by FromJson
        // itself.
        Prefs.DeleteKey(ShopData.SaveName);
        const string yesterday = """
            {"DailyShopItem":[
              {"id":1,"type":1,"itemId":310012,"formula":"100","costType":1,"cost":0,"weight":10},
              {"id":2,"type":2,"itemId":311001,"formula":"3","costType":1,"cost":50,"weight":10},
              {"id":3,"type":2,"itemId":311002,"formula":"3","costType":1,"cost":50,"weight":10},
              {"id":4,"type":2,"itemId":311003,"formula":"3","costType":1,"cost":60,"weight":10},
              {"id":6,"type":2,"itemId":311001,"formula":"1","costType":2,"cost":20,"weight":10},
              {"id":8,"type":3,"itemId":340001,"formula":"1","costType":2,"cost":50,"weight":10}],
             "BuyRecord":"13","LastRefreshTime":1}
            """;

        var read = ShopData.FromJson(yesterday);

        Assert.Null(_host.Stored(ShopData.SaveName));
        Assert.Equal(("13", 1L, 311001), (read.BuyRecord, read.LastRefreshTime, read.DailyShopItem[4].itemId));
        // The record lists bought positions as digits: "13" means positions 1 and 3, not position
        // 13, so position 2 is still open.
        Assert.True(read.HasBought(3));
        Assert.False(read.HasBought(2));
        // The stamp of 1 lies on a long past day, so this first request rolls, clears the record
        // and stores.
        read.GetDailyShopItem();
        Assert.Equal("", read.BuyRecord);
        Assert.NotNull(_host.Stored(ShopData.SaveName));
    }

    /// <summary>
    /// A missing offer list and a list holding a null are both refused at reading.
    /// </summary>
    [Theory]
    [InlineData("""{"BuyRecord":"1","LastRefreshTime":5}""")]
    [InlineData("""{"DailyShopItem":[null],"BuyRecord":"","LastRefreshTime":5}""")]
    public void A_stored_text_without_its_offers_is_refused(string text) =>
        Assert.Throws<InvalidDataException>(() => ShopData.FromJson(text));

    /// <summary>A shop whose day roll drew the given daily-shop row (rerolled on later days until it does).</summary>
    private ShopData NewShopWithRow(int rowId)
    {
        var shop = new ShopData();
        // The clock moves before the refresh, since a refresh on the same day does nothing. The
        // host is left on the day of the matching roll, with an empty purchase record. The row
        // must be one that a roll can draw, or the loop does not end.
        for (var day = 1; !shop.DailyShopItem.Any(o => o.id == rowId); day++)
        {
            _host.SetLocalNow(Evening.AddDays(day));
            shop.RefreshDailyShop();
        }
        return shop;
    }
}
