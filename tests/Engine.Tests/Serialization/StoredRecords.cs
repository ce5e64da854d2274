/*
 * Supplies the record types that serialization tests write and read, each combining member kinds
 * that a serializer has to tell apart: public and private fields, ignored members, properties,
 * grids, maps and nested records. Many defaults differ from zero, so a member that was skipped can
 * be told from one that was overwritten. `KeyedList` and `Hero` also note their callbacks in a
 * static list, which lets a test check the order in which they ran.
 */
using System.Text.Json.Serialization;
using Plinketh.Engine.Serialization;

namespace Plinketh.Engine.Tests.Serialization;

// Record shapes like the game's stored records: nested serializable classes, lists, arrays,
// maps, 64-bit numbers, enumerations, board grids, date-times, cached rows that are never stored.

public enum Quality
{
    Common = 0,
    Rare = 1,
    /// <summary>
    /// The gap makes the value differ from the position in the list, which is 2, so the two cannot
    /// be confused.
    /// </summary>
    Epic = 7,
}

public enum Wide : long
{
    None = 0,
    /// <summary>
    /// 1,099,511,627,776, which does not fit in 32 bits.
    /// </summary>
    Far = 1L << 40,
}

/// <summary>A design row a record caches; not serializable, so the utility form never writes it.</summary>
public sealed class ItemRow
{
    public int id;
    public string name = "";
}

[Serializable]
public class ItemStack
{
    public int id;
    public int num;

    [NonSerialized]
    public ItemRow? cachedRow;

    private ItemRow? _cfg;

    public ItemStack()
    {
    }

    public ItemStack(int id, int num)
    {
        this.id = id;
        this.num = num;
    }

    /// <summary>
    /// Built on first access from the id at that moment, then kept: id 4 gives "item 4", and
    /// changing the id later does not rebuild it.
    /// </summary>
    [JsonIgnore]
    public ItemRow Cfg => _cfg ??= new ItemRow { id = id, name = "item " + id };
}

[Serializable]
public class RecordBase
{
    public int version = 3;
}

[Serializable]
public class PlayerRecord : RecordBase
{
    public static int Created;
    public const string SaveName = "PlayerData";
    public readonly int Fixed = 5;

    public string PlayerName = "TestPlayer";
    public string? PlayerId;
    public int PlayerLevel = 1;
    public long LastLoginGainActivitPointTime;
    public float Volume = 0.8f;
    public double Ratio;
    public bool IsVip;
    public Quality Quality = Quality.Rare;
    public Wide Wide;
    public int[] BuyHeroData = new int[3];
    public List<int> PassChapters = new();
    public List<ItemStack> GuankaOutputItem = new();
    public List<string?> Notes = new();
    public ItemStack Best = new(1, 1);
    public ItemStack? Missing;
    public DateTime LastLoginTime = new(2020, 1, 1);
    public Dictionary<int, int> Counts = new();
    public int[,] Board = new int[2, 2];
    public List<List<int>> Nested = new();
    public ItemRow? Row;

    [NonSerialized]
    public int Transient = 11;

    /// <summary>
    /// Private but marked for storing, in contrast to `_hidden` below, which has no mark. The
    /// properties `Secret` and `Hidden` let a test set and read both.
    /// </summary>
    [StoredField]
    private int _secret = 2;

    private int _hidden = 4;

    public int Total { get; set; }

    public int Secret
    {
        get => _secret;
        set => _secret = value;
    }

    public int Hidden
    {
        get => _hidden;
        set => _hidden = value;
    }
}

/// <summary>A dictionary kept as a key list and a value list, the way the hero record stores its heroes.</summary>
[Serializable]
public class KeyedList<TKey, TValue> : ISerializationCallbacks
    where TKey : notnull
{
    public List<TKey> keys = new();
    public List<TValue> values = new();
    private Dictionary<TKey, TValue> _target = new();

    public KeyedList()
    {
    }

    /// <summary>
    /// Keeps a reference to the caller's dictionary, so entries added later are still included when
    /// the lists are filled before writing.
    /// </summary>
    public KeyedList(Dictionary<TKey, TValue> target) => _target = target;

    /// <summary>
    /// A static member of a generic type exists once per set of type arguments, so
    /// `KeyedList&lt;int, Hero&gt;` has its own list, the one `Hero` writes to. Entries pile up
    /// across uses until something clears them.
    /// </summary>
    public static List<string> Calls { get; } = new();

    public Dictionary<TKey, TValue> ToDictionary() => _target;

    /// <summary>
    /// The lists are rebuilt from the dictionary on each write, so anything put into them directly
    /// is lost. Keys and values enumerate in matching order, which keeps each pair at the same
    /// index.
    /// </summary>
    public void OnBeforeSerialize()
    {
        Calls.Add("before keyed");
        keys = new List<TKey>(_target.Keys);
        values = new List<TValue>(_target.Values);
    }

    public void OnAfterDeserialize()
    {
        Calls.Add("after keyed");
        _target = new Dictionary<TKey, TValue>();
        // Stops at the shorter list: three keys and two values give two entries. A repeated key
        // makes `Add` throw.
        for (var i = 0; i < Math.Min(keys.Count, values.Count); i++)
            _target.Add(keys[i], values[i]);
    }
}

[Serializable]
public class Hero : ISerializationCallbacks
{
    public int Id;
    public int Level = 1;
    public bool IsNew;

    public void OnBeforeSerialize() => KeyedList<int, Hero>.Calls.Add("before hero " + Id);

    public void OnAfterDeserialize() => KeyedList<int, Hero>.Calls.Add("after hero " + Id);
}

[Serializable]
public class WithDelegate
{
    public int a = 1;
    public Action? act;
    public Func<int>? make;
    public object? anything;
    public TimeSpan span;
    public Guid guid;
}

/// <summary>
/// Refers to its own type, so the depth of nesting is set by the data, and a link can even lead
/// back to itself.
/// </summary>
[Serializable]
public class ChainLink
{
    public int value;
    public ChainLink? next;
}

[Serializable]
public struct GridPoint
{
    public int x;
    public int y;
}

[Serializable]
public class WithStruct
{
    public GridPoint point;
    public List<GridPoint> path = new();
}

/// <summary>Shaped like the resumable battle save: maps, a board grid, a date and rows written whole.</summary>
public class BattleSave
{
    public int ChapterId;
    public int wave;
    public long sp;
    public Dictionary<int, int> skilList = new();
    public Dictionary<string, int> heroList = new();
    public List<int> diceHeroList = new();
    public List<ItemStack> itemList = new();
    public int[,] EquipmentOnBody = new int[3, 4];
    public Quality quality;
    public DateTime savedAt;
    public ItemRow? row;
    public string? note;

    /// <summary>
    /// Two different marks keep a field out of the save: this attribute from the JSON library and
    /// the runtime's `NonSerialized` on the next field.
    /// </summary>
    [JsonIgnore]
    public int cachedPower = 99;

    [NonSerialized]
    public int transient = 7;

    /// <summary>
    /// Computed from the map and without a setter, so it can be written but not read back.
    /// </summary>
    public int Heroes => heroList.Count;

    public string Label { get; set; } = "save";

    [JsonIgnore]
    public string Ignored { get; set; } = "ignored";
}

public class HiddenMaker
{
    public int value = 9;

    /// <summary>
    /// Being private, it leaves `Make` as the ordinary way to create one from outside; a serializer
    /// has to reach it by reflection.
    /// </summary>
    private HiddenMaker()
    {
    }

    public static HiddenMaker Make() => new();
}
