using System.Text.Json.Serialization;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Serialization;
using Plinketh.Engine.Services;
using Plinketh.Engine.Storage;

namespace GameApp;

/// <summary>
/// One run of idle production: gold, idle items and boxes accrue in whole periods from the
/// run's start, up to the maximum idle time; collecting takes the whole units and starts a new run.
/// </summary>
public class IdleProduceData
{
    public const string SaveName = "IdleProduceData";

    /// <summary>Item type of the idle items (the equipment scrolls).</summary>
    public const int IdleItemType = 10;

    /// <summary>Stamp at which the run started.</summary>
    public long ProduceStartTime;

    /// <summary>Production periods already counted into <see cref="ProduceItems"/>.</summary>
    public int AwardCount;

    /// <summary>Box periods already counted.</summary>
    public int RandomAwardCount;

    /// <summary>Produced amounts by item id: gold, every idle item and what boxes added.</summary>
    public Dictionary<int, float> ProduceItems = new();

    /// <summary>Idle-item units produced but not yet turned into items.</summary>
    public float ItemNumber;

    /// <summary>A new record whose run starts now, stored at once.</summary>
    public IdleProduceData() => Init();

    // The reader restores a run exactly as stored: it must not restart or store it.
    [JsonConstructor]
    private IdleProduceData(long ProduceStartTime) => this.ProduceStartTime = ProduceStartTime;

    public static IdleProduceData FromJson(string json)
    {
        var data = SerializerJson.Deserialize<IdleProduceData>(json)
            ?? throw new InvalidDataException("The idle-production record is stored as null.");
        data.ProduceItems ??= new Dictionary<int, float>();
        return data;
    }

    /// <summary>Starts a run now: nothing produced, every idle item and gold at 0; stores.</summary>
    public void Init()
    {
        ProduceStartTime = TimeTool.GetTimeStamp();
        AwardCount = 0;
        RandomAwardCount = 0;
        ItemNumber = 0;
        ProduceItems = new Dictionary<int, float>();
        foreach (var item in ConfigMgr.Instance.GetItemByType(IdleItemType))
            ProduceItems[item.id] = 0;
        ProduceItems[GameConst.GoldId] = 0;
        SaveData();
    }

    public void SaveData() => RecordStore.Write(SaveName, RecordStore.ToSerializer(this));

    /// <summary>Seconds since the run started, at most the global <c>idleMaxTime</c>; never below 0 when the clock was set back.</summary>
    public long GetIdleTime()
    {
        var elapsed = Math.Max(0, TimeTool.GetTimeStamp() - ProduceStartTime);
        return Global() is { } global ? Math.Min(elapsed, global.idleMaxTime) : 0;
    }

    /// <summary>The idle-production row in force for a chapter (0: the highest unlocked one); null before the first row's chapter.</summary>
    public IdleProduceC? GetIdleCfg(int chapter)
    {
        if (chapter == 0)
            chapter = DataMgr.Instance.HighestChapter();
        return IdleProduceRules.RowInForce(ConfigMgr.Instance.GetRows<IdleProduceC>(ConfigConst.idleProduce), chapter);
    }

    /// <summary>Counts the whole periods not yet counted into the produced amounts; stores when there was one.</summary>
    public Dictionary<int, float> CountAward()
    {
        if (Global() is not { } global)
            return ProduceItems;
        if (global.idleProduceDelta <= 0 || global.idleRandomProduceDelta <= 0)
        {
            Log.Error("The global row's idle production periods must be above 0 seconds.");
            return ProduceItems;
        }
        var t = GetIdleTime();
        var periods = (t - (long)global.idleProduceDelta * AwardCount) / global.idleProduceDelta;
        var boxPeriods = (t - (long)global.idleRandomProduceDelta * RandomAwardCount) / global.idleRandomProduceDelta;
        if (periods <= 0)
            return ProduceItems;

        var chapter = DataMgr.Instance.HighestChapter();
        var wave = DataMgr.Instance.GetMaxWaveById(chapter);
        var row = GetIdleCfg(0);
        if (row is null)
        {
            Log.Error($"Table 'idleProduce' has no row in force for chapter {chapter}.");
            return ProduceItems;
        }
        AddProduceItems(GameConst.GoldId, (row.goldBase + wave * row.goldGrow) / 1000f * periods);
        ItemNumber += (row.itemBase + wave * row.itemGrow) / 1000f * periods;

        var idleItems = ConfigMgr.Instance.GetItemByType(IdleItemType);
        if (idleItems.Count == 0 && ItemNumber > 1)
            Log.Error("Table 'item' has no idle item (type 10); idle-item units wait.");
        while (ItemNumber > 1 && idleItems.Count > 0)
        {
            var pick = idleItems[SharedRandom.Shared.Range(0, idleItems.Count)];
            AddProduceItems(pick.id, 1);
            ItemNumber -= 1;
        }

        AwardCount += (int)periods;
        if (boxPeriods > 0)
            AddBoxItem(row.randomItem, (int)boxPeriods);
        RandomAwardCount += (int)Math.Max(0, boxPeriods);
        SaveData();
        return ProduceItems;
    }

    /// <summary>
    /// Opens <paramref name="num"/> boxes into the produced amounts: each entry of the box's
    /// content (a pick item, a count and an optional chance out of 1000) adds its count of one
    /// item drawn from the pick item.
    /// </summary>
    public void AddBoxItem(int id, int num)
    {
        var box = ConfigMgr.Instance.GetRow<ItemC>(ConfigConst.item, id);
        if (box is null)
            return;
        var entries = StringExt.Convert2IntArrayOne(box.content);
        for (var n = 0; n < num; n++)
        {
            foreach (var entry in entries)
            {
                var parts = StringExt.Convert2IntArraySecond(entry);
                if (parts.Length < 2)
                    continue;
                if (parts.Length >= 3 && SharedRandom.Shared.Range(0, 1001) >= parts[2])
                    continue;
                if (GetRandomBoxItem(parts[0]) is var item and not 0)
                    AddProduceItems(item, parts[1]);
            }
        }
    }

    /// <summary>
    /// One item id of a pick item's content (entries of an item id and a weight), drawn by weight;
    /// 0, logged once, when the pick item has no row or no entry.
    /// </summary>
    public int GetRandomBoxItem(int id)
    {
        if (ConfigMgr.Instance.GetRow<ItemC>(ConfigConst.item, id) is not { } pick)
        {
            ConfigMgr.Instance.ReportMissingRow(ConfigConst.item, id, "idle boxes drawing from it give nothing");
            return 0;
        }
        var ids = new List<int>();
        var weights = new List<int>();
        foreach (var entry in StringExt.Convert2IntArrayOne(pick.content))
        {
            var parts = StringExt.Convert2IntArraySecond(entry);
            if (parts.Length < 2)
                continue;
            ids.Add(parts[0]);
            weights.Add(parts[1]);
        }
        if (ids.Count == 0)
        {
            ConfigMgr.Instance.ReportOnce("idle-pick:" + id.ToString(System.Globalization.CultureInfo.InvariantCulture), $"Pick item {id} lists no item and weight; idle boxes drawing from it give nothing.");
            return 0;
        }
        return new RandomController(ids, weights, 1).ControllerRandomExtract(false)[0];
    }

    public void AddProduceItems(int itemId, float num) =>
        ProduceItems[itemId] = ProduceItems.TryGetValue(itemId, out var held) ? held + num : num;

    /// <summary>Whether more than a whole period of idle time is not yet counted.</summary>
    public bool IsNeedCount()
    {
        if (Global() is not { } global)
            return false;
        var delta = global.idleProduceDelta;
        return GetIdleTime() - (long)delta * AwardCount > delta;
    }

    /// <summary>The whole units of every amount of at least 1; when there are any, a new run starts (fractions and all dropped).</summary>
    public Dictionary<int, int> GainAward()
    {
        var gained = new Dictionary<int, int>();
        foreach (var (itemId, amount) in ProduceItems)
        {
            if (amount >= 1)
                gained[itemId] = (int)MathF.Floor(amount);
        }
        if (gained.Count > 0)
            Init();
        return gained;
    }

    // Without the global row there are no periods to count: production stands still, said once.
    private static GlobalC? Global()
    {
        var global = ConfigMgr.Instance.getGlobalCfg();
        if (global is null)
            ConfigMgr.Instance.ReportOnce("idle:global", "The global table has no row; idle production stands still.");
        return global;
    }
}
