using System.Collections;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The lobby's bottom tab bar: five tabs (0 shop, 1 hero library, 2 challenge page; 3 and 4 not
/// open yet) that slide the pages in and out and tell the lobby which page is in front through
/// <c>main_panel_change</c>. The challenge page is selected without a sound one frame after the
/// bar starts.
/// </summary>
public sealed class UiDownBar : Component
{
    public const string TabSound = "1002";
    public const float SlideSeconds = 0.2f;
    public const float SelectedScale = 1.4f;
    public const float ButtonY = 19.5f;
    public const float SelectedButtonY = 29.5f;
    public const int StartTab = 2;
    public const int LibraryTab = 1;

    public Button?[] MenuBtns = new Button?[5];
    public RectTransform?[] MenuBtnBg = new RectTransform?[5];
    public Transform?[] Panels = new Transform?[5];
    public Transform? BtnSelectMark;
    public Transform? UiMask;
    public int BtnNum = 5;
    public float BtnWidth;
    public float BtnHeight = 205f;
    public int CurIndex = 3;
    public bool isInit;

    [NonSerialized]
    private SceneObject? _library;

    protected override void OnFirstFrame() => StartRoutine(SetUp());

    protected override void OnDestroyed()
    {
        // The library page stands at the top of the scene; it goes with the lobby that made it.
        if (_library.IsAlive())
            Destroy(_library);
    }

    private IEnumerator SetUp()
    {
        yield return null;
        isInit = false;
        InitView();
        OnTabClicked(StartTab);
        isInit = true;
    }

    /// <summary>Sizes the bar's parts, binds the tabs, hides every page and fetches the hero library page.</summary>
    public void InitView()
    {
        var width = Transform is RectTransform rect ? rect.Size.X : 0f;
        BtnWidth = width / (BtnNum + 1);
        if (BtnSelectMark is RectTransform mark)
            mark.SizeDelta = new Vector2(2f * BtnWidth, BtnHeight);
        UiMask = Transform.Find("Mask");
        for (var i = 0; i < BtnNum; i++)
        {
            var index = i;
            ShellUi.Rebind(MenuBtns[i], () => OnTabClicked(index));
            if (MenuBtnBg[i] is { } background)
                background.SizeDelta = new Vector2(BtnWidth, BtnHeight);
            ShellUi.Show(Panels[i], false);
        }
        LoadLibrary();
    }

    private void LoadLibrary()
    {
        var assets = Runtime.Current.Assets;
        if (!assets.Contains(LobbyKeys.Library))
            return;
        assets.InstantiateAsync(LobbyKeys.Library).Completed += request =>
        {
            if (request.Result is not { } made || !made.IsAlive())
                return;
            if (!SceneObject.IsAlive())
            {
                Destroy(made);
                return;
            }
            _library = made;
            var page = made.Transform.Find(LobbyKeys.Library) ?? made.Transform;
            if (page == made.Transform)
                Log.Error("UiDownBar: the hero library template has no child 'UiLibraryView'; its root serves as the page.");
            Panels[LibraryTab] = page;
            ShellUi.Show(page, false);
        };
    }

    private void OnTabClicked(int index)
    {
        if (isInit)
            ShellUi.Sound(TabSound);
        StartRoutine(OnClickMenuBtn(index));
    }

    /// <summary>Slides from the selected page to the page of <paramref name="index"/> and raises <c>main_panel_change</c> 0.2 s later.</summary>
    public IEnumerator OnClickMenuBtn(int index)
    {
        if (index == CurIndex)
            yield break;
        if (index is 3 or 4 || index < 0 || index >= BtnNum)
        {
            UiMgr.Instance.ShowTost(LobbyTexts.ComingSoon);
            yield break;
        }
        var page = Panels[index];
        if (!ShellUi.Alive(page))
        {
            // The shop or the hero library is not there (not built yet, or still arriving).
            UiMgr.Instance.ShowTost(LobbyTexts.ComingSoon);
            yield break;
        }

        ShellUi.Show(UiMask, true);
        var w = page is RectTransform pageRect ? pageRect.Size.X : 0f;
        if (CurIndex >= 0 && CurIndex < BtnNum)
            Deselect(CurIndex, index > CurIndex ? -w : w);
        for (var i = 0; i < BtnNum; i++)
        {
            var x = i < index ? (i - 2.5f) * BtnWidth : i > index ? (i - 1.5f) * BtnWidth : (i - 2f) * BtnWidth;
            var y = i == index ? SelectedButtonY : ButtonY;
            MenuBtns[i]?.Transform.MoveLocalTo(new Vector3(x, y, 0f), SlideSeconds);
        }
        BtnSelectMark?.MoveLocalTo(new Vector3((index - 2) * BtnWidth, 0f, 0f), SlideSeconds);
        if (MenuBtns[index] is { } selected)
        {
            selected.Transform.ScaleTo(SelectedScale, SlideSeconds);
            Label(selected)?.FadeTo(1f, SlideSeconds);
        }
        MenuBtnBg[index]?.SizeTo(new Vector2(2f * BtnWidth, BtnHeight), SlideSeconds);
        page.SceneObject.SetActive(true);
        page.KillTweens();
        page.LocalPosition = new Vector3(index > CurIndex ? w : -w, 0f, 0f);
        page.MoveLocalXTo(0f, SlideSeconds);
        CurIndex = index;

        yield return new WaitSeconds(SlideSeconds);
        SendExecuteEvent(false);
        ShellUi.Show(UiMask, false);
    }

    private void Deselect(int index, float pageTarget)
    {
        if (MenuBtns[index] is { } button)
        {
            button.Transform.ScaleTo(1f, SlideSeconds);
            Label(button)?.FadeTo(0f, SlideSeconds);
        }
        MenuBtnBg[index]?.SizeTo(new Vector2(BtnWidth, BtnHeight), SlideSeconds);
        if (Panels[index] is { } old && ShellUi.Alive(old))
        {
            old.KillTweens();
            old.MoveLocalXTo(pageTarget, SlideSeconds).OnComplete(() =>
            {
                old.LocalPosition = Vector3.Zero;
                old.SceneObject.SetActive(false);
            });
        }
    }

    private static Text? Label(Button button) => button.Transform.Find("Text")?.SceneObject.GetComponent<Text>();

    /// <summary>Raises <c>main_panel_change</c> [page in front, its tab, <paramref name="isUpdateItem"/>]; nothing before the first tab is selected.</summary>
    public void SendExecuteEvent(bool isUpdateItem)
    {
        if (CurIndex < 0 || CurIndex >= BtnNum || Panels[CurIndex] is not { } page)
            return;
        EventMgr.Instance.ExecuteEvent(GMEventType.main_panel_change, new object[] { page, CurIndex, isUpdateItem });
    }
}
