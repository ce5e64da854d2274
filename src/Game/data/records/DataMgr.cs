using System.Text.Json;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Serialization;
using Plinketh.Engine.Services;

namespace GameApp;

/// <summary>
/// Owner of every record the player keeps between sessions and of the counters of the battle run
/// in progress. <see cref="Init"/> loads the records in a fixed order; afterwards each record is
/// changed by its own operations, which store it again before they return.
/// </summary>
/// <remarks>
/// A stored text that cannot be read never stops the load: the error is logged with the key, the
/// text is kept under a backup key (<see cref="RecordStore.BackupSuffix"/>) and that record starts
/// from its defaults.
/// </remarks>
public partial class DataMgr : Singleton<DataMgr>
{
    /// <summary>Prefix of a first player's name; a number from 1000 to 99998 follows.</summary>
    public const string NewPlayerNamePrefix = "Lord ";

    /// <summary>Preference key of the tutorial record.</summary>
    public const string GuideSaveName = "GuideData";

    // ---- battle-run counters; none is stored -------------------------------------------------

    /// <summary>Chapter id chosen for the next or current battle.</summary>
    public int SelectedChapter = DesignIds.FirstChapter;

    /// <summary>Wave number of the battle in progress.</summary>
    public int CurWave;

    /// <summary>Skill picks the player may still take in this run.</summary>
    public int RestSkillPoint;

    /// <summary>Revival counter of the run.</summary>
    public int Resurrection;

    public int CurrentChessCount;

    /// <summary>Battle gold added to a chapter's start gold, from the account level.</summary>
    public int ExtraGold;

    /// <summary>Battle-pass items the waves of the run granted.</summary>
    public int AddBattlePassNum;

    /// <summary>Number of the next summon on the board in the run.</summary>
    public int PlayerSummonNum = 1;

    /// <summary>Number of the next merge on the board in the run.</summary>
    public int PlayerCompoundNum = 1;

    /// <summary>A resumable battle save exists.</summary>
    public bool IsHaveBattleSave;

    // ---- records; absent until Init, except the battle flags and the per-battle collections ---

    private PlayerData? _playerData;
    private HeroTeamData? _heroTeamData;
    private TaskData? _taskData;
    private ItemListData? _itemListData;
    private HeroData? _heroData;
    private UnlockBoxData? _unlockBoxData;
    private ShopData? _shopData;
    private IdleProduceData? _idleProduceData;
    private BattlePassData? _battlePassData;

    /// <summary>The resumable battle snapshot.</summary>
    public BattleSaveData? BattleSaveData;

    private IRankClient? _rankData;
    private ITutorialRecord? _guideData;

    // The stored tutorial text, kept unread while no tutorial source is installed so that it is
    // neither lost nor left out of the bundle.
    private string _guideText = string.Empty;

    private SettingData? _settingData;
    private List<HeroResurgenceData> _heroResurgenceData = new();
    private int _heroResurgenceDataIdx = 1;
    private Dictionary<int, HeroHurtData> _heroHurtsData = new();
    private EquipmentData? _equipmentData;
    private readonly BattleData _battleData = new();

    private readonly Dictionary<string, RecordSlot> _slots;

    public DataMgr() => _slots = BuildSlots();

    public PlayerData? PlayerData => _playerData;

    public HeroTeamData? HeroTeamData
    {
        get => _heroTeamData;
        set => _heroTeamData = value;
    }

    /// <summary>The task record; an empty one is made when none is held, so readers never see nothing.</summary>
    public TaskData TaskData => _taskData ??= new TaskData();

    public ItemListData? ItemData => _itemListData;

    public HeroData? HeroData => _heroData;

    public UnlockBoxData? UnlockBoxData => _unlockBoxData;

    public ShopData? ShopData => _shopData;

    public IdleProduceData? IdleProduceData => _idleProduceData;

    public BattlePassData? BattlePassData => _battlePassData;

    /// <summary>The rank client made at the last load; nothing while no rank client is installed.</summary>
    public IRankClient? RankData => _rankData;

    /// <summary>The tutorial record; nothing while no tutorial source is installed.</summary>
    public ITutorialRecord? GuideData => _guideData;

    public SettingData? SettingData => _settingData;

    /// <summary>The revival queue of the current battle, in order of queueing.</summary>
    public List<HeroResurgenceData> HeroResurgenceData => _heroResurgenceData;

    /// <summary>Hurt statistics of the current battle by hero job id.</summary>
    public Dictionary<int, HeroHurtData> HeroHurtsData => _heroHurtsData;

    public EquipmentData? EquipmentsData => _equipmentData;

    /// <summary>The unsaved flags of the battle in progress; made with the hub and kept for its life.</summary>
    public BattleData BattleData => _battleData;

    /// <summary>Loads every record in the fixed order; a second call reloads them all from the store.</summary>
    public override void Init()
    {
        base.Init();
        ReadPlayerData();
        ReadTeamData();
        ReadTaskData();
        // The daily stamina refill needs the player record read above.
        ReadItemListData();
        ReadUnlockBoxData();
        initHeroData();
        initEquipmentData();
        // Replaces the skill points of the player step by those of the account level.
        initSkillPoint();
        InitHeroHurtData();
        InitHeroResurgenceData();
        initShopData();
        InitIdleProduceData();
        initRedDot();
        InitBattlePassData();
        InitRankData();
        InitGuidData();
        InitSettingData();
        InitBattleSaveData();
        initIsHaveBattleSave();
    }

    /// <summary>
    /// True when the store holds any of the player's records, or the kept-aside text of one: such a
    /// store has been played, whatever its other keys say.
    /// </summary>
    public bool StoreHoldsRecords()
    {
        foreach (var key in _slots.Keys)
        {
            if (RecordStore.Has(key) || RecordStore.Has(key + RecordStore.BackupSuffix))
                return true;
        }
        return false;
    }

    // ---- player record -------------------------------------------------------------------------

    /// <summary>
    /// Load step of the player record. A first run makes a player named "Lord " plus a number and
    /// stores it at once. On every load the login time, the skill points and the first chapter are set.
    /// </summary>
    public void ReadPlayerData(string? saveString = null) => LoadRecord(PlayerData.SaveName, saveString);

    /// <summary>Writes the player record to "PlayerData"; nothing when none is held.</summary>
    public void SavePlayerData()
    {
        if (_playerData is not null)
            RecordStore.Write(PlayerData.SaveName, RecordStore.ToUtility(_playerData));
    }

    /// <summary>Replaces the player record by a new default record and stores it.</summary>
    public void ClearPlayerData()
    {
        _playerData = new PlayerData();
        SavePlayerData();
    }

    /// <summary>Spends diamonds of the account counter and stores the record; false, with nothing changed, when too few are held.</summary>
    public bool ExpendZuan(int num)
    {
        if (_playerData is null || num < 0 || _playerData.PlayerZuan < num)
            return false;
        _playerData.PlayerZuan -= num;
        SavePlayerData();
        return true;
    }

    private void InstallPlayerData(PlayerData? record)
    {
        if (record is null)
        {
            record = new PlayerData
            {
                PlayerName = NewPlayerNamePrefix + SharedRandom.Shared.Range(1000, 99999).ToString(System.Globalization.CultureInfo.InvariantCulture),
            };
            _playerData = record;
            SavePlayerData();
        }
        _playerData = record;
        record.LastLoginTime = DeviceClock.Current.UtcNow;
        RestSkillPoint = Math.Clamp(record.PlayerLevel, 1, 5);
        record.ShowDebug();
        record.UpChapters(DesignIds.FirstChapter);
    }

    // ---- battle run ------------------------------------------------------------------------------

    /// <summary>Replaces the battle save by an empty one and stores it.</summary>
    public void ClearBattleSaveData()
    {
        BattleSaveData = BattleSaveData.Create();
        BattleSaveData.SaveData();
        _waveSaveText = null;
    }

    /// <summary>Restarts the per-battle collections and counters; called when a battle run starts.</summary>
    public void LevelEnd()
    {
        InitHeroHurtData();
        InitHeroResurgenceData();
        _waveGrants.Clear();
        PlayerSummonNum = 1;
        PlayerCompoundNum = 1;
    }

    /// <summary>Changes nothing; the battle view calls it after a purchase.</summary>
    public void AddHero(int id)
    {
    }

    // ---- settings, tutorial, badges, rank client --------------------------------------------------

    public void InitSettingData(string? saveData = null) => LoadRecord(SettingData.SaveName, saveData);

    public void InitGuidData(string? saveData = null) => LoadRecord(GuideSaveName, saveData);

    public void initRedDot() => RecordServices.Badges?.Initilize();

    /// <summary>A new rank client at every load; an earlier one keeps its listener.</summary>
    public void InitRankData()
    {
        var make = RecordServices.MakeRankClient;
        _rankData = make?.Invoke();
        if (make is null)
            Log.Info("No rank client is installed; battle scores are not sent.");
    }

    private static object ParseGuide(string text)
    {
        if (RecordServices.Tutorial is { } source)
            return source.Parse(text);
        // Without the tutorial source only the shape is checked; the text is kept as it stands.
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("The tutorial record is stored as a JSON object.");
        return text;
    }

    private void InstallGuide(object? record)
    {
        _guideText = record as string ?? string.Empty;
        _guideData = record as ITutorialRecord ?? (record is null ? RecordServices.Tutorial?.CreateNew() : null);
    }

    private string GuideText() => _guideData?.ToStoredText() ?? _guideText;

    private void StoreGuide()
    {
        var text = GuideText();
        if (text.Length > 0)
            RecordStore.Write(GuideSaveName, text);
    }

    // ---- loading -----------------------------------------------------------------------------------

    /// <summary>
    /// One load step: no text given reads the record's key; a missing or empty text installs the
    /// record's default. A stored text that cannot be read is kept under a backup key and the
    /// default is installed; a given text that cannot be read leaves the held record. A stored
    /// text is read member by member: a damaged member takes its default (each logged once, the
    /// text kept under the backup key), the others are kept, and the repaired record is stored.
    /// </summary>
    private void LoadRecord(string key, string? text)
    {
        var slot = _slots[key];
        var fromStore = text is null;
        text ??= RecordStore.Read(key);
        object? record = null;
        var damage = new ReadDamage();
        if (text.Length > 0)
        {
            try
            {
                if (fromStore)
                {
                    using (ReadDamage.Collect(damage))
                        record = slot.Parse(text);
                }
                else
                {
                    record = slot.Parse(text);
                }
            }
            catch (Exception e) when (RecordStore.IsUnreadable(e))
            {
                if (!fromStore)
                {
                    Log.Error($"A text for the record \"{key}\" could not be read ({e.Message}); the held record stays.");
                    return;
                }
                RecordStore.SetAside(key, text, e);
            }
            if (record is not null && !damage.IsEmpty)
                RecordStore.KeepDamaged(key, text, damage.Members);
            // An older or damaged text read only in part is kept before the record's next store replaces it.
            else if (fromStore && record is not null && slot.Rewrite is { } rewrite)
                RecordStore.KeepIfNotWhole(key, text, rewrite(record));
        }
        slot.Install(record);
        // The damage is logged once: the next start reads the repaired record.
        if (record is not null && !damage.IsEmpty)
            slot.Store();
    }

    /// <summary>How the hub reads, installs, bundles and stores one record.</summary>
    private sealed class RecordSlot
    {
        public RecordSlot(string key, Func<string, object> parse, Action<object?> install, Func<string> bundleText, Action store, Func<object, string>? rewrite)
        {
            Key = key;
            Parse = parse;
            Install = install;
            BundleText = bundleText;
            Store = store;
            Rewrite = rewrite;
        }

        public string Key { get; }

        /// <summary>Builds the record from a text; stores, rolls and restarts nothing; throws when the text is unreadable.</summary>
        public Func<string, object> Parse { get; }

        /// <summary>Puts a parsed record (null: the default) in place and runs the load's side effects.</summary>
        public Action<object?> Install { get; }

        /// <summary>The held record's text as the bundle carries it.</summary>
        public Func<string> BundleText { get; }

        /// <summary>Writes the held record to its key.</summary>
        public Action Store { get; }

        /// <summary>The stored text of a parsed record, as its store would write it; null when the record is kept as its text.</summary>
        public Func<object, string>? Rewrite { get; }
    }

    private static RecordSlot Slot<T>(string key, Func<string, T> parse, Action<T?> install, Func<string> bundleText, Action store, Func<T, string> rewrite)
        where T : class =>
        new(key, text => parse(text), record => install((T?)record), bundleText, store, record => rewrite((T)record));

    private static string Serialized(object? record) => record is null ? string.Empty : RecordStore.ToSerializer(record);

    private Dictionary<string, RecordSlot> BuildSlots()
    {
        var slots = new[]
        {
            Slot<PlayerData>(PlayerData.SaveName, PlayerData.Parse, InstallPlayerData, () => Serialized(_playerData), SavePlayerData, RecordStore.ToUtility),
            Slot<HeroTeamData>(HeroTeamData.SaveName, RecordStore.FromUtility<HeroTeamData>, InstallTeam, () => Serialized(_heroTeamData), SaveTeamHeroData, RecordStore.ToUtility),
            Slot<ItemListData>(ItemListData.SaveName, RecordStore.FromUtility<ItemListData>, InstallItemList, () => Serialized(_itemListData), SaveItemListData, RecordStore.ToUtility),
            Slot<Dictionary<int, Hero>>(HeroData.SaveName, HeroData.Parse, InstallHeroes, () => _heroData?.StoredText() ?? string.Empty, () => _heroData?.SaveData(), HeroData.StoredTextOf),
            Slot<SettingData>(SettingData.SaveName, SettingData.Parse, r => _settingData = r ?? new SettingData(), () => Serialized(_settingData), () => _settingData?.SaveData(), RecordStore.ToSerializer),
            new RecordSlot(GuideSaveName, ParseGuide, InstallGuide, GuideText, StoreGuide, null),
            Slot<TaskData>(TaskData.SaveName, ParseTaskData, InstallTaskData, () => Serialized(TaskData), SaveTaskData, RecordStore.ToUtility),
            Slot<UnlockBoxData>(UnlockBoxData.SaveName, ParseUnlockBoxData, InstallUnlockBoxData, () => Serialized(_unlockBoxData), SaveUnlockBoxData, RecordStore.ToUtility),
            Slot<EquipmentData>(EquipmentData.SaveName, ParseEquipmentData, InstallEquipmentData, () => Serialized(_equipmentData), () => _equipmentData?.SaveData(), RecordStore.ToSerializer),
            Slot<ShopData>(ShopData.SaveName, ParseShopData, InstallShopData, () => Serialized(_shopData), () => _shopData?.SaveData(), RecordStore.ToSerializer),
            Slot<IdleProduceData>(IdleProduceData.SaveName, ParseIdleProduceData, InstallIdleProduceData, () => Serialized(_idleProduceData), () => _idleProduceData?.SaveData(), RecordStore.ToSerializer),
            Slot<BattlePassData>(BattlePassData.SaveName, ParseBattlePassData, InstallBattlePassData, () => Serialized(_battlePassData), () => _battlePassData?.SaveData(), RecordStore.ToSerializer),
            Slot<BattleSaveData>(BattleSaveData.SaveName, ParseBattleSaveData, InstallBattleSaveData, () => Serialized(BattleSaveData), () => BattleSaveData?.SaveData(), RecordStore.ToSerializer),
        };
        var byKey = new Dictionary<string, RecordSlot>(slots.Length, StringComparer.Ordinal);
        foreach (var slot in slots)
            byKey.Add(slot.Key, slot);
        return byKey;
    }
}
