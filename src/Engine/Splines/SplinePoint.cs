using System.Numerics;

namespace Boltrun.Engine;

/// <summary>A control point of a path. <see cref="Up"/> tilts the path's up direction there; zero means "the path's own up".</summary>
public struct SplinePoint
{
    public SplinePoint(Vector3 position, Vector3 up = default)
    {
        Position = position;
        Up = up;
    }

    public Vector3 Position;
    public Vector3 Up;

    public static implicit operator SplinePoint(Vector3 position) => new(position);
    public override readonly string ToString() => $"SplinePoint({Position})";
}
