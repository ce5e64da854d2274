/*
 * Builds the object trees of the equipment screens in code: each method creates named rects,
 * images, labels and buttons under a given parent and places them in fixed units, with many texts
 * left empty and optional parts left inactive. Page fills the page from top to bottom and then
 * adds hidden templates, while ComposePanel, InfoPanel and ScrollPanel each return the root they
 * add to the library. EquipIcon is the shared piece: Page uses it in the slots and as a template,
 * ComposePanel in its slots and its result box. No built object is remembered here, so a second
 * call builds a second tree. CloseParentOnClick acts later, at run time, when the result box is
 * dismissed.
 */
using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;
using static GameApp.HeroScreenParts;

namespace GameApp;

/// <summary>
/// The equipment screens: the page (type tabs, four body slots, bonus lines, buttons, the list
/// and its templates), the equipment icon, and the library's compose panel, detail popup and
/// scroll-power panel.
/// </summary>
internal static class EquipmentTemplates
{
    /// <summary>
    /// The side of an icon, an item cell and both kinds of grid cell. The grid widths are worked
    /// out around it: in IconGrid, five icons, four gaps of 20 and two paddings of 25 make 950 + 80
    /// + 50 = 1080, the full grid width, so a larger icon would no longer fit five a row.
    /// </summary>
    public const float IconSize = 190f;

    /// <summary>Where the list's "Content" starts below the page's top.</summary>
    public const float ListTop = 880f;

    /// <summary>
    /// Refers to the same array as EquipmentData.PositionName, not a copy. Page indexes it from
    /// zero, so it needs at least PositionNum entries.
    /// </summary>
    private static readonly string[] PositionKeys = EquipmentData.PositionName;

    // ---- the page ------------------------------------------------------------------------------

    public static void Page(RectTransform page)
    {
        // Attached before the children below are built, so nothing that the view does at this
        // moment can count on finding them. EquipIcon does the reverse and adds its component
        // last.
        page.SceneObject.AddComponent<UiEquipmentView>();
        var title = Label("Desc", page, string.Empty, 44);
        title.RectTransform.PlaceTop(0, 0, 1000, 60);
        title.Color = UiParts.Gold;

        // Holds everything except the title, the templates and the change text. The name
        // "EquipRoot" is used again for the grid inside "Content", so a search by name alone can
        // meet either of them; a path tells them apart.
        var list = Ui.CreateRect("EquipRoot", page).Band(0, 0);
        for (var i = 0; i < EquipmentData.TypeNum; i++)
        {
            // Names count from 1 while the index counts from 0, so type 0 is "BtnType1". The slots
            // below follow the same rule.
            var tab = Button("BtnType" + (i + 1).ToString(CultureInfo.InvariantCulture), list, "ui_tab_selected");
            // The first three tabs land at -340, 0 and 340; at 320 wide they leave gaps of 20. A
            // fourth would land at 680, outside a 1080 wide page, so a higher TypeNum needs a new
            // step and width.
            tab.RectTransform.PlaceTop(-340 + 340 * i, 66, 320, 90);
            // Every tab starts grey, so none looks chosen until the colour is changed. The lookup
            // relies on the Button helper having put an Image on the same object.
            tab.SceneObject.GetComponent<Image>()!.Color = UiEquipmentView.TabGrey;
            KeyLabel("Text", tab.Transform, EquipmentData.TypeName[i], 40).RectTransform.Inset(10, 6, 10, 6);
            // The tab takes all three kinds of dot that appear further down: the two on the slots
            // and the two on the level-up and scroll buttons, one kind being common to both
            // groups.
            Badge(tab.Transform, 140, 32, RedDotType.equip_can_wear, RedDotType.equip_pos_level_up, RedDotType.equip_scroll_level_up);
        }

        var body = Image("Body", list, "ui_panel", PanelTint);
        body.RectTransform.PlaceTop(0, 166, 1040, 480);
        Image("Figure", body.Transform, "icon_heroes", new Color(1f, 1f, 1f, 0.35f)).RectTransform.Centered(0, 40, 300, 300);
        var bodyDesc = Label("Desc", list, string.Empty, 34);
        bodyDesc.RectTransform.PlaceTop(0, 570, 520, 60);
        bodyDesc.Color = Pale;
        // Indexed by body position: upper left, lower left, upper right, lower right. PositionNum
        // may not exceed the four entries here, or the loop runs past the end of the array. Rows
        // at 190 and 420 leave 20 units between slots 210 high.
        var places = new (float X, float Top)[] { (-380, 190), (-380, 420), (380, 190), (380, 420) };
        for (var p = 0; p < EquipmentData.PositionNum; p++)
        {
            var slot = Ui.CreateRect("SlotPos" + (p + 1).ToString(CultureInfo.InvariantCulture), list).PlaceTop(places[p].X, places[p].Top, 210, 210);
            Image("Frame", slot, "ui_slot", Color.White).RectTransform.Stretch();
            var placeName = KeyLabel("PositionName", slot, PositionKeys[p], 30);
            placeName.RectTransform.Stretch();
            placeName.Color = Muted;
            // An empty slot shows only its frame and place name. The icon is built here but
            // inactive, and so is the level text, until a piece is put on show.
            EquipIcon(slot, "UiEquipIcon").Centered(0, 0, IconSize, IconSize).SceneObject.SetActive(false);
            var level = Label("level", slot, string.Empty, 32);
            level.RectTransform.Centered(0, -86, 200, 44);
            level.Color = UiParts.Gold;
            level.SceneObject.SetActive(false);
            Badge(slot, 92, 92, RedDotType.equip_can_wear, RedDotType.equip_pos_level_up);
        }

        // The two lines are 500 wide and 510 apart, which leaves 10 units between them.
        BonusLine("AttrAdd_1", list, -255);
        BonusLine("AttrAdd_2", list, 255);

        // The four buttons of this row are 240 wide and stand 260 apart, from -390 to 390, so a
        // wider button eats into a gap of just 20.
        var oneKey = Button("BtnLevelUpOneKey", list, "ui_button_green", "str_heroui_oneKey", 34);
        oneKey.RectTransform.PlaceTop(-390, 766, 240, 96);
        Badge(oneKey.Transform, 106, 36, RedDotType.equip_pos_level_up);
        var scroll = Button("BtnScroll", list, "ui_button_primary", "str_heroui_scroll", 34);
        scroll.RectTransform.PlaceTop(-130, 766, 240, 96);
        Badge(scroll.Transform, 106, 36, RedDotType.equip_scroll_level_up);
        var compose = Button("BtnCompose", list, "ui_button_blue", "str_heroui_compose", 34);
        compose.RectTransform.PlaceTop(130, 766, 240, 96);
        // Made without a caption key; the caption is added two lines down as a "Text" child so
        // that it can have its own insets, as on the type tabs.
        var sort = Button("BtnSort", list, "ui_button_grey");
        sort.RectTransform.PlaceTop(390, 766, 240, 96);
        KeyLabel("Text", sort.Transform, "str_library_sortStage", 34).RectTransform.Inset(10, 8, 10, 6);

        // The button row ends at 766 + 96 = 862, so a start at 880 leaves 18 units free. The
        // height of 10 is only a starting value: no size fitter is attached, so whatever fills the
        // grids must also set the height.
        var content = Ui.CreateRect("Content", list).HangFromTop(0, ListTop, 1080, 10);
        var pieces = IconGrid("EquipRoot", content);
        pieces.AnchoredPosition = new Vector2(0f, -20f);
        var header = Image("Image", content, "ui_title_banner_blue", Color.White);
        header.RectTransform.AnchorMin = new Vector2(0.5f, 1f);
        header.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        header.RectTransform.SizeDelta = new Vector2(600, 70);
        header.RectTransform.AnchoredPosition = new Vector2(0f, -70f);
        KeyLabel("Text", header.Transform, "str_heroui_materials", 34).RectTransform.Inset(20, 8, 20, 12);
        // Stays hidden until there are items to head, so that an empty item grid leaves no stray
        // banner.
        header.SceneObject.SetActive(false);
        var items = IconGrid("ItemRoot", content);
        // The offsets of 20, 70 and 140 suit an empty piece grid. Nothing here pushes the header
        // or this grid down as pieces are added, and a single row of 190 already reaches 210, so
        // they have to be moved whenever the number of piece rows changes.
        items.LocalPosition = new Vector3(0f, -140f, 0f);

        // The templates hang from the page itself, not from a grid, and are inactive, so they
        // neither show nor take up a grid cell.
        AttrLineTemplates(page);
        EquipIcon(page, "UiEquipIcon").SceneObject.SetActive(false);
        ItemCell(page);
        // Lies over the body area but is a child of the page, so hiding the list does not hide it.
        var change = Label("AttrChange", page, string.Empty, 48);
        change.RectTransform.PlaceTop(0, 380, 900, 70);
        change.SceneObject.SetActive(false);
    }

    private static void BonusLine(string name, Transform list, float x)
    {
        var line = Image(name, list, "ui_panel_light", new Color(1f, 1f, 1f, 0.9f));
        line.RectTransform.PlaceTop(x, 660, 500, 84);
        Label("Name", line.Transform, string.Empty, 34, UiAlign.MiddleLeft).RectTransform.Inset(24, 0, 200, 0);
        var value = Label("Value", line.Transform, "+0%", 38, UiAlign.MiddleRight);
        value.RectTransform.Inset(260, 0, 24, 0);
        value.Color = Color.FromBytes(0x87, 0xf6, 0x1d);
    }

    /// <summary>Icons five a row, 230 units a row, hanging from the list content's top.</summary>
    private static RectTransform IconGrid(string name, Transform parent)
    {
        var grid = Ui.CreateRect(name, parent).HangFromTop(0, 0, 1080, 0);
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(IconSize, IconSize);
        // The vertical gap is derived so that one row always advances by exactly RowHeight: with
        // 230 and icons of 190 it is 40. Row positions can then be computed as row times
        // RowHeight, whatever the icon size.
        layout.Spacing = new Vector2(20f, UiEquipmentView.RowHeight - IconSize);
        layout.Padding = new RectPadding(25, 25, 0, 0);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = UiEquipmentView.IconsPerRow;
        layout.ChildAlignment = UiAlign.UpperCenter;
        return grid;
    }

    private static void AttrLineTemplates(Transform page)
    {
        // Both line templates are 860 wide, the same as "AttributeRoot" in InfoPanel; change these
        // widths together.
        var title = Ui.CreateRect("AttrTitle", page);
        title.SizeDelta = new Vector2(860, 60);
        var titleText = Label("name", title, string.Empty, 38, UiAlign.MiddleLeft);
        titleText.RectTransform.Stretch();
        titleText.Color = UiParts.Gold;
        title.SceneObject.SetActive(false);

        // The spelling of this name is part of what a lookup must match, as with "ItemTemplete"
        // below, so correcting it here alone would break any search by name.
        var value = Ui.CreateRect("AttrValueTemplete", page);
        value.SizeDelta = new Vector2(860, 56);
        Label("name", value, string.Empty, 34, UiAlign.MiddleLeft).RectTransform.Inset(30, 0, 420, 0);
        Label("value", value, string.Empty, 34, UiAlign.MiddleRight).RectTransform.Inset(300, 0, 10, 0);
        value.SceneObject.SetActive(false);
    }

    private static void ItemCell(Transform page)
    {
        // The slot image receives the taps itself and is also the graphic that the button tints.
        var cell = Image("ItemTemplete", page, "ui_slot", Color.White, raycast: true);
        cell.RectTransform.SizeDelta = new Vector2(IconSize, IconSize);
        cell.SceneObject.AddComponent<Button>().TargetGraphic = cell;
        Image("Icon", cell.Transform, null, Color.White).RectTransform.Centered(0, 14, 130, 130);
        Label("Text", cell.Transform, "x0", 30, UiAlign.MiddleRight).RectTransform.Centered(10, -60, 160, 40);
        // Lies below the cell, not in it: the cell's lower edge is at -95 and this label spans -95
        // to -129. It fits only because IconGrid leaves 40 units between rows, so a smaller
        // RowHeight would push names into the next row.
        Label("Name", cell.Transform, string.Empty, 24).RectTransform.Centered(0, -112, 220, 34);
        cell.SceneObject.SetActive(false);
    }

    /// <summary>The equipment icon: background and frame in the quality colour, sprite, marks and badge.</summary>
    public static RectTransform EquipIcon(Transform? parent, string name)
    {
        // Fully transparent but with raycast on: it draws nothing and serves as the tap surface
        // for the whole icon.
        var back = Image(name, parent!, null, Color.Clear, raycast: true);
        var icon = back.RectTransform;
        icon.SizeDelta = new Vector2(IconSize, IconSize);
        back.SceneObject.AddComponent<Button>().TargetGraphic = back;
        Image("QualityBg", icon, "ui_card_tint", Color.White).RectTransform.Stretch();
        Image("Icon", icon, null, Color.White).RectTransform.Centered(0, 0, 150, 150);
        Image("Quality", icon, "ui_frame_tint", Color.White).RectTransform.Stretch();
        // The four marks are stacked on one spot, so at most one should be active at a time.
        // Object names count from 0 and the printed numbers from 1: "Position_0" shows 1.
        for (var i = 0; i < 4; i++)
        {
            var mark = Image("Position_" + i.ToString(CultureInfo.InvariantCulture), icon, "ui_button_round_grey", Color.White);
            mark.RectTransform.Centered(-70, 70, 40, 40);
            Label("Text", mark.Transform, (i + 1).ToString(CultureInfo.InvariantCulture), 24).RectTransform.Stretch();
            mark.SceneObject.SetActive(false);
        }
        var worn = Image("StateMark", icon, "ui_icon_check", Color.FromBytes(0x7c, 0xf0, 0x6a));
        worn.RectTransform.Centered(66, -66, 48, 48);
        worn.SceneObject.SetActive(false);
        var select = Image("SelectMark", icon, "ui_frame_tint", UiParts.Gold);
        // Negative insets let the frame stand out 8 units on each side, making it 206 wide. The
        // narrowest grid gap, 16 in ComposePanel, is just enough for two selected neighbours to
        // touch without overlapping.
        select.RectTransform.Inset(-8, -8, -8, -8);
        select.SceneObject.SetActive(false);
        // A dark cover over the icon with a lock on it. Its child is also called "Icon", so the
        // item's sprite must be looked up as a direct child and not by a deep search.
        var locked = Image("Lock", icon, null, new Color(0f, 0f, 0f, 0.6f));
        locked.RectTransform.Stretch();
        Image("Icon", locked.Transform, "icon_lock", Color.White).RectTransform.Centered(0, 0, 70, 70);
        locked.SceneObject.SetActive(false);
        // Given no dot kinds, unlike the badges on the page, so the icon's own dot is not tied to
        // one here.
        Badge(icon, 80, 80);
        // Added last, when the children it may look for already exist.
        back.SceneObject.AddComponent<UiEquipmentIcon>();
        return icon;
    }

    // ---- the library's panels ----------------------------------------------------------------

    public static RectTransform ComposePanel(Transform library)
    {
        var panel = Image("EquipComposeRoot", library, "ui_panel", Color.White, raycast: true).RectTransform;
        // Anchored to all four corners, so the panel follows the library's size. The offsets below
        // are measured from these anchors and are therefore set after them.
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        panel.Pivot = new Vector2(0.5f, 1f);
        // Between the lobby's top bar and its tab bar.
        panel.OffsetMin = new Vector2(10f, LobbyTemplate.DownBarHeight + 10f);
        panel.OffsetMax = new Vector2(-10f, -LobbyTemplate.TopBarHeight);
        KeyLabel("Title", panel, "str_heroui_compose", 54).RectTransform.PlaceTop(0, 24, 600, 80);
        Button("BtnBack", panel, "ui_button_grey", "str_heroui_back", 38).RectTransform.PlaceTop(-380, 20, 220, 90);
        // Slots at -300, 0 and 300. They reuse the names "SlotPos1" to "SlotPos3" from the page,
        // so a lookup has to start from this panel.
        for (var i = 0; i < 3; i++)
        {
            var slot = Ui.CreateRect("SlotPos" + (i + 1).ToString(CultureInfo.InvariantCulture), panel).PlaceTop(-300 + 300 * i, 130, 210, 210);
            Image("Frame", slot, "ui_slot", Color.White).RectTransform.Stretch();
            Image("Plus", slot, "ui_icon_plus", new Color(1f, 1f, 1f, 0.4f)).RectTransform.Centered(0, 0, 70, 70);
            EquipIcon(slot, "UiEquipIcon").Centered(0, 0, IconSize, IconSize).SceneObject.SetActive(false);
        }
        // The fixed part of the panel is stacked without overlap: slots to 340, this text from 360
        // to 430, the button from 446 to 566, then the scrolling list from 590. Raising one height
        // means shifting those below it.
        var desc = Image("Desc", panel, "ui_panel_light", new Color(1f, 1f, 1f, 0.9f));
        desc.RectTransform.PlaceTop(0, 360, 900, 70);
        Label("Text", desc.Transform, string.Empty, 34).RectTransform.Stretch();
        var compose = Button("BtnCompose", panel, "ui_button_green");
        compose.RectTransform.PlaceTop(0, 446, 360, 120);
        KeyLabel("Caption", compose.Transform, "str_heroui_compose", 42).RectTransform.Centered(0, 24, 340, 50);
        Cost(compose.Transform, -26, 32);
        // Hidden at first, so composing cannot be started before the button is shown.
        compose.SceneObject.SetActive(false);

        var scroll = Ui.Create<ScrollRect>("Scroll View", panel);
        scroll.RectTransform.Band(590, 20);
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovement.Clamped;
        var viewport = Ui.CreateRect("Viewport", scroll.Transform).Stretch();
        // A clear surface that takes raycasts, so a drag that begins between two icons still
        // reaches the scroll view.
        Image("Area", viewport, null, Color.Clear, raycast: true).RectTransform.Stretch();
        viewport.SceneObject.AddComponent<Mask>().ShowGraphic = false;
        var content = Ui.CreateRect("Content", viewport).HangFromTop(0, 0, 1060, 0);
        var layout = content.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(IconSize, IconSize);
        // The gaps are tighter than on the page: 5 × 190 + 4 × 16 + 2 × 20 = 1054, which just fits
        // the content width of 1060.
        layout.Spacing = new Vector2(16f, 24f);
        layout.Padding = new RectPadding(20, 20, 10, 10);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = UiEquipmentView.IconsPerRow;
        layout.ChildAlignment = UiAlign.UpperCenter;
        // The content starts with no height and grows with its rows, unlike the page's grids.
        // Three rows give 10 + 3 × 190 + 2 × 24 + 10 = 638. Without the fitter the scroll range
        // would not follow the number of icons.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Viewport = viewport;
        scroll.Content = content;

        var result = Panel("ComposeResult", panel, 0, 0, 720, 640);
        result.RectTransform.AnchorMin = new Vector2(0.5f, 0.5f);
        result.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        var success = KeyLabel("Success", result.Transform, "str_heroui_composeSuccess", 56);
        success.RectTransform.Centered(0, 230, 640, 80);
        success.Color = Color.FromBytes(0x7c, 0xf0, 0x6a);
        // Shares its place with "Success", and both are left active, so whoever shows the result
        // must hide one of them first.
        var fail = KeyLabel("Fail", result.Transform, "str_heroui_composeFail", 56);
        fail.RectTransform.Centered(0, 230, 640, 80);
        fail.Color = Color.FromBytes(0xff, 0x6b, 0x5a);
        EquipIcon(result.Transform, "UiEquipIcon").Centered(0, 40, IconSize, IconSize).SceneObject.SetActive(false);
        Label("Name", result.Transform, string.Empty, 40).RectTransform.Centered(0, -110, 640, 60);
        var ok = Button("BtnOk", result.Transform, "ui_button_green", "str_heroui_ok", 42);
        ok.RectTransform.Centered(0, -230, 300, 100);
        // This hides the button's direct parent, so the button must stay an immediate child of the
        // result box; an extra container between them would be hidden instead.
        ok.SceneObject.AddComponent<CloseParentOnClick>();
        result.SceneObject.SetActive(false);
        return panel;
    }

    public static RectTransform InfoPanel(Transform library)
    {
        var panel = Ui.CreateRect("EquipInfoPanel", library).Stretch();
        var bg = Shade("Bg", panel);
        // The shade is made clickable here, which ScrollPanel does not do, so a tap beside the
        // popup can be handled. No handler is attached in this method.
        bg.SceneObject.AddComponent<Button>().TargetGraphic = bg;
        var root = Panel("Root", panel, 0, 0, 983, 1237).RectTransform;
        // With the pivot on the top edge, that edge stays 640 above the anchor and a change of
        // height moves only the bottom edge.
        root.Pivot = new Vector2(0.5f, 1f);
        root.AnchoredPosition = new Vector2(0f, 640f);

        // Built from plain images instead of EquipIcon: it is larger, at 230, and needs no button,
        // marks or dot.
        var equip = Ui.CreateRect("Equip", root).PlaceTop(-320, 50, 230, 230);
        Image("QualityBg", equip, "ui_card_tint", Color.White).RectTransform.Stretch();
        Image("Icon", equip, null, Color.White).RectTransform.Centered(0, 0, 180, 180);
        Image("Quality", equip, "ui_frame_tint", Color.White).RectTransform.Stretch();
        Label("Name", root, string.Empty, 50, UiAlign.MiddleLeft).RectTransform.PlaceTop(150, 50, 560, 70);
        Label("quality", root, string.Empty, 38, UiAlign.MiddleLeft).RectTransform.PlaceTop(150, 124, 560, 54);
        Label("type", root, string.Empty, 36, UiAlign.MiddleLeft).RectTransform.PlaceTop(150, 178, 560, 54);
        Label("position", root, string.Empty, 36, UiAlign.MiddleLeft).RectTransform.PlaceTop(150, 232, 560, 54);
        var level = Label("level", root, string.Empty, 38);
        level.RectTransform.PlaceTop(-320, 286, 230, 50);
        level.Color = UiParts.Gold;
        // Stands beside the level and stays hidden until there is a rise to show.
        var rise = Label("addValue", root, string.Empty, 38);
        rise.RectTransform.PlaceTop(-150, 286, 200, 50);
        rise.Color = Color.Green;
        rise.SceneObject.SetActive(false);

        var scroll = Ui.Create<ScrollRect>("Scroll View", root);
        scroll.RectTransform.PlaceTop(0, 350, 900, 430);
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovement.Clamped;
        Image("Back", scroll.Transform, "ui_panel_light", new Color(1f, 1f, 1f, 0.5f)).RectTransform.Stretch();
        var viewport = Ui.CreateRect("Viewport", scroll.Transform).Stretch();
        Image("Area", viewport, null, Color.Clear, raycast: true).RectTransform.Stretch();
        viewport.SceneObject.AddComponent<Mask>().ShowGraphic = false;
        var attributes = Ui.CreateRect("AttributeRoot", viewport).HangFromTop(0, 10, 860, 0);
        var column = attributes.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 6f;
        column.ChildAlignment = UiAlign.UpperCenter;
        // Lets the column grow with its attribute lines; once it is taller than the 430 unit
        // window, it scrolls.
        attributes.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Viewport = viewport;
        scroll.Content = attributes;

        Button("BtnEquip", root, "ui_button_green", "str_heroui_wear", 44).RectTransform.PlaceBottom(0, 40, 360, 116);
        // Covers the same bottom area as "BtnEquip", 30 to 450 against 40 to 156, so the two are
        // alternatives and only one should be active. Its top lies at 1237 - 450 = 787, just 7
        // units below the attribute window, which ends at 780.
        var section = Ui.CreateRect("PosAttrAdd", root).PlaceBottom(0, 30, 920, 420);
        Image("Back", section, "ui_panel_light", new Color(1f, 1f, 1f, 0.7f)).RectTransform.Stretch();
        KeyLabel("Title", section, "str_heroui_slotLevel", 40).RectTransform.PlaceTop(0, 16, 800, 60);
        var costs = Ui.CreateRect("LvUpCost", section).PlaceTop(0, 90, 800, 110);
        Group(costs.SceneObject);
        Image("CostItem", costs, null, Color.White).RectTransform.Centered(-300, 0, 100, 100);
        Label("CostItemName", costs, string.Empty, 36, UiAlign.MiddleLeft).RectTransform.Centered(0, 0, 420, 60);
        Label("CostItemNum", costs, "0/0", 38, UiAlign.MiddleRight).RectTransform.Centered(300, 0, 200, 60);
        var up = Button("BtnLevelUp", section, "ui_button_green");
        up.RectTransform.PlaceTop(0, 240, 380, 124);
        // The authored grey look of the button is the page's grey material.
        up.SceneObject.GetComponent<Image>()!.Material = UiMaterial.Grey;
        KeyLabel("Caption", up.Transform, "str_heroui_levelUp", 40).RectTransform.Centered(0, 26, 360, 50);
        Cost(up.Transform, -26, 34);
        IconButton("BtnClose", root, "ui_button_round_red", "ui_icon_close", 96).RectTransform.PlaceTop(450, 10, 96, 96);
        return panel;
    }

    public static RectTransform ScrollPanel(Transform library)
    {
        var panel = Ui.CreateRect("EquipScrollPanel", library).Stretch();
        Shade("Bg", panel);
        var root = Panel("Root", panel, 0, 0, 983, 1140).RectTransform;
        KeyLabel("Title", root, "str_heroui_scroll", 56).RectTransform.PlaceTop(0, 40, 800, 80);
        var desc = Label("Desc", root, string.Empty, 34);
        desc.RectTransform.PlaceTop(0, 130, 880, 130);
        desc.Color = Pale;
        Bar("LvBar", root, "ui_bar_fill_gold").RectTransform.PlaceTop(0, 280, 800, 50);
        // Uses exactly the same rect as the bar, so the numbers stay centred on it; move both
        // together.
        Label("LvText", root, "0/0", 34).RectTransform.PlaceTop(0, 280, 800, 50);
        var columns = Rect("AddAttributs", root, 0, -80, 983, 400);
        for (var c = 1; c <= 2; c++)
        {
            var column = Image(c.ToString(CultureInfo.InvariantCulture), columns, "ui_panel_light", new Color(1f, 1f, 1f, 0.85f));
            // Columns of 440 centred at -253 and 253 leave 66 units free in the middle, just
            // enough for the 60 unit arrow added after the loop.
            column.RectTransform.Centered(c == 1 ? -253 : 253, 0, 440, 380);
            var title = Label("Title", column.Transform, string.Empty, 38);
            title.RectTransform.PlaceTop(0, 16, 420, 60);
            title.Color = UiParts.Gold;
            for (var v = 1; v <= 3; v++)
            {
                var value = Label("Value" + v.ToString(CultureInfo.InvariantCulture), column.Transform, string.Empty, 30, UiAlign.MiddleLeft);
                // Counting from 1 keeps the first line clear of the title: tops are 114, 198 and
                // 282, and the last line ends at 342 of 380. A fourth line would not fit.
                value.RectTransform.PlaceTop(-10, 30 + 84 * v, 380, 60);
                // Only the second column, the one the arrow points to, gets rise marks. Each is
                // the right arrow turned a quarter so that it points up, and starts hidden.
                if (c == 2)
                {
                    var up = Image("Up", value.Transform, "ui_icon_arrow_right", Color.Green);
                    up.RectTransform.Centered(185, 0, 40, 40);
                    up.Transform.LocalRotation = Rotations.FromEuler(0f, 0f, 90f);
                    up.SceneObject.SetActive(false);
                }
            }
        }
        Image("Arrow", columns, "ui_icon_arrow_right", Color.White).RectTransform.Centered(0, 0, 60, 60);
        var button = Button("BtnLevelUp", root, "ui_button_green");
        button.RectTransform.PlaceBottom(0, 50, 380, 124);
        KeyLabel("Caption", button.Transform, "str_heroui_levelUp", 40).RectTransform.Centered(0, 26, 360, 50);
        Cost(button.Transform, -26, 34);
        IconButton("BtnClose", root, "ui_button_round_red", "ui_icon_close", 96).RectTransform.PlaceTop(450, 10, 96, 96);
        return panel;
    }
}

/// <summary>Hides the button's parent when it is clicked (the compose result's dismiss button).</summary>
public sealed class CloseParentOnClick : UiBehaviour
{
    protected override void OnWake()
    {
        // The button has to be on the object before this component wakes, which is why
        // ComposePanel creates it first. Without one, the component quietly does nothing.
        if (SceneObject.GetComponent<Button>() is { } button)
            button.Clicked.Add(() =>
            {
                HeroUi.Click("1001");
                // The parent is read at the moment of the click, not at wake, so the button hides
                // whatever it is under by then.
                HeroUi.Show(Transform.Parent, false);
            });
    }
}
