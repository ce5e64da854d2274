using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>The item stacks the player holds, in the order they were first added; stacks are never removed.</summary>
[Serializable]
public class ItemListData
{
    public const string SaveName = "ItemListData";

    /// <summary>The stacks; a stored record without them is damaged, not a record of nothing held.</summary>
    [System.Text.Json.Serialization.JsonRequired]
    public List<ItemData> ItemList = new();

    /// <summary>Number of medal chests opened; the medal chest in force depends on it.</summary>
    public int MedalChestGetCount;

    /// <summary>Adds to the last stack of the item, or to a new stack at the end when there is none.</summary>
    public ItemData AddItemById(int id, int num)
    {
        for (var i = ItemList.Count - 1; i >= 0; i--)
        {
            if (ItemList[i].id == id)
            {
                ItemList[i].num = Counts.Add(ItemList[i].num, num);
                return ItemList[i];
            }
        }
        var stack = new ItemData(id, num);
        ItemList.Add(stack);
        return stack;
    }

    /// <summary>
    /// Lowers the first stack of the item by <paramref name="num"/> when it holds that many; false, with
    /// nothing changed, when it holds fewer, when there is no stack, or for a negative count (which
    /// would otherwise be a grant).
    /// </summary>
    public bool DelItemById(int id, int num)
    {
        if (num < 0)
            return false;
        var stack = GetItemById(id);
        if (stack is null || stack.num < num)
            return false;
        stack.num -= num;
        return true;
    }

    public ItemData? GetItemById(int id)
    {
        foreach (var stack in ItemList)
        {
            if (stack.id == id)
                return stack;
        }
        return null;
    }

    /// <summary>The stacks with a count above 0 whose item row has the type, in list order.</summary>
    public List<ItemData> GetItemByType(int itemType)
    {
        var result = new List<ItemData>();
        foreach (var stack in ItemList)
        {
            if (stack.num > 0 && stack.Cfg is { } row && row.type == itemType)
                result.Add(stack);
        }
        return result;
    }

    /// <summary>
    /// Splits a pack's contents for display: the gold count (a later gold entry replaces an earlier
    /// one), the total of the other entries, and that total by quality 1 to 5.
    /// </summary>
    public static void GetItemContentNum(ItemC itemCfg, out int goldNum, out int totleNum, out int[] numArray)
    {
        ArgumentNullException.ThrowIfNull(itemCfg);
        goldNum = 0;
        totleNum = 0;
        numArray = new int[5];
        if (string.IsNullOrEmpty(itemCfg.content))
            return;
        foreach (var entry in StringExt.Convert2IntArrayOne(itemCfg.content))
        {
            var parts = CellNumbers.SplitInts(entry, ':');
            if (parts.Length < 2)
                continue;
            if (parts[0] == GameConst.GoldId)
            {
                goldNum = parts[1];
                continue;
            }
            totleNum += parts[1];
            var row = ConfigMgr.Instance.GetRow<ItemC>(ConfigConst.item, parts[0]);
            if (row is null)
                Log.Error($"Item {itemCfg.id} holds item {parts[0]}, which has no item row.");
            else if (row.quality is >= 1 and <= 5)
                numArray[row.quality - 1] += parts[1];
        }
    }
}
