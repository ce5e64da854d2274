using GameApp;
using Plinketh.Desktop;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Services;
using Plinketh.Engine.Storage;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;
using Plinketh.Game.Tests;

namespace Plinketh.Benchmarks.Battle;

/// <summary>
/// One whole game on a headless host, as the desktop runs it (the shipped assets, the text
/// measured with the window's fonts, the draw list built every frame), on a fresh store in a
/// temporary folder, a seeded random source and a fixed wall clock, so two sessions of one seed
/// play the same battle. Game-wide state is cleared before and after, so sessions can follow one
/// another in one process. Log lines are counted, not printed.
/// </summary>
internal sealed class GameSession : IDisposable
{
    /// <summary>Seconds per frame: the frame length the tests and the earlier benchmark step with.</summary>
    public const float Frame = 1f / 60f;

    /// <summary>A Monday noon, so daily and weekly records start the same way in every run.</summary>
    private static readonly DateTime WallClock = new(2026, 1, 5, 12, 0, 0, DateTimeKind.Utc);

    private static FontStashTextMeasurer? s_measurer;

    private readonly string _folder;
    private readonly PreferencesStore _store;
    private readonly ILogSink _previousSink;

    private readonly bool _ownFolder;
    private readonly ManualClock? _followingClock;

    /// <param name="storeFolder">A store that outlives the session (a campaign's); a fresh temporary one when null.</param>
    /// <param name="clock">A wall clock that follows the frames, one frame length a step; the fixed Monday noon when null.</param>
    public GameSession(string assetRoot, int seed, string? storeFolder = null, ManualClock? clock = null)
    {
        GameStatics.ResetAll();
        // The first run's tutorial covers everything but its target; the players press freely.
        GuideData.isShowGuide = false;
        _previousSink = Log.Sink;
        Log.Sink = Logs;
        Host = new HeadlessHost(new RuntimeOptions
        {
            AssetRoot = assetRoot,
            RandomSeed = seed,
            Clock = clock ?? new ManualClock(WallClock),
            ScreenWidth = 540,
            ScreenHeight = 960,
        });
        // Loading the fonts takes a while and they never change: one measurer serves every session.
        Runtime.Renderer.TextMeasurer = s_measurer ??= FontStashTextMeasurer.ForAssets(assetRoot);
        _followingClock = clock;
        _ownFolder = storeFolder is null;
        _folder = storeFolder ?? Directory.CreateTempSubdirectory("plinketh-bench-").FullName;
        _store = PreferencesStore.Open(_folder);
        Runtime.SetService(_store);
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public CountingLogSink Logs { get; } = new();

    public string? FlowState => AutoChessGameMgr.Instance?.Flow?.CurrentState;

    public void Start() => GameEntry.Start(Runtime);

    /// <summary>Milliseconds of the last frame's step alone, without its draw list.</summary>
    public double LastStepMs { get; private set; }

    /// <summary>One frame as the desktop host makes it: the step, then the draw list.</summary>
    public void Step()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        Host.Step(Frame);
        _followingClock?.Advance(TimeSpan.FromSeconds(Frame));
        LastStepMs = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Runtime.Renderer.BuildFrame();
    }

    /// <summary>Steps until the condition holds; false when it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }

    /// <summary>Waits until the button at the path can be pressed and is uncovered, then clicks it; for the way into the battle.</summary>
    public void Press(string path, int maxFrames = 1200)
    {
        if (!StepUntil(() => Pressable(path), maxFrames))
            throw new InvalidOperationException($"'{path}' could not be pressed within {maxFrames} frames (flow state '{FlowState}'). {Logs.ErrorSummary()}");
        UiTest.Click(Runtime, path);
    }

    /// <summary>The button at the path is there, can be pressed, and a press at its centre reaches it (the loading view covers nothing).</summary>
    public bool Pressable(string path)
    {
        if (SceneObject.Find(path) is not { } target || !target.ActiveInHierarchy || target.GetComponent<Button>() is not { } button || !button.IsInteractable())
            return false;
        if (UiMgr.Instance.UiLoadingCache is { } loading && loading.SceneObject.ActiveInHierarchy)
            return false;
        var hit = Runtime.Service<UiSystem>().HitTest(UiTest.CenterOf(target));
        return hit is not null && hit.Transform.IsChildOf(target.Transform);
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
        Host.Dispose();
        _store.Dispose();
        Log.Sink = _previousSink;
        if (!_ownFolder)
            return;
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Counts log lines by level and keeps the first few errors, so a battle that went wrong says so.</summary>
internal sealed class CountingLogSink : ILogSink
{
    private const int KeptErrors = 3;
    private const string BootLine = "Entry ";

    private readonly List<string> _errors = new();

    public int Errors { get; private set; }

    public int Warnings { get; private set; }

    public void Write(LogLevel level, string message)
    {
        // The boot step writes its start time as an error line, on purpose; it is no fault.
        if (level == LogLevel.Error && !message.StartsWith(BootLine, StringComparison.Ordinal))
        {
            Errors++;
            if (_errors.Count < KeptErrors)
                _errors.Add(message);
        }
        else if (level == LogLevel.Warning)
        {
            Warnings++;
        }
    }

    public string ErrorSummary() => Errors == 0 ? "No error was logged." : $"{Errors} errors, the first: " + string.Join(" | ", _errors);
}
