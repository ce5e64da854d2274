using System.Text.Json.Serialization;
using Plinketh.Engine.Serialization;
using Plinketh.Engine.Storage;

namespace GameApp;

/// <summary>One held timed box: its row and the stamp at which its unlock started.</summary>
[Serializable]
public class UnlockBox
{
    public const long NotStarted = 0;

    /// <summary>A start stamp that makes the box ready at once.</summary>
    public const long ReadyAtOnce = 1;

    /// <summary>Row id in the daily-box table.</summary>
    public int id;

    /// <summary>Stamp at which the unlock started; 0 not started, 1 made ready at once.</summary>
    public long unlockTime;

    /// <summary>Stays false: an opened box leaves the list instead.</summary>
    public bool isOpen;

    [NonSerialized]
    private EverydayBoxC? _cfg;

    public UnlockBox()
    {
    }

    public UnlockBox(int boxId) => id = boxId;

    [JsonIgnore]
    public EverydayBoxC? Cfg => _cfg ??= ConfigMgr.Instance.GetRow<EverydayBoxC>(ConfigConst.everydayBox, id);

    /// <summary>
    /// Seconds of countdown of the box's row: its milliseconds in single precision, the fraction
    /// dropped; 0, logged once, for a box whose row is gone (the box screens ask every second).
    /// </summary>
    [JsonIgnore]
    public long CountdownSeconds
    {
        get
        {
            if (Cfg is { } row)
                return (long)(row.unlockTime * 0.001f);
            ConfigMgr.Instance.ReportMissingRow(ConfigConst.everydayBox, id, "its box counts down no time");
            return 0;
        }
    }
}

/// <summary>The timed boxes waiting in the four slots, in the order they were won.</summary>
[Serializable]
public class UnlockBoxData
{
    public const string SaveName = "UnlockBoxData";
    public const int MaxBoxes = 4;

    /// <summary>Kept in the record; nothing in the running game changes it.</summary>
    public long lastTime;

    public List<UnlockBox> list = new();

    public static UnlockBoxData FromJson(string json)
    {
        var data = UtilityJson.FromJson<UnlockBoxData>(json);
        data.list ??= new List<UnlockBox>();
        return data;
    }

    public void SaveData() => RecordStore.Write(SaveName, RecordStore.ToUtility(this));

    /// <summary>Keeps a won box when a slot is free and stores; false when all four slots are taken and the box is not kept.</summary>
    public bool AddUnlockBox(int boxId)
    {
        if (list.Count >= MaxBoxes)
            return false;
        list.Add(new UnlockBox(boxId));
        SaveData();
        return true;
    }

    /// <summary>Keeps up to <paramref name="count"/> boxes of a row; answers how many were kept.</summary>
    public int AddUnlockBoxes(int boxId, int count)
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            if (AddUnlockBox(boxId))
                kept++;
        }
        return kept;
    }

    /// <summary>Removes the box (the first held box of the same row when that box itself is not held); does not store.</summary>
    public void RemoveUnlockBox(UnlockBox box)
    {
        ArgumentNullException.ThrowIfNull(box);
        var index = IndexOfBox(box);
        if (index >= 0)
            list.RemoveAt(index);
    }

    /// <summary>Makes the first held box of a row ready at once; stores in any case.</summary>
    public void ClearBoxUnlockTime(int boxId)
    {
        var index = IndexOfRow(boxId);
        if (index >= 0)
            list[index].unlockTime = UnlockBox.ReadyAtOnce;
        SaveData();
    }

    /// <summary>Makes this box ready at once (the first held box of its row when it is not held itself); stores in any case.</summary>
    public void ClearBoxUnlockTime(UnlockBox box)
    {
        ArgumentNullException.ThrowIfNull(box);
        var index = IndexOfBox(box);
        if (index >= 0)
            list[index].unlockTime = UnlockBox.ReadyAtOnce;
        SaveData();
    }

    /// <summary>
    /// Where a box is held: the box itself when it is in the list, else the first box of its row.
    /// With two boxes of one row the player picks one of them; that one, not its twin, is meant.
    /// </summary>
    internal int IndexOfBox(UnlockBox box)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], box))
                return i;
        }
        return IndexOfRow(box.id);
    }

    internal int IndexOfRow(int boxId)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].id == boxId)
                return i;
        }
        return -1;
    }
}
