using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>At a junction, carries the runner on from the connection's control point at a fixed index.</summary>
public class ConnectionSelectSystem : JunctionSelector
{
    public int m_ConnectionIndex;

    public override JunctionPoint SelectPoint(SplineFollower follower, SplineJunction junction, JunctionPoint current)
    {
        var points = junction.Points;
        // An index the junction does not have keeps the runner on its own path.
        return m_ConnectionIndex >= 0 && m_ConnectionIndex < points.Count ? points[m_ConnectionIndex] : current;
    }
}
