using System.Collections;
using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// Plays an ordered list of <see cref="FeedbackStep"/>s side by side, each after its own initial delay
/// (backwards the list is walked from the end). <see cref="IsPlaying"/> holds from a play until the longest
/// step's total duration has passed. With no steps listed, initialisation collects the steps on the player's
/// node in component order.
/// </summary>
public class FeedbackPlayer : Behaviour
{
    // One watcher routine per player, kept alive between plays, ends the playing flag: a play starts no
    // routine of its own, so playing a feedback every shot allocates nothing.
    private Routine? _watcher;
    private readonly WaitSignal _played = new(betweenRuns: true);
    private double _endsAt;
    private float _durationMultiplier = 1f;
    private bool _warnedInactive;

    public List<FeedbackStep> Steps { get; } = new();

    public FeedbackInitializationMode InitializationMode { get; set; } = FeedbackInitializationMode.Start;
    public bool PlayOnEnable { get; set; }
    public bool PlayOnStart { get; set; }
    public PlayDirection Direction { get; set; } = PlayDirection.Forward;

    /// <summary>Multiplies the durations of steps that use it (2: everything takes twice as long).</summary>
    public float DurationMultiplier
    {
        get => _durationMultiplier;
        set => _durationMultiplier = float.IsNaN(value) ? 1f : MathF.Max(0f, value);
    }

    /// <summary>Multiplies every play's intensity.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Accept a play while a previous one is still running.</summary>
    public bool CanPlayWhileAlreadyPlaying { get; set; } = true;

    /// <summary>Clock the playing flag is timed on.</summary>
    public FeedbackTimeScale TimeScale { get; set; } = FeedbackTimeScale.Scaled;

    public bool IsPlaying { get; private set; }
    public bool IsInitialized { get; private set; }
    public Node? Owner { get; private set; }

    public Signal Played { get; } = new();
    public Signal Stopped { get; } = new();
    public Signal Completed { get; } = new();

    /// <summary>Longest total duration (delay, plays and repeats) of the active steps.</summary>
    public float TotalDuration
    {
        get
        {
            float t = 0f;
            foreach (var s in Steps)
                if (s != null && !s.IsDestroyed) t = MathF.Max(t, s.TotalDuration);
            return t;
        }
    }

    /// <summary>Adds a new step component on the player's node and lists it last.</summary>
    public T AddStep<T>() where T : FeedbackStep, new() => AddStep(Node.AddComponent<T>());

    /// <summary>Lists an existing step (on any node) last.</summary>
    public T AddStep<T>(T step) where T : FeedbackStep
    {
        if (step.NodeRef == null) Node.AddComponent(step);
        step.Player = this;
        Steps.Add(step);
        if (IsInitialized) step.Initialization(Owner);
        return step;
    }

    public void Initialize(Node? owner = null)
    {
        if (Steps.Count == 0) Node.GetComponents(Steps);
        Owner = owner ?? Node;
        IsInitialized = true;
        foreach (var s in Steps)
        {
            if (s == null || s.IsDestroyed) continue;
            s.Player = this;
            s.Initialization(Owner);
        }
    }

    public void Play() => Play(NodeRef != null ? Transform.Position : Vector3.Zero, 1f);

    public void Play(Vector3 position, float intensity = 1f)
    {
        if (NodeRef == null || IsDestroyed) return;
        if (!IsActiveAndEnabled)
        {
            if (!_warnedInactive) Context.Log.Warning($"[Feedbacks] Player '{Name}' cannot play: its node is inactive or it is disabled.");
            _warnedInactive = true;
            return;
        }
        if (!IsInitialized) Initialize(Owner);
        if (IsPlaying && !CanPlayWhileAlreadyPlaying) return;
        float k = intensity * Intensity;
        if (Direction == PlayDirection.Forward)
        {
            for (int i = 0; i < Steps.Count; i++) PlayStep(Steps[i], position, k);
        }
        else
        {
            for (int i = Steps.Count - 1; i >= 0; i--) PlayStep(Steps[i], position, k);
        }
        float total = TotalDuration;
        if (total <= 0f)
        {
            IsPlaying = false;
            Completed.Invoke();
            Played.Invoke();
            return;
        }
        _endsAt = float.IsInfinity(total) ? double.PositiveInfinity : Now + total;
        IsPlaying = true;
        StartWatcher();
        _played.Raise();
        Played.Invoke();
    }

    private double Now => TimeScale == FeedbackTimeScale.Unscaled ? Context.Clock.UnscaledTimeAsDouble : Context.Clock.TimeAsDouble;

    private static void PlayStep(FeedbackStep? s, Vector3 position, float intensity)
    {
        if (s == null || s.IsDestroyed) return;
        s.Play(position, intensity);
    }

    private void StartWatcher()
    {
        if (_watcher == null || _watcher.IsDone) _watcher = StartRoutine(Watch());
    }

    private IEnumerator Watch()
    {
        while (true)
        {
            if (!IsPlaying)
            {
                yield return _played;
                continue;
            }
            if (Now >= _endsAt - 1e-7)
            {
                IsPlaying = false;
                Completed.Invoke();
                continue;
            }
            yield return null;
        }
    }

    /// <summary>
    /// Starts what the player and its steps keep between plays (its watcher, the steps' kept routines) now: for a
    /// player first switched on outside a level's load (an interface built at boot), so its first play in a run
    /// makes nothing. Nothing happens while it is switched off.
    /// </summary>
    public void Prepare()
    {
        if (!IsActiveAndEnabled) return;
        if (!IsInitialized) Initialize(Owner);
        StartWatcher();
        foreach (var s in Steps)
            if (s != null && !s.IsDestroyed) s.Warm();
    }

    public void Stop() => Stop(NodeRef != null ? Transform.Position : Vector3.Zero, 1f);

    public void Stop(Vector3 position, float intensity = 1f)
    {
        foreach (var s in Steps)
            if (s != null && !s.IsDestroyed) s.Stop(position, intensity);
        bool was = IsPlaying;
        IsPlaying = false;
        if (was) Stopped.Invoke();
    }

    public void ResetFeedbacks()
    {
        foreach (var s in Steps)
            if (s != null && !s.IsDestroyed) s.ResetFeedback();
    }

    /// <summary>Flips the play direction.</summary>
    public void Revert() => Direction = Direction == PlayDirection.Forward ? PlayDirection.Backward : PlayDirection.Forward;

    protected internal override void Awake()
    {
        if (InitializationMode == FeedbackInitializationMode.Awake && !IsInitialized) Initialize(Owner);
    }

    protected internal override void OnEnable()
    {
        // A player built while a level loads starts its watcher now rather than on its first play in the run.
        if (Context.App.IsLoading) StartWatcher();
        if (PlayOnEnable) Play();
    }

    protected internal override void Start()
    {
        if (InitializationMode == FeedbackInitializationMode.Start && !IsInitialized) Initialize(Owner);
        // Set up by now, a level's steps start what they keep between plays before the run begins.
        if (Context.App.IsLoading)
            foreach (var s in Steps)
                if (s != null && !s.IsDestroyed) s.Warm();
        if (PlayOnStart) Play();
    }

    protected internal override void OnDisable()
    {
        // Routines end with the node; the flag must not stay up.
        IsPlaying = false;
    }
}
