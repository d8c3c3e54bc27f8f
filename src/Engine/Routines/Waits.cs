namespace Boltrun.Engine;

/// <summary>
/// Yield this from a routine to wait for seconds of scaled game time. The seconds are read when it is
/// yielded, so a routine that waits again and again may keep one and set <see cref="Seconds"/> each time.
/// </summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}

/// <summary>Yield this to wait for seconds of real time, unaffected by the time scale; reusable like <see cref="WaitSeconds"/>.</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}

/// <summary>Yield this to resume after the frame has been drawn.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Yield this to resume right after the next physics step.</summary>
public sealed class WaitPhysicsStep
{
    public static readonly WaitPhysicsStep Instance = new();
}

/// <summary>Yield this to resume on the first frame the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>Yield this to resume on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>
/// Yield this from a kept routine between its runs: it leaves the scheduler (costing nothing per frame) until
/// <see cref="Component.ResumeRoutine"/> runs it on, which it does exactly as a fresh start would: the next step
/// at once, and last in the order routines resume in. A routine body shaped as a loop around this wait serves
/// every run of something played again and again without making a routine per run.
/// </summary>
public sealed class WaitIdle
{
    public static readonly WaitIdle Instance = new();
}

/// <summary>
/// What a kept routine sleeps on while it has no work: yielded, it takes the routine out of the scheduler's list
/// (costing nothing per frame) until <see cref="Raise"/>, which lets it go on in the same frame and order a
/// <see cref="WaitUntil"/> looking at the same condition would have. Raise it whenever the condition may have
/// become true; the routine looks at its condition again when it wakes (work undone before it ran wakes it for
/// nothing). One routine sleeps on a signal at a time.
/// </summary>
public sealed class WaitSignal
{
    internal Routine? Sleeper;

    /// <param name="betweenRuns">The routine sleeps on it only between runs of its work, holding nothing of a run:
    /// its node switched off leaves it asleep rather than ending it, and on again it looks at its work.</param>
    public WaitSignal(bool betweenRuns = false) => BetweenRuns = betweenRuns;

    public bool BetweenRuns { get; }

    public void Raise()
    {
        var r = Sleeper;
        if (r == null) return;
        if (r.IsDone || r.Owner.NodeRef == null)
        {
            Sleeper = null;
            return;
        }
        // Its node off, it stays asleep here; the node coming back wakes it.
        if (r.Owner.NodeRef.Ctx.Routines.Signal(r)) Sleeper = null;
    }
}
