/*
 * Builds the lobby's two fixed bars and hands their controls to the views that run them. Bar makes
 * the anchored strip with its own sorting canvas; BuildTopBar fills it with the player's head and
 * three counters, BuildDownBar with the tabs. The builders assign the fields and arrays of
 * UiTopBar and UiDownBar directly, so a control added here must also be stored there if the view
 * is to use it. In the tab bar one index ties together the tab's text, badges, background, button
 * and page.
 */
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

// The top bar "UiTopBar" and the tab bar "UiDownBar" of the lobby.
internal static partial class LobbyTemplate
{
    public const float TopBarHeight = 300;
    public const float DownBarHeight = 230;

    /// <summary>
    /// The position in this table is the tab's index, used for TabBadges, the pages and the view's
    /// arrays, so reordering it means reordering those too.
    /// </summary>
    private static readonly (string Icon, string Key, string English)[] Tabs =
    {
        ("icon_shop", "str_lobby_tab_shop", "Shop"),
        ("icon_heroes", "str_lobby_tab_heroes", "Heroes"),
        ("icon_battle", "str_lobby_tab_battle", "Battle"),
        ("icon_castle", "str_lobby_tab_clan", "Clan"),
        ("icon_calendar", "str_lobby_tab_events", "Events"),
    };

    /// <summary>
    /// Needs one entry per tab, as it is read by tab index; an empty entry means the tab gets no
    /// badge.
    /// </summary>
    private static readonly RedDotType[][] TabBadges =
    {
        new[] { RedDotType.Shop_All },
        new[] { RedDotType.hero_level_Up, RedDotType.equip_can_wear, RedDotType.equip_pos_level_up, RedDotType.equip_scroll_level_up, RedDotType.equip_compose },
        new[] { RedDotType.TiaoZhan_EveryDayTask, RedDotType.TiaoZhan_MainTask, RedDotType.TiaoZhan_JZbox },
        System.Array.Empty<RedDotType>(),
        System.Array.Empty<RedDotType>(),
    };

    /// <summary>
    /// Creates a strip across the full width of the root, fixed to its top or bottom edge.
    /// </summary>
    private static RectTransform Bar(string name, RectTransform root, bool top, float height)
    {
        var bar = Ui.CreateRect(name, root);
        bar.AnchorMin = new Vector2(0f, top ? 1f : 0f);
        bar.AnchorMax = new Vector2(1f, top ? 1f : 0f);
        // The tab bar moves its buttons in local positions about its centre, so its pivot is the centre.
        bar.Pivot = new Vector2(0.5f, top ? 1f : 0.5f);
        // The horizontal anchors already span the parent, so a width of 0 means exactly as wide as
        // the parent; the vertical anchors coincide, so the height is taken as given.
        bar.SizeDelta = new Vector2(0f, height);
        // The tab bar's pivot is its centre, so it is raised by half its height: 230 gives 115,
        // which puts its lower edge on the screen's. The top bar hangs from its upper edge and
        // needs no offset.
        bar.AnchoredPosition = new Vector2(0f, top ? 0f : height / 2f);
        var canvas = bar.SceneObject.AddComponent<Canvas>();
        // Gives the bar a sorting order of its own: 20 lies over the lobby's pages at 10 and the
        // library page at 15, and under the popups at 30.
        canvas.OverrideSorting = true;
        canvas.SortingOrder = LobbyLayers.Bars;
        return bar;
    }

    private static void BuildTopBar(RectTransform root)
    {
        var bar = Bar("UiTopBar", root, top: true, TopBarHeight);
        var view = bar.SceneObject.AddComponent<UiTopBar>();
        UiParts.Image("Back", bar, "ui_panel", new Color(1f, 1f, 1f, 0.9f)).RectTransform.Inset(-20, 0, -20, -30);
        var body = Ui.CreateRect("Root", bar).Stretch();

        // Player: picture with the level badge, name with the rename button, experience.
        var head = Ui.CreateRect("Head", body);
        // Anchors and pivot share the top left corner, so the position below is the distance from
        // that corner.
        head.AnchorMin = new Vector2(0f, 1f);
        head.AnchorMax = new Vector2(0f, 1f);
        head.Pivot = new Vector2(0f, 1f);
        head.SizeDelta = new Vector2(640, 170);
        head.AnchoredPosition = new Vector2(24, -14);
        UiParts.Image("Frame", head, "ui_icon_frame", Color.White).RectTransform.Centered(-240, 0, 150, 150);
        ShellParts.Picture("Avatar", head, "hero_paladin", -240, 4, 124, 124);
        UiParts.Image("LevelBadge", head, "ui_button_round_gold", Color.White).RectTransform.Centered(-180, -56, 70, 70);
        view.PlayerLv = ShellParts.Label("Level", head, 36);
        view.PlayerLv.RectTransform.Centered(-180, -54, 70, 60);
        view.PlayerName = ShellParts.Label("PlayerName", head, 50, UiAlign.MiddleLeft).AsWritten();
        view.PlayerName.RectTransform.Centered(40, 30, 380, 70);
        view.BtnChangeName = ShellParts.IconButton("BtnChangeName", head, "icon_edit", 270, 30, 76);
        var exp = ShellParts.Bar("Exp", head, 70, -40, 440, 38, "ui_bar_fill_blue");
        ShellParts.Label("Text", exp.RectTransform, 26).RectTransform.Stretch();

        // Counters: stamina (with its refill time and offer button), gold, diamonds.
        var counters = new (string Name, string Icon, float X)[] { ("GlobalAp", "item_stamina", -350), ("GlobalGold", "item_gold", 0), ("GlobalDiamond", "item_diamond", 350) };
        // Pills 320 wide at -350, 0 and 350 leave gaps of 30 and span 1020 units in all.
        foreach (var (name, icon, x) in counters)
        {
            var pill = UiParts.Image(name, body, "ui_panel_light", new Color(1f, 1f, 1f, 0.95f));
            pill.RectTransform.AnchorMin = new Vector2(0.5f, 1f);
            pill.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
            pill.RectTransform.SizeDelta = new Vector2(320, 78);
            pill.RectTransform.AnchoredPosition = new Vector2(x, -228);
            ShellParts.Picture("Icon", pill.RectTransform, icon, -130, 2, 86, 86);
            var number = ShellParts.Label("NumText", pill.RectTransform, 44);
            number.RectTransform.Centered(10, 0, 200, 70);
            number.Color = UiParts.Ink;
            number.Outline = TextOutline.Off;
            // The node's name also decides which field of the view receives the number. The
            // default case stands for the diamonds, so a fourth counter without its own case would
            // overwrite view.Diamond.
            switch (name)
            {
                case "GlobalAp":
                    view.PlayerAp = number;
                    view.BtnAddAp = ShellParts.Button("BtnAddAp", pill.RectTransform, "ui_button_round_green", 130, 0, 64, 64);
                    UiParts.Image("Icon", view.BtnAddAp.Transform, "ui_icon_plus", Color.White).RectTransform.Inset(12, 12, 12, 12);
                    var timer = ShellParts.Label("Timer", pill.RectTransform, 26);
                    timer.RectTransform.Centered(0, -56, 320, 36);
                    break;
                case "GlobalGold":
                    view.GlobalGold = number;
                    break;
                default:
                    view.Diamond = number;
                    break;
            }
        }

        var flying = Ui.CreateRect("IconRoot", bar).Stretch();
        // Later siblings draw over earlier ones, so this layer has to stay last to appear above
        // the counters and the head.
        flying.SetAsLastSibling();
    }

    /// <summary>
    /// Expects a pages entry for each tab, in tab order; a null entry is passed on to the view as
    /// it is.
    /// </summary>
    private static void BuildDownBar(RectTransform root, Transform?[] pages)
    {
        var bar = Bar("UiDownBar", root, top: false, DownBarHeight);
        var view = bar.SceneObject.AddComponent<UiDownBar>();
        UiParts.Image("Back", bar, "ui_tabbar_bg", Color.White, raycast: true).RectTransform.Inset(-20, -20, -20, 0);

        // Five tabs share six units because the selected one is two wide: 4 times 180 plus 360
        // makes 1080.
        const float unit = 1080f / 6f;
        var backgrounds = Ui.CreateRect("Bgs", bar).Stretch();
        // The group lays out only the backgrounds. The mark and the buttons lie outside it and are
        // placed by hand to match.
        var row = backgrounds.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = UiAlign.MiddleCenter;
        for (var i = 0; i < Tabs.Length; i++)
        {
            var background = UiParts.Image("Bg_" + i, backgrounds, "ui_tab_normal", Color.White);
            background.RectTransform.SizeDelta = new Vector2(i == UiDownBar.StartTab ? 2 * unit : unit, view.BtnHeight);
            view.MenuBtnBg[i] = background.RectTransform;
        }
        var mark = UiParts.Image("SelectMark", bar, "ui_tab_selected", Color.White);
        // Centred at 0, which fits the start tab only while that is the middle one.
        mark.RectTransform.Centered(0, 0, 2 * unit, view.BtnHeight);
        view.BtnSelectMark = mark.RectTransform;

        // Made after the backgrounds and the mark, so icons and labels draw over both.
        for (var i = 0; i < Tabs.Length; i++)
        {
            var (icon, key, english) = Tabs[i];
            // Centres of the tabs around a double-width start tab. With start tab 2 the five are
            // at -450, -270, 0, 270 and 450, the centres of their backgrounds; another start tab
            // would need other offsets.
            var x = i < UiDownBar.StartTab ? (i - 2.5f) * unit : i > UiDownBar.StartTab ? (i - 1.5f) * unit : 0f;
            // The button's own image is made transparent, so only the icon and label show over the
            // background. The cast relies on the target graphic being an Image.
            var button = ShellParts.Button("MenuBtn_" + i, bar, null, x, UiDownBar.ButtonY, unit, view.BtnHeight);
            ((Image)button.TargetGraphic!).Color = Color.White.WithAlpha(0f);
            button.Transition = PressTransition.None;
            var picture = ShellParts.Picture("Icon", button.Transform, icon, 0, 22, 110, 110);
            // Tabs to the right of the start tab have a grey icon.
            if (i > UiDownBar.StartTab)
                picture.Grey = true;
            var label = ShellParts.Key("Text", button.Transform, key, english, 36);
            label.RectTransform.Centered(0, -58, unit + 40, 48);
            // Labels start out invisible, the start tab's included, until their alpha is raised.
            label.Color = label.Color.WithAlpha(0f);
            if (TabBadges[i].Length > 0)
                ShellParts.Badge(picture.Transform, 44, TabBadges[i]);
            view.MenuBtns[i] = button;
            view.Panels[i] = pages[i];
        }

        // Created last, so while active it lies over the tab buttons and takes their presses
        // although it is transparent. The negative inset carries it 4000 units past the bar's
        // edge; it starts inactive, leaving the tabs usable.
        var mask = UiParts.Image("Mask", bar, "ui_white", Color.White.WithAlpha(0f), raycast: true);
        mask.RectTransform.Inset(0, 0, 0, -4000);
        mask.SceneObject.SetActive(false);
    }
}
