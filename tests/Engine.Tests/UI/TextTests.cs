using System.Numerics;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace Plinketh.Engine.Tests.UI;

/// <summary>Text measurement, wrapping and drawing with the headless (approximate) measurer: CJK one em wide, other characters 0.55 em.</summary>
public sealed class TextTests : UiFixture
{
    private Text Label(string content, float width = 1000, float height = 200, int size = 20)
    {
        var canvas = NewCanvas();
        var text = Ui.Create<Text>("Label", canvas.Transform);
        text.RectTransform.SizeDelta = new Vector2(width, height);
        text.FontSize = size;
        text.Content = content;
        return text;
    }

    private List<DrawCommand> TextCommands() =>
        Runtime.Renderer.BuildFrame().Commands.ToArray().Where(c => c.Kind == DrawKind.Text).ToList();

    [Theory]
    [InlineData("你好世界", 80f)] // four wide glyphs, one em each
    [InlineData("Hi你好", 62f)] // 2 × 11 + 2 × 20
    [InlineData("<b>你好</b><color=#FF0000>世界</color>", 80f)] // tags take no room
    [InlineData("<size=40>你</size>好", 60f)]
    [InlineData("<color=#00FF0080>金币</color> x3", 40f + 3 * 11f)]
    [InlineData("a<x>b", 5 * 11f)] // not a tag we know: shown as typed
    [InlineData("第一行\n第二行更长", 100f)] // the widest line counts
    public void Preferred_width_counts_wide_glyphs_as_wide_and_ignores_tags(string content, float expected)
    {
        var text = Label(content);

        Assert.Equal(expected, text.PreferredWidth, 3);
    }

    [Theory]
    [InlineData("一二三四五六七八九十", 100f, 2, 10)] // CJK breaks between any two characters
    [InlineData("aaaa bbbb cccc", 100f, 2, 12)] // Latin breaks after spaces (9 letters × 11 = 99 fit, "cccc" goes down)
    [InlineData("abcdefghijklmnopqrst", 100f, 3, 20)] // one long word breaks where it must
    [InlineData("HP 生命值很高", 60f, 3, 7)] // "HP 生" | "命值很" | "高": blanks do not count as visible
    public void Wrapping_breaks_lines_at_the_width(string content, float width, int lines, int visible)
    {
        var text = Label(content, width, 500);

        Assert.Equal(lines, text.LineCount);
        Assert.Equal(visible, text.VisibleCharacterCount);
        Assert.Equal(lines * 24f, text.PreferredHeight, 3);
    }

    [Fact]
    public void Lines_below_the_rectangle_are_left_out_unless_overflow_is_allowed()
    {
        var text = Label("一二三四五六七八九十一二三四五", 100, 50); // three lines of five; two lines of 24 fit in 50
        Assert.Equal(2, text.LineCount);
        Assert.Equal(10, text.VisibleCharacterCount);

        text.VerticalOverflow = VerticalOverflow.Overflow;
        Assert.Equal(3, text.LineCount);
    }

    // Texts are parsed and measured with work space they share; none of one text's tags or
    // figures may reach another, whatever order they are asked in.
    [Fact]
    public void Texts_measured_and_parsed_in_turn_keep_their_own_styles_and_figures()
    {
        var open = Label("<b><size=40><color=red>ab", 100, 500); // tags never closed
        var plain = Label("cd", 100, 500);
        var wrapped = Label("aaaa bbbb cccc", 100, 500);
        var fitted = Label("一二三四五六七八九十", 200, 30);
        fitted.BestFit = true;
        fitted.MinSize = 8;
        fitted.MaxSize = 60;

        for (var round = 0; round < 2; round++)
        {
            Assert.Equal(2 * 22f, open.PreferredWidth, 3); // size 40: 22 a glyph
            Assert.Equal(2 * 11f, plain.PreferredWidth, 3);
            Assert.Equal(2 * 24f, wrapped.PreferredHeight, 3);
            Assert.Equal(20f, fitted.ResolvedFontSize);
            Assert.Equal(9 * 11f, wrapped.PreferredWidth - 5 * 11f, 3);
            Assert.Equal(1 * 24f, plain.PreferredHeight, 3);
            Assert.Equal("ab", open.PlainText);
            Assert.Equal(round == 0 ? "cd" : "dc", plain.PlainText);
            // Changing one text makes it parse and measure again; the others keep what they had.
            plain.Content = round == 0 ? "dc" : "cd";
        }
        var drawn = TextCommands();
        var plainSize = Assert.Single(drawn, c => c.Text == "cd").FontSize;
        // bold draws twice, at twice the plain size
        Assert.All(drawn.Where(c => c.Text == "ab"), c => Assert.Equal(2 * plainSize, c.FontSize, 3));
        Assert.Equal(2, drawn.Count(c => c.Text == "ab"));
    }

    // One text given tagged and plain content in turn: each content is drawn in its own styles
    // only, the plain parts in the widget's colour.
    [Theory]
    [InlineData("<color=#FF0000>12</color>3|45|a<b>6</b>|7", "12:red 3:white|45:white|a:white 6:white 6:white|7:white")]
    [InlineData("x<size=40>y|<color=#FF0000>z|z", "x:white y:white|z:red|z:white")]
    public void A_text_given_tagged_and_plain_content_in_turn_draws_each_in_its_own_styles(string contents, string expected)
    {
        var text = Label("");
        var steps = expected.Split('|');
        var content = contents.Split('|');
        for (var i = 0; i < content.Length; i++)
        {
            text.Content = content[i];
            var drawn = TextCommands().Select(c => $"{c.Text}:{(c.Color.G < 0.5f ? "red" : "white")}");
            Assert.Equal(steps[i], string.Join(" ", drawn));
        }
    }

    [Fact]
    public void Best_fit_takes_the_largest_size_that_fits()
    {
        var text = Label("一二三四五六七八九十", 200, 30);
        text.BestFit = true;
        text.MinSize = 8;
        text.MaxSize = 60;

        // One line of ten glyphs must fit 200 wide and 30 high: 20 wide each, 1.2 × size ≤ 30.
        Assert.Equal(20f, text.ResolvedFontSize);
        Assert.Equal(1, text.LineCount);
    }

    [Theory]
    [InlineData(UiAlign.UpperLeft, 170f, 380f)]
    [InlineData(UiAlign.MiddleCenter, 260f, 474f)]
    [InlineData(UiAlign.LowerRight, 350f, 568f)]
    public void Aligned_text_is_drawn_at_host_pixels(UiAlign alignment, float x, float y)
    {
        // A 400 × 400 box at the centre of a 540 × 960 screen (half a pixel per unit): host box 170..370, 380..580.
        var text = Label("你好", 400, 400, 20);
        text.Alignment = alignment;

        var command = Assert.Single(TextCommands());
        Assert.Equal(x, command.Position.X, 2);
        Assert.Equal(y, command.Position.Y, 2);
        Assert.Equal(10f, command.FontSize, 3); // 20 units at half a pixel per unit
        Assert.Equal("你好", command.Text);
    }

    [Fact]
    public void Outline_and_shadow_are_drawn_before_the_text_outline_around_the_shadow_too()
    {
        var text = Label("字");
        text.Color = Color.White;
        text.Outline = new TextOutline(true, new Color(0, 0, 0, 0.5f), new Vector2(2, -2));
        text.Shadow = new TextShadow(true, new Color(0, 0, 1, 1), new Vector2(4, -4));

        var commands = TextCommands();

        Assert.Equal(10, commands.Count); // 4 outline passes over shadow and text, the shadow, the text
        Assert.All(commands.Take(8), c => Assert.Equal(new Color(0, 0, 0, 0.5f), c.Color));
        Assert.Equal(new Color(0, 0, 1, 1), commands[8].Color);
        Assert.Equal(Color.White, commands[9].Color);
        var main = commands[9].Position;
        Assert.Equal(main + new Vector2(2, 2) * 0.5f + new Vector2(4, 4) * 0.5f, commands[0].Position); // host y runs down
        Assert.Equal(main + new Vector2(2, 2) * 0.5f, commands[1].Position);
        Assert.Equal(main + new Vector2(4, 4) * 0.5f, commands[8].Position);
    }

    [Fact]
    public void Runs_keep_their_tag_colours_and_group_alpha_fades_them()
    {
        var text = Label("a<color=#FF0000>b</color>");
        text.Color = new Color(0, 1, 0, 1);
        text.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        var commands = TextCommands();

        Assert.Equal(2, commands.Count);
        Assert.Equal(new Color(0, 1, 0, 0.5f), commands[0].Color);
        Assert.Equal(new Color(1, 0, 0, 0.5f), commands[1].Color);
        Assert.Equal(commands[0].Position.X + 11 * 0.5f, commands[1].Position.X, 3);
    }

    private static readonly Color Grey50 = new(0.5f, 0.5f, 0.5f);

    public static TheoryData<Color[], int, bool, Color> CornerGradients => new()
    {
        // corners TL TR BL BR; a glyph corner of "一二三四" in an 80 × 24 box on one 24-unit line
        // (0 the left edge of the first glyph .. 4 the right edge of the last), top or bottom; its colour.
        // Left to right: every glyph runs from its left colour to its right one.
        { [Color.Red, Color.Blue, Color.Red, Color.Blue], 0, true, Color.Red },
        { [Color.Red, Color.Blue, Color.Red, Color.Blue], 1, true, new Color(0.75f, 0, 0.25f) },
        { [Color.Red, Color.Blue, Color.Red, Color.Blue], 4, false, Color.Blue },
        // Top to bottom on a single line: the glyphs' tops take the top colour, their feet the bottom one.
        { [Color.White, Color.White, Color.Black, Color.Black], 2, true, Color.White },
        { [Color.White, Color.White, Color.Black, Color.Black], 2, false, Color.Black },
        // All four: the bottom-right corner of the second glyph, half across and at the bottom.
        { [Color.White, Color.Black, Grey50, Color.Red], 2, false, new Color(0.75f, 0.25f, 0.25f) },
    };

    [Theory]
    [MemberData(nameof(CornerGradients))]
    public void A_four_corner_gradient_gives_every_glyph_corner_the_colour_of_its_place(Color[] corners, int edge, bool top, Color expected)
    {
        var text = Label("一二三四", 80, 24);
        text.Gradient = new TextGradient(true, corners[0], corners[1], corners[2], corners[3]);

        var command = Assert.Single(TextCommands());

        // Half a pixel per unit: glyphs 10 px wide, the line 12 px high from the command's position down.
        var point = command.Position + new Vector2(edge * 10f, top ? 0f : 12f);
        AssertClose(expected, command.ColorAt(point));
    }

    public static TheoryData<float, float, float> ShadowFades => new()
    {
        // the text's own alpha, the canvas group's alpha, the shadow's drawn alpha
        { 1f, 1f, 1f },
        { 0.25f, 1f, 1f }, // the text's colour does not fade its shadow
        { 1f, 0.5f, 0.5f }, // a fading group fades everything it holds, once
        { 0.25f, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(ShadowFades))]
    public void A_shadow_keeps_its_own_colour_and_fades_only_with_its_canvas_group(float textAlpha, float groupAlpha, float expected)
    {
        var text = Label("字");
        text.Color = Color.White.WithAlpha(textAlpha);
        text.Shadow = new TextShadow(true, new Color(0, 0, 1, 1), new Vector2(4, -4));
        text.SceneObject.AddComponent<CanvasGroup>().Alpha = groupAlpha;

        var shadow = TextCommands()[0];

        Assert.Equal(expected, shadow.Color.A, 4);
    }

    public static TheoryData<float, float, float, float> OutlineAlphas => new()
    {
        // the text's alpha, the shadow's alpha, then the drawn alpha of the outline around the
        // shadow and of the outline around the text (outline alpha 0.5)
        { 1f, 1f, 0.5f, 0.5f },
        { 0.5f, 1f, 0.5f, 0.25f }, // a fading text fades its own outline, not the shadow's
        { 1f, 0.2f, 0.1f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(OutlineAlphas))]
    public void Each_outline_copy_takes_its_alpha_from_the_copy_it_outlines(float textAlpha, float shadowAlpha, float aroundShadow, float aroundText)
    {
        var text = Label("字");
        text.Color = Color.White.WithAlpha(textAlpha);
        text.Outline = new TextOutline(true, new Color(0, 0, 0, 0.5f), new Vector2(2, -2));
        text.Shadow = new TextShadow(true, new Color(0, 0, 1, shadowAlpha), new Vector2(4, -4));

        var commands = TextCommands();

        // Each outline pass draws around the shadow, then around the text.
        Assert.Equal(aroundShadow, commands[0].Color.A, 4);
        Assert.Equal(aroundText, commands[1].Color.A, 4);
    }

    [Fact]
    public void A_shadow_of_four_corner_colours_and_its_outline_change_over_the_moved_copy()
    {
        var text = Label("一二三四", 80, 24);
        var corners = new TextGradient(true, Color.Red.WithAlpha(0f), Color.Red.WithAlpha(0f), Color.Red, Color.Red);
        text.Shadow = new TextShadow(true, Color.Red, new Vector2(0, -24), corners);
        text.Outline = new TextOutline(true, Color.Black, new Vector2(2, -2));

        var commands = TextCommands();
        var outline = commands[0];
        var shadow = commands[8];

        // The shadow lies a whole line lower, under the rectangle's bottom: there it is all bottom colour.
        AssertClose(Color.Red, shadow.ColorAt(shadow.Position));
        // Moved back up, the same copy would take the transparent top colour at its top edge.
        Assert.Equal(0f, shadow.ColorAt(shadow.Position - new Vector2(0, 12)).A, 4);
        // The outline around the shadow copies the shadow's alpha where the shadow glyph is.
        AssertClose(Color.Black, outline.ColorAt(outline.Position));
    }

    private static void AssertClose(Color expected, Color actual)
    {
        const float tolerance = 1e-4f;
        var ok = MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance;
        Assert.True(ok, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Installing_another_measurer_measures_again()
    {
        var text = Label("你好");
        Assert.Equal(40f, text.PreferredWidth);

        Runtime.Renderer.TextMeasurer = new FixedMeasurer();

        Assert.Equal(14f, text.PreferredWidth);
    }

    private sealed class FixedMeasurer : ITextMeasurer
    {
        public Vector2 Measure(Plinketh.Engine.Assets.FontAsset? font, float size, ReadOnlySpan<char> text, float letterSpacing = 0) => new(7 * text.Length, size);

        public float LineHeight(Plinketh.Engine.Assets.FontAsset? font, float size) => size;
    }
}
