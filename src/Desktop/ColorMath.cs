using EngineColor = Plinketh.Engine.Rendering.Color;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Plinketh.Desktop;

/// <summary>
/// Colour conversions for the premultiplied blend the painter draws with: the engine speaks
/// straight alpha, the GPU is given premultiplied colours and pixels.
/// </summary>
public static class ColorMath
{
    /// <summary>An engine colour as a premultiplied vertex colour (channels clamped to 0..1).</summary>
    public static XnaColor Premultiply(EngineColor color)
    {
        var a = Clamp01(color.A);
        return new XnaColor(
            ToByte(Clamp01(color.R) * a),
            ToByte(Clamp01(color.G) * a),
            ToByte(Clamp01(color.B) * a),
            ToByte(a));
    }

    /// <summary>Premultiplies straight-alpha RGBA pixels in place.</summary>
    public static void PremultiplyPixels(Span<byte> rgba)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a == 255)
                continue;
            rgba[i] = MultiplyByte(rgba[i], a);
            rgba[i + 1] = MultiplyByte(rgba[i + 1], a);
            rgba[i + 2] = MultiplyByte(rgba[i + 2], a);
        }
    }

    /// <summary>
    /// Turns premultiplied RGBA pixels grey in place (perceptual weights). Premultiplied
    /// channels stay premultiplied because the weighting is linear.
    /// </summary>
    public static void GreyPixels(Span<byte> rgba)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            var grey = (byte)(((rgba[i] * 77) + (rgba[i + 1] * 150) + (rgba[i + 2] * 29) + 128) >> 8);
            rgba[i] = grey;
            rgba[i + 1] = grey;
            rgba[i + 2] = grey;
        }
    }

    /// <summary>value × alpha / 255, rounded to nearest.</summary>
    public static byte MultiplyByte(byte value, byte alpha)
    {
        var product = (value * alpha) + 128;
        return (byte)((product + (product >> 8)) >> 8);
    }

    private static float Clamp01(float value) => value < 0 ? 0 : value > 1 ? 1 : float.IsNaN(value) ? 0 : value;

    private static byte ToByte(float value) => (byte)((value * 255f) + 0.5f);
}
