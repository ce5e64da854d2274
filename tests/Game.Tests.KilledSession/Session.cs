using System.Diagnostics;
using System.Globalization;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Services;
using Plinketh.Engine.Storage;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.KilledSession;

/// <summary>A step of the session failed to come about: the session is not the one the test expects.</summary>
public sealed class SessionException : Exception
{
    public SessionException(string message)
        : base(message)
    {
    }
}

/// <summary>
/// One seeded session of the game, the same on every run: a first start, the new-player gift, a
/// won battle of the first chapter with its wave saves, the main task, a daily award step and a
/// daily task, the medal chest, the free daily offer, a hero box, a pass level, a timed box, idle
/// production and a composition. Every press is handled inside a frame, as a pointer press is.
/// </summary>
/// <remarks>
/// A rest point follows each press once the screens have settled, and each frame of the battle
/// that wrote the store. Every rest point is reported on standard output as
/// "rest index rows label" and a tab with what the player is shown (level, gold, diamonds, heroes,
/// chapters); rows counts the store's row writes so far. The process can kill itself inside the
/// write of a given row, before the transaction that holds it commits.
/// </remarks>
public sealed class Session : IDisposable
{
    /// <summary>11 March 2026, 10:00 UTC; the device's zone is UTC.</summary>
    public static readonly DateTime Start = new(2026, 3, 11, 10, 0, 0, DateTimeKind.Utc);

    public const string DeviceId = "0123456789abcdefghijKLMNOPQRSTUV";

    private const string Lobby = "UiChapter(Clone)";
    private const string Main = Lobby + "/TiaoZhan/MainRoot";
    private const string Page = Lobby + "/TiaoZhan";
    private const string Daily = Page + "/UiEverydayTask/Root/Scroll View/Viewport/Content";
    private const string Shop = Lobby + "/UiShopView/Scroll View/Viewport/Content";
    private const string Pass = "UiBattlePassView(Clone)";
    private const string BoxInfo = "UiUnlockBoxInfo(Clone)";
    private const string Library = "UiLibraryView(Clone)/UiLibraryView";
    private const int TimedBox = 350001;
    private const string Result = "UiChapterClear(Clone)";
    private const string Offer = "UiLevelUpAutoChess(Clone)";
    private const string FirstCard = Offer + "/Cards/SkillInfo1";
    private const string Summon = "UiBattle(Clone)/" + UiBattleView.HeroShopPath;

    private readonly HeadlessHost _host;
    private readonly PreferencesStore _store;
    private readonly ManualClock _clock;
    private readonly int _killAt;
    private readonly string? _snapshots;
    private readonly SQLitePCL.strdelegate_update _hook;
    private int _rests;
    private long _restRows = -1;

    public Session(string assetRoot, string storeFolder, int killAt, string? snapshots)
    {
        Log.Sink = new ErrorSink();
        _killAt = killAt;
        _snapshots = snapshots;
        _clock = new ManualClock(Start, TimeZoneInfo.Utc);
        _host = new HeadlessHost(new RuntimeOptions { AssetRoot = assetRoot, RandomSeed = 5, Clock = _clock, ScreenWidth = 540, ScreenHeight = 960 });
        _store = PreferencesStore.Open(storeFolder);
        Runtime.SetService(_store);
        Runtime.SetService(new DeviceInfo(DeviceId, "session model", "session device", "session os", "en", "English", 4096));
        // The tutorial would hold every press but its own; the session presses freely.
        GuideData.isShowGuide = false;
        _hook = (_, _, _, _, _) =>
        {
            Rows++;
            if (Rows == _killAt)
                Process.GetCurrentProcess().Kill();
        };
        SQLitePCL.raw.sqlite3_update_hook(_store.Connection!.Handle, _hook, null);
    }

    /// <summary>Rows of the store written so far.</summary>
    public long Rows { get; private set; }

    private Runtime Runtime => _host.Runtime;

    public void Play()
    {
        GameEntry.Start(Runtime);
        Frames("boot", () => SceneObject.Find("UiLogin(Clone)")?.GetComponent<UiLoginView>() is { IsReady: true }, 900);
        Press("login", "UiLogin(Clone)/BtnLogin", () => true);
        // The lobby's screens open over some frames and refresh records of their own on the way.
        Frames("lobby opens", LobbyReady, 900);
        Press("new-player gift", Main + "/BtnGift");
        Battle();
        Press("main task", Main + "/MainTask/MainTaskProgress/BtnGetAward");
        Press("daily tasks open", Main + "/EverydayTaskBtn");
        Press("daily award step", Daily + "/DailyAward/award1");
        // A task done: its target reached as play would reach it, stored with the record.
        Act("daily task done", () =>
        {
            var task = DataMgr.Instance.TaskData.EverydayTaskList[0];
            task.num = task.Cfg!.num;
            DataMgr.Instance.SaveTaskData();
            Component<UiEverydayTask>(Page + "/UiEverydayTask").InitTask();
        });
        Press("daily task", Daily + "/DailyTask1/award/ReceiveMark");
        Press("daily tasks close", Page + "/UiEverydayTask/Root/closeBtn");
        Grant("medals", GameConst.Medal, 500);
        Press("medal chest", Main + "/BtnMedal");
        Press("shop open", Lobby + "/UiDownBar/MenuBtn_0", LobbyReady);
        Press("free daily offer", Shop + "/DailyShop/ShopItems/Offer1");
        Grant("diamonds", GameConst.Diamond, 5000);
        Press("hero box open", Shop + "/HeroShop/ShopItems/Box1");
        Press("hero box", Lobby + "/UiShopView/HeroItemInfo/Root/BtnBuy");
        Press("challenge page", Lobby + "/UiDownBar/MenuBtn_2", LobbyReady);
        Press("pass open", Main + "/BattlePass", () => SceneObject.Find(Pass) is not null);
        Press("pass level open", Pass + "/Scroll View/Viewport/Content/Panel/DivideLine");
        Press("pass level", Pass + "/LevelUpPanel/Root/BtnBuy");
        Act("pass award", () => Pressed(SceneObject.Find(Pass + "/Scroll View/Viewport/Content/ItemPanel")!.Transform.Children
            .Single(r => r.SceneObject.GetComponent<UiBattlePassItem>()?.data?.level == 1).Find("Item_1/ReceiveMark")?.SceneObject));
        Act("pass close", () => Component<UiBattlePassView>(Pass).OnBtnClose());
        Grant("timed box", TimedBox, 1);
        Press("timed box open", Main + "/BoxRoot/UiEverydayBoxRow/Box1", () => SceneObject.Find(BoxInfo) is not null);
        Act("timed box", () => Component<UiUnlockBoxInfo>(BoxInfo).OnClickBtnOpen());
        _clock.Advance(TimeSpan.FromHours(3));
        Press("idle open", Main + "/BtnOpenProducePanel");
        Press("idle collect", Page + "/UiIdleProducePanel/Root/BtnGetAward");
        Compose();
    }

    /// <summary>Three equal pieces, then the hero tab's equipment page composes them.</summary>
    private void Compose()
    {
        Act("pieces", () =>
        {
            var equipment = DataMgr.Instance.EquipmentsData!;
            for (var i = 0; i < 3; i++)
                equipment.AddEquipmentRandom(1, 1, 1);
        });
        Press("hero tab", Lobby + "/UiDownBar/MenuBtn_1", LobbyReady);
        Act("equipment page", () => Pressed(SceneObject.Find(Library + "/Root/Viewport/Content/BtnTab2")));
        var page = SceneObject.Find(Library)!.GetComponentInChildren<UiEquipmentView>(includeInactive: true) ?? throw new SessionException("compose: no equipment page.");
        Act("compose open", page.OpenComposePanel);
        Act("compose choice", () =>
        {
            foreach (var piece in page.ComposeCandidates.Where(p => p.EquipId == page.ComposeCandidates[0].EquipId).Take(3).ToArray())
                page.SelectComposeEquip(piece, true);
        });
        Act("compose", page.ComposeEquipment);
    }

    /// <summary>Items the session needs, granted and stored in one frame as a grant of play is.</summary>
    private void Grant(string label, int item, int count) => Act(label, () => DataMgr.Instance.AddItemNum(item, count, true, default));

    private static T Component<T>(string path)
        where T : class =>
        SceneObject.Find(path)?.GetComponent<T>() ?? throw new SessionException($"no {typeof(T).Name} at '{path}'.");

    /// <summary>
    /// The first chapter: the battle button pays the stamina; every wave after the first saves the
    /// battle; the picks and purchases are made as a player makes them (with battle gold to spare);
    /// the result applies the win; its button leads back to the lobby.
    /// </summary>
    private void Battle()
    {
        Press("battle entry", Main + "/BtnChallenge", () => FlowState == "battle preparation", 900);
        var frame = 0;
        Frames("battle", () => FlowState is "won" or "lost", 600 * 60, () =>
        {
            if (frame++ % 15 == 0)
                Runtime.MainThread.Post(BattleMove);
        });
        if (FlowState != "won")
            throw new SessionException("battle: the first chapter was lost.");
        Frames("battle result", () => SceneObject.Find(Result) is not null, 600);
        var shown = 0;
        Frames("battle result", () => shown++ >= 60, 61);
        Press("result", Result + "/Panel");
        if (SceneObject.Find(Result + "/UnlockNode")?.ActiveInHierarchy == true)
            Press("unlock reveal", Result + "/UnlockNode/Root/BtnBack", LobbyReady, 900);
        Frames("back in the lobby", LobbyReady, 900);
    }

    /// <summary>One move of the player: a skill offer is answered, else a hero is bought while the board has room.</summary>
    internal static void BattleMove()
    {
        if (SceneObject.Find(Offer)?.GetComponent<UiLevelUpAutoChess>() is { } panel && panel.SceneObject.ActiveInHierarchy && panel.skillList[0] != 0)
        {
            var select = SceneObject.Find(FirstCard + "/BtnSelect");
            Pressed(select is { ActiveInHierarchy: true } ? select : SceneObject.Find(FirstCard));
            return;
        }
        var summon = SceneObject.Find(Summon);
        if (summon is not { ActiveInHierarchy: true } || DiceData.Instance.diceHeroes.Count >= 15 || DataMgr.Instance.PlayerData is not { } player)
            return;
        player.Gold = Math.Max(player.Gold, player.GetGoldConsume());
        Pressed(summon);
    }

    internal static void Pressed(SceneObject? target)
    {
        if (target?.GetComponent<Button>() is { } button && button.IsInteractable())
            button.Click();
    }

    private static string? FlowState => AutoChessGameMgr.Instance?.Flow?.CurrentState;

    public void Dispose()
    {
        _host.Dispose();
        _store.Dispose();
    }

    // ---- steps -----------------------------------------------------------------------------------

    /// <summary>Presses a button inside a frame, lets the screens settle and rests.</summary>
    private void Press(string label, string path, Func<bool>? settled = null, int maxFrames = 120) =>
        Act(label, () => (SceneObject.Find(path)?.GetComponent<Button>() ?? throw new SessionException($"{label}: no button at '{path}'.")).Click(), settled, maxFrames);

    /// <summary>Runs an action inside a frame, as a press is handled, lets the screens settle (30 frames, or until the condition) and rests.</summary>
    private void Act(string label, Action action, Func<bool>? settled = null, int maxFrames = 120)
    {
        Exception? failure = null;
        Runtime.MainThread.Post(() =>
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        _host.Step();
        if (failure is not null)
            throw new SessionException($"{label}: {failure.Message}");
        if (settled is null)
            _host.RunFrames(30);
        else if (!_host.RunUntil(settled, maxFrames))
            throw new SessionException($"{label}: the screens did not settle within {maxFrames} frames.");
        Rest(label);
    }

    /// <summary>Steps frames until the condition holds, resting after every frame that wrote the store.</summary>
    private void Frames(string label, Func<bool> until, int maxFrames, Action? everyFrame = null)
    {
        for (var frame = 0; !until(); frame++)
        {
            if (frame >= maxFrames)
                throw new SessionException($"{label}: did not come about within {maxFrames} frames.");
            everyFrame?.Invoke();
            _host.Step();
            Rest(label);
        }
    }

    private void Rest(string label)
    {
        if (Rows == _restRows)
            return;
        _restRows = Rows;
        var index = _rests++;
        if (_snapshots is not null)
            File.WriteAllText(Path.Combine(_snapshots, index.ToString(CultureInfo.InvariantCulture) + ".txt"), StoreRows.Read(_store.FilePath));
        Console.WriteLine($"rest {index} {Rows} {label}\t{Shown()}");
    }

    /// <summary>What the player is shown: account level, gold, diamonds, the owned heroes with their levels, the unlocked chapters.</summary>
    public static string Shown()
    {
        var data = DataMgr.Instance;
        if (data.PlayerData is not { } player)
            return "nothing";
        var heroes = data.HeroData is { } owned
            ? string.Join(",", owned.HeroList.Values.OrderBy(h => h.Id).Select(h => h.Id.ToString(CultureInfo.InvariantCulture) + ":" + h.Level.ToString(CultureInfo.InvariantCulture)))
            : string.Empty;
        return string.Create(CultureInfo.InvariantCulture,
            $"level {player.PlayerLevel} gold {data.GetItemNum(GameConst.GoldId)} diamonds {data.GetItemNum(GameConst.Diamond)} heroes {heroes} chapters {string.Join(",", player.PassChapters)}");
    }

    // ---- conditions ------------------------------------------------------------------------------

    private static bool LobbyReady() =>
        SceneObject.Find(Lobby + "/UiDownBar")?.GetComponent<UiDownBar>() is { isInit: true } bar && bar.UiMask?.SceneObject.ActiveSelf == false &&
        UiMgr.Instance.UiLoadingCache is not { SceneObject.ActiveInHierarchy: true };

    /// <summary>Errors and warnings go to standard error; standard output carries the rest points alone.</summary>
    private sealed class ErrorSink : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level != LogLevel.Info)
                Console.Error.WriteLine(level + ": " + message);
        }
    }
}
