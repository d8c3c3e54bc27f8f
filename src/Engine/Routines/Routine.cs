using System.Collections;

namespace Boltrun.Engine;

/// <summary>Handle of a running routine. Yield it from another routine to wait until it ends.</summary>
public sealed class Routine
{
    internal enum WaitKind { NextFrame, Seconds, RealSeconds, EndOfFrame, PhysicsStep, Until, While, Routine, Idle, Signal }

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }
    internal IEnumerator Body;
    internal WaitKind Kind;
    internal double WakeAt;
    internal long ResumeFrame;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal WaitSignal? SleepingOn;
    // Start order: the scheduler keeps its list in it, so a routine set aside goes back where it was.
    internal long Seq;
    // Set aside while its owner is dormant (it waits for a frame or a condition), out of the scheduler's list.
    internal bool Parked;
    internal bool Listed;

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>A kept routine between runs: it yielded <see cref="WaitIdle"/> and waits for
    /// <see cref="Component.ResumeRoutine"/>.</summary>
    public bool IsIdle => Kind == WaitKind.Idle && !IsDone;
}
