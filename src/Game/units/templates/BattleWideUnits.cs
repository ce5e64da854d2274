using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// The battle scene's player-side fixtures: the battle-wide unit "DiceGlobal" beside its siblings
/// "AllPosition" (the board's centre) and "MudiPosition", and the lane-end trigger "DiceCollector".
/// The battle scene's builder calls <see cref="Build"/> once.
/// </summary>
public static class BattleWideUnits
{
    public const string GlobalName = "DiceGlobal";
    public const string CollectorName = "DiceCollector";

    /// <summary>Where the board's centre lies: the board spans z 0 to -8.</summary>
    public static readonly Vector3 BoardCentre = new(0f, 0f, -4f);

    /// <summary>The fixed point of the revival-shortening effect, beside the board.</summary>
    public static readonly Vector3 MudiPoint = new(-3.2f, 0f, -8.5f);

    /// <summary>The lane end: past the board, across the whole lane.</summary>
    public static readonly Vector3 LaneEnd = new(0f, 0f, -10f);

    public static readonly Vector3 LaneEndSize = new(12f, 4f, 2f);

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
