using System.Collections;
using Tamrock.Core.LevelLoop;
using Tamrock.Managers;

namespace Tamrock.LevelLoop;

/// <summary>Waits out the finishing stretch, then points the running state at the completion or the failure state
/// (or, after a restart, straight back to clearing the level).</summary>
public class ActionLevelFinish : StateAction
{
    public State? m_CompleteState;
    public State? m_FailState;

    public override IEnumerator Action()
    {
        var gm = GameManager.Instance;
        if (gm == null) yield break;
        while (gm.m_State == GameManager.State.Finishing) yield return null;
        var current = gm.m_CurrentLevelState;
        // A restart from the pause menu skips the result screens: the level is cleared and set up again.
        if (current != null)
            current.m_NextState = gm.m_State switch
            {
                GameManager.State.Completed => m_CompleteState,
                GameManager.State.RestartLevel => LevelLoopStateDB.Instance?.GetItem("LevelClear") ?? m_FailState,
                _ => m_FailState,
            };
        yield return null;
        gm.m_LastLevelIndex = GameManager.m_CurrentLevelIndex;
    }

    public override void Reset()
    {
        var finish = LevelLoopStateDB.Instance?.GetItem("Finish");
        if (finish != null) finish.m_NextState = null;
    }
}
