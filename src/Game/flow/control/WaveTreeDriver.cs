using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Flow;

namespace GameApp;

/// <summary>
/// The authored wave tree of a battle scene, on its wave controller's object: it decides when the
/// next wave starts, from the controller's conditions and timers, and ticks once a frame while the
/// controller has it running.
/// </summary>
/// <remarks>
/// Names the tree can use: the controller's conditions (<see cref="WaveTreeSteps.Conditions"/>),
/// each timer as "&lt;timer&gt;Over" (true once it is at or below 0), "AllWavesStarted" (every wave
/// of the selected chapter has started, so a wave start after the last one never runs and never
/// clears the last wave's monster count), and the controller's steps (<see cref="WaveTreeSteps.Steps"/>).
/// </remarks>
public sealed class WaveTreeDriver : Component, IWaveTree
{
    /// <summary>Asset key of the authored wave tree (assets/data).</summary>
    public const string WaveTreeKey = "WaveTree";

    public const string TimerOverSuffix = "Over";
    public const string AllWavesStarted = nameof(AllWavesStarted);

    private BehaviourTree? _tree;

    /// <summary>The loaded tree; null when it could not be loaded.</summary>
    public BehaviourTree? Tree => _tree;

    /// <summary>Puts the wave tree on the wave controller's object; null, with a logged error, when the tree cannot be loaded.</summary>
    public static IWaveTree? Make(DiceBattleMgr waves)
    {
        ArgumentNullException.ThrowIfNull(waves);
        BehaviourTree tree;
        try
        {
            tree = FlowAssets.LoadTree(Runtime.Current.Assets, WaveTreeKey, Registry(waves));
        }
        catch (FlowLoadException e)
        {
            Log.Error("The battle's wave tree cannot run; no wave starts by itself: " + e.Message);
            return null;
        }
        var driver = waves.SceneObject.AddComponent<WaveTreeDriver>();
        driver._tree = tree;
        return driver;
    }

    /// <summary>The steps and conditions the wave tree may name, over one wave controller.</summary>
    public static FlowRegistry Registry(DiceBattleMgr waves)
    {
        var registry = new FlowRegistry();
        foreach (var name in WaveTreeSteps.Conditions)
            registry.Condition(name, () => WaveTreeSteps.TryCondition(waves, name, out var holds) && holds);
        foreach (var name in WaveTreeSteps.Timers)
            registry.Condition(name + TimerOverSuffix, () => WaveTreeSteps.TryTimer(waves, name, out var seconds) && seconds <= 0f);
        foreach (var name in WaveTreeSteps.Steps)
            registry.Step(name, () => WaveTreeSteps.TryRun(waves, name));
        // The chapter does not change during a battle; counted once, so no tick allocates.
        int? chapterWaves = null;
        registry.Condition(AllWavesStarted, () => waves.WaveCounter >= (chapterWaves ??= ChapterWaves()));
        return registry;
    }

    /// <summary>Waves of the selected chapter (entries of its list); 0 without a chapter row.</summary>
    public static int ChapterWaves()
    {
        var chapter = ConfigMgr.Instance.GetRow<Chapter>(ConfigConst.chapter, DataMgr.Instance.SelectedChapter);
        return chapter is null ? 0 : StringExt.Convert2IntArrayOne(chapter.list ?? string.Empty).Length;
    }

    public void Restart() => _tree?.Restart();

    public void Stop() => _tree?.Stop();

    protected override void OnFrame()
    {
        var time = Runtime.Current.Time;
        _tree?.Tick(time.DeltaTime, time.UnscaledDeltaTime);
    }
}
