using System.Collections;
using Tamrock.Core.LevelLoop;
using Tamrock.Data.Local;
using Tamrock.Managers;
using Tamrock.Plugins.Publisher;

namespace Tamrock.LevelLoop;

/// <summary>Starts the run: fresh in-level coins, the publisher told, then waits while the phase stays Playing.</summary>
public class ActionPlay : StateAction
{
    public override IEnumerator Action()
    {
        PlayerData.Instance?.CreateInGameCurrencies();
        Publisher.Client.LevelStarted(GameManager.m_CurrentLevelIndex + 1);
        var gm = GameManager.Instance;
        if (gm == null) yield break;
        gm.m_State = GameManager.State.Playing;
        while (gm.m_State == GameManager.State.Playing) yield return null;
    }
}
