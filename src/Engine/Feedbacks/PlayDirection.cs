namespace Boltrun.Engine;

/// <summary>Forward runs tweens from their start to their end; backward runs them from the end to the start.</summary>
public enum PlayDirection { Forward, Backward }
