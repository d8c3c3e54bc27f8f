namespace Boltrun.Engine;

/// <summary>Decides where a follower goes at a junction. Put one on a node and hand it to the follower.</summary>
public abstract class JunctionSelector : Behaviour
{
    /// <summary>The control point to continue from: <paramref name="current"/> to stay on the path, or another of the junction's points.</summary>
    public abstract JunctionPoint SelectPoint(SplineFollower follower, SplineJunction junction, JunctionPoint current);
}
