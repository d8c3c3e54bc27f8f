/*
 * Moves target nodes over time by writing their positions from routines, one routine per target
 * and play. CustomInitialization must run first: it sizes the per-target arrays, caches the
 * interface rectangles and stores start points. A play then goes through Stagger or StartTarget to
 * Animate, which picks the end points for the mode and starts MoveFromTo or MoveAlongCurve. Those
 * write each frame through SetPosition and end in Finish, which frees the target's slot. The
 * arrays share the index of AnimatePositionTargets, so changing the number of targets calls for a
 * new initialisation.
 */
using System.Collections;
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core;

namespace Tamrock.Feedbacks;

/// <summary>
/// Moves one or several nodes, one after another with a stagger: between two points (fixed, taken from
/// nodes or drawn at random), to a destination, or along per-axis offset curves. Each target has its own
/// routine handle; a target still moving skips a new play unless additive plays are allowed.
/// </summary>
public class TamrockFeedbackPosition : FeedbackStep
{
    /// <summary>
    /// The modes differ in when the start is read. AtoB and AlongCurve use the point stored at
    /// initialise, ToDestination and RandomDestination use the target's position when played, and
    /// RandomAtoB draws both ends for each play.
    /// </summary>
    public enum Modes
    {
        AtoB = 0,
        AlongCurve = 1,
        ToDestination = 2,
        RandomDestination = 3,
        RandomAtoB = 4,
    }

    public enum TimeScales
    {
        Scaled = 0,
        Unscaled = 1,
    }

    public enum Spaces
    {
        World = 0,
        Local = 1,
        UIRectangle = 2,
    }

    public Node[] AnimatePositionTargets = Array.Empty<Node>();
    public Modes Mode = Modes.AtoB;
    public TimeScales TimeScale = TimeScales.Scaled;
    public Spaces Space = Spaces.World;
    public float AnimatePositionDuration = 0.2f;
    /// <summary>
    /// Seconds between the starts of neighbouring targets; zero or less starts them together.
    /// </summary>
    public float AnimateDurationBetweenTargets = 0.2f;
    /// <summary>
    /// Maps progress to the fraction of the way from start to end. MoveAlongCurve uses the per-axis
    /// curves instead.
    /// </summary>
    public AnimationCurve AnimatePositionCurve = AnimationCurve.FromPoints((0f, 0f), (0.1f, 0.05f), (0.9f, 0.95f), (1f, 1f));
    /// <summary>
    /// The remap pair gives the offsets that curve values 0 and 1 stand for. Only AlongCurve reads
    /// it, and the same goes for the axis switches and axis curves.
    /// </summary>
    public float RemapCurveZero;
    public float RemapCurveOne = 1f;
    public bool AnimateX;
    public bool AnimateY;
    public bool AnimateZ;
    public AnimationCurve AnimatePositionCurveX = DefaultAxisCurve();
    public AnimationCurve AnimatePositionCurveY = DefaultAxisCurve();
    public AnimationCurve AnimatePositionCurveZ = DefaultAxisCurve();
    public bool AllowAdditivePlays;
    public bool SetInactiveOnFinish;
    public bool ResetPositionOnFinish;
    /// <summary>
    /// Adds the result to the start in AlongCurve, ToDestination and RandomDestination. AtoB and
    /// RandomAtoB take their points as absolute.
    /// </summary>
    public bool RelativePosition = true;
    /// <summary>
    /// A value of practically zero counts as unset, and each target's own position is stored
    /// instead.
    /// </summary>
    public Vector3 InitialPosition = Vector3.Zero;
    public Vector3 DestinationPosition = Vector3.One;
    public Vector3 MinPosition = Vector3.One;
    public Vector3 MaxPosition = Vector3.One;
    public Transform? InitialPositionTransform;
    public Transform? DestinationPositionTransform;

    /// <summary>Raised once per target in the stagger loop.</summary>
    public readonly Signal OnObjReached = new();

    protected Vector3[] NewPositions = Array.Empty<Vector3>();
    /// <summary>
    /// Filled at initialise only if Space is UIRectangle by then, so Space has to be chosen before
    /// that.
    /// </summary>
    protected RectTransform?[] _rectTransforms = Array.Empty<RectTransform?>();
    protected Vector3[] InitialPositions = Array.Empty<Vector3>();
    protected Vector3[] DestinationPositions = Array.Empty<Vector3>();
    /// <summary>
    /// A non-null entry means a move is under way and blocks another one. AtoB, AlongCurve and
    /// RandomAtoB store their handle here; the two destination modes do not.
    /// </summary>
    protected Routine?[] _coroutines = Array.Empty<Routine?>();

    private static AnimationCurve DefaultAxisCurve() => AnimationCurve.FromPoints((0f, 0f), (0.3f, 1f), (0.6f, -1f), (1f, 0f));

    /// <summary>
    /// Covers one target's move without the stagger. The setter stores the raw value and the getter
    /// applies the time multiplier, so the two can differ.
    /// </summary>
    public override float FeedbackDuration
    {
        get => ApplyTimeMultiplier(AnimatePositionDuration);
        set => AnimatePositionDuration = value;
    }

    /// <summary>Whether target <paramref name="index"/> has a move running that blocks a non-additive play.</summary>
    public bool IsMoving(int index) => index >= 0 && index < _coroutines.Length && _coroutines[index] != null;

    /// <summary>A point drawn per axis between <see cref="MinPosition"/> and <see cref="MaxPosition"/>.</summary>
    public Vector3 RandomInitialPosition => RandomPoint();

    /// <inheritdoc cref="RandomInitialPosition"/>
    public Vector3 RandomDestinationPosition => RandomPoint();

    /// <summary>
    /// Draws each axis independently from the context's random source. The properties above call it
    /// on every read, so two reads give two points.
    /// </summary>
    private Vector3 RandomPoint()
    {
        var rng = Context.Random;
        return new Vector3(rng.Range(MinPosition.X, MaxPosition.X), rng.Range(MinPosition.Y, MaxPosition.Y), rng.Range(MinPosition.Z, MaxPosition.Z));
    }

    private int TargetCount => AnimatePositionTargets?.Length ?? 0;

    protected override void CustomInitialization(Node owner)
    {
        base.CustomInitialization(owner);
        int n = TargetCount;
        // Resizing comes before the Active check so that the arrays match the target count even
        // for an inactive step, which CustomPlayFeedback checks.
        Array.Resize(ref NewPositions, n);
        Array.Resize(ref _rectTransforms, n);
        Array.Resize(ref InitialPositions, n);
        Array.Resize(ref DestinationPositions, n);
        Array.Resize(ref _coroutines, n);
        if (!Active) return;
        if (n == 0)
        {
            Logger.LogWarning("Feedbacks", "The animate position target for " + Label + " is null, you have to define it in the inspector");
            return;
        }
        if (Space == Spaces.UIRectangle)
            for (int i = 0; i < n; i++) _rectTransforms[i] = AnimatePositionTargets[i]?.GetComponent<RectTransform>();
        // ToDestination reads its start and destination in Animate, so there is nothing to store
        // now.
        if (Mode == Modes.ToDestination) return;
        // The reference nodes are read once here and overwrite the authored points, so AtoB does
        // not follow them if they move later.
        if (InitialPositionTransform != null) InitialPosition = GetPosition(InitialPositionTransform);
        if (DestinationPositionTransform != null) DestinationPosition = GetPosition(DestinationPositionTransform);
        for (int i = 0; i < n; i++)
        {
            var target = AnimatePositionTargets[i];
            // The threshold is a length of 0.00001. With InitialPosition at zero, targets at x = 3
            // and x = 5 store 3 and 5; with it at (1, 0, 0) both store that point.
            InitialPositions[i] = InitialPosition.LengthSquared() < 1e-10f && target != null ? GetPosition(target.Transform) : InitialPosition;
        }
    }

    protected override void CustomPlayFeedback(Vector3 position, float intensity)
    {
        // Skips the play if initialisation has not run for the current number of targets, since
        // the arrays would be indexed out of step.
        if (TargetCount == 0 || InitialPositions.Length != TargetCount) return;
        // A step that is not active and enabled still plays when its player is set to play on
        // enable.
        if (!IsActiveAndEnabled && !(Player?.PlayOnEnable ?? false)) return;
        // Without a stagger every target starts at once: no routine is needed for the loop itself.
        if (AnimateDurationBetweenTargets > 0f && TargetCount > 1) StartRoutine(Stagger(intensity));
        else
            for (int i = 0; i < TargetCount; i++) StartTarget(i, intensity);
    }

    /// <summary>
    /// With three targets and a 0.2 s stagger, moves start at about 0, 0.2 and 0.4 s and the signal
    /// follows each wait, at about 0.2, 0.4 and 0.6 s. A null target is passed over without a wait
    /// or a signal.
    /// </summary>
    private IEnumerator Stagger(float intensity)
    {
        for (int i = 0; i < TargetCount; i++)
        {
            if (AnimatePositionTargets[i] == null) continue;
            AnimatePositionTargets[i].SetActive(true);
            Animate(i, intensity);
            yield return TimeScale == TimeScales.Unscaled ? new WaitRealSeconds(AnimateDurationBetweenTargets) : new WaitSeconds(AnimateDurationBetweenTargets);
            OnObjReached.Invoke();
        }
    }

    private void StartTarget(int i, float intensity)
    {
        if (AnimatePositionTargets[i] == null) return;
        AnimatePositionTargets[i].SetActive(true);
        Animate(i, intensity);
        // Raised once the move has been started, not when the target arrives.
        OnObjReached.Invoke();
    }

    /// <summary>
    /// Expects a valid index with a non-null target, which both callers check. Intensity only
    /// matters to AlongCurve, and there only while ConstantIntensity is off.
    /// </summary>
    public virtual void Animate(int index, float intensity)
    {
        float duration = FeedbackDuration;
        var target = AnimatePositionTargets[index];
        switch (Mode)
        {
            case Modes.AtoB:
                if (!AllowAdditivePlays && _coroutines[index] != null) return;
                _coroutines[index] = StartRoutine(MoveFromTo(index, InitialPositions[index], DestinationPosition, duration, AnimatePositionCurve));
                break;
            case Modes.AlongCurve:
                if (!AllowAdditivePlays && _coroutines[index] != null) return;
                _coroutines[index] = StartRoutine(MoveAlongCurve(index, InitialPositions[index], duration, Timing.ConstantIntensity ? 1f : intensity));
                break;
            case Modes.ToDestination:
                InitialPositions[index] = GetPosition(target.Transform);
                // A start of (2, 0, 0) with the default destination (1, 1, 1) gives (3, 1, 1) when
                // relative and (1, 1, 1) otherwise. A destination node, checked next, overrides
                // either result with its position at this moment.
                DestinationPositions[index] = RelativePosition ? InitialPositions[index] + DestinationPosition : DestinationPosition;
                if (DestinationPositionTransform != null) DestinationPositions[index] = GetPosition(DestinationPositionTransform);
                StartRoutine(MoveFromTo(index, InitialPositions[index], DestinationPositions[index], duration, AnimatePositionCurve));
                break;
            case Modes.RandomDestination:
                InitialPositions[index] = GetPosition(target.Transform);
                DestinationPositions[index] = RelativePosition ? InitialPositions[index] + RandomDestinationPosition : RandomDestinationPosition;
                StartRoutine(MoveFromTo(index, InitialPositions[index], DestinationPositions[index], duration, AnimatePositionCurve));
                break;
            case Modes.RandomAtoB:
                if (!AllowAdditivePlays && _coroutines[index] != null) return;
                _coroutines[index] = StartRoutine(MoveFromTo(index, RandomInitialPosition, RandomDestinationPosition, duration, AnimatePositionCurve));
                break;
        }
    }

    private float FrameTime => TimeScale == TimeScales.Unscaled ? Context.Clock.UnscaledDeltaTime : FeedbackDeltaTime;

    public virtual IEnumerator MoveFromTo(int index, Vector3 pointA, Vector3 pointB, float duration, AnimationCurve? curve)
    {
        // Read once, so a change of direction does not affect a move already running. In reverse
        // the journey counts down from the full duration and ends at pointA.
        bool forward = NormalPlayDirection;
        float journey = forward ? 0f : duration;
        // A zero duration jumps straight to the end rather than dividing by it.
        while (duration > 0f && journey >= 0f && journey <= duration)
        {
            float p = Mathx.Clamp01(journey / duration);
            // Without a curve the target stays put for the whole duration and then jumps to the
            // end point.
            if (curve != null)
            {
                NewPositions[index] = pointA + (pointB - pointA) * curve.Evaluate(p);
                SetPosition(index, NewPositions[index]);
            }
            journey += forward ? FrameTime : -FrameTime;
            yield return null;
        }
        // The last frame usually oversteps the range, so the end is set explicitly. It is the
        // exact point whatever the curve's last value is.
        SetPosition(index, forward ? pointB : pointA);
        Finish(index);
        yield return null;
    }

    /// <summary>
    /// Offsets are taken from the given start, not from where the target is now, so repeated plays
    /// do not drift.
    /// </summary>
    public virtual IEnumerator MoveAlongCurve(int index, Vector3 initialPosition, float duration, float intensityMultiplier)
    {
        bool forward = NormalPlayDirection;
        float journey = forward ? 0f : duration;
        while (duration > 0f && journey >= 0f && journey <= duration)
        {
            ComputeNewCurvePosition(index, initialPosition, Mathx.Clamp01(journey / duration), intensityMultiplier);
            journey += forward ? FrameTime : -FrameTime;
            yield return null;
        }
        // The end comes from the curve here, so a curve that returns to 0 brings the target home
        // when RemapCurveZero is 0 and the position is relative.
        ComputeNewCurvePosition(index, initialPosition, FinalNormalizedTime, intensityMultiplier);
        Finish(index);
        yield return null;
    }

    private void Finish(int index)
    {
        var target = AnimatePositionTargets[index];
        if (target != null && !target.IsDestroyed) target.SetActive(!SetInactiveOnFinish);
        // Cleared even if the target was destroyed, so the slot is free for the next play.
        _coroutines[index] = null;
    }

    public virtual void ComputeNewCurvePosition(int index, Vector3 initialPosition, float percent, float intensityMultiplier)
    {
        // Both ends scale with intensity: a remap of 0 to 30 at intensity 0.5 becomes 0 to 15.
        float zero = RemapCurveZero * intensityMultiplier, one = RemapCurveOne * intensityMultiplier;
        float x = Axis(AnimateX, AnimatePositionCurveX, initialPosition.X, percent, zero, one);
        float y = Axis(AnimateY, AnimatePositionCurveY, initialPosition.Y, percent, zero, one);
        float z = Axis(AnimateZ, AnimatePositionCurveZ, initialPosition.Z, percent, zero, one);
        NewPositions[index] = new Vector3(x, y, z);
        SetPosition(index, NewPositions[index]);
    }

    /// <summary>
    /// An axis that is not animated is written back to its start each frame. For a hop of 30 from y
    /// = 100, the curve value 1 gives 130 when relative, or 30 when absolute.
    /// </summary>
    private float Axis(bool animated, AnimationCurve curve, float start, float p, float zero, float one)
    {
        if (!animated) return start;
        float r = Remap(curve.Evaluate(p), zero, one);
        return RelativePosition ? start + r : r;
    }

    /// <summary>
    /// Reads in the same space that SetPosition writes. A node without a RectTransform reads as
    /// zero in interface space, and interface positions carry a depth of 0.
    /// </summary>
    protected virtual Vector3 GetPosition(Transform target) => Space switch
    {
        Spaces.Local => target.LocalPosition,
        Spaces.UIRectangle => target.Node.GetComponent<RectTransform>() is { } rt ? new Vector3(rt.AnchoredPosition, 0f) : Vector3.Zero,
        _ => target.Position,
    };

    protected virtual void SetPosition(int index, Vector3 newPosition)
    {
        var target = AnimatePositionTargets[index];
        if (target == null || target.IsDestroyed) return;
        switch (Space)
        {
            case Spaces.Local:
                target.Transform.LocalPosition = newPosition;
                break;
            case Spaces.UIRectangle:
                var rt = index < _rectTransforms.Length ? _rectTransforms[index] : null;
                // Depth is dropped, and a target without a cached rectangle is left alone.
                if (rt != null) rt.AnchoredPosition = new Vector2(newPosition.X, newPosition.Y);
                break;
            default:
                target.Transform.Position = newPosition;
                break;
        }
    }

    protected override void CustomReset()
    {
        // Returns to the stored starts. In the destination modes, that is where the latest play
        // began.
        if (ResetPositionOnFinish)
            for (int i = 0; i < TargetCount && i < InitialPositions.Length; i++) SetPosition(i, InitialPositions[i]);
        base.CustomReset();
    }

    /// <summary>
    /// Only forgets the handles. Without this, a move cut off before Finish would leave its slot
    /// taken and block later plays.
    /// </summary>
    protected override void OnDisable() => Array.Clear(_coroutines);
}
