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

    protected override void Start() => Setup();

    public virtual void Setup()
    {
        m_Runner = GetComponentInParent<Runner>();
        if (m_Runner == null) return;
        m_SplineController = m_Runner.m_SplineController;
        m_MovementContainer = m_Runner.m_MovementContainer;
        m_RotationContainer = m_Runner.m_RotationContainer;
    }

    public virtual void StartModify(Dictionary<string, object> parameters, Action? callback) => StartRoutine(DOModify(parameters, callback));

    public abstract IEnumerator DOModify(Dictionary<string, object> parameters, Action? callback);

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
    protected void SetHeight(float currentHeight, float targetHeight, float time)
    {
        if (m_MovementContainer == null) return;
        var t = m_MovementContainer.Transform;
        var p = t.LocalPosition;
        p.Y = currentHeight + (targetHeight - currentHeight) * Mathx.Clamp01(time);
        t.LocalPosition = p;
    }

    /// <summary>From the container's height now to <paramref name="height"/>, held for the frames up to 1.1.</summary>
    protected IEnumerator HeightRamp(float height, float speed, Action<float, float, float> apply)
    {
        float start = m_MovementContainer?.Transform.LocalPosition.Y ?? 0f;
        float t = 0f;
        while (t < 1.1f)
        {
            apply(start, height, t);
            t += speed * Context.Clock.DeltaTime;
            yield return WaitEndOfFrame.Instance;
        }
    }
}
