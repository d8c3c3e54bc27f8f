namespace Boltrun.Engine;

/// <summary>Plays a step only in one direction of its player.</summary>
public enum FeedbackDirectionCondition { Always, OnlyForward, OnlyBackward }
