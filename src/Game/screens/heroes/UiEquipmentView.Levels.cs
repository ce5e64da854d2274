/*
 * Raises the levels of equipment slots, which belong to a type and position rather than to a
 * piece. UpdatePositionInfo shows a slot's price in the popup and binds its button to
 * EquipPosLevelUp, which checks, pays, raises one level and redraws the popup. The one-key button
 * instead lets PlanOneKey work out all raises without changing anything, then
 * EquipPosLevelUpOneKey pays for and applies that plan. OnItemChange greys the one-key button by
 * the same affordability checks. Both ways of raising refresh the totals through
 * UpdateAddAttribute.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;

namespace GameApp;

// Position levels: one level of one slot from the detail popup, or as many as affordable over the
// worn slots of the shown type with the one-key button.
public sealed partial class UiEquipmentView
{
    private static EquipPosAttrC? SlotRow(int type, int position) => ConfigMgr.Instance.GetEquipPosAttr(type, position);

    /// <summary>
    /// The row of a level holds the price of leaving that level, while its attrValue is the bonus
    /// at that level. Costs are therefore read with the current level and the next bonus with level
    /// + 1.
    /// </summary>
    private static EquipUpgradeC? UpgradeRow(int level) => ConfigMgr.Instance.GetRow<EquipUpgradeC>(ConfigConst.equipUpgrade, level);

    private Transform InfoRoot => HeroUi.Child(EquipmentInfoPanel!, "Root");

    /// <summary>Fills the position section of the detail popup for a slot of the shown type.</summary>
    public void UpdatePositionInfo(int type, int position, string AddValue)
    {
        var equipments = Equipments;
        var level = equipments.GetPositionLevel(currentEquipType, position);
        var slot = SlotRow(currentEquipType, position);
        var root = InfoRoot;
        var levelText = HeroUi.Child<Text>(root, "level");
        levelText.Content = HeroUi.Fmt("str_itemInfo_level", level);
        // A slot that was never raised shows no level text.
        HeroUi.Show(levelText, level >= 1);
        var section = HeroUi.Child(root, "PosAttrAdd");
        var button = HeroUi.Child<Button>(section, "BtnLevelUp");
        var costs = HeroUi.Child(section, "LvUpCost");
        // A slot without a row is treated like one at its highest level: no button and no costs.
        // Once this is true, slot is known not to be null.
        var below = slot is not null && level < slot.maxLv;
        HeroUi.Show(button, below);
        HeroUi.Show(costs, below);
        if (!below || UpgradeRow(level) is not { } row)
            return;
        var material = ConfigMgr.Instance.GetRow<ItemC>(ConfigConst.item, slot!.cost);
        HeroUi.LoadSprite(HeroUi.Child<Image>(costs, "CostItem"), material?.res);
        HeroUi.SetText(costs, "CostItemName", material is null ? string.Empty : HeroUi.Tr(material.name));
        var held = DataMgr.Instance.GetItemNum(slot.cost);
        // Held against needed, such as 12/20.
        HeroUi.SetText(costs, "CostItemNum", string.Format(CultureInfo.InvariantCulture, "{0}/{1}", held, row.itemCost));
        var cost = HeroUi.Child<Text>(button.Transform, "Cost");
        cost.Content = HeroUi.Text(row.goldCost);
        // The button's width follows its cost text, so it is laid out again after the text is set.
        if (button.Transform is RectTransform buttonRect)
            UiLayout.RebuildNow(buttonRect);
        var image = button.SceneObject.GetComponent<Image>();
        var icon = HeroUi.Child<Image>(button.Transform, "Cost/Icon");
        // Missing material is shown first: the button goes grey and the gold price stays white,
        // whatever gold is held. Only with enough material does red mark missing gold. The button
        // takes clicks in each case, and EquipPosLevelUp answers with its own checks.
        if (held < row.itemCost)
        {
            SetLook(image, icon, grey: true);
            cost.Color = Color.White;
        }
        else
        {
            SetLook(image, icon, grey: false);
            cost.Color = HeroUi.Gold < row.goldCost ? Color.Red : Color.White;
        }
        // The button is reused for each slot and level, so the old handler must go or one click
        // would raise several times.
        button.Clicked.RemoveAll();
        button.Clicked.Add(() =>
        {
            HeroUi.Click("1027");
            EquipPosLevelUp(type, position, AddValue);
        });
    }

    private void SetLook(Image? image, Image? icon, bool grey)
    {
        // A null material takes the grey one off again.
        if (image is not null)
            image.Material = grey ? MatGray : null;
        if (icon is not null)
            icon.Material = grey ? MatGray : null;
    }

    /// <summary>
    /// One level of one slot: the current level's material and gold are paid, then the level
    /// rises. A slot at its highest level is not raised (a gold purchase may retry after the
    /// button went away), and the level rises only when both payments went through.
    /// </summary>
    public void EquipPosLevelUp(int type, int position, string AddValue)
    {
        // The state is read anew on each call, because the gold purchase below may call back after
        // levels or items have changed.
        var equipments = Equipments;
        var data = DataMgr.Instance;
        var level = equipments.GetPositionLevel(type, position);
        if (SlotRow(type, position) is not { } slot || level >= slot.maxLv || UpgradeRow(level) is not { } row)
        {
            HeroUi.Refused($"Slot {type}:{position} at level {level} has no next level.");
            return;
        }
        // Material is checked before gold, so the player is not asked to buy gold for a level that
        // would still lack material.
        if (data.GetItemNum(slot.cost) < row.itemCost)
        {
            HeroUi.Toast("str_tips_juanzhouInsufficient");
            return;
        }
        var gold = HeroUi.Gold;
        if (gold < row.goldCost)
        {
            // Asks only for the missing part: a cost of 500 with 320 held requests 180. The
            // callback runs this whole method again, checks included.
            HeroUi.Raise(GMEventType.supply_gold, row.goldCost - gold, (Action)(() => EquipPosLevelUp(type, position, AddValue)));
            return;
        }
        // Nothing has been changed up to here, so a failed payment can simply return.
        if (!data.DelItemNum(slot.cost, row.itemCost, true))
        {
            HeroUi.Refused($"Slot {type}:{position}: the material could not be spent; the level stays.");
            return;
        }
        if (!data.DelItemNum(GameConst.GoldId, row.goldCost, true))
        {
            // Give the material back: nothing is raised without its gold.
            data.AddItemNum(slot.cost, row.itemCost, true, Vector3.Zero);
            HeroUi.Refused($"Slot {type}:{position}: the gold could not be spent; the level stays.");
            return;
        }
        // Reached only with both payments made. The new level is the one read at the start plus
        // this single step.
        equipments.EquipPositionLvUp(type, position, 1);
        var newLevel = level + 1;

        // SlotPos counts from 0 and positions from 1.
        if (SlotPos[position - 1].Find("level")?.SceneObject.GetComponent<Text>() is { } slotLevel)
        {
            slotLevel.Content = HeroUi.Fmt("str_itemInfo_level", newLevel);
            HeroUi.Show(slotLevel, true);
        }
        // AddValue was worked out before the raise, so it is the gain just made. The popup redraw
        // that follows binds the button to a new text for the level after.
        PlayLevelEffects(AddValue);
        if (selectEquip is not null)
            ShowEquipmentInfo(selectEquip, true, true);
        UpdateAddAttribute();
        HeroUi.Analytics(SDK.AnalysisEventType.equip_level_up, new Dictionary<string, string>
        {
            ["pos"] = HeroUi.Text(position),
            ["level"] = HeroUi.Text(newLevel),
        });
    }

    /// <summary>The popup's level text pulses and the bonus gained rises beside it.</summary>
    private void PlayLevelEffects(string addValue)
    {
        var root = InfoRoot;
        var level = HeroUi.Child(root, "level");
        // A quick second click can land in the middle of a pulse. Stopping it and restoring the
        // scale keeps the text from settling at an enlarged size.
        level.KillTweens();
        level.LocalScale = Vector3.One;
        level.ScaleTo(1.5f, 0.2f).SetLoops(2, LoopMode.Yoyo);
        // The child is a template: a copy rises and is destroyed, the template stays for the next
        // level-up.
        var template = HeroUi.Child(root, "addValue");
        var rise = EngineObject.Instantiate(template.SceneObject, template.Parent, worldPositionStays: false);
        rise.SetActive(true);
        var text = rise.GetComponent<Text>();
        if (text is not null)
            text.Content = "+" + addValue;
        // The rise ends after 0.4 + 1 seconds and the fade after 1 + 0.4, both 1.4. A copy without
        // a text has no fade to end it, so it is destroyed by the same time.
        rise.Transform.ScaleTo(1.5f, 0.2f).SetLoops(2, LoopMode.Yoyo);
        rise.Transform.MoveLocalYTo(50f, 1f).SetRelative().SetDelay(0.4f);
        if (text is not null)
            text.FadeTo(0f, 0.4f).SetDelay(1f).OnComplete(() => EngineObject.Destroy(rise));
        else
            EngineObject.Destroy(rise, 1.4f);
    }

    /// <summary>Greys the one-key button unless some worn slot of the shown type can be raised now.</summary>
    public void OnItemChange(object[] args)
    {
        // May be called before the button or the equipment data exists; there is nothing to colour
        // then.
        if (BtnLevelUpOneKey is null || DataMgr.Instance.EquipmentsData is null)
            return;
        var image = BtnLevelUpOneKey.SceneObject.GetComponent<Image>();
        if (image is not null)
            image.Material = AnySlotAffordable(currentEquipType) ? null : MatGray;
    }

    /// <summary>
    /// Makes the checks of PlanOneKey's first step, when nothing is set aside yet: one worn slot
    /// whose next level can be paid by itself is enough.
    /// </summary>
    private bool AnySlotAffordable(int type)
    {
        var equipments = Equipments;
        var data = DataMgr.Instance;
        var gold = HeroUi.Gold;
        for (var p = 1; p <= EquipmentData.PositionNum; p++)
        {
            if (equipments.GetEquipmentOnBody(type, p) is null || SlotRow(type, p) is not { } slot)
                continue;
            var level = equipments.GetPositionLevel(type, p);
            if (level >= slot.maxLv || UpgradeRow(level) is not { } row)
                continue;
            if (data.GetItemNum(slot.cost) >= row.itemCost && gold >= row.goldCost)
                return true;
        }
        return false;
    }

    /// <summary>The one-key plan: levels added per position, spread one at a time over the worn slots in turn.</summary>
    public static int[] PlanOneKey(EquipmentData equipments, int type, Func<int, int> held, out int goldSum, out Dictionary<int, int> materialSums, out int[] spent)
    {
        // The arrays have one entry more than there are positions, so they are indexed by position
        // directly and entry 0 stays unused.
        var positions = EquipmentData.PositionNum;
        var added = new int[positions + 1];
        spent = new int[positions + 1];
        materialSums = new Dictionary<int, int>();
        goldSum = 0;
        // Holdings are only read through held; what the plan uses up is tracked in the sums, so a
        // plan can be made without spending.
        var gold = held(GameConst.GoldId);
        bool planned;
        do
        {
            // Each pass offers every worn slot one level. The loop ends after a pass that adds
            // none, and it must end because each level brings a slot closer to its maxLv.
            planned = false;
            for (var p = 1; p <= positions; p++)
            {
                if (equipments.GetEquipmentOnBody(type, p) is null || SlotRow(type, p) is not { } slot)
                    continue;
                // Planned levels count as if already gained: a slot at level 4 with 2 planned is
                // priced by row 6.
                var level = equipments.GetPositionLevel(type, p) + added[p];
                if (level >= slot.maxLv || UpgradeRow(level) is not { } row)
                    continue;
                // Slots may use the same material, so its sum is kept by item and not by slot.
                // With 10 held and 4 per level, two levels reserve 8 and a third is refused
                // because it needs 12.
                var material = materialSums.GetValueOrDefault(slot.cost);
                // An unaffordable slot is passed over, not the end of the plan: a later slot with
                // a cheaper row or another material may still fit.
                if (held(slot.cost) < material + row.itemCost || gold < goldSum + row.goldCost)
                    continue;
                added[p]++;
                // Kept per position as well, so that the caller can pay for each slot on its own.
                spent[p] += row.itemCost;
                materialSums[slot.cost] = material + row.itemCost;
                goldSum += row.goldCost;
                planned = true;
            }
        }
        while (planned);
        return added;
    }

    /// <summary>
    /// Raises the worn slots of the shown type as far as the held material and gold go. The gold
    /// is paid first in one sum; a slot is raised only after its material was paid.
    /// </summary>
    public void EquipPosLevelUpOneKey()
    {
        HeroUi.Click("1012");
        // Held for the whole run, so that plan, payment and totals concern the same type.
        var type = currentEquipType;
        var equipments = Equipments;
        var data = DataMgr.Instance;
        var added = PlanOneKey(equipments, type, data.GetItemNum, out var goldSum, out _, out var spent);
        // The totals must be taken before the raise, as ShowAttrChange below compares them with
        // those after it.
        var attrsOld = equipments.GetEuipmentAddAttr(type);
        var positions = new StringBuilder();
        var levels = new StringBuilder();
        // Nothing planned still removes its 0 gold; that spend cannot fail in any way that matters.
        var goldPaid = data.DelItemNum(GameConst.GoldId, goldSum, true) || goldSum == 0;
        if (goldPaid)
        {
            for (var p = 1; p <= EquipmentData.PositionNum; p++)
            {
                if (added[p] <= 0 || SlotRow(type, p) is not { } slot)
                    continue;
                // A slot whose material cannot be spent is left out of the raise and of the
                // report; the remaining slots go on.
                if (!data.DelItemNum(slot.cost, spent[p], true))
                {
                    HeroUi.Refused($"Slot {type}:{p}: the material could not be spent; the slot stays.");
                    continue;
                }
                // Adds all planned levels at once; the level is then read back for the text and
                // the report.
                equipments.EquipPositionLvUp(type, p, added[p]);
                var level = equipments.GetPositionLevel(type, p);
                if (SlotPos[p - 1].Find("level")?.SceneObject.GetComponent<Text>() is { } slotLevel)
                {
                    HeroUi.Show(slotLevel, true);
                    // Stops a pulse still running from an earlier click before starting the next.
                    slotLevel.Transform.KillTweens();
                    slotLevel.Transform.ScaleTo(2.6f, 0.2f).SetLoops(2, LoopMode.Yoyo);
                    slotLevel.ColorTo(Color.Green, 0.2f).SetLoops(2, LoopMode.Yoyo);
                    slotLevel.Content = HeroUi.Fmt("str_itemInfo_level", level);
                }
                // The two lists run in parallel: slots 1 and 3 raised to levels 5 and 7 give 1:3:
                // and 5:7:.
                positions.Append(HeroUi.Text(p)).Append(':');
                levels.Append(HeroUi.Text(level)).Append(':');
            }
        }
        else
        {
            HeroUi.Refused($"The one-key level-up could not spend {goldSum} gold; no slot was raised.");
        }
        // Also runs when no slot was raised; the differences are then 0 and no line floats up.
        ShowAttrChange(attrsOld, equipments.GetEuipmentAddAttr(type));
        // The plan stops only when no worn slot can be afforded any more, so the button goes grey
        // without another check.
        if (BtnLevelUpOneKey?.SceneObject.GetComponent<Image>() is { } image)
            image.Material = MatGray;
        UpdateAddAttribute();
        HeroUi.Analytics(SDK.AnalysisEventType.equip_level_up_oneKey, new Dictionary<string, string>
        {
            ["pos_list"] = positions.ToString(),
            ["level_list"] = levels.ToString(),
        });
    }
}
