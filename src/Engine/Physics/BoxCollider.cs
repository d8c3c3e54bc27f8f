/*
 * Turns a local box into the cached world shape that Narrowphase reads, recomputed by RefreshShape
 * only after the node or these settings change.
 */
using System.Numerics;

namespace Boltrun.Engine;

/// <summary>A box in its node's space: centre and full size, turned and scaled with the node.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public BoxCollider() : base(ShapeKind.Box) { }

    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkShapeChanged(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = Vector3.Abs(value); MarkShapeChanged(); }
    }

    private protected override void ComputeWorldShape(Transform t)
    {
        WCenter = t.TransformPoint(_center);
        WRotation = t.Rotation;
        // The absolute scale keeps half sizes positive on mirrored nodes.
        WHalf = _size * 0.5f * Vector3.Abs(t.LossyScale);
        WRadius = WHalf.Length();
        // Needs WRotation and WHalf, so it comes last.
        WBounds = new Bounds { Center = WCenter, Extents = Narrowphase.BoxExtents(WRotation, WHalf) };
    }
}
