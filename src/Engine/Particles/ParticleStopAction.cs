namespace Boltrun.Engine;

/// <summary>What happens to the node once a system has stopped and its last particle died.</summary>
public enum ParticleStopAction { None, Disable, Destroy }
