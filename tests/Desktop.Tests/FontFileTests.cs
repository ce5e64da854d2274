/*
 * Checks the gate a font file passes before it is rasterised: the checker returns null for a
 * usable font and something else for files that are empty, plain text, cut short or altered in
 * their header.
 */
namespace Plinketh.Desktop.Tests;

public sealed class FontFileTests
{
    private static byte[] Font(string file) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fonts", file));

    [Theory]
    [InlineData(TestFonts.Latin)]
    [InlineData(TestFonts.Cjk)]
    public void Accepts_real_fonts(string file) => Assert.Null(FontFile.Problem(Font(file)));

    public static TheoryData<string, byte[]> Broken()
    {
        var latin = Font(TestFonts.Latin);
        var wrongTag = (byte[])latin.Clone();
        // The tag "ttcf" opens a font collection, which is refused even though the bytes behind
        // the tag are unchanged.
        wrongTag[0] = (byte)'t';
        wrongTag[1] = (byte)'t';
        wrongTag[2] = (byte)'c';
        wrongTag[3] = (byte)'f';
        var manyTables = (byte[])latin.Clone();
        // This is the high byte of the big-endian table count, so the directory now claims at
        // least 65,280 tables.
        manyTables[4] = 0xFF;
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "text", "not a font at all, just some words"u8.ToArray() },
            { "cut in half", latin[..(latin.Length / 2)] },
            { "directory only", latin[..64] },
            { "a collection", wrongTag },
            { "table count past the end", manyTables },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Refuses_files_the_rasteriser_would_read_out_of_bounds(string what, byte[] bytes)
    {
        Assert.True(FontFile.Problem(bytes) is not null, what);
    }
}
