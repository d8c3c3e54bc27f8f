using System.Collections;
using Tamrock.Core.LevelLoop;
using Tamrock.Data.Local;
using Tamrock.Managers;
using Tamrock.Plugins.Publisher;

namespace Tamrock.LevelLoop;

/// <summary>Reports the failed level and holds the loop until the restart button moves the phase on.</summary>
public class ActionLevelFail : StateAction
{
    public override IEnumerator Action()
    {
        var gm = GameManager.Instance;
        if (gm == null) yield break;
        gm.m_State = GameManager.State.Failed;
        PlayerData.Instance?.SaveData();
        Publisher.Client.LevelFailed(GameManager.m_CurrentLevelIndex + 1);
        while (gm.m_State == GameManager.State.Failed) yield return null;
    }
}
