using System.Globalization;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using SDK;

namespace GameApp;

/// <summary>
/// The main-task widget: the first unclaimed main task's chapter number, its progress bar and
/// count (never past the wave asked for), and a claim button for that task once its wave is
/// reached. With every task claimed the widget hides.
/// </summary>
public sealed class UiMainTask : Component
{
    public const string ClaimSound = "1042";

    public Text? taskProgress;
    public Image? taskSlider;
    public SceneObject? BtnGetAward;

    protected override void OnWake()
    {
        taskProgress = ShellUi.Part<Text>(this, Transform, "Process");
        taskSlider = ShellUi.Part<Image>(this, Transform, "Bar");
        BtnGetAward = ShellUi.Part(this, Transform, "BtnGetAward")?.SceneObject;
    }

    protected override void OnFirstFrame() => initTask();

    /// <summary>Shows the first unclaimed main task and binds the claim button to it.</summary>
    public void initTask()
    {
        var data = DataMgr.Instance;
        if (data.GetNewMainTaskInfo() is not { Cfg: { } row } task)
        {
            SceneObject.SetActive(false);
            return;
        }
        var reached = task.Wave >= row.wave;
        BtnGetAward?.SetActive(reached);
        ShellUi.SetText(Transform, "Text", (row.level % 4000).ToString(CultureInfo.InvariantCulture));
        // A wave beyond the one asked for completes the task; it does not count past it.
        var done = Math.Min(task.Wave, row.wave);
        if (taskSlider is not null)
            taskSlider.FillAmount = row.wave > 0 ? done / (float)row.wave : 1f;
        ShellUi.SetText(taskProgress, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", done, row.wave));
        ShellUi.Rebind(BtnGetAward?.GetComponent<Button>(), () => Claim(task.id, row.award));
    }

    private void Claim(int taskId, int award)
    {
        var data = DataMgr.Instance;
        // The button stands only for a task whose wave is reached; a stale press claims nothing twice.
        if (data.TaskData.GetMainTaskDataById(taskId) is { IsGet: true })
            return;
        ShellUi.Sound(ClaimSound);
        data.SetMainTaskGet(taskId);
        var granted = data.AddItemNum(award, 1, true, default);
        data.SavePlayerData();
        EventMgr.Instance.ExecuteEvent(GMEventType.player_data_change, Array.Empty<object>());
        UiMgr.Instance.ShowItemGetInfo(granted);
        Analysis.Instance.SendEventWithData(AnalysisEventType.get_main_task, new Dictionary<string, string> { ["id"] = taskId.ToString(CultureInfo.InvariantCulture) });
        // The line's name moves on with the claim; the page refreshes this widget with it.
        if (GetComponentInParent<UiTiaoZhan>() is { } page)
            page.InitChapterInfo();
        else
            initTask();
    }
}
