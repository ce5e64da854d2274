using System.Numerics;

namespace Plinketh.Engine.Assets;

/// <summary>Kinds of asset the catalog knows.</summary>
public enum AssetKind
{
    Template,
    Image,
    Sound,
    Text,
    Font,
}

/// <summary>
/// Pixels to draw: a file under the assets folder or pixels made in code. The layer only knows
/// the size; the desktop host loads the pixels when it first draws the texture.
/// </summary>
public sealed class Texture : EngineObject
{
    public Texture(string name, int width, int height, string? filePath = null, byte[]? rgba = null)
    {
        Name = name;
        Width = width;
        Height = height;
        FilePath = filePath;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Full path of the image file, when the pixels come from a file.</summary>
    public string? FilePath { get; }

    /// <summary>Straight-alpha RGBA pixels, row by row from the top, when made in code.</summary>
    public byte[]? Rgba { get; }

    /// <summary>Slot the drawing host keeps its own texture in.</summary>
    public object? HostHandle { get; set; }

    /// <summary>A 1×1 white texture that tinted sprites draw solid colour with.</summary>
    public static Texture White { get; } = new("white", 1, 1, rgba: new byte[] { 255, 255, 255, 255 });

    internal override void DestroyNow() => IsDestroyed = true;
}

/// <summary>A rectangle of a texture with a pivot and nine-slice borders.</summary>
public sealed class Sprite : EngineObject
{
    public Sprite(string name, Texture texture, RectangleF? rect = null, Vector2? pivot = null, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        Rect = rect ?? new RectangleF(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture Texture { get; }

    /// <summary>Pixel rectangle within the texture (x, y from the top-left).</summary>
    public RectangleF Rect { get; }

    /// <summary>Pivot as a fraction of the rectangle, from the bottom-left.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    public static Sprite White { get; } = new("white", Texture.White);

    internal override void DestroyNow() => IsDestroyed = true;
}

/// <summary>A rectangle in floats.</summary>
public readonly record struct RectangleF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public Vector2 Size => new(Width, Height);

    public bool Contains(Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;

    public bool Overlaps(RectangleF other) => other.XMax > X && other.X < XMax && other.YMax > Y && other.Y < YMax;

    public static RectangleF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}

/// <summary>A text file under the assets folder (design tables and other data).</summary>
public sealed class TextAsset : EngineObject
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public string Text { get; }

    internal override void DestroyNow() => IsDestroyed = true;
}

/// <summary>A sound file; the audio host decodes it when it first plays.</summary>
public sealed class AudioClip : EngineObject
{
    public AudioClip(string name, string filePath, float length)
    {
        Name = name;
        FilePath = filePath;
        Length = length;
    }

    public string FilePath { get; }

    /// <summary>Length in seconds (0 when the header could not tell).</summary>
    public float Length { get; }

    /// <summary>Slot the audio host keeps its decoded sound in.</summary>
    public object? HostHandle { get; set; }

    internal override void DestroyNow() => IsDestroyed = true;
}

/// <summary>A font file the text widgets draw and measure with.</summary>
public sealed class FontAsset : EngineObject
{
    public FontAsset(string name, string filePath)
    {
        Name = name;
        FilePath = filePath;
    }

    public string FilePath { get; }

    internal override void DestroyNow() => IsDestroyed = true;
}
