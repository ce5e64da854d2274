using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>
/// The screen size at start, the render-scale ratio the resource version manager computes, and
/// the screen requests it makes. The application root's statics (<c>originScreenWidth</c>,
/// <c>originScreenHeight</c>, <c>scaleRatio</c>) read these; the window host installs
/// <see cref="RequestResolution"/> and reads <see cref="KeepScreenOn"/>.
/// </summary>
public static class ScreenOrigin
{
    public static int originScreenWidth;
    public static int originScreenHeight;
    public static float scaleRatio;

    /// <summary>The screen is asked never to sleep.</summary>
    public static bool KeepScreenOn { get; set; }

    /// <summary>The host's handler of a resolution request (width, height, full screen); none until a window host installs one.</summary>
    public static Action<int, int, bool>? RequestResolution { get; set; }

    /// <summary>The address of the server list; empty, as the application root answers it.</summary>
    public static Func<string> ServerListUrl { get; set; } = () => string.Empty;

    internal static void SetResolution(int width, int height, bool fullScreen)
    {
        if (RequestResolution is { } request)
            request(width, height, fullScreen);
        else
            Log.Info($"Resolution {width} x {height} requested; this host keeps its own.");
    }

    internal static void Reset()
    {
        originScreenWidth = 0;
        originScreenHeight = 0;
        scaleRatio = 0;
        KeepScreenOn = false;
        RequestResolution = null;
        ServerListUrl = () => string.Empty;
    }
}
