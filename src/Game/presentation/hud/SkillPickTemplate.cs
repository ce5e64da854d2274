using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The skill-pick panel "UiLevelUpAutoChess": its own canvas over the battle, a title, three
/// cards side by side (quality card, icon, name, description, attribute, a select button shown on
/// the selected card), the highlight images, and the overview of the skills picked so far.
/// </summary>
internal static class SkillPickTemplate
{
    // Sized so that an outer card, grown by SelectedScale when chosen, and its highlight ring
    // (28 units past the card on each side) stay inside the 1080-unit-wide screen.
    public const float CardWidth = 310f;
    public const float CardHeight = 640f;
    public const float CardStep = 340f;

    /// <summary>How much the chosen card grows.</summary>
    public const float SelectedScale = 1.1f;

    public static SceneObject Build()
    {
        var root = UiParts.Canvas(UiLevelUpAutoChess.Key, UiLevelUpAutoChess.BaseSortingOrder);
        // It opens when a wave ends, under a finger that may be tapping or dragging on the board.
        root.SceneObject.AddComponent<TapGuard>();
        HudParts.Cover("Bg", root, HudParts.Dim);
        var banner = UiParts.Image("Banner", root, "ui_title_banner", Color.White);
        banner.RectTransform.Centered(0, 560, 760, 190);
        HudParts.Title("Title", banner.RectTransform, "str_battleUi_chooseTitle", "Choose a skill", 64).RectTransform.Inset(40, 30, 40, 20);

        var cards = Ui.CreateRect("Cards", root).Centered(0, 20, 1060, 820);
        // The shade drawn just under the selected card dims the other two; presses go through it.
        var shade = UiParts.Image("bgImage", cards, null, HudParts.Shade);
        shade.RectTransform.Inset(-1200, -1200, -1200, -1200);
        var glow = UiParts.Image("effect1", cards, "ui_card_tint", UiParts.Gold.WithAlpha(0f));
        glow.RectTransform.Centered(0, 0, CardWidth + 44, CardHeight + 44);
        var flash = UiParts.Image("effect2", cards, "ui_card_tint", new Color(1f, 1f, 1f, 0f));
        flash.RectTransform.Centered(0, 0, CardWidth + 24, CardHeight + 24);
        flash.Transform.LocalScale = Vector3.Zero;
        UiParts.Image("ring", flash.RectTransform, "ui_frame_tint", new Color(1f, 0.95f, 0.6f, 0f)).RectTransform.Inset(-16, -16, -16, -16);

        var cardObjects = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            var card = Card(cards, "SkillInfo" + (i + 1), withSelect: true);
            card.Centered((i - 1) * CardStep, 0, CardWidth, CardHeight);
            var button = card.SceneObject.AddComponent<Button>();
            button.TargetGraphic = card.SceneObject.GetComponent<Image>();
            cardObjects[i] = card.SceneObject;
        }
        // Over the cards' shade, which reaches past the cards to dim the whole screen.
        banner.Transform.SetSiblingIndex(cards.SiblingIndex + 1);

        var overview = HudParts.Button("BtnSkillInfo", root, "ui_button_primary", "str_battleUi_mySkills", "My skills", 40);
        overview.RectTransform.Centered(0, -560, 360, 110);

        Overview(root);

        var panel = root.SceneObject.AddComponent<UiLevelUpAutoChess>();
        panel.SkillInfos = cardObjects;
        panel.BtnSkillInfo = overview;
        panel.bgImage = shade.RectTransform;
        panel.effect1 = glow.RectTransform;
        panel.effect2 = flash.RectTransform;
        return root.SceneObject;
    }

    /// <summary>
    /// A skill card: the quality cards behind, the icon, name, description and attribute, and
    /// (for the pick) a hidden select button under the card. Laid out by share of the card, so it
    /// serves any size.
    /// </summary>
    public static RectTransform Card(RectTransform parent, string name, bool withSelect)
    {
        var back = UiParts.Image(name, parent, "ui_card_tint", UiParts.Ink.WithAlpha(0.5f), raycast: true);
        var card = back.RectTransform;
        card.Centered(0, 0, CardWidth, CardHeight);
        HudParts.QualityFrames(card, "ui_card_q");

        var iconFrame = UiParts.Image("iconFrame", card, "ui_icon_frame", Color.White);
        Share(iconFrame.RectTransform, 0.22f, 0.74f, 0.78f, 0.97f);
        var icon = UiParts.Image("icon", card, null, Color.White);
        icon.PreserveAspect = true;
        Share(icon.RectTransform, 0.26f, 0.76f, 0.74f, 0.95f);

        var title = UiParts.Label("name", card, string.Empty, 42);
        Share(title.RectTransform, 0.05f, 0.62f, 0.95f, 0.73f);
        title.BestFit = true;
        title.MinSize = 26;
        title.MaxSize = 42;
        title.Color = HudParts.Pale;
        // The pale name must read on the lightest (common) card too.
        title.Outline = new TextOutline(true, UiParts.Ink, new Vector2(3f, -3f));

        var desc = UiParts.Label("desc", card, string.Empty, 30, UiAlign.UpperCenter);
        Share(desc.RectTransform, 0.08f, 0.22f, 0.92f, 0.6f);
        desc.BestFit = true;
        desc.MinSize = 20;
        desc.MaxSize = 30;
        // Dark on the light quality cards.
        desc.Color = UiParts.Ink;
        desc.Outline = TextOutline.Off;

        var attr = UiParts.Label("AttrName", card, string.Empty, 28, UiAlign.MiddleLeft);
        Share(attr.RectTransform, 0.08f, 0.1f, 0.6f, 0.2f);
        attr.Color = HudParts.Bronze;
        attr.Outline = TextOutline.Off;
        var value = UiParts.Label("Value", attr.RectTransform, string.Empty, 28, UiAlign.MiddleRight);
        value.RectTransform.AnchorMin = new Vector2(1f, 0f);
        value.RectTransform.AnchorMax = new Vector2(1f, 1f);
        value.RectTransform.Pivot = new Vector2(0f, 0.5f);
        value.RectTransform.SizeDelta = new Vector2(120f, 0f);
        value.RectTransform.AnchoredPosition = Vector2.Zero;
        value.Alignment = UiAlign.MiddleLeft;
        value.Color = UiParts.Ink;
        value.Outline = TextOutline.Off;

        if (withSelect)
        {
            var select = HudParts.Button("BtnSelect", card, "ui_button_green", "str_battleUi_choose", "Take", 44);
            select.RectTransform.FromBottom(0, -70, 250, 104);
            select.SceneObject.SetActive(false);
        }
        return card;
    }

    private static void Overview(RectTransform root)
    {
        var info = Ui.CreateRect("SkillsInfo", root).Stretch();
        var close = HudParts.Cover("BgClose", info, HudParts.Dim);
        close.SceneObject.AddComponent<Button>().Transition = PressTransition.None;
        var body = UiParts.Image("Root", info, "ui_popup_bg", Color.White, raycast: true);
        body.RectTransform.Centered(0, 0, 940, 1160);
        var rect = body.RectTransform;
        HudParts.Title("title", rect, "str_battleUi_mySkills", "My skills", 64).RectTransform.FromTop(0, 40, 700, 90);
        var closeButton = HudParts.IconButton("BtnClose", rect, "ui_button_round_red", "ui_icon_close", 110);
        closeButton.RectTransform.FromTopRight(20, 20, 110, 110);

        var schools = Ui.CreateRect("SchoolRoot", rect).FromTop(0, 150, 840, 110);
        var row = schools.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 18f;
        row.ChildAlignment = UiAlign.MiddleCenter;
        PausePanelTemplate.SchoolIconTemplate(rect, "schoolIcon");
        PausePanelTemplate.SkillGrid(rect, "SkillList", 0, 280, 840, 820);
        PausePanelTemplate.SkillCellTemplate(rect, "SkillCellTemplate");
        info.SceneObject.SetActive(false);
    }

    // Anchors a rectangle to shares of its parent (left, bottom, right, top).
    private static void Share(RectTransform rect, float left, float bottom, float right, float top)
    {
        rect.AnchorMin = new Vector2(left, bottom);
        rect.AnchorMax = new Vector2(right, top);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }
}
