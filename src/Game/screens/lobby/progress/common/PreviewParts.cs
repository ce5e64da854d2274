using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>The chapter preview panels shared by the chapter pages and the unlock reveal.</summary>
internal static class PreviewParts
{
    public const float SlotSize = 210f;

    public sealed record Panels(RectTransform Frame, Text Title, RectTransform Heroes, RectTransform Equipment, RectTransform Skills);

    /// <summary>
    /// A frame with a title line and three panels of three slots, each slot with an "Icon" and its
    /// name "title": "heroPanel" ("hero1".."hero3"), "equPanel" ("equip1".."equip3") and
    /// "skillPanel" ("Skill1".."Skill3"). Every panel starts hidden.
    /// </summary>
    public static Panels Unlocks(string name, Transform parent, float x, float y, float width)
    {
        var frame = ProgressParts.Panel(name, parent, x, y, width, 420, "ui_panel_light", raycast: false).RectTransform;
        var title = ProgressParts.Label("title", frame, string.Empty, 44, 0, 160, width - 60, 70);
        title.Color = UiParts.Gold;
        var heroes = Row("heroPanel", frame, "hero");
        var equipment = Row("equPanel", frame, "equip");
        var skills = Row("skillPanel", frame, "Skill");
        return new Panels(frame, title, heroes, equipment, skills);
    }

    /// <summary>"GoldProduce/Speed" and "ScrollProduce/Speed" beside a gold and a scroll picture.</summary>
    public static RectTransform Idle(string name, Transform parent, float x, float y, float width)
    {
        var panel = ProgressParts.Panel(name, parent, x, y, width, 300, "ui_panel_light", raycast: false).RectTransform;
        ProgressParts.Label("Title", panel, string.Empty, 40, 0, 100, width - 60, 64, key: "str_idle_idleAward").Color = UiParts.Gold;
        Line(panel, "GoldProduce", "item_gold", 10, width);
        Line(panel, "ScrollProduce", "item_scroll", -90, width);
        return panel;
    }

    private static void Line(RectTransform panel, string name, string icon, float y, float width)
    {
        var line = ProgressParts.Rect(name, panel, 0, y, width - 80, 90);
        ProgressParts.Picture("Icon", line, icon, -(width - 80) / 2 + 50, 0, 84, 84);
        ProgressParts.Label("Speed", line, string.Empty, 42, 60, 0, width - 240, 84, UiAlign.MiddleLeft);
    }

    private static RectTransform Row(string name, RectTransform frame, string slotPrefix)
    {
        var row = ProgressParts.Rect(name, frame, 0, -30, 3 * SlotSize + 120, SlotSize + 60);
        for (var k = 1; k <= ChapterPreview.SlotCount; k++)
        {
            var slot = UiParts.Image(slotPrefix + ProgressUi.N(k), row, "ui_card_tint", Color.White);
            slot.RectTransform.Centered((k - 2) * (SlotSize + 50), 20, SlotSize, SlotSize);
            ProgressParts.Picture("Icon", slot.RectTransform, null, 0, 0, SlotSize - 40, SlotSize - 40);
            // Up to two lines under the slot: the longest names ("Legendary Guardian Weapon") wrap and shrink.
            var title = ProgressParts.Label("title", slot.RectTransform, string.Empty, 32, 0, -SlotSize / 2 - 38, SlotSize + 40, 72);
            title.BestFit = true;
            title.MinSize = 20;
            title.MaxSize = 32;
        }
        row.SceneObject.SetActive(false);
        return row;
    }
}
