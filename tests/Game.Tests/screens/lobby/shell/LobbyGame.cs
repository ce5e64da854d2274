using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Audio;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Services;
using Plinketh.Engine.Storage;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;
using Skill;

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

    private readonly ILogSink _previousSink;
    private readonly PreferencesStore _store;
    private readonly bool _ownsFolder;

    public LobbyGame(string? storeFolder = null, DateTime? utcNow = null, params (string Key, string Text)[] tables)
    {
        ResetStatics();
        _previousSink = Log.Sink;
        Log.Sink = Logs;
        var root = AssetCatalog.FindAssetRoot() ?? throw new InvalidOperationException("The assets folder was not found.");
        Clock = new ManualClock(utcNow ?? Noon, TimeZoneInfo.Utc);
        Host = new HeadlessHost(new RuntimeOptions { AssetRoot = root, RandomSeed = 7, ScreenWidth = 540, ScreenHeight = 960, Clock = Clock });
        _ownsFolder = storeFolder is null;
        Folder = storeFolder ?? Directory.CreateTempSubdirectory("plinketh-lobby-").FullName;
        _store = PreferencesStore.Open(Folder);
        Runtime.SetService(_store);
        foreach (var (key, text) in tables)
            Runtime.Assets.RegisterText(key, text);
        FlowControlHooks.PlaySound = (_, _) => { };
        // The first run's tutorial would cover everything but its target; these tests press freely.
        GuideData.isShowGuide = false;
    }

    /// <summary>The shipped table with rows changed in place (same id; columns not given keep their value) or added at the end.</summary>
    public static (string Key, string Text) Table(string key, params string[] rows)
    {
        var root = AssetCatalog.FindAssetRoot() ?? throw new InvalidOperationException("The assets folder was not found.");
        var table = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(root, "tables", key + ".json")))!;
        var data = table["data"]!.AsArray();
        foreach (var text in rows)
        {
            var row = System.Text.Json.Nodes.JsonNode.Parse(text)!.AsObject();
            var id = (int)row["id"]!;
            var at = data.Count;
            for (var i = 0; i < data.Count; i++)
            {
                if ((int)data[i]!["id"]! != id)
                    continue;
                foreach (var (column, value) in data[i]!.AsObject())
                    row.TryAdd(column, value?.DeepClone());
                data.RemoveAt(i);
                at = i;
                break;
            }
            data.Insert(at, row);
        }
        return (key, table.ToJsonString());
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public ManualClock Clock { get; }

    public string Folder { get; }

    public PreferencesStore Store => _store;

    public MemoryLogSink Logs { get; } = new();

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

    /// <summary>Waits until a lobby stands, its tab bar has selected its tab and nothing covers it.</summary>
    public void WaitForLobby() =>
        Until(() => Find(DownBar)?.GetComponent<UiDownBar>() is { isInit: true } bar && bar.UiMask?.SceneObject.ActiveSelf == false && !LoadingShown(), 600, "the lobby");

    public void Step() => Host.Step();

    public void Frames(int count) => Host.RunFrames(count);

    public void Seconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds * 60f));

    public void Until(Func<bool> condition, int maxFrames = 600, string what = "the condition")
    {
        if (!Host.RunUntil(condition, maxFrames))
            throw new Xunit.Sdk.XunitException($"{what} did not come within {maxFrames} frames. Errors: {string.Join(" | ", Logs.Errors)}");
    }

    public static SceneObject? Find(string path) => SceneObject.Find(path);

    public static T Get<T>(string path)
        where T : class =>
        Find(path)?.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} at '{path}'.");

    /// <summary>Clicks a button through the pointer once it can be pressed and stands still (a popping-in dialog moves its buttons).</summary>
    public void Click(string path)
    {
        bool Ready() => Find(path)?.GetComponent<Button>() is { } button && button.IsInteractable() && !LoadingShown() && !Moving(button.Transform);
        Until(Ready, 300, $"a pressable '{path}'");
        // A screen made this frame pops in on its first frame; wait for that too.
        Step();
        Until(Ready, 300, $"a pressable '{path}'");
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

    public static bool LoadingShown() => UiMgr.Instance.UiLoadingCache is { } view && view.SceneObject.ActiveInHierarchy;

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

    public void Dispose()
    {
        ResetStatics();
        _store.Dispose();
        Host.Dispose();
        Log.Sink = _previousSink;
        if (!_ownsFolder)
            return;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void ResetStatics()
    {
        GameStatics.ResetAll();
    }
}
