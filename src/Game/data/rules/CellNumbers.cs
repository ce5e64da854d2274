using System.Globalization;

namespace GameApp;

/// <summary>
/// Numbers of cells that the rows' rules split themselves (at one character only): the standard
/// integer syntax with blanks around it allowed; anything else fails, as malformed design data does.
/// </summary>
internal static class CellNumbers
{
    public static int Parse(ReadOnlySpan<char> piece, string cell) =>
        int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"'{piece.ToString()}' in the cell \"{cell}\" is not an integer.");

    /// <summary>The pieces of a cell split at one character, each read as an integer.</summary>
    public static int[] SplitInts(string cell, char separator)
    {
        var pieces = cell.Split(separator);
        var values = new int[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
            values[i] = Parse(pieces[i], cell);
        return values;
    }
}
