using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>
/// What a medal chest surely holds, for its preview: the gold of its pack, and the hero cards
/// and equipment it grants for certain (chance 1000 per mille), the cards also by quality.
/// </summary>
public sealed class MedalChestContents
{
    public const int Certain = 1000;

    public int Gold { get; private set; }

    public int HeroCards { get; private set; }

    /// <summary>Certain hero cards by quality − 1 (qualities 1 to 5).</summary>
    public int[] HeroCardsByQuality { get; } = new int[5];

    public int Equipment { get; private set; }

    /// <summary>The sums for the chest's award item; all 0 unless it is a pack.</summary>
    public static MedalChestContents Of(int awardId)
    {
        var contents = new MedalChestContents();
        var config = ConfigMgr.Instance;
        var award = config.GetRow<ItemC>(ConfigConst.item, awardId);
        if (award is null || award.type != DataMgr.ItemTypePack || string.IsNullOrEmpty(award.content))
            return contents;
        foreach (var entry in award.content.Split(';'))
        {
            if (entry.Length == 0)
                continue;
            int[] parts;
            try
            {
                // An entry without a chance of its own is certain.
                parts = StringExt.Convert2IntArraySecond(entry + ":" + Certain);
            }
            catch (FormatException)
            {
                Log.Error($"Medal chest pack {awardId}: the entry '{entry}' is not an item id and a count; it is left out of the preview.");
                continue;
            }
            if (parts.Length < 3)
                continue;
            contents.Add(config, parts[0], parts[1], parts[2]);
        }
        return contents;
    }

    private void Add(ConfigMgr config, int id, int count, int chance)
    {
        if (id == GameConst.GoldId)
        {
            Gold += count;
            return;
        }
        var row = config.GetRow<ItemC>(ConfigConst.item, id);
        if (row is null)
            return;
        var kind = row.type;
        if (kind == DataMgr.ItemTypeWeightedPick)
        {
            // A pick counts as the kind of its first candidate.
            var first = (row.content ?? string.Empty).Split(';')[0].Split(':')[0];
            if (!int.TryParse(first, out var candidate) || config.GetRow<ItemC>(ConfigConst.item, candidate) is not { } candidateRow)
                return;
            kind = candidateRow.type;
        }
        if (chance != Certain)
            return;
        if (kind == DataMgr.ItemTypeHeroCard)
        {
            HeroCards += count;
            if (row.quality is >= 1 and <= 5)
                HeroCardsByQuality[row.quality - 1] += count;
        }
        else if (kind == DataMgr.ItemTypeEquipment)
        {
            Equipment += count;
        }
    }
}
