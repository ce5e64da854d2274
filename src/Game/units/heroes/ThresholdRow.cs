using System.Runtime.CompilerServices;
using Plinketh.Engine.Diagnostics;
using Skill;

namespace GameApp;

/// <summary>
/// What a hit-point threshold skill reads of its skill row: the share of the maximum hit points it
/// watches (<c>value1</c> per mille) and its effect ids, whose first is the buff that keeps it from
/// firing again. Heroes test these on every hit, so each row is read once and kept with it.
/// </summary>
internal sealed class ThresholdRow
{
    private static readonly ConditionalWeakTable<SkillC, ThresholdRow> Read = new();
    private static readonly ThresholdRow Unusable = new(0f, Array.Empty<int>());

    private ThresholdRow(float share, int[] effects)
    {
        Share = share;
        Effects = effects;
    }

    /// <summary><c>value1</c> × 0.001.</summary>
    public float Share { get; }

    public int[] Effects { get; }

    public int FirstEffect => Effects[0];

    /// <summary>The threshold of a skill, or nothing (logged once per row) when its row cannot be read.</summary>
    public static ThresholdRow? Of(SkillEntity skill)
    {
        if (ConfigMgr.Instance.GetRow<SkillC>(ConfigConst.skill, skill.ConfigInfo.Id) is not { } row)
            return null;
        if (!Read.TryGetValue(row, out var threshold))
        {
            threshold = Parse(row);
            Read.AddOrUpdate(row, threshold);
        }
        return ReferenceEquals(threshold, Unusable) ? null : threshold;
    }

    private static ThresholdRow Parse(SkillC row)
    {
        try
        {
            var effects = StringExt.Convert2IntArray(row.effects ?? string.Empty);
            if (effects.Length == 0)
            {
                Log.Error($"Skill {row.id}: a hit-point threshold skill needs effects; it never fires.");
                return Unusable;
            }
            return new ThresholdRow(StringExt.Convert2Int(row.value1 ?? string.Empty) * 0.001f, effects);
        }
        catch (FormatException)
        {
            Log.Error($"Skill {row.id}: value1 '{row.value1}' or effects '{row.effects}' is not a number list; the threshold skill never fires.");
            return Unusable;
        }
    }
}
