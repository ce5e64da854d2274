using System.Numerics;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.UI;

namespace Plinketh.Engine.Tests.UI;

/// <summary>A headless runtime with a screen of a chosen size and helpers to build UI.</summary>
public abstract class UiFixture : IDisposable
{
    protected UiFixture(int width = 540, int height = 960)
    {
        Host = new HeadlessHost(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height });
    }

    protected HeadlessHost Host { get; }

    protected Runtime Runtime => Host.Runtime;

    public void Dispose() => Host.Dispose();

    /// <summary>A root canvas matching width at 1080 × 1920.</summary>
    protected static Canvas NewCanvas(string name = "Canvas", int order = 0, float match = 0)
    {
        var canvas = Ui.CreateCanvas(name, order);
        canvas.SceneObject.GetComponent<CanvasScaler>()!.Match = match;
        return canvas;
    }

    /// <summary>A rectangle at a centre (canvas units from the parent's centre) with a size.</summary>
    protected static RectTransform Box(string name, Transform parent, float x, float y, float width, float height)
    {
        var rect = Ui.CreateRect(name, parent);
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    protected static Image ImageBox(string name, Transform parent, float x, float y, float width, float height)
    {
        var rect = Box(name, parent, x, y, width, height);
        return rect.SceneObject.AddComponent<Image>();
    }

    /// <summary>Screen rectangle (pixels, y up) covered by a rect transform.</summary>
    protected static RectangleF ScreenRect(RectTransform rect)
    {
        var c = rect.WorldCorners;
        return RectangleF.FromMinMax(
            Vector2.Min(new Vector2(c.BottomLeft.X, c.BottomLeft.Y), new Vector2(c.TopRight.X, c.TopRight.Y)),
            Vector2.Max(new Vector2(c.BottomLeft.X, c.BottomLeft.Y), new Vector2(c.TopRight.X, c.TopRight.Y)));
    }

    protected static void Near(float expected, float actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
}
