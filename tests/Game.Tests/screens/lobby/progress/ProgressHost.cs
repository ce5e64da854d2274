using System.Text.Json.Nodes;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Services;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Game.Tests.Screens.Lobby.Progress;

/// <summary>
/// A headless game for the progression screens: the shipped assets and tables (with the test's
/// tables laid over them), a temporary preferences store, a seeded random source, a hand-moved
/// clock, the records loaded, the core's and the screens' templates registered. Logs go to
/// memory; 60 frames a second on a 540 × 960 screen.
/// </summary>
internal sealed class ProgressHost : IDisposable
{
    public static readonly DateTime DefaultNow = new(2025, 3, 10, 12, 0, 0);

    private readonly GameBed _bed;

    public ProgressHost(params (string Key, string Text)[] tables)
        : this(DefaultNow, tables)
    {
    }

    public ProgressHost(DateTime localNow, params (string Key, string Text)[] tables)
    {
        var clock = new ManualClock(DateTime.SpecifyKind(localNow, DateTimeKind.Utc), TimeZoneInfo.Utc);
        _bed = new GameBed("progress", new RuntimeOptions { AssetRoot = GameBed.AssetRoot, RandomSeed = 5, ScreenWidth = 540, ScreenHeight = 960, Clock = clock });
        Clock = clock;
        SharedRandom.Shared = new SharedRandom(5);
        foreach (var (key, text) in tables)
            Runtime.Assets.RegisterText(key, text);
        CoreTemplates.Register(Runtime.Assets);
        ProgressTemplates.Register(Runtime.Assets);
        ConfigMgr.Instance.Init();
        Host.RunUntilDone(ConfigMgr.Instance.AllTablesArrived, maxFrames: 10);
        if (ConfigMgr.Instance.FailedTables.Count > 0)
            throw new InvalidOperationException("Tables failed to load: " + string.Join(", ", ConfigMgr.Instance.FailedTables));
        _ = UiMgr.Instance;
        ProgressSounds.Played = Sounds.Add;
        DataMgr.Instance.Init();
    }

    public HeadlessHost Host => _bed.Host;

    public Runtime Runtime => Host.Runtime;

    public ManualClock Clock { get; }

    public MemoryLogSink Logs => _bed.Logs;

    public List<string> Sounds { get; } = new();

    public DataMgr Data => DataMgr.Instance;

    public void Step() => _bed.Step();

    public void Frames(int count) => _bed.Frames(count);

    /// <summary>Steps frames for the given seconds of real time (game time runs by the time scale).</summary>
    public void Seconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds * 60f - 1e-3f));

    /// <summary>Steps until the condition holds; fails the test when it does not within the limit.</summary>
    public void Until(Func<bool> condition, int maxFrames = 600, string what = "the condition") => _bed.Until(condition, maxFrames, what);

    /// <summary>Waits until the button at the path is shown and pressable, scrolls it into view, then clicks it through the pointer.</summary>
    public void Click(string path)
    {
        _bed.WaitPressable(path, 600, button => !Moving(button.Transform));
        ScrollIntoView(SceneObject.Find(path)!);
        UiTest.Click(Runtime, path);
    }

    /// <summary>Whether the element or one of its parents is being tweened (a popup popping in).</summary>
    public static bool Moving(Transform target)
    {
        for (Transform? t = target; t is not null; t = t.Parent)
        {
            if (Plinketh.Engine.Tweens.Tweens.IsTweening(t))
                return true;
        }
        return false;
    }

    /// <summary>Moves the content of the scroll views above an element so that the element sits in their view.</summary>
    public void ScrollIntoView(SceneObject target)
    {
        Runtime.Service<UiSystem>().Refresh();
        for (var t = target.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<ScrollRect>() is not { Content: { } content } scroll)
                continue;
            var view = scroll.ViewRect;
            var local = new System.Numerics.Vector3(view.Rect.X + view.Rect.Width / 2f, view.Rect.Y + view.Rect.Height / 2f, 0f);
            var viewCentre = view.TransformPoint(local);
            var delta = viewCentre - target.Transform.Position;
            if (!scroll.Vertical)
                delta.Y = 0f;
            if (!scroll.Horizontal)
                delta.X = 0f;
            content.Position += delta;
            var position = content.AnchoredPosition;
            var roomY = content.Rect.Height - view.Rect.Height;
            var roomX = content.Rect.Width - view.Rect.Width;
            position.Y = Math.Clamp(position.Y, 0f, Math.Max(0f, roomY));
            position.X = Math.Clamp(position.X, -Math.Max(0f, roomX), 0f);
            content.AnchoredPosition = position;
            scroll.StopMovement();
            Runtime.Service<UiSystem>().Refresh();
        }
    }

    /// <summary>Instantiates a template at the top of the scene and waits for it.</summary>
    public SceneObject Open(string key)
    {
        SceneObject? made = null;
        Runtime.Assets.InstantiateAsync(key).Completed += r => made = r.Result;
        Until(() => made is not null, 5, "the template " + key);
        return made!;
    }

    /// <summary>
    /// Builds a lobby-like canvas (its instance "Lobby(Clone)") holding one panel named <paramref name="name"/>, filled by
    /// <paramref name="fill"/> as the lobby's template builder would, and instantiates it.
    /// </summary>
    public Transform OpenPanel(string name, Action<RectTransform> fill, bool show = true)
    {
        const string key = "Lobby";
        Runtime.Assets.RegisterTemplate(key, () =>
        {
            var canvas = UiParts.Canvas("Lobby", 10);
            fill(Ui.CreateRect(name, canvas).Stretch());
            return canvas.SceneObject;
        });
        var lobby = Open(key);
        var panel = lobby.Transform.Find(name)!;
        if (show)
            panel.SceneObject.SetActive(true);
        Step();
        return panel;
    }

    /// <summary>The toasts shown so far, as localized; steps a frame first, as the first toast's view arrives a frame later.</summary>
    public List<string> Toasts()
    {
        Step();
        return Logs.Lines.Select(l => l.Message).Where(m => m.StartsWith("showTost:", StringComparison.Ordinal)).Select(m => m["showTost:".Length..]).ToList();
    }

    /// <summary>The analytics events sent so far, by name, in order.</summary>
    public List<string> Analytics() =>
        Logs.Lines.Select(l => l.Message).Where(m => m.StartsWith("key:", StringComparison.Ordinal) && m.Contains(",dictString:", StringComparison.Ordinal))
            .Select(m => m[4..m.IndexOf(",dictString:", StringComparison.Ordinal)]).ToList();

    /// <summary>The analytics line of the only event of that name.</summary>
    public string AnalyticsLine(string name) =>
        Assert.Single(Logs.Lines.Select(l => l.Message), m => m.StartsWith("key:" + name + ",dictString:", StringComparison.Ordinal));

    /// <summary>Records every raise of a bus event.</summary>
    public List<object[]> Listen(GMEventType type)
    {
        var raised = new List<object[]>();
        EventMgr.Instance.AddEvent(type, args => raised.Add(args));
        return raised;
    }

    public static string L(string key) => ConfigMgr.Instance.GetI18nStr(key);

    public static Text TextAt(string path) =>
        SceneObject.Find(path)?.GetComponent<Text>() ?? throw new Xunit.Sdk.XunitException($"no text at '{path}'");

    public static bool Shown(string path) => SceneObject.Find(path) is not null;

    /// <summary>Makes chapters 4001 up to <paramref name="chapterId"/> unlocked.</summary>
    public void ReachChapter(int chapterId)
    {
        var chapters = Data.PlayerData!.PassChapters;
        chapters.Clear();
        for (var id = DesignIds.FirstChapter; id <= chapterId; id++)
            chapters.Add(id);
    }

    /// <summary>Sets the count held of an item exactly.</summary>
    public void Hold(int itemId, int count)
    {
        var held = Data.GetItemNum(itemId);
        if (held > count)
            Data.DelItemNum(itemId, held - count, true);
        else if (held < count)
            Data.ItemData!.AddItemById(itemId, count - held);
    }

    public void Dispose() => _bed.Dispose();

    /// <summary>The shipped table <paramref name="key"/> with rows replaced (same id) or added; with <paramref name="only"/> the given rows alone.</summary>
    public static (string Key, string Text) Table(string key, bool only, params string[] rows) => ShippedTables.WithRows(key, only, rows);

    /// <summary>The shipped table with some cells of its row <paramref name="id"/> changed.</summary>
    public static (string Key, string Text) Row(string key, int id, params (string Column, JsonNode? Value)[] cells) =>
        ShippedTables.WithCells(key, cells.Select(c => (id, c.Column, c.Value)).ToArray());

    /// <summary>The JSON text of the shipped row <paramref name="id"/> of a table, under a new id.</summary>
    public static string RowCopy(string key, int id, int newId)
    {
        var row = ShippedTables.Load(key)["data"]!.AsArray().Single(r => (int)r!["id"]! == id)!.DeepClone().AsObject();
        row["id"] = newId;
        return row.ToJsonString();
    }

    /// <summary>The shipped global row with some cells changed.</summary>
    public static (string Key, string Text) Global(params (string Column, JsonNode? Value)[] cells) => ShippedTables.Global(cells);
}
