using System.Numerics;

namespace Boltrun.Engine;

/// <summary>A point on a path with its frame: forward along the curve, up, right, and how far along it lies.</summary>
public readonly struct SplineSample
{
    public SplineSample(Vector3 position, Vector3 forward, Vector3 up, float percent, float distance)
    {
        Position = position;
        Forward = forward;
        Up = up;
        Percent = percent;
        Distance = distance;
    }

    public Vector3 Position { get; }

    /// <summary>Unit tangent in the direction of increasing distance.</summary>
    public Vector3 Forward { get; }

    public Vector3 Tangent => Forward;
    public Vector3 Up { get; }
    public Vector3 Right => Vector3.Cross(Up, Forward);
    public Quaternion Rotation => Rotations.LookRotation(Forward, Up);

    /// <summary>Fraction of the path's length, 0 at the first point and 1 at the last.</summary>
    public float Percent { get; }

    /// <summary>Distance along the curve from the first point.</summary>
    public float Distance { get; }

    public override string ToString() => $"SplineSample({Position}, {Percent:P1})";
}
