using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// Shape tests. Boxes are oriented (centre, rotation, half extents), spheres centre and radius.
/// Casts never report a shape they start inside or touching-into: a bullet's own collider, or the
/// wall a resting probe leans on, would otherwise always be the first hit.
/// </summary>
internal static class Narrowphase
{
    private const float Tiny = 1e-12f;

    /// <summary>
    /// Half size of the axis-aligned box around a turned one: each world axis adds up how far the
    /// three box axes reach along it. Half sizes (1, 2, 3) turned 90 degrees about Y give (3, 2,
    /// 1).
    /// </summary>
    public static Vector3 BoxExtents(Quaternion q, Vector3 h)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        return new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
    }

    /// <summary>
    /// The conjugate undoes the rotation only for unit quaternions. The centre is subtracted first
    /// because the box turns about it; directions have no position, so DirToLocal leaves that out.
    /// </summary>
    public static Vector3 ToLocal(Vector3 p, Vector3 c, Quaternion q) => Vector3.Transform(p - c, Quaternion.Conjugate(q));
    public static Vector3 DirToLocal(Vector3 d, Quaternion q) => Vector3.Transform(d, Quaternion.Conjugate(q));

    public static Vector3 ClosestOnBox(Vector3 p, Vector3 c, Quaternion q, Vector3 h)
    {
        // Clamping in box space finds the nearest point; one already inside is unchanged by it and
        // comes back as itself, up to rounding.
        var l = Vector3.Clamp(ToLocal(p, c, q), -h, h);
        return c + Vector3.Transform(l, q);
    }

    public static Vector3 ClosestOnSphere(Vector3 p, Vector3 c, float r)
    {
        var d = p - c;
        float len2 = d.LengthSquared();
        // Also covers a point at the centre, where the division below would be by zero.
        if (len2 <= r * r) return p;
        return c + d * (r / MathF.Sqrt(len2));
    }

    // Rays (direction of unit length)

    /// <summary>Slab test against an axis-aligned box around <paramref name="c"/>. Entry normal is axis-aligned.</summary>
    public static bool RayAabb(Vector3 o, Vector3 d, Vector3 c, Vector3 e, out float t, out Vector3 normal, bool insideHits = false)
    {
        t = 0f;
        normal = default;
        // Range of t in which the ray is within every slab handled so far. Each axis narrows it,
        // and the ray hits only if something is left. From (-5, 0, 0) along +X against extents 1
        // at the origin, X gives 4 to 6, so t = 4 and the normal is (-1, 0, 0).
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i] - c[i], di = d[i], ei = e[i];
            // Parallel to this slab: dividing by di would blow up, so the ray either stays between
            // the two faces for its whole length or misses.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -ei || oi > ei) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-ei - oi) * inv, t2 = (ei - oi) * inv;
            float tn = MathF.Min(t1, t2), tf = MathF.Max(t1, t2);
            // The last slab entered decides the face that is hit, and its normal faces against the
            // ray. The strict comparison gives ties to the earlier axis, X before Y before Z.
            if (tn > tmin)
            {
                tmin = tn;
                axis = i;
                sign = di > 0f ? -1f : 1f;
            }
            if (tf < tmax) tmax = tf;
            if (tmin > tmax) return false;
        }
        // Either the box lies behind the origin, or the direction was zero on all axes and no face
        // was ever chosen.
        if (tmax < 0f || axis < 0) return false;
        // The entry lies behind the origin but the exit does not, so the ray starts inside. With
        // insideHits this is a hit at t = 0 whose normal points back along the ray.
        if (tmin < 0f)
        {
            if (!insideHits) return false;
            normal = -d;
            return true;
        }
        t = tmin;
        normal = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        return true;
    }

    public static bool RayBox(Vector3 o, Vector3 d, Vector3 c, Quaternion q, Vector3 h, out float t, out Vector3 normal)
    {
        // Rotation keeps lengths, so t measured in box space is also the world distance; only the
        // normal has to be turned back.
        bool hit = RayAabb(ToLocal(o, c, q), DirToLocal(d, q), Vector3.Zero, h, out t, out var nl);
        normal = hit ? Vector3.Transform(nl, q) : default;
        return hit;
    }

    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0f;
        var m = o - c;
        // With a unit direction the hit solves t² + 2bt + cc = 0, and the smaller root is the
        // entry. From (-5, 0, 0) along +X at a unit sphere on the origin, b = -5, cc = 24 and disc
        // = 1, so t = 5 - 1 = 4.
        float b = Vector3.Dot(m, d);
        float cc = Vector3.Dot(m, m) - r * r;
        if (cc < 0f) return false; // starts inside
        if (b > 0f) return false;  // pointing away
        float disc = b * b - cc;
        if (disc < 0f) return false;
        // Clamped because rounding can put the root just below zero for an origin on the surface.
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    /// <summary>First entry of a ray into a capsule (segment a-b, radius r) from outside.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t)
    {
        t = float.PositiveInfinity;
        var ba = b - a;
        var oa = o - a;
        // The side is first treated as an endless cylinder around the line a-b, with the quadratic
        // multiplied through by baba to avoid normalising the axis.
        float baba = Vector3.Dot(ba, ba), bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa);
        float rdoa = Vector3.Dot(d, oa), oaoa = Vector3.Dot(oa, oa);
        float A = baba - bard * bard;
        // A shrinks to zero as the ray turns parallel to the axis, or when a and b coincide. The
        // division by A would then be unstable, so only the end spheres are tested.
        if (A > 1e-9f * MathF.Max(1f, baba))
        {
            float B = baba * rdoa - baoa * bard;
            float C = baba * oaoa - baoa * baoa - r * r * baba;
            float h = B * B - A * C;
            // The endless cylinder contains both end spheres, so missing it rules them out too.
            if (h < 0f) return false;
            float tb = (-B - MathF.Sqrt(h)) / A;
            // Position of the hit along the segment, scaled by baba: 0 is at a, baba is at b.
            // Outside that range the cylinder hit is not on the capsule, and the ray can only
            // enter through a cap.
            float y = baoa + tb * bard;
            if (y > 0f && y < baba)
            {
                // The capsule is convex, so an entry behind the origin means there is no later
                // one.
                if (tb < 0f) return false;
                t = tb;
                return true;
            }
        }
        // End caps (or a ray along the axis)
        bool found = false;
        if (RaySphere(o, d, a, r, out float ta)) { t = ta; found = true; }
        // Since t is infinite until a cap is hit, one comparison keeps the nearer cap.
        if (RaySphere(o, d, b, r, out float tb2) && tb2 < t) { t = tb2; found = true; }
        return found;
    }

    // Sphere casts

    /// <summary>A sphere moving along a unit direction against an oriented box: exact rounded-box entry.</summary>
    public static bool SphereCastBox(Vector3 o, Vector3 d, float r, Vector3 c, Quaternion q, Vector3 h, float maxT,
        out float t, out Vector3 point, out Vector3 normal)
    {
        t = 0f;
        point = normal = default;
        var lo = ToLocal(o, c, q);
        var ld = DirToLocal(d, q);
        var cp0 = Vector3.Clamp(lo, -h, h);
        // The second test catches a centre inside the box even when r is zero.
        if (Vector3.DistanceSquared(lo, cp0) < r * r || lo == cp0) return false; // starts overlapping
        // The moving sphere is shrunk to a point and the box grown by r instead. The fully grown
        // box has sharp corners that stick out past the true rounded shape, so tq is exact over
        // the faces but can be too early near edges and corners.
        if (!RayAabb(lo, ld, Vector3.Zero, h + new Vector3(r), out float tq, out var nq) || tq > maxT) return false;
        var hitC = lo + ld * tq;
        // Counts the axes on which the entry point is beyond the original box. One means a face
        // region, where tq stands. With h = 1 and r = 0.5, an entry at (1.5, 1.2, 0) counts two:
        // it is about 0.54 from the nearest edge, so the sphere does not touch yet.
        int outside = (MathF.Abs(hitC.X) > h.X ? 1 : 0) + (MathF.Abs(hitC.Y) > h.Y ? 1 : 0) + (MathF.Abs(hitC.Z) > h.Z ? 1 : 0);
        float best = tq;
        if (outside >= 2)
        {
            // Edge or corner region: the rounded box is the union of three one-axis-grown boxes and twelve edge capsules.
            best = float.PositiveInfinity;
            if (RayAabb(lo, ld, Vector3.Zero, new Vector3(h.X + r, h.Y, h.Z), out float t0, out _)) best = MathF.Min(best, t0);
            if (RayAabb(lo, ld, Vector3.Zero, new Vector3(h.X, h.Y + r, h.Z), out float t1, out _)) best = MathF.Min(best, t1);
            if (RayAabb(lo, ld, Vector3.Zero, new Vector3(h.X, h.Y, h.Z + r), out float t2, out _)) best = MathF.Min(best, t2);
            for (int axis = 0; axis < 3; axis++)
            {
                for (int s = 0; s < 4; s++)
                {
                    // The two low bits of s pick the signs on the other two axes, which gives the
                    // four edges parallel to this axis.
                    float su = (s & 1) == 0 ? -1f : 1f, sv = (s & 2) == 0 ? -1f : 1f;
                    Vector3 a, b;
                    if (axis == 0) { a = new(-h.X, su * h.Y, sv * h.Z); b = new(h.X, su * h.Y, sv * h.Z); }
                    else if (axis == 1) { a = new(su * h.X, -h.Y, sv * h.Z); b = new(su * h.X, h.Y, sv * h.Z); }
                    else { a = new(su * h.X, sv * h.Y, -h.Z); b = new(su * h.X, sv * h.Y, h.Z); }
                    if (RayCapsule(lo, ld, a, b, r, out float tc) && tc < best) best = tc;
                }
            }
            if (!(best <= maxT)) return false;
            hitC = lo + ld * best;
        }
        // hitC is the sphere's centre at impact. Its nearest point on the box is the contact, and
        // the direction between them is the normal. When the two nearly coincide, as with a radius
        // near zero, that direction is unusable and the slab normal nq stands in.
        var cpl = Vector3.Clamp(hitC, -h, h);
        var nl = hitC - cpl;
        nl = nl.LengthSquared() > Tiny ? Vector3.Normalize(nl) : nq;
        t = best;
        point = c + Vector3.Transform(cpl, q);
        normal = Vector3.Transform(nl, q);
        return true;
    }

    public static bool SphereCastSphere(Vector3 o, Vector3 d, float r, Vector3 c, float rs, out float t, out Vector3 point, out Vector3 normal)
    {
        point = normal = default;
        // Adding the moving radius to the still one leaves a plain ray test. Radii 0.5 and 1 with
        // centres 10 apart meet at t = 8.5, and the point is placed on the still sphere.
        if (!RaySphere(o, d, c, r + rs, out t)) return false;
        var hc = o + d * t;
        var n = hc - c;
        normal = n.LengthSquared() > Tiny ? Vector3.Normalize(n) : -d;
        point = c + normal * rs;
        return true;
    }

    /// <summary>An oriented box moving along a unit direction against another: separating axes over time.</summary>
    public static bool BoxCastBox(Vector3 ca, Quaternion qa, Vector3 ha, Vector3 d, float maxT, Vector3 cb, Quaternion qb, Vector3 hb,
        out float t, out Vector3 point, out Vector3 normal)
    {
        t = 0f;
        point = normal = default;
        Span<Vector3> axA = stackalloc Vector3[3];
        Span<Vector3> axB = stackalloc Vector3[3];
        Axes(qa, axA);
        Axes(qb, axB);
        var delta = cb - ca;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        Vector3 bestL = default;
        bool startOverlap = true;
        // Fifteen candidate axes: three face axes of each box, then the nine cross products of
        // their edges. The boxes touch once their shadows overlap on all of them, so tEnter is the
        // latest entry and tExit the earliest exit.
        for (int k = 0; k < 15; k++)
        {
            Vector3 l = k < 3 ? axA[k] : k < 6 ? axB[k - 3] : Vector3.Cross(axA[(k - 6) / 3], axB[(k - 6) % 3]);
            float len2 = l.LengthSquared();
            // Nearly parallel edges have a cross product close to zero, which gives no usable
            // direction. Only cross products need normalising below, as the face axes already have
            // unit length.
            if (len2 < 1e-8f) continue;
            if (k >= 6) l /= MathF.Sqrt(len2);
            float rr = Project(axA, ha, l) + Project(axB, hb, l);
            float s = Vector3.Dot(delta, l), v = Vector3.Dot(d, l);
            if (MathF.Abs(s) >= rr) startOverlap = false;
            // No movement along this axis, so a gap here never closes; merely touching counts as a
            // gap, and a box sliding flush along another does not hit it.
            if (MathF.Abs(v) < 1e-9f)
            {
                if (MathF.Abs(s) >= rr) return false;
                continue;
            }
            // The shadows overlap while |s - v·t| < rr. Cubes of half size 1 with centres 5 apart,
            // moving straight at each other's centre, have s = 5, rr = 2 and v = 1: they enter at
            // 3 and leave at 7.
            float t1 = (s - rr) / v, t2 = (s + rr) / v;
            float lo = MathF.Min(t1, t2), hi = MathF.Max(t1, t2);
            if (lo > tEnter)
            {
                tEnter = lo;
                bestL = l;
            }
            if (hi < tExit) tExit = hi;
            if (tEnter > tExit) return false;
        }
        // A zero direction leaves tEnter at negative infinity and is rejected here too.
        if (startOverlap || tEnter < 0f || tEnter > maxT) return false;
        t = tEnter;
        // Offset of the still box from the moving one at impact; its sign turns the normal towards
        // the moving box.
        float sep = Vector3.Dot(delta, bestL) - Vector3.Dot(d, bestL) * t;
        normal = sep > 0f ? -bestL : bestL;
        var cat = ca + d * t;
        // Projecting from A's centre to B, back to A and onto B again settles on a representative
        // point on B near the touching area.
        var p1 = ClosestOnBox(cat, cb, qb, hb);
        var p2 = ClosestOnBox(p1, cat, qa, ha);
        point = ClosestOnBox(p2, cb, qb, hb);
        return true;
    }

    // Overlaps and contacts

    public static bool OverlapSphereBox(Vector3 sc, float r, Vector3 bc, Quaternion bq, Vector3 bh)
    {
        var l = ToLocal(sc, bc, bq);
        var cp = Vector3.Clamp(l, -bh, bh);
        // Strict, so a sphere that only touches from outside does not overlap, while a centre in
        // the box counts at any radius.
        return Vector3.DistanceSquared(l, cp) < r * r || l == cp;
    }

    /// <summary>
    /// Whether two boxes overlap: the separating-axis test of <see cref="SatMinOverlap"/> with no margin, the
    /// same sums axis by axis, without keeping the least overlap (triggers ask this every step of a stay).
    /// </summary>
    public static bool OverlapBoxBox(Vector3 ca, Quaternion qa, Vector3 ha, Vector3 cb, Quaternion qb, Vector3 hb)
    {
        // The ball inside each box touches every face: when the two balls overlap with room to spare, no axis
        // can part the boxes (each box reaches at least its smallest half extent along any axis), so the
        // fifteen axes below would all say "touching". The room covers the rounding of those axis tests many
        // times over, so the answer is the one they give. Cards resting in their slots and pieces inside a
        // trigger overlap like this step after step.
        float d = (ca - cb).Length();
        float reach = MathF.Min(ha.X, MathF.Min(ha.Y, ha.Z)) + MathF.Min(hb.X, MathF.Min(hb.Y, hb.Z));
        float room = 1e-4f * (d + ha.X + ha.Y + ha.Z + hb.X + hb.Y + hb.Z);
        if (d + room < reach) return true;
        var ma = Matrix4x4.CreateFromQuaternion(qa);
        var mb = Matrix4x4.CreateFromQuaternion(qb);
        var a0 = new Vector3(ma.M11, ma.M12, ma.M13);
        var a1 = new Vector3(ma.M21, ma.M22, ma.M23);
        var a2 = new Vector3(ma.M31, ma.M32, ma.M33);
        var b0 = new Vector3(mb.M11, mb.M12, mb.M13);
        var b1 = new Vector3(mb.M21, mb.M22, mb.M23);
        var b2 = new Vector3(mb.M31, mb.M32, mb.M33);
        var delta = ca - cb;
        var box = new SatBoxes(a0, a1, a2, ha, b0, b1, b2, hb, delta);
        if (box.Apart(a0, false) || box.Apart(a1, false) || box.Apart(a2, false)) return false;
        if (box.Apart(b0, false) || box.Apart(b1, false) || box.Apart(b2, false)) return false;
        if (box.Apart(Vector3.Cross(a0, b0), true) || box.Apart(Vector3.Cross(a0, b1), true) || box.Apart(Vector3.Cross(a0, b2), true)) return false;
        if (box.Apart(Vector3.Cross(a1, b0), true) || box.Apart(Vector3.Cross(a1, b1), true) || box.Apart(Vector3.Cross(a1, b2), true)) return false;
        return !(box.Apart(Vector3.Cross(a2, b0), true) || box.Apart(Vector3.Cross(a2, b1), true) || box.Apart(Vector3.Cross(a2, b2), true));
    }

    private readonly struct SatBoxes(Vector3 a0, Vector3 a1, Vector3 a2, Vector3 ha, Vector3 b0, Vector3 b1, Vector3 b2, Vector3 hb, Vector3 delta)
    {
        // One axis of the boolean test, computed exactly as in SatMinOverlap (an edge axis is normalised).
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        public bool Apart(Vector3 l, bool edge)
        {
            float len2 = l.LengthSquared();
            if (len2 < 1e-6f) return false;
            if (edge) l /= MathF.Sqrt(len2);
            float rr = ha.X * MathF.Abs(Vector3.Dot(a0, l)) + ha.Y * MathF.Abs(Vector3.Dot(a1, l)) + ha.Z * MathF.Abs(Vector3.Dot(a2, l))
                       + (hb.X * MathF.Abs(Vector3.Dot(b0, l)) + hb.Y * MathF.Abs(Vector3.Dot(b1, l)) + hb.Z * MathF.Abs(Vector3.Dot(b2, l)));
            float s = Vector3.Dot(delta, l);
            return rr - MathF.Abs(s) <= 0f;
        }
    }

    /// <summary>
    /// Least-overlap axis between two boxes: the normal points from B to A, <paramref name="depth"/> is the
    /// overlap along it (negative when apart by less than the margin). False when apart by more than the margin.
    /// Face axes win near-ties so resting boxes are pushed straight up rather than along an edge.
    /// </summary>
    public static bool SatMinOverlap(Vector3 ca, Quaternion qa, Vector3 ha, Vector3 cb, Quaternion qb, Vector3 hb, float margin,
        out Vector3 normal, out float depth)
    {
        Span<Vector3> axA = stackalloc Vector3[3];
        Span<Vector3> axB = stackalloc Vector3[3];
        Axes(qa, axA);
        Axes(qb, axB);
        var delta = ca - cb;
        depth = float.PositiveInfinity;
        normal = Vector3.UnitY;
        float faceBest = float.PositiveInfinity;
        for (int k = 0; k < 15; k++)
        {
            Vector3 l = k < 3 ? axA[k] : k < 6 ? axB[k - 3] : Vector3.Cross(axA[(k - 6) / 3], axB[(k - 6) % 3]);
            float len2 = l.LengthSquared();
            if (len2 < 1e-6f) continue;
            if (k >= 6) l /= MathF.Sqrt(len2);
            float rr = Project(axA, ha, l) + Project(axB, hb, l);
            float s = Vector3.Dot(delta, l);
            float overlap = rr - MathF.Abs(s);
            // A single axis with a gap as wide as the margin proves the boxes apart, so the rest
            // need no test.
            if (overlap <= -margin || (margin == 0f && overlap <= 0f)) return false;
            // Face axes come first, so faceBest is final before an edge axis is compared with it.
            // An edge must win clearly: against a face overlap of 0.2 it needs less than 0.2 ×
            // 0.95 - 0.01 = 0.18.
            if (k < 6)
            {
                if (overlap < faceBest) faceBest = overlap;
                if (overlap < depth)
                {
                    depth = overlap;
                    // delta runs from B to A, so the sign of s makes the normal point towards A.
                    normal = s >= 0f ? l : -l;
                }
            }
            else if (overlap < faceBest * 0.95f - 0.01f && overlap < depth)
            {
                depth = overlap;
                normal = s >= 0f ? l : -l;
            }
        }
        return true;
    }

    /// <summary>
    /// Contact between two boxes: normal from B to A, depth, a representative point, and the touching
    /// corners of each box (inside the other, grown by the margin) with their separations along the normal
    /// (negative: sunk in). Several points let a box resting on a face stay still instead of rocking.
    /// </summary>
    public static bool ContactBoxBox(Vector3 ca, Quaternion qa, Vector3 ha, Vector3 cb, Quaternion qb, Vector3 hb, float margin,
        out Vector3 normal, out float depth, out Vector3 point, Span<Vector3> points, Span<float> separations, out int count)
    {
        // Both spans need room for at least one entry, because the fallback below writes index 0.
        // On a false return count is 0.
        point = default;
        count = 0;
        if (!SatMinOverlap(ca, qa, ha, cb, qb, hb, margin, out normal, out depth)) return false;
        Span<Vector3> axA = stackalloc Vector3[3];
        Span<Vector3> axB = stackalloc Vector3[3];
        Axes(qa, axA);
        Axes(qb, axB);
        float faceB = Vector3.Dot(cb, normal) + Project(axB, hb, normal); // B's surface facing A
        float faceA = Vector3.Dot(ca, normal) - Project(axA, ha, normal); // A's surface facing B
        // The growth keeps corners that hover within the margin, or sit just past a side face. A
        // cube sunk 0.01 into a wide floor with margin 0.02 grows the floor by 0.0301; its four
        // lower corners pass, each with separation -0.01, and their mean is the middle of its
        // underside.
        float grow = margin + MathF.Max(0f, depth) + 1e-4f;
        CornersInside(ca, qa, ha, cb, qb, hb + new Vector3(grow), normal, faceB, 1f, points, separations, ref count);
        // The sign is reversed because B's corners are sunk in when they lie beyond A's face along
        // the normal. A's corners were gathered first, so B's are the ones dropped when the spans
        // fill up.
        CornersInside(cb, qb, hb, ca, qa, ha + new Vector3(grow), normal, faceA, -1f, points, separations, ref count);
        if (count > 0)
        {
            var sum = Vector3.Zero;
            for (int i = 0; i < count; i++) sum += points[i];
            point = sum / count;
        }
        else
        {
            // No corner is inside the other box, as when two edges cross. The midpoint between
            // near points on both boxes serves as the only contact.
            var p1 = ClosestOnBox(ca, cb, qb, hb);
            var p2 = ClosestOnBox(p1, ca, qa, ha);
            point = (p1 + p2) * 0.5f;
            points[0] = point;
            separations[0] = -depth;
            count = 1;
        }
        return true;
    }

    private static void CornersInside(Vector3 c, Quaternion q, Vector3 h, Vector3 oc, Quaternion oq, Vector3 oh, Vector3 n, float face, float sign,
        Span<Vector3> points, Span<float> seps, ref int count)
    {
        for (int i = 0; i < 8 && count < points.Length; i++)
        {
            // The three low bits of i choose the corner's signs: i = 5 is (+X, -Y, +Z).
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var w = c + Vector3.Transform(local, q);
            var l = Vector3.Abs(ToLocal(w, oc, oq));
            if (l.X > oh.X || l.Y > oh.Y || l.Z > oh.Z) continue;
            points[count] = w;
            seps[count] = sign * (Vector3.Dot(w, n) - face);
            count++;
        }
    }

    /// <summary>Contact of sphere A with box B: normal from B to A.</summary>
    public static bool ContactSphereBox(Vector3 sc, float r, Vector3 bc, Quaternion bq, Vector3 bh, float margin,
        out Vector3 normal, out float depth, out Vector3 point)
    {
        var l = ToLocal(sc, bc, bq);
        var cp = Vector3.Clamp(l, -bh, bh);
        Vector3 nl;
        // Clamping changed the point, so the centre is outside and dist is not zero for the
        // division below.
        if (cp != l)
        {
            var diff = l - cp;
            float dist = diff.Length();
            depth = r - dist;
            if (depth <= -margin || (margin == 0f && depth <= 0f))
            {
                normal = point = default;
                return false;
            }
            nl = diff / dist;
        }
        else
        {
            // Centre inside: leave through the nearest face.
            float best = float.PositiveInfinity;
            nl = Vector3.UnitY;
            for (int i = 0; i < 3; i++)
            {
                float up = bh[i] - l[i], down = bh[i] + l[i];
                if (up < best) { best = up; nl = Unit(i, 1f); }
                if (down < best) { best = down; nl = Unit(i, -1f); }
            }
            // The sphere must travel to the face and then its whole radius beyond. With half size
            // 1, centre (0.8, 0, 0) and r = 0.5, the +X face is 0.2 away and the depth is 0.7.
            depth = r + best;
            int ax = nl.X != 0 ? 0 : nl.Y != 0 ? 1 : 2;
            // Moves the contact point from the sphere's centre onto the chosen face.
            cp[ax] = bh[ax] * nl[ax];
        }
        normal = Vector3.Transform(nl, bq);
        point = bc + Vector3.Transform(cp, bq);
        return true;
    }

    public static bool ContactSphereSphere(Vector3 ca, float ra, Vector3 cb, float rb, float margin, out Vector3 normal, out float depth, out Vector3 point)
    {
        var d = ca - cb;
        float dist = d.Length();
        depth = ra + rb - dist;
        if (depth <= -margin || (margin == 0f && depth <= 0f))
        {
            normal = point = default;
            return false;
        }
        // Coinciding centres give no direction, so up is used.
        normal = dist > 1e-6f ? d / dist : Vector3.UnitY;
        // Halfway through the overlap: two unit spheres 1.5 apart have depth 0.5, and the point is
        // 0.75 from cb.
        point = cb + normal * (rb - depth * 0.5f);
        return true;
    }

    // Collider-level dispatch

    public static bool Overlap(Collider a, Collider b)
    {
        // Pairs are compared by squared distance to save a root, and strictly, so touching spheres
        // do not overlap.
        if (a.Kind == ShapeKind.Sphere)
            return b.Kind == ShapeKind.Sphere
                ? Vector3.DistanceSquared(a.WCenter, b.WCenter) < (a.WRadius + b.WRadius) * (a.WRadius + b.WRadius)
                : OverlapSphereBox(a.WCenter, a.WRadius, b.WCenter, b.WRotation, b.WHalf);
        return b.Kind == ShapeKind.Sphere
            ? OverlapSphereBox(b.WCenter, b.WRadius, a.WCenter, a.WRotation, a.WHalf)
            : OverlapBoxBox(a.WCenter, a.WRotation, a.WHalf, b.WCenter, b.WRotation, b.WHalf);
    }

    /// <summary>Contact of A against B; normal from B to A; the points to solve at, with their separations.</summary>
    public static bool Contact(Collider a, Collider b, float margin, out Vector3 normal, out float depth, out Vector3 point,
        Span<Vector3> points, Span<float> separations, out int count)
    {
        bool hit;
        count = 1;
        if (a.Kind == ShapeKind.Sphere)
        {
            hit = b.Kind == ShapeKind.Sphere
                ? ContactSphereSphere(a.WCenter, a.WRadius, b.WCenter, b.WRadius, margin, out normal, out depth, out point)
                : ContactSphereBox(a.WCenter, a.WRadius, b.WCenter, b.WRotation, b.WHalf, margin, out normal, out depth, out point);
        }
        else if (b.Kind == ShapeKind.Sphere)
        {
            // The sphere has to be passed first, which swaps A and B; negating the normal restores
            // the B to A direction.
            hit = ContactSphereBox(b.WCenter, b.WRadius, a.WCenter, a.WRotation, a.WHalf, margin, out normal, out depth, out point);
            normal = -normal;
        }
        else return ContactBoxBox(a.WCenter, a.WRotation, a.WHalf, b.WCenter, b.WRotation, b.WHalf, margin, out normal, out depth, out point, points, separations, out count);
        // Sphere pairs have one contact point. It is written even on a miss, so callers must check
        // the result before reading the spans.
        points[0] = point;
        separations[0] = -depth;
        return hit;
    }

    public static bool RayShape(Collider c, Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        if (c.Kind == ShapeKind.Sphere)
        {
            if (!RaySphere(o, d, c.WCenter, c.WRadius, out t))
            {
                normal = default;
                return false;
            }
            var n = o + d * t - c.WCenter;
            // A radius near zero leaves no direction from the centre, so the normal falls back to
            // facing the ray.
            normal = n.LengthSquared() > Tiny ? Vector3.Normalize(n) : -d;
            return true;
        }
        return RayBox(o, d, c.WCenter, c.WRotation, c.WHalf, out t, out normal);
    }

    // Helpers

    public static void Axes(Quaternion q, Span<Vector3> axes)
    {
        // The matrix rows are the box's own X, Y and Z axes in world space, since System.Numerics
        // multiplies row vectors.
        var m = Matrix4x4.CreateFromQuaternion(q);
        axes[0] = new Vector3(m.M11, m.M12, m.M13);
        axes[1] = new Vector3(m.M21, m.M22, m.M23);
        axes[2] = new Vector3(m.M31, m.M32, m.M33);
    }

    /// <summary>
    /// Half the length of the box's shadow on l, a true distance only when l has unit length. A
    /// cube of half size 1 reaches about 1.414 along the diagonal (0.707, 0.707, 0).
    /// </summary>
    private static float Project(ReadOnlySpan<Vector3> axes, Vector3 h, Vector3 l) =>
        h.X * MathF.Abs(Vector3.Dot(axes[0], l)) + h.Y * MathF.Abs(Vector3.Dot(axes[1], l)) + h.Z * MathF.Abs(Vector3.Dot(axes[2], l));

    private static Vector3 Unit(int axis, float sign) =>
        axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
}
