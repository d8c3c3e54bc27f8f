namespace Boltrun.Engine;

/// <summary>When a feedback player initialises its steps: when created, at its first frame, or only when code asks (a play still initialises first).</summary>
public enum FeedbackInitializationMode { Script, Awake, Start }
