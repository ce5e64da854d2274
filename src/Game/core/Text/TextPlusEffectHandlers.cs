using System.Numerics;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// One effect of a <see cref="TextPlus"/>. A change of a setting tells the owner, which writes
/// every effect into its text widget again; the widget builds its geometry from those settings.
/// </summary>
public abstract class TextPlusHandler
{
    private TextPlus? _owner;

    internal void Bind(TextPlus owner) => _owner = owner;

    /// <summary>A copy of the settings for another owner (a cloned widget must not share them).</summary>
    internal T CopyFor<T>(TextPlus owner)
        where T : TextPlusHandler
    {
        var copy = (T)MemberwiseClone();
        copy.Bind(owner);
        return copy;
    }

    protected void Changed() => _owner?.OnHandlerChanged();

    /// <summary>Effect distances stay within ±600 on each axis.</summary>
    protected static Vector2 ClampDistance(Vector2 value) =>
        new(Math.Clamp(value.X, -TextShadowHandler.kMaxEffectDistance, TextShadowHandler.kMaxEffectDistance),
            Math.Clamp(value.Y, -TextShadowHandler.kMaxEffectDistance, TextShadowHandler.kMaxEffectDistance));
}

/// <summary>Extra space between neighbouring characters of a line.</summary>
public sealed class FontSpacingHandler : TextPlusHandler
{
    private bool m_UseTextSpacing;
    private float m_TextSpacing = 1f;

    public bool UseTextSpacing
    {
        get => m_UseTextSpacing;
        set
        {
            m_UseTextSpacing = value;
            Changed();
        }
    }

    /// <summary>Spacing in text units.</summary>
    public float _textSpacing
    {
        get => m_TextSpacing;
        set
        {
            m_TextSpacing = value;
            Changed();
        }
    }

    /// <summary>
    /// Writes the spacing into the widget. Each character of a line moves right by the spacing
    /// times its place in the line (the first one stays), and the line is aligned with its new width.
    /// </summary>
    public void PopulateMesh(Text text)
    {
        var spacing = m_UseTextSpacing ? m_TextSpacing : 0f;
        // The widget lays its text out again on every write, so an unchanged value is not written.
        if (text.LetterSpacing != spacing)
            text.LetterSpacing = spacing;
    }
}

/// <summary>A colour gradient over the text's rectangle from four corner colours.</summary>
public sealed class VertexColorHandler : TextPlusHandler
{
    public enum ColorFilterType
    {
        /// <summary>Widget colour plus gradient colour.</summary>
        Additive = 0,

        /// <summary>Gradient over the widget colour by the gradient's alpha.</summary>
        OverLap = 1,
    }

    private bool m_UseVertexColor;
    private ColorFilterType m_VertexColorFilter = ColorFilterType.Additive;
    private Color m_VertexTopLeft = Color.White;
    private Color m_VertexTopRight = Color.White;
    private Color m_VertexBottomLeft = Color.White;
    private Color m_VertexBottomRight = Color.White;
    private Vector2 m_VertexColorOffset;

    public bool UseVertexColor
    {
        get => m_UseVertexColor;
        set
        {
            m_UseVertexColor = value;
            Changed();
        }
    }

    public ColorFilterType VertexColorFilter
    {
        get => m_VertexColorFilter;
        set
        {
            m_VertexColorFilter = value;
            Changed();
        }
    }

    public Color VertexTopLeft
    {
        get => m_VertexTopLeft;
        set
        {
            m_VertexTopLeft = value;
            Changed();
        }
    }

    public Color VertexTopRight
    {
        get => m_VertexTopRight;
        set
        {
            m_VertexTopRight = value;
            Changed();
        }
    }

    public Color VertexBottomLeft
    {
        get => m_VertexBottomLeft;
        set
        {
            m_VertexBottomLeft = value;
            Changed();
        }
    }

    public Color VertexBottomRight
    {
        get => m_VertexBottomRight;
        set
        {
            m_VertexBottomRight = value;
            Changed();
        }
    }

    /// <summary>Positive values pull the blend toward the left (bottom) colours, negative toward the right (top).</summary>
    public Vector2 VertexColorOffset
    {
        get => m_VertexColorOffset;
        set
        {
            m_VertexColorOffset = value;
            Changed();
        }
    }

    /// <summary>Writes the gradient into the widget; every glyph corner takes the blend at its own place.</summary>
    public void PopulateMesh(Text text) => text.Gradient = m_UseVertexColor
        ? new TextGradient(true, m_VertexTopLeft, m_VertexTopRight, m_VertexBottomLeft, m_VertexBottomRight,
            m_VertexColorFilter == ColorFilterType.OverLap ? GradientBlend.Overlap : GradientBlend.Additive, m_VertexColorOffset)
        : TextGradient.Off;

    /// <summary>
    /// The colour of a point of the text (8-bit channels): the corner blend at the position,
    /// added to the widget's colour, or laid over it by the blend's alpha.
    /// </summary>
    public Color RemapColor(Vector2 min, Vector2 max, Color color, Vector2 position)
    {
        var g = TextPlusColor.Corners(m_VertexTopLeft, m_VertexTopRight, m_VertexBottomLeft, m_VertexBottomRight, m_VertexColorOffset, min, max, position);
        var mixed = m_VertexColorFilter == ColorFilterType.Additive
            ? new Color(color.R + g.R, color.G + g.G, color.B + g.B, color.A + g.A)
            : new Color(color.R + (g.R - color.R) * g.A, color.G + (g.G - color.G) * g.A, color.B + (g.B - color.B) * g.A, Math.Max(g.A, color.A));
        return TextPlusColor.To8Bit(mixed);
    }
}

/// <summary>A drop shadow whose colour comes from four corner colours.</summary>
public sealed class TextShadowHandler : TextPlusHandler
{
    /// <summary>Largest effect distance on either axis.</summary>
    public const float kMaxEffectDistance = 600f;

    private bool m_UseShadow;
    private Color m_ShadowColorTopLeft = Color.White;
    private Color m_ShadowColorTopRight = Color.White;
    private Color m_ShadowColorBottomLeft = Color.White;
    private Color m_ShadowColorBottomRight = Color.White;
    private Vector2 m_EffectDistance = new(1f, -1f);
    private Vector2 m_VertexColorOffset;

    public bool UseShadow
    {
        get => m_UseShadow;
        set
        {
            m_UseShadow = value;
            Changed();
        }
    }

    public Color VertexTopLeft
    {
        get => m_ShadowColorTopLeft;
        set
        {
            m_ShadowColorTopLeft = value;
            Changed();
        }
    }

    public Color VertexTopRight
    {
        get => m_ShadowColorTopRight;
        set
        {
            m_ShadowColorTopRight = value;
            Changed();
        }
    }

    public Color VertexBottomLeft
    {
        get => m_ShadowColorBottomLeft;
        set
        {
            m_ShadowColorBottomLeft = value;
            Changed();
        }
    }

    public Color VertexBottomRight
    {
        get => m_ShadowColorBottomRight;
        set
        {
            m_ShadowColorBottomRight = value;
            Changed();
        }
    }

    /// <summary>Offset of the shadow (local units, y up); each axis is held within ±600.</summary>
    public Vector2 effectDistance
    {
        get => m_EffectDistance;
        set
        {
            var clamped = ClampDistance(value);
            if (clamped == m_EffectDistance)
                return;
            m_EffectDistance = clamped;
            Changed();
        }
    }

    public Vector2 VertexColorOffset
    {
        get => m_VertexColorOffset;
        set
        {
            m_VertexColorOffset = value;
            Changed();
        }
    }

    /// <summary>
    /// Writes the shadow into the widget: the moved copy takes at each of its glyph corners the
    /// blend of the four shadow colours there; the widget's own colour plays no part.
    /// </summary>
    public void PopulateMesh(Text text) => text.Shadow = m_UseShadow
        ? new TextShadow(true, TextPlusColor.To8Bit(m_ShadowColorTopLeft), m_EffectDistance,
            new TextGradient(true, m_ShadowColorTopLeft, m_ShadowColorTopRight, m_ShadowColorBottomLeft, m_ShadowColorBottomRight, Offset: m_VertexColorOffset))
        : TextShadow.Off;

    /// <summary>The shadow colour at a position (8-bit channels); the widget's own colour plays no part.</summary>
    public Color RemapColor(Vector2 min, Vector2 max, Vector2 position) =>
        TextPlusColor.To8Bit(TextPlusColor.Corners(m_ShadowColorTopLeft, m_ShadowColorTopRight, m_ShadowColorBottomLeft, m_ShadowColorBottomRight, m_VertexColorOffset, min, max, position));
}

/// <summary>An outline: four copies of the text moved diagonally by the effect distance.</summary>
public sealed class TextOutlineHandler : TextPlusHandler
{
    private bool m_UseOutline;
    private Color m_EffectColor = new(0f, 0f, 0f, 0.5f);
    private Vector2 m_EffectDistance = new(1f, -1f);

    public bool UseOutline
    {
        get => m_UseOutline;
        set
        {
            m_UseOutline = value;
            Changed();
        }
    }

    /// <summary>Outline colour; its alpha is multiplied by the text's own alpha when drawn.</summary>
    public Color EffectColor
    {
        get => m_EffectColor;
        set
        {
            m_EffectColor = value;
            Changed();
        }
    }

    /// <summary>The copies sit at (±x, ±y) of this distance; each axis is held within ±600.</summary>
    public Vector2 EffectDistance
    {
        get => m_EffectDistance;
        set
        {
            var clamped = ClampDistance(value);
            if (clamped == m_EffectDistance)
                return;
            m_EffectDistance = clamped;
            Changed();
        }
    }

    /// <summary>Writes the outline into the widget; with a shadow on, the outline surrounds the shadow too.</summary>
    public void PopulateMesh(Text text) => text.Outline = m_UseOutline
        ? new TextOutline(true, TextPlusColor.To8Bit(m_EffectColor), m_EffectDistance)
        : TextOutline.Off;
}
