using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;
using static GameApp.HeroScreenParts;

namespace GameApp;

/// <summary>
/// The templates of the hero and equipment screens: the hero library page "UiLibraryView" (its
/// child "UiLibraryView" carries the page, with the equipment page and the library's popups),
/// the hero card "UiHeroIcon", the equipment icon "UiEquipIcon", and the lobby popups
/// "UiHeroInfo", "UiHeroLevelUp" and "UiGetHeroView" (each also buildable under a given parent).
/// </summary>
public static class HeroScreenTemplates
{
    public const string HeroIconKey = "UiHeroIcon";
    public const string HeroInfoKey = "UiHeroInfo";
    public const string HeroLevelUpKey = "UiHeroLevelUp";

    /// <summary>The attribute of the collection-wide hero-level bonus.</summary>
    public const int HeroBonusAttr = 2018;

    /// <summary>Text key of the collection-wide hero-level bonus's name.</summary>
    public const string HeroBonusKey = "str_heroui_bonus";

    /// <summary>Sorting order of the library's own canvas: above the lobby's pages, below its bars.</summary>
    public const int LibrarySortingOrder = 15;

    /// <summary>Sorting order of the popups: over the lobby's bars, as the lobby's own popups.</summary>
    public const int PopupSortingOrder = 30;

    /// <summary>Room above the two tab buttons at the top of the scroll content.</summary>
    public const float TopBarRoom = 12f;

    /// <summary>Top of the tab contents in the scroll content (below the two tab buttons).</summary>
    public const float TabContentTop = 140f;

    /// <summary>Registers the templates and puts the tutorial director and the badge service behind the screens' hooks.</summary>
    public static void Register(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        HeroScreenBridges.Install();
        assets.RegisterTemplate(UiLibraryView.TemplateKey, BuildLibrary);
        assets.RegisterTemplate(HeroIconKey, HeroCardTemplate.Build);
        assets.RegisterTemplate(UiEquipmentIcon.TemplateKey, () => EquipmentTemplates.EquipIcon(null, UiEquipmentIcon.TemplateKey).SceneObject);
        assets.RegisterTemplate(HeroInfoKey, () => HeroPopupTemplates.HeroInfo(UiParts.Canvas(HeroInfoKey, PopupSortingOrder)));
        assets.RegisterTemplate(HeroLevelUpKey, () => HeroPopupTemplates.HeroLevelUp(UiParts.Canvas(HeroLevelUpKey, PopupSortingOrder)));
        assets.RegisterTemplate(UiGetHeroView.TemplateKey, () => HeroPopupTemplates.GetHero(UiParts.Canvas(UiGetHeroView.TemplateKey, PopupSortingOrder)));
    }

    /// <summary>A full-screen popup of the library with a canvas of its own, so it draws over the lobby's bars.</summary>
    private static RectTransform PopupLayer(RectTransform popup)
    {
        var canvas = popup.SceneObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = PopupSortingOrder;
        return popup;
    }

    // ---- the library page ----------------------------------------------------------------------

    private static SceneObject BuildLibrary()
    {
        var canvas = UiParts.Canvas(UiLibraryView.TemplateKey, LibrarySortingOrder);
        var page = Ui.CreateRect(UiLibraryView.TemplateKey, canvas).Stretch();
        var view = page.SceneObject.AddComponent<UiLibraryView>();
        var bg = Image("Bg", page, "bg_lobby", new Color(0.55f, 0.58f, 0.72f, 1f), raycast: true);
        bg.RectTransform.Stretch();

        var scroll = Ui.Create<ScrollRect>("Root", page);
        // The page scrolls between the lobby's top bar and its tab bar, never under them.
        scroll.RectTransform.Inset(0, LobbyTemplate.DownBarHeight, 0, LobbyTemplate.TopBarHeight);
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovement.Clamped;
        var viewport = Ui.CreateRect("Viewport", scroll.Transform).Stretch();
        Image("Area", viewport, null, Color.Clear, raycast: true).RectTransform.Stretch();
        viewport.SceneObject.AddComponent<Mask>().ShowGraphic = false;
        var content = Ui.CreateRect("Content", viewport);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, UiLibraryView.FixedContentHeight);
        scroll.Viewport = viewport;
        scroll.Content = content;
        view.ScrollPanel = scroll;

        view.BtnHero = Tab("BtnTab1", content, -240, "str_heroui_tabHeroes");
        view.BtnEquipment = Tab("BtnTab2", content, 240, "str_heroui_tabEquipment");
        view.BtnHelp = IconButton("BtnHelp", content, "ui_button_round_blue", "icon_question", 86);
        view.BtnHelp.RectTransform.PlaceTop(486, TopBarRoom + 12, 86, 86);
        // No help page is written for the library: a "?" that opens nothing would promise what is not there.
        view.BtnHelp.SceneObject.SetActive(false);

        var heroes = Ui.CreateRect("HeroEquipment", content).Band(TabContentTop, 0);
        view.HeroEquipment = heroes;
        HeroTab(view, heroes);

        var equipment = Ui.CreateRect("EquipmentPanel", content).Band(TabContentTop, 0);
        EquipmentTemplates.Page(equipment);
        equipment.SceneObject.SetActive(false);
        view.EquipmentPanel = equipment;

        view.HeroInfoPanel = HeroPopupTemplates.HeroInfo(PopupLayer(Ui.CreateRect("HeroInfoPanel", page).Stretch()));
        EquipmentTemplates.ComposePanel(page).SceneObject.SetActive(false);
        PopupLayer(EquipmentTemplates.InfoPanel(page)).SceneObject.SetActive(false);
        PopupLayer(EquipmentTemplates.ScrollPanel(page)).SceneObject.SetActive(false);
        return canvas.SceneObject;
    }

    private static Button Tab(string name, Transform content, float x, string key)
    {
        var tab = Button(name, content, "ui_tab_selected");
        tab.RectTransform.PlaceTop(x, TopBarRoom, 440, 116);
        var caption = KeyLabel("Text", tab.Transform, key, 48);
        caption.RectTransform.Inset(10, 8, 10, 8);
        return tab;
    }

    private static void HeroTab(UiLibraryView view, RectTransform heroes)
    {
        var bonus = Image("AddAttrBg", heroes, "ui_panel_light", new Color(1f, 1f, 1f, 0.9f));
        bonus.RectTransform.PlaceTop(0, 0, 1020, 76);
        KeyLabel("Label", bonus.Transform, HeroBonusKey, 36, UiAlign.MiddleLeft).RectTransform.Inset(30, 0, 300, 0);
        var bonusValue = Label("HeroAddAttr", bonus.Transform, "200%", 40, UiAlign.MiddleRight);
        bonusValue.RectTransform.Inset(600, 0, 30, 0);
        bonusValue.Color = UiParts.Gold;
        view.HeroAddAttr = bonusValue;

        var lineup = Image("Lineup", heroes, "ui_panel", PanelTint);
        lineup.RectTransform.PlaceTop(0, 90, 1040, 810);
        KeyLabel("FrontLabel", lineup.Transform, "str_heroui_frontRow", 36).RectTransform.PlaceTop(0, 14, 600, 50);
        KeyLabel("BackLabel", lineup.Transform, "str_heroui_backRow", 36).RectTransform.PlaceTop(0, 404, 600, 50);
        var icons = new UiHeroIcon[6];
        var places = new (float X, float Top)[]
        {
            (-135, 66), (135, 66), (-390, 458), (-130, 458), (130, 458), (390, 458),
        };
        for (var i = 0; i < icons.Length; i++)
        {
            var slot = Image("Slot_" + (i + 1).ToString(CultureInfo.InvariantCulture), lineup.Transform, "ui_slot", new Color(1f, 1f, 1f, 0.5f));
            slot.RectTransform.PlaceTop(places[i].X, places[i].Top, HeroCardTemplate.CardSize.X, HeroCardTemplate.CardSize.Y);
            icons[i] = HeroCardTemplate.BuildInto(slot.Transform, "UiHeroIcon").GetComponent<UiHeroIcon>()!;
        }
        view.TeamHeroIcons = icons;

        var node = Ui.CreateRect("LibraryNode", heroes).HangFromTop(0, 920, 1080, 900);
        view.LibraryNode = node;
        KeyLabel("HeroNumLabel", node, "str_heroui_collected", 38, UiAlign.MiddleLeft).RectTransform.PlaceTop(-300, 10, 420, 70);
        Label("HeroNum", node, "0/0", 40, UiAlign.MiddleLeft).RectTransform.PlaceTop(-20, 10, 200, 70);
        var sort = Button("BtnSort", node, "ui_button_grey");
        sort.RectTransform.PlaceTop(360, 6, 280, 84);
        KeyLabel("Text", sort.Transform, "str_library_sortLv", 34).RectTransform.Inset(10, 8, 10, 6);
        view.BtnSort = sort;
        view.LibraryParent = Grid("LibraryParent", node, 100);
        var lockTitle = Image("LockTitle", node, "ui_title_banner_blue", Color.White);
        lockTitle.RectTransform.HangFromTop(0, 400, 640, 80);
        KeyLabel("Text", lockTitle.Transform, "str_heroui_locked", 36).RectTransform.Inset(20, 10, 20, 14);
        view.LibraryParent2 = Grid("LibraryParent2", node, 500);

        var editing = Ui.CreateRect("SelectHeroNode", heroes).HangFromTop(0, 920, 1080, 700);
        view.SelectHeroNode = editing;
        KeyLabel("Hint", editing, "str_heroui_pickPlace", 36).RectTransform.PlaceTop(0, 10, 1000, 70);
        var ready = HeroCardTemplate.BuildInto(editing, "UiHeroIcon");
        var readyRect = (RectTransform)ready.Transform;
        readyRect.AnchorMin = new Vector2(0.5f, 1f);
        readyRect.AnchorMax = new Vector2(0.5f, 1f);
        readyRect.Pivot = new Vector2(0.5f, 0.5f);
        readyRect.AnchoredPosition = new Vector2(UiHeroIcon.ReadyPlace.X, UiHeroIcon.ReadyPlace.Y);
        var cancel = Button("BtnCancel", editing, "ui_button_grey", "str_heroui_cancel", 40);
        cancel.RectTransform.PlaceTop(0, 450, 320, 100);
        view.BtnCancel = cancel;
        editing.SceneObject.SetActive(false);
    }

    /// <summary>A grid of hero cards, four a row, hanging from the given top.</summary>
    private static RectTransform Grid(string name, Transform parent, float top)
    {
        var grid = Ui.CreateRect(name, parent).HangFromTop(0, top, UiLibraryView.GridWidth, 0);
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = HeroCardTemplate.CardSize;
        layout.Spacing = new Vector2(20f, 30f);
        layout.Padding = new RectPadding(30, 30, 20, 20);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = UiLibraryView.IconsPerRow;
        layout.ChildAlignment = UiAlign.UpperCenter;
        return grid;
    }

    // ---- lobby popups -------------------------------------------------------------------------

    /// <summary>The hero info popup (a full-screen shade and its "Root") under a parent, hidden.</summary>
    public static SceneObject BuildHeroInfo(Transform parent, string name = HeroInfoKey) => HeroPopupTemplates.HeroInfo(Ui.CreateRect(name, parent).Stretch());

    /// <summary>The level-up result popup under a parent; hidden until a level-up shows it.</summary>
    public static SceneObject BuildHeroLevelUp(Transform parent, string name = HeroLevelUpKey) => HeroPopupTemplates.HeroLevelUp(Ui.CreateRect(name, parent).Stretch());

    /// <summary>The new-hero popup under a parent; hidden until a hero is handed to it.</summary>
    public static SceneObject BuildGetHero(Transform parent, string name = UiGetHeroView.TemplateKey) => HeroPopupTemplates.GetHero(Ui.CreateRect(name, parent).Stretch());
}
