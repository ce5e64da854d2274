using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Storage;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Game.Tests;

/// <summary>
/// What every test host that boots the game on a headless host needs: game-wide state cleared
/// before and after, the log captured in memory (the previous sink given back at the end), a
/// headless host, and a preferences store in a fresh temporary folder set as the runtime's store.
/// The hosts own one each and keep their own setup, doubles and helpers on top.
/// </summary>
internal sealed class GameBed : IDisposable
{
    private readonly ILogSink _previousSink;
    private readonly Action _reset;
    private readonly bool _ownsFolder;

    /// <param name="name">Names the temporary folder, so a left-over one tells which host made it.</param>
    /// <param name="options">The runtime's options; null for the engine's defaults.</param>
    /// <param name="reset">Clears game-wide state before the host is made and again at the end; <see cref="GameStatics.ResetAll"/> when null.</param>
    /// <param name="storeFolder">An existing folder to keep the store in (kept at the end), for a second run on the same records.</param>
    public GameBed(string name, RuntimeOptions? options, Action? reset = null, string? storeFolder = null)
    {
        _reset = reset ?? GameStatics.ResetAll;
        _reset();
        _previousSink = Log.Sink;
        Log.Sink = Logs;
        Host = new HeadlessHost(options);
        _ownsFolder = storeFolder is null;
        Folder = storeFolder ?? Directory.CreateTempSubdirectory("plinketh-" + name + "-").FullName;
        Store = PreferencesStore.Open(Folder);
        Runtime.SetService(Store);
    }

    /// <summary>The shipped assets folder; fails when the tests run outside the repository.</summary>
    public static string AssetRoot => AssetCatalog.FindAssetRoot() ?? throw new InvalidOperationException("The assets folder was not found.");

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public MemoryLogSink Logs { get; } = new();

    public PreferencesStore Store { get; }

    /// <summary>The folder of the store.</summary>
    public string Folder { get; }

    /// <summary>Extra words for a failed wait (say, the flow's state), put in brackets after the limit.</summary>
    public Func<string>? Situation { get; set; }

    public void Step() => Host.Step();

    public void Frames(int count) => Host.RunFrames(count);

    /// <summary>Steps frames for about this many seconds at the host's frame length, rounded to the nearest frame.</summary>
    public void Seconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds * 60f));

    /// <summary>Steps until the condition holds; fails the test, listing the logged errors, when it does not within the limit.</summary>
    public void Until(Func<bool> condition, int maxFrames, string what)
    {
        if (Host.RunUntil(condition, maxFrames))
            return;
        var situation = Situation is null ? string.Empty : " (" + Situation() + ")";
        throw new Xunit.Sdk.XunitException($"{what} did not come within {maxFrames} frames{situation}. Errors: {string.Join(" | ", Logs.Errors)}");
    }

    /// <summary>Waits until the button at the path is there and can be pressed (and <paramref name="ready"/> holds for it).</summary>
    public Button WaitPressable(string path, int maxFrames = 600, Func<Button, bool>? ready = null)
    {
        Button? found = null;
        Until(() => (found = SceneObject.Find(path)?.GetComponent<Button>()) is { } button && button.IsInteractable() && (ready is null || ready(button)), maxFrames, $"a pressable '{path}'");
        return found!;
    }

    /// <summary>Waits until the button at the path can be pressed, then clicks it through the pointer.</summary>
    public void Click(string path, int maxFrames = 600, Func<Button, bool>? ready = null)
    {
        WaitPressable(path, maxFrames, ready);
        UiTest.Click(Runtime, path);
    }

    /// <summary>The loading view covers the screen.</summary>
    public static bool LoadingShown() => UiMgr.Instance.UiLoadingCache is { } view && view.SceneObject.ActiveInHierarchy;

    public void Dispose()
    {
        _reset();
        Host.Dispose();
        Store.Dispose();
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
}
