using System.Collections;
using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// Fades a canvas group's alpha from <see cref="FromAlpha"/> (or its current alpha) to <see cref="ToAlpha"/>.
/// With <see cref="SetInteractivity"/>, the group's controls and pointer blocking are switched on at the start
/// when the fade ends visible, off when it ends invisible, so a fading-out panel takes no taps.
/// </summary>
public sealed class CanvasGroupFadeStep : FeedbackStep
{
    private Routine? _routine;

    public CanvasGroup? TargetGroup { get; set; }
    public bool FromCurrent { get; set; }
    public float FromAlpha { get; set; }
    public float ToAlpha { get; set; } = 1f;
    public AnimationCurve Curve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float Duration { get; set; } = 0.2f;
    public bool SetInteractivity { get; set; } = true;

    public override float FeedbackDuration
    {
        get => ApplyTimeMultiplier(Duration);
        set => Duration = value;
    }

    protected override void CustomPlayFeedback(Vector3 position, float intensity)
    {
        var g = TargetGroup;
        if (g == null || g.IsDestroyed) return;
        if (_routine != null) StopRoutine(_routine);
        float from = FromCurrent ? g.Alpha : FromAlpha;
        float endAlpha = NormalPlayDirection ? ToAlpha : from;
        if (SetInteractivity)
        {
            g.Interactable = endAlpha > 0f;
            g.BlocksPointer = endAlpha > 0f;
        }
        _routine = StartRoutine(Fade(g, from, ToAlpha));
    }

    private IEnumerator Fade(CanvasGroup g, float a, float b)
    {
        return Journey(FeedbackDuration, p =>
        {
            if (!g.IsDestroyed) g.Alpha = a + (b - a) * Curve.Evaluate(p);
        }, () => _routine = null);
    }

    protected override void CustomStopFeedback(Vector3 position, float intensity)
    {
        if (_routine != null) StopRoutine(_routine);
        _routine = null;
    }

    protected internal override void OnDisable() => _routine = null;
}
