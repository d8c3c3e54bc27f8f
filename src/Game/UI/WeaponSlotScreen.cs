using Tamrock.Core.UI;
using Tamrock.Data.Local;
using Tamrock.Managers;

namespace Tamrock.UI;

/// <summary>
/// The weapon-board screen after a completed level. Showing it banks the level's coins, once per visit
/// however often it is asked to show; card sales and slot purchases go through it so its coin bar follows.
/// </summary>
public class WeaponSlotScreen : Screen<WeaponSlotScreen>
{
    public CurrencyBar? m_CurrencyBar;
    private bool m_GiveMoney;

    protected override void OnEnable()
    {
        base.OnEnable();
        EventManager.StartListening(GameEvents.WeaponSlotStart, Show);
        EventManager.StartListening(GameEvents.WeaponSlotEnd, Hide);
    }

    protected override void OnDisable()
    {
        EventManager.StopListening(GameEvents.WeaponSlotStart, Show);
        EventManager.StopListening(GameEvents.WeaponSlotEnd, Hide);
    }

    public void Show(Dictionary<string, object> _params) => Show();

    public void Hide(Dictionary<string, object> _params) => Hide();

    public override void Show()
    {
        base.Show();
        if (m_GiveMoney) return;
        var player = PlayerData.Instance;
        if (player == null) return;
        m_GiveMoney = true;
        // A reward choice made before the board came up has banked the level's coins already.
        long balance = player.m_Data.m_Currencies.m_Coin.m_Value;
        long paid = player.BankLevelCoins();
        m_CurrencyBar?.SetCurrencyText(balance + paid);
    }

    public void StartReward(long _reward)
    {
        if (m_GiveMoney) return;
        var player = PlayerData.Instance;
        if (player == null) return;
        m_GiveMoney = true;
        long balance = player.m_Data.m_Currencies.m_Coin.m_Value;
        player.IncreaseCoin(_reward, "ingame_coin_save");
        m_CurrencyBar?.SetCurrencyText(balance + _reward);
    }

    public void OnClickNextBtn()
    {
        SettleBoard(Context);
        GameManager.Instance?.NextLevel();
        m_GiveMoney = false;
        Hide();
    }

    /// <summary>What the board holds that would be lost with the level, kept: on the way on, or a quit instead.</summary>
    public static void SettleBoard(Boltrun.Engine.EngineContext ctx)
    {
        // A prize wheel still turning when the player moves on hands its card over now, so it is not lost
        // with the level (the first level's board opens this screen on its first placement).
        LevelManager.Instance?.m_Runner?.m_RunnerShooterController?.GetCardFromWheel();
        // Pieces still waiting on the belt for a place are sold, so their worth is kept.
        Tamrock.Game.BoardPlanner.SellWaitingPieces(ctx);
    }

    public void GiveCardPrice(long _reward)
    {
        var player = PlayerData.Instance;
        if (player == null) return;
        long balance = player.m_Data.m_Currencies.m_Coin.m_Value;
        player.IncreaseCoin(_reward, "sell_card");
        m_CurrencyBar?.SetCurrencyText(balance + _reward);
    }

    public void DecreaseSlotPrice(long _cost)
    {
        var player = PlayerData.Instance;
        if (player == null) return;
        long balance = player.m_Data.m_Currencies.m_Coin.m_Value;
        player.DecreaseCoin(_cost, "buy_slot");
        m_CurrencyBar?.SetCurrencyText(balance - _cost);
    }
}
