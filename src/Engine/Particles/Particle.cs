using System.Numerics;

namespace Boltrun.Engine;

/// <summary>One live particle of a <see cref="ParticleSystem"/>; the position is in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColor;
    public Color Color;
    public float StartSize;
    public float Size;
    public float Age;
    public float Lifetime;
    public float Rotation;
    public float AngularVelocity;

    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Age / Lifetime;
}
