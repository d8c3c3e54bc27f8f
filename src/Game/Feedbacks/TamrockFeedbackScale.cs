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

    /// <summary>One pop's progress: what it scales, along which curves, and how far it has come.</summary>
    protected sealed class ScaleRun
    {
        public Transform Target = null!;
        public AnimationCurve X = null!, Y = null!, Z = null!;
        public float Duration, Zero, One, Journey;
        public bool Forward;
    }

    // The usual, non-stacking pop runs on one long-lived routine that sleeps between plays, so a pop played
    // again and again (a number shot up many times) allocates nothing.
    private readonly ScaleRun _run = new();
    private Routine? _driver;
    private readonly WaitSignal _popRequested = new(betweenRuns: true);
    private bool _requested, _popRunning, _additiveRun;
    private long _requestFrame;

    private static AnimationCurve DefaultCurve() => AnimationCurve.FromPoints((0f, 0f), (0.3f, 1.5f), (1f, 0f));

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
        if (!IsActiveAndEnabled && !(Player?.PlayOnEnable ?? false)) return;
        float k = Timing.ConstantIntensity ? 1f : intensity;
        if (Mode == Modes.ToDestination)
        {
            if (AllowAdditivePlays || _coroutine == null) PlayToDestination();
            return;
        }
        float zero = RemapCurveZero * k, one = RemapCurveOne * k;
        if (AllowAdditivePlays)
        {
            // A stacking pop played while the kept routine is free runs on it; one more on top gets its own.
            bool keptFree = !_popRunning || _driver == null || _driver.IsDone;
            if (keptFree && Node.ActiveInHierarchy)
            {
                if (!Prepare(_run, AnimateScaleTarget, FeedbackDuration, AnimateScaleX, AnimateScaleY, AnimateScaleZ, zero, one) || !Tick(_run))
                {
                    _coroutine = null;
                    return;
                }
                RunOnDriver(additive: true);
                return;
            }
            var routine = StartRoutine(AnimateScale(AnimateScaleTarget, FeedbackDuration, AnimateScaleX, AnimateScaleY, AnimateScaleZ, zero, one));
            // A routine that had nothing to do has ended already and must not leave the step blocked.
            _coroutine = routine.IsDone ? null : routine;
            return;
        }
        if (_coroutine != null) return;
        if (!Prepare(_run, AnimateScaleTarget, FeedbackDuration, AnimateScaleX, AnimateScaleY, AnimateScaleZ, zero, one)) return;
        if (!Tick(_run)) return;
        RunOnDriver(additive: false);
    }

    private void RunOnDriver(bool additive)
    {
        _requested = _popRunning = true;
        _additiveRun = additive;
        _requestFrame = Context.Clock.FrameCount;
        StartDriver();
        _popRequested.Raise();
        _coroutine = _driver;
    }

    // The pop and the move to the destination each keep a routine.
    protected override void WarmUp()
    {
        if (Mode == Modes.ToDestination) StartDestinationDriver();
        else StartDriver();
    }

    private void StartDriver()
    {
        if (_driver == null || _driver.IsDone) _driver = StartRoutine(Driver());
    }

    private IEnumerator Driver()
    {
        while (true)
        {
            if (!_requested)
            {
                yield return _popRequested;
                continue;
            }
            _requested = false;
            // The play itself showed this frame's scale.
            if (Context.Clock.FrameCount == _requestFrame) yield return null;
            while (Tick(_run)) yield return null;
            // A stacking pop clears the handle as its own routine would; the usual one only its own handle.
            if (_additiveRun || _coroutine == _driver) _coroutine = null;
            _popRunning = false;
        }
    }

    public virtual IEnumerator AnimateScale(Transform target, float duration, AnimationCurve? curveX, AnimationCurve? curveY, AnimationCurve? curveZ,
        float remapZero, float remapOne)
    {
        var run = new ScaleRun();
        if (!Prepare(run, target, duration, curveX, curveY, curveZ, remapZero, remapOne))
        {
            _coroutine = null;
            yield break;
        }
        while (Tick(run)) yield return null;
        _coroutine = null;
    }

    /// <summary>Starts a pop's run; false (nothing to do) without a target or a curve, or with no duration.</summary>
    protected bool Prepare(ScaleRun run, Transform? target, float duration, AnimationCurve? curveX, AnimationCurve? curveY, AnimationCurve? curveZ,
        float remapZero, float remapOne)
    {
        if (target == null || curveX == null || curveY == null || curveZ == null || duration == 0f) return false;
        InitialScale = target.LocalScale;
        run.Target = target;
        run.X = curveX;
        run.Y = curveY;
        run.Z = curveZ;
        run.Duration = duration;
        run.Zero = remapZero;
        run.One = remapOne;
        run.Forward = NormalPlayDirection;
        run.Journey = run.Forward ? 0f : duration;
        return true;
    }

    /// <summary>One frame of a pop: true while it goes on; false once it has set its final scale.</summary>
    protected bool Tick(ScaleRun run)
    {
        if (run.Journey >= 0f && run.Journey <= run.Duration)
        {
            ApplyCurves(run, Mathx.Clamp01(run.Journey / run.Duration));
            run.Journey += run.Forward ? FrameTime : -FrameTime;
            return true;
        }
        ApplyCurves(run, run.Forward ? 1f : 0f);
        return false;
    }

    private void ApplyCurves(ScaleRun run, float p)
    {
        var target = run.Target;
        if (target.Node.IsDestroyed) return;
        var current = target.LocalScale;
        bool additive = Mode == Modes.Additive;
        float x = AnimateX ? Remap(run.X.Evaluate(p) + Offset, run.Zero, run.One) + (additive ? InitialScale.X : 0f) : current.X;
        float y = AnimateY ? Remap(run.Y.Evaluate(p) + Offset, run.Zero, run.One) + (additive ? InitialScale.Y : 0f) : current.Y;
        float z = AnimateZ ? Remap(run.Z.Evaluate(p) + Offset, run.Zero, run.One) + (additive ? InitialScale.Z : 0f) : current.Z;
        NewScale = new Vector3(x, y, z);
        target.LocalScale = NewScale;
    }

    public virtual IEnumerator ScaleToDestination()
    {
        var run = new DestinationRun();
        if (!BeginDestination(run)) yield break;
        while (StepDestination(run)) yield return null;
    }

    /// <summary>One move to the destination scale: what it scales and how far it has come.</summary>
    private sealed class DestinationRun
    {
        public Transform Target = null!;
        public AnimationCurve X = null!, Y = null!, Z = null!;
        public float Duration, Journey;
        public bool Forward;
    }

    // A move played while none runs goes on one kept routine, as the usual pop does (a coin's pop-away on every
    // pick-up allocates nothing); one played while another still moves starts a routine of its own, as before.
    private readonly DestinationRun _destination = new();
    private Routine? _destinationDriver;
    private readonly WaitSignal _destinationSignal = new(betweenRuns: true);
    private bool _destinationRequested, _destinationMoving;
    private long _destinationFrame;

    private void PlayToDestination()
    {
        bool moving = _destinationMoving && _destinationDriver != null && !_destinationDriver.IsDone;
        if (moving || !Node.ActiveInHierarchy)
        {
            StartRoutine(ScaleToDestination());
            return;
        }
        _destinationMoving = false;
        if (!BeginDestination(_destination) || !StepDestination(_destination)) return;
        _destinationMoving = _destinationRequested = true;
        _destinationFrame = Context.Clock.FrameCount;
        StartDestinationDriver();
        _destinationSignal.Raise();
    }

    private void StartDestinationDriver()
    {
        if (_destinationDriver == null || _destinationDriver.IsDone) _destinationDriver = StartRoutine(DestinationDriver());
    }

    private IEnumerator DestinationDriver()
    {
        while (true)
        {
            if (!_destinationRequested)
            {
                yield return _destinationSignal;
                continue;
            }
            _destinationRequested = false;
            // The play itself showed this frame's scale.
            if (Context.Clock.FrameCount == _destinationFrame) yield return null;
            while (StepDestination(_destination)) yield return null;
            _destinationMoving = false;
        }
    }

    private bool BeginDestination(DestinationRun run)
    {
        var target = AnimateScaleTarget;
        float duration = FeedbackDuration;
        if (target == null || AnimateScaleX == null || AnimateScaleY == null || AnimateScaleZ == null || duration == 0f) return false;
        InitialScale = NewScale = target.LocalScale;
        run.Target = target;
        run.X = AnimateScaleX;
        run.Y = AnimateScaleY;
        run.Z = AnimateScaleZ;
        run.Duration = duration;
        run.Forward = NormalPlayDirection;
        run.Journey = run.Forward ? 0f : duration;
        return true;
    }

    /// <summary>One frame of a move: true while it goes on; false once it has set its final scale (or its target is gone).</summary>
    private bool StepDestination(DestinationRun run)
    {
        var target = run.Target;
        if (run.Journey >= 0f && run.Journey <= run.Duration)
        {
            float p = Mathx.Clamp01(run.Journey / run.Duration);
            if (target.Node.IsDestroyed) return false;
            float x = AnimateX ? Remap(InitialScale.X + (DestinationScale.X - InitialScale.X) * (run.X.Evaluate(p) + Offset), RemapCurveZero, RemapCurveOne) : InitialScale.X;
            float y = AnimateY ? Remap(InitialScale.Y + (DestinationScale.Y - InitialScale.Y) * (run.Y.Evaluate(p) + Offset), RemapCurveZero, RemapCurveOne) : InitialScale.Y;
            float z = AnimateZ ? Remap(InitialScale.Z + (DestinationScale.Z - InitialScale.Z) * (run.Z.Evaluate(p) + Offset), RemapCurveZero, RemapCurveOne) : InitialScale.Z;
            NewScale = new Vector3(x, y, z);
            target.LocalScale = NewScale;
            run.Journey += run.Forward ? FrameTime : -FrameTime;
            return true;
        }
        if (!target.Node.IsDestroyed) target.LocalScale = run.Forward ? DestinationScale : InitialScale;
        return false;
    }

    private float FrameTime => TimeScale == TimeScales.Unscaled ? Context.Clock.UnscaledDeltaTime : FeedbackDeltaTime;

    protected override void CustomReset()
    {
        if (AnimateScaleTarget != null && !AnimateScaleTarget.Node.IsDestroyed) AnimateScaleTarget.LocalScale = InitialScale;
        base.CustomReset();
    }

    protected override void OnDisable() => _coroutine = null;
}
