namespace GameApp;

/// <summary>One stage a wave may use, with its draw weight and its per-mille strength factors.</summary>
public readonly record struct StageChoice(int StageId, int Weight, int HpFactor, int AtkFactor);

/// <summary>
/// Reads a stage group's <c>stageList</c>: entries split at ";", each read with
/// <see cref="StringExt.Convert2IntArray"/> as stageId:weight, optionally followed by
/// :hpFactor:atkFactor; an entry with fewer than four numbers has factors of 1000. A list of one
/// entry uses that stage, so the entry needs no weight; each entry of a longer list needs one.
/// </summary>
public static class StageList
{
    /// <exception cref="FormatException">An entry is not made of numbers, or names no stage (or, in a longer list, no weight).</exception>
    public static StageChoice[] Parse(string stageList, int groupId = 0)
    {
        ArgumentNullException.ThrowIfNull(stageList);
        var entries = StringExt.Convert2IntArrayOne(stageList);
        var choices = new StageChoice[entries.Length];
        for (var i = 0; i < entries.Length; i++)
        {
            var numbers = StringExt.Convert2IntArray(entries[i]);
            if (numbers.Length < (entries.Length == 1 ? 1 : 2))
                throw new FormatException($"The stage entry \"{entries[i]}\" of stage group {groupId} needs a stage id{(entries.Length == 1 ? string.Empty : " and a weight")}.");
            var factors = numbers.Length >= 4;
            choices[i] = new StageChoice(numbers[0], numbers.Length > 1 ? numbers[1] : 0, factors ? numbers[2] : 1000, factors ? numbers[3] : 1000);
        }
        return choices;
    }

    public static StageChoice[] Parse(StageGroupC group) => Parse(group.stageList ?? string.Empty, group.id);
}
