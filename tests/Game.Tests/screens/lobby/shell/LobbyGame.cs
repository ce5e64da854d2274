using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Audio;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Services;
using Plinketh.Engine.Storage;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Game.Tests.Screens.Lobby.Shell;

/// <summary>
/// The whole game on a headless host for the lobby frame: the shipped assets and tables, a
/// preferences store in a temporary folder (or a given one, for a second run), a seeded random
/// source, a manual device clock, fresh managers and hooks. Logs go to memory; 60 frames a second.
/// </summary>
internal sealed class LobbyGame : IDisposable
{
    /// <summary>11 March 2026, 10:00 UTC, a Wednesday; the device's zone is UTC.</summary>
    public static readonly DateTime Noon = new(2026, 3, 11, 10, 0, 0, DateTimeKind.Utc);

    public const string Login = "UiLogin(Clone)";
    public const string Lobby = "UiChapter(Clone)";
    public const string Page = Lobby + "/TiaoZhan";
    public const string Main = Page + "/MainRoot";
    public const string TopBar = Lobby + "/UiTopBar";
    public const string DownBar = Lobby + "/UiDownBar";

    private readonly GameBed _bed;

    public LobbyGame(string? storeFolder = null, DateTime? utcNow = null, params (string Key, string Text)[] tables)
    {
        var clock = new ManualClock(utcNow ?? Noon, TimeZoneInfo.Utc);
        _bed = new GameBed("lobby", new RuntimeOptions { AssetRoot = GameBed.AssetRoot, RandomSeed = 7, ScreenWidth = 540, ScreenHeight = 960, Clock = clock }, storeFolder: storeFolder);
        Clock = clock;
        foreach (var (key, text) in tables)
            Runtime.Assets.RegisterText(key, text);
        FlowControlHooks.PlaySound = (_, _) => { };
        // The first run's tutorial would cover everything but its target; these tests press freely.
        GuideData.isShowGuide = false;
    }

    /// <summary>The shipped table with rows changed in place (same id; columns not given keep their value) or added at the end.</summary>
    public static (string Key, string Text) Table(string key, params string[] rows) => ShippedTables.WithRowsMerged(key, rows);

    public HeadlessHost Host => _bed.Host;

    public Runtime Runtime => Host.Runtime;

    public ManualClock Clock { get; }

    public string Folder => _bed.Folder;

    public PreferencesStore Store => _bed.Store;

    public MemoryLogSink Logs => _bed.Logs;

    public DataMgr Data => DataMgr.Instance;

    public GameManager Controller => GameManager.Existing ?? throw new InvalidOperationException("No flow controller.");

    public AudioService Audio => Runtime.Service<AudioService>();

    /// <summary>Starts the game as the hosts do and waits for the login screen's button to be usable.</summary>
    public UiLoginView Boot()
    {
        GameEntry.Start(Runtime);
        Until(() => Find(Login)?.GetComponent<UiLoginView>() is { IsReady: true }, 600, "a usable login screen");
        return Find(Login)!.GetComponent<UiLoginView>()!;
    }

    /// <summary>Boots, logs in and waits until the lobby stands with its start tab selected.</summary>
    public void LoginToLobby()
    {
        Boot();
        Click(Login + "/" + UiLoginView.LoginButton);
        WaitForLobby();
    }

    /// <summary>
    /// Logs in as a player whose first battle is won and whose battle guides are done, the tutorial
    /// on, and waits until the lobby stands with no loading view over it: the lobby's own guides come next.
    /// </summary>
    public void LoginAfterTheFirstBattle()
    {
        var done = new GuideData();
        done.GuideRecord.AddRange(new[] { (int)GuideType.enter_battle, (int)GuideType.summon_hero, (int)GuideType.merge_hero });
        Store.SetInt(UiLoginView.ClearKey, 1);
        Store.SetString(GuideData.SaveName, done.ToStoredText());
        GuideData.isShowGuide = true;
        Boot();
        Click(Login + "/" + UiLoginView.LoginButton);
        Until(() => Controller.UiChapter?.SceneObject.IsAlive() == true && !LoadingShown(), 600, "the lobby");
    }

    /// <summary>Waits until a lobby stands, its tab bar has selected its tab and nothing covers it.</summary>
    public void WaitForLobby() =>
        Until(() => Find(DownBar)?.GetComponent<UiDownBar>() is { isInit: true } bar && bar.UiMask?.SceneObject.ActiveSelf == false && !LoadingShown(), 600, "the lobby");

    public void Step() => _bed.Step();

    public void Frames(int count) => _bed.Frames(count);

    public void Seconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds * 60f));

    public void Until(Func<bool> condition, int maxFrames = 600, string what = "the condition") => _bed.Until(condition, maxFrames, what);

    public static SceneObject? Find(string path) => SceneObject.Find(path);

    public static T Get<T>(string path)
        where T : class =>
        Find(path)?.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} at '{path}'.");

    /// <summary>Clicks a button through the pointer once it can be pressed and stands still (a popping-in dialog moves its buttons).</summary>
    public void Click(string path)
    {
        bool Ready(Button button) => !LoadingShown() && !Moving(button.Transform);
        _bed.WaitPressable(path, 300, Ready);
        // A screen made this frame pops in on its first frame; wait for that too.
        Step();
        _bed.WaitPressable(path, 300, Ready);
        UiTest.Click(Runtime, path);
    }

    /// <summary>Presses the screen near its top-left corner, where a popup shows only its background.</summary>
    public void ClickBackground() => UiTest.ClickAt(Runtime, new System.Numerics.Vector2(20f, 940f));

    private bool Moving(Transform? transform)
    {
        for (; transform is not null; transform = transform.Parent)
        {
            if (Runtime.Tweens.IsTweening(transform))
                return true;
        }
        return false;
    }

    /// <summary>Waits for the toast and answers its text.</summary>
    public string WaitToast()
    {
        Until(() => Toast() is not null, 10, "a toast");
        return Toast()!;
    }

    /// <summary>Clicks an input field and types into it.</summary>
    public void Type(string path, string text)
    {
        UiTest.Click(Runtime, path);
        UiTest.Type(Runtime, text);
    }

    public static bool LoadingShown() => GameBed.LoadingShown();

    /// <summary>The toast's text while it shows; null when no toast shows.</summary>
    public static string? Toast() => UiMgr.Instance.uiTips is { } tips && tips.SceneObject.ActiveInHierarchy ? tips.title?.Content : null;

    public static string Text(string path) => Get<Text>(path).Content;

    /// <summary>The analytics events sent so far, by name, in order.</summary>
    public List<string> AnalyticsEvents() =>
        Logs.Lines.Select(l => l.Message).Where(m => m.StartsWith("key:", StringComparison.Ordinal) && m.Contains(",dictString:", StringComparison.Ordinal))
            .Select(m => m[4..m.IndexOf(",dictString:", StringComparison.Ordinal)]).ToList();

    /// <summary>The parameter text of the last analytics event of that name.</summary>
    public string? AnalyticsParameters(string name) =>
        Logs.Lines.Select(l => l.Message).LastOrDefault(m => m.StartsWith("key:" + name + ",dictString:", StringComparison.Ordinal));

    /// <summary>Sets the held count of an item (stored).</summary>
    public void SetItem(int id, int count)
    {
        var held = Data.GetItemNum(id);
        if (held > count)
            Data.DelItemNum(id, held - count, true);
        else if (held < count)
            Data.AddItemNum(id, count - held, true, default);
    }

    public void Dispose() => _bed.Dispose();
}
