using System.Numerics;

namespace Plinketh.Engine.Rendering;

/// <summary>How a gradient's colour meets the colour it is laid on.</summary>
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
/// A four-corner colour gradient over a text's rectangle. The offset pulls the blend toward
/// the left (bottom) colours when positive and toward the right (top) colours when negative.
/// </summary>
public readonly record struct TextGradient(bool Enabled, Color TopLeft, Color TopRight, Color BottomLeft, Color BottomRight, GradientBlend Blend = GradientBlend.Multiply, Vector2 Offset = default)
{
    public static TextGradient Off => new(false, Color.White, Color.White, Color.White, Color.White);

    /// <summary>True when all four corners are one colour, so the gradient is the same everywhere.</summary>
    public bool IsUniform => TopLeft == TopRight && TopLeft == BottomLeft && TopLeft == BottomRight;

    /// <summary>True when all four corners have one alpha, so whatever it is laid on keeps one alpha too.</summary>
    public bool HasUniformAlpha => TopLeft.A == TopRight.A && TopLeft.A == BottomLeft.A && TopLeft.A == BottomRight.A;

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

/// <summary>
/// Colours that change across the glyphs of one text command: the host gives every corner of
/// every glyph quad the colour at that corner's place (<see cref="ColorAt"/>), and the GPU
/// blends between them, so a gradient runs through each glyph rather than stepping per glyph.
/// </summary>
/// <remarks>
/// The colour at a host point is worked out in three steps. First the point is taken back by
/// <see cref="Shift"/> (an outline copy takes its colour from the glyph it copies) and placed in
/// the text's rectangle as fractions across and up. Then the gradient gives its colour there,
/// laid on <see cref="Base"/> by the gradient's blend, or on its own for a shadow. An outline
/// copy is drawn in <see cref="Outline"/> with its alpha times that colour's alpha. Last the
/// widget's tint and the canvas groups' alpha (<see cref="Multiply"/>) and a grey material apply.
/// The command's own <see cref="DrawCommand.Color"/> holds the colour at the rectangle's centre,
/// for whatever reads one colour only.
/// </remarks>
public struct TextShade
{
    /// <summary>Off: every glyph is drawn in the command's <see cref="DrawCommand.Color"/>.</summary>
    public bool Enabled;

    /// <summary>Host point of the rectangle's bottom-left corner (its minimum in local space).</summary>
    public Vector2 Origin;

    /// <summary>Host vector from the bottom-left corner to the bottom-right one.</summary>
    public Vector2 Across;

    /// <summary>Host vector from the bottom-left corner to the top-left one.</summary>
    public Vector2 Up;

    /// <summary>The corner colours, their offset and their blend.</summary>
    public TextGradient Gradient;

    /// <summary>The corners are the colour themselves (a shadow), with no colour under them.</summary>
    public bool OwnColors;

    /// <summary>The text's own colour the gradient is laid on, before tint and groups.</summary>
    public Color Base;

    /// <summary>Host offset of this copy from the glyphs whose colour it takes; zero for the glyphs themselves.</summary>
    public Vector2 Shift;

    /// <summary>An outline copy: drawn in <see cref="Outline"/>, its alpha times the alpha the gradient gives.</summary>
    public bool AlphaOnly;

    /// <summary>The outline's colour, for <see cref="AlphaOnly"/>.</summary>
    public Color Outline;

    /// <summary>The widget tint, its alpha times the canvas groups' alpha; multiplies the result.</summary>
    public Color Multiply;

    /// <summary>Drawn grey (the UI's grey material).</summary>
    public bool Grey;

    /// <summary>The colour a glyph corner at a host point takes.</summary>
    public readonly Color ColorAt(Vector2 hostPoint)
    {
        var (tx, ty) = Fractions(hostPoint - Shift);
        var g = Gradient.At(tx, ty);
        var shaded = OwnColors ? g : Gradient.Apply(Base, g);
        var color = AlphaOnly ? Outline with { A = Outline.A * Math.Clamp(shaded.A, 0f, 1f) } : shaded;
        color *= Multiply;
        return Grey ? color.Greyed() : color;
    }

    // Solves point = Origin + tx * Across + ty * Up; an edge of no length gives 0 along it.
    private readonly (float Tx, float Ty) Fractions(Vector2 point)
    {
        var d = point - Origin;
        var across = Across.LengthSquared();
        var up = Up.LengthSquared();
        var det = Across.X * Up.Y - Across.Y * Up.X;
        if (across > 0f && up > 0f && det != 0f)
            return ((d.X * Up.Y - d.Y * Up.X) / det, (Across.X * d.Y - Across.Y * d.X) / det);
        return (across > 0f ? Vector2.Dot(d, Across) / across : 0f, up > 0f ? Vector2.Dot(d, Up) / up : 0f);
    }
}
