namespace Boltrun.Engine;

/// <summary>
/// The emission cycle both particle emitters share: where the cycle stands, the continuous emission carried
/// over between frames, and whether it still emits. <see cref="Advance"/> moves it on one step and says which
/// burst windows the step passed and how many particles the rate owes.
/// </summary>
public struct EmissionClock
{
    public float Time;
    public float Carry;
    public bool Emitting;

    /// <summary>Starts a new cycle from its beginning.</summary>
    public void Restart()
    {
        Emitting = true;
        Time = 0f;
        Carry = 0f;
    }

    public EmissionStep Advance(float dt, float duration, float rate, bool looping)
    {
        duration = MathF.Max(0.0001f, duration);
        float prev = Time, next = prev + dt;
        var step = new EmissionStep { From = prev, To = MathF.Min(next, duration), ReachedEnd = next >= duration };
        Carry += rate * dt;
        step.Count = (int)Carry;
        Carry -= step.Count;
        if (next >= duration)
        {
            if (looping)
            {
                next -= duration * MathF.Floor(next / duration);
                step.Wrapped = true;
                step.WrapTo = next;
            }
            else
            {
                Emitting = false;
                next = duration;
            }
        }
        Time = next;
        return step;
    }
}

/// <summary>
/// One step of an emission cycle: bursts timed in [From, To) are due, then <see cref="Count"/> particles of the
/// continuous rate, then, when a looping cycle wrapped, bursts timed in [0, WrapTo).
/// </summary>
public struct EmissionStep
{
    public float From;
    public float To;
    public bool ReachedEnd;
    public int Count;
    public bool Wrapped;
    public float WrapTo;
}
