/*
 * Checks the rotation, parenting and look-at conventions of node transforms, where an unrotated
 * node faces +Z with +Y up. Tests that build nodes open a TestHost first and hold it until the
 * method ends, while the Euler round trip calls the static rotation helpers directly. Expected
 * vectors are worked out by hand and compared by distance, because float trigonometry seldom lands
 * on the exact value.
 */
using System.Numerics;
using Boltrun.Engine;
using Boltrun.Tests.Support;

namespace Boltrun.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // yaw right turns forward to +X
    [InlineData(90, 0, 0, 0, -1, 0)]  // pitch down 90 looks at -Y
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void EulerTurnsForward(float x, float y, float z, float fx, float fy, float fz)
    {
        using var t = new TestHost();
        var n = new Node("n");
        n.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), n.Transform.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 100, 5)]
    [InlineData(-30, -45, 0)]
    public void EulerRoundTripsNormalised(float x, float y, float z)
    {
        var q = Rotations.FromEuler(x, y, z);
        var e = Rotations.ToEuler(q);
        Assert.All(new[] { e.X, e.Y, e.Z }, v => Assert.InRange(v, 0f, 360f));
        // Compares rotations instead of angles, since different Euler triples can describe one
        // rotation; an input of -30 can only come back as an equivalent within 0 to 360.
        Assert.True(Rotations.Angle(q, Rotations.FromEuler(e)) < 0.05f);
    }

    [Fact]
    public void ParentingComposesAndReparentingKeepsWorldPose()
    {
        using var t = new TestHost();
        var parent = new Node("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new Node("c", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Scale, then rotation, then translation: (0, 0, 1) becomes (0, 0, 2), the yaw turns it to
        // (2, 0, 0), and the parent's position adds 10.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(12, 0, 0)));

        var other = new Node("o");
        other.Transform.Position = new Vector3(-5, 3, 0);
        child.SetParent(other, worldPositionStays: true);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        child.SetParent(parent, worldPositionStays: false);
        // The first reparenting stored 12 - (-5) = 17 and 0 - 3 = -3 to hold the world pose under
        // the unrotated, unscaled node.
        Near(new Vector3(17, -3, 0), child.Transform.LocalPosition); // local values carried over as they were
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        parent.Transform.Position = Vector3.Zero; // moving the parent moves the cached child matrix
        Near(new Vector3(2, 0, 0), child.Transform.Position);
    }

    [Fact]
    public void LookAtPointsForwardAtTarget()
    {
        using var t = new TestHost();
        var n = new Node("n");
        n.Transform.Position = new Vector3(1, 1, 1);
        n.Transform.LookAt(new Vector3(1, 1, 5));
        Near(Vector3.UnitZ, n.Transform.Forward);
        n.Transform.LookAt(new Vector3(-3, 1, 1));
        Near(-Vector3.UnitX, n.Transform.Forward);
        // The target is level with the node, so the turn is pure yaw and up stays vertical.
        Near(Vector3.UnitY, n.Transform.Up);
    }
}
