using System.Numerics;
using Boltrun.Engine;
using Tamrock.UI;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// A block with a health number that starts easing down once it is first hit. Running into it bounces the
/// runner back once, as every obstacle does, and knocks the block out of the lane: its colliders are off
/// after that first contact, so it could no longer be shot nor stop the runner, and a block left standing
/// there would only be walked through. After the finish line it ends the level like any obstacle.
/// </summary>
public class ObstacleHexagon : Obstacle
{
    public InteractableHealthIndicator? m_HealthIndicator;

    public override void Damage(Bullet bullet, Vector3 hitPoint)
    {
        base.Damage(bullet, hitPoint);
        if (m_HealthIndicator != null) m_HealthIndicator.hitted = true;
    }

    /// <summary>A block gone from the lane takes its health number with it.</summary>
    public override void Break()
    {
        base.Break();
        if (m_HealthIndicator != null) m_HealthIndicator.Node.SetActive(false);
    }

    public override void OnInteraction(Collider collider)
    {
        var runner = TrackRules.CurrentRunner;
        bool bump = runner == null || runner.m_State != Runner.State.Finish;
        base.OnInteraction(collider);
        if (!bump || m_State == State.Broken) return;
        // Its break feedback bursts it and hides it, like a block shot down.
        if (m_ModuleDamageable != null && m_ModuleDamageable.m_UseModule) m_ModuleDamageable.Break();
        else Break();
    }
}
