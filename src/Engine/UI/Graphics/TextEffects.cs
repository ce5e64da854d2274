using System.Numerics;
using Plinketh.Engine.Rendering;

namespace Plinketh.Engine.UI;

/// <summary>An outline: four copies of the text moved by ±x and ±y of the distance (local units, y up).</summary>
public readonly record struct TextOutline(bool Enabled, Color Color, Vector2 Distance)
{
    public static TextOutline Off => new(false, new Color(0, 0, 0, 0.5f), new Vector2(1, -1));
}

/// <summary>A drop shadow: one copy of the text moved by the offset (local units, y up) in one colour.</summary>
public readonly record struct TextShadow(bool Enabled, Color Color, Vector2 Offset)
{
    public static TextShadow Off => new(false, new Color(0, 0, 0, 0.5f), new Vector2(1, -1));
}

/// <summary>How a gradient's colour meets the text's own colour.</summary>
public enum GradientBlend
{
    /// <summary>Text colour times gradient colour.</summary>
    Multiply,

    /// <summary>Text colour plus gradient colour, each channel capped at 1.</summary>
    Additive,

    /// <summary>Gradient over the text by the gradient's alpha; alpha is the larger of the two.</summary>
    Overlap,
}

/// <summary>
/// A four-corner colour gradient over the text's rectangle, evaluated at each character's
/// centre. The offset pulls the blend toward the left (bottom) colours when positive and
/// toward the right (top) colours when negative.
/// </summary>
public readonly record struct TextGradient(bool Enabled, Color TopLeft, Color TopRight, Color BottomLeft, Color BottomRight, GradientBlend Blend = GradientBlend.Multiply, Vector2 Offset = default)
{
    public static TextGradient Off => new(false, Color.White, Color.White, Color.White, Color.White);

    /// <summary>The gradient colour at fractions (0..1, y up) of the rectangle.</summary>
    public Color At(float tx, float ty)
    {
        tx = Shift(Math.Clamp(tx, 0f, 1f), Offset.X);
        ty = Shift(Math.Clamp(ty, 0f, 1f), Offset.Y);
        var bottom = Color.Lerp(BottomLeft, BottomRight, tx);
        var top = Color.Lerp(TopLeft, TopRight, tx);
        return Color.Lerp(bottom, top, ty);
    }

    /// <summary>Blends a text colour with the gradient colour g.</summary>
    public Color Apply(Color c, Color g) => Blend switch
    {
        GradientBlend.Additive => new Color(Math.Min(1f, c.R + g.R), Math.Min(1f, c.G + g.G), Math.Min(1f, c.B + g.B), Math.Min(1f, c.A + g.A)),
        GradientBlend.Overlap => new Color(c.R + (g.R - c.R) * g.A, c.G + (g.G - c.G) * g.A, c.B + (g.B - c.B) * g.A, Math.Max(g.A, c.A)),
        _ => c * g,
    };

    private static float Shift(float t, float offset) =>
        Math.Clamp(offset > 0 ? t - offset * t : t - offset * (1 - t), 0f, 1f);
}
