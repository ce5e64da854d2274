using System.Collections;
using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The hero page of the lobby: the team lineup (the first two places are the front row), the
/// sorted grid of owned heroes outside the team, the grid of heroes not yet owned, the collection
/// count and level bonus, the hero and equipment tabs, and team editing by tap or drag. The view
/// references are set by the template.
/// </summary>
public sealed class UiLibraryView : UiBehaviour
{
    public const string TemplateKey = "UiLibraryView";

    /// <summary>Grid cards per row.</summary>
    public const int IconsPerRow = 4;

    /// <summary>Content height of the page besides the two grids.</summary>
    public const float FixedContentHeight = 1793f;

    /// <summary>Room under the last card row, so a card's opened panel can be scrolled into view.</summary>
    public static readonly float PanelRoom = UiHeroIcon.GridPanelSize.Y;

    public const float GridWidth = 1080f;

    public Button? BtnHero;
    public Button? BtnEquipment;
    public Button? BtnHelp;
    public Transform? HeroEquipment;
    public Transform? EquipmentPanel;
    public ScrollRect? ScrollPanel;
    public Button? BtnSort;
    public RectTransform? LibraryParent;
    public RectTransform? LibraryParent2;
    public UiHeroIcon[] TeamHeroIcons = Array.Empty<UiHeroIcon>();
    public Transform? LibraryNode;
    public Transform? SelectHeroNode;
    public Button? BtnCancel;
    public SceneObject? HeroInfoPanel;
    public Text? HeroAddAttr;
    public Transform? infoPanel;

    [NonSerialized] public UiHeroIcon? selectHeroIcon;
    [NonSerialized] public bool BegainDrag;
    [NonSerialized] public int sortModel;
    [NonSerialized] public bool isInit;
    [NonSerialized] public bool IsEdit;

    public string[] sortName = HeroSort.sortName;
    public int[][] sortWeight = HeroSort.sortWeight;

    [NonSerialized] private int _buildGeneration;
    [NonSerialized] private Action<object[]>? _onSelect;
    [NonSerialized] private Action<object[]>? _onUse;
    [NonSerialized] private Action<object[]>? _onChange;
    [NonSerialized] private Action<object[]>? _onCancel;
    [NonSerialized] private Action<object[]>? _onLevelUp;

    /// <summary>The last grid build: owned heroes in display order and the locked ones in table order.</summary>
    [NonSerialized] public List<Hero> ShownOwned = new();

    [NonSerialized] public List<Hero> ShownLocked = new();

    protected override void OnWake()
    {
        var screen = Runtime.Current.Screen;
        if (screen.Height > 0 && screen.Width / (float)screen.Height >= 0.5625f && GetComponentInParent<CanvasScaler>() is { } scaler)
            scaler.Match = 0.7f;
        AddListener();
        HeroUi.Show(SelectHeroNode, false);
        BtnHero?.Clicked.Add(OnBtnTabHero);
        BtnHelp?.Clicked.Add(() => HeroUi.Click("1025"));
        BtnEquipment?.Clicked.Add(OnBtnTabEquipment);
        BtnSort?.Clicked.Add(() =>
        {
            HeroUi.Click("1005");
            SortHeroIconList(true);
        });
        BtnCancel?.Clicked.Add(() => HeroUi.Raise(GMEventType.lib_hero_cancel_change, HeroEquipment!));
    }

    protected override void OnDestroyed() => RemoveListener();

    protected override void OnEnable()
    {
        isInit = false;
        InitTeamInfo();
        StopAllRoutines();
        BtnHero?.Clicked.Invoke();
        isInit = true;
    }

    protected override void OnDisable()
    {
        if (selectHeroIcon.IsAlive())
            selectHeroIcon.Inverse(false);
        selectHeroIcon = null;
        if (IsEdit)
        {
            Log.Info("取消编辑");
            // The button is going inactive with the page, so its listeners are run directly.
            BtnCancel?.Clicked.Invoke();
        }
    }

    private void AddListener()
    {
        _onSelect = OnSelectHeroIcon;
        _onUse = OnBtnUseHero;
        _onChange = onTeamHeroChange;
        _onCancel = OnCancelChange;
        _onLevelUp = OnHeroLevelUp;
        var bus = EventMgr.Instance;
        bus.AddEvent(GMEventType.lib_hero_select, _onSelect);
        bus.AddEvent(GMEventType.lib_hero_ready_change, _onUse);
        bus.AddEvent(GMEventType.lib_hero_change, _onChange);
        bus.AddEvent(GMEventType.lib_hero_cancel_change, _onCancel);
        bus.AddEvent(GMEventType.lib_hero_level_up, _onLevelUp);
    }

    private void RemoveListener()
    {
        if (_onSelect is null)
            return;
        var bus = EventMgr.Instance;
        bus.RemoveEvent(GMEventType.lib_hero_select, _onSelect);
        bus.RemoveEvent(GMEventType.lib_hero_ready_change, _onUse!);
        bus.RemoveEvent(GMEventType.lib_hero_change, _onChange!);
        bus.RemoveEvent(GMEventType.lib_hero_cancel_change, _onCancel!);
        bus.RemoveEvent(GMEventType.lib_hero_level_up, _onLevelUp!);
        _onSelect = null;
    }

    /// <summary>
    /// Fills the lineup cards from the team in order. A lineup place without a team hero, or
    /// whose hero is not owned, shows its empty slot (and the latter is logged).
    /// </summary>
    public void InitTeamInfo()
    {
        var data = DataMgr.Instance;
        var team = data.GetTeamHeros();
        for (var i = 0; i < TeamHeroIcons.Length; i++)
        {
            var icon = TeamHeroIcons[i];
            var hero = i < team.Count ? data.HeroData?.GetHero(team[i]) : null;
            if (hero is null)
            {
                if (i < team.Count)
                    Log.Error($"Team hero {team[i]} is not an owned hero; its lineup place stays empty.");
                HeroUi.Show(icon, false);
                continue;
            }
            icon.Create(hero, true, i < 2);
        }
        if (team.Count > TeamHeroIcons.Length)
            Log.Error($"The team holds {team.Count} heroes; the lineup shows the first {TeamHeroIcons.Length}.");
    }

    // ---- tabs --------------------------------------------------------------------------------

    public void OnBtnTabHero()
    {
        if (isInit)
            HeroUi.Click("1003");
        HeroUi.Show(HeroEquipment, true);
        HeroUi.Show(EquipmentPanel, false);
        ColourTabs(heroTab: true);
        SortHeroIconList(false);
        if (selectHeroIcon.IsAlive())
            selectHeroIcon.Inverse(true);
        selectHeroIcon = null;
    }

    public void OnBtnTabEquipment()
    {
        if (isInit)
            HeroUi.Click("1003");
        HeroUi.Show(HeroEquipment, false);
        HeroUi.Show(EquipmentPanel, true);
        ColourTabs(heroTab: false);
        if (ScrollPanel is not null)
            ScrollPanel.NormalizedPosition = new Vector2(0f, 1f);
        if (selectHeroIcon.IsAlive())
            selectHeroIcon.Inverse(true);
        selectHeroIcon = null;
        if (EquipmentPanel?.SceneObject.GetComponent<UiEquipmentView>() is { } page)
            HeroUi.Raise(GMEventType.open_ui_equip, page, 0);
    }

    private void ColourTabs(bool heroTab)
    {
        if (BtnHero?.SceneObject.GetComponent<Image>() is { } hero)
            hero.Color = heroTab ? Color.White : Color.Clear;
        if (BtnEquipment?.SceneObject.GetComponent<Image>() is { } equipment)
            equipment.Color = heroTab ? Color.Clear : Color.White;
    }

    // ---- grids -------------------------------------------------------------------------------

    /// <summary>Rebuilds both grids; with <paramref name="isChange"/> the next sort mode first.</summary>
    public void SortHeroIconList(bool isChange)
    {
        var owned = new List<Hero>();
        var locked = new List<Hero>();
        var heroes = DataMgr.Instance.HeroData;
        foreach (var row in ConfigMgr.Instance.GetRows<HeroC>(ConfigConst.hero))
        {
            if (row.isShowHandbook != 1)
                continue;
            if (heroes?.HeroList.TryGetValue(row.id, out var hero) == true)
                owned.Add(hero);
            else
                locked.Add(new Hero(row.id, true));
        }
        if (isChange)
            sortModel = (sortModel + 1) % HeroSort.ModeCount;
        if (BtnSort?.Transform.Find("Text")?.SceneObject.GetComponent<Text>() is { } label)
            label.Content = HeroUi.Tr(sortName[sortModel]);
        HeroSort.Sort(owned, sortModel);
        ShownOwned = owned;
        ShownLocked = locked;
        StopAllRoutines();
        StartRoutine(initLibraryHerosIE(owned, locked));
        UpdateAddAttr();
    }

    private IEnumerator initLibraryHerosIE(List<Hero> heroList1, List<Hero> heroList2)
    {
        // Cards of an earlier build still on their way are dropped when they arrive.
        var generation = ++_buildGeneration;
        HeroUi.DestroyChildren(LibraryParent!);
        HeroUi.DestroyChildren(LibraryParent2!);
        if (LibraryNode?.Find("HeroNum")?.SceneObject.GetComponent<Text>() is { } count)
            count.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", heroList1.Count, heroList1.Count + heroList2.Count);
        foreach (var hero in heroList1)
            CreateHeroIcon(hero, LibraryParent!, false, generation);
        foreach (var hero in heroList2)
            CreateHeroIcon(hero, LibraryParent2!, true, generation);

        // The owned grid shows only the heroes outside the team, whatever the team's size.
        var outside = 0;
        foreach (var hero in heroList1)
        {
            if (!DataMgr.Instance.IsHeroInTeam(hero.Id))
                outside++;
        }
        var ownedHeight = GridHeight(LibraryParent!, outside);
        var lockedHeight = GridHeight(LibraryParent2!, heroList2.Count);
        LibraryParent!.SizeDelta = new Vector2(GridWidth, ownedHeight);
        LibraryParent2!.SizeDelta = new Vector2(GridWidth, lockedHeight);
        PlaceLockedGrid(ownedHeight);
        if (ScrollPanel?.Content is { } content)
            content.SizeDelta = new Vector2(0f, ownedHeight + FixedContentHeight + lockedHeight + PanelRoom);
        yield return new WaitSeconds(0.2f);
        SendUpdateUiHero();
    }

    /// <summary>Height of a grid of <paramref name="count"/> cards, four a row, with its margins.</summary>
    public static float GridHeight(RectTransform grid, int count)
    {
        var rows = count <= 0 ? 0 : (count + IconsPerRow - 1) / IconsPerRow;
        var layout = grid.SceneObject.GetComponent<GridLayoutGroup>();
        if (layout is null)
            return 0f;
        return layout.Padding.Top + layout.Padding.Bottom + (layout.CellSize.Y + layout.Spacing.Y) * rows;
    }

    /// <summary>The locked title and grid follow the owned grid.</summary>
    private void PlaceLockedGrid(float ownedHeight)
    {
        if (LibraryParent is null || LibraryParent2 is null)
            return;
        var top = LibraryParent.AnchoredPosition.Y - ownedHeight;
        if (LibraryNode?.Find("LockTitle") is RectTransform title)
        {
            title.AnchoredPosition = new Vector2(title.AnchoredPosition.X, top - 20f);
            top -= 20f + title.SizeDelta.Y;
        }
        LibraryParent2.AnchoredPosition = new Vector2(LibraryParent2.AnchoredPosition.X, top);
    }

    public void CreateHeroIcon(Hero heroData, Transform parent, bool isLock) => CreateHeroIcon(heroData, parent, isLock, _buildGeneration);

    private void CreateHeroIcon(Hero heroData, Transform parent, bool isLock, int generation)
    {
        Runtime.Current.Assets.InstantiateAsync(HeroScreenTemplates.HeroIconKey, parent).Completed += request =>
        {
            if (request.Result is not { } card)
                return;
            if (generation != _buildGeneration || !parent.Alive())
            {
                EngineObject.Destroy(card);
                return;
            }
            if (card.GetComponent<UiHeroIcon>() is not { } icon)
                return;
            if (isLock)
                icon.CreateLock(heroData);
            else
                icon.Create(heroData, false, false);
        };
    }

    public void UpdateAddAttr()
    {
        var attr = HeroScreenTemplates.HeroBonusAttr;
        if (HeroAddAttr is not null)
            HeroAddAttr.Content = string.Format(CultureInfo.InvariantCulture, "{0}%", HeroUi.Text(HeroUi.LevelBonusPercent(attr, HeroUi.LevelBonusTotal(attr))));
    }

    /// <summary>Opens the hero info popup for a card: its owned form, or the locked form.</summary>
    public void ShowHeroInfo(UiHeroIcon heroData, bool isUnlock)
    {
        if (HeroInfoPanel is null || heroData.HeroData is not { } hero)
            return;
        HeroInfoPanel.SetActive(true);
        if (HeroInfoPanel.GetComponent<UiHeroInfoView>() is not { } view)
            return;
        if (isUnlock)
            view.Init(heroData);
        else
            view.InitLockHero(hero);
    }

    public void SendUpdateUiHero() => HeroUi.Raise(GMEventType.open_ui_hero, HeroEquipment!);

    // ---- bus handlers ------------------------------------------------------------------------

    private void OnSelectHeroIcon(object[] args)
    {
        if (args.Length < 2 || args[0] is not UiHeroIcon icon || args[1] is not bool isSelect)
            return;
        if (selectHeroIcon.IsAlive() && selectHeroIcon.HeroData?.Id != icon.HeroData?.Id)
        {
            selectHeroIcon.Inverse(true);
            selectHeroIcon = null;
        }
        if (isSelect)
            selectHeroIcon = icon;
    }

    /// <summary>Start of team editing: the chosen hero waits on the ready card.</summary>
    private void OnBtnUseHero(object[] args)
    {
        if (args.Length < 1 || args[0] is not UiHeroIcon icon || icon.HeroData is not { } hero)
            return;
        // The hero waiting to join, whichever button started the edit: the hero info popup's use
        // button comes after the card's panel closed and forgot its choice.
        selectHeroIcon = icon;
        HeroUi.Show(LibraryNode, false);
        HeroUi.Show(SelectHeroNode, true);
        HeroUi.Show(BtnCancel, true);
        SetScrolling(false);
        if (SelectHeroNode?.Find("UiHeroIcon")?.SceneObject.GetComponent<UiHeroIcon>() is { } ready)
        {
            ready.InitView();
            ready.UpdateView(hero, false, false);
            ready.SwitchStatus(UiHeroIcon.StatusReady);
            ready.Transform.KillTweens();
            ready.Transform.LocalPosition = UiHeroIcon.ReadyPlace;
            if (ready.Root is { } card)
            {
                card.KillTweens();
                var home = card.LocalPosition;
                card.Position = icon.Transform.Position;
                card.MoveLocalTo(home, 0.3f).SetEase(Ease.Linear);
            }
        }
        HeroScreenHooks.Guide?.CloseGuide();
        IsEdit = true;
        KeepInView(BtnCancel);
    }

    /// <summary>
    /// Scrolls the page (even while its scrolling is locked) so the whole of <paramref name="part"/>
    /// stands inside the page's view: editing begins wherever the grid was scrolled to.
    /// </summary>
    private void KeepInView(Component? part)
    {
        if (part?.Transform is RectTransform target && ScrollPanel is { } list)
            ScrollReach.Show(list, target);
    }

    private void onTeamHeroChange(object[] args)
    {
        if (args.Length < 4 || args[0] is not int leavingId || args[1] is not int joiningId)
        {
            HeroUi.Refused("A team change arrived without the leaving and joining hero ids; nothing was changed.");
            return;
        }
        HeroUi.Show(LibraryNode, true);
        HeroUi.Show(SelectHeroNode, false);
        SetScrolling(true);
        DataMgr.Instance.ChangeTeamHero(leavingId, joiningId);
        if (IsActiveAndEnabled)
            Invoke(nameof(SendUpdateUiHero), 0.3f);
        HeroScreenHooks.Guide?.OnMainPanelChange(new object[] { Transform, 1, false });
    }

    private void OnCancelChange(object[] args)
    {
        HeroUi.Show(LibraryNode, true);
        HeroUi.Show(SelectHeroNode, false);
        HeroUi.Show(BtnCancel, false);
        SetScrolling(true);
        if (selectHeroIcon.IsAlive())
            selectHeroIcon.Inverse(true);
        selectHeroIcon = null;
        IsEdit = false;
        HeroScreenHooks.Guide?.OnMainPanelChange(new object[] { Transform, 1, false });
    }

    private void OnHeroLevelUp(object[] args)
    {
        if (IsActiveAndEnabled)
            SortHeroIconList(false);
    }

    /// <summary>Scrolls to the top and switches the page's scrolling on or off.</summary>
    private void SetScrolling(bool on)
    {
        if (ScrollPanel is null)
            return;
        ScrollPanel.StopMovement();
        ScrollPanel.NormalizedPosition = new Vector2(0f, 1f);
        ScrollPanel.Enabled = on;
    }
}
