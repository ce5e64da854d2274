using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// The battle scene's player-side fixtures: the battle-wide unit "DiceGlobal" beside its siblings
/// "AllPosition" (the board's centre) and "MudiPosition", and the lane-end trigger "DiceCollector".
/// They join every battle scene through the scene's build step <see cref="AddTo"/>.
/// </summary>
public static class BattleWideUnits
{
    public const string GlobalName = "DiceGlobal";
    public const string CollectorName = "DiceCollector";

    public const string RootName = "BattleWide";

    /// <summary>The board's centre: its middle column on its middle rank.</summary>
    public static readonly Vector3 BoardCentre = new(0f, 0f, DiceBattleScene.RankZ(1));

    /// <summary>The fixed point of the revival-shortening effect: the middle of the revival row.</summary>
    public static readonly Vector3 MudiPoint = new(0f, 0f, DiceBattleScene.RevivalZ);

    /// <summary>The lane end: under the revival row, across every lane.</summary>
    public static readonly Vector3 LaneEnd = new(0f, 0f, -10f);

    public static readonly Vector3 LaneEndSize = new(12f, 4f, 1.5f);

    /// <summary>The battle scene's build step: the fixtures under a root object of their own.</summary>
    public static void AddTo(DiceBattleScene scene) => Build(new SceneObject(RootName).Transform);

    /// <summary>
    /// Makes the fixtures under <paramref name="parent"/>; the two anchors come first, so the
    /// battle-wide unit finds them when it wakes. Returns the battle-wide unit.
    /// </summary>
    public static DiceGlobal Build(Transform parent)
    {
        Place(DiceGlobal.AllPositionName, parent, BoardCentre);
        Place(DiceGlobal.MudiPositionName, parent, MudiPoint);
        var global = Place(GlobalName, parent, Vector3.Zero).AddComponent<DiceGlobal>();
        var collector = Place(CollectorName, parent, LaneEnd);
        var box = collector.AddComponent<BoxCollider>();
        box.Size = LaneEndSize;
        box.IsTrigger = true;
        collector.AddComponent<DiceCollector>();
        return global;
    }

    private static SceneObject Place(string name, Transform parent, Vector3 position)
    {
        var body = new SceneObject(name);
        body.Transform.SetParent(parent, worldPositionStays: false);
        body.Transform.LocalPosition = position;
        return body;
    }
}
