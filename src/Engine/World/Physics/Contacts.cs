using System.Numerics;

namespace Plinketh.Engine.World;

/// <summary>Called on the fixed step when a collider of this object starts to touch a trigger, or a trigger of it starts to touch a collider.</summary>
public interface ITriggerEnter
{
    /// <summary>The other collider of the pair has just started to overlap.</summary>
    void OnTriggerEnter(Collider other);
}

/// <summary>Called on every fixed step while a trigger contact of this object lasts (not on the step it starts).</summary>
public interface ITriggerStay
{
    /// <summary>The other collider of the pair still overlaps.</summary>
    void OnTriggerStay(Collider other);
}

/// <summary>Called on the fixed step a trigger contact of this object ends because the two came apart.</summary>
public interface ITriggerExit
{
    /// <summary>The other collider of the pair no longer overlaps.</summary>
    void OnTriggerExit(Collider other);
}

/// <summary>Called when two solid (non-trigger) colliders start to touch.</summary>
public interface ICollisionEnter
{
    /// <summary>The contact has just started.</summary>
    void OnCollisionEnter(Collision collision);
}

/// <summary>Called on every fixed step while a solid contact lasts (not on the step it starts).</summary>
public interface ICollisionStay
{
    /// <summary>The contact goes on.</summary>
    void OnCollisionStay(Collision collision);
}

/// <summary>Called when a solid contact ends because the two came apart.</summary>
public interface ICollisionExit
{
    /// <summary>The contact has ended.</summary>
    void OnCollisionExit(Collision collision);
}

/// <summary>
/// A solid contact as one side sees it: the other collider, a point where they touch and the
/// normal there, pointing from the other collider toward this side.
/// </summary>
public readonly struct Collision
{
    internal Collision(Collider other, Vector3 point, Vector3 normal)
    {
        Collider = other;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>A point where the two touch, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal at the point, away from the other collider.</summary>
    public Vector3 Normal { get; }
}

/// <summary>What a ray hit: the collider, the point, the surface normal there and the distance along the ray.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider hit.</summary>
    public Collider Collider { get; }

    /// <summary>The hit collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>Where the ray met the collider.</summary>
    public Vector3 Point { get; }

    /// <summary>The collider's outward surface normal at the point.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to the point.</summary>
    public float Distance { get; }
}

/// <summary>A box aligned with the world axes.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    /// <summary>Middle of the box.</summary>
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>Full size along each axis.</summary>
    public Vector3 Size => Max - Min;

    /// <summary>Whether two boxes overlap (touching counts).</summary>
    public bool Intersects(in Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>Whether a point lies inside (or on) the box.</summary>
    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;
}
