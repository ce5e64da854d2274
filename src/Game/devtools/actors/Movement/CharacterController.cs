using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.World;

namespace GameApp.Actors;

/// <summary>
/// An upright character body on the physics-lite world, moved by displacements: it stands on the
/// ground plane or on a solid collider under it, and is held out of solid colliders around it
/// (walls, other characters). The object's position is the character's feet. It keeps a solid
/// ball of its radius on its object, at half its height, so triggers and other bodies meet it.
/// </summary>
public sealed class CharacterController : Component
{
    private const float GroundContact = 1e-4f;
    private const int PushPasses = 3;
    private const int MaxSteps = 32;

    public float Radius = 0.5f;

    public float Height = 2f;

    /// <summary>Whether the plane y = <see cref="GroundHeight"/> holds the character up everywhere.</summary>
    public bool UseGroundPlane = true;

    public float GroundHeight;

    /// <summary>Layers whose solid colliders the character stands on and is held out of.</summary>
    public int LayerMask = PhysicsWorld.AllLayers;

    [NonSerialized]
    private SphereCollider? _shape;

    [NonSerialized]
    private readonly List<Collider> _overlaps = new();

    [NonSerialized]
    private readonly RaycastHit[] _hits = new RaycastHit[8];

    /// <summary>Whether the last move ended with the feet on the ground.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>The solid ball that stands for the character in contacts.</summary>
    public SphereCollider? Shape => _shape;

    /// <summary>Moves the character by <paramref name="motion"/>: held out of what it would walk into, then set down on what it would sink into.</summary>
    public void Move(Vector3 motion)
    {
        SyncShape();
        var start = Transform.Position;
        if (motion.X == 0f && motion.Z == 0f && motion.Y <= 0f && UseGroundPlane && start.Y <= GroundHeight + GroundContact)
        {
            // Pressed down onto the plane it already stands on (the kept fall of an idle character): nothing can move it.
            isGrounded = true;
            if (start.Y < GroundHeight)
                Transform.Position = new Vector3(start.X, GroundHeight, start.Z);
            return;
        }
        var physics = Runtime.Current.Service<PhysicsWorld>();
        // Taken in steps of half a radius, so a fast move meets a thin wall instead of jumping it.
        var across = MathF.Sqrt(motion.X * motion.X + motion.Z * motion.Z);
        var steps = Math.Clamp((int)MathF.Ceiling(across / MathF.Max(Radius * 0.5f, 0.01f)), 1, MaxSteps);
        var part = motion / steps;
        var position = start;
        for (var i = 0; i < steps; i++)
            position = HoldOut(physics, position, position + part);
        var ground = GroundUnder(physics, start, position);
        if (position.Y <= ground + GroundContact)
        {
            position.Y = MathF.Max(position.Y, ground);
            isGrounded = true;
        }
        else
        {
            isGrounded = false;
        }
        if (position != start)
            Transform.Position = position;
    }

    protected override void OnWake() => SyncShape();

    private void SyncShape()
    {
        if (!_shape.IsAlive())
        {
            _shape = null;
            foreach (var sphere in SceneObject.GetComponents<SphereCollider>())
            {
                if (!sphere.IsTrigger)
                {
                    _shape = sphere;
                    break;
                }
            }
            _shape ??= AddComponent<SphereCollider>();
        }
        var center = new Vector3(0f, Height * 0.5f, 0f);
        if (_shape.Radius != Radius)
            _shape.Radius = MathF.Max(0f, Radius);
        if (_shape.Center != center)
            _shape.Center = center;
    }

    private Vector3 HoldOut(PhysicsWorld physics, Vector3 start, Vector3 position)
    {
        var lift = new Vector3(0f, Height * 0.5f, 0f);
        for (var pass = 0; pass < PushPasses; pass++)
        {
            var center = position + lift;
            var moved = false;
            physics.OverlapSphere(center, Radius, _overlaps, LayerMask, hitTriggers: false);
            for (var i = 0; i < _overlaps.Count; i++)
            {
                var other = _overlaps[i];
                if (other.SceneObject == SceneObject)
                    continue;
                var offset = center - other.ClosestPoint(center);
                offset.Y = 0f;
                var distance = offset.Length();
                if (distance >= Radius - GroundContact)
                    continue;
                if (distance > 1e-5f)
                {
                    position += offset / distance * (Radius - distance);
                }
                else
                {
                    // Already inside: go back to where the step started across the ground.
                    position.X = start.X;
                    position.Z = start.Z;
                }
                moved = true;
                center = position + lift;
            }
            if (!moved)
                break;
        }
        _overlaps.Clear();
        return position;
    }

    private float GroundUnder(PhysicsWorld physics, Vector3 start, Vector3 position)
    {
        var ground = UseGroundPlane ? GroundHeight : float.NegativeInfinity;
        // Looked for from the higher of the two heights, so a fast fall cannot pass through a floor.
        var top = MathF.Max(start.Y, position.Y) + Height * 0.5f;
        var origin = new Vector3(position.X, top, position.Z);
        var count = physics.RaycastAll(new Ray(origin, -Vector3.UnitY), _hits, top - position.Y + GroundContact, LayerMask, hitTriggers: false);
        for (var i = 0; i < count; i++)
        {
            var hit = _hits[i];
            if (hit.Collider.SceneObject == SceneObject)
                continue;
            ground = MathF.Max(ground, hit.Point.Y);
            break;
        }
        Array.Clear(_hits, 0, count);
        return ground;
    }
}
