namespace Boltrun.Engine;

/// <summary>Which way a follower travels along its path.</summary>
public enum SplineDirection
{
    Forward = 0,
    Backward = 1,
}
