namespace GameApp;

/// <summary>The count a daily-shop offer sells.</summary>
public static class DailyShopRules
{
    /// <summary>The offer's <c>formula</c> with the word chapter standing for the highest chapter's number (id mod 4000).</summary>
    public static int Count(string formula, int highestChapterId) =>
        Tool.DoCompute(formula.Replace("chapter", DesignIds.ChapterNumber(highestChapterId).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));

    public static int Count(DailyShopC offer, int highestChapterId) => Count(offer.formula, highestChapterId);
}
