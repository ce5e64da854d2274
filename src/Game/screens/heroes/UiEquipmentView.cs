/*
 * Fills and refreshes the equipment page for one equipment type at a time. OnWake finds the
 * children and hooks the buttons, and OnEnable then replays a click on the first tab, so each
 * opening starts at type 1. A tab click leads to UpdateEquipList, which sets currentEquipType and
 * then rebuilds the unworn pieces, the materials, the body slots and the bonus lines from it. The
 * equipment record is read again from DataMgr through Equipments, so no method relies on an older
 * copy. Item changes arrive over the event bus until OnDestroyed unsubscribes.
 */
using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The equipment tab of the hero library: one equipment type at a time, its four body slots with
/// their position levels, the type's attack and hit-point bonus, and the list of unworn pieces
/// and idle-produced materials of the type. It drives the compose panel, the detail popup and the
/// scroll-power panel, which are children of the library. Records change only through
/// <see cref="GameApp.EquipmentData"/> and <see cref="DataMgr"/>.
/// </summary>
public sealed partial class UiEquipmentView : UiBehaviour
{
    /// <summary>Item type of the idle-produced materials listed under the pieces.</summary>
    public const int MaterialItemType = 10;

    /// <summary>
    /// Rows divides by this to turn a count into grid rows, and the height and the offsets of the
    /// list follow from that.
    /// </summary>
    public const int IconsPerRow = 5;
    public const float RowHeight = 230f;
    public const float FixedContentHeight = 1500f;

    /// <summary>
    /// Tint of the tabs that are not chosen; OnClickTypeBtn paints the chosen one white.
    /// </summary>
    public static readonly Color TabGrey = new(0.7f, 0.7f, 0.7f, 1f);

    [NonSerialized] public Transform? EquipListRoot;
    [NonSerialized] public Button[] BtnTypes = Array.Empty<Button>();
    [NonSerialized] public Transform[] SlotPos = Array.Empty<Transform>();
    [NonSerialized] public Transform[] SelectEquipPos = Array.Empty<Transform>();
    [NonSerialized] public Dictionary<int, Transform> AttrAddTexts = new();
    [NonSerialized] public Button? BtnLevelUpOneKey;
    [NonSerialized] public Transform? AttrTemplete;
    [NonSerialized] public Transform? AttrTitleTemplete;
    [NonSerialized] public Transform? EquipRoot;
    [NonSerialized] public Transform? ItemRoot;
    [NonSerialized] public Transform? EquipTemplete;
    [NonSerialized] public Transform? ItemTemplete;
    [NonSerialized] public Button? BtnSort;
    [NonSerialized] public Button? BtnOpenComposePanel;
    [NonSerialized] public Transform? EquipComposeRoot;
    [NonSerialized] public Text? ComposeDesc;
    [NonSerialized] public Button? BtnCompose;
    [NonSerialized] public Transform? ComposeResult;
    [NonSerialized] public Button? BtnCloseCompose;
    [NonSerialized] public Transform? EquipmentInfoPanel;
    /// <summary>
    /// Starts as the stock grey and is replaced in InitView by the material set on the level-up
    /// button, if it has one.
    /// </summary>
    public UiMaterial? MatGray = UiMaterial.Grey;
    [NonSerialized] public Transform? EquipScrollPanel;
    [NonSerialized] public Button? BtnOpenScroll;
    /// <summary>
    /// One-based, while tab indexes are zero-based: the tab at index 0 shows type 1. Callers of
    /// UpdateEquipList pass this value minus 1.
    /// </summary>
    [NonSerialized] public int currentEquipType = 1;
    /// <summary>
    /// 1 sorts by quality and then position, 2 by position and then quality. It survives a change
    /// of tab, because only a tap on the sort button flips it.
    /// </summary>
    [NonSerialized] public int sortModel = 1;
    /// <summary>
    /// The unworn pieces of the shown type with their icons. Its count gives the rows above the
    /// materials, so it must be filled before UpdateItemCells runs.
    /// </summary>
    [NonSerialized] public Dictionary<Equipment, Transform> equipDic = new();
    [NonSerialized] public Equipment? selectEquip;
    [NonSerialized] public List<Equipment> selectEquipments = new();
    [NonSerialized] public EquipmentData? EquipmentData;

    [NonSerialized] private Transform? _attrChange;
    [NonSerialized] private ScrollRect? _scroll;
    /// <summary>
    /// Kept so that RemoveListeners can hand the bus the same delegate that was added; a new lambda
    /// would not match it.
    /// </summary>
    [NonSerialized] private Action<object[]>? _onItemChange;
    [NonSerialized] private bool _initView;
    /// <summary>
    /// Material cells by item id, carried from one refresh to the next so that UpdateItemCells can
    /// reuse them.
    /// </summary>
    [NonSerialized] private Dictionary<int, SceneObject> _itemCells = new();

    /// <summary>The equipment record, taken again from the data hub (a reload replaces it).</summary>
    private EquipmentData Equipments => EquipmentData = DataMgr.Instance.EquipmentsData
        ?? throw new InvalidOperationException("The equipment record is not loaded.");

    protected override void OnWake()
    {
        // The order matters: AddListener and PanelSiseFitter both use references that InitView
        // fills.
        InitView();
        AddListener();
        PanelSiseFitter(EquipComposeRoot!);
    }

    /// <summary>
    /// Goes through the button's own handler, so an opening also raises open_ui_equip with index 0,
    /// just as a tap does.
    /// </summary>
    protected override void OnEnable() => BtnTypes[0].Clicked.Invoke();

    /// <summary>The library's panels this page drives close with it, so none is left over the hero tab.</summary>
    protected override void OnDisable()
    {
        // The compose panel stands in for the list, so closing it here must bring the list back,
        // or the page would open next time without one. The Alive test covers a panel already
        // destroyed along with the library.
        if (EquipComposeRoot.Alive() && EquipComposeRoot.SceneObject.ActiveSelf)
        {
            HeroUi.Show(EquipComposeRoot, false);
            HeroUi.Show(EquipListRoot, true);
        }
        HeroUi.Show(EquipmentInfoPanel, false);
        HeroUi.Show(EquipScrollPanel, false);
    }

    protected override void OnDestroyed() => RemoveListeners();

    private void InitView()
    {
        // A second run would add the close handlers of the popup and the scroll panel again.
        if (_initView)
            return;
        _initView = true;
        var page = Transform;
        var list = EquipListRoot = HeroUi.Child(page, "EquipRoot");
        // Child names count from 1 and the array from 0: BtnTypes[0] is "BtnType1". The slots
        // below follow the same pattern.
        BtnTypes = new Button[EquipmentData.TypeNum];
        for (var i = 0; i < BtnTypes.Length; i++)
            BtnTypes[i] = HeroUi.Child<Button>(list, "BtnType" + (i + 1).ToString(CultureInfo.InvariantCulture));
        SlotPos = new Transform[EquipmentData.PositionNum];
        for (var i = 0; i < SlotPos.Length; i++)
            SlotPos[i] = HeroUi.Child(list, "SlotPos" + (i + 1).ToString(CultureInfo.InvariantCulture));
        // The keys are attribute codes: UpdateAddAttribute uses each one to find both the name in
        // the attribute table and the value in the computed bonuses.
        AttrAddTexts = new Dictionary<int, Transform>
        {
            [2001] = HeroUi.Child(list, "AttrAdd_1"),
            [2043] = HeroUi.Child(list, "AttrAdd_2"),
        };
        BtnLevelUpOneKey = HeroUi.Child<Button>(list, "BtnLevelUpOneKey");
        AttrTemplete = HeroUi.Child(page, "AttrValueTemplete");
        AttrTitleTemplete = HeroUi.Child(page, "AttrTitle");
        EquipRoot = HeroUi.Child(list, "Content/EquipRoot");
        ItemRoot = HeroUi.Child(list, "Content/ItemRoot");
        EquipTemplete = HeroUi.Child(page, "UiEquipIcon");
        ItemTemplete = HeroUi.Child(page, "ItemTemplete");
        BtnSort = HeroUi.Child<Button>(list, "BtnSort");
        BtnOpenComposePanel = HeroUi.Child<Button>(list, "BtnCompose");
        BtnOpenScroll = HeroUi.Child<Button>(list, "BtnScroll");
        _attrChange = HeroUi.Child(page, "AttrChange");

        // The compose, info and scroll panels are children of the library and not of this page, so
        // without a library above there is nothing to bind and the set-up stops here.
        var library = GetComponentInParent<UiLibraryView>()?.Transform
            ?? throw new InvalidOperationException("The equipment page sits outside a hero library.");
        var compose = EquipComposeRoot = HeroUi.Child(library, "EquipComposeRoot");
        SelectEquipPos = new Transform[3];
        for (var i = 0; i < SelectEquipPos.Length; i++)
            SelectEquipPos[i] = HeroUi.Child(compose, "SlotPos" + (i + 1).ToString(CultureInfo.InvariantCulture));
        ComposeDesc = HeroUi.Child<Text>(compose, "Desc/Text");
        BtnCompose = HeroUi.Child<Button>(compose, "BtnCompose");
        ComposeResult = HeroUi.Child(compose, "ComposeResult");
        BtnCloseCompose = HeroUi.Child<Button>(compose, "BtnBack");
        EquipmentInfoPanel = HeroUi.Child(library, "EquipInfoPanel");
        MatGray = HeroUi.Child<Image>(EquipmentInfoPanel, "Root/PosAttrAdd/BtnLevelUp").Material ?? UiMaterial.Grey;
        EquipScrollPanel = HeroUi.Child(library, "EquipScrollPanel");
        // Prefers a ScrollRect on the page itself, then the nearest one above. It may stay null,
        // in which case UpdateItemCells leaves the content height alone.
        _scroll = SceneObject.GetComponent<ScrollRect>() ?? GetComponentInParent<ScrollRect>();

        // Badge arguments: each type tab names its type once.
        for (var i = 0; i < BtnTypes.Length; i++)
            Badge(BtnTypes[i].Transform)?.SetArgs(new object[] { i + 1 });

        HeroUi.Child<Button>(EquipmentInfoPanel, "Root/BtnClose").Clicked.Add(CloseEquipmentInfo);
        var infoClose = HeroUi.Child<Button>(EquipmentInfoPanel, "Root/BtnClose");
        // A tap on the backdrop fires the close button's click, so both ways out run the same
        // handlers.
        HeroUi.Child<Button>(EquipmentInfoPanel, "Bg").Clicked.Add(() => infoClose.Clicked.Invoke());
        HeroUi.Child<Button>(EquipScrollPanel, "Root/BtnClose").Clicked.Add(CloseScrollPanel);
    }

    private void AddListener()
    {
        for (var i = 0; i < BtnTypes.Length; i++)
        {
            // The lambda needs its own copy: a for loop has one shared variable, and without the
            // copy every tab would pass the final value of i, which is past the end of the array.
            var index = i;
            BtnTypes[i].Clicked.Add(() =>
            {
                HeroUi.Click("1010");
                OnClickTypeBtn(index);
            });
        }
        BtnOpenComposePanel!.Clicked.Add(OpenComposePanel);
        BtnCloseCompose!.Clicked.Add(CloseComposePanel);
        BtnSort!.Clicked.Add(() =>
        {
            HeroUi.Click("1013");
            OnBtnSort(true);
        });
        BtnCompose!.Clicked.Add(ComposeEquipment);
        BtnLevelUpOneKey!.Clicked.Add(EquipPosLevelUpOneKey);
        BtnOpenScroll!.Clicked.Add(UpdateEquipScrollPanel);
        // OnItemChange runs even while the page is closed; only the rebuilding of the cells waits
        // for an active page.
        _onItemChange = args =>
        {
            OnItemChange(args);
            // A closed page is rebuilt when it opens again.
            if (SceneObject.ActiveInHierarchy)
                UpdateItemCells();
        };
        EventMgr.Instance.AddEvent(GMEventType.item_data_change, _onItemChange);
    }

    /// <summary>
    /// Clearing the field makes a second call harmless.
    /// </summary>
    private void RemoveListeners()
    {
        if (_onItemChange is not null)
            EventMgr.Instance.RemoveEvent(GMEventType.item_data_change, _onItemChange);
        _onItemChange = null;
    }

    /// <summary>
    /// Gives null when the owner has no "RedDotItem" child, which is why callers use a
    /// null-conditional SetArgs.
    /// </summary>
    private static IBadgeItem? Badge(Transform owner) =>
        owner.Find("RedDotItem") is { } badge ? HeroScreenHooks.BadgeOf(badge.SceneObject) : null;

    // ---- type tabs and the list --------------------------------------------------------------

    public void OnClickTypeBtn(int index)
    {
        // currentEquipType still holds the old type here, because UpdateEquipList changes it
        // further down. Greying comes before whitening, so a second tap on the same tab leaves it
        // white.
        if (currentEquipType >= 1 && BtnTypes[currentEquipType - 1].SceneObject.GetComponent<Image>() is { } previous)
            previous.Color = TabGrey;
        if (BtnTypes[index].SceneObject.GetComponent<Image>() is { } chosen)
            chosen.Color = Color.White;
        UpdateEquipList(index);
        HeroUi.Raise(GMEventType.open_ui_equip, this, index);
    }

    /// <summary>
    /// Takes the zero-based tab index and redraws the whole page for that type. PutOnEquipment
    /// calls it again with the current type after a piece is worn.
    /// </summary>
    public void UpdateEquipList(int index)
    {
        currentEquipType = index + 1;
        // Must follow the assignment above, since the list is filtered by currentEquipType.
        // Passing false rebuilds it in the present order without flipping the sort.
        OnBtnSort(false);
        var type = currentEquipType;
        for (var p = 1; p <= SlotPos.Length; p++)
        {
            var slot = SlotPos[p - 1];
            // Slots are blanked first because the loop over worn pieces touches only filled slots;
            // otherwise an empty slot would keep the icon and level of the type shown before.
            HeroUi.Show(slot.Find("UiEquipIcon"), false);
            HeroUi.Show(slot.Find("level"), false);
            Badge(slot)?.SetArgs(new object[] { type, p });
        }
        Badge(BtnOpenScroll!.Transform)?.SetArgs(new object[] { type });
        Badge(BtnLevelUpOneKey!.Transform)?.SetArgs(new object[] { type });
        OnItemChange(Array.Empty<object>());

        var equipments = Equipments;
        foreach (var piece in equipments.GetEquipmentOnBody(type))
        {
            // Null entries and pieces without a config row are passed over, and their slot stays
            // blank.
            if (piece?.cfgData is not { } row)
                continue;
            // Positions count from 1, so position 4 lands in SlotPos[3].
            var slot = SlotPos[row.position - 1];
            var level = equipments.GetPositionLevel(type, row.position);
            // A level of 0 stays hidden. The level of a slot without a worn piece is not shown
            // either, as this loop never reaches that slot.
            if (slot.Find("level")?.SceneObject.GetComponent<Text>() is { } levelText && level >= 1)
            {
                levelText.Content = HeroUi.Text(level);
                HeroUi.Show(levelText, true);
            }
            if (slot.Find("UiEquipIcon")?.SceneObject.GetComponent<UiEquipmentIcon>() is { } icon)
            {
                var worn = piece;
                icon.InitEquipmentIcon(worn, UiEquipmentIcon.KindBodySlot, () =>
                {
                    HeroUi.Click("1026");
                    ShowEquipmentInfo(worn, false, true);
                });
            }
        }
        UpdateAddAttribute();
        var typeName = HeroUi.Tr(EquipmentData.TypeName[index]);
        HeroUi.SetText(EquipListRoot!, "Desc", StringExt.Format("str_uiEquip_shuxingyouxiao", typeName));
        HeroUi.SetText(Transform, "Desc", StringExt.Format("str_uiEquip_zhuangbei", typeName));
    }

    /// <summary>
    /// Rebuilds the icons of the unworn pieces, flipping the order first when isSwitch is true. The
    /// label names the order now in force; if the button has no label, the order does not flip.
    /// </summary>
    public void OnBtnSort(bool isSwitch)
    {
        if (isSwitch && BtnSort!.Transform.Find("Text")?.SceneObject.GetComponent<Text>() is { } label)
        {
            if (sortModel == 1)
            {
                label.Content = HeroUi.Tr("str_equip_sortPos");
                sortModel = 2;
            }
            else
            {
                label.Content = HeroUi.Tr("str_library_sortStage");
                sortModel = 1;
            }
        }
        HeroUi.DestroyChildren(EquipRoot!);

        var pieces = Equipments.GetEquipmentList();
        // List.Sort is not stable, so pieces equal in both quality and position may change places
        // between two rebuilds.
        pieces.Sort(sortModel == 1 ? ByQualityThenPosition : ByPositionThenQuality);
        // The old icons were destroyed just above, so their entries must go as well, or the row
        // count would include them.
        equipDic.Clear();
        foreach (var piece in pieces)
        {
            // A piece without a config row compares as null against the type, which is unequal, so
            // it is skipped too.
            if (piece.isWear || piece.cfgData?.type != currentEquipType)
                continue;
            var listed = piece;
            var icon = InstantiateEquipmentIcon(piece, EquipRoot!, UiEquipmentIcon.KindList, () =>
            {
                HeroUi.Click("1015");
                ShowEquipmentInfo(listed, false, false);
            });
            equipDic[piece] = icon.Transform;
        }
        // Comes last because the materials are placed beneath the pieces and need the final count
        // in equipDic.
        UpdateItemCells();
    }

    /// <summary>
    /// The held materials (item type 10) of the shown type under the pieces, by item id, and the
    /// list's layout. It runs again on every item change, so a scroll spent on a slot level shows
    /// its new count at once; a cell whose item is still held is kept and rewritten, so it does
    /// not blink while its picture loads again.
    /// </summary>
    private void UpdateItemCells()
    {
        // With no item record loaded the list counts as empty: old cells are removed and the
        // header is hidden.
        var stacks = DataMgr.Instance.ItemData?.GetItemByType(MaterialItemType) ?? new List<ItemData>();
        // The loop hands out sibling indexes in this order, which is what keeps the cells sorted
        // by id.
        stacks.Sort((a, b) => a.id.CompareTo(b.id));
        var typeText = HeroUi.Text(currentEquipType);
        var kept = new Dictionary<int, SceneObject>();
        foreach (var stack in stacks)
        {
            // The item row stores its equipment type as text, hence the comparison with the type
            // written as a string.
            if (stack.Cfg is not { } itemRow || itemRow.content != typeText)
                continue;
            // A cell that is dead or already waiting for destruction cannot be reused, so a new
            // one is made in its place.
            var cell = _itemCells.TryGetValue(stack.id, out var held) && held.IsAlive() && !held.IsDestroyPending
                ? held
                : MakeItemCell(itemRow);
            FillItemCell(cell, stack, itemRow);
            // kept.Count is the number of cells already placed, so the first gets index 0, the
            // second 1, and so on.
            cell.Transform.SetSiblingIndex(kept.Count);
            kept[stack.id] = cell;
        }
        foreach (var (id, cell) in _itemCells)
        {
            // These items are no longer held or belong to another type. The cell is switched off
            // at once because its destruction may still be pending.
            if (!kept.ContainsKey(id) && cell.IsAlive())
            {
                cell.SetActive(false);
                EngineObject.Destroy(cell);
            }
        }
        _itemCells = kept;

        // The item rows and the header count every held material, of all three types.
        var equipRows = Rows(equipDic.Count);
        var itemRows = Rows(stacks.Count);
        // Each row of pieces pushes the materials down by 230: 7 pieces fill 2 rows, so the root
        // stands at -140 - 460 = -600.
        ItemRoot!.LocalPosition = new Vector3(0f, -140f - RowHeight * equipRows, 0f);
        // With 7 pieces and 3 material stacks the height is 460 + 230 + 1500 = 2190.
        if (_scroll?.Content is { } content)
            content.SizeDelta = new Vector2(0f, RowHeight * equipRows + RowHeight * itemRows + FixedContentHeight);
        // Stands 70 units above the material root and moves with it: with 2 rows of pieces it is
        // at -530 and the root at -600.
        if (EquipListRoot!.Find("Content/Image") is RectTransform header)
        {
            HeroUi.Show(header, stacks.Count > 0);
            header.AnchoredPosition = new Vector2(0f, -70f - RowHeight * equipRows);
        }
    }

    /// <summary>
    /// Division rounded up: 0 items need 0 rows, 5 need 1 and 6 need 2.
    /// </summary>
    private static int Rows(int count) => (count + IconsPerRow - 1) / IconsPerRow;

    /// <summary>
    /// The operands of the quality comparison are swapped, so the higher quality comes first, while
    /// positions rise. A missing config row counts as 0 in both keys.
    /// </summary>
    private static int ByQualityThenPosition(Equipment a, Equipment b)
    {
        var (ra, rb) = (a.cfgData, b.cfgData);
        var quality = (rb?.quality ?? 0).CompareTo(ra?.quality ?? 0);
        return quality != 0 ? quality : (ra?.position ?? 0).CompareTo(rb?.position ?? 0);
    }

    /// <summary>
    /// The same two keys in the other order: position rises first, then quality falls within a
    /// position.
    /// </summary>
    private static int ByPositionThenQuality(Equipment a, Equipment b)
    {
        var (ra, rb) = (a.cfgData, b.cfgData);
        var position = (ra?.position ?? 0).CompareTo(rb?.position ?? 0);
        return position != 0 ? position : (rb?.quality ?? 0).CompareTo(ra?.quality ?? 0);
    }

    /// <summary>A new material cell; it shows once its picture has arrived.</summary>
    private SceneObject MakeItemCell(ItemC itemRow)
    {
        var cell = EngineObject.Instantiate(ItemTemplete!.SceneObject, ItemRoot, worldPositionStays: false);
        cell.SetActive(false);
        HeroUi.LoadSprite(HeroUi.Child<Image>(cell.Transform, "Icon"), itemRow.res, () =>
        {
            // The picture may arrive after a refresh has destroyed the cell, so it is checked
            // before use.
            if (cell.IsAlive())
                cell.SetActive(true);
        });
        return cell;
    }

    private static void FillItemCell(SceneObject cell, ItemData stack, ItemC itemRow)
    {
        HeroUi.SetText(cell.Transform, "Text", "x" + HeroUi.Text(stack.num));
        HeroUi.SetText(cell.Transform, "Name", HeroUi.Tr(itemRow.name));
        if (cell.GetComponent<Button>() is { } button)
        {
            // Cells are reused across refreshes. Without clearing, each refresh would add one more
            // handler and a single tap would raise show_item_info several times.
            button.Clicked.RemoveAll();
            button.Clicked.Add(() =>
            {
                HeroUi.Click("1035");
                HeroUi.Raise(GMEventType.show_item_info, stack);
            });
        }
    }

    /// <summary>The type's attack and hit-point lines: base values with the scroll and slot bonuses.</summary>
    public void UpdateAddAttribute()
    {
        Equipments.GetEuipmentAddAttr(currentEquipType, out var baseAttr, out _);
        foreach (var (code, line) in AttrAddTexts)
        {
            var attr = ConfigMgr.Instance.GetRow<AttributeC>(ConfigConst.attribute, code);
            HeroUi.SetText(line, "Name", attr is null ? string.Empty : HeroUi.Tr(attr.attrName));
            // A code with no bonus falls back to the default value instead of throwing, so the
            // line is still written.
            HeroUi.SetText(line, "Value", "+" + HeroUi.PerMille(baseAttr.GetValueOrDefault(code)) + "%");
        }
    }

    /// <summary>Wears a piece; shows what changed and reports it, unless the compose panel stands in for the list.</summary>
    public void PutOnEquipment(Equipment newEquip)
    {
        ArgumentNullException.ThrowIfNull(newEquip);
        var equipments = Equipments;
        // Has to be read before the piece is worn; afterwards the old values are gone and there
        // would be no change to show.
        var attrsOld = equipments.GetEuipmentAddAttr(currentEquipType);
        equipments.PutOnEquipment(newEquip);
        var attrsNew = equipments.GetEuipmentAddAttr(currentEquipType);
        // An inactive list means that the compose panel is open. Only that panel is refreshed
        // then, with no change display and no analytics event.
        if (!EquipListRoot!.SceneObject.ActiveInHierarchy)
        {
            UpdateComposePanel();
            return;
        }
        UpdateEquipList(currentEquipType - 1);
        ShowAttrChange(attrsOld, attrsNew);
        HeroUi.Analytics(SDK.AnalysisEventType.equip_apparel, new Dictionary<string, string> { ["id"] = HeroUi.Text(newEquip.EquipId) });
    }

    public UiEquipmentIcon InstantiateEquipmentIcon(Equipment e, Transform parent, int iconType, Action onclick)
    {
        var copy = EngineObject.Instantiate(EquipTemplete!.SceneObject, parent, worldPositionStays: false);
        // The copy keeps the template's local offset when it is parented, so the offset is cleared
        // here.
        copy.Transform.LocalPosition = Vector3.Zero;
        var icon = copy.GetComponent<UiEquipmentIcon>() ?? throw new InvalidOperationException("The equipment icon template has no UiEquipmentIcon.");
        icon.InitEquipmentIcon(e, iconType, onclick);
        return icon;
    }

    /// <summary>On screens twice as tall as wide or taller, the panel starts 75 units below its parent's top, 75 units shorter; its anchors stay.</summary>
    public static void PanelSiseFitter(Transform panel)
    {
        var screen = Runtime.Current.Screen;
        // The width is tested before it is used as a divisor. A 1080 by 2400 screen has a ratio of
        // about 2.22 and is adjusted; 1080 by 1920 has about 1.78 and is left alone.
        if (panel is not RectTransform rect || rect.Parent is not RectTransform parent || screen.Width <= 0 || screen.Height / (float)screen.Width < 2f)
            return;
        var area = parent.Rect;
        var parentTop = area.Y + area.Height;
        // Reads the present height, so each call takes off another 75 units; OnWake calls it once.
        var height = rect.Rect.Height;
        var top = parentTop - 75f;
        var bottom = top - (height - 75f);
        // Offsets count from the anchors, so the anchor's own height in the parent is subtracted.
        // With a parent from -1000 to 1000, anchors at 0 and 1 and a panel 2000 high, top is 925
        // and bottom -1000, which gives offsets of 0 and -75.
        rect.OffsetMin = new Vector2(rect.OffsetMin.X, bottom - (area.Y + rect.AnchorMin.Y * area.Height));
        rect.OffsetMax = new Vector2(rect.OffsetMax.X, top - (area.Y + rect.AnchorMax.Y * area.Height));
    }

    /// <summary>A developer entry: one piece of every equipment row, then 20 crude archer weapons.</summary>
    public void AddEquip()
    {
        var equipments = Equipments;
        foreach (var row in ConfigMgr.Instance.GetRows<EquipmentC>(ConfigConst.equipment))
            equipments.AddEquipmentRandom(row.id);
        for (var i = 0; i < 20; i++)
            equipments.AddEquipmentRandom(1, 1, 1);
    }
}
