using System.Globalization;

namespace Plinketh.Desktop;

/// <summary>What the command line asks of the window.</summary>
public sealed record HostOptions
{
    public const string Usage = "usage: Plinketh [--size WxH] [--screenshot FILE.png [--frames N]] [--developer]";

    /// <summary>Window client size in pixels.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Where to save a PNG of the window before exiting; null to run normally.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames drawn before the screenshot is taken.</summary>
    public int Frames { get; init; } = 30;

    /// <summary>Turns the developer tools on (console, panel, keys, training); a player's run has none.</summary>
    public bool Developer { get; init; }

    /// <summary>Reads the flags; false with a message for anything it does not understand.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string? error)
    {
        options = new HostOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            switch (flag)
            {
                case "--size" when value is not null && TryParseSize(value, out var width, out var height):
                    options = options with { Width = width, Height = height };
                    i++;
                    break;
                case "--screenshot" when !string.IsNullOrWhiteSpace(value) && !value.StartsWith("--", StringComparison.Ordinal):
                    options = options with { ScreenshotPath = value };
                    i++;
                    break;
                case "--frames" when value is not null && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames >= 1:
                    options = options with { Frames = frames };
                    i++;
                    break;
                case "--developer":
                    options = options with { Developer = true };
                    break;
                default:
                    error = flag is "--size" or "--screenshot" or "--frames"
                        ? $"'{flag}' needs a valid value (got '{value}')."
                        : $"Unknown argument '{flag}'.";
                    return false;
            }
        }
        return true;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var x = text.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 16384
            && height is >= 64 and <= 16384;
    }
}
