using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;

namespace Plinketh.Game.Tests.Core;

/// <summary>
/// A headless game with the core's managers and hooks fresh, the core templates registered and
/// test texts installed; logs go to memory. Steps 60 frames a second unless told otherwise.
/// </summary>
internal sealed class CoreHost : IDisposable
{
    private readonly GameBed _bed;

    public CoreHost()
    {
        // The developer-switch manager reads the store at start-up; never the player's own.
        _bed = new GameBed("core", null, ResetManagers);
        Tables = TestTables.Install();
        CoreTemplates.Register(Runtime.Assets);
    }

    public HeadlessHost Host => _bed.Host;

    public Runtime Runtime => Host.Runtime;

    public MemoryLogSink Logs => _bed.Logs;

    public TestTables Tables { get; }

    public int Frame => Runtime.Time.FrameCount;

    public void Step(float? delta = null) => Host.Step(delta);

    public void Frames(int count, float? delta = null) => Host.RunFrames(count, delta);

    /// <summary>Steps until the condition holds; fails the test when it does not within the limit.</summary>
    public void Until(Func<bool> condition, int maxFrames = 600, string what = "the condition") => _bed.Until(condition, maxFrames, what);

    /// <summary>Steps frames for this many seconds at 60 frames a second.</summary>
    public void Seconds(float seconds) => _bed.Seconds(seconds);

    /// <summary>Loads a registered or a blank scene and steps until it stands.</summary>
    public Scene LoadScene(string key, SceneLoadMode mode = SceneLoadMode.Single)
    {
        if (!Runtime.Scenes.IsRegistered(key))
            Runtime.Scenes.Register(key, _ => { });
        var load = Runtime.Scenes.LoadAsync(key, mode);
        Until(() => load.IsDone, 10, $"scene '{key}'");
        return load.Scene!;
    }

    /// <summary>Live root objects with this name.</summary>
    public int RootsNamed(string name)
    {
        var count = 0;
        foreach (var root in Runtime.Scenes.Roots)
        {
            if (!root.IsDestroyed && root.Name == name)
                count++;
        }
        return count;
    }

    public IEnumerable<string> Errors => Logs.Errors;

    public void Dispose() => _bed.Dispose();

    private static void ResetManagers()
    {
        ResMgr.Instance.Dispose();
        UiMgr.Instance.Dispose();
        GameAppFacade.Instance.Dispose();
        EventMgr.Instance.Dispose();
        ConfigMgr.Instance.Dispose();
        DataMgr.Instance.Dispose();
        DebugMgr.Instance.Dispose();
        RecordServices.Reset();
        RecordToast.Shower = null;
        Skill.BattleHooks.Fx = null;
        Skill.BattleHooks.Labels = null;
        StartupManagers.Reset();
        // The boot tests start the whole game, whose wiring installs hooks across the subsystems.
        GameWiring.Reset();
        UiHooks.Reset();
        FlowHolder.Reset();
        CoreTables.Reset();
    }
}
