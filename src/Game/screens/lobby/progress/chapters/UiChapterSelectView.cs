using System.Collections;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The chapter pager of the challenge page: one full-width page per chapter with its name,
/// picture and what it brings, locked chapters greyed. After a drag the pager settles on the
/// nearest page; tapping an unlocked chapter's picture selects it and closes the pager through
/// its "back" button.
/// </summary>
public sealed class UiChapterSelectView : Component
{
    /// <summary>The pager's template, which the lobby builds into the challenge page's chapter panel.</summary>
    public const string TemplateKey = "UiChapterSelectView";

    /// <summary>Chapter ids from this one on get no page.</summary>
    public const int LastPagedChapter = 4999;

    public const string SelectSound = "1032";

    /// <summary>The toast of a tapped locked chapter, naming the chapter to clear first.</summary>
    public const string LockedKey = "str_chapters_locked";

    public static readonly Color GreyText = new(0.7f, 0.7f, 0.7f, 1f);

    public ScrollRect? ChapterScroll;
    public GridScroller? GridList;
    public Transform? ChapterItem;
    public Button? BtnBack;

    [NonSerialized]
    public Chapter[] ChapterCfgArray = Array.Empty<Chapter>();

    [NonSerialized]
    public int maxChapter;

    [NonSerialized]
    public int ItemCount;

    [NonSerialized]
    public int deltaTime;

    [NonSerialized]
    public float ScreenWidth;

    [NonSerialized]
    public Vector2 ScreenSize;

    [NonSerialized]
    public float itemWidth;

    [NonSerialized]
    public float scrollPosition;

    [NonSerialized]
    public UiMaterial? UiGray;

    [NonSerialized]
    private Routine? _settling;

    // The chapter each page object shows now, so a picture that arrives late for a recycled page is dropped.
    [NonSerialized]
    private readonly Dictionary<Transform, int> _pageChapter = new();

    protected override void OnWake()
    {
        ChapterScroll = ProgressUi.Get<ScrollRect>(Transform, "Scroll View");
        GridList = ProgressUi.Get<GridScroller>(Transform, "Scroll View");
        ChapterItem = Transform.Find("ChapterItem");
        BtnBack = ProgressUi.Btn(Transform, "back");
        if (ChapterScroll is not null)
            ChapterScroll.AddListener(PointerEventKind.DragEnd, OnEndDrag);
        UiGray = ProgressUi.Img(GridList?._itemTemplate, "Icon")?.Material ?? UiMaterial.Grey;
        Runtime.Current.Service<UiSystem>().Refresh();
        if (ChapterScroll is not null)
            ScreenSize = ChapterScroll.RectTransform.Rect.Size;
        if (GridList?._grid is { } grid)
            grid.CellSize = ScreenSize;
        if (ChapterItem is RectTransform page)
            page.SizeDelta = ScreenSize;
        itemWidth = ScreenSize.X;
    }

    protected override void OnEnable()
    {
        var player = DataMgr.Instance.PlayerData;
        maxChapter = player?.GetMaxChapter() ?? DesignIds.FirstChapter;
        deltaTime = ProgressUi.IdleMinutes();
        var rows = ConfigMgr.Instance.GetRows<Chapter>(ConfigConst.chapter);
        ChapterCfgArray = rows.ToArray();
        ItemCount = 0;
        while (ItemCount < ChapterCfgArray.Length && ChapterCfgArray[ItemCount].id <= LastPagedChapter)
            ItemCount++;
        _pageChapter.Clear();
        GridList?.Init(InitChapterItem, ItemCount);
        if (ChapterScroll is null || ChapterScroll.Content is not { } content)
            return;
        ChapterScroll.StopMovement();
        Runtime.Current.Service<UiSystem>().Refresh();
        ScreenWidth = ChapterScroll.RectTransform.Rect.Width;
        Tweens.Kill(content);
        content.MoveLocalXTo(-0.5f * ScreenWidth - itemWidth * (DataMgr.Instance.SelectedChapter - DesignIds.FirstChapter), 0.5f);
    }

    protected override void OnDisable()
    {
        if (ChapterScroll.IsAlive())
            ChapterScroll.NormalizedPosition = new Vector2(0f, 1f);
    }

    /// <summary>Fills one recycled page with the chapter of its index, rewriting every part of it.</summary>
    public void InitChapterItem(Transform page, int index)
    {
        page.SceneObject.SetActive(true);
        var cfg = ChapterCfgArray[index];
        _pageChapter[page] = cfg.id;
        ProgressUi.SetText(page, "ChapterName", ProgressUi.L(cfg.name));
        var icon = ProgressUi.Btn(page, "Icon");
        icon?.Clicked.RemoveAll();
        SetItemMat(page, maxChapter < cfg.id ? UiGray : null);
        // A locked page is greyed and, when tapped, says what unlocks it.
        var chapterId = cfg.id;
        icon?.Clicked.Add(() => SelectChapter(chapterId));
        var id = cfg.id;
        ProgressUi.LoadSprite(ProgressUi.Img(page, "Icon"), cfg.res, () => _pageChapter.TryGetValue(page, out var now) && now == id);

        var unlock = page.Find("UnlockPanel");
        ProgressUi.Show(unlock?.SceneObject, false);
        ProgressUi.Show(page, "IdleProduce", false);
        ProgressUi.Show(unlock, "equPanel", false);
        ProgressUi.Show(unlock, "skillPanel", false);
        ProgressUi.Show(unlock, "heroPanel", false);
        var ids = ChapterPreview.UnlockIds(cfg);
        switch (cfg.unlockType)
        {
            case GameConst.ChapterUnlockTypeHero:
                ChapterPreview.FillHeroes(unlock?.Find("heroPanel"), ids);
                ShowUnlock(unlock, "heroPanel", "str_chapterUnlock_unlockNewHero");
                break;
            case GameConst.ChapterUnlockTypeEquip:
                ChapterPreview.FillEquipment(unlock?.Find("equPanel"), ids);
                ShowUnlock(unlock, "equPanel", "str_chapter_diaoluoNewEqu");
                break;
            case GameConst.ChapterUnlockTypeSkill:
                ChapterPreview.FillSkills(unlock?.Find("skillPanel"), ids);
                ShowUnlock(unlock, "skillPanel", "str_chapter_unlockNewSkill");
                break;
            default:
                ProgressUi.Show(page, "IdleProduce", true);
                ChapterPreview.FillIdle(page.Find("IdleProduce"), DataMgr.Instance.IdleProduceData?.GetIdleCfg(cfg.id), deltaTime);
                break;
        }
    }

    private static void ShowUnlock(Transform? unlock, string panel, string titleKey)
    {
        ProgressUi.Show(unlock?.SceneObject, true);
        ProgressUi.Show(unlock, panel, true);
        ProgressUi.SetText(unlock, "title", ProgressUi.L(titleKey));
    }

    /// <summary>Selects an unlocked chapter and closes the pager; a locked one says which chapter to clear first.</summary>
    public void SelectChapter(int chapterId)
    {
        ProgressUi.Click(SelectSound);
        if (maxChapter < chapterId)
        {
            var before = ConfigMgr.Instance.GetRow<Chapter>(ConfigConst.chapter, chapterId - 1);
            UiMgr.Instance.ShowTost(StringExt.Format(LockedKey, ProgressUi.L(before?.name)));
            return;
        }
        DataMgr.Instance.SelectedChapter = chapterId;
        if (BtnBack.IsAlive())
            BtnBack.Click();
    }

    public void OnEndDrag(PointerData eventData)
    {
        scrollPosition = 0f;
        StopRoutine(_settling);
        if (IsActiveAndEnabled)
            _settling = StartRoutine(CheckPosition());
    }

    /// <summary>Waits for the glide to calm, then snaps to the nearest page unless pulled past an end.</summary>
    private IEnumerator CheckPosition()
    {
        yield return null;
        var scroll = ChapterScroll;
        if (scroll is null || scroll.Content is not { } content)
            yield break;
        var h = scroll.HorizontalNormalizedPosition;
        var still = 1f / Math.Max(1, ItemCount) / 50f;
        while (MathF.Abs(h - scrollPosition) > still)
        {
            scrollPosition = h;
            yield return null;
            h = scroll.HorizontalNormalizedPosition;
        }
        scroll.StopMovement();
        if (h < 0f || h > 1f || itemWidth <= 0f)
            yield break;
        var x = content.LocalPosition.X;
        var n = (int)MathF.Round(MathF.Abs(x + 0.5f * ScreenWidth) / itemWidth, MidpointRounding.ToEven);
        Tweens.Kill(content);
        content.MoveLocalXTo(-0.5f * ScreenWidth - itemWidth * n, 0.2f);
    }

    /// <summary>
    /// Greys a page (images take the grey material; white texts turn light grey, others take the
    /// material) or gives it back its look. Ungreying also takes the material off the texts, so a
    /// page recycled from a locked chapter shows none of its grey.
    /// </summary>
    public static void SetItemMat(Transform target, UiMaterial? material)
    {
        if (target.SceneObject.GetComponent<Image>() is { } image)
            image.Material = material;
        if (target.SceneObject.GetComponent<Text>() is { } text)
        {
            if (material is not null)
            {
                if (text.Color == Color.White)
                    text.Color = GreyText;
                else
                    text.Material = material;
            }
            else
            {
                text.Color = Color.White;
                text.Material = null;
            }
        }
        for (var i = 0; i < target.ChildCount; i++)
            SetItemMat(target.GetChild(i), material);
    }

    internal int PageChapter(Transform page) => _pageChapter.TryGetValue(page, out var id) ? id : 0;
}
