using System.Numerics;

namespace Boltrun.Engine;

/// <summary>One control point of one path, as a junction lists it.</summary>
public readonly record struct JunctionPoint(SplinePath Path, int PointIndex)
{
    public float Distance => Path.GetPointDistance(PointIndex);
    public Vector3 Position => Path.GetPointPosition(PointIndex);
}
