using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Serialization;

namespace GameApp;

// The resumable battle.
public partial class DataMgr
{
    private readonly WaveGrants _waveGrants = new();

    // The text of the save this run wrote at the start of the wave in progress: the wave's grants
    // are written into it as they happen, and into nothing while the wave has no save (the first).
    private string? _waveSaveText;

    /// <summary>What the wave in progress has granted over every run of it; cleared when a battle run starts.</summary>
    public WaveGrants WaveGrants => _waveGrants;

    public void InitBattleSaveData(string? saveData = null) => LoadRecord(BattleSaveData.SaveName, saveData);

    /// <summary>
    /// Sets the resume flag when the save holds a chapter: true with heroes on the board, else false;
    /// no chapter leaves it. A save the chapter table cannot lead back into is dropped.
    /// </summary>
    public void initIsHaveBattleSave()
    {
        if (BattleSaveData is null || BattleSaveData.ChapterId == 0)
            return;
        if (UnresumableBecause(BattleSaveData) is { } why)
        {
            DropBattleSave(BattleSaveData, why);
            return;
        }
        IsHaveBattleSave = BattleSaveData.IsResumable;
    }

    /// <summary>
    /// Why a battle cannot be resumed from the save (its chapter has no row, or its wave is not one
    /// of the chapter's), or null when it can or the chapter table is not loaded to tell: such a
    /// resume would wait for ever for a wave that never comes.
    /// </summary>
    public static string? UnresumableBecause(BattleSaveData save)
    {
        ArgumentNullException.ThrowIfNull(save);
        var config = ConfigMgr.Instance;
        if (config._chapterCfg is null)
            return null;
        if (config.GetRow<Chapter>(ConfigConst.chapter, save.ChapterId) is not { } chapter)
            return "its chapter has no row";
        var waves = StringExt.Convert2IntArrayOne(chapter.list ?? string.Empty).Length;
        if (save.wave < 0 || save.wave >= waves)
            return $"its wave {save.wave + 1} is not one of the chapter's {waves}";
        return null;
    }

    /// <summary>Drops a save that cannot be resumed, with one error: it is emptied and no resume is offered.</summary>
    public void DropBattleSave(BattleSaveData save, string why)
    {
        ArgumentNullException.ThrowIfNull(save);
        Log.Error($"The battle save of chapter {save.ChapterId} cannot be resumed ({why}); it is dropped and the next battle starts fresh.");
        ClearBattleSaveData();
        IsHaveBattleSave = false;
    }

    /// <summary>
    /// Puts a completely filled battle save in place of the held one and stores it in one write,
    /// so the store holds either the previous save or the new one, never an empty one between.
    /// The grants of the wave in progress go into this save from now on.
    /// </summary>
    public void StoreBattleSave(BattleSaveData save)
    {
        ArgumentNullException.ThrowIfNull(save);
        var text = save.SaveData();
        BattleSaveData = save;
        _waveSaveText = text;
    }

    /// <summary>A wave starts: the ledger of its grants (kept for another run of the saved wave) and no save to write them to yet.</summary>
    public void EnterWave(int chapter, int wave)
    {
        _waveGrants.Enter(chapter, wave);
        _waveSaveText = null;
    }

    /// <summary>
    /// Grants a battle drop: the part of it that no earlier run of this wave granted goes through
    /// <see cref="AddItemNum"/>; the part an earlier run granted is answered as its item and count,
    /// so the field and the output list show the wave's drop as the first run did.
    /// </summary>
    public ItemData[] GrantBattleDrop(int id, int num)
    {
        if (num <= 0)
            return AddItemNum(id, num, true, Vector3.Zero);
        var payable = _waveGrants.Take(WaveGrants.ItemKey(id), num, out var grew);
        var granted = payable > 0 ? AddItemNum(id, payable, true, Vector3.Zero) : Array.Empty<ItemData>();
        if (grew)
            StoreWaveGrants();
        if (payable == num)
            return granted;
        var shown = new List<ItemData>(granted.Length + 1);
        AddItemNumToList(shown, granted);
        AddItemNumToList(shown, id, num - payable);
        return shown.ToArray();
    }

    /// <summary>Daily-task progress made in a battle: only the part no earlier run of this wave counted.</summary>
    public void AddBattleTaskStatistic(EVERYDAY_TASK_TYPE type, int num, int id = 0)
    {
        var payable = _waveGrants.Take(WaveGrants.TaskKey(type, id), num, out var grew);
        if (payable > 0)
            AddEverydayTaskStatistic(type, payable, id);
        if (grew)
            StoreWaveGrants();
    }

    // Writes the wave's grants into the save of its start; every other field stays as that save
    // wrote it (the output list it shares with the battle has grown since).
    private void StoreWaveGrants()
    {
        if (_waveSaveText is not { } text)
            return;
        if (JsonNode.Parse(text) is not JsonObject record)
        {
            Log.Error("The battle save of this wave cannot be read back; the wave's grants are not kept with it.");
            _waveSaveText = null;
            return;
        }
        var granted = new Dictionary<string, int>(_waveGrants.Paid, StringComparer.Ordinal);
        record["granted"] = JsonSerializer.SerializeToNode(granted, SerializerJson.Options);
        text = record.ToJsonString(SerializerJson.Options);
        RecordStore.Write(BattleSaveData.SaveName, text);
        _waveSaveText = text;
        if (BattleSaveData is { } held)
            held.granted = granted;
    }

    internal static BattleSaveData ParseBattleSaveData(string text) => BattleSaveData.FromJson(text);

    private void InstallBattleSaveData(BattleSaveData? record)
    {
        BattleSaveData = record ?? BattleSaveData.Create();
        _waveSaveText = null;
    }
}
