using System.Numerics;
using Plinketh.Engine.Diagnostics;

namespace GameApp;

// Timed boxes and the medal-chest badge.
public partial class DataMgr
{
    public void ReadUnlockBoxData() => LoadRecord(UnlockBoxData.SaveName, null);

    /// <summary>The held boxes themselves.</summary>
    public List<UnlockBox> GetUnlockBoxs() => HeldBoxes().list;

    /// <summary>Writes the box record to its key; nothing when none is held.</summary>
    public void SaveUnlockBoxData() => _unlockBoxData?.SaveData();

    /// <summary>Starts the countdown of a held box that is neither open nor started; answers it, or null when nothing started.</summary>
    public UnlockBox? UnlockBox(UnlockBox data)
    {
        if (data is null || !HoldsBox(data) || data.isOpen || data.unlockTime != GameApp.UnlockBox.NotStarted)
            return null;
        data.unlockTime = TimeTool.GetTimeStamp();
        SaveUnlockBoxData();
        return data;
    }

    /// <summary>Seconds until the box is ready: start stamp + its countdown − now; 0 or less is ready.</summary>
    public long GetUnlockBoxResidueTime(UnlockBox data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return data.unlockTime + data.CountdownSeconds - TimeTool.GetTimeStamp();
    }

    /// <summary>Whether another held box is counting down with at least a second left.</summary>
    public bool IsHaveOtherOpenBox(UnlockBox data)
    {
        foreach (var box in GetUnlockBoxs())
        {
            if (ReferenceEquals(box, data) || box.isOpen || box.unlockTime == GameApp.UnlockBox.NotStarted)
                continue;
            if (GetUnlockBoxResidueTime(box) >= 1)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Opens the box (or, when that box itself is not held, the first held box of its row):
    /// removes it, stores, grants one of the row's item and shows it. The countdown plays no part
    /// here; null when no held box has that row.
    /// </summary>
    public UnlockBox? OpenEverydayBox(UnlockBox data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var boxes = HeldBoxes();
        var index = boxes.IndexOfBox(data);
        if (index < 0)
            return null;
        var removed = boxes.list[index];
        var row = removed.Cfg;
        if (row is null)
        {
            Log.Error($"Table 'everydayBox' has no row {removed.id}; the box stays unopened.");
            return null;
        }
        boxes.list.RemoveAt(index);
        SaveUnlockBoxData();
        var granted = AddItemNum(row.item, 1, true, Vector3.Zero);
        RecordServices.RewardReveal?.ShowItemGetInfo(granted);
        return removed;
    }

    /// <summary>Medal-chest badge: the medals held reach the cost of the chest in force.</summary>
    public bool IsOpenJZbox()
    {
        var chest = ConfigMgr.Instance.GetMedalBox(_itemListData?.MedalChestGetCount ?? 0);
        return chest is not null && GetItemNum(GameConst.Medal) >= chest.cost;
    }

    private bool HoldsBox(UnlockBox data)
    {
        foreach (var box in GetUnlockBoxs())
        {
            if (ReferenceEquals(box, data))
                return true;
        }
        return false;
    }

    internal static UnlockBoxData ParseUnlockBoxData(string text) => UnlockBoxData.FromJson(text);

    private void InstallUnlockBoxData(UnlockBoxData? record) => _unlockBoxData = record ?? new UnlockBoxData();
}
