/*
 * Builds in code the object trees of the screen a battle ends on and of the cell that shows one
 * collected item. BuildResult makes the canvas, stores the parts it creates in the fields of
 * UiChapterClearView, and has BuildUnlock hang the hidden chapter reveal on the same canvas.
 * BuildItemCell makes a separate tree, which the view instantiates by its key into the item grid.
 * Parts without a field are found by path, such as "Panel/Award/Item1/Num", so renaming an object
 * here breaks the lookups in UiChapterClearView and UiItemCell. Banners, award lines and the
 * reveal start inactive, and the views switch them on.
 */
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>The result screen "UiChapterClear" with its unlock reveal, and the item cell "UiItemCell".</summary>
internal static class ResultTemplates
{
    // Where the result's banner stands; the unlock reveal's banner stands on the very same place
    // and size, so the reveal's covers the result's wholly instead of letting its edges peek out.
    private const float BannerY = 700f;
    private const float BannerWidth = 900f;
    private const float BannerHeight = 220f;

    public static SceneObject BuildResult()
    {
        var root = UiParts.Canvas(UiChapterClearView.TemplateKey, UiChapterClearView.SortingOrder);
        var view = root.SceneObject.AddComponent<UiChapterClearView>();
        // It comes when the battle ends, under a finger still pressing in the battle.
        root.SceneObject.AddComponent<TapGuard>();
        ProgressParts.Shade(root, "Shade");

        // The whole panel is the back button: a tap anywhere goes on.
        var panelImage = UiParts.Image("Panel", root, null, Color.White.WithAlpha(0f), raycast: true);
        var panel = panelImage.RectTransform.Stretch();
        // UiChapterClearView looks this button up by the name "Panel" on its first frame and hangs
        // its back step on it; without it the screen cannot be left. The image is fully
        // transparent but takes raycasts, while the card, banners and award lines are made with
        // raycast: false so that taps on them reach it.
        var press = panel.SceneObject.AddComponent<Button>();
        press.Transition = PressTransition.None;

        // All three banners stand on one spot, and UiChapterClearView.Init shows exactly one:
        // newBest on a damage record, won or lost, otherwise stageClear for a win and gameOver for
        // a defeat.
        view.newBest = Banner(panel, "NewBest", "ui_title_banner", "str_result_newBest").Transform;
        view.stageClear = Banner(panel, "StageClear", "ui_title_banner", "str_result_stageClear").Transform;
        view.gameOver = Banner(panel, "GameOver", "ui_title_banner_blue", "str_result_gameOver").Transform;

        // Measured from centres, the card reaches from y -660 to 540, which leaves 50 below the
        // banner's lower edge at 590 and keeps the "Continue" line at -760 clear of it.
        var card = ProgressParts.Panel("Card", panel, 0, -60, 940, 1200, "ui_panel", raycast: false).RectTransform;
        ProgressParts.Label("WaveTitle", card, string.Empty, 44, 0, 530, 800, 70, key: "str_result_wave");
        view.text_wave = ProgressParts.Label("Wave", card, "0", 130, 0, 420, 600, 150);
        view.text_wave.Color = UiParts.Gold;
        view.text_tips = ProgressParts.Label("Tips", card, string.Empty, 38, 0, 310, 860, 70);

        ProgressParts.Label("OutputTitle", card, string.Empty, 42, 0, 220, 800, 64, key: "str_result_output");
        var output = ProgressParts.Rect("GuankaOutpu", card, 0, -40, 860, 440);
        var grid = output.SceneObject.AddComponent<GridLayoutGroup>();
        // The cell size equals the frame built in BuildItemCell, so change both together. Four
        // cells fill a row: 4 * 190 + 3 * 20 = 820 of the 860 wide area.
        grid.CellSize = new Vector2(190, 230);
        grid.Spacing = new Vector2(20, 20);
        grid.ChildAlignment = UiAlign.UpperCenter;
        view.GuankaOutpu = output;

        // Award lines of the battle-pass points and the medals; under the card's item grid.
        var award = ProgressParts.Rect("Award", panel, 0, -500, 900, 200);
        // ShowAwards turns each line on only when its count is above zero. The lines are 420 wide
        // and centred at -220 and 220, which leaves a gap of 20 between them.
        AwardLine(award, "Item1", "item_pass_point", -220);
        AwardLine(award, "Item2", "item_medal", 220);

        ProgressParts.Label("Continue", panel, string.Empty, 44, 0, -760, 900, 80, key: "str_result_continue").Color = UiParts.Gold;

        // The reveal must hang below the object that carries UiChapterClearView, because its back
        // button searches upwards from its parent for that view.
        view.UnlockNode = BuildUnlock(root).SceneObject;
        return root.SceneObject;
    }

    private static SceneObject Banner(RectTransform parent, string name, string sprite, string key)
    {
        var banner = ProgressParts.Panel(name, parent, 0, BannerY, BannerWidth, BannerHeight, sprite, raycast: false);
        ProgressParts.Label("Text", banner.RectTransform, string.Empty, 76, 0, 12, 760, 120, key: key);
        banner.SceneObject.SetActive(false);
        return banner.SceneObject;
    }

    private static void AwardLine(RectTransform parent, string name, string icon, float x)
    {
        var line = ProgressParts.Panel(name, parent, x, 0, 420, 150, "ui_panel_light", raycast: false).RectTransform;
        ProgressParts.Picture("Icon", line, icon, -140, 0, 110, 110);
        ProgressParts.Label("Num", line, string.Empty, 40, 60, 0, 280, 120, UiAlign.MiddleLeft);
        line.SceneObject.SetActive(false);
    }

    private static RectTransform BuildUnlock(RectTransform root)
    {
        var node = ProgressParts.Stretch("UnlockNode", root);
        var reveal = node.SceneObject.AddComponent<UiChapterUnlockView>();
        node.SceneObject.AddComponent<TapGuard>();
        ProgressParts.Shade(node, "Mask");
        var body = ProgressParts.Panel("Root", node, 0, 0, 980, 1300, "ui_panel").RectTransform;
        ProgressParts.Panel("Banner", body, 0, BannerY, BannerWidth, BannerHeight, "ui_title_banner", raycast: false);
        // The title is a child of the body here, not of the banner, so the banner's height is
        // added to the same offset of 12 that Banner uses; both titles end at y 712.
        ProgressParts.Label("Title", body, string.Empty, 76, 0, BannerY + 12, 760, 120, key: "str_result_unlockTitle");
        reveal.ChapterName = ProgressParts.Label("ChapterName", body, string.Empty, 70, 0, 400, 900, 110);
        reveal.ChapterName.Color = UiParts.Gold;

        var unlocks = PreviewParts.Unlocks("UnlockPanel", body, 0, 60, 900);
        reveal.UnclokPanel = unlocks.Frame.SceneObject;
        reveal.UnlockTitleText = unlocks.Title;
        reveal.HeroPanel = unlocks.Heroes.SceneObject;
        reveal.EquPanel = unlocks.Equipment.SceneObject;
        reveal.SkillPanel = unlocks.Skills.SceneObject;
        unlocks.Frame.SceneObject.SetActive(false);

        // Takes the same place and width as the unlock panel above, since InitView shows one or
        // the other and not both.
        var idle = PreviewParts.Idle("IdleProduce", body, 0, 60, 900);
        idle.SceneObject.SetActive(false);
        reveal.IdleProducePanel = idle;

        reveal.BtnBack = ProgressParts.Button("BtnBack", body, "ui_button_green", 0, -480, 460, 150, labelKey: "str_result_continueBtn", size: 52);
        // Inactive until the player leaves the result; activating it runs InitView through
        // OnEnable, by which time Init has already unlocked the chapter to show.
        node.SceneObject.SetActive(false);
        return node;
    }

    /// <summary>One collected item: a quality frame with the picture "icon" and the count line "name".</summary>
    public static SceneObject BuildItemCell()
    {
        var frame = ProgressParts.RootImage(UiItemCell.TemplateKey, "ui_card_q3", 190, 230);
        frame.SceneObject.AddComponent<UiItemCell>();
        // UiItemCell.Init finds this picture and the label below by the exact names "icon" and
        // "name". The picture has no sprite until then.
        ProgressParts.Picture("icon", frame.RectTransform, null, 0, 25, 130, 130);
        var name = ProgressParts.Label("name", frame.RectTransform, string.Empty, 30, 0, -80, 180, 56);
        name.BestFit = true;
        name.MinSize = 18;
        name.MaxSize = 30;
        return frame.SceneObject;
    }
}
