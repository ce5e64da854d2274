using System.Collections;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The dialog of one timed box (template "UiUnlockBoxInfo"): what it holds (one card per content
/// line of its item, each its own item, a chance line with its chance), the start of its
/// timer (one box at a time), opening at once for 10 diamonds (free once ready) and a
/// watch-to-finish panel; where the build offers no video, Watch says so as the stamina offer does.
/// </summary>
public sealed class UiUnlockBoxInfo : Component
{
    public const string TemplateKey = "UiUnlockBoxInfo";

    public const int SortingOrder = 300;

    public const int OpenNowPrice = 10;

    public const int WatchSeconds = 30;

    public Transform? Root;
    public Image? BoxIcon;
    public Text? BoxName;

    /// <summary>The holder of the content cards ("ContentRoot/Items") and their template ("ContentRoot/ItemTemplete").</summary>
    public Transform? ContentItems;
    public Transform? ContentTemplate;

    public Transform? UnlockingPanel;
    public Text? CountTimeText;
    public Button? BtnLookAd;
    public Button? BtnOpen1;
    public Button? BtnUnlock;
    public Transform? UnlockingPanel2;
    public Button? BtnOpen2;
    public Button? BtnClose;
    public Button? AdPanel;

    [NonSerialized]
    public UiEverydayBox? UiBox;

    [NonSerialized]
    public UnlockBox? boxData;

    protected override void OnWake()
    {
        Root = Transform.Find("Root");
        BoxIcon = ProgressUi.Img(Root, "boxImage");
        BoxName = ProgressUi.Txt(Root, "boxName");
        ContentItems = Root?.Find("ContentRoot/Items");
        ContentTemplate = Root?.Find("ContentRoot/ItemTemplete");
        UnlockingPanel = Root?.Find("Unlocking");
        CountTimeText = ProgressUi.Txt(UnlockingPanel, "unlockTime");
        BtnLookAd = ProgressUi.Btn(UnlockingPanel, "guankan");
        BtnOpen1 = ProgressUi.Btn(UnlockingPanel, "open");
        BtnUnlock = ProgressUi.Btn(Root, "BtnUnlock");
        UnlockingPanel2 = Root?.Find("Unlocking2");
        BtnOpen2 = ProgressUi.Btn(UnlockingPanel2, "BtnOpen");
        BtnClose = ProgressUi.Btn(Transform, "BtnBack");
        AdPanel = ProgressUi.Btn(Transform, "ADimg");
        BtnClose?.Clicked.Add(OnBtnClose);
        BtnLookAd?.Clicked.Add(OnClickLookAd);
        BtnOpen1?.Clicked.Add(OnClickBtnOpen);
        BtnOpen2?.Clicked.Add(OnClickBtnOpen);
        BtnUnlock?.Clicked.Add(OnClickBtnUnlock);
        AdPanel?.Clicked.Add(OnClickAdPanel);
    }

    public void Init(UiEverydayBox uiBox)
    {
        ArgumentNullException.ThrowIfNull(uiBox);
        UiBox = uiBox;
        boxData = uiBox._data;
        var box = boxData;
        var row = box?.Cfg;
        ProgressUi.SetText(BoxName, ProgressUi.L(row?.name));
        // The box the player tapped, not the template's stand-in picture.
        if (row is not null)
            ProgressUi.LoadSprite(BoxIcon, row.res);
        // Each line of what the box gives, as its own item; a line that may not come says its chance.
        PackContents.Fill(ContentItems, ContentTemplate, row is null ? null : ProgressUi.Item(row.item));
        ProgressUi.Show(UnlockingPanel?.SceneObject, false);
        ProgressUi.Show(UnlockingPanel2?.SceneObject, false);
        ProgressUi.Show(BtnUnlock?.SceneObject, false);
        CancelInvoke(nameof(TimeCountDown));
        if (box is not null && box.unlockTime != UnlockBox.NotStarted && DataMgr.Instance.GetUnlockBoxResidueTime(box) > 0)
        {
            ProgressUi.Show(UnlockingPanel?.SceneObject, true);
            TimeCountDown();
            InvokeRepeating(nameof(TimeCountDown), 1f, 1f);
        }
        else if (box is not null && (box.unlockTime != UnlockBox.NotStarted || DataMgr.Instance.IsHaveOtherOpenBox(box)))
        {
            // A ready box, or one that must wait for another box's timer: it can only be opened now.
            ProgressUi.Show(UnlockingPanel2?.SceneObject, true);
            ShowOpenPrice(box.unlockTime == UnlockBox.NotStarted);
        }
        else
        {
            ProgressUi.Show(BtnUnlock?.SceneObject, true);
            if (row is not null)
                ProgressUi.SetText(BtnUnlock?.Transform, "Text", StringExt.Format("str_ui_minute2", ProgressUi.N(row.unlockTime / 60d / 1000d)));
        }
        ProgressUi.PopIn(Root);
    }

    /// <summary>The time left; once it has run out the box can be opened for free.</summary>
    public void TimeCountDown()
    {
        if (boxData is null)
            return;
        var left = DataMgr.Instance.GetUnlockBoxResidueTime(boxData);
        if (left <= 0)
        {
            CancelInvoke(nameof(TimeCountDown));
            ProgressUi.Show(UnlockingPanel?.SceneObject, false);
            ProgressUi.Show(UnlockingPanel2?.SceneObject, true);
            ShowOpenPrice(false);
            return;
        }
        ProgressUi.SetText(CountTimeText, UiEverydayBox.formatTimeSeconds(left));
    }

    /// <summary>The second open button shows its diamond price while opening costs; a ready box opens free.</summary>
    private void ShowOpenPrice(bool costs)
    {
        ProgressUi.Show(BtnOpen2?.Transform, "Icon", costs);
        ProgressUi.Show(BtnOpen2?.Transform, "Price", costs);
    }

    public void OnClickBtnUnlock()
    {
        if (boxData is not { } box)
            return;
        if (DataMgr.Instance.IsHaveOtherOpenBox(box))
        {
            UiMgr.Instance.ShowTost("str_tips_otherBoxIsOpen");
            return;
        }
        var started = DataMgr.Instance.UnlockBox(box) ?? box;
        if (UiBox.IsAlive())
            UiBox.Init(started);
        OnBtnClose();
    }

    /// <summary>Opens the box now: 10 diamonds while its timer runs or before it started, free once ready.</summary>
    public void OnClickBtnOpen()
    {
        if (boxData is not { } box || box.isOpen)
            return;
        var data = DataMgr.Instance;
        // A box no longer held would take the diamonds and give nothing.
        if (!data.GetUnlockBoxs().Contains(box))
        {
            Log.Error($"UiUnlockBoxInfo: box {box.id} is no longer held; nothing is spent or opened.");
            OnBtnClose();
            return;
        }
        if (box.unlockTime == UnlockBox.NotStarted || data.GetUnlockBoxResidueTime(box) > 0)
        {
            if (data.GetItemNum(GameConst.Diamond) < OpenNowPrice)
            {
                UiMgr.Instance.ShowTost("str_tips_zuanshiInsufficient");
                return;
            }
            if (!data.DelItemNum(GameConst.Diamond, OpenNowPrice, true))
                return;
        }
        if (data.OpenEverydayBox(box) is not null && UiBox.IsAlive())
            UiBox.SceneObject.SetActive(false);
        OnBtnClose();
    }

    public void OnClickLookAd()
    {
        // A press that changes nothing would leave the player guessing; say why.
        if (GameConst.IsGPTiShen)
        {
            UiMgr.Instance.ShowTost(LobbyTexts.NoVideo);
            return;
        }
        if (AdPanel is null)
            return;
        AdPanel.SceneObject.SetActive(true);
        AdPanel.Interactable = false;
        StartRoutine(ShowAdIE());
    }

    private IEnumerator ShowAdIE()
    {
        for (var left = WatchSeconds; left >= 1; left--)
        {
            ProgressUi.SetText(AdPanel?.Transform, "adTime", ProgressUi.N(left) + "S");
            yield return new WaitSeconds(1f);
        }
        ProgressUi.SetText(AdPanel?.Transform, "adTime", "OK");
        if (AdPanel.IsAlive())
            AdPanel.Interactable = true;
    }

    private void OnClickAdPanel()
    {
        if (UiBox.IsAlive())
            UiBox.ClearUnlockTime();
        OnBtnClose();
    }

    public void OnBtnClose()
    {
        CancelInvoke(nameof(TimeCountDown));
        EngineObject.Destroy(SceneObject);
    }
}
