/*
 * Selects the shape AudioSynth computes for each sample from its phase.
 */
namespace Boltrun.Engine;

public enum Waveform { Sine, Square, Triangle, Saw }
