using System.Text.Json.Nodes;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Services;
using Plinketh.Engine.Storage;

namespace Plinketh.Game.Tests.Data.Records;

/// <summary>
/// A headless game for the player records: a temporary preferences store, a seeded shared random
/// source, a clock that stands still until moved, fixed device facts and the record tests' design tables
/// (some of them replaced, or none loaded). Logs go to memory.
/// </summary>
internal sealed class RecordHost : IDisposable
{
    public const string DeviceId = "0123456789abcdefghijKLMNOPQRSTUV";

    /// <summary>10 March 2026, 04:00 UTC; the clock's zone is UTC, so the day turns at 00:00.</summary>
    public static readonly DateTime Start = new(2026, 3, 10, 4, 0, 0, DateTimeKind.Utc);

    private readonly ILogSink _previousSink;
    private readonly string _storeFolder;

    public RecordHost(int seed = 7, bool loadTables = true, params (string Key, string Text)[] replacements)
    {
        ResetManagers();
        _previousSink = Log.Sink;
        Log.Sink = Logs;
        Clock = new ManualClock(Start, TimeZoneInfo.Utc);
        var root = RecordTables.Root;
        Host = new HeadlessHost(new RuntimeOptions { AssetRoot = root, RandomSeed = seed, Clock = Clock });
        _storeFolder = Directory.CreateTempSubdirectory("plinketh-records-").FullName;
        Store = PreferencesStore.Open(_storeFolder);
        Host.Runtime.SetService(Store);
        Host.Runtime.SetService(new DeviceInfo(DeviceId, "test model", "test device", "test os", "en", "English", 4096));
        foreach (var (key, text) in replacements)
            Host.Runtime.Assets.RegisterText(key, text);
        if (loadTables)
        {
            ConfigMgr.Instance.Init();
            Host.RunUntilDone(ConfigMgr.Instance.AllTablesArrived, maxFrames: 10);
        }
    }

    public HeadlessHost Host { get; }

    public ManualClock Clock { get; }

    public PreferencesStore Store { get; }

    public MemoryLogSink Logs { get; } = new();

    public DataMgr Data => DataMgr.Instance;

    public ConfigMgr Config => ConfigMgr.Instance;

    /// <summary>A fresh hub loaded from the store, as the next start of the game would make it.</summary>
    public DataMgr Relaunch()
    {
        DataMgr.Instance.Dispose();
        EventMgr.Instance.Dispose();
        DataMgr.Instance.Init();
        return DataMgr.Instance;
    }

    /// <summary>Moves the device clock; game time does not run.</summary>
    public void Wait(TimeSpan span) => Clock.Advance(span);

    /// <summary>Runs frames of game time, so timers fall due.</summary>
    public void RunGameTime(float seconds) => Host.RunFrames((int)Math.Ceiling(seconds * 60) + 1);

    public string Stored(string key) => Store.GetString(key);

    /// <summary>A shipped table with some of its rows changed, as a replacement for the host.</summary>
    public static (string Key, string Text) ShippedTable(string key, Action<JsonArray> change)
    {
        var root = RecordTables.Root;
        var table = JsonNode.Parse(File.ReadAllText(Path.Combine(root, "tables", key + ".json")))!.AsObject();
        change(table["data"]!.AsArray());
        return (key, table.ToJsonString());
    }

    /// <summary>The shipped global table with one value of its row changed.</summary>
    public static (string Key, string Text) GlobalWith(string column, JsonNode value) =>
        ShippedTable(ConfigConst.global, rows => rows[0]![column] = value);

    /// <summary>The shipped item table with extra rows.</summary>
    public static (string Key, string Text) ItemsWith(params string[] rows) =>
        ShippedTable(ConfigConst.item, table =>
        {
            foreach (var row in rows)
                table.Add(JsonNode.Parse(row));
        });

    public void Dispose()
    {
        ResetManagers();
        Host.Dispose();
        Store.Dispose();
        Log.Sink = _previousSink;
        Directory.Delete(_storeFolder, recursive: true);
    }

    private static void ResetManagers()
    {
        DataMgr.Instance.Dispose();
        DebugMgr.Instance.Dispose();
        EventMgr.Instance.Dispose();
        ConfigMgr.Instance.Dispose();
        RecordServices.Reset();
    }
}

/// <summary>Records the badge calls the records make, in order.</summary>
internal sealed class BadgeLog : IBadgeNotifier
{
    public List<string> Calls { get; } = new();

    public void Initilize() => Calls.Add("initialize");

    public void NotifyAll(RedDotType redDotType, object[] objs) => Calls.Add(redDotType.ToString());
}
