using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>The chapter pager inside the challenge page's chapter panel.</summary>
internal static class ChapterSelectTemplate
{
    public const float ViewHeight = 1240f;

    /// <summary>Puts the pager on a panel: "Scroll View" (a horizontal recycling list), the page template "ChapterItem" and the button "back".</summary>
    public static UiChapterSelectView Fill(RectTransform panel)
    {
        // Laid out between the lobby's top bar and its tab bar, which stay over the pager.
        var view = panel.SceneObject.AddComponent<UiChapterSelectView>();
        var shade = UiParts.Image("Bg", panel, "ui_dim", new Color(0.08f, 0.09f, 0.16f, 0.94f), raycast: true);
        shade.RectTransform.Stretch();
        ProgressParts.Label("Title", panel, string.Empty, 56, 0, 615, 900, 80, key: "str_chapters_title").Color = UiParts.Gold;

        var scroll = ProgressParts.Scroll("Scroll View", panel, 0, -25, 1080, ViewHeight, vertical: false);
        scroll.MovementType = ScrollMovement.Elastic;
        var content = scroll.Content!;
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(1080, ViewHeight);
        grid.Spacing = Vector2.Zero;
        var list = scroll.SceneObject.AddComponent<GridScroller>();
        list._grid = grid;
        list._moveType = GridScroller.Movement.Horizontal;
        list._itemTemplate = Page(panel);

        ProgressParts.Button("back", panel, "ui_button_blue", 0, -668, 420, 110, labelKey: "str_chapters_back", size: 48);
        return view;
    }

    private static RectTransform Page(RectTransform panel)
    {
        var page = ProgressParts.Rect("ChapterItem", panel, 0, 0, 1080, ViewHeight);
        var name = ProgressParts.Label("ChapterName", page, string.Empty, 60, 0, 560, 900, 90);
        name.Color = Color.White;
        ProgressParts.Panel("Frame", page, 0, 170, 460, 680, "ui_frame_q5", raycast: false);
        var icon = UiParts.Image("Icon", page, null, Color.White, raycast: true);
        icon.PreserveAspect = true;
        icon.RectTransform.Centered(0, 170, 400, 640);
        icon.SceneObject.AddComponent<Button>();

        var unlocks = PreviewParts.Unlocks("UnlockPanel", page, 0, -370, 960);
        unlocks.Title.Color = Color.White;
        var idle = PreviewParts.Idle("IdleProduce", page, 0, -370, 960);
        WhiteTexts(unlocks.Frame);
        WhiteTexts(idle);
        unlocks.Frame.SceneObject.SetActive(false);
        idle.SceneObject.SetActive(false);
        page.SceneObject.SetActive(false);
        return page;
    }

    // Page texts are pure white, the colour the greying turns light grey and the ungreying restores.
    private static void WhiteTexts(Transform root)
    {
        if (root.SceneObject.GetComponent<Text>() is { } text)
            text.Color = Color.White;
        for (var i = 0; i < root.ChildCount; i++)
            WhiteTexts(root.GetChild(i));
    }
}
