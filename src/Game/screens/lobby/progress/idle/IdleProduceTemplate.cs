using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>The idle production popup: rates, idle time, the produced cells, the collect and close buttons, two tips.</summary>
internal static class IdleProduceTemplate
{
    /// <summary>Centre and height of the body: from under the top of the screen down to above the lobby's tab bar.</summary>
    public const float RootY = 80;
    public const float RootHeight = 1520;

    public static UiIdleProducePanel Fill(RectTransform panel)
    {
        var view = panel.SceneObject.AddComponent<UiIdleProducePanel>();
        ProgressParts.Shade(panel, "Mask");
        // The body holds everything, the two tips at its foot included, and ends above the lobby's tab bar.
        var root = ProgressParts.Panel("Root", panel, 0, RootY, 940, RootHeight, "ui_popup_bg").RectTransform;
        ProgressParts.Panel("Banner", root, 0, 710, 760, 170, "ui_title_banner", raycast: false);
        ProgressParts.Label("AwardTitle", root, string.Empty, 58, 0, 720, 640, 100);
        ProgressParts.Close("BtnClose", root, 420, 700);

        ProgressParts.Picture("Clock", root, "icon_time", -250, 550, 90, 90);
        ProgressParts.Ink("Time", root, "00:00:00", 56, 40, 550, 420, 90, UiAlign.MiddleLeft);
        ProgressParts.Picture("GoldIcon", root, "item_gold", -340, 420, 80, 80);
        ProgressParts.Ink("Pro_Gold", root, string.Empty, 40, 0, 420, 560, 70, UiAlign.MiddleLeft).RectTransform.Centered(20, 420, 640, 70);
        ProgressParts.Picture("ItemIcon", root, "item_scroll", -340, 320, 80, 80);
        ProgressParts.Ink("Pro_Item", root, string.Empty, 40, 0, 320, 560, 70, UiAlign.MiddleLeft).RectTransform.Centered(20, 320, 640, 70);

        var frame = UiParts.Image("ListBack", root, "ui_panel", Color.White);
        frame.RectTransform.Centered(0, -20, 840, 560);
        var scroll = ProgressParts.Scroll("Scroll View", root, 0, -20, 820, 540);
        var grid = scroll.Content!.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(180, 230);
        grid.Spacing = new Vector2(20, 20);
        grid.Padding = new RectPadding(20, 20, 20, 20);
        scroll.Content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var mark = ProgressParts.Label("Mark", root, string.Empty, 40, 0, -20, 700, 120, key: "str_idle_nothing");
        mark.SceneObject.SetActive(false);

        var cell = UiParts.Image("UiItemTemplete", root, "ui_card_q3", Color.White);
        cell.RectTransform.Centered(0, 0, 180, 230);
        ProgressParts.Picture("icon", cell.RectTransform, null, 0, 30, 130, 130);
        ProgressParts.Label("number", cell.RectTransform, string.Empty, 36, 0, -50, 170, 50);
        var name = ProgressParts.Label("name", cell.RectTransform, string.Empty, 26, 0, -92, 170, 40);
        name.BestFit = true;
        name.MinSize = 16;
        name.MaxSize = 26;
        cell.SceneObject.SetActive(false);

        ProgressParts.Button("BtnGetAward", root, "ui_button_green", 160, -430, 400, 140, labelKey: "str_idle_collect", size: 52);
        ProgressParts.Button("BtnClose2", root, "ui_button_grey", -240, -430, 300, 140, labelKey: "str_idle_close", size: 48);

        // The tips are the panel's own children (drawn over the body) and stand on the body's foot.
        Tip(panel, "Tips1", RootY - 560);
        Tip(panel, "Tips2", RootY - 650);
        panel.SceneObject.SetActive(false);
        return view;
    }

    private static void Tip(RectTransform panel, string name, float y)
    {
        var tip = ProgressParts.Panel(name, panel, 0, y, 860, 80, "ui_panel", raycast: false).RectTransform;
        var text = ProgressParts.Label("Text", tip, string.Empty, 28, 0, 0, 820, 70);
        text.BestFit = true;
        text.MinSize = 16;
        text.MaxSize = 28;
    }
}
