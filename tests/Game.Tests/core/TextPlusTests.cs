/*
 * Checks the TextPlus component through what is finally drawn. Label builds a text with known
 * measures, a test sets one of the effect handlers, and _ui.TextCommands returns the draw commands
 * in painting order, whose positions and colours are compared. The second half covers localized
 * texts and title styles, which are applied when the widget is enabled; those tests build their
 * object inactive, set it up and then activate it. Canvas offsets count y upwards while command
 * positions count it downwards, so signs flip between the two.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;
using Plinketh.Game.Tests.Data;

namespace Plinketh.Game.Tests.Core;

/// <summary>
/// The text widget's effects as drawn: a 400 × 100 label at the canvas centre, left aligned on
/// one line, 40 units high letters measured by the headless measurer (22 units per Latin glyph).
/// </summary>
public sealed class TextPlusTests : IDisposable
{
    /// <summary>
    /// A little over half a step of an 8-bit channel: a value rounded to the nearest byte passes,
    /// one that is a whole step off does not.
    /// </summary>
    private const float Tolerance = 0.6f / 255f;

    private readonly UiHost _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The text may overflow sideways, so even a width of 0 leaves the letters on one line and
    /// lines break just where the content has a line feed. The alignment to the left puts the first
    /// glyph on the box's left edge, which the gradient places rely on.
    /// </summary>
    private TextPlus Label(string content = "ABCD", float width = 400f)
    {
        var rect = UiHost.Box("Label", _ui.Canvas.Transform, 0, 0, width, 100);
        var text = rect.SceneObject.AddComponent<Text>();
        text.FontSize = 40;
        text.Alignment = UiAlign.MiddleLeft;
        text.HorizontalOverflow = HorizontalOverflow.Overflow;
        text.Content = content;
        return rect.SceneObject.AddComponent<TextPlus>();
    }

    public static TheoryData<VertexColorHandler.ColorFilterType, Color[], Color, float, float, Color, Color> Gradients => new()
    {
        // filter, corners TL TR BL BR, widget colour, offset x, rect width, the colour at the
        // first glyph's left corners, the colour at the last glyph's right corners
        // Every channel of grey + white passes 1: the text turns white.
        { VertexColorHandler.ColorFilterType.Additive, [Color.White, Color.White, Color.White, Color.White], new Color(0.5f, 0.5f, 0.5f), 0f, 400f, Color.White, Color.White },
        // Opaque corners laid over the text: the gradient itself, red at the left, blue at the right.
        // The glyphs' corners at 0 and 88 of 400 units: 0 and 0.22 across.
        { VertexColorHandler.ColorFilterType.OverLap, [Color.Red, Color.Blue, Color.Red, Color.Blue], Color.White, 0f, 400f, Color.Red, new Color(0.78f, 0f, 0.22f) },
        // Half-transparent red over green: halfway in colour, the larger alpha.
        { VertexColorHandler.ColorFilterType.OverLap, [Red(0.5f), Red(0.5f), Red(0.5f), Red(0.5f)], Color.Green, 0f, 400f, new Color(0.5f, 0.5f, 0f), new Color(0.5f, 0.5f, 0f) },
        // A positive offset pulls toward the left colour: 0.22 across blends as 0.11.
        { VertexColorHandler.ColorFilterType.OverLap, [Color.Red, Color.Blue, Color.Red, Color.Blue], Color.White, 0.5f, 400f, Color.Red, new Color(0.89f, 0f, 0.11f) },
        // A rectangle of no width: the left colours only.
        { VertexColorHandler.ColorFilterType.OverLap, [Color.Red, Color.Blue, Color.Red, Color.Blue], Color.White, 0f, 0f, Color.Red, Color.Red },
    };

    [Theory]
    [MemberData(nameof(Gradients))]
    public void Four_corner_colour_gives_each_glyph_corner_the_blend_at_its_place(VertexColorHandler.ColorFilterType filter, Color[] corners, Color widget, float offsetX, float width, Color first, Color last)
    {
        var label = Label(width: width);
        // The widget colour is the base the gradient is combined with, so it is set along with the
        // corners.
        label.Text.Color = widget;
        var gradient = label.VertexColorHandler;
        gradient.VertexColorFilter = filter;
        gradient.VertexTopLeft = corners[0];
        gradient.VertexTopRight = corners[1];
        gradient.VertexBottomLeft = corners[2];
        gradient.VertexBottomRight = corners[3];
        gradient.VertexColorOffset = new Vector2(offsetX, 0f);
        gradient.UseVertexColor = true;

        // A gradient recolours the text and must not add a copy of it.
        var command = Assert.Single(_ui.TextCommands());

        // One canvas unit per pixel: the line's top-left corner, and 88 units (four glyphs) to the right.
        var height = new Vector2(0f, 40f * 1.2f);
        // The first glyph's left corners, top and bottom. In these cases the upper and lower
        // corner colours are equal, so both ends must show the same colour.
        Close(first, command.ColorAt(command.Position));
        Close(first, command.ColorAt(command.Position + height));
        // The last glyph ends at 4 × 22 = 88 units, which is 88 / 400 = 0.22 of the way across;
        // red to blue there is 0.78 red and 0.22 blue.
        Close(last, command.ColorAt(command.Position + new Vector2(88f, 0f)));
        Close(last, command.ColorAt(command.Position + new Vector2(88f, 0f) + height));
    }

    [Fact]
    public void A_top_to_bottom_gradient_on_one_line_runs_through_every_glyph()
    {
        // A line 48 units high in a box 48 units high: the glyphs' tops and feet are the box's.
        var rect = UiHost.Box("Label", _ui.Canvas.Transform, 0, 0, 400, 48);
        var text = rect.SceneObject.AddComponent<Text>();
        text.FontSize = 40;
        text.Content = "ABCD";
        var label = rect.SceneObject.AddComponent<TextPlus>();
        var gradient = label.VertexColorHandler;
        gradient.VertexColorFilter = VertexColorHandler.ColorFilterType.OverLap;
        gradient.VertexTopLeft = Color.White;
        gradient.VertexTopRight = Color.White;
        gradient.VertexBottomLeft = Color.Red;
        gradient.VertexBottomRight = Color.Red;
        gradient.UseVertexColor = true;

        var command = Assert.Single(_ui.TextCommands());

        // Four glyphs have five edges, at 0, 22, 44, 66 and 88 units. The colour must run from
        // white to red at all of them, not once across the word.
        for (var glyph = 0; glyph <= 4; glyph++)
        {
            var x = new Vector2(22f * glyph, 0f);
            Close(Color.White, command.ColorAt(command.Position + x));
            Close(Color.Red, command.ColorAt(command.Position + x + new Vector2(0f, 48f)));
        }
    }

    [Fact]
    public void A_shadow_of_four_colours_takes_them_at_its_moved_place_and_the_widget_colour_plays_no_part()
    {
        var label = Label();
        // The low alpha is there to be noticed: if the shadow took the widget's colour into
        // account, its own opaque colours would come out faint.
        label.Text.Color = Color.White.WithAlpha(0.2f);
        var shadow = label.TextShadowHandler;
        shadow.VertexTopLeft = Color.Blue;
        shadow.VertexTopRight = Color.Blue;
        shadow.VertexBottomLeft = Color.Green;
        shadow.VertexBottomRight = Color.Green;
        // Negative y moves the shadow down, as canvas offsets count upwards.
        shadow.effectDistance = new Vector2(0f, -26f);
        shadow.UseShadow = true;

        var commands = _ui.TextCommands();
        // The shadow is painted before the text, so it is the first command.
        var copy = commands[0];

        // The 48-unit line sits in the middle of the 100-unit box: 26 units from its top. Moved
        // down 26, the shadow's top lies 52 units under the box's top, 48 over its bottom.
        Close(Color.Lerp(Color.Green, Color.Blue, 0.48f), copy.ColorAt(copy.Position));
        // The foot of the shadow lies 52 + 48 = 100 units under the box's top, exactly on its
        // bottom edge, so the lower colour appears unmixed.
        Close(Color.Green, copy.ColorAt(copy.Position + new Vector2(0f, 48f)));
    }

    [Fact]
    public void Switching_the_gradient_off_draws_the_plain_colour_again()
    {
        var label = Label();
        // Switched on first so that switching it off has something to undo.
        label.VertexColorHandler.UseVertexColor = true;
        label.VertexColorHandler.UseVertexColor = false;

        var command = Assert.Single(_ui.TextCommands());
        // Checks the shading switch as well as the colour, since white corners could look the same
        // as no gradient.
        Assert.False(command.Shade.Enabled);
        Assert.Equal(Color.White, command.ColorAt(command.Position));
    }

    /// <summary>
    /// With both effects on, a corner of the outline is used twice: (2, -3) for the text and, added
    /// to the shadow's (5, -5), (7, -8) for the shadow. Four corners over two shapes give eight
    /// outline copies, then one shadow and one text.
    /// </summary>
    public static TheoryData<bool, bool, string, Vector2[]> Effects => new()
    {
        // outline on, shadow on, the kind of each drawn copy in painting order (o outline,
        // s shadow, t the text) and its offset (local units, y up); outline distance (2, -3),
        // shadow distance (5, -5).
        { false, false, "t", [Zero] },
        { true, false, "oooot", [new(2, -3), new(2, 3), new(-2, -3), new(-2, 3), Zero] },
        { false, true, "st", [new(5, -5), Zero] },
        // The outline surrounds the shadow too: each pass over shadow then text, then the shadow, then the text.
        {
            true, true, "oooooooost",
            [new(7, -8), new(2, -3), new(7, -2), new(2, 3), new(3, -8), new(-2, -3), new(3, -2), new(-2, 3), new(5, -5), Zero]
        },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Outline_and_shadow_draw_their_copies_at_the_given_offsets_under_the_text(bool outline, bool shadow, string kinds, Vector2[] offsets)
    {
        var label = Label();
        label.TextOutlineHandler.EffectDistance = new Vector2(2, -3);
        label.TextOutlineHandler.UseOutline = outline;
        label.TextShadowHandler.effectDistance = new Vector2(5, -5);
        // These values are 51, 102 and 153 of 255, whole bytes, so the expected colour below
        // involves no rounding.
        SetShadowColor(label.TextShadowHandler, new Color(0.2f, 0.4f, 0.6f, 1f));
        label.TextShadowHandler.UseShadow = shadow;

        var commands = _ui.TextCommands();

        Assert.Equal(kinds.Length, commands.Count);
        // The text itself is painted last and is the reference from which the offsets are
        // measured.
        var main = commands[^1];
        for (var i = 0; i < kinds.Length; i++)
        {
            // The screen's y runs down, the canvas's up.
            var expected = main.Position + new Vector2(offsets[i].X, -offsets[i].Y);
            Assert.True(Vector2.Distance(expected, commands[i].Position) < 1e-3f, $"copy {i} at {commands[i].Position}, expected {expected}");
            // The outline colour is not set in this test, so this also fixes the default: black
            // with alpha 128.
            var color = kinds[i] switch
            {
                'o' => Color.FromBytes(0, 0, 0, 128),
                's' => Color.FromBytes(51, 102, 153),
                _ => Color.White,
            };
            Close(color, commands[i].Color);
        }
    }

    /// <summary>
    /// Half of 255 is 127.5, which rounds up to 128. Turned back into a float that is 128 / 255,
    /// about 0.50196, and not the 0.5 that was set.
    /// </summary>
    [Fact]
    public void A_half_transparent_outline_over_an_opaque_text_draws_with_alpha_128()
    {
        var label = Label();
        label.TextOutlineHandler.EffectColor = new Color(0, 0, 0, 0.5f);
        label.TextOutlineHandler.UseOutline = true;

        var outline = _ui.TextCommands()[0];

        Assert.Equal(128, TextPlusColor.ToByte(outline.Color.A));
        // Five decimals are enough to tell 0.50196 from 0.5.
        Assert.Equal(128f / 255f, outline.Color.A, 5);
    }

    /// <summary>
    /// Each axis is limited on its own, so (700, -900) becomes (600, -600) and does not keep its
    /// direction. The limit itself is allowed: 600 stays, while -601 is pulled back to -600.
    /// </summary>
    [Theory]
    [InlineData(700f, -900f, 600f, -600f)]
    [InlineData(-601f, 600f, -600f, 600f)]
    [InlineData(3f, -4f, 3f, -4f)]
    public void Effect_distances_are_held_within_600(float x, float y, float expectedX, float expectedY)
    {
        var label = Label();

        // Both handlers get the same input because both must keep to the same limits.
        label.TextShadowHandler.effectDistance = new Vector2(x, y);
        label.TextOutlineHandler.EffectDistance = new Vector2(x, y);

        Assert.Equal(new Vector2(expectedX, expectedY), label.TextShadowHandler.effectDistance);
        Assert.Equal(new Vector2(expectedX, expectedY), label.TextOutlineHandler.EffectDistance);
    }

    [Theory]
    [InlineData("ABCD", false, 0f)]
    [InlineData("ABCD", true, 4f)]
    [InlineData("AB\nCD", true, 4f)]
    public void Letter_spacing_moves_each_glyph_of_a_line_by_its_place_in_the_line(string content, bool on, float spacing)
    {
        var plain = _ui.TextCommands();
        // Shows that the canvas draws no text of its own, so the commands counted below belong to
        // the label.
        Assert.Empty(plain);
        var label = Label(content);
        var before = _ui.TextCommands();

        // The amount is set even in the case where the switch stays off, which must then draw with
        // a spacing of 0.
        label.FontSpacingHandler._textSpacing = 4f;
        label.FontSpacingHandler.UseTextSpacing = on;
        var after = _ui.TextCommands();

        // The host draws glyph k of a run at the run's start + the widths before it + k spacings,
        // so with the first glyph of every line in place, glyph k is k spacings to the right.
        Assert.Equal(before.Count, after.Count);
        for (var i = 0; i < after.Count; i++)
        {
            // The start of a line may not move. In "AB\nCD" the C must not be pushed along by the
            // letters of the first line.
            Assert.Equal(before[i].Position, after[i].Position);
            Assert.Equal(spacing, after[i].LetterSpacing);
        }
    }

    [Fact]
    public void A_copy_of_the_widget_has_effects_of_its_own()
    {
        var label = Label();
        label.TextOutlineHandler.UseOutline = true;

        // Cloned after the outline was switched on, so both start with it; the changes that follow
        // go to the copy alone.
        var copy = EngineObject.Instantiate(label.SceneObject, _ui.Canvas.Transform).GetComponent<TextPlus>()!;
        copy.TextOutlineHandler.UseOutline = false;
        copy.TextOutlineHandler.EffectColor = Color.Red;

        Assert.True(label.TextOutlineHandler.UseOutline);
        // The original still has its starting colour, so the red went to a separate handler. The
        // engine's Text is checked as well, since that is where the setting takes effect.
        Assert.Equal(new Color(0, 0, 0, 0.5f), label.TextOutlineHandler.EffectColor);
        Assert.True(label.Text.Outline.Enabled);
        Assert.False(copy.Text.Outline.Enabled);
        Assert.NotSame(label.Text, copy.Text);
    }

    // ---- localized text ----------------------------------------------------------------------

    [Theory]
    [InlineData("title", "Hello")]
    [InlineData("", "authored")]
    [InlineData("missing_key", "authored")]
    public void Enabling_replaces_the_content_with_the_keys_text_when_there_is_one(string key, string expected)
    {
        // For an unknown key this source returns the key itself, so "missing_key" shows that the
        // widget treats such an answer as no text and keeps the authored one.
        var tables = TestTables.Install();
        tables.Texts["title"] = "Hello";
        var label = Inactive(key);

        // Enabling is the moment of the lookup; the key was set while the object was inactive.
        label.SceneObject.SetActive(true);

        Assert.Equal(expected, label.Content);
    }

    [Fact]
    public void Without_a_text_source_the_authored_text_stays()
    {
        // Makes sure no source is installed, whatever ran before. Enabling must then get by
        // without one instead of throwing.
        CoreTables.Reset();
        var label = Inactive("title");

        label.SceneObject.SetActive(true);

        Assert.Equal("authored", label.Content);
    }

    [Fact]
    public void The_text_is_taken_on_enable_so_a_language_switch_shows_when_the_widget_is_enabled_again()
    {
        // The fixture's host is closed before the table host brings its own. xUnit calls Dispose
        // again after the test, so UiHost has to accept a second call.
        _ui.Dispose();
        using var tables = TableHost.Shipped().Load();
        var canvas = Ui.CreateCanvas();
        var rect = Ui.CreateRect("Label", canvas.Transform);
        // Inactive before the components are added, so that the key and the language are in place
        // when it is first enabled.
        rect.SceneObject.SetActive(false);
        rect.SceneObject.AddComponent<Text>().Content = "authored";
        var label = rect.SceneObject.AddComponent<TextPlus>();
        label.I18nKey = "str_attr_2001";
        tables.Config.GameLanguage = "en";

        rect.SceneObject.SetActive(true);
        Assert.Equal("Attack", label.Content);

        tables.Config.GameLanguage = "ch";
        // A whole frame after the switch the old text must still stand; the widget does not follow
        // the language by itself.
        tables.Host.Step();
        Assert.Equal("Attack", label.Content);

        // Off and on again runs the enabling a second time, which looks the key up in the new
        // language.
        rect.SceneObject.SetActive(false);
        rect.SceneObject.SetActive(true);
        Assert.Equal("攻击", label.Content);
    }

    /// <summary>
    /// The yellow is 235 and 4 of 255 in green and blue. NULL sets no font and leaves the size at
    /// the 18 the test gave, but it still changes the colour to opaque black.
    /// </summary>
    public static TheoryData<LocalizationTextHandler.TextStyle, string?, int, Color> Styles => new()
    {
        { LocalizationTextHandler.TextStyle.SystemTitle, "Quicksand-Bold", 35, new Color(0, 0, 1, 1) },
        { LocalizationTextHandler.TextStyle.SecondTipTitle, "Quicksand-Bold", 25, new Color(1f, 0.9215686f, 0.0156863f, 1) },
        { LocalizationTextHandler.TextStyle.SmallTipTitle, "DroidSansFallbackFull", 25, new Color(1f, 0.9215686f, 0.0156863f, 1) },
        { LocalizationTextHandler.TextStyle.NULL, null, 18, new Color(0, 0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Styles))]
    public void A_title_style_sets_font_size_and_colour_on_enable(LocalizationTextHandler.TextStyle style, string? fontKey, int size, Color color)
    {
        _ui.Dispose();
        // Needs the shipped assets because the styles name real fonts, which the plain host of the
        // fixture is not asked to load.
        using var ui = new UiHost(shippedAssets: true);
        var rect = Ui.CreateRect("Title", ui.Canvas.Transform);
        rect.SceneObject.SetActive(false);
        var text = rect.SceneObject.AddComponent<Text>();
        // A size and a colour that none of the three title styles uses, so an applied style is
        // visible in both.
        text.FontSize = 18;
        text.Color = Color.Green;
        var label = rect.SceneObject.AddComponent<TextPlus>();
        label.LocalizationTextHandler.UseLocalization = true;
        label.LocalizationTextHandler.TextStyle_ = style;

        rect.SceneObject.SetActive(true);

        Assert.Equal(fontKey, text.Font?.Name);
        Assert.Equal(size, text.FontSize);
        Assert.Equal(color, text.Color);
        // The handler has to find the Text on its own object, as the test never assigns one.
        Assert.Same(text, label.LocalizationTextHandler.txt_Target);
        Assert.Empty(ui.Logs.Errors);
    }

    [Fact]
    public void Title_styles_stay_off_until_localization_is_switched_on()
    {
        var rect = Ui.CreateRect("Title", _ui.Canvas.Transform);
        rect.SceneObject.SetActive(false);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Color = Color.Green;
        // The style is chosen but UseLocalization is left alone, so this also shows that it is off
        // by default.
        rect.SceneObject.AddComponent<TextPlus>().LocalizationTextHandler.TextStyle_ = LocalizationTextHandler.TextStyle.SystemTitle;

        rect.SceneObject.SetActive(true);

        Assert.Equal(Color.Green, text.Color);
        Assert.Null(text.Font);
    }

    /// <summary>
    /// The first two paths are names the map knows. The last two look like the places of actual
    /// fonts, yet they give null, because a path is never taken as an asset key by itself.
    /// </summary>
    [Theory]
    [InlineData("Font/FZZDHJW", "Quicksand-Bold")]
    [InlineData("Font/MSYHTTF", "DroidSansFallbackFull")]
    [InlineData("fonts/Quicksand-Bold", null)]
    [InlineData("../fonts/DroidSansFallbackFull", null)]
    public void Font_paths_resolve_only_through_the_map(string path, string? key) => Assert.Equal(key, TextPlusFonts.AssetKeyOf(path));

    /// <summary>
    /// Switches the object off before adding components, so nothing is looked up until the test
    /// activates it. The key can then be set after TextPlus has been added.
    /// </summary>
    private TextPlus Inactive(string key)
    {
        var rect = Ui.CreateRect("Label", _ui.Canvas.Transform);
        rect.SceneObject.SetActive(false);
        rect.SceneObject.AddComponent<Text>().Content = "authored";
        var label = rect.SceneObject.AddComponent<TextPlus>();
        label.I18nKey = key;
        return label;
    }

    private static readonly Vector2 Zero = Vector2.Zero;

    private static Color Red(float alpha) => new(1f, 0f, 0f, alpha);

    /// <summary>
    /// One colour at all four corners removes the gradient, so the shadow has the same colour
    /// wherever it is moved.
    /// </summary>
    private static void SetShadowColor(TextShadowHandler shadow, Color color)
    {
        shadow.VertexTopLeft = color;
        shadow.VertexTopRight = color;
        shadow.VertexBottomLeft = color;
        shadow.VertexBottomRight = color;
    }

    /// <summary>
    /// Compares channel by channel, alpha included, so that a large error in one cannot be averaged
    /// away by the others.
    /// </summary>
    private static void Close(Color expected, Color actual)
    {
        var ok = MathF.Abs(expected.R - actual.R) <= Tolerance && MathF.Abs(expected.G - actual.G) <= Tolerance
            && MathF.Abs(expected.B - actual.B) <= Tolerance && MathF.Abs(expected.A - actual.A) <= Tolerance;
        Assert.True(ok, $"expected {expected}, got {actual}");
    }
}
