using System.Collections;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// One timed box slot of the lobby: locked (not started), unlocking (a countdown and a turning
/// clock hand) or ready; a tap opens a ready box, or else the box's dialog "UiUnlockBoxInfo".
/// </summary>
public sealed class UiEverydayBox : Component
{
    public const string DialogKey = UiUnlockBoxInfo.TemplateKey;

    public SceneObject? boxLocked;
    public SceneObject? boxUnlocking;
    public SceneObject? boxUnlocked;
    public Text? unlockTime;
    public Text? unlockLeftTime;
    public Transform? clockPointer;
    public Button? btnBox;
    public Image? qualityBg;

    /// <summary>Background sprite keys by box quality (entry quality − 1); set in the template.</summary>
    public string[] QualityBgSprits = Array.Empty<string>();

    [NonSerialized]
    public UnlockBox? _data;

    [NonSerialized]
    public long UnlockLeftTime;

    [NonSerialized]
    private Routine? _countdown;

    protected override void OnWake()
    {
        boxLocked = ProgressUi.Obj(Transform, "box_locked");
        boxUnlocking = ProgressUi.Obj(Transform, "box_unlocking");
        boxUnlocked = ProgressUi.Obj(Transform, "box_unlocked");
        unlockTime = ProgressUi.Txt(Transform, "box_locked/unlockTime");
        unlockLeftTime = ProgressUi.Txt(Transform, "box_unlocking/TimeLeft");
        clockPointer = Transform.Find("box_unlocking/Clock/Pointer");
        btnBox = GetComponent<Button>();
        qualityBg = GetComponent<Image>();
        btnBox?.Clicked.Add(showBoxInfo);
    }

    protected override void OnEnable()
    {
        if (_data is { id: not 0 })
            Init(_data);
    }

    /// <summary>Shows a box: hidden once opened, else locked, unlocking with its countdown, or ready.</summary>
    public void Init(UnlockBox data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
        if (data.isOpen)
        {
            SceneObject.SetActive(false);
            return;
        }
        ProgressUi.Show(boxLocked, false);
        ProgressUi.Show(boxUnlocking, false);
        ProgressUi.Show(boxUnlocked, false);
        var row = data.Cfg;
        if (row is null)
        {
            Log.Error($"Timed box {data.id} has no row; its slot stays empty.");
            return;
        }
        var quality = row.quality;
        if (qualityBg is not null && quality >= 1 && quality <= QualityBgSprits.Length && UiParts.Sprite(QualityBgSprits[quality - 1]) is { } back)
            qualityBg.Sprite = back;
        ProgressUi.LoadSprite(ProgressUi.Img(Transform, "Box"), row.res);
        StopRoutine(_countdown);
        _countdown = null;
        if (data.unlockTime == UnlockBox.NotStarted)
        {
            ProgressUi.Show(boxLocked, true);
            ProgressUi.SetText(unlockTime, StringExt.Format("str_ui_minute2", ProgressUi.N(row.unlockTime / 60d / 1000d)));
            return;
        }
        var left = DataMgr.Instance.GetUnlockBoxResidueTime(data);
        if (left > 0)
        {
            UnlockLeftTime = left;
            ProgressUi.Show(boxUnlocking, true);
            if (IsActiveAndEnabled)
                _countdown = StartRoutine(TimeCountDown());
            return;
        }
        ProgressUi.Show(boxUnlocked, true);
        if (ProgressUi.Img(boxUnlocked?.Transform, "Panel") is { } panel)
            panel.Color = new Color(1f, 1f, 1f, 0.5f);
        ProgressUi.SetText(boxUnlocked?.Transform, "title", ProgressUi.L("str_task_open"));
    }

    /// <summary>Ready boxes open at once; any other box shows its dialog.</summary>
    public void showBoxInfo()
    {
        if (_data is not { } box)
            return;
        if (box.unlockTime != UnlockBox.NotStarted && DataMgr.Instance.GetUnlockBoxResidueTime(box) <= 0)
        {
            openBox();
            return;
        }
        var slot = this;
        Runtime.Current.Assets.InstantiateAsync(DialogKey).Completed += request =>
        {
            if (request.Result is { } made && made.IsAlive() && made.GetComponent<UiUnlockBoxInfo>() is { } dialog && slot.IsAlive())
                dialog.Init(slot);
        };
    }

    /// <summary>Opens the box (removed, stored, granted once and shown); the slot then empties.</summary>
    public void openBox()
    {
        if (_data is null)
            return;
        if (DataMgr.Instance.OpenEverydayBox(_data) is not null)
            SceneObject.SetActive(false);
    }

    /// <summary>Starts a box's timer.</summary>
    public void unlockBox(UnlockBox data)
    {
        if (DataMgr.Instance.UnlockBox(data) is { } started)
            Init(started);
    }

    /// <summary>Makes the box ready now and stores it so.</summary>
    public void ClearUnlockTime()
    {
        if (_data is null)
            return;
        _data.unlockTime = UnlockBox.ReadyAtOnce;
        Init(_data);
        DataMgr.Instance.UnlockBoxData?.ClearBoxUnlockTime(_data);
    }

    private IEnumerator TimeCountDown()
    {
        var acc = 1f;
        while (true)
        {
            if (UnlockLeftTime <= 0)
            {
                if (_data is not null)
                    Init(_data);
                yield break;
            }
            acc += GameTime.DeltaTime;
            if (acc >= 1f)
            {
                acc = 0f;
                UnlockLeftTime -= 1;
                UpdateTimeText();
            }
            yield return null;
        }
    }

    public void UpdateTimeText()
    {
        if (UnlockLeftTime <= 0)
        {
            ProgressUi.Show(boxUnlocking, false);
            ProgressUi.Show(boxUnlocked, true);
            return;
        }
        ProgressUi.SetText(unlockLeftTime, formatTimeSeconds(UnlockLeftTime));
        if (clockPointer is not null)
        {
            var target = clockPointer.LocalEulerAngles + new Vector3(0f, 0f, -90f);
            clockPointer.RotateLocalTo(target, 0.2f).SetEase(Ease.OutBack);
        }
    }

    /// <summary>Hours and minutes, or minutes and seconds, of the seconds within a day (whole days are dropped).</summary>
    public static string formatTimeSeconds(long seconds)
    {
        var inDay = seconds % 86400;
        var hours = inDay / 3600;
        var minutes = (inDay - hours * 3600) / 60;
        var rest = inDay - hours * 3600 - minutes * 60;
        return hours >= 1
            ? StringExt.Format("str_time_hourMinute", hours, minutes)
            : StringExt.Format("str_time_minuteSecond", minutes, rest);
    }
}

/// <summary>The lobby's row of timed box slots: slot k shows the record's box k, and empty slots hide.</summary>
public sealed class UiEverydayBoxRow : Component
{
    /// <summary>The row's template, which the lobby builds into the challenge page's box place.</summary>
    public const string TemplateKey = "UiEverydayBoxRow";

    [NonSerialized]
    private Action<object[]>? _onItems;

    protected override void OnEnable()
    {
        _onItems = _ => Refresh();
        EventMgr.Instance.AddEvent(GMEventType.item_data_change, _onItems);
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_onItems is not null)
            EventMgr.Instance.RemoveEvent(GMEventType.item_data_change, _onItems);
    }

    public void Refresh()
    {
        var boxes = DataMgr.Instance.UnlockBoxData?.list ?? new List<UnlockBox>();
        var k = 0;
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.GetComponent<UiEverydayBox>() is not { } slot)
                continue;
            if (k < boxes.Count)
            {
                child.SceneObject.SetActive(true);
                slot.Init(boxes[k]);
            }
            else
            {
                child.SceneObject.SetActive(false);
            }
            k++;
        }
    }
}
