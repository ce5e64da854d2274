using System.Numerics;
using System.Runtime.CompilerServices;
using Plinketh.Engine.Diagnostics;

namespace Plinketh.Engine.World;

/// <summary>
/// Contacts and ray tests of a runtime's colliders. After the fixed-step hooks of the
/// components, every fixed step finds the overlapping pairs (sort and sweep along the ground
/// axis with the widest spread), skips pairs on the same object or on layers that do not see
/// each other, and reports pairs that started, lasted or ended to the components of both
/// objects: trigger calls when either collider is a trigger, collision calls otherwise.
/// A contact starts once per overlap; it ends with exit calls only when the two came apart:
/// a collider that was disabled or destroyed drops its contacts without calls.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    private readonly List<Collider> _colliders = new();
    private readonly uint[] _masks = new uint[32];
    private readonly List<ContactEvent> _events = new();
    private Collider[] _sorted = Array.Empty<Collider>();
    private int _sortedCount;
    private Dictionary<ulong, Contact> _previous = new();
    private Dictionary<ulong, Contact> _current = new();
    private int _nextId;
    private int _axis = 2;

    /// <summary>Made by the runtime on first use; hooks itself into the fixed step.</summary>
    public PhysicsWorld(Runtime runtime)
    {
        Array.Fill(_masks, uint.MaxValue);
        runtime.AddPhaseHook(FramePhase.FixedStep, Step);
    }

    /// <summary>Colliders taking part.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Pairs in contact after the last fixed step.</summary>
    public int ContactCount => _previous.Count;

    /// <summary>Pairs tested in full in the last fixed step (after the sweep and the layer check).</summary>
    public int LastPairTests { get; private set; }

    /// <summary>A mask holding the given layers.</summary>
    public static int MaskOf(params int[] layers)
    {
        var mask = 0;
        foreach (var layer in layers)
            mask |= 1 << CheckLayer(layer);
        return mask;
    }

    /// <summary>Whether colliders on these two layers see each other (all do by default).</summary>
    public bool LayersCollide(int a, int b) => (_masks[CheckLayer(a)] & (1u << CheckLayer(b))) != 0;

    /// <summary>Lets two layers see each other or not; both directions change together.</summary>
    public void SetLayersCollide(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            _masks[a] |= 1u << b;
            _masks[b] |= 1u << a;
        }
        else
        {
            _masks[a] &= ~(1u << b);
            _masks[b] &= ~(1u << a);
        }
    }

    // ---- queries -----------------------------------------------------------------------------

    /// <summary>
    /// The nearest collider a ray meets within <paramref name="maxDistance"/>, among layers in
    /// <paramref name="layerMask"/>; colliders that contain the ray's origin are not seen.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true)
    {
        hit = default;
        var best = maxDistance;
        var found = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (!Accepts(collider, layerMask, hitTriggers))
                continue;
            collider.Refresh();
            if (collider.RaycastCached(ray, best, out var distance, out var normal) && (!found || distance < best))
            {
                best = distance;
                hit = new RaycastHit(collider, ray.GetPoint(distance), normal, distance);
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every collider a ray meets, nearest first, into <paramref name="results"/>; returns how many were written.</summary>
    public int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true)
    {
        var count = 0;
        for (var i = 0; i < _colliders.Count && count < results.Length; i++)
        {
            var collider = _colliders[i];
            if (!Accepts(collider, layerMask, hitTriggers))
                continue;
            collider.Refresh();
            if (collider.RaycastCached(ray, maxDistance, out var distance, out var normal))
                results[count++] = new RaycastHit(collider, ray.GetPoint(distance), normal, distance);
        }
        for (var i = 1; i < count; i++)
        {
            var item = results[i];
            var j = i - 1;
            while (j >= 0 && results[j].Distance > item.Distance)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = item;
        }
        return count;
    }

    /// <summary>Where a ray meets the ground plane y = <paramref name="height"/>; false when it never does.</summary>
    public static bool RaycastGround(Ray ray, out Vector3 point, float height = 0f)
    {
        if (ray.IntersectHorizontalPlane(height, out var distance))
        {
            point = ray.GetPoint(distance);
            return true;
        }
        point = Vector3.Zero;
        return false;
    }

    /// <summary>The colliders that overlap a ball, into <paramref name="results"/> (cleared first); returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = true)
    {
        results.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (!Accepts(collider, layerMask, hitTriggers))
                continue;
            collider.Refresh();
            var closest = collider.ClosestPointCached(center);
            if (Vector3.DistanceSquared(closest, center) <= radius * radius)
                results.Add(collider);
        }
        return results.Count;
    }

    /// <summary>The colliders that overlap a ball, as a new array.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool hitTriggers = true)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, results, layerMask, hitTriggers);
        return results.ToArray();
    }

    /// <summary>Whether any collider overlaps a ball.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, bool hitTriggers = true)
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (!Accepts(collider, layerMask, hitTriggers))
                continue;
            collider.Refresh();
            if (Vector3.DistanceSquared(collider.ClosestPointCached(center), center) <= radius * radius)
                return true;
        }
        return false;
    }

    // ---- registration --------------------------------------------------------------------------

    internal void Add(Collider collider)
    {
        if (collider.Slot >= 0)
            return;
        collider.Id = ++_nextId;
        collider.Slot = _colliders.Count;
        _colliders.Add(collider);
    }

    internal void Remove(Collider collider)
    {
        var slot = collider.Slot;
        collider.Id = 0;
        if (slot < 0 || slot >= _colliders.Count || _colliders[slot] != collider)
            return;
        var last = _colliders.Count - 1;
        if (slot != last)
        {
            var moved = _colliders[last];
            _colliders[slot] = moved;
            moved.Slot = slot;
        }
        _colliders.RemoveAt(last);
        collider.Slot = -1;
    }

    // ---- the fixed step ------------------------------------------------------------------------

    private void Step()
    {
        Refresh();
        Sweep();
        Compare();
        Deliver();
    }

    // Fully optimized from the first call, as the world view's loops are: a crowded step would
    // otherwise have the runtime compile the optimized loop on the game thread mid-battle.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Refresh()
    {
        var count = _colliders.Count;
        if (_sorted.Length < count)
            Array.Resize(ref _sorted, Math.Max(count, _sorted.Length * 2));
        // Keep last step's order for the survivors so the insertion sort below stays nearly linear.
        var write = 0;
        for (var i = 0; i < _sortedCount; i++)
        {
            var collider = _sorted[i];
            if (collider.Id != 0)
                _sorted[write++] = collider;
            collider.InSweep = collider.Id != 0;
        }
        for (var i = 0; i < count; i++)
        {
            var collider = _colliders[i];
            if (!collider.InSweep)
            {
                _sorted[write++] = collider;
                collider.InSweep = true;
            }
        }
        Array.Clear(_sorted, write, _sortedCount > write ? _sortedCount - write : 0);
        _sortedCount = write;

        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (var i = 0; i < write; i++)
        {
            var collider = _sorted[i];
            collider.Refresh();
            collider.CachedLayer = collider.SceneObject.Layer;
            var center = collider.CachedCenter;
            minX = Math.Min(minX, center.X);
            maxX = Math.Max(maxX, center.X);
            minZ = Math.Min(minZ, center.Z);
            maxZ = Math.Max(maxZ, center.Z);
        }
        // Sweep along the wider spread; switch only on a clear difference so the order stays warm.
        var spreadX = maxX - minX;
        var spreadZ = maxZ - minZ;
        if (_axis == 2 && spreadX > spreadZ * 1.5f)
            _axis = 0;
        else if (_axis == 0 && spreadZ > spreadX * 1.5f)
            _axis = 2;
        for (var i = 0; i < write; i++)
        {
            var collider = _sorted[i];
            collider.SweepMin = _axis == 0 ? collider.CachedMin.X : collider.CachedMin.Z;
            collider.SweepMax = _axis == 0 ? collider.CachedMax.X : collider.CachedMax.Z;
        }
        for (var i = 1; i < write; i++)
        {
            var item = _sorted[i];
            var j = i - 1;
            while (j >= 0 && _sorted[j].SweepMin > item.SweepMin)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = item;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Sweep()
    {
        var tests = 0;
        var other = _axis == 0 ? 2 : 0;
        for (var i = 0; i < _sortedCount; i++)
        {
            var a = _sorted[i];
            var aMax = a.SweepMax;
            var aMask = _masks[a.CachedLayer];
            for (var j = i + 1; j < _sortedCount; j++)
            {
                var b = _sorted[j];
                if (b.SweepMin > aMax)
                    break;
                if ((aMask & (1u << b.CachedLayer)) == 0 || a.SceneObject == b.SceneObject)
                    continue;
                if (!OverlapsOn(a, b, other) || !OverlapsOn(a, b, 1))
                    continue;
                tests++;
                if (!Shapes.Overlap(a, b, out var point, out var normal))
                    continue;
                var (first, second) = a.Id < b.Id ? (a, b) : (b, a);
                if (first != a)
                    normal = -normal;
                var key = ((ulong)(uint)first.Id << 32) | (uint)second.Id;
                _current[key] = new Contact(first, second, first.IsTrigger || second.IsTrigger, point, normal);
            }
        }
        LastPairTests = tests;
    }

    private void Compare()
    {
        _events.Clear();
        foreach (var (key, contact) in _current)
        {
            var kind = _previous.Remove(key) ? ContactKind.Stay : ContactKind.Enter;
            _events.Add(new ContactEvent(kind, contact));
        }
        foreach (var (_, contact) in _previous)
        {
            // A pair whose collider left the world (disabled, destroyed, re-enabled) ends quietly.
            if (contact.IsCurrent)
                _events.Add(new ContactEvent(ContactKind.Exit, contact));
        }
        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }

    private void Deliver()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var contact = e.Contact;
            if (!contact.IsCurrent)
                continue;
            Send(contact.A, contact.B, e.Kind, contact, -contact.Normal);
            if (contact.IsCurrent)
                Send(contact.B, contact.A, e.Kind, contact, contact.Normal);
        }
        _events.Clear();
    }

    private static void Send(Collider self, Collider other, ContactKind kind, Contact contact, Vector3 normal)
    {
        var components = self.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
                continue;
            try
            {
                if (contact.Trigger)
                {
                    switch (kind)
                    {
                        case ContactKind.Enter when component is ITriggerEnter enter:
                            enter.OnTriggerEnter(other);
                            break;
                        case ContactKind.Stay when component is ITriggerStay stay:
                            stay.OnTriggerStay(other);
                            break;
                        case ContactKind.Exit when component is ITriggerExit exit:
                            exit.OnTriggerExit(other);
                            break;
                    }
                }
                else
                {
                    var collision = new Collision(other, contact.Point, normal);
                    switch (kind)
                    {
                        case ContactKind.Enter when component is ICollisionEnter enter:
                            enter.OnCollisionEnter(collision);
                            break;
                        case ContactKind.Stay when component is ICollisionStay stay:
                            stay.OnCollisionStay(collision);
                            break;
                        case ContactKind.Exit when component is ICollisionExit exit:
                            exit.OnCollisionExit(collision);
                            break;
                    }
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"contact {kind} of {component.GetType().Name} on '{self.SceneObject.Name}'");
            }
            if (!contact.IsCurrent)
                return; // the handler took one of the two out of the world
        }
    }

    private static bool OverlapsOn(Collider a, Collider b, int axis) => axis switch
    {
        0 => a.CachedMin.X <= b.CachedMax.X && b.CachedMin.X <= a.CachedMax.X,
        1 => a.CachedMin.Y <= b.CachedMax.Y && b.CachedMin.Y <= a.CachedMax.Y,
        _ => a.CachedMin.Z <= b.CachedMax.Z && b.CachedMin.Z <= a.CachedMax.Z,
    };

    private static bool Accepts(Collider collider, int layerMask, bool hitTriggers) =>
        (layerMask & (1 << collider.SceneObject.Layer)) != 0 && (hitTriggers || !collider.IsTrigger);

    private static int CheckLayer(int layer) =>
        layer is >= 0 and <= 31 ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");

    private enum ContactKind
    {
        Enter,
        Stay,
        Exit,
    }

    private readonly struct Contact
    {
        public Contact(Collider a, Collider b, bool trigger, Vector3 point, Vector3 normal)
        {
            A = a;
            B = b;
            IdA = a.Id;
            IdB = b.Id;
            Trigger = trigger;
            Point = point;
            Normal = normal;
        }

        public Collider A { get; }

        public Collider B { get; }

        public int IdA { get; }

        public int IdB { get; }

        public bool Trigger { get; }

        public Vector3 Point { get; }

        /// <summary>From A toward B.</summary>
        public Vector3 Normal { get; }

        public bool IsCurrent => A.Id == IdA && B.Id == IdB && IdA != 0 && IdB != 0;
    }

    private readonly record struct ContactEvent(ContactKind Kind, Contact Contact);
}
