/*
 * Starts routines on a host component that move a transform or feed a changing number to a
 * callback. The move methods share one path, which runs a 0 to 1 value and turns it into a
 * position written through PositionStep; plain values use the same underlying loop directly. Each
 * call returns its routine.
 */
using System.Collections;
using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// Small tweens run as routines on a host component: positions (world, local, anchored) and any float.
/// Linear unless a progress curve is given; the end value is set exactly on the last frame.
/// </summary>
public static class Tween
{
    public static Routine MovePosition(Component host, Transform target, Vector3 from, Vector3 to, float duration, float delay = 0f, AnimationCurve? curve = null, bool unscaled = false) =>
        host.StartRoutine(Run(target, TweenSpace.World, from, to, duration, delay, curve, unscaled));

    public static Routine MoveLocalPosition(Component host, Transform target, Vector3 from, Vector3 to, float duration, float delay = 0f, AnimationCurve? curve = null, bool unscaled = false) =>
        host.StartRoutine(Run(target, TweenSpace.Local, from, to, duration, delay, curve, unscaled));

    public static Routine MoveAnchoredPosition(Component host, RectTransform target, Vector2 from, Vector2 to, float duration, float delay = 0f, AnimationCurve? curve = null, bool unscaled = false) =>
        host.StartRoutine(Run(target.Transform, TweenSpace.Anchored, new Vector3(from, 0f), new Vector3(to, 0f), duration, delay, curve, unscaled));

    /// <summary>Calls <paramref name="apply"/> with a value going from one number to another.</summary>
    public static Routine Value(Component host, float from, float to, float duration, Action<float> apply, float delay = 0f, AnimationCurve? curve = null, bool unscaled = false) =>
        host.StartRoutine(RunValue(from, to, duration, apply, delay, curve, unscaled));

    private static IEnumerator Run(Transform target, TweenSpace space, Vector3 from, Vector3 to, float duration, float delay, AnimationCurve? curve, bool unscaled)
    {
        return RunValue(0f, 1f, duration, t =>
        {
            // A destroyed target only skips the write; the routine still runs out its duration.
            // The factor is not clamped, so a curve going above 1 overshoots the end.
            if (!target.Node.IsDestroyed) PositionStep.Write(target, space, from + (to - from) * t);
        }, delay, curve, unscaled);
    }

    private static IEnumerator RunValue(float from, float to, float duration, Action<float> apply, float delay, AnimationCurve? curve, bool unscaled)
    {
        // Nothing is applied during the delay, so the target stays where it is rather than jumping
        // to the start value.
        if (delay > 0f) yield return unscaled ? new WaitRealSeconds(delay) : new WaitSeconds(delay);
        var clock = EngineContext.Current.Clock;
        float elapsed = 0f;
        // Each value is applied before the frame's time is added, so the start shows first. With a
        // duration of 0.1 and frames of 0.04, p runs 0, 0.4, 0.8; elapsed then reaches 0.12 and
        // the loop ends.
        while (duration > 0f && elapsed < duration)
        {
            float p = elapsed / duration;
            apply(from + (to - from) * (curve?.Evaluate(p) ?? p));
            yield return null;
            elapsed += unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime;
        }
        // Lands on the end whatever the frame times were, and is the only call when the duration
        // is zero or negative. With a curve, its value at 1 decides where that is.
        apply(from + (to - from) * (curve?.Evaluate(1f) ?? 1f));
    }
}
