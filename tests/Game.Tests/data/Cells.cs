using System.Globalization;
using System.Text.RegularExpressions;

namespace Plinketh.Game.Tests.Data;

/// <summary>
/// The list-cell syntax the game's cell readers accept, for checking the shipped tables:
/// integer lists split at ";", "；", ":", "：" and "-"; pairs split at ":", "：" and "-"; pieces at
/// ";" and "；"; no empty piece is skipped.
/// </summary>
internal static partial class Cells
{
    private static readonly char[] IntArraySeparators = { ';', '；', ':', '：', '-' };
    private static readonly char[] IntArraySecondSeparators = { ':', '：', '-' };
    private static readonly char[] PieceSeparators = { ';', '；' };

    public static int[] Convert2IntArray(string data) => data.Length == 0 ? Array.Empty<int>() : Ints(data.Trim().Split(IntArraySeparators));

    public static int[] Convert2IntArraySecond(string data) => data.Length == 0 ? Array.Empty<int>() : Ints(data.Trim().Split(IntArraySecondSeparators));

    public static string[] Convert2IntArrayOne(string data) => data.Trim().Split(PieceSeparators);

    public static int Convert2Int(string data) => int.Parse(data.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);

    public static float Convert2Float(string data) => float.Parse(data.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>A formula the shop evaluates once "chapter" is replaced by a number.</summary>
    public static bool IsFormula(string formula) => FormulaPattern().IsMatch(formula.Replace("chapter", "1", StringComparison.Ordinal));

    private static int[] Ints(string[] pieces) => pieces.Select(Convert2Int).ToArray();

    [GeneratedRegex(@"^[0-9+\-*/^() ]+$")]
    private static partial Regex FormulaPattern();
}
