using System.Collections;
using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Services;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;
using SDK;

namespace GameApp;

/// <summary>
/// The lobby's top bar: account level and experience, name, stamina (with the time to its daily
/// refill), gold and diamonds. Items granted at a screen position fly into their counter, which
/// counts up as they land; battle-pass points fly into the challenge page's pass bar. Its stamina
/// button offers a stamina point for a rewarded video; its rename panel takes names of 1 to 6 characters.
/// </summary>
public sealed class UiTopBar : Component
{
    public const string OfferSound = "1018";
    public const string AdType = "add_ap";
    public const int MaxNameLength = 6;
    public const int MaxFlyingCopies = 7;
    public const int PassCopies = 3;
    public const int Scatter = 200;
    public const string PassTarget = "TiaoZhan/MainRoot/BattlePass/Bar/Image";
    public const string RefillTextKey = "str_lobby_topbar_apRefill";

    private const long SecondsPerDay = 86400;
    private const long DayStartOffset = 28800;

    public Text? PlayerLv;
    public Text? PlayerName;
    public Text? PlayerAp;
    public Text? GlobalGold;
    public Text? Diamond;
    public Button? BtnAddAp;
    public Button? BtnChangeName;

    [NonSerialized]
    private Transform? _iconRoot;

    [NonSerialized]
    private Slider? _exp;

    [NonSerialized]
    private Text? _expText;

    [NonSerialized]
    private Text? _refill;

    protected override void OnWake()
    {
        BtnAddAp?.Clicked.Add(OnClickAddAp);
        BtnChangeName?.Clicked.Add(OnlickBtnChangeName);
        _iconRoot = ShellUi.Part(this, Transform, "IconRoot");
        _exp = ShellUi.Optional<Slider>(Transform, "Root/Head/Exp");
        _expText = ShellUi.Optional<Text>(Transform, "Root/Head/Exp/Text");
        _refill = ShellUi.Optional<Text>(Transform, "Root/GlobalAp/Timer");
    }

    protected override void OnEnable()
    {
        init();
        var events = EventMgr.Instance;
        events.AddEvent(GMEventType.item_data_change, upInfo);
        events.AddEvent(GMEventType.close_ad_video, geiAdAward);
        events.AddEvent(GMEventType.change_playerName, upInfo);
        // Experience and level change without an item grant (a result screen over the lobby).
        events.AddEvent(GMEventType.player_data_change, upInfo);
        InvokeRepeating(nameof(UpdateRefill), 0f, 1f);
    }

    protected override void OnDisable()
    {
        var events = EventMgr.Instance;
        events.RemoveEvent(GMEventType.item_data_change, upInfo);
        events.RemoveEvent(GMEventType.close_ad_video, geiAdAward);
        events.RemoveEvent(GMEventType.change_playerName, upInfo);
        events.RemoveEvent(GMEventType.player_data_change, upInfo);
        CancelInvoke(nameof(UpdateRefill));
    }

    /// <summary>Redraws every label from the records.</summary>
    public void init()
    {
        var data = DataMgr.Instance;
        var player = data.PlayerData;
        ShellUi.SetText(PlayerLv, (player?.PlayerLevel ?? 1).ToString(CultureInfo.InvariantCulture));
        ShellUi.SetText(PlayerName, player?.PlayerName ?? string.Empty);
        ShellUi.SetText(PlayerAp, ApText(data.GetItemNum(GameConst.ApId)));
        ShellUi.SetText(GlobalGold, data.GetItemNum(GameConst.GoldId).ToString(CultureInfo.InvariantCulture));
        ShellUi.SetText(Diamond, data.GetItemNum(GameConst.Diamond).ToString(CultureInfo.InvariantCulture));
        DrawExp(player);
        UpdateRefill();
    }

    private static string ApText(int held) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", held, GameConst.MaxAp);

    private void DrawExp(PlayerData? player)
    {
        if (player is null)
            return;
        var row = ConfigMgr.Instance.GetGlobalLevelCfgByLevel(player.PlayerLevel);
        var top = ConfigMgr.Instance.getGlobalCfg() is { } global && player.PlayerLevel >= global.globalLevelMax;
        var need = row?.upExp ?? 0;
        _exp?.SetValueWithoutNotify(top || need <= 0 ? 1f : Math.Clamp(player.PlayerExp / (float)need, 0f, 1f));
        ShellUi.SetText(_expText, top ? ShellUi.Tr("str_ui_maxLevel") : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", player.PlayerExp, need));
    }

    /// <summary>
    /// Shows the time to the daily stamina refill while stamina is below the cap, and hands out the
    /// new day's stamina when the day turns while the lobby is open.
    /// </summary>
    public void UpdateRefill()
    {
        var data = DataMgr.Instance;
        var now = TimeTool.GetTimeStamp();
        if (data.PlayerData is { } player && TimeTool.DayNumber(now) != TimeTool.DayNumber(player.LastLoginGainActivitPointTime))
            player.CheckGainEverydayAp();
        if (!ShellUi.Alive(_refill?.Transform))
            return;
        var held = data.GetItemNum(GameConst.ApId);
        _refill!.SceneObject.SetActive(held < GameConst.MaxAp);
        if (held >= GameConst.MaxAp)
            return;
        _refill.Content = StringExt.Format(RefillTextKey, TimeTool.TimeFormat((int)SecondsToNextDay(now)));
    }

    /// <summary>Seconds from a stamp to the start of the next day (midnight UTC+8).</summary>
    public static long SecondsToNextDay(long stamp) => (TimeTool.DayNumber(stamp) + 1) * SecondsPerDay - DayStartOffset - stamp;

    /// <summary>
    /// Handler of <c>item_data_change</c>, <c>change_playerName</c> and <c>player_data_change</c>: a change without a granted
    /// position redraws everything; granted stacks with a position fly into their counters.
    /// </summary>
    public void upInfo(object[] args)
    {
        if (args.Length < 2)
        {
            init();
            return;
        }
        if (args[0] is not IEnumerable<ItemData> granted || args[1] is not Vector3 from)
            return;
        var data = DataMgr.Instance;
        foreach (var stack in granted)
        {
            var number = data.GetItemNum(stack.id);
            if (stack.id == GameConst.GoldId)
                StartCounterFlyIn("Root/GlobalGold", GlobalGold, number, from, plain: true);
            else if (stack.id == GameConst.ApId)
                StartCounterFlyIn("Root/GlobalAp", PlayerAp, number, from, plain: false);
            else if (stack.id == GameConst.Diamond)
                StartCounterFlyIn("Root/GlobalDiamond", Diamond, number, from, plain: true);
            else if (stack.id == GameConst.BattlePass)
                StartRoutine(PassFlyIn(from));
        }
    }

    private void StartCounterFlyIn(string counter, Text? label, int number, Vector3 from, bool plain)
    {
        var icon = Transform.Find(counter + "/Icon");
        if (icon is null || label is null)
            return;
        StartRoutine(CounterFlyIn(icon, label, number, from, plain));
    }

    private IEnumerator CounterFlyIn(Transform icon, Text label, int number, Vector3 from, bool plain)
    {
        yield return null;
        var start = LeadingNumber(label.Content);
        var add = number - start;
        var count = Math.Min(add, MaxFlyingCopies);
        var step = count > 0 ? (int)((float)add / count) : 0;
        for (var i = 0; i < count; i++)
        {
            var last = i == count - 1;
            var copy = FlyingCopy(icon, from, 1f);
            if (copy is null)
                yield break;
            var spread = new Vector3(SharedRandom.Shared.Range(-Scatter, Scatter), SharedRandom.Shared.Range(-Scatter, Scatter), 0f);
            Tweens.Sequence()
                .Append(copy.Transform.MoveLocalTo(copy.Transform.LocalPosition + spread, 0.2f))
                .AppendInterval(0.2f)
                .Append(copy.Transform.MoveTo(icon.Position, 0.5f))
                .OnComplete(() =>
                {
                    Punch(icon);
                    start = last ? number : start + step;
                    if (label.IsAlive())
                        label.Content = plain ? start.ToString(CultureInfo.InvariantCulture) : ApText(start);
                    Destroy(copy);
                });
            yield return new WaitSeconds(0.1f);
        }
    }

    private IEnumerator PassFlyIn(Vector3 from)
    {
        yield return null;
        var target = Transform.Parent?.Find(PassTarget);
        if (target is null)
            yield break;
        for (var i = 0; i < PassCopies; i++)
        {
            var copy = FlyingCopy(target, from, 0.5f);
            if (copy is null)
                yield break;
            copy.Transform.MoveTo(target.Position, 0.5f).OnComplete(() =>
            {
                Punch(target);
                Destroy(copy);
            });
            yield return new WaitSeconds(0.1f);
        }
    }

    private SceneObject? FlyingCopy(Transform icon, Vector3 from, float scale)
    {
        if (!ShellUi.Alive(_iconRoot) || !icon.SceneObject.IsAlive())
            return null;
        var copy = Instantiate(icon.SceneObject, _iconRoot, worldPositionStays: false);
        copy.Transform.LocalScale = new Vector3(scale);
        copy.Transform.Position = from;
        return copy;
    }

    // A punch that lands while another is running starts from the rest size, so the icon never stays enlarged.
    private static void Punch(Transform icon)
    {
        if (!icon.SceneObject.IsAlive())
            return;
        icon.KillTweens();
        icon.LocalScale = Vector3.One;
        icon.ScaleTo(1.1f, 0.05f).SetLoops(2, LoopMode.Yoyo);
    }

    /// <summary>The integer a counter label starts with ("12/20" reads 12); 0 when it starts with none.</summary>
    public static int LeadingNumber(string text)
    {
        var end = 0;
        while (end < text.Length && (char.IsAsciiDigit(text[end]) || (end == 0 && text[end] == '-')))
            end++;
        return int.TryParse(text.AsSpan(0, end), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }

    // ---- stamina offer -----------------------------------------------------------------------

    /// <summary>
    /// Offers one stamina point for a rewarded video through the lobby's confirm dialog; the
    /// question says the stamina is out only when too little is left for a battle.
    /// </summary>
    public void OnClickAddAp()
    {
        var question = DataMgr.Instance.GetItemNum(GameConst.ApId) < GameConst.StageApCost ? LobbyTexts.AddApQuestion : LobbyTexts.AddApMoreQuestion;
        EventMgr.Instance.ExecuteEvent(GMEventType.show_confirm, new object[] { ShellUi.Tr(question), (Action)WatchAd });
        ShellUi.Sound(OfferSound);
    }

    private static void WatchAd()
    {
        Analysis.Instance.SendEventWithData(AnalysisEventType.open_ad_video, new Dictionary<string, string> { ["type"] = AdType });
        // Without a video nothing would happen after the player said yes; say so.
        if (!RewardAdSdk.ShowRewardedVideo())
            UiMgr.Instance.ShowTost(LobbyTexts.NoVideo);
    }

    /// <summary>A rewarded video closed while the lobby shows: one stamina point.</summary>
    public void geiAdAward(object[] args) => DataMgr.Instance.AddItemNum(GameConst.ApId, 1, true, default);

    // ---- rename ------------------------------------------------------------------------------

    /// <summary>Opens the rename panel beside the bar: 1 to 6 characters.</summary>
    public void OnlickBtnChangeName() =>
        RenamePanel.Open(this, Transform.Parent?.Find(RenamePanel.PanelName), MaxNameLength, name => ShellUi.SetText(PlayerName, name));
}
