using System.Numerics;
using Boltrun.Engine;

namespace Tamrock.Feedbacks;

/// <summary>
/// A step that starts something on play and stops it on stop, on initialisation and on a reset outside its
/// cooldown: the interface particles and the camera shaker both work this way.
/// </summary>
public abstract class TamrockStartStopStep : FeedbackStep
{
    protected override void CustomInitialization(Node owner)
    {
        base.CustomInitialization(owner);
        StopParticles();
    }

    protected override void CustomPlayFeedback(Vector3 position, float intensity) => PlayParticles(position);

    protected override void CustomStopFeedback(Vector3 position, float intensity) => StopParticles();

    protected override void CustomReset()
    {
        base.CustomReset();
        if (!InCooldown) StopParticles();
    }

    protected abstract void PlayParticles(Vector3 position);

    protected abstract void StopParticles();
}
