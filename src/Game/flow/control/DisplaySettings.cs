using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Services;

namespace GameApp;

/// <summary>The device facts and requests the start-up's frame-rate and resolution rule needs.</summary>
public interface IDisplayDevice
{
    /// <summary>Running inside a development editor, where the rule leaves the device alone.</summary>
    bool IsEditor { get; }

    /// <summary>The device's system memory in megabytes.</summary>
    int SystemMemoryMB { get; }

    /// <summary>The device's own screen size in pixels.</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    void SetTargetFrameRate(int framesPerSecond);

    /// <summary>Asks for a rendering resolution; it takes effect after the current frame.</summary>
    void SetResolution(int width, int height, bool fullScreen);
}

/// <summary>
/// The device rule of the start-up: 30 frames a second, and 80 % of the screen size for devices
/// with little memory or with both screen sides above 1024 pixels. Both tests read the device's
/// own size, so the two conditions never compound.
/// </summary>
public static class DisplaySettings
{
    public const int TargetFrameRate = 30;

    /// <summary>Below this many megabytes of memory the game renders smaller.</summary>
    public const int LowMemoryMB = 1500;

    /// <summary>A screen with both sides above this renders smaller.</summary>
    public const int LargeSide = 1024;

    public const float Scale = 0.8f;

    /// <summary>The resolution requests of the rule, in order: none, one or two (then equal).</summary>
    public static List<(int Width, int Height)> ResolutionRequests(int systemMemoryMB, int screenWidth, int screenHeight)
    {
        var requests = new List<(int, int)>(2);
        var scaled = ((int)(screenWidth * Scale), (int)(screenHeight * Scale));
        if (systemMemoryMB < LowMemoryMB)
            requests.Add(scaled);
        if (screenWidth > LargeSide && screenHeight > LargeSide)
            requests.Add(scaled);
        return requests;
    }

    /// <summary>Applies the rule to the device; an editor is left alone.</summary>
    public static void Apply(IDisplayDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (device.IsEditor)
            return;
        device.SetTargetFrameRate(TargetFrameRate);
        foreach (var (width, height) in ResolutionRequests(device.SystemMemoryMB, device.ScreenWidth, device.ScreenHeight))
            device.SetResolution(width, height, fullScreen: true);
    }
}

/// <summary>
/// The runtime as the display device: its frame clock takes the frame rate, its device facts give
/// the memory and its screen the size; a resolution request goes to the window host's handler
/// (<see cref="ScreenOrigin.RequestResolution"/>), and is logged where the host keeps its own size.
/// </summary>
public sealed class RuntimeDisplayDevice : IDisplayDevice
{
    private readonly Runtime _runtime;

    public RuntimeDisplayDevice(Runtime runtime) => _runtime = runtime;

    public bool IsEditor => false;

    public int SystemMemoryMB => _runtime.Service<DeviceInfo>().SystemMemoryMB;

    public int ScreenWidth => _runtime.Screen.Width;

    public int ScreenHeight => _runtime.Screen.Height;

    public void SetTargetFrameRate(int framesPerSecond) => _runtime.Time.TargetFrameRate = framesPerSecond;

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (ScreenOrigin.RequestResolution is { } request)
            request(width, height, fullScreen);
        else
            Log.Info($"Rendering resolution {width} x {height} asked for; this host keeps its own size.");
    }
}
