using System.Globalization;
using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>Values read out of the global row's cells.</summary>
public static class GlobalRules
{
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

    /// <summary>
    /// The skill offer pool in list order: <c>chooseSkill</c> split at ";", each entry read with its
    /// spaces left out wherever they stand. Empty entries are passed over; an entry that is no
    /// number is logged and left out, so one bad entry does not empty the pool.
    /// </summary>
    public static List<int> ChooseSkillPool(GlobalC global)
    {
        var pool = new List<int>();
        // Read in place: every skill offer reads the list.
        var text = global.chooseSkill ?? string.Empty;
        Span<char> buffer = stackalloc char[64];
        for (var start = 0; start <= text.Length;)
        {
            var end = text.IndexOf(';', start);
            if (end < 0)
                end = text.Length;
            var part = text.AsSpan(start, end - start);
            start = end + 1;
            var entry = WithoutSpaces(part, buffer);
            if (entry.Length == 0)
                continue;
            if (int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
                pool.Add(id);
            else
                Log.Error($"SkillOfferDraw: the candidate \"{entry.ToString()}\" of the global table is no skill id.");
        }
        return pool;
    }

    /// <summary>The heroes every player owns from the start.</summary>
    public static int[] InitialHeroes(GlobalC global) => CellNumbers.SplitInts(global.initHeros, ';');

    /// <summary>Shortest and longest interval between waves, ms; a cell that is no whole number fails with a <see cref="FormatException"/>.</summary>
    public static (int Min, int Max) WaveIntervalMs(GlobalC global) =>
        (CellNumbers.Parse(global.waveMinTime, global.waveMinTime), CellNumbers.Parse(global.waveMaxTime, global.waveMaxTime));

    // A list entry without its spaces: in the buffer when it fits, else as a text of its own.
    private static ReadOnlySpan<char> WithoutSpaces(ReadOnlySpan<char> part, Span<char> buffer)
    {
        if (part.IndexOf(' ') < 0)
            return part;
        if (part.Length > buffer.Length)
            return part.ToString().Replace(" ", string.Empty, StringComparison.Ordinal);
        var length = 0;
        foreach (var c in part)
        {
            if (c != ' ')
                buffer[length++] = c;
        }
        return buffer[..length];
    }
}
