/*
 * Checks the geometry that places a 9:16 game screen inside a window of another shape and turns
 * window points into screen points. Each test builds a box with Letterbox.Fit, then reads its
 * viewport or sends points through WindowToScreen and IsOnScreen. Window y runs down from the top
 * and screen y up from the bottom, so expected heights are flipped.
 */
using System.Numerics;

namespace Plinketh.Desktop.Tests;

public sealed class LetterboxTests
{
    private const float Portrait = 9f / 16f;

    /// <summary>
    /// For 1920x1080 the width 1080 * 9 / 16 = 607.5 becomes 608 and the bar (1920 - 608) / 2 =
    /// 656. For 300x1000 the height 533.3 becomes 533 and the bar 233.5 becomes 233. A 1x1 window
    /// still gets a viewport of one pixel.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)] // exact aspect: no bars
    [InlineData(1280, 960, 370, 0, 540, 960)] // wider: bars left and right
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(540, 1200, 0, 120, 540, 960)] // taller: bars top and bottom
    [InlineData(300, 1000, 0, 233, 300, 533)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void Fits_the_largest_centred_portrait_viewport(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight, Portrait);

        Assert.Equal((x, y, width, height), (box.ViewportX, box.ViewportY, box.ViewportWidth, box.ViewportHeight));
        Assert.Equal((width, height), (box.ScreenWidth, box.ScreenHeight));
        // Rounding the size up must not push the viewport past the window's edge.
        Assert.InRange(x + width, 0, windowWidth);
        Assert.InRange(y + height, 0, windowHeight);
    }

    public static TheoryData<int, int, float, float, float, float> Points => new()
    {
        // window, window point (top-left origin, y down), game-screen point (bottom-left origin, y up)
        { 1280, 960, 370, 0, 0, 960 }, // viewport top-left is the screen's top-left
        { 1280, 960, 910, 960, 540, 0 }, // viewport bottom-right
        { 1280, 960, 640, 480, 270, 480 }, // centre
        { 1280, 960, 370, 960, 0, 0 }, // bottom-left
        { 540, 1200, 0, 120, 0, 960 },
        { 540, 1200, 540, 1080, 540, 0 },
        { 540, 1200, 270, 600, 270, 480 },
        { 540, 960, 100, 900, 100, 60 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Maps_window_points_to_screen_points_with_y_up(int windowWidth, int windowHeight, float wx, float wy, float sx, float sy)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight, Portrait);

        var screen = box.WindowToScreen(new Vector2(wx, wy));

        Assert.Equal(sx, screen.X, 0.01f);
        Assert.Equal(sy, screen.Y, 0.01f);
        // Several rows are viewport corners, so the edges themselves, x 540 and y 960 included,
        // must count as on screen.
        Assert.True(box.IsOnScreen(screen));
    }

    [Theory]
    [InlineData(1280, 960, 10, 480)] // left bar
    [InlineData(1280, 960, 1270, 480)] // right bar
    [InlineData(540, 1200, 270, 20)] // top bar
    [InlineData(540, 1200, 270, 1190)] // bottom bar
    [InlineData(540, 960, -5, 400)] // outside the window
    public void Points_in_the_bars_land_outside_the_screen(int windowWidth, int windowHeight, float wx, float wy)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight, Portrait);

        // The conversion must not clamp a point in a bar to the nearest edge, since an edge counts
        // as on screen.
        Assert.False(box.IsOnScreen(box.WindowToScreen(new Vector2(wx, wy))));
    }

    [Fact]
    public void A_fixed_size_screen_is_scaled_into_the_viewport()
    {
        // The viewport is 1920 * 9 / 16 = 1080 wide, twice the fixed 540, hence scale 2. Window x
        // 1180 becomes (1180 - 100) / 2 = 540.
        var box = Letterbox.Fit(1280, 1920, Portrait).WithScreen(540, 960);

        Assert.Equal((100, 0, 1080, 1920), (box.ViewportX, box.ViewportY, box.ViewportWidth, box.ViewportHeight));
        Assert.Equal(2f, box.Scale);
        Assert.Equal(new Vector2(540, 0), box.WindowToScreen(new Vector2(1180, 1920)));
        Assert.Equal(new Vector2(270, 480), box.WindowToScreen(new Vector2(640, 960)));
    }
}
