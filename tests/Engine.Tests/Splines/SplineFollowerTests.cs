/*
 * Checks that a SplineFollower moves its node along a SplinePath by speed times time, and what it
 * does at path ends, on closed paths and at junctions. Each test builds paths and followers inside
 * a TestHost, steps whole frames and compares the distance or position with a hand-worked value.
 * Ranges after a fresh start leave room for one frame of travel, because a follower may not move
 * in its first frame.
 */
using System.Numerics;
using Boltrun.Engine;
using Boltrun.Tests.Support;

namespace Boltrun.Engine.Tests.Splines;

public class SplineFollowerTests
{
    private static void Near(Vector3 e, Vector3 a, float tol = 1e-3f, string? what = null) =>
        Assert.True(Vector3.Distance(e, a) <= tol, $"{what} expected {e}, got {a}");

    private static SplinePath Path(string name, params Vector3[] points)
    {
        var p = new Node(name).AddComponent<SplinePath>();
        p.SetPoints(points);
        return p;
    }

    private static SplineFollower Follower(SplinePath path, float speed)
    {
        var f = new Node("runner").AddComponent<SplineFollower>();
        f.Path = path;
        f.FollowSpeed = speed;
        return f;
    }

    /// <summary>Takes the junction's point at a fixed index, as the game's selector does.</summary>
    private sealed class PickIndex : JunctionSelector
    {
        /// <summary>
        /// An index into the junction's points in the order they were added, not into the points of
        /// a path.
        /// </summary>
        public int Index;
        /// <summary>
        /// Counted so that the test can tell a single question at the fork from one asked again on
        /// later frames.
        /// </summary>
        public int Calls;

        public override JunctionPoint SelectPoint(SplineFollower follower, SplineJunction junction, JunctionPoint current)
        {
            Calls++;
            return junction.Points[Index];
        }
    }

    [Fact]
    public void CoversSpeedTimesTimeAndReverses()
    {
        using var t = new TestHost(); // 60 frames a second
        var path = Path("track", new(0, 0, 0), new(0, 0, 15), new(0, 0, 30), new(20, 0, 60), new(20, 0, 200));
        var f = Follower(path, 6f);
        f.Offset = new Vector2(1f, 0.5f);
        t.Step(120);
        // 120 frames are 2 seconds, so 12 units. One frame is worth 0.1, which the lower bound
        // allows for.
        Assert.InRange(f.Distance, 6f * 2f - 0.11f, 6f * 2f + 0.01f); // the first frame's start hook runs before it moves
        Near(new Vector3(1f, 0.5f, f.Distance), f.Transform.Position, 1e-3f, "offset right and up of the curve");
        float before = f.Distance;
        f.Direction = SplineDirection.Backward;
        t.Step(60);
        // The follower is already running, so no frame is lost and the range can be tight.
        Assert.InRange(f.Distance, before - 6.001f, before - 5.999f);
        Assert.True(Rotations.Angle(Quaternion.Identity, f.Transform.Rotation) < 0.01f, "still faces along the path");
        f.FaceTravelDirection = true;
        t.Step(1);
        Near(-Vector3.UnitZ, f.Transform.Forward, 1e-3f, "turned to the way of travel");

        // Along the bend: speed times time measured along the curve, not in a straight line.
        f.Direction = SplineDirection.Forward;
        f.FaceTravelDirection = false;
        // Starts 5 units before the bend at z 30, so the next 30 units run mostly along the curve.
        f.SetDistance(25f);
        t.Step(300);
        Assert.InRange(f.Distance, 25f + 30f - 0.01f, 25f + 30f + 0.01f);
        Near(path.EvaluateAtDistance(f.Distance).Forward, f.Transform.Forward, 1e-3f, "faces along the curve");
    }

    [Fact]
    public void StopsAtTheEndAndRaisesTheEventOncePerArrival()
    {
        using var t = new TestHost();
        var path = Path("track", new(0, 0, 0), new(0, 0, 10));
        var f = Follower(path, 20f);
        int ends = 0;
        f.ReachedEnd += _ => ends++;
        // The end is reached after half a second. The remaining frames check that a follower
        // waiting there doesn't raise the event again.
        t.Step(60);
        Assert.Equal(1, ends);
        // Compared exactly, so the distance has to be clamped to the end and not merely come close
        // to it.
        Assert.Equal(10f, f.Distance);
        Assert.Equal(1f, f.Percent);
        f.Direction = SplineDirection.Backward;
        t.Step(60);
        // The start of the path counts as an end when travelling backward.
        Assert.Equal(2, ends);
        Assert.Equal(0f, f.Distance);
        f.Follow = false;
        f.SetPercent(0.5f);
        t.Step(10);
        Near(new Vector3(0, 0, 5), f.Transform.Position, 1e-3f, "placed by percent, not moving while off");
    }

    [Fact]
    public void ClosedPathsWrapWithoutEnding()
    {
        using var t = new TestHost();
        var path = Path("loop", new(0, 0, 0), new(0, 0, 10), new(10, 0, 10), new(10, 0, 0));
        path.Closed = true;
        var f = Follower(path, 30f);
        int ends = 0;
        f.ReachedEnd += _ => ends++;
        // Read after Closed is set, so that it includes the stretch from the last point back to
        // the first.
        float len = path.Length;
        t.Step(120);
        Assert.Equal(0, ends);
        Assert.InRange(f.Distance, 0f, len);
        // 30 units a second for 2 seconds is 60, less the 0.5 of one frame, wrapped into the
        // length. The 0.6 margin accepts the result with or without that lost frame.
        Assert.InRange(MathF.Abs(f.Distance - Mathx.Repeat(60f - 0.5f, len)), 0f, 0.6f);
    }

    [Fact]
    public void JunctionSelectorPicksTheBranch()
    {
        using var t = new TestHost();
        var main = Path("main", new(0, 0, 0), new(0, 0, 10), new(0, 0, 20), new(0, 0, 30));
        var branch = Path("branch", new(0, 0, 10), new(10, 0, 10), new(30, 0, 10));
        // The numbers are point indexes: point 1 of main and point 0 of branch both lie at (0, 0,
        // 10), so the paths meet there.
        new SplineJunction("fork").Add(main, 1).Add(branch, 0);

        var stay = Follower(main, 5f);
        stay.SetDistance(2f);
        var turn = Follower(main, 5f);
        turn.SetDistance(2f);
        var selector = turn.Node.AddComponent<PickIndex>();
        // The branch was added second, so index 1 selects it.
        selector.Index = 1;
        turn.JunctionSelector = selector;
        t.Step(180); // 15 units
        Assert.Same(main, stay.Path);
        Near(new Vector3(0, 0, 17), stay.Transform.Position, 0.1f, "no selector: stays on the main path");
        Assert.Same(branch, turn.Path);
        Assert.Equal(1, selector.Calls);
        // Of the 15 units, 8 lead from z 2 to the fork. The remaining 7 must carry over onto the
        // branch and not be lost at the switch.
        Near(new Vector3(7, 0, 10), turn.Transform.Position, 0.1f, "carried on along the branch");
    }
}
