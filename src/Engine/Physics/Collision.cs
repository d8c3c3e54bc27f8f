using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// One contact as seen from one side: <see cref="Collider"/> is the other collider. The normal points from
/// the other collider towards this one; the relative velocity is this side's minus the other's, at the
/// contact point, as the step found them (before the push apart).
/// </summary>
public readonly struct Collision
{
    internal Collision(Collider self, Collider other, Body? otherBody, Vector3 point, Vector3 normal, Vector3 relativeVelocity, float separation)
    {
        ThisCollider = self;
        Collider = other;
        Body = otherBody;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        Separation = separation;
    }

    public Collider Collider { get; }
    public Collider ThisCollider { get; }
    public Body? Body { get; }
    public Node Node => Collider.Node;
    public Transform Transform => Collider.Transform;
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public Vector3 RelativeVelocity { get; }

    /// <summary>Negative when the shapes overlap (the penetration depth), up to the contact offset when merely touching.</summary>
    public float Separation { get; }

    public override string ToString() => $"Collision({ThisCollider} with {Collider} at {Point}, normal {Normal})";
}
