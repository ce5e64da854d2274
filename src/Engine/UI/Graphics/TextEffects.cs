using System.Numerics;
using Plinketh.Engine.Rendering;

namespace Plinketh.Engine.UI;

/// <summary>
/// An outline: four copies of the text moved by ±x and ±y of the distance (local units, y up),
/// in one colour whose alpha is multiplied by the alpha of what each copy copies (the text, or
/// with a shadow on, the shadow too).
/// </summary>
public readonly record struct TextOutline(bool Enabled, Color Color, Vector2 Distance)
{
    public static TextOutline Off => new(false, new Color(0, 0, 0, 0.5f), new Vector2(1, -1));
}

/// <summary>
/// A drop shadow: one copy of the text moved by the offset (local units, y up). Its colour is
/// its own, not faded by the text's colour: <see cref="Color"/>, or with <see cref="Corners"/>
/// enabled the blend of those four corner colours over the text's rectangle at each point of
/// the moved copy (the corners' blend mode plays no part).
/// </summary>
public readonly record struct TextShadow(bool Enabled, Color Color, Vector2 Offset, TextGradient Corners = default)
{
    public static TextShadow Off => new(false, new Color(0, 0, 0, 0.5f), new Vector2(1, -1));

    /// <summary>True when the colour changes over the text, so each glyph corner needs its own.</summary>
    public bool Varies => Corners.Enabled && !Corners.IsUniform;
}
