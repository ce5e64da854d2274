using System.Numerics;
using Plinketh.Engine.Assets;

namespace Plinketh.Engine.Rendering;

/// <summary>What one draw command asks the host to do.</summary>
public enum DrawKind
{
    /// <summary>Draw a rectangle of a texture, placed by <see cref="DrawCommand.Position"/>, size, origin and rotation.</summary>
    Sprite,

    /// <summary>Draw one line of text at <see cref="DrawCommand.Position"/> (top-left of the line box).</summary>
    Text,

    /// <summary>From here on, draw only inside <see cref="DrawCommand.Clip"/> (intersected with the current clip).</summary>
    PushClip,

    /// <summary>Back to the clip before the matching push.</summary>
    PopClip,
}

/// <summary>
/// One entry of the frame's draw list. Coordinates are host pixels: origin at the top-left
/// of the game's screen, y down; the host scales them into its window.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;

    // sprites
    public Texture? Texture;

    /// <summary>Source rectangle in texture pixels, from the texture's top-left.</summary>
    public RectangleF Source;

    /// <summary>Where the origin lands, in host pixels.</summary>
    public Vector2 Position;

    /// <summary>Drawn size in host pixels (before rotation).</summary>
    public Vector2 Size;

    /// <summary>Point of the drawn rectangle (0..1 of its size, from the top-left) that sits on the position and is rotated about.</summary>
    public Vector2 Origin;

    /// <summary>Clockwise rotation in radians on screen.</summary>
    public float Rotation;

    public bool FlipX;

    public bool FlipY;

    /// <summary>Draw the texture in grey (the UI's grey material).</summary>
    public bool Grey;

    public Color Color;

    // text
    public string? Text;

    public FontAsset? Font;

    /// <summary>Font size in host pixels.</summary>
    public float FontSize;

    /// <summary>Extra space between characters in host pixels.</summary>
    public float LetterSpacing;

    /// <summary>Colours that change over the glyphs (a gradient, or an outline of one); off draws every glyph in <see cref="Color"/>.</summary>
    public TextShade Shade;

    /// <summary>Scale of the text around the position (1 for none).</summary>
    public Vector2 TextScale;

    // clips
    public RectangleF Clip;

    /// <summary>The colour a glyph corner at a host point takes: <see cref="Color"/>, or the shade's colour there.</summary>
    public readonly Color ColorAt(Vector2 hostPoint) => Shade.Enabled ? Shade.ColorAt(hostPoint) : Color;
}

/// <summary>
/// The frame's draw commands in painting order (first is bottom). The UI and the battle world
/// fill it; the desktop host paints it; tests and benchmarks can read it without a window.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[256];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

    public ref DrawCommand this[int index] => ref _commands[index];

    public void Clear() => Count = 0;

    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == _commands.Length)
            Array.Resize(ref _commands, _commands.Length * 2);
        ref var command = ref _commands[Count++];
        command = default;
        command.Kind = kind;
        command.Color = Color.White;
        command.TextScale = Vector2.One;
        return ref command;
    }

    public void AddSprite(Texture texture, RectangleF source, Vector2 position, Vector2 size, Vector2 origin, float rotation, Color color, bool grey = false)
    {
        ref var c = ref Add(DrawKind.Sprite);
        c.Texture = texture;
        c.Source = source;
        c.Position = position;
        c.Size = size;
        c.Origin = origin;
        c.Rotation = rotation;
        c.Color = color;
        c.Grey = grey;
    }

    public void AddText(FontAsset font, float size, string text, Vector2 position, Color color, float letterSpacing = 0)
    {
        ref var c = ref Add(DrawKind.Text);
        c.Font = font;
        c.FontSize = size;
        c.Text = text;
        c.Position = position;
        c.Color = color;
        c.LetterSpacing = letterSpacing;
    }

    public void PushClip(RectangleF clip)
    {
        ref var c = ref Add(DrawKind.PushClip);
        c.Clip = clip;
    }

    public void PopClip() => Add(DrawKind.PopClip);
}

/// <summary>Something that adds its commands to the frame's draw list (the UI, the battle camera).</summary>
public interface IDrawSource
{
    /// <summary>Order among sources: lower paints first.</summary>
    int DrawOrder { get; }

    void Draw(DrawList list);
}

/// <summary>Measures text with the same fonts the host draws with; headless layout needs it.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of one line of text.</summary>
    Vector2 Measure(FontAsset? font, float size, ReadOnlySpan<char> text, float letterSpacing = 0);

    /// <summary>Distance between baselines of two lines, in pixels.</summary>
    float LineHeight(FontAsset? font, float size);
}

/// <summary>
/// A measurer that needs no font file: full-width (CJK) characters one em wide, others a bit
/// over half. Used headless when no real measurer is installed.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(FontAsset? font, float size, ReadOnlySpan<char> text, float letterSpacing = 0)
    {
        var width = 0f;
        foreach (var ch in text)
            width += (IsWide(ch) ? size : size * 0.55f) + letterSpacing;
        if (text.Length > 0)
            width -= letterSpacing;
        return new Vector2(width, LineHeight(font, size));
    }

    public float LineHeight(FontAsset? font, float size) => size * 1.2f;

    private static bool IsWide(char ch) => ch >= 0x1100 && (ch <= 0x115F || (ch >= 0x2E80 && ch <= 0xA4CF) || (ch >= 0xAC00 && ch <= 0xD7A3) || (ch >= 0xF900 && ch <= 0xFAFF) || (ch >= 0xFF00 && ch <= 0xFF60) || (ch >= 0xFFE0 && ch <= 0xFFE6));
}

/// <summary>The frame's drawing: the registered sources fill one draw list in order.</summary>
public sealed class Renderer
{
    private readonly List<IDrawSource> _sources = new();

    public DrawList List { get; } = new();

    /// <summary>The measurer headless layout and the host share; approximate until a host installs a real one.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>Colour the screen is cleared to before drawing.</summary>
    public Color ClearColor { get; set; } = new(0.08f, 0.09f, 0.12f);

    public void AddSource(IDrawSource source)
    {
        if (!_sources.Contains(source))
            _sources.Add(source);
    }

    public void RemoveSource(IDrawSource source) => _sources.Remove(source);

    /// <summary>Rebuilds the draw list from every source.</summary>
    public DrawList BuildFrame()
    {
        List.Clear();
        _sources.Sort(static (a, b) => a.DrawOrder.CompareTo(b.DrawOrder));
        foreach (var source in _sources)
        {
            try
            {
                source.Draw(List);
            }
            catch (Exception e)
            {
                Diagnostics.Log.Exception(e, $"drawing {source.GetType().Name}");
            }
        }
        return List;
    }
}
