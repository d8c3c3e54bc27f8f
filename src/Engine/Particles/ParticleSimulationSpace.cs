namespace Boltrun.Engine;

/// <summary>Local particles move with the system's node; world particles stay where they were emitted.</summary>
public enum ParticleSimulationSpace { Local, World }
