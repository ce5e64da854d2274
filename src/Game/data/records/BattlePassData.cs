using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Serialization;
using Plinketh.Engine.Storage;

namespace GameApp;

/// <summary>One level of the season's pass with its free and premium award of the award grade in force.</summary>
public class BattlePassItem
{
    /// <summary>Row id in the battle-pass level table.</summary>
    public int id;
    public int level;

    /// <summary>Experience needed to pass this level.</summary>
    public int exp;

    /// <summary>Free award collected.</summary>
    public bool IsReceive1;

    /// <summary>Premium award collected.</summary>
    public bool IsReceive2;

    public int awardGradeIndex;
    public int freeItemId;
    public int freeItemNum;
    public int payItemId;
    public int payItemNum;
}

/// <summary>
/// Progress of the current battle-pass season: level and experience, the premium track, the
/// gold chest that levels beyond the last one fill, and the best wave per chapter for which
/// pass points were granted.
/// </summary>
public class BattlePassData
{
    public const string SaveName = "BattlePassData";

    /// <summary>A copy of the season row the progress belongs to.</summary>
    public BattlePassSeasonC? seasonData;

    /// <summary>Level reached; may exceed <see cref="MaxLevel"/>.</summary>
    public int Level;

    /// <summary>Experience towards the next level.</summary>
    public int Exp;

    public bool IsVIP;

    public int MaxLevel;

    /// <summary>Gold in the chest, 0 to the global row's <c>GoldChestMax</c>.</summary>
    public int GoldNum;

    public bool IsRecevieGold;

    /// <summary>One item per level of the season, keyed by the level.</summary>
    public Dictionary<int, BattlePassItem> ItemDictionary = new();

    /// <summary>Best wave per chapter id for which points were granted; carried across seasons.</summary>
    public Dictionary<int, int>? battlePassRecord;

    private const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    // The record is ~10 KB of text and a new best wave stores it twice in one frame.
    private readonly RecordTextBuffer _save = new();

    /// <summary>
    /// A new record of the current season with its items built (and stored). The premium track
    /// starts open: a new player gets it free.
    /// </summary>
    public static BattlePassData Create()
    {
        var data = new BattlePassData
        {
            seasonData = Copy(GetCurSeason()),
            battlePassRecord = new Dictionary<int, int>(),
            IsVIP = true,
        };
        data.CreateItems();
        return data;
    }

    public static BattlePassData FromJson(string json)
    {
        var data = SerializerJson.Deserialize<BattlePassData>(json)
            ?? throw new InvalidDataException("The battle-pass record is stored as null.");
        data.ItemDictionary ??= new Dictionary<int, BattlePassItem>();
        foreach (var (level, item) in data.ItemDictionary)
        {
            if (item is null)
                throw new InvalidDataException($"The stored battle-pass level {level} is null.");
        }
        return data;
    }

    /// <summary>Stores the record; answers its text.</summary>
    public string SaveData() => _save.Store(SaveName, this);

    // ---- seasons ---------------------------------------------------------------------------

    /// <summary>The last season row, in file order, that started before now; null when none has.</summary>
    public static BattlePassSeasonC? GetCurSeason()
    {
        var now = TimeTool.LocalNow;
        BattlePassSeasonC? current = null;
        foreach (var row in ConfigMgr.Instance.GetRows<BattlePassSeasonC>(ConfigConst.battlePassSeason))
        {
            if (StartOf(row) < now)
                current = row;
        }
        return current;
    }

    /// <summary>Takes the season's row afresh from the table; true once more than its days have passed since its start.</summary>
    public bool IsSeasonFinish()
    {
        if (seasonData is null)
            return true;
        if (ConfigMgr.Instance.GetRow<BattlePassSeasonC>(ConfigConst.battlePassSeason, seasonData.id) is { } row)
            seasonData = Copy(row);
        return (TimeTool.LocalNow - StartOf(seasonData)).TotalDays > seasonData.days;
    }

    /// <summary>The start of the season after this one; the zero date when there is none.</summary>
    public DateTime GetNextStartTime()
    {
        if (seasonData is null)
            return default;
        var next = ConfigMgr.Instance.GetRow<BattlePassSeasonC>(ConfigConst.battlePassSeason, seasonData.id + 1);
        return next is null ? default : StartOf(next);
    }

    /// <summary>The award grade of the player's highest chapter by the global row's chapter ranges; 0 without a global row.</summary>
    public static int GetAwardGrade()
    {
        if (ConfigMgr.Instance.getGlobalCfg() is not { } global)
        {
            Log.Error("The global table has no row; the battle pass takes the first award grade.");
            return 0;
        }
        return GlobalRules.BattlePassGrade(global, DataMgr.Instance.HighestChapter());
    }

    // ---- items -----------------------------------------------------------------------------

    /// <summary>Builds one item per level row of the season with the awards of the grade in force; stores.</summary>
    public void CreateItems()
    {
        ItemDictionary = new Dictionary<int, BattlePassItem>();
        MaxLevel = 0;
        if (seasonData is not null)
        {
            var grade = GetAwardGrade();
            foreach (var row in ConfigMgr.Instance.GetRows<BattlePassLevelC>(ConfigConst.battlePassLevel))
            {
                if (row.season != seasonData.id)
                    continue;
                var item = new BattlePassItem();
                Fill(item, row, grade);
                ItemDictionary[row.level] = item;
                MaxLevel++;
            }
        }
        SaveData();
    }

    /// <summary>Refreshes every item from its row and the grade in force, keeping what was collected; stores.</summary>
    public void UpdateItems()
    {
        var grade = GetAwardGrade();
        foreach (var item in ItemDictionary.Values)
        {
            if (ConfigMgr.Instance.GetRow<BattlePassLevelC>(ConfigConst.battlePassLevel, item.id) is { } row)
                Fill(item, row, grade);
        }
        MaxLevel = ItemDictionary.Count;
        SaveData();
    }

    /// <summary>The items of the current season; a record of an older season is switched to the current one first.</summary>
    public List<BattlePassItem> GetBattlePassItems()
    {
        var current = GetCurSeason();
        if (current is null)
        {
            Log.Error("No battle-pass season has started; the pass keeps its stored season.");
        }
        else if (seasonData is not null && seasonData.id == current.id)
        {
            UpdateItems();
        }
        else
        {
            seasonData = Copy(current);
            Level = 0;
            Exp = 0;
            MaxLevel = 0;
            GoldNum = 0;
            IsVIP = false;
            IsRecevieGold = false;
            CreateItems();
        }
        return new List<BattlePassItem>(ItemDictionary.Values);
    }

    public int GetMaxLevel() => MaxLevel;

    /// <summary>Experience of the next level; past the last level the last level's keeps applying.</summary>
    public int GetNextLvExp()
    {
        if (ItemDictionary.TryGetValue(Level + 1, out var next))
            return next.exp;
        return ItemDictionary.TryGetValue(MaxLevel, out var last) ? last.exp : 0;
    }

    // ---- progress --------------------------------------------------------------------------

    /// <summary>
    /// Adds experience and the levels it completes. Each level gained beyond the last one adds
    /// the global row's chest gold once. Refused after the season's end: false, nothing changes.
    /// </summary>
    public bool AddExp(int expNum)
    {
        if (IsSeasonFinish())
            return false;
        Advance(expNum, Level);
        return true;
    }

    /// <summary>Raises the level directly (bought with diamonds); refused after the season's end.</summary>
    public bool LevelUp(int addLv)
    {
        if (IsSeasonFinish())
            return false;
        var before = Level;
        Level = Counts.Add(Level, addLv);
        Advance(0, before);
        return true;
    }

    /// <summary>Collects the free (index 1) or premium (any other index) award of a level; null when the season has no such level.</summary>
    public ItemData[]? ReceiveAward(int id, int index)
    {
        if (!ItemDictionary.TryGetValue(id, out var item))
            return null;
        ItemData[] granted;
        if (index == 1)
        {
            item.IsReceive1 = true;
            granted = DataMgr.Instance.AddItemNum(item.freeItemId, item.freeItemNum, true, Vector3.Zero);
        }
        else
        {
            item.IsReceive2 = true;
            granted = DataMgr.Instance.AddItemNum(item.payItemId, item.payItemNum, true, Vector3.Zero);
        }
        SaveData();
        return granted;
    }

    /// <summary>Collects the gold chest once the season is over; null before the end and once collected.</summary>
    public ItemData[]? ReceiveGold()
    {
        if (!IsSeasonFinish() || IsRecevieGold)
            return null;
        var granted = DataMgr.Instance.AddItemNum(GameConst.GoldId, GoldNum, true, Vector3.Zero);
        IsRecevieGold = true;
        SaveData();
        return granted;
    }

    public void BuyVip()
    {
        IsVIP = true;
        SaveData();
    }

    /// <summary>
    /// Grants one pass point for every wave beyond the chapter's best for which points were
    /// granted, records the new best and stores; answers the points granted. Points the grant
    /// refuses (after the season's end) are neither answered nor recorded, so those waves still
    /// earn their points in the next season.
    /// </summary>
    public int AddBattlePass(int chapter, int wave)
    {
        battlePassRecord ??= new Dictionary<int, int>();
        if (!battlePassRecord.TryGetValue(chapter, out var stored))
            battlePassRecord[chapter] = stored = 0;
        if (stored >= wave)
            return 0;
        // The best wave is recorded before the points go in, so the store the points' experience
        // makes already holds it: the store below then finds its text waiting and need not build it
        // again, and a process killed between the two stores keeps points and record together.
        battlePassRecord[chapter] = wave;
        var granted = 0;
        try
        {
            foreach (var item in DataMgr.Instance.AddItemNum(GameConst.BattlePass, wave - stored, true, Vector3.Zero))
            {
                if (item.id == GameConst.BattlePass)
                    granted += item.num;
            }
        }
        catch
        {
            battlePassRecord[chapter] = stored;
            throw;
        }
        if (granted <= 0)
        {
            battlePassRecord[chapter] = stored;
            return 0;
        }
        battlePassRecord[chapter] = stored + granted;
        SaveData();
        return granted;
    }

    private void Advance(int expNum, int levelBefore)
    {
        Exp = Counts.Add(Exp, expNum);
        while (true)
        {
            var need = GetNextLvExp();
            // A level that needs no experience would be passed for ever.
            if (need <= 0 || Exp < need)
                break;
            Exp -= need;
            Level++;
        }
        var gained = Math.Max(0, Level - MaxLevel) - Math.Max(0, levelBefore - MaxLevel);
        if (gained > 0)
        {
            if (ConfigMgr.Instance.getGlobalCfg() is { } global)
            {
                var gold = (long)GoldNum + (long)global.BattlePassGoldNum * gained;
                GoldNum = (int)Math.Clamp(gold, 0, Math.Max(0, global.GoldChestMax));
            }
            else
            {
                ConfigMgr.Instance.ReportOnce("pass:global", "The global table has no row; levels past the last one add no gold to the chest.");
            }
        }
        SaveData();
        EventMgr.Instance.ExecuteEvent(GMEventType.battle_pass_lvup, new object[] { Level, Exp, GetNextLvExp(), GoldNum });
    }

    private static void Fill(BattlePassItem item, BattlePassLevelC row, int grade)
    {
        item.id = row.id;
        item.level = row.level;
        item.exp = row.exp;
        item.awardGradeIndex = grade;
        (item.freeItemId, item.freeItemNum) = AwardCells.PieceOfGrade(row.freeAward, grade);
        (item.payItemId, item.payItemNum) = AwardCells.PieceOfGrade(row.paymentAward, grade);
    }

    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(row))]
    private static BattlePassSeasonC? Copy(BattlePassSeasonC? row) =>
        row is null ? null : new BattlePassSeasonC { id = row.id, startDate = row.startDate, days = row.days, name = row.name };

    private static DateTime StartOf(BattlePassSeasonC season)
    {
        var text = season.startDate ?? string.Empty;
        if (DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var start) ||
            DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out start))
            return DateTime.SpecifyKind(start, DateTimeKind.Unspecified);
        throw new FormatException($"Battle-pass season {season.id}: startDate \"{text}\" is not a date and time.");
    }
}
