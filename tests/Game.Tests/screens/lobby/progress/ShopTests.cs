/*
 * Opens the lobby's shop page in a hosted game, presses its cells and popup buttons, and checks
 * balances, grants, toasts, sounds, analytics and texts. The constructor replaces the day's offers
 * with fixed config rows, so a daily position in a test means the same goods on each run.
 * Positions and cell numbers count from 1, while the arrays behind them count from 0. OpenShop
 * fills the page from the current data, so a test that needs another offer, chapter or clock sets
 * it before opening. Hold sets a balance to an exact amount, which lets the tests read a price off
 * the remainder.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Screens.Lobby.Progress;

public sealed class ShopTests : IDisposable
{
    private const string Page = "Lobby(Clone)/ShopPage";
    private const string Content = Page + "/Scroll View/Viewport/Content";
    private const string Daily = Page + "/DailyItemInfo/Root";

    // The day's offers the tests set: free gold, a gold-priced hero card, a diamond-priced hero card, scrolls.
    private static readonly int[] OfferRows = { 1, 2, 5, 7, 3, 4 };

    private readonly ProgressHost _game = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the host and its data exist when the
    /// offers are written.
    /// </summary>
    public ShopTests() => SetOffers();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Writes the six offers into the shop data and saves them. The count formula is worked out
    /// once for chapter 4001 and stored as a plain number, so later reads give that count even
    /// where a test has reached another chapter.
    /// </summary>
    private void SetOffers()
    {
        var shop = _game.Data.ShopData!;
        shop.DailyShopItem = OfferRows.Select(id =>
        {
            var row = ConfigMgr.Instance.GetRow<DailyShopC>(ConfigConst.dailyShop, id)!;
            // A copy, because writing the formula into the row itself would change the config
            // table.
            return new DailyShopC
            {
                id = row.id, type = row.type, itemId = row.itemId, costType = row.costType, cost = row.cost, weight = row.weight,
                formula = DailyShopRules.Count(row.formula, 4001).ToString(System.Globalization.CultureInfo.InvariantCulture),
            };
        }).ToArray();
        shop.BuyRecord = string.Empty;
        // Marks the offers as rolled just now; with an older time the page could take them for a
        // past day's and roll its own.
        shop.LastRefreshTime = TimeTool.GetTimeStamp();
        shop.SaveData();
    }

    private Transform OpenShop() => _game.OpenPanel("ShopPage", page => ProgressPanels.FillShopPage(page));

    /// <summary>
    /// Builds the path of a cell from its panel: HeroShop cells are named Box, DailyShop cells
    /// Offer and the rest Pack. Cell("DailyShop", 2) ends in DailyShop/ShopItems/Offer2.
    /// </summary>
    private static string Cell(string panel, int index) => $"{Content}/{panel}/ShopItems/{panel switch { "HeroShop" => "Box", "DailyShop" => "Offer", _ => "Pack" }}{index}";

    /// <summary>
    /// A row's cost is for a single item, so the price of an offer is that cost times its count.
    /// </summary>
    private static int Price(int position) => DataOffer(position).cost * UiShopView.OfferCount(DataOffer(position));

    /// <summary>
    /// Read from the live shop data on each call, so an offer replaced by a test or a new day is
    /// seen at once.
    /// </summary>
    private static DailyShopC DataOffer(int position) => DataMgr.Instance.ShopData!.DailyShopItem[position - 1];

    [Fact]
    public void The_free_offer_is_taken_with_one_press_shows_the_reveal_and_a_second_press_only_toasts()
    {
        OpenShop();
        var gold = _game.Data.GetItemNum(GameConst.GoldId);

        _game.Click(Cell("DailyShop", 1));
        _game.Until(() => SceneObject.Find("UiItemGet(Clone)") is not null, 5, "the reveal");

        // The free offer is gold, so the grant shows directly in the gold balance.
        Assert.Equal(gold + UiShopView.OfferCount(DataOffer(1)), _game.Data.GetItemNum(GameConst.GoldId));
        Assert.Equal(ProgressHost.L("str_tips_isLingqu"), ProgressHost.TextAt(Cell("DailyShop", 1) + "/AlreadyBuy").Content);
        // A free offer skips the buy popup, and it is not reported as a purchase either.
        Assert.False(ProgressHost.Shown(Daily));
        Assert.DoesNotContain("buy_shop_item", _game.Analytics());
        // Compares the whole list, so a buy sound or a second click sound would fail here.
        Assert.Equal(new[] { UiShopView.ClickSound }, _game.Sounds);

        // Removes the reveal without playing it to its end; the step lets the removal take effect
        // before the cell is pressed again.
        EngineObject.Destroy(SceneObject.Find("UiItemGet(Clone)"));
        _game.Step();
        _game.Click(Cell("DailyShop", 1));

        // Collected, as its cell says, not bought.
        Assert.Equal(ProgressHost.L("str_tips_isLingqu"), _game.Toasts().Last());
        Assert.Equal(gold + UiShopView.OfferCount(DataOffer(1)), _game.Data.GetItemNum(GameConst.GoldId));
    }

    [Fact]
    public void A_daily_offer_bought_with_enough_gold_is_paid_granted_toasted_reported_and_shown_bought_once()
    {
        OpenShop();
        var price = Price(2);
        // Five more than the price, so a remainder of exactly 5 shows that the price was taken
        // once.
        _game.Hold(GameConst.GoldId, price + 5);
        var cards = _game.Data.GetItemNum(311001);
        // Has to be read before the purchase, which can itself unlock the hero.
        var owned = _game.Data.HeroData!.GetHero(10011) is not null;

        _game.Click(Cell("DailyShop", 2));
        Assert.True(ProgressHost.Shown(Daily + "/BtnBuy"));
        Assert.Equal(ProgressUi.N(price), ProgressHost.TextAt(Daily + "/BtnBuy/Cost").Content);
        _game.Click(Daily + "/BtnBuy");

        Assert.Equal(5, _game.Data.GetItemNum(GameConst.GoldId));
        // If the hero was not owned, one card of the offer goes into unlocking it, and the holding
        // grows by one less than the count.
        Assert.Equal(cards + UiShopView.OfferCount(DataOffer(2)) - (owned ? 0 : 1), _game.Data.GetItemNum(311001));
        Assert.Contains(UiShopView.BuySound, _game.Sounds);
        Assert.Contains(_game.Toasts(), t => t.Contains(ProgressUi.ItemName(311001), StringComparison.Ordinal));
        Assert.Contains("key:shop_type,value:daily;", _game.AnalyticsLine("buy_shop_item"), StringComparison.Ordinal);
        Assert.Contains("key:item_id,value:311001;", _game.AnalyticsLine("buy_shop_item"), StringComparison.Ordinal);
        Assert.True(ProgressHost.Shown(Daily + "/BuyOver"));
        Assert.False(ProgressHost.Shown(Daily + "/BtnBuy"));
        Assert.Equal(ProgressHost.L("str_tips_isGoumai"), ProgressHost.TextAt(Cell("DailyShop", 2) + "/AlreadyBuy").Content);

        // The bought card flies; 0.1 s apart per card, the grey card with x0 shows 0.6 s + 0.1 s per further card later.
        var count = Math.Min(UiShopView.OfferCount(DataOffer(2)), UiShopView.CardSlots);
        // Stops 0.05 s before the grey card is due, and the next wait ends 0.05 s after it. With
        // three cards it is due at 0.6 + 0.2 = 0.8 s, so the text is read at 0.75 s and 0.85 s.
        _game.Seconds(0.6f + 0.1f * (count - 1) - 0.05f);
        Assert.NotEqual("x0", ProgressHost.TextAt(Daily + "/CardRoot/Card/Number").Content);
        _game.Seconds(0.1f);
        Assert.Equal("x0", ProgressHost.TextAt(Daily + "/CardRoot/Card/Number").Content);

        _game.Click(Page + "/DailyItemInfo/Root/BtnClose");
        _game.Click(Cell("DailyShop", 2));
        // A paid offer answers with the "bought" text, where the free one answers with
        // "collected".
        Assert.Equal(ProgressHost.L("str_tips_isGoumai"), _game.Toasts().Last());
        Assert.Equal(5, _game.Data.GetItemNum(GameConst.GoldId));
        // The second press must not add another purchase event.
        Assert.Single(_game.Analytics(), e => e == "buy_shop_item");
    }

    [Fact]
    public void Gold_short_for_a_daily_offer_asks_the_lobby_for_the_missing_gold_and_the_retry_buys_it()
    {
        OpenShop();
        var price = Price(2);
        // Exactly 120 short, the amount the supply event has to name.
        _game.Hold(GameConst.GoldId, price - 120);
        // Both listeners are attached before the press, as the events are raised during it.
        var supply = _game.Listen(GMEventType.supply_gold);
        var diamondSupply = _game.Listen(GMEventType.supply_diamond);

        _game.Click(Cell("DailyShop", 2));
        Assert.Equal(ProgressParts.Red, ProgressHost.TextAt(Daily + "/BtnBuy/Cost").Color);
        _game.Click(Daily + "/BtnBuy");

        var payload = Assert.Single(supply);
        // The payload holds the missing amount, then an action that retries the purchase, then one
        // that closes the popup.
        Assert.Equal(120, payload[0]);
        Assert.Empty(diamondSupply);
        Assert.Equal(price - 120, _game.Data.GetItemNum(GameConst.GoldId));
        Assert.False(_game.Data.ShopData!.HasBought(2));

        // The lobby sold the gold and runs the retry.
        _game.Data.AddItemNum(GameConst.GoldId, 120, true, System.Numerics.Vector3.Zero);
        ((Action)payload[1])();
        // The added 120 brings the gold up to exactly the price, so the retry succeeds and leaves
        // 0.
        Assert.True(_game.Data.ShopData.HasBought(2));
        Assert.Equal(0, _game.Data.GetItemNum(GameConst.GoldId));
        ((Action)payload[2])();
        // The popup is gone only after the third payload entry has run.
        Assert.False(ProgressHost.Shown(Page + "/DailyItemInfo"));
    }

    /// <summary>
    /// One paid cell from each panel that sells for diamonds. The daily one is position 3, the
    /// diamond-priced hero card.
    /// </summary>
    [Theory]
    [InlineData("DailyShop", 3, GameConst.Diamond)]
    [InlineData("HeroShop", 1, GameConst.Diamond)]
    [InlineData("GoldShop", 1, GameConst.Diamond)]
    public void Diamonds_short_raise_supply_diamond_and_spend_and_grant_nothing(string panel, int index, int currency)
    {
        OpenShop();
        // A single diamond is below each of the three prices, so the purchase has to stop at the
        // balance check.
        _game.Hold(currency, 1);
        var gold = _game.Data.GetItemNum(GameConst.GoldId);
        var supply = _game.Listen(GMEventType.supply_diamond);

        _game.Click(Cell(panel, index));
        // The popups are named differently from their panels, so the panel is mapped to the popup
        // its cells open.
        var popup = panel switch { "DailyShop" => "DailyItemInfo", "HeroShop" => "HeroItemInfo", _ => "GoldItemInfo" };
        _game.Click($"{Page}/{popup}/Root/BtnBuy");

        // Raised once and with no arguments, unlike supply_gold, which carries an amount and two
        // actions.
        Assert.Empty(Assert.Single(supply));
        Assert.Equal(1, _game.Data.GetItemNum(currency));
        Assert.Equal(gold, _game.Data.GetItemNum(GameConst.GoldId));
        // The popup stays open after the refusal, so the player can try again.
        Assert.True(ProgressHost.Shown($"{Page}/{popup}"));
        Assert.DoesNotContain("buy_shop_item", _game.Analytics());
    }

    [Theory]
    // daily offer position: a gold-priced common card, a diamond-priced rare card, scrolls
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_buy_popup_stacks_the_offer_on_the_cards_of_its_own_quality(int position)
    {
        OpenShop();
        var item = ProgressUi.Item(DataOffer(position).itemId)!;
        // The card picture is chosen by number: an item of quality 2 uses ui_card_q2.
        var card = _game.Runtime.Assets.LoadNow<Sprite>("ui_card_q" + ProgressUi.N(item.quality));

        _game.Click(Cell("DailyShop", position));

        // The second holder contains the cards that fly on a purchase. They are hidden until then,
        // so the lookup goes through FindAny.
        foreach (var holder in new[] { Daily + "/CardRoot", Daily + "/CardRootAction" })
        {
            var cards = FindAny(holder).Transform.Children.ToList();
            // The number of card objects is fixed and does not follow the count of the offer.
            Assert.Equal(UiShopView.CardSlots, cards.Count);
            Assert.All(cards, c => Assert.Same(card, c.SceneObject.GetComponent<Image>()!.Sprite));
        }
        Assert.Equal(ProgressUi.QualityName(item.quality), ProgressHost.TextAt(Cell("DailyShop", position) + "/Quality").Content);
    }

    [Fact]
    public void Hero_boxes_gold_and_diamond_packs_stand_on_the_cards_of_what_they_sell()
    {
        OpenShop();

        var boxes = _game.Data.ShopData!.GetShopHeroItems();
        // Cells count from 1 and the array from 0, hence k - 1.
        for (var k = 1; k <= boxes.Length; k++)
            Assert.Same(CardOf(ProgressUi.Item(boxes[k - 1]!.itemId)!.quality), FindAny(Cell("HeroShop", k)).GetComponent<Image>()!.Sprite);
        Assert.Same(CardOf(ProgressUi.Item(GameConst.GoldId)!.quality), FindAny(Cell("GoldShop", 1)).GetComponent<Image>()!.Sprite);
        Assert.Same(CardOf(ProgressUi.Item(GameConst.Diamond)!.quality), FindAny(Cell("DiamondShop", 1)).GetComponent<Image>()!.Sprite);
    }

    private Sprite CardOf(int quality) => _game.Runtime.Assets.LoadNow<Sprite>("ui_card_q" + ProgressUi.N(quality))!;

    // The popup's flying cards wait hidden: found through their shown parent.
    private static SceneObject FindAny(string path)
    {
        // Splits off the last name, so that a failed lookup can be repeated on the parent.
        var cut = path.LastIndexOf('/');
        if (SceneObject.Find(path) is { } shown)
            return shown;
        // Climbs until an ancestor is found, then walks back down with Transform.Find, which also
        // reaches hidden children. For a hidden CardRootAction, the shown Root is found first and
        // its child is then taken by name.
        return FindAny(path[..cut]).Transform.Find(path[(cut + 1)..])?.SceneObject ?? throw new Xunit.Sdk.XunitException($"nothing at '{path}'");
    }

    [Fact]
    public void A_hero_box_is_paid_in_diamonds_opened_into_the_reveal_and_reported()
    {
        OpenShop();
        var box = _game.Data.ShopData!.GetShopHeroItems()[0]!;
        // Seven diamonds over the price, so the 7 left afterwards prove the exact cost.
        _game.Hold(GameConst.Diamond, box.cost + 7);

        _game.Click(Cell("HeroShop", 1));
        Assert.Equal(ProgressUi.N(box.cost), ProgressHost.TextAt(Page + "/HeroItemInfo/Root/BtnBuy/Cost").Content);
        _game.Click(Page + "/HeroItemInfo/Root/BtnBuy");
        _game.Until(() => SceneObject.Find("UiItemGet(Clone)") is not null, 5, "the reveal");

        Assert.Equal(7, _game.Data.GetItemNum(GameConst.Diamond));
        // Buying a box closes its popup, whereas the daily popup stays open and shows BuyOver.
        Assert.False(ProgressHost.Shown(Page + "/HeroItemInfo"));
        var line = _game.AnalyticsLine("buy_shop_item");
        Assert.Contains("key:shop_type,value:hero;", line, StringComparison.Ordinal);
        Assert.Contains($"key:item_id,value:{box.itemId};", line, StringComparison.Ordinal);
    }

    [Theory]
    // highest chapter, hero-box cell: the chapter's box (80 diamonds from chapter 3 on) shows its own picture and each hero card it holds
    [InlineData(4001, 1)]
    [InlineData(4003, 1)]
    [InlineData(4003, 3)]
    public void A_hero_box_popup_shows_the_box_its_cards_one_by_one_and_a_priced_diamond(int chapter, int cell)
    {
        // Must come before OpenShop, because the chapter decides which boxes are on sale and the
        // page is filled from them.
        _game.ReachChapter(chapter);
        OpenShop();
        var row = _game.Data.ShopData!.GetShopHeroItems()[cell - 1]!;
        var box = ProgressUi.Item(row.itemId)!;

        _game.Click(Cell("HeroShop", cell));
        _game.Frames(2);

        var root = Page + "/HeroItemInfo/Root";
        Assert.Same(_game.Runtime.Assets.LoadNow<Sprite>(box.res), SceneObject.Find(root + "/Picture")!.GetComponent<Image>()!.Sprite);
        // Inactive children are skipped, as only the visible cards stand for contents of the box.
        var cards = SceneObject.Find(root + "/Items")!.Transform.Children.Where(c => c.SceneObject.ActiveSelf).ToList();
        var lines = PackContents.Lines(box);
        Assert.Equal(lines.Count, cards.Count);
        // Compares in order, so each card must carry the count and the picture of the line at its
        // own place.
        Assert.Equal(lines.Select(l => "x" + ProgressUi.N(l.Count)), cards.Select(c => c.Find("Text")!.SceneObject.GetComponent<Text>()!.Content));
        Assert.Equal(lines.Select(l => _game.Runtime.Assets.LoadNow<Sprite>(l.Item.res)), cards.Select(c => c.Find("Icon")!.SceneObject.GetComponent<Image>()!.Sprite));
        // Makes sure the chosen boxes hold hero cards only, which is what the missing gold line
        // below relies on.
        Assert.All(lines, l => Assert.Equal(DataMgr.ItemTypeHeroCard, l.Item.type));
        // No gold line for a box without gold, and the price carries its diamond.
        Assert.Null(SceneObject.Find(root + "/Number"));
        Assert.Null(SceneObject.Find(root + "/Content"));
        Assert.Equal(ProgressUi.N(row.cost), ProgressHost.TextAt(root + "/BtnBuy/Cost").Content);
        Assert.Same(_game.Runtime.Assets.LoadNow<Sprite>("item_diamond"), SceneObject.Find(root + "/BtnBuy/Cost/Icon")!.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void Buying_the_equipment_pick_reveals_the_piece_it_drew()
    {
        var shop = _game.Data.ShopData!;
        var pick = ConfigMgr.Instance.GetRow<DailyShopC>(ConfigConst.dailyShop, 16)!;
        // Guards the test's premise: config row 16 has to sell this item for the checks below to
        // mean anything.
        Assert.Equal(340007, pick.itemId);
        // Index 3 is position 4, so the pick takes the place of the scrolls. With the formula "1"
        // its price is its plain cost, which is the amount held below.
        shop.DailyShopItem[3] = new DailyShopC { id = pick.id, type = pick.type, itemId = pick.itemId, costType = pick.costType, cost = pick.cost, weight = pick.weight, formula = "1" };
        shop.SaveData();
        OpenShop();
        _game.Hold(GameConst.GoldId, pick.cost);
        var pieces = _game.Data.EquipmentsData!.EquipmentDic.Count;

        _game.Click(Cell("DailyShop", 4));
        _game.Click(Daily + "/BtnBuy");
        _game.Until(() => SceneObject.Find("UiItemGet(Clone)") is not null, 5, "the reveal");

        // The reveal must list the piece that was drawn, so its item type is equipment and the
        // pick's own id is not what is shown.
        var shown = Assert.Single(SceneObject.Find("UiItemGet(Clone)")!.GetComponent<UiItemGetInfo>()!.ItemList);
        Assert.Equal(DataMgr.ItemTypeEquipment, ProgressUi.Item(shown.id)!.type);
        Assert.Equal(pieces + 1, _game.Data.EquipmentsData.EquipmentDic.Count);
        // The reveal takes the place of the toast that other daily purchases give.
        Assert.DoesNotContain(_game.Toasts(), t => t.Contains(ProgressUi.ItemName(340007), StringComparison.Ordinal));
        Assert.True(_game.Data.ShopData!.HasBought(4));
    }

    [Fact]
    public void A_gold_pack_turns_diamonds_into_its_gold_and_reports_the_amount()
    {
        OpenShop();
        var pack = ConfigMgr.Instance.GetRows<ShopGoldC>(ConfigConst.shopGold)[0];
        // Holds exactly the price, so the pack is affordable and leaves 0.
        _game.Hold(GameConst.Diamond, pack.cost);
        var gold = _game.Data.GetItemNum(GameConst.GoldId);

        _game.Click(Cell("GoldShop", 1));
        _game.Click(Page + "/GoldItemInfo/Root/BtnBuy");

        Assert.Equal(0, _game.Data.GetItemNum(GameConst.Diamond));
        Assert.Equal(gold + pack.itemNum, _game.Data.GetItemNum(GameConst.GoldId));
        Assert.Contains($"key:item_num,value:{pack.itemNum};", _game.AnalyticsLine("buy_shop_item"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_diamond_pack_cannot_be_bought_and_only_toasts()
    {
        OpenShop();
        var diamonds = _game.Data.GetItemNum(GameConst.Diamond);

        _game.Click(Cell("DiamondShop", 1));

        Assert.Equal(ProgressHost.L("str_tips_shangweikaitong"), _game.Toasts().Last());
        Assert.Equal(diamonds, _game.Data.GetItemNum(GameConst.Diamond));
        // Index 5 is the pack in cell 6. Its price is shown as the cost with ".00 ¥" added.
        var pack = ConfigMgr.Instance.GetRows<ShopDiamondC>(ConfigConst.shopDiamond)[5];
        Assert.Equal(ProgressUi.N(pack.cost) + ".00 ¥", ProgressHost.TextAt(Cell("DiamondShop", 6) + "/Cost/Num").Content);
    }

    [Fact]
    public void Cells_show_free_prices_amounts_and_hero_card_progress_and_a_panel_of_order_0_keeps_its_place_hidden()
    {
        OpenShop();

        Assert.Equal(ProgressHost.L("str_shop_free"), ProgressHost.TextAt(Cell("DailyShop", 1) + "/Cost/Num").Content);
        Assert.False(ProgressHost.Shown(Cell("DailyShop", 1) + "/Cost/Icon"));
        Assert.Equal(ProgressUi.N(Price(2)), ProgressHost.TextAt(Cell("DailyShop", 2) + "/Cost/Num").Content);
        // SetOffers has already turned the formula into a number, so it can be compared with the
        // shown amount as it is.
        Assert.Equal("x" + DataOffer(2).formula, ProgressHost.TextAt(Cell("DailyShop", 2) + "/Number").Content);
        Assert.True(ProgressHost.Shown(Cell("DailyShop", 2) + "/FragmentNum"));
        // Position 4 sells scrolls, which belong to no hero and have no card progress.
        Assert.False(ProgressHost.Shown(Cell("DailyShop", 4) + "/FragmentNum"));
        // A hero that is not owned has no level, so its progress is worked out as for level 1.
        _game.Data.HeroData!.GetHeroLvUpInfo(10011, _game.Data.HeroData.GetHero(10011)?.Level ?? 1, out var have, out var need, out _, out _);
        Assert.Equal($"{have}/{need}", ProgressHost.TextAt(Cell("DailyShop", 2) + "/FragmentNum/Count").Content);
        Assert.Equal(string.Empty, ProgressHost.TextAt(Cell("HeroShop", 1) + "/Name").Content);

        var content = SceneObject.Find(Content)!.Transform;
        // The equipment shop's order 0 sorts it first: it takes the first place, hidden, and the others keep theirs.
        Assert.Equal(new[] { "EquipmentShop", "HeroShop", "DailyShop", "DiamondShop", "GoldShop" }, content.Children.Select(c => c.Name));
        Assert.False(content.Find("EquipmentShop")!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// At 13:05:30 there are 10 h 54 min 30 s left. Minutes and seconds are padded to two digits
    /// but hours are not, and midnight itself shows a full 24 hours instead of 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "24", "00", "00")]
    [InlineData(23, 59, 59, "0", "00", "01")]
    [InlineData(13, 5, 30, "10", "54", "30")]
    public void The_countdown_runs_to_local_midnight(int hour, int minute, int second, string h, string m, string s)
    {
        _game.Clock.UtcNow = new DateTime(2025, 3, 11, hour, minute, second, DateTimeKind.Utc);
        // Run again after the clock has been set, so the refresh time belongs to the tested day
        // and not to the one the host started with.
        SetOffers();
        OpenShop();

        Assert.Equal(StringExt.Format("str_shop_freeUpTime", h, m, s), ProgressHost.TextAt(Content + "/DailyShop/RefreshTime").Content);
    }

    [Fact]
    public void A_new_day_rolls_new_offers_on_the_tick_and_refills_the_cells()
    {
        OpenShop();
        _game.Click(Cell("DailyShop", 1));
        // Confirms that the offer was taken; without this, the check after the new day could pass
        // without any change.
        Assert.True(_game.Data.ShopData!.HasBought(1));

        _game.Clock.UtcNow = _game.Clock.UtcNow.AddDays(1);
        // A little over one second, enough for the page's tick to notice the new day. The page is
        // not reopened, so the cell has to be refilled in place.
        _game.Seconds(1.1f);

        Assert.False(_game.Data.ShopData.HasBought(1));
        Assert.False(ProgressHost.Shown(Cell("DailyShop", 1) + "/AlreadyBuy"));
    }
}
