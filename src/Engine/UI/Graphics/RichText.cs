using System.Globalization;
using System.Text;
using Plinketh.Engine.Rendering;

namespace Plinketh.Engine.UI;

/// <summary>The look of a stretch of rich text.</summary>
internal readonly record struct CharStyle(bool Bold, bool Italic, float Size, bool HasColor, Color Color);

/// <summary>
/// Text with its tags taken out: the plain characters and, for each, the index of its style.
/// Understood tags: &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt;, &lt;color=#RRGGBB[AA]&gt; or a colour
/// name, each closed by its &lt;/…&gt; tag. Anything else that looks like a tag is kept as text.
/// </summary>
internal sealed class StyledText
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = Color.Red,
        ["green"] = new Color(0f, 0.502f, 0f),
        ["lime"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = new Color(1f, 0.922f, 0.016f),
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
        ["silver"] = new Color(0.753f, 0.753f, 0.753f),
        ["cyan"] = new Color(0f, 1f, 1f),
        ["aqua"] = new Color(0f, 1f, 1f),
        ["magenta"] = new Color(1f, 0f, 1f),
        ["fuchsia"] = new Color(1f, 0f, 1f),
        ["orange"] = new Color(1f, 0.647f, 0f),
        ["purple"] = new Color(0.502f, 0f, 0.502f),
        ["brown"] = new Color(0.647f, 0.165f, 0.165f),
        ["maroon"] = new Color(0.502f, 0f, 0f),
        ["navy"] = new Color(0f, 0f, 0.502f),
        ["olive"] = new Color(0.502f, 0.502f, 0f),
        ["teal"] = new Color(0f, 0.502f, 0.502f),
    };

    // What a parse works with and leaves nothing of: one set a thread, not one a text (parsing is
    // never nested, and every text of a copied tree would carry its own otherwise).
    [ThreadStatic]
    private static Scratch? t_scratch;

    public string Plain { get; private set; } = string.Empty;

    private static readonly CharStyle PlainStyle = new(false, false, 0f, false, Color.White);

    // Text without tags (numbers, most labels) is all in the plain style: the style of each
    // character and the list of styles are kept only once a tag is met.
    private List<int>? _styleOf;
    private List<CharStyle>? _styles;
    private bool _tagged;

    /// <summary>Style index of a plain character.</summary>
    public int StyleOf(int index) => _tagged ? _styleOf![index] : 0;

    /// <summary>A style by its index (0 is the plain style).</summary>
    public CharStyle Style(int index) => _tagged ? _styles![index] : index == 0 ? PlainStyle : throw new ArgumentOutOfRangeException(nameof(index));

    public void Parse(string source, bool richText)
    {
        var scratch = t_scratch ??= new Scratch();
        scratch.Plain.Clear();
        _styleOf?.Clear();
        _styles?.Clear();
        _tagged = false;
        scratch.Bold.Clear();
        scratch.Italic.Clear();
        scratch.Sizes.Clear();
        scratch.Colors.Clear();
        var current = 0;
        for (var i = 0; i < source.Length; i++)
        {
            var ch = source[i];
            if (richText && ch == '<')
            {
                var close = source.IndexOf('>', i + 1);
                if (close > i && TryApplyTag(source.AsSpan(i + 1, close - i - 1)))
                {
                    if (!_tagged)
                        BeginStyles(scratch.Plain.Length);
                    current = StyleIndex();
                    i = close;
                    continue;
                }
            }
            scratch.Plain.Append(ch);
            if (_tagged)
                _styleOf!.Add(current);
        }
        // Text without tags is its own plain text: no copy of it is made.
        Plain = _tagged ? scratch.Plain.ToString() : source;
    }

    // At the first tag: the characters before it are in the plain style.
    private void BeginStyles(int before)
    {
        _tagged = true;
        (_styles ??= new List<CharStyle>()).Add(PlainStyle);
        _styleOf ??= new List<int>();
        for (var i = 0; i < before; i++)
            _styleOf.Add(0);
    }

    private static bool TryApplyTag(ReadOnlySpan<char> tag)
    {
        var scratch = t_scratch!;
        if (tag.Length == 0)
            return false;
        var closing = tag[0] == '/';
        var body = closing ? tag[1..] : tag;
        var eq = body.IndexOf('=');
        var name = eq < 0 ? body : body[..eq];
        var value = eq < 0 ? ReadOnlySpan<char>.Empty : Unquote(body[(eq + 1)..]);
        if (closing)
        {
            if (eq >= 0)
                return false;
            if (name.Equals("b", StringComparison.OrdinalIgnoreCase))
                return Pop(scratch.Bold);
            if (name.Equals("i", StringComparison.OrdinalIgnoreCase))
                return Pop(scratch.Italic);
            if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
                return Pop(scratch.Sizes);
            if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
                return Pop(scratch.Colors);
            return false;
        }
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase) && eq < 0)
        {
            scratch.Bold.Add(true);
            return true;
        }
        if (name.Equals("i", StringComparison.OrdinalIgnoreCase) && eq < 0)
        {
            scratch.Italic.Add(true);
            return true;
        }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase) && eq >= 0)
        {
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0)
                return false;
            scratch.Sizes.Add(size);
            return true;
        }
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase) && eq >= 0)
        {
            if (!TryParseColor(value, out var color))
                return false;
            scratch.Colors.Add(color);
            return true;
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        value = value.Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
            return value[1..^1];
        return value;
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#')
            return Color.TryParseHex(value, out color);
        return Names.TryGetValue(value.ToString(), out color);
    }

    private static bool Pop<T>(List<T> stack)
    {
        if (stack.Count == 0)
            return false;
        stack.RemoveAt(stack.Count - 1);
        return true;
    }

    private int StyleIndex()
    {
        var scratch = t_scratch!;
        var style = new CharStyle(
            scratch.Bold.Count > 0,
            scratch.Italic.Count > 0,
            scratch.Sizes.Count > 0 ? scratch.Sizes[^1] : 0f,
            scratch.Colors.Count > 0,
            scratch.Colors.Count > 0 ? scratch.Colors[^1] : Color.White);
        var styles = _styles!;
        var index = styles.IndexOf(style);
        if (index >= 0)
            return index;
        styles.Add(style);
        return styles.Count - 1;
    }

    private sealed class Scratch
    {
        public readonly StringBuilder Plain = new();
        public readonly List<bool> Bold = new();
        public readonly List<bool> Italic = new();
        public readonly List<float> Sizes = new();
        public readonly List<Color> Colors = new();
    }
}
