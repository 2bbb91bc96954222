/*
 * Answers overlap, bounds and ray questions about capsules and oriented boxes in world space.
 * WorldShape is an immutable tagged value: its factories fill the fields of one kind and give the
 * rest neutral values, and its queries branch on that kind and pass the arithmetic to the
 * stateless Geometry routines. Box queries mostly move the other shape into the box's own frame,
 * where the box is just ±half, then rotate any normal back. The ray and sweep routines measure
 * distance along a direction that must have unit length, and shapes that merely touch count as
 * overlapping.
 */
using System.Numerics;

namespace CastleDefence.Platform.Physics;

/// <summary>A collider's shape in world space: a capsule (segment A-B with a radius) or an oriented box.</summary>
internal readonly struct WorldShape
{
    /// <summary>
    /// Decides which fields carry meaning: true means Center, HalfExtents and Rotation describe the
    /// shape, false means A, B and Radius do.
    /// </summary>
    public readonly bool IsBox;
    /// <summary>
    /// For a box, A and B both equal Center and Radius is 0, so these fields say nothing about its
    /// size.
    /// </summary>
    public readonly Vector3 A;
    public readonly Vector3 B;
    public readonly float Radius;
    /// <summary>
    /// For a capsule this is the midpoint of A and B, while HalfExtents stays zero and Rotation
    /// identity.
    /// </summary>
    public readonly Vector3 Center;
    public readonly Vector3 HalfExtents;
    public readonly Quaternion Rotation;

    private WorldShape(bool isBox, Vector3 a, Vector3 b, float radius, Vector3 center, Vector3 half, Quaternion rotation)
    {
        IsBox = isBox;
        A = a;
        B = b;
        Radius = radius;
        Center = center;
        HalfExtents = half;
        Rotation = rotation;
    }

    /// <summary>
    /// A negative radius becomes 0, which leaves a bare segment; equal end points give a sphere.
    /// </summary>
    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius) =>
        new(false, a, b, MathF.Max(radius, 0f), (a + b) * 0.5f, Vector3.Zero, Quaternion.Identity);

    public static WorldShape Box(Vector3 center, Vector3 half, Quaternion rotation) =>
        new(true, center, center, 0f, center, half, rotation);

    public Bounds GetBounds()
    {
        if (!IsBox)
        {
            // The end points' min and max enclose the segment, and the radius then widens it
            // equally along every axis.
            var r = new Vector3(Radius);
            return new Bounds(Vector3.Min(A, B) - r, Vector3.Max(A, B) + r);
        }
        // Extent of the rotated box along each world axis.
        var m = Matrix4x4.CreateFromQuaternion(Rotation);
        // The matrix rows are the box's local axes in world space, so each sum adds the reach of
        // all three along one world axis. Half extents (2, 1, 1) turned 45° about Z reach 0.707·2
        // + 0.707·1 ≈ 2.12 along X.
        var ext = new Vector3(
            MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M21) * HalfExtents.Y + MathF.Abs(m.M31) * HalfExtents.Z,
            MathF.Abs(m.M12) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M32) * HalfExtents.Z,
            MathF.Abs(m.M13) * HalfExtents.X + MathF.Abs(m.M23) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
        return new Bounds(Center - ext, Center + ext);
    }

    public bool Overlaps(in WorldShape o)
    {
        if (!IsBox && !o.IsBox)
        {
            // Two capsules touch when their core segments are no farther apart than the summed
            // radii; comparing squares avoids a square root.
            var r = Radius + o.Radius;
            return Geometry.SegmentSegmentDistanceSquared(A, B, o.A, o.B) <= r * r;
        }
        if (IsBox && o.IsBox)
            return Geometry.BoxesOverlap(Center, HalfExtents, Rotation, o.Center, o.HalfExtents, o.Rotation);
        // Exactly one of the two is a box here, so both picks are unambiguous and the result
        // doesn't depend on which shape was the receiver.
        var box = IsBox ? this : o;
        var cap = IsBox ? o : this;
        return Geometry.SegmentBoxDistanceSquared(cap.A, cap.B, box.Center, box.HalfExtents, box.Rotation) <=
               cap.Radius * cap.Radius;
    }

    /// <summary>Ray against the shape; distance along the unit direction, or false.</summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        if (IsBox)
            return Geometry.RayBox(origin, dir, Center, HalfExtents, Rotation, maxDistance, out distance, out normal);
        return Geometry.RayCapsule(origin, dir, A, B, Radius, maxDistance, out distance, out normal);
    }
}

/// <summary>Distance and intersection routines for spheres, capsules and oriented boxes.</summary>
public static class Geometry
{
    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // A segment this short is treated as the point a, which also keeps the division below away
        // from zero.
        if (len2 < 1e-12f)
            return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Squared distance between segments p1-q1 and p2-q2.</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        // Degenerate segments are handled before the general case because each formula below
        // divides by a squared length.
        if (a <= eps && e <= eps)
            return r.LengthSquared();
        if (a <= eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // Finds the closest point on the first line, clamped to its segment. For nearly
                // parallel segments denom vanishes and many points are equally close, so s = 0
                // serves as the starting choice.
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                // The best t for that s. If it falls outside 0..1, it is clamped and s must be
                // recomputed for that end point. For (0,0,0)-(10,0,0) and (12,1,0)-(12,5,0), s
                // clamps to 1 and t = -4/16 becomes 0; s stays 1 and the squared distance is 5.
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        var c1 = p1 + d1 * s;
        var c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    /// <summary>Squared distance from a segment to an oriented box (0 when they touch).</summary>
    public static float SegmentBoxDistanceSquared(Vector3 a, Vector3 b, Vector3 center, Vector3 half, Quaternion rotation)
    {
        var inv = Quaternion.Inverse(rotation);
        var la = Vector3.Transform(a - center, inv);
        // The difference of two transformed points is a direction, so the centre offset cancels
        // out.
        var d = Vector3.Transform(b - center, inv) - la;
        return ClosestOnSegment(la, d, half, out _);
    }

    /// <summary>
    /// A sphere swept along a ray against an oriented box: the distance at which the sphere first touches the
    /// box (0 when it touches at the start) and the box's outward normal there.
    /// </summary>
    public static bool SphereCastBox(Vector3 origin, Vector3 dir, float radius, Vector3 center, Vector3 half,
        Quaternion rotation, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var inv = Quaternion.Inverse(rotation);
        var lo = Vector3.Transform(origin - center, inv);
        var ld = Vector3.Transform(dir, inv);
        var r2 = radius * radius;
        // Past this distance the centre is farther from the box's centre than any point of the box plus the radius.
        var reach = MathF.Min(maxDistance, lo.Length() + half.Length() + radius + 1f);
        // Written as a negation so that a NaN reach is refused as well as a negative one.
        if (!(reach >= 0f))
            return false;
        // The closest approach settles hit or miss first; s also gives the search below a far end
        // known to touch.
        var closest = ClosestOnSegment(lo, ld * reach, half, out var s);
        if (closest > r2)
            return false;
        float t;
        if (BoxDistanceSquared(lo, half) <= r2)
        {
            t = 0f;
        }
        else
        {
            // The distance only falls until the closest point: the first touch lies between the start and it.
            var lo0 = 0f;
            // Bisection keeps lo0 out of reach of the box and hi0 touching it. A radius 1 sphere
            // starting at x = -10 and moving along +X towards a box with half extents 1 has its
            // closest point at 9, and the search narrows to first contact at 8.
            var hi0 = s * reach;
            for (var i = 0; i < 40; i++)
            {
                var mid = (lo0 + hi0) * 0.5f;
                if (BoxDistanceSquared(lo + ld * mid, half) > r2)
                    lo0 = mid;
                else
                    hi0 = mid;
            }
            t = hi0;
        }
        distance = t;
        var p = lo + ld * t;
        // Points from the nearest box point to the sphere's centre, so it slants at edges and
        // corners. With the centre inside the box it is zero, and the reversed ray direction
        // stands in.
        var n = p - Vector3.Clamp(p, -half, half);
        var ln = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -ld;
        normal = Vector3.Normalize(Vector3.Transform(ln, rotation));
        return true;
    }

    /// <summary>
    /// Clamping gives the box point nearest to p; a point inside clamps to itself, so the result is
    /// 0.
    /// </summary>
    private static float BoxDistanceSquared(Vector3 p, Vector3 half) => (p - Vector3.Clamp(p, -half, half)).LengthSquared();

    /// <summary>
    /// The least squared distance from the segment la + d·s (s from 0 to 1) to the box ±half, and the s where it is.
    /// Along the segment the squared distance is convex, and between the points where a coordinate crosses one of
    /// the box's face planes it is a plain quadratic: it is minimised exactly on each of those pieces.
    /// </summary>
    private static float ClosestOnSegment(Vector3 la, Vector3 d, Vector3 half, out float at)
    {
        // Eight slots are enough: the two ends plus at most two face crossings on each of three
        // axes.
        Span<float> cuts = stackalloc float[8];
        var n = 0;
        cuts[n++] = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var di = d[axis];
            // With no movement along this axis there is no crossing to record, and the division
            // would blow up.
            if (MathF.Abs(di) < 1e-12f)
                continue;
            var t1 = (-half[axis] - la[axis]) / di;
            var t2 = (half[axis] - la[axis]) / di;
            if (t1 > 0f && t1 < 1f)
                cuts[n++] = t1;
            if (t2 > 0f && t2 < 1f)
                cuts[n++] = t2;
        }
        cuts[n++] = 1f;
        // Insertion sort; the pieces below must run between neighbouring cuts in ascending order.
        for (var i = 1; i < n; i++)
        for (var j = i; j > 0 && cuts[j - 1] > cuts[j]; j--)
            (cuts[j - 1], cuts[j]) = (cuts[j], cuts[j - 1]);

        var best = float.MaxValue;
        at = 0f;
        for (var k = 0; k + 1 < n; k++)
        {
            var t0 = cuts[k];
            var t1 = cuts[k + 1];
            // The midpoint tells which side of each face pair the whole piece lies on, without the
            // ambiguity of testing at a cut.
            var mid = la + d * ((t0 + t1) * 0.5f);
            // On this piece each coordinate stays on one side of the box (or inside it).
            var num = 0f;
            var den = 0f;
            for (var axis = 0; axis < 3; axis++)
            {
                var p = mid[axis];
                var h = half[axis];
                if (p > h)
                {
                    // Collects the derivative of the squared distance: it is zero at s = -num/den.
                    // With la.X = -10, d.X = 20 and h = 1, the first piece gives -(-180)/400 =
                    // 0.45, exactly where x reaches -1.
                    num += d[axis] * (la[axis] - h);
                    den += d[axis] * d[axis];
                }
                else if (p < -h)
                {
                    num += d[axis] * (la[axis] + h);
                    den += d[axis] * d[axis];
                }
            }
            // When den is zero the distance is constant over the piece, so its start is as good as
            // any other point. Clamping keeps the result where this quadratic applies.
            var t = den > 1e-20f ? Math.Clamp(-num / den, t0, t1) : t0;
            var dist = BoxDistanceSquared(la + d * t, half);
            // The strict comparison keeps the earliest s when several pieces tie.
            if (dist < best)
            {
                best = dist;
                at = t;
            }
        }
        return best;
    }

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    public static bool BoxesOverlap(Vector3 ca, Vector3 ha, Quaternion ra, Vector3 cb, Vector3 hb, Quaternion rb)
    {
        Span<Vector3> axA = stackalloc Vector3[3];
        Span<Vector3> axB = stackalloc Vector3[3];
        axA[0] = Vector3.Transform(Vector3.UnitX, ra);
        axA[1] = Vector3.Transform(Vector3.UnitY, ra);
        axA[2] = Vector3.Transform(Vector3.UnitZ, ra);
        axB[0] = Vector3.Transform(Vector3.UnitX, rb);
        axB[1] = Vector3.Transform(Vector3.UnitY, rb);
        axB[2] = Vector3.Transform(Vector3.UnitZ, rb);
        var d = cb - ca;
        // Face normals come first: three from each box, and one separating axis is enough to rule
        // out overlap.
        for (var i = 0; i < 3; i++)
        {
            if (Separated(axA[i], d, ha, hb, axA, axB))
                return false;
            if (Separated(axB[i], d, ha, hb, axA, axB))
                return false;
        }
        // Boxes can also be kept apart edge against edge, which only the cross products of their
        // edge directions reveal.
        for (var i = 0; i < 3; i++)
        for (var j = 0; j < 3; j++)
        {
            var axis = Vector3.Cross(axA[i], axB[j]);
            // Nearly parallel edges give a cross product too short to define a direction.
            if (axis.LengthSquared() < 1e-8f)
                continue;
            if (Separated(Vector3.Normalize(axis), d, ha, hb, axA, axB))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Projects both boxes onto the axis and compares the centre distance with their summed
    /// half-widths. The comparison is strict, so boxes with half extents 1 and centres 2 apart are
    /// not separated. The axes must be unit length and the half extents non-negative.
    /// </summary>
    private static bool Separated(Vector3 axis, Vector3 d, Vector3 ha, Vector3 hb, ReadOnlySpan<Vector3> axA, ReadOnlySpan<Vector3> axB)
    {
        var ra = ha.X * MathF.Abs(Vector3.Dot(axA[0], axis)) + ha.Y * MathF.Abs(Vector3.Dot(axA[1], axis)) +
                 ha.Z * MathF.Abs(Vector3.Dot(axA[2], axis));
        var rb = hb.X * MathF.Abs(Vector3.Dot(axB[0], axis)) + hb.Y * MathF.Abs(Vector3.Dot(axB[1], axis)) +
                 hb.Z * MathF.Abs(Vector3.Dot(axB[2], axis));
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb;
    }

    public static bool RaySphere(Vector3 o, Vector3 dir, Vector3 c, float r, float maxDistance, out float distance)
    {
        distance = 0f;
        var m = o - c;
        var b = Vector3.Dot(m, dir);
        var cc = m.LengthSquared() - r * r;
        // Starting outside (cc > 0) and heading away (b > 0) can't hit, and leaving here keeps a
        // sphere behind the ray from being reported at 0.
        if (cc > 0f && b > 0f)
            return false;
        var disc = b * b - cc;
        if (disc < 0f)
            return false;
        // The nearer root is the entry point. From x = -5 along +X towards a radius 1 sphere at
        // the origin, b = -5, disc = 25 - 24 = 1 and t = 4.
        var t = -b - MathF.Sqrt(disc);
        if (t < 0f)
            t = 0f; // the ray starts inside
        if (t > maxDistance)
            return false;
        distance = t;
        return true;
    }

    public static bool RayCapsule(Vector3 o, Vector3 dir, Vector3 a, Vector3 b, float r, float maxDistance,
        out float distance, out Vector3 normal)
    {
        normal = Vector3.UnitY;
        // Starts at the maximum so that the nearest of the three candidates wins. It keeps this
        // value on a miss, so callers must check the return value before using it.
        distance = float.MaxValue;
        var hit = false;
        // Caps.
        if (RaySphere(o, dir, a, r, maxDistance, out var t1) && t1 < distance)
        {
            distance = t1;
            hit = true;
        }
        if (RaySphere(o, dir, b, r, maxDistance, out var t2) && t2 < distance)
        {
            distance = t2;
            hit = true;
        }
        // Cylinder body.
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 > 1e-12f)
        {
            var axis = ab / MathF.Sqrt(len2);
            var ao = o - a;
            // Removing the part along the axis reduces the cylinder to a circle test in the
            // perpendicular plane.
            var dPerp = dir - axis * Vector3.Dot(dir, axis);
            var oPerp = ao - axis * Vector3.Dot(ao, axis);
            var qa = dPerp.LengthSquared();
            // A ray parallel to the axis has no sideways motion, and the quadratic below would
            // divide by zero.
            if (qa > 1e-12f)
            {
                var qb = 2f * Vector3.Dot(dPerp, oPerp);
                var qc = oPerp.LengthSquared() - r * r;
                var disc = qb * qb - 4f * qa * qc;
                if (disc >= 0f)
                {
                    var t = (-qb - MathF.Sqrt(disc)) / (2f * qa);
                    // A negative near root with qc <= 0 means the ray starts within the infinite
                    // cylinder, so contact is immediate; otherwise the cylinder lies behind and
                    // the next check drops it.
                    if (t < 0f && qc <= 0f)
                        t = 0f;
                    if (t >= 0f && t <= maxDistance && t < distance)
                    {
                        // The cylinder is infinite, so the hit counts only between a and b;
                        // squaring compares against the length without a root.
                        var along = Vector3.Dot(ao + dir * t, axis);
                        if (along >= 0f && along * along <= len2)
                        {
                            distance = t;
                            hit = true;
                        }
                    }
                }
            }
        }
        if (hit)
        {
            var p = o + dir * distance;
            // Measured from the nearest point of the core segment, one formula serves caps and
            // body alike. On the segment itself the reversed ray direction is used.
            var n = p - ClosestPointOnSegment(p, a, b);
            normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir;
        }
        return hit;
    }

    public static bool RayBox(Vector3 o, Vector3 dir, Vector3 center, Vector3 half, Quaternion rotation, float maxDistance,
        out float distance, out Vector3 normal)
    {
        var inv = Quaternion.Inverse(rotation);
        var lo = Vector3.Transform(o - center, inv);
        var ld = Vector3.Transform(dir, inv);
        // tMin and tMax bound the stretch of ray inside all the slabs handled so far. Starting at
        // 0 and maxDistance discards anything behind the origin or out of range.
        var tMin = 0f;
        var tMax = maxDistance;
        var axis = -1;
        var sign = 1f;
        for (var i = 0; i < 3; i++)
        {
            var oi = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            var di = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
            var hi = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            // A ray parallel to this slab is either within it all along, adding no limit, or
            // misses the box altogether.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi)
                {
                    distance = 0f;
                    normal = default;
                    return false;
                }
                continue;
            }
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            // Assumes entry through the -half face; if the crossings come in reverse order, the
            // ray travels the other way and enters through +half.
            var s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            // The last slab entered is the face that is hit. From x = -5 along +X with half 1, the
            // crossings are 4 and 6, giving distance 4 and local normal (-1, 0, 0).
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                sign = s;
            }
            tMax = MathF.Min(tMax, t2);
            // Leaving one slab before entering another means the ray never lies in all of them at
            // once.
            if (tMin > tMax)
            {
                distance = 0f;
                normal = default;
                return false;
            }
        }
        distance = tMin;
        // axis is still -1 when no entry lies ahead of the origin, as when the ray starts inside;
        // the distance is then 0 and the normal faces back along the ray.
        var ln = axis switch
        {
            0 => new Vector3(sign, 0, 0),
            1 => new Vector3(0, sign, 0),
            2 => new Vector3(0, 0, sign),
            _ => -ld,
        };
        normal = Vector3.Normalize(Vector3.Transform(ln, rotation));
        return true;
    }
}
