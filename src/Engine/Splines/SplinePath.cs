/*
 * Turns an editable list of control points into a world-space curve that can be read by distance,
 * by fraction or by nearest position. Edits change the list and raise a version number; Build
 * compares it, plus the node's transform version for local points, and redoes the coefficients,
 * sample tables and boxes when either differs. Readers of the curve call Build before touching
 * those arrays, and the private helpers take it as done. ParameterAt turns a distance into a curve
 * parameter and SampleAt turns that into a pose, while Project finds the parameter first and works
 * back to the distance.
 */
using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// A smooth path through control points: a centripetal Catmull-Rom curve (passes through every point,
/// no loops or cusps where points are unevenly spaced), measured by arc length. Percent is the fraction
/// of the length, so evaluating at 0.5 gives the point halfway along the curve. Open paths are extended
/// straight at their ends; closed paths wrap. Points in <see cref="SplineSpace.Local"/> move, turn and
/// scale with the node.
/// </summary>
public sealed class SplinePath : Component
{
    /// <summary>
    /// Sample k sits at parameter k / 16, so segment borders fall exactly on samples and no sample
    /// interval spans two segments.
    /// </summary>
    private const int SamplesPerSegment = 16;

    private readonly List<SplinePoint> _points = new();
    private readonly Dictionary<int, SplineJunction> _junctions = new();
    private int[] _junctionIndices = Array.Empty<int>();
    private bool _junctionsDirty;
    private SplineSpace _space;
    private bool _closed;
    /// <summary>
    /// Raised by each change that affects the curve's shape; it starts above _builtVersion, so the
    /// first read builds.
    /// </summary>
    private int _version;

    // Built lazily in world space.
    private int _builtVersion = -1;
    private int _builtTransformVersion;
    private int _segments;
    /// <summary>
    /// Cubic coefficients per segment, used as ((a * t + b) * t + c) * t + d with t from 0 to 1.
    /// </summary>
    private Vector3[] _a = Array.Empty<Vector3>(), _b = Array.Empty<Vector3>(), _c = Array.Empty<Vector3>(), _d = Array.Empty<Vector3>();
    /// <summary>
    /// Up hints at both ends of each segment; a zero vector means that no hint was given.
    /// </summary>
    private Vector3[] _upStart = Array.Empty<Vector3>(), _upEnd = Array.Empty<Vector3>();
    /// <summary>
    /// Arc length from the first point to each sample. It never needs sorting, as ParameterAt's
    /// binary search relies on its building order.
    /// </summary>
    private float[] _tableDist = Array.Empty<float>();
    private Vector3[] _tablePos = Array.Empty<Vector3>();
    // Boxes around runs of the sampled polyline, so finding the nearest point skips the far stretches of a
    // long track instead of measuring every sample of it.
    private Vector3[] _chunkMin = Array.Empty<Vector3>();
    private Vector3[] _chunkMax = Array.Empty<Vector3>();
    private const int ChunkEdges = 32;
    private float[] _pointDist = Array.Empty<float>();
    private float _length;
    private Vector3 _worldUp = Vector3.UnitY;
    private Vector3 _single;

    public SplineSpace Space
    {
        get => _space;
        // The stored points are not converted: the same numbers are read in the new space from the
        // next build on.
        set { if (_space != value) { _space = value; _version++; } }
    }

    public bool Closed
    {
        get => _closed;
        set { if (_closed != value) { _closed = value; _version++; } }
    }

    public int PointCount => _points.Count;

    public SplinePoint GetPoint(int index) => _points[index];

    public void SetPoint(int index, SplinePoint point)
    {
        _points[index] = point;
        _version++;
    }

    public void AddPoint(SplinePoint point)
    {
        _points.Add(point);
        _version++;
    }

    public void InsertPoint(int index, SplinePoint point)
    {
        _points.Insert(index, point);
        _version++;
    }

    public void RemovePoint(int index)
    {
        _points.RemoveAt(index);
        _version++;
    }

    public void ClearPoints()
    {
        _points.Clear();
        _version++;
    }

    public void SetPoints(IEnumerable<Vector3> positions)
    {
        // The list is emptied before the sequence is read, so a lazy sequence must not draw on
        // this path's own points.
        _points.Clear();
        foreach (var p in positions) _points.Add(new SplinePoint(p));
        _version++;
    }

    public void SetPoints(IEnumerable<SplinePoint> points)
    {
        _points.Clear();
        _points.AddRange(points);
        _version++;
    }

    /// <summary>Length of the curve in world units.</summary>
    public float Length
    {
        get
        {
            Build();
            return _length;
        }
    }

    /// <summary>World position of a control point.</summary>
    public Vector3 GetPointPosition(int index)
    {
        // Reads the point directly and does not call Build, because Build itself calls this. The
        // path must have at least one point.
        var p = _points[Math.Clamp(index, 0, _points.Count - 1)].Position;
        return _space == SplineSpace.Local ? Transform.TransformPoint(p) : p;
    }

    /// <summary>Distance along the curve at which a control point lies.</summary>
    public float GetPointDistance(int index)
    {
        Build();
        if (_pointDist.Length == 0) return 0f;
        return _pointDist[Math.Clamp(index, 0, _pointDist.Length - 1)];
    }

    public float GetPointPercent(int index)
    {
        float len = Length;
        return len > 0f ? GetPointDistance(index) / len : 0f;
    }

    // Junctions

    public void SetJunction(int pointIndex, SplineJunction? junction)
    {
        if (junction == null) _junctions.Remove(pointIndex);
        else _junctions[pointIndex] = junction;
        // Only the sorted index list goes stale; the curve does not depend on junctions, so
        // _version stays as it is.
        _junctionsDirty = true;
    }

    public SplineJunction? GetJunction(int pointIndex) => _junctions.TryGetValue(pointIndex, out var j) ? j : null;

    /// <summary>Indices of the control points that have a junction, in ascending order.</summary>
    public ReadOnlySpan<int> JunctionIndices
    {
        get
        {
            if (_junctionsDirty)
            {
                // Sorts into a new array, so a span handed out earlier keeps showing the old
                // indices.
                _junctionIndices = _junctions.Keys.Order().ToArray();
                _junctionsDirty = false;
            }
            return _junctionIndices;
        }
    }

    // Evaluation

    /// <summary>The point at a fraction of the length (clamped; wrapped on closed paths).</summary>
    public SplineSample Evaluate(float percent)
    {
        // Needed before _length is read below, or an edited path would scale the fraction by its
        // old length.
        Build();
        return EvaluateAtDistance(percent * _length);
    }

    public Vector3 EvaluatePosition(float percent) => Evaluate(percent).Position;

    /// <summary>The point at a distance along the curve from the first point (clamped; wrapped on closed paths).</summary>
    public SplineSample EvaluateAtDistance(float distance)
    {
        Build();
        if (_segments == 0) return Degenerate();
        distance = ClampDistance(distance);
        float u = ParameterAt(distance);
        return SampleAt(u, distance);
    }

    /// <summary>Wraps (closed) or clamps (open) a distance into the path.</summary>
    public float ClampDistance(float distance)
    {
        Build();
        // NaN fails every comparison and could pass through the range checks, so it is sent to the
        // start.
        if (float.IsNaN(distance)) return 0f;
        // Start and end of a closed path are the same place, so a wrapped result that reaches the
        // length becomes 0.
        if (_closed && _length > 0f) return Mathx.Repeat(distance, _length) is var r && r >= _length ? 0f : r;
        return Mathx.Clamp(distance, 0f, _length);
    }

    /// <summary>The point of the curve nearest to a world position.</summary>
    public SplineSample Project(Vector3 position)
    {
        Build();
        if (_segments == 0) return Degenerate();
        // Nearest point on the sampled polyline, then a few Newton steps on the curve itself. The polyline is
        // searched run by run: first the run whose box lies nearest gives a distance to beat, then every run
        // whose box could hold something as near is measured in order, so the result is the full scan's.
        int chunks = _chunkMin.Length;
        int nearest = 0;
        float nearestBox = float.PositiveInfinity;
        for (int c = 0; c < chunks; c++)
        {
            float b = BoxDistanceSquared(position, _chunkMin[c], _chunkMax[c]);
            if (b < nearestBox)
            {
                nearestBox = b;
                nearest = c;
            }
        }
        int bestK = 0;
        float bestF = 0f, bestD2 = float.PositiveInfinity;
        NearestOnEdges(position, nearest, ref bestK, ref bestF, ref bestD2);
        // A centimetre of slack keeps rounding from ever skipping the run that holds the answer.
        float reach = MathF.Sqrt(bestD2) + 0.01f;
        float reach2 = reach * reach;
        // The search restarts from nothing so that runs are compared in index order; with the
        // strict comparison in NearestOnEdges, the lowest edge wins a tie.
        bestK = 0;
        bestF = 0f;
        bestD2 = float.PositiveInfinity;
        for (int c = 0; c < chunks; c++)
            if (!(BoxDistanceSquared(position, _chunkMin[c], _chunkMax[c]) > reach2)) NearestOnEdges(position, c, ref bestK, ref bestF, ref bestD2);
        // Edge 20 at fraction 0.5 gives u = 20.5 / 16 = 1.28125, which is segment 1 at t =
        // 0.28125.
        float u = (bestK + bestF) / SamplesPerSegment;
        float maxU = _segments;
        for (int it = 0; it < 6; it++)
        {
            Curve(u, out var p, out var d1, out var d2);
            var diff = p - position;
            // g and h are the first and second derivatives of half the squared distance; the
            // nearest point is where g is zero.
            float g = Vector3.Dot(diff, d1);
            float h = Vector3.Dot(d1, d1) + Vector3.Dot(diff, d2);
            // Without positive curvature a Newton step could head for a farthest point, so the
            // current u is kept.
            if (h <= 1e-9f) break;
            // Steps stay within one edge either side of the best one, so they can't run off to
            // another part of the curve: edge 20 allows 19/16 to 22/16. The range does not wrap,
            // so a closed path may report its seam as the full length.
            float nu = Math.Clamp(u - g / h, MathF.Max(0f, (bestK - 1f) / SamplesPerSegment), MathF.Min(maxU, (bestK + 2f) / SamplesPerSegment));
            if (MathF.Abs(nu - u) < 1e-7f)
            {
                u = nu;
                break;
            }
            u = nu;
        }
        return SampleAt(u, DistanceAtParameter(u));
    }

    private void NearestOnEdges(Vector3 position, int chunk, ref int bestK, ref float bestF, ref float bestD2)
    {
        int from = chunk * ChunkEdges, to = Math.Min(from + ChunkEdges, _tablePos.Length - 1);
        for (int k = from; k < to; k++)
        {
            var a = _tablePos[k];
            var ab = _tablePos[k + 1] - a;
            float len2 = ab.LengthSquared();
            // An edge of almost no length is measured from its start, which avoids dividing by
            // zero.
            float f = len2 > 1e-12f ? Mathx.Clamp01(Vector3.Dot(position - a, ab) / len2) : 0f;
            float d2 = Vector3.DistanceSquared(position, a + ab * f);
            if (d2 < bestD2)
            {
                bestD2 = d2;
                bestK = k;
                bestF = f;
            }
        }
    }

    private static float BoxDistanceSquared(Vector3 p, Vector3 min, Vector3 max) =>
        Vector3.DistanceSquared(p, Vector3.Clamp(p, min, max));

    /// <summary>
    /// Stands in for the curve when there are fewer than two points: the node's own position if
    /// there are none, otherwise the single point.
    /// </summary>
    private SplineSample Degenerate()
    {
        var fwd = _space == SplineSpace.Local || _points.Count == 0 ? Transform.Forward : Vector3.UnitZ;
        var up = _space == SplineSpace.Local ? Transform.Up : Vector3.UnitY;
        var pos = _points.Count == 0 ? Transform.Position : _single;
        return new SplineSample(pos, fwd, up, 0f, 0f);
    }

    private SplineSample SampleAt(float u, float distance)
    {
        Curve(u, out var pos, out var d1, out _);
        // At u = _segments the last segment is used with lu = 1, as there is no segment after it.
        int seg = Math.Min((int)u, _segments - 1);
        float lu = u - seg;
        var fwd = d1.LengthSquared() > 1e-12f ? Vector3.Normalize(d1) : FallbackForward(seg);
        var upHint = Vector3.Lerp(_upStart[seg], _upEnd[seg], lu);
        // Missing hints, or opposite ones that cancel out halfway, fall back to the default up.
        if (upHint.LengthSquared() < 1e-12f) upHint = _worldUp;
        var right = Vector3.Cross(upHint, fwd);
        // A hint parallel to the curve gives no sideways direction, so a world axis that is not
        // parallel to it is used.
        if (right.LengthSquared() < 1e-10f) right = Vector3.Cross(MathF.Abs(fwd.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, fwd);
        right = Vector3.Normalize(right);
        // Crossing again makes up exactly perpendicular to the curve, which the blended hint need
        // not be.
        var up = Vector3.Cross(fwd, right);
        float percent = _length > 0f ? distance / _length : 0f;
        return new SplineSample(pos, fwd, up, percent, distance);
    }

    private Vector3 FallbackForward(int seg)
    {
        var chord = _d[Math.Min(seg + 1, _segments - 1)] - _d[seg];
        // The last segment has no following start point, so its end is the cubic at t = 1, the sum
        // of the four coefficients.
        if (seg + 1 >= _segments) chord = (_a[seg] + _b[seg] + _c[seg] + _d[seg]) - _d[seg];
        return chord.LengthSquared() > 1e-12f ? Vector3.Normalize(chord) : Vector3.UnitZ;
    }

    // Curve maths. Global parameter u runs 0..segments; segment i is P(i) to P(i+1).

    private void Curve(float u, out Vector3 p, out Vector3 d1, out Vector3 d2)
    {
        // With three segments, u = 2.25 is segment 2 at t = 0.25, and u = 3 is segment 2 at t = 1.
        int i = Math.Clamp((int)u, 0, _segments - 1);
        float t = u - i;
        var a = _a[i];
        var b = _b[i];
        var c = _c[i];
        p = ((a * t + b) * t + c) * t + _d[i];
        d1 = (a * (3f * t) + b * 2f) * t + c;
        d2 = a * (6f * t) + b * 2f;
    }

    private float Speed(int seg, float t)
    {
        var d1 = (_a[seg] * (3f * t) + _b[seg] * 2f) * t + _c[seg];
        return d1.Length();
    }

    // 5-point Gauss-Legendre on [t0, t1] of one segment.
    private static readonly float[] s_gx = { -0.9061798459f, -0.5384693101f, 0f, 0.5384693101f, 0.9061798459f };
    /// <summary>
    /// The weights sum to 2, the width of the interval -1 to 1, which is why ArcLength multiplies
    /// by half the range.
    /// </summary>
    private static readonly float[] s_gw = { 0.2369268851f, 0.4786286705f, 0.5688888889f, 0.4786286705f, 0.2369268851f };

    private float ArcLength(int seg, float t0, float t1)
    {
        float half = (t1 - t0) * 0.5f, mid = (t0 + t1) * 0.5f, sum = 0f;
        for (int i = 0; i < 5; i++) sum += s_gw[i] * Speed(seg, mid + half * s_gx[i]);
        return sum * half;
    }

    private float DistanceAtParameter(float u)
    {
        u = Math.Clamp(u, 0f, _segments);
        // The cap keeps the path's end inside the last interval: with 49 samples, u = 3 starts
        // from sample 47 and adds the final sixteenth.
        int k = Math.Min((int)(u * SamplesPerSegment), _tableDist.Length - 2);
        float u0 = (float)k / SamplesPerSegment;
        int seg = Math.Min(k / SamplesPerSegment, _segments - 1);
        return _tableDist[k] + ArcLength(seg, u0 - seg, u - seg);
    }

    private float ParameterAt(float distance)
    {
        // Binary search in the table, then Newton on the exact arc length inside the sample interval.
        int lo = 0, hi = _tableDist.Length - 1;
        // Keeps _tableDist[lo] at or below the distance and ends with hi = lo + 1. The distance
        // must already lie within the path.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_tableDist[mid] <= distance) lo = mid;
            else hi = mid;
        }
        float d0 = _tableDist[lo], d1 = _tableDist[hi];
        float u0 = (float)lo / SamplesPerSegment, u1 = (float)hi / SamplesPerSegment;
        // Coincident points make an interval with no length, where the interpolation below would
        // divide by zero.
        if (d1 - d0 < 1e-9f) return u0;
        int seg = Math.Min(lo / SamplesPerSegment, _segments - 1);
        float u = u0 + (u1 - u0) * (distance - d0) / (d1 - d0);
        for (int it = 0; it < 3; it++)
        {
            // The length error divided by the speed is the Newton step, since speed is the rate at
            // which length grows with u.
            float err = d0 + ArcLength(seg, u0 - seg, u - seg) - distance;
            float sp = Speed(seg, u - seg);
            if (sp < 1e-9f) break;
            u = Math.Clamp(u - err / sp, u0, u1);
            if (MathF.Abs(err) < 1e-6f) break;
        }
        return u;
    }

    private void Build()
    {
        // World-space points ignore the node, so a constant stands for its version and moving it
        // causes no rebuild.
        int tv = _space == SplineSpace.Local ? Transform.Version : 0;
        if (_builtVersion == _version && tv == _builtTransformVersion) return;
        _builtVersion = _version;
        _builtTransformVersion = tv;

        int n = _points.Count;
        _worldUp = _space == SplineSpace.Local ? Transform.Up : Vector3.UnitY;
        // Four points make three segments when open and four when closed, the last one leading
        // back to the first point.
        _segments = n < 2 ? 0 : _closed ? n : n - 1;
        _length = 0f;
        if (n == 1) _single = GetPointPosition(0);
        if (_segments == 0)
        {
            // The coefficient arrays keep their old contents here, so readers must check _segments
            // before using them.
            _pointDist = n == 1 ? new float[1] : Array.Empty<float>();
            _tableDist = Array.Empty<float>();
            _tablePos = Array.Empty<Vector3>();
            _chunkMin = _chunkMax = Array.Empty<Vector3>();
            return;
        }
        // Up to 256 points the scratch space is on the stack, 3072 bytes per span; longer paths
        // use the heap.
        Span<Vector3> w = n <= 256 ? stackalloc Vector3[n] : new Vector3[n];
        Span<Vector3> ups = n <= 256 ? stackalloc Vector3[n] : new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            w[i] = GetPointPosition(i);
            var up = _points[i].Up;
            ups[i] = up.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(_space == SplineSpace.Local ? Transform.TransformDirection(up) : up);
        }
        Resize(ref _a, _segments);
        Resize(ref _b, _segments);
        Resize(ref _c, _segments);
        Resize(ref _d, _segments);
        Resize(ref _upStart, _segments);
        Resize(ref _upEnd, _segments);
        for (int s = 0; s < _segments; s++)
        {
            Vector3 p1 = w[s], p2 = w[(s + 1) % n];
            // An open end has no outer neighbour, so one is made by mirroring the inner point
            // through the end point.
            Vector3 p0 = s > 0 ? w[s - 1] : _closed ? w[n - 1] : 2f * p1 - p2;
            Vector3 p3 = s + 2 < n ? w[s + 2] : _closed ? w[(s + 2) % n] : 2f * p2 - p1;
            float t0 = Knot(p0, p1), t1 = Knot(p1, p2), t2 = Knot(p2, p3);
            // Tangents at p1 and p2, scaled by t1 because t runs from 0 to 1 on every segment.
            // Points 4 apart on a line have knots of 2, so m1 = (2 - 2 + 2) * 2 = 4, exactly the
            // step between points.
            var m1 = ((p1 - p0) / t0 - (p2 - p0) / (t0 + t1) + (p2 - p1) / t1) * t1;
            var m2 = ((p2 - p1) / t1 - (p3 - p1) / (t1 + t2) + (p3 - p2) / t2) * t1;
            // These coefficients make the cubic start at p1 with slope m1 and end at p2 with slope
            // m2, so neighbouring segments join.
            _a[s] = 2f * p1 - 2f * p2 + m1 + m2;
            _b[s] = -3f * p1 + 3f * p2 - 2f * m1 - m2;
            _c[s] = m1;
            _d[s] = p1;
            _upStart[s] = ups[s];
            _upEnd[s] = ups[(s + 1) % n];
            // When only one end has a hint, the other takes the default up so that the two blend;
            // when neither has, both stay zero and SampleAt supplies the default.
            if (_upStart[s] == Vector3.Zero) _upStart[s] = _upEnd[s] == Vector3.Zero ? Vector3.Zero : _worldUp;
            if (_upEnd[s] == Vector3.Zero && _upStart[s] != Vector3.Zero) _upEnd[s] = _worldUp;
        }
        int samples = _segments * SamplesPerSegment + 1;
        Resize(ref _tableDist, samples);
        Resize(ref _tablePos, samples);
        Resize(ref _pointDist, n);
        _tableDist[0] = 0f;
        _tablePos[0] = _d[0];
        float dist = 0f;
        for (int s = 0; s < _segments; s++)
        {
            _pointDist[s] = dist;
            for (int k = 1; k <= SamplesPerSegment; k++)
            {
                float ta = (k - 1f) / SamplesPerSegment, tb = (float)k / SamplesPerSegment;
                dist += ArcLength(s, ta, tb);
                int idx = s * SamplesPerSegment + k;
                _tableDist[idx] = dist;
                _tablePos[idx] = ((_a[s] * tb + _b[s]) * tb + _c[s]) * tb + _d[s];
            }
        }
        // No segment starts at an open path's last point, so the loop has not set its distance; on
        // a closed path it has.
        if (!_closed) _pointDist[n - 1] = dist;
        _length = dist;
        int edges = samples - 1;
        // Rounds up: three segments have 48 edges and need two boxes, the second holding 16.
        int chunks = (edges + ChunkEdges - 1) / ChunkEdges;
        Resize(ref _chunkMin, chunks);
        Resize(ref _chunkMax, chunks);
        for (int c = 0; c < chunks; c++)
        {
            int from = c * ChunkEdges, to = Math.Min(from + ChunkEdges, edges);
            var lo = _tablePos[from];
            var hi = lo;
            // The end sample is included although the next run starts with it, so that the run's
            // last edge lies wholly inside its box.
            for (int k = from + 1; k <= to; k++)
            {
                lo = Vector3.Min(lo, _tablePos[k]);
                hi = Vector3.Max(hi, _tablePos[k]);
            }
            _chunkMin[c] = lo;
            _chunkMax[c] = hi;
        }
    }

    private static float Knot(Vector3 a, Vector3 b)
    {
        // The square root of the distance is what makes the curve centripetal. Coincident points
        // get 1, as these values are divided by.
        float d = MathF.Sqrt(Vector3.Distance(a, b));
        return d < 1e-4f ? 1f : d;
    }

    private static void Resize<T>(ref T[] array, int size)
    {
        // Old contents are dropped, so callers must fill every entry. The size is exact because
        // array lengths serve as counts, and an unchanged size lets a moving path rebuild without
        // new arrays.
        if (array.Length != size) array = new T[size];
    }
}
