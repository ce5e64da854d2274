using System.Net;
using System.Text.Json.Nodes;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Services;
using Plinketh.Engine.Storage;
using SDK;

namespace Plinketh.Game.Tests.Services;

/// <summary>
/// A headless game for the online services: chosen settings, a temporary data folder, a hand-moved
/// clock, fixed device facts, an HTTP handler that answers without a network (or fails like the
/// machine has none) and recording SDK doubles. Logs go to memory.
/// </summary>
internal sealed class ServicesHost : IDisposable
{
    /// <summary>A 16-character signing key for tests; no line of the log may ever hold it.</summary>
    public const string Key = "k3Y!secret#16chr";

    public const string DeviceId = "0123456789abcdef0123456789abcdef";

    /// <summary>2025-03-10 12:00:00.123 UTC: day 20157 since 1970.</summary>
    public static readonly DateTime Noon = new(2025, 3, 10, 12, 0, 0, 123, DateTimeKind.Utc);

    private readonly GameBed _bed;

    public ServicesHost(string settings, DateTime? utcNow = null, bool records = false, params (string Key, string Text)[] tables)
    {
        var clock = new ManualClock(utcNow ?? Noon);
        _bed = new GameBed("services", new RuntimeOptions { AssetRoot = GameBed.AssetRoot, RandomSeed = 1, Clock = clock }, ResetProcessState);
        Clock = clock;
        Runtime.Assets.RegisterText(ServiceSettings.AssetKey, settings);
        foreach (var (key, text) in tables)
            Runtime.Assets.RegisterText(key, text);
        Runtime.SetService(new DeviceInfo(DeviceId, "Pixel \"9\" 'Pro'", "Ann's \"Phone\"", "TestOS 14", "en", "English", 4096));
        Runtime.SetService(new ServiceHttp(Runtime, Http));
        Sdks = Runtime.Service<SdkServices>();
        Sdks.AdvertisingId = AdId;
        Sdks.Attribution = Attribution;
        Sdks.Social = Social;
        Sdks.Network = Network;
        if (records)
        {
            ConfigMgr.Instance.Init();
            Host.RunUntilDone(ConfigMgr.Instance.AllTablesArrived, maxFrames: 10);
            DataMgr.Instance.Init();
        }
    }

    public HeadlessHost Host => _bed.Host;

    public Runtime Runtime => Host.Runtime;

    public ManualClock Clock { get; }

    public MemoryLogSink Logs => _bed.Logs;

    public FakeHttp Http { get; } = new();

    public PreferencesStore Store => _bed.Store;

    /// <summary>The game's data folder of this host.</summary>
    public string Folder => _bed.Folder;

    public string QueueFolder => Path.Combine(Folder, BIAnalysis.FolderName);

    public SdkServices Sdks { get; }

    public FakeAdvertisingId AdId { get; } = new("gaid-1");

    public FakeAttribution Attribution { get; } = new();

    public FakeSocial Social { get; } = new();

    public FakeNetwork Network { get; } = new();

    public static string Settings(
        string server = "https://game.example",
        string analytics = "https://collect.example",
        string key = Key,
        string ad = "",
        string crash = "",
        string leaderboard = "") =>
        new JsonObject
        {
            ["gameServer"] = server,
            ["analyticsHost"] = analytics,
            ["analyticsSigningKey"] = key,
            ["adAppKey"] = ad,
            ["crashReportAppId"] = crash,
            ["leaderboardId"] = leaderboard,
        }.ToJsonString();

    /// <summary>Every log line, for searching.</summary>
    public string AllLog => string.Join("\n", Logs.Lines.Select(l => l.Message));

    public string QueueFile(long day) => Path.Combine(QueueFolder, "bidata_" + day + ".json");

    public static long Day(DateTime utc) => (long)Math.Floor((utc - DateTime.UnixEpoch).TotalDays);

    public void Frames(int count = 3) => Host.RunFrames(count);

    /// <summary>
    /// Steps frames, a millisecond apart in real time, until <paramref name="done"/> holds or
    /// <paramref name="seconds"/> have passed: replies from other threads come in real time,
    /// however fast the frames run. False when it did not hold in time.
    /// </summary>
    public bool FramesUntil(Func<bool> done, double seconds = 10)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
                return false;
            Thread.Sleep(1);
            Host.RunFrames(1);
        }
        return true;
    }

    public void Dispose() => _bed.Dispose();

    private static void ResetProcessState()
    {
        ServicesSetup.Reset();
        DataMgr.Instance.Dispose();
        EventMgr.Instance.Dispose();
        ConfigMgr.Instance.Dispose();
        RecordServices.Reset();
    }
}

/// <summary>A server without a network: records every request and answers with <see cref="Reply"/>, or fails as an unreachable network does when none is set.</summary>
internal sealed class FakeHttp : HttpMessageHandler
{
    public List<(HttpMethod Method, Uri Uri, string Body)> Requests { get; } = new();

    public Func<HttpRequestMessage, string, HttpResponseMessage>? Reply { get; set; }

    public IEnumerable<string> Bodies => Requests.Select(r => r.Body);

    /// <summary>When above 0, the reply comes from a pool thread after this many milliseconds.</summary>
    public int OffThreadMilliseconds { get; set; }

    public static HttpResponseMessage Text(string text, HttpStatusCode status = HttpStatusCode.OK) =>
        new(status) { Content = new StringContent(text) };

    /// <summary>Answers every request with the text.</summary>
    public void AnswerAll(string text, HttpStatusCode status = HttpStatusCode.OK) => Reply = (_, _) => Text(text, status);

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var body = request.Content is null ? string.Empty : await request.Content.ReadAsStringAsync(cancellationToken);
        Requests.Add((request.Method, request.RequestUri!, body));
        if (OffThreadMilliseconds > 0)
            await Task.Delay(OffThreadMilliseconds, cancellationToken).ConfigureAwait(false);
        if (Reply is null)
            throw new HttpRequestException("Network is unreachable (game.example:443)");
        return Reply(request, body);
    }
}

internal sealed class FakeAdvertisingId : IAdvertisingIdSource
{
    private readonly List<Action<AdvertisingIdAnswer>> _waiting = new();

    public FakeAdvertisingId(string? id) => Id = id;

    /// <summary>The id answered at once; null holds every request until <see cref="Answer"/>.</summary>
    public string? Id { get; set; }

    public int Asked { get; private set; }

    public void Request(Action<AdvertisingIdAnswer> answer)
    {
        Asked++;
        if (Id is { } id)
            answer(new AdvertisingIdAnswer(id, true, string.Empty));
        else
            _waiting.Add(answer);
    }

    public void Answer(string id)
    {
        var waiting = _waiting.ToArray();
        _waiting.Clear();
        foreach (var answer in waiting)
            answer(new AdvertisingIdAnswer(id, true, string.Empty));
    }
}

internal sealed class FakeAttribution : IAttributionSdk
{
    public List<(string Name, string[] Keys)> Events { get; } = new();

    public void TrackEvent(string eventName, IReadOnlyDictionary<string, string> values) => Events.Add((eventName, values.Keys.ToArray()));
}

internal sealed class FakeSocial : ISocialSdk
{
    public bool IsInitialized { get; set; }

    /// <summary>Whether a start succeeds.</summary>
    public bool StartSucceeds { get; set; } = true;

    public Action? OnInit { get; private set; }

    public Action<bool>? OnVisibility { get; private set; }

    public int Activations { get; private set; }

    public List<string> Events { get; } = new();

    public void Init(Action onInit, Action<bool> onVisibility)
    {
        OnInit = onInit;
        OnVisibility = onVisibility;
    }

    /// <summary>Ends the start as the SDK would.</summary>
    public void FinishStart()
    {
        IsInitialized = StartSucceeds;
        OnInit!();
    }

    public void ActivateApp() => Activations++;

    public void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object> parameters) => Events.Add(eventName);
}

internal sealed class FakeNetwork : INetworkState
{
    public bool IsReachable { get; set; } = true;
}
