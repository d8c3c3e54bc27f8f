using System.Collections;
using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// Base of every feedback step: a component on a node (usually the player's) that a
/// <see cref="FeedbackPlayer"/> initialises, plays, stops and resets. Derived steps implement the custom
/// hooks; the base handles the active flag, the direction condition, the cooldown, the initial delay and
/// repeats (waited on the player, so a step whose own node is inactive can still be delayed), and offers
/// the values steps animate with: <see cref="Direction"/>, <see cref="FeedbackDeltaTime"/>,
/// <see cref="FinalNormalizedTime"/>, <see cref="FeedbackDuration"/> and <see cref="ApplyTimeMultiplier"/>.
/// Custom initialise and reset have base versions that steps call first (initialise) or last (reset).
/// </summary>
public abstract class FeedbackStep : Behaviour
{
    private readonly List<Routine> _pending = new();
    private double _lastPlayTime = double.NegativeInfinity;
    private string? _label;

    public string Label
    {
        get => _label ??= GetType().Name;
        set => _label = value;
    }

    /// <summary>An inactive step does nothing when played, stopped or reset.</summary>
    public bool Active { get; set; } = true;

    public FeedbackTiming Timing { get; set; } = new();

    /// <summary>Pass durations through the player's duration multiplier (see <see cref="ApplyTimeMultiplier"/>).</summary>
    public bool UseDurationMultiplier { get; set; } = true;

    /// <summary>The node the player was initialised with.</summary>
    public Node? Owner { get; private set; }

    /// <summary>The player that holds this step.</summary>
    public FeedbackPlayer? Player { get; internal set; }

    public bool IsInitialized { get; private set; }

    public PlayDirection Direction
    {
        get
        {
            var playerDir = Player?.Direction ?? PlayDirection.Forward;
            return Timing.PlayDirection switch
            {
                FeedbackStepDirection.OppositePlayer => playerDir == PlayDirection.Forward ? PlayDirection.Backward : PlayDirection.Forward,
                FeedbackStepDirection.AlwaysForward => PlayDirection.Forward,
                FeedbackStepDirection.AlwaysBackward => PlayDirection.Backward,
                _ => playerDir,
            };
        }
    }

    public bool NormalPlayDirection => Direction == PlayDirection.Forward;

    /// <summary>The frame time this step runs on (scaled or unscaled per its timing).</summary>
    public float FeedbackDeltaTime
    {
        get
        {
            var clock = (NodeRef?.Context ?? EngineContext.Current).Clock;
            return Timing.TimeScale == FeedbackTimeScale.Unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime;
        }
    }

    /// <summary>Seconds on this step's clock.</summary>
    public double FeedbackTime
    {
        get
        {
            var clock = (NodeRef?.Context ?? EngineContext.Current).Clock;
            return Timing.TimeScale == FeedbackTimeScale.Unscaled ? clock.UnscaledTimeAsDouble : clock.TimeAsDouble;
        }
    }

    /// <summary>Where a tween ends: 1 playing forward, 0 backward.</summary>
    public float FinalNormalizedTime => NormalPlayDirection ? 1f : 0f;

    /// <summary>How long one play lasts; steps with a duration override both accessors.</summary>
    public virtual float FeedbackDuration
    {
        get => 0f;
        set { }
    }

    /// <summary>True while a play's cooldown is running.</summary>
    public bool InCooldown => Timing.CooldownDuration > 0f && FeedbackTime - _lastPlayTime < Timing.CooldownDuration;

    /// <summary>Delay plus every repeat; what the player waits for.</summary>
    public float TotalDuration
    {
        get
        {
            if (!Active) return 0f;
            if (Timing.RepeatForever) return float.PositiveInfinity;
            int repeats = Math.Max(0, Timing.NumberOfRepeats);
            return Timing.InitialDelay + FeedbackDuration * (repeats + 1) + Timing.DelayBetweenRepeats * repeats;
        }
    }

    /// <summary>The duration times the player's multiplier when this step uses it; unchanged otherwise.</summary>
    protected float ApplyTimeMultiplier(float duration) =>
        UseDurationMultiplier && Player != null ? duration * Player.DurationMultiplier : duration;

    // Player-facing operations

    public virtual void Initialization(Node? owner = null)
    {
        Owner = owner ?? Player?.Owner ?? NodeRef;
        IsInitialized = true;
        try { CustomInitialization(Owner!); }
        catch (Exception e) { LogException(e); }
    }

    public virtual void Play(Vector3 position, float intensity = 1f)
    {
        if (!Active) return;
        if (!IsInitialized) Initialization(Player?.Owner);
        var cond = Timing.DirectionCondition;
        if (cond == FeedbackDirectionCondition.OnlyForward && !NormalPlayDirection) return;
        if (cond == FeedbackDirectionCondition.OnlyBackward && NormalPlayDirection) return;
        if (InCooldown) return;
        _lastPlayTime = FeedbackTime;
        int plays = Timing.RepeatForever ? int.MaxValue : 1 + Math.Max(0, Timing.NumberOfRepeats);
        if (Timing.InitialDelay <= 0f && plays == 1)
        {
            SafePlay(position, intensity);
            return;
        }
        var host = RoutineHost();
        if (host == null)
        {
            NodeRef?.Context.Log.Warning($"[Feedbacks] {Label} cannot wait for its delay: neither it nor its player is active; playing at once.");
            SafePlay(position, intensity);
            return;
        }
        for (int i = _pending.Count - 1; i >= 0; i--)
            if (_pending[i].IsDone) _pending.RemoveAt(i);
        if (!TryKeptDelays(host, position, intensity, plays)) _pending.Add(host.StartRoutine(DelayedPlays(position, intensity, plays)));
    }

    public virtual void Stop(Vector3 position, float intensity = 1f)
    {
        CancelPending();
        if (!Active) return;
        try { CustomStopFeedback(position, intensity); }
        catch (Exception e) { LogException(e); }
    }

    public virtual void ResetFeedback()
    {
        if (!Active) return;
        try { CustomReset(); }
        catch (Exception e) { LogException(e); }
    }

    // Hooks

    /// <summary>
    /// Starts what the step keeps between plays (its long-lived routine); its player calls it while a level
    /// loads, so the step's first play in the run allocates nothing.
    /// </summary>
    protected virtual void WarmUp() { }

    internal void Warm()
    {
        if (!IsActiveAndEnabled) return;
        WarmUp();
        if (Timing.InitialDelay > 0f || Timing.RepeatForever || Timing.NumberOfRepeats > 0)
        {
            var host = RoutineHost();
            if (host != null && !host.InDormantTree) StartKeptDelays(host);
        }
    }

    protected virtual void CustomInitialization(Node owner) { }
    protected abstract void CustomPlayFeedback(Vector3 position, float intensity);
    protected virtual void CustomStopFeedback(Vector3 position, float intensity) { }
    protected virtual void CustomReset() { }

    // Helpers

    private Component? RoutineHost()
    {
        if (Player != null && Player.IsActiveAndEnabled) return Player;
        return IsActiveAndEnabled ? this : null;
    }

    private void CancelPending()
    {
        foreach (var r in _pending)
            if (!r.IsDone) r.Owner.StopRoutine(r);
        _pending.Clear();
        // The kept routine ends mid-sequence as a delayed play's own routine would; the next one starts it again.
        if (_keptArmed && _kept != null && !_kept.IsDone) _kept.Owner.StopRoutine(_kept);
        _keptArmed = false;
    }

    // A delayed play waits on one kept routine of its host while no other waits on it (a pick-up's delayed
    // switch-off on every coin allocates nothing); one made while it is busy gets a routine of its own, as
    // before. The kept routine keeps the timing of a routine started at the play: the delay counts from then.
    private Routine? _kept;
    private readonly WaitSignal _keptSignal = new(betweenRuns: true);
    private bool _keptArmed;
    private Vector3 _keptPosition;
    private float _keptIntensity, _keptFirstWait;
    private int _keptPlays, _keptDone;
    private double _keptFrom;

    private void StartKeptDelays(Component host)
    {
        if (_kept == null || _kept.IsDone || _kept.Owner != host) _kept = host.StartRoutine(KeptDelays());
        Wait(0f); // its wait, made now too
    }

    private bool TryKeptDelays(Component host, Vector3 position, float intensity, int plays)
    {
        if (_keptArmed || host.InDormantTree) return false;
        // Not made while the level loaded (its player was switched off then): made now, kept from here on.
        StartKeptDelays(host);
        _keptPosition = position;
        _keptIntensity = intensity;
        _keptPlays = plays;
        _keptDone = 0;
        if (Timing.InitialDelay > 0f) _keptFirstWait = Timing.InitialDelay;
        else
        {
            // As a routine started now would, the first play happens at once.
            SafePlay(position, intensity);
            _keptDone = 1;
            if (plays <= 1) return true;
            _keptFirstWait = MathF.Max(0f, FeedbackDuration) + MathF.Max(0f, Timing.DelayBetweenRepeats);
        }
        _keptFrom = Timing.TimeScale != FeedbackTimeScale.Unscaled ? Context.Clock.TimeAsDouble : Context.Clock.UnscaledTimeAsDouble;
        _keptArmed = true;
        _keptSignal.Raise();
        return true;
    }

    private IEnumerator KeptDelays()
    {
        while (true)
        {
            if (!_keptArmed)
            {
                yield return _keptSignal;
                continue;
            }
            // What is left of the first wait, counted from the play (woken in the play's frame, all of it).
            double now = Timing.TimeScale != FeedbackTimeScale.Unscaled ? Context.Clock.TimeAsDouble : Context.Clock.UnscaledTimeAsDouble;
            float left = (float)(_keptFrom + _keptFirstWait - now);
            if (left > 1e-7f) yield return Wait(left);
            for (int i = _keptDone; i < _keptPlays && _keptArmed; i++)
            {
                SafePlay(_keptPosition, _keptIntensity);
                if (i + 1 < _keptPlays) yield return Wait(MathF.Max(0f, FeedbackDuration) + MathF.Max(0f, Timing.DelayBetweenRepeats));
            }
            _keptArmed = false;
        }
    }

    private IEnumerator DelayedPlays(Vector3 position, float intensity, int plays)
    {
        if (Timing.InitialDelay > 0f) yield return Wait(Timing.InitialDelay);
        for (int i = 0; i < plays; i++)
        {
            SafePlay(position, intensity);
            if (i + 1 < plays) yield return Wait(MathF.Max(0f, FeedbackDuration) + MathF.Max(0f, Timing.DelayBetweenRepeats));
        }
    }

    // One wait of each kind per step, set before each yield (the scheduler reads it then).
    private WaitSeconds? _wait;
    private WaitRealSeconds? _waitReal;

    private object Wait(float seconds)
    {
        if (Timing.TimeScale != FeedbackTimeScale.Unscaled)
        {
            _wait ??= new WaitSeconds(0f);
            _wait.Seconds = seconds;
            return _wait;
        }
        _waitReal ??= new WaitRealSeconds(0f);
        _waitReal.Seconds = seconds;
        return _waitReal;
    }

    private void SafePlay(Vector3 position, float intensity)
    {
        try { CustomPlayFeedback(position, intensity); }
        catch (Exception e) { LogException(e); }
    }

    private void LogException(Exception e) => (NodeRef?.Context ?? EngineContext.CurrentOrNull)?.Log.Exception(e);

    /// <summary>
    /// The usual tween loop: the journey runs from 0 to the duration (forward) or back (backward) on the
    /// step's frame time, calling <paramref name="apply"/> with the clamped fraction each frame, then once with
    /// <see cref="FinalNormalizedTime"/>, then <paramref name="onEnd"/>. Start it as the routine itself (not
    /// nested in another), so stopping the routine stops the tween.
    /// </summary>
    protected IEnumerator Journey(float duration, Action<float> apply, Action? onEnd = null)
    {
        var clock = new JourneyClock(duration, NormalPlayDirection);
        while (clock.Running)
        {
            apply(clock.Fraction);
            clock.Advance(FeedbackDeltaTime);
            yield return null;
        }
        apply(FinalNormalizedTime);
        onEnd?.Invoke();
    }

    /// <summary>
    /// The journey of one tween, for a loop of its own: from 0 to the duration (forward) or back, frame by frame;
    /// a duration of zero or less has no frames, only the final value.
    /// </summary>
    protected struct JourneyClock
    {
        private readonly float _duration;
        private readonly bool _forward;
        private float _journey;

        public JourneyClock(float duration, bool forward)
        {
            _duration = duration;
            _forward = forward;
            _journey = forward ? 0f : duration;
        }

        public readonly bool Running => _duration > 0f && _journey >= 0f && _journey <= _duration;

        /// <summary>The clamped fraction of this frame.</summary>
        public readonly float Fraction => Mathx.Clamp01(_journey / _duration);

        public void Advance(float dt) => _journey += _forward ? dt : -dt;
    }

    /// <summary>Maps a 0..1 value onto [zero, one] (values outside extrapolate).</summary>
    protected static float Remap(float v, float zero, float one) => zero + v * (one - zero);
}
