namespace GameApp;

/// <summary>One stage a wave may use, with its draw weight and its per-mille strength factors.</summary>
public readonly record struct StageChoice(int StageId, int Weight, int HpFactor, int AtkFactor);

/// <summary>
/// Reads a stage group's <c>stageList</c>: pieces split at ";", each stageId:weight optionally
/// followed by :hpFactor:atkFactor; a factor the piece leaves out is 1000.
/// </summary>
public static class StageList
{
    public static StageChoice[] Parse(string stageList)
    {
        var pieces = stageList.Split(';');
        var choices = new StageChoice[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            var parts = pieces[i].Split(':');
            if (parts.Length < 2)
                throw new FormatException($"The stage piece '{pieces[i]}' of \"{stageList}\" needs a stage id and a weight.");
            choices[i] = new StageChoice(
                CellNumbers.Parse(parts[0], stageList),
                CellNumbers.Parse(parts[1], stageList),
                parts.Length > 2 ? CellNumbers.Parse(parts[2], stageList) : 1000,
                parts.Length > 3 ? CellNumbers.Parse(parts[3], stageList) : 1000);
        }
        return choices;
    }

    public static StageChoice[] Parse(StageGroupC group) => Parse(group.stageList);
}
