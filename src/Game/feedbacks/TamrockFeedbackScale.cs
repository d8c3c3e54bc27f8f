/*
 * Turns a play request into a routine that writes the target's scale frame by frame.
 * CustomPlayFeedback checks the target and the enabled state, then starts AnimateScale for the two
 * curve modes or ScaleToDestination for the third. Both routines capture InitialScale as they
 * start, move a journey time forward or backward by FrameTime, and finish on a closing pose.
 * CustomReset writes InitialScale back, so it restores the scale found by the latest play that
 * ran.
 */
using System.Collections;
using System.Numerics;
using Boltrun.Engine;

namespace Tamrock.Feedbacks;

/// <summary>
/// Animates a node's local scale along per-axis curves: as absolute values, added to the scale it had when
/// played, or toward a destination scale. The curve modes keep one routine handle, so a pop still running
/// ignores a new play unless additive plays are allowed.
/// </summary>
public class TamrockFeedbackScale : FeedbackStep
{
    public enum Modes
    {
        Absolute = 0,
        Additive = 1,
        ToDestination = 2,
    }

    public enum TimeScales
    {
        Scaled = 0,
        Unscaled = 1,
    }

    public Modes Mode = Modes.Absolute;
    public TimeScales TimeScale = TimeScales.Scaled;
    public Transform? AnimateScaleTarget;
    public float AnimateScaleDuration = 0.2f;
    public float RemapCurveZero = 1f;
    public float RemapCurveOne = 2f;
    public float Offset;
    public bool AnimateX = true;
    public bool AnimateY = true;
    public bool AnimateZ = true;
    public AnimationCurve? AnimateScaleX = DefaultCurve();
    public AnimationCurve? AnimateScaleY = DefaultCurve();
    public AnimationCurve? AnimateScaleZ = DefaultCurve();
    public bool AllowAdditivePlays;
    public Vector3 DestinationScale = new(0.5f, 0.5f, 0.5f);
    public Vector3 InitialScale;
    public Vector3 NewScale;

    protected Routine? _coroutine;

    /// <summary>
    /// Starts and ends at 0 with a peak of 1.5 at 30% of the play, so the pop closes on the same
    /// curve value it opened with.
    /// </summary>
    private static AnimationCurve DefaultCurve() => AnimationCurve.FromPoints((0f, 0f), (0.3f, 1.5f), (1f, 0f));

    /// <summary>
    /// The getter applies the time multiplier but the setter stores the raw value, so a duration
    /// read back can differ from the one set.
    /// </summary>
    public override float FeedbackDuration
    {
        get => ApplyTimeMultiplier(AnimateScaleDuration);
        set => AnimateScaleDuration = value;
    }

    /// <summary>True while an Absolute or Additive pop runs (and blocks a non-additive play).</summary>
    public bool IsScaling => _coroutine != null;

    protected override void CustomInitialization(Node owner)
    {
        base.CustomInitialization(owner);
        if (Active && AnimateScaleTarget != null) InitialScale = AnimateScaleTarget.LocalScale;
    }

    protected override void CustomPlayFeedback(Vector3 position, float intensity)
    {
        if (AnimateScaleTarget == null || AnimateScaleTarget.Node.IsDestroyed) return;
        // A disabled step is skipped unless its player plays on enable, when the play may arrive
        // before the step counts as enabled.
        if (!IsActiveAndEnabled && !(Player?.PlayOnEnable ?? false)) return;
        // Scales both remap ends in the curve modes: at intensity 2 the default ends 1 and 2
        // become 2 and 4.
        float k = Timing.ConstantIntensity ? 1f : intensity;
        if (Mode == Modes.ToDestination)
        {
            if (AllowAdditivePlays || _coroutine == null) StartRoutine(ScaleToDestination());
            return;
        }
        if (!AllowAdditivePlays && _coroutine != null) return;
        var routine = StartRoutine(AnimateScale(AnimateScaleTarget, FeedbackDuration, AnimateScaleX, AnimateScaleY, AnimateScaleZ, RemapCurveZero * k, RemapCurveOne * k));
        // A routine that had nothing to do has ended already and must not leave the step blocked.
        _coroutine = routine.IsDone ? null : routine;
    }

    public virtual IEnumerator AnimateScale(Transform target, float duration, AnimationCurve? curveX, AnimationCurve? curveY, AnimationCurve? curveZ,
        float remapZero, float remapOne)
    {
        // Zero duration must stop here, because the loop divides by it.
        if (target == null || curveX == null || curveY == null || curveZ == null || duration == 0f)
        {
            _coroutine = null;
            yield break;
        }
        // Read again on each play, so an additive play started during another pop builds on the
        // scale of that moment.
        InitialScale = target.LocalScale;
        bool forward = NormalPlayDirection;
        float journey = forward ? 0f : duration;
        // Forward runs leave above duration and reverse runs below 0; a frame time of 0 holds the
        // pose without ending the routine.
        while (journey >= 0f && journey <= duration)
        {
            ApplyCurves(target, Mathx.Clamp01(journey / duration), curveX, curveY, curveZ, remapZero, remapOne);
            journey += forward ? FrameTime : -FrameTime;
            yield return null;
        }
        // The last sample in the loop can fall short of the end: with 0.2 s and 0.03 s frames it
        // is taken at 0.18 s, or 0.9. This call writes the true end pose.
        ApplyCurves(target, FinalNormalizedTime, curveX, curveY, curveZ, remapZero, remapOne);
        _coroutine = null;
    }

    private void ApplyCurves(Transform target, float p, AnimationCurve cx, AnimationCurve cy, AnimationCurve cz, float zero, float one)
    {
        // A target destroyed mid-run is only skipped, so AnimateScale still counts down to its end
        // and clears the handle.
        if (target.Node.IsDestroyed) return;
        var current = target.LocalScale;
        bool additive = Mode == Modes.Additive;
        // An axis that is switched off keeps its live scale, so changes made elsewhere during the
        // pop survive. In Additive mode the starting scale is added after the remap.
        float x = AnimateX ? Remap(cx.Evaluate(p) + Offset, zero, one) + (additive ? InitialScale.X : 0f) : current.X;
        float y = AnimateY ? Remap(cy.Evaluate(p) + Offset, zero, one) + (additive ? InitialScale.Y : 0f) : current.Y;
        float z = AnimateZ ? Remap(cz.Evaluate(p) + Offset, zero, one) + (additive ? InitialScale.Z : 0f) : current.Z;
        NewScale = new Vector3(x, y, z);
        target.LocalScale = NewScale;
    }

    public virtual IEnumerator ScaleToDestination()
    {
        var target = AnimateScaleTarget;
        float duration = FeedbackDuration;
        if (target == null || AnimateScaleX == null || AnimateScaleY == null || AnimateScaleZ == null || duration == 0f) yield break;
        InitialScale = NewScale = target.LocalScale;
        bool forward = NormalPlayDirection;
        float journey = forward ? 0f : duration;
        while (journey >= 0f && journey <= duration)
        {
            float p = Mathx.Clamp01(journey / duration);
            if (target.Node.IsDestroyed) yield break;
            // The curve sets how much of the way to the destination is covered: from 1 to 0.5 with
            // a curve value of 0.5 and no offset gives 0.75, which then goes through Remap.
            float x = AnimateX ? Remap(InitialScale.X + (DestinationScale.X - InitialScale.X) * (AnimateScaleX.Evaluate(p) + Offset), RemapCurveZero, RemapCurveOne) : InitialScale.X;
            float y = AnimateY ? Remap(InitialScale.Y + (DestinationScale.Y - InitialScale.Y) * (AnimateScaleY.Evaluate(p) + Offset), RemapCurveZero, RemapCurveOne) : InitialScale.Y;
            float z = AnimateZ ? Remap(InitialScale.Z + (DestinationScale.Z - InitialScale.Z) * (AnimateScaleZ.Evaluate(p) + Offset), RemapCurveZero, RemapCurveOne) : InitialScale.Z;
            NewScale = new Vector3(x, y, z);
            target.LocalScale = NewScale;
            journey += forward ? FrameTime : -FrameTime;
            yield return null;
        }
        // The closing pose bypasses curve and remap: the destination after a forward run, the
        // starting scale after a reverse one.
        if (!target.Node.IsDestroyed) target.LocalScale = forward ? DestinationScale : InitialScale;
    }

    private float FrameTime => TimeScale == TimeScales.Unscaled ? Context.Clock.UnscaledDeltaTime : FeedbackDeltaTime;

    protected override void CustomReset()
    {
        if (AnimateScaleTarget != null && !AnimateScaleTarget.Node.IsDestroyed) AnimateScaleTarget.LocalScale = InitialScale;
        base.CustomReset();
    }

    /// <summary>
    /// A routine cut off midway can't clear the handle itself, and a stale one would block later
    /// non-additive plays.
    /// </summary>
    protected override void OnDisable() => _coroutine = null;
}
