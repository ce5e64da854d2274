/*
 * Fills one cell of the result screen's item grid with a quality frame, a picture and a count
 * line. The result screen calls Init first and then SetNumber, which overwrites the line Init
 * chose with a plain "x" and the count.
 */
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>One collected item on the result screen (template "UiItemCell"): its picture and a count line.</summary>
public sealed class UiItemCell : Component
{
    public const string TemplateKey = "UiItemCell";

    public Image? iconImg;

    public Text? iconName;

    /// <summary>Shows the item's picture and, by its kind, "Gold: 1.5K", "Diamonds: 12", "Stamina: 3" or "Name x12".</summary>
    public void Init(ItemData item)
    {
        ArgumentNullException.ThrowIfNull(item);
        iconImg = ProgressUi.Img(Transform, "icon");
        iconName = ProgressUi.Txt(Transform, "name");
        var row = ProgressUi.Item(item.id);
        if (row is null)
        {
            // The count is still written, so the stack stays visible; the frame and picture keep
            // what the template gave them.
            Log.Error($"UiItemCell: item {item.id} has no item row.");
            ProgressUi.SetText(iconName, "x" + ProgressUi.N(item.num));
            return;
        }
        ProgressUi.ShowQualityCard(GetComponent<Image>(), row);
        ProgressUi.LoadSprite(iconImg, row.res);
        // Splits the count into a shortened value and its unit, so 1500 becomes 1.5 and "K" and is
        // joined again as "1.5K".
        var value = StringExt.ConvertToKMG(item.num, out var unit, 2);
        var amount = ProgressUi.N(value) + unit;
        // Types 1 to 3 carry a fixed caption in place of the item's own name; all others show
        // their name and "x" before the amount.
        var line = row.type switch
        {
            1 => StringExt.Format("str_itemInfo_gold", Array.Empty<object>()) + amount,
            2 => StringExt.Format("str_itemInfo_zuanshi", Array.Empty<object>()) + amount,
            3 => StringExt.Format("str_itemInfo_ti", Array.Empty<object>()) + amount,
            _ => ProgressUi.L(row.name) + "x" + amount,
        };
        ProgressUi.SetText(iconName, line);
    }

    /// <summary>Replaces the count line.</summary>
    public void SetNumber(string text) => ProgressUi.SetText(iconName ?? ProgressUi.Txt(Transform, "name"), text);

    /// <summary>
    /// Switches the whole label object off, so a later SetNumber changes the text but does not
    /// bring it back. Like SetNumber, it looks the label up itself when Init has not run.
    /// </summary>
    public void HideName()
    {
        var name = iconName ?? ProgressUi.Txt(Transform, "name");
        if (name.IsAlive())
            name.SceneObject.SetActive(false);
    }
}
