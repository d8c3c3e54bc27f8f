using System.Collections;
using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// A step that carries one vector of its target from a start (the value when played, or <see cref="From"/>) to
/// an end along a progress curve; the position and scale steps say which vector and how it is read and written.
/// </summary>
public abstract class TweenStep : FeedbackStep
{
    private Routine? _routine;

    public Transform? Target { get; set; }
    public bool FromCurrent { get; set; }
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }
    public AnimationCurve Curve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float Duration { get; set; } = 0.2f;

    public override float FeedbackDuration
    {
        get => ApplyTimeMultiplier(Duration);
        set => Duration = value;
    }

    /// <summary>The vector as it stands on the target now.</summary>
    protected abstract Vector3 Read(Transform t);

    protected abstract void Write(Transform t, Vector3 value);

    /// <summary>Where the tween ends for a start.</summary>
    protected virtual Vector3 EndFor(Vector3 start) => To;

    protected override void CustomPlayFeedback(Vector3 position, float intensity)
    {
        var t = Target;
        if (t == null || t.Node.IsDestroyed) return;
        if (_routine != null) StopRoutine(_routine);
        var start = FromCurrent ? Read(t) : From;
        _routine = StartRoutine(Run(t, start, EndFor(start)));
    }

    private IEnumerator Run(Transform t, Vector3 a, Vector3 b)
    {
        return Journey(FeedbackDuration, p =>
        {
            if (!t.Node.IsDestroyed) Write(t, a + (b - a) * Curve.Evaluate(p));
        }, () => _routine = null);
    }

    protected override void CustomStopFeedback(Vector3 position, float intensity)
    {
        if (_routine != null) StopRoutine(_routine);
        _routine = null;
    }

    protected internal override void OnDisable() => _routine = null;
}
