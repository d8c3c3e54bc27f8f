namespace Boltrun.Engine;

/// <summary>Where particles start and which way they fly, in the system's local space.</summary>
public enum ParticleShape
{
    /// <summary>From the origin straight along +Z.</summary>
    Point,
    /// <summary>From a disc of the shape radius on the XY plane, spreading along +Z within the cone angle.</summary>
    Cone,
    /// <summary>From inside a sphere of the shape radius, outwards.</summary>
    Sphere,
    /// <summary>Like the sphere, upper half (+Y) only.</summary>
    Hemisphere,
}
