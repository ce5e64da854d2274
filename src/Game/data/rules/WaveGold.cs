namespace GameApp;

/// <summary>
/// Shares a wave's gold among its spawn groups by their monsters' weights: each group gets the
/// floor of its share, and the last group also gets what the floors left over.
/// </summary>
public static class WaveGold
{
    /// <param name="goldRate">The stage group's <c>goldRate</c>.</param>
    /// <param name="spWeights">The <c>spWeight</c> of each group's monster, in spawn order.</param>
    /// <param name="shares">Receives each group's gold; as long as <paramref name="spWeights"/>.</param>
    public static void Share(int goldRate, ReadOnlySpan<int> spWeights, Span<int> shares)
    {
        if (shares.Length < spWeights.Length)
            throw new ArgumentException("One share is needed per spawn group.", nameof(shares));
        if (spWeights.Length == 0)
            return;
        long total = 0;
        foreach (var weight in spWeights)
            total += weight;
        long given = 0;
        for (var i = 0; i < spWeights.Length; i++)
        {
            // Exact integer floor of weight / total × gold; with no weight at all nothing is shared by weight.
            var share = total > 0 ? (int)FloorDiv((long)spWeights[i] * goldRate, total) : 0;
            shares[i] = share;
            given += share;
        }
        shares[spWeights.Length - 1] += (int)(goldRate - given);
    }

    private static long FloorDiv(long a, long b)
    {
        var q = a / b;
        return a % b != 0 && (a < 0) != (b < 0) ? q - 1 : q;
    }
}
