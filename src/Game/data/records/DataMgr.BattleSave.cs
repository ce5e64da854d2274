using Plinketh.Engine.Diagnostics;

namespace GameApp;

// The resumable battle.
public partial class DataMgr
{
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
    /// </summary>
    public void StoreBattleSave(BattleSaveData save)
    {
        ArgumentNullException.ThrowIfNull(save);
        save.SaveData();
        BattleSaveData = save;
    }

    internal static BattleSaveData ParseBattleSaveData(string text) => BattleSaveData.FromJson(text);

    private void InstallBattleSaveData(BattleSaveData? record) => BattleSaveData = record ?? BattleSaveData.Create();
}
