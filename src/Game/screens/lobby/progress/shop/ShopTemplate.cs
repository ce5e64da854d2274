/*
 * Builds the object tree of the shop page in code and returns the UiShopView attached to it. Fill
 * creates the scroll first, then each panel through Panel, whose "ShopItems" holder receives the
 * cells that BoxCell, DailyCell and PackCell place by way of CellImage, and last the three popups,
 * which start hidden. Most texts and some pictures are left empty, since no shop data is read
 * here. Objects are found again by name, and later siblings draw over earlier ones, so both the
 * names and the order of creation matter.
 */
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The shop page: a vertical scroll of the five shop panels in id order (hero boxes, daily shop,
/// equipment shop, diamond packs, gold packs), each with "TitleText" and its cells under
/// "ShopItems", and the three offer popups "HeroItemInfo", "DailyItemInfo" and "GoldItemInfo".
/// </summary>
internal static class ShopTemplate
{
    /// <summary>
    /// Three cells and two gaps of 24 take 948 of a panel's 1000 width, so a wider cell soon runs
    /// over the edge.
    /// </summary>
    public const float CellWidth = 300f;

    public static UiShopView Fill(RectTransform page)
    {
        var view = page.SceneObject.AddComponent<UiShopView>();
        var back = UiParts.Image("Bg", page, "bg_lobby", Color.White);
        back.RectTransform.Stretch();
        var scroll = ProgressParts.Scroll("Scroll View", page, 0, 0, 1080, 1920);
        // The panels scroll between the lobby's top bar and its tab bar, never under them.
        scroll.RectTransform.Inset(0, LobbyTemplate.DownBarHeight, 0, LobbyTemplate.TopBarHeight);
        scroll.MovementType = ScrollMovement.Elastic;
        var content = scroll.Content!;
        // The layout stacks the panels by their PreferredHeight and the fitter grows the content
        // to match: 680 + 1290 + 220 + 900 + 500 is 3590, and four gaps of 36 make 3734 before
        // padding. A panel added here lengthens the scroll by itself.
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 36;
        layout.Padding = new RectPadding(0, 0, 72, 72);
        layout.ChildAlignment = UiAlign.UpperCenter;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var heroes = Panel(content, "HeroShop", 680);
        // The picture numbers run one ahead of the cell names: Box1 shows item_box_2 and Box3
        // shows item_box_4.
        for (var i = 0; i < 3; i++)
            BoxCell(heroes, i, "item_box_" + ProgressUi.N(i + 2));
        // The items start at 210 instead of 150 to leave a strip for RefreshTime, whose centre
        // lies 170 below the panel's top. The holder is 1290 - 210 - 20 = 1060 high and two rows
        // of 500 with their gap need 1024, so more than six offers would need a taller panel.
        var daily = Panel(content, "DailyShop", 1290, itemsTop: 210);
        ProgressParts.Label("RefreshTime", daily, string.Empty, 36, 0, 1290 / 2 - 170, 900, 56).Color = UiParts.Gold;
        for (var i = 0; i < ShopData.OfferCount; i++)
            DailyCell(daily, i);
        Panel(content, "EquipmentShop", 220);
        // Six packs make two rows: 330 + 24 + 330 is 684, within the holder's 900 - 150 - 20 =
        // 730.
        var diamonds = Panel(content, "DiamondShop", 900);
        for (var i = 0; i < 6; i++)
            PackCell(diamonds, i, "item_diamond", 330);
        var gold = Panel(content, "GoldShop", 500);
        for (var i = 0; i < 3; i++)
            PackCell(gold, i, "item_gold_bag", 330);

        // Added after the scroll so that the popups draw above the panels.
        HeroPopup(page);
        DailyPopup(page);
        GoldPopup(page);
        return view;
    }

    /// <summary>
    /// itemsTop is the distance from the panel's top edge to its cells, and 20 stay free at the
    /// bottom. The height is given twice: SizeDelta sizes the image, while PreferredHeight is what
    /// the content's vertical layout reads.
    /// </summary>
    private static RectTransform Panel(RectTransform content, string name, float height, float itemsTop = 150)
    {
        var panel = UiParts.Image(name, content, "ui_panel", Color.White.WithAlpha(0.92f));
        panel.RectTransform.SizeDelta = new Vector2(1000, height);
        panel.SceneObject.AddComponent<LayoutElement>().PreferredHeight = height;
        ProgressParts.Panel("Banner", panel.RectTransform, 0, height / 2 - 55, 700, 150, "ui_title_banner", raycast: false);
        ProgressParts.Label("TitleText", panel.RectTransform, string.Empty, 54, 0, height / 2 - 45, 600, 90);
        ProgressParts.TopRect("ShopItems", panel.RectTransform, itemsTop, 1000, height - itemsTop - 20);
        return panel.RectTransform;
    }

    /// <summary>
    /// Works for a panel made by Panel, which creates "ShopItems" as a direct child; renaming it
    /// there breaks the cells here.
    /// </summary>
    private static RectTransform Holder(RectTransform panel) => (RectTransform)panel.Find("ShopItems")!;

    /// <summary>The price group "Cost" with the currency picture "Icon" and the price "Num", laid out side by side.</summary>
    private static RectTransform Cost(RectTransform cell, float y)
    {
        var cost = ProgressParts.Rect("Cost", cell, 0, y, 260, 64);
        // The group lays the two out by preferred width: 56 + 8 + 180 is 244 of the 260 available.
        // A price wider than its 180 overflows instead of wrapping.
        var row = cost.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 8;
        row.ChildAlignment = UiAlign.MiddleCenter;
        var icon = ProgressParts.Picture("Icon", cost, null, 0, 0, 56, 56);
        icon.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 56;
        var num = ProgressParts.Label("Num", cost, string.Empty, 40, 0, 0, 180, 60);
        num.HorizontalOverflow = HorizontalOverflow.Overflow;
        num.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 180;
        return cost;
    }

    private static Image CellImage(RectTransform holder, string name, string sprite, int index, int perRow, float height)
    {
        var cell = UiParts.Image(name, holder, sprite, Color.White, raycast: true);
        var column = index % perRow;
        var line = index / perRow;
        cell.RectTransform.AnchorMin = new Vector2(0.5f, 1f);
        cell.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        cell.RectTransform.Pivot = new Vector2(0.5f, 1f);
        cell.RectTransform.SizeDelta = new Vector2(CellWidth, height);
        cell.RectTransform.AnchoredPosition = new Vector2((column - 1) * (CellWidth + 24), -line * (height + 24));
        return cell;
    }

    private static void BoxCell(RectTransform panel, int index, string picture)
    {
        var cell = CellImage(Holder(panel), "Box" + ProgressUi.N(index + 1), "ui_card_q4", index, 3, 500).RectTransform;
        ProgressParts.Label("Name", cell, string.Empty, 36, 0, 200, 280, 60);
        ProgressParts.Picture("Picture", cell, picture, 0, 60, 220, 220);
        ProgressParts.Picture("GoldIcon", cell, "item_gold", -60, -95, 56, 56);
        ProgressParts.Label("Number", cell, string.Empty, 40, 30, -95, 160, 60, UiAlign.MiddleLeft);
        // Created before Cost so that the price draws on top of its button picture.
        UiParts.Image("CostBg", cell, "ui_button_green", Color.White).RectTransform.Centered(0, -190, 260, 90);
        Cost(cell, -186);
    }

    private static void DailyCell(RectTransform panel, int index)
    {
        var cell = CellImage(Holder(panel), "Offer" + ProgressUi.N(index + 1), "ui_panel_light", index, 3, 500).RectTransform;
        ProgressParts.Label("Name", cell, string.Empty, 32, 0, 206, 280, 54).BestFit = true;
        ProgressParts.Label("Quality", cell, string.Empty, 28, 0, 160, 280, 44);
        ProgressParts.Picture("Icon", cell, null, 0, 50, 170, 170);
        ProgressParts.Label("Number", cell, string.Empty, 40, 90, -10, 120, 56);
        var fragment = ProgressParts.Rect("FragmentNum", cell, 0, -80, 270, 50);
        UiParts.Image("BarBack", fragment, "ui_bar_back", Color.White).RectTransform.Centered(15, 0, 230, 40);
        var bar = UiParts.Image("Bar", fragment, "ui_white", UiShopItem.ProgressBlue);
        bar.RectTransform.Centered(15, 0, 222, 32);
        // A filled image shows its progress through FillAmount and keeps its size, so the 4 units
        // of backing visible around it stay even. It starts at zero.
        bar.Kind = ImageKind.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        UiParts.Image("Arrow", fragment, "ui_icon_arrow_right", UiShopItem.ProgressBlue).RectTransform.Centered(-125, 0, 44, 44);
        ProgressParts.Label("Count", fragment, string.Empty, 28, 15, 0, 230, 44);
        UiParts.Image("CostBg", cell, "ui_button_green", Color.White).RectTransform.Centered(0, -180, 260, 90);
        Cost(cell, -176);
        // Takes the same place as CostBg, so the two overlap if both are shown; it starts hidden.
        var bought = ProgressParts.Label("AlreadyBuy", cell, string.Empty, 42, 0, -180, 280, 80);
        bought.Color = UiParts.Gold;
        bought.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The height sizes the cell alone, while the offsets inside are fixed for 330: the button
    /// picture reaches down to -155 and the cell's edge lies at -165, so a lower cell would let it
    /// stick out.
    /// </summary>
    private static void PackCell(RectTransform panel, int index, string picture, float height)
    {
        var cell = CellImage(Holder(panel), "Pack" + ProgressUi.N(index + 1), "ui_card_q3", index, 3, height).RectTransform;
        ProgressParts.Label("Name", cell, string.Empty, 32, 0, 120, 280, 56).BestFit = true;
        ProgressParts.Picture("Picture", cell, picture, 0, 20, 130, 130);
        ProgressParts.Label("Number", cell, string.Empty, 34, 0, -60, 280, 50).SceneObject.SetActive(false);
        UiParts.Image("CostBg", cell, "ui_button_gold", Color.White).RectTransform.Centered(0, -115, 260, 80);
        Cost(cell, -112);
    }

    // ---- popups --------------------------------------------------------------------------------

    private static RectTransform Popup(RectTransform page, string name, float width, float height)
    {
        // Returns the body "Root" and not the popup itself. The popup, which also holds the mask
        // behind the body, is the object switched off here and has to be activated to show either.
        var popup = ProgressParts.Stretch(name, page);
        ProgressParts.Shade(popup, "Mask");
        var root = ProgressParts.Panel("Root", popup, 0, 60, width, height, "ui_popup_bg").RectTransform;
        popup.SceneObject.SetActive(false);
        return root;
    }

    private static void BuyButton(RectTransform root, float y, float scale = 1f)
    {
        // Every size and offset is multiplied by scale, so DailyPopup can build the button small
        // and have its body enlarge it. Font sizes are cut to whole numbers: 52 / 1.44 is 36.1 and
        // becomes 36. The icon is a child of the price label, so at scale 1 it sits at 30 - 130 =
        // -100 from the button's centre.
        var buy = ProgressParts.Button("BtnBuy", root, "ui_button_green", 0, y, 380 * scale, 130 * scale);
        var cost = ProgressParts.Label("Cost", buy.RectTransform, string.Empty, (int)(52 * scale), 30 * scale, 4 * scale, 200 * scale, 90 * scale);
        ProgressParts.Picture("Icon", cost.RectTransform, null, -130 * scale, 0, 70 * scale, 70 * scale);
    }

    private static void HeroPopup(RectTransform page)
    {
        var root = Popup(page, "HeroItemInfo", 900, 1160);
        ProgressParts.Ink("Title", root, string.Empty, 56, 0, 490, 700, 90, key: "str_shop_heroBox");
        ProgressParts.Close("BtnClose", root, 400, 520);
        // The box's own picture, then one card per content line of its item.
        ProgressParts.Picture("Picture", root, null, 0, 250, 300, 300);
        ProgressParts.ContentCells(root, 0, -90, 840);
        BuyButton(root, -460);
    }

    private static void GoldPopup(RectTransform page)
    {
        var root = Popup(page, "GoldItemInfo", 860, 900);
        ProgressParts.Ink("TitleName", root, string.Empty, 52, 0, 360, 680, 90);
        ProgressParts.Close("BtnClose", root, 380, 390);
        ProgressParts.Picture("Picture", root, "item_gold_bag", 0, 110, 300, 300);
        ProgressParts.Ink("Number", root, string.Empty, 60, 0, -110, 600, 90);
        BuyButton(root, -320);
    }

    /// <summary>Built at 1/1.44 of its size: the popup scales its body up to 1.44 when it opens.</summary>
    private static void DailyPopup(RectTransform page)
    {
        // Each length inside the body has to carry this factor; one left out would appear 1.44
        // times too large. A width of 900 is built as 625 and shown as 900 again.
        const float s = 1f / UiShopView.DailyPopupScale;
        var root = Popup(page, "DailyItemInfo", 900 * s, 1180 * s);
        root.LocalScale = new Vector3(UiShopView.DailyPopupScale);
        ProgressParts.Ink("TitleName", root, string.Empty, (int)(52 * s), 0, 500 * s, 680 * s, 90 * s);
        ProgressParts.Close("BtnClose", root, 400 * s, 520 * s, 110 * s);

        // Two sets of the same cards: CardRoot holds the resting pile and CardRootAction the
        // copies that start hidden. The second holder sits at the body's centre with no size,
        // which is why its cards add the pile's 200 to their own y and so cover the resting ones
        // exactly.
        var stack = ProgressParts.Rect("CardRoot", root, 0, 200 * s, 320 * s, 400 * s);
        var flight = ProgressParts.Rect("CardRootAction", root, 0, 0, 0, 0);
        for (var i = 0; i < UiShopView.CardSlots; i++)
        {
            // Slot 4 lies at the centre, and each later slot goes 16 right and 10 down: slot 0
            // sits at (-64, 40) before scaling.
            var offset = new Vector2((i - 4) * 16f * s, (4 - i) * 10f * s);
            // The last slot is the front card, as it is created last, and bears the plain name
            // "Card". The copies are numbered throughout, the last included.
            var name = i == UiShopView.CardSlots - 1 ? "Card" : "Card" + ProgressUi.N(i);
            var card = UiParts.Image(name, stack, "ui_card_q4", Color.White);
            card.RectTransform.Centered(offset.X, offset.Y, 260 * s, 340 * s);
            var icon = ProgressParts.Picture("Icon", card.RectTransform, null, 0, 20 * s, 210 * s, 210 * s);
            // Of the pile's icons, the front card's alone takes pointer hits.
            icon.RaycastTarget = i == UiShopView.CardSlots - 1;
            var flying = UiParts.Image("Card" + ProgressUi.N(i), flight, "ui_card_q4", Color.White);
            flying.RectTransform.Centered(offset.X, 200 * s + offset.Y, 260 * s, 340 * s);
            ProgressParts.Picture("Icon", flying.RectTransform, null, 0, 20 * s, 210 * s, 210 * s);
        }
        // Has to follow the loop, which creates "Card"; added after that card's icon, the number
        // draws over it.
        ProgressParts.Label("Number", stack.Find("Card")!, string.Empty, (int)(48 * s), 0, -130 * s, 240 * s, 70 * s);
        flight.SceneObject.SetActive(false);

        ProgressParts.Ink("Name", root, string.Empty, (int)(44 * s), 0, -40 * s, 700 * s, 70 * s);
        var fragment = ProgressParts.Rect("FragmentNum", root, 0, -150 * s, 560 * s, 70 * s);
        var bar = ProgressParts.Bar("Bar", fragment, 30 * s, 0, 480 * s, 54 * s, "ui_bar_fill_blue");
        // The green picture is a child of the fill and stretched over it, so it follows the bar's
        // length and can be switched on to cover the blue.
        if (bar.FillRect is { } fill)
        {
            var full = UiParts.Image("Full", fill, "ui_bar_fill_green", Color.White);
            full.RectTransform.Stretch();
            full.SceneObject.SetActive(false);
        }
        ProgressParts.Label("Count", fragment, string.Empty, (int)(34 * s), 30 * s, 0, 460 * s, 54 * s);
        // An empty holder whose child "Up" starts hidden, so the mark can be switched while the
        // holder stays active.
        var arrow = ProgressParts.Rect("Arrow", fragment, -250 * s, 0, 60 * s, 60 * s);
        ProgressParts.Picture("Up", arrow, "ui_icon_plus", 0, 0, 56 * s, 56 * s).SceneObject.SetActive(false);

        // Shares the buy button's position at -420 and starts hidden; shown together, the two
        // would overlap.
        var over = ProgressParts.Ink("BuyOver", root, string.Empty, (int)(50 * s), 0, -420 * s, 600 * s, 90 * s, key: "str_tips_isGoumai");
        over.Color = GameConst.TextGreen;
        over.SceneObject.SetActive(false);
        BuyButton(root, -420 * s, s);
    }
}
