using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The screen every battle ends on (template "UiChapterClear"). <see cref="Init"/> applies the
/// outcome to the records before anything is shown (experience, the next chapter, task progress,
/// chapter items, best damage) and reports it as <c>battle_complete</c>; the screen then shows the
/// items the battle collected and, on the way out, the unlock reveal of a newly reached chapter.
/// </summary>
public sealed class UiChapterClearView : Component, IChapterClearView
{
    public const string TemplateKey = "UiChapterClear";

    /// <summary>Sorting order over every lobby and battle screen, under the reveal and the toast.</summary>
    public const int SortingOrder = 888;

    /// <summary>The fixed share the tip line names.</summary>
    public const string TipShare = "75%";

    /// <summary>Rich-text form of an award line: name, then "+count" at size 50.</summary>
    public const string AwardFormat = "{0}<size=50>+{1}</size>";

    public Transform? newBest;
    public Transform? stageClear;
    public Transform? gameOver;
    public Text? text_wave;
    public Text? text_tips;
    public Transform? GuankaOutpu;
    public SceneObject? UnlockNode;

    /// <summary>The win unlocked a chapter; cleared when the unlock reveal is left.</summary>
    public bool isUnlockChapter;

    [NonSerialized]
    private bool _applied;

    [NonSerialized]
    private bool _left;

    [NonSerialized]
    private int _medals;

    /// <summary>Run in the order appended when the player leaves (not for a developer test battle).</summary>
    public List<Action> OnBackToMainHandler { get; } = new();

    /// <summary>The outcome applied, once <see cref="Init"/> ran.</summary>
    public bool? IsWin { get; private set; }

    /// <summary>The medals the battle collected, as the award line shows them.</summary>
    public int MedalCount => _medals;

    /// <summary>
    /// Applies the result of the battle once. The records are changed and stored here, before the
    /// screen shows anything, so leaving the game on this screen keeps the result. A second call
    /// on the same screen is refused: it would grant the rewards twice.
    /// </summary>
    public void Init(bool isWin, bool isLoadBattleSave)
    {
        if (_applied)
        {
            Log.Error("UiChapterClearView.Init ran twice on one result screen; the result was applied once.");
            return;
        }
        _applied = true;
        IsWin = isWin;
        var data = DataMgr.Instance;
        var player = data.PlayerData;
        var config = ConfigMgr.Instance;
        var id = data.SelectedChapter;
        var row = config.GetRow<Chapter>(ConfigConst.chapter, id);
        if (row is null)
            Log.Error($"UiChapterClearView: chapter {id} has no row; the battle gives no experience or items.");
        var exp = row?.exp ?? 0;

        var record = player is not null && data.CheckMaximumOutput(DiceGlobal.maxOutput);
        ProgressUi.Show(newBest?.SceneObject, record);
        ProgressUi.Show(stageClear?.SceneObject, isWin && !record);
        ProgressUi.Show(gameOver?.SceneObject, !isWin && !record);

        if (isWin)
            data.CurWave += 1;
        if (isLoadBattleSave)
            data.CurWave = data.BattleSaveData?.wave ?? data.CurWave;
        ProgressUi.SetText(text_wave, ProgressUi.N(data.CurWave));

        // Synchronous: the rank client scores and sends before the records change below.
        EventMgr.Instance.ExecuteEvent(GMEventType.battle_complete, new object[] { id, data.CurWave });

        ProgressUi.SetText(text_tips, StringExt.Format("str_chapter_jibaiPlayer", TipShare));
        if (isWin)
        {
            if (player is not null && data.UnlockNextChapter(id))
                isUnlockChapter = true;
            var waves = (row?.list ?? string.Empty).Split(';').Length;
            data.AddMainTaskInfo(id, waves);
            // Read after the unlock: a chapter unlocked just now is already the highest.
            if (player is not null && id == player.GetMaxChapter())
                data.AddEverydayTaskStatistic(EVERYDAY_TASK_TYPE.DARE_MAX_LEVEL, 1, 0);
            data.AddEverydayTaskStatistic(EVERYDAY_TASK_TYPE.PASS_LEVEL, 1, 0);
            foreach (var (itemId, count) in ProgressUi.AwardEntries(row?.item))
                data.AddItemNum(itemId, count, true, Vector3.Zero);
        }
        var gain = ChapterExperience.Of(exp, isWin, ProgressUi.Global());

        if (player is not null)
        {
            data.GainGlobalExp(gain);
            data.initSkillPoint();
            data.SavePlayerData();
            // A lobby under this screen (a given-up saved battle) shows the new experience at once.
            EventMgr.Instance.ExecuteEvent(GMEventType.player_data_change, Array.Empty<object>());
        }
        data.ClearBattleSaveData();
        // The save is gone, so it must not be offered for resuming any more.
        data.IsHaveBattleSave = false;
    }

    /// <summary>The back step: the unlock reveal first when the win reached a new chapter, else leave.</summary>
    public void OnBackToChapterSelect()
    {
        if (_left)
            return;
        Runtime.Current.Time.TimeScale = 1f;
        ProgressUi.Click(FxMgr.UiButtonClickSound);
        Log.Info("isUnlockChapter:" + (isUnlockChapter ? "True" : "False"));
        if (isUnlockChapter)
        {
            if (UnlockNode.IsAlive())
            {
                UnlockNode.SetActive(true);
                return;
            }
            Log.Error("UiChapterClearView: no unlock reveal in the template; the screen is left without it.");
        }
        _left = true;
        DataMgr.Instance.initHeroData();
        var controller = GameManager.Existing;
        if (controller is { TestFight: true })
        {
            controller.TestFightBack = true;
            controller.TestFight = false;
        }
        else
        {
            foreach (var callback in OnBackToMainHandler.ToArray())
                callback?.Invoke();
        }
        Runtime.Current.Assets.ReleaseInstance(SceneObject);
    }

    /// <summary>Leaves the unlock reveal and the screen.</summary>
    public void UnlockViewBackToChapterSelect()
    {
        isUnlockChapter = false;
        OnBackToChapterSelect();
    }

    protected override void OnFirstFrame()
    {
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.OverrideSorting = true;
            canvas.SortingOrder = SortingOrder;
        }
        initGuankaOut();
        ShowAwards();
        var panel = ProgressUi.Btn(Transform, "Panel");
        if (panel is null)
            Log.Error("UiChapterClearView: no button at 'Panel'; the screen cannot be left.");
        else
            panel.Clicked.Add(OnBackToChapterSelect);
    }

    /// <summary>A cell per collected stack, medals apart: they are counted for their award line.</summary>
    private void initGuankaOut()
    {
        _medals = 0;
        var stacks = DataMgr.Instance.PlayerData?.GuankaOutputItem;
        if (stacks is null)
            return;
        foreach (var stack in stacks.ToArray())
        {
            if (stack is null)
                continue;
            if (stack.id == GameConst.Medal)
            {
                _medals = stack.num;
                continue;
            }
            if (GuankaOutpu is null)
                continue;
            var shown = new ItemData(stack.id, stack.num);
            Runtime.Current.Assets.InstantiateAsync(UiItemCell.TemplateKey, GuankaOutpu).Completed += request =>
            {
                if (request.Result is not { } made || !made.IsAlive())
                    return;
                var cell = made.GetComponent<UiItemCell>() ?? made.AddComponent<UiItemCell>();
                cell.Init(shown);
                cell.SetNumber("x" + ProgressUi.N(shown.num));
            };
        }
    }

    private void ShowAwards()
    {
        var passPoints = DataMgr.Instance.AddBattlePassNum;
        ProgressUi.Show(Transform, "Panel/Award/Item1", passPoints > 0);
        if (passPoints > 0)
            ProgressUi.SetText(Transform, "Panel/Award/Item1/Num", string.Format(System.Globalization.CultureInfo.InvariantCulture,
                AwardFormat, ProgressUi.ItemName(GameConst.BattlePass), passPoints));
        ProgressUi.Show(Transform, "Panel/Award/Item2", _medals > 0);
        if (_medals > 0)
            ProgressUi.SetText(Transform, "Panel/Award/Item2/Num", string.Format(System.Globalization.CultureInfo.InvariantCulture,
                AwardFormat, ProgressUi.ItemName(GameConst.Medal), _medals));
    }
}
