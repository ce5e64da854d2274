/*
 * Drives the battle pass screen: it finds the widgets by path, fills them from the pass record and
 * answers the buttons. Waking runs InitView; the first frame runs InitBattlePassPanel and then
 * AddListener, so the widgets are found before anything is filled or wired. InitBattlePassPanel
 * sets IsFinish, the start time and the rows in itemDic, which the countdown, the popups and the
 * refresh methods read afterwards. Buying a level does not redraw the screen itself: the
 * battle_pass_lvup event does, through OnBattlePassLvUp.
 */
using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The battle pass (template "UiBattlePassView"): the season and its time left, the pass level
/// and its bar, one row per level with a free and a premium reward, a line under the player's
/// level and the gold chest that levels past the top fill. A level costs 100 diamonds; the
/// premium track opens for free. Everything shown comes from the pass record and its
/// <c>battle_pass_lvup</c> event.
/// </summary>
public sealed class UiBattlePassView : Component
{
    public const string TemplateKey = "UiBattlePassView";

    public const int SortingOrder = 200;

    public const int LevelPrice = 100;

    public const string CloseSound = "1040";
    public const string PanelSound = "1044";
    public const string BuySound = "1038";

    /// <summary>
    /// Vertical step of one level row. ItemHeight starts from it, and the content height, the
    /// dividing line and the scroll target are worked out in steps of ItemHeight, so it has to
    /// match the height the rows are laid out with.
    /// </summary>
    public const float RowHeight = 350f;
    public const float LineTop = 120f;
    public const float ContentBase = 2218f;
    /// <summary>
    /// Scroll offset past which OnScrollMove takes the header out of the content, and also the
    /// header's fixed Y while it is pinned.
    /// </summary>
    public const float HeaderPinY = 735f;

    public Text? SeasonName;
    public ScrollRect? ScrollPanel;
    public RectTransform? Content;
    public RectTransform? TitleRoot;
    public Button? BtnClose;
    public Text? LeftTimeText;
    public SceneObject? SeasonFinish;
    public Button? BtnBuy;

    /// <summary>The header's "buy a level" button ("Process/BtnBuyLevel"): what pressing the line does, shown while the line is.</summary>
    public Button? BtnBuyLevel;
    public Slider? ProcessBar;
    public Text? LevelText;
    public Text? NextSeasonTime;
    public RectTransform? DivideLine;
    public Transform? ItemTempLate;
    public Transform? ItemPanel;
    public Transform? GoldChest;
    public Transform? LevelUpPanel;
    public Button? BtnLevelUp;
    public Transform? BuyVipPanel;
    public Button? BtnBuyVip;
    public Text? SeasonLeftTimeText;

    /// <summary>
    /// A snapshot taken in InitBattlePassPanel. It does not change if the season ends while the
    /// screen is open, which is why LvupUseDiamond asks the record again.
    /// </summary>
    [NonSerialized]
    public bool IsFinish;

    [NonSerialized]
    public BattlePassData? BattlePassData;

    /// <summary>
    /// Rows by entry id. ScrollLocate walks them and stops at the first unreached row, so the
    /// entries are expected in rising level order.
    /// </summary>
    [NonSerialized]
    public readonly Dictionary<int, UiBattlePassItem> itemDic = new();

    /// <summary>
    /// While the season runs this is its own start; once IsFinish is true it is the start of the
    /// next season. TimeCountDown counts from it in the first case and towards it in the second.
    /// </summary>
    [NonSerialized]
    public DateTime seasonStartTime;

    [NonSerialized]
    public int seasonTotleTime;

    [NonSerialized]
    public float ItemHeight = RowHeight;

    /// <summary>
    /// Kept so that RemoveListener hands the event bus the same delegate that AddListener
    /// registered.
    /// </summary>
    [NonSerialized]
    private Action<object[]>? _onLevelUp;

    protected override void OnWake() => InitView();

    protected override void OnFirstFrame()
    {
        InitBattlePassPanel();
        AddListener();
    }

    protected override void OnDestroyed() => RemoveListener();

    /// <summary>
    /// A lookup may find nothing, so the fields are nullable and are read with null checks. The
    /// paths expect Title under Content, so this has to run before OnScrollMove moves the header
    /// out.
    /// </summary>
    public void InitView()
    {
        var header = Transform.Find("Scroll View/Viewport/Content/Title");
        SeasonName = ProgressUi.Txt(header, "SeasonName");
        ScrollPanel = ProgressUi.Get<ScrollRect>(Transform, "Scroll View");
        Content = ScrollPanel?.Content;
        TitleRoot = header as RectTransform;
        BtnClose = ProgressUi.Btn(Transform, "Bottom/BtnBack");
        LeftTimeText = ProgressUi.Txt(header, "TimeLeft");
        SeasonFinish = ProgressUi.Obj(header, "SeasonFinish");
        BtnBuy = ProgressUi.Btn(header, "BtnBuy");
        BtnBuyLevel = ProgressUi.Btn(header, "Process/BtnBuyLevel");
        ProcessBar = ProgressUi.Get<Slider>(header, "Process/Bar");
        LevelText = ProgressUi.Txt(header, "Process/Bar/Level/Text");
        NextSeasonTime = ProgressUi.Txt(header, "Process/NextSeasonTime");
        DivideLine = Content?.Find("Panel/DivideLine") as RectTransform;
        ItemTempLate = Content?.Find("ItemTemplate");
        ItemPanel = Content?.Find("ItemPanel");
        GoldChest = ItemPanel?.Find("GoldChest");
        LevelUpPanel = Transform.Find("LevelUpPanel");
        BtnLevelUp = ProgressUi.Btn(LevelUpPanel, "Root/BtnBuy");
        BuyVipPanel = Transform.Find("BuyVipPanel");
        BtnBuyVip = ProgressUi.Btn(BuyVipPanel, "Root/BtnBuy");
        SeasonLeftTimeText = ProgressUi.Txt(BuyVipPanel, "Root/SeasonLeftTime");
        foreach (var panel in new[] { BuyVipPanel, LevelUpPanel })
        {
            var shown = panel;
            ProgressUi.Bind(ProgressUi.Btn(shown, "Root/BtnClose"), () =>
            {
                ProgressUi.CloseClick();
                ProgressUi.Show(shown?.SceneObject, false);
            });
        }
        if (ProcessBar?.Transform.Parent is { } barParent)
            ProgressUi.SetText(barParent, "Tips/Text", ProgressUi.Item(GameConst.BattlePass) is { } points ? ProgressUi.L(points.desc) : string.Empty);
    }

    /// <summary>
    /// A season's name, as the pass screen and the lobby's summary both show it: that of the season's
    /// row in the table, so a record that keeps an older copy of the row still shows today's name.
    /// </summary>
    public static string SeasonTitle(BattlePassSeasonC? season)
    {
        if (season is null)
            return string.Empty;
        var key = ConfigMgr.Instance.GetRow<BattlePassSeasonC>(ConfigConst.battlePassSeason, season.id)?.name ?? season.name;
        return ProgressUi.L(key);
    }

    /// <summary>
    /// IsFinish has to be set before the start time is chosen, and the start time and length before
    /// TimeCountDown runs, because together they decide what it counts. Without a record it stops
    /// early and no timer is started.
    /// </summary>
    public void InitBattlePassPanel()
    {
        BattlePassData = DataMgr.Instance.BattlePassData;
        var record = BattlePassData;
        if (record is null)
        {
            Log.Error("UiBattlePassView: no battle-pass record; the screen stays empty.");
            return;
        }
        var season = BattlePassData.GetCurSeason();
        var items = record.GetBattlePassItems();
        IsFinish = record.IsSeasonFinish();
        // The name and times follow the season stored with the record; the current season only
        // fills in when none is stored.
        var shown = record.seasonData ?? season;
        seasonStartTime = IsFinish ? record.GetNextStartTime() : StartOf(shown);
        seasonTotleTime = (shown?.days ?? 0) * 86400;
        ProgressUi.SetText(SeasonName, SeasonTitle(shown));
        ProgressUi.Show(LeftTimeText?.SceneObject, !IsFinish);
        ProgressUi.Show(ProcessBar?.SceneObject, !IsFinish);
        ProgressUi.Show(SeasonFinish, IsFinish);
        ProgressUi.Show(NextSeasonTime?.SceneObject, IsFinish);
        // The direct call fills the text at once, as the repeating one first fires a second later.
        // Cancelling before scheduling keeps a second run of this method from adding a second
        // timer.
        TimeCountDown();
        CancelInvoke(nameof(TimeCountDown));
        InvokeRepeating(nameof(TimeCountDown), 1f, 1f);
        ProgressUi.Show(BtnBuy?.Transform, "Mark", record.IsVIP);

        itemDic.Clear();
        if (ItemTempLate is not null && ItemPanel is not null)
        {
            foreach (var entry in items)
            {
                var row = EngineObject.Instantiate(ItemTempLate.SceneObject, ItemPanel);
                // Named by level, so each row can be found on its own.
                row.Name = "Item" + ProgressUi.N(entry.level);
                row.SetActive(true);
                var view = row.GetComponent<UiBattlePassItem>() ?? row.AddComponent<UiBattlePassItem>();
                view.InitItem(entry, record.Level, record.IsVIP, this);
                itemDic[entry.id] = view;
            }
        }
        var lineShown = record.Level < record.MaxLevel;
        ProgressUi.Show(DivideLine?.SceneObject, lineShown);
        // After the season's end no level is sold; the button goes with the bar it raises.
        ProgressUi.Show(BtnBuyLevel?.SceneObject, lineShown && !IsFinish);
        if (lineShown)
            PlaceLine(record.Level);
        // The height grows by one ItemHeight per entry and the width is kept: 30 entries give 2218
        // + 350 * 30 = 12718.
        if (Content is not null)
            Content.SizeDelta = Content.SizeDelta with { Y = ContentBase + ItemHeight * items.Count };
        // The chest shares its parent with the rows, which have just been added after it; moving
        // it to the end puts it behind the top level again.
        GoldChest?.SetAsLastSibling();
        SetLevelBar(record.Exp, record.Level, record.GetNextLvExp());
        SetGoldChest(record.Level, record.MaxLevel, record.GoldNum);
        ScrollLocate();
    }

    /// <summary>
    /// The bus subscription is the one RemoveListener has to undo, because the bus is shared and
    /// does not belong to this screen.
    /// </summary>
    public void AddListener()
    {
        BtnClose?.Clicked.Add(OnBtnClose);
        DivideLine?.SceneObject.GetComponent<Button>()?.Clicked.Add(OpenLevelUpPanel);
        BtnBuyLevel?.Clicked.Add(OpenLevelUpPanel);
        BtnLevelUp?.Clicked.Add(LvupUseDiamond);
        BtnBuy?.Clicked.Add(OpenBuyVip);
        BtnBuyVip?.Clicked.Add(BuyVip);
        _onLevelUp = OnBattlePassLvUp;
        EventMgr.Instance.AddEvent(GMEventType.battle_pass_lvup, _onLevelUp);
        if (Content?.Find("Panel/ItemContent/Bg") is { } bg)
        {
            var trigger = bg.SceneObject.GetComponent<EventTrigger>() ?? bg.SceneObject.AddComponent<EventTrigger>();
            trigger.Add(PointerEventKind.Press, _ => ProgressUi.Show(Content, "Panel/ItemContent", false));
        }
        ScrollPanel?.ValueChanged.Add(OnScrollMove);
    }

    /// <summary>
    /// The handler is still null when the screen is destroyed before its first frame, since only
    /// AddListener sets it.
    /// </summary>
    public void RemoveListener()
    {
        if (_onLevelUp is not null)
            EventMgr.Instance.RemoveEvent(GMEventType.battle_pass_lvup, _onLevelUp);
    }

    public void OnBtnClose()
    {
        ProgressUi.Click(CloseSound);
        CancelInvoke(nameof(TimeCountDown));
        EngineObject.Destroy(SceneObject);
    }

    public void SetLevelBar(int exp, int level, int maxExp)
    {
        var max = BattlePassData?.MaxLevel ?? 0;
        // The cast comes before the division, so 50 of 200 gives 0.25 and not 0. When the next
        // level asks for no points the bar is full, which also avoids dividing by zero.
        ProcessBar?.SetValueWithoutNotify(maxExp > 0 ? (float)exp / maxExp : 1f);
        var bar = ProcessBar?.Transform;
        ProgressUi.SetText(bar, "ProcessText", ProgressUi.N(exp) + "/" + ProgressUi.N(maxExp));
        // Below the top the badge names the level being worked towards: at level 4 it reads 5.
        // From the top level on, the chest picture takes its place.
        var below = level < max;
        ProgressUi.Show(bar, "Level", below);
        ProgressUi.Show(bar, "GoldChest", !below);
        if (below)
            ProgressUi.SetText(LevelText, ProgressUi.N(level + 1));
    }

    /// <summary>
    /// Root_1 explains the chest while levels are left to gain; Root_2 shows what it holds from the
    /// top level on. The gold can be claimed only after the season's end and only once, so before
    /// that both marks are hidden.
    /// </summary>
    public void SetGoldChest(int level, int maxLevel, int goldCount)
    {
        var record = BattlePassData;
        var global = ProgressUi.Global();
        var next = record?.GetNextLvExp() ?? 0;
        var g = global?.BattlePassGoldNum ?? 0;
        var cap = global?.GoldChestMax ?? 0;
        var below = level < maxLevel;
        ProgressUi.Show(GoldChest, "Root_1", below);
        ProgressUi.Show(GoldChest, "Root_2", !below);
        if (below)
        {
            ProgressUi.SetText(GoldChest, "Root_1/Desc", StringExt.Format("str_zhanling_tips2", maxLevel, next, g));
            ProgressUi.SetText(GoldChest, "Root_1/UpperLimit", ProgressUi.N(cap));
            return;
        }
        ProgressUi.SetText(GoldChest, "Root_2/Desc", StringExt.Format("str_zhanling_tips3", new object[] { next, g, goldCount, cap }));
        ProgressUi.SetText(GoldChest, "Root_2/UpperLimit", ProgressUi.N(cap));
        ProgressUi.SetText(GoldChest, "Root_2/GoldNum", ProgressUi.N(goldCount));
        var collected = record?.IsRecevieGold ?? false;
        var receive = ProgressUi.Obj(GoldChest, "Root_2/ReceiveMark");
        ProgressUi.Show(receive, IsFinish && !collected);
        ProgressUi.Show(GoldChest, "Root_2/GetMark", IsFinish && collected);
        if (IsFinish && !collected)
        {
            ProgressUi.Bind(receive?.GetComponent<Button>(), () =>
            {
                // A null result means nothing was granted, and the button stays. Otherwise the two
                // marks are swapped here, because the chest is not drawn again after a claim.
                if (BattlePassData?.ReceiveGold() is not { } granted)
                    return;
                UiMgr.Instance.ShowItemGetInfo(granted);
                ProgressUi.Show(receive, false);
                ProgressUi.Show(GoldChest, "Root_2/GetMark", true);
            });
        }
    }

    /// <summary>Scrolls to the first reached row with something to claim; the top when an unreached row comes first.</summary>
    public void ScrollLocate()
    {
        // Number of rows to scroll past. If level 4 holds the first open reward, x is 3 and the
        // content moves to 3 * 350 = 1050; with nothing open it stays 0.
        var x = 0;
        var vip = BattlePassData?.IsVIP ?? false;
        foreach (var row in itemDic.Values)
        {
            if (row.data is not { } entry)
                continue;
            if (!row.IsReach)
                break;
            // The premium reward counts only for a player who has the premium track; without that
            // test reached rows would look open to a free player who has claimed all they can.
            if (!entry.IsReceive1 || (vip && !entry.IsReceive2))
            {
                x = entry.level - 1;
                break;
            }
        }
        if (Content is null)
            return;
        // Stops a scroll still running on the content, so that two animations do not pull its Y to
        // different places.
        Tweens.Kill(Content);
        Content.MoveAnchoredYTo(x * ItemHeight, 0.5f);
    }

    public void UpdateList()
    {
        if (BattlePassData is not { } record)
            return;
        foreach (var row in itemDic.Values)
            row.UpDateVipState(record.Level, record.IsVIP);
    }

    /// <summary>Keeps the header at the top once the list has scrolled past it.</summary>
    public void OnScrollMove(Vector2 pos)
    {
        if (Content is null || TitleRoot is null || ScrollPanel is null)
            return;
        var y = Content.AnchoredPosition.Y;
        // The parent itself tells whether the header is pinned, so it is moved only when that
        // state changes and not at each scroll event. While pinned it hangs on the scroll panel,
        // which stays put as the list moves; at 735 or less it goes back to the content and
        // scrolls with the rows.
        var underContent = ReferenceEquals(TitleRoot.Parent, Content);
        if (y > HeaderPinY)
        {
            if (underContent)
                TitleRoot.SetParent(ScrollPanel.Transform, worldPositionStays: false);
            TitleRoot.AnchoredPosition = new Vector2(0f, HeaderPinY);
        }
        else if (!underContent)
        {
            TitleRoot.SetParent(Content, worldPositionStays: false);
            TitleRoot.AnchoredPosition = Vector2.Zero;
        }
    }

    public void OnBattlePassLvUp(object[] args)
    {
        // Needs four ints in this order and allows more values after them. A null or short array,
        // or a value of another type, is logged and the screen is left as it was.
        if (args is not [int level, int exp, int next, int gold, ..])
        {
            Log.Error("battle_pass_lvup came without [level, points, next level's points, chest gold].");
            return;
        }
        ProgressUi.SetText(LevelText, ProgressUi.N(level));
        PlaceLine(level);
        foreach (var row in itemDic.Values)
            row.UpdateState(level);
        SetLevelBar(exp, level, next);
        var max = BattlePassData?.MaxLevel ?? 0;
        // At the top level there is no next row to divide off and no level to sell, and the chest
        // changes from its explanation to its contents, using the gold count the event brought.
        if (level >= max)
        {
            ProgressUi.Show(DivideLine?.SceneObject, false);
            ProgressUi.Show(BtnBuyLevel?.SceneObject, false);
            SetGoldChest(level, max, gold);
        }
    }

    public void OpenLevelUpPanel()
    {
        ProgressUi.Click(PanelSound);
        if (IsFinish)
        {
            UiMgr.Instance.ShowTost("str_season_finish");
            return;
        }
        if (LevelUpPanel is null)
            return;
        LevelUpPanel.SceneObject.SetActive(true);
        ProgressUi.PopIn(LevelUpPanel.Find("Root"));
        // The red colour only warns; the button still works, and LvupUseDiamond deals with a
        // balance that is too low.
        if (ProgressUi.Txt(BtnLevelUp?.Transform, "Cost") is { } cost)
            cost.Color = DataMgr.Instance.GetItemNum(GameConst.Diamond) >= LevelPrice ? Plinketh.Engine.Rendering.Color.White : ProgressParts.Red;
    }

    /// <summary>Buys one level for 100 diamonds; nothing is spent when the season has ended meanwhile.</summary>
    public void LvupUseDiamond()
    {
        ProgressUi.Click(BuySound);
        ProgressUi.Show(LevelUpPanel?.SceneObject, false);
        var data = DataMgr.Instance;
        if (data.GetItemNum(GameConst.Diamond) < LevelPrice)
        {
            // Goes along with the supply_diamond event so that its handler can close this screen
            // the way the back button does. It may run after the screen is gone, hence the check
            // that the button is still alive.
            Action close = () =>
            {
                if (BtnClose.IsAlive())
                    BtnClose.Click();
            };
            EventMgr.Instance.ExecuteEvent(GMEventType.supply_diamond, new object[] { close });
            return;
        }
        if (BattlePassData is not { } record)
            return;
        // The record adds no level after the season's end; the diamonds must not go for nothing.
        if (record.IsSeasonFinish())
        {
            UiMgr.Instance.ShowTost("str_season_finish");
            return;
        }
        ProgressUi.Send(SDK.AnalysisEventType.buy_battlePass_level, new Dictionary<string, string>
        {
            ["level"] = ProgressUi.N(record.Level),
        });
        // The level is added only when the diamonds were really taken. Nothing is redrawn here;
        // that follows when battle_pass_lvup arrives.
        if (!data.DelItemNum(GameConst.Diamond, LevelPrice, true))
            return;
        record.LevelUp(1);
    }

    public void OpenBuyVip()
    {
        ProgressUi.Click(BuySound);
        if (BattlePassData is not { } record)
            return;
        // Tested before the season's end, so an owner of the premium track gets this answer even
        // when the season is over.
        if (record.IsVIP)
        {
            UiMgr.Instance.ShowTost("str_battlePass_yigoumai");
            return;
        }
        if (IsFinish)
        {
            UiMgr.Instance.ShowTost("str_battlePass_saijiEnd2");
            return;
        }
        if (BuyVipPanel is null)
            return;
        BuyVipPanel.SceneObject.SetActive(true);
        ProgressUi.PopIn(BuyVipPanel.Find("Root"));
        // Indexed directly by quality, with slots 2 to 5 in use. Each entry adds one, whatever the
        // amount of its item, and an item missing from the table counts as quality 0 and is left
        // out.
        var counts = new int[6];
        foreach (var entry in record.ItemDictionary.Values)
        {
            var quality = ProgressUi.Item(entry.payItemId)?.quality ?? 0;
            if (quality is >= 2 and <= 5)
                counts[quality]++;
        }
        // Line k shows quality k + 1, so Number_1 stands for quality 2 and Number_4 for quality 5.
        // A quality without entries hides its line.
        for (var k = 1; k <= 4; k++)
        {
            var line = BuyVipPanel.Find("Root/Number_" + ProgressUi.N(k));
            var count = counts[k + 1];
            ProgressUi.Show(line?.SceneObject, count > 0);
            if (count > 0)
                ProgressUi.SetText(line, "Text", "x" + ProgressUi.N(count));
        }
    }

    /// <summary>
    /// Makes no checks of its own: OpenBuyVip turns away owners and ended seasons before it shows
    /// the popup. UpdateList comes after the record's BuyVip so that the rows read the state it
    /// leaves.
    /// </summary>
    public void BuyVip()
    {
        ProgressUi.Click(PanelSound);
        ProgressUi.Show(BuyVipPanel?.SceneObject, false);
        BattlePassData?.BuyVip();
        ProgressUi.Show(BtnBuy?.Transform, "Mark", true);
        UpdateList();
    }

    /// <summary>Time left in the season, or until the next one once it has ended.</summary>
    public void TimeCountDown()
    {
        var now = TimeTool.LocalNow;
        long left;
        long test;
        if (!IsFinish)
        {
            // One day into a 28-day season, elapsed is 86400 and left is 2419200 - 86400 =
            // 2332800. The value tested below is elapsed, so the fallback text appears when the
            // start still lies ahead.
            var elapsed = (long)(now - seasonStartTime).TotalSeconds;
            left = seasonTotleTime - elapsed;
            test = elapsed;
        }
        else
        {
            left = (long)(seasonStartTime - now).TotalSeconds;
            test = left;
        }
        string text;
        // For a running season this means it has not started yet, for an ended one that the next
        // start has passed. The fixed text replaces the countdown and the timer is stopped, as
        // later ticks would only write it again.
        if (test < 0)
        {
            text = ProgressUi.L("str_time_dayHour2");
            CancelInvoke(nameof(TimeCountDown));
        }
        else
        {
            text = ProgressUi.Countdown(left);
        }
        if (IsFinish)
        {
            ProgressUi.SetText(NextSeasonTime, text);
        }
        else
        {
            ProgressUi.SetText(LeftTimeText, text);
            ProgressUi.SetText(SeasonLeftTimeText, ProgressUi.L("str_battlePass_saijiEnd") + text);
        }
    }

    /// <summary>The preview of a pack or random pick: how many items it holds and, for rare packs, how many of each rare quality.</summary>
    public void ShowItemContent(ItemC itemCfg, Vector2 position, int index)
    {
        int total;
        var qualities = new int[6];
        var rare = false;
        if (itemCfg.type == DataMgr.ItemTypePack)
        {
            total = 0;
            foreach (var entry in StringExt.Convert2IntArrayOne(itemCfg.content ?? string.Empty))
            {
                if (string.IsNullOrWhiteSpace(entry))
                    continue;
                int[] parts;
                try
                {
                    // The suffix gives a plain entry its third number: 7:2 becomes 7, 2, 1000. An
                    // entry that brings its own third number keeps it in that place, so 7:2:500
                    // has 500 there and is skipped by the next test, as is gold.
                    parts = StringExt.Convert2IntArraySecond(entry + ":1000");
                }
                catch (FormatException)
                {
                    Log.Error($"Pack {itemCfg.id}: entry '{entry}' is not an item id and a count.");
                    continue;
                }
                if (parts.Length < 3 || parts[0] == GameConst.GoldId || parts[2] != 1000)
                    continue;
                total += parts[1];
                var quality = ProgressUi.Item(parts[0])?.quality ?? 0;
                if (quality is >= 1 and <= 5)
                    qualities[quality] += parts[1];
            }
            rare = qualities[3] >= 1 || qualities[4] >= 1 || qualities[5] >= 1;
        }
        else if (itemCfg.type == DataMgr.ItemTypeWeightedPick)
        {
            // A pick counts as one item and lists no qualities, so it shows the plain card with
            // x1.
            total = 1;
        }
        else
        {
            return;
        }
        var popup = Content?.Find("Panel/ItemContent");
        if (popup is null)
            return;
        var body = popup.Find("Root");
        popup.Position = new Vector3(position.X, position.Y, 0f);
        popup.SceneObject.SetActive(true);
        ProgressUi.PopIn(body);
        // For index 1 both the popup and its Root are turned by 180 degrees about Y. The popup's
        // frame is mirrored, while for Root the two turns add up to 360, so its texts still read
        // the right way round.
        var turn = index == 1 ? Rotations.FromEuler(0f, 180f, 0f) : Quaternion.Identity;
        popup.LocalRotation = turn;
        if (body is not null)
            body.LocalRotation = turn;
        ProgressUi.Show(body, "Card", !rare);
        ProgressUi.Show(body, "Card2", rare);
        if (!rare)
        {
            ProgressUi.SetText(body, "Card/Num", "x" + ProgressUi.N(total));
            return;
        }
        ProgressUi.SetText(body, "Card2/Card/Num", "x" + ProgressUi.N(total));
        // Line k shows quality k + 2, so the three lines cover qualities 3 to 5. The total above
        // includes lower qualities too, so the lines can add up to less.
        for (var k = 1; k <= 3; k++)
        {
            var quality = k + 2;
            var line = body?.Find("Card2/Count/" + ProgressUi.N(k));
            var count = qualities[quality];
            ProgressUi.Show(line?.SceneObject, count > 0);
            if (count <= 0)
                continue;
            ProgressUi.SetText(line, "Number", "x" + ProgressUi.N(count));
            ProgressUi.SetText(line, "Name", ProgressUi.QualityName(quality, plural: count > 1));
        }
    }

    /// <summary>
    /// The line sits level + 1 steps below LineTop: level 0 gives 120 - 350 = -230, level 3 gives
    /// 120 - 1400 = -1280.
    /// </summary>
    private void PlaceLine(int level)
    {
        if (DivideLine is not null)
            DivideLine.AnchoredPosition = new Vector2(0f, LineTop - ItemHeight * (level + 1));
    }

    /// <summary>
    /// Tries the exact format first and then whatever the invariant culture can read, so the result
    /// does not depend on the device's language. A missing or unreadable date is logged and gives
    /// the default DateTime, the first day of year 1.
    /// </summary>
    private static DateTime StartOf(BattlePassSeasonC? season)
    {
        var text = season?.startDate ?? string.Empty;
        if (DateTime.TryParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var start) ||
            DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out start))
            return start;
        Log.Error($"Battle-pass season {season?.id}: startDate '{text}' is not a date and time.");
        return default;
    }
}
