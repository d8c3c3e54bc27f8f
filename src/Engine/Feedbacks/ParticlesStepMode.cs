/*
 * Chooses the call a particle step makes on its target when played.
 */
namespace Boltrun.Engine;

public enum ParticlesStepMode { Play, Stop, Pause, Emit }
