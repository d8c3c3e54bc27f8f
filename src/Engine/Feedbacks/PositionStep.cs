using System.Collections;
using System.Numerics;

namespace Boltrun.Engine;

/// <summary>Moves a target from a start (its position when played, or <see cref="From"/>) to <see cref="To"/> (or by it, when relative) along a progress curve.</summary>
public sealed class PositionStep : FeedbackStep
{
    private Routine? _routine;

    public Transform? Target { get; set; }
    public TweenSpace Space { get; set; } = TweenSpace.World;
    public bool FromCurrent { get; set; } = true;
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    /// <summary><see cref="To"/> is an offset from the start.</summary>
    public bool Relative { get; set; }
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
        var start = FromCurrent ? Read(t, Space) : From;
        var end = Relative ? start + To : To;
        _routine = StartRoutine(Move(t, start, end));
    }

    private IEnumerator Move(Transform t, Vector3 a, Vector3 b)
    {
        return Journey(FeedbackDuration, p =>
        {
            if (!t.Node.IsDestroyed) Write(t, Space, a + (b - a) * Curve.Evaluate(p));
        }, () => _routine = null);
    }

    protected override void CustomStopFeedback(Vector3 position, float intensity)
    {
        if (_routine != null) StopRoutine(_routine);
        _routine = null;
    }

    internal static Vector3 Read(Transform t, TweenSpace space) => space switch
    {
        TweenSpace.Local => t.LocalPosition,
        TweenSpace.Anchored => t.Node.GetComponent<RectTransform>() is { } rt ? new Vector3(rt.AnchoredPosition, 0f) : t.LocalPosition,
        _ => t.Position,
    };

    internal static void Write(Transform t, TweenSpace space, Vector3 v)
    {
        switch (space)
        {
            case TweenSpace.Local: t.LocalPosition = v; break;
            case TweenSpace.Anchored:
                if (t.Node.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(v.X, v.Y);
                else t.LocalPosition = v;
                break;
            default: t.Position = v; break;
        }
    }

    protected internal override void OnDisable() => _routine = null;
}
