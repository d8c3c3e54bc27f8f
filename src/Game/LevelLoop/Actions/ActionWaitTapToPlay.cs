/*
 * Holds the loop until other code raises m_IsTapToPlayPassed, then settles through LevelSetup's
 * m_NextState whether later loops come back here.
 */
using System.Collections;
using Tamrock.Core.LevelLoop;
using Tamrock.Managers;

namespace Tamrock.LevelLoop;

/// <summary>Waits for the tap-to-play button; unless repeated every loop, later levels skip this step.</summary>
public class ActionWaitTapToPlay : StateAction
{
    public bool m_IsActiveEveryLoop;
    public bool m_IsTapToPlayPassed;

    public override IEnumerator Action()
    {
        var gm = GameManager.Instance;
        if (gm != null) gm.m_State = GameManager.State.WaitingTapToPlay;
        while (!m_IsTapToPlayPassed) yield return null;
        if (m_IsActiveEveryLoop)
        {
            Reset();
        }
        else
        {
            // The flag stays true here; LevelSetup now leads to WaitPlayerAct until Reset points
            // it back.
            var db = LevelLoopStateDB.Instance;
            var setup = db?.GetItem("LevelSetup");
            if (setup != null) setup.m_NextState = db!.GetItem("WaitPlayerAct");
        }
    }

    public override void Reset()
    {
        // Lowered again, or the next visit would pass without a tap.
        m_IsTapToPlayPassed = false;
        var db = LevelLoopStateDB.Instance;
        var setup = db?.GetItem("LevelSetup");
        if (setup != null) setup.m_NextState = db!.GetItem("WaitTapToPlay");
    }
}
