using System.Collections;
using System.Text.Json.Nodes;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Storage;

namespace GameApp;

/// <summary>
/// The design-table service: asks the asset catalog for all 44 tables at once, keeps each as it
/// arrives, and answers lookups by id, whole tables, a few lookups by other columns and display
/// texts. Lookups by id go through an index built when a table arrives, which gives the same
/// row a scan in file order would (the first with that id).
/// </summary>
public sealed class ConfigMgr : Singleton<ConfigMgr>
{
    /// <summary>Number of tables <see cref="Init"/> requests.</summary>
    public const int TableCount = 44;

    /// <summary>
    /// The tables the game cannot run without: the records read the items at login, and a battle
    /// needs the global row, its chapter, the heroes and their skills, and the stage groups,
    /// stages and monsters of its waves. Without any of them the login cannot lead anywhere.
    /// </summary>
    public static readonly IReadOnlyList<string> EssentialTables = new[]
    {
        ConfigConst.item, ConfigConst.global, ConfigConst.chapter, ConfigConst.hero, ConfigConst.skill,
        ConfigConst.stageGroup, ConfigConst.stage, ConfigConst.monster,
    };

    private readonly LoadedTable?[] _tables = new LoadedTable?[TableCount];
    private readonly Dictionary<string, string> _textCache = new(StringComparer.Ordinal);
    private readonly List<string> _failedTables = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly TaskCompletionSource _allArrived = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private string _gameLanguage = "en";

    public ConfigMgr()
    {
        // The core's text formatting and hero and item tests read the tables through these.
        CoreTables.Text = CoreTableHooks.Shared;
        CoreTables.Rows = CoreTableHooks.Shared;
    }

    /// <summary>True once the tables were requested; says nothing about their arrival.</summary>
    public bool isInit { get; private set; }

    /// <summary>Language code of the display texts; the settings switch it, the next text lookup uses it.</summary>
    public string GameLanguage
    {
        get => _gameLanguage;
        set
        {
            if (_gameLanguage == value)
                return;
            _gameLanguage = value ?? "en";
            _textCache.Clear();
        }
    }

    /// <summary>Tables whose load has finished, read or not.</summary>
    public int TablesArrived { get; private set; }

    /// <summary>Keys of the tables that arrived unreadable or not at all; they stay absent.</summary>
    public IReadOnlyList<string> FailedTables => _failedTables;

    /// <summary>Completes once every requested table has arrived (see <see cref="FailedTables"/> for the ones that could not be read).</summary>
    public Task AllTablesArrived => _allArrived.Task;

    /// <summary>
    /// The <see cref="EssentialTables"/> that arrived unreadable, not at all or without a row, in
    /// that list's order; empty until every table has arrived.
    /// </summary>
    public IReadOnlyList<string> UnusableTables { get; private set; } = Array.Empty<string>();

    public JsonObject? _i18nClientCfg => Table(ConfigConst.i18nClient)?.Tree;

    public JsonObject? _i18nCfg => Table(ConfigConst.i18n)?.Tree;

    public StageS? _stageCfg => Wrapper<StageS>(ConfigConst.stage);

    public StageGroupCS? _stageGroupCfg => Wrapper<StageGroupCS>(ConfigConst.stageGroup);

    public MonsterCS? _monsterCfg => Wrapper<MonsterCS>(ConfigConst.monster);

    public MonsterBundleS? _monsterBundleCfg => Wrapper<MonsterBundleS>(ConfigConst.monsterBundle);

    public SkillCS? _skillCfg => Wrapper<SkillCS>(ConfigConst.skill);

    public SkillChangeCS? _skillChangeCfg => Wrapper<SkillChangeCS>(ConfigConst.skillChange);

    public SkillSchoolsCS? _skillSchoolsCfg => Wrapper<SkillSchoolsCS>(ConfigConst.skillSchools);

    public SkillEffectCS? _skillEffectCfg => Wrapper<SkillEffectCS>(ConfigConst.skillEffect);

    public ChapterS? _chapterCfg => Wrapper<ChapterS>(ConfigConst.chapter);

    public GlobalCS? _globalCfg => Wrapper<GlobalCS>(ConfigConst.global);

    public HeroCS? _heroCfg => Wrapper<HeroCS>(ConfigConst.hero);

    public HeroLevelS? _heroLevelCfg => Wrapper<HeroLevelS>(ConfigConst.heroLevel);

    public GlobalLevelS? _globalLevelCfg => Wrapper<GlobalLevelS>(ConfigConst.globalLevel);

    public SkillSummonedCS? _skillSummonedCfg => Wrapper<SkillSummonedCS>(ConfigConst.skillSummoned);

    public HeroChangeCS? _heroChangeCfg => Wrapper<HeroChangeCS>(ConfigConst.heroChange);

    public HeroJobCS? _heroJobCfg => Wrapper<HeroJobCS>(ConfigConst.heroJob);

    public SummonCS? _summonCfg => Wrapper<SummonCS>(ConfigConst.summon);

    public EquipmentCS? _equipmentCfg => Wrapper<EquipmentCS>(ConfigConst.equipment);

    public EquipAttributeCS? _equipAttributeCfg => Wrapper<EquipAttributeCS>(ConfigConst.equipAttibute);

    public AttributeCS? _attributeCfg => Wrapper<AttributeCS>(ConfigConst.attribute);

    public MainTaskCS? _mainTaskCfg => Wrapper<MainTaskCS>(ConfigConst.mainTask);

    public ItemCS? _itemCfg => Wrapper<ItemCS>(ConfigConst.item);

    public EverydayBoxCS? _everydayBoxCfg => Wrapper<EverydayBoxCS>(ConfigConst.everydayBox);

    public HeroLvUpCS? _heroLvUpCfg => Wrapper<HeroLvUpCS>(ConfigConst.heroLvUp);

    public DailyShopCS? _dailyShop => Wrapper<DailyShopCS>(ConfigConst.dailyShop);

    public SkillSkipCS? _skillSkip => Wrapper<SkillSkipCS>(ConfigConst.skillSkip);

    public MedalBoxCS? _medalBoxCfg => Wrapper<MedalBoxCS>(ConfigConst.medalBox);

    public EverydayAwardCS? _everydayAward => Wrapper<EverydayAwardCS>(ConfigConst.everydayAward);

    public EverydayTaskCS? _everydayTask => Wrapper<EverydayTaskCS>(ConfigConst.everydayTask);

    public EquipPosAttrCS? _equipPosAttr => Wrapper<EquipPosAttrCS>(ConfigConst.equipPosAttr);

    public EquipUpgradeCS? _equipUpgrade => Wrapper<EquipUpgradeCS>(ConfigConst.equipUpgrade);

    public EquipScrollPowerCS? _equipScrollPower => Wrapper<EquipScrollPowerCS>(ConfigConst.equipScrollPower);

    public IdleProduceCS? _idleProduce => Wrapper<IdleProduceCS>(ConfigConst.idleProduce);

    public ModleAttributeCS? _modelAttribute => Wrapper<ModleAttributeCS>(ConfigConst.heroModel);

    public SkillUnlockCS? _skillUnlock => Wrapper<SkillUnlockCS>(ConfigConst.skillUnlock);

    public ShopTypeCS? _shopType => Wrapper<ShopTypeCS>(ConfigConst.shopType);

    public ShopHeroCS? _shopHero => Wrapper<ShopHeroCS>(ConfigConst.shopHero);

    public ShopDiamondCS? _shopDiamond => Wrapper<ShopDiamondCS>(ConfigConst.shopDiamond);

    public ShopGoldCS? _shopGold => Wrapper<ShopGoldCS>(ConfigConst.shopGold);

    public BattlePassLevelCS? _battlePassLevel => Wrapper<BattlePassLevelCS>(ConfigConst.battlePassLevel);

    public BattlePassSeasonCS? _battlePassSeason => Wrapper<BattlePassSeasonCS>(ConfigConst.battlePassSeason);

    public RankCS? _rank => Wrapper<RankCS>(ConfigConst.rank);

    /// <summary>Requests every table once; they arrive on later frames.</summary>
    public override void Init()
    {
        if (isInit)
            return;
        GameLanguage = ReadLanguagePreference() ?? "en";
        var assets = Runtime.Current.Assets;
        for (var i = 0; i < TableCount; i++)
        {
            var index = i;
            assets.LoadAsync<TextAsset>(TableCatalog.Definitions[i].Key).Completed += request => OnArrived(index, request);
        }
        isInit = true;
    }

    // ---- lookups -----------------------------------------------------------------------------

    /// <summary>The first row of the table whose id column equals <paramref name="id"/>; null when none does, the key names no table or the table has no id column.</summary>
    public Config? getData(string cfgStr, int id)
    {
        if (!isInit)
            Init();
        if (!TableCatalog.TryIndex(cfgStr, out var index))
            return null;
        var byId = _tables[index]?.ById;
        return byId is not null && byId.TryGetValue(id, out var row) ? row : null;
    }

    /// <summary>A new array of every row in file order, its element type the table's row class; the rows are shared.</summary>
    /// <exception cref="KeyNotFoundException">"no find cfgname:" and the key, for a key the whole-table lookup does not serve.</exception>
    public Config[] getData(string cfgStr)
    {
        if (!isInit)
            Init();
        if (!TableCatalog.TryIndex(cfgStr, out var index) || !TableCatalog.Definitions[index].Whole)
            throw new KeyNotFoundException("no find cfgname:" + cfgStr);
        var table = _tables[index];
        return table is null ? TableCatalog.Definitions[index].EmptyRows : (Config[])table.Rows.Clone();
    }

    /// <summary>The row by id, typed; null as for <see cref="getData(string, int)"/> or when the row is of another class.</summary>
    public T? GetRow<T>(string cfgStr, int id)
        where T : Config => getData(cfgStr, id) as T;

    /// <summary>The rows of a table without a copy, for readers on hot paths; empty while the table is absent.</summary>
    /// <exception cref="KeyNotFoundException">As for <see cref="getData(string)"/>.</exception>
    public IReadOnlyList<T> GetRows<T>(string cfgStr)
        where T : Config
    {
        if (!isInit)
            Init();
        if (!TableCatalog.TryIndex(cfgStr, out var index) || !TableCatalog.Definitions[index].Whole)
            throw new KeyNotFoundException("no find cfgname:" + cfgStr);
        return _tables[index]?.Rows as T[] ?? Array.Empty<T>();
    }

    public SkillChangeC? GetSkillChangeByNum(int num)
    {
        foreach (var row in RowsOf<SkillChangeC>(ConfigConst.skillChange))
        {
            if (row.num == num)
                return row;
        }
        return null;
    }

    public HeroChangeC? GetHeroChangeByNum(int num)
    {
        foreach (var row in RowsOf<HeroChangeC>(ConfigConst.heroChange))
        {
            if (row.num == num)
                return row;
        }
        return null;
    }

    public GlobalLevel? GetGlobalLevelCfgByLevel(int lv)
    {
        foreach (var row in RowsOf<GlobalLevel>(ConfigConst.globalLevel))
        {
            if (row.lv == lv)
                return row;
        }
        return null;
    }

    public HeroLevel? GetHeroLevelCfgByLevel(int lv)
    {
        foreach (var row in RowsOf<HeroLevel>(ConfigConst.heroLevel))
        {
            if (row.lv == lv)
                return row;
        }
        return null;
    }

    /// <summary>The daily award row of a chapter; the table's last row when none names it; null for an empty table.</summary>
    public EverydayAwardC? GetEveryAwardChapterId(int id)
    {
        var rows = RowsOf<EverydayAwardC>(ConfigConst.everydayAward);
        foreach (var row in rows)
        {
            if (row.chapterId == id)
                return row;
        }
        return rows.Length > 0 ? rows[^1] : null;
    }

    public EquipPosAttrC? GetEquipPosAttr(int type, int pos)
    {
        foreach (var row in RowsOf<EquipPosAttrC>(ConfigConst.equipPosAttr))
        {
            if (row.position == pos && row.type == type)
                return row;
        }
        return null;
    }

    /// <summary>
    /// The medal chest in force after <paramref name="medalChestGetCount"/> opened chests: the last row
    /// of the leading rows whose <c>getCount</c> is not above the count, else the first row; null for an empty table.
    /// </summary>
    public MedalBoxC? GetMedalBox(int medalChestGetCount)
    {
        var rows = RowsOf<MedalBoxC>(ConfigConst.medalBox);
        if (rows.Length == 0)
            return null;
        var answer = rows[0];
        foreach (var row in rows)
        {
            if (row.getCount > medalChestGetCount)
                break;
            answer = row;
        }
        return answer;
    }

    public Config? getMainTaskByLevel(int level)
    {
        foreach (var row in RowsOf<MainTaskC>(ConfigConst.mainTask))
        {
            if (row.level == level)
                return row;
        }
        return null;
    }

    /// <summary>A new list of the item rows of a type, in file order. Never requests the tables.</summary>
    public List<ItemC> GetItemByType(int type)
    {
        var result = new List<ItemC>();
        if (Table(ConfigConst.item)?.Rows is ItemC[] rows)
        {
            foreach (var row in rows)
            {
                if (row.type == type)
                    result.Add(row);
            }
        }
        return result;
    }

    /// <summary>The global row; null while the global table has not arrived or holds no row.</summary>
    public GlobalC? getGlobalCfg()
    {
        var rows = RowsOf<GlobalC>(ConfigConst.global);
        return rows.Length > 0 ? rows[0] : null;
    }

    public HeroLvUpC? GetHeroLvUpItem(int heroId, int lv)
    {
        foreach (var row in RowsOf<HeroLvUpC>(ConfigConst.heroLvUp))
        {
            if (row.heroId == heroId && row.heroLv == lv)
                return row;
        }
        return null;
    }

    /// <summary>
    /// The display text of a key in <see cref="GameLanguage"/>: the main table's text in that
    /// language, else its "cn" text, else the client table's text, else the key itself.
    /// Never requests the tables.
    /// </summary>
    public string GetI18nStr(string key)
    {
        if (key is null)
            return string.Empty;
        if (_textCache.TryGetValue(key, out var cached))
            return cached;
        var text = I18nText.Resolve(_i18nCfg, _i18nClientCfg, key, GameLanguage) ?? key;
        _textCache[key] = text;
        return text;
    }

    // ---- missing rows ------------------------------------------------------------------------

    /// <summary>
    /// Logs that a row something needs is not in its table, once per table and id for the run: a
    /// screen that redraws or a battle that tries again would otherwise repeat the line each time.
    /// The caller goes on without the row.
    /// </summary>
    public void ReportMissingRow(string table, int id, string consequence) =>
        ReportOnce(table + "#" + id.ToString(System.Globalization.CultureInfo.InvariantCulture), $"Design table '{table}' has no row {id}; {consequence}.");

    /// <summary>Logs an error the first time <paramref name="key"/> comes in this run; later ones stay quiet.</summary>
    public void ReportOnce(string key, string message)
    {
        if (_reported.Add(key))
            Log.Error(message);
    }

    // ---- developer copy of packaged tables ---------------------------------------------------

    /// <summary>
    /// A routine that copies one packaged table file into the writable data folder. A file that
    /// cannot be read leaves the copy already there untouched.
    /// </summary>
    public static IEnumerator GetConfigFile(string fileName)
    {
        if (!fileName.Contains(".json", StringComparison.Ordinal))
            fileName += ".json";
        yield return null;
        var root = Runtime.Current.Assets.Root;
        var source = root is null ? null : Path.Combine(root, "tables", fileName);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(source ?? throw new FileNotFoundException("no assets folder"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Packaged table '{fileName}' could not be read: {e.Message}");
            yield break;
        }
        var folder = WritableDataFolder();
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, fileName), bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Table copy '{fileName}' could not be written to '{folder}': {e.Message}");
        }
    }

    // ---- loading -----------------------------------------------------------------------------

    private void OnArrived(int index, AssetRequest<TextAsset> request)
    {
        var definition = TableCatalog.Definitions[index];
        try
        {
            if (request.Result is not { } asset)
            {
                Fail(definition.Key, "could not be loaded");
                return;
            }
            var table = definition.Read(asset.Text);
            _tables[index] = table;
            if (definition is TextTableDefinition)
                _textCache.Clear();
            if (table.Problems.Count > 0)
            {
                var more = table.Problems.Count > 1 ? $" (and {table.Problems.Count - 1} more)" : string.Empty;
                Log.Error($"Design table '{definition.Key}' {table.Problems[0]}{more}; such texts are passed over.");
            }
            if (table.IsEmpty)
                Log.Warning($"Design table '{definition.Key}' holds no {(definition is TextTableDefinition ? "text" : "row")}.");
        }
        catch (TableFormatException e)
        {
            Fail(definition.Key, e.Message);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"reading design table '{definition.Key}'");
            _failedTables.Add(definition.Key);
        }
        finally
        {
            TablesArrived++;
            if (TablesArrived == TableCount)
            {
                CheckEssentialTables();
                _allArrived.TrySetResult();
            }
        }
    }

    // Once, when the last table is in: every later lookup of a missing row would only repeat it.
    private void CheckEssentialTables()
    {
        var unusable = EssentialTables.Where(key => Table(key) is not { IsEmpty: false }).ToArray();
        UnusableTables = unusable;
        if (unusable.Length > 0)
            Log.Error($"The game cannot run without the design tables it lacks: {string.Join(", ", unusable)} (missing, unreadable or empty).");
    }

    private void Fail(string key, string problem)
    {
        Log.Error($"Design table '{key}' {problem}; the table stays absent.");
        _failedTables.Add(key);
    }

    private TRow[] RowsOf<TRow>(string key)
        where TRow : Config
    {
        if (!isInit)
            Init();
        return Table(key)?.Rows as TRow[] ?? Array.Empty<TRow>();
    }

    private LoadedTable? Table(string key) => TableCatalog.TryIndex(key, out var index) ? _tables[index] : null;

    private TWrapper? Wrapper<TWrapper>(string key)
        where TWrapper : ConfigData => Table(key)?.Wrapper as TWrapper;

    /// <summary>The player's language choice, or null when none was ever stored.</summary>
    private static string? ReadLanguagePreference() => Prefs.HasKey("language") ? Prefs.GetString("language", "en") : null;

    /// <summary>Where developer copies of tables go: beside the preferences, in the game's data folder.</summary>
    private static string WritableDataFolder() => Path.Combine(PreferencesStore.DefaultFolder(), "tables");
}
