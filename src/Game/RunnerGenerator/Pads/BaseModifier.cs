using System.Collections;
using Boltrun.Engine;
using Tamrock.Core;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// A motion of the runner packed as a component of its own, with its own settings, started with a
/// dictionary of parameters ("Height", "Duration", "Recover", "Speed"). Nothing in the game calls these;
/// they are there to be bound to events and animations.
/// </summary>
public abstract class BaseModifier : Behaviour
{
    public const string HeightKey = "Height";
    public const string DurationKey = "Duration";
    public const string RecoverKey = "Recover";
    public const string SpeedKey = "Speed";

    public SplineFollower? m_SplineController;
    public Node? m_MovementContainer;
    public Node? m_RotationContainer;
    public Runner? m_Runner;

    /// <summary>One run's parameters and callback, read by the kept routine that plays it.</summary>
    public readonly record struct ModifyArgs(Dictionary<string, object>? Parameters, Action? Callback);

    // Every run is played by a kept routine made with the modifier; overlapping runs each take their own, so a
    // run makes no routine.
    private RoutinePool<ModifyArgs>? _runs;
    // Each height ramp is a kept routine of its own too (see HeightRamps).
    private HeightRamps? _ramps;

    protected override void Start()
    {
        Setup();
        _runs ??= new RoutinePool<ModifyArgs>(this, DOModify);
    }

    /// <summary>Makes the height ramps' kept routine while the level loads, for modifiers that ramp the height.</summary>
    protected void PrepareHeightRamps() => _ramps ??= new HeightRamps(this, () => m_MovementContainer);

    public virtual void Setup()
    {
        m_Runner = GetComponentInParent<Runner>();
        if (m_Runner == null) return;
        m_SplineController = m_Runner.m_SplineController;
        m_MovementContainer = m_Runner.m_MovementContainer;
        m_RotationContainer = m_Runner.m_RotationContainer;
    }

    public virtual void StartModify(Dictionary<string, object> parameters, Action? callback) =>
        (_runs ??= new RoutinePool<ModifyArgs>(this, DOModify)).Run(new ModifyArgs(parameters, callback));

    /// <summary>
    /// The motion as a kept routine: a loop that yields <see cref="WaitIdle"/> first and after each run, reading
    /// that run's parameters from <paramref name="run"/>.
    /// </summary>
    protected abstract IEnumerator DOModify(RoutineRun<ModifyArgs> run);

    /// <summary>A number from the parameters; a missing or mistyped one is reported and read as 0.</summary>
    protected static float ReadFloat(Dictionary<string, object>? parameters, string key)
    {
        if (parameters != null && parameters.TryGetValue(key, out var v))
        {
            if (v is float f) return f;
            if (v is double d) return (float)d;
            if (v is int i) return i;
        }
        Logger.LogWarning("Modifier", $"No number under \"{key}\"; 0 is used.");
        return 0f;
    }

    /// <summary>A switch from the parameters; a missing or mistyped one is reported and read as off.</summary>
    protected static bool ReadBool(Dictionary<string, object>? parameters, string key)
    {
        if (parameters != null && parameters.TryGetValue(key, out var v) && v is bool b) return b;
        Logger.LogWarning("Modifier", $"No switch under \"{key}\"; off is used.");
        return false;
    }

    /// <summary>The movement container's height from <paramref name="currentHeight"/> toward <paramref name="targetHeight"/>.</summary>
    protected void SetHeight(float currentHeight, float targetHeight, float time) =>
        HeightRamps.SetHeight(m_MovementContainer, currentHeight, targetHeight, time);

    /// <summary>
    /// Starts a ramp from the container's height now to <paramref name="height"/>, held for the frames up to 1.1,
    /// as a routine of its own behind every routine under way; yield what it returns to go on the frame after it ends.
    /// </summary>
    protected object? HeightRamp(float height, float speed, Action<float, float, float> apply, RunTicket ticket) =>
        (_ramps ??= new HeightRamps(this, () => m_MovementContainer)).Start(height, speed, apply, ticket);
}
