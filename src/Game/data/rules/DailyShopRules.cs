using System.Globalization;

namespace GameApp;

/// <summary>The count a daily-shop offer sells.</summary>
public static class DailyShopRules
{
    /// <summary>The offer's <c>formula</c> with the word chapter standing for the highest chapter's number (id mod 4000), evaluated as an integer expression.</summary>
    public static int Count(string formula, int highestChapterId)
    {
        ArgumentNullException.ThrowIfNull(formula);
        var number = DesignIds.ChapterNumber(highestChapterId).ToString(CultureInfo.InvariantCulture);
        return Tool.DoCompute(formula.Replace("chapter", number, StringComparison.Ordinal));
    }

    public static int Count(DailyShopC offer, int highestChapterId) => Count(offer.formula, highestChapterId);
}
