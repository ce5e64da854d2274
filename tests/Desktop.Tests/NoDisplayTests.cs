/*
 * Checks how a missing display is recognised and what the host program then does. The theory hands
 * WindowlessRun.MissingDisplay a lookup over a dictionary, so the test run's own environment plays
 * no part. The Linux fact starts the real program without the display variables, asks for a
 * screenshot, and judges it by exit code, output and the absent file.
 */
using System.Diagnostics;
using Plinketh.Desktop;

namespace Plinketh.Desktop.Tests;

/// <summary>Without a display the host takes its windowless path before any window is tried.</summary>
public sealed class NoDisplayTests
{
    /// <summary>
    /// A null reason means a display may be tried. Empty and blank values count as unset, one set
    /// variable of the three is enough, and with linux false there is no reason even when none is
    /// set.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, true, true)]
    [InlineData("", "  ", null, true, true)]
    [InlineData(":26", null, null, true, false)]
    [InlineData(null, "wayland-0", null, true, false)]
    [InlineData(null, null, "offscreen", true, false)]
    [InlineData(null, null, null, false, false)]
    public void Linux_without_a_display_variable_has_no_display(string? display, string? wayland, string? driver, bool linux, bool missing)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["SDL_VIDEODRIVER"] = driver };

        var reason = WindowlessRun.MissingDisplay(name => environment.GetValueOrDefault(name), linux);

        Assert.Equal(missing, reason is not null);
    }

    [LinuxFact]
    public async Task A_screenshot_run_without_a_display_fails_with_code_1_after_one_warning_and_saves_nothing()
    {
        var folder = Directory.CreateTempSubdirectory("plinketh-nodisplay-").FullName;
        try
        {
            var shot = Path.Combine(folder, "shot.png");
            var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Plinketh"))
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = folder,
            };
            start.ArgumentList.Add("--screenshot");
            start.ArgumentList.Add(shot);
            start.ArgumentList.Add("--frames");
            start.ArgumentList.Add("1");
            // The child inherits the test run's environment, so on a desktop it would find a
            // display unless these are removed.
            foreach (var name in new[] { "DISPLAY", "WAYLAND_DISPLAY", "SDL_VIDEODRIVER" })
                start.Environment.Remove(name);
            start.Environment["ALSOFT_DRIVERS"] = "null";
            start.Environment["XDG_DATA_HOME"] = folder;

            using var process = Process.Start(start)!;
            // Both pipes are read while the program runs; waiting for its exit first could leave
            // it blocked on a full pipe.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            using (var hang = new CancellationTokenSource(TimeSpan.FromMinutes(2)))
            {
                try
                {
                    await process.WaitForExitAsync(hang.Token);
                }
                catch (OperationCanceledException)
                {
                    process.Kill(entireProcessTree: true);
                    Assert.Fail("The host did not end.");
                }
            }
            var text = await output + await errors;

            Assert.Equal(1, process.ExitCode);
            // The two streams are joined, so the warning is counted once whichever stream carries
            // it, and a repeat fails the test.
            Assert.Single(text.Split('\n'), l => l.Contains("No window could be opened", StringComparison.Ordinal));
            Assert.DoesNotContain("Screenshot", text, StringComparison.Ordinal);
            Assert.False(File.Exists(shot));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
