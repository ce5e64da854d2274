namespace GameApp;

/// <summary>
/// The three orders of the owned-hero grid. Each mode weighs the three-way comparisons of level,
/// quality, job and id; every weight outweighs the sum of those after it, so a mode is a strict
/// order by its keys.
/// </summary>
public static class HeroSort
{
    public const int ModeCount = 3;

    /// <summary>Text keys of the modes, by mode.</summary>
    public static readonly string[] sortName = { "str_library_sortLv", "str_library_sortStage", "str_library_sortJob" };

    /// <summary>Weights of (level, quality, job, id), by mode.</summary>
    public static readonly int[][] sortWeight =
    {
        new[] { -4, -2, 0, 1 },
        new[] { -2, -4, 0, 1 },
        new[] { -2, -4, 8, 1 },
    };

    /// <summary>Negative when <paramref name="a"/> goes before <paramref name="b"/> in the mode.</summary>
    public static int Compare(Hero a, Hero b, int mode)
    {
        var weights = sortWeight[mode];
        var rowA = a.CfgData;
        var rowB = b.CfgData;
        return weights[0] * a.Level.CompareTo(b.Level).Sign()
            + weights[1] * (rowA?.quality ?? 0).CompareTo(rowB?.quality ?? 0).Sign()
            + weights[2] * (rowA?.type2 ?? 0).CompareTo(rowB?.type2 ?? 0).Sign()
            + weights[3] * a.Id.CompareTo(b.Id).Sign();
    }

    /// <summary>Sorts heroes in place by the mode (a strict order, so the unstable sort is safe).</summary>
    public static void Sort(List<Hero> heroes, int mode) => heroes.Sort((a, b) => Compare(a, b, mode));

    private static int Sign(this int value) => Math.Sign(value);
}
