/*
 * Shows one hero as a card and takes it through selection and team editing. Create or CreateLock
 * binds the children, subscribes to the bus and fills the card; a tap then opens the select panel.
 * Its use button raises lib_hero_ready_change, on which lineup cards become swap targets or
 * non-targets according to their row. A tap or a drop on a target reaches RaiseSwap, whose
 * lib_hero_change event makes the affected cards redraw, appear or hide and sends them back to the
 * normal status. Status decides how a card answers presses, and the library's BegainDrag flag
 * tells targets that a card is being dragged.
 */
using System.Collections;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The hero card of the hero library: lineup cards, owned and locked grid cards and the ready
/// card of team editing. A tap opens the select panel (use, level-up, info); while the team is
/// edited the lineup cards of the right row wobble and take the chosen hero by a tap or a drop.
/// Statuses: 0 normal, 1 ready, 2 swap target, 3 not a target, 4 locked (final).
/// </summary>
public sealed class UiHeroIcon : UiBehaviour
{
    public const int StatusNormal = 0;
    public const int StatusReady = 1;
    public const int StatusSwapTarget = 2;
    public const int StatusNotTarget = 3;
    public const int StatusLocked = 4;

    /// <summary>Job (row <c>type2</c>) of the heroes that stand in the front row.</summary>
    public const int FrontRowJob = 2;

    /// <summary>Local place of the ready card under the library's editing area.</summary>
    public static readonly Vector3 ReadyPlace = new(0f, -250f, 0f);

    public static readonly Vector2 TeamPanelSize = new(305f, 453f);
    public static readonly Vector2 GridPanelSize = new(305f, 548f);

    /// <summary>Least room, in canvas units, between an open select panel and the sides of the page.</summary>
    public const float PanelSideMargin = 20f;

    [NonSerialized] public RectTransform? Root;
    [NonSerialized] public Image? HeroIcon;
    [NonSerialized] public Text? HeroLevel;
    [NonSerialized] public Slider? FragmentBar;
    [NonSerialized] public Text? FragmentText;
    [NonSerialized] public Text? HeroName;
    [NonSerialized] public Transform? NewMark;
    [NonSerialized] public Image? ImgArrow;
    [NonSerialized] public RectTransform? SelectRoot;
    [NonSerialized] public Button? BtnInfo;
    [NonSerialized] public Button? BtnUse;
    [NonSerialized] public Button? BtnLeveUp;
    [NonSerialized] public Transform? ParentContent;
    [NonSerialized] public IBadgeItem? redDotItem;
    [NonSerialized] public List<Transform> QualityColorObjs = new();
    [NonSerialized] public Hero? HeroData;
    [NonSerialized] public bool IsTeamIcon = true;
    [NonSerialized] public bool IsHeroInTeam;
    [NonSerialized] public bool IsFrontRow;
    [NonSerialized] public bool IsSelect;
    /// <summary>
    /// Set by UpdateView when there are enough fragments for the next level. OpenPanel reads it to
    /// choose between the level-up and the info button.
    /// </summary>
    [NonSerialized] public bool IsUpgradeable;
    [NonSerialized] public int LevelUpNeedGold;
    [NonSerialized] public int Status;
    [NonSerialized] public bool IsBegainDrag;

    [NonSerialized] private UiLibraryView? _libraryView;
    [NonSerialized] private bool isInitView;
    [NonSerialized] private bool _hasListeners;
    [NonSerialized] private RepeatButton? _hold;
    [NonSerialized] private Button? _rootButton;
    [NonSerialized] private Image? _rootImage;
    [NonSerialized] private RectTransform? _rootLock;
    /// <summary>
    /// The panel's place inside the card, read once before the panel can be moved, so that Inverse
    /// can put it back.
    /// </summary>
    [NonSerialized] private Vector2 _panelHome;
    /// <summary>
    /// The routine waiting for a release over this swap target; null when none is waiting.
    /// </summary>
    [NonSerialized] private Routine? _listening;
    [NonSerialized] private Action<object[]>? _onReady;
    [NonSerialized] private Action<object[]>? _onChange;
    [NonSerialized] private Action<object[]>? _onCancel;

    /// <summary>The library page this card sits in, looked up once.</summary>
    public UiLibraryView? LibraryView
    {
        get
        {
            // A failed lookup is not remembered, so a card made before it is placed under the
            // library finds the page later.
            if (!_libraryView.IsAlive())
                _libraryView = GetComponentInParent<UiLibraryView>();
            return _libraryView;
        }
    }

    // ---- set-up --------------------------------------------------------------------------------

    public void Create(Hero heroData, bool isTeamIcon, bool isFrontRow)
    {
        // Cards are filled again with other heroes, and this test keeps a second fill from
        // subscribing twice. InitView goes first because AddListener uses the children it finds.
        if (!_hasListeners)
        {
            InitView();
            AddListener();
        }
        UpdateView(heroData, isTeamIcon, isFrontRow);
    }

    /// <summary>A hero not owned: the lock card, status 4 for good.</summary>
    public void CreateLock(Hero heroData)
    {
        if (!_hasListeners)
        {
            InitView();
            AddListener();
        }
        HeroData = heroData;
        var row = heroData.CfgData;
        // The normal card and the lock card are siblings, and only one is shown at a time;
        // UpdateView does the reverse.
        HeroUi.Show(Root, false);
        if (_rootLock is not null)
        {
            HeroUi.Show(_rootLock, true);
            HeroUi.LoadSprite(_rootLock.Find("Icon")?.SceneObject.GetComponent<Image>(), row?.iconResId);
            if (_rootLock.Find("name")?.SceneObject.GetComponent<Text>() is { } name)
                name.Content = row is null ? string.Empty : HeroUi.Tr(row.heroName);
            if (_rootLock.Find("Quality") is { } quality)
            {
                var q = row?.quality ?? 0;
                // The quality mark appears from 3 upwards, while the colour table covers 1 to 5,
                // so a quality above 5 shows the mark in the colour it already has.
                HeroUi.Show(quality, q > 2);
                if (q is >= 1 and <= 5)
                    HeroUi.SetRgb(quality.SceneObject.GetComponent<Graphic>(), GameConst.HeroQulityLvText[q - 1]);
            }
        }
        SwitchStatus(StatusLocked);
        SceneObject.SetActive(true);
    }

    /// <summary>Finds the card's children once.</summary>
    public void InitView()
    {
        if (isInitView)
            return;
        var root = (RectTransform)HeroUi.Child(Transform, "Root");
        Root = root;
        _rootImage = root.SceneObject.GetComponent<Image>();
        _rootButton = root.SceneObject.GetComponent<Button>();
        _hold = root.SceneObject.GetComponent<RepeatButton>();
        HeroIcon = HeroUi.Child<Image>(root, "Icon");
        HeroLevel = HeroUi.Child<Text>(root, "lv");
        FragmentBar = HeroUi.Child<Slider>(root, "FragmentNum/Bar");
        FragmentText = HeroUi.Child<Text>(root, "FragmentNum/Count");
        HeroName = HeroUi.Child<Text>(root, "name");
        NewMark = HeroUi.Child(root, "NewMark");
        ImgArrow = HeroUi.Child<Image>(root, "FragmentNum/Arrow");
        SelectRoot = (RectTransform)HeroUi.Child(root, "SelectRoot");
        // Must be read before the first OpenPanel, which moves the panel out of the card.
        _panelHome = SelectRoot.AnchoredPosition;
        BtnInfo = HeroUi.Child<Button>(SelectRoot, "infoBtn");
        BtnUse = HeroUi.Child<Button>(SelectRoot, "useBtn");
        BtnLeveUp = HeroUi.Child<Button>(SelectRoot, "btnLevelUp");
        redDotItem = HeroScreenHooks.BadgeOf(HeroUi.Child(root, "RedDotItem").SceneObject);
        QualityColorObjs.Clear();
        foreach (var path in new[] { "Quality", "QualityBg", "lv", "SelectRoot/Quality", "SelectRoot/QualityBg", "SelectRoot/lv" })
            QualityColorObjs.Add(HeroUi.Child(root, path));
        // Optional: a card without a "RootLock" child leaves this null, and its users check for
        // that.
        _rootLock = Transform.Find("RootLock") as RectTransform;
        // Set last, so a lookup that throws leaves the card unbound and the next call tries again.
        isInitView = true;
    }

    public void AddListener()
    {
        if (_hasListeners)
            return;
        _hasListeners = true;
        _hold!.onDown.Add(PressFeedback);
        _hold.onRelease.Add(ReleaseFeedback);
        _rootButton!.Clicked.Add(OnSelect);
        _rootLock?.SceneObject.GetComponent<Button>()?.Clicked.Add(OnSelect);
        BtnUse!.Clicked.Add(OnClickBtnUse);
        BtnInfo!.Clicked.Add(OnClickBtnInfo);
        // Shares the info handler: the tap opens the hero's info page, and no level is bought
        // here.
        BtnLeveUp!.Clicked.Add(OnClickBtnInfo);
        // Held in fields so that RemoveListener passes the bus the same delegates.
        _onReady = OnHeroReadyChange;
        _onChange = OnTeamHeroChange;
        _onCancel = OnCancelChange;
        var bus = EventMgr.Instance;
        bus.AddEvent(GMEventType.lib_hero_ready_change, _onReady);
        bus.AddEvent(GMEventType.lib_hero_change, _onChange);
        bus.AddEvent(GMEventType.lib_hero_cancel_change, _onCancel);
    }

    /// <summary>
    /// Ends only the bus subscriptions, which would otherwise keep a destroyed card reachable from
    /// the event manager. Button handlers go with the card's own objects.
    /// </summary>
    public void RemoveListener()
    {
        if (!_hasListeners)
            return;
        var bus = EventMgr.Instance;
        bus.RemoveEvent(GMEventType.lib_hero_ready_change, _onReady!);
        bus.RemoveEvent(GMEventType.lib_hero_change, _onChange!);
        bus.RemoveEvent(GMEventType.lib_hero_cancel_change, _onCancel!);
        _hasListeners = false;
    }

    // ---- card refresh ------------------------------------------------------------------------

    public void UpdateView(Hero heroData, bool isTeamIcon, bool isFrontRow)
    {
        // Allows a call without a prior Create; it returns at once when the children are known.
        InitView();
        HeroData = heroData;
        IsFrontRow = isFrontRow;
        IsTeamIcon = isTeamIcon;
        var row = heroData.CfgData;
        HeroUi.Show(_rootLock, false);
        HeroUi.LoadSprite(HeroIcon, row?.iconResId);
        HeroName!.Content = row is null ? string.Empty : HeroUi.Tr(row.heroName);
        HeroLevel!.Content = HeroUi.Fmt("str_itemInfo_level", heroData.Level);
        HeroUi.Show(NewMark, heroData.IsNew);
        redDotItem?.SetArgs(new object[] { heroData.Id });

        var quality = row?.quality ?? 0;
        // The range check guards the quality - 1 index into both colour tables; other qualities
        // keep the colours they have.
        if (quality is >= 1 and <= 5)
        {
            foreach (var part in QualityColorObjs)
            {
                // Texts and images draw from different tables, so the component found on the part
                // decides which one is used.
                if (part.SceneObject.GetComponent<Text>() is { } text)
                    HeroUi.SetRgb(text, GameConst.HeroQulityLvText[quality - 1]);
                else if (part.SceneObject.GetComponent<Image>() is { } image)
                    HeroUi.SetRgb(image, GameConst.ItemBgQulity[quality - 1]);
            }
        }
        HeroUi.Show(Root!.Find("Quality"), quality > 2);
        HeroUi.Show(SelectRoot!.Find("Quality"), quality > 2);

        // The zeros matter when no hero record is loaded: the call below is skipped, needNum stays
        // 0 and the card reads as being at its highest level.
        var haveNum = 0;
        var needNum = 0;
        var needGold = 0;
        DataMgr.Instance.HeroData?.GetHeroLvUpInfo(heroData.Id, heroData.Level, out haveNum, out needNum, out needGold, out _);
        LevelUpNeedGold = needGold;
        // A card filled again may still have the endless pulse of its former hero running; it has
        // to stop before the new state is chosen.
        ImgArrow!.Transform.KillTweens();
        IsUpgradeable = false;
        bool glow;
        // No fragments needed means that there is no further level: full bar, the max-level text,
        // glow on and the arrow hidden.
        if (needNum < 1)
        {
            FragmentBar!.SetValueWithoutNotify(1f);
            FragmentText!.Content = HeroUi.Tr("str_ui_maxLevel");
            glow = true;
        }
        else
        {
            // With 3 of 10 fragments the bar stands at 0.3 under "3/10" and the arrow rests. With
            // 10 or more the card is upgradeable and the arrow pulses.
            if (haveNum < needNum)
            {
                ImgArrow.Transform.LocalScale = Vector3.One;
                glow = false;
            }
            else
            {
                IsUpgradeable = true;
                Pulse(ImgArrow.Transform);
                glow = true;
            }
            // The cast avoids integer division, which would give 0 for every incomplete count.
            FragmentBar!.SetValueWithoutNotify(haveNum / (float)needNum);
            FragmentText!.Content = HeroUi.Text(haveNum) + "/" + HeroUi.Text(needNum);
        }
        ShowGlow(ImgArrow, FragmentBar, glow);
        HeroUi.Show(ImgArrow, needNum > 0);

        HeroUi.Show(Root, true);
        IsHeroInTeam = DataMgr.Instance.IsHeroInTeam(heroData.Id);
        // A grid card of a hero in the team stays hidden: the lineup shows that hero.
        SceneObject.SetActive(IsTeamIcon || !IsHeroInTeam);
    }

    /// <summary>The level-up arrow breathing between wide and tall.</summary>
    internal static void Pulse(Transform arrow)
    {
        arrow.KillTweens();
        arrow.LocalScale = new Vector3(1.15f, 0.85f, 1f);
        // Loops without end, so the caller's KillTweens is what stops it.
        arrow.ScaleTo(new Vector3(0.85f, 1.15f, 1f), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopMode.Yoyo);
    }

    /// <summary>The glow is the first child of the arrow and of the bar's fill.</summary>
    internal static void ShowGlow(Image arrow, Slider bar, bool on)
    {
        // An arrow or fill without children has no glow, and the child test keeps GetChild from
        // being asked for one.
        if (arrow.Transform.ChildCount > 0)
            HeroUi.Show(arrow.Transform.GetChild(0), on);
        if (bar.FillRect is { ChildCount: > 0 } fill)
            HeroUi.Show(fill.GetChild(0), on);
    }

    // ---- statuses ------------------------------------------------------------------------------

    public void SwitchStatus(int status)
    {
        // A repeated status must not pass: the ready and swap-target cases add handlers, and a
        // second pass would add them twice. A locked card keeps its status for good.
        if (status == Status || Status == StatusLocked)
            return;
        Status = status;
        if (Root is null || _hold is null)
            return;
        // Stops the wobble of a former swap target and straightens the card, which the tween may
        // have left at any angle up to 1.5 degrees.
        Root.KillTweens();
        Root.LocalRotation = Quaternion.Identity;
        switch (status)
        {
            case StatusReady:
                // The ready card is dragged by pressing it. Its enter and exit handlers go, since
                // it is the card being moved and not a target.
                _hold.onDown.Add(StartDrag);
                _hold.onRelease.Add(EndDrag);
                _hold.onEnter.RemoveAll();
                _hold.onExit.RemoveAll();
                break;
            case StatusSwapTarget:
                // A random start keeps the lineup from wobbling in step.
                Root.LocalRotation = Rotations.FromEuler(0f, 0f, -1.5f);
                Root.RotateLocalTo(new Vector3(0f, 0f, 1.5f), 0.1f)
                    .SetEase(Ease.Linear)
                    .SetLoops(-1, LoopMode.Yoyo)
                    .SetDelay(Runtime.Current.Random.Range(0, 10) / 100f);
                // These react only during a drag; see OnPointEnter.
                _hold.onEnter.Add(PointerEntered);
                _hold.onExit.Add(PointerExited);
                break;
            default:
                _hold.onEnter.RemoveAll();
                _hold.onExit.RemoveAll();
                break;
        }
    }

    // ---- taps --------------------------------------------------------------------------------

    public void OnSelect()
    {
        // The entry for taps and, through StartListening, for drops. What happens depends on
        // Status alone: only a normal card goes on to open or close its panel.
        HeroUi.Click("1004");
        switch (Status)
        {
            case StatusLocked:
                // A locked card has no select panel, so the tap goes straight to the hero's info.
                LibraryView?.ShowHeroInfo(this, false);
                HeroUi.Raise(GMEventType.lib_hero_select, this, IsSelect);
                return;
            case StatusSwapTarget:
                // Undoes the growth from OnPointEnter, as a drop gives no exit that would shrink
                // the card.
                if (Root is not null)
                    Root.LocalScale = Vector3.One;
                RaiseSwap();
                return;
            case StatusReady:
            case StatusNotTarget:
                return;
        }
        if (IsSelect)
            Inverse(true);
        else
            OpenPanel();
        // The first tap on a new hero clears the mark in three places: on the hero, on the card
        // and in the hero record. A later UpdateView would bring the mark back if IsNew stayed
        // set.
        if (HeroData is { IsNew: true } hero)
        {
            hero.IsNew = false;
            HeroUi.Show(NewMark, false);
            DataMgr.Instance.HeroData?.RemoveHeroNew(hero.Id);
        }
    }

    /// <summary>
    /// Asks the page to put the chosen hero in this lineup place. Refused, with an error, when no
    /// hero is chosen or the swap would break the team: the joining hero must be owned and not
    /// in the team, this card's hero must be in it, and the row must suit the joining hero's job.
    /// </summary>
    private void RaiseSwap()
    {
        var joining = LibraryView?.selectHeroIcon;
        if (!joining.IsAlive() || joining.HeroData is not { } joiningHero || HeroData is not { } leavingHero)
        {
            HeroUi.Refused("A lineup card was chosen to swap, but no hero is waiting to join the team.");
            return;
        }
        var data = DataMgr.Instance;
        var owned = data.HeroData?.GetHero(joiningHero.Id) is not null;
        // Both directions are checked: a front-row hero is refused on a back-row card, and any
        // other hero on a front-row card.
        var frontRowHero = joiningHero.CfgData?.type2 == FrontRowJob;
        if (!owned || data.IsHeroInTeam(joiningHero.Id) || !data.IsHeroInTeam(leavingHero.Id) || frontRowHero != IsFrontRow)
        {
            HeroUi.Refused($"Hero {joiningHero.Id} cannot take the lineup place of hero {leavingHero.Id}.");
            return;
        }
        // OnTeamHeroChange reads these by position: leaving id, joining id, lineup card, joining
        // card.
        HeroUi.Raise(GMEventType.lib_hero_change, leavingHero.Id, joiningHero.Id, this, joining);
    }

    private void OpenPanel()
    {
        if (SelectRoot is null || HeroData is not { } hero)
            return;
        IsSelect = true;
        HeroUi.Show(SelectRoot, true);
        // Out of the grid, so the panel draws over the neighbouring cards.
        var host = Transform.Parent?.Parent?.Parent;
        // With fewer than three ancestors there is no host, and the panel opens inside the card
        // without being kept within the page.
        if (host is not null)
        {
            // Keeping the world position makes the panel open exactly over its card, although its
            // parent changes.
            SelectRoot.SetParent(host, worldPositionStays: true);
            SelectRoot.SetAsLastSibling();
        }
        var row = hero.CfgData;
        HeroUi.LoadSprite(SelectRoot.Find("Icon")?.SceneObject.GetComponent<Image>(), row?.iconResId);
        HeroUi.SetText(SelectRoot, "lv", HeroUi.Fmt("str_itemInfo_level", hero.Level));
        HeroUi.SetText(SelectRoot, "name", row is null ? string.Empty : HeroUi.Tr(row.heroName));
        // Only a grid card offers "use", since the hero of a lineup card is in the team already.
        HeroUi.Show(BtnUse, !IsTeamIcon);
        // Exactly one of these two buttons shows.
        HeroUi.Show(BtnLeveUp, IsUpgradeable);
        HeroUi.Show(BtnInfo, !IsUpgradeable);
        SelectRoot.SizeDelta = IsTeamIcon ? TeamPanelSize : GridPanelSize;
        // Follows the resize above, because it measures the panel's corners.
        if (host is RectTransform page)
            KeepPanelInside(page);
        if (IsUpgradeable && BtnLeveUp!.Transform.Find("Cost")?.SceneObject.GetComponent<Text>() is { } cost)
        {
            cost.Content = HeroUi.Text(LevelUpNeedGold);
            // Red only when gold falls short: with a cost of 500, 499 is red and 500 is white.
            cost.Color = HeroUi.Gold < LevelUpNeedGold ? Color.Red : Color.White;
        }
        HeroUi.Raise(GMEventType.lib_hero_select, this, true);
        // Last, since it measures the panel at its final size and place.
        AdjustParentContent();
    }

    /// <summary>
    /// The panel is wider than its card, so over a card at the side of the page it would reach past
    /// the screen's edge: it moves in until it stands <see cref="PanelSideMargin"/> inside the page
    /// (the lineup's frame stands as far in).
    /// </summary>
    private void KeepPanelInside(RectTransform page)
    {
        if (SelectRoot is not { } panel)
            return;
        // A press shrinks the panel to 0.95, so it is measured at full size and then given its
        // pressed scale back; otherwise it would spring out past the margin.
        var pressed = panel.LocalScale;
        panel.LocalScale = Vector3.One;
        var bounds = page.WorldCorners;
        var corners = panel.WorldCorners;
        panel.LocalScale = pressed;
        var scale = page.LossyScale.X;
        if (scale <= 0f)
            return;
        // The corners are in world units, so the margin is converted to them, and the shift is
        // converted back further down.
        var margin = PanelSideMargin * scale;
        // At scale 1 with a page from 0 to 1000, a left edge at -30 gives 20 + 30 = 50 to the
        // right, and a right edge at 1010 gives 1010 - 980 = 30 to the left. A panel already
        // inside gives 0.
        var shift = Math.Max(0f, bounds.BottomLeft.X + margin - corners.BottomLeft.X) - Math.Max(0f, corners.TopRight.X - (bounds.TopRight.X - margin));
        if (shift != 0f)
            panel.AnchoredPosition += new Vector2(shift / scale, 0f);
    }

    /// <summary>Closes the select panel; with <paramref name="sendEvent"/> raises <c>lib_hero_cancel_select</c>.</summary>
    public void Inverse(bool sendEvent)
    {
        // Does nothing on a card that is not open, so callers need not test for it and no stray
        // cancel event is raised.
        if (!IsSelect || SelectRoot is null || Root is null)
            return;
        // The world position is dropped on purpose: the saved home place is local to the card, and
        // setting it also undoes the shift from KeepPanelInside.
        SelectRoot.SetParent(Root, worldPositionStays: false);
        SelectRoot.AnchoredPosition = _panelHome;
        HeroUi.Show(SelectRoot, false);
        IsSelect = false;
        if (sendEvent)
            HeroUi.Raise(GMEventType.lib_hero_cancel_select, this);
    }

    public void OnClickBtnUse()
    {
        HeroUi.Click("1009");
        // Closes silently and before the ready event. This card hears that event too, and
        // OnHeroReadyChange would raise lib_hero_cancel_select if the panel were still open.
        Inverse(false);
        HeroUi.Raise(GMEventType.lib_hero_ready_change, this);
        HeroUi.Click("1009_2");
    }

    public void OnClickBtnInfo()
    {
        HeroUi.Click("1006");
        // The panel is put back first, so none is left open over the list behind the info page.
        Inverse(true);
        LibraryView?.ShowHeroInfo(this, true);
    }

    /// <summary>Scrolls the page so an opened panel is not cut off at the bottom or the top.</summary>
    private void AdjustParentContent()
    {
        var scroll = GetComponentInParent<ScrollRect>();
        ParentContent = scroll?.Content;
        var canvas = GetComponentInParent<Canvas>();
        if (ParentContent is null || canvas is null)
            return;
        // World units per canvas unit; the distances below are divided by it because the list is
        // moved in local units.
        var scale = canvas.Transform.LossyScale.X;
        if (scale <= 0f)
            return;
        var height = canvas.RectTransform.Rect.Height;
        var y = Transform.Position.Y;
        // The opened panel (the card and the buttons under it) must stand inside the list's view,
        // which ends above the lobby's tab bar: lift or lower the list by what is missing.
        if (SelectRoot is { } panel && scroll?.Viewport is { } view)
        {
            // The tap's press feedback still shrinks the panel; it is measured at the size it springs back to.
            var pressed = panel.LocalScale;
            panel.LocalScale = Vector3.One;
            var lift = ScrollReach.LiftToShow(view, panel);
            panel.LocalScale = pressed;
            // Relative, so the lift is added to wherever the list has been scrolled to.
            if (lift != 0f)
                ParentContent.MoveLocalYTo(lift / scale, 0.4f).SetRelative();
            return;
        }
        // Used only without a panel or viewport to measure. At scale 1 a card at height 400 lifts
        // the list by 580 - 400 = 180.
        if (y < scale * 580f)
            ParentContent.MoveLocalYTo(580f - y / scale, 0.4f).SetRelative();
        // The matching rule for the top: at scale 1 and a canvas height of 1920, a card at 1700 is
        // 220 from the top, and the list moves by 1920 - 1700 - 400 = -180.
        if (scale * height - y < 400f)
            ParentContent.MoveLocalYTo(height - y / scale - 400f, 0.4f).SetRelative();
    }

    // ---- press feedback, drag and drop -----------------------------------------------------------

    private void PressFeedback()
    {
        // Only normal and locked cards react. On a swap target the KillTweens below would stop the
        // wobble.
        if (Status is not (StatusNormal or StatusLocked) || Root is null)
            return;
        // Ends a spring-back still running from the last release, which would fight the new scale.
        Root.KillTweens();
        SelectRoot?.KillTweens();
        Root.LocalScale = new Vector3(0.95f, 0.95f, 1f);
        // An open panel hangs outside Root and does not follow its scale, so it is shrunk
        // separately.
        if (SelectRoot is not null)
            SelectRoot.LocalScale = new Vector3(0.95f, 0.95f, 1f);
    }

    private void ReleaseFeedback()
    {
        if (Status is not (StatusNormal or StatusLocked) || Root is null)
            return;
        Root.ScaleTo(Vector3.One, 0.4f).SetEase(Ease.OutElastic);
        SelectRoot?.ScaleTo(Vector3.One, 0.4f).SetEase(Ease.OutElastic);
    }

    private void StartDrag()
    {
        // Routines need an active, enabled card.
        if (IsActiveAndEnabled)
            StartRoutine(BegainDrag());
    }

    /// <summary>The ready card follows the pointer; the cards under it receive the pointer's enter and exit.</summary>
    private IEnumerator BegainDrag()
    {
        IsBegainDrag = true;
        // Swap targets read this flag to tell a drag from a pointer merely passing over them.
        if (LibraryView is { } library)
            library.BegainDrag = true;
        // The dragged card lies under the pointer and would catch its events; with raycasts off
        // they reach the cards beneath. EndDrag switches them on again.
        if (_rootImage is not null)
            _rootImage.RaycastTarget = false;
        var input = Runtime.Current.Input;
        // Moves once per frame until EndDrag clears the flag. The pointer's coordinates serve
        // directly as a world position, and the depth is kept.
        while (IsBegainDrag)
        {
            var pointer = input.PointerPosition;
            Transform.Position = new Vector3(pointer.X, pointer.Y, Transform.Position.Z);
            yield return null;
        }
    }

    private void EndDrag()
    {
        IsBegainDrag = false;
        if (LibraryView is { } library)
            library.BegainDrag = false;
        if (_rootImage is not null)
            _rootImage.RaycastTarget = true;
        Transform.KillTweens();
        // The card glides back whether or not it was dropped on a target; the swap itself is
        // raised by the target.
        Transform.MoveLocalTo(ReadyPlace, 0.2f);
    }

    private void PointerEntered() => OnPointEnter(true);

    private void PointerExited() => OnPointEnter(false);

    /// <summary>A swap target under the dragged ready card grows and waits for the release.</summary>
    public void OnPointEnter(bool isEnter)
    {
        if (Root is null)
            return;
        if (isEnter)
        {
            // Without a drag the card does not grow or listen, and a tap is left to the root
            // button.
            if (LibraryView?.BegainDrag != true)
                return;
            Root.ScaleTo(1.2f, 0.2f);
            // At most one listener may wait: two would both see the release and raise the swap
            // twice.
            StopRoutine(_listening);
            _listening = StartRoutine(StartListening());
        }
        else
        {
            Root.ScaleTo(1f, 0.2f);
            // Once the pointer has left, a release elsewhere must not count as a drop here.
            StopRoutine(_listening);
            _listening = null;
        }
    }

    private IEnumerator StartListening()
    {
        var input = Runtime.Current.Input;
        while (true)
        {
            // The drag flag is not tested again, so it makes no difference whether EndDrag has
            // already cleared it in the frame of the release.
            if (input.PointerUp)
            {
                _listening = null;
                OnSelect();
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>A copy of the card flies in from a point while the card itself waits hidden.</summary>
    private IEnumerator RootMoveAnim(Vector3 startPos)
    {
        if (Root is null)
            yield break;
        var root = Root;
        HeroUi.Show(root, false);
        // The card may be destroyed or lose its page during this frame, which is why both are
        // checked again below.
        yield return null;
        var library = LibraryView;
        if (library is null || !root.Alive())
        {
            HeroUi.Show(root, true);
            yield break;
        }
        var clone = EngineObject.Instantiate(root.SceneObject, library.Transform, worldPositionStays: true);
        if (clone.Transform.Find("RedDotItem") is { } badge)
        {
            // The copy is only a moving picture, so its badge components are removed and the badge
            // logic stays with the real card.
            foreach (var component in badge.SceneObject.Components)
            {
                if (component is IBadgeItem or RedDotItem)
                    EngineObject.Destroy(component);
            }
        }
        // The copy was made from a hidden root and starts out hidden.
        clone.SetActive(true);
        clone.Transform.Position = startPos;
        clone.Transform.MoveTo(root.Position, 0.3f).OnComplete(() =>
        {
            // The copy goes as the real root appears, so the hand-over is not seen. The card
            // itself may have been destroyed during the 0.3 seconds of flight.
            EngineObject.Destroy(clone);
            if (root.Alive())
                HeroUi.Show(root, true);
        });
    }

    private void StartFlyIn(Vector3 from)
    {
        // The root is hidden only inside the routine, so skipping it on an inactive card leaves
        // nothing hidden.
        if (IsActiveAndEnabled)
            StartRoutine(RootMoveAnim(from));
    }

    // ---- bus handlers ----------------------------------------------------------------------------

    private void OnHeroReadyChange(object[] args)
    {
        if (args.Length < 1 || args[0] is not UiHeroIcon chosen || chosen.HeroData?.CfgData is not { } chosenRow)
            return;
        // Only cards of the present lineup change status. A chosen front-row hero makes front-row
        // cards swap targets and the others non-targets; any other hero does the opposite.
        if (IsTeamIcon && HeroData is not null && DataMgr.Instance.IsHeroInTeam(HeroData.Id))
            SwitchStatus((chosenRow.type2 == FrontRowJob) == IsFrontRow ? StatusSwapTarget : StatusNotTarget);
        if (IsSelect)
            Inverse(true);
    }

    private void OnTeamHeroChange(object[] args)
    {
        if (args.Length < 4 || args[0] is not int leavingId || args[1] is not int joiningId)
            return;
        var lineupCard = args[2] as UiHeroIcon;
        var joiningCard = args[3] as UiHeroIcon;
        // Three cards can be concerned: the lineup card of the leaving hero, that hero's grid
        // card, and a card of the joining hero. The rest only return to the normal status.
        if (HeroData?.Id == leavingId)
        {
            if (IsTeamIcon)
            {
                // This replaces HeroData with the joining hero. The joining branch is an else, so
                // the lineup card does not hide itself afterwards.
                if (joiningCard?.HeroData is { } joining)
                    UpdateView(joining, true, IsFrontRow);
                var ready = LibraryView?.SelectHeroNode?.Find("UiHeroIcon");
                if (ready is not null)
                    StartFlyIn(ready.Position);
            }
            else
            {
                // The card must be active before StartFlyIn, which ignores inactive cards.
                SceneObject.SetActive(true);
                IsHeroInTeam = false;
                if (lineupCard.IsAlive())
                    StartFlyIn(lineupCard.Transform.Position);
            }
        }
        else if (HeroData?.Id == joiningId)
        {
            // The lineup card now shows this hero, so its own card disappears from the grid.
            SceneObject.SetActive(false);
            IsTeamIcon = false;
            IsHeroInTeam = true;
        }
        // Ends the wobble on every listening card except locked ones, whose status is final.
        SwitchStatus(StatusNormal);
    }

    private void OnCancelChange(object[] args) => SwitchStatus(StatusNormal);

    protected override void OnDestroyed()
    {
        // The pulse loops without end and has to be stopped before its target goes.
        ImgArrow?.Transform.KillTweens();
        RemoveListener();
        // An open panel lives outside the card; it goes with the card (whose own children, the
        // card root among them, are going too, so the root need not be alive to tell).
        if (SelectRoot.Alive() && !SelectRoot.IsChildOf(Transform))
            EngineObject.Destroy(SelectRoot.SceneObject);
    }
}
