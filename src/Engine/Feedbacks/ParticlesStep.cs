/*
 * Acts on either the bound particle system or one drawn at random from a list, as the mode says.
 * Initialising and stopping go through a shared helper that stops the whole set, while a play
 * picks a single target. Null and destroyed systems are skipped throughout, so references may
 * outlive their nodes.
 */
using System.Numerics;

namespace Boltrun.Engine;

/// <summary>Plays (or stops, pauses, emits from) a particle system, or one drawn from a list; optionally at the play position.</summary>
public sealed class ParticlesStep : FeedbackStep
{
    public ParticleSystem? BoundParticles { get; set; }
    public List<ParticleSystem> RandomParticleSystems { get; } = new();
    public ParticlesStepMode Mode { get; set; } = ParticlesStepMode.Play;
    public int EmitCount { get; set; } = 10;
    public bool MoveToPosition { get; set; }
    public bool StopSystemOnInit { get; set; } = true;
    public bool StopOnStop { get; set; } = true;

    protected override void CustomInitialization(Node owner)
    {
        base.CustomInitialization(owner);
        if (StopSystemOnInit) StopAll();
    }

    protected override void CustomPlayFeedback(Vector3 position, float intensity)
    {
        if (MoveToPosition)
        {
            // The move comes before the draw and covers the bound system and the whole list, not
            // just the one about to play.
            if (Alive(BoundParticles)) BoundParticles!.Transform.Position = position;
            foreach (var p in RandomParticleSystems)
                if (Alive(p)) p.Transform.Position = position;
        }
        ParticleSystem? target = BoundParticles;
        // A non-empty list takes precedence over the bound system. If the drawn entry is dead the
        // play does nothing; there is no second draw.
        if (RandomParticleSystems.Count > 0) target = RandomParticleSystems[Context.Random.Range(0, RandomParticleSystems.Count)];
        if (!Alive(target)) return;
        switch (Mode)
        {
            case ParticlesStepMode.Play: target!.Play(); break;
            case ParticlesStepMode.Stop: target!.Stop(); break;
            case ParticlesStepMode.Pause: target!.Pause(); break;
            default: target!.Emit(EmitCount); break;
        }
    }

    protected override void CustomStopFeedback(Vector3 position, float intensity)
    {
        if (StopOnStop) StopAll();
    }

    /// <summary>
    /// The step doesn't remember which system a play drew, so stopping has to reach them all.
    /// </summary>
    private void StopAll()
    {
        foreach (var p in RandomParticleSystems)
            if (Alive(p)) p.Stop();
        if (Alive(BoundParticles)) BoundParticles!.Stop();
    }

    private static bool Alive(ParticleSystem? p) => p != null && !p.IsDestroyed;
}
