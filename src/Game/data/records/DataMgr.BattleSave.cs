namespace GameApp;

// The resumable battle.
public partial class DataMgr
{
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
}
