/*
 * Checks that HostOptions.TryParse turns command-line words into a window size, screenshot path,
 * frame count and developer flag, and that it refuses a malformed line with a non-empty error.
 */
namespace Plinketh.Desktop.Tests;

public sealed class HostOptionsTests
{
    /// <summary>
    /// The first row fixes the defaults: 540x960, no screenshot, 30 frames, developer off. Other
    /// rows vary the flag order and use a capital X in the size.
    /// </summary>
    [Theory]
    [InlineData("", 540, 960, null, 30, false)]
    [InlineData("--size 720x1280", 720, 1280, null, 30, false)]
    [InlineData("--screenshot /tmp/a.png", 540, 960, "/tmp/a.png", 30, false)]
    [InlineData("--screenshot shot.png --frames 5 --size 300X500", 300, 500, "shot.png", 5, false)]
    [InlineData("--developer", 540, 960, null, 30, true)]
    [InlineData("--size 720x1280 --developer --frames 2", 720, 1280, null, 2, true)]
    public void Reads_the_flags(string line, int width, int height, string? screenshot, int frames, bool developer)
    {
        Assert.True(HostOptions.TryParse(Split(line), out var options, out var error), error);

        Assert.Equal((width, height, screenshot, frames, developer), (options.Width, options.Height, options.ScreenshotPath, options.Frames, options.Developer));
    }

    /// <summary>
    /// A flag without its value must not swallow the next one: "--screenshot --frames 3" may not
    /// yield "--frames" as a path.
    /// </summary>
    [Theory]
    [InlineData("--size")]
    [InlineData("--size 720")]
    [InlineData("--size 0x100")]
    [InlineData("--size -5x100")]
    [InlineData("--frames 0")]
    [InlineData("--frames many")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot --frames 3")]
    [InlineData("--fullscreen")]
    [InlineData("--developer yes")]
    public void Refuses_what_it_does_not_understand(string line)
    {
        Assert.False(HostOptions.TryParse(Split(line), out _, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
