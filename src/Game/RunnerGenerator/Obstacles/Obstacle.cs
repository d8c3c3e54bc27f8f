using System.Numerics;
using Boltrun.Engine;
using Tamrock.Data.Local;
using Tamrock.Managers;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// Bounces the runner back when it runs into it. After the finish line, the first obstacle the runner
/// touches ends the level: it pays the level's finish money and hands the run over to the board.
/// </summary>
public class Obstacle : Interactable
{
    /// <summary>The finish reward has been paid.</summary>
    public bool isfinish;

    public override void OnInteraction(Collider collider)
    {
        base.OnInteraction(collider);
        var runner = TrackRules.CurrentRunner;
        if (runner == null) return;
        if (runner.m_State != Runner.State.Finish)
        {
            runner.JumpBack();
            return;
        }
        // Only the first ending obstacle (or the trophy) ends the level: two touched in one step pay once.
        if (isfinish || !TrackRules.IsPlaying) return;
        isfinish = true;
        PlayerData.Instance?.IncreaseInGameCoin((int)TrackRules.LevelMoneyValue(), "interacted_collectible", false, null);
        runner.JumpBack();
        GameManager.Instance?.CompleteLevel();
        runner.FinishFunction();
        EventManager.TriggerEvent(GameEvents.DisableHighscore, null);
    }

    public override void Damage(Bullet bullet, Vector3 hitPoint)
    {
        base.Damage(bullet, hitPoint);
        bullet.Deactive();
    }
}
