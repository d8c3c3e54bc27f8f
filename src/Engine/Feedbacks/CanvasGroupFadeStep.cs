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
    // A screen fades in and out again and again: each fade is a run of a kept routine made while the level loads.
    private RoutinePool<Fade>? _fades;

    private readonly record struct Fade(CanvasGroup Group, float From, float To);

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

    protected override void WarmUp() => _fades ??= new RoutinePool<Fade>(this, Fades);

    protected override void CustomPlayFeedback(Vector3 position, float intensity)
    {
        var g = TargetGroup;
        if (g == null || g.IsDestroyed) return;
        var fades = _fades ??= new RoutinePool<Fade>(this, Fades);
        fades.StopAll();
        float from = FromCurrent ? g.Alpha : FromAlpha;
        float endAlpha = NormalPlayDirection ? ToAlpha : from;
        if (SetInteractivity)
        {
            g.Interactable = endAlpha > 0f;
            g.BlocksPointer = endAlpha > 0f;
        }
        fades.Run(new Fade(g, from, ToAlpha));
    }

    private IEnumerator Fades(RoutineRun<Fade> run)
    {
        while (true)
        {
            yield return WaitIdle.Instance;
            var fade = run.Args;
            var clock = new JourneyClock(FeedbackDuration, NormalPlayDirection);
            while (clock.Running)
            {
                Apply(fade, clock.Fraction);
                clock.Advance(FeedbackDeltaTime);
                yield return null;
            }
            Apply(fade, FinalNormalizedTime);
        }
    }

    private void Apply(in Fade fade, float p)
    {
        if (!fade.Group.IsDestroyed) fade.Group.Alpha = fade.From + (fade.To - fade.From) * Curve.Evaluate(p);
    }

    protected override void CustomStopFeedback(Vector3 position, float intensity) => _fades?.StopAll();
}
