/*
 * Checks the geometry of SplinePath: the curve passes through its points, percent and distance
 * measure arc length, the frame follows tilt and node, and Project finds the nearest point. Paths
 * are built from points inside a TestHost and then sampled with no step needed. Where no exact
 * answer is at hand, as on a bend, the tests compare with a dense walk along the curve.
 */
using System.Numerics;
using Boltrun.Engine;
using Boltrun.Tests.Support;

namespace Boltrun.Engine.Tests.Splines;

public class SplineTests
{
    private static void Near(Vector3 e, Vector3 a, float tol = 1e-3f, string? what = null) =>
        Assert.True(Vector3.Distance(e, a) <= tol, $"{what} expected {e}, got {a}");

    private static void Near(float e, float a, float tol = 1e-3f, string? what = null) =>
        Assert.True(MathF.Abs(e - a) <= tol, $"{what} expected {e}, got {a}");

    private static SplinePath Path(params Vector3[] points)
    {
        var p = new Node("path").AddComponent<SplinePath>();
        p.SetPoints(points);
        return p;
    }

    /// <summary>
    /// Four chords of about 10 units each, with a turn and a rise. The first runs along z and the
    /// last along x, which fixes the expected directions at the ends.
    /// </summary>
    private static readonly Vector3[] Bend = { new(0, 0, 0), new(0, 0, 10), new(6, 0, 18), new(15, 2, 22), new(25, 2, 22) };

    [Fact]
    public void EndsAndControlPointsLieOnTheCurve()
    {
        using var t = new TestHost();
        var p = Path(Bend);
        var start = p.Evaluate(0f);
        var end = p.Evaluate(1f);
        Near(Bend[0], start.Position);
        Near(Bend[^1], end.Position);
        Near(Vector3.UnitZ, start.Forward, 1e-3f, "leaves along the first chord");
        Near(Vector3.UnitX, end.Forward, 1e-3f, "arrives along the last chord");
        Assert.Equal(0f, start.Percent);
        Near(1f, end.Percent);
        Near(p.Length, end.Distance);
        // Points aren't evenly spread by percent, so GetPointPercent supplies where each one lies.
        for (int i = 0; i < Bend.Length; i++) Near(Bend[i], p.Evaluate(p.GetPointPercent(i)).Position, 1e-3f, "point " + i);
        // Values outside the path give its nearer end: 7 acts as 1, and a distance of -3 acts as
        // 0.
        Near(Bend[^1], p.Evaluate(7f).Position, 1e-3f, "percent clamps");
        Near(Bend[0], p.EvaluateAtDistance(-3f).Position, 1e-3f, "distance clamps");
    }

    [Fact]
    public void PercentIsArcLengthEvenWithUnevenPoints()
    {
        using var t = new TestHost();
        // The middle point is 1 unit along a 10 unit line. Halfway must be z 5; a percent shared
        // out evenly between the points would give z 1.
        var line = Path(new(0, 0, 0), new(0, 0, 1), new(0, 0, 10));
        Near(10f, line.Length, 1e-3f, "length");
        Near(new Vector3(0, 0, 5), line.Evaluate(0.5f).Position, 1e-3f, "midpoint");
        Near(new Vector3(0, 0, 2.5f), line.Evaluate(0.25f).Position, 1e-3f, "quarter");

        // On a bend, equal distance steps are equally long along the curve.
        var p = Path(Bend);
        float len = p.Length;
        const int steps = 200;
        var prev = p.EvaluateAtDistance(0).Position;
        float walked = 0f;
        for (int i = 1; i <= steps; i++)
        {
            var cur = p.EvaluateAtDistance(len * i / steps).Position;
            float step = Vector3.Distance(prev, cur);
            // Chords are slightly shorter than the arcs they span, so each step may differ by 1
            // percent and their sum, checked below, by 0.1 percent.
            Near(len / steps, step, len / steps * 0.01f, "step " + i);
            walked += step;
            prev = cur;
        }
        Near(len, walked, len * 1e-3f, "chords add up to the length");
        var mid = p.Evaluate(0.5f);
        Near(len / 2f, mid.Distance);
    }

    [Fact]
    public void FrameFollowsTheCurveAndTheNode()
    {
        using var t = new TestHost();
        var straight = Path(new(0, 0, 0), new(0, 0, 10));
        var s = straight.Evaluate(0.3f);
        Assert.True(Rotations.Angle(Quaternion.Identity, s.Rotation) < 0.01f);
        Near(Vector3.UnitY, s.Up);
        Near(Vector3.UnitX, s.Right);
        var tilted = Path(new(0, 0, 0), new(0, 0, 10));
        // The second vector is the point's up direction. It has length 1.414, while the Up that
        // comes back is expected to have unit length.
        tilted.SetPoint(1, new SplinePoint(new(0, 0, 10), new Vector3(1, 1, 0)));
        Near(Vector3.Normalize(new Vector3(1, 1, 0)), tilted.Evaluate(1f).Up, 1e-3f, "banked at the end");

        var local = Path(new(0, 0, 0), new(0, 0, 10));
        local.Space = SplineSpace.Local;
        local.Transform.Position = new Vector3(5, 0, 0);
        local.Transform.EulerAngles = new Vector3(0, 90, 0);
        // A 90 degree yaw turns +Z into +X, so the local end (0, 0, 10) becomes (10, 0, 0), and
        // the node's position adds 5.
        Near(new Vector3(15, 0, 0), local.Evaluate(1f).Position, 1e-3f, "local points move with the node");
        Near(Vector3.UnitX, local.Evaluate(0.5f).Forward);
    }

    [Fact]
    public void ProjectFindsTheNearestPointOnACurvedPath()
    {
        using var t = new TestHost();
        var ring = new List<Vector3>();
        // Eight points at 45 degree steps on a circle of radius 10. The first isn't repeated at
        // the end, because Closed joins the ring.
        for (int i = 0; i < 8; i++) ring.Add(new Vector3(MathF.Sin(i * MathF.PI / 4) * 10, 0, MathF.Cos(i * MathF.PI / 4) * 10));
        var closed = Path(ring.ToArray());
        closed.Closed = true;
        var open = Path(Bend);
        // A long path folding back on itself over the same ground: most of it lies far from any one query.
        var folds = new List<Vector3>();
        for (int i = 0; i < 24; i++) folds.Add(new Vector3(MathF.Sin(i * 0.7f) * 12, i * 0.15f, MathF.Cos(i * 0.45f) * 12 + 5));
        var folded = Path(folds.ToArray());
        // A fixed seed repeats the same queries on each run, so a failing one can be found again
        // from its message.
        var rng = new Random(5);
        foreach (var p in new[] { closed, open, folded })
        {
            for (int q = 0; q < 40; q++)
            {
                var at = new Vector3((float)rng.NextDouble() * 40 - 15, (float)rng.NextDouble() * 4, (float)rng.NextDouble() * 40 - 15);
                var proj = p.Project(at);
                float best = float.PositiveInfinity;
                // The reference is the smallest distance over 20001 even samples of the path.
                for (int k = 0; k <= 20000; k++) best = MathF.Min(best, Vector3.Distance(at, p.Evaluate(k / 20000f).Position));
                // Compares distances and not positions, since a query can be equally near to two
                // parts of a ring or a folded path.
                Near(best, Vector3.Distance(at, proj.Position), 2e-3f, $"query {at}");
                Near(proj.Position, p.EvaluateAtDistance(proj.Distance).Position, 2e-3f, "distance matches the point");
            }
        }
        var snap = open.Project(new Vector3(3, 5, 12));
        // The query lies beside the second chord. Its foot there is about 3.4 units past the point
        // at 10, so near 13.4 of 40, or 0.33.
        Assert.InRange(snap.Percent, 0.2f, 0.5f);
    }
}
