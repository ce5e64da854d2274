using System.Numerics;

namespace Plinketh.Engine.World;

/// <summary>
/// Walks its object straight toward a destination on the ground plane, in place of a
/// navigation agent: in the late part of every frame it moves the transform by
/// <see cref="Speed"/> times the scaled frame time, keeping the transform's height. It reads
/// the transform's position afresh each frame, so a move made by other code (a tween, a knock
/// back, a warp) is never undone: the walk continues from wherever the object now is.
/// It does not turn the object: units show their facing through their clips. An agent with a
/// <see cref="Radius"/> takes room on the lane: the runtime's <see cref="LaneCrowd"/> keeps it out
/// of the other agents' room, and a walker held up by one that stands goes round it.
/// </summary>
public sealed class LaneAgent : Component
{
    private float _speed = 3.5f;

    [NonSerialized]
    private Vector3 _destination;

    [NonSerialized]
    private bool _hasPath;

    [NonSerialized]
    private Vector3 _velocity;

    [NonSerialized]
    private LaneCrowd? _crowd;

    private float _radius;
    private int _avoidancePriority = DefaultAvoidancePriority;

    /// <summary>The avoidance priority an agent starts with, in the middle of the range.</summary>
    public const int DefaultAvoidancePriority = 50;

    /// <summary>The largest avoidance priority number.</summary>
    public const int MaxAvoidancePriority = 99;

    /// <summary>Walking speed in world units per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = Math.Max(0f, value);
    }

    /// <summary>
    /// Half the width of the room the agent takes on the ground plane, in world units; 0 (the
    /// default) takes none, so the agent neither holds others off nor gives way to them.
    /// </summary>
    public float Radius
    {
        get => _radius;
        set => _radius = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>
    /// Who gives way when two walking agents meet, 0 to 99: the agent with the higher number gives
    /// way to the one with the lower; equal numbers share the way.
    /// </summary>
    public int AvoidancePriority
    {
        get => _avoidancePriority;
        set => _avoidancePriority = Math.Clamp(value, 0, MaxAvoidancePriority);
    }

    /// <summary>
    /// World x of the middle of the ground the agent walks, set by the game from its layout. Held
    /// up straight behind one that stands, the agent goes round it on the side of this x (the +x
    /// side when the one that stands is on it); 0 until the game sets it.
    /// </summary>
    public float MiddleX { get; set; }

    /// <summary>
    /// Walking this frame: a destination not yet reached, not stopped, moving the transform at a
    /// speed above 0. Only a walking agent gives way; a standing one holds its place.
    /// </summary>
    public bool IsWalking => _hasPath && !IsStopped && UpdatePosition && _speed > 0f && !HasArrived;

    /// <summary>The agent stops this far (on the ground plane) from its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Holds the agent in place while set; the destination is kept.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Whether the agent moves the transform; while off it does not move at all.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Where the agent is heading; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => _hasPath ? _destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>True from <see cref="SetDestination"/> until <see cref="ResetPath"/> or <see cref="Warp"/>.</summary>
    public bool HasPath => _hasPath;

    /// <summary>Ground-plane distance from the object to the destination; 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath)
                return 0f;
            var position = Transform.Position;
            var dx = _destination.X - position.X;
            var dz = _destination.Z - position.Z;
            return MathF.Sqrt(dx * dx + dz * dz);
        }
    }

    /// <summary>Within <see cref="StoppingDistance"/> of the destination (or without one).</summary>
    public bool HasArrived => !_hasPath || RemainingDistance <= StoppingDistance + 1e-4f;

    /// <summary>Movement of the last frame in world units per second.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Sets where to walk; always succeeds (the lane has no obstacles).</summary>
    public bool SetDestination(Vector3 destination)
    {
        _destination = destination;
        _hasPath = true;
        return true;
    }

    /// <summary>Forgets the destination; the agent stands still.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _velocity = Vector3.Zero;
    }

    /// <summary>Puts the object at <paramref name="position"/> at once and forgets the destination.</summary>
    public bool Warp(Vector3 position)
    {
        Transform.Position = position;
        ResetPath();
        return true;
    }

    protected internal override void OnEnable()
    {
        _crowd = Runtime.Current.Service<LaneCrowd>();
        _crowd.Add(this);
    }

    protected internal override void OnDisable()
    {
        _velocity = Vector3.Zero;
        _crowd?.Remove(this);
        _crowd = null;
    }

    protected internal override void OnLateFrame() => Move(GameTime.DeltaTime);

    private void Move(float deltaTime)
    {
        _velocity = Vector3.Zero;
        if (!_hasPath || IsStopped || !UpdatePosition || deltaTime <= 0f || _speed <= 0f)
            return;
        var position = Transform.Position;
        var dx = _destination.X - position.X;
        var dz = _destination.Z - position.Z;
        var distance = MathF.Sqrt(dx * dx + dz * dz);
        var travel = Math.Min(_speed * deltaTime, distance - StoppingDistance);
        if (travel <= 0f || distance <= 1e-6f)
            return;
        var step = new Vector3(dx / distance * travel, 0f, dz / distance * travel);
        Transform.Position = position + step;
        _velocity = step / deltaTime;
    }
}
