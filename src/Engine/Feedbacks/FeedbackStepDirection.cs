namespace Boltrun.Engine;

/// <summary>How a step's direction follows its player's.</summary>
public enum FeedbackStepDirection { FollowPlayer, OppositePlayer, AlwaysForward, AlwaysBackward }
