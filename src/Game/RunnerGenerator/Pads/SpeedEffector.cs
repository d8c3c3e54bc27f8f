using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// Changes the runner's speed as it enters and again as it leaves: each speed is formed from the current
/// one by an operator, and either stays or recovers to the base run speed after the effect's duration.
/// </summary>
public class SpeedEffector : BaseEffector
{
    public enum Operator
    {
        Add = 0,
        Subtract = 1,
        Multiply = 2,
        Divide = 3,
        Equality = 4,
        Original = 5,
    }

    public float m_SpeedEnter;
    public bool m_ContinuousEnter;
    public Operator m_OperatorEnter = Operator.Equality;
    public float m_SpeedExit;
    public bool m_ContinuousExit;
    public Operator m_OperatorExit = Operator.Equality;

    public override void OnInteraction(Collider collider)
    {
        if (!Interact(collider)) return;
        var runner = FindRunner(collider);
        if (runner == null) return;
        runner.m_SpeedSystem?.ChangeSpeed(GetEnterSpeed(runner), m_EffectDuration, !m_ContinuousEnter, null);
    }

    public override void OnExitInteraction(Collider collider)
    {
        base.OnExitInteraction(collider);
        var runner = FindRunner(collider);
        if (runner == null) return;
        runner.m_SpeedSystem?.ChangeSpeed(GetExitSpeed(runner), m_EffectDuration, !m_ContinuousExit, null);
    }

    public virtual float GetEnterSpeed(Runner runner) => Apply(m_OperatorEnter, Current(runner), m_SpeedEnter);

    public virtual float GetExitSpeed(Runner runner) => Apply(m_OperatorExit, Current(runner), m_SpeedExit);

    private static float Current(Runner runner) => runner.m_SplineController?.FollowSpeed ?? 0f;

    /// <summary>The speed an operator forms from <paramref name="speed"/>; dividing by 0 keeps the speed as it is.</summary>
    public static float Apply(Operator op, float speed, float operand) => op switch
    {
        Operator.Add => speed + operand,
        Operator.Subtract => speed - operand,
        Operator.Multiply => speed * operand,
        Operator.Divide => operand == 0f ? speed : speed / operand,
        Operator.Equality => operand,
        Operator.Original => RunnerTuning.Current.m_RunnerSpeed,
        _ => speed,
    };
}
