using System.Numerics;

namespace Plinketh.Engine.World;

/// <summary>
/// A shape of its object for contacts and ray tests. Its layer is its object's layer. While the
/// component is live it takes part in every fixed step of the runtime's <see cref="PhysicsWorld"/>;
/// disabling or destroying it ends its contacts without any exit calls.
/// </summary>
public abstract class Collider : Component
{
    [NonSerialized]
    private PhysicsWorld? _world;

    private Vector3 _center;

    [NonSerialized]
    private int _shapeVersion = -1;

    /// <summary>Centre of the shape in the object's own space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>A trigger reports overlaps through <see cref="ITriggerEnter"/> and its kin; solid pairs report collisions.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The physics layer: the object's layer.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The shape's world box, as of now.</summary>
    public Bounds Bounds
    {
        get
        {
            Refresh();
            return new Bounds(CachedMin, CachedMax);
        }
    }

    /// <summary>Identity of the current registration; 0 while not taking part.</summary>
    [field: NonSerialized]
    internal int Id { get; set; }

    [field: NonSerialized]
    internal int Slot { get; set; } = -1;

    [field: NonSerialized]
    internal Vector3 CachedMin { get; set; }

    [field: NonSerialized]
    internal Vector3 CachedMax { get; set; }

    [field: NonSerialized]
    internal Vector3 CachedCenter { get; set; }

    [field: NonSerialized]
    internal float SweepMin { get; set; }

    [field: NonSerialized]
    internal float SweepMax { get; set; }

    [field: NonSerialized]
    internal int CachedLayer { get; set; }

    [field: NonSerialized]
    internal bool InSweep { get; set; }

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        Refresh();
        return ClosestPointCached(point);
    }

    /// <summary>Tests a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        Refresh();
        if (RaycastCached(ray, maxDistance, out var distance, out var normal))
        {
            hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>Recomputes the world shape when the transform or the shape changed since the last time.</summary>
    internal void Refresh()
    {
        var transform = Transform;
        if (transform.Version == _shapeVersion)
            return;
        _shapeVersion = transform.Version;
        Vector3 center, scale;
        Quaternion rotation;
        if (transform.Parent is null)
        {
            // Roots need no world matrix: most colliders sit on root objects with no offset.
            scale = transform.LocalScale;
            rotation = transform.LocalRotation;
            center = transform.LocalPosition;
            if (_center != Vector3.Zero)
                center += Vector3.Transform(_center * scale, rotation);
        }
        else
        {
            scale = transform.LossyScale;
            rotation = transform.Rotation;
            center = Vector3.Transform(_center, transform.LocalToWorld);
        }
        RefreshShape(center, rotation, scale);
    }

    /// <summary>Forces the next refresh after a change of the shape's own settings.</summary>
    protected void ShapeChanged() => _shapeVersion = -1;

    /// <summary>Recomputes the world shape from the world centre, rotation and scale.</summary>
    internal abstract void RefreshShape(Vector3 center, Quaternion rotation, Vector3 scale);

    internal abstract Vector3 ClosestPointCached(Vector3 point);

    internal abstract bool RaycastCached(in Ray ray, float maxDistance, out float distance, out Vector3 normal);

    protected internal override void OnEnable()
    {
        _world = Runtime.Current.Service<PhysicsWorld>();
        _world.Add(this);
    }

    protected internal override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
    }
}

/// <summary>A ball: its radius grows with the largest of the object's scale factors.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's own units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A radius cannot be negative.");
            ShapeChanged();
        }
    }

    /// <summary>Radius in world units, as of the last refresh.</summary>
    [field: NonSerialized]
    public float WorldRadius { get; private set; }

    internal override void RefreshShape(Vector3 center, Quaternion rotation, Vector3 scale)
    {
        var r = _radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        CachedCenter = center;
        WorldRadius = r;
        CachedMin = center - new Vector3(r);
        CachedMax = center + new Vector3(r);
    }

    internal override Vector3 ClosestPointCached(Vector3 point)
    {
        var offset = point - CachedCenter;
        var length = offset.Length();
        return length <= WorldRadius ? point : CachedCenter + offset * (WorldRadius / length);
    }

    internal override bool RaycastCached(in Ray ray, float maxDistance, out float distance, out Vector3 normal) =>
        Shapes.RaySphere(ray, CachedCenter, WorldRadius, maxDistance, out distance, out normal);
}

/// <summary>A box turned with its object; its size is scaled by the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full size along the object's own axes.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    /// <summary>World rotation as of the last refresh.</summary>
    [field: NonSerialized]
    internal Quaternion CachedRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Half extents in world units as of the last refresh.</summary>
    [field: NonSerialized]
    internal Vector3 CachedHalf { get; private set; }

    internal override void RefreshShape(Vector3 center, Quaternion rotation, Vector3 scale)
    {
        var half = Vector3.Abs(_size * scale) * 0.5f;
        CachedCenter = center;
        CachedRotation = rotation;
        CachedHalf = half;
        var ax = Vector3.Abs(Vector3.Transform(Vector3.UnitX, rotation)) * half.X;
        var ay = Vector3.Abs(Vector3.Transform(Vector3.UnitY, rotation)) * half.Y;
        var az = Vector3.Abs(Vector3.Transform(Vector3.UnitZ, rotation)) * half.Z;
        var extent = ax + ay + az;
        CachedMin = center - extent;
        CachedMax = center + extent;
    }

    internal override Vector3 ClosestPointCached(Vector3 point)
    {
        var inverse = Quaternion.Conjugate(CachedRotation);
        var local = Vector3.Transform(point - CachedCenter, inverse);
        var clamped = Vector3.Clamp(local, -CachedHalf, CachedHalf);
        return CachedCenter + Vector3.Transform(clamped, CachedRotation);
    }

    internal override bool RaycastCached(in Ray ray, float maxDistance, out float distance, out Vector3 normal) =>
        Shapes.RayBox(ray, CachedCenter, CachedRotation, CachedHalf, maxDistance, out distance, out normal);
}
