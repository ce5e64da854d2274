using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;
using static GameApp.HeroScreenParts;

namespace GameApp;

/// <summary>
/// The hero card "UiHeroIcon": "Root" (an owned hero, with its select panel "SelectRoot") and
/// "RootLock" (a hero not owned), 240 × 320 units.
/// </summary>
internal static class HeroCardTemplate
{
    public static readonly Vector2 CardSize = new(240f, 320f);

    /// <summary>The text of the mark on a hero the player has not looked at yet.</summary>
    public const string NewMarkKey = "str_heroui_new";

    public static SceneObject Build() => BuildInto(null, "UiHeroIcon");

    /// <summary>A card under a parent (a lineup slot, the editing area) or, without one, as a template root.</summary>
    public static SceneObject BuildInto(Transform? parent, string name)
    {
        var card = Ui.CreateRect(name, parent);
        card.SizeDelta = CardSize;
        card.SceneObject.AddComponent<UiHeroIcon>();
        OwnedCard(card);
        LockedCard(card);
        return card.SceneObject;
    }

    private static void OwnedCard(RectTransform card)
    {
        var rootImage = Image("Root", card, null, Color.Clear, raycast: true);
        var root = rootImage.RectTransform.Stretch();
        var button = root.SceneObject.AddComponent<Button>();
        button.TargetGraphic = rootImage;
        button.Transition = PressTransition.None;
        root.SceneObject.AddComponent<RepeatButton>();
        Image("QualityBg", root, "ui_card_tint", Color.White).RectTransform.Stretch();
        var quality = Image("Quality", root, "ui_frame_tint", Color.White);
        quality.RectTransform.Stretch();
        Image("Icon", root, null, Color.White).RectTransform.Centered(0, 42, 196, 196);
        var lv = Label("lv", root, "Lv. 1", 30, UiAlign.MiddleLeft);
        lv.RectTransform.Centered(-40, 136, 140, 40);
        Label("name", root, string.Empty, 32).RectTransform.Centered(0, -78, 230, 44);

        var fragment = Rect("FragmentNum", root, 10, -126, 200, 34);
        Bar("Bar", fragment, "ui_bar_fill_green").RectTransform.Stretch();
        Label("Count", fragment, "0/0", 24).RectTransform.Stretch();
        Arrow(fragment, -118, 0, 40);

        var newMark = Image("NewMark", root, "ui_button_red", Color.White);
        // Between the level and the level-up dot in the corner, apart from both.
        newMark.RectTransform.Centered(36, 134, 84, 42);
        KeyLabel("Text", newMark.Transform, NewMarkKey, 24).RectTransform.Stretch();
        newMark.SceneObject.SetActive(false);
        Badge(root, 104, 144, RedDotType.hero_level_Up);
        SelectPanel(root);
    }

    /// <summary>The select panel: a larger copy of the card that hangs over its neighbours, with its buttons.</summary>
    private static void SelectPanel(RectTransform root)
    {
        var panel = Ui.CreateRect("SelectRoot", root);
        panel.AnchorMin = new Vector2(0.5f, 1f);
        panel.AnchorMax = new Vector2(0.5f, 1f);
        panel.Pivot = new Vector2(0.5f, 1f);
        panel.SizeDelta = UiHeroIcon.GridPanelSize;
        panel.AnchoredPosition = new Vector2(0f, 24f);
        // The panel lets taps through to the card under it, so a second tap on the card closes it.
        Image("Shadow", panel, "ui_panel", new Color(0f, 0f, 0f, 0.55f)).RectTransform.Inset(-10, -14, -10, -6);
        Image("QualityBg", panel, "ui_card_tint", Color.White).RectTransform.Stretch();
        Image("Quality", panel, "ui_frame_tint", Color.White).RectTransform.Stretch();
        Image("Icon", panel, null, Color.White).RectTransform.PlaceTop(0, 34, 210, 210);
        Label("lv", panel, "Lv. 1", 32, UiAlign.MiddleLeft).RectTransform.PlaceTop(-30, 10, 220, 42);
        Label("name", panel, string.Empty, 36).RectTransform.PlaceTop(0, 252, 290, 48);

        var info = Button("infoBtn", panel, "ui_button_blue", "str_heroui_info", 38);
        info.RectTransform.PlaceTop(0, 320, 260, 96);
        var levelUp = Button("btnLevelUp", panel, "ui_button_green");
        levelUp.RectTransform.PlaceTop(0, 320, 260, 96);
        KeyLabel("Caption", levelUp.Transform, "str_heroui_levelUp", 32).RectTransform.Centered(0, 20, 250, 40);
        Cost(levelUp.Transform, -20, 30);
        var use = Button("useBtn", panel, "ui_button_primary", "str_heroui_use", 38);
        use.RectTransform.PlaceTop(0, 430, 260, 96);
        panel.SceneObject.SetActive(false);
    }

    private static void LockedCard(RectTransform card)
    {
        var lockImage = Image("RootLock", card, "ui_card_tint", Color.FromBytes(0x5a, 0x5c, 0x70), raycast: true);
        var root = lockImage.RectTransform.Stretch();
        var button = root.SceneObject.AddComponent<Button>();
        button.TargetGraphic = lockImage;
        var icon = Image("Icon", root, null, new Color(1f, 1f, 1f, 0.8f));
        icon.RectTransform.Centered(0, 30, 196, 196);
        icon.Grey = true;
        var quality = Image("Quality", root, "ui_frame_tint", Color.White);
        quality.RectTransform.Stretch();
        Image("Lock", root, "icon_lock", Color.White).RectTransform.Centered(80, 120, 56, 56);
        Label("name", root, string.Empty, 32).RectTransform.Centered(0, -104, 230, 44);
        root.SceneObject.SetActive(false);
    }
}
