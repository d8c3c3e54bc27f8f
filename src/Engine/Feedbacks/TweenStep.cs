using System.Collections;
using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// A step that carries one vector of its target from a start (the value when played, or <see cref="From"/>) to
/// an end along a progress curve; the position and scale steps say which vector and how it is read and written.
/// </summary>
public abstract class TweenStep : FeedbackStep
{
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

    // A play runs on one long-lived routine that sleeps between plays, so a pop played on every hit allocates
    // nothing. The play itself shows the first frame, as a routine started then would; the driver carries on
    // from the next frame and never moves a tween twice in one frame.
    private Routine? _driver;
    private StepLoop? _loop;
    private bool _running;
    private long _tickedFrame = -1;
    private Transform? _target;
    private Vector3 _a, _b;
    private float _duration, _journey;
    private bool _forward;

    protected override void CustomPlayFeedback(Vector3 position, float intensity)
    {
        var t = Target;
        if (t == null || t.Node.IsDestroyed) return;
        var start = FromCurrent ? Read(t) : From;
        _target = t;
        _a = start;
        _b = EndFor(start);
        _duration = FeedbackDuration;
        _forward = NormalPlayDirection;
        _journey = _forward ? 0f : _duration;
        _running = true;
        Tick();
        if (!_running) return;
        StartDriver();
        _loop!.Wake();
    }

    protected override void WarmUp() => StartDriver();

    private void StartDriver()
    {
        if (_driver == null || _driver.IsDone) _driver = StartRoutine((_loop ??= new StepLoop(() => _running, TickOnce)).Run());
    }

    private void TickOnce()
    {
        if (_tickedFrame != Context.Clock.FrameCount) Tick();
    }

    // One frame of the tween; the last one sets the final value and ends it.
    private void Tick()
    {
        _tickedFrame = Context.Clock.FrameCount;
        if (_duration > 0f && _journey >= 0f && _journey <= _duration)
        {
            Apply(Mathx.Clamp01(_journey / _duration));
            float dt = FeedbackDeltaTime;
            _journey += _forward ? dt : -dt;
            return;
        }
        Apply(FinalNormalizedTime);
        _running = false;
    }

    private void Apply(float p)
    {
        var t = _target!;
        if (!t.Node.IsDestroyed) Write(t, _a + (_b - _a) * Curve.Evaluate(p));
    }

    protected override void CustomStopFeedback(Vector3 position, float intensity) => _running = false;
}
