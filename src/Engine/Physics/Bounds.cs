using System.Numerics;

namespace Boltrun.Engine;

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        // The sign of a size component is dropped, because the tests below fail against negative
        // extents: size (-2, 4, 6) gives extents (1, 2, 3).
        Extents = Vector3.Abs(size) * 0.5f;
    }

    public Vector3 Center;

    /// <summary>Half the size.</summary>
    public Vector3 Extents;

    public Vector3 Size
    {
        readonly get => Extents * 2f;
        set => Extents = Vector3.Abs(value) * 0.5f;
    }

    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        // Sorting per axis lets callers pass any two opposite corners: (3, 0, 0) and (1, 2, 0)
        // give centre (2, 1, 0) and extents (1, 1, 0).
        var lo = Vector3.Min(min, max);
        var hi = Vector3.Max(min, max);
        return new Bounds { Center = (lo + hi) * 0.5f, Extents = (hi - lo) * 0.5f };
    }

    public void SetMinMax(Vector3 min, Vector3 max) => this = FromMinMax(min, max);

    public readonly bool Contains(Vector3 p)
    {
        var d = Vector3.Abs(p - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    public readonly bool Intersects(Bounds other) => Intersects(other, Vector3.Zero);

    /// <summary>Whether the boxes meet once each side of this one is pushed out by <paramref name="grow"/>.</summary>
    public readonly bool Intersects(Bounds other, Vector3 grow)
    {
        var d = Vector3.Abs(other.Center - Center);
        var e = Extents + other.Extents + grow;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, Min, Max);

    public readonly float SqrDistance(Vector3 p) => Vector3.DistanceSquared(p, ClosestPoint(p));

    /// <summary>Grows the box to include the point.</summary>
    public void Encapsulate(Vector3 p) => this = FromMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public void Encapsulate(Bounds b) => this = FromMinMax(Vector3.Min(Min, b.Min), Vector3.Max(Max, b.Max));

    /// <summary>Grows every side by half the amount (the size grows by the amount).</summary>
    public void Expand(float amount) => Extents += new Vector3(amount * 0.5f);

    /// <summary>Entry distance of a ray along a unit direction, or false when it misses.</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        distance = 0f;
        // A ray that starts inside the box is reported as a miss, with distance 0, because
        // insideHits is left off.
        return Narrowphase.RayAabb(ray.Origin, ray.Direction, Center, Extents, out distance, out _);
    }

    public readonly bool Equals(Bounds other) => Center == other.Center && Extents == other.Extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => $"Bounds(center {Center}, size {Size})";
}
