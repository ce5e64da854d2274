/*
 * Checks text measuring against real font files, without a graphics device. Each test builds a
 * measurer over a font library on a temporary set of fonts, then compares widths and heights with
 * those of another font, another size or the same text in pieces. Characters a face lacks are
 * measured with another face, and a font that is missing or unreadable gives way to a usable one
 * with an error in the log. The process-wide log sink is replaced for each test, so log lines can
 * be counted, and is restored on disposal.
 */
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Rendering;

namespace Plinketh.Desktop.Tests;

public sealed class FontStashTextMeasurerTests : IDisposable
{
    private readonly TestFonts _fonts = new(TestFonts.Latin, TestFonts.Cjk);
    private readonly MemoryLogSink _log = new();
    /// <summary>
    /// Read before the constructor body installs the memory sink, so disposal can hand the earlier
    /// one back to later tests.
    /// </summary>
    private readonly ILogSink _previousSink = Log.Sink;

    public FontStashTextMeasurerTests() => Log.Sink = _log;

    public void Dispose()
    {
        Log.Sink = _previousSink;
        _fonts.Dispose();
    }

    [Theory]
    [InlineData(16f, "你好世界", "abcd")]
    [InlineData(32f, "合并英雄测试", "heroes")]
    [InlineData(23.5f, "中文", "ab")]
    public void Chinese_is_wider_than_as_many_latin_letters_without_a_graphics_device(float size, string chinese, string latin)
    {
        var measurer = new FontStashTextMeasurer(new FontLibrary(_fonts.Folder));

        var wide = measurer.Measure(_fonts.Asset(TestFonts.Latin), size, chinese);
        var narrow = measurer.Measure(_fonts.Asset(TestFonts.Latin), size, latin);

        // Guards the test data: the widths compare fairly only if both strings have the same
        // number of characters.
        Assert.Equal(chinese.Length, latin.Length);
        Assert.True(narrow.X > 0, "Latin text measured zero wide");
        Assert.True(wide.X > narrow.X, $"Chinese {wide.X} is not wider than Latin {narrow.X}");
        // The height may fall a little short of the nominal size, but not below 90% of it: 28.8
        // for size 32.
        Assert.True(wide.Y >= size * 0.9f && narrow.Y >= size * 0.9f, $"heights {wide.Y}, {narrow.Y} for size {size}");
        // Falling back to another face for single characters is normal operation and must not log
        // anything.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Chinese_in_a_latin_font_is_measured_with_the_fallback_face()
    {
        var measurer = new FontStashTextMeasurer(new FontLibrary(_fonts.Folder));

        var throughLatin = measurer.Measure(_fonts.Asset(TestFonts.Latin), 30, "你好世界");
        var direct = measurer.Measure(_fonts.Asset(TestFonts.Cjk), 30, "你好世界");

        // Four characters at size 30 have to exceed 60, which rules out two equal but empty
        // measurements passing the next check.
        Assert.True(direct.X > 60, $"CJK face measured {direct.X}");
        Assert.Equal(direct.X, throughLatin.X, 0.5f);
    }

    [Fact]
    public void Latin_in_the_cjk_face_is_measured_with_the_default_font()
    {
        var measurer = new FontStashTextMeasurer(new FontLibrary(_fonts.Folder));

        var throughCjk = measurer.Measure(_fonts.Asset(TestFonts.Cjk), 30, "Hello");
        var direct = measurer.Measure(_fonts.Asset(TestFonts.Latin), 30, "Hello");

        Assert.True(direct.X > 40, $"Latin face measured {direct.X}");
        Assert.Equal(direct.X, throughCjk.X, 0.5f);
    }

    /// <summary>
    /// Pairs such as "AV", "To" and "We" are ones that fonts often kern. Single characters carry no
    /// kerning, so the sums match only if whole runs are measured without it too. The last text
    /// also switches between the two faces within one run.
    /// </summary>
    [Theory]
    [InlineData(TestFonts.Latin, "AVATAR Wave, Type.")]
    [InlineData(TestFonts.Latin, "Tj Yo We fi")]
    [InlineData(TestFonts.Cjk, "合并英雄 VA 测试")]
    public void A_run_is_as_wide_as_its_characters_one_by_one(string file, string text)
    {
        // Text layout measures character by character and then draws whole runs.
        var measurer = new FontStashTextMeasurer(new FontLibrary(_fonts.Folder));
        var font = _fonts.Asset(file);

        var sum = 0f;
        for (var i = 0; i < text.Length; i++)
            sum += measurer.Measure(font, 37f, text.AsSpan(i, 1)).X;

        Assert.Equal(sum, measurer.Measure(font, 37f, text).X, 0.01f);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(23.5f)]
    [InlineData(9.25f)]
    public void Letter_spacing_adds_its_pixels_between_characters_at_any_size(float size)
    {
        var measurer = new FontStashTextMeasurer(new FontLibrary(_fonts.Folder));
        var font = _fonts.Asset(TestFonts.Latin);

        var plain = measurer.Measure(font, size, "Hello");
        var spaced = measurer.Measure(font, size, "Hello", letterSpacing: 3f);

        // Five letters have four gaps, so 4 × 3 = 12 extra pixels are due. The tolerance of 0.75
        // leaves room for rounding at fractional sizes, yet a fifth gap after the last letter,
        // making 15, would fail.
        Assert.Equal(4 * 3f, spaced.X - plain.X, 0.75f);
    }

    [Fact]
    public void Line_height_follows_the_size()
    {
        var measurer = new FontStashTextMeasurer(new FontLibrary(_fonts.Folder));
        var font = _fonts.Asset(TestFonts.Latin);

        var small = measurer.LineHeight(font, 20f);
        var large = measurer.LineHeight(font, 40f);

        Assert.InRange(small, 20f, 30f);
        Assert.Equal(2 * small, large, 1f);
        // A single line of text is as high as the line height, so layout can use either figure.
        Assert.Equal(large, measurer.Measure(font, 40f, "Hg").Y, 0.01f);
    }

    [Fact]
    public void A_broken_first_font_gives_way_to_the_next_readable_one()
    {
        // The eight bytes give a valid version and a count of nine tables, then end before the
        // 12-byte header is complete. The file is written before the library is created, so that
        // the library can find it.
        File.WriteAllBytes(Path.Combine(_fonts.Folder, "Aaa.ttf"), new byte[] { 0, 1, 0, 0, 0, 9, 1, 2 });
        var measurer = new FontStashTextMeasurer(new FontLibrary(_fonts.Folder));

        // With no font given, the measurer has to choose one from the library itself.
        var measured = measurer.Measure(null, 24, "Hello");

        Assert.Equal(measurer.Measure(_fonts.Asset(TestFonts.Latin), 24, "Hello"), measured);
        // The error naming "Aaa" proves that the broken file was tried and not merely passed over.
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Aaa"));
    }

    [Theory]
    [InlineData(0f, "abc")]
    [InlineData(-4f, "abc")]
    [InlineData(float.NaN, "abc")]
    [InlineData(20f, "")]
    public void Degenerate_input_measures_no_width(float size, string text)
    {
        var measurer = new FontStashTextMeasurer(new FontLibrary(_fonts.Folder));

        var measured = measurer.Measure(_fonts.Asset(TestFonts.Latin), size, text);

        // Only the width is pinned to zero; the height for such input is left open.
        Assert.Equal(0f, measured.X);
    }

    [Fact]
    public void A_missing_font_file_falls_back_to_the_first_font_and_is_logged_once()
    {
        var measurer = new FontStashTextMeasurer(new FontLibrary(_fonts.Folder));
        var missing = new Plinketh.Engine.Assets.FontAsset("Gone", Path.Combine(_fonts.Folder, "Gone.ttf"));

        var first = measurer.Measure(missing, 24, "Hello");
        // Repeated use of the same missing font must not add a line per call, since text may be
        // measured very often.
        for (var i = 0; i < 5; i++)
            measurer.Measure(missing, 24, "Hello");
        var expected = measurer.Measure(_fonts.Asset(TestFonts.Latin), 24, "Hello");

        Assert.Equal(expected, first);
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("Gone", line.Message);
    }

    [Fact]
    public void A_corrupt_font_file_falls_back_to_the_first_font()
    {
        // Unlike a missing file, this one exists and can be read, so the fallback has to come from
        // its content being refused.
        File.WriteAllText(Path.Combine(_fonts.Folder, "Broken.ttf"), "not a font");
        var measurer = new FontStashTextMeasurer(new FontLibrary(_fonts.Folder));
        var broken = new Plinketh.Engine.Assets.FontAsset("Broken", Path.Combine(_fonts.Folder, "Broken.ttf"));

        var measured = measurer.Measure(broken, 24, "Hello");

        Assert.Equal(measurer.Measure(_fonts.Asset(TestFonts.Latin), 24, "Hello"), measured);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Broken"));
    }

    [Fact]
    public void Without_any_font_it_measures_approximately_and_says_so_once()
    {
        // Created without font names, so the library has no face to fall back to.
        using var empty = new TestFonts();
        var measurer = new FontStashTextMeasurer(new FontLibrary(empty.Folder));
        var approximate = new ApproximateTextMeasurer();

        var measured = measurer.Measure(null, 20, "你好 abc");
        measurer.Measure(null, 20, "again");

        // Exact equality with the approximate measurer shows that the work is handed to it, for
        // widths and line heights alike.
        Assert.Equal(approximate.Measure(null, 20, "你好 abc"), measured);
        Assert.Equal(approximate.LineHeight(null, 20), measurer.LineHeight(null, 20));
        // Two measurements and a line height were requested by now, yet the lack of fonts is
        // reported once.
        Assert.Single(_log.Lines);
    }
}
