/*
 * Chooses whether stopping a system also removes its live particles.
 */
namespace Boltrun.Engine;

public enum ParticleStopBehavior { StopEmitting, StopEmittingAndClear }
