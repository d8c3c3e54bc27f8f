namespace Boltrun.Engine;

/// <summary>Which frame time a step runs on: the scaled game time or the unscaled time.</summary>
public enum FeedbackTimeScale { Scaled, Unscaled }
