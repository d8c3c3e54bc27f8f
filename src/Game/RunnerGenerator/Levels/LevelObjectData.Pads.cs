namespace Tamrock.RunnerGenerator;

public partial class LevelObjectData
{
    /// <summary>"JumpPad", "FlyPad", "SpeedPad": seconds the effect lasts (the hold of a jump, a flight, a speed change).</summary>
    public float? duration;

    /// <summary>"JumpPad", "FlyPad": the height the runner is lifted to, metres.</summary>
    public float? jumpHeight;

    /// <summary>"FlyPad": land after the duration (false: stay up until something lands the runner).</summary>
    public bool recover = true;

    /// <summary>"SpeedPad": how the speed on entry is formed from the current one, and its operand.</summary>
    public SpeedEffector.Operator enterOperator = SpeedEffector.Operator.Equality;
    public float? enterSpeed;

    /// <summary>"SpeedPad": the entry speed stays (no recovery to the base run speed).</summary>
    public bool enterContinuous;

    /// <summary>"SpeedPad": the same on leaving the pad; unset, the entry's operator and operand.</summary>
    public SpeedEffector.Operator? exitOperator;
    public float? exitSpeed;
    public bool? exitContinuous;

    /// <summary>"EvolveBlock": evolution value earned per hit (its hits are "maxHealth").</summary>
    public float? rewardPerHit;

    /// <summary>"EvolveBlock": the newer block that releases fewer cubes per hit.</summary>
    public bool newCollectible;
}
