/*
 * Feeds settings text to ServiceSettings.Parse and checks which values survive, which are blanked
 * and what is logged. Parse reports problems through the static Log.Sink, so each test runs with a
 * memory sink in its place and puts the earlier one back when disposed.
 */
using GameApp;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;

namespace Plinketh.Game.Tests.Services;

/// <summary>The settings of the online services: empty means off, malformed means off, and no key is ever shown.</summary>
public sealed class ServiceSettingsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the sink before it is
    /// replaced.
    /// </summary>
    private readonly ILogSink _previous = Log.Sink;
    private readonly MemoryLogSink _logs = new();

    public ServiceSettingsTests() => Log.Sink = _logs;

    public void Dispose() => Log.Sink = _previous;

    [Fact]
    public void The_shipped_settings_hold_no_address_and_no_key_so_every_service_is_off()
    {
        // Reads the real services.json from the asset folder, so putting an address or key into
        // that file fails this test.
        var root = AssetCatalog.FindAssetRoot()!;
        var settings = ServiceSettings.Parse(File.ReadAllText(Path.Combine(root, "data", "services.json")));

        Assert.Equal(
            (false, false, "", "", "", ""),
            (settings.HasGameServer, settings.HasAnalytics, settings.AnalyticsSigningKey, settings.AdAppKey, settings.CrashReportAppId, settings.LeaderboardId));
        Assert.Equal(10, settings.RequestTimeoutSeconds);
        Assert.Empty(_logs.Errors);
    }

    /// <summary>
    /// An address loses its trailing slash and is refused with another scheme, a query or no
    /// scheme. The ad key passes with eight hex digits in either case, but not with seven or with a
    /// g; the crash id passes with ten and fails with nine; the signing key passes with 16
    /// characters and fails with 15.
    /// </summary>
    [Theory]
    [InlineData("gameServer", "https://game.example/", "https://game.example")]
    [InlineData("gameServer", "http://10.0.0.2:8080", "http://10.0.0.2:8080")]
    [InlineData("gameServer", "ftp://game.example", "")]
    [InlineData("gameServer", "https://game.example/?x=1", "")]
    [InlineData("gameServer", "game.example", "")]
    [InlineData("adAppKey", "0a1B2c3D", "0a1B2c3D")]
    [InlineData("adAppKey", "0a1b2c3g", "")]
    [InlineData("adAppKey", "0a1b2c3", "")]
    [InlineData("crashReportAppId", "00ff00ff00", "00ff00ff00")]
    [InlineData("crashReportAppId", "00ff00ff0", "")]
    [InlineData("analyticsSigningKey", "abcdefghijklmnop", "abcdefghijklmnop")]
    [InlineData("analyticsSigningKey", "abcdefghijklmno", "")]
    public void A_malformed_value_turns_its_service_off_with_an_error_that_never_shows_the_value(string name, string value, string expected)
    {
        // The text holds just this one setting, so the error count below also shows that absent
        // settings are not reported.
        var settings = ServiceSettings.Parse("{\"" + name + "\":\"" + value + "\"}");

        // The last arm stands for analyticsSigningKey; a row with a new name needs its own arm, or
        // it would be compared with the signing key.
        var read = name switch
        {
            "gameServer" => settings.GameServer,
            "adAppKey" => settings.AdAppKey,
            "crashReportAppId" => settings.CrashReportAppId,
            _ => settings.AnalyticsSigningKey,
        };
        Assert.Equal(expected, read);
        Assert.Equal(expected.Length == 0 ? 1 : 0, _logs.Errors.Count());
        // The log may name a refused address but not a key; ToString, checked below, may show
        // neither.
        if (name != "gameServer")
            Assert.DoesNotContain(value, string.Join("\n", _logs.Lines.Select(l => l.Message)), StringComparison.Ordinal);
        Assert.DoesNotContain(value, settings.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Three kinds of bad input: text that is not JSON, a root that is not an object, and a value
    /// of the wrong type. Each gives exactly one error.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"gameServer\":5}")]
    public void Settings_that_do_not_read_leave_every_service_off(string text)
    {
        var settings = ServiceSettings.Parse(text);

        Assert.False(settings.HasGameServer || settings.HasAnalytics);
        Assert.Single(_logs.Errors);
    }

    /// <summary>
    /// 0.5 lies below the range and becomes the default 10, not the nearest limit 1. The quoted 5
    /// goes into the JSON as a string and is refused for its type, though the number would fit.
    /// </summary>
    [Theory]
    [InlineData("0.5", 10)]
    [InlineData("30", 30)]
    [InlineData("\"5\"", 10)]
    public void The_request_timeout_stays_between_one_and_120_seconds(string value, double expected)
    {
        Assert.Equal(expected, ServiceSettings.Parse("{\"requestTimeoutSeconds\":" + value + "}").RequestTimeoutSeconds);
    }
}
