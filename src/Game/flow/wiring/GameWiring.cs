using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.World;
using Skill;

namespace GameApp;

/// <summary>
/// Installs the hooks through which the subsystems reach each other where none of them can do it
/// itself without knowing the other: the board's cell units, pause and normal speed; the battle
/// scene's board and the stone boss's walls; the effects service's looping sound;
/// the battle gold of the player records; the main camera's size and projection for the UI.
/// <see cref="GameEntry.Start"/> calls <see cref="Install"/> once, after every subsystem has
/// registered its templates. Every hook reaches its owner through the owner's <c>Instance</c> at
/// call time, so a manager that was disposed and made again is the one called.
/// </summary>
public static class GameWiring
{
    /// <summary>Physics layer of the walls the rolling stone boss bounces off.</summary>
    public const int WallLayer = DiceMonster.WallLayer;

    /// <summary>
    /// Half the width between the side walls: outside the view (x ±5.4 on a portrait screen), so the
    /// hit effects of the missiles that fly past the lanes into a wall are not seen.
    /// </summary>
    public const float SideWallX = 6.2f;

    /// <summary>Depth of the lower wall: below the board's back line (z −6.4 at the cells' edge), above the revival row.</summary>
    public const float LowerWallZ = -6.8f;

    /// <summary>Thickness of every wall; thick enough that a roll of one frame cannot pass through it.</summary>
    public const float WallThickness = 1f;

    /// <summary>Length of the lower and upper walls, wider than the view.</summary>
    public const float WallLength = 20f;

    /// <summary>Where the side walls end above: beyond the upper wall, so a roll cannot leave the field sideways anywhere.</summary>
    public const float SideWallTopZ = 13f;

    /// <summary>
    /// Where the upper wall closes the field during a roll. A roll ends when the boss's centre passes
    /// through its end box (z 6 to 7) after a bounce, and the boss's roll sphere (the row's range
    /// times the boss's scale, about 2.7 units for the stone boss) turns at the wall's face: the face
    /// stands at z 10.5, so a sphere of up to 3.5 units still turns above the box and comes down through it.
    /// </summary>
    public static readonly Vector3 UpWallIn = new(0f, 0f, 11f);

    /// <summary>Where the upper wall waits while no boss rolls: far beyond the spawn points, out of every missile's way.</summary>
    public static readonly Vector3 UpWallOut = new(0f, 0f, 40f);

    private static readonly Vector3 DefaultUpWallIn = DiceMonster.UpWallIn;
    private static readonly Vector3 DefaultUpWallOut = DiceMonster.UpWallOut;

    /// <summary>Installs every cross-subsystem hook (see the class notes); calling it again installs the same again.</summary>
    public static void Install()
    {
        // The board: each cell becomes a board-cell unit named as the cell, the drag reads the
        // controller's pause and puts the battle's normal speed back when it ends.
        BoardHooks.CellUnit = static cell => cell.AddComponent<DicePos>().Init(cell.Name);
        BoardHooks.IsPaused = static () => GameManager.Existing?.isPaused ?? false;
        BoardHooks.NormalTimeSpeed = static () => DiceData.Instance.timeSpeed;

        // The battle scene: the board subsystem's board under "Ground", and the walls of the roll.
        DiceBattleScene.BoardBuilder = static ground => BoardLayout.Build(ground).SceneObject;
        DiceBattleScene.Extend(AddRollWalls);
        DiceMonster.UpWallIn = UpWallIn;
        DiceMonster.UpWallOut = UpWallOut;

        // The effects service plays the stone boss's roll sound.
        MonsterHooks.PlayLoopingSound = static name => FxMgr.Instance.PlaySound(name, true, true);

        // The battle gold the skill rules read and grant is the player record's.
        BattleHooks.Gold = RecordGold.Shared;

        // The UI's world conversions go through the battle world's main camera.
        Tool.MainCameraOrthographicSize = static () => Camera.Main?.OrthographicSize ?? Camera.DesignOrthographicSize;
        UiHooks.WorldToScreen = static world => Camera.Main is { } camera
            ? camera.WorldToScreenPoint(world)
            : throw new InvalidOperationException("No main camera: a world point cannot be shown on the screen outside the battle scene.");
    }

    /// <summary>
    /// Takes back every hook <see cref="Install"/> put in (tests, or a runtime being torn down): the
    /// hooks go back to none, the roll walls' positions to the monsters' own, and the battle scene
    /// loses its board builder (its build steps go with <see cref="DiceBattleScene.ClearExtensions"/>).
    /// </summary>
    public static void Reset()
    {
        BoardHooks.CellUnit = null;
        BoardHooks.IsPaused = null;
        BoardHooks.NormalTimeSpeed = null;
        DiceBattleScene.BoardBuilder = null;
        DiceMonster.UpWallIn = DefaultUpWallIn;
        DiceMonster.UpWallOut = DefaultUpWallOut;
        MonsterHooks.PlayLoopingSound = null;
        if (ReferenceEquals(BattleHooks.Gold, RecordGold.Shared))
            BattleHooks.Gold = null;
        Tool.MainCameraOrthographicSize = null;
        UiHooks.Reset();
    }

    /// <summary>
    /// The walls of the stone boss's roll: left, right and below the board on the wall layer,
    /// and a wall on the scene's upper wall point, which waits far away until a roll brings it in.
    /// </summary>
    public static void AddRollWalls(DiceBattleScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = new SceneObject("SkillWalls");
        // The side walls stand on the lower wall and stop short of the lane end under it.
        var bottom = LowerWallZ - WallThickness;
        var sideLength = SideWallTopZ - bottom;
        var sideZ = (SideWallTopZ + bottom) * 0.5f;
        Wall(root.Transform, "WallLeft", new Vector3(-SideWallX - WallThickness * 0.5f, 0f, sideZ), new Vector3(WallThickness, 2f, sideLength), Vector3.UnitX);
        Wall(root.Transform, "WallRight", new Vector3(SideWallX + WallThickness * 0.5f, 0f, sideZ), new Vector3(WallThickness, 2f, sideLength), -Vector3.UnitX);
        Wall(root.Transform, "WallDown", new Vector3(0f, 0f, LowerWallZ - WallThickness * 0.5f), new Vector3(WallLength, 2f, WallThickness), Vector3.UnitZ);
        if (scene.Manager.upWall is { } upWall)
        {
            AddWall(upWall.SceneObject, new Vector3(WallLength, 2f, WallThickness), -Vector3.UnitZ);
            upWall.LocalPosition = DiceMonster.UpWallOut;
        }
    }

    private static void Wall(Transform parent, string name, Vector3 position, Vector3 size, Vector3 normal)
    {
        var wall = new SceneObject(name);
        wall.Transform.SetParent(parent, worldPositionStays: false);
        wall.Transform.Position = position;
        AddWall(wall, size, normal);
    }

    private static void AddWall(SceneObject wall, Vector3 size, Vector3 normal)
    {
        wall.Layer = WallLayer;
        var box = wall.GetComponent<BoxCollider>() ?? wall.AddComponent<BoxCollider>();
        box.Size = size;
        var skillWall = wall.GetComponent<SkillWall>() ?? wall.AddComponent<SkillWall>();
        skillWall.WallNormal = normal;
    }

    /// <summary>The battle gold of the player record, granted through the record's own operation.</summary>
    private sealed class RecordGold : IBattleGold
    {
        public static readonly RecordGold Shared = new();

        public int Gold => DataMgr.Instance.PlayerData?.Gold ?? 0;

        public void GainGold(int amount) => DataMgr.Instance.GainGold(amount);
    }
}
