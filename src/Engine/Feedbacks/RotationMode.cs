namespace Boltrun.Engine;

/// <summary>Absolute: the curves give the angles; additive: the angles are added to the rotation the target had when played.</summary>
public enum RotationMode { Absolute, Additive }
