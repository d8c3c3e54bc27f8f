using System.Numerics;
using Boltrun.Engine;

namespace Boltrun.Engine.Tests.Physics;

public class NarrowphaseTests
{
    // Box B's centre offset from box A at the origin, both half extents, B's turn about Y in degrees, and the answer.
    // The thin boxes lie just apart although their centres are closer than either box is long; the deep ones
    // overlap at any turn; the last pair touches only at a corner-to-face gap that the turn closes.
    [Theory]
    [InlineData(0f, 0.3f, 0f, 5f, 0.1f, 0.1f, 5f, 0.1f, 0.1f, 0f, false)]
    [InlineData(0f, 0.19f, 0f, 5f, 0.1f, 0.1f, 5f, 0.1f, 0.1f, 0f, true)]
    [InlineData(0.5f, 0.2f, -0.3f, 1f, 1f, 1f, 1f, 0.5f, 2f, 37f, true)]
    [InlineData(1.999f, 0f, 0f, 1f, 1f, 1f, 1f, 1f, 1f, 0f, true)]
    [InlineData(2.001f, 0f, 0f, 1f, 1f, 1f, 1f, 1f, 1f, 0f, false)]
    [InlineData(2.3f, 0f, 0f, 1f, 1f, 1f, 1f, 1f, 1f, 0f, false)]
    [InlineData(2.3f, 0f, 0f, 1f, 1f, 1f, 1f, 1f, 1f, 45f, true)]
    public void BoxesOverlapExactlyWhenNoAxisPartsThem(float x, float y, float z, float ax, float ay, float az, float bx, float by, float bz, float turn, bool overlap)
    {
        var qb = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f);
        var ha = new Vector3(ax, ay, az);
        var hb = new Vector3(bx, by, bz);
        var at = new Vector3(x, y, z);
        Assert.Equal(overlap, Narrowphase.OverlapBoxBox(Vector3.Zero, Quaternion.Identity, ha, at, qb, hb));
        Assert.Equal(overlap, Narrowphase.OverlapBoxBox(at, qb, hb, Vector3.Zero, Quaternion.Identity, ha));
    }
}
