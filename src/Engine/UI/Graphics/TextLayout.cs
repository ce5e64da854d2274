using System.Numerics;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;

namespace Plinketh.Engine.UI;

/// <summary>The nine ways to align text in its rectangle or children in a layout group.</summary>
public enum UiAlign
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>What text does at the right edge of its rectangle.</summary>
public enum HorizontalOverflow
{
    /// <summary>Break into lines at the rectangle's width.</summary>
    Wrap,

    /// <summary>Run past the edge; lines break only at line feeds.</summary>
    Overflow,
}

/// <summary>What text does at the bottom of its rectangle.</summary>
public enum VerticalOverflow
{
    /// <summary>Lines that do not fit are left out (the first line always shows).</summary>
    Truncate,

    /// <summary>Lines run past the bottom.</summary>
    Overflow,
}

/// <summary>One stretch of text in one style on one line, placed in the rectangle's local space.</summary>
internal sealed class TextRun
{
    public string Text = string.Empty;

    /// <summary>Left edge, local units.</summary>
    public float X;

    /// <summary>Top edge, local units (y up).</summary>
    public float Top;

    public float Width;

    public float Size;

    public int Style;

    /// <summary>Index of the run's first character in the plain text.</summary>
    public int Start;
}

/// <summary>What a text settings snapshot lays out with.</summary>
internal struct TextSettings
{
    public FontAsset? Font;
    public float Size;
    public UiAlign Alignment;
    public bool Wrap;
    public bool Truncate;
    public float LineSpacing;
    public float LetterSpacing;

    /// <summary>
    /// Room kept free after the end of a line that is too wide for the rectangle, which is then
    /// shifted left so that its end shows and the characters before the left edge are left out
    /// (a text entry: what was typed last and the caret after it stay in view); negative for
    /// ordinary text.
    /// </summary>
    public float EndInView;
}

/// <summary>
/// Breaks styled text into lines and runs with the shared text measurer. Characters are
/// measured one at a time, so a wrapped line never exceeds the width; wide (CJK) characters
/// may break anywhere, other text breaks after spaces, and a word longer than the line breaks
/// where it must.
/// </summary>
internal sealed class TextLayoutEngine
{
    // The characters' widths and blanks and the lines' bounds are work space of one call, read
    // nowhere after it: one set a thread serves every engine (and so every text) instead of
    // three lists in each, taken at the start of each call.
    [ThreadStatic]
    private static List<float>? t_widths;

    [ThreadStatic]
    private static List<bool>? t_blank;

    [ThreadStatic]
    private static List<(int Start, int End)>? t_lines;

    private List<float> _widths = null!;
    private List<bool> _blank = null!;
    private List<(int Start, int End)> _lines = null!;

    public List<TextRun> Runs { get; } = new();

    private int _runCount;

    /// <summary>Runs in use (the list keeps spare run objects for reuse).</summary>
    public int RunCount => _runCount;

    /// <summary>Widest line, local units.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines, before truncation.</summary>
    public float FullHeight { get; private set; }

    public int LineCount { get; private set; }

    public int VisibleCharacters { get; private set; }

    /// <summary>Local point just after the last laid-out character, at the top of its line.</summary>
    public Vector2 End { get; private set; }

    public float EndLineHeight { get; private set; }

    /// <summary>Measures only: the widest line and the full height, without placing runs.</summary>
    public void Measure(ITextMeasurer measurer, StyledText text, in TextSettings settings, float maxWidth)
    {
        TakeWorkSpace();
        Break(measurer, text, settings, maxWidth);
        Width = 0;
        FullHeight = 0;
        for (var l = 0; l < _lines.Count; l++)
        {
            var (start, end) = _lines[l];
            Width = Math.Max(Width, LineWidth(start, end, settings.LetterSpacing));
            var h = LineHeight(measurer, text, settings, start, end);
            FullHeight += l < _lines.Count - 1 ? h * settings.LineSpacing : h;
        }
        LineCount = _lines.Count;
    }

    /// <summary>Lays the text out in a rectangle (local space, y up).</summary>
    public void Layout(ITextMeasurer measurer, StyledText text, in TextSettings settings, RectangleF rect)
    {
        TakeWorkSpace();
        Break(measurer, text, settings, settings.Wrap ? rect.Width : float.PositiveInfinity);
        var plain = text.Plain;
        var count = _lines.Count;
        Span<float> heights = count <= 64 ? stackalloc float[count] : new float[count];
        var full = 0f;
        for (var l = 0; l < count; l++)
        {
            var (start, end) = _lines[l];
            heights[l] = LineHeight(measurer, text, settings, start, end);
            full += l < count - 1 ? heights[l] * settings.LineSpacing : heights[l];
        }
        FullHeight = full;

        // Lines kept after truncation, and the height they take.
        var kept = count;
        var keptHeight = full;
        if (settings.Truncate)
        {
            var y = 0f;
            kept = 0;
            keptHeight = 0;
            for (var l = 0; l < count; l++)
            {
                var bottom = y + heights[l];
                if (l > 0 && bottom > rect.Height + 0.01f)
                    break;
                kept++;
                keptHeight = bottom;
                y += heights[l] * settings.LineSpacing;
            }
        }

        var align = (int)settings.Alignment;
        var hAlign = align % 3;
        var vAlign = align / 3;
        var top = vAlign switch
        {
            0 => rect.YMax,
            1 => rect.YMax - (rect.Height - keptHeight) * 0.5f,
            _ => rect.Y + keptHeight,
        };

        _runCount = 0;
        Width = 0;
        VisibleCharacters = 0;
        var lineTop = top;
        End = new Vector2(AlignX(rect, hAlign, 0), top);
        EndLineHeight = count > 0 ? heights[0] : measurer.LineHeight(settings.Font, settings.Size);
        for (var l = 0; l < kept; l++)
        {
            var (start, end) = _lines[l];
            var lineWidth = LineWidth(start, end, settings.LetterSpacing);
            var x = AlignX(rect, hAlign, lineWidth);
            var i = start;
            if (settings.EndInView >= 0 && lineWidth + settings.EndInView > rect.Width)
            {
                x = rect.XMax - settings.EndInView - lineWidth;
                // Whole characters only: one cut at the edge would stand outside the rectangle.
                while (i < end && x < rect.X - 0.01f)
                {
                    x += _widths[i] + (i + 1 < end ? settings.LetterSpacing : 0);
                    i++;
                }
                if (i < end && char.IsLowSurrogate(plain[i]))
                    i++;
                lineWidth = rect.XMax - settings.EndInView - x;
            }
            Width = Math.Max(Width, lineWidth);
            var lineHeight = heights[l];
            while (i < end)
            {
                var style = text.StyleOf(i);
                var runStart = i;
                var runX = x;
                while (i < end && text.StyleOf(i) == style)
                {
                    x += _widths[i] + (i + 1 < end ? settings.LetterSpacing : 0);
                    if (!char.IsWhiteSpace(plain[i]) && !char.IsLowSurrogate(plain[i]))
                        VisibleCharacters++;
                    i++;
                }
                var size = SizeOf(text, settings, runStart);
                var run = NextRun();
                run.Text = plain.Substring(runStart, i - runStart);
                run.X = runX;
                run.Width = x - runX;
                run.Size = size;
                run.Style = style;
                run.Start = runStart;
                // Runs of a smaller size sit on the line's bottom, near enough to a shared baseline.
                run.Top = lineTop - (lineHeight - measurer.LineHeight(settings.Font, size));
            }
            End = new Vector2(x, lineTop);
            EndLineHeight = lineHeight;
            lineTop -= lineHeight * settings.LineSpacing;
        }
        LineCount = kept;
    }

    private void TakeWorkSpace()
    {
        _widths = t_widths ??= new List<float>();
        _blank = t_blank ??= new List<bool>();
        _lines = t_lines ??= new List<(int Start, int End)>();
    }

    private TextRun NextRun()
    {
        if (_runCount == Runs.Count)
            Runs.Add(new TextRun());
        return Runs[_runCount++];
    }

    private static float AlignX(RectangleF rect, int hAlign, float lineWidth) => hAlign switch
    {
        0 => rect.X,
        1 => rect.X + (rect.Width - lineWidth) * 0.5f,
        _ => rect.XMax - lineWidth,
    };

    private static float SizeOf(StyledText text, in TextSettings settings, int index)
    {
        var size = text.Style(text.StyleOf(index)).Size;
        return size > 0 ? size : settings.Size;
    }

    private float LineWidth(int start, int end, float letterSpacing)
    {
        // Trailing blanks do not count toward the width used for alignment.
        var last = end;
        while (last > start && _blank[last - 1])
            last--;
        var width = 0f;
        for (var i = start; i < last; i++)
            width += _widths[i];
        if (last - start > 1)
            width += letterSpacing * (last - start - 1);
        return width;
    }

    private float LineHeight(ITextMeasurer measurer, StyledText text, in TextSettings settings, int start, int end)
    {
        var height = 0f;
        var lastStyle = -1;
        for (var i = start; i < end; i++)
        {
            var style = text.StyleOf(i);
            if (style == lastStyle)
                continue;
            lastStyle = style;
            height = Math.Max(height, measurer.LineHeight(settings.Font, SizeOf(text, settings, i)));
        }
        return height > 0 ? height : measurer.LineHeight(settings.Font, settings.Size);
    }

    private void Break(ITextMeasurer measurer, StyledText text, in TextSettings settings, float maxWidth)
    {
        var plain = text.Plain;
        _widths.Clear();
        _blank.Clear();
        _lines.Clear();
        for (var i = 0; i < plain.Length; i++)
        {
            var ch = plain[i];
            float w;
            if (ch == '\n' || ch == '\r' || char.IsLowSurrogate(ch))
                w = 0;
            else if (char.IsHighSurrogate(ch) && i + 1 < plain.Length)
                w = measurer.Measure(settings.Font, SizeOf(text, settings, i), plain.AsSpan(i, 2)).X;
            else
                w = measurer.Measure(settings.Font, SizeOf(text, settings, i), plain.AsSpan(i, 1)).X;
            _widths.Add(w);
            _blank.Add(ch == ' ' || ch == '\t' || ch == '\u3000' || ch == '\r');
        }

        var spacing = settings.LetterSpacing;
        var lineStart = 0;
        var x = 0f;
        var breakAt = -1; // index where the next line could start
        for (var i = 0; i < plain.Length; i++)
        {
            var ch = plain[i];
            if (ch == '\n')
            {
                _lines.Add((lineStart, i));
                lineStart = i + 1;
                x = 0;
                breakAt = -1;
                continue;
            }
            if (char.IsLowSurrogate(ch))
                continue;
            var advance = _widths[i] + (i > lineStart ? spacing : 0);
            if (x + advance > maxWidth + 0.01f && i > lineStart && !_blank[i])
            {
                // Break at the last opportunity on this line, or inside the word when there is none.
                var next = breakAt > lineStart ? breakAt : i;
                _lines.Add((lineStart, next));
                lineStart = next;
                while (lineStart < i && _blank[lineStart])
                    lineStart++;
                x = 0;
                for (var j = lineStart; j < i; j++)
                    x += _widths[j] + (j > lineStart ? spacing : 0);
                breakAt = -1;
                advance = _widths[i] + (i > lineStart ? spacing : 0);
            }
            x += advance;
            if (_blank[i])
                breakAt = i + 1;
            else if (IsWide(ch))
                breakAt = i + 1;
            if (i + 1 < plain.Length && IsWide(plain[i + 1]) && !_blank[i])
                breakAt = i + 1;
        }
        _lines.Add((lineStart, plain.Length));
    }

    /// <summary>Full-width characters (CJK ideographs, kana, hangul, full-width forms).</summary>
    internal static bool IsWide(char ch) =>
        ch >= 0x1100 && (ch <= 0x115F || (ch >= 0x2E80 && ch <= 0xA4CF) || (ch >= 0xAC00 && ch <= 0xD7A3) ||
                         (ch >= 0xF900 && ch <= 0xFAFF) || (ch >= 0xFF00 && ch <= 0xFF60) || (ch >= 0xFFE0 && ch <= 0xFFE6));
}
