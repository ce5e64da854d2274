/*
 * Shows idle production in a popup and hands it out on request, while the counting itself stays in
 * IdleProduceData. OnWake looks up the child nodes by path and wires the buttons;
 * InitIdleProducePanel then fills the texts and starts a repeating refresh, which ends when the
 * panel is disabled. RebuildCells and ClearCells keep the cells on screen and the dictionary
 * produceItemDic in step, and the collect path reads that dictionary for its start positions.
 * Collecting therefore has to grant and fly first and clear afterwards. InitInfo stands apart: it
 * fills a card passed in by its caller and touches none of the panel's own state.
 */
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The idle production popup of the challenge page: the rates per period, the idle time so far
/// and one cell per produced item with its whole amount. Collecting grants what was produced,
/// restarts production and flies the item pictures to the challenge tab. While shown it refreshes
/// every second and recounts once a further period has passed.
/// </summary>
public sealed class UiIdleProducePanel : Component, IIdleProducePanel
{
    /// <summary>The popup's template, which the lobby builds into the challenge page.</summary>
    public const string TemplateKey = "UiIdleProducePanel";

    public const string OpenSound = "1041";
    public const string CollectSound = "1042";
    public const string CloseSound = "1036";

    /// <summary>The item whose description the second tip shows.</summary>
    public const int SecondTipItem = 320010;

    /// <summary>The challenge tab's button under the lobby shell: the flight's target.</summary>
    public const string ChallengeTabPath = "UiDownBar/MenuBtn_2";

    public const float FlightSeconds = 0.7f;

    public Transform? ItemTemplete;
    public Transform? ItemRoot;
    public Text? TimeCountDown;
    public Text? ProduceSpeed_1;
    public Text? ProduceSpeed_2;
    public Text? AwardTitle;
    public Text? TipText1;
    public Text? TipText2;
    public Button? BtnGetAward;
    public Button? BtnClosePanel;
    public Button? BtnClosePanel2;

    /// <summary>
    /// Maps each item row to the cell now showing it. RebuildCells fills it, and the gold drop and
    /// the picture flight read it, so its transforms are usable only until the next ClearCells.
    /// </summary>
    [NonSerialized]
    public Dictionary<ItemC, Transform> produceItemDic = new();

    /// <summary>
    /// A path that finds nothing leaves its field null, and the code that uses these fields tests
    /// for that. The paths must match the names IdleProduceTemplate gives its nodes.
    /// </summary>
    protected override void OnWake()
    {
        ItemTemplete = Transform.Find("Root/UiItemTemplete");
        ItemRoot = Transform.Find("Root/Scroll View/Viewport/Content");
        TimeCountDown = ProgressUi.Txt(Transform, "Root/Time");
        ProduceSpeed_1 = ProgressUi.Txt(Transform, "Root/Pro_Gold");
        ProduceSpeed_2 = ProgressUi.Txt(Transform, "Root/Pro_Item");
        AwardTitle = ProgressUi.Txt(Transform, "Root/AwardTitle");
        TipText1 = ProgressUi.Txt(Transform, "Tips1/Text");
        TipText2 = ProgressUi.Txt(Transform, "Tips2/Text");
        BtnGetAward = ProgressUi.Btn(Transform, "Root/BtnGetAward");
        BtnClosePanel = ProgressUi.Btn(Transform, "Root/BtnClose");
        BtnClosePanel2 = ProgressUi.Btn(Transform, "Root/BtnClose2");
        BtnClosePanel?.Clicked.Add(Close);
        BtnClosePanel2?.Clicked.Add(Close);
        BtnGetAward?.Clicked.Add(OnClickGetAward);
    }

    // A hidden panel has nothing to refresh.
    protected override void OnDisable() => CancelInvoke(nameof(UpdateIdleProducePanel));

    /// <summary>
    /// Deactivating the object also triggers OnDisable, which stops the one-second refresh.
    /// </summary>
    private void Close()
    {
        ProgressUi.Click(CloseSound);
        SceneObject.SetActive(false);
    }

    /// <summary>Opens the panel: rates, tips, the cells of what has been produced, and the one-second refresh.</summary>
    public void InitIdleProducePanel()
    {
        ProgressUi.Click(OpenSound);
        SceneObject.SetActive(true);
        ProgressUi.PopIn(Transform.Find("Root"));
        var idle = DataMgr.Instance.IdleProduceData;
        var row = idle?.GetIdleCfg(0);
        var minutes = ProgressUi.IdleMinutes();
        var wave = BestWave();
        // Without a row, only the two rate texts are left as they were; the tips, the cells and
        // the refresh are still set up.
        if (row is not null)
        {
            var (gold, items) = Rates(row, wave);
            ProgressUi.SetText(ProduceSpeed_1, ProgressUi.IdleRate(gold, minutes));
            ProgressUi.SetText(ProduceSpeed_2, ProgressUi.IdleRate(items, minutes));
        }
        else
        {
            Log.Error("UiIdleProducePanel: no idle production row for the highest chapter.");
        }
        ProgressUi.SetText(AwardTitle, ProgressUi.L("str_idle_idleAward"));
        ProgressUi.SetText(TipText1, ProgressUi.L(ProgressUi.Item(GameConst.GoldId)?.desc));
        ProgressUi.SetText(TipText2, ProgressUi.L(ProgressUi.Item(SecondTipItem)?.desc));
        // The count of cells made, not the raw amounts, decides whether collecting is offered, so
        // fractions below one unit leave the button disabled.
        var made = RebuildCells(idle);
        ShowHasAward(made > 0);
        // One refresh at a time, however often the panel is opened.
        CancelInvoke(nameof(UpdateIdleProducePanel));
        // Called once directly because the repeating call first runs a second later, and the time
        // text would be stale until then.
        UpdateIdleProducePanel();
        InvokeRepeating(nameof(UpdateIdleProducePanel), 1f, 1f);
    }

    /// <summary>The idle time; once a further period has passed, the cells are counted and rebuilt.</summary>
    public void UpdateIdleProducePanel()
    {
        var idle = DataMgr.Instance.IdleProduceData;
        if (idle is null)
            return;
        ProgressUi.SetText(TimeCountDown, TimeTool.TimeFormat((int)idle.GetIdleTime()));
        // The time text changes on every tick, but the cells are rebuilt only when the data asks
        // for a recount, which spares destroying and copying them each second.
        if (!idle.IsNeedCount())
            return;
        RebuildCells(idle);
        ShowHasAward(true);
    }

    /// <summary>Grants everything produced in whole units, restarts production and flies the pictures to the challenge tab.</summary>
    public void OnClickGetAward()
    {
        var idle = DataMgr.Instance.IdleProduceData;
        if (idle is null)
            return;
        // Read before GainAward, which restarts production, so the analytics event reports the
        // time that was actually collected.
        var seconds = idle.GetIdleTime();
        ProgressUi.Click(CollectSound);
        var gained = idle.GainAward();
        // With nothing gained, the cells and the button stay as they are and no event is sent.
        if (gained.Count == 0)
            return;
        var data = DataMgr.Instance;
        var gold = 0;
        foreach (var (id, count) in gained)
        {
            if (id == GameConst.GoldId)
            {
                gold += count;
                // The start position comes from the gold cell, so this must run before ClearCells
                // empties the dictionary.
                data.AddItemNum(id, count, true, GoldDropPosition());
            }
            else
            {
                data.AddItemNum(id, count, true, Vector3.Zero);
            }
        }
        // Must come before ClearCells, since the flying pictures are copied from the cells that
        // call destroys.
        FlyToChallengeTab();
        ClearCells();
        ShowHasAward(false);
        ProgressUi.Send(SDK.AnalysisEventType.get_idle_award, new Dictionary<string, string>
        {
            ["idle_time"] = ProgressUi.N(seconds),
            ["gold_num"] = ProgressUi.N(gold),
        });
    }

    /// <summary>Fills an info card of a production row with its exact rates and, for a random box, its equipment counts.</summary>
    public void InitInfo(Transform trans, IdleProduceC idleCfg)
    {
        ArgumentNullException.ThrowIfNull(trans);
        ArgumentNullException.ThrowIfNull(idleCfg);
        var minutes = ProgressUi.IdleMinutes();
        var (gold, items) = Rates(idleCfg, BestWave());
        ProgressUi.SetText(trans, "Title", ProgressUi.L(idleCfg.title));
        // Formatted directly with N instead of through IdleRate, so the rate is not rounded to two
        // places as it is in the panel's own texts.
        ProgressUi.SetText(trans, "Pro_Gold", StringExt.Format("str_idleProduce_minute", ProgressUi.N(gold), minutes));
        ProgressUi.SetText(trans, "Pro_Item", StringExt.Format("str_idleProduce_minute", ProgressUi.N(items), minutes));
        var box = ProgressUi.Item(idleCfg.randomItem);
        var rect = trans as RectTransform;
        if (box is null)
        {
            if (rect is not null)
                rect.SizeDelta = new Vector2(1174, 245);
            ProgressUi.Show(trans, "EquipCount", false);
            ProgressUi.Show(trans, "Text2", false);
            return;
        }
        if (rect is not null)
            rect.SizeDelta = new Vector2(1174, 610);
        ProgressUi.Show(trans, "EquipCount", true);
        ProgressUi.Show(trans, "Text2", true);
        // Both arrays are indexed by quality minus one: max sums every matching line, min only the
        // lines that are certain to come.
        var max = new int[3];
        var min = new int[3];
        if (box.type == DataMgr.ItemTypePack)
        {
            foreach (var entry in StringExt.Convert2IntArrayOne(box.content ?? string.Empty))
            {
                if (string.IsNullOrWhiteSpace(entry))
                    continue;
                // The suffix supplies a chance for lines that have none: "11:2" parses to 11, 2,
                // 1000, while "12:3:250" becomes 12, 3, 250, 1000 and keeps 250 as its third
                // number. A lone id gives only two numbers and is skipped below.
                var parts = StringExt.Convert2IntArraySecond(entry + ":1000");
                if (parts.Length < 3 || ProgressUi.Item(parts[0]) is not { } r)
                    continue;
                var first = StringExt.Convert2IntArrayOne(r.content ?? string.Empty);
                if (first.Length == 0 || string.IsNullOrWhiteSpace(first[0]))
                    continue;
                // The line's item is itself a container, so the first item inside it tells whether
                // it yields equipment; the quality is still taken from the container.
                var e = ProgressUi.Item(StringExt.Convert2IntArraySecond(first[0])[0]);
                if (e?.type != DataMgr.ItemTypeEquipment || r.quality is < 1 or > 3)
                    continue;
                max[r.quality - 1] += parts[1];
                // For example, two lines of quality 2, one with count 2 and chance 1000 and one
                // with count 3 and chance 250, give min 2 and max 5, shown as "2~5".
                if (parts[2] == 1000)
                    min[r.quality - 1] += parts[1];
            }
        }
        // Child "0" shows quality 1, and so on; a quality that no line can give is hidden.
        for (var i = 0; i < 3; i++)
        {
            var line = trans.Find("EquipCount/" + ProgressUi.N(i));
            ProgressUi.Show(line?.SceneObject, max[i] > 0);
            ProgressUi.SetText(line, "Number", ProgressUi.N(min[i]) + "~" + ProgressUi.N(max[i]));
        }
    }

    /// <summary>Has no effect.</summary>
    public void ShowInfoPanel()
    {
    }

    /// <summary>
    /// Before player data exists, the first chapter stands in for the highest one reached.
    /// </summary>
    private static int BestWave()
    {
        var data = DataMgr.Instance;
        return data.GetMaxWaveById(data.PlayerData?.GetMaxChapter() ?? DesignIds.FirstChapter);
    }

    /// <summary>
    /// The table holds thousandths of a unit, growing linearly with the wave: base 1500, growth 20
    /// and wave 25 give (1500 + 500) / 1000 = 2 per period. Dividing by a float keeps the fraction.
    /// </summary>
    private static (float Gold, float Items) Rates(IdleProduceC row, int wave) =>
        ((row.goldBase + wave * row.goldGrow) / 1000f, (row.itemBase + wave * row.itemGrow) / 1000f);

    /// <summary>
    /// Returns the number of cells made. The old cells are cleared first, even when there is no
    /// data or template and the result is 0.
    /// </summary>
    private int RebuildCells(IdleProduceData? idle)
    {
        ClearCells();
        if (idle is null || ItemTemplete is null || ItemRoot is null)
            return 0;
        var made = 0;
        foreach (var (id, amount) in idle.CountAward())
        {
            // Only whole units can be collected, so 0.8 gets no cell and 2.7 is shown as "x2".
            if (amount < 1)
                continue;
            var row = ProgressUi.Item(id);
            if (row is null)
            {
                Log.Error($"Idle production holds item {id}, which has no item row.");
                continue;
            }
            var cell = EngineObject.Instantiate(ItemTemplete.SceneObject, ItemRoot).Transform;
            // Shown at once: an amount to collect never waits for its picture.
            cell.SceneObject.SetActive(true);
            ProgressUi.ShowQualityCard(cell.SceneObject.GetComponent<Image>(), row);
            ProgressUi.LoadSprite(ProgressUi.Img(cell, "icon"), row.res);
            ProgressUi.SetText(cell, "number", "x" + ProgressUi.N((int)MathF.Floor(amount)));
            ProgressUi.SetText(cell, "name", ProgressUi.L(row.name));
            produceItemDic[row] = cell;
            made++;
        }
        return made;
    }

    private void ClearCells()
    {
        if (ItemRoot is not null)
        {
            foreach (var cell in ItemRoot.Children)
            {
                // Hidden before being destroyed, so an old cell is out of sight beside the new
                // ones whenever the destruction takes effect.
                cell.SceneObject.SetActive(false);
                EngineObject.Destroy(cell.SceneObject);
            }
        }
        produceItemDic = new Dictionary<ItemC, Transform>();
    }

    /// <summary>
    /// The empty-list mark and the collect button are set together, so they always say the opposite
    /// of each other.
    /// </summary>
    private void ShowHasAward(bool any)
    {
        ProgressUi.Show(Transform, "Root/Mark", !any);
        if (BtnGetAward.IsAlive())
            BtnGetAward.Interactable = any;
    }

    /// <summary>
    /// Falls back from the gold cell to the collect button, then to the panel itself, so gold
    /// gained without a cell on screen still has a starting point.
    /// </summary>
    private Vector3 GoldDropPosition()
    {
        foreach (var (row, cell) in produceItemDic)
        {
            if (row.id == GameConst.GoldId)
                return cell.Position;
        }
        return BtnGetAward?.Transform.Position ?? Transform.Position;
    }

    private void FlyToChallengeTab()
    {
        var target = Transform.Root.Find(ChallengeTabPath);
        // Only the animation is lost here, as the items have already been granted.
        if (target is null)
            return;
        foreach (var (row, cell) in produceItemDic)
        {
            // Gold is left out because its cell position was already passed along with the grant.
            if (row.type == DataMgr.ItemTypeGold || cell.Find("icon") is not { } icon)
                continue;
            // Parented to the panel rather than the cell, so the copy outlives the ClearCells that
            // follows; it then needs the icon's position set explicitly and destroys itself on
            // arrival.
            var copy = EngineObject.Instantiate(icon.SceneObject, Transform);
            copy.Transform.Position = icon.Position;
            copy.Transform.MoveTo(target.Position, FlightSeconds).OnComplete(() => EngineObject.Destroy(copy));
        }
    }
}
