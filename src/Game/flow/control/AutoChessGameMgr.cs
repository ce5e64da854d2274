using System.Collections;
using System.Globalization;
using System.Text;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Flow;
using SDK;

namespace GameApp;

/// <summary>
/// The game-flow controller of the board battle: battle entry with its preloads, the battle-start
/// and result conditions, the win and loss results, and the skill offer.
/// </summary>
public sealed class AutoChessGameMgr : GameManager, ISkillOfferFlow, IBattleFlowControl
{
    public const string ResultViewKey = "UiChapterClear";
    public const string SkillOfferPanelKey = "UiLevelUpAutoChess";
    public const string WinSound = "shengli";
    public const string LossSound = "shibai";

    /// <summary>The battle scene, its preloads and the battle view are ready; cleared at battle entry.</summary>
    public bool HasBattleResLoaded;

    /// <summary>
    /// Battle entry could not go on (no chapter row, or the battle scene is not there), or the
    /// battle itself cannot (<see cref="AbandonBattle"/>). The flow then goes back to the chapter
    /// screen instead of waiting for a battle that never comes.
    /// </summary>
    public bool HasBattleEntryFailed;

    private readonly SkillOfferDraw _offers = new();

    // Closed skill-pick panels of the running battle, for its next offers: a new copy of the panel
    // and its cards cost some 55 KB, five to a dozen times a battle.
    [NonSerialized]
    private KeptInstances<UiLevelUpAutoChess>? _panels;

    // The offers filled in this battle, to close at its result those still open.
    [NonSerialized]
    private readonly List<(SceneObject Made, ISkillOfferPanel Panel)> _shownOffers = new();

    // The battle's result has come (won or lost); cleared at the next battle entry.
    [NonSerialized]
    private bool _battleOver;

    /// <summary>The controller when it is a board-battle controller, else null; never makes one.</summary>
    public static new AutoChessGameMgr? Instance => instance.IsAlive() ? instance as AutoChessGameMgr : null;

    protected override void RegisterFlow(FlowRegistry registry)
    {
        base.RegisterFlow(registry);
        registry
            .Step(nameof(LoadBattleScene), LoadBattleScene)
            .Step(nameof(OnStageClear), OnStageClear)
            .Step(nameof(OnStageFailure), OnStageFailure)
            .Step(nameof(AutoChessBattleMgr.PrepareDate), () => Battle(nameof(AutoChessBattleMgr.PrepareDate))?.PrepareDate())
            .Step(nameof(AutoChessBattleMgr.SelectSkill_AutoChess), () => Battle(nameof(AutoChessBattleMgr.SelectSkill_AutoChess))?.SelectSkill_AutoChess())
            .Step(nameof(AutoChessBattleMgr.BuyHero), () => Battle(nameof(AutoChessBattleMgr.BuyHero))?.BuyHero())
            .Step(nameof(AutoChessBattleMgr.StartBattle), () => Battle(nameof(AutoChessBattleMgr.StartBattle))?.StartBattle())
            // The battle controller's conditions wait while its scene has not loaded yet.
            .Condition(nameof(AutoChessBattleMgr.CheckHasLoadScene), static () => AutoChessBattleMgr.Instance?.CheckHasLoadScene() ?? false)
            .Condition(nameof(AutoChessBattleMgr.CheckBattleResLoaded), static () => AutoChessBattleMgr.Instance?.CheckBattleResLoaded() ?? false)
            .Condition(nameof(AutoChessBattleMgr.CheckSillSelected), static () => AutoChessBattleMgr.Instance?.CheckSillSelected() ?? false)
            .Condition(nameof(CheckHasBuyHero), CheckHasBuyHero)
            .Condition(nameof(CheckBossClearResult), CheckBossClearResult)
            .Condition(nameof(CheckAllChessDie), CheckAllChessDie)
            .Condition(nameof(HasBattleEntryFailed), () => HasBattleEntryFailed);
    }

    private static AutoChessBattleMgr? Battle(string step)
    {
        var battle = AutoChessBattleMgr.Instance;
        if (battle is null)
            Log.Error($"AutoChessGameMgr: the step {step} needs the battle controller of the battle scene, and there is none.");
        return battle;
    }

    protected override void OnEnterChapterSelect() => HasBattleEntryFailed = false;

    protected override void OnFirstFrame()
    {
        // The wave controller keeps the boss flag, asks for offers and reads the pause here.
        BattleFlowHooks.Controller = this;
        base.OnFirstFrame();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(BattleFlowHooks.Controller, this))
            BattleFlowHooks.Controller = null;
        base.OnDestroyed();
    }

    // ---- battle entry ------------------------------------------------------------------------

    /// <summary>
    /// Prepares the run (purchase flags, battle-pass count, test-battle chapter and level, the
    /// countdown) and loads the battle scene with the chapter's start gold plus the account's extra gold.
    /// </summary>
    public void LoadBattleScene()
    {
        HasBattleResLoaded = false;
        HasBattleEntryFailed = false;
        _battleOver = false;
        _shownOffers.Clear();
        FlowControlHooks.ResetPurchaseAutoClose?.Invoke();
        var data = DataMgr.Instance;
        data.BattleData.HasBuyHero = false;
        data.AddBattlePassNum = 0;
        if (isTest)
        {
            data.SelectedChapter = stage;
            data.initSkillPoint(level);
        }
        if (ConfigMgr.Instance.GetRow<Chapter>(ConfigConst.chapter, data.SelectedChapter) is not { } chapter)
        {
            Log.Error($"AutoChessGameMgr: chapter {data.SelectedChapter} has no row in the chapter table; the battle is not entered.");
            HasBattleEntryFailed = true;
            return;
        }
        data.BattleData.BossTimer = chapter.time;
        LoadBattleSceneAsync(chapter.gold + data.ExtraGold);
    }

    /// <summary>Loads the battle scene; once its preloads are done, starts the run with <paramref name="gold"/> and opens the battle view.</summary>
    public void LoadBattleSceneAsync(int gold) => StartRoutine(EnterBattle(gold));

    private IEnumerator EnterBattle(int gold)
    {
        var load = Runtime.Current.Scenes.LoadAsync(BattleSceneName, SceneLoadMode.Single);
        yield return load.Task;
        if (load.Failed)
        {
            HasBattleEntryFailed = true;
            yield break;
        }
        var preload = PreLoad();
        yield return preload;
        if (preload.IsFaulted)
            Log.Exception(preload.Exception!, "AutoChessGameMgr: battle preload");
        if (DataMgr.Instance.PlayerData is not { } player)
        {
            Log.Error("AutoChessGameMgr: no player record is loaded; the battle cannot start.");
            HasBattleEntryFailed = true;
            yield break;
        }
        player.resetStage();
        player.Gold = gold;
        if (!Runtime.Current.Assets.Contains(UiMgr.BattleKey))
        {
            Log.Error($"AutoChessGameMgr: there is no battle view '{UiMgr.BattleKey}'; the battle cannot start.");
            HasBattleEntryFailed = true;
            yield break;
        }
        UiMgr.Instance.OpenBattleUi(_ => HasBattleResLoaded = true);
    }

    /// <summary>
    /// Leaves a battle that cannot go on for the chapter screen, behind the loading bar as after a
    /// result. The battle save goes too: a resume would lead into the same gap.
    /// </summary>
    public void AbandonBattle()
    {
        if (HasBattleEntryFailed)
            return;
        HasBattleEntryFailed = true;
        // As the result screen's way back does: the lobby runs at the normal pace.
        Runtime.Current.Time.TimeScale = 1f;
        DataMgr.Instance.ClearBattleSaveData();
        UiMgr.Instance.ProceedLoadingNeedSceneCompelete(0.8f, 0.8f);
    }

    // ---- conditions --------------------------------------------------------------------------

    /// <summary>The first hero stands on the board (or the player quit from the pause panel).</summary>
    public bool CheckHasBuyHero() => DataMgr.Instance.BattleData.HasBuyHero;

    /// <summary>The win: every wave spawned, no boss pending and no monster of the last wave left.</summary>
    public bool CheckBossClearResult() =>
        FlowControlHooks.CurrentBattle is { } battle
        && HasBossDie == 2
        && battle.WaveCounter == battle.MaxCounter
        && battle.RestMonsterCount <= 0;

    /// <summary>The loss: no hero stands on the board.</summary>
    public bool CheckAllChessDie() => (Skill.BattleHooks.Roster?.diceHeroes.Count ?? 0) == 0;

    // ---- results -----------------------------------------------------------------------------

    /// <summary>The win result: music off, the win sound, the result view and "battle_win".</summary>
    public void OnStageClear() => ShowResult(win: true);

    /// <summary>The loss result: music off, the loss sound, the result view and "battle_break" or "battle_fail".</summary>
    public void OnStageFailure() => ShowResult(win: false);

    /// <summary>The running battle has been won or lost: no skill offer opens in it any more.</summary>
    public bool IsBattleOver => _battleOver;

    private void ShowResult(bool win)
    {
        _battleOver = true;
        WithdrawOffers();
        EventMgr.Instance.ExecuteEvent(GMEventType.change_bgm, new object[] { AutoChessBattleMgr.BGM_TYPE.STOP });
        if (FlowControlHooks.PlaySound is { } play)
            play(win ? WinSound : LossSound, false);
        Runtime.Current.Assets.InstantiateAsync(ResultViewKey).Completed += request =>
        {
            var made = request.Result;
            if (!made.IsAlive())
                return;
            var view = made.GetComponentInChildren<IChapterClearView>(includeInactive: true);
            if (view is null)
            {
                Log.Error($"AutoChessGameMgr: '{ResultViewKey}' carries no result view; the battle cannot be left.");
                return;
            }
            view.Init(win, false);
            view.OnBackToMainHandler.Add(BackToChapter);
        };

        var battle = FlowControlHooks.CurrentBattle;
        var data = DataMgr.Instance;
        var parameters = new Dictionary<string, string>
        {
            ["chapter"] = data.SelectedChapter.ToString(CultureInfo.InvariantCulture),
            ["heros_info"] = HerosInfo(data.HeroData),
            ["wave"] = (battle?.WaveCounter ?? 0).ToString(CultureInfo.InvariantCulture),
        };
        var quit = battle?.IsGoDie ?? false;
        var name = win ? AnalysisEventType.battle_win : quit ? AnalysisEventType.battle_break : AnalysisEventType.battle_fail;
        Analysis.Instance.SendEventWithData(name, parameters);
        if (!win && battle is not null)
            battle.IsGoDie = false;
    }

    /// <summary>"id:level," for every owned hero in the order of the owned-hero map; empty when none is owned.</summary>
    public static string HerosInfo(HeroData? heroes)
    {
        if (heroes is null)
            return string.Empty;
        var text = new StringBuilder();
        foreach (var hero in heroes.HeroList.Values)
            text.Append(hero.Id.ToString(CultureInfo.InvariantCulture)).Append(':').Append(hero.Level.ToString(CultureInfo.InvariantCulture)).Append(',');
        return text.ToString();
    }

    // ---- skill offer -------------------------------------------------------------------------

    /// <summary>
    /// Opens one skill offer: the chapter's season music, then the skill-pick panel, filled with
    /// three drawn skill ids once it has loaded. Returns at once.
    /// </summary>
    public void SelectSKill_AutoChess(int quality)
    {
        if (_battleOver)
        {
            // A wave whose last monster fell with the last hero (its death comes a moment after
            // the blow): the defeat stands, and no pick is left waiting under it.
            SkipOffer(null, quality);
            return;
        }
        var chapter = ConfigMgr.Instance.GetRow<Chapter>(ConfigConst.chapter, DataMgr.Instance.SelectedChapter);
        EventMgr.Instance.ExecuteEvent(GMEventType.change_bgm, new object[] { AutoChessBattleMgr.SeasonOf(chapter?.gamebgSound) });
        if (_panels?.Take() is { } kept)
        {
            // On the next frame's completions, where a new copy would arrive, in the same turn.
            Runtime.Current.MainThread.PostNextFrame(() =>
            {
                if (!kept.IsAlive())
                {
                    // It went with its scene meanwhile: a new copy, as the offer would have had.
                    PanelArrived(Runtime.Current.Assets.InstantiateNow(SkillOfferPanelKey), quality);
                    return;
                }
                if (_battleOver)
                {
                    _panels?.Park(kept);
                    SkipOffer(null, quality);
                    return;
                }
                // A new copy comes as the last object of the scene and wakes before it is filled.
                kept.Transform.SetAsLastSibling();
                kept.SceneObject.SetActive(true);
                FillOffer(kept.SceneObject, kept, quality);
            });
            return;
        }
        Runtime.Current.Assets.InstantiateAsync(SkillOfferPanelKey).Completed += request => PanelArrived(request.Result, quality);
    }

    private void PanelArrived(SceneObject? made, int quality)
    {
        if (!made.IsAlive())
        {
            EndEmptyOffer(null, "the skill-pick panel could not be made");
            return;
        }
        var panel = made.GetComponentInChildren<ISkillOfferPanel>(includeInactive: true);
        if (panel is null)
        {
            EndEmptyOffer(made, $"'{SkillOfferPanelKey}' carries no skill-pick panel");
            return;
        }
        if (panel is UiLevelUpAutoChess own)
            own.Pool = _panels ??= new KeptInstances<UiLevelUpAutoChess>(Runtime.Current.Assets, static kept => kept.ResetLook());
        FillOffer(made, panel, quality);
    }

    private void FillOffer(SceneObject made, ISkillOfferPanel panel, int quality)
    {
        if (_battleOver)
        {
            // The battle ended while the panel was on its way.
            SkipOffer(made, quality);
            return;
        }
        var offer = _offers.DrawOffer(quality);
        if (offer.Length == 0)
        {
            EndEmptyOffer(made, $"no skill of quality {quality} can be offered");
            return;
        }
        // A kept panel comes back for later offers: it is listed once.
        for (var i = _shownOffers.Count - 1; i >= 0; i--)
        {
            if (!_shownOffers[i].Made.IsAlive() || ReferenceEquals(_shownOffers[i].Made, made))
                _shownOffers.RemoveAt(i);
        }
        _shownOffers.Add((made, panel));
        panel.upSkillInfos(offer);
    }

    // An offer asked for after the result: none opens, and the wave waits for no pick.
    private static void SkipOffer(SceneObject? panel, int quality)
    {
        Log.Info($"AutoChessGameMgr: the battle is over; the skill offer of quality {quality} is not opened.");
        if (panel.IsAlive())
            Runtime.Current.Assets.ReleaseInstance(panel);
        if (FlowControlHooks.CurrentBattle is { } battle)
            battle.hasChooseSkill = true;
    }

    // Offers still open when the result comes close with nothing picked: the result is the
    // battle's last screen, and nothing under it can be chosen or carried into the next battle.
    private void WithdrawOffers()
    {
        foreach (var (made, panel) in _shownOffers)
        {
            if (made.IsAlive() && made.ActiveInHierarchy)
                panel.Withdraw();
        }
        _shownOffers.Clear();
        if (FlowControlHooks.CurrentBattle is { } battle)
            battle.hasChooseSkill = true;
    }

    // An offer with nothing to pick would hold the wave end forever: the battle goes on without it.
    private static void EndEmptyOffer(SceneObject? panel, string why)
    {
        Log.Error("AutoChessGameMgr: skill offer not opened: " + why + ".");
        if (panel.IsAlive())
            Runtime.Current.Assets.ReleaseInstance(panel);
        if (FlowControlHooks.CurrentBattle is { } battle)
            battle.hasChooseSkill = true;
    }

    /// <summary>One draw over the candidates: up to three skill ids, one from each of three drawn schools.</summary>
    public List<int> GetSkillList(IReadOnlyList<int> candidates) => _offers.GetSkillList(candidates);

    /// <summary>The school weight raises of the skills owned in this run: school id to summed per mille.</summary>
    public Dictionary<int, int> GetRandomUpList() => _offers.GetRandomUpList();

    /// <summary>The skills not to offer now.</summary>
    public List<int> GetSkipList() => _offers.GetSkipList();
}
