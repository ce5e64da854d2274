namespace GameApp;

/// <summary>One item stack: an item id and its count (held, or granted in a grant list).</summary>
[Serializable]
public class ItemData
{
    public int id;
    public int num;

    [NonSerialized]
    private ItemC? cfg;

    public ItemData(int cfgId) => id = cfgId;

    public ItemData(int cfgId, int count)
    {
        id = cfgId;
        num = count;
    }

    // For the readers of the two text forms.
    private ItemData()
    {
    }

    /// <summary>The item row of <see cref="id"/>, looked up once and kept; never stored in the utility form.</summary>
    public ItemC? Cfg => cfg ??= ConfigMgr.Instance.GetRow<ItemC>(ConfigConst.item, id);
}
