using System.Globalization;
using System.Reflection;

namespace GameApp;

/// <summary>The application's version as the login screen shows it and the version check compares it.</summary>
public static class GameVersion
{
    /// <summary>Major and minor version of the game assembly, "1.0" for version 1.0.x.</summary>
    public static string Text { get; } = FromAssembly();

    /// <summary>
    /// The version text read as a decimal number, times 10 in single precision, truncated toward
    /// zero (1.2 gives 12, 1.15 gives 11); null when the text is no decimal number.
    /// </summary>
    public static int? Number(string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || float.IsNaN(value) || float.IsInfinity(value))
            return null;
        var scaled = value * 10f;
        if (scaled is >= int.MaxValue or <= int.MinValue)
            return null;
        return (int)scaled;
    }

    private static string FromAssembly()
    {
        var version = typeof(GameVersion).Assembly.GetName().Version ?? new Version(1, 0);
        return string.Format(CultureInfo.InvariantCulture, "{0}.{1}", version.Major, version.Minor);
    }
}
