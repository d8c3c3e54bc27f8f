using Tamrock.RunnerGenerator;

namespace Boltrun.Content.Autoplay;

public sealed partial class AutoplayPilot
{
    /// <summary>Metres ahead inside which the pilot steps aside from an evolve block it has been shooting.</summary>
    public const float BlockDodgeDistance = 2.5f;

    /// <summary>
    /// What the ending stretch, the pads and the evolve blocks are worth to the pilot: after the finish it
    /// heads for the weakest obstacle of the rows ahead (or a gap), so the gun clears the way to far platforms;
    /// before it, it takes the pads that lift or speed it, keeps off slowing ones, and lines up with evolve
    /// blocks from afar so the gun breaks them, stepping aside near them so it does not run through them.
    /// False when the object is none of these.
    /// </summary>
    private static bool EndingValue(Interactable item, bool finished, float ahead, float range, out float value)
    {
        value = 0f;
        switch (item)
        {
            case Obstacle obstacle when finished:
                var health = obstacle.m_ModuleDamageable;
                if (obstacle.m_State == Interactable.State.Broken || health == null) return true;
                value = 0.5f + 0.4f * health.m_Health;
                return true;
            case SpeedEffector speed:
                if (finished || speed.m_State != Interactable.State.None) return true;
                value = SpeedEffector.Apply(speed.m_OperatorEnter, 10f, speed.m_SpeedEnter) >= 10f ? -3f : 3f;
                return true;
            case BaseEffector pad:
                value = finished || pad.m_State != Interactable.State.None ? 0f : -3f;
                return true;
            case EvolveCollectible block:
                if (block.m_Health <= 0 || block.m_State != Interactable.State.None) return true;
                // Running through it only ends the shooting, so it is dodged late.
                value = ahead > BlockDodgeDistance && ahead < range ? -8f : ahead <= BlockDodgeDistance ? 20f : 0f;
                return true;
            default:
                return false;
        }
    }
}
