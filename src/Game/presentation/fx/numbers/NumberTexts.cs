using System.Globalization;

namespace GameApp;

/// <summary>
/// The texts of floating numbers, "-123" and "+45", kept once made for the values a battle shows
/// most, so a burst of hits does not build the same texts again.
/// </summary>
internal static class NumberTexts
{
    /// <summary>Values from 0 up to this (exclusive) are kept.</summary>
    public const int Kept = 10000;

    private static readonly string?[] MinusTexts = new string?[Kept];
    private static readonly string?[] PlusTexts = new string?[Kept];

    public static string Minus(int value) => Text(MinusTexts, '-', value);

    public static string Plus(int value) => Text(PlusTexts, '+', value);

    private static string Text(string?[] kept, char sign, int value)
    {
        if ((uint)value >= Kept)
            return sign + value.ToString(CultureInfo.InvariantCulture);
        return kept[value] ??= sign + value.ToString(CultureInfo.InvariantCulture);
    }
}
