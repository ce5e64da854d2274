using BenchmarkDotNet.Attributes;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Services;
using Plinketh.Engine.Storage;

namespace Plinketh.Benchmarks;

/// <summary>
/// The player records over a full save (every hero owned and levelled, every item held, a hundred
/// pieces of equipment, tasks, boxes and a battle save): the login load of all records, and one
/// grant that stores the item list (a committed write to the preferences store).
/// </summary>
[MemoryDiagnoser]
public class RecordBenchmarks
{
    private HeadlessHost _host = null!;
    private PreferencesStore _store = null!;
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.MinimumLevel = LogLevel.Error + 1;
        ConfigMgr.Instance.Dispose();
        DataMgr.Instance.Dispose();
        _host = new HeadlessHost(new RuntimeOptions { AssetRoot = AssetCatalog.FindAssetRoot(), RandomSeed = 1 });
        _folder = Directory.CreateTempSubdirectory("plinketh-bench-records-").FullName;
        _store = PreferencesStore.Open(_folder);
        _host.Runtime.SetService(_store);
        _host.Runtime.SetService(new DeviceInfo("0123456789abcdef0123456789abcdef", "bench", "bench", "bench", "en", "English", 4096));
        ConfigMgr.Instance.Init();
        _host.RunUntilDone(ConfigMgr.Instance.AllTablesArrived);
        FillSave(DataMgr.Instance);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        DataMgr.Instance.Dispose();
        ConfigMgr.Instance.Dispose();
        _store.Dispose();
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Every record read from the store and put in place, as at login.</summary>
    [Benchmark]
    public int InitOverFullSave()
    {
        var data = DataMgr.Instance;
        data.Init();
        return data.HeroData!.HeroList.Count;
    }

    /// <summary>One gold grant that stores the item list and raises the change event.</summary>
    [Benchmark]
    public int AddItemNumThatStores() => DataMgr.Instance.AddItemNum(GameConst.GoldId, 1, true, default).Length;

    private static void FillSave(DataMgr data)
    {
        data.Init();
        var config = ConfigMgr.Instance;
        foreach (var item in config.GetRows<ItemC>(ConfigConst.item))
        {
            if (item.type is not (4 or 5 or 7 or 9))
                data.AddItemNum(item.id, 50, true, default);
        }
        foreach (var hero in config.GetRows<HeroC>(ConfigConst.hero))
        {
            data.HeroData!.AddOneHero(hero.id, false);
            for (var level = 1; level < 5; level++)
                data.HeroData.HeroLevelUp(hero.id);
        }
        for (var i = 0; i < 100; i++)
            data.AddItemNum(330111 + i % 2, 1, true, default);
        data.AddItemNum(350001, 4, true, default);
        for (var i = 1; i <= 20; i++)
            data.TaskData.MainTaskList.Add(new MainTaskData { id = i, Level = 4001, Wave = i });
        data.SaveTaskData();
        data.ClearBattleSaveData();
        for (var cell = 0; cell < 15; cell++)
            data.BattleSaveData!.heroList![cell / 3 + "-" + cell % 3] = 10011 + cell % 7;
        data.BattleSaveData!.ChapterId = 4001;
        data.BattleSaveData.SaveData();
    }
}
