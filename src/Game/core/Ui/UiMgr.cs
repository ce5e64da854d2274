using System.Globalization;
using System.Numerics;
using System.Reactive.Linq;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Timers;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;
using Skill;

namespace GameApp;

/// <summary>
/// The one place game code opens the shared UI pieces that are not part of a screen: the loading
/// view, the toast, the items-obtained reveal, the wave banner, the battle view with its
/// countdown, hero hit-point bars, the star-up label and skill effects over a hero. Every piece
/// is a template instantiated by key; the single pieces are kept and reused while they live.
/// </summary>
public sealed class UiMgr : Singleton<UiMgr>
{
    public const string LoadingKey = "UiLoading";
    public const string TipsKey = "UiTips";
    public const string ItemGetKey = "UiItemGet";
    public const string WaveTipsKey = "WaveTips";
    public const string BattleKey = "UiBattle";
    public const string HeroHpKey = "UiHeroHp";
    public const string TextMoveKey = "UiTextMove";

    private readonly SingleView<UiLoadingView> _loading = new(LoadingKey, view => view.SceneObject.KeepAcrossSceneLoads());
    private readonly SingleView<UiTips> _tips = new(TipsKey);
    private readonly SingleView<IItemGetInfo> _itemGet = new(ItemGetKey);
    private readonly SingleView<IWaveTips> _waveTips = new(WaveTipsKey);
    private IBattleView? _uiBattleView;
    private IDisposable? _battleTimer;

    /// <summary>The loading view; it survives scene loads.</summary>
    public UiLoadingView? UiLoadingCache
    {
        get => _loading.View;
        set => _loading.View = value;
    }

    public IWaveTips? waveTipsView => _waveTips.View;

    public UiTips? uiTips => _tips.View;

    public IItemGetInfo? UiItemGetInfo => _itemGet.View;

    /// <summary>The battle view of the current battle.</summary>
    public IBattleView? UiBattleView => _uiBattleView is EngineObject view && view.IsAlive() ? _uiBattleView : null;

    public UiMgr()
    {
        // The records show their messages and granted items, and the battle rules their labels, through here.
        RecordToast.Shower = Forwarder.ShowTost;
        RecordServices.RewardReveal = Forwarder.Shared;
        BattleHooks.Labels = Forwarder.Shared;
    }

    public override void Init()
    {
    }

    // ---- loading view ------------------------------------------------------------------------

    /// <summary>Shows the loading view: the bar fills in <paramref name="processTime"/> seconds, stays full <paramref name="waitTime"/> seconds, then the view hides.</summary>
    public void ProceedLoadingAuto(float processTime, float waitTime) =>
        _loading.Show(view =>
        {
            view.SceneObject.SetActive(true);
            view.ProceedLoadingAuto(processTime, waitTime, null);
        });

    /// <summary>The same, but the bar holds before its end until the next scene has loaded.</summary>
    public void ProceedLoadingNeedSceneCompelete(float processTime, float waitTime) =>
        _loading.Show(view =>
        {
            view.SceneObject.SetActive(true);
            view.ProceedLoadingNeedSceneCompelete(processTime, waitTime, null);
        });

    // ---- toast -------------------------------------------------------------------------------

    /// <summary>Shows the toast with the localized text of a key (a key without a text shows as it is).</summary>
    public void ShowTost(string str) => ShowTost(str, null);

    /// <summary>The same, standing clear of the element the message speaks of (a refused field).</summary>
    public void ShowTost(string str, RectTransform? clearOf)
    {
        var text = CoreTables.Text.GetI18nStr(str);
        _tips.Show(tips => tips.init(text, clearOf));
    }

    /// <summary>Hides the toast at once when there is one.</summary>
    public void HideTips() => uiTips?.Hide();

    // ---- reveal, banner, battle view ---------------------------------------------------------

    /// <summary>Opens the items-obtained reveal with these items; every reward path ends here.</summary>
    public void ShowItemGetInfo(ItemData[] list) => _itemGet.Show(view => view.Init(list, false));

    /// <summary>Shows the wave banner; <paramref name="wave"/> counts from 0, the banner from 1.</summary>
    public void ShowWaveInfo(int wave) => _waveTips.Show(view => view.init(wave + 1));

    /// <summary>Opens a new battle view, writes the countdown and hands the view to the callback.</summary>
    public void OpenBattleUi(Action<IBattleView>? OnCompelete = null) => OpenBattleUi<IBattleView>(OnCompelete);

    /// <summary>Opens a new battle view and hands its component of type <typeparamref name="TView"/> to the callback.</summary>
    public void OpenBattleUi<TView>(Action<TView>? OnCompelete)
        where TView : class, IBattleView
    {
        Runtime.Current.Assets.InstantiateAsync(BattleKey).Completed += request =>
        {
            var made = request.Result;
            if (!made.IsAlive())
                return;
            var view = made.GetComponentInChildren<TView>(includeInactive: true);
            if (view is null)
            {
                Log.Error($"UiMgr.OpenBattleUi: '{BattleKey}' carries no {typeof(TView).Name}.");
                return;
            }
            _uiBattleView = view;
            WriteCountdown(view);
            OnCompelete?.Invoke(view);
        };
    }

    /// <summary>
    /// Counts the boss timer down once a second of game time and shows it on the battle view,
    /// until that view is destroyed. A second call restarts the count instead of adding a second one.
    /// </summary>
    public void StartBattleTimer()
    {
        if (UiBattleView is not EngineObject owner)
            return;
        _battleTimer?.Dispose();
        _battleTimer = Observable.Interval(TimeSpan.FromSeconds(1), Runtime.Current.Timers.Scaled)
            .Subscribe(_ => TickBattleTimer())
            .AddTo(owner);
    }

    private void TickBattleTimer()
    {
        var record = DataMgr.Instance.BattleData;
        record.BossTimer -= 1;
        if (record.BossTimer < 0)
            record.BossTimer = 0;
        if (UiBattleView is { } view)
            WriteCountdown(view);
    }

    private static void WriteCountdown(IBattleView view)
    {
        var label = view.TimerLabel;
        if (label.IsAlive())
            label.Content = FormatCountdown(DataMgr.Instance.BattleData.BossTimer);
    }

    /// <summary>Minutes (not zero-filled) and two-digit seconds: 125 shows as "2:05".</summary>
    public static string FormatCountdown(int seconds) =>
        // Formatted straight into the text (no boxed numbers, no text of the seconds): it runs at every tick.
        string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");

    // ---- over heroes -------------------------------------------------------------------------

    /// <summary>Makes a hit-point bar under the hero's "Canvas" child and hands it to the caller once it stands.</summary>
    public void ShowHeroHpText<THp>(Transform heroTrans, Action<THp>? OnHandler, int star, string name, int hpHeight)
        where THp : class, IHeroHp
    {
        var canvas = heroTrans.Find("Canvas");
        if (canvas is null)
        {
            Log.Error($"UiMgr.ShowHeroHpText: '{heroTrans.Name}' has no child named Canvas; no bar is made.");
            return;
        }
        Runtime.Current.Assets.InstantiateAsync(HeroHpKey, canvas).Completed += request =>
        {
            var made = request.Result;
            if (!made.IsAlive())
                return;
            var bar = made.GetComponentInChildren<THp>(includeInactive: true);
            if (bar is null)
            {
                Log.Error($"UiMgr.ShowHeroHpText: '{HeroHpKey}' carries no {typeof(THp).Name}.");
                return;
            }
            var position = heroTrans.SceneObject.IsAlive() ? heroTrans.Position : Vector3.Zero;
            bar.init(position, star, name, hpHeight);
            OnHandler?.Invoke(bar);
        };
    }

    /// <summary>Updates a hit-point bar while it lives.</summary>
    public void UpHeroHpText(int CurrentHitPoint, int BaseHitPoint, int phyShield, int magicShield, IHeroHp? heroHp)
    {
        if (heroHp is EngineObject bar && bar.IsAlive())
            heroHp.upHp(CurrentHitPoint, BaseHitPoint, phyShield, magicShield);
    }

    /// <summary>0.1 s of game time later, floats the star-up label over the hero (the first child of <paramref name="heroTrans"/>).</summary>
    public void ShowLvUp(Transform heroTrans) =>
        Tweens.Sequence().InsertCallback(0.1f, () => ShowLvUpNow(heroTrans));

    private void ShowLvUpNow(Transform heroTrans)
    {
        var hero = heroTrans.SceneObject.IsAlive() && heroTrans.ChildCount > 0 ? heroTrans.GetChild(0) : null;
        ShowTextMove(hero?.Find("Canvas"), hero, StringExt.Format("str_ui_upStar", Array.Empty<object>()));
    }

    /// <summary>
    /// A floating label "UiTextMove" under <paramref name="parent"/> showing <paramref name="text"/>
    /// where <paramref name="at"/> stands once the label is made (the world origin without it).
    /// </summary>
    public void ShowTextMove(Transform? parent, Transform? at, string text)
    {
        Runtime.Current.Assets.InstantiateAsync(TextMoveKey, parent).Completed += request =>
        {
            var made = request.Result;
            if (!made.IsAlive())
                return;
            var label = made.GetComponentInChildren<UiLabelBy>(includeInactive: true);
            if (label is null)
            {
                Log.Error($"UiMgr.ShowTextMove: '{TextMoveKey}' carries no UiLabelBy.");
                return;
            }
            var position = at is not null && at.SceneObject.IsAlive() ? at.Position : Vector3.Zero;
            label.init(position, text);
        };
    }

    /// <summary>
    /// Plays the effect <paramref name="effectShow"/> for 1 s at the hero; "0" means none, and so
    /// does an effects service that is not installed yet. The number and sprite are not shown.
    /// </summary>
    public void ShowAandRInfo(string num, Transform heroTrans, string spriteRes, string effectShow)
    {
        if (effectShow == "0")
            return;
        var fx = BattleHooks.Fx?.Spawn_Fx(effectShow, 1f, "effect");
        if (fx is null || !fx.Self.IsAlive())
            return;
        if (heroTrans.SceneObject.IsAlive())
            fx.Self.Transform.Position = heroTrans.Position;
        // Started again at its new place, as a fresh spawn starts.
        fx.ActiveFx();
        fx._hasFireLockOn = false;
    }

    // Forwards to whichever manager is current, so a disposed one is never kept by the hooks.
    private sealed class Forwarder : IRewardReveal, IBattleLabels
    {
        public static readonly Forwarder Shared = new();

        public static void ShowTost(string text) => Instance.ShowTost(text);

        public void ShowItemGetInfo(ItemData[] items) => Instance.ShowItemGetInfo(items);

        public void ShowAandRInfo(string text, Transform at, string effectIcon, string effectShow) =>
            Instance.ShowAandRInfo(text, at, effectIcon, effectShow);
    }
}
