/*
 * Plays the reveal of granted items through coroutines and destroys its own object when done. Init
 * queues the list or hands it to Begin, which clears the last show, fills ItemList and
 * ItemListStack and starts GetCardAnim for one stack or ChestAnim for several. GetCardAnim pops a
 * stack, flips its card and runs the matching counter; a press on the next button draws another
 * through RestartCards, and the emptied stack leads to ShowItemList. Once isFinish is set,
 * OnClickNext begins a waiting reveal or closes. OnWake has to run before Init, because ResetShown
 * returns the chest to positions recorded there.
 */
using System.Collections;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The items-obtained reveal (template "UiItemGet"): one item flips over as a card and counts up;
/// several drop in as a chest that opens, come out card by card on each press of the next button
/// (the last stack first) and end as a list of everything received. The items were granted before;
/// the counters show the holdings before the grant by taking the granted counts off what is held.
/// The game runs at 1.3 times its speed while the reveal is open (20 after the speed-up button).
/// </summary>
public sealed class UiItemGetInfo : Component, IItemGetInfo
{
    public const string TemplateKey = UiMgr.ItemGetKey;

    public const int SortingOrder = 950;

    /// <summary>
    /// OnDestroyed recognises this value and SpeedUpTimeScale by exact float equality, which works
    /// because the scale is assigned straight from the two constants; a computed scale would slip
    /// past that check.
    /// </summary>
    public const float OpenTimeScale = 1.3f;

    public const float SpeedUpTimeScale = 20f;

    public const string NextSound = "1046";

    public Transform? Chest;
    public Transform? ItemCount;
    public Transform? HeroCard;
    public Transform? GoldCard;
    public Transform? EquipCard;
    public Transform? EquipScrollCard;
    public Transform? HeroNumber;
    public Transform? GoldNumber;
    public Transform? EquipNumber;
    public Transform? ItemListPanel;
    public Transform? ItemListRoot;
    public Transform? ItemTemplate;
    public Button? BtnNext;
    public Button? BtnSpeedUp;

    /// <summary>
    /// The stacks of the current reveal in the order given, kept whole until the next Begin.
    /// OnClickNext compares its count with the stack's, and ShowItemList builds the rows from it.
    /// </summary>
    [NonSerialized]
    public List<ItemData> ItemList = new();

    /// <summary>
    /// The stacks still to be drawn. A count equal to ItemList means no card has come out yet, and
    /// zero means the last one has.
    /// </summary>
    [NonSerialized]
    public Stack<ItemData> ItemListStack = new();

    /// <summary>
    /// Resting place of the chest, taken in OnWake so that a relative tween stopped midway can be
    /// undone by writing it back.
    /// </summary>
    [NonSerialized]
    public Vector3 ChestPos;

    [NonSerialized]
    public Vector3 Top3Pos;

    /// <summary>
    /// Set as the last step of ShowItemList. Until then a press with an empty stack clears the card
    /// and counter but does not close.
    /// </summary>
    [NonSerialized]
    public bool isFinish;

    /// <summary>
    /// The latest card routine, kept so RestartCards can stop it by itself.
    /// </summary>
    [NonSerialized]
    private Routine? _cardRoutine;

    [NonSerialized]
    private Routine? _chestRoutine2;

    /// <summary>
    /// Turns true in the first Begin and is not cleared again, so from then on Init queues until
    /// Close sets _closed.
    /// </summary>
    [NonSerialized]
    private bool _running;

    /// <summary>
    /// Set by Close before it destroys the object, which tells OnDestroyed that the time scale was
    /// already put back.
    /// </summary>
    [NonSerialized]
    private bool _closed;

    // Reveals asked for while one runs, shown one after another.
    [NonSerialized]
    private readonly Queue<ItemData[]> _waiting = new();

    /// <summary>Reveals waiting behind the one shown.</summary>
    public int WaitingCount => _waiting.Count;

    /// <summary>
    /// Parts are found by name, and one the template lacks stays null, hence the null tests below.
    /// The positions are read here, before a tween of this class has moved anything.
    /// </summary>
    protected override void OnWake()
    {
        Chest = Transform.Find("Chest");
        ItemCount = Transform.Find("ItemCount");
        HeroCard = Transform.Find("HeroCard");
        GoldCard = Transform.Find("GoldCard");
        EquipCard = Transform.Find("EquipCard");
        EquipScrollCard = Transform.Find("EquipScrollCard");
        HeroNumber = Transform.Find("HeroNum");
        GoldNumber = Transform.Find("GoldNum");
        EquipNumber = Transform.Find("EquipNum");
        ItemListPanel = Transform.Find("ItemList");
        ItemListRoot = Transform.Find("ItemList/Root");
        ItemTemplate = Transform.Find("ItemList/ItemTemplate");
        BtnNext = ProgressUi.Btn(Transform, "BtnNext");
        BtnSpeedUp = ProgressUi.Btn(Transform, "BtnSpeedUp");
        if (Chest is not null)
            ChestPos = Chest.LocalPosition;
        if (Chest?.Find("Top_3") is { } top3)
            Top3Pos = top3.LocalPosition;
        BtnNext?.Clicked.Add(OnClickNext);
        BtnSpeedUp?.Clicked.Add(OnClickBtnSpeedUp);
        Runtime.Current.Time.TimeScale = OpenTimeScale;
    }

    protected override void OnDestroyed()
    {
        // Gone without its close (a scene change): the game must not keep running fast.
        if (!_closed && Runtime.Current.Time.TimeScale is OpenTimeScale or SpeedUpTimeScale)
            Runtime.Current.Time.TimeScale = 1f;
    }

    /// <summary>Shows the granted stacks; a reveal still running shows them after its own.</summary>
    public void Init(ItemData[] list, bool isSingle)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (_running && !_closed)
        {
            // The queue holds the caller's own array, so changes made to it while it waits would
            // show. isSingle is not kept: a queued list begins with false and takes the
            // single-card path when one stack is left after filtering.
            _waiting.Enqueue(list);
            return;
        }
        Begin(list, isSingle);
    }

    public void OnClickNext()
    {
        if (_closed || !_running)
            return;
        // Equal counts mean the chest is still opening and nothing was popped. Drawing a card now
        // would run beside the one ChestAnim starts at its end.
        if (ItemListStack.Count == ItemList.Count)
            return;
        if (ItemListStack.Count > 0)
        {
            // HideCounters and HideCards still run after this. They clear the old card and cannot
            // hide the new one, because GetCardAnim activates it after a wait of 0.2.
            RestartCards();
            Runtime.Current.Time.TimeScale = OpenTimeScale;
            ProgressUi.Click(NextSound);
        }
        else if (isFinish)
        {
            // Waiting reveals reuse this same object, so it closes when the queue is empty.
            if (_waiting.Count > 0)
            {
                Begin(_waiting.Dequeue(), false);
                return;
            }
            Close();
            return;
        }
        // Also reached when the last card is out but the list is not finished; the press then just
        // clears the screen.
        HideCounters();
        HideCards();
    }

    /// <summary>
    /// Lasts until the next GetCardAnim or ShowItemList starts, as both set OpenTimeScale again.
    /// </summary>
    public void OnClickBtnSpeedUp() => Runtime.Current.Time.TimeScale = SpeedUpTimeScale;

    private void Begin(ItemData[] list, bool isSingle)
    {
        // The order matters: routines stop first so that none starts a tween after KillTweens, and
        // the tweens die before ResetShown so that none moves the chest off the place it is given.
        StopAllRoutines();
        KillTweens();
        ResetShown();
        if (ItemListRoot is not null)
        {
            foreach (var row in ItemListRoot.Children)
                EngineObject.Destroy(row.SceneObject);
        }
        ItemList = new List<ItemData>();
        ItemListStack = new Stack<ItemData>();
        foreach (var stack in list)
        {
            // Skipped stacks count nowhere: one real stack beside one with num 0 takes the
            // single-card path.
            if (stack is null || stack.num == 0)
                continue;
            // Filling both gives two orders: for A, B, C the cards come out C, B, A while the
            // final list reads A, B, C.
            ItemListStack.Push(stack);
            ItemList.Add(stack);
        }
        isFinish = false;
        _running = true;
        Runtime.Current.Time.TimeScale = OpenTimeScale;
        if (ItemList.Count == 0)
        {
            // Nothing to reveal: the next waiting reveal, or close at once.
            Log.Info("UiItemGetInfo: nothing to show; the reveal closes.");
            // An empty waiting list comes back here again, so the recursion ends at the first list
            // with something to show or at an empty queue.
            if (_waiting.Count > 0)
                Begin(_waiting.Dequeue(), false);
            else
                Close();
            return;
        }
        if (isSingle || ItemList.Count == 1)
            _cardRoutine = StartRoutine(GetCardAnim());
        else
            StartRoutine(ChestAnim());
    }

    private void Close()
    {
        _closed = true;
        // The scale goes to 1, not to whatever it was before the reveal opened.
        Runtime.Current.Time.TimeScale = 1f;
        StopAllRoutines();
        KillTweens();
        EngineObject.Destroy(SceneObject);
        ProgressUi.CloseClick();
    }

    private void RestartCards()
    {
        StopRoutine(_cardRoutine);
        StopRoutine(_chestRoutine2);
        // This pulse loops without end and is killed on the last line of ShowHeroNum. A routine
        // stopped early does not get there, so it is killed here as well.
        if (HeroNumber?.Find("FragmentNum") is { } pulse)
            Tweens.Kill(pulse);
        _cardRoutine = StartRoutine(GetCardAnim());
        _chestRoutine2 = StartRoutine(ChestAnim2());
    }

    // ---- the chest -----------------------------------------------------------------------------

    private IEnumerator ChestAnim()
    {
        // The waits add up to 1.1 seconds of game time (0.2 + 0.2 + 0.15 + 0.3 + 0.05 + 0.2)
        // before the first card is started.
        var chest = Chest;
        if (chest is not null)
        {
            chest.SceneObject.SetActive(true);
            chest.LocalScale = new Vector3(0.2f, 0.2f, 1f);
            chest.ScaleTo(new Vector3(0.8f, 1f, 1f), 0.2f);
            // Two yoyo loops of a relative move go 300 up and 300 back, 0.2 each way. The two
            // waits of 0.2 below cover exactly that, and the chest lands where it started.
            chest.MoveLocalYTo(300f, 0.2f).SetRelative().SetLoops(2, LoopMode.Yoyo);
        }
        yield return new WaitSeconds(0.2f);
        yield return new WaitSeconds(0.2f);
        chest?.ScaleTo(new Vector3(1.1f, 0.9f, 1f), 0.15f);
        yield return new WaitSeconds(0.15f);
        if (chest is not null)
        {
            chest.ScaleTo(Vector3.One, 0.15f);
            chest.MoveLocalTo(new Vector3(0f, -10f, 0f), 0.05f).SetRelative().SetLoops(2, LoopMode.Yoyo);
        }
        yield return new WaitSeconds(0.3f);
        // The lid opens by swapping pictures: Top_1 goes, Top_2 shows for 0.05, then Top_3 stays.
        ShowLid(chest, "Top_1", false);
        ShowLid(chest, "Top_2", true);
        yield return new WaitSeconds(0.05f);
        ShowLid(chest, "Top_2", false);
        ShowLid(chest, "Top_3", true);
        RestartEffect(chest);
        chest?.MoveLocalTo(new Vector3(10f, 10f, 0f), 0.05f).SetRelative().SetLoops(2, LoopMode.Yoyo);
        yield return new WaitSeconds(0.2f);
        ProgressUi.Show(ItemCount?.SceneObject, true);
        // Shows the full count for a moment; GetCardAnim pops the first stack and writes one less.
        ProgressUi.SetText(ItemCount, "Number", ProgressUi.N(ItemListStack.Count));
        _cardRoutine = StartRoutine(GetCardAnim());
    }

    private IEnumerator ChestAnim2()
    {
        // The shorter hop for the second and later cards, run beside GetCardAnim: the lid drops
        // back to Top_2 for 0.1 and opens again.
        var chest = Chest;
        var top3 = chest?.Find("Top_3");
        if (chest is not null)
        {
            // The moves below are relative, so starting one from a half-finished hop would leave
            // the chest shifted for good. Killing the tween and restoring the position rules that
            // out.
            Tweens.Kill(chest);
            chest.LocalPosition = ChestPos;
        }
        if (top3 is not null)
        {
            Tweens.Kill(top3);
            top3.LocalPosition = Top3Pos;
        }
        yield return null;
        ShowLid(chest, "Top_2", true);
        ShowLid(chest, "Top_3", false);
        yield return new WaitSeconds(0.1f);
        ShowLid(chest, "Top_2", false);
        ShowLid(chest, "Top_3", true);
        chest?.MoveLocalYTo(80f, 0.1f).SetRelative().SetLoops(2, LoopMode.Yoyo);
        yield return new WaitSeconds(0.1f);
        yield return new WaitSeconds(0.1f);
        RestartEffect(chest);
        top3?.MoveLocalYTo(-10f, 0.1f).SetRelative().SetLoops(2, LoopMode.Yoyo);
    }

    // ---- one card ------------------------------------------------------------------------------

    private IEnumerator GetCardAnim()
    {
        Runtime.Current.Time.TimeScale = OpenTimeScale;
        // The button stays hidden until the counter has run through, so the next card is not asked
        // for while this one is turning.
        ProgressUi.Show(BtnNext?.SceneObject, false);
        if (ItemListStack.Count == 0)
            yield break;
        var item = ItemListStack.Pop();
        ProgressUi.SetText(ItemCount, "Number", ProgressUi.N(ItemListStack.Count));
        var row = ProgressUi.Item(item.id);
        var type = row?.type ?? 0;
        var card = CardOf(type);
        // The card wears the colour of the item's own quality, as every quality mark does.
        ProgressUi.ShowQualityCard(card?.SceneObject.GetComponent<Image>(), row);
        // A hero card carries its picture on Icon itself, the other cards one level deeper. The
        // gold card keeps the picture it already has.
        var picture = card is null ? null : ProgressUi.Img(card, type == DataMgr.ItemTypeHeroCard ? "Icon" : "Icon/Icon");
        if (type != DataMgr.ItemTypeGold)
            ProgressUi.LoadItemSprite(picture, item.id);
        yield return new WaitSeconds(0.2f);

        if (card is not null)
        {
            card.SceneObject.SetActive(true);
            card.SetAsLastSibling();
            ProgressUi.Show(card, "Icon", false);
            ProgressUi.Show(card, "Back", true);
            ProgressUi.Show(card, "Number", false);
            card.LocalPosition = new Vector3(0f, -350f, 0f);
            card.LocalScale = new Vector3(0.3f, 0.3f, 1f);
            card.LocalEulerAngles = new Vector3(0f, 0f, 14f);
            card.RotateLocalTo(Vector3.Zero, 0.4f);
            card.MoveLocalYTo(350f, 0.4f);
            card.ScaleTo(1f, 0.2f);
        }
        yield return new WaitSeconds(0.2f);
        // At 90 degrees about the y axis the card is edge-on and shows neither face, which is the
        // moment to swap Back for Icon before it turns to zero again.
        card?.RotateLocalTo(new Vector3(0f, 90f, 0f), 0.2f);
        yield return new WaitSeconds(0.2f);
        if (card is not null)
        {
            ProgressUi.Show(card, "Icon", true);
            ProgressUi.Show(card, "Back", false);
            card.RotateLocalTo(Vector3.Zero, 0.2f);
            card.MoveLocalXTo(-200f, 0.2f);
        }
        yield return new WaitSeconds(0.1f);
        if (card is not null)
        {
            ProgressUi.Show(card, "Number", true);
            ProgressUi.SetText(card, "Number", "x" + ProgressUi.N(item.num));
        }
        // Yielding the counter holds this routine until the count has ended; the list and the next
        // button come after it.
        if (type == DataMgr.ItemTypeHeroCard)
            yield return ShowHeroNum(item);
        else if (type == DataMgr.ItemTypeGold)
            yield return ShowGoldNum(item);
        else
            yield return ShowEquipNum(item);
        // The list is started but not awaited, so the button returns while the list is still being
        // prepared. OnClickNext covers that gap by testing isFinish.
        if (ItemListStack.Count == 0)
            StartRoutine(ShowItemList());
        ProgressUi.Show(BtnNext?.SceneObject, true);
    }

    /// <summary>
    /// A type without an arm of its own, the timed box among them, uses EquipScrollCard.
    /// </summary>
    private Transform? CardOf(int type) => type switch
    {
        DataMgr.ItemTypeHeroCard => HeroCard,
        DataMgr.ItemTypeGold => GoldCard,
        DataMgr.ItemTypeEquipment => EquipCard,
        _ => EquipScrollCard,
    };

    // ---- counters ------------------------------------------------------------------------------

    private static void OpenCounter(Transform? panel)
    {
        if (panel is null)
            return;
        panel.SceneObject.SetActive(true);
        // Slide and fade take 0.5, as long as the counters hold their first number, so the count
        // starts moving once the panel has settled.
        panel.LocalPosition = new Vector3(50f, 0f, 0f);
        panel.MoveLocalXTo(0f, 0.5f);
        if (panel.SceneObject.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 0f;
            group.FadeTo(1f, 0.5f);
        }
    }

    private IEnumerator ShowHeroNum(ItemData item)
    {
        var panel = HeroNumber;
        OpenCounter(panel);
        // The item's content carries the hero id; text that is no number reads as 0.
        var heroId = ReadInt(ProgressUi.Item(item.id)?.content);
        var row = ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, heroId);
        var heroes = DataMgr.Instance.HeroData;
        var hero = heroes?.GetHero(heroId);
        var level = hero?.Level ?? 1;
        if (row is not null)
        {
            // The clamp keeps the index valid: quality 0 is treated as 1 and reads entry 0, and a
            // quality above the count reads the last entry.
            var quality = Math.Clamp(row.quality, 1, GameConst.HeroQulityLvText.Count);
            var colour = GameConst.HeroQulityLvText[quality - 1];
            ProgressUi.SetText(panel, "HeroName", ProgressUi.L(row.heroName));
            ProgressUi.SetText(panel, "Quality", StringExt.Format("str_itemInfo_stage", ProgressUi.QualityName(quality)));
            ProgressUi.SetText(panel, "Level", StringExt.Format("str_itemInfo_level", level));
            if (ProgressUi.Txt(panel, "Quality") is { } q)
                q.Color = colour;
            if (ProgressUi.Txt(panel, "Level") is { } l)
                l.Color = colour;
        }
        else
        {
            Log.Error($"UiItemGetInfo: hero card {item.id} names hero {heroId}, which has no hero row.");
        }
        var have = 0;
        var need = 0;
        // The held amount already includes the grant. With 12 held after a grant of 5 and 20
        // needed, have drops to 7 and the loop makes six passes, from 7/20 to 12/20. With no
        // HeroData both values stay 0, which leads into the max-level branch.
        heroes?.GetHeroLvUpInfo(heroId, level, out have, out need, out _, out _);
        if (have > 0)
            have -= item.num;

        ProgressUi.Show(panel, "lvUp", false);
        var fragment = panel?.Find("FragmentNum");
        if (fragment is not null)
        {
            Tweens.Kill(fragment);
            fragment.LocalScale = new Vector3(0.9f, 1.1f, 1f);
            fragment.ScaleTo(new Vector3(1.1f, 0.9f, 1f), 0.1f).SetLoops(-1, LoopMode.Yoyo);
        }
        var bar = ProgressUi.Get<Slider>(panel, "FragmentNum/Bar");
        if (need <= 0)
        {
            // The hero has no next level: a full bar and the max-level text.
            ProgressUi.SetText(panel, "FragmentNum/Count", ProgressUi.L("str_ui_maxLevel"));
            bar?.SetValueWithoutNotify(1f);
            ShowFull(panel, bar, false);
        }
        else
        {
            // The first value stays for 0.5 and later ones for a frame, so the count lasts longer
            // the bigger the grant. The division is valid because need is above zero in this
            // branch.
            for (var i = 0; i <= item.num; i++)
            {
                ProgressUi.SetText(panel, "FragmentNum/Count", ProgressUi.N(have) + "/" + ProgressUi.N(need));
                bar?.SetValueWithoutNotify((float)have / need);
                ShowFull(panel, bar, have >= need);
                have++;
                yield return i == 0 ? new WaitSeconds(0.5f) : null;
            }
        }
        if (fragment is not null)
            Tweens.Kill(fragment);
    }

    /// <summary>
    /// The arrow and the bar's fill carry their mark as first child, and the ChildCount patterns
    /// guard GetChild(0). The max-level branch passes false, so its full bar shows no level-up
    /// mark.
    /// </summary>
    private static void ShowFull(Transform? panel, Slider? bar, bool full)
    {
        if (panel?.Find("FragmentNum/Arrow") is { ChildCount: > 0 } arrow)
            arrow.GetChild(0).SceneObject.SetActive(full);
        if (bar?.FillRect is { ChildCount: > 0 } fill)
            fill.GetChild(0).SceneObject.SetActive(full);
        ProgressUi.Show(panel, "lvUp", full);
    }

    private IEnumerator ShowGoldNum(ItemData item)
    {
        var panel = GoldNumber;
        OpenCounter(panel);
        var held = DataMgr.Instance.GetItemNum(GameConst.GoldId);
        var n = held - item.num;
        for (var i = 0; i < 10; i++)
        {
            // Integer division drops the remainder, which the text after the loop makes good. With
            // 1005 held after a grant of 25 it starts from 980, adds 2 ten times to reach 1000,
            // then shows 1005. A grant below 10 adds nothing until that last text.
            n += item.num / 10;
            ProgressUi.SetText(panel, "Num", ProgressUi.N(n));
            yield return i == 0 ? new WaitSeconds(0.5f) : null;
        }
        ProgressUi.SetText(panel, "Num", ProgressUi.N(held));
    }

    private IEnumerator ShowEquipNum(ItemData item)
    {
        var panel = EquipNumber;
        OpenCounter(panel);
        var row = ProgressUi.Item(item.id);
        ProgressUi.SetText(panel, "Text_1", ProgressUi.L(row?.name));
        ProgressUi.Show(panel, "lvUp", false);
        var isEquipment = row?.type == DataMgr.ItemTypeEquipment;
        // A delegate, because the holding is read twice: here for the starting number and after
        // the loop for the final one.
        var held = Holding(row, item.id);
        var n = Math.Max(0, held() - item.num);
        // Between 1 and 10 steps, and at least one so the division below is valid. For 25 pieces
        // and 40 held the numbers run 15, 17, up to 35 in eleven passes, and the text after the
        // loop sets 40.
        var steps = Math.Max(1, Math.Min(item.num, 10));
        for (var i = 0; i <= steps; i++)
        {
            ProgressUi.SetText(panel, "Num", ProgressUi.N(n));
            // Three pieces can be composed; the mark stays once shown.
            if (isEquipment && n >= 3)
                ProgressUi.Show(panel, "lvUp", true);
            n += (int)(item.num / (float)steps);
            yield return i == 0 ? new WaitSeconds(0.5f) : null;
        }
        ProgressUi.SetText(panel, "Num", ProgressUi.N(held()));
    }

    /// <summary>
    /// What the player holds of an item now: pieces of its equipment row for equipment, boxes of its
    /// row waiting in the slots for a timed box (neither is kept as a stack), else the stack.
    /// </summary>
    private static Func<int> Holding(ItemC? row, int itemId)
    {
        // Data that is not there counts as 0. Equipment and boxes are matched by the id in the
        // row's content, not by itemId.
        var data = DataMgr.Instance;
        return row?.type switch
        {
            DataMgr.ItemTypeEquipment => () => data.EquipmentsData?.GetEquipCount(ReadInt(row.content)) ?? 0,
            DataMgr.ItemTypeTimedBox => () => data.UnlockBoxData?.list.Count(box => box.id == ReadInt(row.content)) ?? 0,
            _ => () => data.GetItemNum(itemId),
        };
    }

    // ---- the final list ------------------------------------------------------------------------

    private IEnumerator ShowItemList()
    {
        Runtime.Current.Time.TimeScale = OpenTimeScale;
        // The card has already shown the one stack in full, so the list is skipped and the next
        // press may close.
        if (ItemList.Count == 1)
        {
            isFinish = true;
            yield break;
        }
        yield return new WaitSeconds(0.5f);
        HideCounters();
        HideCards();
        ProgressUi.Show(ItemCount?.SceneObject, false);
        Chest?.MoveLocalYTo(150f, 0.5f);
        yield return new WaitSeconds(0.5f);
        ProgressUi.Show(ItemListPanel?.SceneObject, true);
        if (ItemTemplate is not null && ItemListRoot is not null)
        {
            foreach (var item in ItemList)
            {
                // Rows are clones of the template and stay under ItemListRoot until the next Begin
                // destroys them.
                var row = EngineObject.Instantiate(ItemTemplate.SceneObject, ItemListRoot);
                row.SetActive(true);
                var itemRow = ProgressUi.Item(item.id);
                var hero = itemRow?.type == DataMgr.ItemTypeHeroCard;
                var equipment = itemRow?.type == DataMgr.ItemTypeEquipment;
                var t = row.Transform;
                ProgressUi.ShowQualityCard(ProgressUi.Img(t, "Root"), itemRow);
                ProgressUi.Show(t, "Root/Icon", hero);
                ProgressUi.Show(t, "Root/ItemIcon", !hero);
                Image? picture;
                if (hero)
                {
                    picture = ProgressUi.Img(t, "Root/Icon");
                }
                else
                {
                    ProgressUi.Show(t, "Root/ItemIcon/EquipIcon", equipment);
                    ProgressUi.Show(t, "Root/ItemIcon/GoldIcon", !equipment);
                    picture = ProgressUi.Img(t, equipment ? "Root/ItemIcon/EquipIcon" : "Root/ItemIcon/GoldIcon");
                }
                ProgressUi.LoadItemSprite(picture, item.id);
                ProgressUi.SetText(t, "Root/Number", "x" + ProgressUi.N(item.num));
            }
        }
        // Comes last, so that a press cannot close the reveal or start a waiting one before the
        // rows exist.
        isFinish = true;
    }

    // ---- pieces --------------------------------------------------------------------------------

    private void HideCounters()
    {
        ProgressUi.Show(HeroNumber?.SceneObject, false);
        ProgressUi.Show(GoldNumber?.SceneObject, false);
        ProgressUi.Show(EquipNumber?.SceneObject, false);
    }

    private void HideCards()
    {
        ProgressUi.Show(HeroCard?.SceneObject, false);
        ProgressUi.Show(GoldCard?.SceneObject, false);
        ProgressUi.Show(EquipCard?.SceneObject, false);
        ProgressUi.Show(EquipScrollCard?.SceneObject, false);
    }

    // A reveal that follows another starts from the closed chest.
    private void ResetShown()
    {
        HideCounters();
        HideCards();
        ProgressUi.Show(ItemCount?.SceneObject, false);
        ProgressUi.Show(ItemListPanel?.SceneObject, false);
        // Visible during the chest's opening, but OnClickNext ignores presses until a card has
        // been popped.
        ProgressUi.Show(BtnNext?.SceneObject, true);
        if (Chest is not null)
        {
            Chest.SceneObject.SetActive(false);
            Chest.LocalPosition = ChestPos;
            Chest.LocalScale = Vector3.One;
            ShowLid(Chest, "Top_1", true);
            ShowLid(Chest, "Top_2", false);
            ShowLid(Chest, "Top_3", false);
            if (Chest.Find("Top_3") is { } top3)
                top3.LocalPosition = Top3Pos;
        }
    }

    private void KillTweens()
    {
        // FragmentNum and the CanvasGroups below are tween targets of their own, so killing the
        // tweens of their panels would leave the endless pulse and the fades running.
        foreach (var target in new[] { Chest, Chest?.Find("Top_3"), HeroCard, GoldCard, EquipCard, EquipScrollCard, HeroNumber, GoldNumber, EquipNumber, HeroNumber?.Find("FragmentNum") })
        {
            if (target is not null)
                Tweens.Kill(target);
        }
        foreach (var panel in new[] { HeroNumber, GoldNumber, EquipNumber })
        {
            if (panel?.SceneObject.GetComponent<CanvasGroup>() is { } group)
                Tweens.Kill(group);
        }
    }

    private static void ShowLid(Transform? chest, string name, bool shown) => ProgressUi.Show(chest, name, shown);

    private static void RestartEffect(Transform? chest)
    {
        if (ProgressUi.Obj(chest, "Effect") is { } effect)
        {
            // Switching off first matters: activating an effect that is already active would not
            // start it over.
            effect.SetActive(false);
            effect.SetActive(true);
        }
    }

    /// <summary>
    /// Null, blank, malformed or overflowing text gives 0. The invariant culture keeps the result
    /// independent of the player's locale.
    /// </summary>
    private static int ReadInt(string? text) =>
        int.TryParse(text?.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value) ? value : 0;
}
