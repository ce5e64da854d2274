/*
 * Builds the lobby's challenge page as a tree of UI objects and ties it to one UiTiaoZhan view.
 * BuildChallengePage, called from Build, makes the page and its view first, then passes the view
 * through the section builders, which fill its fields and lay their parts under MainRoot. The
 * panels follow as children of the page, outside MainRoot. Parts that are not stored on the view
 * can be reached only through the tree, so their object names and nesting matter as much as the
 * fields do. Positions are offsets from the centre of the parent.
 */
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

// The challenge page "TiaoZhan": chapter card, battle button, side entries, main task, battle
// pass, timed boxes, medal chest, idle production, and its panels.
internal static partial class LobbyTemplate
{
    /// <summary>
    /// The number of slots follows the limit of the box data, while the spacing in BuildBoxSlots is
    /// worked out for four, so a new limit needs a new offset there.
    /// </summary>
    public const int BoxSlotCount = UnlockBoxData.MaxBoxes;

    private static RectTransform BuildChallengePage(RectTransform root)
    {
        var page = Ui.CreateRect("TiaoZhan", root).Stretch();
        var view = page.SceneObject.AddComponent<UiTiaoZhan>();
        var main = Ui.CreateRect("MainRoot", page).Stretch();
        // Main holds the sections but none of the panels, so switching it off does not take an
        // open panel with it.
        view.Main = main.SceneObject;

        BuildChapterCard(main, view);
        BuildSideEntries(main, view);
        BuildMainTaskLine(main, view);
        BuildBattlePassRow(main, view);
        BuildBoxSlots(main, view);
        BuildBottomRow(main, view);

        view.LevelPanel = BuildLevelPanel(page).SceneObject;
        view.MainTaskPanel = BuildMainTaskPanel(page);
        view.MedalInfoPanel = BuildMedalInfoPanel(page);
        // This view and ProducePanel come from other screens' templates and are null when none is
        // registered or building it fails, so code that opens them has to check. As popups they
        // start hidden, and a canvas they bring is sorted on the popup layer.
        view.EverydayTaskView = BuiltIn(LobbyKeys.EverydayTask, page, asPopup: true);
        view.ProducePanel = BuiltIn(LobbyKeys.IdleProduce, page, asPopup: true);
        return page;
    }

    /// <summary>
    /// The 640 by 420 button lies 12 units inside the 664 by 444 frame on every side. Its lower
    /// edge, 270 − 210 = 60, is also the upper edge of the main task line, so the two press areas
    /// meet without overlapping.
    /// </summary>
    private static void BuildChapterCard(RectTransform main, UiTiaoZhan view)
    {
        UiParts.Image("ChapterBanner", main, "ui_title_banner", Color.White).RectTransform.Centered(0, 570, 720, 140);
        view.ChapterName = ShellParts.Label("ChapterName", main, 60);
        view.ChapterName.RectTransform.Centered(0, 576, 640, 100);
        view.ChapterName.Color = UiParts.Gold;

        UiParts.Image("ChapterFrame", main, "ui_frame_q4", Color.White).RectTransform.Centered(0, 270, 664, 444);
        view.BtnEnterChapter = ShellParts.Button("BtnEnterChapter", main, null, 0, 270, 640, 420);
        // The strip is 80 high and centred at −170, so it ends at −210, exactly on the button's
        // lower edge. As a child of the button it moves and hides with it.
        var hint = UiParts.Image("Hint", view.BtnEnterChapter.Transform, "ui_dim", new Color(0f, 0f, 0f, 0.45f));
        hint.RectTransform.Centered(0, -170, 640, 80);
        ShellParts.Key("Text", hint.RectTransform, "str_lobby_tiaozhan_chooseChapter", "Tap to choose a chapter", 36).RectTransform.Stretch();
        // Arrows over the card step to the previous and the next unlocked chapter; a tap elsewhere on the card opens the carousel.
        view.BtnPrevChapter = ArrowButton("BtnPrevChapter", main, "ui_icon_arrow_left", -280);
        view.BtnNextChapter = ArrowButton("BtnNextChapter", main, "ui_icon_arrow_right", 280);
    }

    /// <summary>
    /// Centred at ±280 and 110 wide, the press area reaches from 225 to 335 on its side, a little
    /// past the card's edge at 320. The cast relies on ShellParts.Button setting an Image as its
    /// target graphic even when given no picture; with another kind of graphic it throws. Only the
    /// alpha goes to 0, so the graphic stays in place to take the press.
    /// </summary>
    private static Button ArrowButton(string name, RectTransform main, string icon, float x)
    {
        // A clear press area larger than the arrow, which alone is drawn.
        var button = ShellParts.Button(name, main, null, x, 290, 110, 150);
        ((Image)button.TargetGraphic!).Color = Color.White.WithAlpha(0f);
        ShellParts.Picture("Icon", button.Transform, icon, 0, 0, 60, 90);
        return button;
    }

    private static void BuildSideEntries(RectTransform main, UiTiaoZhan view)
    {
        // Entries in a column step down by 145 (480, 335, 190), which leaves 25 between neighbours
        // of this size. Both columns use the same heights, so the rows line up.
        const float size = 120;
        const float left = -455;
        const float right = 455;
        view.BtnMenu = ShellParts.IconButton("BtnMenu", main, "icon_settings", left, 480, size, "str_lobby_tiaozhan_settings", "Settings");
        view.BtnRankList = ShellParts.IconButton("BtnRankList", main, "icon_rank", left, 335, size, "str_lobby_tiaozhan_rank", "Ranks");
        view.BtnMail = ShellParts.IconButton("BtnMail", main, "icon_mail", left, 190, size, "str_lobby_tiaozhan_mail", "Mail");
        view.EverydayTaskBtn = ShellParts.IconButton("EverydayTaskBtn", main, "icon_task", right, 480, size, "str_lobby_tiaozhan_tasks", "Tasks");
        ShellParts.CountDot("GreenDot", view.EverydayTaskBtn.Transform, 50, "ui_button_round_green");
        // The badge says how many daily rewards wait to be claimed; the green dot how many tasks are still to do.
        ShellParts.CountBadge(view.EverydayTaskBtn.Transform, 50, topLeft: true, RedDotType.TiaoZhan_EveryDayTask);
        view.BtnGift = ShellParts.IconButton("BtnGift", main, "icon_gift", right, 335, size, "str_lobby_tiaozhan_gift", "Gift");
    }

    /// <summary>
    /// The whole line is one button, kept as GetTaskReward, and BtnGetAward is a second, smaller
    /// button inside it that the view does not get. The task name takes the upper half at 36, the
    /// progress group the lower half at −34.
    /// </summary>
    private static void BuildMainTaskLine(RectTransform main, UiTiaoZhan view)
    {
        var line = ShellParts.Button("MainTask", main, "ui_panel", 0, -20, 940, 160);
        view.GetTaskReward = line;
        ShellParts.Picture("icon", line.Transform, "icon_task", -400, 0, 100, 100);
        view.MainTaskName = ShellParts.Label("MainTaskName", line.Transform, 40, UiAlign.MiddleLeft);
        view.MainTaskName.RectTransform.Centered(40, 36, 720, 60);
        ShellParts.Picture("Image", line.Transform, "ui_icon_arrow_right", 430, 36, 36, 54);
        ShellParts.Badge(line.Transform, 40, RedDotType.TiaoZhan_MainTask);

        var progress = Ui.CreateRect("MainTaskProgress", line.Transform).Centered(40, -34, 720, 60);
        var badge = UiParts.Image("ChapterBadge", progress, "ui_button_round_gold", Color.White);
        badge.RectTransform.Centered(-320, 0, 60, 60);
        // The label is a sibling of ChapterBadge, not its child, so hiding the badge alone would
        // leave the text standing.
        ShellParts.Label("Text", progress, 32).RectTransform.Centered(-320, 2, 60, 56);
        UiParts.Image("BarBack", progress, "ui_bar_back", Color.White).RectTransform.Centered(-40, 0, 440, 34);
        // Measures 432 by 26 inside a back of 440 by 34, which leaves a rim of 4 on every side.
        // Being a horizontal filled image, it shows progress by how much of it is drawn, so its
        // rect need not change.
        var fill = UiParts.Image("Bar", progress, "ui_bar_fill_green", Color.White);
        fill.RectTransform.Centered(-40, 0, 432, 26);
        fill.Kind = ImageKind.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        ShellParts.Label("Process", progress, 28).RectTransform.Centered(-40, 0, 440, 34);
        ShellParts.TextButton("BtnGetAward", progress, "ui_button_green", 280, 0, 170, 64, "str_lobby_task_collect", "Collect", 32);
        // Added last, when the badge, bar, count and button under the same object already exist
        // and can be found.
        progress.SceneObject.AddComponent<UiMainTask>();
    }

    /// <summary>
    /// The view gets only the row's transform, so its parts have to be found by name. Two spots are
    /// shared: NextSeasonTime lies across the bar at −28, and GoldChest covers Level at 330. The
    /// second of each pair starts hidden here, so the row opens with its bar and level showing.
    /// </summary>
    private static void BuildBattlePassRow(RectTransform main, UiTiaoZhan view)
    {
        var row = ShellParts.Button("BattlePass", main, "ui_panel", 0, -195, 940, 150);
        view.BattlePass = row.Transform;
        ShellParts.Label("SeasonName", row.Transform, 36, UiAlign.MiddleLeft).RectTransform.Centered(-150, 40, 580, 50);
        var next = ShellParts.Label("NextSeasonTime", row.Transform, 36);
        next.RectTransform.Centered(40, -28, 720, 50);
        next.SceneObject.SetActive(false);

        var bar = ShellParts.Bar("Bar", row.Transform, 0, -28, 560, 44, "ui_bar_fill_purple");
        ShellParts.Label("ProcessText", bar.RectTransform, 28).RectTransform.Stretch();
        // The bar ends at ±280 and this 90 wide picture is centred at −330, so it stands 5 units
        // clear of the bar's left end. Being a child, it still hides with the bar.
        ShellParts.Picture("Image", bar.RectTransform, "item_pass_point", -330, 6, 90, 90);
        var level = UiParts.Image("Level", bar.RectTransform, "ui_button_round_primary", Color.White);
        level.RectTransform.Centered(330, 0, 76, 76);
        ShellParts.Label("Text", level.RectTransform, 34).RectTransform.Stretch();
        var chest = ShellParts.Picture("GoldChest", bar.RectTransform, "item_box_4", 330, 4, 90, 90);
        chest.SceneObject.SetActive(false);

        // A picture without a button component of its own; the button here is the row around it.
        var claim = UiParts.Image("GetAward", row.Transform, "ui_button_gold", Color.White);
        claim.RectTransform.Centered(330, 36, 220, 62);
        ShellParts.Key("Text", claim.RectTransform, "str_lobby_pass_collect", "Rewards!", 30).RectTransform.Stretch();
        claim.SceneObject.SetActive(false);
    }

    // The timed boxes' own row when its screen brings one; four closed slots until then.
    private static void BuildBoxSlots(RectTransform main, UiTiaoZhan view)
    {
        var boxes = Ui.CreateRect("BoxRoot", main).Centered(0, -370, 960, 170);
        // BuiltIn also returns null when a registered row could not be made, so the closed slots
        // cover that failure too. With a row in place the method ends here without setting
        // view.BoxSlots, and readers of that field have to allow for it.
        if (BuiltIn(LobbyKeys.BoxRow, boxes, asPopup: false) is not null)
            return;
        view.BoxSlots = new Transform?[BoxSlotCount];
        for (var i = 0; i < BoxSlotCount; i++)
        {
            // The offset 1.5 is the middle index of four: slots 0 to 3 land at −360, −120, 120 and
            // 360. With a width of 220 the outer edges are at ±470, inside the 960 wide row. Five
            // slots would run on to 600 and leave it.
            var slot = ShellParts.Button("Box_" + i, boxes, "ui_slot", (i - 1.5f) * 240f, 0, 220, 160);
            ShellParts.Picture("Lock", slot.Transform, "icon_lock", 0, 0, 64, 64).Color = Color.White.WithAlpha(0.35f);
            view.BoxSlots[i] = slot.Transform;
        }
    }

    private static void BuildBottomRow(RectTransform main, UiTiaoZhan view)
    {
        var challenge = ShellParts.Button("BtnChallenge", main, "ui_button_gold", 0, -565, 500, 190);
        ShellParts.Key("Text", challenge.Transform, "str_lobby_tiaozhan_start", "Battle", 70).RectTransform.Centered(0, 22, 460, 100);
        // The icon ends at −13 and the left-aligned cost begins at −10, so the number stays beside
        // the icon however many digits it has.
        ShellParts.Picture("CostIcon", challenge.Transform, "item_stamina", -40, -48, 54, 54);
        ShellParts.Label("Cost", challenge.Transform, 40, UiAlign.MiddleLeft).RectTransform.Centered(40, -46, 100, 50);
        view.BtnChallenge = challenge;

        var medal = ShellParts.IconButton("BtnMedal", main, "item_medal_award", -410, -540, 150);
        ShellParts.Badge(medal.Transform, 44, RedDotType.TiaoZhan_JZbox);
        view.MedalAwardBtn = medal;
        // The bar belongs to main, not to the medal button above it, so the two are shown and
        // hidden separately. The number is a child of the bar and stretches with it.
        view.MedalSlider = ShellParts.Bar("MedalSlider", main, -410, -642, 190, 34, "ui_bar_fill_gold");
        view.MedalNumText = ShellParts.Label("MedalNum", view.MedalSlider.RectTransform, 26);
        view.MedalNumText.RectTransform.Stretch();

        var idle = ShellParts.IconButton("BtnOpenProducePanel", main, "icon_idle", 410, -540, 150);
        ShellParts.Key("Caption", main, "str_lobby_tiaozhan_idle", "Idle rewards", 30).RectTransform.Centered(410, -642, 240, 40);
        // Both anchors sit on the button's upper right corner, so the dot keeps to that corner and
        // the size delta is its full size. Unlike the medal's badge it is given no RedDotType, so
        // it stays hidden until other code switches it on.
        var dot = UiParts.Image("RedDotItem", idle.Transform, "ui_badge_dot", Color.White);
        dot.RectTransform.AnchorMin = Vector2.One;
        dot.RectTransform.AnchorMax = Vector2.One;
        dot.RectTransform.SizeDelta = new Vector2(44, 44);
        dot.RectTransform.AnchoredPosition = new Vector2(-12, -12);
        dot.SceneObject.SetActive(false);
        view.BtnOpenProducePanel = idle;
    }

    // ---- panels ------------------------------------------------------------------------------

    private static RectTransform BuildLevelPanel(RectTransform page)
    {
        var panel = Ui.CreateRect("LevelPanel", page).Stretch();
        // Built in as a plain part and not as a popup, because a popup would start hidden and
        // opening the panel would then show no carousel.
        var carousel = BuiltIn(LobbyKeys.ChapterSelect, panel, asPopup: false);
        // Made in either case, so the panel can be left even without a carousel. When the carousel
        // brings a direct child named "back", this one is only hidden, which keeps a single arrow
        // in view while the object remains.
        var back = ShellParts.IconButton("back", panel, "ui_icon_arrow_left", -440, 560, 110);
        if (carousel?.Find("back") is not null)
            back.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(false);
        return panel;
    }

    private static RectTransform BuildMainTaskPanel(RectTransform page)
    {
        const float width = 880;
        const float height = 900;
        var body = ShellParts.Popup("MainTaskPanel", page, width, height, out _);
        ShellParts.PopupTitle(body, height, "TitleName", "str_lobby_task_mainTitle", "Main task");
        ShellParts.IconButton("back", body, "ui_icon_close", width / 2f - 40, height / 2f - 40, 100);
        var name = ShellParts.Label("TaskName", body, 46).Ink();
        name.RectTransform.Centered(0, 250, width - 120, 110);

        // The layout group centres whatever cells are put in here. Four cells of 180 with three
        // gaps of 24 take 792 of the 800 units; a fifth would not fit.
        var cells = Ui.CreateRect("ItemRoot", body).Centered(0, 40, width - 80, 220);
        var row = cells.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = UiAlign.MiddleCenter;
        row.Spacing = 24;

        // The pattern for a reward cell. It sits beside ItemRoot and not in it, so the layout
        // group leaves no room for it, and it is inactive so that it is not seen itself.
        var cell = UiParts.Image("ItemTemplete", body, "ui_icon_frame", Color.White);
        cell.RectTransform.Centered(0, 40, 180, 200);
        ShellParts.Picture("Icon", cell.RectTransform, null, 0, 16, 140, 140);
        ShellParts.Label("Text", cell.RectTransform, 36).RectTransform.Centered(0, -76, 180, 50);
        var chance = ShellParts.Label("Chance", cell.RectTransform, 24);
        chance.RectTransform.Centered(0, 82, 172, 34);
        chance.Color = UiParts.Gold;
        chance.SceneObject.SetActive(false);
        cell.SceneObject.SetActive(false);

        var claim = ShellParts.TextButton("BtnGet", body, "ui_button_green", 0, -300, 440, 140, "str_lobby_task_collect", "Collect");
        // A child stretched over the claim button: switching it on covers the "Collect" caption
        // with the unfinished notice, switching it off uncovers it again.
        var locked = UiParts.Image("Panel", claim.Transform, "ui_button_grey", Color.White);
        locked.RectTransform.Stretch();
        ShellParts.Key("Text", locked.RectTransform, "str_task_taskUnfinished", "The task is not finished yet.", 30).RectTransform.Inset(16, 12, 16, 16);
        locked.SceneObject.SetActive(false);
        // The view gets the object around the body, so that showing or hiding it takes in more
        // than the body; the body itself serves only if its parent is not a RectTransform.
        return body.Parent as RectTransform ?? body;
    }

    private static RectTransform BuildMedalInfoPanel(RectTransform page)
    {
        const float width = 880;
        const float height = 1000;
        var body = ShellParts.Popup("MedalInfoPanel", page, width, height, out _);
        ShellParts.PopupTitle(body, height, "TitleName", "str_lobby_medal_title", "Medal chest");
        ShellParts.CloseButton(body, width, height);
        ShellParts.Picture("Chest", body, "item_medal_award", 0, 300, 170, 170);

        var panel = Ui.CreateRect("Panel", body).Centered(0, -60, width - 80, 620);
        var content = Ui.CreateRect("Content", panel).Centered(0, 185, 600, 160);
        ShellParts.Picture("GoldIcon", content, "item_gold", -160, 40, 70, 70);
        ShellParts.Label("GoldNum", content, 44, UiAlign.MiddleLeft).Ink().RectTransform.Centered(60, 40, 300, 70);
        ShellParts.Picture("CardIcon", content, "item_hero_card", -160, -40, 70, 70);
        ShellParts.Label("EquipNum", content, 44, UiAlign.MiddleLeft).Ink().RectTransform.Centered(60, -40, 300, 70);

        var counts = Ui.CreateRect("ItemCount", panel).Centered(0, -20, 600, 200);
        var list = Ui.CreateRect("Count", counts).Stretch();
        // The entries are named "1" to "3" in the invariant culture, so their paths do not depend
        // on the player's locale. They stand at 70, 0 and −70.
        for (var i = 1; i <= 3; i++)
        {
            var entry = Ui.CreateRect(i.ToString(System.Globalization.CultureInfo.InvariantCulture), list).Centered(0, 70 - (i - 1) * 70, 600, 64);
            // Entries 1 to 3 show qualities 3 to 5. Colours are indexed by quality − 1, as in
            // MedalChestContents.HeroCardsByQuality, so entry 1 takes index 2 and entry 3 takes
            // index 4.
            var quality = i + 2;
            var name = ShellParts.Label("Name", entry, 40, UiAlign.MiddleLeft);
            name.RectTransform.Centered(-80, 0, 360, 64);
            name.Color = GameConst.ItemBgQulity[quality - 1];
            ShellParts.Label("Number", entry, 40, UiAlign.MiddleRight).Ink().RectTransform.Centered(200, 0, 160, 64);
        }
        var tip = ShellParts.Key("Tip", panel, "str_lobby_medal_tip", "May also hold equipment", 34);
        tip.Ink().RectTransform.Centered(0, -140, 700, 50);
        ShellParts.Bar("Bar", panel, 0, -210, 600, 50, "ui_bar_fill_gold");
        // Shares the bar's place and size but is its sibling, and there is another "Number" in
        // each entry above, so a search by name has to start from the right parent.
        ShellParts.Label("Number", panel, 32).RectTransform.Centered(0, -210, 600, 50);
        return body.Parent as RectTransform ?? body;
    }
}
