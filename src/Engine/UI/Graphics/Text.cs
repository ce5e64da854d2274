using System.Numerics;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;

namespace Plinketh.Engine.UI;

/// <summary>
/// A text label: a font, a size, a colour, alignment in its rectangle, wrapping and overflow,
/// optional best fit, line and letter spacing, a rich-text subset (&lt;b&gt;, &lt;i&gt;,
/// &lt;size=N&gt;, &lt;color=…&gt;) and outline, shadow and gradient effects. Layout and
/// measurement use <see cref="Renderer.TextMeasurer"/>, so they work headless.
/// Italic text is measured and laid out but drawn upright (the draw list has no slant);
/// bold text is drawn twice, a pixel apart.
/// </summary>
public sealed class Text : Graphic
{
    private string _content = string.Empty;
    private FontAsset? _font;
    private int _fontSize = 14;
    private UiAlign _alignment = UiAlign.UpperLeft;
    private HorizontalOverflow _horizontalOverflow = HorizontalOverflow.Wrap;
    private VerticalOverflow _verticalOverflow = VerticalOverflow.Truncate;
    private bool _bestFit;
    private int _minSize = 10;
    private int _maxSize = 40;
    private float _lineSpacing = 1f;
    private float _letterSpacing;
    private bool _richText = true;
    private TextGradient _gradient = TextGradient.Off;

    [NonSerialized]
    private bool _keepsEndInView;

    [NonSerialized]
    private StyledText? _styled;

    [NonSerialized]
    private TextLayoutEngine? _layout;

    // Measuring leaves nothing behind but the figures read from it at once, so one engine a
    // thread does it for every text, instead of one more engine in each text that is measured.
    [ThreadStatic]
    private static TextLayoutEngine? t_measure;

    [NonSerialized]
    private int _version = 1;

    [NonSerialized]
    private int _styledVersion;

    [NonSerialized]
    private int _layoutVersion;

    [NonSerialized]
    private Vector2 _layoutSize;

    [NonSerialized]
    private ITextMeasurer? _layoutMeasurer;

    [NonSerialized]
    private float _resolvedSize;

    [NonSerialized]
    private int _preferredWidthVersion;

    [NonSerialized]
    private float _preferredWidth;

    [NonSerialized]
    private int _preferredHeightVersion;

    [NonSerialized]
    private float _preferredHeightWidth;

    [NonSerialized]
    private float _preferredHeight;

    /// <summary>The text, rich-text tags included.</summary>
    public string Content
    {
        get => _content;
        set
        {
            value ??= string.Empty;
            if (value == _content)
                return;
            _content = value;
            Changed();
        }
    }

    /// <summary>The font; null for the host's default font.</summary>
    public FontAsset? Font
    {
        get => _font.OrNull();
        set
        {
            _font = value;
            Changed();
        }
    }

    /// <summary>Font size in canvas units.</summary>
    public int FontSize
    {
        get => _fontSize;
        set
        {
            if (value == _fontSize)
                return;
            _fontSize = Math.Max(1, value);
            Changed();
        }
    }

    public UiAlign Alignment
    {
        get => _alignment;
        set
        {
            _alignment = value;
            Changed();
        }
    }

    public HorizontalOverflow HorizontalOverflow
    {
        get => _horizontalOverflow;
        set
        {
            _horizontalOverflow = value;
            Changed();
        }
    }

    public VerticalOverflow VerticalOverflow
    {
        get => _verticalOverflow;
        set
        {
            _verticalOverflow = value;
            Changed();
        }
    }

    /// <summary>Picks the largest size from <see cref="MinSize"/> to <see cref="MaxSize"/> at which the text fits.</summary>
    public bool BestFit
    {
        get => _bestFit;
        set
        {
            _bestFit = value;
            Changed();
        }
    }

    public int MinSize
    {
        get => _minSize;
        set
        {
            _minSize = Math.Max(1, value);
            Changed();
        }
    }

    public int MaxSize
    {
        get => _maxSize;
        set
        {
            _maxSize = Math.Max(1, value);
            Changed();
        }
    }

    /// <summary>Line advance as a multiple of the line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set
        {
            _lineSpacing = value;
            Changed();
        }
    }

    /// <summary>Extra space between characters, canvas units.</summary>
    public float LetterSpacing
    {
        get => _letterSpacing;
        set
        {
            _letterSpacing = value;
            Changed();
        }
    }

    /// <summary>Whether tags are read as styling (otherwise shown as typed).</summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            _richText = value;
            Changed();
        }
    }

    public TextOutline Outline { get; set; } = TextOutline.Off;

    public TextShadow Shadow { get; set; } = TextShadow.Off;

    /// <summary>A four-corner colour gradient over the text's rectangle; the host colours every glyph corner by its place.</summary>
    public TextGradient Gradient
    {
        get => _gradient;
        set => _gradient = value;
    }

    /// <summary>The text without its tags.</summary>
    public string PlainText => Styled().Plain;

    /// <summary>Width the text needs on one line per line feed, at its own size.</summary>
    public float PreferredWidth
    {
        get
        {
            CheckMeasurer();
            if (_preferredWidthVersion != _version)
            {
                var engine = t_measure ??= new TextLayoutEngine();
                engine.Measure(Measurer, Styled(), Settings(_fontSize), float.PositiveInfinity);
                _preferredWidth = engine.Width;
                _preferredWidthVersion = _version;
            }
            return _preferredWidth;
        }
    }

    /// <summary>Height the text needs at the rectangle's current width.</summary>
    public float PreferredHeight => PreferredHeightAt(HasRectTransform ? RectTransform.Size.X : float.PositiveInfinity);

    /// <summary>Height the text needs when wrapped at a width.</summary>
    public float PreferredHeightAt(float width)
    {
        CheckMeasurer();
        if (_preferredHeightVersion != _version || _preferredHeightWidth != width)
        {
            var engine = t_measure ??= new TextLayoutEngine();
            var settings = Settings(_fontSize);
            engine.Measure(Measurer, Styled(), settings, settings.Wrap ? width : float.PositiveInfinity);
            _preferredHeight = engine.FullHeight;
            _preferredHeightVersion = _version;
            _preferredHeightWidth = width;
        }
        return _preferredHeight;
    }

    /// <summary>The size drawn with (the best-fit result when best fit is on).</summary>
    public float ResolvedFontSize
    {
        get
        {
            EnsureLayout();
            return _resolvedSize;
        }
    }

    /// <summary>Lines shown in the current layout.</summary>
    public int LineCount => EnsureLayout().LineCount;

    /// <summary>Characters of positive width in the current layout (blanks and cut lines do not count).</summary>
    public int VisibleCharacterCount => EnsureLayout().VisibleCharacters;

    /// <summary>Set by an input field while it has focus: a blinking caret after the last character.</summary>
    internal bool ShowCaret { get; set; }

    /// <summary>
    /// Set by an input field: one line that, when wider than the rectangle, shows its end (and
    /// room for the caret) and leaves out what does not fit before the left edge, so that what is
    /// typed always shows where it is typed.
    /// </summary>
    internal bool KeepsEndInView
    {
        get => _keepsEndInView;
        set
        {
            if (value == _keepsEndInView)
                return;
            _keepsEndInView = value;
            Changed();
        }
    }

    // Room for the caret after the end, as a share of the font size.
    private const float CaretRoom = 0.1f;

    private static ITextMeasurer Measurer => Runtime.Current.Renderer.TextMeasurer;

    internal override bool TryGetLayoutSize(RectAxis axis, out LayoutSize size)
    {
        size = axis == RectAxis.Horizontal
            ? new LayoutSize(0, PreferredWidth, -1)
            : new LayoutSize(0, PreferredHeight, -1);
        return true;
    }

    internal override void Paint(PaintContext context)
    {
        var layout = EnsureLayout();
        var rect = RectTransform;
        var frame = new HostFrame(rect.LocalToWorld, context.ScreenHeight);
        var scale = frame.Scale;
        if (scale.Y <= 0)
            return;
        var tint = TintAt(context.Now);
        var paint = new GlyphPaint(frame, rect.Rect, tint with { A = tint.A * context.Alpha }, IsGrey);
        if (paint.Multiply.A <= 0)
            return;

        var outline = Outline;
        var shadow = Shadow;
        if (outline.Enabled)
        {
            var d = outline.Distance;
            for (var pass = 0; pass < 4; pass++)
            {
                var offset = new Vector2(pass < 2 ? d.X : -d.X, pass % 2 == 0 ? d.Y : -d.Y);
                if (shadow.Enabled)
                    Emit(context.List, layout, paint, offset + shadow.Offset, GlyphCopy.OutlineOfShadow, offset);
                Emit(context.List, layout, paint, offset, GlyphCopy.OutlineOfText, offset);
            }
        }
        if (shadow.Enabled)
            Emit(context.List, layout, paint, shadow.Offset, GlyphCopy.Shadow, Vector2.Zero);
        Emit(context.List, layout, paint, Vector2.Zero, GlyphCopy.Text, Vector2.Zero);

        if (ShowCaret && ((long)(context.Now * 2) & 1) == 0)
        {
            var end = layout.End;
            var height = layout.EndLineHeight;
            var width = Math.Max(1f, 2f / scale.X);
            var x = _keepsEndInView ? Math.Min(end.X, rect.Rect.XMax - width) : end.X;
            frame.Quad(context.List, Texture.White, new RectangleF(0, 0, 1, 1), x, end.Y - height, x + width, end.Y, FinalColor(context), false);
        }
    }

    /// <summary>
    /// Adds one copy of every run: the text itself, its shadow or one outline pass.
    /// <paramref name="offset"/> moves the copy; <paramref name="outlineShift"/> is how far an
    /// outline copy lies from the text or shadow it copies (local units).
    /// </summary>
    private void Emit(DrawList list, TextLayoutEngine layout, in GlyphPaint paint, Vector2 offset, GlyphCopy copy, Vector2 outlineShift)
    {
        var frame = paint.Frame;
        var scale = frame.Scale;
        var rotation = frame.Rotation;
        var textScale = MathF.Abs(scale.X - scale.Y) < 1e-4f ? Vector2.One : new Vector2(scale.X / scale.Y, 1f);
        var styled = _styled!;
        for (var r = 0; r < layout.RunCount; r++)
        {
            var run = layout.Runs[r];
            var style = styled.Style(run.Style);
            // The run's own colour, before tint and groups: a tag's colour replaces the widget's.
            var own = style.HasColor ? style.Color : Color;
            var shade = Shade(paint, copy, own, outlineShift);
            Color color;
            if (shade.Enabled)
            {
                color = shade.ColorAt(paint.Centre);
            }
            else
            {
                color = FlatColor(copy, own) * paint.Multiply;
                if (paint.Grey)
                    color = color.Greyed();
                if (color.A <= 0)
                    continue;
            }
            var position = frame.Map(run.X + offset.X, run.Top + offset.Y);
            var copies = style.Bold ? 2 : 1;
            for (var bold = 0; bold < copies; bold++)
            {
                ref var c = ref list.Add(DrawKind.Text);
                c.Font = Font;
                c.FontSize = run.Size * scale.Y;
                c.Text = run.Text;
                c.Position = bold == 0 ? position : position + frame.AxisX * Math.Max(1f / scale.X, run.Size * 0.04f);
                c.Color = color;
                c.LetterSpacing = _letterSpacing * scale.X;
                c.Shade = shade;
                c.Rotation = rotation;
                c.TextScale = textScale;
            }
        }
    }

    // One colour for a copy whose colour does not change over the text.
    private Color FlatColor(GlyphCopy copy, Color own) => copy switch
    {
        GlyphCopy.Text => _gradient.Enabled ? _gradient.Apply(own, _gradient.At(0f, 0f)) : own,
        GlyphCopy.Shadow => ShadowColor(Shadow),
        GlyphCopy.OutlineOfText => OutlineOver(FlatColor(GlyphCopy.Text, own).A),
        _ => OutlineOver(ShadowColor(Shadow).A),
    };

    // The outline's colour over something of this alpha.
    private Color OutlineOver(float alpha) => Outline.Color with { A = Outline.Color.A * Math.Clamp(alpha, 0f, 1f) };

    private static Color ShadowColor(in TextShadow shadow) => shadow.Corners.Enabled ? shadow.Corners.TopLeft : shadow.Color;

    /// <summary>
    /// The shade of a copy whose colour changes over the text: a gradient text, a shadow of
    /// several corner colours, or an outline over either whose alpha changes; off otherwise.
    /// </summary>
    private TextShade Shade(in GlyphPaint paint, GlyphCopy copy, Color own, Vector2 outlineShift)
    {
        var shadow = Shadow;
        var ofText = copy is GlyphCopy.Text or GlyphCopy.OutlineOfText;
        var gradient = ofText ? _gradient : shadow.Corners;
        var varies = ofText ? _gradient.Enabled : shadow.Varies;
        var isOutline = copy is GlyphCopy.OutlineOfText or GlyphCopy.OutlineOfShadow;
        // An outline copies only the alpha, so corners of one alpha leave it one colour.
        if (!varies || (isOutline && gradient.HasUniformAlpha))
            return default;
        var frame = paint.Frame;
        return new TextShade
        {
            Enabled = true,
            Origin = frame.Map(paint.Area.X, paint.Area.Y),
            Across = frame.AxisX * paint.Area.Width,
            Up = frame.AxisY * paint.Area.Height,
            Gradient = gradient,
            OwnColors = !ofText,
            Base = own,
            Shift = frame.AxisX * outlineShift.X + frame.AxisY * outlineShift.Y,
            AlphaOnly = isOutline,
            Outline = Outline.Color,
            Multiply = paint.Multiply,
            Grey = paint.Grey,
        };
    }

    private TextLayoutEngine EnsureLayout()
    {
        var layout = _layout ??= new TextLayoutEngine();
        var rect = HasRectTransform ? RectTransform.Rect : new RectangleF(0, 0, float.PositiveInfinity, float.PositiveInfinity);
        CheckMeasurer();
        var measurer = Measurer;
        if (_layoutVersion == _version && _layoutSize == rect.Size)
            return layout;
        var styled = Styled();
        var size = (float)_fontSize;
        if (_bestFit)
            size = FindBestFit(measurer, styled, rect);
        layout.Layout(measurer, styled, Settings(size), rect);
        _resolvedSize = size;
        _layoutVersion = _version;
        _layoutSize = rect.Size;
        return layout;
    }

    private float FindBestFit(ITextMeasurer measurer, StyledText styled, RectangleF rect)
    {
        var engine = t_measure ??= new TextLayoutEngine();
        int lo = Math.Min(_minSize, _maxSize), hi = Math.Max(_minSize, _maxSize);
        var best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var settings = Settings(mid);
            engine.Measure(measurer, styled, settings, settings.Wrap ? rect.Width : float.PositiveInfinity);
            if (engine.FullHeight <= rect.Height + 0.01f && engine.Width <= rect.Width + 0.01f)
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return best;
    }

    private TextSettings Settings(float size) => new()
    {
        Font = Font,
        Size = size,
        Alignment = _alignment,
        Wrap = _horizontalOverflow == HorizontalOverflow.Wrap && !_keepsEndInView,
        Truncate = _verticalOverflow == VerticalOverflow.Truncate,
        LineSpacing = _lineSpacing,
        LetterSpacing = _letterSpacing,
        EndInView = _keepsEndInView ? size * CaretRoom : -1f,
    };

    private StyledText Styled()
    {
        var styled = _styled ??= new StyledText();
        if (_styledVersion != _version)
        {
            styled.Parse(_content, _richText);
            _styledVersion = _version;
        }
        return styled;
    }

    /// <summary>A host that installs its real measurer invalidates every cached measure.</summary>
    private void CheckMeasurer()
    {
        var measurer = Measurer;
        if (ReferenceEquals(measurer, _layoutMeasurer))
            return;
        _layoutMeasurer = measurer;
        _version++;
    }

    private void Changed()
    {
        _version++;
        MarkLayoutDirty();
    }
}

/// <summary>Which copy of the text a pass draws.</summary>
internal enum GlyphCopy
{
    Text,
    Shadow,
    OutlineOfText,
    OutlineOfShadow,
}

/// <summary>What every pass of one paint shares: where the text's rectangle lies on the host and what multiplies every colour.</summary>
internal readonly struct GlyphPaint
{
    public readonly HostFrame Frame;

    /// <summary>The rectangle in local units (pivot at the origin, y up).</summary>
    public readonly RectangleF Area;

    /// <summary>The widget tint, alpha times the canvas groups' alpha.</summary>
    public readonly Color Multiply;

    public readonly bool Grey;

    /// <summary>Host point of the rectangle's centre, where a shaded command's single colour is taken.</summary>
    public readonly Vector2 Centre;

    public GlyphPaint(HostFrame frame, RectangleF area, Color multiply, bool grey)
    {
        Frame = frame;
        Area = area;
        Multiply = multiply;
        Grey = grey;
        Centre = frame.Map(area.X + area.Width * 0.5f, area.Y + area.Height * 0.5f);
    }
}
