using System.Globalization;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Services;

namespace GameApp;

/// <summary>
/// The player as a person (identity, name, account level, unlocked chapters, stamina stamp, best
/// damage) and the fields of the battle run in progress. Currencies the player spends are item
/// stacks of the item list, not fields here. Fields are stored in declaration order.
/// </summary>
[Serializable]
public class PlayerData
{
    public const string SaveName = "PlayerData";

    public string PlayerId;
    public string PlayerName = "TestPlayer";
    public int PlayerLevel = 1;
    public int PlayerExp;
    public int PlayerGold;
    public int PlayerZuan;
    public int PlayerGuanqia = 1;
    public int PlayerChapter = 1;
    public int ActivityPoint;
    public int MaxAp = 21;
    public int JZ;
    public int Gold;
    public int GoldConsume = 3;
    public int BuyNum = 1;
    public int RefreshTimes;
    public int OutGold;
    public int HeroExp;
    public int HeroLevel = 1;
    public int SelfAddExp;
    public int SkillSelectCount = 1;
    public int HeroSelectCount = 1;
    public int[] BuyHeroData = new int[3];
    public List<int> PassChapters = new();
    public List<int> PlayerSkills = new();

    /// <summary>Time of the last load; the utility form does not store date-times.</summary>
    public DateTime LastLoginTime;

    public List<ItemData> GuankaOutputItem;
    public long LastLoginGainActivitPointTime;
    public long LastApUseTime;
    public int MaximumOutput;

    public PlayerData()
        : this(DevicePlayerId())
    {
    }

    private PlayerData(string playerId)
    {
        PlayerId = playerId;
        LastLoginTime = TimeTool.LocalNow;
        GuankaOutputItem = new List<ItemData>();
    }

    /// <summary>
    /// A record read from its stored text. It starts without the device's id, so reading touches
    /// nothing of the device; a text without an id gets it afterwards.
    /// </summary>
    public static PlayerData Parse(string text)
    {
        var record = RecordStore.FillFromUtility(text, new PlayerData(string.Empty));
        if (string.IsNullOrEmpty(record.PlayerId))
            record.PlayerId = DevicePlayerId();
        return record;
    }

    public void initGuankaOut() => GuankaOutputItem = new List<ItemData>();

    /// <summary>Price of the next hero purchase (<see cref="SummonPrice"/> of <see cref="BuyNum"/>), kept in <see cref="GoldConsume"/>.</summary>
    public int GetGoldConsume()
    {
        GoldConsume = SummonPrice(BuyNum);
        return GoldConsume;
    }

    /// <summary>Price of the purchase of this number in a battle (from 1): floor((n − 1) × 0.25) + 2.</summary>
    public static int SummonPrice(int buyNum) => (int)MathF.Floor((buyNum - 1) * 0.25f) + 2;

    public void AddGoldConsumeNum() => BuyNum++;

    public void ResGoldConsumeNum() => BuyNum = 1;

    public void AddPlayerGold(int num) => PlayerGold = Counts.Add(PlayerGold, num);

    public void DelPlayerGold(int num) => PlayerGold = Counts.Add(PlayerGold, -(long)num);

    public void AddPlayerZuan(int num) => PlayerZuan = Counts.Add(PlayerZuan, num);

    public void DelPlayerZuan(int num) => PlayerZuan = Counts.Add(PlayerZuan, -(long)num);

    public void AddJZ(int num) => JZ = Counts.Add(JZ, num);

    public void SetJZ(int num) => JZ = num;

    public void AddPlayerTi(int num) => ActivityPoint = Counts.Add(ActivityPoint, num);

    public void setGold(int num) => Gold = num;

    /// <summary>Lists a chapter as unlocked; false when it already is.</summary>
    public bool UpChapters(int id)
    {
        if (PassChapters.Contains(id))
            return false;
        PassChapters.Add(id);
        return true;
    }

    /// <summary>The first chapter while fewer than two are listed, else the last one listed.</summary>
    public int GetMaxChapter() => PassChapters.Count < 2 ? DesignIds.FirstChapter : PassChapters[^1];

    /// <summary>
    /// Refills the stamina once per day: on the first load of a later day than the last refill's the stack is raised to the cap
    /// (a stack at or above the cap is left), and the day's stamp is stored with the record at once,
    /// so a restart on the same day cannot grant the day's stamina again.
    /// </summary>
    public void CheckGainEverydayAp()
    {
        var now = TimeTool.GetTimeStamp();
        if (!TimeTool.IsLaterDay(LastLoginGainActivitPointTime, now))
            return;
        var held = DataMgr.Instance.GetItemNum(GameConst.ApId);
        // A grant that could not be made (no item row yet) leaves the day's refill for the next load.
        if (held < GameConst.MaxAp && DataMgr.Instance.AddItemNum(GameConst.ApId, GameConst.MaxAp - held, true, default).Length == 0)
            return;
        LastLoginGainActivitPointTime = now;
        DataMgr.Instance.SavePlayerData();
    }

    /// <summary>Clears the fields of the battle run; the caller stores the record when it must persist.</summary>
    public void resetStage()
    {
        JZ = 0;
        Gold = 0;
        GuankaOutputItem = new List<ItemData>();
        BuyNum = 1;
        HeroExp = 0;
        HeroLevel = 1;
        SkillSelectCount = 1;
        HeroSelectCount = 1;
        PlayerSkills = new List<int>();
        BuyHeroData = new int[3];
        RefreshTimes = 0;
        DataMgr.Instance.LevelEnd();
        OutGold = 0;
    }

    public void ShowDebug()
    {
        var culture = CultureInfo.InvariantCulture;
        Log.Info(string.Format(culture, "================PlayerName: {0}", PlayerName));
        Log.Info(string.Format(culture, "================PlayerLevel: {0}", PlayerLevel));
        Log.Info(string.Format(culture, "=================DateTime: {0}", LastLoginTime));
        Log.Info(string.Format(culture, "=================DateTime: {0}", TimeTool.LocalNow.Date));
    }

    /// <summary>The device's unique id from its 21st character on; empty when the id is shorter or there is no runtime.</summary>
    private static string DevicePlayerId()
    {
        if (!Runtime.HasCurrent)
            return string.Empty;
        var id = Runtime.Current.Service<DeviceInfo>().DeviceId;
        return id.Length > 20 ? id[20..] : string.Empty;
    }
}
