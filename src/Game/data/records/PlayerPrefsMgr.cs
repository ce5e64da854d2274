namespace GameApp;

/// <summary>Packs all player records into one text and restores them from such a text (the cloud save).</summary>
public class PlayerPrefsMgr : Singleton<PlayerPrefsMgr>
{
    /// <inheritdoc cref="DataMgr.GetBundleText"/>
    public string GetAllDataTOString() => DataMgr.Instance.GetBundleText();

    /// <inheritdoc cref="DataMgr.RestoreBundle"/>
    public bool ReadAllDataByString(string saveStr) => DataMgr.Instance.RestoreBundle(saveStr);

    /// <summary>Restores a whole save (the cloud save): a bundle without a player is refused.</summary>
    public bool ReadWholeSave(string saveStr) => DataMgr.Instance.RestoreBundle(saveStr, wholeSave: true);
}
