using System.Numerics;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;

namespace Plinketh.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageKind
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch (borders from <see cref="Sprite.Border"/>).</summary>
    Sliced,

    /// <summary>Only a part of the sprite, by <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

/// <summary>How a filled image grows with its fill amount.</summary>
public enum FillMethod
{
    /// <summary>From the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>From the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,

    /// <summary>A sweep around the centre starting at the bottom (0), right (1), top (2) or left (3).</summary>
    Radial360,
}

/// <summary>A sprite drawn in a rectangle, tinted by its colour; a solid colour when it has no sprite.</summary>
public sealed class Image : Graphic
{
    /// <summary>Strips per partly covered quarter of a radial fill (the sweep's edge is a staircase).</summary>
    private const int RadialStrips = 8;

    private Sprite? _sprite;
    private ImageKind _kind;
    private float _fillAmount = 1f;

    /// <summary>The sprite; null draws a solid rectangle of the colour.</summary>
    public Sprite? Sprite
    {
        get => _sprite.OrNull();
        set
        {
            if (ReferenceEquals(value, _sprite))
                return;
            _sprite = value;
            MarkLayoutDirty();
        }
    }

    public ImageKind Kind
    {
        get => _kind;
        set
        {
            _kind = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>Whether a sliced image draws its centre piece.</summary>
    public bool FillCenter { get; set; } = true;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where a fill starts; see <see cref="UI.FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Covered share of a filled image, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keep the sprite's proportions inside the rectangle (simple and filled images), placed by the pivot.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Shorthand for the grey material.</summary>
    public bool Grey
    {
        get => IsGrey;
        set => Material = value ? UiMaterial.Grey : null;
    }

    /// <summary>Size of the sprite in canvas units (one unit per sprite pixel at 100 pixels per unit).</summary>
    public Vector2 NativeSize
    {
        get
        {
            var sprite = Sprite;
            if (sprite is null)
                return Vector2.Zero;
            var factor = UnitsPerPixel(sprite);
            return new Vector2(sprite.Rect.Width * factor, sprite.Rect.Height * factor);
        }
    }

    /// <summary>Sizes the rectangle to the sprite's own size, keeping the anchors.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null)
            return;
        RectTransform.SetSizeKeepingAnchors(NativeSize);
    }

    internal override bool TryGetLayoutSize(RectAxis axis, out LayoutSize size)
    {
        var sprite = Sprite;
        float preferred = 0;
        if (sprite is not null)
        {
            var factor = UnitsPerPixel(sprite);
            if (_kind == ImageKind.Sliced)
            {
                var b = sprite.Border;
                preferred = (axis == RectAxis.Horizontal ? b.X + b.Z : b.Y + b.W) * factor;
            }
            else
            {
                preferred = (axis == RectAxis.Horizontal ? sprite.Rect.Width : sprite.Rect.Height) * factor;
            }
        }
        size = new LayoutSize(0, preferred, -1);
        return true;
    }

    internal override void Paint(PaintContext context)
    {
        var rect = RectTransform;
        var frame = new HostFrame(rect.LocalToWorld, context.ScreenHeight);
        var r = rect.Rect;
        if (!(r.Width > 0) || !(r.Height > 0) || frame.AxisX == Vector2.Zero || frame.AxisY == Vector2.Zero)
            return; // nothing to see: empty, scaled to nothing, or not a number
        if (context.Clipped && !frame.Bounds(r.X, r.Y, r.XMax, r.YMax).Overlaps(context.Clip))
            return;
        var color = FinalColor(context);
        if (color.A <= 0)
            return;
        var sprite = Sprite;
        var texture = sprite?.Texture ?? Texture.White;
        var source = sprite?.Rect ?? new RectangleF(0, 0, texture.Width, texture.Height);
        var grey = IsGrey;
        var list = context.List;

        if (_kind == ImageKind.Sliced && sprite is not null && sprite.Border != Vector4.Zero)
        {
            PaintSliced(list, frame, r, texture, source, sprite, color, grey);
            return;
        }
        if (PreserveAspect && sprite is not null && source.Width > 0 && source.Height > 0)
            r = FitAspect(r, source.Width / source.Height, rect.Pivot);
        if (_kind == ImageKind.Filled)
        {
            PaintFilled(list, frame, r, texture, source, color, grey);
            return;
        }
        frame.Quad(list, texture, source, r.X, r.Y, r.XMax, r.YMax, color, grey);
    }

    private static float UnitsPerPixel(Sprite sprite) => sprite.PixelsPerUnit > 0 ? 100f / sprite.PixelsPerUnit : 1f;

    private static RectangleF FitAspect(RectangleF r, float aspect, Vector2 pivot)
    {
        var rectAspect = r.Width / r.Height;
        if (rectAspect > aspect)
        {
            var width = r.Height * aspect;
            return new RectangleF(r.X + (r.Width - width) * pivot.X, r.Y, width, r.Height);
        }
        var height = r.Width / aspect;
        return new RectangleF(r.X, r.Y + (r.Height - height) * pivot.Y, r.Width, height);
    }

    private void PaintSliced(DrawList list, HostFrame frame, RectangleF r, Texture texture, RectangleF source, Sprite sprite, Color color, bool grey)
    {
        var border = sprite.Border; // left, bottom, right, top in sprite pixels
        var factor = UnitsPerPixel(sprite);
        float left = border.X * factor, bottom = border.Y * factor, right = border.Z * factor, top = border.W * factor;
        // Borders wider than the rectangle shrink together so the corners still meet.
        if (left + right > r.Width && left + right > 0)
        {
            var k = r.Width / (left + right);
            left *= k;
            right *= k;
        }
        if (bottom + top > r.Height && bottom + top > 0)
        {
            var k = r.Height / (bottom + top);
            bottom *= k;
            top *= k;
        }
        Span<float> xs = stackalloc float[] { r.X, r.X + left, r.XMax - right, r.XMax };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + bottom, r.YMax - top, r.YMax };
        Span<float> sx = stackalloc float[] { source.X, source.X + border.X, source.XMax - border.Z, source.XMax };
        // Source rows run top-down: the texture's bottom band is the last.
        Span<float> sy = stackalloc float[] { source.YMax, source.YMax - border.Y, source.Y + border.W, source.Y };
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !FillCenter)
                    continue;
                var src = new RectangleF(sx[col], sy[row + 1], sx[col + 1] - sx[col], sy[row] - sy[row + 1]);
                frame.Quad(list, texture, src, xs[col], ys[row], xs[col + 1], ys[row + 1], color, grey);
            }
        }
    }

    private void PaintFilled(DrawList list, HostFrame frame, RectangleF r, Texture texture, RectangleF source, Color color, bool grey)
    {
        var fill = _fillAmount;
        if (fill <= 0)
            return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == 1)
                    Part(list, frame, r, texture, source, 1 - fill, 0, 1, 1, color, grey);
                else
                    Part(list, frame, r, texture, source, 0, 0, fill, 1, color, grey);
                break;
            case FillMethod.Vertical:
                if (FillOrigin == 1)
                    Part(list, frame, r, texture, source, 0, 1 - fill, 1, 1, color, grey);
                else
                    Part(list, frame, r, texture, source, 0, 0, 1, fill, color, grey);
                break;
            default:
                PaintRadial(list, frame, r, texture, source, fill, color, grey);
                break;
        }
    }

    /// <summary>Draws the part [u0, u1] × [v0, v1] of the rectangle (fractions, v up) with the matching part of the sprite.</summary>
    private static void Part(DrawList list, HostFrame frame, RectangleF r, Texture texture, RectangleF source, float u0, float v0, float u1, float v1, Color color, bool grey)
    {
        if (u1 <= u0 || v1 <= v0)
            return;
        var src = new RectangleF(
            source.X + u0 * source.Width,
            source.Y + (1 - v1) * source.Height,
            (u1 - u0) * source.Width,
            (v1 - v0) * source.Height);
        frame.Quad(list, texture, src, r.X + u0 * r.Width, r.Y + v0 * r.Height, r.X + u1 * r.Width, r.Y + v1 * r.Height, color, grey);
    }

    private void PaintRadial(DrawList list, HostFrame frame, RectangleF r, Texture texture, RectangleF source, float fill, Color color, bool grey)
    {
        if (fill >= 1f)
        {
            Part(list, frame, r, texture, source, 0, 0, 1, 1, color, grey);
            return;
        }
        var start = (FillOrigin & 3) switch
        {
            0 => new Vector2(0, -1),
            1 => new Vector2(1, 0),
            2 => new Vector2(0, 1),
            _ => new Vector2(-1, 0),
        };
        var swept = 360f * fill;
        var a = start;
        for (var quarter = 0; quarter < 4; quarter++)
        {
            var b = FillClockwise ? new Vector2(a.Y, -a.X) : new Vector2(-a.Y, a.X);
            var covered = Math.Clamp(swept - 90f * quarter, 0f, 90f);
            if (covered <= 0)
                break;
            if (covered >= 90f)
            {
                QuarterPart(list, frame, r, texture, source, a, b, 0, 0.5f, 0, 0.5f, color, grey);
            }
            else
            {
                var angle = covered * MathF.PI / 180f;
                const float step = 0.5f / RadialStrips;
                for (var i = 0; i < RadialStrips; i++)
                {
                    var lo = i * step;
                    var hi = lo + step;
                    var mid = (lo + hi) * 0.5f;
                    if (covered <= 45f)
                        QuarterPart(list, frame, r, texture, source, a, b, lo, hi, 0, Math.Min(0.5f, mid * MathF.Tan(angle)), color, grey);
                    else
                        QuarterPart(list, frame, r, texture, source, a, b, Math.Min(0.5f, mid / MathF.Tan(angle)), 0.5f, lo, hi, color, grey);
                }
            }
            a = b;
        }
    }

    /// <summary>Draws the part of one quarter given along its start ray a (A0..A1) and its end ray b (B0..B1).</summary>
    private static void QuarterPart(DrawList list, HostFrame frame, RectangleF r, Texture texture, RectangleF source, Vector2 a, Vector2 b, float a0, float a1, float b0, float b1, Color color, bool grey)
    {
        if (a1 <= a0 || b1 <= b0)
            return;
        var p = new Vector2(0.5f, 0.5f) + a * a0 + b * b0;
        var q = new Vector2(0.5f, 0.5f) + a * a1 + b * b1;
        var min = Vector2.Min(p, q);
        var max = Vector2.Max(p, q);
        Part(list, frame, r, texture, source, min.X, min.Y, max.X, max.Y, color, grey);
    }
}
