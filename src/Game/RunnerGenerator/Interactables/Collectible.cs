using System.Numerics;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>A pick-up of the run. It swallows the bullets that hit it.</summary>
public class Collectible : Interactable
{
    public override void Damage(Bullet bullet, Vector3 hitPoint)
    {
        base.Damage(bullet, hitPoint);
        bullet.Deactive();
    }
}
