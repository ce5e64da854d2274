/*
 * Builds the control trees of three hero popups under a full-screen rectangle that the caller
 * supplies, either a canvas made for a registered template or a rectangle under an existing
 * parent. Each builder lays out children through the helpers of HeroScreenParts, puts the popup's
 * view component on the rectangle itself, switches that object off and returns it. Except for the
 * flag sprites of the info popup, no view is handed references here and no click handlers are
 * attached. Object names and nesting are therefore part of the result, and renaming a child can
 * break code that finds it by name.
 */
using System.Globalization;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;
using static GameApp.HeroScreenParts;

namespace GameApp;

/// <summary>The hero popups: info with level-up, the level-up result, and the new-hero announcement.</summary>
internal static class HeroPopupTemplates
{
    // The info popup's stat rows, the level bonus row last, all above the buttons (centred at -469, 120 high).
    private const float InfoRowsTop = -22f;
    /// <summary>
    /// Leaves 8 units between rows of height 60. Six rows have their centres at -22, -90, -158,
    /// -226, -294 and -362, so the last one ends at -392, 17 above the buttons' top edge at -409. A
    /// larger step or a seventh row would run into the buttons.
    /// </summary>
    private const float InfoRowStep = 68f;
    private const float InfoRowHeight = 60f;

    /// <summary>Rows of the info popup: label key and whether the row has a next-level gain.</summary>
    private static readonly string[] AttrLabels = { "str_attr_2001", "str_attr_2002", "str_attr_2043", "str_attr_2003", "str_heroui_range" };

    /// <summary>Fills a full-screen rectangle with the hero info popup; it is left hidden.</summary>
    public static SceneObject HeroInfo(RectTransform popup)
    {
        // The view goes on before any child exists; the other two builders add theirs after the
        // children.
        var view = popup.SceneObject.AddComponent<UiHeroInfoView>();
        // Index 0 holds q2 and index 3 holds q5, so an index is two below the number in the sprite
        // name. Both flags below are built with the sprite at index 0.
        view.FlagSprites = new[] { UiParts.Sprite("ui_card_q2"), UiParts.Sprite("ui_card_q3"), UiParts.Sprite("ui_card_q4"), UiParts.Sprite("ui_card_q5") };
        // Made before the panel so that it draws behind it. It takes presses but has no button, so
        // a tap outside the panel does nothing by itself.
        Shade("Bg", popup);
        var root = Panel("Root", popup, 0, 0, 983, 1180).RectTransform;

        var icon = Rect("HeroIcon", root, -290, 330, 280, 280);
        Image("QualityBg", icon, "ui_card_tint", Color.FromBytes(0x3a, 0x3f, 0x66)).RectTransform.Stretch();
        Image("Icon", icon, null, Color.White).RectTransform.Centered(0, 8, 240, 240);
        Image("Quality", icon, "ui_frame_tint", Color.White).RectTransform.Stretch();
        var fragment = Rect("FragmentNum", icon, 14, -176, 250, 40);
        Bar("Bar", fragment, "ui_bar_fill_green").RectTransform.Stretch();
        Label("Count", fragment, "0/0", 28).RectTransform.Stretch();
        // Centred 19 units left of the bar's left edge at -125, so the 46-wide arrow overlaps the
        // bar's end by 4.
        Arrow(fragment, -144, 0, 46);

        Label("heroName", root, string.Empty, 60).RectTransform.Centered(150, 460, 560, 80);
        var flag1 = Image("Flag1", root, "ui_card_q2", Color.White);
        flag1.RectTransform.Centered(-10, 380, 190, 58);
        KeyLabel("Text", flag1.Transform, "str_heroui_rarity", 30).RectTransform.Stretch();
        Label("quality", root, string.Empty, 40, UiAlign.MiddleLeft).RectTransform.Centered(270, 380, 300, 58);
        var flag2 = Image("Flag2", root, "ui_card_q2", Color.White);
        flag2.RectTransform.Centered(-10, 306, 190, 58);
        KeyLabel("Text", flag2.Transform, "str_heroui_job", 30).RectTransform.Stretch();
        Label("Job", root, string.Empty, 40, UiAlign.MiddleLeft).RectTransform.Centered(270, 306, 300, 58);
        Label("heroLv", root, "Lv. 1", 44, UiAlign.MiddleLeft).RectTransform.Centered(220, 232, 440, 60);

        var desc = Label("heroSkillDesc", root, string.Empty, 34);
        desc.RectTransform.Centered(0, 90, 880, 150);
        desc.Color = Pale;

        // The bound must match the length of AttrLabels: a larger one throws on the index, a
        // smaller one drops rows.
        for (var i = 0; i < 5; i++)
        {
            // Names count from 1, so i = 0 gives AttrBg1 and AttrIcon_1; the invariant culture
            // keeps them the same under every locale.
            var row = (i + 1).ToString(CultureInfo.InvariantCulture);
            var y = InfoRowsTop - InfoRowStep * i;
            // The background and the text line are siblings at the same place. The background
            // comes first, so the texts draw over it.
            var bg = Image("AttrBg" + row, root, "ui_panel_light", new Color(1f, 1f, 1f, 0.85f));
            bg.RectTransform.Centered(0, y, 880, InfoRowHeight);
            // Covers 820 to 860 of the 880-wide row, just right of the value, which ends at 810.
            // It starts hidden, apart from the row's own visibility.
            Image("Gain", bg.Transform, "ui_icon_plus", Color.FromBytes(0x77, 0xf1, 0x49)).RectTransform.Centered(400, 0, 40, 40).SceneObject.SetActive(false);
            var line = Rect("AttrIcon_" + row, root, 0, y, 880, InfoRowHeight);
            KeyLabel("Name", line, AttrLabels[i], 34, UiAlign.MiddleLeft).RectTransform.Inset(30, 0, 460, 0);
            Label("Value", line, "0", 36, UiAlign.MiddleRight).RectTransform.Inset(380, 0, 70, 0);
        }

        // The level bonus is the last of the stat rows and looks like them, under a name of its own
        // ("Hit points level bonus"), so it is not read as a second hit-points row.
        var addAttr = Rect("AddAttr", root, 0, InfoRowsTop - InfoRowStep * 5, 880, InfoRowHeight);
        Image("Back", addAttr, "ui_panel_light", new Color(1f, 1f, 1f, 0.85f)).RectTransform.Stretch();
        var name = KeyLabel("Label", addAttr, HeroScreenTemplates.HeroBonusKey, 34, UiAlign.MiddleLeft);
        name.RectTransform.Inset(30, 0, 330, 0);
        // The name has 520 units of width (880 less 30 and 330), so a long translation shrinks
        // from 34 down to 22 at the least.
        name.BestFit = true;
        name.MinSize = 22;
        name.MaxSize = 34;
        var value = Label("ValueText", addAttr, "200%", 36, UiAlign.MiddleRight);
        value.RectTransform.Inset(560, 0, 150, 0);
        value.Color = UiParts.Gold;
        var add = Label("AddValue", addAttr, string.Empty, 36, UiAlign.MiddleLeft);
        add.RectTransform.Inset(740, 0, 20, 0);
        add.Color = Color.FromBytes(0x77, 0xf1, 0x49);

        // Made without a caption key, because that caption would fill the whole face. The caption
        // placed by hand spans -1 to 49 and the cost -46 to -2, so the two lines do not overlap.
        var up = Button("upBtn", root, "ui_button_green");
        up.RectTransform.Centered(-208, -469, 360, 120);
        KeyLabel("Caption", up.Transform, "str_heroui_levelUp", 40).RectTransform.Centered(0, 24, 340, 50);
        Cost(up.Transform, -24, 34);
        var use = Button("useBtn", root, "ui_button_primary", "str_heroui_use", 44);
        use.RectTransform.Centered(208, -469, 360, 120);
        var close = IconButton("closeBtn", root, "ui_button_round_red", "ui_icon_close", 96);
        close.RectTransform.Centered(450, 550, 96, 96);
        popup.SceneObject.SetActive(false);
        return popup.SceneObject;
    }

    /// <summary>Fills a full-screen rectangle with the level-up result popup; it is left hidden.</summary>
    public static SceneObject HeroLevelUp(RectTransform popup)
    {
        // Taps anywhere close it (or hurry the show), so the close button lies under everything.
        var close = Image("BtnClose", popup, null, new Color(0.02f, 0.02f, 0.06f, 0.9f), raycast: true);
        close.RectTransform.Stretch();
        close.SceneObject.AddComponent<Button>().TargetGraphic = close;
        KeyLabel("Hint", popup, "str_heroui_tapToClose", 34).RectTransform.Centered(0, -820, 900, 60);
        Image("Rays", popup, "ui_round_white", new Color(1f, 0.9f, 0.5f, 0.18f)).RectTransform.Centered(0, 288, 620, 620);

        var icon = Rect("HeroIcon", popup, -144, 432, 300, 300);
        // A CanvasGroup fades a block with all its children through one alpha. The icon, fragment
        // bar, bonus line and each row get their own, so each can fade separately.
        Group(icon.SceneObject);
        Image("Back", icon, "ui_card_tint", Color.FromBytes(0x3a, 0x3f, 0x66)).RectTransform.Stretch();
        Image("Icon", icon, null, Color.White).RectTransform.Centered(0, 10, 250, 250);
        Image("Quality", icon, "ui_frame_tint", Color.White).RectTransform.Stretch();
        Label("level", icon, "Lv. 1", 44).RectTransform.Centered(0, -190, 300, 60);
        // Starts fully transparent, so it is active but unseen; as the last child it draws over
        // the whole icon.
        Image("light", icon, "ui_round_white", new Color(1f, 1f, 1f, 0f)).RectTransform.Centered(0, 0, 300, 300);

        Label("name", popup, string.Empty, 64).RectTransform.Centered(0, 658, 800, 90);
        var fragment = Rect("FragmentNum", popup, 0, 541, 520, 50);
        Group(fragment.SceneObject);
        Image("Back", fragment, "ui_bar_back", Color.White).RectTransform.Stretch();
        var bar = Image("Bar", fragment, "ui_white", Color.Green);
        bar.RectTransform.Inset(4, 4, 4, 4);
        // A filled image shows the share given by FillAmount without being resized, so the 4-unit
        // border of the back stays even.
        bar.Kind = ImageKind.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 1f;
        Label("Count", fragment, "0/0", 32).RectTransform.Stretch();
        var arrow = Image("Arrow", fragment, "ui_icon_arrow_right", Color.Green);
        arrow.RectTransform.Centered(-290, 0, 50, 50);
        // The sprite points right; a quarter turn about z points it up.
        arrow.Transform.LocalRotation = Rotations.FromEuler(0f, 0f, 90f);

        var addAttr = Rect("AddAttr", popup, 86.4f, 0, 900, 80);
        Group(addAttr.SceneObject);
        Image("Back", addAttr, "ui_panel_light", new Color(1f, 1f, 1f, 0.9f)).RectTransform.Stretch();
        Label("ValueText", addAttr, string.Empty, 40, UiAlign.MiddleLeft).RectTransform.Inset(30, 0, 250, 0);
        var add = Label("AddValue", addAttr, string.Empty, 40, UiAlign.MiddleRight);
        add.RectTransform.Inset(600, 0, 30, 0);
        add.Color = Color.Green;

        var rows = Rect("AttrRoot", popup, 0, -140, 900, 600);
        // Repeats the keys of AttrLabels in the same order, so a change to the stats must be made
        // in both lists. UiHeroLevelUp.AttrRows must not exceed its length of five, or the index
        // throws.
        var labels = new[] { "str_attr_2001", "str_attr_2002", "str_attr_2043", "str_attr_2003", "str_heroui_range" };
        for (var i = 0; i < UiHeroLevelUp.AttrRows; i++)
        {
            // Rows run down from the centre of AttrRoot: i = 0 lies at -140 in the popup and i = 4
            // at -540. The rows leave the root's own rectangle, which does not clip them.
            var row = Rect("AttrIcon_" + (i + 1).ToString(CultureInfo.InvariantCulture), rows, 0, -100 * i, 900, 84);
            Group(row.SceneObject);
            var inner = Rect("Root", row, 0, 0, 900, 84);
            Image("Back", inner, "ui_panel_light", new Color(1f, 1f, 1f, 0.85f)).RectTransform.Stretch();
            KeyLabel("Name", inner, labels[i], 38, UiAlign.MiddleLeft).RectTransform.Inset(30, 0, 450, 0);
            Label("Value", inner, string.Empty, 40, UiAlign.MiddleRight).RectTransform.Inset(300, 0, 30, 0);
            // Each row is switched off by itself, so activating the popup alone does not show it.
            row.SceneObject.SetActive(false);
        }
        // It comes after a level-up press, under a finger that may press again.
        popup.SceneObject.AddComponent<TapGuard>();
        popup.SceneObject.AddComponent<UiHeroLevelUp>();
        popup.SceneObject.SetActive(false);
        return popup.SceneObject;
    }

    /// <summary>Fills a full-screen rectangle with the new-hero popup; it is left hidden.</summary>
    public static SceneObject GetHero(RectTransform popup)
    {
        Shade("Bg", popup);
        var root = Panel("Root", popup, 0, 60, 760, 820).RectTransform;
        KeyLabel("Title", root, "str_heroui_newHero", 60).RectTransform.Centered(0, 330, 700, 90);
        var icon = Rect("HeroIcon", root, 0, 40, 360, 420);
        // Here "Quality" is the tinted card back, while in the other two popups that name belongs
        // to the frame. The frame is also made before the icon, so the hero's picture draws over
        // it.
        var quality = Image("Quality", icon, "ui_card_tint", Color.White);
        quality.RectTransform.Stretch();
        Image("Frame", icon, "ui_frame_tint", Color.White).RectTransform.Stretch();
        Image("Icon", icon, null, Color.White).RectTransform.Centered(0, 30, 300, 300);
        Label("Name", icon, string.Empty, 48).RectTransform.Centered(0, -170, 360, 70);
        Button("ok", root, "ui_button_green", "str_heroui_ok", 48).RectTransform.Centered(0, -310, 340, 120);
        popup.SceneObject.AddComponent<TapGuard>();
        popup.SceneObject.AddComponent<UiGetHeroView>();
        popup.SceneObject.SetActive(false);
        return popup.SceneObject;
    }
}
