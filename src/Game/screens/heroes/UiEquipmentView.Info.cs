/*
 * Fills the detail popup of one piece and animates changes of attribute totals. ShowEquipmentInfo
 * both opens the popup and refreshes it in place; it stores the piece in selectEquip, rebuilds the
 * attribute lines and, when asked, passes on to UpdatePositionInfo for the slot section.
 * Separately, ShowAttrChange compares two sets of totals through AttrChanges and runs
 * AttrChangeAnim, which floats one line for each difference that is not zero. The line templates
 * are cloned and each copy is activated after cloning.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;

namespace GameApp;

// The detail popup of a piece, and the rising lines that show how the type's totals changed.
public sealed partial class UiEquipmentView
{
    /// <summary>
    /// The two sizes differ only in height, 1237 against 970: the 267 units that the slot section
    /// takes.
    /// </summary>
    public static readonly Vector2 InfoSizeWithPosition = new(983f, 1237f);
    public static readonly Vector2 InfoSizeWithoutPosition = new(983f, 970f);

    /// <summary>
    /// hideBtn suppresses the equip button even for a piece that is not worn; isShowPositionInfo
    /// adds the slot's level section and the taller size.
    /// </summary>
    public void ShowEquipmentInfo(Equipment equip, bool hideBtn, bool isShowPositionInfo)
    {
        ArgumentNullException.ThrowIfNull(equip);
        var panel = EquipmentInfoPanel!;
        var root = (RectTransform)InfoRoot;
        // The opening animation and its event belong to the first showing only. A refresh after a
        // level-up finds the panel active and skips both.
        if (!panel.SceneObject.ActiveInHierarchy)
        {
            HeroUi.Show(panel, true);
            var shown = equip;
            HeroUi.PopIn(root).OnComplete(() => HeroUi.Raise(GMEventType.open_ui_equip_info, panel, shown));
        }
        selectEquip = equip;
        if (equip.cfgData is not { } row)
        {
            HeroUi.Refused($"Equipment {equip.UniqID} has no equipment row {equip.EquipId}.");
            return;
        }
        // Keeps the two table lookups in range: quality 0 is treated as 1 and reads index 0,
        // quality 7 is treated as 5 and reads index 4.
        var quality = Math.Clamp(row.quality, 1, 5);
        var colour = GameConst.ItemBgQulity[quality - 1];
        var name = HeroUi.Child<Text>(root, "Name");
        var qualityText = HeroUi.Child<Text>(root, "quality");
        name.Content = HeroUi.Tr(row.name);
        qualityText.Content = HeroUi.Tr(EquipmentData.QualityName[quality - 1]);
        HeroUi.SetRgb(name, colour);
        HeroUi.SetRgb(qualityText, colour);
        HeroUi.SetRgb(HeroUi.Child<Image>(root, "Equip/Quality"), colour);
        HeroUi.SetRgb(HeroUi.Child<Image>(root, "Equip/QualityBg"), colour);
        // Positions count from 1 and the name table from 0; a position outside 1 to 4 gives an
        // empty text instead of an index error. The type below is handled the same way.
        HeroUi.SetText(root, "position", row.position is >= 1 and <= 4 ? HeroUi.Tr(EquipmentData.PositionName[row.position - 1]) : string.Empty);
        HeroUi.SetText(root, "type", row.type is >= 1 and <= 3 ? HeroUi.Tr(EquipmentData.TypeName[row.type - 1]) : string.Empty);
        HeroUi.LoadSprite(HeroUi.Child<Image>(root, "Equip/Icon"), row.iconRes);

        var attributes = HeroUi.Child(root, "Scroll View/Viewport/AttributeRoot");
        // The lines of the piece shown before must go first, or the new ones would be added below
        // them.
        HeroUi.DestroyChildren(attributes);
        InstantiateAttrTitle("str_uiEquip_jishuAtt", attributes);

        var equipments = Equipments;
        var bonus = 0;
        var nextIncrease = 0;
        // Only a worn piece profits from its slot's level; for others both numbers stay 0.
        if (equip.isWear)
        {
            var slot = SlotRow(currentEquipType, row.position);
            var level = equipments.GetPositionLevel(currentEquipType, row.position);
            bonus = equipments.GetPosAttrAdd(row.type, row.position).Value;
            if (slot is not null && level < slot.maxLv && UpgradeRow(level + 1) is { } upgrade)
                nextIncrease = upgrade.attrValue - bonus;
        }
        // The slot bonus is merged into the base line: base 100 with bonus 30 shows 130, followed
        // by the next increase.
        InstantiateAttrValue(row.baseAttr, row.baseAttrValue + bonus, attributes, nextIncrease);
        InstantiateAttrTitle("str_uiEquip_suijiAtt", attributes);
        // The piece's own attributes do not depend on the slot level, so they pass no increase.
        foreach (var (code, value) in equip.EquipAttibutes)
            InstantiateAttrValue(code, value, attributes, 0);

        var wear = HeroUi.Child<Button>(root, "BtnEquip");
        HeroUi.Show(wear, !equip.isWear && !hideBtn);
        // The button outlives each call. Without this, one click would also run the handlers of
        // pieces shown earlier.
        wear.Clicked.RemoveAll();
        var piece = equip;
        wear.Clicked.Add(() =>
        {
            HeroUi.Click("1016");
            PutOnEquipment(piece);
            HeroUi.Show(panel, false);
        });
        HeroUi.Show(root.Find("PosAttrAdd"), isShowPositionInfo);
        HeroUi.Show(root.Find("level"), isShowPositionInfo);
        root.SizeDelta = isShowPositionInfo ? InfoSizeWithPosition : InfoSizeWithoutPosition;
        // The increase goes on as finished text, because the level-up button keeps it and shows it
        // as the rising gain after the level is paid.
        if (isShowPositionInfo)
            UpdatePositionInfo(row.type, row.position, HeroUi.PerMille(nextIncrease) + "%");
    }

    public void InstantiateAttrTitle(string name, Transform parent)
    {
        var line = EngineObject.Instantiate(AttrTitleTemplete!.SceneObject, parent, worldPositionStays: false);
        line.SetActive(true);
        HeroUi.SetText(line.Transform, "name", HeroUi.Tr(name));
    }

    public void InstantiateAttrValue(int attrId, int attrValue, Transform parent, int addValue)
    {
        var attr = ConfigMgr.Instance.GetRow<AttributeC>(ConfigConst.attribute, attrId);
        var line = EngineObject.Instantiate(AttrTemplete!.SceneObject, parent, worldPositionStays: false);
        line.SetActive(true);
        // An attribute without a row shows its bare id as name, and its value is formatted as a
        // plain number.
        HeroUi.SetText(line.Transform, "name", attr is null ? HeroUi.Text(attrId) : HeroUi.Tr(attr.attrName));
        HeroUi.SetText(line.Transform, "value", AttrValueText(attr?.attrType == 1, attrValue, addValue));
    }

    /// <summary>"+12.5%" or "+40", with the next level's increase in green when there is one.</summary>
    public static string AttrValueText(bool percent, int value, int addValue)
    {
        var text = percent ? "+" + HeroUi.PerMille(value) + "%" : "+" + HeroUi.Text(value);
        // An increase of 0 or less adds nothing. For example, the plain value 40 with increase 5
        // gives +40 and then (+5) in green.
        if (addValue > 0)
            text += percent
                ? "   <color=#87F61D> (+" + HeroUi.PerMille(addValue) + "%)</color>"
                : "   <color=#87F61D> (+" + HeroUi.Text(addValue) + ")</color>";
        return text;
    }

    /// <summary>
    /// The event carries the zero-based type index, like UpdateEquipList, and is raised before the
    /// popup is hidden.
    /// </summary>
    private void CloseEquipmentInfo()
    {
        HeroUi.CloseClick();
        HeroUi.Raise(GMEventType.open_ui_equip, this, currentEquipType - 1);
        HeroUi.Show(EquipmentInfoPanel, false);
    }

    /// <summary>Floats one line per attribute whose type total changed, in the order of the old totals' codes.</summary>
    public void ShowAttrChange(Dictionary<int, int> attrsOld, Dictionary<int, int> attrsNew)
    {
        var changes = AttrChanges(attrsOld, attrsNew);
        // A routine needs an active component, so on a hidden view the change is dropped rather
        // than shown later.
        if (IsActiveAndEnabled)
            StartRoutine(AttrChangeAnim(changes));
    }

    /// <summary>The differences new minus old, for the old codes in order and then the new ones; absent counts 0.</summary>
    public static List<KeyValuePair<int, int>> AttrChanges(Dictionary<int, int> attrsOld, Dictionary<int, int> attrsNew)
    {
        // Old totals 1:10, 2:5 and new totals 1:12, 3:4 give 1:+2, 2:-5, 3:+4. Equal totals stay
        // in the list as 0; AttrChangeAnim leaves them out.
        var list = new List<KeyValuePair<int, int>>();
        foreach (var (code, old) in attrsOld)
            list.Add(new(code, attrsNew.GetValueOrDefault(code) - old));
        foreach (var (code, value) in attrsNew)
        {
            if (!attrsOld.ContainsKey(code))
                list.Add(new(code, value));
        }
        return list;
    }

    /// <summary>The text of one change line: green with "+" when it rose, red with its minus when it fell.</summary>
    public static (string Text, Color Colour) AttrChangeLine(AttributeC? attr, int difference)
    {
        var name = attr is null ? string.Empty : HeroUi.Tr(attr.attrName);
        var number = attr?.attrType == 1 ? HeroUi.PerMille(difference) + "%" : HeroUi.Text(difference);
        // A negative number brings its own minus, so only a rise needs the sign added. Zero would
        // take the red branch, but the animation filters it out beforehand.
        return difference > 0 ? (name + " +" + number, Color.Green) : (name + " " + number, Color.Red);
    }

    public IEnumerator AttrChangeAnim(List<KeyValuePair<int, int>> attrs)
    {
        // Waits one frame before the first line appears.
        yield return null;
        foreach (var (code, difference) in attrs)
        {
            // Skipping before the pause below keeps unchanged attributes from leaving gaps in the
            // sequence.
            if (difference == 0)
                continue;
            var attr = ConfigMgr.Instance.GetRow<AttributeC>(ConfigConst.attribute, code);
            var (content, colour) = AttrChangeLine(attr, difference);
            var line = EngineObject.Instantiate(_attrChange!.SceneObject, Transform, worldPositionStays: false);
            line.SetActive(true);
            if (line.GetComponent<Text>() is { } text)
            {
                text.Content = content;
                text.Color = colour;
                // The fade ends after 0.8 + 0.5 = 1.3 seconds, just when the rise below ends (0.3
                // + 1) and destroys the line.
                text.FadeTo(0f, 0.5f).SetDelay(0.8f);
            }
            // Two yoyo loops grow the line to 1.2 and bring it back, 0.4 seconds in all.
            line.Transform.ScaleTo(1.2f, 0.2f).SetLoops(2, LoopMode.Yoyo);
            line.Transform.MoveLocalYTo(120f, 1f).SetRelative().SetDelay(0.3f).SetEase(Ease.Linear)
                .OnComplete(() => EngineObject.Destroy(line));
            yield return new WaitSeconds(0.3f);
        }
    }
}
