using System.Numerics;

namespace Boltrun.Engine;

/// <summary>What a ray or shape cast found: the collider, the contact point and surface normal, and how far the cast went.</summary>
public struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; internal set; }
    public Vector3 Point { get; internal set; }

    /// <summary>Outward normal of the surface hit.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>How far the ray (or the shape's centre) travelled to the hit.</summary>
    public float Distance { get; internal set; }

    public readonly Node Node => Collider.Node;
    public readonly Transform Transform => Collider.Transform;
    public readonly Body? Body => Collider.AttachedBody;

    public override readonly string ToString() => Collider == null ? "RaycastHit(none)" : $"RaycastHit({Collider.Node.Name} at {Point}, d={Distance:F3})";
}
