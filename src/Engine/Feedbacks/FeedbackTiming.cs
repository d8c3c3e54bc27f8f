namespace Boltrun.Engine;

/// <summary>When and how often a step plays.</summary>
public sealed class FeedbackTiming
{
    public FeedbackTimeScale TimeScale { get; set; } = FeedbackTimeScale.Scaled;

    /// <summary>Seconds between the player's play and this step's.</summary>
    public float InitialDelay { get; set; }

    /// <summary>Seconds after a play during which further plays are ignored.</summary>
    public float CooldownDuration { get; set; }

    /// <summary>Ignore the play intensity (steps then act at intensity 1).</summary>
    public bool ConstantIntensity { get; set; }

    /// <summary>Extra plays after the first, each after the step's duration plus <see cref="DelayBetweenRepeats"/>.</summary>
    public int NumberOfRepeats { get; set; }
    public bool RepeatForever { get; set; }
    public float DelayBetweenRepeats { get; set; } = 1f;

    public FeedbackStepDirection PlayDirection { get; set; } = FeedbackStepDirection.FollowPlayer;
    public FeedbackDirectionCondition DirectionCondition { get; set; } = FeedbackDirectionCondition.Always;
}
