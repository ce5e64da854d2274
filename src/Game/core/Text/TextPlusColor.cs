using System.Numerics;
using Plinketh.Engine.Rendering;

namespace GameApp;

/// <summary>
/// The colour arithmetic of the text effects: the four-corner blend over the text's rectangle
/// and the 8-bit conversion every effect colour goes through (clamped, times 255, a half
/// rounded to the even neighbour).
/// </summary>
public static class TextPlusColor
{
    /// <summary>One channel as a byte: clamped to 0…1, times 255, rounded half to even.</summary>
    public static byte ToByte(float channel) =>
        (byte)MathF.Round(Math.Clamp(float.IsNaN(channel) ? 0f : channel, 0f, 1f) * 255f, MidpointRounding.ToEven);

    /// <summary>The colour as it looks after the 8-bit conversion.</summary>
    public static Color To8Bit(Color c) => Color.FromBytes(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// The blend of four corner colours at a position of the rectangle from <paramref name="min"/>
    /// to <paramref name="max"/> (local units, y up). A positive offset pulls the blend toward the
    /// left (bottom) colours, a negative one toward the right (top) colours.
    /// </summary>
    public static Color Corners(Color topLeft, Color topRight, Color bottomLeft, Color bottomRight, Vector2 offset, Vector2 min, Vector2 max, Vector2 position)
    {
        var tx = Shift(Fraction(position.X, min.X, max.X), offset.X);
        var ty = Shift(Fraction(position.Y, min.Y, max.Y), offset.Y);
        var bottom = Mix(bottomLeft, bottomRight, tx);
        var top = Mix(topLeft, topRight, tx);
        return Mix(bottom, top, ty);
    }

    /// <summary>a + (b − a) × t with t clamped to 0…1, on all four channels.</summary>
    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>The rectangle of a widget relative to its pivot: minimum = −pivot × size.</summary>
    public static void PivotRect(Vector2 pivot, Vector2 size, out Vector2 min, out Vector2 max)
    {
        min = -pivot * size;
        max = min + size;
    }

    private static float Fraction(float value, float min, float max)
    {
        var span = max - min;
        return span == 0 ? 0f : Math.Clamp((value - min) / span, 0f, 1f);
    }

    private static float Shift(float t, float offset) => offset > 0 ? t - offset * t : t - offset * (1 - t);
}
