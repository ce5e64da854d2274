/*
 * Fills one cell of the shop page from a config row. UiShopView calls the fill method for the
 * cell's shop type; it records the type and row, then hands name, amount, price and currency to
 * SetBaseInfo. Daily cells are refilled in place after a purchase or a new day, so that fill also
 * undoes what an earlier one hid or showed. On a press the view reads ItemType, itemData and
 * position back to decide what to open.
 */
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>The kinds of shop offers; the shop-type table's row ids use these values.</summary>
public enum ShopType
{
    Heroshop = 1,
    DailyShop = 2,
    EquipmentShop = 3,
    DiamondShop = 4,
    GoldShop = 5,
}

/// <summary>
/// One offer of the shop page: a name, an amount, a price with the currency's picture and, for
/// daily offers, the quality, the item's picture, whether it was bought today and a hero card's
/// progress. It keeps the row it shows so the shop can act on a press.
/// </summary>
public sealed class UiShopItem : Component
{
    /// <summary>
    /// Used while the held cards fall short of the next level; the green one means enough cards, or
    /// no further level.
    /// </summary>
    public static readonly Color ProgressBlue = new(85f / 255f, 172f / 255f, 1f, 1f);
    public static readonly Color ProgressGreen = new(0f, 1f, 0f, 1f);

    /// <summary>
    /// Until a fill sets it this is 0, which names no shop type, so pressing an unfilled cell opens
    /// nothing.
    /// </summary>
    [NonSerialized]
    public ShopType ItemType;

    /// <summary>
    /// OnClickItem opens a popup only when the row's class fits ItemType, so the two must be set
    /// together.
    /// </summary>
    [NonSerialized]
    public object? itemData;

    public Text? ItemPriceText;
    public Image? CostIcon;
    public Text? ItemNameText;
    public Text? ItemNum;

    /// <summary>
    /// One-based place among the daily offers, where 1 is the free one. Only InitDailyItem sets it.
    /// </summary>
    [NonSerialized]
    public int position;

    protected override void OnWake() => FindParts();

    private void FindParts()
    {
        ItemPriceText = ProgressUi.Txt(Transform, "Cost/Num");
        CostIcon = ProgressUi.Img(Transform, "Cost/Icon");
        ItemNameText = ProgressUi.Txt(Transform, "Name");
        ItemNum = ProgressUi.Txt(Transform, "Number");
    }

    public void SetBaseInfo(string name, string number, string price, int costItem)
    {
        // Finds the parts here if the price text is missing, so a fill does not depend on OnWake
        // having run.
        if (!ItemPriceText.IsAlive())
            FindParts();
        // A cost item of 0 leaves the currency picture as it is.
        if (costItem > 0)
            ProgressUi.LoadItemSprite(CostIcon, costItem);
        ProgressUi.SetText(ItemNameText, ProgressUi.L(name));
        ProgressUi.SetText(ItemNum, number);
        ProgressUi.SetText(ItemPriceText, price);
        // The price's width changes with its text, so the group around it is laid out again at
        // once.
        if (ItemPriceText?.Transform.Parent is RectTransform group)
            UiLayout.RebuildNow(group);
    }

    /// <summary>A hero box: no name, the box's gold as the amount, the diamond price.</summary>
    public void InitHeroItem(ShopHeroC cfg)
    {
        itemData = cfg;
        ItemType = ShopType.Heroshop;
        // Stays 0 when the item row is missing, which also hides the gold line below.
        var gold = 0;
        if (ProgressUi.Item(cfg.itemId) is { } box)
        {
            ItemListData.GetItemContentNum(box, out gold, out _, out _);
            ProgressUi.ShowQualityCard(GetComponent<Image>(), box);
        }
        else
            Log.Error($"Hero box {cfg.id} sells item {cfg.itemId}, which has no item row.");
        SetBaseInfo(string.Empty, ProgressUi.N(gold), ProgressUi.N(cfg.cost), GameConst.Diamond);
        // A box without gold shows no gold line rather than a bare 0.
        ProgressUi.Show(ItemNum?.SceneObject, gold > 0);
        ProgressUi.Show(Transform, "GoldIcon", gold > 0);
    }

    public void InitDailyItem(DailyShopC dailyShopCfg, int pos)
    {
        // Stored before the item lookup, so a press has its data even if the item row is missing
        // and the cell keeps its earlier look.
        ItemType = ShopType.DailyShop;
        itemData = dailyShopCfg;
        position = pos;
        var item = ProgressUi.Item(dailyShopCfg.itemId);
        if (item is null)
        {
            Log.Error($"Daily offer {dailyShopCfg.id} sells item {dailyShopCfg.itemId}, which has no item row.");
            return;
        }
        ProgressUi.LoadSprite(ProgressUi.Img(Transform, "Icon"), item.res);
        if (ProgressUi.Txt(Transform, "Quality") is { } quality)
        {
            quality.Content = ProgressUi.QualityName(item.quality);
            quality.Color = ProgressUi.QualityColor(item.quality);
        }
        var costItem = dailyShopCfg.costType == 1 ? GameConst.GoldId : GameConst.Diamond;
        var count = UiShopView.OfferCount(dailyShopCfg);
        // The cost is per piece: cost 200 with formula "3" shows 600 beside "x3". A cost of 0
        // reads as free and loses its currency picture at the end.
        var price = dailyShopCfg.cost == 0 ? ProgressUi.L("str_shop_free") : ProgressUi.N(dailyShopCfg.cost * count);
        SetBaseInfo(item.name, "x" + dailyShopCfg.formula, price, costItem);

        var shop = DataMgr.Instance.ShopData;
        if (shop is not null && shop.HasBought(pos))
        {
            ProgressUi.Show(Transform, "FragmentNum", false);
            ProgressUi.Show(Transform, "Cost", false);
            ProgressUi.Show(Transform, "AlreadyBuy", true);
            ProgressUi.SetText(Transform, "AlreadyBuy", StringExt.Format(pos == 1 ? "str_tips_isLingqu" : "str_tips_isGoumai", Array.Empty<object>()));
            return;
        }
        // The cell may still carry the bought look of an earlier offer, so both parts are set
        // back.
        ProgressUi.Show(Transform, "AlreadyBuy", false);
        ProgressUi.Show(Transform, "Cost", true);
        var isCard = item.type == DataMgr.ItemTypeHeroCard;
        ProgressUi.Show(Transform, "FragmentNum", isCard);
        if (isCard)
            FillCardProgress(item);
        ProgressUi.Show(CostIcon?.SceneObject, dailyShopCfg.cost > 0);
    }

    public void InitDiamondItem(ShopDiamondC cfg)
    {
        itemData = cfg;
        ItemType = ShopType.DiamondShop;
        // Priced in money, so no currency item is passed: a cost of 6 reads "6.00 ¥".
        SetBaseInfo(cfg.title, ProgressUi.N(cfg.itemNum), ProgressUi.N(cfg.cost) + ".00 ¥", 0);
        ProgressUi.ShowQualityCard(GetComponent<Image>(), ProgressUi.Item(GameConst.Diamond));
    }

    public void InitGoldItem(ShopGoldC cfg)
    {
        itemData = cfg;
        ItemType = ShopType.GoldShop;
        SetBaseInfo(cfg.title, ProgressUi.N(cfg.itemNum), ProgressUi.N(cfg.cost), GameConst.Diamond);
        ProgressUi.ShowQualityCard(GetComponent<Image>(), ProgressUi.Item(GameConst.GoldId));
    }

    private void FillCardProgress(ItemC card)
    {
        var heroId = UiShopView.HeroOfCard(card);
        var heroes = DataMgr.Instance.HeroData;
        // A hero the player does not own is measured at level 1.
        var level = heroes?.GetHero(heroId)?.Level ?? 1;
        var have = 0;
        var need = 0;
        heroes?.GetHeroLvUpInfo(heroId, level, out have, out need, out _, out _);
        Color colour;
        float fill;
        string count;
        // A need of 0 is shown as the top level, and taking this branch keeps 0 out of the
        // division below.
        if (need < 1)
        {
            colour = ProgressGreen;
            fill = 1f;
            count = ProgressUi.L("str_ui_maxLevel");
        }
        else
        {
            colour = have < need ? ProgressBlue : ProgressGreen;
            // The cast avoids whole-number division: 3 of 10 gives 0.3, not 0. With 12 of 10 the
            // colour is green and the text "12/10".
            fill = (float)have / need;
            count = ProgressUi.N(have) + "/" + ProgressUi.N(need);
        }
        var bar = ProgressUi.Img(Transform, "FragmentNum/Bar");
        if (bar is not null)
        {
            bar.FillAmount = fill;
            bar.Color = colour;
        }
        if (ProgressUi.Img(Transform, "FragmentNum/Arrow") is { } arrow)
            arrow.Color = colour;
        ProgressUi.SetText(Transform, "FragmentNum/Count", count);
    }
}
