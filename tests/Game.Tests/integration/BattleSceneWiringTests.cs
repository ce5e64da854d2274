using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.World;
using Skill;

namespace Plinketh.Game.Tests.Integration;

/// <summary>What the start-up's wiring gives the real battle scene: the stone boss's walls, the board's cell units, the camera hooks.</summary>
public sealed class BattleSceneWiringTests : IDisposable
{
    private const int StoneBoss = 200101;

    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    // From the boss point and from where a boss stops in front of the board, at cells in the corners
    // and the middle: the roll meets the lower, left, right and upper walls.
    [Theory]
    [InlineData(0f, 6f, "0-0")]
    [InlineData(0f, 6f, "4-0")]
    [InlineData(0f, 6f, "2-0")]
    [InlineData(0f, 6f, "0-2")]
    [InlineData(0f, 6f, "4-1")]
    [InlineData(0f, -0.5f, "2-0")]
    [InlineData(0f, -0.5f, "2-2")]
    [InlineData(0.9f, -0.5f, "0-0")]
    [InlineData(0f, 2f, "4-2")]
    public void The_stone_boss_rolls_at_a_cell_bounces_off_the_scene_walls_and_comes_back_to_its_end_box(float x, float z, string cell)
    {
        _game.EnterBattle();
        _game.PickFirstSkill();
        _game.BuyHeroes(2);
        var waves = DiceBattleMgr.Instance!;
        Assert.Equal(GameWiring.UpWallOut, waves.upWall!.LocalPosition);
        waves.CreateBoss(StoneBoss);
        _game.Until(() => Boss() is not null, 30, "the boss");
        var boss = Boss()!;
        boss.Transform.Position = new Vector3(x, 0f, z);
        var target = AutoChessGround.cellPoss.Single(c => c.Name == cell);
        var ends = 0;
        EventMgr.Instance.AddEvent(GMEventType.end_roll, _ => ends++);

        boss.StartRoll(RollSkill(boss), (Dice)DiceData.Instance.diceHeroes[0], target.Position - boss.Transform.Position);
        Assert.Equal(GameWiring.UpWallIn, waves.upWall.LocalPosition);
        _game.Until(() => ends > 0 || !boss.IsAlive(), 60 * 40, "the end of the roll");

        Assert.True(boss.hitTimes >= 1);
        Assert.InRange(boss.Transform.Position.Z, 6f, 7f);
        Assert.Equal(GameWiring.UpWallOut, waves.upWall.LocalPosition);
        // Every turn came from a wall of the scene, none from the field's fallback edge.
        Assert.Empty(_game.LinesWith("without meeting a wall"));
    }

    [Fact]
    public void The_battle_scene_has_cell_units_on_its_board_walls_on_the_wall_layer_and_the_camera_hooks()
    {
        _game.EnterBattle();

        var cells = AutoChessGround.cellPoss;
        Assert.Equal(15, cells.Count);
        Assert.All(cells, c => Assert.Equal(c.Name, c.SceneObject.GetComponent<DicePos>()!.name));
        var walls = Walls();
        Assert.Equal(4, walls.Count);
        Assert.All(walls, w => Assert.Equal(DiceMonster.WallLayer, w.SceneObject.Layer));
        // The walls keep out of the lane-end collector below the board.
        var collector = SceneObject.Find("BattleWide/" + BattleWideUnits.CollectorName)!.GetComponent<BoxCollider>()!;
        Assert.All(walls, w => Assert.False(w.SceneObject.GetComponent<BoxCollider>()!.Bounds.Intersects(collector.Bounds)));
        Assert.Equal(Camera.Main!.OrthographicSize, Tool.MainCameraOrthographicSize!());
        var cell = cells[0].Position;
        Assert.Equal(Camera.Main.WorldToScreenPoint(cell), UiHooks.WorldToScreen(cell));
    }

    private static List<SkillWall> Walls()
    {
        var walls = new List<SkillWall>();
        foreach (var name in new[] { "SkillWalls/WallLeft", "SkillWalls/WallRight", "SkillWalls/WallDown", "Lanes/upWall" })
            walls.Add(SceneObject.Find(name)!.GetComponent<SkillWall>()!);
        return walls;
    }

    private static DiceMonster? Boss()
    {
        foreach (var monster in DiceData.Instance.TotalMonsters)
        {
            if (monster is DiceMonster { isBoss: true, cfgId: StoneBoss } boss)
                return boss;
        }
        return null;
    }

    // The roll of the boss's own skill, as its design rows made it.
    private static SkillEntity RollSkill(DiceMonster boss) =>
        boss.SkillEntities.Single(s => s.ConfigInfo.Id == 220101).EffectSkillEntity[0];
}
