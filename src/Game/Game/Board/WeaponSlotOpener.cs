using System.Collections;
using Boltrun.Engine;
using Tamrock.Core.Utilities;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;

namespace Tamrock.Game;

/// <summary>
/// Makes sure the weapon-slot screen (and its next button) comes up after every won level. The spin wheels
/// open it when they finish, and on the first level placing a card does; when neither will happen, this opens
/// it itself: at least a second after the finish and only once the loop has reached the completion step, so
/// coins picked up in the last moment are banked with the rest.
/// </summary>
public static class WeaponSlotOpener
{
    public const float MinimumDelay = 1f;

    /// <summary>
    /// On the first level the screen waits for the player's first placement, which the hints ask for; after
    /// this long it opens anyway, so a player who has not found out how is never held at the board.
    /// </summary>
    public const float FirstLevelPatience = 20f;
    public const string CompletionState = "LevelComplete";

    /// <summary>Starts watching from now (the finish).</summary>
    public static void Begin() => RoutineStarter.Start(Watch(), "WeaponSlotOpener");

    private static IEnumerator Watch()
    {
        bool raised = false;
        void Heard(Dictionary<string, object> _) => raised = true;
        Action<Dictionary<string, object>> heard = Heard;
        EventManager.StartListening(GameEvents.WeaponSlotStart, heard);
        try
        {
            yield return new WaitSeconds(MinimumDelay);
            float waited = MinimumDelay;
            while (!raised)
            {
                var gm = GameManager.Instance;
                if (gm == null) yield break;
                bool complete = gm.m_CurrentLevelState?.name == CompletionState;
                bool outwaited = GameManager.m_CurrentLevelIndex == 0 && waited >= FirstLevelPatience;
                if (complete && (outwaited || !SomethingWillOpenIt()))
                {
                    EventManager.TriggerEvent(GameEvents.WeaponSlotStart, null);
                    yield break;
                }
                // Once the level is over (next level, restart, fail) there is nothing left to open.
                if (gm.m_State is not (GameManager.State.Completed or GameManager.State.Finishing or GameManager.State.Playing)) yield break;
                waited += Time.DeltaTime;
                yield return null;
            }
        }
        finally
        {
            EventManager.StopListening(GameEvents.WeaponSlotStart, heard);
        }
    }

    /// <summary>Whether the spin wheels or a first-level placement will open the screen.</summary>
    public static bool SomethingWillOpenIt()
    {
        var runner = LevelManager.Instance?.m_Runner;
        var shooter = runner?.m_RunnerShooterController;
        bool first = GameManager.m_CurrentLevelIndex == 0;
        if (!first && shooter != null && shooter.m_CollectedSpinCards.Count > 0) return true;
        if (!first) return false;
        var board = CubeController.Instance?.m_CurrentSimulation;
        if (board == null || board.IsDestroyed || !board.Node.ActiveInHierarchy) return false;
        return BoardPlanner.PiecesOnTheWay(board) || BoardPlanner.HasPlaceableCard(board);
    }
}
