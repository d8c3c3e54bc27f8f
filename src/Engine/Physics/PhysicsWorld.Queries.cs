/*
 * Answers ray, sphere and box casts and overlap tests against the world's colliders. The public
 * casts go through CastFirst or CastAll to Cast, which walks the grid and hands each candidate to
 * TestCast; the overlaps gather candidates for one box and test them in turn. Accepts filters by
 * layer and trigger for both. Candidates, hits and overlaps are kept in lists shared by the
 * queries, so a result must be copied out before the next query, and two queries must not run on
 * one world at the same time.
 */
using System.Numerics;

namespace Boltrun.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Each value selects a branch in TestCast, where Box is the default case.
    /// </summary>
    private enum CastShape : byte { Ray, Sphere, Box }

    // A long ray (the pointer's, out to the far clip) can gather every collider of a level: room for that
    // from the start, so such a query never grows the list in play.
    private readonly List<Collider> _queryCandidates = new(8192);
    /// <summary>
    /// CastAll keeps this sorted by distance; only the first _hitCount entries belong to the latest
    /// query.
    /// </summary>
    private RaycastHit[] _hitBuffer = new RaycastHit[32];
    private int _hitCount;

    // Rays

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true) =>
        CastFirst(CastShape.Ray, origin, direction, 0f, default, Quaternion.Identity, maxDistance, layerMask, hitTriggers, out hit);

    /// <summary>
    /// The direction need not have length 1. Cast normalises it, so maxDistance and the reported
    /// distance are in world units. The default mask of -1 has all bits set and so lets every layer
    /// through.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Every collider the ray passes into, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true) =>
        ToArray(CastAll(CastShape.Ray, origin, direction, 0f, default, Quaternion.Identity, maxDistance, layerMask, hitTriggers));

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, hitTriggers);

    /// <summary>Like <see cref="RaycastAll(Vector3, Vector3, float, int, bool)"/> into a caller's array: the nearest hits that fit, nearest first.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true) =>
        CopyHits(CastAll(CastShape.Ray, origin, direction, 0f, default, Quaternion.Identity, maxDistance, layerMask, hitTriggers), results);

    /// <summary>
    /// Returns how many entries were written, which is at most results.Length; entries beyond that
    /// keep their old values.
    /// </summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true) =>
        RaycastNonAlloc(ray.Origin, ray.Direction, results, maxDistance, layerMask, hitTriggers);

    // Spheres

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true) =>
        CastFirst(radius > 0f ? CastShape.Sphere : CastShape.Ray, origin, direction, radius, default, Quaternion.Identity, maxDistance, layerMask, hitTriggers, out hit);

    /// <summary>
    /// A radius that is zero, negative or NaN turns the cast into a plain ray.
    /// </summary>
    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true) =>
        SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true) =>
        ToArray(CastAll(radius > 0f ? CastShape.Sphere : CastShape.Ray, origin, direction, radius, default, Quaternion.Identity, maxDistance, layerMask, hitTriggers));

    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true) =>
        CopyHits(CastAll(radius > 0f ? CastShape.Sphere : CastShape.Ray, origin, direction, radius, default, Quaternion.Identity, maxDistance, layerMask, hitTriggers), results);

    // Boxes (orientation default = unrotated)

    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation = default, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true) =>
        CastFirst(CastShape.Box, center, direction, 0f, Vector3.Abs(halfExtents), Orient(orientation), maxDistance, layerMask, hitTriggers, out hit);

    /// <summary>
    /// Half extents may be negative, as their absolute values are used.
    /// </summary>
    public RaycastHit[] BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation = default, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true) =>
        ToArray(CastAll(CastShape.Box, center, direction, 0f, Vector3.Abs(halfExtents), Orient(orientation), maxDistance, layerMask, hitTriggers));

    public int BoxCastNonAlloc(Vector3 center, Vector3 halfExtents, Vector3 direction, RaycastHit[] results, Quaternion orientation = default, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true) =>
        CopyHits(CastAll(CastShape.Box, center, direction, 0f, Vector3.Abs(halfExtents), Orient(orientation), maxDistance, layerMask, hitTriggers), results);

    // Overlaps

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = -1, bool hitTriggers = true)
    {
        // The results come in the order the candidates were gathered, not by distance. They are
        // copied because the list is used again by the next overlap.
        int n = OverlapSphereInto(center, radius, layerMask, hitTriggers);
        return _overlapResults.GetRange(0, n).ToArray();
    }

    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = -1, bool hitTriggers = true) =>
        CopyOverlaps(OverlapSphereInto(center, radius, layerMask, hitTriggers), results);

    /// <summary>
    /// Runs the full overlap and looks only at the count, so it does not stop at the first collider
    /// found.
    /// </summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = -1, bool hitTriggers = true) =>
        OverlapSphereInto(center, radius, layerMask, hitTriggers) > 0;

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = -1, bool hitTriggers = true)
    {
        int n = OverlapBoxInto(center, Vector3.Abs(halfExtents), Orient(orientation), layerMask, hitTriggers);
        return _overlapResults.GetRange(0, n).ToArray();
    }

    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation = default, int layerMask = -1, bool hitTriggers = true) =>
        CopyOverlaps(OverlapBoxInto(center, Vector3.Abs(halfExtents), Orient(orientation), layerMask, hitTriggers), results);

    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = -1, bool hitTriggers = true) =>
        OverlapBoxInto(center, Vector3.Abs(halfExtents), Orient(orientation), layerMask, hitTriggers) > 0;

    // Implementation

    private readonly List<Collider> _overlapResults = new(32);

    /// <summary>
    /// An omitted orientation arrives as all zeros, which is not a rotation and could not be
    /// normalised, so it stands for unrotated. Others are brought to length 1 for the shape tests.
    /// </summary>
    private static Quaternion Orient(Quaternion q) => q == default ? Quaternion.Identity : Quaternion.Normalize(q);

    private static RaycastHit[] ToArray(int count)
    {
        var w = EngineContext.Current.Physics;
        var arr = new RaycastHit[count];
        Array.Copy(w._hitBuffer, arr, count);
        return arr;
    }

    /// <summary>
    /// The buffer is sorted, so cutting it at the array's length keeps the nearest hits: 5 hits
    /// into an array of 3 give the nearest 3.
    /// </summary>
    private int CopyHits(int count, RaycastHit[] results)
    {
        int n = Math.Min(count, results.Length);
        Array.Copy(_hitBuffer, results, n);
        return n;
    }

    /// <summary>
    /// Unlike hits, overlaps have no order, so a short array receives whichever were found first.
    /// </summary>
    private int CopyOverlaps(int count, Collider[] results)
    {
        int n = Math.Min(count, results.Length);
        for (int i = 0; i < n; i++) results[i] = _overlapResults[i];
        return n;
    }

    /// <summary>
    /// The common filter: the collider must hold a slot, have its layer in the mask, and be solid
    /// unless triggers are wanted.
    /// </summary>
    private bool Accepts(Collider c, int mask, bool hitTriggers)
    {
        if (c.Slot < 0 || (mask & (1 << c.Node.Layer)) == 0 || (c.IsTrigger && !hitTriggers)) return false;
        // Runs only for colliders that passed the filter, so a move of a rejected one is not taken
        // here.
        if (c.TakeMoved()) _grid.Update(c);
        return true;
    }

    /// <summary>
    /// Returns the nearest hit alone. It goes straight into hit, which stays default on a miss; the
    /// hit buffer is not filled.
    /// </summary>
    private bool CastFirst(CastShape shape, Vector3 origin, Vector3 direction, float radius, Vector3 half, Quaternion rot,
        float maxDistance, int mask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        _hitCount = 0;
        return Cast(shape, origin, direction, radius, half, rot, maxDistance, mask, hitTriggers, true, ref hit);
    }

    /// <summary>
    /// Collects the hits in _hitBuffer and returns their number; the caller has to copy them out
    /// before another cast.
    /// </summary>
    private int CastAll(CastShape shape, Vector3 origin, Vector3 direction, float radius, Vector3 half, Quaternion rot,
        float maxDistance, int mask, bool hitTriggers)
    {
        _hitCount = 0;
        RaycastHit unused = default;
        Cast(shape, origin, direction, radius, half, rot, maxDistance, mask, hitTriggers, false, ref unused);
        return _hitCount;
    }

    /// <summary>
    /// Walks the cast in cell-sized pieces, testing what the grid holds around each piece; a first-hit
    /// cast stops as soon as its best hit lies within the pieces already walked.
    /// </summary>
    private bool Cast(CastShape shape, Vector3 origin, Vector3 direction, float radius, Vector3 half, Quaternion rot,
        float maxDistance, int mask, bool hitTriggers, bool firstOnly, ref RaycastHit best)
    {
        float len2 = direction.LengthSquared();
        // Written as negated comparisons so that NaN fails too. A direction of no length, a
        // negative distance or an origin that is not finite gives no hit instead of an error.
        if (!(len2 > 1e-18f) || !(maxDistance >= 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        if (AutoSyncTransforms) SyncTransforms();
        var dir = direction / MathF.Sqrt(len2);
        // Half size of the moving shape along the world axes; the grid boxes are widened by it, so
        // following the centre line is enough.
        var ext = shape == CastShape.Ray ? Vector3.Zero : shape == CastShape.Sphere ? new Vector3(radius) : Narrowphase.BoxExtents(rot, half);
        float bestT = float.PositiveInfinity;
        bool found = false;
        // One stamp for the whole cast: it marks colliders already handed out, so one that spans
        // several pieces is not tested again.
        int stamp = ++_stamp;

        // Colliders too large for the grid first (they are always candidates).
        var large = _grid.Large;
        for (int i = 0; i < large.Count; i++)
        {
            var c = large[i];
            // Stamped by hand, since these do not come from a grid query; the scan further down
            // leaves them out by this mark.
            c.QueryStamp = stamp;
            TestCast(c, shape, origin, dir, radius, half, rot, maxDistance, mask, hitTriggers, firstOnly, ref best, ref bestT, ref found);
        }
        if (!_grid.HasBounds) return found;

        var wmin = _grid.WorldMin - ext;
        var wmax = _grid.WorldMax + ext;
        // Cuts the walk to the part of the line that can meet the grid. This keeps the loop finite
        // even for an infinite maxDistance, because t1 then comes from the bounds.
        if (!SegmentRange(origin, dir, wmin, wmax, out float t0, out float t1)) return found;
        // An origin inside the bounds gives a negative t0, and the walk must not start behind it.
        // If the bounds begin at 8 and maxDistance is 5, s starts above t1 and the loop does not
        // run.
        t0 = MathF.Max(0f, t0);
        t1 = MathF.Min(maxDistance, t1);
        float chunk = _grid.CellSize;
        var walked = SpatialGrid.CellRange.Empty;
        for (float s = t0; s <= t1; s += chunk)
        {
            float e = MathF.Min(s + chunk, t1);
            var a = origin + dir * s;
            var b = origin + dir * e;
            _queryCandidates.Clear();
            // walked carries the cells covered so far from one piece to the next, so neighbouring
            // pieces need not search them twice.
            bool ok = _grid.QueryAfter(Vector3.Min(a, b) - ext, Vector3.Max(a, b) + ext, stamp, _queryCandidates, ref walked);
            // On a refusal by the grid the collider list is scanned instead, without those
            // carrying this cast's stamp, and the loop ends after that one scan.
            if (!ok)
            {
                _queryCandidates.Clear();
                for (int i = 0; i < _colliders.Count; i++)
                    if (_colliders[i].QueryStamp != stamp) _queryCandidates.Add(_colliders[i]);
            }
            for (int i = 0; i < _queryCandidates.Count; i++)
                TestCast(_queryCandidates[i], shape, origin, dir, radius, half, rot, maxDistance, mask, hitTriggers, firstOnly, ref best, ref bestT, ref found);
            // A hit beyond e is not final. With pieces of 4, a collider met in the first may be
            // hit at 6 while the next piece holds one hit at 5; after that piece 5 <= 8 holds and
            // the walk can stop.
            if (!ok || e >= t1 || (firstOnly && bestT <= e)) break;
        }
        return found;
    }

    /// <summary>
    /// Tests one candidate and either keeps it as the best so far or sorts it into the buffer,
    /// depending on firstOnly.
    /// </summary>
    private void TestCast(Collider c, CastShape shape, Vector3 o, Vector3 d, float radius, Vector3 half, Quaternion rot, float maxT,
        int mask, bool hitTriggers, bool firstOnly, ref RaycastHit best, ref float bestT, ref bool found)
    {
        if (!Accepts(c, mask, hitTriggers)) return;
        float t;
        Vector3 p, n;
        bool hit;
        switch (shape)
        {
            case CastShape.Ray:
                hit = Narrowphase.RayShape(c, o, d, out t, out n);
                p = o + d * t;
                break;
            case CastShape.Sphere:
                hit = c.Kind == ShapeKind.Sphere
                    ? Narrowphase.SphereCastSphere(o, d, radius, c.WCenter, c.WRadius, out t, out p, out n)
                    : Narrowphase.SphereCastBox(o, d, radius, c.WCenter, c.WRotation, c.WHalf, maxT, out t, out p, out n);
                break;
            default:
                if (c.Kind == ShapeKind.Sphere)
                {
                    // The box meeting a still sphere is the sphere meeting the still box going the other way.
                    hit = Narrowphase.SphereCastBox(c.WCenter, -d, c.WRadius, o, rot, half, maxT, out t, out var onBox, out var ns);
                    // onBox lies on the box at its starting place, so it is carried along by the
                    // distance travelled. A box of half size 1 at the origin moving along +X meets
                    // a sphere of radius 1 at x = 5 after t = 3: onBox x = 1 becomes 4.
                    p = onBox + d * t;
                    // The reversed cast reports the normal of the box; the caller wants that of
                    // the sphere, which faces the other way.
                    n = -ns;
                }
                else hit = Narrowphase.BoxCastBox(o, rot, half, d, maxT, c.WCenter, c.WRotation, c.WHalf, out t, out p, out n);
                break;
        }
        // The distance is checked here for all shapes, because the ray and the sphere-to-sphere
        // tests are not given maxT.
        if (!hit || t > maxT) return;
        if (firstOnly)
        {
            if (t < bestT)
            {
                bestT = t;
                best = new RaycastHit(c, p, n, t);
                found = true;
            }
            return;
        }
        found = true;
        if (_hitCount == _hitBuffer.Length) Array.Resize(ref _hitBuffer, _hitBuffer.Length * 2);
        int k = _hitCount++;
        // Insertion from the back keeps the buffer sorted. With 2, 5, 9 present, a hit at 4 shifts
        // 9 and 5 up and lands at index 1. Equal distances stay in the order found, since only
        // greater ones move.
        while (k > 0 && _hitBuffer[k - 1].Distance > t)
        {
            _hitBuffer[k] = _hitBuffer[k - 1];
            k--;
        }
        _hitBuffer[k] = new RaycastHit(c, p, n, t);
    }

    /// <summary>Where a line through origin along dir is inside the box (may be behind the origin).</summary>
    private static bool SegmentRange(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float t0, out float t1)
    {
        t0 = float.NegativeInfinity;
        t1 = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            // The line runs along this pair of faces, so dividing would be meaningless: it is
            // either between them all the way or misses the box.
            if (MathF.Abs(d[i]) < 1e-12f)
            {
                if (o[i] < min[i] || o[i] > max[i]) return false;
                continue;
            }
            // Distances to the two faces on this axis, swapped if the line runs towards the
            // negative side. From x = -5 along +X, a box from 0 to 10 gives 5 and 15. The box is
            // met where the ranges of all axes overlap.
            float a = (min[i] - o[i]) / d[i], b = (max[i] - o[i]) / d[i];
            if (a > b) (a, b) = (b, a);
            if (a > t0) t0 = a;
            if (b < t1) t1 = b;
            if (t0 > t1) return false;
        }
        // A negative t1 means the box lies wholly behind the origin.
        return t1 >= 0f;
    }

    private int OverlapSphereInto(Vector3 center, float radius, int mask, bool hitTriggers)
    {
        _overlapResults.Clear();
        // Turns away negative and NaN radii; a radius of 0 is allowed and tests a point.
        if (!(radius >= 0f)) return 0;
        if (AutoSyncTransforms) SyncTransforms();
        GatherCandidates(center - new Vector3(radius), center + new Vector3(radius));
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            var c = _queryCandidates[i];
            if (!Accepts(c, mask, hitTriggers)) continue;
            // Compares squares to spare the root. Spheres that only touch do not count: radii 1
            // and 2 with centres 3 apart compare 9 < 9.
            bool hit = c.Kind == ShapeKind.Sphere
                ? Vector3.DistanceSquared(center, c.WCenter) < (radius + c.WRadius) * (radius + c.WRadius)
                : Narrowphase.OverlapSphereBox(center, radius, c.WCenter, c.WRotation, c.WHalf);
            if (hit) _overlapResults.Add(c);
        }
        return _overlapResults.Count;
    }

    private int OverlapBoxInto(Vector3 center, Vector3 half, Quaternion rot, int mask, bool hitTriggers)
    {
        _overlapResults.Clear();
        if (AutoSyncTransforms) SyncTransforms();
        // The grid is searched with the upright box around the turned one; the shape tests below
        // then sort out colliders that lie only in its corners.
        var ext = Narrowphase.BoxExtents(rot, half);
        GatherCandidates(center - ext, center + ext);
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            var c = _queryCandidates[i];
            if (!Accepts(c, mask, hitTriggers)) continue;
            // The sphere test is the one used by OverlapSphereInto with the roles exchanged: here
            // the collider is the sphere and the query is the box.
            bool hit = c.Kind == ShapeKind.Sphere
                ? Narrowphase.OverlapSphereBox(c.WCenter, c.WRadius, center, rot, half)
                : Narrowphase.OverlapBoxBox(center, rot, half, c.WCenter, c.WRotation, c.WHalf);
            if (hit) _overlapResults.Add(c);
        }
        return _overlapResults.Count;
    }

    /// <summary>
    /// Fills _queryCandidates for one box; the new stamp sets this search apart from earlier ones.
    /// The candidates are only near the box, so callers still have to filter and test them.
    /// </summary>
    private void GatherCandidates(Vector3 min, Vector3 max)
    {
        _queryCandidates.Clear();
        if (!_grid.Query(min, max, ++_stamp, _queryCandidates))
        {
            // Emptied again so that the full scan starts from nothing, whatever the query left
            // behind; a collider listed twice would appear twice in the results.
            _queryCandidates.Clear();
            CollectAll(_queryCandidates);
        }
    }
}
