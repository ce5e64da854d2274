/*
 * Builds the object tree of the item reveal screen. Build creates the canvas and calls one helper
 * per group: chest, cards, counters and final list. At the start only the backdrop, rays, title
 * and two buttons are on, as every group is left inactive for its moment in the reveal. No field
 * of UiItemGetInfo is set here, so the object names and nesting are the only handle this code
 * gives on the parts. CardFrame and Counter hold what the cards and the counter panels have in
 * common.
 */
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The reveal "UiItemGet": a chest that drops and opens, four cards (hero card, gold, equipment,
/// other items) that fly up and flip, three counter panels beside the card, the final list, and
/// the next and speed-up buttons.
/// </summary>
internal static class RevealTemplate
{
    /// <summary>
    /// CardFrame derives the place and width of the number line from this size, but the icons have
    /// fixed sizes of their own: 260 in a width of 340 leaves 40 on each side.
    /// </summary>
    public const float CardWidth = 340f;
    public const float CardHeight = 460f;

    public static SceneObject Build()
    {
        var root = UiParts.Canvas(UiItemGetInfo.TemplateKey, UiItemGetInfo.SortingOrder);
        root.SceneObject.AddComponent<UiItemGetInfo>();
        root.SceneObject.AddComponent<TapGuard>();
        ProgressParts.Shade(root, "Mask").Color = new Color(0.04f, 0.04f, 0.1f, 0.86f);
        var rays = ProgressParts.Picture("Rays", root, "ui_rank_sun", 0, 420, 900, 900);
        rays.Color = new Color(1f, 0.9f, 0.5f, 0.18f);
        ProgressParts.Label("Title", root, string.Empty, 72, 0, 820, 900, 120, key: "str_reveal_title").Color = UiParts.Gold;

        BuildChest(root);
        // The badge overlaps the chest's upper right corner, which lies at x 210, y -90. It is a
        // child of the root, not of the chest, so it has to be shown and hidden separately.
        var count = ProgressParts.Picture("ItemCount", root, "ui_button_round_gold", 250, -120, 120, 120);
        ProgressParts.Label("Number", count.RectTransform, "0", 52, 0, 4, 110, 100);
        count.SceneObject.SetActive(false);

        HeroCard(root);
        // Gold has one fixed picture, so its sprite is set here; the next two cards get null
        // because their picture depends on the item revealed.
        ItemCard(root, "GoldCard", "ui_card_q5", "item_gold");
        ItemCard(root, "EquipCard", "ui_card_q4", null);
        ItemCard(root, "EquipScrollCard", "ui_card_q3", null);

        HeroCounter(root);
        GoldCounter(root);
        EquipCounter(root);
        ItemListPanel(root);

        ProgressParts.Button("BtnNext", root, "ui_button_green", 0, -780, 480, 150, labelKey: "str_reveal_next", size: 54);
        var speed = ProgressParts.Button("BtnSpeedUp", root, "ui_button_round_blue", 400, -780, 130, 130);
        ProgressParts.Picture("Icon", speed.RectTransform, "icon_speed", 0, 0, 84, 84);
        return root.SceneObject;
    }

    private static void BuildChest(RectTransform root)
    {
        var chest = ProgressParts.Rect("Chest", root, 0, -300, 420, 420);
        // Made first, so it is the chest's first child, ahead of the shadow and the three box
        // pictures.
        var effect = ProgressParts.Picture("Effect", chest, "ui_rank_sun", 0, 40, 620, 620);
        effect.Color = new Color(1f, 0.85f, 0.35f, 0.7f);
        effect.SceneObject.SetActive(false);
        var shadow = UiParts.Image("Shadow", chest, "ui_round_white", new Color(0f, 0f, 0f, 0.35f));
        shadow.RectTransform.Centered(0, -170, 320, 60);
        // Three poses of one sprite, of which only this one starts on. Top_2 is a little larger,
        // 20 higher and tilted by 10 degrees; Top_3 is larger still, 40 higher and tinted a warm
        // white. Showing them in turn, one at a time, gives the opening movement without an
        // animation asset.
        ProgressParts.Picture("Top_1", chest, "item_box_4", 0, 0, 380, 380);
        var opening = ProgressParts.Picture("Top_2", chest, "item_box_4", 0, 20, 390, 390);
        opening.RectTransform.LocalEulerAngles = new Vector3(0f, 0f, -10f);
        opening.SceneObject.SetActive(false);
        var open = ProgressParts.Picture("Top_3", chest, "item_box_4", 0, 40, 410, 410);
        open.Color = new Color(1f, 0.97f, 0.85f, 1f);
        open.SceneObject.SetActive(false);
        chest.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Makes the parts shared by all four cards and returns the card inactive. Its children are
    /// "Back" at index 0 and "Number" at index 1; HeroCard and ItemCard rely on that order when
    /// they insert their icon.
    /// </summary>
    private static RectTransform CardFrame(RectTransform root, string name, string frame)
    {
        var card = UiParts.Image(name, root, frame, Color.White);
        card.RectTransform.Centered(0, -350, CardWidth, CardHeight);
        var back = UiParts.Image("Back", card.RectTransform, "ui_card_tint", new Color(0.3f, 0.42f, 0.9f, 1f));
        // Leaves a border of 14 on each side, so the frame still shows around the back of the
        // card.
        back.RectTransform.Inset(14, 14, 14, 14);
        ProgressParts.Picture("Mark", back.RectTransform, "ui_rank_star", 0, 0, 170, 170);
        // Placed from the card's centre: -460 / 2 + 56 = -174, which is 56 above the lower edge.
        ProgressParts.Label("Number", card.RectTransform, string.Empty, 56, 0, -CardHeight / 2 + 56, CardWidth - 20, 80);
        card.SceneObject.SetActive(false);
        return card.RectTransform;
    }

    private static void HeroCard(RectTransform root)
    {
        var card = CardFrame(root, "HeroCard", "ui_card_q4");
        var icon = ProgressParts.Picture("Icon", card, null, 0, 30, 260, 260);
        // Moves the icon between "Back" and "Number". Left as the last child, it would come after
        // the number and be drawn over it.
        icon.SceneObject.Transform.SetSiblingIndex(1);
    }

    /// <summary>
    /// Unlike the hero card, the picture sits inside a holder of the same name, so its path is
    /// "Icon/Icon" and the sibling index is set on the holder. Code that changes the sprite has to
    /// go one level deeper here.
    /// </summary>
    private static void ItemCard(RectTransform root, string name, string frame, string? sprite)
    {
        var card = CardFrame(root, name, frame);
        var holder = ProgressParts.Rect("Icon", card, 0, 30, 260, 260);
        holder.SetSiblingIndex(1);
        ProgressParts.Picture("Icon", holder, sprite, 0, 0, 240, 240);
    }

    /// <summary>A counter panel: its content stands right of the card, and the panel fades in by its canvas group.</summary>
    private static RectTransform Counter(RectTransform root, string name)
    {
        // With no size and no offset, the panel's origin is the root's centre, so the positions of
        // its children read as root positions. One CanvasGroup on it covers the body and all
        // labels added later.
        var panel = ProgressParts.Rect(name, root, 0, 0, 0, 0);
        panel.SceneObject.AddComponent<CanvasGroup>();
        var body = ProgressParts.Panel("Body", panel, 230, 350, 380, 420, "ui_panel", raycast: false).RectTransform;
        body.SceneObject.SetActive(true);
        panel.SceneObject.SetActive(false);
        return panel;
    }

    private static void HeroCounter(RectTransform root)
    {
        var panel = Counter(root, "HeroNum");
        // The name may shrink from 46 down to 28 to fit its width of 360.
        FitName(ProgressParts.Label("HeroName", panel, string.Empty, 46, 230, 500, 360, 70), 28);
        ProgressParts.Label("Quality", panel, string.Empty, 34, 230, 430, 360, 56);
        ProgressParts.Label("Level", panel, string.Empty, 34, 230, 370, 360, 56);
        var fragment = ProgressParts.Rect("FragmentNum", panel, 230, 270, 340, 70);
        var bar = ProgressParts.Bar("Bar", fragment, 20, 0, 280, 50, "ui_bar_fill_blue");
        if (bar.FillRect is { } fill)
        {
            // A child of the fill that stretches with it, so the gold covers just the filled part
            // of the bar. It stays off until the bar is to be shown as full.
            var full = UiParts.Image("Full", fill, "ui_bar_fill_gold", Color.White);
            full.RectTransform.Stretch();
            full.SceneObject.SetActive(false);
        }
        // Has the same centre and size as the bar and is made after it, so the count lies over the
        // bar.
        ProgressParts.Label("Count", fragment, string.Empty, 30, 20, 0, 280, 50);
        // Stands against the bar's left end: it spans x -180 to -120, and the bar begins at -120.
        // Only the "Up" picture inside is switched off, not this holder.
        var arrow = ProgressParts.Rect("Arrow", fragment, -150, 0, 60, 60);
        var up = ProgressParts.Picture("Up", arrow, "ui_icon_plus", 0, 0, 56, 56);
        up.SceneObject.SetActive(false);
        var lvUp = ProgressParts.Label("lvUp", panel, string.Empty, 34, 230, 190, 360, 56, key: "str_reveal_canLevelUp");
        lvUp.Color = GameConst.TextGreen;
        // Off by default, as the hint applies only when the hero can be levelled up.
        lvUp.SceneObject.SetActive(false);
    }

    private static void GoldCounter(RectTransform root)
    {
        var panel = Counter(root, "GoldNum");
        // The caption is a fixed text key, so this panel needs no name fitting; only "Num"
        // changes.
        ProgressParts.Label("Title", panel, string.Empty, 40, 230, 460, 360, 64, key: "str_item_name_310012");
        ProgressParts.Picture("Icon", panel, "item_gold", 230, 360, 110, 110);
        ProgressParts.Label("Num", panel, "0", 60, 230, 240, 360, 90).Color = UiParts.Gold;
    }

    private static void EquipCounter(RectTransform root)
    {
        var panel = Counter(root, "EquipNum");
        // Room for two lines: the longest equipment names ("Legendary Guardian Armour") wrap.
        FitName(ProgressParts.Label("Text_1", panel, string.Empty, 40, 230, 478, 360, 100), 24);
        ProgressParts.Label("Caption", panel, string.Empty, 32, 230, 380, 360, 50, key: "str_reveal_held");
        ProgressParts.Label("Num", panel, "0", 60, 230, 290, 360, 90).Color = UiParts.Gold;
        var lvUp = ProgressParts.Label("lvUp", panel, string.Empty, 32, 230, 200, 360, 56, key: "str_reveal_canCompose");
        lvUp.Color = GameConst.TextGreen;
        lvUp.SceneObject.SetActive(false);
    }

    // A name is shown whole: it shrinks down to the least size before it would be cut.
    private static void FitName(Text text, int minSize)
    {
        // The upper limit is the size the label was created with, so the label must have its final
        // font size before this call.
        text.MaxSize = text.FontSize;
        text.MinSize = minSize;
        text.BestFit = true;
    }

    private static void ItemListPanel(RectTransform root)
    {
        // Under the chest, which rises to y 150 when the list comes.
        var panel = ProgressParts.Panel("ItemList", root, 0, -410, 960, 540, "ui_panel").RectTransform;
        // Holds ten cells: five across take 5 * 165 + 4 * 15 = 885 of 900, and two rows take 2 *
        // 215 + 20 = 450 of 460.
        var list = ProgressParts.Rect("Root", panel, 0, 0, 900, 460);
        var grid = list.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(165, 215);
        grid.Spacing = new Vector2(15, 20);
        grid.ChildAlignment = UiAlign.UpperCenter;

        // The pattern for one list cell, as large as a grid cell. It is a child of the panel and
        // not of the grid's "Root", so it takes up no place in the grid, and it stays inactive
        // itself; a copy has to be activated to be seen.
        var row = ProgressParts.Rect("ItemTemplate", panel, 0, 0, 165, 215);
        var body = UiParts.Image("Root", row, "ui_card_q2", Color.White);
        body.RectTransform.Stretch();
        ProgressParts.Picture("Icon", body.RectTransform, null, 0, 20, 130, 130);
        // Holds separate pictures for equipment and gold on the same spot as "Icon" above. None of
        // the three has a sprite yet, so whoever fills a cell must choose which one to show.
        var items = ProgressParts.Rect("ItemIcon", body.RectTransform, 0, 20, 130, 130);
        ProgressParts.Picture("EquipIcon", items, null, 0, 0, 130, 130);
        ProgressParts.Picture("GoldIcon", items, null, 0, 0, 130, 130);
        ProgressParts.Label("Number", body.RectTransform, string.Empty, 34, 0, -75, 160, 56);
        row.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(false);
    }
}
