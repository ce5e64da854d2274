using System.Collections.Concurrent;
using System.Globalization;

namespace GameApp;

/// <summary>
/// Readers of list-valued design-table cells and the localized formatting helpers. Malformed
/// cells are not repaired: a piece that is not a number fails, and the failure reaches the caller.
/// </summary>
public static class StringExt
{
    private static readonly char[] IntArraySeparators = { ';', '；', ':', '：', '-' };
    private static readonly char[] IntArraySecondSeparators = { ':', '：', '-' };
    private static readonly char[] EntrySeparators = { ';', '；' };

    // Design-table cells do not change once loaded, and hot queries (the merge tests of every
    // pointer move, the skills of every hero made) read the same few cells again and again, so
    // each distinct text is parsed once. Keyed by the text, not by a row, so a reloaded table
    // can never be answered from an older one. Concurrent: tests build battles in parallel.
    private static readonly ConcurrentDictionary<string, int[]> ParsedCells = new(StringComparer.Ordinal);

    /// <summary>Every piece between ";", "；", ":", "：" and "-" as an integer; the empty text gives none.</summary>
    public static int[] Convert2IntArray(string data) => ToInts(data, IntArraySeparators);

    /// <summary>
    /// <see cref="Convert2IntArray"/> of a design-table cell, parsed once per distinct text; the view
    /// is shared, so it is read-only. A malformed cell fails as <see cref="Convert2IntArray"/> does,
    /// every time, and is not kept. Only for table cells: every text asked for stays cached.
    /// </summary>
    public static ReadOnlySpan<int> CellInts(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (ParsedCells.TryGetValue(data, out var values))
            return values;
        values = Convert2IntArray(data);
        ParsedCells.TryAdd(data, values);
        return values;
    }

    /// <summary>Every piece between ":", "：" and "-" as an integer; the empty text gives none.</summary>
    public static int[] Convert2IntArraySecond(string data) => ToInts(data, IntArraySecondSeparators);

    /// <summary>The entries between ";" and "；" as they stand, empty ones included.</summary>
    public static string[] Convert2IntArrayOne(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return data.Trim().Split(EntrySeparators);
    }

    public static int Convert2Int(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return int.Parse(data.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    // Tables are written with a decimal point whatever the player's locale is.
    public static float Convert2Float(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return float.Parse(data.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    private static int[] ToInts(string data, char[] separators)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Only the truly empty cell means "none": blanks alone are a malformed cell.
        if (data.Length == 0)
            return Array.Empty<int>();
        // Read in place (no piece texts): the trimmed cell cut at every separator, each piece
        // trimmed and read as Convert2Int reads it, an empty piece failing the same way.
        var rest = data.AsSpan().Trim();
        var values = new int[rest.CountAny(separators) + 1];
        for (var i = 0; i < values.Length; i++)
        {
            var cut = rest.IndexOfAny(separators);
            var piece = cut < 0 ? rest : rest[..cut];
            values[i] = int.Parse(piece.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);
            rest = cut < 0 ? ReadOnlySpan<char>.Empty : rest[(cut + 1)..];
        }
        return values;
    }

    /// <summary>
    /// Scales a number to thousands ("K"), millions ("M"), billions ("G") or trillions ("T")
    /// by its absolute value and rounds it to the given decimals, a half going to the even neighbour.
    /// </summary>
    public static double ConvertToKMG(double data, out string unit, int decimalPlaces)
    {
        const double K = 1000d;
        var a = Math.Abs(data);
        double value;
        if (a < K)
        {
            unit = "";
            value = data;
        }
        else if (a < K * K)
        {
            unit = "K";
            value = data / K;
        }
        else if (a < K * K * K)
        {
            unit = "M";
            value = data / (K * K);
        }
        else if (a < K * K * K * K)
        {
            unit = "G";
            value = data / (K * K * K);
        }
        else
        {
            unit = "T";
            value = data / (K * K * K * K);
        }
        return Math.Round(value, decimalPlaces, MidpointRounding.ToEven);
    }

    /// <summary>The localized text of a key with the arguments put into its "{0}", "{1}" … places.</summary>
    public static string Format(string format, object[] args) =>
        string.Format(CultureInfo.InvariantCulture, Localized(format), args);

    public static string Format(string format, object arg0) =>
        string.Format(CultureInfo.InvariantCulture, Localized(format), arg0);

    public static string Format(string format, object arg0, object arg1) =>
        string.Format(CultureInfo.InvariantCulture, Localized(format), arg0, arg1);

    public static string Format(string format, object arg0, object arg1, object arg2) =>
        string.Format(CultureInfo.InvariantCulture, Localized(format), arg0, arg1, arg2);

    /// <summary>A duration as days and hours, hours and minutes, or minutes and seconds.</summary>
    public static string formatDateTime(long secondTime, bool isShort)
    {
        var days = secondTime / 86400;
        var hours = (secondTime - days * 86400) / 3600;
        var minutes = secondTime % 3600 / 60;
        var seconds = secondTime % 60;
        if (days >= 1)
            return Format("str_time_dayHour", (int)days, (int)hours);
        if (hours >= 1)
            return Format("str_time_hourMinute", (int)hours, (int)minutes);
        return Format("str_time_minuteSecond", (int)minutes, (int)seconds);
    }

    private static string Localized(string key) => CoreTables.Text.GetI18nStr(key) ?? string.Empty;
}
