using Boltrun.Engine;
using Tamrock.Core.UI;
using Tamrock.Data.Local;
using Tamrock.Managers;

namespace Tamrock.UI;

/// <summary>
/// The level-complete screen: a reward step drawn over the end of the run. It shows on "LevelCompleteStart"
/// and offers the level's coins as they are (collect) or multiplied by the chance meter (claim), then hides
/// and leaves the player to the weapon board. Either choice banks the plain coins (unless the board's screen
/// did first) and a claim adds the rest of the multiplied reward, straight into the save, once.
/// </summary>
public class CompletedScreen : Screen<CompletedScreen>
{
    public const string ClaimSource = "chance_meter_claim";

    public ChanceMeter? m_ChanceMeter;
    public Tamrock.Plugins.RewardAnimator.RewardAnimator? m_RewardAnimator;
    public CurrencyBar? m_CurrencyBar;
    public Node? m_NextButton;

    private Action<long>? _onCollected;
    private Action<long>? _onClaimed;

    /// <summary>Coins the last claim added on top of the level's own (0 after a collect).</summary>
    public long LastBonusPaid { get; private set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        EventManager.StartListening(GameEvents.LevelCompleteStart, Show);
        EventManager.StartListening(GameEvents.LevelCompleteEnd, Hide);
        if (m_ChanceMeter != null)
        {
            _onCollected ??= OnChanceMeterRewardCollected;
            _onClaimed ??= OnChanceMeterRewardClaimed;
            m_ChanceMeter.onRewardCollected = _onCollected;
            m_ChanceMeter.onRewardClaimed = _onClaimed;
        }
    }

    protected override void OnDisable()
    {
        EventManager.StopListening(GameEvents.LevelCompleteStart, Show);
        EventManager.StopListening(GameEvents.LevelCompleteEnd, Hide);
    }

    public void Show(Dictionary<string, object> _params) => Show();

    public void Hide(Dictionary<string, object> _params) => Hide();

    /// <summary>Shows the reward step with the level's coins (once per level: a second show while up changes nothing).</summary>
    public override void Show()
    {
        if (m_State == State.Shown) return;
        base.Show();
        StartRewardAndWait();
    }

    /// <summary>Starts the meter on the coins this level earned.</summary>
    public void StartRewardAndWait()
    {
        var player = PlayerData.Instance;
        // Coins still flying to the counter belong to the level's reward too.
        player?.SettleCoinsInFlight();
        long coins = player?.m_Data?.m_InGameCurrencies?.m_Coin?.m_Value ?? 0;
        LastBonusPaid = 0;
        m_ChanceMeter?.Setup(Math.Max(0, coins));
    }

    public void OnClickNextBtn() => GameManager.Instance?.NextLevel();

    public void StartReward(long _reward) => GameManager.Instance?.NextLevel();

    /// <summary>Collect: the plain coins, banked (once, whoever banks first) and saved now.</summary>
    public void OnChanceMeterRewardCollected(long _reward) => Pay(0);

    /// <summary>Claim: the multiplied reward: the plain part banked like a collect, the rest on top, both saved now.</summary>
    public void OnChanceMeterRewardClaimed(long _reward) => Pay(_reward - (m_ChanceMeter?.m_BaseReward ?? 0));

    // A choice is paid once and kept the moment it is made: a quit or a crash right after it loses nothing.
    private void Pay(long bonus)
    {
        var player = PlayerData.Instance;
        if (player != null)
        {
            player.BankLevelCoins();
            if (bonus > 0)
            {
                player.IncreaseCoin(bonus, ClaimSource);
                LastBonusPaid = bonus;
            }
            player.SaveData();
            // A board screen already up shows the new balance.
            var slot = WeaponSlotScreen.Instance;
            if (slot != null && slot.m_State == WeaponSlotScreen.State.Shown)
                slot.m_CurrencyBar?.SetCurrencyText(player.m_Data.m_Currencies.m_Coin.m_Value);
        }
        Hide();
        ShowBoardScreen();
    }

    /// <summary>
    /// Leaves the player on the board with its screen (title, coins, next button) up, however quickly the
    /// choice was made: the prize wheels open that screen only when their spins end, and a quick tap (the
    /// pilot's, or a player's) used to uncover a bare board until then. The first level's board keeps
    /// its screen back until a card is placed, as its hints ask.
    /// </summary>
    private static void ShowBoardScreen()
    {
        if (GameManager.m_CurrentLevelIndex == 0) return;
        var slot = WeaponSlotScreen.Instance;
        if (slot != null && slot.m_State != WeaponSlotScreen.State.Shown) slot.Show();
    }
}
