/*
 * Turns a centre and radius in node space into the world-space sphere, half extents and box that
 * the base collider holds, with both setters calling MarkShapeChanged after storing their value.
 */
using System.Numerics;

namespace Boltrun.Engine;

/// <summary>A sphere in its node's space; the radius scales with the largest axis of the node's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public SphereCollider() : base(ShapeKind.Sphere) { }

    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(0f, value); MarkShapeChanged(); }
    }

    private protected override void ComputeWorldShape(Transform t)
    {
        WCenter = t.TransformPoint(_center);
        WRotation = t.Rotation;
        // Abs lets a mirrored axis count by its size: radius 0.5 under scale (1, -3, 2) gives 1.5.
        var s = Vector3.Abs(t.LossyScale);
        WRadius = _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        WHalf = new Vector3(WRadius);
        WBounds = new Bounds { Center = WCenter, Extents = WHalf };
    }
}
