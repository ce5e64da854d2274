/*
 * Shows and raises the scroll power of the shown type, a chain of config rows with consecutive
 * ids. UpdateEquipScrollPanel reads the current and the next row and either compares them in two
 * columns with a level-up button, or shows the last row alone. That button runs ScrollLevelUp,
 * which checks the level sum, pays the gold, moves the type on and calls UpdateEquipScrollPanel
 * again. The same method thus serves for opening and for refreshing.
 */
using System.Globalization;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

// Scroll power: each type climbs a chain of rows; the next row needs the worn slots' level sum and the current row's gold.
public sealed partial class UiEquipmentView
{
    /// <summary>
    /// The same green as the 00FF10 written into the text by UpdateScrollAttr.
    /// </summary>
    public static readonly Color GrowColour = Color.FromBytes(0x00, 0xff, 0x10);

    /// <summary>
    /// A missing row comes back as null; that is how the end of the chain is recognised.
    /// </summary>
    private static EquipScrollPowerC? ScrollRow(int id) => ConfigMgr.Instance.GetRow<EquipScrollPowerC>(ConfigConst.equipScrollPower, id);

    public void UpdateEquipScrollPanel()
    {
        HeroUi.Click("1011");
        var type = currentEquipType;
        var equipments = Equipments;
        // The stored scroll level is itself the row id, so the next step is simply id + 1.
        var current = ScrollRow(equipments.GetScrollLv(type));
        if (current is null)
        {
            HeroUi.Refused($"Type {type} has no scroll-power row {equipments.GetScrollLv(type)}.");
            return;
        }
        var next = ScrollRow(current.id + 1);
        // Position 0 stands for no single slot: it asks for the level sum that is measured against
        // next.level.
        var sum = equipments.GetPositionLevel(type, 0);
        var root = HeroUi.Child(EquipScrollPanel!, "Root");
        HeroUi.SetText(root, "Desc", HeroUi.Tr(current.desc));
        var column1 = HeroUi.Child(root, "AddAttributs/1");
        var column2 = HeroUi.Child(root, "AddAttributs/2");
        HeroUi.SetText(column1, "Title", HeroUi.Tr(current.title));
        var bar = HeroUi.Child<Slider>(root, "LvBar");
        var button = HeroUi.Child<Button>(root, "BtnLevelUp");
        if (next is not null)
        {
            HeroUi.SetText(root, "LvText", string.Format(CultureInfo.InvariantCulture, "{0}/{1}", sum, next.level));
            // A sum of 30 against 40 fills the bar to 0.75. The cast avoids integer division, and
            // a requirement of 0 counts as full instead of dividing by zero.
            bar.SetValueWithoutNotify(next.level == 0 ? 1f : sum / (float)next.level);
            // Moves the first column left to make room for the second; the last-row branch puts it
            // back to the middle.
            column1.LocalPosition = new System.Numerics.Vector3(-253f, 0f, 0f);
            HeroUi.Show(column2, true);
            HeroUi.SetText(column2, "Title", HeroUi.Tr(next.title));
            // Both columns take the attribute from the current row, so only the values are
            // compared with the next row.
            UpdateScrollAttr(current.attrId, current.attrValue, next.attrValue, column1.Find("Value1")!, column2.Find("Value1")!);
            UpdateScrollAttr(current.attrId2, current.attrValue2, next.attrValue2, column1.Find("Value2")!, column2.Find("Value2")!);
            UpdateScrollAttr(current.attrId3, current.attrValue3, next.attrValue3, column1.Find("Value3")!, column2.Find("Value3")!);
            HeroUi.Show(button, true);
            var cost = HeroUi.Child<Text>(button.Transform, "Cost");
            // The gold price stands in the current row, the required level sum in the next one.
            cost.Content = HeroUi.Text(current.costGold);
            var shortOfGold = HeroUi.Gold < current.costGold;
            var image = button.SceneObject.GetComponent<Image>();
            var icon = HeroUi.Child<Image>(button.Transform, "Cost/Icon");
            // Too low a level sum greys the button, but it still takes the click and ScrollLevelUp
            // explains the refusal. The price turns red for missing gold in either case.
            if (sum < next.level)
            {
                SetLook(image, icon, grey: true);
                cost.Color = shortOfGold ? Color.Red : Color.White;
            }
            else
            {
                SetLook(image, icon, grey: false);
                cost.Color = shortOfGold ? Color.Red : GameConst.TextYellow;
            }
            // The panel is refreshed after each step, so an earlier handler must go or one click
            // would climb more than once.
            button.Clicked.RemoveAll();
            button.Clicked.Add(ScrollLevelUp);
        }
        else
        {
            HeroUi.SetText(root, "LvText", HeroUi.Tr("str_ui_maxLevel"));
            bar.SetValueWithoutNotify(1f);
            column1.LocalPosition = System.Numerics.Vector3.Zero;
            HeroUi.Show(column2, false);
            // The second column is hidden here. Passing 0 as the next value keeps positive bonuses
            // from being marked as growing.
            UpdateScrollAttr(current.attrId, current.attrValue, 0, column1.Find("Value1")!, column2.Find("Value1")!);
            UpdateScrollAttr(current.attrId2, current.attrValue2, 0, column1.Find("Value2")!, column2.Find("Value2")!);
            UpdateScrollAttr(current.attrId3, current.attrValue3, 0, column1.Find("Value3")!, column2.Find("Value3")!);
            HeroUi.Show(button, false);
        }
        // The panel pops in only when it was closed; a refresh after a level-up does not repeat
        // the animation.
        if (!EquipScrollPanel!.SceneObject.ActiveInHierarchy)
        {
            HeroUi.Show(EquipScrollPanel, true);
            HeroUi.PopIn(root);
        }
    }

    /// <summary>One bonus line of both columns; the next value is green with its arrow when it grows.</summary>
    public void UpdateScrollAttr(int attrId, int value1, int value2, Transform text1, Transform text2)
    {
        var attr = ConfigMgr.Instance.GetRow<AttributeC>(ConfigConst.attribute, attrId);
        var name = attr is null ? string.Empty : HeroUi.Tr(attr.attrName);
        // Strictly greater: an unchanged bonus gets neither colour nor arrow. From 100 to 120 the
        // second column shows +120 in green.
        var grows = value1 < value2;
        var percent = attr?.attrType == 1;
        var first = percent ? HeroUi.PerMille(value1) + "%" : HeroUi.Text(value1);
        var second = percent ? HeroUi.PerMille(value2) + "%" : HeroUi.Text(value2);
        if (text1.SceneObject.GetComponent<Text>() is { } t1)
            t1.Content = name + " +" + first;
        if (text2.SceneObject.GetComponent<Text>() is { } t2)
            t2.Content = grows ? name + " <color=#00FF10>+" + second + "</color>" : name + " +" + second;
        HeroUi.Show(text2.Find("Up"), grows);
    }

    /// <summary>
    /// Moves the shown type to its next scroll row. Refused when the worn slots' level sum is
    /// short, when the chain has no next row (a gold purchase may retry after the last row was
    /// reached), and when the gold could not be spent.
    /// </summary>
    public void ScrollLevelUp()
    {
        var type = currentEquipType;
        var equipments = Equipments;
        // Rows are looked up again on each call, so a retry after buying gold starts from the row
        // reached by then.
        var current = ScrollRow(equipments.GetScrollLv(type));
        var next = current is null ? null : ScrollRow(current.id + 1);
        if (current is null || next is null)
        {
            HeroUi.Refused($"Type {type} has no next scroll-power row.");
            return;
        }
        var sum = equipments.GetPositionLevel(type, 0);
        // The level sum comes before the gold, so no purchase is offered for a step that is still
        // barred.
        if (sum < next.level)
        {
            HeroUi.Toast("str_tips_lvInsufficient");
            return;
        }
        var gold = HeroUi.Gold;
        if (gold >= current.costGold)
        {
            // Gold is spent first and the scroll moves only if that worked; the panel and the
            // totals are redrawn afterwards from the new row.
            if (!DataMgr.Instance.DelItemNum(GameConst.GoldId, current.costGold, true))
            {
                HeroUi.Refused($"Type {type}: the scroll-power gold could not be spent; the scroll stays.");
                return;
            }
            equipments.EquipScrollLvUp(type);
            UpdateEquipScrollPanel();
            UpdateAddAttribute();
            return;
        }
        // Requests just the shortfall, 300 for a price of 1000 with 700 held, and hands over this
        // method as the retry, which repeats all checks.
        HeroUi.Raise(GMEventType.supply_gold, current.costGold - gold, (Action)ScrollLevelUp);
    }

    /// <summary>
    /// Only hides the panel; its content is filled anew by UpdateEquipScrollPanel at the next
    /// opening.
    /// </summary>
    private void CloseScrollPanel()
    {
        HeroUi.CloseClick();
        HeroUi.Show(EquipScrollPanel, false);
    }
}
