using System.Collections;
using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The training-battle tool: it loads a training scene with the first chapter's start gold and
/// boss timer, and lets the developer spawn timed groups of monsters, put heroes of a chosen star
/// onto the board, grant any skill and equipment, restart, and leave through the battle result
/// screen. Its view ("UiTestBattle") is made once the lobby scene is active; the developer panel
/// shows it.
/// </summary>
public sealed class UiTestBattle : SingletonBehaviour<UiTestBattle>
{
    public const string ViewKey = "UiTestBattle";
    public const string TrainingSceneKey = "BattleTest";

    /// <summary>The lobby scene whose arrival makes the view.</summary>
    public const string ChapterSceneKey = "AutoChessChapter";

    /// <summary>The chapter whose start gold and boss timer the training battle takes.</summary>
    public const int TrainingChapter = 4001;

    public const string BattleManagerObject = "BattleManager";
    public const string BoardPath = "Ground/AutoChessGround";

    /// <summary>Heroes the one-go button asks for, in this order, in each of <see cref="OneKeyPasses"/> passes.</summary>
    public static readonly int[] OneKeyHeroes = { 10401, 20101, 30101 };

    public const int OneKeyPasses = 5;

    /// <summary>Seconds the granted-skill tip grows, and stays.</summary>
    public const float TipGrowSeconds = 0.3f;

    public const float TipStaySeconds = 2.5f;

    public Transform? ToolPanel;
    public Transform? ChapterPanel;
    public Button? BtnEnterTraning;
    public Transform? BattlePanel;
    public Button? BtnResetBattle;
    public Button? BtnCreateMonster;
    public Button? BtnCreateHero;
    public Button? BtnCreateHeroOneKey;
    public Button? BtnGetSkill;
    public Button? BtnExit;
    public InputField? MonsterIdInput;
    public Transform? SelectHeroPanel;
    public Transform? HeroTemplete;
    public ScrollRect? HeroScrollView;
    public Button? BtnCloseHeroPanel;
    public InputField? StarInput;
    public Transform? SelectSkillPanel;
    public Transform? SkillTemplete;
    public ScrollRect? SkillScrollView;
    public Button? BtnCloseSkillPanel;
    public InputField? SearchSkillInput;
    public Transform? GetSkillTip;
    public Button? BtnAddEquip;
    public Button? BtnAddEquipmentAll;
    public Button? BtnClearEquip;
    public InputField? EquipId;

    /// <summary>The view was asked for.</summary>
    public bool isUiOpen;

    public Dictionary<int, string> QualityColor = new();

    private bool _isInTestBattle;

    /// <summary>True while a training battle runs: the battle panel shows, else the chapter panel.</summary>
    public bool IsInTestBattle
    {
        get => _isInTestBattle;
        set
        {
            _isInTestBattle = value;
            BattlePanel.SetActiveIfAlive(value);
            ChapterPanel.SetActiveIfAlive(!value);
        }
    }

    /// <summary>The tool when one lives; unlike <c>Instance</c> it never makes one.</summary>
    public static UiTestBattle? Existing => instance.IsAlive() ? instance : null;

    /// <summary>Forgets the tool of an earlier runtime (tests, or a new run in one process).</summary>
    internal static void ForgetInstance() => instance = null;

    // ---- lifecycle -----------------------------------------------------------------------------

    protected override void OnEnable() => EventMgr.Instance.AddEvent(GMEventType.summon_monster, CreateSummonMonster);

    protected override void OnDisable() => EventMgr.Instance.RemoveEvent(GMEventType.summon_monster, CreateSummonMonster);

    protected override void OnFirstFrame() => StartRoutine(Opening());

    private IEnumerator Opening()
    {
        SceneObject.KeepAcrossSceneLoads();
        QualityColor[1] = "#FFFFFF";
        QualityColor[2] = "#4bff65";
        QualityColor[3] = "#66fbff";
        QualityColor[4] = "#e584ff";
        QualityColor[5] = "#ffbb4b";
        while (!IsLobbyScene(Runtime.Current.Scenes.ActiveScene.Name))
            yield return null;
        isUiOpen = true;
        Runtime.Current.Assets.InstantiateAsync(ViewKey).Completed += request =>
        {
            if (request.Result is not { } view || !view.IsAlive())
                return;
            InitView(view.Transform);
            InitEventListener();
            IsInTestBattle = false;
            view.KeepAcrossSceneLoads();
        };
    }

    /// <summary>
    /// The lobby: "AutoChessChapter", or the chapter scene of the game-flow controller, which this
    /// game loads as its lobby; waiting for the other name alone would never make the view.
    /// </summary>
    private static bool IsLobbyScene(string name) =>
        name == ChapterSceneKey || (GameManager.Existing is { } flow && name == flow.ChapterSceneName);

    /// <summary>Finds the view's parts by their child paths and hides the tool panel.</summary>
    public void InitView(Transform view)
    {
        ArgumentNullException.ThrowIfNull(view);
        ToolPanel = view;
        ChapterPanel = view.Find("ChapterPanel");
        BattlePanel = view.Find("BattlePanel");
        BtnEnterTraning = DevUi.ButtonAt(ChapterPanel, "BtnEnterTraning");
        BtnAddEquip = DevUi.ButtonAt(ChapterPanel, "BtnAddEquipment");
        BtnAddEquipmentAll = DevUi.ButtonAt(ChapterPanel, "BtnAddEquipmentAll");
        BtnClearEquip = DevUi.ButtonAt(ChapterPanel, "BtnClearEquip");
        EquipId = ChapterPanel?.Find("EquipId")?.SceneObject.GetComponent<InputField>();
        BtnResetBattle = DevUi.ButtonAt(BattlePanel, "BtnResetBattle");
        BtnCreateMonster = DevUi.ButtonAt(BattlePanel, "MonsterPanel/BtnCreateMonster");
        BtnCreateHero = DevUi.ButtonAt(BattlePanel, "BtnCreateHero");
        BtnCreateHeroOneKey = DevUi.ButtonAt(BattlePanel, "BtnCreateHeroOneKey");
        BtnGetSkill = DevUi.ButtonAt(BattlePanel, "BtnGetSkill");
        BtnExit = DevUi.ButtonAt(BattlePanel, "BtnExit");
        MonsterIdInput = BattlePanel?.Find("MonsterPanel/MonsterIdInput")?.SceneObject.GetComponent<InputField>();
        SelectHeroPanel = BattlePanel?.Find("SelectHeroPanel");
        HeroTemplete = BattlePanel?.Find("SelectHeroPanel/HeroTemplete");
        HeroScrollView = BattlePanel?.Find("SelectHeroPanel/Scroll View")?.SceneObject.GetComponent<ScrollRect>();
        BtnCloseHeroPanel = DevUi.ButtonAt(BattlePanel, "SelectHeroPanel/BtnClose");
        StarInput = BattlePanel?.Find("SelectHeroPanel/StarInput")?.SceneObject.GetComponent<InputField>();
        SelectSkillPanel = BattlePanel?.Find("SelectSkillPanel");
        SkillTemplete = BattlePanel?.Find("SelectSkillPanel/SkillTemplete");
        SkillScrollView = BattlePanel?.Find("SelectSkillPanel/Scroll View")?.SceneObject.GetComponent<ScrollRect>();
        BtnCloseSkillPanel = DevUi.ButtonAt(BattlePanel, "SelectSkillPanel/BtnClose");
        SearchSkillInput = BattlePanel?.Find("SelectSkillPanel/SearchField")?.SceneObject.GetComponent<InputField>();
        GetSkillTip = BattlePanel?.Find("SelectSkillPanel/GetSkillTip");
        ToolPanel.SceneObject.SetActive(false);
    }

    /// <summary>Binds the view's buttons and the skill search.</summary>
    public void InitEventListener()
    {
        BtnEnterTraning?.Clicked.Add(OnClickBtnEnterTraning);
        BtnResetBattle?.Clicked.Add(OnClickBtnResetBattle);
        BtnCreateMonster?.Clicked.Add(CreateMonsterGroup);
        BtnCreateHero?.Clicked.Add(OnClickBtnCreateHero);
        BtnCreateHeroOneKey?.Clicked.Add(CreateHeroOneKey);
        BtnGetSkill?.Clicked.Add(OnClickBtnGetSkill);
        BtnExit?.Clicked.Add(OnBtnExit);
        BtnCloseHeroPanel?.Clicked.Add(() => SelectHeroPanel.SetActiveIfAlive(false));
        BtnCloseSkillPanel?.Clicked.Add(() => SelectSkillPanel.SetActiveIfAlive(false));
        SearchSkillInput?.ValueChanged.Add(OnSearchValueChanged);
        BtnAddEquip?.Clicked.Add(OnClickAddEquip);
        BtnAddEquipmentAll?.Clicked.Add(OnClickAddEquipmentAll);
    }

    public void ShowEnterButton(bool isShow) => BtnEnterTraning?.SceneObject.SetActive(isShow);

    // ---- entering and leaving ------------------------------------------------------------------

    /// <summary>Reloads the records and loads the training scene with the first chapter's gold and boss timer.</summary>
    public void OnClickBtnEnterTraning()
    {
        FlowControlHooks.ResetPurchaseAutoClose?.Invoke();
        var data = DataMgr.Instance;
        data.Init();
        if (ConfigMgr.Instance.GetRow<Chapter>(ConfigConst.chapter, TrainingChapter) is not { } chapter)
        {
            Log.Error($"UiTestBattle: chapter {TrainingChapter} has no row; the training battle is not entered.");
            return;
        }
        data.BattleData.BossTimer = chapter.time;
        StartRoutine(EnterTraining(chapter.gold + data.ExtraGold));
    }

    private IEnumerator EnterTraining(int startGold)
    {
        var load = Runtime.Current.Scenes.LoadAsync(TrainingSceneKey, SceneLoadMode.Single);
        yield return load.Task;
        if (load.Failed)
        {
            Log.Error($"UiTestBattle: the training scene '{TrainingSceneKey}' could not be loaded.");
            yield break;
        }
        var preload = Preload();
        yield return preload;
        if (preload.IsFaulted)
            Log.Exception(preload.Exception!, "UiTestBattle: training preload");
        if (DataMgr.Instance.PlayerData is not { } player)
        {
            Log.Error("UiTestBattle: no player record is loaded; the training battle cannot start.");
            yield break;
        }
        player.resetStage();
        player.Gold = startGold;
        UiMgr.Instance.OpenBattleUi();
        IsInTestBattle = true;
    }

    /// <summary>The loading bar (1 s, 1 s), the screen-shake pool, then every pool labelled "pooled"; done when the pools are.</summary>
    private static async Task Preload()
    {
        // The one loading view of the UI manager, so a second one is never left behind it.
        UiMgr.Instance.ProceedLoadingAuto(1f, 1f);
        FlowControlHooks.PreloadShaker?.Invoke();
        await ResMgr.Instance.TryPreLoadAll();
    }

    /// <summary>Stops the monster groups and tips, then enters the training battle again.</summary>
    public void OnClickBtnResetBattle()
    {
        StopAllRoutines();
        OnClickBtnEnterTraning();
    }

    /// <summary>Leaves through the result screen of a lost battle; its back button goes to the lobby.</summary>
    public void OnBtnExit()
    {
        Runtime.Current.Assets.InstantiateAsync(AutoChessGameMgr.ResultViewKey).Completed += request =>
        {
            var made = request.Result;
            if (!made.IsAlive())
                return;
            if (made.GetComponentInChildren<IChapterClearView>(includeInactive: true) is not { } view)
            {
                Log.Error($"UiTestBattle: '{AutoChessGameMgr.ResultViewKey}' carries no result view; the training battle cannot be left.");
                return;
            }
            view.Init(false, false);
            view.OnBackToMainHandler.Add(BackToLobby);
        };
    }

    private void BackToLobby()
    {
        if (GameManager.Existing is { } flow)
        {
            flow.BackToChapter();
            flow.EnterChapterSelect();
        }
        else
        {
            Log.Error("UiTestBattle: there is no game-flow controller to take the game back to the lobby.");
        }
        IsInTestBattle = false;
    }

    // ---- monsters ------------------------------------------------------------------------------

    /// <summary>Starts one spawner per entry of the monster text "id:count:delay:interval;..."; a malformed entry stops the parse there.</summary>
    public void CreateMonsterGroup()
    {
        Log.Info("创建怪物");
        foreach (var group in ParseMonsterGroups(MonsterIdInput?.Text ?? string.Empty))
            StartRoutine(SpawnGroup(group));
    }

    public void OnClickBtnCreateMonster() => CreateMonsterGroup();

    /// <summary>The groups of the monster text up to the first malformed entry (logged); empty entries are skipped.</summary>
    public static List<monsterInfo> ParseMonsterGroups(string text)
    {
        var groups = new List<monsterInfo>();
        foreach (var entry in (text ?? string.Empty).Split(';'))
        {
            if (entry.Length == 0)
                continue;
            var parts = entry.Split(':');
            if (parts.Length < 4 || !TryInt(parts[0], out var id) || !TryInt(parts[1], out var num)
                || !TryInt(parts[2], out var start) || !TryInt(parts[3], out var delta))
            {
                Log.Error($"UiTestBattle: the monster entry \"{entry}\" is not id:count:delay:interval; the entries from it on are not spawned.");
                break;
            }
            groups.Add(new monsterInfo(id, num, start, delta));
        }
        return groups;
    }

    private static bool TryInt(string text, out int value) => int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static IEnumerator SpawnGroup(monsterInfo group)
    {
        yield return new WaitSeconds(group.startTime / 1000f);
        var battle = FindBattleController();
        if (battle is null)
        {
            Log.Error($"UiTestBattle: no battle controller stands in this scene; monster {group.id} is not spawned.");
            yield break;
        }
        for (var i = 0; i < group.num; i++)
        {
            if (battle.IsAlive())
                battle.CreateMonsterByPackage(group.id, 0);
            yield return new WaitSeconds(group.deltaTime / 1000f);
        }
    }

    /// <summary>The battle controller: the first child of "BattleManager", else the wave controller of the loaded battle.</summary>
    public static DiceBattleMgr? FindBattleController()
    {
        if (SceneObject.Find(BattleManagerObject) is { } holder && holder.Transform.ChildCount > 0
            && holder.Transform.GetChild(0).SceneObject.GetComponent<DiceBattleMgr>() is { } first)
            return first;
        return DiceBattleMgr.Instance;
    }

    /// <summary>
    /// Handler of <c>summon_monster</c> [monster id as text, the place]: the monster at that place,
    /// during a training battle and only while no wave runs, so that a battle whose controller
    /// summons by itself never gets the monster twice.
    /// </summary>
    public void CreateSummonMonster(object[] args)
    {
        if (!_isInTestBattle || args is null || args.Length < 2)
            return;
        var battle = FindBattleController();
        if (battle is null || battle.CurrentStageGroup is not null)
            return;
        if (args[0] is not string idText || !TryInt(idText, out var monsterId))
        {
            Log.Error("UiTestBattle: summon_monster names no monster id; the summon is ignored.");
            return;
        }
        if (args[1] is not Transform place || !place.SceneObject.IsAlive())
        {
            Log.Error($"UiTestBattle: summon_monster gives no place for monster {monsterId}; the summon is ignored.");
            return;
        }
        battle.CreateSummonMonster(monsterId, place);
    }

    // ---- heroes --------------------------------------------------------------------------------

    /// <summary>Opens the hero list: one entry per hero family, showing its hero of the star typed in.</summary>
    public void OnClickBtnCreateHero()
    {
        SelectHeroPanel.SetActiveIfAlive(true);
        DevUi.ClearContent(HeroScrollView);
        if (HeroScrollView is not null)
            HeroScrollView.VerticalNormalizedPosition = 1f;
        var families = BuildFamilies(ConfigMgr.Instance.GetRows<HeroC>(ConfigConst.hero), out var order);
        var star = ReadStar();
        if (HeroTemplete is null || HeroScrollView?.Content is not { } content)
            return;
        foreach (var family in order)
        {
            var heroes = families[family];
            if (heroes[star - 1] is not { } cfg)
                continue;
            var entry = EngineObject.Instantiate(HeroTemplete.SceneObject, content, worldPositionStays: false);
            entry.Transform.LocalScale = Vector3.One;
            entry.SetActive(true);
            InitHeroIconByCfg(entry, cfg);
            entry.GetComponent<Button>()?.Clicked.Add(() => CreateHero(heroes));
        }
    }

    /// <summary>
    /// The hero families of the table in row order: a one-star row starts its family's array of
    /// seven, every other row takes its star's place in it. <paramref name="order"/> lists the
    /// families in the order they were first met.
    /// </summary>
    public static Dictionary<int, HeroC?[]> BuildFamilies(IReadOnlyList<HeroC> rows, out List<int> order)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var families = new Dictionary<int, HeroC?[]>();
        order = new List<int>();
        foreach (var row in rows)
        {
            var family = row.id / 10;
            var star = row.id % 10;
            if (star is < 1 or > 7)
                continue;
            if (star == 1 || !families.ContainsKey(family))
            {
                if (!families.ContainsKey(family))
                    order.Add(family);
                families[family] = new HeroC?[7];
            }
            families[family][star - 1] = row;
        }
        return families;
    }

    /// <summary>The star typed in, 1 to 7 (an empty or unreadable field counts as 0, so 1).</summary>
    public int ReadStar()
    {
        var text = StarInput?.Text ?? string.Empty;
        var star = TryInt(text, out var value) ? value : 0;
        return Math.Clamp(star, 1, 7);
    }

    /// <summary>Fills a hero entry: icon, name, no level, the entry named by the hero id, the quality colour.</summary>
    public void InitHeroIconByCfg(SceneObject obj, HeroC cfg)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(cfg);
        var image = obj.GetComponent<Image>();
        LoadSprite(cfg.iconResId, image);
        var name = DevUi.TextAt(obj.Transform, "name");
        if (name is not null)
            name.Content = ConfigMgr.Instance.GetI18nStr(cfg.heroName ?? string.Empty);
        obj.Name = cfg.id.ToString(CultureInfo.InvariantCulture);
        if (DevUi.TextAt(obj.Transform, "lv") is { } level)
            level.Content = string.Empty;
        if (QualityColor.TryGetValue(cfg.quality + 1, out var hex) && Plinketh.Engine.Rendering.Color.TryParseHex(hex, out var color))
        {
            if (obj.Transform.Find("outline")?.SceneObject.GetComponent<Image>() is { } outline)
                outline.Color = color;
            if (name is not null)
                name.Color = color;
        }
    }

    /// <summary>Asks the board for the family's hero of the star typed in now, not bought, in the first free cell.</summary>
    public void CreateHero(HeroC?[] family)
    {
        ArgumentNullException.ThrowIfNull(family);
        var star = ReadStar();
        if (family.Length < star || family[star - 1] is not { } cfg)
        {
            Log.Info($"UiTestBattle: this hero family has no hero of star {star}.");
            return;
        }
        if (FindBoard() is { } board)
            board.CreateHeroOnGround(cfg.id, false, null);
        else
            Log.Error("UiTestBattle: there is no board in this scene; no hero is made.");
    }

    /// <summary>Five passes over the fixed heroes; a pass stops once no board cell is free (a cell a hero is on its way to counts as taken).</summary>
    public void CreateHeroOneKey()
    {
        if (FindBoard() is not { } board)
        {
            Log.Error("UiTestBattle: there is no board in this scene; no hero is made.");
            return;
        }
        var heroes = OneKeyHeroIds(ConfigMgr.Instance.GetRows<HeroC>(ConfigConst.hero));
        for (var pass = 0; pass < OneKeyPasses; pass++)
        {
            foreach (var id in heroes)
            {
                if (board.FirstFreeCell() is null)
                    break;
                board.CreateHeroOnGround(id, false, null);
            }
        }
    }

    /// <summary>
    /// The heroes of the one-go button: the fixed ids that have a hero row; when none has one (a
    /// data set with other ids), the first three one-star heroes of the table, so the button still fills the board.
    /// </summary>
    public static List<int> OneKeyHeroIds(IReadOnlyList<HeroC> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var ids = new List<int>();
        foreach (var id in OneKeyHeroes)
        {
            foreach (var row in rows)
            {
                if (row.id == id)
                {
                    ids.Add(id);
                    break;
                }
            }
        }
        if (ids.Count > 0)
            return ids;
        foreach (var row in rows)
        {
            if (row.id % 10 == 1 && ids.Count < OneKeyHeroes.Length)
                ids.Add(row.id);
        }
        return ids;
    }

    private static AutoChessGround? FindBoard() => SceneObject.Find(BoardPath)?.GetComponent<AutoChessGround>();

    // ---- skills --------------------------------------------------------------------------------

    /// <summary>Opens the skill list with every skill row; the search field is emptied.</summary>
    public void OnClickBtnGetSkill()
    {
        SelectSkillPanel.SetActiveIfAlive(true);
        SearchSkillInput?.SetTextWithoutNotify(string.Empty);
        FillSkills(null);
    }

    /// <summary>Lists the skills that can be studied whose name key contains the text.</summary>
    public void OnSearchValueChanged(string value) => FillSkills(value ?? string.Empty);

    private void FillSkills(string? search)
    {
        DevUi.ClearContent(SkillScrollView);
        if (SkillScrollView is not null)
            SkillScrollView.VerticalNormalizedPosition = 1f;
        if (SkillTemplete is null || SkillScrollView?.Content is not { } content)
            return;
        foreach (var cfg in ConfigMgr.Instance.GetRows<SkillC>(ConfigConst.skill))
        {
            if (search is not null && (!CanStudy(cfg) || !(cfg.name ?? string.Empty).Contains(search, StringComparison.Ordinal)))
                continue;
            var entry = EngineObject.Instantiate(SkillTemplete.SceneObject, content, worldPositionStays: false);
            entry.Transform.LocalScale = Vector3.One;
            entry.SetActive(true);
            InitSkillIconByCfg(entry, cfg);
            entry.GetComponent<Button>()?.Clicked.Add(() => GrantSkill(cfg));
        }
    }

    /// <summary>A skill whose study count is a number above 0.</summary>
    public static bool CanStudy(SkillC cfg) =>
        !string.IsNullOrEmpty(cfg.studyNum) && TryInt(cfg.studyNum, out var count) && count > 0;

    /// <summary>Fills a skill entry: icon, coloured name and quality, the description with its value.</summary>
    public void InitSkillIconByCfg(SceneObject obj, SkillC cfg)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(cfg);
        if (!string.IsNullOrEmpty(cfg.iconRes))
            LoadSprite(cfg.iconRes, obj.Transform.Find("icon")?.SceneObject.GetComponent<Image>());
        var name = ConfigMgr.Instance.GetI18nStr(cfg.name ?? string.Empty);
        var nameText = DevUi.TextAt(obj.Transform, "name");
        if (QualityColor.TryGetValue(cfg.quality, out var color))
        {
            if (nameText is not null)
                nameText.Content = string.Format(CultureInfo.InvariantCulture, "<b><color={0}>{1}</color></b>", color, name);
            if (DevUi.TextAt(obj.Transform, "type") is { } type)
                type.Content = string.Format(CultureInfo.InvariantCulture, "<b><color={0}>T{1}</color></b>", color, cfg.quality);
        }
        else if (nameText is not null)
        {
            nameText.Content = name;
        }
        if (DevUi.TextAt(obj.Transform, "desc") is { } desc)
            desc.Content = SkillDescription.Fill(cfg);
    }

    /// <summary>Grants a skill to the running battle: one more pick, <c>choose_skill</c>, the run's skill list, and a tip.</summary>
    public void GrantSkill(SkillC cfg)
    {
        ArgumentNullException.ThrowIfNull(cfg);
        if (DataMgr.Instance.PlayerData is not { } player)
        {
            Log.Error("UiTestBattle: no player record is loaded; the skill is not granted.");
            return;
        }
        player.SkillSelectCount += 1;
        EventMgr.Instance.ExecuteEvent(GMEventType.choose_skill, new object[] { cfg.id });
        player.PlayerSkills.Add(cfg.id);
        StartRoutine(ShowSkillTip(ConfigMgr.Instance.GetI18nStr(cfg.name ?? string.Empty)));
    }

    private IEnumerator ShowSkillTip(string skillName)
    {
        yield return null;
        if (!GetSkillTip.IsAliveTransform())
            yield break;
        var tip = EngineObject.Instantiate(GetSkillTip.SceneObject, GetSkillTip.Parent, worldPositionStays: false);
        tip.SetActive(true);
        tip.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        if (DevUi.TextAt(tip.Transform, "Name") is { } label)
            label.Content = skillName;
        tip.Transform.ScaleYTo(1f, TipGrowSeconds);
        yield return new WaitSeconds(TipStaySeconds);
        EngineObject.Destroy(tip);
    }

    // ---- equipment -----------------------------------------------------------------------------

    /// <summary>One equipment item: of the row typed in, or wholly at random when the field is empty.</summary>
    public void OnClickAddEquip()
    {
        if (DataMgr.Instance.EquipmentsData is not { } equipment)
        {
            Log.Error("UiTestBattle: no equipment record is loaded; nothing is granted.");
            return;
        }
        var text = EquipId?.Text ?? string.Empty;
        if (text.Length == 0)
        {
            equipment.AddEquipmentRandom();
            return;
        }
        if (!TryInt(text, out var id))
        {
            Log.Error($"UiTestBattle: \"{text}\" is no equipment row id; nothing is granted.");
            return;
        }
        equipment.AddEquipmentRandom(id);
    }

    /// <summary>One item of every equipment row, in row order.</summary>
    public void OnClickAddEquipmentAll()
    {
        if (DataMgr.Instance.EquipmentsData is not { } equipment)
        {
            Log.Error("UiTestBattle: no equipment record is loaded; nothing is granted.");
            return;
        }
        foreach (var row in ConfigMgr.Instance.GetRows<EquipmentC>(ConfigConst.equipment))
            equipment.AddEquipmentRandom(row.id);
    }

    // ---- helpers -------------------------------------------------------------------------------

    private static void LoadSprite(string? key, Image? image)
    {
        if (string.IsNullOrEmpty(key) || image is null)
            return;
        Runtime.Current.Assets.LoadAsync<Sprite>(key).Completed += request =>
        {
            if (request.Result is { } sprite && image.IsAlive())
                image.Sprite = sprite;
        };
    }
}
