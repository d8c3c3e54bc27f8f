namespace Tamrock.UI;

/// <summary>What came of trying to buy a shop item.</summary>
public enum ShopBuyResult
{
    Bought = 0,
    AlreadyOwned = 1,
    Locked = 2,
    TooDear = 3,
    NotForCoins = 4,
    Unavailable = 5,
}
