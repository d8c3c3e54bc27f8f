/*
 * Starts and stops interface particle emitters for its base step. On play a non-empty list takes
 * precedence over BoundParticleSystem; a stop goes to the whole list and the bound emitter,
 * because the drawn one is not remembered.
 */
using System.Numerics;
using Boltrun.Engine;

namespace Tamrock.Feedbacks;

/// <summary>Plays an interface particle emitter, or one drawn from a list, optionally moved to the play position first.</summary>
public class TamrockFeedbackUIParticles : TamrockStartStopStep
{
    public UiParticleEmitter? BoundParticleSystem;
    public bool MoveToPosition;
    public List<UiParticleEmitter> RandomParticleSystems = new();

    protected override void PlayParticles(Vector3 position)
    {
        if (MoveToPosition)
        {
            if (Alive(BoundParticleSystem)) BoundParticleSystem!.Transform.Position = position;
            // The draw comes later, so each candidate is moved.
            foreach (var p in RandomParticleSystems)
                if (Alive(p)) p.Transform.Position = position;
        }
        if (RandomParticleSystems.Count > 0)
        {
            var drawn = RandomParticleSystems[Context.Random.Range(0, RandomParticleSystems.Count)];
            // Drawing a missing or destroyed emitter uses up the play; the bound one does not step
            // in.
            if (Alive(drawn)) drawn.Play();
            return;
        }
        if (Alive(BoundParticleSystem)) BoundParticleSystem!.Play();
    }

    protected override void StopParticles()
    {
        foreach (var p in RandomParticleSystems)
            if (Alive(p)) p.Stop();
        if (Alive(BoundParticleSystem)) BoundParticleSystem!.Stop();
    }

    private static bool Alive(UiParticleEmitter? p) => p != null && !p.IsDestroyed;
}
