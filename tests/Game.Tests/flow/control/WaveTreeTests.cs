/*
 * Runs the wave tree in the battle scene and measures when waves start, then checks that testing
 * for the end of a battle allocates no memory. The WaveTreeTests constructor loads the records,
 * selects the chapter and registers templates and scene, all before a test loads that scene. Its
 * wave_start listener fills _waveStarts, which both wave tests read. FlowFrameTests loads no scene
 * and adds just the battle manager, a hero and the controller by hand.
 */
using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Flow.Control;

/// <summary>The shipped wave tree driving the wave controller of the real battle scene.</summary>
public sealed class WaveTreeTests : IDisposable
{
    private readonly FlowHost _game = new();
    /// <summary>
    /// Game time in seconds of each wave_start event. The listener is added before the scene loads,
    /// so the first wave is not missed.
    /// </summary>
    private readonly List<double> _waveStarts = new();

    public WaveTreeTests()
    {
        _game.LoadRecords();
        DataMgr.Instance.SelectedChapter = 4001;
        CoreTemplates.Register(_game.Runtime.Assets);
        DiceBattleScene.Register(_game.Runtime);
        FlowControlTemplates.Register(_game.Runtime.Assets, _game.Runtime.Scenes);
        EventMgr.Instance.AddEvent(GMEventType.wave_start, _ => _waveStarts.Add(_game.Runtime.Time.Time));
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_tree_starts_each_wave_of_the_chapter_once_after_the_pause_and_the_shortest_gap_and_then_ends()
    {
        var chapterWaves = WaveTreeDriver.ChapterWaves();
        // With fewer than two waves the loop over the gaps would have nothing to check.
        Assert.True(chapterWaves >= 2);
        var load = _game.Runtime.Scenes.LoadAsync(DiceBattleScene.SceneKey, SceneLoadMode.Single);
        _game.Until(() => load.IsDone, 5, "the battle scene");
        var loadedAt = _game.Runtime.Time.Time;
        var waves = DiceBattleMgr.Instance!;
        var tree = ((WaveTreeDriver)waves.Bt!).Tree!;
        Assert.NotNull(AutoChessBattleMgr.Instance);
        Assert.False(AutoChessBattleMgr.Instance!.Transform.GetChild(0).SceneObject.ActiveSelf);

        _game.Until(() => waves.WaveCounter >= chapterWaves && !tree.IsRunning, 60 * 60, "every wave");
        // A marker set after the last wave: another start would overwrite it during the 20 seconds
        // that follow.
        waves.RestMonsterCount = 4;
        _game.Seconds(20f);

        Assert.Equal(chapterWaves, _waveStarts.Count);
        Assert.Equal(chapterWaves, waves.WaveCounter);
        // Nothing started a wave after the last one, which would have forgotten its monsters.
        Assert.Equal(4, waves.RestMonsterCount);
        // The tree starts 1 s after the scene, the first wave waits out the 1-s pause, the next ones the shortest gap.
        Assert.True(_waveStarts[0] - loadedAt >= 2f - 0.05f, $"first wave after {_waveStarts[0] - loadedAt} s");
        // The table holds the gap as text in milliseconds, so 1500 would mean 1.5 s. The checks
        // allow 0.05 s less, since waves start on whole frames.
        var gap = float.Parse(ConfigMgr.Instance.getGlobalCfg()!.waveMinTime, System.Globalization.CultureInfo.InvariantCulture) / 1000f;
        for (var i = 1; i < _waveStarts.Count; i++)
            Assert.True(_waveStarts[i] - _waveStarts[i - 1] >= gap - 0.05f, $"wave {i + 1} {_waveStarts[i] - _waveStarts[i - 1]} s after the one before");
    }

    [Fact]
    public void No_wave_starts_while_a_skill_offer_is_open()
    {
        var load = _game.Runtime.Scenes.LoadAsync(DiceBattleScene.SceneKey, SceneLoadMode.Single);
        _game.Until(() => load.IsDone, 5, "the battle scene");
        // Set right after the load, in time to hold back the first wave, which comes about 2 s
        // later at the earliest.
        DiceBattleMgr.Instance!.hasChooseSkill = false;

        // Ten seconds are well past the usual first start, so an empty list shows that the open
        // offer is what holds the wave.
        _game.Seconds(10f);
        Assert.Empty(_waveStarts);

        DiceBattleMgr.Instance.hasChooseSkill = true;
        // The wave has to follow almost at once, so the earlier waits are not served again after
        // the choice.
        _game.Seconds(0.1f);
        Assert.Single(_waveStarts);
    }
}

/// <summary>What the flow does every frame of a running battle.</summary>
public sealed class FlowFrameTests : IDisposable
{
    private readonly FlowHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Testing_the_end_of_a_running_battle_allocates_nothing()
    {
        _game.LoadRecords();
        DiceData.Instance.Init();
        new SceneObject(nameof(DiceBattleMgr)).AddComponent<DiceBattleMgr>();
        // Gives the test for dead heroes a living one to find, so the battle counts as still
        // running.
        new SceneObject("hero").AddComponent<FlowHero>();
        var controller = new SceneObject("controller").AddComponent<AutoChessGameMgr>();
        controller.HasBossDie = 2;
        // Runs the checks a few times first, so that one-time allocations of their first calls
        // fall outside the measurement. The single | evaluates both sides, where || could skip the
        // second.
        for (var i = 0; i < 10; i++)
            _ = controller.CheckBossClearResult() | controller.CheckAllChessDie();

        // Counts this thread's allocations only, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var ended = false;
        for (var i = 0; i < 1000; i++)
            ended |= controller.CheckBossClearResult() | controller.CheckAllChessDie() | controller.CheckMonsterHasMax();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the measured calls took the path of a battle still going on, which is the one
        // repeated every frame.
        Assert.False(ended);
    }
}
