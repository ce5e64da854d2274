using System.Numerics;

namespace GameApp;

/// <summary>An obstacle on the board; obstacles come with the scene and keep a list of themselves.</summary>
public class DiceObstacle : Dice
{
    /// <summary>Every live obstacle.</summary>
    public static readonly List<DiceObstacle> diceObstacles = new();

    public int _cfgId;

    /// <summary>The obstacle's row id; set by <see cref="Init"/>.</summary>
    public new int CfgId
    {
        get => _cfgId;
        set => _cfgId = value;
    }

    /// <summary>Takes the row id and the obstacle kind; the position is not used.</summary>
    public void Init(int id, Vector3 pos)
    {
        _cfgId = id;
        DiceType = ObstacleType;
    }

    protected override void OnWake() => diceObstacles.Add(this);

    protected override void OnFrame()
    {
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        diceObstacles.Remove(this);
    }
}
