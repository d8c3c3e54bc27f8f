using System.Globalization;
using Tamrock.Core;
using Tamrock.UI;

namespace Tamrock.Data.Local;

/// <summary>
/// Brings the shop part of a loaded record in line with the catalogue: a record of an item the shop does not
/// sell, in a state that does not exist, or a second record of one item is dropped; what was paid lies between
/// 0 and the price; one owned item is worn per category (the first one listed). Each repair is one warning with
/// the old and the new value; a sound record is left exactly as it is.
/// </summary>
internal static class ShopSaveRepair
{
    private const string Tag = "PlayerData";
    private const string Key = "m_ShopData";

    public static void Repair(ShopSaveData save)
    {
        var catalogue = ShopData.Instance;
        var items = save.m_Items ??= new List<DynamicData>();
        var equipped = save.m_Equipped ??= new List<string>();
        // Without a catalogue nothing can be checked against it.
        if (catalogue == null) return;

        var seen = new HashSet<string>();
        var kept = new List<DynamicData>(items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            var entry = items[i] ?? new DynamicData();
            var at = $"{Key}.m_Items[{i}].";
            var item = Find(catalogue, entry.m_Id);
            if (item == null)
            {
                Warn($"{at}m_Id was {entry.m_Id}, now dropped: the shop has no such item.");
                continue;
            }
            if (!Enum.IsDefined(entry.m_State))
            {
                Warn($"{at}m_State was {Text((int)entry.m_State)} ({entry.m_Id}), now dropped: there is no such state.");
                continue;
            }
            if (!seen.Add(entry.m_Id))
            {
                Warn($"{at}m_Id was {entry.m_Id}, now dropped: the item has a record before it.");
                continue;
            }
            if (!Enum.IsDefined(entry.m_UnlockMethod))
            {
                var method = Enum.IsDefined(item.m_DynamicData.m_UnlockMethod) ? item.m_DynamicData.m_UnlockMethod : ShopItem.UnlockMethod.Shop;
                Warn($"{at}m_UnlockMethod was {Text((int)entry.m_UnlockMethod)}, now {Text((int)method)}.");
                entry.m_UnlockMethod = method;
            }
            int price = Price(item);
            if (entry.m_PaidAmount < 0 || entry.m_PaidAmount > price)
            {
                int paid = Math.Clamp(entry.m_PaidAmount, 0, price);
                Warn($"{at}m_PaidAmount was {Text(entry.m_PaidAmount)}, now {Text(paid)}.");
                entry.m_PaidAmount = paid;
            }
            kept.Add(entry);
        }
        if (kept.Count != items.Count)
        {
            items.Clear();
            items.AddRange(kept);
        }

        // What the shop shows worn: the first listed owned item of each category.
        var categories = new HashSet<string>();
        var worn = new List<string>(equipped.Count);
        foreach (var id in equipped)
        {
            var item = Find(catalogue, id);
            if (item == null || !Owned(item, items) || !categories.Add(item.m_StaticData.m_CategoryId)) continue;
            worn.Add(id);
        }
        if (worn.Count == equipped.Count) return;
        Warn($"{Key}.m_Equipped was [{string.Join(", ", equipped)}], now [{string.Join(", ", worn)}].");
        equipped.Clear();
        equipped.AddRange(worn);
    }

    private static ShopItem? Find(ShopData catalogue, string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        foreach (var item in catalogue.m_Items)
            if (item != null && ShopInventory.IdOf(item) == id) return item;
        return null;
    }

    private static int Price(ShopItem item) => Math.Max(0, item.m_StaticData.m_Price);

    // Free items are owned from the start; the rest once a record says they were bought.
    private static bool Owned(ShopItem item, List<DynamicData> records)
    {
        if (Price(item) == 0) return true;
        var id = ShopInventory.IdOf(item);
        foreach (var r in records)
            if (r.m_Id == id) return r.m_State == ShopItem.State.Purchased;
        return false;
    }

    private static void Warn(string message) => Logger.LogWarning(Tag, message);

    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);
}
