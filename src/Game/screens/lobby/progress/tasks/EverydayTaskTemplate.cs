/*
 * Builds the daily tasks popup in code under a given panel and returns the UiEverydayTask
 * component placed on it. Fill makes the frame and a scrolling column, then adds the award steps,
 * the task slots and the next-day line, each as a Block whose height the column's layout reads.
 * The order of those calls is their order from top to bottom. Only the structure is made here:
 * texts that depend on data start empty, most state marks start hidden, and the panel itself is
 * left inactive.
 */
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>The daily tasks popup: award steps "award1".."award4", three task slots, the next-day line and the close button.</summary>
internal static class EverydayTaskTemplate
{
    /// <summary>Award step nodes: one per entry a daily-award row may hold.</summary>
    public const int StepNodes = 4;

    /// <summary>Reward nodes of one task slot.</summary>
    public const int TaskAwardNodes = 3;

    /// <summary>
    /// The panel gets its component before any child exists, so the component cannot count on
    /// finding its parts at the moment it is added.
    /// </summary>
    public static UiEverydayTask Fill(RectTransform panel)
    {
        var view = panel.SceneObject.AddComponent<UiEverydayTask>();
        ProgressParts.Shade(panel, "Mask");
        var root = ProgressParts.Panel("Root", panel, 0, 40, 980, 1560, "ui_popup_bg").RectTransform;
        ProgressParts.Panel("Banner", root, 0, 740, 760, 170, "ui_title_banner", raycast: false);
        ProgressParts.Label("Title", root, string.Empty, 58, 0, 750, 640, 100, key: "str_tasks_title");
        ProgressParts.Close("closeBtn", root, 440, 730);

        var scroll = ProgressParts.Scroll("Scroll View", root, 0, -40, 920, 1400);
        var content = scroll.Content!;
        // The layout stacks the blocks and the fitter sizes the content to them. Three task slots
        // give 330 + 3 x 300 + 3 x 24 + 40 = 1342, within the 1400 of the scroll view; the
        // next-day line adds 134 and makes it scroll.
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 24;
        layout.Padding = new RectPadding(0, 0, 20, 20);
        layout.ChildAlignment = UiAlign.UpperCenter;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        Steps(content);
        // Slots are numbered from 1, and the number becomes part of the node's name.
        for (var i = 1; i <= TaskData.EverydayTaskCount; i++)
            TaskSlot(content, i);
        // Added last so that it sits below the tasks, and hidden until it is wanted.
        var next = Block(content, "nextTask", 110, "ui_panel");
        ProgressParts.Picture("Clock", next, "icon_time", -360, 0, 70, 70);
        ProgressParts.Label("Caption", next, string.Empty, 36, -80, 0, 460, 70, UiAlign.MiddleLeft, key: "str_tasks_next");
        ProgressParts.Label("Time", next, string.Empty, 40, 260, 0, 300, 70).Color = UiParts.Gold;
        next.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(false);
        return view;
    }

    private static RectTransform Block(RectTransform content, string name, float height, string sprite)
    {
        var block = UiParts.Image(name, content, sprite, Color.White);
        block.RectTransform.SizeDelta = new Vector2(900, height);
        // The layout element repeats the height, because the column goes by preferred heights.
        block.SceneObject.AddComponent<LayoutElement>().PreferredHeight = height;
        return block.RectTransform;
    }

    private static void Steps(RectTransform content)
    {
        var steps = Block(content, "DailyAward", 330, "ui_panel");
        ProgressParts.Label("Title", steps, string.Empty, 40, 0, 120, 800, 64, key: "str_tasks_steps").Color = UiParts.Gold;
        var mark = ProgressParts.Picture("Mark", steps, "ui_badge_dot", 420, 140, 44, 44);
        mark.SceneObject.SetActive(false);
        for (var i = 1; i <= StepNodes; i++)
        {
            // Centres fall at -330, -110, 110 and 330, so four nodes 190 wide fit the 900 of the
            // block with gaps of 30. A fifth would be centred at 550, beyond the edge at 450.
            var node = ProgressParts.Button("award" + ProgressUi.N(i), steps, "ui_card_q3", -330 + (i - 1) * 220, -30, 190, 210);
            ProgressParts.Picture("icon", node.RectTransform, null, 0, 20, 120, 120);
            ProgressParts.Label("num", node.RectTransform, string.Empty, 34, 0, -70, 180, 50);
            ProgressParts.Picture("GetMark", node.RectTransform, "ui_icon_check", 0, 0, 120, 120).SceneObject.SetActive(false);
            var receive = ProgressParts.Picture("ReceiveMark", node.RectTransform, "ui_badge_dot", 80, 90, 40, 40);
            receive.SceneObject.SetActive(false);
        }
    }

    private static void TaskSlot(RectTransform content, int number)
    {
        var slot = Block(content, "DailyTask" + ProgressUi.N(number), 300, "ui_panel_light");
        var desc = UiParts.Image("descbg", slot, "ui_panel", Color.White);
        desc.RectTransform.Centered(-140, 90, 580, 80);
        ProgressParts.Label("descText", desc.RectTransform, string.Empty, 34, 0, 0, 560, 70, UiAlign.MiddleLeft);

        var slider = ProgressParts.Bar("Slider", slot, -140, 10, 580, 50, "ui_bar_fill_green");
        ProgressParts.Label("progress", slider.RectTransform, string.Empty, 30, 0, 0, 560, 48);

        var awards = ProgressParts.Rect("award", slot, -140, -90, 580, 110);
        for (var j = 1; j <= TaskAwardNodes; j++)
        {
            // Centres fall at -220, -40 and 140. Each number's box starts at 102 - 50 = 52, just
            // past the picture's edge at 45.
            var node = ProgressParts.Picture("award" + ProgressUi.N(j), awards, null, -220 + (j - 1) * 180, 0, 90, 90);
            // Light on the dark task row, just right of its picture.
            var num = ProgressParts.Label("num", node.RectTransform, string.Empty, 32, 102, 0, 100, 60, UiAlign.MiddleLeft);
            // Lets a long number run on in one line instead of wrapping inside its 100 units.
            num.HorizontalOverflow = HorizontalOverflow.Overflow;
        }
        // Placed within the award row, it works out to (-140 + 440, -90 + 60) = (300, -30) in the
        // slot, the same spot and size as "upBtn" below. The two cover each other, so only one
        // should be visible at a time; at first that is "upBtn".
        var receive = ProgressParts.Button("ReceiveMark", awards, "ui_button_green", 440, 60, 220, 100, labelKey: "str_tasks_claim", size: 40);
        receive.SceneObject.SetActive(false);
        var done = ProgressParts.Picture("Mark", slot, "ui_badge_dot", 420, 120, 40, 40);
        done.SceneObject.SetActive(false);
        var up = ProgressParts.Button("upBtn", slot, "ui_button_blue", 300, -30, 220, 100);
        ProgressParts.Picture("Icon", up.RectTransform, "icon_refresh", -60, 0, 60, 60);
        ProgressParts.Label("Text", up.RectTransform, string.Empty, 34, 30, 2, 130, 70, key: "str_tasks_refresh");
    }
}
