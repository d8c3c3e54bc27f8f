using System.Collections;
using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// Turns a target along per-axis curves: each animated axis's angle is remap(curve(p), <see cref="RemapCurveZero"/>,
/// <see cref="RemapCurveOne"/>) degrees (times the intensity unless constant), over the duration. Angles go
/// through Euler composition every frame, so several whole turns (a wheel spin of 3 × 360 + a landing
/// angle) play out fully. Unanimated axes keep the values the target had when played.
/// </summary>
public sealed class RotationStep : FeedbackStep
{
    private Routine? _routine;

    public Transform? AnimateRotationTarget { get; set; }
    public RotationMode Mode { get; set; } = RotationMode.Absolute;

    /// <summary>Rotate in the target's local space (Self) or in world space.</summary>
    public Space RotationSpace { get; set; } = Space.Self;
    public float AnimateRotationDuration { get; set; } = 1f;
    public float RemapCurveZero { get; set; }
    public float RemapCurveOne { get; set; } = 360f;
    public bool AnimateX { get; set; }
    public bool AnimateY { get; set; }
    public bool AnimateZ { get; set; } = true;
    public AnimationCurve AnimateRotationX { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve AnimateRotationY { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve AnimateRotationZ { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Let a new play start while the previous one still runs.</summary>
    public bool AllowAdditivePlays { get; set; }

    public bool IsRotating => _routine != null && !_routine.IsDone;

    public override float FeedbackDuration
    {
        get => ApplyTimeMultiplier(AnimateRotationDuration);
        set => AnimateRotationDuration = value;
    }

    protected override void CustomPlayFeedback(Vector3 position, float intensity)
    {
        var target = AnimateRotationTarget;
        if (target == null || target.Node.IsDestroyed) return;
        if (IsRotating && !AllowAdditivePlays) return;
        float k = Timing.ConstantIntensity ? 1f : intensity;
        _routine = StartRoutine(Rotate(target, k));
    }

    private IEnumerator Rotate(Transform target, float k)
    {
        bool world = RotationSpace == Space.World;
        var startRot = world ? target.Rotation : target.LocalRotation;
        var startEuler = Rotations.ToEuler(startRot);
        float zero = RemapCurveZero * k, one = RemapCurveOne * k;
        return Journey(FeedbackDuration, p =>
        {
            if (target.Node.IsDestroyed) return;
            var a = new Vector3(
                AnimateX ? Remap(AnimateRotationX.Evaluate(p), zero, one) : (Mode == RotationMode.Additive ? 0f : startEuler.X),
                AnimateY ? Remap(AnimateRotationY.Evaluate(p), zero, one) : (Mode == RotationMode.Additive ? 0f : startEuler.Y),
                AnimateZ ? Remap(AnimateRotationZ.Evaluate(p), zero, one) : (Mode == RotationMode.Additive ? 0f : startEuler.Z));
            var q = Mode == RotationMode.Additive ? startRot * Rotations.FromEuler(a) : Rotations.FromEuler(a);
            if (world) target.Rotation = q;
            else target.LocalRotation = q;
        }, () => _routine = null);
    }

    protected override void CustomStopFeedback(Vector3 position, float intensity)
    {
        if (_routine != null) StopRoutine(_routine);
        _routine = null;
    }

    protected internal override void OnDisable() => _routine = null;
}
