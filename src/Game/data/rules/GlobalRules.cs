namespace GameApp;

/// <summary>Values read out of the global row's cells.</summary>
public static class GlobalRules
{
    /// <summary>The boss countdown in whole seconds: <c>boosComeTime</c> ms, the fraction dropped.</summary>
    public static int BossCountdownSeconds(GlobalC global) => global.boosComeTime / 1000;

    /// <summary>
    /// The battle-pass award grade of a player: how many leading entries of <c>BattlePassChapterRange</c>
    /// are not above the highest chapter's number, minus 1; never below 0, so a range that starts
    /// above the player's chapter still yields the first grade.
    /// </summary>
    public static int BattlePassGrade(string chapterRange, int highestChapterId)
    {
        var number = DesignIds.ChapterNumber(highestChapterId);
        var entries = CellNumbers.SplitInts(chapterRange, ';');
        var count = 0;
        while (count < entries.Length && entries[count] <= number)
            count++;
        return Math.Max(0, count - 1);
    }

    public static int BattlePassGrade(GlobalC global, int highestChapterId) => BattlePassGrade(global.BattlePassChapterRange, highestChapterId);

    /// <summary>The skill offer pool: <c>chooseSkill</c> without spaces, split at ";".</summary>
    public static int[] ChooseSkillPool(GlobalC global) => CellNumbers.SplitInts(global.chooseSkill.Replace(" ", "", StringComparison.Ordinal), ';');

    /// <summary>The heroes every player owns from the start.</summary>
    public static int[] InitialHeroes(GlobalC global) => CellNumbers.SplitInts(global.initHeros, ';');

    /// <summary>Shortest and longest interval between waves, ms.</summary>
    public static (int Min, int Max) WaveIntervalMs(GlobalC global) =>
        (CellNumbers.Parse(global.waveMinTime, global.waveMinTime), CellNumbers.Parse(global.waveMaxTime, global.waveMaxTime));
}
