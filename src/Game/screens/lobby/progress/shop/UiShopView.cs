/*
 * Runs the shop page: InitView collects panels and cells and hooks up their presses, then
 * InitShop, at each enable, orders the panels, fills the cells and starts a one-second tick. A
 * press goes through OnClickItem to a popup or a toast, except that the free daily offer is
 * collected on the spot. Hero boxes and gold packs share BindDiamondPurchase, while daily offers
 * are bought by BuyDaily through the shop record. Panels and cells are found by shop type id minus
 * one, so InitView must come before InitShop. The popups are reused, so each opening sets their
 * contents again.
 */
using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The shop page (tab 0 of the lobby): hero boxes, the day's six offers (the first one free),
/// diamond packs that cannot be bought yet and gold packs, each panel ordered and titled by the
/// shop-type table. A press opens the offer's popup; buying spends diamonds or gold, grants
/// through the item record and shows the reveal. Shortages go to the lobby shell as
/// <c>supply_gold</c> and <c>supply_diamond</c>.
/// </summary>
public sealed class UiShopView : Component
{
    /// <summary>The shop page's template, which the lobby builds in as its page 0.</summary>
    public const string TemplateKey = "UiShopView";

    public const string ClickSound = "1023";
    public const string BuySound = "1024";

    /// <summary>The daily popup's body opens from this scale to <see cref="DailyPopupScale"/>.</summary>
    public const float DailyPopupFrom = 1f / 2.88f;
    /// <summary>
    /// The daily popup's root stays enlarged at this scale, growing from about 0.35; the other
    /// popups end at 1.
    /// </summary>
    public const float DailyPopupScale = 1.44f;

    /// <summary>
    /// The number of cards used in each of the daily popup's two holders, CardRoot and
    /// CardRootAction. An offer of 8 still draws five cards, while its price and "x8" use the full
    /// count.
    /// </summary>
    public const int CardSlots = 5;

    /// <summary>
    /// Kept in the order the children had in InitView, so index id - 1 stays right after InitShop
    /// has moved the panels on screen.
    /// </summary>
    [NonSerialized]
    public List<Transform> ShopPanels = new();

    /// <summary>
    /// Runs parallel to ShopPanels: the list at index id - 1 holds that panel's cells and is empty
    /// for a panel without any.
    /// </summary>
    [NonSerialized]
    public List<List<UiShopItem>> ShopItems = new();

    public Text? RefreshTime;
    public Transform? HeroItemInfoPanel;
    public Transform? DailyItemInfoPanel;
    public Transform? GoldItemInfoPanel;

    protected override void OnWake()
    {
        var content = Transform.Find("Scroll View/Viewport/Content");
        if (content?.SceneObject.GetComponent<VerticalLayoutGroup>() is { } layout)
        {
            var screen = Runtime.Current.Screen;
            // Tall screens get the larger top padding: 1080 x 2400 is 2.22 and takes 144, 1080 x
            // 1920 is 1.78 and takes 72. A width of 0 takes 72 as well.
            var top = screen.Width > 0 && (float)screen.Height / screen.Width >= 2f ? 144 : 72;
            var padding = layout.Padding;
            layout.Padding = padding with { Top = top };
        }
        InitView();
    }

    /// <summary>
    /// Each enable refills the whole page, relying on the panels OnWake has collected.
    /// </summary>
    protected override void OnEnable() => InitShop();

    /// <summary>
    /// Meant to run once, before InitShop: a second run would read the panels in their moved order
    /// and add another press handler to each button.
    /// </summary>
    public void InitView()
    {
        ShopPanels = new List<Transform>();
        ShopItems = new List<List<UiShopItem>>();
        var content = Transform.Find("Scroll View/Viewport/Content");
        if (content is null)
        {
            Log.Error("UiShopView: no 'Scroll View/Viewport/Content'; the shop is empty.");
            return;
        }
        foreach (var panel in content.Children)
        {
            ShopPanels.Add(panel);
            // Added even when the panel has no "ShopItems", so that both lists keep the same
            // indexes.
            var cells = new List<UiShopItem>();
            if (panel.Find("ShopItems") is { } holder)
            {
                foreach (var child in holder.Children)
                {
                    var cell = child.SceneObject.GetComponent<UiShopItem>() ?? child.SceneObject.AddComponent<UiShopItem>();
                    var button = child.SceneObject.GetComponent<Button>() ?? child.SceneObject.AddComponent<Button>();
                    // The variable belongs to one pass of the loop, so each handler keeps its own
                    // cell.
                    button.Clicked.Add(() => OnClickItem(cell));
                    cells.Add(cell);
                }
            }
            ShopItems.Add(cells);
        }
        // Index 1 is the daily shop, type id 2. Without that panel there is no countdown text.
        RefreshTime = ShopPanels.Count > 1 ? ProgressUi.Txt(ShopPanels[1], "RefreshTime") : null;
        HeroItemInfoPanel = Transform.Find("HeroItemInfo");
        DailyItemInfoPanel = Transform.Find("DailyItemInfo");
        GoldItemInfoPanel = Transform.Find("GoldItemInfo");
    }

    public void InitShop()
    {
        // Sorts a copy, which leaves the config table's own order alone. List.Sort is not stable,
        // so rows with equal order may land either way.
        var types = new List<ShopTypeC>(ConfigMgr.Instance.GetRows<ShopTypeC>(ConfigConst.shopType));
        types.Sort((a, b) => a.order.CompareTo(b.order));
        for (var index = 0; index < types.Count; index++)
        {
            var row = types[index];
            // Ids start at 1 and must have a panel; a row outside that range is logged and
            // skipped, and the others still show.
            if (row.id < 1 || row.id > ShopPanels.Count)
            {
                Log.Error($"Shop type {row.id} has no panel on the shop page.");
                continue;
            }
            var panel = ShopPanels[row.id - 1];
            // Rows come in ascending order, so each panel moves to its final place without
            // disturbing those already set. An order of 0 or less hides the panel.
            panel.SetSiblingIndex(index);
            panel.SceneObject.SetActive(row.order > 0);
            ProgressUi.SetText(panel, "TitleText", ProgressUi.L(row.typeTitle));
        }
        InitShopHeroItems();
        InitDailyShopItems();
        InitDiamondShopItems();
        InitGoldShopItems();
        // InitShop runs at every enable, so the old timer is dropped first or the ticks would pile
        // up. The direct call fills the countdown now instead of a second later.
        CancelInvoke(nameof(TimeUpdate));
        TimeUpdate();
        InvokeRepeating(nameof(TimeUpdate), 1f, 1f);
    }

    public void InitShopHeroItems()
    {
        var shop = DataMgr.Instance.ShopData;
        var cells = Cells(ShopType.Heroshop);
        if (shop is null)
            return;
        var rows = shop.GetShopHeroItems();
        for (var i = 0; i < cells.Count; i++)
        {
            // A slot no box reaches yet (fewer than three boxes unlocked) hides its cell.
            var row = i < rows.Length ? rows[i] : null;
            cells[i].SceneObject.SetActive(row is not null);
            if (row is not null)
                cells[i].InitHeroItem(row);
        }
    }

    /// <summary>
    /// Also called after a purchase and at a day change, because the bought look is worked out anew
    /// in InitDailyItem. Without shop data the cells stay as they are.
    /// </summary>
    public void InitDailyShopItems()
    {
        var shop = DataMgr.Instance.ShopData;
        var cells = Cells(ShopType.DailyShop);
        if (shop is null)
            return;
        // Positions count from 1 while rows count from 0, so the first row becomes position 1, the
        // free offer.
        ShowCells(cells, shop.GetDailyShopItem(), static (cell, offer, i) => cell.InitDailyItem(offer, i + 1));
    }

    public void InitDiamondShopItems() =>
        ShowCells(Cells(ShopType.DiamondShop), ConfigMgr.Instance.GetRows<ShopDiamondC>(ConfigConst.shopDiamond),
            static (cell, row, _) => cell.InitDiamondItem(row));

    public void InitGoldShopItems() =>
        ShowCells(Cells(ShopType.GoldShop), ConfigMgr.Instance.GetRows<ShopGoldC>(ConfigConst.shopGold),
            static (cell, row, _) => cell.InitGoldItem(row));

    public void OnClickItem(UiShopItem item)
    {
        ProgressUi.Click(ClickSound);
        // Each popup case also checks the row's class, so a cell whose fill never ran gives the
        // click sound and nothing more.
        switch (item.ItemType)
        {
            case ShopType.Heroshop when item.itemData is ShopHeroC hero:
                ShowHeroItemInfo(hero);
                break;
            case ShopType.DailyShop when item.itemData is DailyShopC daily:
                ShowDailyItemInfo(daily, item.position);
                break;
            // Needs no row, as every diamond pack only answers with a toast.
            case ShopType.DiamondShop:
                UiMgr.Instance.ShowTost("str_tips_shangweikaitong");
                break;
            case ShopType.GoldShop when item.itemData is ShopGoldC gold:
                ShowGoldItemInfo(gold);
                break;
        }
    }

    // ---- hero boxes ----------------------------------------------------------------------------

    public void ShowHeroItemInfo(ShopHeroC row)
    {
        var popup = HeroItemInfoPanel;
        if (popup is null)
            return;
        Open(popup);
        var root = popup.Find("Root");
        // The box's own picture and each line of what it gives as its own item (no gold line for a box without gold).
        var box = ProgressUi.Item(row.itemId);
        ProgressUi.LoadSprite(ProgressUi.Img(root, "Picture"), box?.res);
        PackContents.Fill(root?.Find("Items"), root?.Find("ItemTemplete"), box);
        // The price buys exactly one box, and the amounts inside it come from the item itself.
        BindDiamondPurchase(popup, root, row.cost, row.itemId, 1, new Dictionary<string, string>
        {
            ["shop_type"] = "hero",
            ["item_id"] = ProgressUi.N(row.itemId),
        });
    }

    // ---- gold packs ----------------------------------------------------------------------------

    public void ShowGoldItemInfo(ShopGoldC row)
    {
        var popup = GoldItemInfoPanel;
        if (popup is null)
            return;
        Open(popup);
        var root = popup.Find("Root");
        ProgressUi.SetText(root, "TitleName", StringExt.Format("str_shop_buy", ProgressUi.L(row.title)));
        ProgressUi.SetText(root, "Number", ProgressUi.N(row.itemNum));
        // Here the pack's size is the count: cost 100 with itemNum 1000 takes 100 diamonds and
        // adds 1000 gold.
        BindDiamondPurchase(popup, root, row.cost, GameConst.GoldId, row.itemNum, new Dictionary<string, string>
        {
            ["shop_type"] = "gold",
            ["item_id"] = ProgressUi.N(GameConst.GoldId),
            ["item_num"] = ProgressUi.N(row.itemNum),
        });
    }

    // ---- daily offers --------------------------------------------------------------------------

    public void ShowDailyItemInfo(DailyShopC row, int position)
    {
        var shop = DataMgr.Instance.ShopData;
        if (shop is null)
            return;
        // Checked before anything opens, so an offer already taken never reaches the popup.
        if (shop.HasBought(position))
        {
            // The free offer was collected, not bought: the toast says what its cell says.
            UiMgr.Instance.ShowTost(position == 1 ? "str_tips_isLingqu" : "str_tips_isGoumai");
            return;
        }
        // The free offer skips the popup: it is taken at once, shown in the reveal, and the cells
        // are redrawn to mark it.
        if (position == 1)
        {
            shop.BuyDailyItem(1, true);
            InitDailyShopItems();
            return;
        }
        var popup = DailyItemInfoPanel;
        if (popup is null)
            return;
        Open(popup, DailyPopupFrom, DailyPopupScale);
        var root = popup.Find("Root");
        var count = OfferCount(row);
        // BuyDaily works the price out again in the same way, so a change to this sum belongs in
        // both places.
        var price = count * row.cost;
        var costItem = row.costType == 2 ? GameConst.Diamond : GameConst.GoldId;
        var item = ProgressUi.Item(row.itemId);
        var itemName = ProgressUi.ItemName(row.itemId);
        ProgressUi.SetText(root, "TitleName", StringExt.Format("str_shop_buy", itemName));
        ProgressUi.Show(root, "CardRoot", true);
        ProgressUi.SetText(root, "CardRoot/Card/Number", "x" + row.formula);
        ProgressUi.SetText(root, "Name", itemName);
        // A purchase leaves the popup with the buy button hidden, "BuyOver" shown and the picture
        // grey, so each opening puts these back.
        ProgressUi.Show(root, "BuyOver", false);
        ProgressUi.Show(root, "BtnBuy", true);
        var picture = ProgressUi.Img(root, "CardRoot/Card/Icon");
        if (picture is not null)
            UIGray.Recovery(picture);
        // A shortage only turns the price red; the button stays live, and BuyDaily then asks for
        // more currency.
        SetCost(root, price, DataMgr.Instance.GetItemNum(costItem) >= price);

        var stack = root?.Find("CardRoot");
        var flight = root?.Find("CardRootAction");
        // Cards are used from the last child down: a count of 3 turns on children 4, 3 and 2 and
        // turns off 1 and 0. A holder with fewer children skips the indexes it lacks.
        for (var i = 0; i < CardSlots; i++)
        {
            foreach (var holder in new[] { stack, flight })
            {
                if (holder is null || holder.ChildCount <= CardSlots - 1 - i)
                    continue;
                var card = holder.GetChild(CardSlots - 1 - i);
                card.SceneObject.SetActive(i < count);
                ProgressUi.ShowQualityCard(card.SceneObject.GetComponent<Image>(), item);
                if (item is not null)
                    ProgressUi.LoadSprite(ProgressUi.Img(card, "Icon"), item.res);
            }
        }
        // The flying cards are prepared above but stay hidden until showGetHeroAction needs them.
        ProgressUi.Show(flight?.SceneObject, false);
        ProgressUi.LoadItemSprite(ProgressUi.Img(root, "BtnBuy/Cost/Icon"), costItem);

        // Card progress: only a hero card has a hero to show.
        var isCard = item?.type == DataMgr.ItemTypeHeroCard;
        ProgressUi.Show(root, "FragmentNum", isCard);
        if (picture is not null)
        {
            var press = picture.SceneObject.GetComponent<Button>() ?? picture.SceneObject.AddComponent<Button>();
            // The picture is reused between offers, so the handler for the last offer's hero has
            // to go before a new one is added.
            press.Clicked.RemoveAll();
            picture.RaycastTarget = isCard;
            if (isCard)
            {
                var hero = ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, HeroOfCard(item!));
                press.Clicked.Add(() =>
                {
                    if (hero is not null)
                        EventMgr.Instance.ExecuteEvent(GMEventType.show_hero_info, new object[] { hero });
                });
            }
        }
        if (isCard)
            FillCardProgress(root, item!);

        BindClose(popup);
        var buy = ProgressUi.Btn(root, "BtnBuy");
        // The button itself is passed along so that BuyDaily can press it again once gold has been
        // supplied.
        ProgressUi.Bind(buy, () => BuyDaily(row, position, popup, buy));
    }

    private void BuyDaily(DailyShopC row, int position, Transform popup, Button? buy)
    {
        ProgressUi.Click(BuySound);
        var shop = DataMgr.Instance.ShopData;
        // Checked again at the press, since the popup may have stayed open after the offer was
        // bought.
        if (shop is null || shop.HasBought(position))
            return;
        var price = OfferCount(row) * row.cost;
        var costItem = row.costType == 2 ? GameConst.Diamond : GameConst.GoldId;
        var held = DataMgr.Instance.GetItemNum(costItem);
        // Uses what the player holds now, not what was held when the popup opened and the price
        // was coloured.
        if (held >= price)
        {
            // The record checks the price again; the flight shows only a purchase that happened.
            // Hero cards fly into the hero's card bar; anything else (a pick draws its piece only
            // now) is shown in the reveal, so the player sees what was bought.
            var isCard = ProgressUi.Item(row.itemId)?.type == DataMgr.ItemTypeHeroCard;
            // The second argument asks for the reveal, so a hero card passes false and has only
            // its flight.
            if (shop.BuyDailyItem(position, !isCard))
            {
                showGetHeroAction(row);
                ProgressUi.Send(SDK.AnalysisEventType.buy_shop_item, new Dictionary<string, string>
                {
                    ["shop_type"] = "daily",
                    ["item_id"] = ProgressUi.N(row.itemId),
                });
            }
            // Runs whether or not the purchase went through, so the cells match the record either
            // way.
            InitDailyShopItems();
            return;
        }
        if (costItem == GameConst.GoldId)
        {
            // Presses the same button, which repeats all the checks with the new amount of gold.
            // It does nothing if the button is gone or hidden by then.
            Action again = () =>
            {
                if (buy.IsAlive() && buy.SceneObject.ActiveInHierarchy)
                    buy.Click();
            };
            Action hide = () => popup.SceneObject.SetActive(false);
            // Hands over the missing amount, the retry and a way to close the popup: a price of
            // 600 with 450 held asks for 150.
            EventMgr.Instance.ExecuteEvent(GMEventType.supply_gold, new object[] { price - held, again, hide });
        }
        else
        {
            EventMgr.Instance.ExecuteEvent(GMEventType.supply_diamond, Array.Empty<object>());
        }
    }

    /// <summary>The bought cards fly 0.1 s apart into the card bar, which then shows the new count.</summary>
    public void showGetHeroAction(DailyShopC row)
    {
        var root = DailyItemInfoPanel?.Find("Root");
        if (root is null)
            return;
        var count = OfferCount(row);
        var stack = root.Find("CardRoot");
        var flight = root.Find("CardRootAction");
        var fragment = root.Find("FragmentNum");
        ProgressUi.Show(flight?.SceneObject, true);
        ProgressUi.Show(root, "BtnBuy", false);
        ProgressUi.Show(root, "BuyOver", true);
        if (stack is not null)
        {
            // Leaves only child 4, the top of the stack, under the flying cards. This loop and the
            // flight below start at child 4, so they act only on holders with at least five
            // children.
            for (var i = CardSlots - 1; i >= 0 && i < stack.ChildCount; i--)
                stack.GetChild(i).SceneObject.SetActive(i == CardSlots - 1);
        }
        // The landing point is 80 below the card bar's own position, or below the origin when
        // there is no bar.
        var target = (fragment?.LocalPosition ?? Vector3.Zero) + new Vector3(0f, -80f, 0f);
        for (var k = 0; k < CardSlots && flight is not null && CardSlots - 1 - k < flight.ChildCount; k++)
        {
            var card = flight.GetChild(CardSlots - 1 - k);
            var d = 0.1f * k;
            // Ends whatever an earlier flight still runs on this card, then restores the size and
            // opacity that flight took away.
            Tweens.Kill(card);
            card.LocalScale = Vector3.One;
            var icon = ProgressUi.Img(card, "Icon");
            if (icon is not null)
            {
                Tweens.Kill(icon);
                // Adding 1 and capping at 1 makes the icon fully opaque again, whatever alpha the
                // last fade left.
                icon.Color = icon.Color.WithAlpha(Math.Min(1f, icon.Color.A + 1f));
            }
            // Rises for 0.2 s, waits d, then flies for 0.4 s, so card k lands at 0.6 + 0.1k
            // seconds. The shrink starts 0.1 s before landing, and the fade ends with it.
            Tweens.Sequence()
                .Append(card.MoveLocalYTo(20f, 0.2f))
                .AppendInterval(d)
                .Append(card.MoveLocalTo(target, 0.4f).SetEase(Ease.InBack))
                .SetTarget(card);
            card.ScaleTo(0.05f, 0.2f).SetDelay(d + 0.5f);
            icon?.FadeTo(0f, 0.2f).SetDelay(d + 0.4f);
        }
        // Index of the last visible card, which times the update below: a count of 3 gives 2 and a
        // delay of 0.8 s, a count of 8 is capped to 4 and 1.0 s. A count of 0 uses 0.
        var last = count < 1 ? 0 : Math.Min(count, CardSlots) - 1;
        var item = ProgressUi.Item(row.itemId);
        Tweens.DelayedCall(0.6f + 0.1f * last, () =>
        {
            // The page may have been destroyed during the delay.
            if (!root.SceneObject.IsAlive())
                return;
            if (ProgressUi.Img(root, "CardRoot/Card/Icon") is { } picture)
                UIGray.SetUIGray(picture);
            ProgressUi.SetText(root, "CardRoot/Card/Number", "x0");
            if (fragment is not null)
            {
                fragment.LocalScale = Vector3.One;
                fragment.ScaleTo(0.9f, 0.4f).SetEase(Ease.OutElastic);
            }
            // The cards were granted before the flight began; only the bar waits until now to read
            // the new count.
            if (item?.type == DataMgr.ItemTypeHeroCard)
                FillCardProgress(root, item);
        });
    }

    /// <summary>The card bar of the daily popup: held over needed at the owned hero's level (1 when not owned).</summary>
    private static void FillCardProgress(Transform? root, ItemC card)
    {
        var heroId = HeroOfCard(card);
        var heroes = DataMgr.Instance.HeroData;
        var level = heroes?.GetHero(heroId)?.Level ?? 1;
        var have = 0;
        var need = 0;
        heroes?.GetHeroLvUpInfo(heroId, level, out have, out need, out _, out _);
        var bar = ProgressUi.Get<Slider>(root, "FragmentNum/Bar");
        // Both marks are the first child of their holder, and stay null when the holder is missing
        // or empty.
        var full = bar?.FillRect is { ChildCount: > 0 } fill ? fill.GetChild(0).SceneObject : null;
        var arrow = root?.Find("FragmentNum/Arrow") is { ChildCount: > 0 } a ? a.GetChild(0).SceneObject : null;
        // A need of 0 is shown as the top level with a full bar and no arrow, and the return keeps
        // 0 out of the division below.
        if (need < 1)
        {
            bar?.SetValueWithoutNotify(1f);
            ProgressUi.Show(full, true);
            ProgressUi.Show(arrow, false);
            ProgressUi.SetText(root, "FragmentNum/Count", ProgressUi.L("str_ui_maxLevel"));
            return;
        }
        ProgressUi.Show(arrow, have >= need);
        ProgressUi.Show(full, have >= need);
        // 4 of 10 sets 0.4 with no arrow; 10 of 10 sets 1 and shows it. Setting the value without
        // notifying keeps the slider's listeners quiet.
        bar?.SetValueWithoutNotify((float)have / need);
        ProgressUi.SetText(root, "FragmentNum/Count", ProgressUi.N(have) + "/" + ProgressUi.N(need));
    }

    // ---- the tick ------------------------------------------------------------------------------

    /// <summary>Rolls a new day's offers when due and shows the time to local midnight.</summary>
    public void TimeUpdate()
    {
        // The offers are redrawn only when the record says they changed, not at every tick.
        if (DataMgr.Instance.ShopData?.RefreshDailyShop() == true)
            InitDailyShopItems();
        var left = ProgressUi.SecondsToLocalMidnight();
        // 3725 seconds left gives 1 hour, (3725 - 3600) / 60 = 2 minutes and 125 % 60 = 5 seconds.
        var h = left / 3600;
        var m = (left - h * 3600) / 60;
        var s = (left - h * 3600) % 60;
        ProgressUi.SetText(RefreshTime, StringExt.Format("str_shop_freeUpTime", h, ProgressUi.Two(m), ProgressUi.Two(s)));
    }

    // ---- pieces --------------------------------------------------------------------------------

    /// <summary>The count an offer sells: the whole number its formula was settled to.</summary>
    public static int OfferCount(DailyShopC row) =>
        int.TryParse(row.formula?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) ? count : 0;

    /// <summary>The hero a hero card stands for (its content), 0 when the content is no number.</summary>
    public static int HeroOfCard(ItemC card) =>
        int.TryParse(card.content?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 0;

    /// <summary>
    /// The type must be one of the named values, which start at 1. A panel missing from the page
    /// gives an empty list, so callers loop over nothing.
    /// </summary>
    private List<UiShopItem> Cells(ShopType type)
    {
        var index = (int)type - 1;
        return index < ShopItems.Count ? ShopItems[index] : new List<UiShopItem>();
    }

    /// <summary>Cell i shows row i (its index given too) while there is one, else it hides.</summary>
    private static void ShowCells<TRow>(List<UiShopItem> cells, IReadOnlyList<TRow> rows, Action<UiShopItem, TRow, int> fill)
    {
        // Walks the cells, not the rows: six cells with four rows fill 0 to 3 and hide 4 and 5,
        // and rows beyond the last cell are not shown.
        for (var i = 0; i < cells.Count; i++)
        {
            var shown = i < rows.Count;
            cells[i].SceneObject.SetActive(shown);
            if (shown)
                fill(cells[i], rows[i], i);
        }
    }

    /// <summary>
    /// Activates the popup first, then scales its "Root" in; callers fill in the contents
    /// afterwards.
    /// </summary>
    private static void Open(Transform popup, float from = ProgressUi.PopInFrom, float to = 1f)
    {
        popup.SceneObject.SetActive(true);
        ProgressUi.PopIn(popup.Find("Root"), from, to);
    }

    /// <summary>
    /// The price, the close button and the buy button of a popup sold for diamonds: short of diamonds
    /// asks the lobby for more; a purchase grants <paramref name="count"/> of <paramref name="itemId"/>,
    /// shows them, closes the popup and reports <paramref name="report"/>.
    /// </summary>
    private static void BindDiamondPurchase(Transform popup, Transform? root, int cost, int itemId, int count, Dictionary<string, string> report)
    {
        // Sets only the price's colour at opening; the press below looks at the diamonds again.
        SetCost(root, cost, DataMgr.Instance.GetItemNum(GameConst.Diamond) >= cost);
        ProgressUi.LoadItemSprite(ProgressUi.Img(root, "BtnBuy/Cost/Icon"), GameConst.Diamond);
        BindClose(popup);
        ProgressUi.Bind(ProgressUi.Btn(root, "BtnBuy"), () =>
        {
            ProgressUi.Click(BuySound);
            var data = DataMgr.Instance;
            // Being short leaves the popup open, so the player can press again after getting more
            // diamonds.
            if (data.GetItemNum(GameConst.Diamond) < cost)
            {
                EventMgr.Instance.ExecuteEvent(GMEventType.supply_diamond, Array.Empty<object>());
                return;
            }
            // The diamonds must be gone before anything is granted; if they cannot be taken, the
            // press ends here with no item and no report.
            if (!data.DelItemNum(GameConst.Diamond, cost, true))
                return;
            UiMgr.Instance.ShowItemGetInfo(data.AddItemNum(itemId, count, true, Vector3.Zero));
            popup.SceneObject.SetActive(false);
            // Each purchase reports its own copy, as a report may be kept by whoever receives it.
            ProgressUi.Send(SDK.AnalysisEventType.buy_shop_item, new Dictionary<string, string>(report));
        });
    }

    /// <summary>
    /// Closing only hides the popup, which stays in place for the next opening.
    /// </summary>
    private static void BindClose(Transform popup) =>
        ProgressUi.Bind(ProgressUi.Btn(popup, "Root/BtnClose"), () =>
        {
            ProgressUi.CloseClick();
            popup.SceneObject.SetActive(false);
        });

    /// <summary>The price on the buy button, red when the player cannot pay it.</summary>
    private static void SetCost(Transform? root, int price, bool affordable)
    {
        var cost = ProgressUi.Txt(root, "BtnBuy/Cost");
        if (cost is null)
            return;
        cost.Content = ProgressUi.N(price);
        // White is set as well as red, because the label may still be red from the last offer.
        cost.Color = affordable ? Color.White : ProgressParts.Red;
        if (cost.Transform.Parent is RectTransform parent)
            UiLayout.RebuildNow(parent);
    }
}
