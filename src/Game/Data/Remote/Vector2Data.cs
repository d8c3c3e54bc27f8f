using System.Numerics;

namespace Tamrock.Data.Remote;

/// <summary>
/// A 2D vector stored as {"x":…,"y":…} (the keys the remote texts use); converts to and from the
/// engine's <see cref="Vector2"/>.
/// </summary>
[Serializable]
public struct Vector2Data : IEquatable<Vector2Data>
{
    public float x;
    public float y;

    public Vector2Data(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public static implicit operator Vector2(Vector2Data v) => new(v.x, v.y);

    public static implicit operator Vector2Data(Vector2 v) => new(v.X, v.Y);

    public readonly bool Equals(Vector2Data other) => x.Equals(other.x) && y.Equals(other.y);

    public override readonly bool Equals(object? obj) => obj is Vector2Data v && Equals(v);

    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public static bool operator ==(Vector2Data a, Vector2Data b) => a.Equals(b);

    public static bool operator !=(Vector2Data a, Vector2Data b) => !a.Equals(b);

    public override readonly string ToString() => $"({x}, {y})";
}
