using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Storage;

namespace Plinketh.Game.Tests.Data;

/// <summary>
/// A headless game with a fresh design-table service: either only the tables a test writes, or
/// the shipped tables with some of them replaced. Logs go to memory.
/// </summary>
internal sealed class TableHost : IDisposable
{
    private readonly ILogSink _previousSink;
    private readonly string? _emptyRoot;
    private readonly string _prefsFolder = Path.Combine(Path.GetTempPath(), "plinketh-prefs-" + Guid.NewGuid().ToString("N"));

    private TableHost(bool shipped, IEnumerable<(string Key, string Text)> tables)
    {
        ConfigMgr.Instance.Dispose();
        _previousSink = Log.Sink;
        Log.Sink = Logs;
        string? root;
        if (shipped)
        {
            root = AssetCatalog.FindAssetRoot() ?? throw new InvalidOperationException("The assets folder was not found.");
        }
        else
        {
            _emptyRoot = Path.Combine(Path.GetTempPath(), "plinketh-tables-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_emptyRoot);
            root = _emptyRoot;
        }
        Host = new HeadlessHost(new RuntimeOptions { AssetRoot = root });
        Preferences = PreferencesStore.Open(_prefsFolder);
        Host.Runtime.SetService(Preferences);
        foreach (var (key, text) in tables)
            Host.Runtime.Assets.RegisterText(key, text);
    }

    public HeadlessHost Host { get; }

    public MemoryLogSink Logs { get; } = new();

    /// <summary>The player's preferences, in a folder of this host's own.</summary>
    public PreferencesStore Preferences { get; }

    public ConfigMgr Config => ConfigMgr.Instance;

    /// <summary>Only these tables exist; every other key fails to load and stays absent.</summary>
    public static TableHost With(params (string Key, string Text)[] tables) => new(false, tables);

    /// <summary>The tables under assets/tables, with the given keys replaced.</summary>
    public static TableHost Shipped(params (string Key, string Text)[] replacements) => new(true, replacements);

    /// <summary>Requests the tables and steps frames until all of them have arrived.</summary>
    public TableHost Load()
    {
        Config.Init();
        Host.RunUntilDone(Config.AllTablesArrived, maxFrames: 10);
        return this;
    }

    public void Dispose()
    {
        ConfigMgr.Instance.Dispose();
        Host.Dispose();
        Preferences.Dispose();
        Directory.Delete(_prefsFolder, recursive: true);
        Log.Sink = _previousSink;
        if (_emptyRoot is not null)
            Directory.Delete(_emptyRoot, recursive: true);
    }

    /// <summary>A row table text from row objects written as JSON.</summary>
    public static string Rows(params string[] rows) => "{\"data\":[" + string.Join(",", rows) + "]}";
}
