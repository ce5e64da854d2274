/*
 * Checks which start-up exceptions WindowlessRun takes to mean a missing display, and that a
 * windowless run asked for a screenshot ends with code 1 and a single warning.
 */
using Microsoft.Xna.Framework.Graphics;
using Plinketh.Desktop;
using Plinketh.Engine.Diagnostics;

namespace Plinketh.Desktop.Tests;

/// <summary>Without a display the host runs the game windowless instead of failing with an unhandled exception.</summary>
public sealed class WindowlessRunTests
{
    [Fact]
    public void A_failed_graphics_device_means_no_display_and_other_faults_do_not()
    {
        Assert.True(WindowlessRun.IsNoDisplay(new NoSuitableGraphicsDeviceException("Failed to create graphics device!")));
        Assert.False(WindowlessRun.IsNoDisplay(new InvalidOperationException("a fault in the game")));
    }

    [Fact]
    public void A_screenshot_cannot_be_taken_without_a_window_so_the_run_fails_at_once_with_one_warning()
    {
        // Log.Sink is static, so the earlier sink is kept and put back in the finally block even
        // when an assertion throws.
        var previous = Log.Sink;
        var logs = new MemoryLogSink();
        Log.Sink = logs;
        try
        {
            // The message has two lines: the warning must carry the first and leave out "more",
            // the text after the line break.
            var code = WindowlessRun.Run(new HostOptions { ScreenshotPath = "shot.png" }, new NoSuitableGraphicsDeviceException("Failed to create graphics device!\nmore"));

            Assert.Equal(1, code);
            var line = Assert.Single(logs.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains("Failed to create graphics device!", line.Message, StringComparison.Ordinal);
            Assert.DoesNotContain("more", line.Message, StringComparison.Ordinal);
        }
        finally
        {
            Log.Sink = previous;
        }
    }
}
