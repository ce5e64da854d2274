using System.Numerics;

namespace Summoner;

/// <summary>The form of a beam.</summary>
public enum LaserType
{
    /// <summary>A straight line between the two ends.</summary>
    Straight = 0,

    /// <summary>Trembling like an electric discharge.</summary>
    Shakewave = 1,
}

/// <summary>One control point of a beam: its place on the straight line and its jitter clock.</summary>
public struct ControlPoint
{
    /// <summary>The point's place on the straight line.</summary>
    public Vector3 Position;

    /// <summary>Grows towards 1; at 1 the point jumps again.</summary>
    public float TimeTill;
}
