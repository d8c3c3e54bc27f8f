using System.Collections;
using Boltrun.Engine;
using Tamrock.Core;
using Tamrock.Core.LevelLoop;
using Tamrock.Core.Utilities;
using Tamrock.Managers;

namespace Tamrock.LevelLoop;

/// <summary>Loads the current level scene additively, feeding the splash bar, and makes it the active scene.</summary>
public class ActionLevelSetup : StateAction
{
    public override IEnumerator Action()
    {
        var gm = GameManager.Instance;
        if (gm == null) yield break;
        gm.m_State = GameManager.State.LevelSetingUp;
        var scenes = EngineContext.Current.Scenes;
        int index = GameManager.m_CurrentLevelIndex;
        var name = gm.m_IsDebug && !string.IsNullOrEmpty(gm.m_DebugSceneName) ? gm.m_DebugSceneName : gm.GetLevel(index);
        name = PlayableName(gm, scenes, name, index);
        if (name == null)
        {
            gm.m_LevelLoadProgression = 1f;
            yield break;
        }
        var op = scenes.LoadSceneAsync(name, LoadSceneMode.Additive);
        while (!op.IsDone)
        {
            gm.m_LevelLoadProgression = op.Progress;
            yield return null;
        }
        gm.m_LevelLoadProgression = op.Progress;
        if (op.Scene != null && op.Scene.IsLoaded)
        {
            scenes.SetActiveScene(op.Scene);
            DelayedCalls.Prepare(EngineContext.Current);
        }
    }

    /// <summary>
    /// A level list may name a scene this build does not carry. Waiting for it would hang the loop, so the
    /// name is reported and the next listed name that exists is played in its place.
    /// </summary>
    private static string? PlayableName(GameManager gm, SceneManager scenes, string? name, int index)
    {
        if (!string.IsNullOrEmpty(name) && scenes.IsRegistered(name)) return name;
        Logger.LogError(nameof(ActionLevelSetup), $"Level scene '{name}' (level {index + 1}) is not in the build; trying the next name of the level list.");
        var levels = gm.m_Levels;
        if (levels != null)
        {
            for (int i = 1; i < levels.Count; i++)
            {
                var next = levels[(Math.Max(0, index) + i) % levels.Count];
                if (!string.IsNullOrEmpty(next) && scenes.IsRegistered(next)) return next;
            }
        }
        Logger.LogError(nameof(ActionLevelSetup), "No name of the level list is a scene of this build; the level starts without a level scene.");
        return null;
    }
}
