namespace GameApp;

// The resumable battle.
public partial class DataMgr
{
    public void InitBattleSaveData(string? saveData = null) => LoadRecord(BattleSaveData.SaveName, saveData);

    /// <summary>Sets the resume flag when the save holds a chapter: true with heroes on the board, else false; no chapter leaves it.</summary>
    public void initIsHaveBattleSave()
    {
        if (BattleSaveData is null || BattleSaveData.ChapterId == 0)
            return;
        IsHaveBattleSave = BattleSaveData.IsResumable;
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
