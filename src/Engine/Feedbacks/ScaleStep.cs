using System.Collections;
using System.Numerics;

namespace Boltrun.Engine;

/// <summary>Scales a target's local scale from a start (its scale when played, or <see cref="From"/>) to <see cref="To"/> along a progress curve (which may overshoot for a pop).</summary>
public sealed class ScaleStep : FeedbackStep
{
    private Routine? _routine;

    public Transform? Target { get; set; }
    public bool FromCurrent { get; set; }
    public Vector3 From { get; set; } = Vector3.Zero;
    public Vector3 To { get; set; } = Vector3.One;
    public AnimationCurve Curve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float Duration { get; set; } = 0.2f;

    public override float FeedbackDuration
    {
        get => ApplyTimeMultiplier(Duration);
        set => Duration = value;
    }

    protected override void CustomPlayFeedback(Vector3 position, float intensity)
    {
        var t = Target;
        if (t == null || t.Node.IsDestroyed) return;
        if (_routine != null) StopRoutine(_routine);
        var start = FromCurrent ? t.LocalScale : From;
        _routine = StartRoutine(Scale(t, start, To));
    }

    private IEnumerator Scale(Transform t, Vector3 a, Vector3 b)
    {
        return Journey(FeedbackDuration, p =>
        {
            if (!t.Node.IsDestroyed) t.LocalScale = a + (b - a) * Curve.Evaluate(p);
        }, () => _routine = null);
    }

    protected override void CustomStopFeedback(Vector3 position, float intensity)
    {
        if (_routine != null) StopRoutine(_routine);
        _routine = null;
    }

    protected internal override void OnDisable() => _routine = null;
}
