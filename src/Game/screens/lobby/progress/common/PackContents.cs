using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>One thing an award gives: the item, its count and, for a line granted only by chance, that chance in per mille.</summary>
internal readonly record struct ContentLine(ItemC Item, int Count, int? Chance);

/// <summary>
/// What an award item gives, line by line, as the item grant hands it out: a pack gives each of
/// its content lines (an item id, a count and, for a line granted by chance, the chance in per
/// mille); any other item gives itself. Each line is shown as its own item, so diamonds never
/// pass for hero cards and a line that may not come says how likely it is.
/// </summary>
internal static class PackContents
{
    /// <summary>A chance of this many per mille or more is no chance: the line always comes.</summary>
    public const int Certain = 1000;

    public const string ChanceKey = "str_reward_chance";

    /// <summary>The lines of an award item; nothing for no item.</summary>
    public static List<ContentLine> Lines(ItemC? award)
    {
        var lines = new List<ContentLine>();
        if (award is null)
            return lines;
        if (award.type != DataMgr.ItemTypePack)
        {
            lines.Add(new ContentLine(award, 1, null));
            return lines;
        }
        foreach (var entry in StringExt.Convert2IntArrayOne(award.content ?? string.Empty))
        {
            if (string.IsNullOrWhiteSpace(entry))
                continue;
            int[] parts;
            try
            {
                parts = StringExt.Convert2IntArraySecond(entry);
            }
            catch (FormatException)
            {
                Log.Error($"Pack {award.id}: entry '{entry}' is not an item id and a count; it is not shown.");
                continue;
            }
            if (parts.Length < 2)
                continue;
            if (ProgressUi.Item(parts[0]) is not { } item)
            {
                Log.Error($"Pack {award.id} holds item {parts[0]}, which has no item row; it is not shown.");
                continue;
            }
            var chance = parts.Length >= 3 && parts[2] < Certain ? parts[2] : (int?)null;
            lines.Add(new ContentLine(item, parts[1], chance));
        }
        return lines;
    }

    /// <summary>The text of a chance in per mille: "50% chance".</summary>
    public static string ChanceText(int perMille) => StringExt.Format(ChanceKey, ProgressUi.N(perMille / 10d));

    /// <summary>
    /// One copy of <paramref name="template"/> under <paramref name="holder"/> per line of the award
    /// (the holder's earlier copies destroyed): its own image takes the card of the item's quality,
    /// "Icon" the item's picture, "Text" "x" and the count, "Chance" the chance of a chance line
    /// (hidden for a certain one). With <paramref name="showWithPicture"/> a copy waits hidden for its picture.
    /// </summary>
    public static int Fill(Transform? holder, Transform? template, ItemC? award, bool showWithPicture = false)
    {
        if (holder is null || template is null)
            return 0;
        foreach (var old in holder.Children)
        {
            old.SceneObject.SetActive(false);
            EngineObject.Destroy(old.SceneObject);
        }
        var lines = Lines(award);
        foreach (var line in lines)
        {
            var cell = EngineObject.Instantiate(template.SceneObject, holder, worldPositionStays: false);
            cell.SetActive(!showWithPicture);
            ProgressUi.ShowQualityCard(cell.GetComponent<Image>(), line.Item);
            ProgressUi.SetText(cell.Transform, "Text", "x" + ProgressUi.N(line.Count));
            ProgressUi.Show(cell.Transform, "Chance", line.Chance is not null);
            if (line.Chance is { } chance)
                ProgressUi.SetText(cell.Transform, "Chance", ChanceText(chance));
            ProgressUi.LoadSprite(ProgressUi.Img(cell.Transform, "Icon"), line.Item.res, showWithPicture ? () => cell.SetActive(true) : null);
        }
        return lines.Count;
    }
}
