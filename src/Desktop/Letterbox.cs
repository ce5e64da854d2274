using System.Numerics;

namespace Plinketh.Desktop;

/// <summary>
/// Where the game's screen sits in the window: the largest rectangle of the game's aspect that
/// fits, centred, with bars on the two other sides. Window points are pixels from the window's
/// top-left, y down; game-screen points are pixels from the screen's bottom-left, y up.
/// </summary>
public readonly record struct Letterbox(int ViewportX, int ViewportY, int ViewportWidth, int ViewportHeight, int ScreenWidth, int ScreenHeight)
{
    /// <summary>
    /// Fits a game screen of the given aspect (width / height) into a window. The game screen
    /// gets the viewport's own pixel size, so the game draws at the window's resolution.
    /// </summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, float aspect)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int width, height;
        if (windowWidth > windowHeight * aspect)
        {
            height = windowHeight;
            width = Math.Clamp((int)MathF.Round(windowHeight * aspect), 1, windowWidth);
        }
        else
        {
            width = windowWidth;
            height = Math.Clamp((int)MathF.Round(windowWidth / aspect), 1, windowHeight);
        }
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height, width, height);
    }

    /// <summary>The same viewport showing a game screen of a fixed size, scaled to fit.</summary>
    public Letterbox WithScreen(int screenWidth, int screenHeight) => this with { ScreenWidth = screenWidth, ScreenHeight = screenHeight };

    /// <summary>Window pixels per game-screen pixel.</summary>
    public float Scale => ViewportWidth / (float)ScreenWidth;

    /// <summary>A window point as a game-screen point; points in the bars land outside the screen.</summary>
    public Vector2 WindowToScreen(Vector2 window)
    {
        var x = (window.X - ViewportX) * ScreenWidth / ViewportWidth;
        var yDown = (window.Y - ViewportY) * ScreenHeight / ViewportHeight;
        return new Vector2(x, ScreenHeight - yDown);
    }

    /// <summary>True when a game-screen point lies on the screen (not in a bar).</summary>
    public bool IsOnScreen(Vector2 screen) => screen.X >= 0 && screen.X <= ScreenWidth && screen.Y >= 0 && screen.Y <= ScreenHeight;
}
