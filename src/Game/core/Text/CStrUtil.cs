using System.Globalization;
using System.Text.RegularExpressions;
using Plinketh.Engine.Rendering;

/// <summary>
/// Turns the bracket mark-up designers write in texts into rich-text tags, and a few
/// placeholder and colour helpers.
/// </summary>
public static class CStrUtil
{
    public static readonly Regex FlagReg = new(@"\[.*?\]", RegexOptions.Compiled);
    public static readonly Regex NumReg = new(@"^\d+$", RegexOptions.Compiled);

    private static readonly Regex HexColorReg = new("^[a-fA-F0-9]{8}$", RegexOptions.Compiled);
    private static readonly Regex ColorTagReg = new("<color=#[a-fA-F0-9]{8}>", RegexOptions.Compiled);

    /// <summary>[b], [i], [s=N], [c=RRGGBBAA] and their closing marks become rich-text tags; other brackets stay.</summary>
    public static string toRealStr(string src)
    {
        if (string.IsNullOrEmpty(src))
            return src;
        var result = src;
        foreach (Match match in FlagReg.Matches(src))
        {
            var tag = TagFor(match.Value);
            if (tag is not null)
                result = result.Replace(match.Value, tag, StringComparison.Ordinal);
        }
        return result;
    }

    private static string? TagFor(string mark) => mark switch
    {
        "[b]" => "<b>",
        "[/b]" => "</b>",
        "[i]" => "<i>",
        "[/i]" => "</i>",
        "[/s]" => "</size>",
        "[/c]" => "</color>",
        _ when mark.StartsWith("[s=", StringComparison.Ordinal) => "<size=" + mark[3..^1] + ">",
        _ when mark.StartsWith("[c=", StringComparison.Ordinal) => "<color=#" + mark[3..^1] + ">",
        _ => null,
    };

    /// <summary>Replaces "{0}", "{1}" … by the values in turn, each step working on the result of the last.</summary>
    public static string KnitString(string info, string[] values)
    {
        if (values is null)
            return info;
        for (var i = 0; i < values.Length; i++)
            info = Knit(info, i, values[i]);
        return info;
    }

    public static string KnitString(string info, List<string> values)
    {
        if (values is null)
            return info;
        for (var i = 0; i < values.Count; i++)
            info = Knit(info, i, values[i]);
        return info;
    }

    public static string KnitString(string info, List<uint> values)
    {
        if (values is null)
            return info;
        for (var i = 0; i < values.Count; i++)
            info = Knit(info, i, values[i].ToString(CultureInfo.InvariantCulture));
        return info;
    }

    private static string Knit(string info, int index, string? value) =>
        info.Replace("{" + index.ToString(CultureInfo.InvariantCulture) + "}", value ?? string.Empty, StringComparison.Ordinal);

    /// <summary>The values' texts with the separator between neighbours; the empty text for no list.</summary>
    public static string ToStr<T>(string speratoer, List<T> values) =>
        values is null ? string.Empty : string.Join(speratoer, values);

    /// <summary>
    /// True with the parsed value for a text of decimal digits only. A digit string beyond the
    /// 32-bit range, or of digits other than 0-9, answers false (-1) rather than failing the test.
    /// </summary>
    public static bool isNumberic(string message, out int result)
    {
        result = -1;
        if (message is null || !NumReg.IsMatch(message))
            return false;
        if (!int.TryParse(message, NumberStyles.None, CultureInfo.InvariantCulture, out var parsed))
            return false;
        result = parsed;
        return true;
    }

    public static string EncodeColor(string str, Color color) => "<color=#" + ToHexRgba(color) + ">" + str + "</color>";

    /// <summary>Wraps the text in a colour tag when the colour is eight hex digits, else gives the text back.</summary>
    public static string EncodeColor(string str, string color) =>
        color is not null && HexColorReg.IsMatch(color) ? "<color=#" + color + ">" + str + "</color>" : str;

    /// <summary>Removes every eight-digit colour tag and every closing colour tag.</summary>
    public static string DecodeColor(string str) =>
        string.IsNullOrEmpty(str) ? str : ColorTagReg.Replace(str, string.Empty).Replace("</color>", string.Empty, StringComparison.Ordinal);

    private static string ToHexRgba(Color color) =>
        Channel(color.R).ToString("X2", CultureInfo.InvariantCulture)
        + Channel(color.G).ToString("X2", CultureInfo.InvariantCulture)
        + Channel(color.B).ToString("X2", CultureInfo.InvariantCulture)
        + Channel(color.A).ToString("X2", CultureInfo.InvariantCulture);

    private static int Channel(float value) => Math.Clamp((int)MathF.Round(value * 255f, MidpointRounding.ToEven), 0, 255);
}
