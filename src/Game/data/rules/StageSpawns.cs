namespace GameApp;

/// <summary>One spawn group of a wave: a monster, its spawn step (from 1) and its spawn point (1-based).</summary>
public readonly record struct SpawnGroup(int MonsterId, int Step, int Point);

/// <summary>Reads a stage's spawn groups.</summary>
public static class StageSpawns
{
    /// <summary>A boss wave: the stage names a boss, and its spawn groups are ignored.</summary>
    public static bool IsBossWave(Stage stage) => stage.bossId != 0;

    /// <summary>
    /// The spawn groups of <c>group</c>: entries split at ";", each read with
    /// <see cref="StringExt.Convert2IntArray"/> as monster id, step and point; an entry whose
    /// monster id is 0 is skipped. A boss wave has none.
    /// </summary>
    /// <exception cref="FormatException">An entry is not made of numbers, or lacks its step or point.</exception>
    public static List<SpawnGroup> Groups(Stage stage)
    {
        var groups = new List<SpawnGroup>();
        if (IsBossWave(stage))
            return groups;
        foreach (var piece in StringExt.Convert2IntArrayOne(stage.group ?? string.Empty))
        {
            var values = StringExt.Convert2IntArray(piece);
            if (values.Length == 0 || values[0] == 0)
                continue;
            if (values.Length < 3)
                throw new FormatException($"The spawn entry \"{piece}\" of stage {stage.id} needs a monster id, a row and a lane.");
            groups.Add(new SpawnGroup(values[0], values[1], values[2]));
        }
        return groups;
    }
}
