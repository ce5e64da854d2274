using System.Globalization;
using System.Text;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;
using SDK;

namespace GameApp;

/// <summary>
/// The challenge page, tab 2 of the lobby and the page it opens on: the selected chapter with its
/// name and picture, the battle button (one stamina point), the resume prompt of a saved battle,
/// and the entries to the carousel, daily tasks, idle production, battle pass, leaderboard,
/// settings and mail. Its progress widgets are in the other half of this class.
/// </summary>
public sealed partial class UiTiaoZhan : Component
{
    public const string BackSound = "1031";
    public const string ChallengeSound = "1017";
    public const string TaskSound = "1018";
    public const string MenuSound = "1021";
    public const string PanelSound = "1037";
    public const float IdleBadgeSeconds = 10f;

    public SceneObject? LevelPanel;
    public SceneObject? Main;
    public Text? ChapterName;
    public Button? BtnEnterChapter;
    public Button? BtnChallenge;
    public Button? EverydayTaskBtn;
    public Transform? EverydayTaskView;
    public Button? BtnOpenProducePanel;
    public Transform? ProducePanel;
    public Transform? BattlePass;
    public Button? BtnRankList;
    public Button? BtnMenu;
    public Button? BtnMail;
    public Text? MedalNumText;
    public Button? MedalAwardBtn;
    public Slider? MedalSlider;
    public Transform? MedalInfoPanel;
    public Text? MainTaskName;
    public Button? GetTaskReward;
    public Transform? MainTaskPanel;

    /// <summary>The arrows over the chapter card: the previous and the next unlocked chapter, each shown while there is one.</summary>
    public Button? BtnPrevChapter;
    public Button? BtnNextChapter;

    /// <summary>The closed box slots shown while no timed-box row is built in.</summary>
    public Transform?[] BoxSlots = Array.Empty<Transform?>();

    /// <summary>The new-player gift button; shown until the gift was taken.</summary>
    public Button? BtnGift;

    [NonSerialized]
    private bool _battleAsked;

    protected override void OnFirstFrame()
    {
        showLevel(false);
        Init();
        showLoadBattleSaveInfo();
    }

    protected override void OnEnable()
    {
        EventMgr.Instance.ExecuteEvent(GMEventType.open_ui_tiaozhan, new object[] { Transform });
        showLevel(false);
        var events = EventMgr.Instance;
        events.AddEvent(GMEventType.item_data_change, upItemChange);
        events.AddEvent(GMEventType.battle_pass_lvup, OnBattlePassLevelUp);
        InvokeRepeating(nameof(UpdateIdleRedDot), 0f, IdleBadgeSeconds);
    }

    protected override void OnDisable()
    {
        var events = EventMgr.Instance;
        events.RemoveEvent(GMEventType.item_data_change, upItemChange);
        events.RemoveEvent(GMEventType.battle_pass_lvup, OnBattlePassLevelUp);
        CancelInvoke(nameof(UpdateIdleRedDot));
    }

    /// <summary>Binds the buttons, selects the newest unlocked chapter and fills the widgets.</summary>
    public void Init()
    {
        ShellUi.Rebind(LevelPanel?.Transform, "back", onBack);
        // A carousel that brings its own back button presses that one.
        ShellUi.Rebind(LevelPanel?.Transform, LobbyKeys.ChapterSelect + "/back", onBack);
        ShellUi.Rebind(BtnChallenge, EnterBattle);
        ShellUi.Rebind(BtnEnterChapter, OnChallengeLevel);
        ShellUi.Rebind(BtnPrevChapter, () => StepChapter(-1));
        ShellUi.Rebind(BtnNextChapter, () => StepChapter(1));
        ShellUi.Rebind(EverydayTaskBtn, ShowEverydayTask);
        ShellUi.Rebind(BtnMail, OnMail);
        ShellUi.Rebind(BtnMenu, OnMenu);
        ShellUi.Rebind(BtnOpenProducePanel, InitIdleProducePanel);
        ShellUi.Rebind(BattlePass?.SceneObject.GetComponent<Button>(), OpenBattlePassPanel);
        ShellUi.Rebind(BtnRankList, OpenRankList);
        ShellUi.Rebind(BtnGift, OnclickBtnGift);
        ShellUi.Show(BtnGift?.Transform, !GiftClaimed());

        var data = DataMgr.Instance;
        if (data.PlayerData is { } player)
            data.SelectedChapter = player.GetMaxChapter();
        ShellUi.SetText(BtnChallenge?.Transform, "Cost", "x" + GameConst.StageApCost.ToString(CultureInfo.InvariantCulture));
        InitMedalInfo();
        InitChapterInfo();
        SetBattlePassInfo();
        InitTaskInfo();
        foreach (var slot in BoxSlots)
            ShellUi.Rebind(slot?.SceneObject.GetComponent<Button>(), static () => UiMgr.Instance.ShowTost(LobbyTexts.ComingSoon));
    }

    /// <summary>Refreshes the chapter display; shows the carousel (and hides the main content) or the reverse.</summary>
    public void showLevel(bool bl)
    {
        InitChapterInfo();
        LevelPanel?.SetActive(bl);
        Main?.SetActive(!bl);
    }

    public void onBack()
    {
        ShellUi.Sound(BackSound);
        showLevel(false);
    }

    /// <summary>Opens the chapter carousel, when the lobby has one.</summary>
    public void OnChallengeLevel()
    {
        if (LevelPanel?.Transform.Find(LobbyKeys.ChapterSelect) is null)
        {
            UiMgr.Instance.ShowTost(LobbyTexts.ComingSoon);
            return;
        }
        showLevel(true);
    }

    /// <summary>Selects the unlocked chapter before or after the selected one and shows it.</summary>
    public void StepChapter(int step)
    {
        var data = DataMgr.Instance;
        var target = data.SelectedChapter + step;
        if (!IsSelectable(target))
            return;
        ShellUi.Sound(UiChapterSelectView.SelectSound);
        data.SelectedChapter = target;
        InitChapterInfo();
    }

    /// <summary>A chapter the player may select: it has a row and it is unlocked.</summary>
    private static bool IsSelectable(int chapterId) =>
        chapterId >= DesignIds.FirstChapter
        && chapterId <= (DataMgr.Instance.PlayerData?.GetMaxChapter() ?? DesignIds.FirstChapter)
        && ConfigMgr.Instance.GetRow<Chapter>(ConfigConst.chapter, chapterId) is not null;

    // ---- battle ------------------------------------------------------------------------------

    /// <summary>Pays one stamina point and asks the flow for the battle; without stamina the top bar's stamina offer opens.</summary>
    public void EnterBattle()
    {
        ShellUi.Sound(ChallengeSound);
        // One battle per lobby: a second press before the battle loads must not pay again.
        if (_battleAsked)
            return;
        if (GameManager.Existing is not { } controller)
        {
            Log.Error("UiTiaoZhan: no game-flow controller runs; no battle is started and no stamina is paid.");
            return;
        }
        var data = DataMgr.Instance;
        if (!data.UseAp(GameConst.StageApCost))
        {
            FindSibling<UiTopBar>()?.OnClickAddAp();
            return;
        }
        _battleAsked = true;
        controller.HasEnterBattle = true;
        Analysis.Instance.SendEventWithData(AnalysisEventType.start_battle, new Dictionary<string, string>
        {
            ["heros_info"] = HerosInfo(data.HeroData),
            ["chapter"] = data.SelectedChapter.ToString(CultureInfo.InvariantCulture),
        });
    }

    /// <summary>Every owned hero as "id:level," in the order of the hero record (empty without heroes).</summary>
    public static string HerosInfo(HeroData? heroes)
    {
        if (heroes is null)
            return string.Empty;
        var text = new StringBuilder();
        foreach (var hero in heroes.HeroList.Values)
            text.Append(hero.Id.ToString(CultureInfo.InvariantCulture)).Append(':').Append(hero.Level.ToString(CultureInfo.InvariantCulture)).Append(',');
        return text.ToString();
    }

    /// <summary>While a battle is saved, asks whether to resume it.</summary>
    public void showLoadBattleSaveInfo()
    {
        if (!DataMgr.Instance.IsHaveBattleSave)
            return;
        Runtime.Current.Assets.InstantiateAsync(LobbyKeys.Confirm, Transform).Completed += request =>
        {
            if (request.Result is not { } made || !made.IsAlive())
                return;
            ShellUi.FitInto(made);
            made.GetComponent<UiConfirmView>()?.ShowConfirmPanel(
                StringExt.Format("str_battleSave_tipsTitle", Array.Empty<object>()),
                StringExt.Format("str_battleSave_tips1", Array.Empty<object>()),
                LoadBattleSaveEnterBattle,
                DeclineBattleSave,
                anim: true);
        };
    }

    /// <summary>Resumes the saved battle: its chapter, without paying stamina.</summary>
    public void LoadBattleSaveEnterBattle()
    {
        var data = DataMgr.Instance;
        if (data.BattleSaveData is not { } save || GameManager.Existing is not { } controller)
            return;
        data.SelectedChapter = save.ChapterId;
        _battleAsked = true;
        controller.HasEnterBattle = true;
    }

    /// <summary>Gives the saved battle up: the result screen shows it as lost with its items, and the save is emptied.</summary>
    public void DeclineBattleSave()
    {
        var data = DataMgr.Instance;
        if (data.PlayerData is { } player)
            player.GuankaOutputItem = data.BattleSaveData?.itemList is { } items ? new List<ItemData>(items) : new List<ItemData>();
        var assets = Runtime.Current.Assets;
        if (!assets.Contains(LobbyKeys.ChapterClear))
        {
            Log.Error("UiTiaoZhan: there is no result screen to show the given-up battle; the save is emptied all the same.");
            ForgetBattleSave();
            return;
        }
        assets.InstantiateAsync(LobbyKeys.ChapterClear).Completed += request =>
        {
            if (request.Result is { } made && made.IsAlive() && made.GetComponentInChildren<IChapterClearView>(includeInactive: true) is { } result)
            {
                result.Init(false, true);
                result.OnBackToMainHandler.Add(static () => { });
            }
            ForgetBattleSave();
        };
    }

    private static void ForgetBattleSave()
    {
        var data = DataMgr.Instance;
        data.ClearBattleSaveData();
        data.IsHaveBattleSave = false;
    }

    // ---- entries -----------------------------------------------------------------------------

    public void ShowEverydayTask()
    {
        ShellUi.Sound(TaskSound);
        var panel = EverydayTaskView?.SceneObject.GetComponentInChildren<IEverydayTaskPanel>(includeInactive: true);
        if (panel is null)
        {
            UiMgr.Instance.ShowTost(LobbyTexts.ComingSoon);
            return;
        }
        ShellUi.Show(EverydayTaskView, true);
        panel.InitTask();
    }

    private void OnMail()
    {
        ShellUi.Sound(MenuSound);
        UiMgr.Instance.ShowTost(LobbyTexts.ComingSoon);
    }

    private void OnMenu()
    {
        ShellUi.Sound(MenuSound);
        Runtime.Current.Assets.InstantiateAsync(LobbyKeys.Setting).Completed += request =>
        {
            if (request.Result is { } made && made.IsAlive())
                made.GetComponent<ISettingView>()?.InitSetting();
        };
    }

    public void InitIdleProducePanel()
    {
        var panel = ProducePanel?.SceneObject.GetComponentInChildren<IIdleProducePanel>(includeInactive: true);
        if (panel is null)
        {
            UiMgr.Instance.ShowTost(LobbyTexts.ComingSoon);
            return;
        }
        panel.InitIdleProducePanel();
    }

    public void CloseProducePanel() => ShellUi.Show(ProducePanel, false);

    /// <summary>
    /// Collects the idle production and closes the panel when anything was due. Collecting ends the
    /// production period, so what it yields is granted here: ending it without granting would lose it.
    /// </summary>
    public void OnClickGetAward()
    {
        ShellUi.Sound("1043");
        var data = DataMgr.Instance;
        if (data.IdleProduceData?.GainAward() is not { Count: > 0 } produced)
            return;
        var granted = new List<ItemData>();
        foreach (var (id, count) in produced)
            data.AddItemNumToList(granted, data.AddItemNum(id, count, true, default));
        UiMgr.Instance.ShowItemGetInfo(granted.ToArray());
        CloseProducePanel();
    }

    public void OpenBattlePassPanel()
    {
        ShellUi.Sound(PanelSound);
        OpenAtTop(LobbyKeys.BattlePass);
    }

    public void OpenRankList()
    {
        ShellUi.Sound(PanelSound);
        OpenAtTop(LobbyKeys.RankList);
    }

    private static void OpenAtTop(string key)
    {
        var assets = Runtime.Current.Assets;
        if (!assets.Contains(key))
        {
            UiMgr.Instance.ShowTost(LobbyTexts.ComingSoon);
            return;
        }
        assets.InstantiateAsync(key);
    }

    /// <summary>A component of the page's siblings (the top bar, the tab bar).</summary>
    private T? FindSibling<T>()
        where T : class
    {
        var parent = Transform.Parent;
        if (parent is null)
            return null;
        foreach (var child in parent.Children)
        {
            if (child != Transform && child.SceneObject.GetComponent<T>() is { } found)
                return found;
        }
        return null;
    }
}
