using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The view templates of the core: the loading view "UiLoading", the toast "UiTips" and the
/// floating label "UiTextMove", laid out on the reference canvas of 1080 × 1920 (half that on a
/// 540 × 960 window), with the child names the views look up.
/// </summary>
public static class CoreTemplates
{
    /// <summary>Sorting order of the loading view: over every screen, under the toast.</summary>
    public const int LoadingSortingOrder = 900;

    public static void Register(AssetCatalog assets)
    {
        assets.RegisterTemplate(UiMgr.LoadingKey, BuildLoading);
        assets.RegisterTemplate(UiMgr.TipsKey, BuildTips);
        assets.RegisterTemplate(UiMgr.TextMoveKey, BuildTextMove);
    }

    /// <summary>A full-screen cover with the game's name and a bar; it takes every press, so nothing under it reacts while loading.</summary>
    private static SceneObject BuildLoading()
    {
        var root = UiParts.Canvas(UiMgr.LoadingKey, LoadingSortingOrder);
        root.SceneObject.AddComponent<UiLoadingView>();
        UiParts.Image("Background", root, null, UiParts.Night, raycast: true).RectTransform.Stretch();
        UiParts.Image("Banner", root, "ui_title_banner", Color.White).RectTransform.Centered(0, 260, 820, 256);
        UiParts.Label("Title", root, "Plinketh", 110).RectTransform.Centered(0, 270, 820, 200);

        var slider = Ui.Create<Slider>("ProgressSlider", root);
        slider.RectTransform.Centered(0, -420, 760, 64);
        slider.Interactable = false;
        slider.Transition = PressTransition.None;
        var back = UiParts.Image("Background", slider.RectTransform, "ui_slider_back", Color.White);
        back.RectTransform.Stretch();
        var area = Ui.CreateRect("Fill Area", slider.RectTransform).Inset(4, 4, 4, 4);
        var fill = UiParts.Image("Fill", area, "ui_slider_fill", Color.White);
        fill.RectTransform.Stretch();
        slider.FillRect = fill.RectTransform;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.SetValueWithoutNotify(0f);
        return root.SceneObject;
    }

    /// <summary>A dark rounded box across the middle of the screen, room for two lines; presses go through it.</summary>
    private static SceneObject BuildTips()
    {
        var root = UiParts.Canvas(UiMgr.TipsKey, UiTips.SortingOrder, receivesPointer: false);
        var tips = root.SceneObject.AddComponent<UiTips>();
        var box = UiParts.Image("Bg", root, "ui_panel", new Color(1f, 1f, 1f, 0.94f));
        box.RectTransform.Centered(0, 0, 960, 190);
        var title = UiParts.Label("title", box.RectTransform, string.Empty, 46);
        title.RectTransform.Inset(40, 18, 40, 18);
        title.BestFit = true;
        title.MinSize = 28;
        title.MaxSize = 46;
        tips.title = title;
        return root.SceneObject;
    }

    /// <summary>A gold label with an icon beside it (kept hidden); placed by the view at a world point.</summary>
    private static SceneObject BuildTextMove()
    {
        var root = UiParts.Canvas(UiMgr.TextMoveKey, 500, receivesPointer: false);
        root.SceneObject.AddComponent<UiLabelBy>();
        var label = UiParts.Label("Text", root, string.Empty, 52);
        label.RectTransform.Centered(0, 0, 600, 90);
        label.HorizontalOverflow = HorizontalOverflow.Overflow;
        label.Color = UiParts.Gold;
        UiParts.Image("Image", root, "ui_rank_star", Color.White).RectTransform.Centered(-200, 0, 72, 72);
        return root.SceneObject;
    }
}
