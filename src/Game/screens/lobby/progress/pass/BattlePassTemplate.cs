/*
 * Builds the object tree of the battle pass screen in code and returns its root, without filling
 * in player data. Build creates the canvas, attaches UiBattlePassView, then calls one private
 * builder for each region; Row in turn calls Reward for its free and premium halves. The builders
 * share only the transforms passed to them and the size constants, which keep header, rows and
 * level marker aligned. Child names are a contract: UiBattlePassItem finds its parts by them, so a
 * rename must be made on both sides. Marks, locks and popups that depend on state start inactive.
 */
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The battle pass "UiBattlePassView": a scroll whose content holds the header "Title" (935
/// high; pinned once scrolled 735 up), the row template, the rows under "ItemPanel" from 1065
/// below the top, and "Panel" with the level line and the content preview; the bottom bar with
/// the back button, and the level-up and premium panels.
/// </summary>
internal static class BattlePassTemplate
{
    public const float HeaderHeight = 935f;
    /// <summary>
    /// Distance from the top of the content to the first row slot. LinePanel derives its own origin
    /// from it, so moving the rows also moves the level marker's reference point.
    /// </summary>
    public const float RowsTop = 1065f;

    /// <summary>The gap between two level rows, in which the level marker lies.</summary>
    public const float RowGap = 20f;

    public static SceneObject Build()
    {
        var root = UiParts.Canvas(UiBattlePassView.TemplateKey, UiBattlePassView.SortingOrder);
        root.SceneObject.AddComponent<UiBattlePassView>();
        UiParts.Image("Bg", root, "bg_winter", new Color(0.55f, 0.6f, 0.8f, 1f), raycast: true).RectTransform.Stretch();
        UiParts.Image("Shade", root, "ui_dim", new Color(0.05f, 0.06f, 0.14f, 0.6f)).RectTransform.Stretch();

        var scroll = ProgressParts.Scroll("Scroll View", root, 0, 0, 1080, 1920);
        // The inset of 190 equals the height of the bottom bar built below, so the last rows are
        // not hidden behind it. Change both numbers together.
        scroll.RectTransform.Inset(0, 190, 0, 0);
        var content = scroll.Content!;
        Header(content);
        Row(content);
        Rows(content);
        // Comes after Rows so that the marker and the preview follow the rows among the content's
        // children and lie over them.
        LinePanel(content);

        var bottom = UiParts.Image("Bottom", root, "ui_tabbar_bg", Color.White, raycast: true);
        // The anchors span the full bottom edge and the pivot sits on it, so a width delta of 0
        // means the whole parent width, and 190 is the height measured upwards from the edge.
        bottom.RectTransform.AnchorMin = Vector2.Zero;
        bottom.RectTransform.AnchorMax = new Vector2(1f, 0f);
        bottom.RectTransform.Pivot = new Vector2(0.5f, 0f);
        bottom.RectTransform.SizeDelta = new Vector2(0, 190);
        bottom.RectTransform.AnchoredPosition = Vector2.Zero;
        ProgressParts.Button("BtnBack", bottom.RectTransform, "ui_button_blue", 0, 0, 400, 130, labelKey: "str_pass_back", size: 50);

        // Both popups are added after the scroll and the bottom bar, so once shown they cover the
        // whole screen, the back button included.
        LevelUpPanel(root);
        VipPanel(root);
        return root.SceneObject;
    }

    private static void Header(RectTransform content)
    {
        var header = ProgressParts.TopRect("Title", content, 0, 1080, HeaderHeight);
        UiParts.Image("Back", header, "ui_panel", Color.White).RectTransform.Inset(20, 10, 20, 20);
        var name = ProgressParts.Label("SeasonName", header, string.Empty, 72, 0, 360, 900, 110);
        name.Color = UiParts.Gold;
        ProgressParts.Label("TimeLeft", header, string.Empty, 40, 0, 270, 900, 64);
        // Shares position and size with TimeLeft, so only one of the two should be visible at a
        // time; the countdown is the one active at the start.
        var ended = ProgressParts.Label("SeasonFinish", header, string.Empty, 44, 0, 270, 900, 64, key: "str_season_finish");
        ended.Color = ProgressParts.Red;
        ended.SceneObject.SetActive(false);
        ProgressParts.Picture("PassIcon", header, "icon_pass", -300, 90, 220, 220);
        var buy = ProgressParts.Button("BtnBuy", header, "ui_button_gold", 200, 90, 460, 150, labelKey: "str_pass_premium", size: 46);
        ProgressParts.Picture("Mark", buy.RectTransform, "ui_icon_check", 190, 50, 90, 90).SceneObject.SetActive(false);

        // The offset is counted from the header's middle: -935 / 2 + 200 = -267.5, which is 200
        // above the header's bottom edge. The strip therefore keeps its distance to that edge if
        // HeaderHeight changes.
        var strip = ProgressParts.Rect("Process", header, 0, -HeaderHeight / 2 + 200, 1000, 360);
        var bar = ProgressParts.Bar("Bar", strip, 60, 110, 760, 60, "ui_bar_fill_purple");
        // The bar is 760 wide, so its left end is at -380; the badge centred at -400 straddles
        // that end.
        var level = UiParts.Image("Level", bar.RectTransform, "ui_button_round_primary", Color.White);
        level.RectTransform.Centered(-400, 0, 110, 110);
        ProgressParts.Label("Text", level.RectTransform, string.Empty, 48, 0, 2, 100, 90);
        ProgressParts.Label("ProcessText", bar.RectTransform, string.Empty, 34, 0, 0, 700, 56);
        // Occupies the same spot as the level badge and is slightly larger (120 against 110), so
        // it covers the badge when activated.
        var chest = ProgressParts.Picture("GoldChest", bar.RectTransform, "item_box_4", -400, 0, 120, 120);
        chest.SceneObject.SetActive(false);
        // Lies at the same height in the strip as the bar, so the two would overlap if shown
        // together; this text starts hidden.
        var next = ProgressParts.Label("NextSeasonTime", strip, string.Empty, 40, 0, 110, 900, 64);
        next.SceneObject.SetActive(false);
        var tips = ProgressParts.Rect("Tips", strip, -170, 30, 600, 60);
        var tip = ProgressParts.Label("Text", tips, string.Empty, 28, 0, 0, 600, 60);
        // Best fit lets a long translation shrink from 28 down to 18 instead of running out of the
        // 600 by 60 box.
        tip.BestFit = true;
        tip.MinSize = 18;
        tip.MaxSize = 28;
        // Buying a level has its place in the header, beside the bar it raises, not over the rows.
        var buyLevel = ProgressParts.Button("BtnBuyLevel", strip, "ui_button_primary", 330, 30, 300, 76);
        var buyText = ProgressParts.Label("Text", buyLevel.RectTransform, string.Empty, 34, 0, 2, 280, 66, key: "str_pass_buyLevel");
        buyText.BestFit = true;
        buyText.MinSize = 20;
        buyText.MaxSize = 34;
        // The captions stand at -290 and 290, the same offsets Row gives Item_1 and Item_2, so
        // each one heads its own column. Move them together.
        ProgressParts.Label("Free", strip, string.Empty, 40, -290, -110, 360, 64, key: "str_pass_free").Color = GameConst.TextGreen;
        ProgressParts.Label("Paid", strip, string.Empty, 40, 290, -110, 360, 64, key: "str_pass_paid").Color = UiParts.Gold;
    }

    /// <summary>A level row: "Index/Text" and the rewards "Item_1" (free) and "Item_2" (premium).</summary>
    private static void Row(RectTransform content)
    {
        // The pattern for level rows; it is switched off at the end, so it does not appear as a
        // row itself.
        var row = UiParts.Image("ItemTemplate", content, "ui_panel_light", Color.White.WithAlpha(0.9f));
        row.RectTransform.AnchorMin = new Vector2(0.5f, 1f);
        row.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        // The picture is one RowGap shorter than RowHeight. Together with the equal spacing set in
        // Rows, the step from one row to the next is exactly RowHeight.
        row.RectTransform.SizeDelta = new Vector2(1000, UiBattlePassView.RowHeight - RowGap);
        row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = UiBattlePassView.RowHeight;
        // This component looks up "Index/Text", "Item_1" and "Item_2" below the row, so the names
        // used from here on must stay as they are.
        row.SceneObject.AddComponent<UiBattlePassItem>();
        var index = UiParts.Image("Index", row.RectTransform, "ui_button_round_blue", Color.White);
        index.RectTransform.Centered(0, 0, 130, 130);
        ProgressParts.Label("Text", index.RectTransform, string.Empty, 56, 0, 2, 120, 100);
        Reward(row.RectTransform, "Item_1", -290, "ui_card_q2");
        Reward(row.RectTransform, "Item_2", 290, "ui_card_q5");
        row.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Builds one reward card with every state it can take: single picture or fan of hero cards,
    /// claimed, claimable and locked. UiBattlePassItem later switches these on and off, so nothing
    /// here decides which applies.
    /// </summary>
    private static void Reward(RectTransform row, string name, float x, string frame)
    {
        var reward = ProgressParts.Button(name, row, frame, x, 0, 300, 290);
        // Has no picture yet; UiBattlePassItem sets one when the item's sprite has loaded.
        ProgressParts.Picture("Icon", reward.RectTransform, null, 0, 20, 190, 190);
        var cards = ProgressParts.Rect("HeroIcon", reward.RectTransform, 0, 20, 260, 190);
        for (var j = 0; j < 5; j++)
        {
            // Spreads five cards like a hand. For j = 0 to 4, x runs -80, -40, 0, 40, 80 and y
            // runs 0, 8, 16, 8, 0, so the middle card stands highest.
            var card = ProgressParts.Picture("Card" + ProgressUi.N(j), cards, "item_hero_card", -80 + 40 * j, 8 * (2 - Math.Abs(2 - j)), 110, 150);
            // The tilt runs 24, 12, 0, -12, -24 degrees, leaning the outer cards away from the
            // upright middle one.
            card.RectTransform.LocalEulerAngles = new Vector3(0f, 0f, 12f * (2 - j));
        }
        cards.SceneObject.SetActive(false);
        ProgressParts.Label("ItemNum", reward.RectTransform, string.Empty, 40, 70, -60, 160, 56);
        ProgressParts.Picture("GetMark", reward.RectTransform, "ui_icon_check", 0, 0, 150, 150).SceneObject.SetActive(false);
        // A button of its own on top of the reward button, which is why UiBattlePassItem attaches
        // the same click handler to both.
        var receive = ProgressParts.Button("ReceiveMark", reward.RectTransform, "ui_button_green", 0, -122, 210, 66, labelKey: "str_pass_claim", size: 32);
        receive.SceneObject.SetActive(false);
        // Stretched over the whole card to darken it, and added last so that it lies above the
        // picture and the amount.
        var locked = UiParts.Image("LockMark", reward.RectTransform, "ui_dim", new Color(0f, 0f, 0f, 0.45f));
        locked.RectTransform.Stretch();
        ProgressParts.Picture("Icon", locked.RectTransform, "icon_lock", 110, 100, 70, 70);
        locked.SceneObject.SetActive(false);
    }

    private static void Rows(RectTransform content)
    {
        // Starts with height 0; the size fitter below grows it to the total height of its
        // children.
        var panel = ProgressParts.TopRect("ItemPanel", content, RowsTop, 1000, 0);
        var layout = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = UiAlign.UpperCenter;
        // Rows follow one another a row height apart, as the level marker counts them, and the gap
        // between two rows is split around each slot's edge, where the marker lies.
        layout.Spacing = RowGap;
        // Half a gap of padding (10) shifts each row to the middle of its slot: 10 free above and
        // 10 below. The 20 between two rows is thus centred on the slot edge, RowsTop plus a whole
        // number of row heights.
        layout.Padding = new RectPadding(0, 0, (int)(RowGap / 2), 0);
        panel.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var chest = UiParts.Image("GoldChest", panel, "ui_panel_paper", Color.White);
        chest.RectTransform.SizeDelta = new Vector2(1000, 560);
        chest.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 600;
        // Two alternative faces of the chest in the same place, of which Root_1 starts active.
        // Root_2 adds the gold amount and the claim controls.
        foreach (var name in new[] { "Root_1", "Root_2" })
        {
            var part = ProgressParts.Rect(name, chest.RectTransform, 0, 0, 1000, 560);
            ProgressParts.Picture("Icon", part, "item_box_4", -320, 40, 260, 260);
            var desc = ProgressParts.Ink("Desc", part, string.Empty, 34, 130, 120, 620, 200, UiAlign.MiddleLeft);
            // Text too long for the 200 high box is cut off, so it cannot run into the limit line
            // below.
            desc.VerticalOverflow = VerticalOverflow.Truncate;
            ProgressParts.Ink("LimitCaption", part, string.Empty, 32, 60, -40, 300, 56, UiAlign.MiddleLeft, key: "str_pass_chestLimit");
            ProgressParts.Ink("UpperLimit", part, string.Empty, 36, 300, -40, 200, 56, UiAlign.MiddleLeft);
            if (name == "Root_2")
            {
                ProgressParts.Picture("GoldIcon", part, "item_gold", -380, -180, 70, 70);
                ProgressParts.Ink("GoldNum", part, string.Empty, 44, -230, -180, 220, 70, UiAlign.MiddleLeft);
                // The claim button and the check mark share one spot, so at most one of them
                // should be active; both start hidden.
                ProgressParts.Button("ReceiveMark", part, "ui_button_green", 250, -180, 300, 110, labelKey: "str_pass_claim", size: 44).SceneObject.SetActive(false);
                ProgressParts.Picture("GetMark", part, "ui_icon_check", 250, -180, 100, 100).SceneObject.SetActive(false);
            }
            part.SceneObject.SetActive(name == "Root_1");
        }
    }

    /// <summary>"Panel": the line under the player's level (a button to buy a level) and the content preview.</summary>
    private static void LinePanel(RectTransform content)
    {
        // Has no size, so its children are placed from a single point 1065 - 230 = 835 below the
        // content's top. The first slot edge is then 230 below this point, and each further edge
        // one RowHeight lower.
        var panel = ProgressParts.TopRect("Panel", content, RowsTop - 230, 0, 0);
        // The marker between the rows of the reached levels and the next ones: thin enough for the gap between two rows.
        var line = UiParts.Image("DivideLine", panel, "ui_bar_fill_gold", Color.White, raycast: true);
        // With a height of 16 in a gap of 20, the marker leaves 2 free on either side when centred
        // on a slot edge.
        line.RectTransform.Centered(0, 0, 1040, 16);
        line.SceneObject.AddComponent<Button>();

        var preview = ProgressParts.Rect("ItemContent", panel, 0, 0, 420, 360);
        // Invisible but still hit by touches, and far larger than the screen, so a touch anywhere
        // outside the preview box lands here and not on the rows. It precedes Root so that the box
        // stays above it.
        var bg = UiParts.Image("Bg", preview, null, Color.White.WithAlpha(0f), raycast: true);
        bg.RectTransform.Centered(0, 0, 6000, 8000);
        // The box is 360 high and centred 220 up, so its lower edge floats 40 above the point
        // where the preview is placed.
        var body = ProgressParts.Panel("Root", preview, 0, 220, 420, 360, "ui_popup_bg").RectTransform;
        var card = ProgressParts.Rect("Card", body, 0, 0, 380, 320);
        ProgressParts.Picture("Icon", card, "item_hero_card", 0, 40, 160, 160);
        ProgressParts.Ink("Num", card, string.Empty, 44, 0, -90, 300, 70);
        // The alternative to Card in the same area: a smaller card on the left and three named
        // counts on the right. It starts hidden, leaving Card as the default.
        var rare = ProgressParts.Rect("Card2", body, 0, 0, 380, 320);
        var inner = ProgressParts.Rect("Card", rare, -100, 40, 160, 200);
        ProgressParts.Picture("Icon", inner, "item_hero_card", 0, 20, 120, 120);
        ProgressParts.Ink("Num", inner, string.Empty, 38, 0, -70, 160, 60);
        var counts = ProgressParts.Rect("Count", rare, 90, 20, 200, 260);
        for (var k = 1; k <= 3; k++)
        {
            // The lines sit at 90, 0 and -90. At 80 high each they reach from 130 to -130, filling
            // the 260 of Count exactly.
            var lineK = ProgressParts.Rect(ProgressUi.N(k), counts, 0, 90 - (k - 1) * 90, 200, 80);
            ProgressParts.Ink("Name", lineK, string.Empty, 28, -20, 0, 140, 60, UiAlign.MiddleLeft);
            ProgressParts.Ink("Number", lineK, string.Empty, 30, 70, 0, 80, 60);
        }
        rare.SceneObject.SetActive(false);
        preview.SceneObject.SetActive(false);
    }

    private static void LevelUpPanel(RectTransform root)
    {
        // Covers the whole canvas, with the shade added before the body so that the body lies on
        // top of it.
        var panel = ProgressParts.Stretch("LevelUpPanel", root);
        ProgressParts.Shade(panel, "Mask");
        var body = ProgressParts.Panel("Root", panel, 0, 0, 860, 700, "ui_popup_bg").RectTransform;
        ProgressParts.Ink("Title", body, string.Empty, 54, 0, 260, 700, 90, key: "str_pass_buyLevel");
        ProgressParts.Ink("Desc", body, string.Empty, 38, 0, 80, 720, 160, key: "str_pass_buyLevelDesc");
        ProgressParts.Close("BtnClose", body, 380, 300);
        var buy = ProgressParts.Button("BtnBuy", body, "ui_button_green", 0, -200, 400, 140);
        ProgressParts.Picture("Icon", buy.RectTransform, "item_diamond", -100, 4, 80, 80);
        // The price is written once from UiBattlePassView.LevelPrice while building, so the label
        // follows a change of that constant.
        ProgressParts.Label("Cost", buy.RectTransform, ProgressUi.N(UiBattlePassView.LevelPrice), 54, 40, 4, 200, 90);
        panel.SceneObject.SetActive(false);
    }

    private static void VipPanel(RectTransform root)
    {
        var panel = ProgressParts.Stretch("BuyVipPanel", root);
        ProgressParts.Shade(panel, "Mask");
        var body = ProgressParts.Panel("Root", panel, 0, 0, 900, 1000, "ui_popup_bg").RectTransform;
        ProgressParts.Ink("Title", body, string.Empty, 56, 0, 410, 700, 90, key: "str_pass_premium");
        ProgressParts.Close("BtnClose", body, 400, 440);
        ProgressParts.Ink("SeasonLeftTime", body, string.Empty, 34, 0, 320, 780, 60);
        ProgressParts.Ink("Desc", body, string.Empty, 36, 0, 220, 780, 110, key: "str_pass_premiumDesc");
        for (var k = 1; k <= 4; k++)
        {
            // Entry k takes card frame k + 1 and box k, so the four run from ui_card_q2 with
            // item_box_1 to ui_card_q5 with item_box_4.
            var entry = UiParts.Image("Number_" + ProgressUi.N(k), body, "ui_card_q" + ProgressUi.N(k + 1), Color.White);
            // The centres are -300, -100, 100 and 300; at 170 wide, neighbours are 30 apart and
            // the group stays centred.
            entry.RectTransform.Centered(-300 + (k - 1) * 200, 20, 170, 200);
            ProgressParts.Picture("Icon", entry.RectTransform, "item_box_" + ProgressUi.N(k), 0, 20, 110, 110);
            ProgressParts.Label("Text", entry.RectTransform, string.Empty, 38, 0, -70, 160, 56);
        }
        ProgressParts.Button("BtnBuy", body, "ui_button_gold", 0, -320, 440, 150, labelKey: "str_pass_unlock", size: 50);
        panel.SceneObject.SetActive(false);
    }
}
