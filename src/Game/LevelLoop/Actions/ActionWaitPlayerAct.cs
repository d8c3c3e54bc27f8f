using System.Collections;
using Tamrock.Core.LevelLoop;
using Tamrock.Managers;

namespace Tamrock.LevelLoop;

/// <summary>Waits for the pre-level screen's play button; passes at once when switched off.</summary>
public class ActionWaitPlayerAct : StateAction
{
    public bool m_IsActive;

    public override IEnumerator Action()
    {
        if (!m_IsActive) yield break;
        var gm = GameManager.Instance;
        if (gm == null) yield break;
        gm.m_State = GameManager.State.WaitingPlayerAct;
        while (!gm.m_IsPlayerAct) yield return null;
        gm.m_IsPlayerAct = false;
    }
}
