using System.Diagnostics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;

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

    public static int Run(HostOptions options, Exception cause)
    {
        Log.Warning($"No window could be opened ({cause.GetType().Name}: {FirstLine(cause.Message)}); the game runs without a picture.");
        if (options.ScreenshotPath is not null)
            return 1;
        var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = options.Width, ScreenHeight = options.Height });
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

    private static string FirstLine(string text)
    {
        var end = text.IndexOf('\n', StringComparison.Ordinal);
        return end < 0 ? text : text[..end].TrimEnd();
    }
}
