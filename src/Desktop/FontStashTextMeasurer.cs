using System.Text;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Plinketh.Desktop;

/// <summary>
/// Measures text with the fonts the painter draws with, so headless layout and the window agree.
/// Works without a graphics device. With no readable font it measures approximately.
/// </summary>
public sealed class FontStashTextMeasurer : ITextMeasurer
{
    private readonly FontLibrary _fonts;
    private readonly ApproximateTextMeasurer _approximate = new();
    private readonly StringBuilder _buffer = new();

    public FontStashTextMeasurer(FontLibrary fonts) => _fonts = fonts;

    /// <summary>A measurer over the fonts folder of an assets folder.</summary>
    public static FontStashTextMeasurer ForAssets(string? assetRoot) => new(FontLibrary.ForAssets(assetRoot));

    public FontLibrary Fonts => _fonts;

    public System.Numerics.Vector2 Measure(FontAsset? font, float size, ReadOnlySpan<char> text, float letterSpacing = 0)
    {
        var face = _fonts.GetFont(font, size, out var scale);
        if (face is null)
            return size > 0 ? _approximate.Measure(font, size, text, letterSpacing) : System.Numerics.Vector2.Zero;
        var lineHeight = face.LineHeight * scale;
        if (text.IsEmpty)
            return new System.Numerics.Vector2(0, lineHeight);
        _buffer.Clear();
        _buffer.Append(text);
        // Spacing is in host pixels; the face is drawn scaled, so it is given unscaled, as the painter does.
        var measured = face.MeasureString(_buffer, new XnaVector2(scale), letterSpacing / scale);
        return new System.Numerics.Vector2(measured.X, MathF.Max(lineHeight, measured.Y));
    }

    public float LineHeight(FontAsset? font, float size)
    {
        var face = _fonts.GetFont(font, size, out var scale);
        return face is null ? _approximate.LineHeight(font, size) : face.LineHeight * scale;
    }
}
