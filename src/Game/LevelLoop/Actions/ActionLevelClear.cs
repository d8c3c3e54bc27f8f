using System.Collections;
using Boltrun.Engine;
using Tamrock.Core.LevelLoop;
using Tamrock.Managers;

namespace Tamrock.LevelLoop;

/// <summary>Unloads the level scene of the previous loop (load index 2) and resets the load bar.</summary>
public class ActionLevelClear : StateAction
{
    public override IEnumerator Action()
    {
        var gm = GameManager.Instance;
        if (gm != null)
        {
            gm.m_State = GameManager.State.ClearingLevel;
            gm.m_LevelLoadProgression = 0f;
        }
        var scenes = EngineContext.Current.Scenes;
        if (scenes.SceneCount >= 3)
        {
            var name = gm != null && gm.m_IsDebug && !string.IsNullOrEmpty(gm.m_DebugSceneName)
                ? gm.m_DebugSceneName
                : scenes.GetSceneAt(2).Name;
            // A name that is not loaded is skipped without a word.
            if (scenes.GetSceneByName(name) != null)
            {
                var op = scenes.UnloadSceneAsync(name);
                while (!op.IsDone) yield return null;
            }
        }
        yield return null;
    }
}
