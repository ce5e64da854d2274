using System.Globalization;
using System.Text.Json;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>
/// Addresses and keys of the online services, read from the text asset "services"
/// (assets/data/services.json). Every value is empty by default, and an empty or malformed value
/// turns its service off: no request is made for it. Keys are never written to the log.
/// </summary>
public sealed class ServiceSettings
{
    /// <summary>Catalog key of the settings text.</summary>
    public const string AssetKey = "services";

    public const double DefaultTimeoutSeconds = 10;

    /// <summary>Reads the settings of the runtime's asset catalog; made once per runtime through <see cref="Current"/>.</summary>
    public ServiceSettings(Runtime runtime)
        : this(ReadText(runtime))
    {
    }

    private ServiceSettings(string? text)
    {
        if (text is null)
        {
            Log.Info("No service settings were found; every online service is off.");
            return;
        }
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(text);
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            Log.Error($"The service settings are not valid JSON ({e.Message}); every online service is off.");
            return;
        }
        if (root.ValueKind != JsonValueKind.Object)
        {
            Log.Error("The service settings are not a JSON object; every online service is off.");
            return;
        }
        GameServer = Address(root, "gameServer");
        AnalyticsHost = Address(root, "analyticsHost");
        AnalyticsSigningKey = Checked(root, "analyticsSigningKey", "16 characters", v => v.Length == 16);
        AdAppKey = Checked(root, "adAppKey", "8 hexadecimal digits", v => IsHex(v, 8));
        CrashReportAppId = Checked(root, "crashReportAppId", "10 hexadecimal digits", v => IsHex(v, 10));
        LeaderboardId = Text(root, "leaderboardId");
        RequestTimeoutSeconds = Timeout(root);
    }

    /// <summary>The settings of the current runtime.</summary>
    public static ServiceSettings Current => Runtime.Current.Service<ServiceSettings>();

    /// <summary>Base address of the game server (scheme and host, no trailing "/"); empty when off.</summary>
    public string GameServer { get; } = string.Empty;

    /// <summary>Base address of the analytics collector; empty when off.</summary>
    public string AnalyticsHost { get; } = string.Empty;

    /// <summary>The 16-character signing key of the analytics uploads; empty when off. Never logged.</summary>
    internal string AnalyticsSigningKey { get; } = string.Empty;

    /// <summary>Application key of the ad network (8 hexadecimal digits); empty when off.</summary>
    public string AdAppKey { get; } = string.Empty;

    /// <summary>Application id of the crash-report service (10 hexadecimal digits); empty when off.</summary>
    public string CrashReportAppId { get; } = string.Empty;

    /// <summary>The game-services platform's id of the one leaderboard; empty when off.</summary>
    public string LeaderboardId { get; } = string.Empty;

    /// <summary>Longest wait for one HTTP request, 1 to 120 seconds.</summary>
    public double RequestTimeoutSeconds { get; } = DefaultTimeoutSeconds;

    public bool HasGameServer => GameServer.Length > 0;

    /// <summary>The uploader needs both the collector and the key: unsigned records would be refused.</summary>
    public bool HasAnalytics => AnalyticsHost.Length > 0 && AnalyticsSigningKey.Length > 0;

    /// <summary>Settings read from a text of the file's form; for tests and tools.</summary>
    public static ServiceSettings Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new ServiceSettings(text);
    }

    /// <summary>Which values are set, without any value: safe for the log.</summary>
    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "game server {0}, analytics {1}, ads {2}, crash reports {3}, leaderboard {4}",
        OnOff(HasGameServer),
        OnOff(HasAnalytics),
        OnOff(AdAppKey.Length > 0),
        OnOff(CrashReportAppId.Length > 0),
        OnOff(LeaderboardId.Length > 0));

    private static string OnOff(bool on) => on ? "on" : "off";

    private static string? ReadText(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // Start-up code: the services are asked for before a frame could deliver an asynchronous load.
        return runtime.Assets.Contains(AssetKey) ? runtime.Assets.LoadNow<TextAsset>(AssetKey)?.Text : null;
    }

    private static string Text(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
            return string.Empty;
        if (value.ValueKind != JsonValueKind.String)
        {
            Log.Error($"The service setting \"{name}\" is not a text; its service is off.");
            return string.Empty;
        }
        return value.GetString()!.Trim();
    }

    private static string Address(JsonElement root, string name)
    {
        var text = Text(root, name);
        if (text.Length == 0)
            return text;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) ||
            uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            Log.Error($"The service setting \"{name}\" is not an http or https address without query; its service is off.");
            return string.Empty;
        }
        return text.TrimEnd('/');
    }

    // The value of a key stays out of the message: a wrong key may still be a real one.
    private static string Checked(JsonElement root, string name, string form, Func<string, bool> valid)
    {
        var text = Text(root, name);
        if (text.Length == 0 || valid(text))
            return text;
        Log.Error($"The service setting \"{name}\" must be {form}; its service is off.");
        return string.Empty;
    }

    private static bool IsHex(string text, int length)
    {
        if (text.Length != length)
            return false;
        foreach (var c in text)
        {
            if (!char.IsAsciiHexDigit(c))
                return false;
        }
        return true;
    }

    private static double Timeout(JsonElement root)
    {
        if (!root.TryGetProperty("requestTimeoutSeconds", out var value))
            return DefaultTimeoutSeconds;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var seconds) || !(seconds >= 1 && seconds <= 120))
        {
            Log.Error("The service setting \"requestTimeoutSeconds\" must be a number from 1 to 120; 10 is used.");
            return DefaultTimeoutSeconds;
        }
        return seconds;
    }
}
