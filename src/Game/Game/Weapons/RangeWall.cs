using System.Numerics;
using Boltrun.Engine;
using Tamrock.RunnerGenerator;

namespace Tamrock.Game;

/// <summary>The end of the weapon's reach: the runner's shooter keeps it at the range, and it swallows bullets.</summary>
public class RangeWall : Behaviour, IDamageable
{
    public virtual void Damage(Bullet bullet, Vector3 hitPoint) => bullet.Deactive();
}
