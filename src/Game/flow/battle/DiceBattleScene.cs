using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// The battle scene "DiceBattle", built in code and seen from above: the camera, the chapter's
/// ground, the four lanes with their spawn points, the boss point and the summon doors, the board
/// of 5 × 3 named cells, the revival row under it and the wave controller wired to all of them.
/// Subsystems that put their own components into the scene (the board, the battle-wide player
/// unit, the battle controller, the HUD) add a step with <see cref="Extend"/>; the steps run in
/// the order they were added, after everything here stands.
/// </summary>
public sealed class DiceBattleScene
{
    public const string SceneKey = "DiceBattle";

    /// <summary>Template of the monster bodies; the monster units register it.</summary>
    public const string MonsterBodyKey = "DiceMonster";

    /// <summary>Columns of the board (the first number of a cell name, from 0).</summary>
    public const int BoardColumns = 5;

    /// <summary>Ranks of the board (the number after the dash: 2 at the front, nearest the monsters, 0 at the back).</summary>
    public const int BoardRanks = 3;

    /// <summary>Lanes the monsters walk down; lane n (from 0) runs along x = n × 1.8 − 2.7.</summary>
    public const int LaneCount = 4;

    /// <summary>Where the camera looks along z: the view spans z −10.6 to 8.6 on a portrait screen.</summary>
    public const float CameraZ = -1f;

    /// <summary>Depth of the monsters' spawn points, just above the top of the view.</summary>
    public const float SpawnZ = 9.4f;

    /// <summary>Distance between lanes.</summary>
    public const float LanePitch = 1.8f;

    /// <summary>Distance between neighbouring board cells.</summary>
    public const float CellPitch = 1.9f;

    /// <summary>Drawn size of a board cell.</summary>
    public const float CellSize = 1.75f;

    /// <summary>Depth of the board's middle rank: the front rank at z −1.7, the back rank at z −5.5.</summary>
    public const float BoardZ = -3.6f;

    /// <summary>Depth of the revival row under the board.</summary>
    public const float RevivalZ = -7.4f;

    private static readonly List<Action<DiceBattleScene>> Extensions = new();

    private DiceBattleScene(SceneObject camera, SceneObject ground, SceneObject board, DiceBattleMgr manager)
    {
        Camera = camera;
        Ground = ground;
        Board = board;
        Manager = manager;
    }

    /// <summary>The main camera.</summary>
    public SceneObject Camera { get; }

    /// <summary>"Ground": parent of the board and of the revival row.</summary>
    public SceneObject Ground { get; }

    /// <summary>"Ground/AutoChessGround": the board; its cells are its children (and "cache", which is none).</summary>
    public SceneObject Board { get; }

    /// <summary>The board cells in hierarchy order: the front rank first, each from left to right.</summary>
    public List<Transform> Cells { get; } = new();

    /// <summary>The wave controller.</summary>
    public DiceBattleMgr Manager { get; }

    /// <summary>The revival row: the queue's slots and their figures.</summary>
    public UiResurgenceHeros? Revival { get; private set; }

    /// <summary>Registers the scene and the templates it spawns.</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        BattleTemplates.Register(runtime.Assets);
        runtime.Scenes.Register(SceneKey, _ => Build());
    }

    /// <summary>Adds a step that puts a subsystem's own components into every battle scene built from now on.</summary>
    public static void Extend(Action<DiceBattleScene> step)
    {
        ArgumentNullException.ThrowIfNull(step);
        if (!Extensions.Contains(step))
            Extensions.Add(step);
    }

    /// <summary>
    /// Builds the board under the scene's "Ground" and returns its object; the board subsystem
    /// installs it. Without it the scene lays out its own 5 × 3 cells with the same names and places.
    /// </summary>
    public static Func<Transform, SceneObject>? BoardBuilder { get; set; }

    /// <summary>Removes every added step and the board builder (tests, or a subsystem being torn down).</summary>
    public static void ClearExtensions()
    {
        Extensions.Clear();
        BoardBuilder = null;
    }

    /// <summary>Builds the scene's objects in the current scene.</summary>
    public static DiceBattleScene Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = Plinketh.Engine.World.Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 10f, CameraZ);

        var background = new SceneObject("gamebg");
        background.Transform.Position = new Vector3(0f, -1f, CameraZ);

        var lanes = BuildLanes();
        var ground = new SceneObject("Ground");
        var board = BoardBuilder?.Invoke(ground.Transform) ?? BuildBoard(ground.Transform);

        var managerObject = new SceneObject(nameof(DiceBattleMgr));
        var manager = managerObject.AddComponent<DiceBattleMgr>();
        var scene = new DiceBattleScene(camera, ground, board, manager);
        foreach (var child in board.Transform.Children)
        {
            if (child.Name != UiDiceHeroMoveMerge.CacheName && child.Name != UiDiceHeroMoveMerge.GhostName)
                scene.Cells.Add(child);
        }

        manager.gamebg = background.Transform;
        manager.MonsterKinds.Add(MonsterBodyKey);
        manager.SpawnLocations.AddRange(lanes.Spawns);
        manager.BossLocation = Point("BossLocation", lanes.Root, new Vector3(0f, 0f, 6f));
        for (var i = 0; i < 2; i++)
        {
            var door = Point("SummonDoor" + i, lanes.Root, new Vector3(i == 0 ? -2.7f : 2.7f, 0f, 6.5f));
            manager.SummonDoorLocations.Add(door);
            var effect = Flat("SummonEff" + i, door, "fx_birth", new Vector2(1.6f, 1.6f), "effect", 0);
            effect.SetActive(false);
            manager.SummonEff.Add(effect);
        }
        manager.upWall = Point("upWall", lanes.Root, new Vector3(0f, 0f, 8.6f));
        // The pick-ups fly toward the HUD's counters along the top edge.
        manager.GlodTagLocation = Point("GlodTagLocation", lanes.Root, new Vector3(-4f, 0f, 8.2f));
        manager.ExpTagLocation = Point("ExpTagLocation", lanes.Root, new Vector3(0f, 0f, 8.2f));
        manager.JZTagLocation = Point("JZTagLocation", lanes.Root, new Vector3(4f, 0f, 8.2f));
        manager.Bt = BattleFlowHooks.WaveTree?.Invoke(manager);

        scene.Revival = UiResurgenceHeros.Build(ground.Transform);

        foreach (var step in Extensions.ToArray())
            step(scene);
        return scene;
    }

    /// <summary>Lays the chapter's ground image flat under <paramref name="parent"/>, scaled to cover the view.</summary>
    public static void ShowBackground(Transform parent, Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(sprite);
        var image = new SceneObject("bg");
        image.Transform.SetParent(parent, worldPositionStays: false);
        var renderer = image.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayer = "Background";
        renderer.SortingOrder = -1000;
        var size = sprite.WorldSize;
        var view = 2f * Plinketh.Engine.World.Camera.DesignOrthographicSize;
        // Cover the full height of the design view (and more on a wider screen).
        var scale = size.Y > 0f ? view / size.Y : 1f;
        image.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private static (SceneObject Root, List<Transform> Spawns) BuildLanes()
    {
        var root = new SceneObject("Lanes");
        var spawns = new List<Transform>();
        for (var lane = 0; lane < LaneCount; lane++)
        {
            var x = lane * LanePitch - 2.7f;
            // A faint strip shows where the lane runs, from the top of the view down to the front rank.
            var strip = Flat("Lane" + lane, root.Transform, "ui_white", new Vector2(1.5f, 8.4f), "Background", -900);
            strip.Transform.Position = new Vector3(x, 0f, 4.4f);
            strip.GetComponent<SpriteRenderer>()!.Color = new Color(0f, 0f, 0f, 0.12f);
            spawns.Add(Point("SpawnLocation" + (lane + 1), root, new Vector3(x, 0f, SpawnZ)));
        }
        return (root, spawns);
    }

    private static SceneObject BuildBoard(Transform ground)
    {
        var board = new SceneObject("AutoChessGround");
        board.Transform.SetParent(ground, worldPositionStays: false);
        board.Transform.Position = new Vector3(0f, 0f, BoardZ);
        var cellArt = SizedSprite("ui_cell", CellSize);
        for (var rank = BoardRanks - 1; rank >= 0; rank--)
        {
            for (var column = 0; column < BoardColumns; column++)
            {
                var name = column.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + rank.ToString(System.Globalization.CultureInfo.InvariantCulture);
                // A cell is free while it has no child, so its art is a component of its own object,
                // drawn at the cell's size without scaling the hero that will stand in it.
                var cell = new SceneObject(name);
                cell.Transform.SetParent(board.Transform, worldPositionStays: false);
                var renderer = cell.AddComponent<SpriteRenderer>();
                renderer.SortingLayer = "Background";
                renderer.SortingOrder = -800;
                renderer.Sprite = cellArt;
                cell.Transform.LocalPosition = new Vector3((column - (BoardColumns - 1) * 0.5f) * CellPitch, 0f, RankZ(rank) - BoardZ);
            }
        }
        var cache = new SceneObject(UiDiceHeroMoveMerge.CacheName);
        cache.Transform.SetParent(board.Transform, worldPositionStays: false);
        // The spare object lies off the board, out of reach of every drop.
        cache.Transform.LocalPosition = new Vector3(0f, 0f, -12f);
        return board;
    }

    /// <summary>Depth of a board rank: the front rank (2) nearest the lanes.</summary>
    public static float RankZ(int rank) => BoardZ + (rank - (BoardRanks - 1) * 0.5f) * CellPitch;

    private static Transform Point(string name, SceneObject parent, Vector3 position) => Point(name, parent.Transform, position);

    private static Transform Point(string name, Transform parent, Vector3 position)
    {
        var point = new SceneObject(name);
        point.Transform.SetParent(parent, worldPositionStays: false);
        point.Transform.Position = position;
        return point.Transform;
    }

    /// <summary>A shipped image drawn <paramref name="size"/> world units tall at scale 1; nothing when the catalog has none.</summary>
    private static Sprite? SizedSprite(string key, float size)
    {
        var assets = Runtime.Current.Assets;
        if (!assets.Contains(key) || assets.LoadNow<Sprite>(key) is not { } sprite)
            return null;
        var pixels = MathF.Max(sprite.Rect.Height, 1f);
        return new Sprite(key, sprite.Texture, sprite.Rect, sprite.Pivot, sprite.Border, pixels / size);
    }

    /// <summary>A flat sprite of a shipped image, sized in world units; a missing image draws nothing.</summary>
    private static SceneObject Flat(string name, Transform parent, string spriteKey, Vector2 size, string layer, int order)
    {
        var item = new SceneObject(name);
        item.Transform.SetParent(parent, worldPositionStays: false);
        var renderer = item.AddComponent<SpriteRenderer>();
        renderer.SortingLayer = layer;
        renderer.SortingOrder = order;
        var assets = Runtime.Current.Assets;
        if (assets.Contains(spriteKey) && assets.LoadNow<Sprite>(spriteKey) is { } sprite)
        {
            renderer.Sprite = sprite;
            var native = sprite.WorldSize;
            if (native.X > 0f && native.Y > 0f)
                item.Transform.LocalScale = new Vector3(size.X / native.X, size.Y / native.Y, 1f);
        }
        return item;
    }
}
