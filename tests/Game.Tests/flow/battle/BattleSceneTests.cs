/*
 * Loads a whole battle scene and checks the objects it builds, the timing of its wave tree and
 * what remains after another scene is loaded. Scene parts are reached through the static hooks of
 * DiceBattleScene: Extend hands over the finished scene, and BoardBuilder replaces the default
 * board. Both hooks have to be set before LoadBattle, because the scene calls them while it is
 * being built.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.World;
using Skill;

namespace Plinketh.Game.Tests.Flow.Battle;

public sealed class BattleSceneTests : IDisposable
{
    /// <summary>
    /// The stage has two monster entries, so a wave is fully spawned at two living monsters, and
    /// its gold rate of 30 is what the whole wave pays.
    /// </summary>
    private readonly BattleHost _battle = new(seed: 1,
        BattleHost.ChapterOf(490101, 490102),
        BattleHost.Table(ConfigConst.stageGroup,
            BattleHost.StageGroup(490101, "490001:1", goldRate: 30),
            BattleHost.StageGroup(490102, "490001:1", goldRate: 30)),
        BattleHost.Table(ConfigConst.stage, BattleHost.Stage(490001, "200001:1:1;200001:1:2")));

    public void Dispose() => _battle.Dispose();

    [Fact]
    public void The_battle_scene_stands_with_its_board_lanes_ground_and_added_parts_and_its_controller_counts_the_waves()
    {
        DiceBattleScene? built = null;
        DiceBattleScene.Extend(scene => built = scene);

        var mgr = _battle.LoadBattle();
        _battle.RunSeconds(0.1f);

        Assert.NotNull(built);
        Assert.Same(mgr, built!.Manager);
        Assert.Same(mgr, BattleHooks.Waves);
        Assert.Equal("MainCamera", Camera.Main!.SceneObject.Tag);
        var names = built.Cells.Select(c => c.Name).ToList();
        // Fifteen cells are five columns by three rows. The names begin with the row ending in 2,
        // and the three distinct depths below are those of the rows.
        Assert.Equal(15, names.Count);
        Assert.Equal(new[] { "0-2", "1-2", "2-2", "3-2", "4-2" }, names.Take(5));
        Assert.All(built.Cells, c => Assert.Equal((0, System.Numerics.Vector3.One), (c.ChildCount, c.LossyScale)));
        Assert.Equal(new[] { -1.7f, -3.6f, -5.5f }, built.Cells.Select(c => MathF.Round(c.Position.Z, 3)).Distinct());
        Assert.Equal(4, mgr.SpawnLocations.Count);
        Assert.Equal(new[] { -2.7f, -0.9f, 0.9f, 2.7f }, mgr.SpawnLocations.Select(s => MathF.Round(s.Position.X, 3)));
        Assert.Equal("bg_spring", mgr.gamebg!.GetChild(0).SceneObject.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        // The camera shows twice its orthographic size in height, so this equality means that the
        // background fills the view from top to bottom.
        Assert.Equal(2f * Camera.DesignOrthographicSize, mgr.gamebg.GetChild(0).SceneObject.GetComponent<SpriteRenderer>()!.WorldSize.Y, 3);

        // step "the tree is restarted 1 s after the first frame; stopping it kills every monster with its handlers"
        var tree = mgr.GetComponent<WaveTreeDouble>()!;
        // Only 0.1 s has passed, so the delayed restart is still pending; at 1.1 s it has happened
        // exactly once.
        Assert.Equal(0, tree.Restarts);
        _battle.RunSeconds(1f);
        Assert.Equal(1, tree.Restarts);
        _battle.RunUntil(() => _battle.Living.Count == 2, 5f);
        var gold = _battle.Player.Gold;
        mgr.StopBt();
        Assert.False(tree.Running);
        Assert.False(mgr.IsRunning);
        _battle.RunSeconds(0.3f);
        Assert.Empty(DiceData.Instance.TotalMonsters);
        Assert.Single(_battle.Payloads(GMEventType.wave_end));
        // Killing the monsters through StopBt still pays the wave: two deaths together bring 30,
        // not 30 each, and the wave ends once.
        Assert.Equal(gold + 30, _battle.Player.Gold);

        // step "a scene load takes the controller and its wave count away"
        _battle.Host.Runtime.Scenes.Register("Elsewhere", _ => new SceneObject("elsewhere"));
        var load = _battle.Host.Runtime.Scenes.LoadAsync("Elsewhere");
        _battle.RunUntil(() => load.IsDone, 1f);
        // One more frame runs after the load is done before the static references are checked for
        // null.
        _battle.Host.Step();
        Assert.Null(DiceBattleMgr.Instance);
        Assert.Null(BattleHooks.Waves);
    }

    [Fact]
    public void The_board_subsystem_builds_the_board_when_it_is_installed()
    {
        DiceBattleScene.BoardBuilder = ground =>
        {
            var board = new SceneObject("AutoChessGround");
            board.Transform.SetParent(ground, worldPositionStays: false);
            // The child called "cache" is there to be passed over: only the two children named by
            // column and row may be listed as cells.
            foreach (var name in new[] { "0-0", "0-1", "cache" })
                new SceneObject(name).Transform.SetParent(board.Transform, worldPositionStays: false);
            return board;
        };
        DiceBattleScene? built = null;
        DiceBattleScene.Extend(scene => built = scene);

        _battle.LoadBattle();

        Assert.Equal(new[] { "0-0", "0-1" }, built!.Cells.Select(c => c.Name));
        Assert.Same(built.Board, SceneObject.Find("Ground/AutoChessGround"));
    }
}
