using Tamrock.IncrementalIdle;
using Tamrock.Managers;

namespace Tamrock.RunnerGenerator;

/// <summary>Small lookups that several track objects share; each goes through the owning singleton every time.</summary>
public static class TrackRules
{
    /// <summary>The level's runner, or null outside a level.</summary>
    public static Runner? CurrentRunner => LevelManager.Instance?.m_Runner;

    /// <summary>The "Money" upgrade table's value at the current level index; 0 without the upgrade manager.</summary>
    public static float LevelMoneyValue()
    {
        var property = IncrementalManager.Instance?.GetProperty("Money");
        if (property == null) return 0f;
        return property.GetValue(GameManager.m_CurrentLevelIndex).m_Value;
    }

    public static bool IsPlaying
    {
        get
        {
            var gm = GameManager.Instance;
            return gm != null && gm.m_State == GameManager.State.Playing;
        }
    }
}
