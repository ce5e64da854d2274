using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Storage;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The developer panel of the debug console: four developer switches (stored under
/// "SaveSetting"), and buttons that wipe the stored data, open the training tool, start the test
/// level, grant items and equipment, move the idle-production and daily-shop clocks back, switch
/// the tutorial off and mark chapters as passed. Every grant goes through the record operations.
/// A panel made outside developer mode removes itself.
/// </summary>
public sealed class UiDebugView : Component
{
    public const string SkillPauseFormat = "{0} 技能选择暂停";
    public const string BuyHeroPauseFormat = "{0} 购买英雄暂停";
    public const string ShowMonsterIdFormat = "{0} 怪物id";
    public const string HeroMovePosFormat = "{0} 英雄是否能换位";

    /// <summary>Seconds the idle-production clock is moved back.</summary>
    public const long IdleStep = 300;

    /// <summary>Seconds the daily-shop clock is moved back.</summary>
    public const long ShopStep = 86400;

    /// <summary>Extra items of type 1, position 1, quality 1 that the equipment grant adds.</summary>
    public const int PlainEquipmentCount = 20;

    /// <summary>Counts the item-grant buttons add, by button name.</summary>
    public static readonly (string Button, int Count)[] GrantButtons =
    {
        ("BtnAdd1", 1), ("BtnAdd10", 10), ("BtnAdd1000", 1000), ("BtnAdd10000", 10000),
    };

    public Button? SkillPauseBtn;
    public Button? BuyHeroPauseBtn;
    public Button? ShowMonsterIdBtn;
    public Button? IsHeroMovePosBtn;
    public Button? btnOpenTestBattle;
    public Button? btnOpenTestLevel;
    public Transform? AddItemsPanel;
    public InputField? StageInput;

    private static DebugMgr.DebugSetting Setting => DebugMgr.Instance.Setting;

    protected override void OnWake()
    {
        if (!DeveloperMode.IsOn)
        {
            Log.Error("UiDebugView: the developer panel is for developer mode; it removes itself.");
            Destroy(Transform.Root.SceneObject);
            return;
        }
        SkillPauseBtn = Bind("SkillPauseBtn", SwichSkillPause);
        BuyHeroPauseBtn = Bind("BuyHeroPauseBtn", SwichBuyHeroPause);
        ShowMonsterIdBtn = Bind("ShowMonsterIdBtn", SwichLevelDifficulty);
        IsHeroMovePosBtn = Bind("IsHeroMovePosBtn", SwichIsHeroMovePos);
        btnOpenTestBattle = Bind("btnOpenTestBattle", OpenTestBattle);
        btnOpenTestLevel = Bind("btnOpenTestLevel", OpenTestLevel);
        Bind("BtnClearPlayerData", ClearPlayerData);
        Bind("BtnOpenAddItems", OpenAddItems);
        Bind("BtnAddEquipment", AddEquipment);
        Bind("BtnAddIdleTime", AddIdleTime);
        Bind("BtnUpdateDailyShop", UpdateDailyShop);
        Bind("BtnCloseGuide", CloseGuide);
        Bind("BtnJumpStage", JumpStage);
        AddItemsPanel = Transform.Find("AddItemsPanel");
        DevUi.ButtonAt(AddItemsPanel, "BtnClose")?.Clicked.Add(() => AddItemsPanel.SetActiveIfAlive(false));
        StageInput = Transform.Find("StageInput")?.SceneObject.GetComponent<InputField>();
    }

    protected override void OnFirstFrame()
    {
        InitSkillPause();
        InitBuyHeroPause();
        InitShowMonsterId();
        InitIsHeroMovePos();
    }

    private Button? Bind(string path, Action action)
    {
        var button = DevUi.ButtonAt(Transform, path);
        if (button is null)
            Log.Error($"UiDebugView: no button at '{path}'.");
        button?.Clicked.Add(action);
        return button;
    }

    // ---- switches ------------------------------------------------------------------------------

    public void InitSkillPause() => Caption(SkillPauseBtn, SkillPauseFormat, Setting.IsSkillPause ? "启用" : "禁用");

    public void InitBuyHeroPause() => Caption(BuyHeroPauseBtn, BuyHeroPauseFormat, Setting.IsBuyHeroPause ? "启用" : "禁用");

    public void InitShowMonsterId() => Caption(ShowMonsterIdBtn, ShowMonsterIdFormat, Setting.IsShowMonsterId ? "显示" : "隐藏");

    public void InitIsHeroMovePos() => Caption(IsHeroMovePosBtn, HeroMovePosFormat, Setting.IsHeroMovePos ? "是" : "否");

    public void SwichSkillPause()
    {
        Setting.IsSkillPause = !Setting.IsSkillPause;
        DebugMgr.Instance.SaveSetting();
        InitSkillPause();
    }

    public void SwichBuyHeroPause()
    {
        Setting.IsBuyHeroPause = !Setting.IsBuyHeroPause;
        DebugMgr.Instance.SaveSetting();
        InitBuyHeroPause();
    }

    public void SwichIsHeroMovePos()
    {
        Setting.IsHeroMovePos = !Setting.IsHeroMovePos;
        DebugMgr.Instance.SaveSetting();
        InitIsHeroMovePos();
    }

    /// <summary>Flips the monster-id switch, stores it, and tells the monsters (<c>show_monsterId</c>).</summary>
    public void SwichLevelDifficulty()
    {
        Setting.IsShowMonsterId = !Setting.IsShowMonsterId;
        DebugMgr.Instance.SaveSetting();
        InitShowMonsterId();
        EventMgr.Instance.ExecuteEvent(GMEventType.show_monsterId, Array.Empty<object>());
    }

    private static void Caption(Button? button, string format, string word)
    {
        if (button?.Transform.Find("Text")?.SceneObject.GetComponent<Text>() is { } text)
            text.Content = string.Format(CultureInfo.InvariantCulture, format, word);
    }

    // ---- buttons -------------------------------------------------------------------------------

    /// <summary>
    /// Deletes every stored preference. The records held in memory are then read again, so the
    /// next save of one of them cannot bring the wiped data back piece by piece.
    /// </summary>
    public void ClearPlayerData()
    {
        Prefs.DeleteAll();
        Log.Info("UiDebugView: every stored preference was deleted.");
        DebugMgr.Instance.Init();
        if (DataMgr.Instance.PlayerData is not null)
            DataMgr.Instance.Init();
        OnFirstFrame();
    }

    /// <summary>Shows the training tool's panel and starts a training battle, or hides the panel when it shows; then closes the console.</summary>
    public void OpenTestBattle()
    {
        var tool = UiTestBattle.Instance;
        if (!tool.ToolPanel.IsAliveTransform())
        {
            Log.Info("UiDebugView: the training tool's view comes once the lobby is shown; try again there.");
        }
        else if (tool.ToolPanel.SceneObject.ActiveInHierarchy)
        {
            tool.ToolPanel.SceneObject.SetActive(false);
        }
        else
        {
            tool.ToolPanel.SceneObject.SetActive(true);
            tool.OnClickBtnEnterTraning();
        }
        DebugConsole.Current?.Close();
    }

    /// <summary>Asks the game flow for its test level (<c>go_test_level</c>).</summary>
    public void OpenTestLevel() => EventMgr.Instance.ExecuteEvent(GMEventType.go_test_level, Array.Empty<object>());

    /// <summary>Shows the item-grant list: one entry per item row with its count and grant buttons.</summary>
    public void OpenAddItems()
    {
        if (AddItemsPanel is null)
            return;
        AddItemsPanel.SceneObject.SetActive(true);
        var list = AddItemsPanel.Find("Scroll View")?.SceneObject.GetComponent<ScrollRect>();
        var template = AddItemsPanel.Find("ItemTemplete");
        DevUi.ClearContent(list);
        if (list?.Content is not { } content || template is null)
            return;
        var data = DataMgr.Instance;
        foreach (var row in ConfigMgr.Instance.GetRows<ItemC>(ConfigConst.item))
        {
            var entry = EngineObject.Instantiate(template.SceneObject, content, worldPositionStays: false);
            entry.SetActive(true);
            var id = row.id;
            var held = data.GetItemNum(id);
            if (DevUi.TextAt(entry.Transform, "Name") is { } name)
                name.Content = ConfigMgr.Instance.GetI18nStr(row.name ?? string.Empty);
            var count = DevUi.TextAt(entry.Transform, "Num");
            ShowCount(count, id);
            foreach (var (buttonName, amount) in GrantButtons)
            {
                DevUi.ButtonAt(entry.Transform, buttonName)?.Clicked.Add(() =>
                {
                    DataMgr.Instance.AddItemNum(id, amount, true, Vector3.Zero);
                    ShowCount(count, id);
                });
            }
            DevUi.ButtonAt(entry.Transform, "BtnClear")?.Clicked.Add(() =>
            {
                DataMgr.Instance.DelItemNum(id, held, true);
                ShowCount(count, id);
            });
        }
    }

    private static void ShowCount(Text? count, int id)
    {
        if (count.IsAlive())
            count.Content = DataMgr.Instance.GetItemNum(id).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>One item of every equipment row, then 20 of type 1, position 1, quality 1.</summary>
    public void AddEquipment()
    {
        if (DataMgr.Instance.EquipmentsData is not { } equipment)
        {
            Log.Error("UiDebugView: no equipment record is loaded; nothing is granted.");
            return;
        }
        foreach (var row in ConfigMgr.Instance.GetRows<EquipmentC>(ConfigConst.equipment))
            equipment.AddEquipmentRandom(row.id);
        for (var i = 0; i < PlainEquipmentCount; i++)
            equipment.AddEquipmentRandom(1, 1, 1);
    }

    /// <summary>Five more minutes of idle production count as elapsed (the record is stored with its next change).</summary>
    public void AddIdleTime()
    {
        if (DataMgr.Instance.IdleProduceData is { } idle)
            idle.ProduceStartTime -= IdleStep;
        else
            Log.Error("UiDebugView: no idle-production record is loaded.");
    }

    /// <summary>The daily shop counts as due for its refresh (the record is stored with its next change).</summary>
    public void UpdateDailyShop()
    {
        if (DataMgr.Instance.ShopData is { } shop)
            shop.LastRefreshTime -= ShopStep;
        else
            Log.Error("UiDebugView: no shop record is loaded.");
    }

    /// <summary>Switches the tutorial off, hides its overlay and stores the tutorial record.</summary>
    public void CloseGuide()
    {
        GuideData.isShowGuide = false;
        GuideMgr.Existing?.CloseGuide();
        if (GuideData.Current is { } record)
            record.SaveData();
        else
            Log.Info("UiDebugView: no tutorial record is loaded yet; the tutorial is off for this run.");
    }

    /// <summary>
    /// Marks every chapter from 4001 up to the number typed in as passed (and only those), and
    /// stores the player record. Chapters past the last one of the chapter table are left out.
    /// </summary>
    public void JumpStage()
    {
        var text = StageInput?.Text ?? string.Empty;
        if (text.Length == 0)
            return;
        if (!int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var last))
        {
            Log.Error($"UiDebugView: \"{text}\" is no chapter number; nothing changes.");
            return;
        }
        var data = DataMgr.Instance;
        if (data.PlayerData is not { } player)
        {
            Log.Error("UiDebugView: no player record is loaded; nothing changes.");
            return;
        }
        var highest = DesignIds.FirstChapter - 1;
        foreach (var chapter in ConfigMgr.Instance.GetRows<Chapter>(ConfigConst.chapter))
            highest = Math.Max(highest, chapter.id);
        player.PassChapters.Clear();
        for (var id = DesignIds.FirstChapter; id <= Math.Min(last, highest); id++)
            player.PassChapters.Add(id);
        data.SavePlayerData();
    }
}
