using System.Globalization;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// Numbers shown in texts that are set again and again (health bars on every hit and every health
/// report): the text is made only when the number it shows changed, so an unchanged bar costs no
/// new string. What a text shows is compared, not remembered, so a text set elsewhere meanwhile is
/// still set right.
/// </summary>
public static class NumberText
{
    /// <summary>Shows <paramref name="value"/> in its invariant decimal form.</summary>
    public static void Show(Text text, int value)
    {
        // Room for every int ("-2147483648").
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out var length, provider: CultureInfo.InvariantCulture);
        Set(text, digits[..length]);
    }

    /// <summary>Shows "<paramref name="value"/>/<paramref name="of"/>" in invariant decimal forms.</summary>
    public static void ShowOf(Text text, int value, int of)
    {
        // Room for two of the longest ints and the slash.
        Span<char> digits = stackalloc char[23];
        digits.TryWrite(CultureInfo.InvariantCulture, $"{value}/{of}", out var length);
        Set(text, digits[..length]);
    }

    // The text is made from the characters already formatted for the comparison.
    private static void Set(Text text, ReadOnlySpan<char> shown)
    {
        if (!shown.SequenceEqual(text.Content))
            text.Content = shown.ToString();
    }
}
