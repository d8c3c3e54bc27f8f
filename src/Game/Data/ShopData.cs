/*
 * Catalogue through which ShopItem announces its changes: the item updates its own m_DynamicData
 * first, then calls the matching Raise method, so listeners read the new state. Lookups scan
 * m_Items in list order and skip null entries.
 */
using Tamrock.Core.Data;

namespace Tamrock.Data;

/// <summary>The shop catalogue: its categories and items, and the item state callbacks.</summary>
public class ShopData : Database<ShopData, ShopItem>
{
    public event Action<ShopItem>? onItemLocked;
    public event Action<ShopItem>? onItemUnlocked;
    public event Action<ShopItem, int>? onItemPayout;
    public event Action<ShopItem>? onItemPurchased;

    public List<string> m_Categories = new();

    internal void RaiseItemLocked(ShopItem item) => onItemLocked?.Invoke(item);

    internal void RaiseItemUnlocked(ShopItem item) => onItemUnlocked?.Invoke(item);

    /// <summary>
    /// Payout calls this before its price check, so m_PaidAmount may exceed m_Price here until
    /// Purchase sets it back to the price.
    /// </summary>
    internal void RaiseItemPayout(ShopItem item, int amount) => onItemPayout?.Invoke(item, amount);

    internal void RaiseItemPurchased(ShopItem item) => onItemPurchased?.Invoke(item);

    public List<ShopItem> GetCategoryItems(string category)
    {
        var list = new List<ShopItem>();
        foreach (var item in m_Items)
            if (item != null && item.m_StaticData.m_CategoryId == category) list.Add(item);
        return list;
    }

    /// <summary>The first item still locked for the level after <paramref name="currentLevelIndex"/> in that category.</summary>
    public ShopItem? GetNextLockedItem(int currentLevelIndex, string category)
    {
        foreach (var item in m_Items)
            if (item != null && currentLevelIndex + 1 < item.m_DynamicData.m_UnlockLevel && item.m_StaticData.m_CategoryId == category)
                return item;
        return null;
    }

    public ShopItem? GetNextLockedItem(int currentLevelIndex)
    {
        // With index 3, unlock level 4 is passed over and 5 matches. List order decides, not the
        // lowest level, and m_State is not consulted.
        foreach (var item in m_Items)
            if (item != null && currentLevelIndex + 1 < item.m_DynamicData.m_UnlockLevel) return item;
        return null;
    }
}
