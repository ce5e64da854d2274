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
        Span<char> digits = stackalloc char[11];
        if (value.TryFormat(digits, out var length, provider: CultureInfo.InvariantCulture) && digits[..length].SequenceEqual(text.Content))
            return;
        text.Content = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows "<paramref name="value"/>/<paramref name="of"/>" in invariant decimal forms.</summary>
    public static void ShowOf(Text text, int value, int of)
    {
        Span<char> digits = stackalloc char[23];
        if (digits.TryWrite(CultureInfo.InvariantCulture, $"{value}/{of}", out var length) && digits[..length].SequenceEqual(text.Content))
            return;
        text.Content = string.Create(CultureInfo.InvariantCulture, $"{value}/{of}");
    }
}
