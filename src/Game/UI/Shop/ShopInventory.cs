using Tamrock.Core;
using Tamrock.Data;
using Tamrock.Data.Local;
using Tamrock.Managers;

namespace Tamrock.UI;

/// <summary>
/// The player's side of the catalogue: which items are owned (kept in the save record, since the catalogue
/// itself is never saved), buying with coins through the items' own payout, and the one item worn per
/// category.
/// </summary>
public static class ShopInventory
{
    public const string Tag = "Shop";
    public const string CharactersCategory = "Characters";
    public const string WeaponsCategory = "Weapons";

    public static string IdOf(ShopItem item) => string.IsNullOrEmpty(item.m_StaticData.m_Id) ? item.name : item.m_StaticData.m_Id;

    /// <summary>
    /// Brings the catalogue's item states in line with the save: bought items (and free ones) are owned, what
    /// was paid so far is restored, and the rest is locked until the player reaches its unlock level.
    /// </summary>
    public static void Sync()
    {
        var shop = ShopData.Instance;
        var data = PlayerData.Instance?.m_Data;
        if (shop == null || data == null) return;
        int levelNumber = GameManager.m_CurrentLevelIndex + 1;
        foreach (var item in shop.m_Items)
        {
            if (item == null) continue;
            var dyn = item.m_DynamicData;
            int price = Math.Max(0, item.m_StaticData.m_Price);
            var saved = Find(data.m_ShopData, IdOf(item));
            if (price == 0 || saved?.m_State == ShopItem.State.Purchased)
            {
                dyn.m_State = ShopItem.State.Purchased;
                dyn.m_PaidAmount = price;
                continue;
            }
            dyn.m_PaidAmount = Math.Clamp(saved?.m_PaidAmount ?? 0, 0, price);
            dyn.m_State = levelNumber < dyn.m_UnlockLevel ? ShopItem.State.Locked : ShopItem.State.Unlocked;
        }
    }

    public static bool IsOwned(ShopItem item) => item.m_DynamicData.m_State == ShopItem.State.Purchased;

    /// <summary>Coins still to pay for the item.</summary>
    public static int Remaining(ShopItem item) => Math.Max(0, item.m_StaticData.m_Price - item.m_DynamicData.m_PaidAmount);

    /// <summary>Pays what is left of the price from the coin balance; a bought item is worn at once.</summary>
    public static ShopBuyResult TryBuy(ShopItem item)
    {
        var player = PlayerData.Instance;
        if (player?.m_Data == null) return ShopBuyResult.Unavailable;
        if (IsOwned(item)) return ShopBuyResult.AlreadyOwned;
        if (item.m_DynamicData.m_State == ShopItem.State.Locked) return ShopBuyResult.Locked;
        if (item.m_StaticData.m_PayoutMethod != ShopItem.PayoutMethod.Coin) return ShopBuyResult.NotForCoins;
        int due = Remaining(item);
        if (player.m_Data.m_Currencies.m_Coin.m_Value < due) return ShopBuyResult.TooDear;

        string id = IdOf(item);
        player.DecreaseCoin(due, "shop_" + id);
        item.Payout(due);
        Record(player.m_Data.m_ShopData, item);
        Logger.Log(Tag, $"Bought {id} for {due} coins.");
        if (IsOwned(item)) Equip(item);
        // Coins spent are saved at once, like every other purchase.
        player.SaveData();
        return ShopBuyResult.Bought;
    }

    /// <summary>Wears an owned item in place of the other item of its category.</summary>
    public static bool Equip(ShopItem item)
    {
        var data = PlayerData.Instance?.m_Data;
        if (data == null || !IsOwned(item)) return false;
        var equipped = data.m_ShopData.m_Equipped;
        string category = item.m_StaticData.m_CategoryId;
        for (int i = equipped.Count - 1; i >= 0; i--)
        {
            var other = Catalogue(equipped[i]);
            if (other == null || other.m_StaticData.m_CategoryId == category) equipped.RemoveAt(i);
        }
        equipped.Add(IdOf(item));
        return true;
    }

    /// <summary>The item worn in a category: the one chosen if still owned, else the first owned one.</summary>
    public static ShopItem? GetEquipped(string category)
    {
        var shop = ShopData.Instance;
        var data = PlayerData.Instance?.m_Data;
        if (shop == null) return null;
        if (data != null)
            foreach (var id in data.m_ShopData.m_Equipped)
            {
                var item = Catalogue(id);
                if (item != null && item.m_StaticData.m_CategoryId == category && IsOwned(item)) return item;
            }
        foreach (var item in shop.m_Items)
            if (item != null && item.m_StaticData.m_CategoryId == category && IsOwned(item)) return item;
        return null;
    }

    public static bool IsEquipped(ShopItem item) => GetEquipped(item.m_StaticData.m_CategoryId) == item;

    private static ShopItem? Catalogue(string id)
    {
        var shop = ShopData.Instance;
        if (shop == null) return null;
        foreach (var item in shop.m_Items)
            if (item != null && IdOf(item) == id) return item;
        return null;
    }

    private static DynamicData? Find(ShopSaveData save, string id)
    {
        foreach (var entry in save.m_Items)
            if (entry != null && entry.m_Id == id) return entry;
        return null;
    }

    private static void Record(ShopSaveData save, ShopItem item)
    {
        string id = IdOf(item);
        var dyn = item.m_DynamicData;
        var copy = new DynamicData
        {
            m_Id = id,
            m_State = dyn.m_State,
            m_UnlockMethod = dyn.m_UnlockMethod,
            m_PaidAmount = dyn.m_PaidAmount,
            m_UnlockLevel = dyn.m_UnlockLevel,
        };
        for (int i = 0; i < save.m_Items.Count; i++)
        {
            if (save.m_Items[i]?.m_Id != id) continue;
            // Keys a newer build wrote into the record stay with it.
            Boltrun.Engine.JsonRecord.CopyUnknownKeys(save.m_Items[i], copy);
            save.m_Items[i] = copy;
            return;
        }
        save.m_Items.Add(copy);
    }
}
