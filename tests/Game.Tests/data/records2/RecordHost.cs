using System.Text.Json.Nodes;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Services;
using Plinketh.Engine.Storage;

namespace Plinketh.Game.Tests.Data.Records2;

/// <summary>
/// A headless game with the record tests' tables (some replaced), a temporary preferences store, a
/// seeded shared random source and a hand-moved clock in a UTC+2 zone. Logs go to memory.
/// </summary>
internal sealed class RecordHost : IDisposable
{
    public static readonly TimeZoneInfo Zone =
        TimeZoneInfo.CreateCustomTimeZone("Test+02", TimeSpan.FromHours(2), "Test+02", "Test+02");

    private readonly GameBed _bed;

    public RecordHost(DateTime localNow, int seed = 1, params (string Key, string Text)[] replacements)
    {
        var clock = new ManualClock(TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(localNow, DateTimeKind.Unspecified), Zone), Zone);
        _bed = new GameBed("records", new RuntimeOptions { AssetRoot = RecordTables.Root, RandomSeed = seed, Clock = clock }, DisposeManagers);
        Clock = clock;
        foreach (var (key, text) in replacements)
            Host.Runtime.Assets.RegisterText(key, text);
        ConfigMgr.Instance.Init();
        Host.RunUntilDone(ConfigMgr.Instance.AllTablesArrived, maxFrames: 10);
        if (ConfigMgr.Instance.FailedTables.Count > 0)
            throw new InvalidOperationException("Tables failed to load: " + string.Join(", ", ConfigMgr.Instance.FailedTables));
        RecordServices.Badges = Badges;
        RecordServices.RewardReveal = Reveals;
        RecordToast.Shower = Toasts.Add;
        DataMgr.Instance.Init();
    }

    public HeadlessHost Host => _bed.Host;

    public ManualClock Clock { get; }

    public MemoryLogSink Logs => _bed.Logs;

    /// <summary>Badge kinds re-evaluated, in order.</summary>
    public BadgeCalls Badges { get; } = new();

    /// <summary>Every list of granted items shown to the player.</summary>
    public ShownRewards Reveals { get; } = new();

    public List<string> Toasts { get; } = new();

    public DataMgr Hub => DataMgr.Instance;

    /// <summary>The device's local wall-clock time.</summary>
    public DateTime LocalNow => TimeZoneInfo.ConvertTimeFromUtc(Clock.UtcNow, Clock.LocalZone);

    /// <summary>Sets the device's local wall-clock time.</summary>
    public void SetLocalNow(DateTime localNow) =>
        Clock.UtcNow = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(localNow, DateTimeKind.Unspecified), Clock.LocalZone);

    /// <summary>A fresh hub loaded from the store, as the next start of the game makes it.</summary>
    public DataMgr Relaunch()
    {
        DataMgr.Instance.Dispose();
        EventMgr.Instance.Dispose();
        DataMgr.Instance.Init();
        return DataMgr.Instance;
    }

    public string? Stored(string key) => Prefs.HasKey(key) ? Prefs.GetString(key) : null;

    /// <summary>Makes the player's highest unlocked chapter <paramref name="chapterId"/>.</summary>
    public void ReachChapter(int chapterId)
    {
        var chapters = Hub.PlayerData!.PassChapters;
        chapters.Clear();
        for (var id = DesignIds.FirstChapter; id <= chapterId; id++)
            chapters.Add(id);
        if (chapters.Count == 0)
            chapters.Add(chapterId);
    }

    public void Dispose() => _bed.Dispose();

    /// <summary>A row table text of the given rows, each written as JSON.</summary>
    public static string Rows(params string[] rows) => "{\"data\":[" + string.Join(",", rows) + "]}";

    /// <summary>The shipped global table with some cells of its row changed.</summary>
    public static (string Key, string Text) GlobalWith(params (string Column, JsonNode? Value)[] cells)
    {
        var root = RecordTables.Root;
        var table = JsonNode.Parse(File.ReadAllText(Path.Combine(root, "tables", "global.json")))!;
        var row = table["data"]![0]!.AsObject();
        foreach (var (column, value) in cells)
            row[column] = value;
        return (ConfigConst.global, table.ToJsonString());
    }

    private static void DisposeManagers()
    {
        DataMgr.Instance.Dispose();
        EventMgr.Instance.Dispose();
        ConfigMgr.Instance.Dispose();
        RecordServices.Reset();
        RecordToast.Shower = null;
    }
}

internal sealed class BadgeCalls : IBadgeNotifier
{
    public List<RedDotType> Notified { get; } = new();

    public void Initilize()
    {
    }

    public void NotifyAll(RedDotType redDotType, object[] objs) => Notified.Add(redDotType);
}

internal sealed class ShownRewards : IRewardReveal
{
    public List<ItemData[]> Shown { get; } = new();

    public void ShowItemGetInfo(ItemData[] items) => Shown.Add(items);
}
