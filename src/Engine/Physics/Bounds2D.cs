/*
 * Flat counterpart of Bounds: a centre and half size, with corners derived on demand. FromMinMax
 * accepts any two opposite corners by sorting them per axis, and the point and box tests compare
 * centre distances with extents.
 */
using System.Numerics;

namespace Boltrun.Engine;

/// <summary>An axis-aligned 2D box (screen pixels or any flat space the interface uses).</summary>
public struct Bounds2D : IEquatable<Bounds2D>
{
    public Bounds2D(Vector2 center, Vector2 size)
    {
        Center = center;
        // Taking the absolute value keeps the extents non-negative, which Contains and Overlaps
        // rely on.
        Extents = Vector2.Abs(size) * 0.5f;
    }

    public Vector2 Center;
    public Vector2 Extents;

    public Vector2 Size
    {
        readonly get => Extents * 2f;
        set => Extents = Vector2.Abs(value) * 0.5f;
    }

    public readonly Vector2 Min => Center - Extents;
    public readonly Vector2 Max => Center + Extents;

    public static Bounds2D FromMinMax(Vector2 min, Vector2 max)
    {
        var lo = Vector2.Min(min, max);
        var hi = Vector2.Max(min, max);
        return new Bounds2D { Center = (lo + hi) * 0.5f, Extents = (hi - lo) * 0.5f };
    }

    public readonly bool Contains(Vector2 p)
    {
        var d = Vector2.Abs(p - Center);
        // Inclusive, so a point exactly on the edge is contained.
        return d.X <= Extents.X && d.Y <= Extents.Y;
    }

    /// <summary>True when the boxes share area; boxes that only touch along an edge do not overlap.</summary>
    public readonly bool Overlaps(Bounds2D other)
    {
        var d = Vector2.Abs(other.Center - Center);
        var e = Extents + other.Extents;
        // Strict on both axes: boxes of extents 1 centred at x = 0 and x = 2 have d.X = e.X = 2
        // and do not overlap.
        return d.X < e.X && d.Y < e.Y;
    }

    public readonly bool Equals(Bounds2D other) => Center == other.Center && Extents == other.Extents;
    public override readonly bool Equals(object? obj) => obj is Bounds2D b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
    public static bool operator ==(Bounds2D a, Bounds2D b) => a.Equals(b);
    public static bool operator !=(Bounds2D a, Bounds2D b) => !a.Equals(b);
    public override readonly string ToString() => $"Bounds2D(center {Center}, size {Size})";
}
