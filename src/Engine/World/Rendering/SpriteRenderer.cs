using System.Numerics;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;

namespace Plinketh.Engine.World;

/// <summary>
/// Extra placement an animation lays over a sprite without touching its transform or colour:
/// a scale, an offset in world units in the sprite's own plane (x right, y toward the top of
/// the screen), a turn in degrees (clockwise on screen) and a tint multiplied into the colour.
/// </summary>
public readonly record struct SpritePose(Vector2 Scale, Vector2 Offset, float Rotation, Color Tint)
{
    /// <summary>No change.</summary>
    public static readonly SpritePose Identity = new(Vector2.One, Vector2.Zero, 0f, Color.White);

    /// <summary>The pose part way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static SpritePose Lerp(in SpritePose a, in SpritePose b, float t) => new(
        Vector2.Lerp(a.Scale, b.Scale, t),
        Vector2.Lerp(a.Offset, b.Offset, t),
        a.Rotation + (b.Rotation - a.Rotation) * t,
        Color.Lerp(a.Tint, b.Tint, t));
}

/// <summary>
/// Draws one sprite lying flat on the ground, facing the camera. Its size is the sprite's
/// world size times the transform's x and y scale (a negative scale flips it); a turn of the
/// transform about the world y axis turns it on screen. The sprite's pivot sits on the
/// transform's position.
/// </summary>
public sealed class SpriteRenderer : WorldDrawable
{
    /// <summary>The sprite drawn; nothing is drawn without one.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Colour the sprite is tinted with.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the sprite left to right about its pivot.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the sprite top to bottom about its pivot.</summary>
    public bool FlipY { get; set; }

    /// <summary>Draw in grey (the same grey the UI uses).</summary>
    public bool Grey { get; set; }

    /// <summary>
    /// Shift of the sampled image in fractions of the sprite's size, for scrolling textures;
    /// the host samples beyond the sprite's rectangle by wrapping.
    /// </summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>The animation's pose over the transform (see <see cref="Animator"/>); identity when nothing animates it.</summary>
    public SpritePose Pose { get; set; } = SpritePose.Identity;

    /// <summary>Drawn size in world units (x along world x, y along world z), before rotation.</summary>
    public Vector2 WorldSize
    {
        get
        {
            if (Sprite is null)
                return Vector2.Zero;
            var scale = Transform.LossyScale;
            return Sprite.WorldSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * Pose.Scale;
        }
    }

    internal override void Emit(DrawList list, in CameraView view)
    {
        var sprite = Sprite;
        if (sprite is null || sprite.IsDestroyed)
            return;
        var transform = Transform;
        var scale = transform.LossyScale;
        var pose = Pose;
        var size = sprite.WorldSize * new Vector2(MathF.Abs(scale.X) * pose.Scale.X, MathF.Abs(scale.Y) * pose.Scale.Y) * view.PixelsPerUnit;
        if (size.X == 0f || size.Y == 0f)
            return;
        var rotation = ScreenRotation(transform) + pose.Rotation * (MathF.PI / 180f);
        var position = transform.Position;
        if (pose.Offset != Vector2.Zero)
        {
            // The offset turns with the sprite; screen up is world +z.
            var (sin, cos) = MathF.SinCos(rotation);
            var ox = pose.Offset.X * cos + pose.Offset.Y * sin;
            var oz = -pose.Offset.X * sin + pose.Offset.Y * cos;
            position += new Vector3(ox, 0f, oz);
        }
        var pixel = view.ToPixel(position);
        if (!view.Touches(pixel, MathF.Abs(size.X) + MathF.Abs(size.Y)))
            return;
        var flipX = FlipX ^ (scale.X < 0f) ^ (pose.Scale.X < 0f);
        var flipY = FlipY ^ (scale.Y < 0f) ^ (pose.Scale.Y < 0f);
        var pivot = sprite.Pivot;
        ref var command = ref list.Add(DrawKind.Sprite);
        command.Texture = sprite.Texture;
        command.Source = TextureOffset == Vector2.Zero
            ? sprite.Rect
            : sprite.Rect with { X = sprite.Rect.X + TextureOffset.X * sprite.Rect.Width, Y = sprite.Rect.Y - TextureOffset.Y * sprite.Rect.Height };
        command.Position = pixel;
        command.Size = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y));
        // The origin is measured in the drawn (already mirrored) rectangle from its top-left.
        command.Origin = new Vector2(flipX ? 1f - pivot.X : pivot.X, flipY ? pivot.Y : 1f - pivot.Y);
        command.Rotation = rotation;
        command.FlipX = flipX;
        command.FlipY = flipY;
        command.Grey = Grey;
        command.Color = Color * pose.Tint;
    }

    /// <summary>Clockwise on-screen turn of a transform, from its right axis seen from above.</summary>
    internal static float ScreenRotation(Transform transform)
    {
        var right = transform.Right;
        var planar = right.X * right.X + right.Z * right.Z;
        return planar < 1e-8f ? 0f : MathF.Atan2(-right.Z, right.X);
    }
}
