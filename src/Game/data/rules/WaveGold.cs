namespace GameApp;

/// <summary>
/// Shares a wave's gold among its spawn groups by their monsters' weights: each group gets the
/// floor of its weight over the weights' sum times the gold, in single precision, and the last
/// group also gets what the floors left over. With no weight at all every share is 0 and the
/// last group takes the whole gold.
/// </summary>
public static class WaveGold
{
    /// <param name="gold">The stage group's <c>goldRate</c>.</param>
    /// <param name="weights">The <c>spWeight</c> of each group's monster, in spawn order.</param>
    /// <returns>Each group's gold, in the same order.</returns>
    public static int[] Share(int gold, IReadOnlyList<int> weights)
    {
        ArgumentNullException.ThrowIfNull(weights);
        var shares = new int[weights.Count];
        if (shares.Length == 0)
            return shares;
        long total = 0;
        foreach (var weight in weights)
            total += weight;
        var sum = (float)total;
        var left = gold;
        for (var i = 0; i < shares.Length; i++)
        {
            // 0 / 0 would be no number at all: without weights nobody gets a share by weight.
            var share = sum == 0f ? 0 : SingleNumbers.ToInt(MathF.Floor((float)weights[i] / sum * gold));
            shares[i] = share;
            left -= share;
        }
        shares[^1] += left;
        return shares;
    }
}
