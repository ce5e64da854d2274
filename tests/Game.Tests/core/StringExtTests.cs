/*
 * Checks the readers that turn table cells into numbers, and the formatting of large numbers,
 * durations and localized texts. Malformed cells go through Read, which picks a reader by name, so
 * one table of cases can cover them all. The shipped tables are then read cell by cell in several
 * ways, with Outcome turning results and failures into comparable strings. Text tests install a
 * TestTables in the static CoreTables, and Dispose clears it after each case.
 */
using GameApp;
using Plinketh.Game.Tests.Content;

namespace Plinketh.Game.Tests.Core;

public sealed class StringExtTests : IDisposable
{
    /// <summary>
    /// CoreTables is static, so without the reset an installed text source would reach the tests
    /// that run later.
    /// </summary>
    public void Dispose() => CoreTables.Reset();

    /// <summary>
    /// Ordinary and full-width separators count alike, and all levels end up in one flat list.
    /// Blanks around a number are accepted, and an empty cell gives an empty array.
    /// </summary>
    [Theory]
    [InlineData("1001;1002", new[] { 1001, 1002 })]
    [InlineData("1；2：3-4", new[] { 1, 2, 3, 4 })]
    [InlineData("3:50", new[] { 3, 50 })]
    [InlineData("2001-2002", new[] { 2001, 2002 })]
    [InlineData(" 7 ; 8 ", new[] { 7, 8 })]
    [InlineData("42", new[] { 42 })]
    [InlineData("", new int[0])]
    public void Convert2IntArray_splits_at_every_entry_and_part_separator(string cell, int[] expected) =>
        Assert.Equal(expected, StringExt.Convert2IntArray(cell));

    /// <summary>
    /// Works on a single entry, so the semicolons that separate entries are not among its
    /// separators; the malformed cells below show that they fail.
    /// </summary>
    [Theory]
    [InlineData("3:50", new[] { 3, 50 })]
    [InlineData("3：50", new[] { 3, 50 })]
    [InlineData("2001-2002-7", new[] { 2001, 2002, 7 })]
    [InlineData("", new int[0])]
    public void Convert2IntArraySecond_splits_at_colons_and_hyphens(string cell, int[] expected) =>
        Assert.Equal(expected, StringExt.Convert2IntArraySecond(cell));

    /// <summary>
    /// Blanks are removed at the ends of the whole cell but not around inner pieces, hence " b". A
    /// closing semicolon leaves an empty last piece, and an empty cell gives one empty piece, not
    /// an empty array.
    /// </summary>
    [Theory]
    [InlineData("a; b;", new[] { "a", " b", "" })]
    [InlineData("x；y", new[] { "x", "y" })]
    [InlineData("1:2;3-4,5", new[] { "1:2", "3-4,5" })]
    [InlineData("  a;b  ", new[] { "a", "b" })]
    [InlineData("", new[] { "" })]
    public void Convert2IntArrayOne_splits_entries_only_and_keeps_pieces_as_they_are(string cell, string[] expected) =>
        Assert.Equal(expected, StringExt.Convert2IntArrayOne(cell));

    /// <summary>
    /// A hyphen is a separator, so "-5" becomes an empty piece and 5, and the empty piece fails.
    /// Blanks alone fail for the same reason, while a cell of length zero is a valid empty list.
    /// 2147483648 is one above the largest int and -2147483649 one below the smallest, so they
    /// overflow instead.
    /// </summary>
    public static TheoryData<string, string, Type> MalformedCells => new()
    {
        { "IntArray", "  ", typeof(FormatException) },
        { "IntArray", "1;;2", typeof(FormatException) },
        { "IntArray", "1;", typeof(FormatException) },
        { "IntArray", "-5", typeof(FormatException) },
        { "IntArray", "1,2", typeof(FormatException) },
        { "IntArray", "1.5", typeof(FormatException) },
        { "IntArray", "x:1", typeof(FormatException) },
        { "IntArray", "2147483648", typeof(OverflowException) },
        { "IntArraySecond", "1;2", typeof(FormatException) },
        { "IntArraySecond", "1；2", typeof(FormatException) },
        { "IntArraySecond", "3:", typeof(FormatException) },
        { "Int", "", typeof(FormatException) },
        { "Int", "1.0", typeof(FormatException) },
        { "Int", "-2147483649", typeof(OverflowException) },
        { "Float", "", typeof(FormatException) },
        { "Float", "1,5x", typeof(FormatException) },
    };

    [Theory]
    [MemberData(nameof(MalformedCells))]
    public void Malformed_cells_fail_and_nothing_is_skipped(string reader, string cell, Type failure)
    {
        var thrown = Record.Exception(() => Read(reader, cell));
        // IsType wants the exact type, so a derived or wrapping exception does not pass.
        Assert.IsType(failure, thrown);
    }

    [Theory]
    [InlineData("IntArray")]
    [InlineData("IntArraySecond")]
    [InlineData("IntArrayOne")]
    [InlineData("Int")]
    [InlineData("Float")]
    public void A_missing_cell_fails_for_every_reader(string reader) =>
        Assert.Throws<ArgumentNullException>(() => Read(reader, null!));

    /// <summary>
    /// A sign is allowed here because this reader does not split at hyphens, unlike the array
    /// readers.
    /// </summary>
    [Theory]
    [InlineData(" 12 ", 12)]
    [InlineData("+7", 7)]
    [InlineData("-7", -7)]
    [InlineData("2147483647", int.MaxValue)]
    public void Convert2Int_reads_signed_decimal_integers(string cell, int expected) =>
        Assert.Equal(expected, StringExt.Convert2Int(cell));

    /// <summary>
    /// The exponent form is accepted: -2.5e1 is -2.5 × 10.
    /// </summary>
    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData(" -2.5e1 ", -25f)]
    [InlineData("3", 3f)]
    public void Convert2Float_reads_decimal_point_numbers(string cell, float expected) =>
        Assert.Equal(expected, StringExt.Convert2Float(cell));

    // The shipped tables that have text cells, the localized texts left out.
    public static TheoryData<string> ShippedTableNames()
    {
        var names = new TheoryData<string>();
        // Sorted by ordinal comparison because the file system promises no order, which keeps the
        // cases in the same order on all machines.
        foreach (var file in Directory.GetFiles(Path.Combine(ShippedContent.AssetRoot, "tables"), "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (!name.StartsWith("i18n", StringComparison.Ordinal) && TextCells(name).Any())
                names.Add(name);
        }
        // Guards the list itself: if the folder or the filter stopped matching, the comparison
        // would pass over too few tables without notice.
        Assert.Contains(ConfigConst.hero, names);
        Assert.Contains(ConfigConst.skill, names);
        return names;
    }

    /// <summary>
    /// Yields the cells stored as JSON strings. Numbers fail the TryGetValue test and nulls fail
    /// the type pattern, so neither is returned.
    /// </summary>
    private static IEnumerable<(string Column, string Cell)> TextCells(string table) =>
        from row in ShippedContent.Rows(table)
        from pair in row
        where pair.Value is System.Text.Json.Nodes.JsonValue v && v.TryGetValue<string>(out _)
        select (pair.Key, pair.Value!.GetValue<string>());

    [Theory]
    [MemberData(nameof(ShippedTableNames))]
    public void Every_shipped_cell_reads_alike_split_in_place_cached_and_fresh(string table)
    {
        foreach (var (column, cell) in TextCells(table))
        {
            // The plain split serves as the yardstick. Cells that are no number lists are compared
            // too, and the readers must then fail with the same kind of exception.
            var reference = Outcome(() => BySplitting(cell, ';', '；', ':', '：', '-'));
            var fresh = Outcome(() => StringExt.Convert2IntArray(cell));
            var cached = Outcome(() => StringExt.CellInts(cell).ToArray());
            // Read a second time so that a value served from the cache is compared as well as the
            // one that filled it.
            var cachedAgain = Outcome(() => StringExt.CellInts(cell).ToArray());
            var second = Outcome(() => StringExt.Convert2IntArraySecond(cell));
            var because = $"{table} {column} \"{cell}\"";
            Assert.True(reference == fresh, because + ": " + fresh);
            Assert.True(fresh == cached && cached == cachedAgain, because + ": " + cached);
            Assert.True(Outcome(() => BySplitting(cell, ':', '：', '-')) == second, because + ": " + second);
        }
    }

    [Fact]
    public void A_cached_cell_cannot_be_changed_through_what_a_reader_gets()
    {
        const string cell = "7001;7002:3";
        Assert.Equal(new[] { 7001, 7002, 3 }, StringExt.CellInts(cell).ToArray());
        var fresh = StringExt.Convert2IntArray(cell);
        // Writes into the array the caller received; if it were the cached one, the reads below
        // would see -1.
        fresh[0] = -1;

        Assert.Equal(7001, StringExt.CellInts(cell)[0]);
        Assert.Equal(7001, StringExt.Convert2IntArray(cell)[0]);
        Assert.Throws<FormatException>(() => StringExt.CellInts("1;;2").ToArray());
        // Asked twice because a failed cell must fail again and not leave a partial result behind
        // in the cache.
        Assert.Throws<FormatException>(() => StringExt.CellInts("1;;2").ToArray());
    }

    // The reading the in-place reader must match: the trimmed text split at the separators, each piece read as an integer.
    private static int[] BySplitting(string cell, params char[] separators) =>
        cell.Length == 0 ? Array.Empty<int>() : cell.Trim().Split(separators).Select(StringExt.Convert2Int).ToArray();

    /// <summary>
    /// Gives the numbers joined by commas, or the name of the exception. Exceptions of other types
    /// are not caught and end the test.
    /// </summary>
    private static string Outcome(Func<int[]> read)
    {
        try
        {
            return string.Join(",", read());
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            return e.GetType().Name;
        }
    }

    /// <summary>
    /// Any name not listed falls through to the float reader, so a misspelt name in the test data
    /// would quietly test that one.
    /// </summary>
    private static object Read(string reader, string cell) => reader switch
    {
        "IntArray" => StringExt.Convert2IntArray(cell),
        "IntArraySecond" => StringExt.Convert2IntArraySecond(cell),
        "IntArrayOne" => StringExt.Convert2IntArrayOne(cell),
        "Int" => StringExt.Convert2Int(cell),
        _ => StringExt.Convert2Float(cell),
    };

    /// <summary>
    /// The unit is picked before rounding: 999.999 stays without a unit although it rounds to 1000.
    /// 2125 becomes 2.125, a half that goes to the even 2.12. T is the largest unit, so -5e15 shows
    /// as -5000 T.
    /// </summary>
    [Theory]
    [InlineData(999.999, 2, 1000.0, "")]
    [InlineData(1000.0, 1, 1.0, "K")]
    [InlineData(-2500.0, 1, -2.5, "K")]
    [InlineData(2125.0, 2, 2.12, "K")]
    [InlineData(3_456_789.0, 2, 3.46, "M")]
    [InlineData(7e9, 0, 7.0, "G")]
    [InlineData(1e12, 0, 1.0, "T")]
    [InlineData(-5e15, 0, -5000.0, "T")]
    public void ConvertToKMG_scales_by_the_absolute_value_and_rounds_halves_to_even(double data, int decimals, double expected, string unit)
    {
        Assert.Equal(expected, StringExt.ConvertToKMG(data, out var gotUnit, decimals));
        Assert.Equal(unit, gotUnit);
    }

    /// <summary>
    /// A full unit already selects the larger pair: 86400 is 1d0h. 200000 seconds are 2 days
    /// (172800) and 7 hours (25200), and the remaining 2000 seconds are dropped without rounding
    /// up.
    /// </summary>
    [Theory]
    [InlineData(86400, "str_time_dayHour", "1d0h")]
    [InlineData(200000, "str_time_dayHour", "2d7h")]
    [InlineData(3600, "str_time_hourMinute", "1h0m")]
    [InlineData(3725, "str_time_hourMinute", "1h2m")]
    [InlineData(59, "str_time_minuteSecond", "0m59s")]
    [InlineData(0, "str_time_minuteSecond", "0m0s")]
    public void formatDateTime_picks_the_two_largest_units_through_the_localized_texts(long seconds, string key, string expected)
    {
        var tables = TestTables.Install();
        tables.Texts["str_time_dayHour"] = "{0}d{1}h";
        tables.Texts["str_time_hourMinute"] = "{0}h{1}m";
        tables.Texts["str_time_minuteSecond"] = "{0}m{1}s";

        Assert.Equal(expected, StringExt.formatDateTime(seconds, isShort: true));
        // Comparing the whole list also proves that a single text was looked up.
        Assert.Equal(new[] { key }, tables.AskedKeys);
    }

    [Fact]
    public void Format_looks_the_key_up_and_fills_its_places()
    {
        var tables = TestTables.Install();
        // Doubled braces are the escape of .NET format strings and come out as single ones.
        tables.Texts["str_gold"] = "{0} gold {{x}} {1}";

        Assert.Equal("5 gold {x} ok", StringExt.Format("str_gold", 5, "ok"));
        // Arguments given as a ready array must fill the places one by one and not count as a
        // single argument. Too few for the places, as in the next line, is an error.
        Assert.Equal("5 gold {x} ok", StringExt.Format("str_gold", new object[] { 5, "ok" }));
        Assert.Throws<FormatException>(() => StringExt.Format("str_gold", 5));
    }

    [Fact]
    public void Format_without_an_installed_text_source_fails_instead_of_inventing_a_text()
    {
        // Clears the source explicitly so that the result does not depend on what ran before.
        CoreTables.Reset();
        Assert.Throws<InvalidOperationException>(() => StringExt.Format("str_gold", Array.Empty<object>()));
    }
}
