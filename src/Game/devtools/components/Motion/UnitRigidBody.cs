using Plinketh.Engine;

namespace GameApp;

/// <summary>Axes a unit's body may not move or turn along.</summary>
[Flags]
public enum BodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// The physical body of a unit of the component unit layer: its settings and constraints. The
/// world has contacts but no forces, so the body only carries these for the transform component.
/// </summary>
public sealed class UnitRigidBody : Component
{
    public bool useGravity = true;
    public float mass = 1f;
    public float drag;
    public BodyConstraints constraints = BodyConstraints.None;
}
