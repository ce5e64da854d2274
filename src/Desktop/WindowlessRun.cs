using System.Diagnostics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Storage;

namespace Plinketh.Desktop;

/// <summary>
/// Where no window can be opened (no display, no usable graphics device), the game still runs:
/// the same start-up on a headless runtime, stepped at the target frame rate in real time until
/// the process is stopped, with no picture, sound or input. A requested screenshot cannot be
/// taken, so that run ends at once with a failure code instead.
/// </summary>
internal static class WindowlessRun
{
    /// <summary>Whether an exception thrown while opening the window means there is no display to draw on.</summary>
    public static bool IsNoDisplay(Exception e) =>
        e is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException
        || (e.Message.Contains("video", StringComparison.OrdinalIgnoreCase) && e.StackTrace?.Contains("Sdl", StringComparison.Ordinal) == true);

    /// <summary>
    /// Why no window can be shown, known before trying: on Linux with neither <c>DISPLAY</c> nor
    /// <c>WAYLAND_DISPLAY</c> set, the window layer would fall back to an off-screen driver and
    /// draw into nothing while the run looked like a normal one. Null where a display may be there
    /// (other systems, or a video driver chosen explicitly through <c>SDL_VIDEODRIVER</c>).
    /// </summary>
    public static string? MissingDisplay(Func<string, string?> environment, bool isLinux)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!isLinux || IsSet(environment("SDL_VIDEODRIVER")))
            return null;
        return IsSet(environment("DISPLAY")) || IsSet(environment("WAYLAND_DISPLAY"))
            ? null
            : "neither DISPLAY nor WAYLAND_DISPLAY is set";
    }

    public static int Run(HostOptions options, Exception cause, PreferencesStore? store = null) =>
        Run(options, $"{cause.GetType().Name}: {FirstLine(cause.Message)}", store);

    /// <summary>
    /// Runs the game windowless after one warning line that gives <paramref name="reason"/>, on the
    /// store the host opened (the runtime opens the default one when null).
    /// </summary>
    public static int Run(HostOptions options, string reason, PreferencesStore? store = null)
    {
        Log.Warning($"No window could be opened ({reason}); the game runs without a picture.");
        if (options.ScreenshotPath is not null)
            return 1;
        var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = options.Width, ScreenHeight = options.Height });
        if (store is not null)
            host.Runtime.SetService(store);
        var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };
        try
        {
            Startup.Start(host.Runtime, options);
            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed;
            while (!stop.IsCancellationRequested)
            {
                var now = clock.Elapsed;
                host.Step((float)(now - last).TotalSeconds);
                last = now;
                var rate = host.Runtime.Time.TargetFrameRate > 0 ? host.Runtime.Time.TargetFrameRate : 60;
                var wait = TimeSpan.FromSeconds(1.0 / rate) - (clock.Elapsed - now);
                if (wait > TimeSpan.Zero)
                    stop.Token.WaitHandle.WaitOne(wait);
            }
            return 0;
        }
        finally
        {
            host.Dispose();
        }
    }

    private static bool IsSet(string? value) => !string.IsNullOrWhiteSpace(value);

    private static string FirstLine(string text)
    {
        var end = text.IndexOf('\n', StringComparison.Ordinal);
        return end < 0 ? text : text[..end].TrimEnd();
    }
}
