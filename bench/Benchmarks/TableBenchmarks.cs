/*
 * Times config table access in two ways: finding one row in a generated table, and loading the
 * full set of tables. Both classes work on the shared ConfigMgr.Instance, so each disposes it
 * before building its own state and again on the way out. Init starts the loading, and the
 * headless host must then run frames until AllTablesArrived. The preferences service is registered
 * on the host before Init is called.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Storage;

namespace Plinketh.Benchmarks;

/// <summary>Row lookup by id in a large table, the way the battle asks for rows on its hot path.</summary>
[MemoryDiagnoser]
public class TableLookupBenchmarks
{
    private const int Rows = 2000;
    private HeadlessHost _host = null!;
    private ConfigMgr _config = null!;
    private string _emptyRoot = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.MinimumLevel = LogLevel.Warning + 1;
        _emptyRoot = Directory.CreateTempSubdirectory("plinketh-bench-").FullName;
        _host = new HeadlessHost(new RuntimeOptions { AssetRoot = _emptyRoot });
        _host.Runtime.SetService(PreferencesStore.Open(Path.Combine(_emptyRoot, "prefs")));
        var text = new StringBuilder("{\"data\":[");
        // Ids run from 100000 to 101999 in file order, with a comma before every row but the first
        // so the JSON stays valid.
        for (var i = 0; i < Rows; i++)
            text.Append(i == 0 ? "" : ",").Append("{\"id\":").Append(100000 + i).Append(",\"name\":\"stage\",\"group\":\"200001:1:1\",\"bossId\":0}");
        _host.Runtime.Assets.RegisterText(ConfigConst.stage, text.Append("]}").ToString());
        // Instance is read again only after Dispose, so state left by earlier use of the manager
        // does not carry over.
        ConfigMgr.Instance.Dispose();
        _config = ConfigMgr.Instance;
        _config.Init();
        _host.RunUntilDone(_config.AllTablesArrived);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The store is fetched through the host and keeps its data under _emptyRoot, so it is
        // disposed before the host, and the folder is deleted last.
        ConfigMgr.Instance.Dispose();
        _host.Runtime.Service<PreferencesStore>().Dispose();
        _host.Dispose();
        Directory.Delete(_emptyRoot, recursive: true);
    }

    /// <summary>The last row of the table, the worst case of a scan in file order.</summary>
    [Benchmark]
    public Config? LastRowById() => _config.getData(ConfigConst.stage, 100000 + Rows - 1);

    /// <summary>
    /// Ids start at 100000, so 7 matches no row and this times the miss path.
    /// </summary>
    [Benchmark]
    public Config? MissingId() => _config.getData(ConfigConst.stage, 7);
}

/// <summary>Loading all 44 shipped tables: request, arrival on the next frame, reading and indexing.</summary>
[MemoryDiagnoser]
public class TableLoadBenchmarks
{
    private HeadlessHost _host = null!;
    private PreferencesStore _preferences = null!;
    private string _prefsFolder = null!;

    [GlobalSetup]
    public void GlobalSetup()
    {
        Log.MinimumLevel = LogLevel.Warning + 1;
        _prefsFolder = Directory.CreateTempSubdirectory("plinketh-bench-prefs-").FullName;
        _preferences = PreferencesStore.Open(_prefsFolder);
    }

    [GlobalCleanup]
    public void GlobalCleanup()
    {
        _preferences.Dispose();
        Directory.Delete(_prefsFolder, recursive: true);
    }

    /// <summary>
    /// Loading can be timed only once per manager, so every iteration gets a fresh manager and
    /// host, while the preferences store is shared by all iterations.
    /// </summary>
    [IterationSetup]
    public void Setup()
    {
        ConfigMgr.Instance.Dispose();
        _host = new HeadlessHost(new RuntimeOptions { AssetRoot = AssetCatalog.FindAssetRoot() });
        _host.Runtime.SetService(_preferences);
    }

    [IterationCleanup]
    public void Cleanup()
    {
        ConfigMgr.Instance.Dispose();
        _host.Dispose();
    }

    [Benchmark]
    public int LoadAllTables()
    {
        var config = ConfigMgr.Instance;
        config.Init();
        _host.RunUntilDone(config.AllTablesArrived);
        return config.TablesArrived;
    }
}
