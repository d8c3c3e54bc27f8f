using Boltrun.Engine;
using Tamrock.Core.UI;
using Tamrock.Managers;

namespace Tamrock.UI;

/// <summary>
/// The level-complete screen. It never shows itself: the weapon-slot screen takes the player on after a
/// completed level; its next button and reward hook only move the game manager to the next level.
/// </summary>
public class CompletedScreen : Screen<CompletedScreen>
{
    public Node? m_ChanceMeter;
    public Tamrock.Plugins.RewardAnimator.RewardAnimator? m_RewardAnimator;
    public CurrencyBar? m_CurrencyBar;
    public Node? m_NextButton;

    protected override void OnEnable()
    {
        base.OnEnable();
        EventManager.StartListening(GameEvents.LevelCompleteStart, Show);
        EventManager.StartListening(GameEvents.LevelCompleteEnd, Hide);
    }

    protected override void OnDisable()
    {
        EventManager.StopListening(GameEvents.LevelCompleteStart, Show);
        EventManager.StopListening(GameEvents.LevelCompleteEnd, Hide);
    }

    public void Show(Dictionary<string, object> _params) => Show();

    public void Hide(Dictionary<string, object> _params) => Hide();

    public override void Show() { }

    public void OnClickNextBtn() => GameManager.Instance?.NextLevel();

    public void StartReward(long _reward) => GameManager.Instance?.NextLevel();

    public void StartRewardAndWait() { }

    public void OnChanceMeterRewardCollected(long _reward) { }

    public void OnChanceMeterRewardClaimed(long _reward) { }
}
