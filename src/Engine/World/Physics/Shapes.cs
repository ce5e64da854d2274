/*
 * Decides whether two world-space shapes touch and where a ray enters one, working only on
 * arguments and on the values cached in the colliders. Nothing here refreshes those cached values,
 * so callers run Collider.Refresh first, as the fixed step does before its sweep. Pairs come in
 * through Overlap, which picks a test by the two concrete types; rays come in through each
 * collider's RaycastCached. No state is kept between calls.
 */
using System.Numerics;

namespace Plinketh.Engine.World;

/// <summary>Overlap and ray tests of spheres and turned boxes. Normals point from the first shape to the second.</summary>
internal static class Shapes
{
    /// <summary>
    /// Serves both as the length below which an offset has no usable direction and as padding for
    /// the box axis products.
    /// </summary>
    private const float Epsilon = 1e-6f;

    /// <summary>
    /// Colliders of a kind not listed in the switch never make a contact. The order of a and b
    /// matters only for the sign of the normal, which the sweep flips again when it orders the pair
    /// by Id.
    /// </summary>
    public static bool Overlap(Collider a, Collider b, out Vector3 point, out Vector3 normal)
    {
        switch (a, b)
        {
            case (SphereCollider sa, SphereCollider sb):
                return SphereSphere(sa.CachedCenter, sa.WorldRadius, sb.CachedCenter, sb.WorldRadius, out point, out normal);
            case (SphereCollider sa, BoxCollider bb):
            {
                var hit = SphereBox(sa.CachedCenter, sa.WorldRadius, bb, out point, out var boxToSphere);
                // SphereBox answers from box to sphere, but here the sphere comes first, so the
                // normal is turned round.
                normal = -boxToSphere;
                return hit;
            }
            case (BoxCollider ba, SphereCollider sb):
                return SphereBox(sb.CachedCenter, sb.WorldRadius, ba, out point, out normal);
            case (BoxCollider ba, BoxCollider bb):
                return BoxBox(ba, bb, out point, out normal);
            default:
                point = normal = Vector3.Zero;
                return false;
        }
    }

    public static bool SphereSphere(Vector3 ca, float ra, Vector3 cb, float rb, out Vector3 point, out Vector3 normal)
    {
        var offset = cb - ca;
        var distanceSquared = offset.LengthSquared();
        var reach = ra + rb;
        // Compares squares to spare the root on a miss; spheres that just touch pass.
        if (distanceSquared > reach * reach)
        {
            point = normal = Vector3.Zero;
            return false;
        }
        var distance = MathF.Sqrt(distanceSquared);
        // Concentric spheres have no direction between them, and dividing would give NaN, so a
        // fixed axis stands in.
        normal = distance > Epsilon ? offset / distance : Vector3.UnitZ;
        // The point lies on the first sphere's surface but never beyond the second centre: with ra
        // = 5 and centres 1 apart it is the second centre itself.
        point = ca + normal * Math.Min(ra, distance);
        return true;
    }

    /// <summary>Sphere against box; the normal points from the box toward the sphere.</summary>
    public static bool SphereBox(Vector3 center, float radius, BoxCollider box, out Vector3 point, out Vector3 normal)
    {
        var rotation = box.CachedRotation;
        var half = box.CachedHalf;
        // In the box's own frame the box is axis-aligned, so clamping the sphere's centre gives
        // the nearest point of the box. The conjugate undoes the rotation because it is a unit
        // quaternion.
        var local = Vector3.Transform(center - box.CachedCenter, Quaternion.Conjugate(rotation));
        var clamped = Vector3.Clamp(local, -half, half);
        var away = local - clamped;
        var distanceSquared = away.LengthSquared();
        if (distanceSquared > radius * radius)
        {
            point = normal = Vector3.Zero;
            return false;
        }
        Vector3 localNormal;
        if (distanceSquared > Epsilon * Epsilon)
        {
            localNormal = away / MathF.Sqrt(distanceSquared);
        }
        else
        {
            // Centre inside the box: push out through the nearest face.
            var gap = half - Vector3.Abs(local);
            // The smallest gap marks the nearest face; ties go to X, then Y, and a centre at 0 on
            // that axis takes the positive side. With half (1, 2, 3) and local (0.5, 0, 0) the
            // gaps are (0.5, 2, 3), giving +X.
            if (gap.X <= gap.Y && gap.X <= gap.Z)
                localNormal = new Vector3(MathF.Sign(local.X) == 0 ? 1f : MathF.Sign(local.X), 0f, 0f);
            else if (gap.Y <= gap.Z)
                localNormal = new Vector3(0f, MathF.Sign(local.Y) == 0 ? 1f : MathF.Sign(local.Y), 0f);
            else
                localNormal = new Vector3(0f, 0f, MathF.Sign(local.Z) == 0 ? 1f : MathF.Sign(local.Z));
        }
        // With the centre inside the box, clamping changed nothing, so the point is the sphere's
        // centre and not a point on the face.
        point = box.CachedCenter + Vector3.Transform(clamped, rotation);
        normal = Vector3.Transform(localNormal, rotation);
        return true;
    }

    /// <summary>Separating-axis test of two turned boxes.</summary>
    public static bool BoxBox(BoxCollider a, BoxCollider b, out Vector3 point, out Vector3 normal)
    {
        // Set up front so that each early return below leaves both outputs zero.
        point = normal = Vector3.Zero;
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        axesA[0] = Vector3.Transform(Vector3.UnitX, a.CachedRotation);
        axesA[1] = Vector3.Transform(Vector3.UnitY, a.CachedRotation);
        axesA[2] = Vector3.Transform(Vector3.UnitZ, a.CachedRotation);
        axesB[0] = Vector3.Transform(Vector3.UnitX, b.CachedRotation);
        axesB[1] = Vector3.Transform(Vector3.UnitY, b.CachedRotation);
        axesB[2] = Vector3.Transform(Vector3.UnitZ, b.CachedRotation);
        Span<float> ea = stackalloc float[] { a.CachedHalf.X, a.CachedHalf.Y, a.CachedHalf.Z };
        Span<float> eb = stackalloc float[] { b.CachedHalf.X, b.CachedHalf.Y, b.CachedHalf.Z };
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(axesA[i], axesB[j]);
                // Parallel edges make a near-zero cross axis, where rounding alone could look like
                // a gap; the padding keeps such an axis from separating the boxes.
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + Epsilon;
            }
        }
        var between = b.CachedCenter - a.CachedCenter;
        // The offset between centres in a's frame, which lets the tests below work from r and t
        // without building each axis in world space.
        Span<float> t = stackalloc float[] { Vector3.Dot(between, axesA[0]), Vector3.Dot(between, axesA[1]), Vector3.Dot(between, axesA[2]) };
        var leastOverlap = float.MaxValue;
        var bestAxis = Vector3.UnitZ;

        for (var i = 0; i < 3; i++)
        {
            var ra = ea[i];
            // Row i of absR projects b's half extents onto a's axis i; the loop for b's axes reads
            // columns instead.
            var rb = eb[0] * absR[i * 3] + eb[1] * absR[i * 3 + 1] + eb[2] * absR[i * 3 + 2];
            var overlap = ra + rb - MathF.Abs(t[i]);
            if (overlap < 0f)
                return false;
            // Strictly less, so on a tie the earlier axis stays and a's faces win over b's.
            // Aligned boxes of half 1 with centres 1.5 apart on X overlap by about 0.5 there and 2
            // elsewhere, so X is kept.
            if (overlap < leastOverlap)
            {
                leastOverlap = overlap;
                bestAxis = axesA[i];
            }
        }
        for (var j = 0; j < 3; j++)
        {
            var ra = ea[0] * absR[j] + ea[1] * absR[3 + j] + ea[2] * absR[6 + j];
            var rb = eb[j];
            var projected = MathF.Abs(t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j]);
            var overlap = ra + rb - projected;
            if (overlap < 0f)
                return false;
            if (overlap < leastOverlap)
            {
                leastOverlap = overlap;
                bestAxis = axesB[j];
            }
        }
        // The nine edge-pair axes only separate; contact normals come from the faces.
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                // Tests the axis a[i] x b[j]. It is not normalized: both sides of the comparison
                // scale alike, so the yes or no holds, but the overlap could not be compared with
                // those of the face axes.
                var ra = ea[i1] * absR[i2 * 3 + j] + ea[i2] * absR[i1 * 3 + j];
                var rb = eb[j1] * absR[i * 3 + j2] + eb[j2] * absR[i * 3 + j1];
                var projected = MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]);
                if (projected > ra + rb)
                    return false;
            }
        }
        // An axis has no preferred sign, so it is turned to run from a to b.
        normal = Vector3.Dot(bestAxis, between) < 0f ? -bestAxis : bestAxis;
        // An estimate midway between each box's nearest point to the other's centre: for the
        // aligned boxes above, 1 and 0.5 along X give 0.75.
        point = (a.ClosestPointCached(b.CachedCenter) + b.ClosestPointCached(a.CachedCenter)) * 0.5f;
        return true;
    }

    /// <summary>
    /// Solves t² + 2bt + c = 0 for the nearer root, which holds only for a ray direction of unit
    /// length. From 5 away, straight at a sphere of radius 1: b = -5, c = 24, so the distance is 5
    /// - 1 = 4.
    /// </summary>
    public static bool RaySphere(in Ray ray, Vector3 center, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var m = ray.Origin - center;
        var c = m.LengthSquared() - radius * radius;
        if (c <= 0f)
            return false; // a ray that starts inside does not see the shape
        var b = Vector3.Dot(m, ray.Direction);
        // The origin is outside here, so a ray heading away from the centre cannot hit.
        if (b > 0f)
            return false;
        var discriminant = b * b - c;
        if (discriminant < 0f)
            return false;
        distance = -b - MathF.Sqrt(discriminant);
        // The distance is already written when this rejects a hit, so callers read it only after
        // true.
        if (distance > maxDistance)
            return false;
        normal = Vector3.Normalize(ray.GetPoint(distance) - center);
        return true;
    }

    /// <summary>
    /// Slab test: the ray is inside the box while it is between the two faces of all three axes,
    /// from the latest entry to the earliest exit. Rotation keeps lengths, so distances found in
    /// the box's frame hold in the world.
    /// </summary>
    public static bool RayBox(in Ray ray, Vector3 center, Quaternion rotation, Vector3 half, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var inverse = Quaternion.Conjugate(rotation);
        var origin = Vector3.Transform(ray.Origin - center, inverse);
        var direction = Vector3.Transform(ray.Direction, inverse);
        if (MathF.Abs(origin.X) <= half.X && MathF.Abs(origin.Y) <= half.Y && MathF.Abs(origin.Z) <= half.Z)
            return false;
        // Starting at 0 drops boxes behind the origin, and starting the exit at maxDistance drops
        // those too far off.
        var enter = 0f;
        var exit = maxDistance;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            var d = axis == 0 ? direction.X : axis == 1 ? direction.Y : direction.Z;
            var h = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            // A ray parallel to these faces never crosses them, and dividing by d would give
            // infinity or NaN; it only has to lie between them.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < -h || o > h)
                    return false;
                continue;
            }
            var t1 = (-h - o) / d;
            var t2 = (h - o) / d;
            // Going up the axis the ray enters by the lower face, whose outward normal is
            // negative; going down, the crossings swap and the sign with them. With half 1, origin
            // x = -5 and direction +X, t1 = 4 and t2 = 6, so it enters at 4 with normal -X.
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > enter)
            {
                enter = t1;
                enterAxis = axis;
                enterSign = sign;
            }
            exit = Math.Min(exit, t2);
            if (enter > exit)
                return false;
        }
        // No face was crossed ahead of the origin, so there is no entry point or normal to report.
        if (enterAxis < 0)
            return false;
        distance = enter;
        var localNormal = enterAxis switch
        {
            0 => new Vector3(enterSign, 0f, 0f),
            1 => new Vector3(0f, enterSign, 0f),
            _ => new Vector3(0f, 0f, enterSign),
        };
        normal = Vector3.Transform(localNormal, rotation);
        return true;
    }
}
