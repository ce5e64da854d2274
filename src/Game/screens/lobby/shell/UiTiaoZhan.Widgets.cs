using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Storage;
using Plinketh.Engine.UI;
using SDK;

namespace GameApp;

// The challenge page's progress widgets: the chapter display and main-task line with its claim
// panel, the medal chest with its contents preview, the battle-pass summary, the daily-task
// count, the idle badge, the new-player gift and the timed-box slots.
public sealed partial class UiTiaoZhan
{
    public const string TaskPanelSound = "1022";
    public const string TaskBackSound = "1040";
    public const string ClaimSound = "1043";
    public const string MedalSound = "1046";
    public const string NoTaskText = "str_task_tips2";
    public const string NewPeopleGiftKey = "NewPeopleGift";

    /// <summary>Idle production beyond this many seconds shows the idle badge.</summary>
    public const long IdleBadgeAfter = 3600;

    private static readonly string[] TaskLineParts = { "BtnGetAward", "icon", "TaskName", "Image" };

    // ---- chapter and main task ---------------------------------------------------------------

    /// <summary>
    /// Shows the selected chapter's name and picture, and the main-task line: the name, progress
    /// and claim button of the one task the line's press and its Collect act on.
    /// </summary>
    public void InitChapterInfo()
    {
        var data = DataMgr.Instance;
        if (ConfigMgr.Instance.GetRow<Chapter>(ConfigConst.chapter, data.SelectedChapter) is { } chapter)
        {
            ShellUi.SetText(ChapterName, ShellUi.Tr(chapter.name));
            ShellUi.LoadSprite(BtnEnterChapter?.SceneObject.GetComponent<Image>(), chapter.res);
        }
        ShellUi.Show(BtnPrevChapter?.Transform, IsSelectable(data.SelectedChapter - 1));
        ShellUi.Show(BtnNextChapter?.Transform, IsSelectable(data.SelectedChapter + 1));
        // The first unclaimed task in table order: the one the panel and the Collect claim. Naming
        // another (the row after the last completed one) would put one task over another's progress.
        var task = data.TaskData.GetNewMainTaskData();
        if (task?.Cfg is { } row)
        {
            ShellUi.SetText(MainTaskName, ShellUi.Tr(row.name));
        }
        else
        {
            ShellUi.SetText(MainTaskName, ShellUi.Tr(NoTaskText));
            var line = MainTaskName?.Transform.Parent;
            foreach (var part in TaskLineParts)
                ShellUi.Show(line, part, false);
        }
        GetTaskReward?.SceneObject.GetComponentInChildren<UiMainTask>(includeInactive: true)?.initTask();
        ShellUi.Rebind(GetTaskReward, OnBtnGetTaskReward);
    }

    /// <summary>The main-task panel: the first unclaimed task, its rewards and its claim button.</summary>
    public void OnBtnGetTaskReward()
    {
        ShellUi.Sound(TaskPanelSound);
        if (!ShellUi.Alive(MainTaskPanel))
            return;
        MainTaskPanel.SceneObject.SetActive(true);
        var root = ShellUi.Part(this, MainTaskPanel, "Root");
        ShellUi.PopIn(root);
        ShellUi.Rebind(root, "back", () =>
        {
            ShellUi.Sound(TaskBackSound);
            ShellUi.Show(MainTaskPanel, false);
        });
        var task = DataMgr.Instance.TaskData.GetNewMainTaskData();
        var row = task?.Cfg;
        ShellUi.SetText(root, "TaskName", ShellUi.Tr(row?.name ?? NoTaskText));
        FillTaskRewards(root, row);
        var claim = ShellUi.Optional<Button>(root, "BtnGet");
        if (claim is null)
            return;
        claim.Clicked.RemoveAll();
        var claimable = task is not null && row is not null && task.Wave >= row.wave && task.Level >= row.level;
        if (claim.SceneObject.GetComponent<Image>() is { } image)
            image.Enabled = claimable;
        claim.Interactable = claimable;
        ShellUi.Show(claim.Transform, "Panel", !claimable);
        if (!claimable)
            return;
        var id = task!.id;
        var award = row!.award;
        claim.Clicked.Add(() =>
        {
            ShellUi.Sound(ClaimSound);
            GetTaskAward(id, award);
            Analysis.Instance.SendEventWithData(AnalysisEventType.get_main_task, new Dictionary<string, string> { ["id"] = id.ToString(CultureInfo.InvariantCulture) });
        });
    }

    // One cell per line of what the award gives, each its own item; a chance line says its chance.
    private static void FillTaskRewards(Transform? root, MainTaskC? row) =>
        PackContents.Fill(root?.Find("ItemRoot"), root?.Find("ItemTemplete"),
            row is null ? null : ConfigMgr.Instance.GetRow<ItemC>(ConfigConst.item, row.award), showWithPicture: true);

    /// <summary>Claims a main task: marks it, grants its reward, shows it and refreshes the line.</summary>
    public void GetTaskAward(int taskId, int awardId)
    {
        var data = DataMgr.Instance;
        data.SetMainTaskGet(taskId);
        var granted = data.AddItemNum(awardId, 1, true, default);
        UiMgr.Instance.ShowItemGetInfo(granted);
        InitChapterInfo();
        ShellUi.Show(MainTaskPanel, false);
    }

    // ---- medal chest -------------------------------------------------------------------------

    public void InitMedalInfo()
    {
        if (MedalNumText is null)
            return;
        UpMedalInfo();
        ShellUi.Rebind(MedalAwardBtn, OnClickMedalChest);
    }

    /// <summary>Medals held against the current chest's cost.</summary>
    public void UpMedalInfo()
    {
        if (CurrentMedalBox() is not { } box)
            return;
        var medals = DataMgr.Instance.GetItemNum(GameConst.Medal);
        ShellUi.SetText(MedalNumText, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", medals, box.cost));
        MedalSlider?.SetValueWithoutNotify(box.cost > 0 ? medals / (float)box.cost : 1f);
    }

    private static MedalBoxC? CurrentMedalBox() =>
        ConfigMgr.Instance.GetMedalBox(DataMgr.Instance.ItemData?.MedalChestGetCount ?? 0);

    /// <summary>The chest button: claims the chest with enough medals, else shows what it holds.</summary>
    public void OnClickMedalChest()
    {
        ShellUi.Sound(MedalSound);
        var data = DataMgr.Instance;
        if (CurrentMedalBox() is not { } box || data.ItemData is not { } items)
        {
            Log.Error("UiTiaoZhan: no medal chest row or no item record; the chest cannot open.");
            return;
        }
        if (data.GetItemNum(GameConst.Medal) < box.cost)
        {
            OpenMedalInfoPanel();
            return;
        }
        items.MedalChestGetCount = Counts.Add(items.MedalChestGetCount, 1);
        if (!data.DelItemNum(GameConst.Medal, box.cost, true))
        {
            items.MedalChestGetCount -= 1;
            data.SaveItemListData();
            return;
        }
        var granted = data.AddItemNum(box.awardId, 1, true, default);
        data.SavePlayerData();
        EventMgr.Instance.ExecuteEvent(GMEventType.player_data_change, Array.Empty<object>());
        UiMgr.Instance.ShowItemGetInfo(granted);
        UpMedalInfo();
        data.AddEverydayTaskStatistic(EVERYDAY_TASK_TYPE.OPEN_JZ_BOX, 1, 0);
        Analysis.Instance.SendEventWithData(AnalysisEventType.get_medal_chest, new Dictionary<string, string>
        {
            ["medal_chest_get_count"] = items.MedalChestGetCount.ToString(CultureInfo.InvariantCulture),
        });
    }

    /// <summary>The chest's contents preview: its gold, certain hero cards (by quality 3 to 5) and whether it holds equipment.</summary>
    public void OpenMedalInfoPanel()
    {
        if (CurrentMedalBox() is not { } box || !ShellUi.Alive(MedalInfoPanel))
            return;
        var contents = MedalChestContents.Of(box.awardId);
        MedalInfoPanel.SceneObject.SetActive(true);
        var root = ShellUi.Part(this, MedalInfoPanel, "Root");
        var panel = root?.Find("Panel");
        ShellUi.SetText(panel, "Content/GoldNum", "x" + contents.Gold.ToString(CultureInfo.InvariantCulture));
        ShellUi.SetText(panel, "Content/EquipNum", "x" + contents.HeroCards.ToString(CultureInfo.InvariantCulture));
        var anyRow = false;
        for (var quality = 3; quality <= 5; quality++)
        {
            var rowPart = panel?.Find("ItemCount/Count/" + (quality - 2).ToString(CultureInfo.InvariantCulture));
            var count = contents.HeroCardsByQuality[quality - 1];
            ShellUi.Show(rowPart, count > 0);
            if (count <= 0)
                continue;
            anyRow = true;
            ShellUi.SetText(rowPart, "Number", "x" + count.ToString(CultureInfo.InvariantCulture));
            var names = count >= 2 ? GameConst.qualityNames : GameConst.qualityName;
            ShellUi.SetText(rowPart, "Name", ShellUi.Tr(names[quality - 1]));
        }
        ShellUi.Show(panel, "ItemCount", anyRow);
        if (panel?.Find("Content") is { } content)
            content.LocalPosition = new Vector3(0f, anyRow ? 185f : 85f, 0f);
        ShellUi.Show(panel, "Tip", contents.Equipment > 0);
        var medals = DataMgr.Instance.GetItemNum(GameConst.Medal);
        ShellUi.SetText(panel, "Number", string.Format(CultureInfo.InvariantCulture, "{0}/{1}", medals, box.cost));
        ShellUi.Optional<Slider>(panel, "Bar")?.SetValueWithoutNotify(box.cost > 0 ? medals / (float)box.cost : 1f);
        void Close()
        {
            ShellUi.CloseSound();
            ShellUi.Show(MedalInfoPanel, false);
        }
        ShellUi.Rebind(root, "BtnClose", Close);
        ShellUi.Rebind(MedalInfoPanel, "bg", Close);
        ShellUi.PopIn(root);
    }

    // ---- battle pass, daily tasks, idle ------------------------------------------------------

    /// <summary>The battle-pass summary: the season, then either the next season's start, the claim mark, or the level bar.</summary>
    public void SetBattlePassInfo()
    {
        if (!ShellUi.Alive(BattlePass) || DataMgr.Instance.BattlePassData is not { } pass)
            return;
        // A changed season begins while the items are fetched, so the numbers are read after it.
        var items = pass.GetBattlePassItems();
        var exp = pass.Exp;
        var level = pass.Level;
        var next = pass.GetNextLvExp();
        // The season's own name, as the pass screen shows it.
        ShellUi.SetText(BattlePass, "SeasonName", UiBattlePassView.SeasonTitle(pass.seasonData));
        var bar = BattlePass.Find("Bar");
        if (pass.IsSeasonFinish())
        {
            ShellUi.Show(BattlePass, "NextSeasonTime", true);
            ShellUi.Show(bar, false);
            var seconds = Math.Max(0L, (long)(pass.GetNextStartTime() - TimeTool.LocalNow).TotalSeconds);
            ShellUi.SetText(BattlePass, "NextSeasonTime", StringExt.formatDateTime(seconds, false));
            return;
        }
        ShellUi.Show(BattlePass, "NextSeasonTime", false);
        ShellUi.Show(bar, true);
        var claimable = false;
        foreach (var item in items)
        {
            if (item.level <= level && (!item.IsReceive1 || (pass.IsVIP && !item.IsReceive2)))
            {
                claimable = true;
                break;
            }
        }
        ShellUi.Show(BattlePass, "GetAward", claimable);
        if (claimable)
            return;
        bar?.SceneObject.GetComponent<Slider>()?.SetValueWithoutNotify(next > 0 ? exp / (float)next : 1f);
        ShellUi.SetText(bar, "ProcessText", string.Format(CultureInfo.InvariantCulture, "{0}/{1}", exp, next));
        if (level < pass.MaxLevel)
        {
            ShellUi.Show(bar, "Level", true);
            ShellUi.SetText(bar, "Level/Text", (level + 1).ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            ShellUi.Show(bar, "Level", false);
            ShellUi.Show(bar, "GoldChest", true);
        }
    }

    /// <summary>The count of today's tasks still to do, on the daily-task button.</summary>
    public void InitTaskInfo()
    {
        var open = 0;
        foreach (var task in DataMgr.Instance.TaskData.EverydayTaskList)
        {
            if (!task.IsGet && task.Cfg is { } row && task.num < row.num)
                open++;
        }
        var dot = EverydayTaskBtn?.Transform.Find("GreenDot");
        ShellUi.Show(dot, open > 0);
        ShellUi.SetText(dot, "Text", open.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The idle badge: more than an hour of production waits.</summary>
    public void UpdateIdleRedDot()
    {
        var idle = DataMgr.Instance.IdleProduceData?.GetIdleTime() ?? 0;
        ShellUi.Show(BtnOpenProducePanel?.Transform, "RedDotItem", idle > IdleBadgeAfter);
    }

    // ---- gift, boxes, events -----------------------------------------------------------------

    /// <summary>
    /// The new-player gift: every "id:count" entry of the global row is granted in order and shown;
    /// the mark "NewPeopleGift" is set. A malformed entry stops the grant there, without the mark.
    /// A gift already marked grants nothing.
    /// </summary>
    public void OnclickBtnGift()
    {
        if (GiftClaimed())
        {
            ShellUi.Show(BtnGift?.Transform, false);
            return;
        }
        var data = DataMgr.Instance;
        var gift = ConfigMgr.Instance.getGlobalCfg()?.NewPeopleGiftPack ?? string.Empty;
        var granted = new List<ItemData>();
        foreach (var entry in gift.Split(';'))
        {
            var parts = entry.Split(':');
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)
                || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
            {
                Log.Error("UiTiaoZhan: the new-player gift entry '" + entry + "' is not an item id and a count; the gift stops there.");
                return;
            }
            data.AddItemNumToList(granted, data.AddItemNum(id, count, true, default));
        }
        UiMgr.Instance.ShowItemGetInfo(granted.ToArray());
        Prefs.SetInt(NewPeopleGiftKey, 1);
        ShellUi.Show(BtnGift?.Transform, false);
    }

    /// <summary>
    /// True once the gift's mark holds anything: the gift writes only 1 there, and a mark stored
    /// damaged (a text, another number) must never read as a gift still to be had. A damaged mark
    /// is logged once per screen.
    /// </summary>
    public bool GiftClaimed()
    {
        if (!Prefs.HasKey(NewPeopleGiftKey))
            return false;
        if (Prefs.GetInt(NewPeopleGiftKey, 0) != 1 && !_giftMarkReported)
        {
            _giftMarkReported = true;
            Log.Error($"UiTiaoZhan: the new-player gift mark \"{NewPeopleGiftKey}\" holds something other than 1 ({Prefs.GetString(NewPeopleGiftKey, "a number")}); the gift counts as claimed.");
        }
        return true;
    }

    private bool _giftMarkReported;

    /// <summary>Handler of <c>item_data_change</c>: the medal numbers, pass summary, task count and idle badge, then the tab bar re-sends its page.</summary>
    public void upItemChange(object[] args)
    {
        UpMedalInfo();
        SetBattlePassInfo();
        InitTaskInfo();
        UpdateIdleRedDot();
        FindSibling<UiDownBar>()?.SendExecuteEvent(true);
    }

    private void OnBattlePassLevelUp(object[] args) => SetBattlePassInfo();
}
