namespace Boltrun.Engine;

/// <summary>Which position a tween reads and writes: world, local, or an interface rectangle's anchored position.</summary>
public enum TweenSpace { World, Local, Anchored }
