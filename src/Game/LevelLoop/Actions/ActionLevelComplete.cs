using System.Collections;
using Tamrock.Core.LevelLoop;
using Tamrock.Data.Local;
using Tamrock.Managers;

namespace Tamrock.LevelLoop;

/// <summary>Holds the loop on a completed level until a next button moves the phase on.</summary>
public class ActionLevelComplete : StateAction
{
    public override IEnumerator Action()
    {
        var gm = GameManager.Instance;
        if (gm == null) yield break;
        gm.m_State = GameManager.State.Completed;
        gm.LevelAwaitsMoveOn = true;
        // What the level earned is written now, not at the next autosave.
        PlayerData.Instance?.SaveData();
        while (gm.m_State == GameManager.State.Completed) yield return null;
    }
}
