using System.Numerics;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;

namespace Plinketh.Engine.UI;

/// <summary>
/// Maps a rect transform's local space (y up) to host pixels (top-left origin, y down):
/// host = Origin + x * AxisX + y * AxisY. Made once per element per frame from its world matrix.
/// </summary>
internal readonly struct HostFrame
{
    public readonly Vector2 Origin;
    public readonly Vector2 AxisX;
    public readonly Vector2 AxisY;

    public HostFrame(Matrix4x4 localToWorld, float screenHeight)
    {
        Origin = new Vector2(localToWorld.M41, screenHeight - localToWorld.M42);
        AxisX = new Vector2(localToWorld.M11, -localToWorld.M12);
        AxisY = new Vector2(localToWorld.M21, -localToWorld.M22);
    }

    /// <summary>No rotation, no mirroring: x maps right, y maps up.</summary>
    public bool IsAxisAligned => AxisX.Y == 0 && AxisY.X == 0 && AxisX.X > 0 && AxisY.Y < 0;

    /// <summary>Host pixels per local unit, horizontally and vertically.</summary>
    public Vector2 Scale => new(AxisX.Length(), AxisY.Length());

    public Vector2 Map(float x, float y) => Origin + x * AxisX + y * AxisY;

    /// <summary>Host-space bounds of a local rectangle.</summary>
    public RectangleF Bounds(float x0, float y0, float x1, float y1)
    {
        if (IsAxisAligned)
        {
            var tl = Map(x0, y1);
            var br = Map(x1, y0);
            return new RectangleF(tl.X, tl.Y, br.X - tl.X, br.Y - tl.Y);
        }
        var a = Map(x0, y0);
        var b = Map(x1, y0);
        var c = Map(x0, y1);
        var d = Map(x1, y1);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return RectangleF.FromMinMax(min, max);
    }

    /// <summary>
    /// Adds a sprite command that covers the local rectangle [x0, x1] × [y0, y1] with a source
    /// rectangle of the texture, the texture's top on the rectangle's top.
    /// </summary>
    public void Quad(DrawList list, Texture texture, RectangleF source, float x0, float y0, float x1, float y1, Color color, bool grey)
    {
        if (!(x1 > x0) || !(y1 > y0))
            return; // empty, or not a number
        ref var c = ref list.Add(DrawKind.Sprite);
        c.Texture = texture;
        c.Source = source;
        c.Color = color;
        c.Grey = grey;
        if (IsAxisAligned)
        {
            var tl = Map(x0, y1);
            c.Position = tl;
            c.Size = new Vector2((x1 - x0) * AxisX.X, (y1 - y0) * -AxisY.Y);
            return;
        }
        var topLeft = Map(x0, y1);
        var u = (x1 - x0) * AxisX;
        var v = -(y1 - y0) * AxisY;
        var width = u.Length();
        var height = v.Length();
        var cross = u.X * v.Y - u.Y * v.X;
        c.Rotation = MathF.Atan2(u.Y, u.X);
        c.Size = new Vector2(width, height);
        if (cross >= 0)
        {
            c.Position = topLeft;
        }
        else
        {
            // Mirrored: anchor at the bottom-left and flip so the texture's top stays on top.
            c.Position = topLeft + v;
            c.FlipY = true;
        }
    }

    /// <summary>Clockwise rotation on screen of the local x axis.</summary>
    public float Rotation => IsAxisAligned ? 0f : MathF.Atan2(AxisX.Y, AxisX.X);
}
