using System.Numerics;

namespace Tamrock.RunnerGenerator;

/// <summary>Anything a bullet can hit: bullets look it up on the hit collider's node or its parents.</summary>
public interface IDamageable
{
    void Damage(Bullet bullet, Vector3 hitPoint);
}
