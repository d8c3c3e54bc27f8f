namespace Boltrun.Engine;

/// <summary>Where interface particles start around the emitter: its point, a circle of the shape radius, or its own rectangle.</summary>
public enum UiEmitterShape { Point, Circle, Rectangle }
