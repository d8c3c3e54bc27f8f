using Boltrun.Engine;
using Tamrock.Data.Local;
using Tamrock.Managers;

namespace Tamrock.UI;

/// <summary>
/// Runs the shop screen's contents: opens and closes it, buys and equips from the cards, and dresses the
/// level's runner in what is worn whenever a level is set up or the player changes outfit.
/// </summary>
public class ShopController : Behaviour
{
    public List<ShopShelf> m_Shelves = new();

    private Action<Dictionary<string, object>>? _onLevelSetupEnd;
    private Action<Dictionary<string, object>>? _onWaitPlayerActEnd;

    public ShopScreen? Screen => GetComponent<ShopScreen>();

    public bool IsOpen => Screen is { m_State: ShopScreen.State.Shown };

    protected override void OnEnable()
    {
        _onLevelSetupEnd ??= _ => DressRunner();
        _onWaitPlayerActEnd ??= _ => Close();
        EventManager.StartListening(GameEvents.LevelSetupEnd, _onLevelSetupEnd);
        EventManager.StartListening(GameEvents.WaitPlayerActEnd, _onWaitPlayerActEnd);
    }

    protected override void OnDisable()
    {
        if (_onLevelSetupEnd != null) EventManager.StopListening(GameEvents.LevelSetupEnd, _onLevelSetupEnd);
        if (_onWaitPlayerActEnd != null) EventManager.StopListening(GameEvents.WaitPlayerActEnd, _onWaitPlayerActEnd);
    }

    public void Open()
    {
        ShopInventory.Sync();
        Screen?.Show();
        RefreshShelves();
    }

    public void Close()
    {
        if (IsOpen) Screen?.Hide();
    }

    /// <summary>An owned item is worn; any other is bought if the coins allow it.</summary>
    public void OnCardClicked(ShopCard card)
    {
        var item = card.m_Item;
        if (item == null) return;
        bool changed;
        if (ShopInventory.IsOwned(item)) changed = !ShopInventory.IsEquipped(item) && ShopInventory.Equip(item);
        else
        {
            var result = ShopInventory.TryBuy(item);
            changed = result == ShopBuyResult.Bought;
            if (!changed) card.m_DeniedFeedback?.Play();
        }
        if (!changed) return;
        card.m_BoughtFeedback?.Play();
        RefreshShelves();
        DressRunner();
    }

    public static void DressRunner()
    {
        ShopInventory.Sync();
        ShopOutfit.Dress(LevelManager.Instance?.m_Runner);
    }

    private void RefreshShelves()
    {
        _shownCoins = Coins;
        foreach (var shelf in m_Shelves)
            if (shelf != null && shelf.IsActiveAndEnabled) shelf.Rebuild();
    }

    // The balance the cards were last drawn for: whatever moves it while the shop is open (the debug panel,
    // a purchase, coins landing) turns prices that became affordable green, and back, at once.
    private long _shownCoins = long.MinValue;

    private static long Coins => PlayerData.Instance?.m_Data?.m_Currencies?.m_Coin?.m_Value ?? 0;

    protected override void Update()
    {
        if (!IsOpen || Coins == _shownCoins) return;
        _shownCoins = Coins;
        foreach (var shelf in m_Shelves)
            if (shelf != null && shelf.IsActiveAndEnabled) shelf.Refresh();
    }
}
