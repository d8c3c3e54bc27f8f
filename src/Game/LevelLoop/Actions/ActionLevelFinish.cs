using System.Collections;
using Tamrock.Core.LevelLoop;
using Tamrock.Managers;

namespace Tamrock.LevelLoop;

/// <summary>Waits out the finishing stretch, then points the running state at the completion or the failure state.</summary>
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
        if (current != null) current.m_NextState = gm.m_State == GameManager.State.Completed ? m_CompleteState : m_FailState;
        yield return null;
        gm.m_LastLevelIndex = GameManager.m_CurrentLevelIndex;
    }

    public override void Reset()
    {
        var finish = LevelLoopStateDB.Instance?.GetItem("Finish");
        if (finish != null) finish.m_NextState = null;
    }
}
