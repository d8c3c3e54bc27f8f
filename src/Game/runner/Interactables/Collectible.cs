/*
 * Hands its lifecycle and interaction calls straight to Interactable and adds a single step of its
 * own, in Damage.
 */
using System.Numerics;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>A pick-up of the run. It swallows the bullets that hit it.</summary>
public class Collectible : Interactable
{
    protected override void OnEnable() => base.OnEnable();

    protected override void OnDisable() => base.OnDisable();

    protected override void Awake() => base.Awake();

    protected override void Start() => base.Start();

    public override void OnInteraction(Collider collider) => base.OnInteraction(collider);

    public override void Damage(Bullet bullet, Vector3 hitPoint)
    {
        base.Damage(bullet, hitPoint);
        // Comes after the base call, so the base handling runs before the bullet is deactivated.
        bullet.Deactive();
    }
}
