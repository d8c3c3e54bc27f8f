using System.Collections;
using Tamrock.Core.LevelLoop;
using Tamrock.Data.Local;
using Tamrock.Data.Remote;
using Tamrock.Managers;
using Tamrock.Plugins.Publisher;

namespace Tamrock.LevelLoop;

/// <summary>Reports the finished level, moves the save to the next level index and counts passes through the level list.</summary>
public class ActionNextLevel : StateAction
{
    public override IEnumerator Action()
    {
        MoveOn();
        // The new level index and the rewards the end screens paid are kept before the next level loads.
        PlayerData.Instance?.SaveData();
        yield return null;
    }

    /// <summary>Reports the completed level and moves the save to the next index; a quit on the result does it too, once.</summary>
    public static void MoveOn()
    {
        var gm = GameManager.Instance;
        if (gm != null) gm.LevelAwaitsMoveOn = false;
        Publisher.Client.LevelCompleted(GameManager.m_CurrentLevelIndex + 1);
        GameManager.m_CurrentLevelIndex += 1;
        UpdateLoopCount();
    }

    /// <summary>
    /// The first pass ends when the index reaches the list length; every later pass covers the repeated
    /// tail from the start-loop level on.
    /// </summary>
    private static void UpdateLoopCount()
    {
        var data = PlayerData.Instance?.m_Data;
        var remote = RemoteVariables.Instance;
        if (data == null || remote == null) return;
        int n = remote.m_LevelOrderData?.m_LevelList?.Count ?? 0;
        if (n <= 0) return;
        int i = data.m_CurrentLevelIndex;
        int s = remote.m_Parameters?.m_StartLoopLevel ?? 1;
        int c = data.m_LevelLoopCount;
        if (c == 0)
        {
            if (i % n == 0) data.m_LevelLoopCount = c + 1;
        }
        else
        {
            int l = n * (c + 1) - s + 1;
            if (l > 0 && i % l == 0) data.m_LevelLoopCount = c + 1;
        }
    }
}
