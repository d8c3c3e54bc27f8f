using System.Numerics;
using Tamrock.UI;

namespace Tamrock.RunnerGenerator;

/// <summary>A block with a health number that starts easing down once it is first hit.</summary>
public class ObstacleHexagon : Obstacle
{
    public InteractableHealthIndicator? m_HealthIndicator;

    public override void Damage(Bullet bullet, Vector3 hitPoint)
    {
        base.Damage(bullet, hitPoint);
        if (m_HealthIndicator != null) m_HealthIndicator.hitted = true;
    }
}
