namespace Plinketh.Desktop.Tests;

public sealed class HostOptionsTests
{
    [Theory]
    [InlineData("", 540, 960, null, 30)]
    [InlineData("--size 720x1280", 720, 1280, null, 30)]
    [InlineData("--screenshot /tmp/a.png", 540, 960, "/tmp/a.png", 30)]
    [InlineData("--screenshot shot.png --frames 5 --size 300X500", 300, 500, "shot.png", 5)]
    public void Reads_the_flags(string line, int width, int height, string? screenshot, int frames)
    {
        Assert.True(HostOptions.TryParse(Split(line), out var options, out var error), error);

        Assert.Equal((width, height, screenshot, frames), (options.Width, options.Height, options.ScreenshotPath, options.Frames));
    }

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
    public void Refuses_what_it_does_not_understand(string line)
    {
        Assert.False(HostOptions.TryParse(Split(line), out _, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
